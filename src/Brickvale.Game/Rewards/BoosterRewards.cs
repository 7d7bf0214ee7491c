using Brickvale.Engine.Diagnostics;

namespace Brickvale.Game.Rewards;

/// <summary>
/// Where the wheel and the calendar send the booster seconds they pay: the earnings booster listens here and
/// starts or extends its timer by them.
/// </summary>
public static class BoosterRewards
{
    /// <summary>Raised with the seconds of booster won.</summary>
    public static event Action<int>? onBoosterReward;

    /// <summary>Starts or extends the booster by <paramref name="seconds"/>.</summary>
    public static void Grant(int seconds)
    {
        if (seconds <= 0)
            return;
        if (onBoosterReward is null)
            Log.Warning($"{seconds} booster seconds were won while no booster listens; they are not applied.");
        onBoosterReward?.Invoke(seconds);
    }

    internal static void ResetStatics() => onBoosterReward = null;
}
