using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brickvale.Desktop;

/// <summary>
/// Starts the simulate command again in a child process whose runtime is set up for a short run flat out, and
/// passes its exit code through (the child writes to this process's own standard streams).
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The JIT first compiles each method quickly and unoptimised, and optimises the busy ones only once no
/// new method has turned up for a while (100 ms), and with profile-guided optimisation only after a second,
/// instrumented round. A simulate run meets new code with every house it builds, to its last minute, so most
/// of its frames used to run unoptimised. That wait is right for the window's start, and the runtime reads
/// its settings only as it starts, so the simulate command alone gets these, in a process of its own, for
/// the price of one more start of the runtime (about 50 ms).</item>
/// <item>The game's results do not depend on these settings: the reports come out the same.</item>
/// <item>A caller who sets one of the variables keeps the runtime as it is; the child, marked, never starts
/// another.</item>
/// <item>A quit signal to this process ends the child too, so no run goes on behind a stopped command.</item>
/// </list>
/// </remarks>
internal static class SimulateRelaunch
{
    /// <summary>Set for the child, so that it never starts another whatever becomes of the settings.</summary>
    internal const string ChildMarker = "BRICKVALE_SIMULATE_CHILD";

    /// <summary>The runtime settings of the child: optimise busy methods at once, without the instrumented round.</summary>
    internal static readonly IReadOnlyList<KeyValuePair<string, string>> Settings =
    [
        new("DOTNET_TC_CallCountingDelayMs", "0"),
        new("DOTNET_TieredPGO", "0"),
    ];

    /// <summary>Runs the command in the child and returns its exit code; null when it runs in this process instead.</summary>
    public static int? Run(IReadOnlyList<string> args)
    {
        if (StartInfo(args, Environment.ProcessPath, typeof(SimulateRelaunch).Assembly.Location, Environment.GetEnvironmentVariable) is not { } info)
            return null;
        Process? child;
        try
        {
            child = Process.Start(info);
        }
        catch (Win32Exception)
        {
            return null;
        }
        if (child == null)
            return null;
        using (child)
        {
            var signals = new List<PosixSignalRegistration>();
            foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            {
                try
                {
                    signals.Add(PosixSignalRegistration.Create(signal, context =>
                    {
                        // This process stays to report the child's exit code.
                        context.Cancel = true;
                        EndChild(child);
                    }));
                }
                catch (PlatformNotSupportedException)
                {
                    // A platform without this signal cannot send it either.
                }
            }
            try
            {
                child.WaitForExit();
                return child.ExitCode;
            }
            finally
            {
                foreach (var registration in signals)
                    registration.Dispose();
            }
        }
    }

    /// <summary>
    /// How to start the child for <paramref name="args"/>, or null when the command is not simulate, this
    /// program's file is unknown, or the caller has set the runtime up already.
    /// </summary>
    /// <param name="processPath">This process's executable: the program itself, or dotnet running <paramref name="assemblyPath"/>.</param>
    internal static ProcessStartInfo? StartInfo(IReadOnlyList<string> args, string? processPath, string assemblyPath, Func<string, string?> environment)
    {
        if (args.Count == 0 || args[0] != SimulateCommand.Definition.Name || processPath == null || environment(ChildMarker) != null)
            return null;
        foreach (var setting in Settings)
            if (environment(setting.Key) != null)
                return null;
        var info = new ProcessStartInfo(processPath) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(processPath) == "dotnet")
            info.ArgumentList.Add(assemblyPath);
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        foreach (var setting in Settings)
            info.Environment[setting.Key] = setting.Value;
        info.Environment[ChildMarker] = "1";
        return info;
    }

    private static void EndChild(Process child)
    {
        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // It has ended already.
        }
    }
}
