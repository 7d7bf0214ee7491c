using Brickvale.Engine.Diagnostics;

namespace Brickvale.Desktop;

/// <summary>
/// Where the debug log goes while the window is open: every line in full to <c>brickvale.log</c> in the
/// data folder (written anew each run), and warnings and errors to standard error as their first line
/// only, so a player's terminal shows what went wrong without a stack trace.
/// </summary>
internal sealed class HostLog : ILogSink, IDisposable
{
    public const string FileName = "brickvale.log";

    private readonly StreamWriter? _file;
    private readonly TextWriter _console;
    private readonly Lock _gate = new();

    public HostLog(string dataDirectory, TextWriter console)
    {
        _console = console;
        try
        {
            _file = new StreamWriter(Path.Combine(dataDirectory, FileName), append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"Brickvale: cannot write {FileName} ({e.Message}); the log goes to this terminal only.");
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}");
            if (level >= LogLevel.Warning)
                _console.WriteLine($"[{level}] {FirstLine(message)}");
        }
    }

    internal static string FirstLine(string message)
    {
        var cut = message.IndexOfAny(['\r', '\n']);
        return cut < 0 ? message : message[..cut];
    }

    public void Dispose()
    {
        lock (_gate)
            _file?.Dispose();
    }
}
