using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Content.Layouts;

/// <summary>
/// The look every popup shares: the screen dimmed behind it, a rounded white panel with a soft shadow,
/// a gold title ribbon across its top edge, a close cross at its corner, and the show and hide effect
/// with the popup sound. A popup template starts with <see cref="Begin{T}"/>, adds its content to
/// <see cref="Body"/> with the helpers here, and ends with <see cref="Finish"/>.
/// </summary>
/// <remarks>
/// A template builder in short:
/// <code>
/// var kit = PopupKit.Begin&lt;PopUp&gt;(runtime, "NoVideoPopup", GameState.NO_ADS_AVAILABLE, TextKeys.NoMoreVideo, new Vector2(440f, 360f));
/// kit.Message(kit.Body, text, new Vector2(0f, 40f), new Vector2(380f, 90f));
/// kit.Button(kit.Body, "Close", TextKeys.Labels.Close, null, PopupKit.Green, new Vector2(0f, 250f), PopupKit.WideButton);
/// return kit.Finish();
/// </code>
/// Positions given to the helpers are from the top centre of the body (x to the right, y down), in
/// reference units of the 540×960 screen. Texts are text-table keys and are looked up here. The body
/// starts below the ribbon. Buttons call the popup's <see cref="PopUp.OnButtonPress"/> with their ID.
/// On a window smaller than the reference a popup keeps its text size as far as it can: its panel narrows down
/// to <see cref="LeastWidth"/> (404 unless the template needs more for content wider than 380 units or
/// stretched across the body), and only a window too small for that draws it smaller.
/// </remarks>
public sealed class PopupKit
{
    public static readonly Color Slate = PlayLayout.Slate;
    /// <summary>A popup's panel: nearly opaque, so what lies behind it does not show through its text.</summary>
    public static readonly Color Panel = new(255, 255, 255, 248);
    public static readonly Color PaleBlueGrey = PlayLayout.PaleBlueGrey;
    public static readonly Color Green = PlayLayout.Green;
    public static readonly Color Grey = PlayLayout.Grey;
    public static readonly Color Gold = PlayLayout.Gold;
    public static readonly Color GoldDark = PlayLayout.GoldDark;
    public static readonly Color Red = PlayLayout.Red;
    public static readonly Color GemViolet = PlayLayout.GemViolet;

    /// <summary>The dim over the play screen behind a popup.</summary>
    public static readonly Color Dim = new(16, 28, 48, 140);

    /// <summary>Size of a full-width action button of a 440-wide panel.</summary>
    public static readonly Vector2 WideButton = new(360f, 64f);

    public const float CornerRadius = 16f;
    public const float RibbonHeight = 60f;

    /// <summary>Height of the ribbon that reaches into the panel; the body starts below it.</summary>
    public const float HeaderHeight = 52f;

    /// <summary>
    /// Fewest pixels per reference unit a popup is drawn at, the play screen's: on a small window a popup
    /// keeps its text size and gets a narrower panel, as far as its content lets it (<see cref="LeastWidth"/>).
    /// </summary>
    public const float MinimumScale = PlayScreen.MinimumScale;

    /// <summary>How narrow a panel gets by default: the width of the usual content (380) and a margin beside it.</summary>
    public const float DefaultLeastWidth = 404f;

    /// <summary>Least margin between a popup and the window's edges.</summary>
    public const float EdgeMargin = 8f;

    /// <summary>
    /// Room the window keeps around a panel, across and down: the close cross reaches 14 past the corner, the
    /// ribbon 14 above the lowered panel, and the edge margins beyond.
    /// </summary>
    public const float Room = 2f * (14f + EdgeMargin);

    private readonly Vector2 _size;
    private readonly UINode _ribbon;
    private float _leastWidth;
    private float _roomFor;

    private PopupKit(GameObject root, UICanvas canvas, PopUp popUp, UIEffects effects, UIGroup screen, UIImage panel, UIText title, UIButton close, UINode body, Vector2 size, UINode ribbon)
    {
        _size = size;
        _ribbon = ribbon;
        Root = root;
        Canvas = canvas;
        PopUp = popUp;
        Effects = effects;
        Screen = screen;
        Card = panel;
        Title = title;
        CloseButton = close;
        Body = body;
    }

    /// <summary>The popup's object, inactive until <see cref="Finish"/>.</summary>
    public GameObject Root { get; }

    public UICanvas Canvas { get; }
    public PopUp PopUp { get; }
    public UIEffects Effects { get; }

    /// <summary>The whole screen of the popup: the dim and the panel; it fades in and out.</summary>
    public UIGroup Screen { get; }

    /// <summary>The white panel; it pops in and shrinks away.</summary>
    public UIImage Card { get; }

    public UIText Title { get; }
    public UIButton CloseButton { get; }

    /// <summary>The panel's content area below the ribbon.</summary>
    public UINode Body { get; }

    /// <summary>
    /// The narrowest the panel gets on a small window, in reference units; content placed from the body's
    /// centre stays centred and content stretched across it follows its width. A window that cannot hold this
    /// width (or the panel's height) at <see cref="MinimumScale"/> draws the popup smaller instead.
    /// </summary>
    public float LeastWidth
    {
        get => _leastWidth;
        set
        {
            _leastWidth = Math.Min(value, _size.X);
            Hold();
        }
    }

    /// <summary>
    /// Keeps the window <paramref name="width"/> reference units wide at the least, with its margins, for
    /// something the popup shows that does not narrow with the panel (a card opened over it).
    /// </summary>
    public void KeepRoomFor(float width)
    {
        _roomFor = Math.Max(_roomFor, width);
        Hold();
    }

    private void Hold()
    {
        Canvas.MinimumArea = new Vector2(Math.Max(_leastWidth + Room, _roomFor + 2f * EdgeMargin), _size.Y + Room);
        Arrange(Canvas.Size);
    }

    /// <summary>
    /// Starts a popup template of <paramref name="size"/> for <paramref name="type"/> with the title
    /// <paramref name="titleKey"/>; the popup component is a <typeparamref name="T"/>.
    /// </summary>
    public static PopupKit Begin<T>(Runtime runtime, string name, GameState type, string titleKey, Vector2 size) where T : PopUp, new()
    {
        var root = runtime.CreateObject(name);
        root.SetActive(false);
        var canvas = root.AddComponent<UICanvas>();
        canvas.SortOrder = PopUp.PopupSortOrder;

        var screen = canvas.Root.Add(new UIGroup("Screen"));
        screen.Stretch();
        screen.Animation = new UIAnimation(
            new UIClip(UIEffects.ShowClip, 0.2f).Track(UIProperty.Opacity, new UIKey(0f, 0f), new UIKey(0.2f, 1f)),
            new UIClip(UIEffects.HideClip, 0.22f).Track(UIProperty.Opacity, new UIKey(0f, 1f), new UIKey(0.22f, 0f, Ease.InOutQuad)));
        // The dim takes the presses meant for the play screen underneath.
        screen.Add(new UIImage("Dim", "panel") { Color = Dim, RaycastTarget = true }).Stretch();

        var panel = screen.Add(new UIImage("Panel", "panel") { Color = Panel, CornerRadius = CornerRadius, Shadow = true, RaycastTarget = true });
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), size);
        panel.Animation = new UIAnimation(
            new UIClip(UIEffects.ShowClip, 0.35f).Track(UIProperty.Scale, new UIKey(0f, 0.7f), new UIKey(0.35f, 1f, Ease.OutBack)),
            new UIClip(UIEffects.HideClip, 0.22f).Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.22f, 0.85f, Ease.InOutQuad)));

        var ribbon = panel.Add(new UIImage("Ribbon", "ribbon") { Color = Gold, SecondaryColor = GoldDark, CornerRadius = 14f });
        ribbon.Place(new Vector2(0.5f, 0f), new Vector2(0f, -RibbonHeight / 2f + 4f), new Vector2(RibbonWidth(size.X), RibbonHeight));
        var title = ribbon.Add(new UIText("Title", LocalizationSystem.GetLocalizedValue(titleKey)) { FontSize = 30f, Color = Color.White, Outline = true });
        title.Stretch(8f);
        title.OffsetMin = new Vector2(24f, 6f);
        title.OffsetMax = new Vector2(-24f, -6f);

        var body = panel.Add(new UINode("Body"));
        body.Stretch();
        body.OffsetMin = new Vector2(0f, HeaderHeight);

        var popUp = new T { MenuType = type, canvas = canvas };
        var close = panel.Add(new UIButton("CloseButton", "circle") { Color = Red, OutlineWidth = 3f, OutlineColor = Color.White, Shadow = true });
        close.Place(new Vector2(1f, 0f), new Vector2(14f, -14f), new Vector2(52f, 52f));
        close.Add(new UIImage("Cross", "icon/close") { Color = Color.White }).Stretch(13f);
        close.Clicked += () => popUp.OnButtonPress("Close");

        var effects = new UIEffects { uiPanel = screen };
        root.AddComponent(popUp);
        root.AddComponent(effects);
        var kit = new PopupKit(root, canvas, popUp, effects, screen, panel, title, close, body, size, ribbon);
        canvas.MinimumScale = MinimumScale;
        kit.LeastWidth = DefaultLeastWidth;
        canvas.Resized += kit.Arrange;
        return kit;
    }

    // The panel as wide as the canvas leaves it, between its least and its designed width.
    private void Arrange(Vector2 area)
    {
        float width = area.X > 0f ? Math.Clamp(area.X - Room, _leastWidth, _size.X) : _size.X;
        Card.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), new Vector2(width, _size.Y));
        _ribbon.Place(new Vector2(0.5f, 0f), new Vector2(0f, -RibbonHeight / 2f + 4f), new Vector2(RibbonWidth(width), RibbonHeight));
    }

    private static float RibbonWidth(float panelWidth) => Math.Min(panelWidth - 48f, 360f);

    /// <summary>Shows the popup's object and returns it; the template builder returns this.</summary>
    public GameObject Finish()
    {
        Root.SetActive(true);
        return Root;
    }

    /// <summary>An action button that presses <paramref name="id"/>; <paramref name="icon"/> sits left of the label.</summary>
    public UIButton Button(UINode parent, string id, string labelKey, string? icon, Color color, Vector2 position, Vector2 size)
    {
        var button = parent.Add(new UIButton(id + "Button") { Color = color, CornerRadius = CornerRadius, Shadow = true });
        button.Place(new Vector2(0.5f, 0f), position, size);
        var inset = 14f;
        if (icon != null)
        {
            var iconSize = size.Y - 18f;
            button.Add(new UIImage("Icon", icon)).Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(iconSize, iconSize));
            inset = iconSize + 16f;
        }
        var label = button.Add(new UIText("Label", LocalizationSystem.GetLocalizedValue(labelKey)) { FontSize = 26f, Color = Color.White, Outline = true });
        label.Stretch(6f);
        label.OffsetMin = new Vector2(inset, 6f);
        label.OffsetMax = new Vector2(-14f, -6f);
        var popUp = PopUp;
        button.Clicked += () => popUp.OnButtonPress(id);
        return button;
    }

    /// <summary>Greys a button out and stops it reacting, keeping it visible (a feature not available yet).</summary>
    public static void Disable(UIButton button)
    {
        button.Interactable = false;
        button.Color = Grey;
    }

    /// <summary>A big number with an optional icon before it, centred on <paramref name="position"/>.</summary>
    public UIText BigNumber(UINode parent, string name, string text, string? icon, Vector2 position, float width, Color? color = null)
    {
        var row = parent.Add(new UINode(name + "Row"));
        row.Place(new Vector2(0.5f, 0f), position, new Vector2(width, 64f));
        var number = row.Add(new UIText(name, text) { FontSize = 46f, Color = color ?? Slate });
        number.Stretch();
        if (icon != null)
        {
            row.Add(new UIImage("Icon", icon)).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
            number.OffsetMin = new Vector2(64f, 0f);
        }
        return number;
    }

    /// <summary>Body text, wrapped, in the panel's slate.</summary>
    public UIText Message(UINode parent, string text, Vector2 position, Vector2 size, float fontSize = 22f)
    {
        var message = parent.Add(new UIText("Message", text) { FontSize = fontSize, Color = Slate, Bold = false, WordWrap = true });
        message.Place(new Vector2(0.5f, 0f), position, size);
        return message;
    }

    /// <summary>A large icon on a soft glow, as the picture of a popup.</summary>
    public UIImage Picture(UINode parent, string icon, Vector2 position, float size, Color glow)
    {
        parent.Add(new UIImage("Glow", "glow") { Color = glow }).Place(new Vector2(0.5f, 0f), position - new Vector2(0f, size * 0.25f), new Vector2(size * 1.5f, size * 1.5f));
        var picture = parent.Add(new UIImage("Picture", icon));
        picture.Place(new Vector2(0.5f, 0f), position, new Vector2(size, size));
        return picture;
    }

    /// <summary>A pale row for a setting or a line of figures.</summary>
    public UIImage Row(UINode parent, string name, Vector2 position, Vector2 size)
    {
        var row = parent.Add(new UIImage(name, "panel") { Color = PaleBlueGrey, CornerRadius = 14f });
        row.Place(new Vector2(0.5f, 0f), position, size);
        return row;
    }
}
