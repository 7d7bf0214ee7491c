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
/// </remarks>
public static class BreakCardLayout
{
    /// <summary>Draw order: above popups and the toast, as a full-screen advert covers everything.</summary>
    public const int SortOrder = 1500;

    /// <summary>The photo window, from the screen's centre, in reference units of the 540×960 screen.</summary>
    public static readonly Vector2 WindowMin = new(-182f, -244f);
    public static readonly Vector2 WindowMax = new(182f, 152f);

    public static readonly Color Backdrop = Color.Hex("#23466E");

    private const float FrameWidth = 10f;

    /// <summary>Builds a card with <paramref name="tip"/> (a text-table key) and returns its component.</summary>
    public static BreakCard Build(Runtime runtime, string tip)
    {
        var root = runtime.CreateObject("BreakCard");
        root.SetActive(false);
        var canvas = root.AddComponent<UICanvas>();
        canvas.SortOrder = SortOrder;
        canvas.CoversBelow = true;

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

        var centre = new Vector2(0.5f, 0.5f);
        var frame = screen.Add(new UIImage("PhotoFrame", "panel") { Color = Color.White.WithAlpha(0f), OutlineWidth = FrameWidth, OutlineColor = Color.White, CornerRadius = 4f });
        frame.AnchorMin = frame.AnchorMax = centre;
        frame.OffsetMin = WindowMin - new Vector2(FrameWidth);
        frame.OffsetMax = WindowMax + new Vector2(FrameWidth);
        if (houseName == null)
            TipPicture(screen, centre);

        Title(screen);
        var card = new BreakCard { isShowingHouse = houseName != null };
        Countdown(screen, card);
        Skip(screen, card);
        if (houseName != null)
            Caption(screen, centre, houseName);
        TipPanel(screen, tip);

        root.AddComponent(card);
        root.SetActive(true);
        return card;
    }

    // The name of the house on screen when some of it is built; null when there is none to show.
    private static string? HouseOnScreen(Runtime runtime)
    {
        if (runtime.FindObjectOfType<UpgradeButtonList>() is not { currentHouseCPS: > 0f })
            return null;
        var index = HouseManager.Instance?.currentHouseIndex ?? -1;
        var houses = GameData.Data.houseData;
        return index >= 0 && index < houses.Length && houses[index].name.Length > 0 ? houses[index].name : TextKeys.StarterCabin;
    }

    // Four bands around the photo window.
    private static void Backdrop4(UIGroup screen)
    {
        Band(screen, "Top", new Vector2(0f, 0f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0f, WindowMin.Y));
        Band(screen, "Bottom", new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0f, WindowMax.Y), Vector2.Zero);
        // The side bands reach over the others' soft edges, which would otherwise show as thin seams.
        var overlap = new Vector2(0f, 4f);
        Band(screen, "Left", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, WindowMin.Y) - overlap, new Vector2(WindowMin.X, WindowMax.Y) + overlap);
        Band(screen, "Right", new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f), new Vector2(WindowMax.X, WindowMin.Y) - overlap, new Vector2(0f, WindowMax.Y) + overlap);
    }

    private static void Band(UIGroup screen, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        // Square corners (a corner radius too small to see), so the four bands meet without a seam.
        var band = screen.Add(new UIImage(name + "Band", "panel") { Color = Backdrop, CornerRadius = 0.01f });
        band.AnchorMin = anchorMin;
        band.AnchorMax = anchorMax;
        band.OffsetMin = offsetMin;
        band.OffsetMax = offsetMax;
    }

    private static void TipPicture(UIGroup screen, Vector2 centre)
    {
        var sky = screen.Add(new UIImage("TipPicture", "gradient") { Color = Color.Hex("#8FD3FF"), SecondaryColor = Color.Hex("#F4FBFF"), CornerRadius = 2f });
        sky.AnchorMin = sky.AnchorMax = centre;
        // A little under the frame, so no gap opens between picture and frame.
        sky.OffsetMin = WindowMin - new Vector2(2f);
        sky.OffsetMax = WindowMax + new Vector2(2f);
        sky.Add(new UIImage("Glow", "glow") { Color = PlayLayout.Gold.WithAlpha(0.55f) }).Place(centre, new Vector2(0f, -10f), new Vector2(300f, 300f));
        sky.Add(new UIImage("Bulb", "icon/light")).Place(centre, new Vector2(0f, -10f), new Vector2(170f, 170f));
    }

    private static void Title(UIGroup screen)
    {
        var ribbon = screen.Add(new UIImage("Ribbon", "ribbon") { Color = PlayLayout.Gold, SecondaryColor = PlayLayout.GoldDark, CornerRadius = 14f });
        ribbon.Place(new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(320f, 62f));
        ribbon.Add(new UIText("Title", LocalizationSystem.GetLocalizedValue(TextKeys.BreakTitle)) { FontSize = 30f, Color = Color.White, Outline = true }).Stretch(8f);
    }

    private static void Countdown(UIGroup screen, BreakCard card)
    {
        var holder = screen.Add(new UINode("CountdownRing"));
        holder.Place(Vector2.Zero, new Vector2(PlayLayout.Margin, PlayLayout.Margin), new Vector2(68f, 68f));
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
        skip.Place(new Vector2(1f, 0f), new Vector2(-PlayLayout.Margin - 4f, PlayLayout.Margin + 6f), new Vector2(56f, 56f));
        skip.Add(new UIImage("Cross", "icon/close") { Color = Color.White }).Stretch(14f);
        card.skipButton = skip;
    }

    private static void Caption(UIGroup screen, Vector2 centre, string houseName)
    {
        var pill = screen.Add(new UIImage("Caption", "pill") { Color = PlayLayout.Sheet, Shadow = true });
        pill.Place(centre, new Vector2(0f, WindowMax.Y + FrameWidth + 34f), new Vector2(300f, 50f));
        pill.Add(new UIImage("Icon", "icon/house")).Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(40f, 40f));
        var text = pill.Add(new UIText("CaptionText", LocalizationSystem.GetLocalizedValue(houseName)) { FontSize = 24f, Color = PlayLayout.Slate });
        text.Stretch(4f);
        text.OffsetMin = new Vector2(48f, 4f);
        text.OffsetMax = new Vector2(-16f, -4f);
    }

    private static void TipPanel(UIGroup screen, string tip)
    {
        var panel = screen.Add(new UIImage("TipPanel", "panel") { Color = PlayLayout.Sheet, CornerRadius = 16f, Shadow = true });
        panel.AnchorMin = new Vector2(0f, 1f);
        panel.AnchorMax = new Vector2(1f, 1f);
        panel.OffsetMin = new Vector2(PlayLayout.Margin + 8f, -196f);
        panel.OffsetMax = new Vector2(-PlayLayout.Margin - 8f, -PlayLayout.Margin - 24f);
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
