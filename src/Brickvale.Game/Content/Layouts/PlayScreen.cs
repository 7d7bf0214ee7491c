using System.Numerics;
using Brickvale.Engine.UI;
using Brickvale.Game.Camera;

namespace Brickvale.Game.Content.Layouts;

/// <summary>
/// Where the parts of the play screen go on a window of a given shape, in reference units: the heads-up
/// display, the upgrade sheet, the feature-button columns, the layer-unlock banner, the toast, and the area
/// the house is framed in. The play layout, the toast template and the camera all read it, so the house is
/// always framed in the room the interface leaves it.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The interface is never drawn at fewer than <see cref="MinimumScale"/> pixels per unit, so its
/// smallest text (14 units) stays 14 pixels: a window smaller than the 540×960 reference gets a narrower,
/// shorter area instead of smaller text.</item>
/// <item>A portrait window has the display at the top, the sheet in the bottom third and the house between;
/// a wide window (landscape, a 16:9 monitor) has the sheet as a side panel on the right and the display and
/// the house in the rest.</item>
/// <item>The banner sits at the foot of the house's area and the toast at its head, both between the button
/// columns: the banner never covers the house, and the two never cover each other.</item>
/// </list>
/// </remarks>
public readonly record struct PlayScreen
{
    /// <summary>Fewest pixels per reference unit of the play screen's canvases.</summary>
    public const float MinimumScale = 1f;

    /// <summary>Bottom of the display's three rows of counters.</summary>
    public const float HudBottom = 184f;

    /// <summary>Top of the button columns, the toast and the house's area.</summary>
    public const float ColumnsTop = 192f;

    public const float BannerHeight = 72f;
    public const float ToastHeight = 64f;
    public const float Gap = 8f;

    /// <summary>A window is wide when it is this much wider than tall.</summary>
    public const float WideAspect = 1.1f;

    /// <summary>The area in reference units.</summary>
    public Vector2 Size { get; init; }

    /// <summary>The sheet is a side panel and the display shares the left part with the house.</summary>
    public bool IsWide { get; init; }

    /// <summary>The display is too narrow for its full first row: the store button moves to the right column.</summary>
    public bool IsCompact { get; init; }

    public float Margin { get; init; }

    /// <summary>Side of a feature button, and the distance from one button's top to the next one's.</summary>
    public float ButtonSize { get; init; }

    public float ButtonPitch { get; init; }

    /// <summary>The part the display, the feature buttons and the house share (all of a portrait window).</summary>
    public Rect Hud { get; init; }

    public Rect Sheet { get; init; }
    public Rect Banner { get; init; }
    public Rect Toast { get; init; }

    /// <summary>Where the house is framed while it is built and once finished.</summary>
    public Rect HouseView { get; init; }

    /// <summary>The regions of a play screen of <paramref name="size"/> reference units.</summary>
    public static PlayScreen For(Vector2 size)
    {
        float w = Math.Max(1f, size.X), h = Math.Max(1f, size.Y);
        bool wide = w > h * WideAspect;
        float margin = w < 420f ? 12f : 16f;
        float button = h < 700f ? 52f : 60f;

        Rect sheet;
        float free;
        if (wide)
        {
            float sheetWidth = Math.Clamp(w * 0.34f, 400f, 520f);
            sheet = new Rect(w - margin - sheetWidth, margin, sheetWidth, h - 2f * margin);
            free = sheet.X - Gap;
        }
        else
        {
            float sheetHeight = Math.Clamp(h / 3f - margin, 200f, 320f);
            sheet = new Rect(margin, h - margin - sheetHeight, w - 2f * margin, sheetHeight);
            free = w;
        }

        // Banner and toast stay between the columns; the house's area ends above the banner.
        float inner = margin + button + Gap;
        float between = Math.Max(0f, free - 2f * inner);
        float bannerBottom = wide ? h - margin : sheet.Y - Gap;
        float bannerWidth = Math.Min(460f, between);
        var banner = new Rect((free - bannerWidth) / 2f, bannerBottom - BannerHeight, bannerWidth, BannerHeight);
        float toastWidth = Math.Min(440f, between);
        var toast = new Rect((free - toastWidth) / 2f, ColumnsTop, toastWidth, ToastHeight);
        float viewBottom = banner.Y - Gap / 2f;
        var view = new Rect(0f, ColumnsTop, free, Math.Max(1f, viewBottom - ColumnsTop));

        // Four buttons a column, spaced to end above the sheet (portrait) or the window's foot (wide).
        float columnsBottom = (wide ? h - margin : sheet.Y - Gap) - button;
        float pitch = Math.Min(button + 16f, Math.Max(button + 2f, (columnsBottom - ColumnsTop) / 3f));

        return new PlayScreen
        {
            Size = new Vector2(w, h),
            IsWide = wide,
            IsCompact = free < 508f,
            Margin = margin,
            ButtonSize = button,
            ButtonPitch = pitch,
            Hud = new Rect(0f, 0f, free, h),
            Sheet = sheet,
            Banner = banner,
            Toast = toast,
            HouseView = view,
        };
    }

    /// <summary>The regions of the play screen on a window of <paramref name="pixels"/>.</summary>
    public static PlayScreen ForWindow(Vector2 pixels) =>
        For(pixels / UISystem.ScaleFor(pixels, MinimumScale));

    /// <summary>The house's area as the camera frames it.</summary>
    public CameraFraming.ViewArea CameraView =>
        CameraFraming.ViewArea.Of(HouseView.X, HouseView.Y, HouseView.Width, HouseView.Height, Size);
}
