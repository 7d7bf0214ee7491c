using Brickvale.Game.Frame;

namespace Brickvale.Game.Economy;

/// <summary>The piggy bank: the cash one tap pays and the price of its upgrades.</summary>
public sealed class PiggyBankData
{
    private const string UpgradeCountKey = "PiggyBankUpgrade";

    private int _upgradeCount = -1;

    /// <summary>Multiplier of the reward; the piggy boost raises it to 3 while it runs.</summary>
    public int piggyCashMultiplier = 1;

    /// <summary>Reward before upgrades.</summary>
    public int startReward = 100;

    /// <summary>Cost of the first upgrade.</summary>
    public int startUpgradeCost = 2000;

    /// <summary>Upgrades that can be bought with cash; further ones are offered for a video.</summary>
    public int totalUpgrades = 8;

    /// <summary>1.1 raised to <see cref="upgradeCount"/>; −1 until the count has been loaded or set.</summary>
    public float power = -1f;

    /// <summary>Upgrades bought; loaded from the store on first read, stored on every write.</summary>
    public int upgradeCount
    {
        get
        {
            if (_upgradeCount < 0)
            {
                _upgradeCount = UserPrefs.GetCount(UpgradeCountKey, 0, 0);
                power = MathF.Pow(1.1f, _upgradeCount);
            }
            return _upgradeCount;
        }
        set
        {
            _upgradeCount = value;
            UserPrefs.SetValue(UpgradeCountKey, value);
            power = MathF.Pow(1.1f, value);
        }
    }

    /// <summary>Cash paid by one tap; saturates at the largest 32-bit integer.</summary>
    public int GetPiggyBankReward()
    {
        if (power < 0f)
            _ = upgradeCount;
        float p = power * startReward;
        if (p * piggyCashMultiplier > 2147483648f)
            return int.MaxValue;
        long reward = (long)piggyCashMultiplier * (int)p;
        return reward > int.MaxValue ? int.MaxValue : (int)reward;
    }

    /// <summary>Price of the next upgrade.</summary>
    public float GetUpgradeCost()
    {
        int count = upgradeCount;
        return count == 0 ? startUpgradeCost : count * 1.9f * startUpgradeCost;
    }
}
