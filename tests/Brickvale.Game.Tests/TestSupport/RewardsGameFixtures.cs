using Brickvale.Engine;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Prefs;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Rewards;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>
/// Base of the wheel and calendar tests: the whole game on an in-memory store that outlives a restart, a device
/// clock the test sets, and the video service it picks; booster grants and warnings are recorded.
/// </summary>
public abstract class RewardsGameTest : IDisposable
{
    protected const float Frame = 1f / 60f;

    private readonly MemoryLogSink _log = new();

    protected RewardsGameTest() => Log.AddSink(_log);

    protected Runtime Runtime { get; private set; } = null!;

    protected GameServices Services { get; private set; } = null!;

    protected InMemoryPreferenceStore Store { get; } = new();

    /// <summary>The device's time; a restart reads it again.</summary>
    protected DateTimeOffset Now { get; set; } = new(2025, 3, 10, 9, 0, 0, TimeSpan.FromHours(1));

    /// <summary>Booster seconds granted, in order.</summary>
    protected List<int> BoosterGrants { get; } = [];

    protected IEnumerable<string> Warnings => _log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    protected IReadOnlyList<string> Events => ((MemoryDesignEventService)Services.DesignEvents).Events;

    protected IReadOnlyList<string> Sounds => ((RecordingAudioDevice)Services.Audio).Calls;

    protected CurrencyManager Currency => CurrencyManager.Instance!;

    protected float Cash => Currency.GetCurrency(CurrencyType.Cash);

    protected float Gems => Currency.GetCurrency(CurrencyType.Gem);

    /// <summary>Starts (or restarts) the game on the same store; the design data is the test's own.</summary>
    protected void Boot(VideoStandInMode video = VideoStandInMode.Instant)
    {
        Services = new GameServices { Store = Store, Now = () => Now, RewardedVideo = new BreakCardVideoService(video) };
        Runtime = GameBoot.Create(new GameBootOptions { Services = Services });
        GameData.SetData(TestData.Game());
        Runtime.Step(Frame);
        BoosterRewards.onBoosterReward += BoosterGrants.Add;
    }

    protected void Step(float seconds) => Runtime.StepFrames((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public void Dispose()
    {
        Log.RemoveSink(_log);
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A random source that always draws the same number (taken modulo the range asked for).</summary>
public sealed class FixedRandom(int value) : Random
{
    public override int Next(int maxValue) => maxValue <= 0 ? 0 : value % maxValue;

    public override int Next() => value;

    public override int Next(int minValue, int maxValue) => minValue + Next(maxValue - minValue);
}
