using System.Collections;

namespace Brickvale.Game.AudioSettings;

/// <summary>
/// The device of a game without sound hardware, and of tests: it plays nothing but notes every start and
/// stop, and keeps each channel's state so tests can ask what would be heard.
/// </summary>
/// <remarks>
/// Nothing here knows how long a clip is, so a voice counts as playing until it is stopped or a test calls
/// <see cref="RecordingAudioChannel.FinishClips"/>. The call list, and each channel's list of clips played,
/// keep only the latest <see cref="MaxCalls"/> entries, so a long silent run does not grow without end. A call
/// is noted as its parts and written out only when read, so a game playing its sounds here allocates nothing.
/// </remarks>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public const int MaxCalls = 1000;

    // Sized for what is kept, so a long run never grows them.
    private readonly List<Call> _calls = new(MaxCalls);
    private readonly List<RecordingAudioChannel> _channels = [];

    public RecordingAudioDevice() => Calls = new CallTexts(_calls);

    /// <summary>Starts and stops in order, as "channel.Play(clip)", "channel.PlayOneShot(clip)", "channel.Stop()".</summary>
    public IReadOnlyList<string> Calls { get; }

    /// <summary>Every channel opened so far, in order.</summary>
    public IReadOnlyList<RecordingAudioChannel> Channels => _channels;

    /// <summary>Frames the device has been updated for.</summary>
    public int UpdateCount { get; private set; }

    /// <summary>The channel opened last under <paramref name="name"/>.</summary>
    public RecordingAudioChannel Channel(string name) =>
        _channels.LastOrDefault(c => c.Name == name) ?? throw new KeyNotFoundException($"No channel named '{name}' has been opened.");

    public IAudioChannel OpenChannel(string name)
    {
        var channel = new RecordingAudioChannel(this, name);
        _channels.Add(channel);
        return channel;
    }

    public void Update() => UpdateCount++;

    /// <summary>Forgets the calls noted so far; channel states stay.</summary>
    public void ClearCalls() => _calls.Clear();

    internal void Record(string channel, string verb, string clipId = "")
    {
        KeepLatest(_calls);
        _calls.Add(new Call(channel, verb, clipId));
    }

    /// <summary>Makes room for one more entry, dropping the older half once <see cref="MaxCalls"/> are kept.</summary>
    internal static void KeepLatest<T>(List<T> entries)
    {
        if (entries.Count >= MaxCalls)
            entries.RemoveRange(0, MaxCalls / 2);
    }

    private readonly record struct Call(string Channel, string Verb, string ClipId)
    {
        public override string ToString() => $"{Channel}.{Verb}({ClipId})";
    }

    private sealed class CallTexts(List<Call> calls) : IReadOnlyList<string>
    {
        public string this[int index] => calls[index].ToString();

        public int Count => calls.Count;

        public IEnumerator<string> GetEnumerator()
        {
            for (var i = 0; i < calls.Count; i++)
                yield return calls[i].ToString();
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

/// <summary>A channel of the <see cref="RecordingAudioDevice"/>.</summary>
public sealed class RecordingAudioChannel : IAudioChannel
{
    private readonly RecordingAudioDevice _device;
    private readonly List<string> _played = new(RecordingAudioDevice.MaxCalls);
    private bool _clipSounding;
    private int _oneShotsSounding;
    private float _volume = 1f;

    internal RecordingAudioChannel(RecordingAudioDevice device, string name)
    {
        _device = device;
        Name = name;
    }

    public string Name { get; }

    /// <summary>The clip last started with <see cref="Play"/>, or null.</summary>
    public string? Clip { get; private set; }

    /// <summary>The clips played on this channel, own clips and one-shots, in order (the latest <see cref="RecordingAudioDevice.MaxCalls"/>).</summary>
    public IReadOnlyList<string> Played => _played;

    public bool IsPlaying => _clipSounding || _oneShotsSounding > 0;

    public bool Mute { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public void Play(string clipId)
    {
        Clip = clipId;
        _clipSounding = true;
        RecordingAudioDevice.KeepLatest(_played);
        _played.Add(clipId);
        _device.Record(Name, nameof(Play), clipId);
    }

    public void PlayOneShot(string clipId)
    {
        _oneShotsSounding++;
        RecordingAudioDevice.KeepLatest(_played);
        _played.Add(clipId);
        _device.Record(Name, nameof(PlayOneShot), clipId);
    }

    public void Stop()
    {
        _clipSounding = false;
        _oneShotsSounding = 0;
        _device.Record(Name, nameof(Stop));
    }

    /// <summary>Lets every clip reach its end: one-shots and an unlooped clip finish, a looped clip goes on.</summary>
    public void FinishClips()
    {
        _oneShotsSounding = 0;
        if (!Loop)
            _clipSounding = false;
    }

    public override string ToString() => $"{Name} ({(IsPlaying ? "playing" : "idle")}{(Mute ? ", muted" : "")})";
}
