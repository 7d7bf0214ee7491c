using System.Runtime.InteropServices;

namespace Brickvale.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP (a logout, a terminal closed, Ctrl+C, a service manager stopping the
/// game) into a request to close the window, so the frame loop ends and the game quits the normal way: the
/// shared values saved, the moment of leaving stored for the offline earnings, the session ended.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile bool _requested;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A platform without this signal cannot send it either.
            }
        }
    }

    /// <summary>A quit signal has arrived; the frame loop stops at the end of its frame.</summary>
    public bool Requested => _requested;

    // Runs on a thread of its own: only the flag is touched, the game thread does the quitting.
    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }
}
