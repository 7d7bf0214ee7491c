using System.Buffers;
using System.Text;
using System.Text.Json;
using Brickvale.Engine.Diagnostics;

namespace Brickvale.Game.Services;

/// <summary>The design-event service: named events, nothing else travels with them.</summary>
public interface IDesignEventService
{
    void SetBuild(string build);
    void Initialize();
    void SendDesignEvent(string eventId);
}

/// <summary>The second analytics service: sessions and crash reports.</summary>
public interface ISessionAnalyticsService
{
    void Configure(bool crashReporting, bool logging, string logLevel, bool messaging);
    void Start(string appKey);
    void ReportException(Exception exception);
    void EndSession();
}

/// <summary>
/// Which analytics services the game talks to: the running game's, from its host. The desktop host passes
/// local file-backed ones in the data directory; tests and simulations keep the in-memory ones. Nothing
/// leaves the machine.
/// </summary>
public static class AnalyticsServices
{
    public static IDesignEventService DesignEvents => Frame.GameBoot.Services.DesignEvents;

    public static ISessionAnalyticsService Sessions => Frame.GameBoot.Services.Sessions;
}

/// <summary>Keeps design events in memory, in order.</summary>
public sealed class MemoryDesignEventService : IDesignEventService
{
    private readonly List<string> _events = [];

    public string Build { get; private set; } = "";

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<string> Events => _events;

    public void SetBuild(string build) => Build = build;

    public void Initialize() => IsInitialized = true;

    public void SendDesignEvent(string eventId) => _events.Add(eventId);
}

/// <summary>Keeps session records in memory.</summary>
public sealed class MemorySessionAnalyticsService : ISessionAnalyticsService
{
    public bool Started { get; private set; }
    public bool Ended { get; private set; }
    public string? AppKey { get; private set; }
    public List<Exception> Exceptions { get; } = [];

    public void Configure(bool crashReporting, bool logging, string logLevel, bool messaging) { }

    public void Start(string appKey)
    {
        Started = true;
        AppKey = appKey;
    }

    public void ReportException(Exception exception) => Exceptions.Add(exception);

    public void EndSession() => Ended = true;
}

/// <summary>
/// Appends design events to a local file, one JSON object a line with the moment, the build and the
/// event name, so a player or designer can read them. A write that fails is logged and dropped:
/// sending an event never fails from the game's point of view. The file holds the game's design events
/// and nothing else; session starts belong to the session log.
/// </summary>
public sealed class FileDesignEventService(string path) : IDesignEventService
{
    private string _build = "";
    private bool _failed;

    public string Path { get; } = path;

    public void SetBuild(string build) => _build = build;

    public void Initialize() { }

    // Written field by field: the serializer's reflection over a record type costs about 5 ms on the first
    // event, which the game sends in its first frame. The bytes go out as they are, so a new file starts
    // without the byte-order mark on which strict JSON-lines readers trip.
    public void SendDesignEvent(string eventId)
    {
        if (_failed)
            return;
        var line = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTimeOffset.Now.ToString("O"));
            json.WriteString("build", _build);
            json.WriteString("event", eventId);
            json.WriteEndObject();
        }
        line.Write("\n"u8);
        try
        {
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(line.WrittenSpan);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning($"Design events can no longer be written to {Path}: {ex.Message}");
        }
    }
}

/// <summary>A local session log: session start and end, and every unhandled exception with its stack.</summary>
public sealed class FileSessionLogService(string path) : ISessionAnalyticsService
{
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private bool _failed;

    public string Path { get; } = path;

    public void Configure(bool crashReporting, bool logging, string logLevel, bool messaging) =>
        Write($"configure crashReporting={crashReporting} logging={logging} level={logLevel} messaging={messaging}");

    public void Start(string appKey) => Write($"session start (key {(string.IsNullOrEmpty(appKey) ? "none" : "set")})");

    public void ReportException(Exception exception) => Write($"exception {exception}");

    public void EndSession() => Write("session end");

    private void Write(string line)
    {
        if (_failed)
            return;
        try
        {
            File.AppendAllText(Path, $"{DateTimeOffset.Now:O} {line}\n", Utf8NoMark);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning($"The session log can no longer be written to {Path}: {ex.Message}");
        }
    }
}
