using System.Runtime.CompilerServices;
using Brickvale.Engine.Prefs;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Content;

namespace Brickvale.Game.Services;

/// <summary>
/// Everything a game gets from its host, in one record: the saved state, the device clock, chance, the sound device,
/// the analytics sinks, the content folder and the device services the later screens use. The host builds it
/// before the boot and passes it in <see cref="Frame.GameBootOptions.Services"/>; the runtime holds it, and
/// game code reads the running game's record through <see cref="Frame.GameBoot.Services"/> (or the accessors
/// <see cref="Frame.UserPrefs.Store"/>, <see cref="Frame.UserPrefs.Now"/>, <see cref="SoundManager.Device"/>,
/// <see cref="AnalyticsServices"/> and <see cref="ContentFiles"/>). Every member defaults to a stand-in
/// that keeps to memory, so tests and simulations name only what they check.
/// </summary>
/// <remarks>A new service is one more member here, with an interface and a do-nothing default beside it.</remarks>
public sealed record GameServices : IServiceProvider
{
    /// <summary>The player's saved state.</summary>
    public IPreferenceStore Store { get; init => field = Required(value); } = new InMemoryPreferenceStore();

    /// <summary>The device's local time with its UTC offset; tests move it or change its zone.</summary>
    public Func<DateTimeOffset> Now { get; init => field = Required(value); } = static () => DateTimeOffset.Now;

    /// <summary>Where sound goes; by default a silent device that records what it is asked to play.</summary>
    public IAudioDevice Audio { get; init => field = Required(value); } = new RecordingAudioDevice();

    public IDesignEventService DesignEvents { get; init => field = Required(value); } = new MemoryDesignEventService();

    public ISessionAnalyticsService Sessions { get; init => field = Required(value); } = new MemorySessionAnalyticsService();

    /// <summary>The folder the design data and the text table are read from.</summary>
    public string ContentRoot { get; init => field = string.IsNullOrEmpty(value) ? throw new ArgumentException("The content folder needs a path.", nameof(ContentRoot)) : value; } = ContentFiles.DefaultRoot;

    public IRewardedVideoService RewardedVideo { get; init => field = Required(value); } = new NoRewardedVideoService();

    public ILinkOpener Links { get; init => field = Required(value); } = new MemoryLinkOpener();

    public IHaptics Haptics { get; init => field = Required(value); } = new NoHaptics();

    public IPicturesFolder Pictures { get; init => field = Required(value); } = new MemoryPicturesFolder();

    /// <summary>Pictures rendered by the host: the camera's view and the houses' share pictures.</summary>
    public IPictureCapture Capture { get; init => field = Required(value); } = new StillPictureCapture();

    /// <summary>The generators of whatever the game draws at random; a run that must repeat gives a seeded one.</summary>
    public IRandomSource RandomSource { get; init => field = Required(value); } = new UnseededRandomSource();

    /// <summary>
    /// These services with the design events and the session log appended to their files in
    /// <paramref name="dataDirectory"/>, beside the save.
    /// </summary>
    public GameServices WithLogsIn(string dataDirectory) => this with
    {
        DesignEvents = new FileDesignEventService(Path.Combine(dataDirectory, "design-events.jsonl")),
        Sessions = new FileSessionLogService(Path.Combine(dataDirectory, "session.log")),
    };

    /// <summary>The services <paramref name="runtime"/> was made with; a bare runtime reads the running game's.</summary>
    public static GameServices Of(Engine.Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services as GameServices ?? Frame.GameBoot.Services;
    }

    /// <summary>The record itself when asked for its own type; it hands out no single members.</summary>
    public object? GetService(Type serviceType) => serviceType.IsInstanceOfType(this) ? this : null;

    private static T Required<T>(T value, [CallerMemberName] string service = "") where T : class =>
        value ?? throw new ArgumentNullException(service, $"The game's services need a {service}; pass a stand-in rather than null.");
}
