using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Rewards;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>
/// Base of the reward tests: a play scene with both ad adapters over the scripted videos (available, watched to
/// the end unless a test says otherwise), the currency manager with the cash and gems a test gives, and the
/// booster clock.
/// </summary>
public abstract class RewardsTest : PlaySceneTest
{
    protected RewardsTest()
    {
        Videos.IsAvailable = true;
        Add<AdsManager>("AdsManager");
        Add<VideoAdsManager>("VideoAdsManager");
        Booster = Add<BoosterButton>("BoosterButton");
    }

    protected BoosterButton Booster { get; }

    protected CurrencyManager Currency { get; private set; } = null!;

    protected void StartWith(float cash, float gems)
    {
        Currency = AddCurrency(cash, gems);
        Runtime.Step(Frame);
    }

    /// <summary>The design events sent under <paramref name="area"/> ("2xReward" gives 2xReward:Free …), in order.</summary>
    protected string[] EventsOf(string area) => [.. Events.Where(e => e.StartsWith(area + ":", StringComparison.Ordinal))];

    /// <summary>What the toast shows now, or null while it is hidden.</summary>
    protected string? ToastText => Toast._canvasGroupToast.Alpha > 0f ? Toast.toast_Text.Text : null;
}
