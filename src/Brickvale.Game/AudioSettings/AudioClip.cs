namespace Brickvale.Game.AudioSettings;

/// <summary>A piece of recorded sound, known to the audio device by its <see cref="name"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        this.name = name;
    }

    /// <summary>The id the device plays the clip by.</summary>
    public string name { get; }

    public override string ToString() => name;
}

/// <summary>One row of the sound manager's authored table: a sound, its clip and how it plays.</summary>
public sealed class SoundClip
{
    public SoundNames name;
    public AudioClip? clip;
    public SoundType type;
}
