using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Economy;
using Brickvale.Game.House;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.Content.Layouts;

/// <summary>
/// The look of the break card: a deep-blue screen over everything, with the gold title ribbon, the
/// countdown ring at the top left, the skip cross at the top right, a picture in a white photo frame with
/// its caption, and a tip on a white panel at the bottom.
/// </summary>
/// <remarks>
/// The picture of the player's house is the house itself: the card leaves the frame's window open onto the
/// stopped scene, which is drawn behind every interface. The card's canvas covers the ones below it, so the
/// play screen's counters, buttons and sheet are not drawn and only the scene shows through. A house with
/// nothing built yet would show bare lawn; the window is closed with the tip's picture then.
/// <para>The photo is laid over the area the play screen leaves its house (<see cref="PlayScreen.HouseView"/>),
/// where the camera frames it, and the card is rearranged whenever the canvas's area changes: a portrait window
/// has the photo under the title and the tip along the bottom, a wide one has the title, the house's name and
/// the tip in the side area the play screen gives its sheet, centred against the photo. The canvas never draws
/// a unit smaller than a pixel, so a small window gets a smaller photo and narrower panels instead of smaller
/// text.</para>
/// </remarks>
public static class BreakCardLayout
{
    /// <summary>Draw order: above popups and the toast, as a full-screen advert covers everything.</summary>
    public const int SortOrder = 1500;

    public static readonly Color Backdrop = Color.Hex("#23466E");

    /// <summary>Widest the photo gets in a portrait window, and the most it may be wider than tall.</summary>
    public const float MaxPhotoWidth = 420f;

    public const float MaxPhotoAspect = 1.5f;

    private const float FrameWidth = 10f;
    private const float CaptionGap = 34f;
    private const float RibbonTop = 96f;
    private const float TipHeight = 156f;
    private const float RibbonHeight = 62f;
    private const float CaptionWidth = 300f;
    private const float CaptionHeight = 50f;
    private const float StackGap = 22f;

    /// <summary>Builds a card with <paramref name="tip"/> (a text-table key) and returns its component.</summary>
    public static BreakCard Build(Runtime runtime, string tip)
    {
        var root = runtime.CreateObject("BreakCard");
        root.SetActive(false);
        var canvas = root.AddComponent<UICanvas>();
        canvas.SortOrder = SortOrder;
        canvas.CoversBelow = true;
        canvas.MinimumScale = PlayScreen.MinimumScale;

        var screen = canvas.Root.Add(new UIGroup("Screen"));
        screen.Stretch();
        screen.Animation = new UIAnimation(new UIClip("Show", 0.25f).Track(UIProperty.Opacity, new UIKey(0f, 0f), new UIKey(0.25f, 1f)))
        {
            PlayOnActivate = true,
        };
        // Nothing under the card takes a touch, the open window included.
        screen.Add(new UINode("Blocker") { RaycastTarget = true }).Stretch();

        var houseName = HouseOnScreen(runtime);
        if (houseName != null)
            Backdrop4(screen);
        else
            screen.Add(new UIImage("Backdrop", "panel") { Color = Backdrop }).Stretch();

        screen.Add(new UIImage("PhotoFrame", "panel") { Color = Color.White.WithAlpha(0f), OutlineWidth = FrameWidth, OutlineColor = Color.White, CornerRadius = 4f });
        if (houseName == null)
            TipPicture(screen);

        Title(screen);
        var card = new BreakCard { isShowingHouse = houseName != null };
        Countdown(screen, card);
        Skip(screen, card);
        if (houseName != null)
            Caption(screen, houseName);
        TipPanel(screen, tip);

        canvas.Resized += size => Arrange(screen, PlayScreen.For(size));
        Arrange(screen, PlayScreen.For(UISystem.ReferenceSize));
        root.AddComponent(card);
        root.SetActive(true);
        return card;
    }

    // The photo window over the house's area, as tall as it: as wide as the area allows in a wide window, and
    // with the backdrop showing at its sides as a framed picture in a portrait one.
    private static Rect Photo(PlayScreen screen)
    {
        var view = screen.HouseView;
        float width = Math.Min(view.Width - 2f * (screen.Margin + FrameWidth), view.Height * MaxPhotoAspect);
        if (!screen.IsWide)
            width = Math.Min(width, MaxPhotoWidth);
        width = Math.Max(1f, width);
        return new Rect(view.X + (view.Width - width) / 2f, view.Y, width, view.Height);
    }

    /// <summary>Puts the backdrop, the photo and its caption, the title and the tip where the window's shape has room for them.</summary>
    public static void Arrange(UINode screen, PlayScreen layout)
    {
        var photo = Photo(layout);
        float w = layout.Size.X, h = layout.Size.Y, m = layout.Margin;

        if (screen.Find("TopBand") != null)
        {
            // The side bands reach over the others' soft edges, which would otherwise show as thin seams.
            const float overlap = 4f;
            Set(screen.Find("TopBand")!, new Rect(0f, 0f, w, photo.Y));
            Set(screen.Find("BottomBand")!, new Rect(0f, photo.Bottom, w, h - photo.Bottom));
            Set(screen.Find("LeftBand")!, new Rect(0f, photo.Y - overlap, photo.X, photo.Height + 2f * overlap));
            Set(screen.Find("RightBand")!, new Rect(photo.Right, photo.Y - overlap, w - photo.Right, photo.Height + 2f * overlap));
        }
        Set(screen.Find("PhotoFrame")!, Grow(photo, FrameWidth));
        if (screen.Find("TipPicture") is { } picture)
        {
            // A little under the frame, so no gap opens between picture and frame.
            Set(picture, Grow(photo, 2f));
            float bulb = Math.Min(170f, photo.Height * 0.6f);
            picture.Find("Glow")!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -bulb / 17f), new Vector2(bulb * 30f / 17f, bulb * 30f / 17f));
            picture.Find("Bulb")!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -bulb / 17f), new Vector2(bulb, bulb));
        }

        screen.Find("CountdownRing")!.Place(Vector2.Zero, new Vector2(m, m), new Vector2(68f, 68f));
        screen.Find("SkipButton")!.Place(Vector2.Zero, new Vector2(w - m - 4f - 56f, m + 6f), new Vector2(56f, 56f));
        var ribbon = screen.Find("Ribbon")!;
        var caption = screen.Find("Caption");
        var tip = screen.Find("TipPanel")!;
        if (layout.IsWide)
        {
            // The side area holds the words, the photo the picture: title, house name and tip stacked in the
            // middle of the side area and centred against the photo, so neither half is left bare.
            var side = layout.Sheet;
            float middleX = side.X + side.Width / 2f;
            float stack = RibbonHeight + StackGap + TipHeight + (caption != null ? CaptionHeight + StackGap : 0f);
            float top = Math.Clamp(photo.Y + (photo.Height - stack) / 2f, m + 80f, Math.Max(m + 80f, h - m - stack));
            float ribbonWidth = Math.Min(320f, side.Width);
            ribbon.Place(Vector2.Zero, new Vector2(middleX - ribbonWidth / 2f, top), new Vector2(ribbonWidth, RibbonHeight));
            top += RibbonHeight + StackGap;
            if (caption != null)
            {
                caption.Place(Vector2.Zero, new Vector2(middleX - CaptionWidth / 2f, top), new Vector2(CaptionWidth, CaptionHeight));
                top += CaptionHeight + StackGap;
            }
            Set(tip, new Rect(side.X, top, side.Width, TipHeight));
            return;
        }

        float middle = photo.X + photo.Width / 2f;
        // The title between the countdown and the photo, its tails clear of the frame.
        float width = Math.Min(320f, w - 2f * m);
        ribbon.Place(Vector2.Zero, new Vector2(middle - width / 2f, RibbonTop), new Vector2(width, RibbonHeight));
        caption?.Place(Vector2.Zero, new Vector2(middle - CaptionWidth / 2f, photo.Bottom + FrameWidth + CaptionGap - CaptionHeight / 2f), new Vector2(CaptionWidth, CaptionHeight));
        // The tip along the foot of the window.
        Set(tip, new Rect(m + 8f, h - m - 24f - TipHeight, w - 2f * (m + 8f), TipHeight));
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    // A node's box from the canvas's top-left corner, in reference units.
    private static void Set(UINode node, Rect r) => node.Place(Vector2.Zero, new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height));

    // The name of the house on screen when some of it is built; null when there is none to show.
    private static string? HouseOnScreen(Runtime runtime)
    {
        if (runtime.FindObjectOfType<UpgradeButtonList>() is not { currentHouseCPS: > 0f })
            return null;
        var index = HouseManager.Instance?.currentHouseIndex ?? -1;
        var houses = GameData.Data.houseData;
        return index >= 0 && index < houses.Length && houses[index].name.Length > 0 ? houses[index].name : TextKeys.StarterCabin;
    }

    // Four bands around the photo window, placed by the arrangement.
    private static void Backdrop4(UIGroup screen)
    {
        foreach (var name in (string[])["Top", "Bottom", "Left", "Right"])
            // Square corners (a corner radius too small to see), so the four bands meet without a seam.
            screen.Add(new UIImage(name + "Band", "panel") { Color = Backdrop, CornerRadius = 0.01f });
    }

    private static void TipPicture(UIGroup screen)
    {
        var sky = screen.Add(new UIImage("TipPicture", "gradient") { Color = Color.Hex("#8FD3FF"), SecondaryColor = Color.Hex("#F4FBFF"), CornerRadius = 2f });
        sky.Add(new UIImage("Glow", "glow") { Color = PlayLayout.Gold.WithAlpha(0.55f) });
        sky.Add(new UIImage("Bulb", "icon/light"));
    }

    private static void Title(UIGroup screen)
    {
        var ribbon = screen.Add(new UIImage("Ribbon", "ribbon") { Color = PlayLayout.Gold, SecondaryColor = PlayLayout.GoldDark, CornerRadius = 14f });
        ribbon.Add(new UIText("Title", LocalizationSystem.GetLocalizedValue(TextKeys.BreakTitle)) { FontSize = 30f, Color = Color.White, Outline = true }).Stretch(8f);
    }

    private static void Countdown(UIGroup screen, BreakCard card)
    {
        var holder = screen.Add(new UINode("CountdownRing"));
        holder.Add(new UIImage("Disc", "circle") { Color = Color.Hex("#16314F") }).Stretch();
        holder.Add(new UIImage("Track", "bar") { Color = Color.White.WithAlpha(0.25f), Fill = FillMethod.Radial, FillAmount = 1f }).Stretch(2f);
        card.ring = holder.Add(new UIImage("Ring", "bar") { Color = PlayLayout.Gold, Fill = FillMethod.Radial, FillAmount = 1f });
        card.ring.Stretch(2f);
        card.countdownText = holder.Add(new UIText("Countdown", "") { FontSize = 28f, Color = Color.White, Outline = true });
        card.countdownText.Stretch(6f);
    }

    private static void Skip(UIGroup screen, BreakCard card)
    {
        var skip = screen.Add(new UIButton("SkipButton", "circle") { Color = PlayLayout.Red, OutlineWidth = 3f, OutlineColor = Color.White, Shadow = true });
        skip.Add(new UIImage("Cross", "icon/close") { Color = Color.White }).Stretch(14f);
        card.skipButton = skip;
    }

    private static void Caption(UIGroup screen, string houseName)
    {
        var pill = screen.Add(new UIImage("Caption", "pill") { Color = PlayLayout.Sheet, Shadow = true });
        pill.Add(new UIImage("Icon", "icon/house")).Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(40f, 40f));
        var text = pill.Add(new UIText("CaptionText", LocalizationSystem.GetLocalizedValue(houseName)) { FontSize = 24f, Color = PlayLayout.Slate });
        text.Stretch(4f);
        text.OffsetMin = new Vector2(48f, 4f);
        text.OffsetMax = new Vector2(-16f, -4f);
    }

    private static void TipPanel(UIGroup screen, string tip)
    {
        var panel = screen.Add(new UIImage("TipPanel", "panel") { Color = PlayLayout.Sheet, CornerRadius = 16f, Shadow = true });
        panel.Add(new UIImage("TipIcon", "icon/light")).Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(64f, 64f));
        var label = panel.Add(new UIText("TipLabel", LocalizationSystem.GetLocalizedValue(TextKeys.Tip)) { FontSize = 20f, Color = PlayLayout.GoldDark, Align = TextAlign.Left });
        label.AnchorMin = new Vector2(0f, 0f);
        label.AnchorMax = new Vector2(1f, 0f);
        label.OffsetMin = new Vector2(92f, 12f);
        label.OffsetMax = new Vector2(-16f, 40f);
        var text = panel.Add(new UIText("TipText", LocalizationSystem.GetLocalizedValue(tip)) { FontSize = 20f, Color = PlayLayout.Slate, Bold = false, WordWrap = true, Align = TextAlign.Left });
        text.Stretch();
        text.OffsetMin = new Vector2(92f, 42f);
        text.OffsetMax = new Vector2(-16f, -12f);
    }
}
