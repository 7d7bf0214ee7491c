using System.Collections;
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Scheduling;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tutorial;

/// <summary>
/// Runs the tutorial: an ordered list of steps, each due after a number of upgrade taps, each showing its
/// guide overlay and deciding which heads-up buttons are visible, each ended by using the feature it teaches.
/// The upgrade-tap counter is the tutorial's clock. A separate one-off hint explains the level-up reward.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>At most one step runs. A due step that stands before the running one is pushed back by 5 taps, in
/// memory only, at every upgrade tap; steps after it wait until it ends.</item>
/// <item>Finished steps are replayed silently at every start-up, in order, so the buttons end up as the
/// latest of them leaves them; the last authored step must therefore show everything.</item>
/// <item>While the test build is on, start-up and the due check do nothing: no step runs and every button
/// keeps the look the layout gave it.</item>
/// <item>The HUD objects are optional: a feature whose button does not exist is simply not shown or hidden.</item>
/// </list>
/// </remarks>
public sealed class TutorialManager : Component
{
    public const string TotalClickCountKey = "TotalClickCount";
    public const string LevelTutorialKey = "isLevelTCompleted";

    /// <summary>Taps after a step's start beyond which its forcing overlay shows.</summary>
    public const int ForceModeTaps = 15;

    /// <summary>Taps a due step is pushed back while another runs.</summary>
    public const int DeferTaps = 5;

    /// <summary>Piggy-bank taps that end the piggy-bank step: the count must pass this.</summary>
    public const int PiggyBankTaps = 4;

    public const float WheelTutorialSeconds = 1f;
    public const float EndButtonsSeconds = 50f;
    public const float ShakeDelay = 0.25f;
    public const string ShakeClip = "Shake";

    public static TutorialManager? Instance { get; private set; }

    /// <summary>The flying-reward feature, shown once the Boosts step is taught or the tutorial is nearly through.</summary>
    public GameObject? flyingRewards;

    /// <summary>The steps in the order they are taught.</summary>
    public List<Tutorial> tutorials = [];

    /// <summary>Tap count at which the running step started; −1 once a step ended until the next starts.</summary>
    public int tutorialStartIndex;

    /// <summary>The running step, or null.</summary>
    public Tutorial? currentTutorial;

    public UINode? bottomBtns;
    public UINode? giftBoxBtn;
    public UINode? piggybankBtn;
    public UINode? InstantFundBtn;
    public UINode? WheelBtn;
    public UINode? boosterBtn;
    public UINode? freeGemsBtn;
    public UINode? autoUpgradeButton;

    /// <summary>Shown when the tutorial's end is reached (50 s after the wheel step starts).</summary>
    public UINode? tutorialEndOb;

    /// <summary>The level-up hint.</summary>
    public UINode? levelTutorial;

    /// <summary>The upgrade list's scroll view.</summary>
    public UIScrollList? updateFeatureList;

    /// <summary>The animation that shakes a button; its clip is <see cref="ShakeClip"/>.</summary>
    public UIAnimation? shakeAnimator;

    /// <summary>The button being shaken.</summary>
    public UINode? updateButton;

    public int completeTutorialCount;
    public int piggyBankClickCount;

    private int _totalClickCount = -1;

    /// <summary>Upgrade taps so far, read from the store on first use and written at every change; it only grows.</summary>
    public int totalClickCount
    {
        get
        {
            if (_totalClickCount < 0)
                _totalClickCount = UserPrefs.GetCount(TotalClickCountKey, 0, 0);
            return _totalClickCount;
        }
        set
        {
            _totalClickCount = Math.Max(0, value);
            UserPrefs.SetValue(TotalClickCountKey, _totalClickCount);
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Start()
    {
        if (UserPrefs.enableTestBuild)
        {
            // No step is taught in a test build, so none may hold a feature back.
            flyingRewards?.SetActive(true);
            return;
        }
        currentTutorial = null;
        tutorialEndOb?.SetActive(false);
        foreach (var step in tutorials)
        {
            if (step.isComplete() || step.skipTutorial)
            {
                StartTutorial(step, true);
                tutorialStartIndex = -1;
                step.CompleteTutorial();
                currentTutorial = null;
                completeTutorialCount++;
            }
            else if (totalClickCount >= step.startIndex)
            {
                StartTutorial(step, false);
                break;
            }
        }
        if (tutorials.Count > 0 && tutorials[0] is var first && !first.isComplete() && !first.skipTutorial)
            StartCoroutine(Shake());
        // The Boosts step lets the flying rewards out as it ends; a later start keeps them out, or they would
        // vanish again until the tutorial's end for a player who left in between.
        if (completeTutorialCount >= tutorials.Count - 1
            || tutorials.Exists(step => step.type == TutorialType.bottomUpgrades && step.isComplete()))
            flyingRewards?.SetActive(true);
    }

    /// <summary>Makes <paramref name="step"/> the running step and applies its settings; <paramref name="isPreviousDone"/> replays a finished one silently.</summary>
    public void StartTutorial(Tutorial step, bool isPreviousDone)
    {
        if (!isPreviousDone && currentTutorial == null)
            AnalyticsManager.Instance.LogDesignEvent("Tutorial:" + step.type + ":Start");
        currentTutorial = step;
        step.tutorialObject?.SetActive(true);
        if (step.type == TutorialType.WheelOfFortune)
        {
            if (step.isComplete())
            {
                ShowEndButtons();
            }
            else
            {
                Invoke(nameof(ShowEndButtons), EndButtonsSeconds);
                Invoke(nameof(CompleteWheelTutorial), WheelTutorialSeconds);
            }
        }
        if (tutorialStartIndex == -1)
            tutorialStartIndex = totalClickCount;

        bottomBtns?.SetActive(step.showbottomBtns);
        giftBoxBtn?.SetActive(step.showgiftBoxBtn);
        piggybankBtn?.SetActive(step.showpiggybankBtn);
        InstantFundBtn?.SetActive(step.showInstantFundBtn);
        WheelBtn?.SetActive(step.showWheelBtn);
        autoUpgradeButton?.SetActive(step.showWheelBtn);
        boosterBtn?.SetActive(step.showboosterBtn);
        freeGemsBtn?.SetActive(step.showfreeGemsBtn);

        if (updateFeatureList != null)
        {
            updateFeatureList.Vertical = step.enableupdateFeatureList;
            updateFeatureList.Scale = step.enableupdateFeatureList ? new Vector2(0.97f, 1f) : Vector2.One;
        }
    }

    /// <summary>Every upgrade tap: counts it, shows the forcing overlay when a step drags on, and looks for a due step.</summary>
    public void OnClickUpdateActivity()
    {
        if (totalClickCount < int.MaxValue)
            totalClickCount++;
        if (tutorialStartIndex != -1 && currentTutorial is { hasForceMode: true } step
            && (long)tutorialStartIndex + ForceModeTaps < totalClickCount
            && step.tutorialObject is { Children.Count: > 0 } overlay)
        {
            var force = overlay.Children[0];
            if (!force.ActiveSelf)
                AnalyticsManager.Instance.LogDesignEvent("Tutorial:" + step.type + ":ForceComplete");
            force.SetActive(true);
        }
        CheckForTutorial();
    }

    /// <summary>Ends the upgrade step once its taps are done, then starts the first due step unless another is running.</summary>
    public void CheckForTutorial()
    {
        if (UserPrefs.enableTestBuild)
            return;
        // Ending the upgrade step stops its button's shaking too.
        if (currentTutorial is { type: TutorialType.UpdateFeature } update && update.endIndex < totalClickCount)
            CompleteTutorial();
        foreach (var step in tutorials)
        {
            if (totalClickCount < step.startIndex || step.isComplete())
                continue;
            if (currentTutorial != null && currentTutorial != step)
            {
                step.startIndex += DeferTaps;
                continue;
            }
            if (!step.skipTutorial)
            {
                StartTutorial(step, false);
                break;
            }
        }
    }

    /// <summary>Ends the running step; also the way out offered by a step's own overlay.</summary>
    public void CompleteTutorial()
    {
        // Left by its way out, the upgrade step would leave its button shaking for the rest of the run.
        if (currentTutorial?.type == TutorialType.UpdateFeature)
            StopShaking();
        tutorialStartIndex = -1;
        currentTutorial?.CompleteTutorial();
        currentTutorial = null;
    }

    public void OnClickPiggyBank()
    {
        if (currentTutorial?.type != TutorialType.PiggyBank)
            return;
        piggyBankClickCount++;
        if (piggyBankClickCount > PiggyBankTaps)
            CompleteTutorial();
    }

    public void OnClickInstantFundButton()
    {
        if (currentTutorial?.type == TutorialType.InstantFund)
            CompleteTutorial();
    }

    public void OnClickBooster()
    {
        if (currentTutorial?.type == TutorialType.Booster)
            CompleteTutorial();
    }

    public void OnClickBottomUpgrade()
    {
        if (currentTutorial?.type != TutorialType.bottomUpgrades)
            return;
        flyingRewards?.SetActive(true);
        CompleteTutorial();
    }

    /// <summary>The store button (through the heads-up display).</summary>
    public void CompleteStoreTutorial()
    {
        if (currentTutorial?.type == TutorialType.StoreMenu)
            CompleteTutorial();
    }

    public void CompleteWheelTutorial()
    {
        if (currentTutorial?.type == TutorialType.WheelOfFortune)
            CompleteTutorial();
    }

    public void ShowEndButtons() => tutorialEndOb?.SetActive(true);

    /// <summary>A level reward has become claimable: the hint shows until the player has claimed one.</summary>
    public void OnLevelUp(int levelNo)
    {
        if (!UserPrefs.GetValue(LevelTutorialKey, false))
            levelTutorial?.SetActive(true);
    }

    /// <summary>The level-up button was used: the hint has done its job for good.</summary>
    public void OnClickLevelUp()
    {
        UserPrefs.SetValue(LevelTutorialKey, true);
        levelTutorial?.SetActive(false);
    }

    private IEnumerator Shake()
    {
        yield return new WaitForSeconds(ShakeDelay);
        updateButton = FirstButton(updateFeatureList?.Children.Count > 0 ? updateFeatureList.Children[0] : null);
        if (currentTutorial?.type == TutorialType.UpdateFeature && updateButton != null && shakeAnimator != null)
        {
            updateButton.Animation = shakeAnimator;
            shakeAnimator.Play(ShakeClip, updateButton);
        }
    }

    private void StopShaking()
    {
        if (updateButton == null || updateButton.Animation != shakeAnimator)
            return;
        updateButton.Animation = null;
        updateButton.Offset = Vector2.Zero;
        updateButton.Scale = Vector2.One;
    }

    // Depth first, the node itself included.
    private static UIButton? FirstButton(UINode? node)
    {
        if (node == null)
            return null;
        if (node is UIButton button)
            return button;
        foreach (var child in node.Children)
            if (FirstButton(child) is { } found)
                return found;
        return null;
    }

    internal static void ResetStatics() => Instance = null;
}
