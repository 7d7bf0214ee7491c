using Brickvale.Game.Economy;
using Brickvale.Game.House;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>
/// A stand-in player for balance checks: every tick it taps the first unlocked, unfinished row it can afford,
/// one work step at a time, while the income of every started layer (plus the base 1 per second) is paid each
/// second. It runs on the price formulas alone, so it measures the design data, not the build loop.
/// </summary>
internal static class BuildBot
{
    /// <summary>How the rows unlock.</summary>
    public enum Unlocking
    {
        /// <summary>Each row waits for the one before it: the slowest order.</summary>
        OneChain,

        /// <summary>Each part type's rows wait for the one before within the part type; all part types start open.</summary>
        ChainPerPartType,
    }

    /// <summary>
    /// An assumed house of 40 layers (nine roof, three door, four deck, four staircase, nine wall, two window,
    /// three pathway, six lawn) of 10 to 60 steps, in the order of the upgrade list.
    /// </summary>
    public static readonly (HomePartType Type, int Steps)[] TypicalHouse =
    [
        (HomePartType.Walls, 40), (HomePartType.Walls, 20), (HomePartType.Walls, 30), (HomePartType.Walls, 45),
        (HomePartType.Walls, 30), (HomePartType.Walls, 40), (HomePartType.Walls, 40), (HomePartType.Walls, 25),
        (HomePartType.Walls, 10),
        (HomePartType.Roof, 30), (HomePartType.Roof, 25), (HomePartType.Roof, 20), (HomePartType.Roof, 20),
        (HomePartType.Roof, 10), (HomePartType.Roof, 25), (HomePartType.Roof, 60), (HomePartType.Roof, 12),
        (HomePartType.Roof, 20),
        (HomePartType.Doors, 10), (HomePartType.Doors, 10), (HomePartType.Doors, 10),
        (HomePartType.Windows, 15), (HomePartType.Windows, 15),
        (HomePartType.Staircase, 12), (HomePartType.Staircase, 12), (HomePartType.Staircase, 10), (HomePartType.Staircase, 10),
        (HomePartType.Deck, 15), (HomePartType.Deck, 30), (HomePartType.Deck, 12), (HomePartType.Deck, 12),
        (HomePartType.Pathway, 10), (HomePartType.Pathway, 20), (HomePartType.Pathway, 30),
        (HomePartType.Lawn, 12), (HomePartType.Lawn, 10), (HomePartType.Lawn, 10), (HomePartType.Lawn, 20),
        (HomePartType.Lawn, 40), (HomePartType.Lawn, 15),
    ];

    /// <summary>
    /// Game time the bot needs to finish every layer, or null when it is not done within <paramref name="limit"/>.
    /// <paramref name="carriedIncome"/> is the income of the houses built before, which keeps being paid.
    /// </summary>
    public static TimeSpan? Build(HouseData house, float startCash, IReadOnlyList<(HomePartType Type, int Steps)> layers,
        Unlocking unlocking, float stepSeconds, TimeSpan limit, int carriedIncome = 0)
    {
        const float tick = 0.1f;
        var done = new int[layers.Count];
        var price = new float[layers.Count];
        for (int i = 0; i < layers.Count; i++)
            price[i] = house.GetUpdatePrice(layers[i].Type, 0, layers[i].Steps);

        float cash = startCash;
        float busyUntil = 0f;
        int finished = 0;
        long ticks = 0;
        long limitTicks = (long)(limit.TotalSeconds / tick);
        while (finished < layers.Count)
        {
            if (++ticks > limitTicks)
                return null;
            float now = ticks * tick;
            if (ticks % 10 == 0)
                cash += carriedIncome + Income(house, layers, done);
            if (now < busyUntil)
                continue;
            for (int i = 0; i < layers.Count; i++)
            {
                if (done[i] >= layers[i].Steps || !IsUnlocked(i, layers, done, unlocking) || cash < price[i])
                    continue;
                cash -= price[i];
                done[i]++;
                if (done[i] == layers[i].Steps)
                    finished++;
                else
                    price[i] = house.GetUpdatePrice(layers[i].Type, done[i], layers[i].Steps);
                busyUntil = now + stepSeconds;
                break;
            }
        }
        return TimeSpan.FromSeconds(ticks * tick);
    }

    private static int Income(HouseData house, IReadOnlyList<(HomePartType Type, int Steps)> layers, int[] done)
    {
        int total = 1;
        for (int i = 0; i < layers.Count; i++)
        {
            if (done[i] > 0)
                total += house.GetCashPerSecond(layers[i].Type, done[i], layers[i].Steps);
        }
        return total;
    }

    private static bool IsUnlocked(int i, IReadOnlyList<(HomePartType Type, int Steps)> layers, int[] done, Unlocking unlocking)
    {
        if (i == 0)
            return true;
        if (unlocking == Unlocking.OneChain)
            return done[i - 1] >= layers[i - 1].Steps;
        for (int j = i - 1; j >= 0; j--)
        {
            if (layers[j].Type == layers[i].Type)
                return done[j] >= layers[j].Steps;
        }
        return true;
    }
}
