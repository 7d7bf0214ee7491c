using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Economy;

/// <summary>Levels: the experience a level needs, the share of the bar one work step adds, and the level-up reward.</summary>
public sealed class XPData
{
    private const string RewardKey = "currentXPReward";

    /// <summary>Experience per step.</summary>
    public float xpML = 0.15f;

    /// <summary>Experience multiplier per house, indexed by the selected house; one entry per house.</summary>
    public float[] HouseML = [1.0f, 1.2f, 1.5f];

    /// <summary>First level-up reward.</summary>
    public int baseReward = 5000;

    /// <summary>Growth of the level-up reward per level.</summary>
    public float rewardML = 0.2f;

    /// <summary>Level of the last reward request of this run.</summary>
    public int previousLevel = -1;

    /// <summary>Current reward; −1 until loaded from the store.</summary>
    public int currentXPReward = -1;

    /// <summary>Levels up to this one sum their logarithms step by step; higher ones use the closed form.</summary>
    public const int SummedLevels = 1000;

    /// <summary>Experience needed for a level: 1000 + 500 × log10(levelNo!).</summary>
    /// <remarks>
    /// The sum runs in 32-bit floats, so the published figures come out as they are; above
    /// <see cref="SummedLevels"/> (far beyond any level reached by play, but a stored level can be any int)
    /// Stirling's series gives log10(levelNo!) at once, within a few parts in ten million of the sum.
    /// </remarks>
    public float GetTargetXP(int levelNo)
    {
        if (levelNo < 1)
            return 1000f;
        if (levelNo > SummedLevels)
            return (float)(500.0 * (1.0 + LogFactorial(levelNo) / Math.Log(10.0)) + 500.0);
        float sum = 1f;
        for (int i = 1; i <= levelNo; i++)
            sum += MathF.Log10(i);
        return 500f * sum + 500f;
    }

    // ln(n!) = ln Γ(n + 1) by Stirling's series; its first omitted term is below 1e-15 for these n.
    private static double LogFactorial(int n)
    {
        double x = n + 1.0;
        return (x - 0.5) * Math.Log(x) - x + 0.5 * Math.Log(2.0 * Math.PI) + 1.0 / (12.0 * x) - 1.0 / (360.0 * x * x * x);
    }

    /// <summary>Share of the level bar (0 to 1) one work step adds; later steps and higher-ranked part types give more.</summary>
    public float GetXPFillPerUpgrade(int layerIndex, int upgradeIndex, int levelNo) =>
        xpML * ((layerIndex + 1) * upgradeIndex) * HouseML[UserPrefs.selectedHouse] / GetTargetXP(levelNo);

    /// <summary>
    /// The level-up reward. Every request for a level other than 1 grows it, whether or not the level
    /// changed; only a change of level stores it.
    /// </summary>
    public int GetRewardValue(int lvlNo)
    {
        if (currentXPReward == -1)
        {
            previousLevel = lvlNo;
            currentXPReward = UserPrefs.GetValue(RewardKey, baseReward);
            if (currentXPReward < 0)
            {
                Log.Warning($"Stored level reward under '{RewardKey}' is {currentXPReward.ToString(CultureInfo.InvariantCulture)}; treating it as absent.");
                currentXPReward = baseReward;
            }
        }
        if (lvlNo != 1)
        {
            float grown = (rewardML + 1f) * currentXPReward;
            currentXPReward = grown > 2147483648f ? int.MaxValue : (int)grown;
        }
        if (lvlNo != previousLevel)
        {
            UserPrefs.SetValue(RewardKey, currentXPReward);
            previousLevel = lvlNo;
        }
        return currentXPReward;
    }
}
