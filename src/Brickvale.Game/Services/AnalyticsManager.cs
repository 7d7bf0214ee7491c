using Brickvale.Engine.Objects;

namespace Brickvale.Game.Services;

/// <summary>The game's adapter over the design-event service.</summary>
public sealed class AnalyticsManager
{
    private static AnalyticsManager? _instance;

    public static AnalyticsManager Instance => _instance ??= new AnalyticsManager();

    /// <summary>Sends one design event whose identifier is <paramref name="message"/>, unchanged.</summary>
    public void LogDesignEvent(string message) => AnalyticsServices.DesignEvents.SendDesignEvent(message);

    internal static void ResetStatics() => _instance = null;
}

/// <summary>Starts the session service when the first scene runs and ends it when the game quits.</summary>
public sealed class SessionAnalyticsManager : Component
{
    public static SessionAnalyticsManager? Instance { get; private set; }

    /// <summary>The service's application key: a setting, empty for the local log.</summary>
    public string appKey = "";

    protected override void Awake()
    {
        Runtime.DontDestroyOnLoad(GameObject);
        Instance = this;
        Runtime.UnhandledException += OnUnhandledException;
    }

    protected override void Start()
    {
        var service = AnalyticsServices.Sessions;
        service.Configure(crashReporting: true, logging: true, logLevel: "verbose", messaging: true);
        service.Start(appKey);
    }

    protected override void OnApplicationQuit() => AnalyticsServices.Sessions.EndSession();

    protected override void OnDestroy()
    {
        Runtime.UnhandledException -= OnUnhandledException;
        if (Instance == this)
            Instance = null;
    }

    private static void OnUnhandledException(Exception ex) => AnalyticsServices.Sessions.ReportException(ex);

    internal static void ResetStatics() => Instance = null;
}
