/*
 * Starts the real game as a separate process, sends it a Unix signal and checks that it leaves in
 * an orderly way: exit code 0, a closing line in the session log and a stored time of leaving.
 * Both files are read from a temporary data directory that Dispose removes.
 */
using System.Runtime.InteropServices;
using Brickvale.Desktop.Tests.TestSupport;
using Brickvale.Engine.Prefs;

namespace Brickvale.Desktop.Tests;

public sealed class QuitSignalsTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(1);

    /// <summary>
    /// xUnit builds a new instance for each case, so the three signals get separate directories and
    /// cannot read each other's log.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"brickvale-signals-{Guid.NewGuid():N}");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DisplayTheory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    public void A_quit_signal_ends_the_game_the_way_closing_its_window_does(string name, int signal)
    {
        var sessionLog = Path.Combine(_dir, "session.log");
        using var game = HostProgram.Start("--data-dir", _dir);
        var pid = game.GamePid;
        // The first frame has run once the session has started.
        var deadline = DateTime.UtcNow + Timeout;
        // The log may not exist yet, so existence is tested before reading.
        while (!(File.Exists(sessionLog) && File.ReadAllText(sessionLog).Contains("session start", StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, "the game did not start its session");
            Thread.Sleep(50);
        }

        Assert.True(kill(pid, signal) == 0, $"kill {pid}: errno {Marshal.GetLastPInvokeError()}");
        var outcome = game.WaitForExit(Timeout);

        Assert.True(outcome.ExitCode == 0, $"{name}: exit code {outcome.ExitCode}; {outcome.Error}");
        Assert.EndsWith(" session end\n", File.ReadAllText(sessionLog));
        using var save = SqlitePreferenceStore.Open(Path.Combine(_dir, SqlitePreferenceStore.FileName));
        // A missing key yields the empty default, which does not parse, so the assertion fails.
        Assert.True(DateTimeOffset.TryParse(save.GetString("OfflineTime", ""), out _), $"{name}: no moment of leaving was stored");
    }
}
