/*
 * Turns command-line options into a simulation run, and its outcome into a report and an exit
 * code. Each option's parser judges its value alone and the command's validator catches a missing
 * --minutes; Read then builds the request, and Run makes the checks that need the content or the
 * disk. Run goes from cheap refusals to lasting effects: content, options and report path are
 * checked before the saved game is opened, and the game is played last. The option fields must
 * stay above Definition, because static initializers run in textual order and CreateDefinition
 * puts those fields into the command.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Brickvale.Engine.Prefs;
using Brickvale.Game.Content;
using Brickvale.Game.Economy;
using Brickvale.Game.Services;
using Brickvale.Game.Simulation;

namespace Brickvale.Desktop;

/// <summary>
/// The headless "simulate" subcommand: plays the game without a window for a stretch of game time with the
/// automatic player, then writes the JSON report and prints a short summary.
/// </summary>
internal static class SimulateCommand
{
    /// <summary>The command's name after the program's, as its error messages begin.</summary>
    public const string Prefix = "Brickvale simulate";

    /// <summary>A week of game time: far beyond the whole chain of houses, and still a bounded run.</summary>
    private const double MaxMinutes = 7 * 24 * 60;

    /// <summary>
    /// The limit works out to 10080 minutes, which is itself accepted. The value is nullable so
    /// that a refused or absent one is not mistaken for a number.
    /// </summary>
    private static readonly Option<double?> Minutes = new("--minutes")
    {
        HelpName = "M",
        Description = "game minutes to play (required); the run ends sooner once every house is done",
        CustomParser = r => TryNumber(CommandLine.ValueOf(r), out var minutes) && minutes > 0 && minutes <= MaxMinutes
            ? minutes
            : CommandLine.Reject<double?>(r, $"--minutes needs a number above 0 and at most {MaxMinutes}, not '{CommandLine.ValueOf(r)}'"),
    };

    /// <summary>
    /// Only digits with an optional leading sign pass: -5 is a seed, while 1,000 or a number beyond
    /// the range of int is refused.
    /// </summary>
    private static readonly Option<int> Seed = new("--seed")
    {
        HelpName = "S",
        Description = "seed of the player's tap rhythm; the same seed repeats the run",
        DefaultValueFactory = _ => SimulationOptions.DefaultSeed,
        CustomParser = r => int.TryParse(CommandLine.ValueOf(r), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            ? seed
            : CommandLine.Reject<int>(r, $"--seed needs a whole number, not '{CommandLine.ValueOf(r)}'"),
    };

    /// <summary>
    /// Stays null when the option is absent, which lets Read tell an explicit house 0 from a wish
    /// to resume the saved house. No upper bound is checked here, since the house count is known
    /// only once Run has loaded the content.
    /// </summary>
    private static readonly Option<int?> House = new("--house")
    {
        HelpName = "H",
        Description = "start on house H (default: house 0, or the saved house with --data-dir)",
        CustomParser = r => HouseNumber(r, "--house"),
    };

    private static readonly Option<int?> StopAfterHouse = new("--stop-after-house")
    {
        HelpName = "H",
        Description = "end the run once house H is finished",
        CustomParser = r => HouseNumber(r, "--stop-after-house"),
    };

    private static readonly Option<string?> Report = new("--report")
    {
        HelpName = "FILE",
        Description = "write the JSON report to FILE (default: print it)",
    };

    private static readonly Option<string?> DataDir = new("--data-dir")
    {
        HelpName = "DIR",
        Description = "play on the saved game in DIR (it is changed); default: a new player in memory",
    };

    private static readonly Option<string?> ContentDir = new("--content-dir")
    {
        HelpName = "DIR",
        Description = "use the data assets (design data, texts) in DIR",
    };

    /// <summary>
    /// At this limit one game minute already takes 60,000 frames.
    /// </summary>
    private const double MinimumFrameTime = 0.001;

    /// <summary>
    /// Null means not given, so Read leaves the default of SimulationOptions in place. The range is
    /// tested on the double, before it is narrowed to float.
    /// </summary>
    private static readonly Option<float?> FrameTime = new("--frame-time")
    {
        HelpName = "S",
        Description = $"game seconds per frame (default {SimulationOptions.DefaultFrameSeconds}, from {MinimumFrameTime} to 0.25)",
        // A frame far shorter than a real one would make a run of minutes take millions of frames, never ending.
        CustomParser = r => TryNumber(CommandLine.ValueOf(r), out var frame) && frame >= MinimumFrameTime && frame <= 0.25
            ? (float)frame
            : CommandLine.Reject<float?>(r, $"--frame-time needs seconds from {MinimumFrameTime} to 0.25, not '{CommandLine.ValueOf(r)}'"),
    };

    private static readonly Option<float?> TapInterval = new("--tap-interval")
    {
        HelpName = "S",
        Description = "game seconds between two taps (default 0.1)",
        CustomParser = r => TryNumber(CommandLine.ValueOf(r), out var tap) && tap > 0 && tap <= 3600
            ? (float)tap
            : CommandLine.Reject<float?>(r, $"--tap-interval needs seconds above 0, not '{CommandLine.ValueOf(r)}'"),
    };

    private static readonly Option<float?> TapJitter = new("--tap-jitter")
    {
        HelpName = "F",
        Description = "share of the interval by which taps waver, 0 to 0.9 (default 0.2)",
        CustomParser = r => TryNumber(CommandLine.ValueOf(r), out var jitter) && jitter >= 0 && jitter <= 0.9
            ? (float)jitter
            : CommandLine.Reject<float?>(r, $"--tap-jitter needs a share from 0 to 0.9, not '{CommandLine.ValueOf(r)}'"),
    };

    private static readonly Option<bool> FreeRewards = new("--free-rewards")
    {
        Description = "also take the free rewards a player would: every flying box, and auto-build and auto-piggy kept running, each for a video watched at once",
    };

    /// <summary>The sub-command as the command line knows it: its options, their checks and its help.</summary>
    internal static readonly Command Definition = CreateDefinition();

    /// <summary>Runs a request read from the command line; output and errors go to the given writers.</summary>
    public static int Run(SimulateRequest request, TextWriter output, TextWriter error)
    {

        // The root found here serves both the house count below and the services of the run, so
        // the options are checked against the content that is played.
        if (!StartUp.UseContentFolder(request.ContentDirectory, Prefix, error, out var contentRoot))
            return GameHost.ExitUsage;
        int houseCount;
        try
        {
            // Loaded here just for the number of houses, which Validate needs; broken content is
            // thereby reported before a saved game is opened.
            houseCount = GameData.LoadFrom(contentRoot).houseData.Length;
        }
        catch (ContentException e)
        {
            error.WriteLine($"{Prefix}: content error: {e.Message}");
            return GameHost.ExitUsage;
        }
        // Validate answers null when the options are fine; anything else is the text of the
        // refusal.
        if (request.Options.Validate(houseCount) is { } invalid)
        {
            error.WriteLine($"{Prefix}: {invalid}");
            return GameHost.ExitUsage;
        }

        // Nothing has been played yet, so a report that cannot be written is found before the run.
        if (request.ReportPath is { } reportPath && ReportFileProblem(reportPath) is { } reportProblem)
        {
            error.WriteLine($"{Prefix}: {reportProblem}");
            return GameHost.ExitUsage;
        }

        // Stays null for a new player in memory, and that null later also decides the start time.
        SqlitePreferenceStore? store = null;
        var services = new GameServices { ContentRoot = contentRoot };
        if (request.DataDirectory is { } dir)
        {
            // Comes after the other checks, so a request refused by them leaves the saved game
            // unopened.
            if (!StartUp.OpenSave(dir, Prefix, error, out var prepared, out store, out var notice))
                return GameHost.ExitUsage;
            services = services.WithLogsIn(prepared) with { Store = store! };
            if (notice != null)
                error.WriteLine($"{Prefix}: {notice}");
        }

        SimulationReport report;
        // A using on null is allowed and does nothing. With a saved game, the store is closed
        // before the report is written, and also when the run throws.
        using (store)
        {
            try
            {
                // The copy made by "with" leaves the caller's request unchanged. A saved game
                // starts at the present time, while a run in memory passes null and so does not
                // tie its start to the clock here.
                report = GameSimulation.Run(request.Options with
                {
                    Services = services,
                    StartTime = store != null ? DateTimeOffset.Now : null,
                });
            }
            catch (Exception e) when (GameHost.FindContentError(e) is { } contentError)
            {
                // The filter lets through to the caller every exception in which FindContentError
                // finds nothing.
                error.WriteLine($"{Prefix}: content error: {contentError.Message}");
                return GameHost.ExitUsage;
            }
        }

        // Built before the file is touched, so the text is still at hand if writing fails.
        var json = report.ToJson();
        if (request.ReportPath is { } path)
        {
            try
            {
                File.WriteAllText(path, json + Environment.NewLine);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The earlier check cannot rule this out, as the disk may have changed during the
                // run. The JSON goes to the error writer so that a finished run is not lost, and
                // the code is ExitFailure because the request itself was acceptable.
                error.WriteLine($"{Prefix}: the report cannot be written to '{path}': {e.Message}");
                error.WriteLine(json);
                return GameHost.ExitFailure;
            }
            WriteSummary(output, report, path);
        }
        else
        {
            // The JSON is all that Run writes to this output here, with no summary, so another
            // program can parse it directly; notices go to the error writer.
            output.WriteLine(json);
        }
        return GameHost.ExitOk;
    }

    /// <summary>What the subcommand was asked to run.</summary>
    internal sealed record SimulateRequest(SimulationOptions Options, string? ReportPath, string? DataDirectory, string? ContentDirectory);

    /// <summary>The request of a parse whose command is this one and which has no fault.</summary>
    internal static SimulateRequest Read(ParseResult parse)
    {
        // Reading the minutes relies on the validator: without --minutes the value is null and
        // .Value would throw, so a parse with errors must not get here.
        var options = new SimulationOptions
        {
            Duration = TimeSpan.FromMinutes(parse.GetValue(Minutes)!.Value),
            Seed = parse.GetValue(Seed),
            // Without a saved game to resume, the run starts on the first house.
            StartHouse = parse.GetValue(House) ?? (parse.GetValue(DataDir) is null ? 0 : null),
            StopAfterHouse = parse.GetValue(StopAfterHouse),
            TakeFreeRewards = parse.GetValue(FreeRewards),
        };
        // These three are copied over only when given, so their defaults live in SimulationOptions
        // alone.
        if (parse.GetValue(FrameTime) is { } frame)
            options = options with { FrameSeconds = frame };
        if (parse.GetValue(TapInterval) is { } tap)
            options = options with { TapInterval = tap };
        if (parse.GetValue(TapJitter) is { } jitter)
            options = options with { TapJitter = jitter };
        return new SimulateRequest(options, parse.GetValue(Report), parse.GetValue(DataDir), parse.GetValue(ContentDir));
    }

    private static Command CreateDefinition()
    {
        var command = new Command("simulate",
            "Plays the game without a window, as fast as possible, with an automatic player that taps the first "
            + "affordable upgrade row, takes level rewards, and buys the next house once the current one is done.")
        {
            Minutes, Seed, House, StopAfterHouse, Report, DataDir, ContentDir, FrameTime, TapInterval, TapJitter, FreeRewards,
        };
        // Option parsers do not run for an option that was left out, so its absence has to be
        // caught on the command. A refused value still has a result, so it gets only its parser's
        // message.
        command.Validators.Add(r =>
        {
            if (r.GetResult(Minutes) is null)
                r.AddError("--minutes is required: how many game minutes to play");
        });
        return command;
    }

    /// <summary>
    /// NumberStyles.None takes digits alone, so -1, +1 and a padded number are refused and the
    /// result cannot be negative.
    /// </summary>
    private static int? HouseNumber(ArgumentResult result, string name) =>
        int.TryParse(CommandLine.ValueOf(result), NumberStyles.None, CultureInfo.InvariantCulture, out var house)
            ? house
            : CommandLine.Reject<int?>(result, $"{name} needs a house number (0 for the first house), not '{CommandLine.ValueOf(result)}'");

    /// <summary>
    /// The invariant culture makes 1.5 mean the same on any machine, and 1e3 is read as 1000. NaN
    /// and infinity do parse as doubles, hence the finite test; callers may use the value only when
    /// this returns true.
    /// </summary>
    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>
    /// Gives the reason the report cannot be written, or null when it can. The answer holds only
    /// for the moment of the call, so Run still guards the real write.
    /// </summary>
    private static string? ReportFileProblem(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        // The folder is null for a root path, which then falls to the next test as a folder.
        if (folder != null && !Directory.Exists(folder))
            return $"the folder of the report file '{path}' does not exist";
        if (Directory.Exists(full))
            return $"the report file '{path}' is a folder";
        try
        {
            // Opened for writing as the end of the run will open it, leaving a file that is there unchanged
            // and a new one not behind.
            if (File.Exists(full))
                new FileStream(full, FileMode.Open, FileAccess.Write).Dispose();
            else
                new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the report file '{path}' cannot be written: {e.Message}";
        }
        return null;
    }

    private static void WriteSummary(TextWriter output, SimulationReport report, string path)
    {
        // Keeps the decimal point the same under any system language.
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"simulated {report.GameSeconds / 60:F1} game minutes in {report.WallSeconds:F1} s ({report.Frames} frames, {report.EndReason})"));
        output.WriteLine(string.Create(c, $"taps {report.Taps}, steps {report.StepsDone}, layers {report.LayersDone}, level {report.Level}, cash {report.Cash:F0}, income {report.IncomePerSecond:F0}/s"));
        foreach (var house in report.Houses)
            output.WriteLine(string.Create(c, $"house {house.Index} ({house.Name}): saving {house.SavingSeconds / 60:F1} min, building {house.BuildSeconds / 60:F1} min, {house.Layers} layers, {house.Steps} steps"));
        var now = report.CurrentHouse;
        if (!now.IsComplete)
            output.WriteLine(string.Create(c, $"house {now.Index} in progress: {now.LayersDone}/{now.Layers} layers, {now.StepsDone}/{now.Steps} steps"));
        foreach (var problem in report.Problems)
            output.WriteLine($"problem: {problem}");
        output.WriteLine($"report written to {path}");
    }
}
