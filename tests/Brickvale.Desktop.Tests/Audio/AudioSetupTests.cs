/*
 * Installs the desktop sound device, gives it to a game runtime and follows one looping source
 * through play, stop and shutdown. What is checked depends on the machine: a real device by its
 * clip counts and playing state, a silent one by its recorded calls and log line. Sound setup, log
 * sinks and game statics outlive a test, so Dispose puts them back.
 */
using Brickvale.Desktop.Audio;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Desktop.Tests.Audio;

[Collection(Brickvale.Desktop.Tests.TestSupport.GameStaticsCollection.Name)]
public sealed class AudioSetupTests : IDisposable
{
    private readonly LogCapture _log = new();

    public AudioSetupTests()
    {
        AudioSetup.ResetStatics();
        Log.AddSink(_log);
    }

    [Fact]
    public void Installing_gives_the_game_the_sound_device_or_a_silent_one_saying_so_once()
    {
        var device = AudioSetup.Install();
        // Two installs, so that the single log line expected on the silent path also proves the
        // message isn't repeated.
        var second = AudioSetup.Install();
        GameBoot.CreateRuntime(new GameServices { Audio = device });

        // Looping keeps the source playing until it is stopped, however short the clip; volume 0
        // keeps the test run quiet.
        var click = new AudioSource("test", loop: true, volume: 0f) { clip = new AudioClip(nameof(SoundNames.ButtonClick)) };
        click.Play();
        if (AudioSetup.Device is { } raylib)
        {
            Assert.Same(raylib, device);
            Assert.Same(device, second);
            // Clips may still be arriving, so only the sum is fixed.
            Assert.Equal(SoundSynth.ClipIds.Count, raylib.ClipCount + raylib.ArrivingCount);
            Assert.True(click.isPlaying);
            click.Stop();
            Assert.False(click.isPlaying);
        }
        else
        {
            var silent = Assert.IsType<RecordingAudioDevice>(device);
            Assert.Single(_log.Lines, l => l.Contains("without sound", StringComparison.Ordinal));
            Assert.Equal(["test.Play(ButtonClick)"], silent.Calls);
        }

        AudioSetup.Shutdown();
        Assert.Null(AudioSetup.Device);
        if (device is RaylibAudioDevice)
        {
            // Closed, the device keeps its open channels silent.
            click.Play();
            Assert.False(click.isPlaying);
        }
    }

    public void Dispose()
    {
        AudioSetup.Shutdown();
        Log.RemoveSink(_log);
        GameStatics.ResetAll();
    }

    private sealed class LogCapture : ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(LogLevel level, string message) => Lines.Add(message);
    }
}
