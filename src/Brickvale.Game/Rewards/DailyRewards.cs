using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Game.Content;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The seven-day reward calendar's rules and saved progress, one for the whole run. Once a day has passed on
/// its clock since the last claim, the next day in order can be claimed; after the last day a new cycle starts
/// at day 1, with amounts raised by the cycles completed.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Days are measured on the calendar's own clock <see cref="timer"/>: the device time at the first check
/// of a run, then moved on by the game's running time, whole seconds at a time (the fraction is carried).</item>
/// <item>A claim is stored before anything is paid, together with the day it leaves to pay; the payment clears
/// that day in the same write. A restart between the two shows the same claim again: never lost, never twice.</item>
/// <item>A last claim that lies after the clock (the device clock was set back) opens nothing until the clock
/// has passed it by a day; a stored time that cannot be read counts as absent and is logged.</item>
/// </list>
/// </remarks>
public sealed class DailyRewards : Component
{
    /// <summary>The kinds of a day's reward.</summary>
    public enum RewardType
    {
        Cash = 0,
        Gems = 1,

        /// <summary>Seconds of the earnings booster.</summary>
        Booster = 2,

        /// <summary>Free spins of the wheel.</summary>
        Spins = 3,
    }

    /// <summary>One day's reward: its base amount (raised by <see cref="Economy.GameData.DailyRewardMl"/>), kind and icon.</summary>
    public sealed class Reward
    {
        public int amount;
        public RewardType rewardType;

        /// <summary>The icon of the day cell; from the kind when the file names none.</summary>
        public string itemIcon = "";
    }

    public const string LastRewardTimeKey = "LastRewardTime";
    public const string LastRewardKey = "LastReward";
    public const string RepeatCountKey = "DailyRewardRepeatCount";

    /// <summary>The day claimed and not yet paid; 0 when none.</summary>
    public const string UnpaidKey = "DailyRewardUnpaid";

    public static readonly TimeSpan Period = TimeSpan.FromHours(24);

    private static DailyRewards? _instance;

    /// <summary>The calendar, day 1 first.</summary>
    public List<Reward> rewards = [];

    /// <summary>The calendar's clock.</summary>
    public DateTimeOffset timer;

    /// <summary>The clock at the last claim.</summary>
    public DateTimeOffset lastRewardTime;

    /// <summary>The day that can be claimed now; 0 when none.</summary>
    public int availableReward;

    /// <summary>The last day claimed; 0 before any claim or after a full cycle.</summary>
    public int lastReward;

    /// <summary>Raised with the day a claim took.</summary>
    public event Action<int>? onClaimPrize;

    /// <summary>Raised with a day asked for that was claimed before.</summary>
    public event Action<int>? onPrizeAlreadyClaimed;

    /// <summary>Running seconds not yet added to <see cref="timer"/>.</summary>
    public float t;

    public bool isInitialized;

    /// <summary>Whole days between the clock and the last claim at the last check.</summary>
    public int days;

    /// <summary>
    /// The calendar of the run: the one made, or one found among the live objects, or a new one on a hidden
    /// object of its own.
    /// </summary>
    public static DailyRewards instance
    {
        get
        {
            if (_instance is { GameObject.IsDestroyed: false })
                return _instance;
            _instance = null;
            var runtime = GameBoot.Runtime ?? throw new InvalidOperationException("The daily rewards need a running game.");
            if (runtime.FindObjectOfType<DailyRewards>() is { } found)
                return _instance = found;
            var obj = runtime.CreateObject("DailyRewards");
            obj.SetActive(false);
            var made = obj.AddComponent<DailyRewards>();
            obj.SetActive(true);
            return made;
        }
    }

    /// <summary>A reward is waiting to be claimed.</summary>
    public bool isRewardAwailable => availableReward > 0;

    /// <summary>The day claimed whose reward is still to be paid; 0 when none.</summary>
    public int unpaidReward
    {
        get
        {
            int day = UserPrefs.GetValue(UnpaidKey, 0);
            return day >= 1 && day <= rewards.Count ? day : 0;
        }
    }

    protected override void Awake()
    {
        if (_instance != null && _instance != this && !_instance.GameObject.IsDestroyed)
        {
            Runtime.Destroy(GameObject);
            return;
        }
        _instance = this;
        Runtime.DontDestroyOnLoad(GameObject);
        if (rewards.Count == 0)
            rewards = [.. DailyRewardsData.LoadFrom(ContentFiles.Root).rewards];
    }

    protected override void Update()
    {
        t += Clock.DeltaTime;
        if (t < 1f)
            return;
        int whole = (int)t;
        timer += TimeSpan.FromSeconds(whole);
        t -= whole;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Works out which day can be claimed now.</summary>
    public void CheckRewards()
    {
        if (!isInitialized)
        {
            timer = UserPrefs.Now();
            t = 0f;
            isInitialized = true;
        }
        lastReward = UserPrefs.GetCount(LastRewardKey, 0, 0, rewards.Count);
        if (unpaidReward > 0)
        {
            // The claim on the claim panel is still to be paid; no day opens before it is.
            availableReward = 0;
            ReadLastRewardTime();
            return;
        }
        if (!ReadLastRewardTime())
        {
            availableReward = NextDay();
            return;
        }
        var since = timer - lastRewardTime;
        if (since < TimeSpan.Zero)
        {
            Log.Warning($"The last daily reward was claimed {(-since).ToString("c", CultureInfo.InvariantCulture)} after the clock's time now (was the clock set back?); the next day opens a day after that claim.");
            days = 0;
        }
        else
            days = (int)(since.TotalHours / 24.0);
        availableReward = days >= 1 ? NextDay() : 0;
    }

    /// <summary>Claims <paramref name="day"/> if it is the day that can be claimed; the claim panel then pays it.</summary>
    public void ClaimPrize(int day)
    {
        if (day > 0 && availableReward == day)
        {
            Services.AnalyticsManager.Instance.LogDesignEvent("DailyReward:Day" + day.ToString(CultureInfo.InvariantCulture));
            var stamp = timer.ToString("O", CultureInfo.InvariantCulture);
            UserPrefs.WriteTogether((day, stamp), static claim =>
            {
                UserPrefs.SetValue(UnpaidKey, claim.day);
                UserPrefs.SetValue(LastRewardKey, claim.day);
                UserPrefs.SetValue(LastRewardTimeKey, claim.stamp);
            });
            onClaimPrize?.Invoke(day);
        }
        else if (lastReward >= day)
            onPrizeAlreadyClaimed?.Invoke(day);
        CheckRewards();
    }

    /// <summary>Forgets the claims (not the completed cycles).</summary>
    public void Reset()
    {
        UserPrefs.Store.DeleteKey(LastRewardKey);
        UserPrefs.Store.DeleteKey(LastRewardTimeKey);
        UserPrefs.Store.DeleteKey(UnpaidKey);
    }

    /// <summary>How long until the next day opens: a day after the last claim, on the calendar's clock.</summary>
    public TimeSpan TimeToNext => lastRewardTime - timer + Period;

    /// <summary>The icon a reward of <paramref name="type"/> shows.</summary>
    public static string IconOf(RewardType type) => type switch
    {
        RewardType.Gems => "icon/gem",
        RewardType.Booster => "icon/booster",
        RewardType.Spins => "icon/wheel",
        _ => "icon/coin",
    };

    /// <summary>Hours (all of them), minutes and seconds: "07:05:09".</summary>
    public static string ClockText(TimeSpan time) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (long)Math.Max(0, time.TotalHours), Math.Max(0, time.Minutes), Math.Max(0, time.Seconds));

    private int NextDay()
    {
        if (lastReward >= rewards.Count)
        {
            lastReward = 0;
            return 1;
        }
        return lastReward + 1;
    }

    // False when there is no usable last claim time (none stored, or one that cannot be read, which is logged).
    private bool ReadLastRewardTime()
    {
        var text = UserPrefs.GetValue(LastRewardTimeKey, string.Empty);
        if (text.Length == 0)
            return false;
        if (DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var then))
        {
            lastRewardTime = then;
            return true;
        }
        Log.Warning($"Stored time under '{LastRewardTimeKey}' is not a timestamp ('{text}'); treating it as absent.");
        lastRewardTime = DateTimeOffset.MinValue;
        return false;
    }

    internal static void ResetStatics() => _instance = null;
}
