using System.Diagnostics;
using System.Numerics;
using Brickvale.Desktop.Demo;
using Brickvale.Desktop.Input;
using Brickvale.Desktop.Rendering;
using Brickvale.Desktop.UI;
using Brickvale.Engine;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Prefs;
using Brickvale.Game.Content;
using Brickvale.Game.Content.Houses;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;
using Brickvale.Game.Simulation;
using Raylib_cs;

namespace Brickvale.Desktop;

/// <summary>
/// The desktop window and its frame loop: input in, one runtime step with the frame's real time, the
/// scene, the interface, and screenshots on request. Things to be aware of: a screenshot run steps a
/// fixed 1/60 s per frame and is not capped to the frame rate, so captures are the same on every machine;
/// SIGTERM, SIGINT and SIGHUP end the loop as a window close does, so the game quits the normal way;
/// an exception in a frame is logged once per kind and play goes on, except for a content error, which
/// stops the host with code 2 like a bad data folder does; a minimised window draws nothing but the
/// game goes on (its clock and income included) at a few steps a second, each step getting the real
/// time since the last.
/// </summary>
internal static class GameHost
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    private static readonly Raylib_cs.Color Sky = new(0x8F, 0xD3, 0xFF, 0xFF);

    // What a fixed-step run's chance is drawn from.
    private const int FixedStepSeed = 1;

    // Enough steps for the game's timers while nobody can see it; each stays well under the clock's longest step.
    private const int MinimisedFrameRate = 10;

    public static int Run(HostOptions options)
    {
        if (!StartUp.UseContentFolder(options.ContentDirectory, "Brickvale", Console.Error, out var contentRoot))
            return ExitUsage;

        // The design data is read on first use, deep inside the first frame; reading it at the start reports
        // a broken file before play. It is read, the save opened and the fonts looked up beside the window's
        // creation, which takes about as long; any error still stops the program before its first frame.
        var design = options.GalleryPage == null ? Task.Run(() => LoadDesignData(contentRoot, options.Quiz)) : null;
        // A house to start in (and a pack to buy) is checked against the design data before the save is touched.
        if ((options.House != null || options.BuyPack != null) && design != null && CheckDesignData(design, options) is { } refused)
            return refused;
        // So is a tutorial step to start at, against the tutorial.
        TutorialStart? tutorial = null;
        if (options.TutorialStep != null && options.GalleryPage == null && FindTutorialStep(contentRoot, options.TutorialStep, out tutorial) is { } unknown)
            return unknown;

        // The data folder is made ready beside the window's creation too; one that cannot be used stops
        // the program with its message once the window is up, as a save that cannot be opened does.
        // raylib crashes instead of failing when it finds no display at all, so look first.
        var display = !OperatingSystem.IsLinux() || HasDisplay(Environment.GetEnvironmentVariable);
        var opening = Task.Run(() => OpenData(options, contentRoot, openSound: display));
        try
        {
            return OpenWindow(options, contentRoot, design, opening, display, tutorial);
        }
        finally
        {
            // Whatever became of the start, the save is closed.
            Task.WhenAny(opening).Wait();
            if (opening.IsCompletedSuccessfully && opening.Result is { } data)
            {
                data.Save?.Store.Dispose();
                Log.RemoveSink(data.Log);
                data.Log.Dispose();
            }
        }
    }

    private sealed record OpenedSave(SqlitePreferenceStore Store, string? Notice);

    /// <summary>The data folder with the log in it, the fonts' plan, the sound device opening (if asked for), and the save when it opened.</summary>
    private sealed record OpenedData(string DataDir, HostLog Log, Task<FontPlan> FontPlan, Task<Game.AudioSettings.IAudioDevice>? Sound, OpenedSave? Save);

    /// <summary>
    /// Prepares the data folder, opens the log and the save in it and starts the fonts' plan and, when
    /// <paramref name="openSound"/>, the sound device meanwhile; null when the folder cannot be used.
    /// </summary>
    private static OpenedData? OpenData(HostOptions options, string contentRoot, bool openSound)
    {
        if (!StartUp.PrepareDataFolder(options.DataDirectory, "Brickvale", Console.Error, out var dataDir))
            return null;
        // The log file before the save: what opening the save has to say (a file set aside, a value
        // skipped) belongs in it too.
        var log = new HostLog(dataDir, Console.Error);
        Log.AddSink(log);
        var fontPlan = FontSet.PlanAsync(Path.Combine(contentRoot, Game.Localization.Localization.FileName));
        var sound = openSound ? Task.Run(Audio.AudioSetup.Install) : null;
        var save = StartUp.OpenStore(dataDir, "Brickvale", Console.Error, out var store, out var notice)
            ? new OpenedSave(store!, notice)
            : null;
        return new OpenedData(dataDir, log, fontPlan, sound, save);
    }

    /// <summary>The tutorial and the step of it the saved game is brought up to before play.</summary>
    private sealed record TutorialStart(Game.Tutorial.TutorialScript Script, int Step);

    /// <summary>Reads the tutorial and finds the step <paramref name="name"/> in it; an exit code when either fails.</summary>
    private static int? FindTutorialStep(string contentRoot, string name, out TutorialStart? start)
    {
        start = null;
        Game.Tutorial.TutorialScript script;
        try
        {
            script = Game.Tutorial.TutorialScript.Load(Path.Combine(contentRoot, Game.Tutorial.TutorialScript.FileName));
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"Brickvale: content error: {e.Message}");
            return ExitUsage;
        }
        int step = script.IndexOf(name);
        if (step < 0)
        {
            Console.Error.WriteLine($"Brickvale: {TutorialStepOption.NotAStep(name, script)}");
            return ExitUsage;
        }
        start = new TutorialStart(script, step);
        return null;
    }

    private static GameData LoadDesignData(string contentRoot, bool quiz)
    {
        var data = GameData.LoadFrom(contentRoot);
        // The quiz is read when its scene is built; one that starts in it is checked here the same way.
        if (quiz)
            _ = Brickvale.Game.Quiz.QuizLoader.Load(Path.Combine(contentRoot, Brickvale.Game.Quiz.QuizContent.FileName));
        return data;
    }

    /// <summary>Waits for the design data; an exit code when it is broken or the chosen house or pack is not in it.</summary>
    private static int? CheckDesignData(Task<GameData> design, HostOptions options)
    {
        GameData data;
        try
        {
            data = design.GetAwaiter().GetResult();
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"Brickvale: content error: {e.Message}");
            return ExitUsage;
        }
        var houses = Math.Min(data.houseData.Length, HouseCatalog.Count);
        if (options.House >= houses)
        {
            Console.Error.WriteLine($"Brickvale: --house {options.House} is not a house: the houses are 0 to {houses - 1}.");
            return ExitUsage;
        }
        var packs = Game.Rewards.StorePopup.StoreItemsOf(data).Length;
        if (options.BuyPack > packs)
        {
            Console.Error.WriteLine($"Brickvale: --buy-pack {options.BuyPack} is not a pack: the store has packs 1 to {packs}.");
            return ExitUsage;
        }
        return null;
    }

    /// <summary>
    /// Waits for what started beside the window: an exit code when the data folder, the design data or the
    /// save failed (in that order), else null and what was opened.
    /// </summary>
    private static int? Settle(Task<GameData>? design, Task<OpenedData?> opening, HostOptions options, out OpenedData? data)
    {
        data = opening.GetAwaiter().GetResult();
        if (data == null)
            return ExitUsage;
        if (design != null && CheckDesignData(design, options) is { } refused)
            return refused;
        return data.Save == null ? ExitUsage : null;
    }

    private static int OpenWindow(HostOptions options, string contentRoot, Task<GameData>? design, Task<OpenedData?> opening, bool display, TutorialStart? tutorial)
    {
        if (!display)
        {
            if (Settle(design, opening, options, out _) is { } refused)
                return refused;
            Console.Error.WriteLine("Brickvale: cannot open a window: no display (DISPLAY is not set); run it on a desktop or under xvfb-run.");
            return ExitFailure;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the scene smooths its edges in one pass of its own and the interface feathers
        // its shapes, where 4x multisampling would make every pass several times dearer on a software
        // rasteriser.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // Before the game starts, so a signal that comes early still ends the run the normal way.
        using var quitSignals = new QuitSignals();
        // The game boots beside the window's creation too: it needs no window, only the save, the design
        // data and the fonts' coverage.
        var booting = Task.Run(() => Boot(options, contentRoot, design, opening, tutorial));
        Raylib.InitWindow(options.Width, options.Height, "Brickvale");
        var opened = Raylib.IsWindowReady();
        try
        {
            if (Settle(design, opening, options, out var data) is { } refused)
                return refused;
            Booted booted;
            try
            {
                booted = booting.GetAwaiter().GetResult();
            }
            catch (Exception e) when (FindContentError(e) is { } content)
            {
                Console.Error.WriteLine($"Brickvale: content error: {content.Message}");
                return ExitUsage;
            }
            using var capture = booted.Capture;
            // The game reads the design data on first use; it gets the copy already read and checked.
            if (design != null)
                GameData.SetData(design.Result);
            if (!opened)
            {
                booted.Runtime.Quit();
                Console.Error.WriteLine("Brickvale: cannot open a window (is a display available? try xvfb-run).");
                return ExitFailure;
            }
            return RunWindow(options, data!.DataDir, quitSignals, booted, data.FontPlan.Result);
        }
        finally
        {
            CloseSound(opening, booting);
            if (opened)
                Raylib.CloseWindow();
        }
    }

    /// <summary>Whatever became of the start, closes the sound device once the boot no longer uses it.</summary>
    private static void CloseSound(Task<OpenedData?> opening, Task booting)
    {
        Task.WhenAny(Task.WhenAll(opening, booting)).Wait();
        if (opening.IsCompletedSuccessfully && opening.Result?.Sound is { } sound)
            Task.WhenAny(sound).Wait();
        Audio.AudioSetup.Shutdown();
    }

    /// <summary>The game as booted, with the host services the frame loop still works with.</summary>
    private sealed record Booted(Runtime Runtime, Services.DesktopLinkOpener Links, RaylibPictureCapture Capture);

    /// <summary>
    /// Builds the services and boots the game (or the gallery) on a worker thread while the window opens;
    /// it fails at once when the save did, which <see cref="Settle"/> reports.
    /// </summary>
    private static Booted Boot(HostOptions options, string contentRoot, Task<GameData>? design,
        Task<OpenedData?> opening, TutorialStart? tutorial)
    {
        var data = opening.GetAwaiter().GetResult();
        var save = data?.Save ?? throw new InvalidOperationException("The save did not open.");
        var dataDir = data.DataDir;
        if (design != null && options.House is { } house)
            GameSimulation.SelectInStore(save.Store, design.GetAwaiter().GetResult(), house);
        if (tutorial != null)
            BuildShortcuts.ReachTutorialStep(save.Store, tutorial.Script, tutorial.Step);
        // The game checks that the fonts can show the chosen language before it builds a label; the plan
        // knows that before anything is baked.
        var coverage = data.FontPlan.GetAwaiter().GetResult();

        // Everything the game gets from the host goes in with the boot, the sound device too; the gallery
        // shows the interface only and keeps to memory but for the content and the sound.
        var audio = data.Sound!.GetAwaiter().GetResult();
        var gallery = new GameServices { ContentRoot = contentRoot, Audio = audio };
        var links = new Services.DesktopLinkOpener();
        var capture = new RaylibPictureCapture();
        var services = gallery with
        {
            Store = save.Store,
            RewardedVideo = new BreakCardVideoService(options.Video),
            Links = links,
            Haptics = new Services.DesktopHaptics(),
            Pictures = Services.DesktopPictures.Create(),
            Capture = capture,
        };
        // A screenshot (or an unpaced bench) steps a fixed 1/60 s per frame and must not depend on real time anywhere:
        // its device clock follows the frames from where the save left off (and the time away), and its chance is seeded.
        var fixedStep = IsFixedStep(options);
        Runtime? stepped = null;
        if (fixedStep)
        {
            var clockStart = BuildShortcuts.SteppedClockStart(save.Store) + (options.Away ?? TimeSpan.Zero);
            services = services with
            {
                Now = () => clockStart + TimeSpan.FromSeconds(stepped?.Clock.UnscaledTime ?? 0),
                RandomSource = new SeededRandomSource(FixedStepSeed),
            };
        }
        if (options.GalleryPage == null && options.Away is { } away)
            BuildShortcuts.ReturnAfter(save.Store, away, services.Now());
        try
        {
            var runtime = options.GalleryPage is { } page
                ? UIGallery.CreateRuntime(gallery, page)
                : GameBoot.Create(new GameBootOptions
                {
                    Services = services.WithLogsIn(dataDir),
                    Language = options.Language,
                    TestBuild = options.TestBuild,
                    StartupNotice = save.Notice,
                    ShowState = options.ShowState,
                    ShowIntro = true,
                    TimeScale = options.Speed,
                    BreakCard = options.BreakCard,
                    PressButton = options.PressButton,
                    ShowScreen = options.ShowScreen,
                    MarketScreen = options.MarketScreen,
                    Glyphs = coverage,
                    StartInQuiz = options.Quiz,
                    IntroFrameBudget = fixedStep ? TimeSpan.MaxValue : IntroScene.FrameBudget,
                    Tutorial = !options.NoTutorial,
                });
            stepped = runtime;
            return new Booted(runtime, links, capture);
        }
        catch
        {
            capture.Dispose();
            throw;
        }
    }

    private static bool IsFixedStep(HostOptions options) =>
        options.ScreenshotPath != null || (options.BenchFrames != null && !options.Paced);

    private static int RunWindow(HostOptions options, string dataDir, QuitSignals quitSignals, Booted booted, FontPlan fontPlan)
    {
        // Esc belongs to the game (back / close popup), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Screenshot.SuppressRaylibCaptures();
        Raylib.SetWindowMinSize(270, 480);

        var (runtime, links, capture) = booted;
        var fonts = FontSet.Load(fontPlan);
        var fixedStep = IsFixedStep(options);

        if (options.GalleryPage == null && options.Autoplay)
            AutoPlayer.Attach(runtime);
        // The desktop's answer to the review milestone: the rate-us popup, until the player has rated.
        if (options.GalleryPage == null)
            GameManager.onReviewMilestone += () => GameManager.Instance?.ShowNativeRateUs();
        var houseToComplete = options.GalleryPage == null && options.CompleteHouse;
        var layersToBuild = options.GalleryPage == null ? options.BuildLayers : null;
        var packToBuy = options.GalleryPage == null ? options.BuyPack : null;

        ContentException? fatal = null;
        var reported = new HashSet<string>(StringComparer.Ordinal);
        runtime.UnhandledException += e =>
        {
            if (FindContentError(e) is { } content)
                fatal ??= content;
        };

        // The scene drawer is set up once the intro's first frame is on screen (see SetUpScene).
        ISceneDrawer? scene = null;
        var batchingWanted = false;
        runtime.StaticBatchingRequested += () =>
        {
            if (scene is SceneRenderer batching)
                batching.RebuildStaticBatches(runtime);
            else
                batchingWanted = true;
        };
        var probe = options.StartupProbe ? new StartupProbe() : null;
        using var ui = new UIRenderer(fonts) { Pictures = capture.Picture };
        var input = new InputMapper();
        var focus = new FocusWatch();
        var limit = options.FrameLimit;
        // The host paces the frames itself, polling input while it waits, so clicks between frames land
        // (see InputMapper); raylib's own wait would hold every event of the wait until one poll.
        Raylib.SetTargetFPS(0);
        var frames = 0;
        var screenshotOk = true;
        var clock = Stopwatch.StartNew();
        var timings = options.BenchFrames is { } benchFrames ? new FrameTimings(benchFrames, options.Paced) : null;
        var frameStart = 0L;

        try
        {
            while (!Raylib.WindowShouldClose() && !quitSignals.Requested)
            {
                var wantFps = fixedStep ? 0 : Math.Max(0, runtime.Host.TargetFrameRate);
                var previousStart = frameStart;
                frameStart = Stopwatch.GetTimestamp();
                var width = Raylib.GetScreenWidth();
                var height = Raylib.GetScreenHeight();
                runtime.UI.ScreenSize = new Vector2(width, height);
                input.Update(runtime);
                if (input.ToggleFullscreenRequested)
                    Raylib.ToggleBorderlessWindowed();

                // Losing focus or being minimised is when a player leaves without quitting: the game stores the moment.
                if (focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()) is { } attending)
                    runtime.ApplicationFocus(attending);

                // The host's own clock rather than raylib's, which only ticks with frames drawn: after a minimised
                // spell raylib would hand the whole spell to the first frame again.
                var dt = fixedStep ? 1f / 60f : previousStart == 0 ? 0f : (float)Stopwatch.GetElapsedTime(previousStart, frameStart).TotalSeconds;
                var stepStart = Stopwatch.GetTimestamp();
                try
                {
                    runtime.Step(dt);
                    links.ReportLateFailures(WebLinks.ReportFailure);
                    if (houseToComplete && BuildShortcuts.CompleteLoadedHouse())
                        houseToComplete = false;
                    if (layersToBuild is int layers && BuildShortcuts.BuildLoadedHouse(layers))
                        layersToBuild = null;
                    if (packToBuy is int pack && BuildShortcuts.BuyStorePack(pack))
                        packToBuy = null;
                }
                catch (Exception e)
                {
                    Report(reported, "frame", e, ref fatal);
                }
                var stepMs = Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
                if (fatal != null)
                    break;

                // A fixed-step run (screenshot, bench) draws every frame whatever the window does.
                if (!fixedStep && Raylib.IsWindowMinimized())
                {
                    input.Latch();
                    input.PollUntil(frameStart + Stopwatch.Frequency / MinimisedFrameRate);
                    continue;
                }

                // The intro covers the window with a sky of its own, so its first frame shows without the
                // scene: the window has something on it about 25 ms sooner, what the software rasteriser
                // takes to set the 3-D renderer up and to draw with it the first time. The regular face,
                // which that frame does not use, is uploaded with it.
                if (scene == null && !(frames == 0 && GameManager.Instance?.currentState == GameState.INTRO))
                {
                    fonts.FinishLoading();
                    scene = SetUpScene(runtime, fixedStep, batchingWanted);
                    batchingWanted = false;
                }
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Sky);
                try
                {
                    if (scene != null)
                    {
                        scene.Draw(runtime, width, height);
                        capture.Fulfil(scene, runtime, width, height);
                    }
                }
                catch (Exception e)
                {
                    Report(reported, "scene", e, ref fatal);
                }
                try
                {
                    ui.Draw(runtime, width, height);
                }
                catch (Exception e)
                {
                    Report(reported, "interface", e, ref fatal);
                }
                frames++;
                timings?.Add(previousStart == 0 ? null : Stopwatch.GetElapsedTime(previousStart, frameStart).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds, stepMs, (scene as SceneRenderer)?.LastDrawMilliseconds);

                if (input.ScreenshotRequested)
                    Screenshot.Save(Screenshot.NextPathIn(dataDir));
                var last = limit is { } n && frames >= n;
                if (last && options.ScreenshotPath is { } path)
                    screenshotOk = Screenshot.Save(path);
                Raylib.EndDrawing();
                // Taken once the frame is swapped onto the screen, as the empty window's time is.
                if (probe != null && probe.AfterFrame(runtime))
                    break;
                if (last)
                    break;
                input.Latch();
                if (wantFps > 0)
                    input.PollUntil(frameStart + Stopwatch.Frequency / wantFps);
            }
        }
        finally
        {
            runtime.Quit();
            scene?.Dispose();
            Audio.AudioSetup.Shutdown();
        }

        if (options.BenchFrames != null && frames > 0)
        {
            Console.Out.WriteLine($"bench: {frames} frames in {clock.Elapsed.TotalSeconds:F2} s ({clock.Elapsed.TotalMilliseconds / frames:F2} ms per frame)");
            foreach (var line in timings!.Summary())
                Console.Out.WriteLine(line);
        }
        if (fatal != null)
        {
            Console.Error.WriteLine($"Brickvale: content error: {fatal.Message}");
            return ExitUsage;
        }
        if (!screenshotOk)
        {
            Console.Error.WriteLine($"Brickvale: the screenshot could not be saved to {options.ScreenshotPath}.");
            return ExitFailure;
        }
        return ExitOk;
    }

    internal static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    /// <summary>
    /// The scene drawer (the one line to change to pick another): the 3-D renderer, or the flat sky if it
    /// cannot start; <paramref name="rebatch"/> when the game asked for its pieces to be merged before it was there.
    /// </summary>
    private static ISceneDrawer SetUpScene(Runtime runtime, bool fixedStep, bool rebatch)
    {
        var scene = CreateSceneDrawer(static () => new SceneRenderer());
        if (scene is SceneRenderer renderer)
        {
            // A fixed-step run draws by the game's clock too, so the lawn's easing and the batching timers repeat exactly.
            if (fixedStep)
                renderer.Clock = () => runtime.Clock.UnscaledTime;
            if (rebatch)
                renderer.RebuildStaticBatches(runtime);
        }
        return scene;
    }

    private static ISceneDrawer CreateSceneDrawer(Func<ISceneDrawer> create)
    {
        try
        {
            return create();
        }
        catch (Exception e)
        {
            Log.Error($"The 3-D scene cannot be drawn ({e.Message}); showing the sky only.");
            return new SkyOnlyDrawer();
        }
    }

    // A failure in one part of a frame is logged the first time it happens and the loop goes on;
    // a content error ends the run.
    private static void Report(HashSet<string> reported, string part, Exception e, ref ContentException? fatal)
    {
        if (FindContentError(e) is { } content)
        {
            fatal ??= content;
            return;
        }
        if (reported.Add($"{part}:{e.GetType().FullName}:{e.Message}"))
            Log.Error($"The {part} failed and play goes on: {e}");
    }

    internal static ContentException? FindContentError(Exception? e)
    {
        for (var x = e; x != null; x = x.InnerException)
        {
            if (x is ContentException content)
                return content;
            if (x is AggregateException agg)
                foreach (var inner in agg.InnerExceptions)
                    if (FindContentError(inner) is { } found)
                        return found;
        }
        return null;
    }
}
