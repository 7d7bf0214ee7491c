using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Rendering;
using Brickvale.Game.Customization;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using Brickvale.Game.Services;
using Brickvale.Game.Simulation;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Customization;

/// <summary>
/// The whole game on in-memory services with house 0 complete: videos the test scripts, a pictures folder in
/// memory and the still picture stand-in; the debug log's warnings kept. Time moves only when a test steps it.
/// </summary>
public abstract class CustomizationFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    private readonly MemoryLogSink _log = new();

    protected CustomizationFixture()
    {
        Log.AddSink(_log);
        Services = new GameServices { RewardedVideo = Videos, Pictures = Pictures, Capture = Capture };
        Runtime = GameBoot.Create(new GameBootOptions { Services = Services });
        var errors = new List<Exception>();
        Runtime.UnhandledException += errors.Add;
        Runtime.StepFrames(30);
        Assert.Empty(errors);
        Assert.True(BuildShortcuts.CompleteLoadedHouse());
        Runtime.StepFrames(30);
        Assert.True(UserPrefs.isCurrentHouseCompleted);
    }

    protected Runtime Runtime { get; }
    protected GameServices Services { get; }
    protected ScriptedRewardedVideos Videos { get; } = new() { IsAvailable = true };
    protected MemoryPicturesFolder Pictures { get; } = new();
    protected StillPictureCapture Capture { get; } = new();

    protected IReadOnlyList<string> Events => ((MemoryDesignEventService)Services.DesignEvents).Events;
    protected IEnumerable<string> Warnings => _log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);
    protected string ToastText => Toast.current!.toast_Text.Text;

    protected CustomizeMenu Menu => Runtime.FindAll<CustomizeMenu>().Single();
    protected CustomizationPopup Screen => References.Instance!.customizationPopup!.GetComponent<CustomizationPopup>()!;
    protected CustomizationData Colours => HouseManager.Instance!.currentHouse!.data!;

    protected LayerData Group(string name) => Colours.data.Single(g => g.partName == name);

    protected static Vector3 Hsb(Material material) => HouseColours.Of(material);

    /// <summary>Opens the screen the player's way: the brush button, the unlock video, watched to the end.</summary>
    protected void Unlock()
    {
        Menu.GameObject.SetActive(true);
        Menu.unlockButton.Click();
        Runtime.Step(Frame);
    }

    protected void LoadHouse(int index)
    {
        HouseManager.Instance!.LoadHouse(index, true);
        Runtime.Step(Frame);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}
