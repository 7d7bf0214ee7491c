using Brickvale.Game.Frame;
using Brickvale.Game.House;

namespace Brickvale.Game.Economy;

/// <summary>One house of the design data: its name, price and the economy row of every part type.</summary>
/// <remarks>
/// All formulas run in 32-bit floats in the order written, because saved progress and displayed prices
/// must come out the same on every device; do not "simplify" them into double or reorder the products.
/// </remarks>
public sealed class HouseData
{
    /// <summary>House name; its upper-case form followed by "UNLOCK" or "COMPLETED" forms stored keys.</summary>
    public string name = string.Empty;

    /// <summary>Scales every price and income of the house.</summary>
    public float economyMultiplier = 1f;

    /// <summary>The house is unlocked without purchase.</summary>
    public bool isFree;

    public int cashPrice;

    public int GemPrice;

    /// <summary>Economy rows indexed by the <see cref="HomePartType"/> value.</summary>
    public LayersIncomePerSecond[] houseLayers = [];

    /// <summary>10 % more for every earlier completion of the house on screen.</summary>
    private static float RepeatFactor => 1f + 0.1f * UserPrefs.currentHouseTotalCompleteCount;

    /// <summary>Price of the next work step of a layer that has finished <paramref name="updateCount"/> of <paramref name="totalUpgrades"/> steps.</summary>
    public float GetUpdatePrice(HomePartType partType, int updateCount, int totalUpgrades)
    {
        float k = RepeatFactor;
        float s = houseLayers[(int)partType].updateStartPrice;
        float m = economyMultiplier;
        if (updateCount == 0)
            return MathF.Truncate(k * (m * s));

        float b = StepRate(partType);
        float c = totalUpgrades < 101 ? 1.2f : totalUpgrades < 201 ? 1.4f : 1.6f;
        if (updateCount < 0)
            return 0f;

        // Every earlier step adds 100 x its growth; the base price enters only at the step being priced.
        // The walk stops once the sum has run past the float range: no later step can bring it back, and a
        // stored count near the largest int would otherwise walk for seconds (or, at the largest, for ever).
        float d = b + 1f;
        float e = 100f;
        for (int i = 1; i < updateCount && !float.IsPositiveInfinity(e); i++)
        {
            float f = i <= 100 ? b : i <= 200 ? b * 0.5f : b / 5f;
            e += d * 100f;
            d *= f / c + 1f;
        }
        e += d * s;
        return k * (e * m);
    }

    /// <summary>Income per second of one layer after <paramref name="updateCount"/> of <paramref name="totalUpdates"/> steps: 1.2c at none, 12c when finished.</summary>
    public int GetCashPerSecond(HomePartType partType, int updateCount, int totalUpdates)
    {
        float c = houseLayers[(int)partType].cashPersecond;
        float t = totalUpdates == 0 ? 1 : totalUpdates;
        float v = (10f * c - c) * updateCount / t + c;
        return (int)(RepeatFactor * (economyMultiplier * v) * 1.2f);
    }

    /// <summary>Income that step <paramref name="updateCount"/> adds; shown as this run's gain, never truncated.</summary>
    public float GetDeltaCashPerSecond(HomePartType partType, int updateCount, int totalUpdates)
    {
        float c = houseLayers[(int)partType].cashPersecond;
        float x = (10f * c - c) / Math.Max(totalUpdates, 1);
        float y = updateCount == 1 ? x + c : x;
        return RepeatFactor * (economyMultiplier * y) * 1.2f;
    }

    /// <summary>Price of the next income upgrade of a layer; the steep steps cover the first four upgrades only.</summary>
    public int GetFeatureUpgradePrice(HomePartType partType, int updateCount)
    {
        int factor = updateCount switch
        {
            1 => 3,
            2 => 10,
            3 => 30,
            4 => 100,
            _ => 1,
        };
        return houseLayers[(int)partType].upgradeStartPrice * factor;
    }

    /// <summary>Growth rate of the step price of a part type.</summary>
    public static float StepRate(HomePartType partType) => partType switch
    {
        HomePartType.Roof => 0.04703f,
        HomePartType.Doors => 0.04915f,
        HomePartType.Deck => 0.05367f,
        HomePartType.Staircase => 0.05609f,
        HomePartType.Walls => 0.045f,
        HomePartType.Windows => 0.05136f,
        HomePartType.Pathway => 0.05861f,
        HomePartType.Lawn => 0.06125f,
        _ => 1.0f,
    };
}

/// <summary>The economy row of one part type of a house.</summary>
public sealed class LayersIncomePerSecond
{
    public HomePartType type;

    /// <summary>Base income c of one layer of this part type.</summary>
    public int cashPersecond;

    /// <summary>Base price s of a work step.</summary>
    public int updateStartPrice;

    /// <summary>Base price of the income upgrades.</summary>
    public int upgradeStartPrice;
}
