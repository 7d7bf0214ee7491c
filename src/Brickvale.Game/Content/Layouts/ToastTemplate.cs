using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Content.Layouts;

/// <summary>
/// The "Toast" template: a dark pill under the heads-up display for toasts, and a gold ribbon that pops in,
/// holds and fades for the layer-unlock banner, just above the upgrade sheet, at the places
/// <see cref="PlayScreen"/> gives them: the banner covers none of the house and the two never cover each
/// other. The toast is drawn above every other canvas, since it answers what was done in a popup; the
/// banner under the popups, so a layer finished behind an open popup never lies across its buttons.
/// </summary>
public static class ToastTemplate
{
    public const string Path = "Toast";

    public const int ToastSortOrder = 1000;

    /// <summary>Above the tutorial's hand, below the popups and the reward flights.</summary>
    public const int BannerSortOrder = 450;

    public static void Register(Runtime runtime) => runtime.Resources.RegisterPrefab(Path, Build);

    public static GameObject Build(Runtime runtime) => Build(runtime, PlayScreen.For);

    /// <summary>Builds the template with the toast and banner where <paramref name="regions"/> puts them for an area of the canvas.</summary>
    public static GameObject Build(Runtime runtime, Func<Vector2, PlayScreen> regions)
    {
        var obj = runtime.CreateObject("Toast");
        obj.SetActive(false);
        var canvas = obj.AddComponent<UICanvas>();
        canvas.SortOrder = ToastSortOrder;
        canvas.MinimumScale = PlayScreen.MinimumScale;

        var toastGroup = canvas.Root.Add(new UIGroup("ToastLayer") { BlocksRaycasts = false });
        toastGroup.Animation = new UIAnimation(new UIClip("Show", 0.25f)
            .Track(UIProperty.Scale, new UIKey(0f, 0.85f), new UIKey(0.25f, 1f, Ease.OutBack)));
        toastGroup.Add(new UIImage("Shadow", "shadow") { Color = new Color(0, 0, 0, 70), CornerRadius = 32f }).Stretch(-6f);
        toastGroup.Add(new UIImage("Pill", "pill") { Color = new Color(36, 50, 74, 235), CornerRadius = 32f }).Stretch();
        var toastText = toastGroup.Add(new UIText("Text") { Color = Color.White, FontSize = 24f, WordWrap = true });
        toastText.Stretch(12f);
        toastText.OffsetMin = new Vector2(20f, 8f);
        toastText.OffsetMax = new Vector2(-20f, -8f);

        // It pops in and fades where it stands, over nothing but sky and lawn.
        var bannerObj = runtime.CreateObject("LayerBanner", obj);
        var bannerCanvas = bannerObj.AddComponent<UICanvas>();
        bannerCanvas.SortOrder = BannerSortOrder;
        bannerCanvas.MinimumScale = PlayScreen.MinimumScale;
        var layerGroup = bannerCanvas.Root.Add(new UIGroup("LayerLayer") { BlocksRaycasts = false });
        var banner = layerGroup.Add(new UINode("LayerUnlockMessage"));
        banner.Stretch();
        banner.Animation = new UIAnimation(new UIClip("Appear", 2.6f)
            .Track(UIProperty.Scale, new UIKey(0f, 0.6f), new UIKey(0.35f, 1f, Ease.OutBack), new UIKey(2.2f, 1f), new UIKey(2.6f, 1.08f))
            .Track(UIProperty.Opacity, new UIKey(0f, 0f), new UIKey(0.12f, 1f), new UIKey(2.25f, 1f), new UIKey(2.6f, 0f)))
        {
            PlayOnActivate = true,
        };
        banner.Opacity = 0f;
        banner.Add(new UIImage("Shadow", "shadow") { Color = new Color(0, 0, 0, 60), CornerRadius = 20f }).Stretch(-6f);
        banner.Add(new UIImage("Ribbon", "ribbon") { Color = Color.Hex("#FFC53D"), SecondaryColor = Color.Hex("#F29F05"), CornerRadius = 20f }).Stretch();
        banner.Add(new UIImage("Icon", "icon/star") { Color = Color.White }).Place(new Vector2(0f, 0.5f), new Vector2(PlayLayout.RibbonTail + 4f, 0f), new Vector2(50f, 50f));
        // Clear of the star and of the ribbon's folded tails, so a long French or Russian title keeps off the edge.
        var layerText = banner.Add(new UIText("Text") { Color = Color.White, FontSize = 26f, Outline = true });
        layerText.Stretch();
        layerText.OffsetMin = new Vector2(PlayLayout.RibbonTail + 62f, 8f);
        layerText.OffsetMax = new Vector2(-PlayLayout.RibbonTail - 10f, -8f);

        canvas.Resized += size => ArrangeToast(regions(size), toastGroup);
        bannerCanvas.Resized += size => ArrangeBanner(regions(size), layerGroup);
        ArrangeToast(regions(UISystem.ReferenceSize), toastGroup);
        ArrangeBanner(regions(UISystem.ReferenceSize), layerGroup);

        var toast = new Toast
        {
            toast_Text = toastText,
            _canvasGroupToast = toastGroup,
            layerUnlockMessage = banner,
            layer_Text = layerText,
            _canvasGroupLayer = layerGroup,
        };
        obj.AddComponent(toast);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>A banner narrower than this drops its star to leave the text the room.</summary>
    public const float NarrowBanner = 300f;

    private static void ArrangeToast(PlayScreen screen, UINode toast) => Place(toast, screen.Toast);

    private static void ArrangeBanner(PlayScreen screen, UINode banner)
    {
        Place(banner, screen.Banner);
        bool narrow = screen.Banner.Width < NarrowBanner;
        banner.Find("Icon")!.SetActive(!narrow);
        var text = banner.Find("Text")!;
        text.OffsetMin = new Vector2(PlayLayout.RibbonTail + (narrow ? 10f : 62f), 8f);
    }

    private static void Place(UINode node, Rect area) =>
        node.Place(Vector2.Zero, new Vector2(area.X, area.Y), new Vector2(area.Width, area.Height));
}
