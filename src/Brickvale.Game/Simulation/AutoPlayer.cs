using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Simulation;

/// <summary>
/// A player that never tires: at a steady rhythm of game time it taps the first row of the upgrade list that
/// is unlocked, unfinished and affordable, the way the auto-build booster chooses, and takes each level
/// reward with the plain take button. It drives headless balance runs and the window's demo mode.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Taps go through <see cref="UpgradeButton.OnUpgradeButtonClick"/>, the handler a real click runs, so
/// the button's own cash check, the work queues, the charge and the unlock chain are the game's.</item>
/// <item>At most one action per due tap: taking a level reward uses the tap.</item>
/// <item>The list is looked up through the scene registry on every tap, so a scene reload or a house change
/// never leaves it tapping rows of a list that is gone.</item>
/// <item>The rhythm runs on game time: it stands still while the clock is stopped, and speeds up with it.</item>
/// </list>
/// </remarks>
public sealed class AutoPlayer : Component
{
    /// <summary>Time between two taps when nothing else is set: a quick human tapper.</summary>
    public const float DefaultTapInterval = 0.1f;

    /// <summary>Game seconds between two taps.</summary>
    public float tapInterval = DefaultTapInterval;

    /// <summary>
    /// Share of <see cref="tapInterval"/> by which each gap may be longer or shorter (0 to 0.9), drawn from
    /// <see cref="random"/>; 0 keeps a strict rhythm.
    /// </summary>
    public float tapJitter;

    /// <summary>Source of the jitter; without one the rhythm is strict.</summary>
    public Random? random;

    /// <summary>Takes the level-up reward as soon as one waits.</summary>
    public bool claimLevelRewards = true;

    /// <summary>Upgrade buttons pressed so far.</summary>
    public int taps;

    /// <summary>Level rewards taken so far.</summary>
    public int levelRewardsTaken;

    private float _untilTap;

    /// <summary>Puts an automatic player into <paramref name="runtime"/>, on an object that survives scene loads.</summary>
    public static AutoPlayer Attach(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var obj = runtime.CreateObject(nameof(AutoPlayer));
        runtime.DontDestroyOnLoad(obj);
        return obj.AddComponent<AutoPlayer>();
    }

    protected override void Start() => _untilTap = NextGap();

    protected override void Update()
    {
        _untilTap -= Clock.DeltaTime;
        if (_untilTap > 0f)
            return;
        _untilTap += NextGap();
        if (_untilTap <= 0f)
            _untilTap = NextGap();
        TapOnce();
    }

    /// <summary>One due tap: a waiting level reward, else the first row that can be bought. Returns the row pressed, if any.</summary>
    public UpgradeButton? TapOnce()
    {
        if (claimLevelRewards && LevelManager.Instance is { isClaimActive: true } level)
        {
            level.ClaimReward();
            level.OnCloseClaimPanel();
            levelRewardsTaken++;
            return null;
        }
        var list = UpgradeList;
        var currency = CurrencyManager.Instance;
        if (list == null || currency == null)
            return null;
        var row = ChooseRow(list.upgradeButtonsListInOrder, currency.GetCurrency(CurrencyType.Cash));
        if (row == null)
            return null;
        list.FocusButtonPosition(row);
        row.OnUpgradeButtonClick();
        taps++;
        return row;
    }

    /// <summary>The upgrade list on screen, looked up afresh so a rebuilt scene's list is the one used; null when there is none.</summary>
    public static UpgradeButtonList? UpgradeList => References.Instance?.layerUpdatePanel?.GetComponent<UpgradeButtonList>();

    /// <summary>The first row in list order that is unlocked, not done and priced at most <paramref name="cash"/>; null when none is.</summary>
    public static UpgradeButton? ChooseRow(IReadOnlyList<UpgradeButton> rows, float cash)
    {
        // By index: a foreach over the interface would box its enumerator on every tap.
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.buttonData is not { isUnlocked: true } data || row.isDone || data.currentUpgrade >= data.totalUpgrade)
                continue;
            if (data.GetUpdatePrice() <= cash)
                return row;
        }
        return null;
    }

    private float NextGap()
    {
        float interval = Math.Max(tapInterval, 0.001f);
        if (random == null || tapJitter <= 0f)
            return interval;
        float jitter = Math.Min(tapJitter, 0.9f);
        return interval * (1f + jitter * (2f * (float)random.NextDouble() - 1f));
    }
}
