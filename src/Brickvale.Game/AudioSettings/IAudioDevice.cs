namespace Brickvale.Game.AudioSettings;

/// <summary>
/// The sound hardware as the game sees it: named channels that play clips by id. The host passes its own
/// in the game's services (<see cref="Services.GameServices.Audio"/>); without one the game runs on a silent,
/// recording device.
/// </summary>
public interface IAudioDevice
{
    /// <summary>A new channel of its own for one audio source; <paramref name="name"/> is for diagnostics.</summary>
    IAudioChannel OpenChannel(string name);

    /// <summary>Keeps streamed playback fed; the sound manager calls it once a frame.</summary>
    void Update();
}

/// <summary>
/// One channel of a device: a clip of its own that <see cref="Play"/> starts, with one-shots laid over it.
/// Clip ids the device does not know play nothing.
/// </summary>
public interface IAudioChannel
{
    /// <summary>The channel's own clip or any one-shot is still sounding (muted sound counts as sounding).</summary>
    bool IsPlaying { get; }

    /// <summary>Silences the channel without stopping it, so it is heard again where it has got to.</summary>
    bool Mute { get; set; }

    /// <summary>The channel's own clip starts over when it ends, seamlessly.</summary>
    bool Loop { get; set; }

    /// <summary>Gain of everything on the channel, 0 to 1.</summary>
    float Volume { get; set; }

    /// <summary>Starts <paramref name="clipId"/> from its beginning as the channel's own clip, replacing the one before.</summary>
    void Play(string clipId);

    /// <summary>Plays <paramref name="clipId"/> once over whatever the channel plays.</summary>
    void PlayOneShot(string clipId);

    /// <summary>Stops the channel's own clip and every one-shot.</summary>
    void Stop();
}
