namespace Brickvale.Game.AudioSettings;

/// <summary>
/// One source of sound, such as the sound manager's music channel: the clip that <see cref="Play"/>
/// starts, one-shots over it, loop, mute and volume. It plays through the device its sound manager gives
/// it, or else through the running game's (<see cref="SoundManager.Device"/>), and stays with that device.
/// </summary>
public sealed class AudioSource
{
    private IAudioDevice? _device;
    private IAudioChannel? _channel;
    private bool _loop;
    private bool _mute;
    private float _volume;

    public AudioSource(string name, bool loop = false, float volume = 1f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        this.name = name;
        _loop = loop;
        _volume = Math.Clamp(volume, 0f, 1f);
    }

    public string name { get; }

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? clip { get; set; }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Channel.Loop = value;
        }
    }

    /// <summary>Silences the source without stopping what it plays.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Channel.Mute = value;
        }
    }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Channel.Volume = _volume;
        }
    }

    /// <summary>The source's clip or a one-shot is sounding; muted sound still counts.</summary>
    public bool isPlaying => Channel.IsPlaying;

    /// <summary>Starts <see cref="clip"/> from its beginning; without a clip nothing happens.</summary>
    public void Play()
    {
        if (clip != null)
            Channel.Play(clip.name);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever plays.</summary>
    public void PlayOneShot(AudioClip oneShot) => Channel.PlayOneShot(oneShot.name);

    public void Stop() => Channel.Stop();

    private IAudioChannel Channel
    {
        get
        {
            if (_channel == null)
            {
                _device ??= SoundManager.Device;
                _channel = _device.OpenChannel(name);
                _channel.Loop = _loop;
                _channel.Mute = _mute;
                _channel.Volume = _volume;
            }
            return _channel;
        }
    }

    /// <summary>Makes <paramref name="device"/> the one this source plays on, unless it has sounded already.</summary>
    internal void UseDevice(IAudioDevice device) => _device ??= device;

    public override string ToString() => name;
}
