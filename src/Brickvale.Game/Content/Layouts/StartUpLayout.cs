using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Content.Layouts;

/// <summary>
/// The screens between launch and play: the intro (title and loading bar), the loading screen of a
/// move to another scene, the play scene's loading cover, and the full-screen fade. The intro, the
/// loading screen and the cover share one look, so one hands over to the next without a jump.
/// </summary>
public static class StartUpLayout
{
    public const string IntroPath = "UI/IntroScreen";
    public const string LoadingPath = "UI/LoadingScreen";

    /// <summary>Above the popups; only the toast and the fade draw over the start-up screens.</summary>
    public const int CoverSortOrder = 900;

    /// <summary>The loading screen opens over whatever is on screen, the cover included.</summary>
    public const int LoadingSortOrder = 950;
    public const int FadeSortOrder = 2000;

    /// <summary>The title's gold ribbon; the Chinese variant carries the same ribbon.</summary>
    public const string TitleSprite = "ribbon";

    private static readonly Color SkyTop = Color.Hex("#8FD3FF");
    private static readonly Color SkyBottom = Color.Hex("#EAF7FF");

    public static void Register(Runtime runtime, GameBootOptions options)
    {
        runtime.Resources.RegisterPrefab(IntroPath, rt => BuildIntro(rt, options));
    }

    /// <summary>The intro screen; its <see cref="IntroScene"/> is given the content loader by the caller.</summary>
    public static GameObject BuildIntro(Runtime runtime, GameBootOptions options)
    {
        var (obj, _, content) = Screen(runtime, "IntroScreen");
        var (title, bar, percent) = Look(content, withPercent: true);
        var intro = new IntroScene
        {
            isTestBuild = options.TestBuild,
            gameTitle = title,
            englishTitle = TitleSprite,
            chineseTitle = TitleSprite,
            loadingBar = bar,
            percentText = percent,
        };
        obj.AddComponent(intro);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>The loading screen, the popup of <see cref="GameState.LOADING"/> (registered with the popups).</summary>
    public static GameObject BuildLoading(Runtime runtime)
    {
        var (obj, _, content) = Screen(runtime, "LoadingScreen");
        obj.GetComponent<UICanvas>()!.SortOrder = LoadingSortOrder;
        var (_, bar, _) = Look(content, withPercent: false);
        var caption = content.Add(new UIText("Caption", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.Loading)) { FontSize = 22f, Color = PlayLayout.Slate, Bold = false });
        caption.Place(new Vector2(0.5f, 0.7f), new Vector2(0f, 40f), new Vector2(360f, 32f));
        obj.AddComponent(new Loading { MenuType = GameState.LOADING, loadingFill = bar });
        obj.SetActive(true);
        return obj;
    }

    /// <summary>
    /// The play scene's loading cover: the intro's look with a full bar, hidden two seconds after the
    /// scene starts. It is made inactive; the scene registry shows it.
    /// </summary>
    public static GameObject BuildCover(Runtime runtime)
    {
        var (obj, screen, content) = Screen(runtime, "LoadingCover");
        var (_, bar, _) = Look(content, withPercent: false);
        bar.FillAmount = 1f;
        obj.AddComponent(new HideLoading { cover = screen, content = content });
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The full-screen fade, on an object of its own that survives scene loads.</summary>
    public static FadeController BuildFade(Runtime runtime)
    {
        var obj = runtime.CreateObject("FadeController");
        obj.SetActive(false);
        var canvas = obj.AddComponent<UICanvas>();
        canvas.SortOrder = FadeSortOrder;
        var image = canvas.Root.Add(new UIImage("Fade", "panel") { Color = Color.Hex("#10203A") });
        image.Stretch();
        var fade = new FadeController { image = image };
        obj.AddComponent(fade);
        obj.SetActive(true);
        runtime.DontDestroyOnLoad(obj);
        return fade;
    }

    private static (GameObject Obj, UIGroup Screen, UINode Content) Screen(Runtime runtime, string name)
    {
        var obj = runtime.CreateObject(name);
        obj.SetActive(false);
        var canvas = obj.AddComponent<UICanvas>();
        canvas.SortOrder = CoverSortOrder;
        var screen = canvas.Root.Add(new UIGroup("Screen"));
        screen.Stretch();
        // The cover takes every press while it shows.
        screen.Add(new UIImage("Sky", "gradient") { Color = SkyTop, SecondaryColor = SkyBottom, RaycastTarget = true }).Stretch();
        var content = screen.Add(new UINode("Content"));
        content.Stretch();
        return (obj, screen, content);
    }

    // The title over a glowing house, and the bar in the lower third.
    private static (UIImage Title, UIImage Bar, UIText? Percent) Look(UINode screen, bool withPercent)
    {
        screen.Add(new UIImage("Lawn", "circle") { Color = Color.Hex("#6CC24A"), Shadow = true })
            .Place(new Vector2(0.5f, 0.4f), new Vector2(0f, 70f), new Vector2(300f, 110f));
        screen.Add(new UIImage("Glow", "glow") { Color = new Color(255, 255, 255, 200) }).Place(new Vector2(0.5f, 0.4f), new Vector2(0f, -20f), new Vector2(320f, 320f));
        screen.Add(new UIImage("House", "icon/house")).Place(new Vector2(0.5f, 0.4f), new Vector2(0f, -10f), new Vector2(180f, 180f));

        var title = screen.Add(new UIImage("GameTitle", TitleSprite) { Color = PlayLayout.Gold, SecondaryColor = PlayLayout.GoldDark, CornerRadius = 16f });
        title.Place(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(400f, 92f));
        title.Add(new UIText("TitleText", "Brickvale") { FontSize = 54f, Color = Color.White, Outline = true }).Stretch(10f);

        var track = screen.Add(new UIImage("BarTrack", "bar") { Color = new Color(255, 255, 255, 235), CornerRadius = 16f, Shadow = true });
        track.Place(new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(380f, 34f));
        var fill = track.Add(new UIImage("LoadingBar", "bar") { Color = PlayLayout.Green, CornerRadius = 13f, Fill = FillMethod.Horizontal, FillAmount = 0f });
        fill.Stretch(4f);
        UIText? percent = null;
        if (withPercent)
        {
            percent = track.Add(new UIText("Percent", "0%") { FontSize = 20f, Color = Color.White, Outline = true });
            percent.Stretch(2f);
        }
        return (title, fill, percent);
    }
}
