using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Brickvale.Game.Services;

namespace Brickvale.Desktop.Services;

/// <summary>The desktops the link opener knows how to reach.</summary>
internal enum DesktopSystem
{
    Linux,
    MacOS,
    Windows,
}

/// <summary>
/// Opens web pages with the desktop's own opener: <c>xdg-open</c> on Linux, <c>open</c> on macOS, the shell's
/// open action on Windows. The address goes to the opener as one argument and never through a shell, so no
/// character in it can start anything else; only http and https addresses are passed on.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>An opener that cannot be started throws <see cref="LinkOpenException"/> at once. One that starts
/// but then fails (no browser configured) says so only by its exit code: that is watched off the game thread
/// and handed to the game by <see cref="ReportLateFailures"/>, which the host calls each frame.</item>
/// <item>Windows has no opener program; its shell-execute of the address is the system's own way to open a
/// link, and only there is the shell used.</item>
/// </list>
/// </remarks>
internal sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly DesktopSystem _system;
    private readonly string? _program;
    private readonly ConcurrentQueue<(Uri Address, string Reason)> _lateFailures = new();
    private int _watching;

    /// <param name="system">The desktop; this machine's when null.</param>
    /// <param name="program">The opener program in place of the system's own (tests); null for the system's.</param>
    public DesktopLinkOpener(DesktopSystem? system = null, string? program = null)
    {
        _system = system ?? Current;
        _program = program;
    }

    /// <summary>This machine's desktop.</summary>
    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>Openers still running, whose exit is watched.</summary>
    public int Watching => Volatile.Read(ref _watching);

    /// <summary>How <paramref name="address"/> is handed to the opener of <paramref name="system"/>.</summary>
    public static ProcessStartInfo StartInfoFor(Uri address, DesktopSystem system, string? program = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"Only http and https addresses are opened, not '{address}'.", nameof(address));
        var text = address.AbsoluteUri;
        if (system == DesktopSystem.Windows && program == null)
            return new ProcessStartInfo(text) { UseShellExecute = true };
        var info = new ProcessStartInfo(program ?? (system == DesktopSystem.MacOS ? "open" : "xdg-open")) { UseShellExecute = false };
        info.ArgumentList.Add(text);
        return info;
    }

    public void Open(Uri address)
    {
        var info = StartInfoFor(address, _system, _program);
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            throw new LinkOpenException($"the opener '{info.FileName}' could not be started ({e.Message})", e);
        }
        if (process == null)
        {
            // The shell handed the address to a program that was already running.
            return;
        }
        if (info.UseShellExecute)
        {
            process.Dispose();
            return;
        }
        Interlocked.Increment(ref _watching);
        _ = WatchAsync(process, address, info.FileName);
    }

    /// <summary>Hands each failure learned of since the last call to <paramref name="report"/>, on the caller's thread.</summary>
    public void ReportLateFailures(Action<Uri, string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        while (_lateFailures.TryDequeue(out var failure))
            report(failure.Address, failure.Reason);
    }

    private async Task WatchAsync(Process process, Uri address, string program)
    {
        try
        {
            using (process)
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
                if (process.ExitCode != 0)
                    _lateFailures.Enqueue((address, $"the opener '{program}' ended with code {process.ExitCode}"));
            }
        }
        finally
        {
            Interlocked.Decrement(ref _watching);
        }
    }
}

/// <summary>A desktop has no vibration motor: the pulses do nothing. The player's switch is still stored.</summary>
internal sealed class DesktopHaptics : IHaptics
{
    public void Success() { }

    public void HeavyImpact() { }
}
