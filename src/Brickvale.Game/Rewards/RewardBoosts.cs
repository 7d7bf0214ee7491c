using Brickvale.Engine.Objects;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The two timed multipliers a reward can start, as the flying rewards start them: the piggy boost (a piggy-bank
/// collection pays three times as much) and the earnings booster (the income per second is doubled). A new grant
/// while one runs adds its seconds to the time left; the multiplier never stacks.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>This is the one road the flying rewards take to the boosts, so the booster button and the piggy-boost
/// timer of the heads-up display can take these two calls over without the rewards changing.</item>
/// <item>Both count down on game time, so they stand still behind a video, and neither is saved: a restart ends them.</item>
/// </list>
/// </remarks>
public sealed class RewardBoosts : Component
{
    public const float PiggyBoostSeconds = 60f;
    public const int PiggyMultiplier = 3;
    public const float BoosterMultiplier = 2f;

    public static RewardBoosts? Instance { get; private set; }

    /// <summary>Game seconds of piggy boost left; 0 when none runs.</summary>
    public float piggyTime;

    /// <summary>Game seconds of earnings booster left; 0 when none runs.</summary>
    public float boosterTime;

    protected override void Awake() => Instance = this;

    // The design data outlives the scene: a boost cut short by a scene change or a reset must not stay raised.
    protected override void OnDestroy()
    {
        if (piggyTime > 0f)
            EndPiggyBoost();
        if (boosterTime > 0f)
            EndBooster();
        if (Instance == this)
            Instance = null;
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        if (piggyTime > 0f)
        {
            piggyTime -= dt;
            if (piggyTime <= 0f)
                EndPiggyBoost();
        }
        if (boosterTime > 0f)
        {
            boosterTime -= dt;
            if (boosterTime <= 0f)
                EndBooster();
        }
    }

    /// <summary>Starts the 60-second piggy boost, or adds 60 seconds to the one running.</summary>
    public void BoostPiggyReward()
    {
        GameData.Data.piggyBankData.piggyCashMultiplier = PiggyMultiplier;
        piggyTime = Math.Max(piggyTime, 0f) + PiggyBoostSeconds;
    }

    /// <summary>Starts the earnings booster for <paramref name="seconds"/>, or adds them to the whole seconds left.</summary>
    public void InitializeTimer(int seconds)
    {
        CurrencyManager.Instance?.SetBootsterMultiplier(BoosterMultiplier);
        UserPrefs.isBoosterActive = true;
        boosterTime = (boosterTime > 0f ? MathF.Truncate(boosterTime) : 0f) + Math.Max(seconds, 0);
    }

    private void EndPiggyBoost()
    {
        piggyTime = 0f;
        GameData.Data.piggyBankData.piggyCashMultiplier = 1;
    }

    private void EndBooster()
    {
        boosterTime = 0f;
        UserPrefs.isBoosterActive = false;
        CurrencyManager.Instance?.SetBootsterMultiplier(1f);
    }

    internal static void ResetStatics() => Instance = null;
}
