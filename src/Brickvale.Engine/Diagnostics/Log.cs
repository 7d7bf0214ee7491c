namespace Brickvale.Engine.Diagnostics;

/// <summary>Severity of a debug-log line.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>Where debug-log lines go; the host decides (console, file, test buffer).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's debug log. Diagnostics only: nothing in the game depends on its format.
/// Sinks are set by the host at start-up; with none, lines go to standard error at warning and above.
/// </summary>
public static class Log
{
    private static readonly Lock SinksLock = new();
    private static ILogSink[] _sinks = [];

    /// <summary>Lowest level that reaches the sinks.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    // Sinks come and go from more than one thread (the host's start-up work, tests running side by side):
    // the list is replaced whole under a lock, so a writer reads either the old list or the new one and
    // two changes at once never lose one of them.
    public static void AddSink(ILogSink sink)
    {
        lock (SinksLock)
            _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (SinksLock)
            _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
            return;
        var sinks = Volatile.Read(ref _sinks);
        if (sinks.Length == 0)
        {
            if (level >= LogLevel.Warning)
                WriteStandardError($"[{level}] {message}");
            return;
        }
        // A diagnostic must never take the game down: a sink that throws (its disk is full) is skipped.
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception e)
            {
                WriteStandardError($"[{LogLevel.Error}] A log sink failed ({e.Message}); its line was: [{level}] {message}");
            }
        }
    }

    private static void WriteStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Standard error is gone too; there is nowhere left to write.
        }
    }
}

/// <summary>Keeps log lines in memory; used by tests and by the host's on-screen diagnostics.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
            _lines.Add((level, message));
    }
}
