using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The booster clock on the heads-up display and the timer of the 2x earnings booster: while it runs the
/// income per second is doubled and the button shows the time left.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The countdown runs on game time, so it stands still behind a video and while the game is closed;
/// nothing of it is saved, and a new run starts without a booster.</item>
/// <item>Durations add up, multipliers do not: a booster started while one runs lengthens it, and the
/// income stays doubled, never quadrupled.</item>
/// </list>
/// </remarks>
public sealed class BoosterButton : Component
{
    /// <summary>The income multiplier while a booster runs.</summary>
    public const float BoosterMultiplier = 2f;

    public static BoosterButton? Instance { get; private set; }

    /// <summary>Time left; may end slightly below zero.</summary>
    public TimeSpan timer { get; private set; }

    /// <summary>All the time granted since the booster last ended; the popup's bar divides by it.</summary>
    public float totalSeconds;

    public UIText txtTimer = new("TxtTimer");

    /// <summary>The button's look while a booster runs.</summary>
    public UINode timerUI = new("TimerUI");

    /// <summary>The button's look while none runs.</summary>
    public UINode defaultUI = new("DefaultUI");

    protected override void Awake() => Instance = this;

    // The wheel and the calendar pay booster seconds through their own road.
    protected override void OnEnable() => BoosterRewards.onBoosterReward += InitializeTimer;

    protected override void OnDisable() => BoosterRewards.onBoosterReward -= InitializeTimer;

    protected override void Start()
    {
        if (!UserPrefs.isBoosterActive)
            ShowTimerLook(false);
    }

    protected override void Update()
    {
        if (!UserPrefs.isBoosterActive)
            return;
        timer -= TimeSpan.FromSeconds(Clock.DeltaTime);
        if (timer <= TimeSpan.Zero)
            OnEndTimer();
        txtTimer.Text = ClockText(timer);
    }

    protected override void OnDestroy()
    {
        // A booster cut short by the end of its scene must not leave the game doubling the income.
        if (UserPrefs.isBoosterActive)
            OnEndTimer();
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Starts the booster for <paramref name="totalSeconds"/>, or adds them to the one running. A duration of 0 or less grants nothing.</summary>
    public void InitializeTimer(int totalSeconds)
    {
        if (totalSeconds <= 0)
            return;
        this.totalSeconds = Math.Min(this.totalSeconds + totalSeconds, int.MaxValue);
        CurrencyManager.Instance?.SetBootsterMultiplier(BoosterMultiplier);
        ShowTimerLook(true);
        UserPrefs.isBoosterActive = true;
        long seconds = totalSeconds;
        if (timer > TimeSpan.Zero)
            seconds += (long)timer.TotalSeconds;
        timer = TimeSpan.FromSeconds(Math.Min(seconds, int.MaxValue));
        txtTimer.Text = ClockText(timer);
    }

    /// <summary>Ends the booster at once.</summary>
    public void OnEndTimer()
    {
        totalSeconds = 0f;
        ShowTimerLook(false);
        UserPrefs.isBoosterActive = false;
        CurrencyManager.Instance?.SetBootsterMultiplier(1f);
    }

    /// <summary>Hours, minutes and seconds, two digits each ("00:01:00"); a time below zero reads 00:00:00.</summary>
    public static string ClockText(TimeSpan time) => WelcomeBackPopup.ClockText(time > TimeSpan.Zero ? time : TimeSpan.Zero);

    private void ShowTimerLook(bool running)
    {
        timerUI.SetActive(running);
        defaultUI.SetActive(!running);
    }

    internal static void ResetStatics() => Instance = null;
}
