using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Rewards;
using Brickvale.Game.Services;

namespace Brickvale.Game.Simulation;

/// <summary>
/// The simulated player's hand for the free rewards: it taps every flying box that comes and claims it, and
/// renews auto-build and auto-piggy whenever they run out, always through the buttons a player presses, and
/// counts what each source paid.
/// </summary>
/// <remarks>
/// The run's videos finish at once, so a claim is paid within the frame it is made. The booster's share is the
/// income above the plain rate while it runs, added up frame by frame, so it can differ from the paid seconds by
/// a second's income at its ends.
/// </remarks>
public sealed class FreeRewardTaker(int seed)
{
    private readonly FreeRewardsReport _report = new();
    private CurrencyManager? _listening;
    private EnableFlyingReward? _seeded;

    /// <summary>What has been taken so far.</summary>
    public FreeRewardsReport Report => _report;

    /// <summary>One frame of <paramref name="frameSeconds"/>: takes what is on offer and counts the booster's share.</summary>
    public void Frame(float frameSeconds)
    {
        if (CurrencyManager.Instance is { } currency)
        {
            Listen(currency);
            if (currency.cashPerSecondML > 1f)
                _report.BoosterCash += (currency.cashPerSecondML - 1f) * currency.cashPerSecond * frameSeconds;
        }
        TakeFlyingBox();
        if (AutoTapFeature.Instance is { } autoTap && AdsManager.Instance is { isShowing: false })
        {
            Renew(autoTap, autoTap.autoUpgrade, 0);
            Renew(autoTap, autoTap.autoPiggy, 1);
            _report.AutoBuildPresses = autoTap.presses;
        }
    }

    /// <summary>Stops listening to the game; call when the run ends.</summary>
    public void Stop()
    {
        if (_listening != null)
            _listening.onPiggyCollect -= OnPiggyCollect;
        _listening = null;
    }

    private void TakeFlyingBox()
    {
        // The boxes and gifts are drawn from the run's seed, so a run repeats.
        if (EnableFlyingReward.Instance is { } fresh && fresh != _seeded)
        {
            _seeded = fresh;
            fresh.random = new Random(seed);
            if (fresh.frp != null)
                fresh.frp.random = new Random(unchecked(seed * 31 + 7));
        }
        if (EnableFlyingReward.Instance is not { } launcher || launcher.FlyingKind is var kind && kind < 0 || launcher.frp is not { } popup)
            return;
        launcher.OnClickRewardButton(kind);
        switch (kind)
        {
            case 0: _report.PiggyBoxes++; break;
            case 1: _report.GiftBoxes++; break;
            default: _report.BoosterBoxes++; break;
        }
        var offer = popup.rewardType;
        int gift = popup.boxRewardIndex;
        int gems = popup.gift1GemAmount, cash = popup.gift1CashAmount;
        int spinsBefore = SpinCount();
        popup.OnButtonPress("Claim");
        if (popup.rewardType != RewardType.NONE)
            return;
        _report.Videos++;
        if (offer != RewardType.FLYING_GIFT)
            return;
        switch (gift)
        {
            case FlyingRewardPopUp.GiftGemsAndCash:
                _report.GiftGems += gems;
                _report.GiftCash += cash;
                break;
            case FlyingRewardPopUp.GiftFeatureUpgrade:
                _report.GiftFeatureLevels++;
                break;
            case FlyingRewardPopUp.GiftFreeSpins:
                _report.GiftSpins += SpinCount() - spinsBefore;
                break;
        }
    }

    private void Renew(AutoTapFeature autoTap, AutoTapFeature.AutoTapData data, int index)
    {
        if (data.isActive)
            return;
        autoTap.OnClickGetAutoTapFeature(index);
        if (data.confirmationPopUp?.GetComponent<AutoTapConfirmation>() is { } panel)
            panel.OnButtonPress(AutoTapConfirmation.WatchVideo);
        else
            autoTap.OnClickWatchVideo(index);
        if (data.isActive)
            _report.Videos++;
    }

    private void Listen(CurrencyManager currency)
    {
        if (_listening == currency)
            return;
        Stop();
        _listening = currency;
        currency.onPiggyCollect += OnPiggyCollect;
    }

    // Only auto-piggy taps the piggy bank in a run, so every collection is its.
    private void OnPiggyCollect(float amount)
    {
        _report.AutoPiggyTaps++;
        _report.AutoPiggyCash += amount;
        int multiplier = GameData.Data.piggyBankData.piggyCashMultiplier;
        if (multiplier > 1)
            _report.PiggyBoostCash += amount * (multiplier - 1) / multiplier;
    }

    private static int SpinCount() => UserPrefs.GetValue(FlyingRewardPopUp.SpinCountKey, GameData.Data.freeSpinCount);
}
