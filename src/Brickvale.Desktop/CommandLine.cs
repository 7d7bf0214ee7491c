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

    /// <summary>A game state entered once play has begun, which opens its popup; null for none.</summary>
    public Brickvale.Game.Frame.GameState? ShowState { get; init; }

    /// <summary>Go from the intro straight to the quiz scene (<c>--quiz</c>).</summary>
    public bool Quiz { get; init; }

    /// <summary>Measure the start-up against an empty window (<c>--bench-startup</c>) instead of playing.</summary>
    public bool BenchStartup { get; init; }

    /// <summary>One probed start of the start-up benchmark: print when the screens first show, then exit.</summary>
    public bool StartupProbe { get; init; }

    /// <summary>The start-up benchmark's empty raylib window.</summary>
    public bool StartupProbeEmpty { get; init; }

    /// <summary>Frames to run before exiting: the frames asked for, else the timing run's, else the screenshot default.</summary>
    public int? FrameLimit => Frames ?? BenchFrames ?? (ScreenshotPath != null ? DefaultScreenshotFrames : null);
}

/// <summary>The outcome of reading the command line.</summary>
internal abstract record CommandLineResult
{
    private CommandLineResult() { }

    /// <summary>Open the window and play.</summary>
    public sealed record Run(HostOptions Options) : CommandLineResult;

    /// <summary>Print the usage text and stop with success.</summary>
    public sealed record Help : CommandLineResult;

    /// <summary>Run a subcommand with the arguments that follow its name.</summary>
    public sealed record Simulate(string[] Arguments) : CommandLineResult;

    /// <summary>The arguments cannot be used; print the message and the usage text and stop with code 2.</summary>
    public sealed record Error(string Message) : CommandLineResult;
}

/// <summary>Reads the host's command line. Options take their value as the next argument or after '='.</summary>
internal static class CommandLine
{
    public const string Usage =
        """
        Usage: Brickvale [options]
               Brickvale simulate [arguments]   (run the game headless; see 'Brickvale simulate --help')

        Options:
          --data-dir DIR        folder for the saved game and logs
                                (default: $XDG_DATA_HOME/Brickvale, else ~/.local/share/Brickvale)
          --content-dir DIR     use the data assets (design data, texts) in DIR
          --lang CODE           language of the texts: en, es, fr, ja, zh-Hant, zh-Hans, ko, ru
          --size WxH            window size in pixels (default 540x960)
          --screenshot FILE     save a PNG of the window to FILE after the frames, then exit
          --frames N            run N frames, then exit (default 60 with --screenshot)
          --test-build          test build: cash is never taken away
          --ui-gallery[=PAGE]   show a page of the interface gallery instead of the game
                                (main, icons or widgets)
          --bench-frames N      run N frames, then print the median and 99th-percentile frame times
          --paced               with --bench-frames: keep the game's 60 fps pacing and report the rate held
          --bench-startup       time the start to the intro and to play, against an empty raylib window
          --autoplay            let the automatic player tap the upgrade rows
          --speed X             run the game clock X times faster (up to 100; default 1)
          --complete-house      mark the selected house complete in the saved game first
                                (changes the saved game: use it with a scratch --data-dir)
          --show STATE          enter a game state once play begins, opening its popup
                                (for example NO_ADS_AVAILABLE; the README lists the screens)
          --quiz                start in the quiz, which builds a house by answering by itself
          -h, --help            show this text

        Keys: Esc goes back, F11 toggles fullscreen, F12 saves a screenshot in the data folder.
        """;

    private const int MinimumSize = 200;
    private const int MaximumSize = 8192;
    private const float MaximumSpeed = 100f;

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        if (args.Count > 0 && args[0] == "simulate")
            return new CommandLineResult.Simulate(args.Skip(1).ToArray());

        var options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var (name, inlineValue) = SplitInline(arg);

            if (name is "-h" or "--help")
                return new CommandLineResult.Help();

            if (!IsKnown(name))
            {
                return new CommandLineResult.Error(name.StartsWith('-')
                    ? $"unknown option '{name}'"
                    : $"unexpected argument '{arg}'");
            }
            if (!seen.Add(name))
                return new CommandLineResult.Error($"option '{name}' is given more than once");

            if (TakesValue(name))
            {
                string value;
                if (inlineValue != null)
                    value = inlineValue;
                else if (i + 1 < args.Count && !IsOptionLike(args[i + 1]))
                    value = args[++i];
                else
                    return new CommandLineResult.Error($"option '{name}' needs a value");
                if (value.Length == 0)
                    return new CommandLineResult.Error($"option '{name}' needs a value");

                var error = Apply(ref options, name, value);
                if (error != null)
                    return new CommandLineResult.Error(error);
            }
            else
            {
                if (name == "--ui-gallery")
                {
                    var page = inlineValue ?? "main";
                    if (page is not ("main" or "icons" or "widgets"))
                        return new CommandLineResult.Error($"--ui-gallery shows the page 'main', 'icons' or 'widgets', not '{page}'");
                    options = options with { GalleryPage = page };
                    continue;
                }
                if (inlineValue != null)
                    return new CommandLineResult.Error($"option '{name}' takes no value");
                options = name switch
                {
                    "--autoplay" => options with { Autoplay = true },
                    "--complete-house" => options with { CompleteHouse = true },
                    "--paced" => options with { Paced = true },
                    "--bench-startup" => options with { BenchStartup = true },
                    "--startup-probe" => options with { StartupProbe = true },
                    "--startup-probe-empty" => options with { StartupProbeEmpty = true },
                    "--quiz" => options with { Quiz = true },
                    _ => options with { TestBuild = true },
                };
            }
        }
        if (options.Paced && options.BenchFrames == null)
            return new CommandLineResult.Error("--paced only goes with --bench-frames");
        return new CommandLineResult.Run(options);
    }

    private static bool IsKnown(string name) =>
        TakesValue(name) || name is "--test-build" or "--ui-gallery" or "--autoplay" or "--complete-house" or "--paced"
            or "--bench-startup" or "--startup-probe" or "--startup-probe-empty" or "--quiz";

    private static bool TakesValue(string name) =>
        name is "--data-dir" or "--content-dir" or "--lang" or "--size" or "--screenshot" or "--frames" or "--bench-frames" or "--speed" or "--show";

    /// <summary>"--name=value" as its name and value; anything else is a name without a value.</summary>
    internal static (string Name, string? Value) SplitInline(string arg)
    {
        var eq = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    // A negative number is a value, anything else starting with '-' is the next option.
    internal static bool IsOptionLike(string arg) => arg.StartsWith('-') && arg.Length > 1 && !char.IsAsciiDigit(arg[1]);

    private static string? Apply(ref HostOptions options, string name, string value)
    {
        switch (name)
        {
            case "--data-dir":
                options = options with { DataDirectory = value };
                return null;
            case "--content-dir":
                options = options with { ContentDirectory = value };
                return null;
            case "--lang":
                if (LocalizationSystem.FromCode(value) == null)
                    return $"'{value}' is not one of the game's languages (en, es, fr, ja, zh-Hant, zh-Hans, ko, ru)";
                options = options with { Language = value };
                return null;
            case "--screenshot":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    return $"the screenshot file '{value}' must end in .png";
                options = options with { ScreenshotPath = value };
                return null;
            case "--frames":
                if (!TryPositive(value, out var frames))
                    return $"--frames needs a whole number of at least 1, not '{value}'";
                options = options with { Frames = frames };
                return null;
            case "--bench-frames":
                if (!TryPositive(value, out var bench))
                    return $"--bench-frames needs a whole number of at least 1, not '{value}'";
                options = options with { BenchFrames = bench };
                return null;
            case "--speed":
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var speed) || !(speed > 0f && speed <= MaximumSpeed))
                    return $"--speed needs a number above 0 and at most {MaximumSpeed}, not '{value}'";
                options = options with { Speed = speed };
                return null;
            case "--show":
                if (ShowOption.Parse(value) is not { } state)
                    return ShowOption.Error(value);
                options = options with { ShowState = state };
                return null;
            case "--size":
                if (!TrySize(value, out var w, out var h))
                    return $"--size needs WIDTHxHEIGHT between {MinimumSize} and {MaximumSize} pixels, such as 540x960, not '{value}'";
                options = options with { Width = w, Height = h };
                return null;
            default:
                return $"unknown option '{name}'";
        }
    }

    private static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;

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
        Enum.TryParse<Brickvale.Game.Frame.GameState>(text, ignoreCase: true, out var state)
        && Enum.IsDefined(state) && state != Brickvale.Game.Frame.GameState.NONE && !char.IsAsciiDigit(text[0])
            ? state
            : null;

    public static string Error(string text) =>
        $"--show needs one of the game states ({string.Join(", ", Enum.GetNames<Brickvale.Game.Frame.GameState>().Skip(1))}), not '{text}'";
}
