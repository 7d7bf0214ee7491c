using Brickvale.Engine.Diagnostics;
using Brickvale.Game.AudioSettings;
using Raylib_cs;

namespace Brickvale.Desktop.Audio;

/// <summary>
/// Where the desktop host switches sound on and off. Without an audio device the game runs silent on
/// a recording device, and says so once in the log.
/// </summary>
public static class AudioSetup
{
    private static RaylibAudioDevice? _device;
    private static bool _reportedSilence;

    /// <summary>The raylib device in use, or null while the game is silent.</summary>
    public static RaylibAudioDevice? Device => _device;

    /// <summary>
    /// Opens the audio device and makes the clips, and returns the device for the game's services: the
    /// sound device, or a silent one when there is none. Call it after the window opens. Every clip is
    /// made in the background, so the first frame does not wait for them; the device takes each as it is
    /// ready (a one-shot asked for before then is dropped, music starts when it arrives).
    /// </summary>
    public static IAudioDevice Install()
    {
        if (_device != null)
            return _device;
        if (!TryOpenAudio(out var problem))
        {
            if (!_reportedSilence)
                Log.Warning($"Audio: {problem}; the game runs without sound.");
            _reportedSilence = true;
            return new RecordingAudioDevice();
        }
        var device = new RaylibAudioDevice();
        foreach (var id in SoundSynth.ClipIds)
            device.AddClipLater(id, Task.Run(() => SoundSynth.Make(id)));
        _device = device;
        return device;
    }

    /// <summary>Stops all sound and closes the audio device; channels already open stay silent.</summary>
    public static void Shutdown()
    {
        if (_device == null)
            return;
        _device.Dispose();
        _device = null;
        Raylib.CloseAudioDevice();
    }

    /// <summary>Forgets that silence was reported, so a test sees the report again.</summary>
    internal static void ResetStatics() => _reportedSilence = false;

    private static bool TryOpenAudio(out string problem)
    {
        try
        {
            Raylib.InitAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = $"the audio library cannot be loaded ({e.Message})";
            return false;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            problem = "no audio device is available";
            return false;
        }
        problem = "";
        return true;
    }
}
