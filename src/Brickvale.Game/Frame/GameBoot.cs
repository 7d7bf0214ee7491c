using Brickvale.Engine;
using Brickvale.Engine.Objects;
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

    /// <summary>A message the host wants shown once the game is up (for example about a save set aside).</summary>
    public string? StartupNotice { get; init; }

    /// <summary>What the host's fonts can draw; a language they cannot show falls back to English. Null: everything.</summary>
    public IGlyphCoverage? Glyphs { get; init; }
}

/// <summary>Builds a runtime with the game's content and scenes, and starts the first scene.</summary>
public static class GameBoot
{
    /// <summary>Scene names in build order.</summary>
    public const string IntroScene = "Intro";
    public const string PlayScene = "Play";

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
        var runtime = CreateRuntime(options.Services);
        if (options.Language is { } code)
            LocalizationSystem.OverrideLanguage(code);
        if (options.Glyphs is { } glyphs && LocalizationSystem.KeepToDrawableLanguage(glyphs) is { } fontNotice)
            Options = options with { StartupNotice = options.StartupNotice is { } first ? first + "\n" + fontNotice : fontNotice };

        ToastTemplate.Register(runtime);
        ContentRegistry.RegisterAll(runtime);
        runtime.Scenes.Register(IntroScene, BuildIntro);
        runtime.Scenes.Register(PlayScene, BuildPlay);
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
        runtime.Scenes.LoadScene(PlayScene);
    }

    private static void BuildPlay(Runtime runtime)
    {
        var references = runtime.CreateObject("References").AddComponent<References>();
        references.cameraParent = BuildCameraRig(runtime);
        references.sprayGun = runtime.Instantiate(Content.Tools.ToolTemplates.SprayGun);
        references.sprayGun?.SetActive(false);
        references.smokeEffect = runtime.Instantiate(Content.Tools.ToolTemplates.SmokePuff);
        references.cashConsumeEffect = runtime.Instantiate(Content.Tools.ToolTemplates.CashSpendEffect);
        references.cashConsumeEffect?.SetActive(false);
        PlayLayout.Build(runtime);
        runtime.CreateObject("HouseManager").AddComponent<HouseManager>();
        if (Options.StartupNotice is { } notice)
            Toast.current.Show(notice, 5f, false);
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
        _idleServices = new GameServices();
    }
}
