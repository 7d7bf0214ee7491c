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
    private const string Prefix = "Brickvale simulate";

    public const string Usage =
        """
        Usage: Brickvale simulate --minutes M [options]

        Plays the game without a window, as fast as possible, with an automatic player that taps the first
        affordable upgrade row, takes level rewards, and buys the next house once the current one is done.

        Options:
          --minutes M           game minutes to play (required); the run ends sooner once every house is done
          --seed S              seed of the player's tap rhythm (default 1); the same seed repeats the run
          --house H             start on house H (default: house 0, or the saved house with --data-dir)
          --stop-after-house H  end the run once house H is finished
          --report FILE         write the JSON report to FILE (default: print it)
          --data-dir DIR        play on the saved game in DIR (it is changed); default: a new player in memory
          --content-dir DIR     use the data assets (design data, texts) in DIR
          --frame-time S        game seconds per frame (default 0.0333, at most 0.25)
          --tap-interval S      game seconds between two taps (default 0.1)
          --tap-jitter F        share of the interval by which taps waver, 0 to 0.9 (default 0.2)
          -h, --help            show this text
        """;

    /// <summary>Runs the subcommand; output and errors go to the given writers.</summary>
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var parsed = Parse(args);
        if (parsed.Help)
        {
            output.WriteLine(Usage);
            return GameHost.ExitOk;
        }
        if (parsed.Error is { } message)
        {
            error.WriteLine($"{Prefix}: {message}");
            error.WriteLine();
            error.WriteLine(Usage);
            return GameHost.ExitUsage;
        }
        var request = parsed.Request!;

        if (!StartUp.UseContentFolder(request.ContentDirectory, Prefix, error, out var contentRoot))
            return GameHost.ExitUsage;
        int houseCount;
        try
        {
            houseCount = GameData.LoadFrom(contentRoot).houseData.Length;
        }
        catch (ContentException e)
        {
            error.WriteLine($"{Prefix}: content error: {e.Message}");
            return GameHost.ExitUsage;
        }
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

        SqlitePreferenceStore? store = null;
        var services = new GameServices { ContentRoot = contentRoot };
        if (request.DataDirectory is { } dir)
        {
            if (!StartUp.OpenSave(dir, Prefix, error, out var prepared, out store, out var notice))
                return GameHost.ExitUsage;
            services = services.WithLogsIn(prepared) with { Store = store! };
            if (notice != null)
                error.WriteLine($"{Prefix}: {notice}");
        }

        SimulationReport report;
        using (store)
        {
            try
            {
                report = GameSimulation.Run(request.Options with
                {
                    Services = services,
                    StartTime = store != null ? DateTimeOffset.Now : null,
                });
            }
            catch (Exception e) when (GameHost.FindContentError(e) is { } contentError)
            {
                error.WriteLine($"{Prefix}: content error: {contentError.Message}");
                return GameHost.ExitUsage;
            }
        }

        var json = report.ToJson();
        if (request.ReportPath is { } path)
        {
            try
            {
                File.WriteAllText(path, json + Environment.NewLine);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"{Prefix}: the report cannot be written to '{path}': {e.Message}");
                error.WriteLine(json);
                return GameHost.ExitFailure;
            }
            WriteSummary(output, report, path);
        }
        else
        {
            output.WriteLine(json);
        }
        return GameHost.ExitOk;
    }

    /// <summary>A request read from the arguments, or the help request, or the problem with them.</summary>
    internal sealed record ParseResult(SimulateRequest? Request, string? Error, bool Help);

    /// <summary>What the subcommand was asked to run.</summary>
    internal sealed record SimulateRequest(SimulationOptions Options, string? ReportPath, string? DataDirectory, string? ContentDirectory);

    internal static ParseResult Parse(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "--help")
                return new ParseResult(null, null, true);
            var (name, value) = CommandLine.SplitInline(arg);
            if (!Known.Contains(name))
                return Fail(name.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            if (values.ContainsKey(name))
                return Fail($"option '{name}' is given more than once");
            if (value == null)
            {
                if (i + 1 >= args.Count || CommandLine.IsOptionLike(args[i + 1]))
                    return Fail($"option '{name}' needs a value");
                value = args[++i];
            }
            if (value.Length == 0)
                return Fail($"option '{name}' needs a value");
            values[name] = value;
        }

        if (!values.TryGetValue("--minutes", out var minutesText))
            return Fail("--minutes is required: how many game minutes to play");
        if (!TryNumber(minutesText, out var minutes) || minutes <= 0 || minutes > MaxMinutes)
            return Fail($"--minutes needs a number above 0 and at most {MaxMinutes}, not '{minutesText}'");

        var options = new SimulationOptions { Duration = TimeSpan.FromMinutes(minutes) };
        if (values.TryGetValue("--seed", out var seedText))
        {
            if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                return Fail($"--seed needs a whole number, not '{seedText}'");
            options = options with { Seed = seed };
        }
        if (values.TryGetValue("--house", out var houseText))
        {
            if (!int.TryParse(houseText, NumberStyles.None, CultureInfo.InvariantCulture, out var house))
                return Fail($"--house needs a house number (0 for the first house), not '{houseText}'");
            options = options with { StartHouse = house };
        }
        else if (!values.ContainsKey("--data-dir"))
        {
            options = options with { StartHouse = 0 };
        }
        if (values.TryGetValue("--stop-after-house", out var stopText))
        {
            if (!int.TryParse(stopText, NumberStyles.None, CultureInfo.InvariantCulture, out var stop))
                return Fail($"--stop-after-house needs a house number (0 for the first house), not '{stopText}'");
            options = options with { StopAfterHouse = stop };
        }
        if (values.TryGetValue("--frame-time", out var frameText))
        {
            if (!TryNumber(frameText, out var frame) || frame <= 0 || frame > 0.25)
                return Fail($"--frame-time needs seconds above 0 and at most 0.25, not '{frameText}'");
            options = options with { FrameSeconds = (float)frame };
        }
        if (values.TryGetValue("--tap-interval", out var tapText))
        {
            if (!TryNumber(tapText, out var tap) || tap <= 0 || tap > 3600)
                return Fail($"--tap-interval needs seconds above 0, not '{tapText}'");
            options = options with { TapInterval = (float)tap };
        }
        if (values.TryGetValue("--tap-jitter", out var jitterText))
        {
            if (!TryNumber(jitterText, out var jitter) || jitter < 0 || jitter > 0.9)
                return Fail($"--tap-jitter needs a share from 0 to 0.9, not '{jitterText}'");
            options = options with { TapJitter = (float)jitter };
        }

        values.TryGetValue("--report", out var report);
        values.TryGetValue("--data-dir", out var dataDir);
        values.TryGetValue("--content-dir", out var contentDir);
        return new ParseResult(new SimulateRequest(options, report, dataDir, contentDir), null, false);
    }

    /// <summary>A week of game time: far beyond the whole chain of houses, and still a bounded run.</summary>
    private const double MaxMinutes = 7 * 24 * 60;

    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "--minutes", "--seed", "--house", "--stop-after-house", "--report", "--data-dir", "--content-dir", "--frame-time", "--tap-interval", "--tap-jitter",
    };

    private static ParseResult Fail(string message) => new(null, message, false);

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static string? ReportFileProblem(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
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
