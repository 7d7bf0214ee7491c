using Brickvale.Engine;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.AudioSettings;

/// <summary>
/// A bare running game with a started sound manager playing into the recording device of its services. The manager's table is a
/// small fixture of its own: two one-shots, two looping sounds, and no row for <see cref="SoundNames.GiftSound"/>.
/// </summary>
public abstract class SoundTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected SoundTestBase()
    {
        GameStatics.ResetAll();
        Device = new RecordingAudioDevice();
        Runtime = GameBoot.CreateRuntime(new GameServices { Audio = Device });
    }

    protected Runtime Runtime { get; }

    protected RecordingAudioDevice Device { get; }

    protected static List<SoundClip> FixtureClips() =>
    [
        Row(SoundNames.ButtonClick, SoundType.OneShot),
        Row(SoundNames.PopupAppear, SoundType.OneShot),
        Row(SoundNames.SpinnerSound, SoundType.Loop),
        Row(SoundNames.LightBulbSound, SoundType.Loop),
        Row(SoundNames.GamePlayBG, SoundType.Loop),
    ];

    /// <summary>A manager with the fixture table, after its first frame.</summary>
    protected SoundManager StartManager()
    {
        var obj = Runtime.CreateObject("Sound");
        obj.SetActive(false);
        var manager = new SoundManager { clips = FixtureClips() };
        obj.AddComponent(manager);
        obj.SetActive(true);
        Runtime.Step(Frame);
        Device.ClearCalls();
        return manager;
    }

    protected RecordingAudioChannel Channel(string name) => Device.Channel(name);

    public void Dispose()
    {
        GameStatics.ResetAll();
        SoundManager.ResetStatics();
        GC.SuppressFinalize(this);
    }

    private static SoundClip Row(SoundNames name, SoundType type) =>
        new() { name = name, clip = new AudioClip("clip:" + name), type = type };
}
