using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Prefs;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Camera;
using Brickvale.Game.Content;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.House;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.Frame;

/// <summary>How the host wants the game started.</summary>
public sealed record GameBootOptions
{
    /// <summary>What the host supplies: saved state, clock, sound, analytics sinks, content; all in memory by default.</summary>
    public GameServices Services { get; init; } = new();

    /// <summary>A language code that overrides the device language ("en", "fr", "ja" ...), or null.</summary>
    public string? Language { get; init; }

    /// <summary>Turns on the test build, in which cash is never taken away.</summary>
    public bool TestBuild { get; init; }

    /// <summary>
    /// A message the host wants shown once the game is up (for example about a save set aside): a key of the
    /// text table, shown in the player's language.
    /// </summary>
    public string? StartupNotice { get; init; }

    /// <summary>A state entered once play has begun, which opens its popup (for screenshots and checks), or null.</summary>
    public GameState? ShowState { get; init; }

    /// <summary>
    /// Show the intro while the play scene's content loads a little each frame (a window); false loads
    /// it at once, so the play scene is up when the runtime is returned (tests, simulations).
    /// </summary>
    public bool ShowIntro { get; init; }

    /// <summary>Adds the host's own loading (fonts, sounds ...) to what the intro waits for.</summary>
    public Action<ContentLoader>? AddHostContent { get; init; }

    /// <summary>
    /// Real time the intro gives its content steps each frame. A run that must repeat exactly (fixed-step
    /// screenshots) passes <see cref="TimeSpan.MaxValue"/>, so all of it loads in one frame whatever the machine's speed.
    /// </summary>
    public TimeSpan IntroFrameBudget { get; init; } = IntroScene.FrameBudget;

    /// <summary>Opens a break card (the stand-in for a rewarded video) a moment after play begins, to look at it.</summary>
    public bool BreakCard { get; init; }

    /// <summary>
    /// The game clock's running speed (the host's demonstration speed): set at start, and what the clock
    /// returns to after an advert pause.
    /// </summary>
    public float TimeScale { get; init => field = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(TimeScale), value, "The game clock's speed must be a number above 0."); } = 1f;

    /// <summary>A button ID pressed on the popup <see cref="ShowState"/> opened, to look at a screen inside it; or null.</summary>
    public string? PressButton { get; init; }

    /// <summary>One of <see cref="StartScreen.Screens"/>, opened once play has begun, or null.</summary>
    public string? ShowScreen { get; init; }

    /// <summary>A screen of the house market opened once the house is up (for screenshots and checks).</summary>
    public Market.MarketScreen MarketScreen { get; init; }

    /// <summary>What the host's fonts can draw; a language they cannot show falls back to English. Null: everything.</summary>
    public IGlyphCoverage? Glyphs { get; init; }

    /// <summary>Go from the intro straight to the quiz scene instead of play.</summary>
    public bool StartInQuiz { get; init; }

    /// <summary>
    /// Guides a new player through the tutorial. A host playing for real turns it on; tests, simulations and
    /// runs for screenshots and benchmarks leave it off, so the display keeps every button.
    /// </summary>
    public bool Tutorial { get; init; }
}

/// <summary>Builds a runtime with the game's content and scenes, and starts the first scene.</summary>
public static class GameBoot
{
    /// <summary>Scene names in build order.</summary>
    public const string IntroScene = "Intro";
    public const string PlayScene = "Play";
    public const string QuizScene = "Quiz";

    /// <summary>The running game, for the few lookups that are global by design (the toast, templates).</summary>
    public static Runtime? Runtime { get; private set; }

    // What the game reads while none runs (tests of single parts): in memory, fresh at each reset.
    private static GameServices _idleServices = new();

    /// <summary>The services of the running game, or in-memory stand-ins while no game runs.</summary>
    public static GameServices Services => Runtime?.Services as GameServices ?? _idleServices;

    /// <summary>The options of the running game.</summary>
    public static GameBootOptions Options { get; private set; } = new();

    public static Runtime Create(GameBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        GameStatics.ResetAll();
        Options = options;
        var runtime = CreateRuntime(options.Services with { Store = KeepingUnsavedValues(options.Services.Store) });
        runtime.Clock.TimeScale = options.TimeScale;
        if (options.Language is { } code)
            LocalizationSystem.OverrideLanguage(code);
        if (options.Glyphs is { } glyphs && LocalizationSystem.KeepToDrawableLanguage(glyphs) is { } fontNotice)
            Options = options with { StartupNotice = options.StartupNotice is { } first ? first + "\n" + fontNotice : fontNotice };

        ToastTemplate.Register(runtime);
        ContentRegistry.RegisterAll(runtime);
        Content.Popups.PopupCatalog.Register(runtime);
        StartUpLayout.Register(runtime, options);
        runtime.Scenes.Register(IntroScene, BuildIntro);
        runtime.Scenes.Register(PlayScene, BuildPlay);
        runtime.Scenes.Register(QuizScene, BuildQuiz);
        runtime.Scenes.LoadScene(IntroScene);
        return runtime;
    }

    /// <summary>
    /// A bare runtime holding <paramref name="services"/>, made the running game: no content and no scenes
    /// (tests of single parts, the interface gallery).
    /// </summary>
    public static Runtime CreateRuntime(GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var runtime = new Runtime(services);
        Runtime = runtime;
        return runtime;
    }

    private static void BuildIntro(Runtime runtime)
    {
        var manager = runtime.CreateObject("GameManager");
        manager.AddComponent<GameManager>();
        manager.AddComponent<SessionAnalyticsManager>();
        manager.AddComponent<BackKey>();
        SoundManager.Create(runtime);
        UserPrefs.enableTestBuild = Options.TestBuild;
        StartUpLayout.BuildFade(runtime);
        var ads = runtime.CreateObject("Ads");
        ads.AddComponent<AdsManager>();
        ads.AddComponent<VideoAdsManager>();
        var popups = runtime.CreateObject("SubMenuManager");
        popups.SetActive(false);
        popups.AddComponent<SubMenuManager>().subMenus = Content.Popups.PopupCatalog.SubMenus();
        popups.SetActive(true);

        // The menu manager starts at the intro menu, which shows the intro screen.
        var menus = runtime.CreateObject("MenuManager");
        menus.SetActive(false);
        menus.AddComponent<MenuManager>().AllMenu = Content.Menus.MenuCatalog.AllMenu();
        menus.SetActive(true);

        var loader = PlayContent();
        Options.AddHostContent?.Invoke(loader);
        var (firstScene, firstMenu) = Options.StartInQuiz ? (QuizScene, Content.Menus.MenuCatalog.IntroToQuiz) : (PlayScene, 0);
        if (Options.ShowIntro && MenuManager.Instance?.currentMenuObject?.GetComponent<IntroScene>() is { } intro)
        {
            intro.loader = loader;
            intro.frameBudget = Options.IntroFrameBudget;
            intro.sceneIndex = runtime.Scenes.IndexOf(firstScene);
            intro.nextMenu = firstMenu;
            return;
        }
        loader.RunAll();
        runtime.Scenes.LoadScene(firstScene);
        GameManager.Instance?.Next(firstMenu);
    }

    // The quiz: its authored questions over a house of its own. A broken quiz file is a content error.
    private static void BuildQuiz(Runtime runtime) => Content.Quiz.QuizScene.Build(runtime, Content.Quiz.QuizScene.LoadContent());

    /// <summary>The game's own part of what the play scene needs loaded before it starts.</summary>
    public static ContentLoader PlayContent() => new ContentLoader()
        .Add("design data", 1f, static () => _ = Economy.GameData.Data)
        // Read at start as well as when the store opens, so a faulty file stops the game before play.
        .Add("store rows", 0.2f, static () => Content.Popups.StoreRows.Load(Rewards.StorePopup.StoreItems))
        .Add("texts", 2f, static () => LocalizationSystem.GetLocalizedValue(TextKeys.Labels.Loading));

    private static void BuildPlay(Runtime runtime)
    {
        var registry = runtime.CreateObject("References");
        registry.SetActive(false);
        var references = registry.AddComponent<References>();
        references.LoadingScreen = StartUpLayout.BuildCover(runtime);
        registry.SetActive(true);
        references.cameraParent = BuildCameraRig(runtime);
        references.sprayGun = runtime.Instantiate(Content.Tools.ToolTemplates.SprayGun);
        references.sprayGun?.SetActive(false);
        references.smokeEffect = runtime.Instantiate(Content.Tools.ToolTemplates.SmokePuff);
        references.cashConsumeEffect = runtime.Instantiate(Content.Tools.ToolTemplates.CashSpendEffect);
        references.cashConsumeEffect?.SetActive(false);
        var play = PlayLayout.Build(runtime);
        MarketLayout.Build(runtime, play);
        WheelAndCalendarLayout.Build(runtime, play);
        var flying = FlyingRewardsLayout.Build(runtime, play);
        CustomizationLayout.Build(runtime, play);
        if (Options.Tutorial)
            TutorialLayout.Build(runtime, play, Tutorial.TutorialScript.Current(), flying.Launcher.GameObject);
        runtime.CreateObject("HouseManager").AddComponent<HouseManager>();
        // In the scene rather than opened by a state: it decides as the scene loads whether the player is back.
        runtime.Instantiate(runtime.Resources.Load<Engine.Resources.Prefab>(Content.Popups.WelcomeBackTemplate.Path)
            ?? runtime.Resources.RegisterPrefab(Content.Popups.WelcomeBackTemplate.Path, Content.Popups.WelcomeBackTemplate.Build));
        if (Options.StartupNotice is { } notice)
            Toast.current?.Show(LocalizationSystem.GetLocalizedValue(notice), 5f, false);
        if (Options.ShowState is { } show)
        {
            var start = runtime.CreateObject("StartState").AddComponent<StartState>();
            start.state = show;
            start.press = Options.PressButton;
        }
        if (Options.BreakCard)
            runtime.CreateObject("StartBreakCard").AddComponent<StartBreakCard>();
        if (Options.ShowScreen is { } screen)
        {
            var start = runtime.CreateObject("StartScreen").AddComponent<StartScreen>();
            start.screen = screen;
            start.press = Options.PressButton;
        }
        if (Options.MarketScreen != Market.MarketScreen.None)
            runtime.CreateObject("MarketView").AddComponent<Market.MarketView>().screen = Options.MarketScreen;
    }

    /// <summary>
    /// The store as the game uses it: a save the disk refuses (it is full) is kept and tried again with every
    /// later save, and the player hears of it once, so the game plays on without losing what it could not save.
    /// </summary>
    private static RetryingPreferenceStore KeepingUnsavedValues(IPreferenceStore store)
    {
        var retrying = new RetryingPreferenceStore(store);
        retrying.SavingFailed += _ => Toast.current?.Show(LocalizationSystem.GetLocalizedValue(TextKeys.SaveFailed), 5f, false);
        return retrying;
    }

    /// <summary>
    /// The camera rig: the rig turns about the house, an arm under it carries the camera's height, and
    /// the lights ride along so the house is always lit from the viewer's upper left.
    /// </summary>
    private static GameObject BuildCameraRig(Runtime runtime)
    {
        var rig = runtime.CreateObject("CameraRig").AddComponent<CameraRotator>();
        var lights = runtime.CreateObject("Lights", rig.GameObject);
        runtime.CreateObject("SceneLight", lights);
        var arm = runtime.CreateObject("CameraArm", rig.GameObject);
        var cameraObject = runtime.CreateObject("Camera", arm);
        cameraObject.SetActive(false);
        cameraObject.AddComponent<Engine.Rendering.Camera>();
        cameraObject.AddComponent<Zoom>();
        cameraObject.SetActive(true);
        return rig.GameObject;
    }

    internal static void ResetStatics()
    {
        Runtime = null;
        Options = new GameBootOptions();
        _idleServices = new GameServices();
    }
}
