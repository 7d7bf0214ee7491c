using Brickvale.Engine.Objects;
using Brickvale.Game.Services;

namespace Brickvale.Game.Frame;

/// <summary>
/// The one object that lives for the whole run: the game state and its history, the state events,
/// the start-up of the saved state, the pause while a full-screen advert shows, the layer count with
/// its milestones and save points, and the debounced rebuild of static scenery after bursts of work.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Work steps after a rebuild that are only counted before each step pushes the rebuild back.</summary>
    public const int StaticRebuildThreshold = 16;

    /// <summary>Quiet time after the last work step before static scenery is rebuilt.</summary>
    public const float StaticRebuildDelay = 1.5f;

    /// <summary>Seconds of piggy boost one flying piggy-bank reward gives.</summary>
    public const float PiggyBoostSeconds = 60f;

    public static GameManager? Instance { get; private set; }

    public static event Action<GameState>? onStateChange;
    public static event Action<GameState>? onTransitionComplete;

    /// <summary>
    /// Raised when a layer the player completed reaches the review milestone; the host may answer with
    /// <see cref="ShowNativeRateUs"/>.
    /// </summary>
    public static event Action? onReviewMilestone;

    /// <summary>Rebuilds the static scenery batches; the renderer's batching installs itself here.</summary>
    public static event Action? onRebuildStaticBatches;

    public GameState currentState = GameState.NONE;
    public GameState previousState = GameState.NONE;
    public Stack<GameState> previousStateStack = new();
    public bool isAdShowing;
    public bool isAssigned;
    public bool isMusic;
    public bool isSound;
    public int doneCoun;

    /// <summary>The application's version, given to the design-event service as its build.</summary>
    public static string ApplicationVersion =>
        typeof(GameManager).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    protected override void Awake()
    {
        Runtime.DontDestroyOnLoad(GameObject);
        previousStateStack = new Stack<GameState>(10);
        Instance = this;
        AnalyticsServices.DesignEvents.SetBuild(ApplicationVersion);
        AnalyticsServices.DesignEvents.Initialize();
        UserPrefs.isFirstLaunch = UserPrefs.GetValue("IsFirstLaunch", true);
        if (UserPrefs.isFirstLaunch)
            UserPrefs.OnFirstLaunch();
        UserPrefs.Load();
    }

    protected override void OnEnable() => House.HouseManager.onUpgradeDone += OnLayerDone;

    protected override void OnDisable() => House.HouseManager.onUpgradeDone -= OnLayerDone;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnApplicationQuit()
    {
        UserPrefs.Save();
        UserPrefs.SetOfflineTime();
    }

    /// <summary>Counts a completed layer; replayed completions (<paramref name="isStart"/>) neither count nor save.</summary>
    public void OnLayerDone(House.HomePartType partType, int layerIndex, bool isStart)
    {
        if (!isStart)
        {
            if (UserPrefs.totalLayersDone < int.MaxValue)
                UserPrefs.totalLayersDone++;
            bool milestone = UserPrefs.totalLayersDone >= UserPrefs.rateusIndex;
            if (milestone)
            {
                UserPrefs.rateusIndex += Economy.GameData.Data.reviewIndexIncreament;
                UserPrefs.enableIAD = true;
            }
            UserPrefs.Save();
            if (milestone)
                onReviewMilestone?.Invoke();
        }
        if (UserPrefs.totalLayersDone >= Economy.GameData.Data.dailyRewardStartIndex && !UserPrefs.GetValue("CanShowDailyReward", false))
            UserPrefs.SetValue("CanShowDailyReward", true);
    }

    public void SetGameState(GameState state)
    {
        previousStateStack.Push(currentState);
        previousState = currentState;
        currentState = state;
        onStateChange?.Invoke(state);
    }

    /// <summary>
    /// Returns to the state on top of the history. With an empty history it stays where it is and
    /// raises nothing; when the last entry is taken, the previous state becomes <see cref="GameState.NONE"/>.
    /// </summary>
    public void OnClickBackButton()
    {
        if (previousStateStack.Count == 0)
            return;
        currentState = previousStateStack.Pop();
        previousState = previousStateStack.Count > 0 ? previousStateStack.Peek() : GameState.NONE;
        onStateChange?.Invoke(currentState);
    }

    /// <summary>Moves to the menu at <paramref name="index"/> of the current menu's next menus.</summary>
    public void Next(int index) => MenuManager.Instance?.Next(index);

    /// <summary>Moves back to the current menu's previous menu.</summary>
    public void Previous() => MenuManager.Instance?.Previous();

    public void OnTransitionComplete() => onTransitionComplete?.Invoke(currentState);

    public void OutOnCoins() => SetGameState(GameState.STORE);

    /// <summary>Starts the piggy boost for <see cref="Rewards.PiggyBoost"/>'s 60 seconds, or lengthens the one running.</summary>
    public void BoostPiggyReward() => References.Instance?.piggyBoost?.GetComponent<Rewards.PiggyBoost>()?.SetPiggyTimer(PiggyBoostSeconds);

    /// <summary>Asks the heads-up display for the rate-us panel, which opens only until the player has rated.</summary>
    public void ShowNativeRateUs() => BuildControls.HUD.Instance?.ShowRateUs();

    /// <summary>Counts one finished work step for the debounced scenery rebuild.</summary>
    public void OnSingleStepUpgradeDone()
    {
        if (doneCoun >= StaticRebuildThreshold)
        {
            CancelInvoke(nameof(UpdateStaticObjects));
            Invoke(nameof(UpdateStaticObjects), StaticRebuildDelay);
            return;
        }
        doneCoun++;
    }

    public void UpdateStaticObjects()
    {
        doneCoun = 0;
        onRebuildStaticBatches?.Invoke();
    }

    /// <summary>
    /// A full-screen advert opened (the ad adapters call it): music and sound go quiet, the player's settings
    /// are kept to be put back, and the game clock stops a moment later.
    /// </summary>
    public void OnAdIsShowing()
    {
        isAdShowing = true;
        if (!isAssigned)
        {
            isMusic = UserPrefs.isMusic;
            isSound = UserPrefs.isSound;
            isAssigned = true;
        }
        UserPrefs.isMusic = false;
        UserPrefs.isSound = false;
        AudioSettings.SoundManager.Instance?.MuteMusic();
        AudioSettings.SoundManager.Instance?.MuteSound();
        CancelInvoke(nameof(StopGame));
        Invoke(nameof(StopGame), 0.3f);
    }

    public void StopGame() => Runtime.Clock.TimeScale = 0f;

    /// <summary>The advert closed: the clock runs again at the game's running speed, and music and sound come back as they were.</summary>
    public void OnAdIsClose()
    {
        CancelInvoke(nameof(StopGame));
        isAdShowing = false;
        if (isAssigned)
        {
            isAssigned = false;
            UserPrefs.isMusic = isMusic;
            UserPrefs.isSound = isSound;
        }
        // The running speed, not a bare 1: a host that runs the game faster keeps that speed after an advert.
        Runtime.Clock.TimeScale = GameBoot.Options.TimeScale;
        if (UserPrefs.isMusic)
            AudioSettings.SoundManager.Instance?.UnMuteMusic();
        if (UserPrefs.isSound)
            AudioSettings.SoundManager.Instance?.UnMuteSound();
    }

    internal static void ResetStatics()
    {
        Instance = null;
        onStateChange = null;
        onTransitionComplete = null;
        onRebuildStaticBatches = null;
        onReviewMilestone = null;
    }
}
