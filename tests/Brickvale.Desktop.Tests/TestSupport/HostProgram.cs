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

    private static Outcome RunOnce(bool needsDisplay, TimeSpan timeout, string[]? unset, string[] args)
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

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the program");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not finish within {timeout.TotalSeconds} s; stderr: {error.Result}");
        }
        return new Outcome(process.ExitCode, output.Result, error.Result);
    }
}
