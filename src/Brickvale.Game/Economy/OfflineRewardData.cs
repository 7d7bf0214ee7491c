using Brickvale.Game.Frame;

namespace Brickvale.Game.Economy;

/// <summary>Offline earnings: the reward per second while the game is closed, its time limit and their upgrades.</summary>
public sealed class OfflineRewardData
{
    private const string RewardCountKey = "OfflineRC";
    private const string TimeCountKey = "OfflineTC";

    private int _upgradeRewardCount = -1;
    private int _upgradeTimeCount = -1;

    /// <summary>Offline time limit before time upgrades, in seconds.</summary>
    public int minOfflineSeconds;

    /// <summary>Offline reward per second at the base percentage.</summary>
    public float minOfflineRewardPerSecond;

    /// <summary>Cost of the first offline upgrade of either kind.</summary>
    public int offlineRewardUpgradeStart = 2000;

    /// <summary>Offline-income upgrades bought; loaded on first read, stored on every write.</summary>
    public int upgradeRewardCount
    {
        get => _upgradeRewardCount < 0 ? _upgradeRewardCount = UserPrefs.GetCount(RewardCountKey, 0, 0) : _upgradeRewardCount;
        set
        {
            _upgradeRewardCount = value;
            UserPrefs.SetValue(RewardCountKey, value);
        }
    }

    /// <summary>Offline-time upgrades bought; loaded on first read, stored on every write.</summary>
    public int upgradeTimeCount
    {
        get => _upgradeTimeCount < 0 ? _upgradeTimeCount = UserPrefs.GetCount(TimeCountKey, 0, 0) : _upgradeTimeCount;
        set
        {
            _upgradeTimeCount = value;
            UserPrefs.SetValue(TimeCountKey, value);
        }
    }

    public float GetIcomeUpgradeCost() => UpgradeCost(upgradeRewardCount);

    public float GetTimeUpgradeCost() => UpgradeCost(upgradeTimeCount);

    /// <summary>10 before any upgrade, then 11 and 1.1 more per further upgrade.</summary>
    public float GetOfflineIcomePercentage()
    {
        int count = upgradeRewardCount;
        return count == 0 ? 10f : (count - 1) * 1.1f + 11f;
    }

    /// <summary>Offline reward per second; independent of the player's income.</summary>
    public float GetCurrentOffline_RewardPerSecond() => minOfflineRewardPerSecond * 0.1f * GetOfflineIcomePercentage();

    /// <summary>Offline time limit in seconds: six more minutes per time upgrade.</summary>
    public float GetCurrentOffline_Time() => minOfflineSeconds + upgradeTimeCount * 360f;

    private float UpgradeCost(int count) => count == 0 ? offlineRewardUpgradeStart : count * 1.9f * offlineRewardUpgradeStart;
}
