using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;
using Brickvale.Game.Simulation;

namespace Brickvale.Game.Rewards;

/// <summary>
/// Two automations bought with rewarded videos, 60 seconds a video: auto-build presses the first affordable
/// unfinished row of the upgrade list every half second, with a pointing hand on the row; auto-piggy taps the
/// piggy bank as often. A confirmation panel stands between each automation's button and its video.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Auto-build chooses rows the way the simulated player does (<see cref="AutoPlayer.ChooseRow"/>) and
/// presses them through the click handler of the row, so the row's own checks, queue and charge apply.</item>
/// <item>A due tap that finds no button only chooses one; the press comes at the next due tap. The chosen row is
/// pressed on every due tap while it stays affordable and unfinished, and forgotten when the house changes.</item>
/// <item>The frame a tap fires adds no time, so taps are a little more than <see cref="AutoTapData.tapDelay"/> apart.</item>
/// <item>Timers run on game time and are not saved: a restart ends both automations.</item>
/// </list>
/// </remarks>
public sealed class AutoTapFeature : Component
{
    public const float SecondsPerVideo = 60f;
    public const string ActiveParameter = "isActive";

    /// <summary>Clip of an automation button while it runs; "Idle" while it does not.</summary>
    public const string ActiveClip = "Active";
    public const string IdleClip = "Idle";

    /// <summary>Clip of the hand's tap.</summary>
    public const string HandTapClip = "Tap";

    /// <summary>One automation: its timer, its tap rhythm and its displays.</summary>
    public sealed class AutoTapData
    {
        public bool isActive;
        private float _tapDelay = 0.5f;

        /// <summary>Game seconds between two taps; never below one frame's worth, so a wrong value cannot tap every frame twice.</summary>
        public float tapDelay
        {
            get => _tapDelay;
            set => _tapDelay = float.IsFinite(value) ? Math.Max(value, 0.01f) : 0.5f;
        }

        public float currentDelay;
        public TimeSpan timer = TimeSpan.Zero;
        public UIText? autoTimerText;
        public UINode? autoTimerObj;
        public GameObject? confirmationPopUp;

        /// <summary>The automation button; its clips "Active" and "Idle" follow the automation's state.</summary>
        public UINode? animator;

        private bool? _shownActive;

        /// <summary>Adds <paramref name="totalSeconds"/> to the time left (its fraction dropped first) and turns the automation on.</summary>
        public void AddActiveTime(float totalSeconds)
        {
            if (!float.IsFinite(totalSeconds) || totalSeconds <= 0f)
                return;
            isActive = true;
            double s = totalSeconds;
            if (timer > TimeSpan.Zero)
                s = Math.Floor(timer.TotalSeconds) + s;
            timer = TimeSpan.FromSeconds(Math.Min(s, TimeSpan.FromDays(1).TotalSeconds));
        }

        /// <summary>Counts the timer down and shows it; hides the display once the automation has ended.</summary>
        public void UpdateDisplay(float deltaTime)
        {
            if (!isActive)
            {
                SetAnimator(false);
                autoTimerObj?.SetActive(false);
                return;
            }
            SetAnimator(true);
            timer -= TimeSpan.FromSeconds(deltaTime);
            isActive = timer > TimeSpan.Zero;
            autoTimerObj?.SetActive(true);
            if (autoTimerText != null)
            {
                var left = timer > TimeSpan.Zero ? timer : TimeSpan.Zero;
                autoTimerText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", left.Minutes, left.Seconds);
            }
        }

        private void SetAnimator(bool on)
        {
            if (animator == null || _shownActive == on || (!on && !animator.ActiveInHierarchy))
                return;
            _shownActive = on;
            animator.Animation?.Play(on ? ActiveClip : IdleClip, animator);
        }
    }

    public static AutoTapFeature? Instance { get; private set; }

    public AutoTapData autoUpgrade = new();
    public AutoTapData autoPiggy = new();

    /// <summary>The upgrade list; by default the one on screen.</summary>
    public UpgradeButtonList? buttonList;

    public UpgradeButton? currentButton;
    public int currentHouse = -1;

    /// <summary>The pointing hand; its clip "Tap" plays on every press.</summary>
    public UINode? autoUpgradeHand;

    /// <summary>Rows auto-build has pressed so far.</summary>
    public int presses { get; private set; }

    /// <summary>Piggy-bank taps auto-piggy has made so far.</summary>
    public int piggyTaps { get; private set; }

    /// <summary>The cash balance, never below 0.</summary>
    public float TotalCash => Math.Max(CurrencyManager.Instance?.GetCurrency(CurrencyType.Cash) ?? 0f, 0f);

    private UINode? _handHome;

    protected override void Awake()
    {
        Instance = this;
        _handHome = autoUpgradeHand?.Parent;
        autoUpgradeHand?.SetActive(false);
    }

    protected override void OnEnable() => AdsManager.rewardUser += OnRewardedVideoShown;

    protected override void OnDisable() => AdsManager.rewardUser -= OnRewardedVideoShown;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        AutoBuild(dt);
        AutoPiggy(dt);
    }

    /// <summary>An automation's button: shows its confirmation panel.</summary>
    public void OnClickGetAutoTapFeature(int index)
    {
        if (Data(index) is not { } data)
            return;
        AnalyticsManager.Instance.LogDesignEvent(Area(index) + ":Click");
        data.confirmationPopUp?.SetActive(true);
    }

    public void OnClickCancel(int index)
    {
        if (Data(index) is not { } data)
            return;
        AnalyticsManager.Instance.LogDesignEvent(Area(index) + ":Cancel");
        data.confirmationPopUp?.SetActive(false);
    }

    /// <summary>The panel's video button: asks for the automation's video; the time comes when it has been watched.</summary>
    public void OnClickWatchVideo(int index)
    {
        if (Data(index) is not { } data)
            return;
        AnalyticsManager.Instance.LogDesignEvent(Area(index) + ":WatchVideo");
        data.confirmationPopUp?.SetActive(false);
        AdsManager.Instance?.ShowRewardedVideo(index == 0 ? RewardType.AUTO_BUILD : RewardType.AUTO_PIGGY);
    }

    public void OnRewardedVideoShown(RewardType reward)
    {
        switch (reward)
        {
            case RewardType.AUTO_PIGGY:
                AnalyticsManager.Instance.LogDesignEvent("AutoTap:Piggy:VideoShown");
                SetAutoPiggy(SecondsPerVideo);
                break;
            case RewardType.AUTO_BUILD:
                AnalyticsManager.Instance.LogDesignEvent("AutoTap:Build:VideoShown");
                autoUpgrade.AddActiveTime(SecondsPerVideo);
                break;
        }
    }

    public void SetAutoPiggy(float duration) => autoPiggy.AddActiveTime(duration);

    private void AutoBuild(float dt)
    {
        var data = autoUpgrade;
        if (data.isActive)
        {
            if (data.currentDelay > data.tapDelay)
                BuildTap();
            else
                data.currentDelay += dt;
        }
        data.UpdateDisplay(dt);
        if (!data.isActive && autoUpgradeHand is { ActiveSelf: true })
            ParkHand();
    }

    private void BuildTap()
    {
        if (UserPrefs.selectedHouse != currentHouse)
        {
            currentHouse = UserPrefs.selectedHouse;
            Forget();
        }
        autoUpgrade.currentDelay = 0f;
        var list = buttonList ?? AutoPlayer.UpgradeList;
        if (currentButton == null)
        {
            if (list == null)
                return;
            currentButton = AutoPlayer.ChooseRow(list.upgradeButtonsListInOrder, TotalCash);
            if (currentButton != null)
                list.FocusButtonPosition(currentButton);
            return;
        }
        var row = currentButton;
        if (row.isDone || row.GameObject.IsDestroyed || row.buttonData is not { } rowData)
        {
            Forget();
            return;
        }
        if (rowData.GetUpdatePrice() > TotalCash)
        {
            Forget();
            return;
        }
        PointAt(row);
        row.OnUpgradeButtonClick();
        presses++;
    }

    private void AutoPiggy(float dt)
    {
        var data = autoPiggy;
        if (data.isActive)
        {
            if (data.currentDelay > data.tapDelay)
            {
                data.currentDelay = 0f;
                CurrencyManager.Instance?.OnClickPiggyBank();
                piggyTaps++;
            }
            else
                data.currentDelay += dt;
        }
        data.UpdateDisplay(dt);
    }

    private void Forget()
    {
        currentButton = null;
        ParkHand();
    }

    // The hand rides on the pressed row's button, a little to its left, and taps.
    private void PointAt(UpgradeButton row)
    {
        if (autoUpgradeHand is not { } hand)
            return;
        if (hand.Parent != row.button)
            row.button.Add(hand);
        // Off the price, so the number stays readable under the finger.
        hand.Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(46f, 24f), new System.Numerics.Vector2(56f, 56f));
        hand.Scale = System.Numerics.Vector2.One;
        hand.SetActive(true);
        hand.Animation?.Play(HandTapClip, hand);
    }

    private void ParkHand()
    {
        if (autoUpgradeHand is not { } hand)
            return;
        hand.SetActive(false);
        if (_handHome != null && hand.Parent != _handHome)
            _handHome.Add(hand);
    }

    private AutoTapData? Data(int index) => index switch { 0 => autoUpgrade, 1 => autoPiggy, _ => null };

    private static string Area(int index) => index == 0 ? "AutoTap:Build" : "AutoTap:Piggy";

    internal static void ResetStatics() => Instance = null;
}
