using System.Globalization;
using Brickvale.Game.House;

namespace Brickvale.Game.Economy;

/// <summary>
/// Checks of the design data that look past single values: every value may be a finite number and still
/// make a price or an income overflow to infinity once the formulas multiply them, which the player would
/// see as "InfinityAD" and could never pay.
/// </summary>
public static class GameDataValidation
{
    /// <summary>
    /// Step counts at which the step prices are checked: the last step of a layer at the end of each band of
    /// the price growth (up to 100, up to 200, longer), the last band up to 1000 steps, far beyond any layer
    /// a house has. Prices only grow with the step, so these are the largest ones.
    /// </summary>
    private static readonly int[] CheckedLayerLengths = [100, 200, 1000];

    /// <summary>
    /// The first value of <paramref name="data"/> that makes a work-step price or a layer's income non-finite,
    /// described with the fields to change; null when every price and income stays a number.
    /// </summary>
    public static string? NonFiniteProblem(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        for (int h = 0; h < data.houseData.Length; h++)
        {
            var house = data.houseData[h];
            for (int t = 0; t < house.houseLayers.Length; t++)
            {
                var row = house.houseLayers[t];
                var type = (HomePartType)t;
                var fields = $"houseData[{h}].economyMultiplier ({Number(house.economyMultiplier)})";
                foreach (var steps in CheckedLayerLengths)
                {
                    float price = house.GetUpdatePrice(type, steps - 1, steps);
                    if (!float.IsFinite(price))
                    {
                        return $"{fields} with updateStartPrice {Number(row.updateStartPrice)} of the {type} row of houseData[{h}].houseLayers " +
                               $"makes the price of step {steps} of a {steps}-step layer infinite; lower them so every price stays a number";
                    }
                }
                // A finished layer pays the most, and its last step adds as much as the whole layer pays.
                if (!float.IsFinite(house.GetDeltaCashPerSecond(type, 1, 1)))
                {
                    return $"{fields} with cashPersecond {Number(row.cashPersecond)} of the {type} row of houseData[{h}].houseLayers " +
                           "makes the income of a finished layer infinite; lower them so every income stays a number";
                }
            }
        }
        return null;
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
