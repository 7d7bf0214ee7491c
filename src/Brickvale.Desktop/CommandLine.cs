using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Brickvale.Game.Localization;

namespace Brickvale.Desktop;

/// <summary>What the player (or a script) asked the desktop host to do.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Frames rendered before a screenshot when <c>--frames</c> is not given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>Folder for the saved game and logs; null picks the user's data home.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of the data assets to use instead of the one beside the program.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Language code that overrides the device language.</summary>
    public string? Language { get; init; }

    /// <summary>PNG file the window is saved to after <see cref="Frames"/> frames; the host then exits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public bool TestBuild { get; init; }

    /// <summary>Shows this page of the interface gallery instead of the game ("main" or "icons"), or null.</summary>
    public string? GalleryPage { get; init; }

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>Frames of a timing run, after which the frame times are printed.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>The timing run keeps the game's own frame pacing and clock instead of running flat out.</summary>
    public bool Paced { get; init; }

    /// <summary>The automatic player taps the upgrade rows while the window runs.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Multiplies the game clock's time scale, for quicker demonstrations.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>Marks the selected house complete in the saved game before play begins.</summary>
    public bool CompleteHouse { get; init; }

    /// <summary>Layers of the selected house, in list order, marked finished in the saved game before play begins; null for none.</summary>
    public int? BuildLayers { get; init; }

    /// <summary>A game state entered once play has begun, which opens its popup; null for none.</summary>
    public Brickvale.Game.Frame.GameState? ShowState { get; init; }

    /// <summary>Plays without the tutorial: every button from the start, no guide (screenshots, benchmarks).</summary>
    public bool NoTutorial { get; init; }

    /// <summary>Go from the intro straight to the quiz scene (<c>--quiz</c>).</summary>
    public bool Quiz { get; init; }

    /// <summary>
    /// A tutorial step by its number (1 for the first), type or what it points at, or "LevelUp" for the level-up
    /// hint, which the saved game is brought up to before play begins so that it shows; null for none.
    /// </summary>
    public string? TutorialStep { get; init; }

    /// <summary>With the store shown at start: the pack (1 for the first) whose buy button is pressed once the offers show.</summary>
    public int? BuyPack { get; init; }

    /// <summary>Measure the start-up against an empty window (<c>--bench-startup</c>) instead of playing.</summary>
    public bool BenchStartup { get; init; }

    /// <summary>One probed start of the start-up benchmark: print when the screens first show, then exit.</summary>
    public bool StartupProbe { get; init; }

    /// <summary>The start-up benchmark's empty raylib window.</summary>
    public bool StartupProbeEmpty { get; init; }

    /// <summary>A screen of the house market opened once the house is up.</summary>
    public Brickvale.Game.Market.MarketScreen MarketScreen { get; init; }

    /// <summary>A screen no state opens (welcome-back, upgrades), opened once play has begun; null for none.</summary>
    public string? ShowScreen { get; init; }

    /// <summary>Records in the saved game that the player left this long ago and has played before; null for none.</summary>
    public TimeSpan? Away { get; init; }

    /// <summary>A button ID pressed on the popup <see cref="ShowState"/> opened (a screen inside it); null for none.</summary>
    public string? PressButton { get; init; }

    /// <summary>House to select (and unlock) in the saved game before play begins, or null to keep the saved one.</summary>
    public int? House { get; init; }

    /// <summary>How the stand-in rewarded-video service behaves (<c>--video</c>).</summary>
    public Brickvale.Game.Services.VideoStandInMode Video { get; init; } = Brickvale.Game.Services.VideoStandInMode.Normal;

    /// <summary>Opens a break card a moment after play begins, to look at it.</summary>
    public bool BreakCard { get; init; }

    /// <summary>Folder every sound clip is written to as a WAV file instead of playing (<c>--export-sounds</c>); null to play.</summary>
    public string? ExportSoundsDirectory { get; init; }

    /// <summary>Frames to run before exiting: the frames asked for, else the timing run's, else the screenshot default.</summary>
    public int? FrameLimit => Frames ?? BenchFrames ?? (ScreenshotPath != null ? DefaultScreenshotFrames : null);
}

/// <summary>The outcome of reading the command line.</summary>
internal abstract record CommandLineResult
{
    private CommandLineResult() { }

    /// <summary>Open the window and play.</summary>
    public sealed record Run(HostOptions Options) : CommandLineResult;

    /// <summary>Print the help of the command asked about and stop with success.</summary>
    public sealed record Help(string Text) : CommandLineResult;

    /// <summary>Run the headless simulate command.</summary>
    public sealed record Simulate(SimulateCommand.SimulateRequest Request) : CommandLineResult;

    /// <summary>The arguments cannot be used; print the one-line message after <paramref name="Command"/>'s name and stop with code 2.</summary>
    public sealed record Error(string Message, string Command) : CommandLineResult;
}

/// <summary>
/// Reads the host's command line with System.CommandLine: the game's options on the root command and
/// <c>simulate</c> as a sub-command. Options take their value as the next argument or after '='. Every fault
/// is one line that names the option; the help is generated from the options.
/// </summary>
internal static class CommandLine
{
    /// <summary>The program's name, as the help and the error messages show it.</summary>
    public const string Name = "Brickvale";

    private const int MinimumSize = 200;
    private const int MaximumSize = 8192;
    private const float MaximumSpeed = 100f;
    private const int HelpWidth = 100;

    private static readonly Option<string?> DataDir = new("--data-dir")
    {
        HelpName = "DIR",
        Description = "folder for the saved game and logs (default: $XDG_DATA_HOME/Brickvale, else ~/.local/share/Brickvale)",
    };

    private static readonly Option<string?> ContentDir = new("--content-dir")
    {
        HelpName = "DIR",
        Description = "use the data assets (design data, texts) in DIR",
    };

    private static readonly Option<string?> Lang = new("--lang")
    {
        HelpName = "CODE",
        Description = "language of the texts: en, es, fr, ja, zh-Hant, zh-Hans, ko, ru",
        CustomParser = r => LocalizationSystem.FromCode(ValueOf(r)) != null
            ? ValueOf(r)
            : Reject<string>(r, $"'{ValueOf(r)}' is not one of the game's languages (en, es, fr, ja, zh-Hant, zh-Hans, ko, ru)"),
    };

    private static readonly Option<(int Width, int Height)?> Size = new("--size")
    {
        HelpName = "WxH",
        Description = $"window size in pixels (default {HostOptions.DefaultWidth}x{HostOptions.DefaultHeight})",
        CustomParser = r => TrySize(ValueOf(r), out var w, out var h)
            ? (w, h)
            : Reject<(int, int)?>(r, $"--size needs WIDTHxHEIGHT between {MinimumSize} and {MaximumSize} pixels, such as 540x960, not '{ValueOf(r)}'"),
    };

    private static readonly Option<string?> Screenshot = new("--screenshot")
    {
        HelpName = "FILE",
        Description = "save a PNG of the window to FILE after the frames, then exit",
        CustomParser = r => ValueOf(r).EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? ValueOf(r)
            : Reject<string>(r, $"the screenshot file '{ValueOf(r)}' must end in .png"),
    };

    private static readonly Option<int?> Frames = new("--frames")
    {
        HelpName = "N",
        Description = $"run N frames, then exit (default {HostOptions.DefaultScreenshotFrames} with --screenshot)",
        CustomParser = r => AtLeastOne(r, "--frames"),
    };

    private static readonly Option<bool> TestBuild = Flag("--test-build", "test build: cash is never taken away");

    private static readonly Option<string?> Gallery = new("--ui-gallery")
    {
        HelpName = "PAGE",
        Arity = ArgumentArity.ZeroOrOne,
        Description = "show a page of the interface gallery instead of the game: main (the default), icons or widgets",
        CustomParser = r => r.Tokens.Count == 0 || ValueOf(r) is "main" or "icons" or "widgets"
            ? r.Tokens.Count == 0 ? "main" : ValueOf(r)
            : Reject<string>(r, $"--ui-gallery shows the page 'main', 'icons' or 'widgets', not '{ValueOf(r)}'"),
    };

    private static readonly Option<int?> BenchFrames = new("--bench-frames")
    {
        HelpName = "N",
        Description = "run N frames, then print the median and 99th-percentile frame times",
        CustomParser = r => AtLeastOne(r, "--bench-frames"),
    };

    private static readonly Option<bool> Paced = Flag("--paced", "with --bench-frames: keep the game's 60 fps pacing and report the rate held");

    private static readonly Option<bool> Autoplay = Flag("--autoplay", "let the automatic player tap the upgrade rows");

    private static readonly Option<float?> Speed = new("--speed")
    {
        HelpName = "X",
        Description = $"run the game clock X times faster (up to {MaximumSpeed}; default 1)",
        CustomParser = r => float.TryParse(ValueOf(r), NumberStyles.Float, CultureInfo.InvariantCulture, out var speed) && speed > 0f && speed <= MaximumSpeed
            ? speed
            : Reject<float?>(r, $"--speed needs a number above 0 and at most {MaximumSpeed}, not '{ValueOf(r)}'"),
    };

    private static readonly Option<bool> CompleteHouse = Flag("--complete-house",
        "mark the selected house complete in the saved game first (changes the saved game: use it with a scratch --data-dir)");

    private static readonly Option<int?> BuildLayers = new("--build-layers")
    {
        HelpName = "N",
        Description = "mark the first N layers of the selected house (in the list's order) finished and the others not in the saved game first, to look at that stage of the build (changes the saved game: use it with a scratch --data-dir)",
        CustomParser = r => int.TryParse(ValueOf(r), NumberStyles.None, CultureInfo.InvariantCulture, out var layers)
            ? layers
            : Reject<int?>(r, $"--build-layers needs a whole number of layers (0 for none built), not '{ValueOf(r)}'"),
    };

    // A game state (its popup) or one of the screens no state opens; read apart in ReadHostOptions.
    private static readonly Option<string?> Show = new("--show")
    {
        HelpName = "STATE",
        Description = "enter a game state once play begins, opening its popup (for example NO_ADS_AVAILABLE), or a screen: WELCOME_BACK, UPGRADES, BOOSTER (the README lists the screens)",
        CustomParser = r => ShowOption.ParseScreen(ValueOf(r)) ?? (ShowOption.Parse(ValueOf(r)) is { } state ? state.ToString() : Reject<string>(r, ShowOption.Error(ValueOf(r)))),
    };

    private static readonly Option<int?> House = new("--house")
    {
        HelpName = "N",
        Description = "select house N (0 for the first) in the saved game first, unlocking it",
        CustomParser = r => int.TryParse(ValueOf(r), NumberStyles.None, CultureInfo.InvariantCulture, out var house)
            ? house
            : Reject<int?>(r, $"--house needs a house number (0 for the first house), not '{ValueOf(r)}'"),
    };

    private static readonly Option<Brickvale.Game.Market.MarketScreen?> Market = new("--market")
    {
        HelpName = "SCREEN",
        Description = "open a screen of the house market once the house is up: houses (the strip), purchase or auction",
        CustomParser = r => MarketOption.Parse(ValueOf(r)) is { } screen ? screen : Reject<Brickvale.Game.Market.MarketScreen?>(r, MarketOption.Error(ValueOf(r))),
    };

    private static readonly Option<TimeSpan?> Away = new("--away")
    {
        HelpName = "TIME",
        Description = "come back as a returning player who left TIME ago (such as 10m, 2h30m, 3d), which shows the welcome-back popup (changes the saved game)",
        CustomParser = r => AwayOption.Parse(ValueOf(r)) is { } away
            ? away
            : Reject<TimeSpan?>(r, $"--away needs a time of days, hours, minutes and seconds such as 10m, 2h30m or 3d (at most {AwayOption.MaximumDays} days), not '{ValueOf(r)}'"),
    };

    private static readonly Option<string?> Press = new("--press")
    {
        HelpName = "ID",
        Description = "with --show: press the button ID on the popup it opened (for example --show SETTINGS --press Reset)",
        CustomParser = r => ValueOf(r) is { Length: > 0 } id && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '_')
            ? id
            : Reject<string>(r, $"--press needs a button ID of letters, digits and '_', such as Reset, not '{ValueOf(r)}'"),
    };

    private static readonly Option<Brickvale.Game.Services.VideoStandInMode?> Video = new("--video")
    {
        HelpName = "MODE",
        Description = "how rewarded videos behave: normal (a break card, the default), instant, fail or none",
        CustomParser = r => VideoOption.Parse(ValueOf(r)) is { } mode ? mode : Reject<Brickvale.Game.Services.VideoStandInMode?>(r, VideoOption.Error(ValueOf(r))),
    };

    private static readonly Option<bool> BreakCard = Flag("--break-card", "open a break card a moment after play begins");

    private static readonly Option<bool> NoTutorial = Flag("--no-tutorial", "play without the tutorial's guide: every button from the start");

    private static readonly Option<string?> TutorialStep = new("--tutorial-step")
    {
        HelpName = "STEP",
        Description = "bring the tutorial up to STEP first, the earlier steps finished, so it shows once play begins: its number (1 for the first), its type (PiggyBank) or what it points at (Piggy), or LevelUp for the level-up hint (changes the saved game: use it with a scratch --data-dir)",
        CustomParser = r => TutorialStepOption.IsName(ValueOf(r)) ? ValueOf(r) : Reject<string>(r, TutorialStepOption.Error(ValueOf(r))),
    };

    private static readonly Option<bool> Quiz = Flag("--quiz", "start in the quiz, which builds a house by answering by itself");

    private static readonly Option<int?> BuyPack = new("--buy-pack")
    {
        HelpName = "N",
        Description = "with --show STORE: buy pack N (1 = the first) once the offers show, topping the gems up to its price first (changes the saved game: use it with a scratch --data-dir)",
        CustomParser = r => AtLeastOne(r, "--buy-pack"),
    };

    private static readonly Option<string?> ExportSounds = new("--export-sounds")
    {
        HelpName = "DIR",
        Description = "write every sound effect and music loop the game makes into DIR as 16-bit WAV files, then exit",
    };

    private static readonly Option<bool> BenchStartup = Flag("--bench-startup", "time the start to the intro and to play, against an empty raylib window");

    // The start-up benchmark starts the program again with these; a player has no use for them.
    private static readonly Option<bool> StartupProbe = new("--startup-probe") { Arity = ArgumentArity.Zero, Hidden = true };
    private static readonly Option<bool> StartupProbeEmpty = new("--startup-probe-empty") { Arity = ArgumentArity.Zero, Hidden = true };

    private static readonly Command Root = CreateRoot();

    private static readonly ParserConfiguration Configuration = new()
    {
        // An argument starting with '@' is a value like any other, never a file of further arguments.
        ResponseFileTokenReplacer = null,
    };

    /// <summary>Reads <paramref name="args"/>: the game's options, the help of a command, or the simulate command.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var parse = Root.Parse(args, Configuration);
        var command = parse.CommandResult.Command;
        if (parse.Action is HelpAction)
        {
            var text = new StringWriter();
            parse.Invoke(new InvocationConfiguration { Output = text });
            return new CommandLineResult.Help(text.ToString().TrimEnd());
        }
        if (FirstFault(parse, args) is { } fault)
            return new CommandLineResult.Error(fault, command == SimulateCommand.Definition ? SimulateCommand.Prefix : Name);
        return command == SimulateCommand.Definition
            ? new CommandLineResult.Simulate(SimulateCommand.Read(parse))
            : new CommandLineResult.Run(ReadHostOptions(parse));
    }

    /// <summary>Does what <paramref name="args"/> ask and returns the exit code.</summary>
    public static int Execute(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        switch (Parse(args))
        {
            case CommandLineResult.Help help:
                output.WriteLine(help.Text);
                return GameHost.ExitOk;
            case CommandLineResult.Error fault:
                error.WriteLine($"{fault.Command}: {fault.Message} (see '{fault.Command} --help')");
                return GameHost.ExitUsage;
            case CommandLineResult.Simulate simulate:
                return SimulateCommand.Run(simulate.Request, output, error);
            case CommandLineResult.Run { Options.ExportSoundsDirectory: { } soundsDir }:
                return Audio.SoundExport.Run(soundsDir, output, error);
            case CommandLineResult.Run { Options.BenchStartup: true }:
                return StartupBench.Run(output);
            case CommandLineResult.Run { Options.StartupProbeEmpty: true }:
                return StartupBench.EmptyWindow();
            case CommandLineResult.Run run:
                return GameHost.Run(run.Options);
            default:
                return GameHost.ExitFailure;
        }
    }

    /// <summary>The text of an option's value; empty when it has none.</summary>
    internal static string ValueOf(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";

    /// <summary>Records <paramref name="message"/> as the fault of the value and gives no value.</summary>
    internal static T? Reject<T>(ArgumentResult result, string message)
    {
        result.AddError(message);
        return default;
    }

    /// <summary>
    /// The first fault of the parse as one line naming the option, or null. The library's own findings (an
    /// unknown name, a missing or repeated value) are read from the parse and said in the game's words; what
    /// remains are the messages of the options' own parsers and validators.
    /// </summary>
    internal static string? FirstFault(ParseResult parse, IReadOnlyList<string> args)
    {
        var options = parse.CommandResult.Command.Options.Where(o => o is not HelpOption).ToList();
        foreach (var flag in options.Where(o => o.Arity.MaximumNumberOfValues == 0))
        {
            if (args.Any(a => a.StartsWith(flag.Name + "=", StringComparison.Ordinal)))
                return $"option '{flag.Name}' takes no value";
        }
        if (parse.UnmatchedTokens.Count > 0)
        {
            var token = parse.UnmatchedTokens[0];
            return IsOptionLike(token) ? $"unknown option '{token.Split('=')[0]}'" : $"unexpected argument '{token}'";
        }
        foreach (var option in options)
        {
            if (parse.GetResult(option) is not { Implicit: false } result)
                continue;
            if (result.IdentifierTokenCount > 1)
                return $"option '{option.Name}' is given more than once";
            // The library takes the next argument as the value even when it is the next option.
            if (option.Arity.MinimumNumberOfValues > 0 && (result.Tokens.Count == 0 || result.Tokens[0].Value.Length == 0 || IsOptionLike(result.Tokens[0].Value)))
                return $"option '{option.Name}' needs a value";
        }
        return parse.Errors.Count > 0 ? parse.Errors[0].Message : null;
    }

    private static Command CreateRoot()
    {
        var root = new Command(Name, "Brickvale, an idle game about renovating houses one part at a time.\n"
            + "Keys: Esc goes back, F11 toggles fullscreen, F12 saves a screenshot in the data folder.")
        {
            DataDir, ContentDir, Lang, Size, Screenshot, Frames, TestBuild, Gallery, BenchFrames, Paced, Autoplay, Speed, CompleteHouse, BuildLayers,
            House, Show, Press, Away, Market, Quiz, BuyPack, NoTutorial, TutorialStep, Video, BreakCard, ExportSounds, BenchStartup, StartupProbe, StartupProbeEmpty,
            SimulateCommand.Definition,
        };
        var help = new HelpOption { Recursive = true, Description = "show this text" };
        ((HelpAction)help.Action!).MaxWidth = HelpWidth;
        root.Options.Add(help);
        root.Validators.Add(r =>
        {
            if (r.GetValue(Paced) && r.GetResult(BenchFrames) is null)
                r.AddError("--paced only goes with --bench-frames");
            if (r.GetResult(Press) is not null && r.GetResult(Show) is null)
                r.AddError("--press only goes with --show");
            if (r.GetResult(TutorialStep) is not null && (r.GetValue(NoTutorial) || r.GetValue(TestBuild)))
                r.AddError("--tutorial-step does not go with --no-tutorial or --test-build, which play without the tutorial");
            if (r.GetResult(BuildLayers) is not null && r.GetValue(CompleteHouse))
                r.AddError("--build-layers does not go with --complete-house, which finishes every layer");
            if (r.GetResult(BuyPack) is { Implicit: false } && r.GetValue(Show) != nameof(Brickvale.Game.Frame.GameState.STORE))
                r.AddError("--buy-pack only goes with --show STORE");
        });
        // A command with sub-commands must have an action to be valid on its own; Execute starts the game
        // from the parse result, so this one is never invoked.
        root.SetAction(_ => GameHost.ExitOk);
        return root;
    }

    private static HostOptions ReadHostOptions(ParseResult parse)
    {
        var size = parse.GetValue(Size);
        return new HostOptions
        {
            DataDirectory = parse.GetValue(DataDir),
            ContentDirectory = parse.GetValue(ContentDir),
            Language = parse.GetValue(Lang),
            ScreenshotPath = parse.GetValue(Screenshot),
            Frames = parse.GetValue(Frames),
            TestBuild = parse.GetValue(TestBuild),
            GalleryPage = parse.GetResult(Gallery) is { Implicit: false } ? parse.GetValue(Gallery) ?? "main" : null,
            Width = size?.Width ?? HostOptions.DefaultWidth,
            Height = size?.Height ?? HostOptions.DefaultHeight,
            BenchFrames = parse.GetValue(BenchFrames),
            Paced = parse.GetValue(Paced),
            Autoplay = parse.GetValue(Autoplay),
            Speed = parse.GetValue(Speed) ?? 1f,
            CompleteHouse = parse.GetValue(CompleteHouse),
            BuildLayers = parse.GetValue(BuildLayers),
            House = parse.GetValue(House),
            ShowState = parse.GetValue(Show) is { } shown && ShowOption.ParseScreen(shown) == null ? ShowOption.Parse(shown) : null,
            ShowScreen = parse.GetValue(Show) is { } screen ? ShowOption.ParseScreen(screen) : null,
            Away = parse.GetValue(Away),
            Quiz = parse.GetValue(Quiz),
            NoTutorial = parse.GetValue(NoTutorial),
            TutorialStep = parse.GetValue(TutorialStep),
            BuyPack = parse.GetValue(BuyPack),
            MarketScreen = parse.GetValue(Market) ?? Brickvale.Game.Market.MarketScreen.None,
            PressButton = parse.GetValue(Press),
            Video = parse.GetValue(Video) ?? Brickvale.Game.Services.VideoStandInMode.Normal,
            BreakCard = parse.GetValue(BreakCard),
            ExportSoundsDirectory = parse.GetValue(ExportSounds),
            BenchStartup = parse.GetValue(BenchStartup),
            StartupProbe = parse.GetValue(StartupProbe),
            StartupProbeEmpty = parse.GetValue(StartupProbeEmpty),
        };
    }

    private static Option<bool> Flag(string name, string description) => new(name) { Arity = ArgumentArity.Zero, Description = description };

    // A negative number is a value, anything else starting with '-' is the next option.
    private static bool IsOptionLike(string arg) => arg.StartsWith('-') && arg.Length > 1 && !char.IsAsciiDigit(arg[1]);

    private static int? AtLeastOne(ArgumentResult result, string name) =>
        int.TryParse(ValueOf(result), NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= 1
            ? value
            : Reject<int?>(result, $"{name} needs a whole number of at least 1, not '{ValueOf(result)}'");

    private static bool TrySize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinimumSize and <= MaximumSize
            && height is >= MinimumSize and <= MaximumSize;
    }
}

/// <summary>The <c>--show STATE</c> option: a game state by its name, and what a wrong name is told.</summary>
internal static class ShowOption
{
    /// <summary>The state named <paramref name="text"/> (upper or lower case); null for no state of the game.</summary>
    public static Brickvale.Game.Frame.GameState? Parse(string text) =>
        text.Length > 0
        && Enum.TryParse<Brickvale.Game.Frame.GameState>(text, ignoreCase: true, out var state)
        && Enum.IsDefined(state) && state != Brickvale.Game.Frame.GameState.NONE && !char.IsAsciiDigit(text[0])
            ? state
            : null;

    /// <summary>The screen named <paramref name="text"/> (upper or lower case) that no state opens; null for none.</summary>
    public static string? ParseScreen(string text) =>
        Brickvale.Game.Frame.StartScreen.Screens.FirstOrDefault(s => string.Equals(s, text, StringComparison.OrdinalIgnoreCase));

    public static string Error(string text) =>
        $"--show needs one of the game states ({string.Join(", ", Enum.GetNames<Brickvale.Game.Frame.GameState>().Skip(1))}) or screens ({string.Join(", ", Brickvale.Game.Frame.StartScreen.Screens)}), not '{text}'";
}

/// <summary>The <c>--tutorial-step STEP</c> option: what may name a step before the tutorial is read.</summary>
internal static class TutorialStepOption
{
    private static readonly string[] Names =
        [.. Enum.GetNames<Brickvale.Game.Tutorial.TutorialType>(), .. Brickvale.Game.Tutorial.TutorialScript.Targets];

    /// <summary>A step's number from 1, a step type or a target (upper or lower case); which exist is known once the tutorial is read.</summary>
    public static bool IsName(string text) =>
        (text.Length is > 0 and <= 9 && text.All(char.IsAsciiDigit) && int.Parse(text, CultureInfo.InvariantCulture) >= 1)
        || Names.Contains(text, StringComparer.OrdinalIgnoreCase);

    public static string Error(string text) =>
        $"--tutorial-step needs a step's number (1 for the first), its type ({string.Join(", ", Enum.GetNames<Brickvale.Game.Tutorial.TutorialType>())}) or what it points at ({string.Join(", ", Brickvale.Game.Tutorial.TutorialScript.Targets)}), not '{text}'";

    /// <summary>What a name that is no step of <paramref name="script"/> is told: the steps there are.</summary>
    public static string NotAStep(string text, Brickvale.Game.Tutorial.TutorialScript script) =>
        $"--tutorial-step {text} is not a step of the tutorial: its steps are "
        + string.Join(", ", script.tutorials.Select((t, i) => $"{i + 1} {t.type}" + (t.pointAt is { } at ? $" ({at})" : "")))
        + $" and {script.levelTutorial.pointAt} for the level-up hint.";
}

/// <summary>The <c>--away TIME</c> option: a time written as days, hours, minutes and seconds, in that order ("2h30m").</summary>
internal static partial class AwayOption
{
    public const int MaximumDays = 3650;

    public static TimeSpan? Parse(string text)
    {
        var match = Pattern().Match(text);
        if (text.Length == 0 || !match.Success)
            return null;
        double Part(string unit) => match.Groups[unit].Success ? double.Parse(match.Groups[unit].Value, CultureInfo.InvariantCulture) : 0;
        var time = TimeSpan.FromDays(Part("d")) + TimeSpan.FromHours(Part("h")) + TimeSpan.FromMinutes(Part("m")) + TimeSpan.FromSeconds(Part("s"));
        return time > TimeSpan.Zero && time <= TimeSpan.FromDays(MaximumDays) ? time : null;
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^(?:(?<d>\d{1,5})d)?(?:(?<h>\d{1,6})h)?(?:(?<m>\d{1,7})m)?(?:(?<s>\d{1,9})s)?$")]
    private static partial System.Text.RegularExpressions.Regex Pattern();
}

/// <summary>The <c>--video MODE</c> option: how the stand-in rewarded-video service behaves.</summary>
internal static class VideoOption
{
    public static readonly IReadOnlyDictionary<string, Brickvale.Game.Services.VideoStandInMode> Modes =
        new Dictionary<string, Brickvale.Game.Services.VideoStandInMode>(StringComparer.OrdinalIgnoreCase)
        {
            ["normal"] = Brickvale.Game.Services.VideoStandInMode.Normal,
            ["instant"] = Brickvale.Game.Services.VideoStandInMode.Instant,
            ["fail"] = Brickvale.Game.Services.VideoStandInMode.Fail,
            ["none"] = Brickvale.Game.Services.VideoStandInMode.None,
        };

    public static Brickvale.Game.Services.VideoStandInMode? Parse(string text) =>
        Modes.TryGetValue(text, out var mode) ? mode : null;

    public static string Error(string text) => $"--video needs normal, instant, fail or none, not '{text}'";
}

/// <summary>The <c>--market SCREEN</c> option: a screen of the house market by its name.</summary>
internal static class MarketOption
{
    public static Brickvale.Game.Market.MarketScreen? Parse(string text) => text.ToLowerInvariant() switch
    {
        "houses" => Brickvale.Game.Market.MarketScreen.Houses,
        "purchase" => Brickvale.Game.Market.MarketScreen.Purchase,
        "auction" => Brickvale.Game.Market.MarketScreen.Auction,
        _ => null,
    };

    public static string Error(string text) => $"--market needs houses, purchase or auction, not '{text}'";
}
