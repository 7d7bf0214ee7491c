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

    private readonly TextWriter _console;
    private readonly Lock _gate = new();
    private TextWriter? _file;

    public HostLog(string dataDirectory, TextWriter console)
        : this(OpenFile(dataDirectory, console), console)
    {
    }

    /// <summary>Writes the full lines to <paramref name="file"/> (none when null) and the short ones to <paramref name="console"/>.</summary>
    internal HostLog(TextWriter? file, TextWriter console)
    {
        _file = file;
        _console = console;
    }

    private static StreamWriter? OpenFile(string dataDirectory, TextWriter console)
    {
        try
        {
            return new StreamWriter(Path.Combine(dataDirectory, FileName), append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryWrite(console, $"Brickvale: cannot write {FileName} ({e.Message}); the log goes to this terminal only.");
            return null;
        }
    }

    // A log line must never take the game down: a file the disk no longer takes (full, gone) is given up with
    // one line on the terminal, and a terminal that is gone is skipped.
    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_file != null)
            {
                try
                {
                    _file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}");
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    CloseFile();
                    TryWrite(_console, $"Brickvale: {FileName} can no longer be written ({e.Message}); the log goes to this terminal only.");
                }
            }
            if (level >= LogLevel.Warning)
                TryWrite(_console, $"[{level}] {FirstLine(message)}");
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
            CloseFile();
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // What was still buffered is lost with the disk that refused it.
        }
    }

    private static void TryWrite(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Standard error is gone (a closed pipe); there is nowhere left to say it.
        }
    }
}
