using Brickvale.Engine;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.AudioSettings;

/// <summary>
/// A whole game on in-memory services with a store that can be copied aside, a fixed clock and a link opener
/// that records; its popups are driven through their real buttons.
/// </summary>
public abstract class SettingsFixture : IDisposable
{
    protected static readonly DateTimeOffset Now = new(2026, 1, 1, 10, 0, 0, TimeSpan.FromHours(1));

    private readonly MemoryLogSink _log = new();

    protected SettingsFixture() => Log.AddSink(_log);

    internal BackedUpPreferenceStore Store { get; } = new();

    protected RecordingAudioDevice Device { get; } = new();

    protected MemoryLinkOpener Links { get; } = new();

    protected MemoryDesignEventService DesignEvents { get; } = new();

    protected Runtime Runtime { get; private set; } = null!;

    protected IReadOnlyList<(LogLevel Level, string Message)> LogLines => _log.Lines;

    protected string ToastText => Toast.current!.toast_Text.Text;

    protected bool ToastShown => Toast.current!._canvasGroupToast.Alpha > 0f;

    /// <summary>Starts the game on this fixture's services and plays its first frames.</summary>
    protected void Boot(string? contentRoot = null, Engine.Prefs.IPreferenceStore? store = null)
    {
        var services = new GameServices { Store = store ?? Store, Now = () => Now, Audio = Device, Links = Links, DesignEvents = DesignEvents };
        if (contentRoot != null)
            services = services with { ContentRoot = contentRoot };
        Runtime = GameBoot.Create(new GameBootOptions { Services = services });
        Runtime.StepFrames(10);
    }

    protected GameManager Manager => GameManager.Instance!;

    protected PopUp? OpenPopUp => SubMenuManager.Instance?.CurrentPopUp is { isClosing: false } open && open.GameObject.ActiveInHierarchy ? open : null;

    /// <summary>Opens the settings with the display's settings button.</summary>
    protected SettingsPopUp OpenSettings()
    {
        Assert.True(HUD.Instance!.featureButtons.Find<UIButton>("Settings")!.Click());
        Runtime.StepFrames(2);
        return Assert.IsType<SettingsPopUp>(OpenPopUp);
    }

    /// <summary>Clicks the button or switch of the open popup that presses <paramref name="id"/>.</summary>
    protected void Press(string id)
    {
        var root = OpenPopUp!.canvas!.Root;
        var button = root.Find<UIButton>(id + "Button") ?? root.Find<UIButton>(id + "Switch") ?? throw new InvalidOperationException($"no button presses {id}");
        Assert.True(button.Click(), $"{id} did not react");
        Runtime.StepFrames(1);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}
