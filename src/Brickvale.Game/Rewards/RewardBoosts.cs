using Brickvale.Engine.Objects;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The road the flying rewards take to the two timed multipliers: the piggy boost (a piggy-bank collection pays
/// three times as much, run by the display's <see cref="PiggyBoost"/>) and the earnings booster (the income per
/// second is doubled, run by the display's <see cref="BoosterButton"/>). A new grant while one runs adds its
/// seconds to the time left; the multiplier never stacks.
/// </summary>
public sealed class RewardBoosts : Component
{
    public const float PiggyBoostSeconds = 60f;

    public static RewardBoosts? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Starts the 60-second piggy boost, or adds 60 seconds to the one running.</summary>
    public void BoostPiggyReward()
    {
        if (References.Instance?.piggyBoost?.GetComponent<PiggyBoost>() is { } piggy)
            piggy.SetPiggyTimer(PiggyBoostSeconds);
        else
            Engine.Diagnostics.Log.Warning("A piggy boost was won on a screen without the piggy bank's timer; it is not applied.");
    }

    /// <summary>Starts the earnings booster for <paramref name="seconds"/>, or adds them to the whole seconds left.</summary>
    public void InitializeTimer(int seconds) => BoosterRewards.Grant(seconds);

    internal static void ResetStatics() => Instance = null;
}
