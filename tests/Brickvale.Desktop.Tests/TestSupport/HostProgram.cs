using System.Diagnostics;

namespace Brickvale.Desktop.Tests.TestSupport;

/// <summary>Runs the built desktop program as a separate process, the way a player or a script starts it.</summary>
internal static class HostProgram
{
    public sealed record Outcome(int ExitCode, string Output, string Error);

    /// <summary>The program beside the tests (copied there by the project reference).</summary>
    public static string ProgramPath
    {
        get
        {
            var beside = Path.Combine(AppContext.BaseDirectory, "Brickvale.dll");
            if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Brickvale.runtimeconfig.json")))
                return beside;
            throw new InvalidOperationException($"Brickvale.dll and its runtimeconfig are not in {AppContext.BaseDirectory}; build the test project.");
        }
    }

    /// <summary>Empty when a display is there already, "xvfb-run" when one has to be made, null when neither.</summary>
    public static string? DisplayWrapper()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "";
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, "xvfb-run")))
                return "xvfb-run";
        return null;
    }

    public static Outcome Run(bool needsDisplay, TimeSpan timeout, params string[] args) => Run(needsDisplay, timeout, null, args);

    /// <param name="unset">Environment variables to remove for the program.</param>
    public static Outcome Run(bool needsDisplay, TimeSpan timeout, string[]? unset, params string[] args)
    {
        // Two "xvfb-run -a" started at the same moment can pick the same display number; the loser's
        // server fails to start, so it gets one more try.
        var outcome = RunOnce(needsDisplay, timeout, unset, args);
        if (outcome.ExitCode != 0 && outcome.Error.Contains("Xvfb failed to start", StringComparison.Ordinal))
            outcome = RunOnce(needsDisplay, timeout, unset, args);
        return outcome;
    }

    /// <summary>
    /// Starts the game with a display and leaves it running; <see cref="Running.GamePid"/> is the game's own
    /// process, inside xvfb-run when that makes the display.
    /// </summary>
    public static Running Start(params string[] args)
    {
        var process = Process.Start(StartInfo(true, null, args)) ?? throw new InvalidOperationException("could not start the program");
        return new Running(process);
    }

    /// <summary>A started game, killed on dispose if it is still running.</summary>
    public sealed class Running(Process process) : IDisposable
    {
        private readonly Task<string> _error = process.StandardError.ReadToEndAsync();
        private readonly Task<string> _output = process.StandardOutput.ReadToEndAsync();

        /// <summary>The game's process: the program itself, not the xvfb-run around it.</summary>
        public int GamePid
        {
            get
            {
                if (process.StartInfo.FileName != "xvfb-run")
                    return process.Id;
                var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
                while (DateTime.UtcNow < deadline)
                {
                    // A child the script has forked but not yet turned into dotnet still shows the script's own
                    // command line, which names the program too; only dotnet running it counts.
                    foreach (var child in Children(process.Id))
                    {
                        string[] argv;
                        try
                        {
                            argv = File.ReadAllText($"/proc/{child}/cmdline").Split('\0');
                        }
                        catch (IOException)
                        {
                            continue; // the child ended between the listing and the read
                        }
                        if (Path.GetFileName(argv[0]) == "dotnet" && argv.Contains(ProgramPath))
                            return child;
                    }
                    Thread.Sleep(50);
                }
                throw new TimeoutException("the game's process did not appear under xvfb-run");
            }
        }

        public Outcome WaitForExit(TimeSpan timeout)
        {
            if (!process.WaitForExit(timeout))
                throw new TimeoutException($"the program did not finish within {timeout.TotalSeconds} s");
            return new Outcome(process.ExitCode, _output.Result, _error.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.Dispose();
        }

        private static IEnumerable<int> Children(int pid)
        {
            var path = $"/proc/{pid}/task/{pid}/children";
            var text = File.Exists(path) ? File.ReadAllText(path) : "";
            return text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse);
        }
    }

    private static Outcome RunOnce(bool needsDisplay, TimeSpan timeout, string[]? unset, string[] args)
    {
        using var process = Process.Start(StartInfo(needsDisplay, unset, args)) ?? throw new InvalidOperationException("could not start the program");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not finish within {timeout.TotalSeconds} s; stderr: {error.Result}");
        }
        return new Outcome(process.ExitCode, output.Result, error.Result);
    }

    private static ProcessStartInfo StartInfo(bool needsDisplay, string[]? unset, string[] args)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var name in unset ?? [])
            start.Environment.Remove(name);
        var wrapper = needsDisplay ? DisplayWrapper() : "";
        if (wrapper == "xvfb-run")
        {
            start.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1400x24", "dotnet" })
                start.ArgumentList.Add(a);
        }
        else
            start.FileName = "dotnet";
        start.ArgumentList.Add(ProgramPath);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return start;
    }
}
