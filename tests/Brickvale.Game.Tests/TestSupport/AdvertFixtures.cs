using Brickvale.Engine;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>
/// Base of the advert tests: the whole game started on in-memory services with the advert service a test
/// picks, both adapters' broadcasts recorded, and the debug log's warnings kept. Time moves only when a
/// test steps it; a frame is 1/60 s of real time.
/// </summary>
public abstract class AdvertGameTest : IDisposable
{
    protected const float Frame = 1f / 60f;

    private readonly MemoryLogSink _log = new();

    protected AdvertGameTest() => Log.AddSink(_log);

    protected Runtime Runtime { get; private set; } = null!;

    protected GameServices Services { get; private set; } = null!;

    /// <summary>Tags <see cref="AdsManager.rewardUser"/> has broadcast, in order.</summary>
    protected List<RewardType> FromAds { get; } = [];

    /// <summary>Tags <see cref="VideoAdsManager.rewardUser"/> has broadcast, in order.</summary>
    protected List<RewardType> FromVideo { get; } = [];

    protected IReadOnlyList<string> Events => ((MemoryDesignEventService)Services.DesignEvents).Events;

    protected IEnumerable<string> Warnings => _log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    protected AdsManager Ads => AdsManager.Instance!;

    protected VideoAdsManager Video => VideoAdsManager.Instance!;

    protected GameManager Manager => GameManager.Instance!;

    protected BreakCard? Card => Runtime.FindObjectOfType<BreakCard>();

    protected void Boot(IRewardedVideoService adverts, float timeScale = 1f)
    {
        Services = new GameServices { RewardedVideo = adverts };
        Runtime = GameBoot.Create(new GameBootOptions { Services = Services, TimeScale = timeScale });
        GameData.SetData(TestData.Game());
        Runtime.Step(Frame);
        AdsManager.rewardUser += FromAds.Add;
        VideoAdsManager.rewardUser += FromVideo.Add;
    }

    protected void Boot(VideoStandInMode mode, float timeScale = 1f) => Boot(new BreakCardVideoService(mode), timeScale);

    /// <summary>Steps real time, whatever the game clock does meanwhile.</summary>
    protected void WaitReal(float seconds) => Runtime.StepFrames((int)MathF.Ceiling(seconds / Frame));

    public void Dispose()
    {
        Log.RemoveSink(_log);
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}

/// <summary>An advert service the test drives by hand: it keeps every advert asked for, with its two callbacks.</summary>
public sealed class ScriptedAdverts : IRewardedVideoService
{
    public bool IsAvailable { get; set; } = true;

    public bool HasInterstitial { get; set; }

    public List<(AdvertRequest Request, Action Opened, Action<RewardedVideoResult> Closed)> Shown { get; } = [];

    public void Initialize(string appKey, bool testMode) { }

    public void Show(AdvertRequest request, Action opened, Action<RewardedVideoResult> closed) => Shown.Add((request, opened, closed));
}
