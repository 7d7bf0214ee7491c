using System.Numerics;
using Brickvale.Desktop.UI;
using Brickvale.Engine;
using Brickvale.Engine.UI;

namespace Brickvale.Desktop.Tests.TestSupport;

/// <summary>
/// What the layout tests share: the window sizes the game supports, texts laid out as the renderer lays them
/// out with the fonts it would draw with, and rectangle checks that forgive half a pixel of rounding.
/// </summary>
internal static class LayoutProbe
{
    public static readonly Lazy<FontChoice> Fonts = new(FontChoice.Find);

    /// <summary>Every language the game ships, as theory data.</summary>
    public static TheoryData<string> Languages => new("en", "es", "fr", "ru", "ja", "ko", "zh-Hans", "zh-Hant");

    public static readonly Vector2[] Windows =
        [new(360, 640), new(540, 960), new(720, 1280), new(1080, 1920), new(1280, 720)];

    /// <summary><paramref name="text"/> laid out in <paramref name="label"/>'s box as the renderer would at <paramref name="scale"/>.</summary>
    public static TextLayout Layout(UIText label, string text, float scale)
    {
        var box = label.ScreenRect;
        var runs = RichText.Parse(text, label.Color, label.FontSize);
        var layout = new TextLayout();
        layout.Build(runs, scale, box.Width, box.Height, label.Align, label.VerticalAlign, label.WordWrap, label.AutoShrink, label.Bold,
            Fonts.Value, UIRenderer.MinimumTextSize * scale);
        return layout;
    }

    /// <summary>The size of the smallest glyph drawn, in pixels.</summary>
    public static float Smallest(TextLayout layout) => layout.Glyphs.Count == 0 ? float.MaxValue : layout.Glyphs.Min(g => g.Em);

    public static bool Fits(TextLayout layout, Rect box) => layout.Width <= box.Width + 1f && layout.Height <= box.Height * 1.05f + 1f;

    /// <summary>Adds a problem when the text is drawn under 14 pixels or does not fit its box.</summary>
    public static void Measure(UIText label, string text, float scale, string where, List<string> problems)
    {
        var box = label.ScreenRect;
        var layout = Layout(label, text, scale);
        float smallest = Smallest(layout);
        if (smallest < 14f - 0.05f)
            problems.Add($"{where}: \"{text}\" in {label.Name} is drawn at {smallest:F1} px");
        if (!Fits(layout, box))
            problems.Add($"{where}: \"{text}\" in {label.Name} needs {layout.Width:F0}x{layout.Height:F0} px of a {box.Width:F0}x{box.Height:F0} box");
    }

    public static IEnumerable<UINode> All(UINode node)
    {
        yield return node;
        foreach (var child in node.Children)
            foreach (var d in All(child))
                yield return d;
    }

    public static bool Inside(Rect r, Rect area) =>
        r.X >= area.X - 0.5f && r.Y >= area.Y - 0.5f && r.Right <= area.Right + 0.5f && r.Bottom <= area.Bottom + 0.5f;

    public static bool Overlap(Rect a, Rect b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}
