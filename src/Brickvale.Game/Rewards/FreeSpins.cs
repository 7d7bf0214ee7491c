using Brickvale.Game.Economy;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Rewards;

/// <summary>The saved count of free wheel spins ("SPCount"), shared by the wheel and the rewards that give spins.</summary>
public static class FreeSpins
{
    public const string Key = "SPCount";

    /// <summary>Raised with the new count whenever it is written.</summary>
    public static event Action<int>? onChanged;

    /// <summary>The spins left; a new player has the design data's number. A damaged negative count reads 0.</summary>
    public static int Count
    {
        get => UserPrefs.GetCount(Key, GameData.Data.freeSpinCount, 0);
        set
        {
            int count = Math.Max(0, value);
            UserPrefs.SetValue(Key, count);
            onChanged?.Invoke(count);
        }
    }

    /// <summary>Adds <paramref name="spins"/>, stopping at the largest count an int holds.</summary>
    public static void Add(int spins)
    {
        if (spins > 0)
            Count = SaturatingAdd(Count, spins);
    }

    /// <summary><paramref name="a"/> + <paramref name="b"/> for counts, stopping at the largest int instead of wrapping.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    internal static void ResetStatics() => onChanged = null;
}
