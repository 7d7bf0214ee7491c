using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>A rewarded-video service whose availability and outcome the test sets; it records what was asked for.</summary>
public sealed class ScriptedRewardedVideos : IRewardedVideoService
{
    public bool IsAvailable { get; set; }

    /// <summary>How the next videos end.</summary>
    public RewardedVideoResult Result { get; set; } = RewardedVideoResult.Finished;

    /// <summary>The purposes of the videos shown, in order.</summary>
    public List<string> Shown { get; } = [];

    public bool HasInterstitial => false;

    public void Initialize(string appKey, bool testMode) { }

    public void Show(AdvertRequest request, Action opened, Action<RewardedVideoResult> closed)
    {
        Shown.Add(request.Placement);
        if (Result == RewardedVideoResult.Finished)
            opened();
        closed(Result);
    }
}
