using Brickvale.Desktop.Audio;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.AudioSettings;

namespace Brickvale.Desktop.Tests.Audio;

[Collection(Brickvale.Desktop.Tests.TestSupport.GameStaticsCollection.Name)]
public sealed class AudioSetupTests : IDisposable
{
    private readonly IAudioDevice _before = SoundManager.Device;
    private readonly LogCapture _log = new();

    public AudioSetupTests()
    {
        AudioSetup.ResetStatics();
        Log.AddSink(_log);
    }

    [Fact]
    public void Installing_gives_the_game_the_sound_device_or_leaves_it_silent_saying_so_once()
    {
        var silent = new RecordingAudioDevice();
        SoundManager.Device = silent;
        AudioSetup.Install();
        AudioSetup.Install();

        var click = new AudioSource("test", loop: true, volume: 0f) { clip = new AudioClip(nameof(SoundNames.ButtonClick)) };
        click.Play();
        if (AudioSetup.Device is { } device)
        {
            Assert.Same(device, SoundManager.Device);
            Assert.Equal(SoundSynth.ClipIds.Count, device.ClipCount + device.ArrivingCount);
            Assert.True(click.isPlaying);
            click.Stop();
            Assert.False(click.isPlaying);
        }
        else
        {
            Assert.Same(silent, SoundManager.Device);
            Assert.Single(_log.Lines, l => l.Contains("without sound", StringComparison.Ordinal));
            Assert.Equal(["test.Play(ButtonClick)"], silent.Calls);
        }

        AudioSetup.Shutdown();
        Assert.Null(AudioSetup.Device);
        Assert.IsType<RecordingAudioDevice>(SoundManager.Device);
    }

    public void Dispose()
    {
        AudioSetup.Shutdown();
        Log.RemoveSink(_log);
        SoundManager.Device = _before;
    }

    private sealed class LogCapture : ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(LogLevel level, string message) => Lines.Add(message);
    }
}
