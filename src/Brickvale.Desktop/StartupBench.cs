using System.Diagnostics;
using System.Globalization;
using Brickvale.Game.Frame;
using Raylib_cs;

namespace Brickvale.Desktop;

/// <summary>
/// The start-up benchmark (<c>--bench-startup</c>): the time from a process's start to its first frame
/// on screen, for the game (its intro, then its first frame of play and the frame its loading cover has
/// gone) and for an empty raylib window, each in fresh processes of this program so both pay the
/// runtime's own start.
/// </summary>
internal static class StartupBench
{
    public const int Rounds = 5;

    public static int Run(TextWriter output)
    {
        var program = Environment.ProcessPath;
        if (program == null)
        {
            Console.Error.WriteLine("Brickvale: cannot find this program's own file to start it again.");
            return GameHost.ExitFailure;
        }
        var empty = new List<double[]>();
        var game = new List<double[]>();
        for (var round = 0; round < Rounds; round++)
        {
            if (Probe(program, ["--startup-probe-empty"], 1) is not { } e)
                return GameHost.ExitFailure;
            empty.Add(e);
            var dir = Path.Combine(Path.GetTempPath(), "brickvale-startup-" + Guid.NewGuid().ToString("N"));
            try
            {
                if (Probe(program, ["--startup-probe", "--data-dir", dir], 3) is not { } g)
                    return GameHost.ExitFailure;
                game.Add(g);
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        output.WriteLine($"startup: median of {Rounds} fresh starts, milliseconds from the process's start");
        output.WriteLine($"  empty raylib window, first frame:   {Median(empty, 0),7:F0}");
        output.WriteLine($"  game, intro's first frame:          {Median(game, 0),7:F0}");
        output.WriteLine($"  game, first frame of play:          {Median(game, 1),7:F0}");
        output.WriteLine($"  game, loading cover gone:           {Median(game, 2),7:F0}");
        return GameHost.ExitOk;
    }

    /// <summary>Milliseconds since this process started.</summary>
    public static double SinceProcessStart() =>
        (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Opens an empty window, shows one frame, prints its time and closes it.</summary>
    public static int EmptyWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(HostOptions.DefaultWidth, HostOptions.DefaultHeight, "Brickvale");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0x8F, 0xD3, 0xFF, 0xFF));
        Raylib.EndDrawing();
        Console.Out.WriteLine("probe " + SinceProcessStart().ToString("F1", CultureInfo.InvariantCulture));
        Raylib.CloseWindow();
        return GameHost.ExitOk;
    }

    private static double[]? Probe(string program, string[] args, int values)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var process = Process.Start(info);
        if (process == null)
            return null;
        var errors = process.StandardError.ReadToEndAsync();
        var lines = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000) || process.ExitCode != 0)
        {
            Console.Error.WriteLine($"Brickvale: a start-up probe failed ({string.Join(' ', args)}): {errors.Result.Trim()}");
            return null;
        }
        var line = lines.Split('\n').FirstOrDefault(l => l.StartsWith("probe ", StringComparison.Ordinal));
        var parts = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
            .Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        if (parts == null || parts.Length != values)
        {
            Console.Error.WriteLine($"Brickvale: a start-up probe printed no times ({string.Join(' ', args)}).");
            return null;
        }
        return parts;
    }

    private static double Median(List<double[]> runs, int column)
    {
        var sorted = runs.Select(r => r[column]).Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}

/// <summary>Notes, in a probed game run, when the intro, the play scene and the uncovered play screen first show.</summary>
internal sealed class StartupProbe
{
    private double? _intro;
    private double? _play;

    /// <summary>Call after each frame is on the screen; true once all three moments are known and printed.</summary>
    public bool AfterFrame(Brickvale.Engine.Runtime runtime)
    {
        var now = StartupBench.SinceProcessStart();
        _intro ??= now;
        if (_play == null && GameManager.Instance?.currentState == GameState.GAMEPLAY)
            _play = now;
        if (_play == null || References.Instance?.LoadingScreen is { ActiveSelf: true })
            return false;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe {_intro:F1} {_play:F1} {now:F1}"));
        return true;
    }
}
