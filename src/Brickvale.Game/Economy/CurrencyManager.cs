using System.Globalization;
using Brickvale.Engine.Objects;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Frame;
using Brickvale.Game.Rewards;

namespace Brickvale.Game.Economy;

/// <summary>
/// The player's cash and gems: the only place the amounts change, the income paid every second, and the
/// piggy-bank tap. Every other part of the game adds or spends through <see cref="UpdateCurrency"/> and
/// reads through <see cref="GetCurrency"/>; callers compare before they spend.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The income schedule runs on game time, so it stands still while the clock is stopped for an advert.</item>
/// <item>In a test build a spend is ignored for cash only; gems are spent as usual.</item>
/// <item>The shown cash eases toward the real amount; <see cref="GetCurrencyFormate"/> keeps the short text of
/// the last shown amount, so a display that asks every frame allocates only when the text really changes.</item>
/// </list>
/// </remarks>
public sealed class CurrencyManager : Component
{
    public static CurrencyManager? Instance { get; private set; }

    /// <summary>Cash owned; never below 0.</summary>
    public float currentCash;

    /// <summary>Gems owned; never below 0.</summary>
    public float currentGems;

    /// <summary>Base income per second of all houses, written by the upgrade list's income loop.</summary>
    public int cashPerSecond;

    /// <summary>Income multiplier: 1 normally, 2 while the earnings booster runs.</summary>
    public float cashPerSecondML = 1f;

    /// <summary>Cash as shown: eases toward <see cref="currentCash"/>.</summary>
    public float displayCash;

    /// <summary>Gems as shown: follows <see cref="currentGems"/> at once.</summary>
    public float displayGem;

    /// <summary>The design data (the same asset as <see cref="GameData.Data"/>).</summary>
    public GameData data = null!;

    private readonly ShortNumberCache _cashText = new();
    private readonly ShortNumberCache _gemText = new();

    protected override void Awake()
    {
        Instance = this;
        data = GameData.Data;
        currentCash = UserPrefs.LoadVirtualCurrency(CurrencyType.Cash);
        currentGems = UserPrefs.LoadVirtualCurrency(CurrencyType.Gem);
    }

    protected override void Start()
    {
        cashPerSecondML = 1f;
        displayCash = currentCash;
        displayGem = currentGems;
        InvokeRepeating(nameof(AddPerSecondIncome), 1f, 1f);
    }

    protected override void Update()
    {
        displayGem = currentGems;
        float t = Math.Min(Clock.DeltaTime * 10f, 1f);
        displayCash += (currentCash - displayCash) * t;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The income per second as paid: the multiplier times the base income.</summary>
    public float GetCashPerSecond() => cashPerSecondML * cashPerSecond;

    public void SetBootsterMultiplier(float multiplier) => cashPerSecondML = multiplier;

    /// <summary>Pays one second of income.</summary>
    public void AddPerSecondIncome() => UpdateCurrency(CurrencyType.Cash, cashPerSecondML * cashPerSecond, false);

    /// <summary>The amount of <paramref name="type"/> owned, never below 0.</summary>
    public float GetCurrency(CurrencyType type) => type switch
    {
        CurrencyType.Cash => Math.Max(currentCash, 0f),
        CurrencyType.Gem => Math.Max(currentGems, 0f),
        _ => 0f,
    };

    /// <summary>
    /// Adds <paramref name="amount"/> (negative to spend) to one currency and stores it. Amounts never go below 0
    /// and stop at the largest float instead of turning infinite; an amount that is not a number changes nothing.
    /// The caller has already checked that a spend is affordable. With <paramref name="showEffect"/>, a positive
    /// grant flies its icons to the counter (the reward animation).
    /// </summary>
    public void UpdateCurrency(CurrencyType type, float amount, bool showEffect = false)
    {
        if (float.IsNaN(amount))
            return;
        switch (type)
        {
            case CurrencyType.Gem:
                currentGems = Add(currentGems, amount);
                UserPrefs.SaveVirtualCurrency(CurrencyType.Gem, currentGems);
                break;
            case CurrencyType.Cash:
                if (amount > 0f || !UserPrefs.enableTestBuild)
                {
                    currentCash = Add(currentCash, amount);
                    UserPrefs.SaveVirtualCurrency(CurrencyType.Cash, currentCash);
                }
                break;
            default:
                return;
        }
        if (showEffect && amount > 0f)
        {
            int items = CoinEffectItemCount(amount);
            onCoinEffect?.Invoke(type, items);
            CoinMoveEffect.Instance?.StartAnimation(type == CurrencyType.Gem ? CoinMoveEffect.ItemType.Gems : CoinMoveEffect.ItemType.Cash, items, 0f);
        }
    }

    // Sums stop at the largest float: a grant past it would store infinity, which no later spend could undo.
    private static float Add(float owned, float amount) => Math.Clamp(owned + amount, 0f, float.MaxValue);

    /// <summary>The shown amount of <paramref name="type"/> in short form (1.5K, 20M …).</summary>
    public string GetCurrencyFormate(CurrencyType type) => type switch
    {
        CurrencyType.Cash => _cashText.Get(displayCash),
        CurrencyType.Gem => _gemText.Get(displayGem),
        _ => "0",
    };

    /// <summary>Pays the piggy-bank tap.</summary>
    public void OnClickPiggyBank()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
        float amount = data.piggyBankData.GetPiggyBankReward();
        UpdateCurrency(CurrencyType.Cash, amount, false);
        onPiggyCollect?.Invoke(amount);
        CoinMoveEffect.Instance?.StartAnimation(CoinMoveEffect.ItemType.piggyCash, CoinMoveEffect.Saturated(amount), 0f);
    }

    /// <summary>
    /// A grant made with its effect: the currency and the number of flying icons. The reward animation
    /// listens here, so the amounts never wait for it.
    /// </summary>
    public event Action<CurrencyType, int>? onCoinEffect;

    /// <summary>A piggy-bank tap paid this amount; its floating label listens here.</summary>
    public event Action<float>? onPiggyCollect;

    /// <summary>
    /// Number of flying icons for a grant: five per decimal digit of the whole amount, plus five
    /// (500 gives 20, 1,000,000 gives 40, 0.4 gives 10).
    /// </summary>
    public static int CoinEffectItemCount(float amount)
    {
        if (!float.IsFinite(amount))
            amount = float.IsNaN(amount) ? 0f : float.MaxValue;
        // Written out in full, so amounts past the range of a long still count every digit.
        int digits = Math.Truncate((double)amount).ToString("F0", CultureInfo.InvariantCulture).Length;
        return 5 * digits + 5;
    }

    internal static void ResetStatics() => Instance = null;
}
