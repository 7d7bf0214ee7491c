using System.Globalization;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Quiz;

/// <summary>
/// The quiz screen: the question with its option buttons, the answer given by itself two seconds after a
/// question shows, the correct and wrong results, the house's progress bar with its level reward, and the
/// player's cash, income, multiplier and gems.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The automatic answer is the correct option while the first question of the list shows (the
/// manager's counter reads 1 then), otherwise option 1, right or wrong: the scene plays like a recording.</item>
/// <item>A question takes one answer. A tap cancels the automatic press still pending; a second tap, or the
/// automatic press after a tap, changes nothing, so one question never schedules two results.</item>
/// <item>A wrong answer schedules no next question: the quiz rests on the warning.</item>
/// <item>A wrong option's layer turns the undercoat dirty a second after its reveal is done.</item>
/// <item>A full bar offers its claim once; a claim taken does not come back while the bar stays full.</item>
/// </list>
/// </remarks>
public sealed class UAModeHUD : Component
{
    public const float AutoPressDelay = 2f;
    public const float PressSeconds = 0.35f;
    public const float ResultDelay = 4f;
    public const float NextQuestionDelay = 4f;
    public const float DirtyDelay = 1f;

    public const float StartFill = 0.3f;
    public const float CorrectGain = 0.35f;
    public const float WrongLoss = 0.6f;

    /// <summary>Most the shown fill moves per second towards its target.</summary>
    public const float FillSpeed = 0.2f;

    /// <summary>Width of a full bar, in reference units, where the display has room for it.</summary>
    public const float BarWidth = 290f;

    /// <summary>The clip of <see cref="progressStarAnim"/> played on a correct answer.</summary>
    public const string FillTrigger = "Fill";

    public static UAModeHUD? Instance { get; private set; }

    public GameObject? underCoatDirty;
    public GameObject? undercoatCorrect;

    public UIText totalCash_Text = new("TotalCash");
    public UIText cashPerSecond_Text = new("CashPerSecond");
    public UIText cashPerSecondMl_Text = new("CashPerSecondMl");
    public UIText totalGem_Text = new("TotalGem");

    public UAQuestions? currentQuestion;

    /// <summary>One button per option; a question with fewer options hides the rest.</summary>
    public OptionsUI[] options = [];

    public UIText question = new("Question");
    public OptionsUI correctOption = new();
    public UIText correctComment = new("CorrectComment");
    public OptionsUI wrongOption = new();
    public UIText wrongComment = new("WrongComment");

    public UINode wrongPanel = new("WrongPanel");
    public UINode correctPanel = new("CorrectPanel");
    public UINode questionPanel = new("QuestionPanel");
    public UINode claimButton = new("ClaimButton");

    /// <summary>The bar's fill; its width follows <see cref="currentFill"/>.</summary>
    public UINode houseProgressFill = new("HouseProgressFill");

    /// <summary>Width of a full bar as the window's layout draws it.</summary>
    public float barWidth = BarWidth;

    /// <summary>The star at the bar's end; its animation has the clip <see cref="FillTrigger"/>.</summary>
    public UINode progressStarAnim = new("ProgressStar");

    public float targetFill = StartFill;
    public float currentFill = StartFill;
    public bool isLevelClaimAvailable;
    public int levelNo;
    public int currentSelectionIndex;

    private bool _answered;
    private bool _fullSeen;
    private bool _leaving;
    private int _autoChoice;
    private readonly ShortNumberText _cashText = new();
    private readonly ShortNumberText _gemText = new();
    private readonly ShortNumberText _incomeText = new(suffix: "/sec");
    private float _shownMl = float.NaN;

    /// <summary>The current question has had its answer.</summary>
    public bool isAnswered => _answered;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        SoundManager.Instance?.PlayBGMusic(SoundNames.GamePlayBG);
        wrongPanel.SetActive(false);
        correctPanel.SetActive(false);
        claimButton.SetActive(isLevelClaimAvailable);
        if (underCoatDirty != null)
            underCoatDirty.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Update()
    {
        currentFill = MoveTowards(currentFill, targetFill, FillSpeed * Clock.DeltaTime);
        // The claim is offered once per full bar: taken, it does not come back until the bar fills again.
        if (currentFill >= 1f && !_fullSeen)
        {
            _fullSeen = true;
            isLevelClaimAvailable = true;
        }
        if (claimButton.ActiveSelf != isLevelClaimAvailable)
            claimButton.SetActive(isLevelClaimAvailable);
        houseProgressFill.Size = new System.Numerics.Vector2(currentFill * barWidth, houseProgressFill.Size.Y);

        if (CurrencyManager.Instance is { } currency)
        {
            // The shown amounts, as GetCurrencyFormate gives them.
            _cashText.Show(totalCash_Text, currency.displayCash);
            _gemText.Show(totalGem_Text, currency.displayGem);
            _incomeText.Show(cashPerSecond_Text, currency.GetCashPerSecond());
            if (!currency.cashPerSecondML.Equals(_shownMl))
            {
                _shownMl = currency.cashPerSecondML;
                cashPerSecondMl_Text.Text = _shownMl.ToString(CultureInfo.CurrentCulture) + "x";
            }
        }

        var keys = Runtime.Input.KeysPressed;
        if (keys.Contains(BackKey.KeyName) || keys.Contains(BackKey.BackName))
            OnClickBack();
    }

    /// <summary>Shows <paramref name="q"/> and schedules its automatic answer; a full bar starts again at 0 a level up.</summary>
    public void UpdateQuestion(UAQuestions q)
    {
        if (targetFill >= 1f)
        {
            targetFill = currentFill = 0f;
            levelNo++;
            _fullSeen = false;
        }
        currentQuestion = q;
        _answered = false;
        question.Text = LocalizationSystem.GetLocalizedValue(q.Question);
        for (int i = 0; i < options.Length; i++)
        {
            var shown = i < q.options.Length;
            options[i].buttonBase.SetActive(shown);
            if (shown)
                options[i].Show(q.options[i]);
        }
        wrongPanel.SetActive(false);
        correctPanel.SetActive(false);
        questionPanel.SetActive(true);
        CancelInvoke(nameof(AutoClickDown));
        CancelInvoke(nameof(AutoClickUp));
        Invoke(nameof(AutoClickDown), AutoPressDelay);
    }

    /// <summary>Presses the automatic choice: the correct option while the first question shows, else option 1.</summary>
    public void AutoClickDown()
    {
        if (currentQuestion == null || _answered)
            return;
        _autoChoice = UAManager.Instance?.currentQuestionIndex == 1 ? currentQuestion.correctIndex : 1;
        if (_autoChoice < options.Length)
            options[_autoChoice].Click();
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
        Invoke(nameof(AutoClickUp), PressSeconds);
    }

    /// <summary>Lets go of the automatic press: the choice is made.</summary>
    public void AutoClickUp() => Choose(_autoChoice);

    /// <summary>An option button was tapped.</summary>
    public void OnClickOption(int index)
    {
        if (_answered)
            return;
        CancelInvoke(nameof(AutoClickDown));
        CancelInvoke(nameof(AutoClickUp));
        if (currentQuestion != null && index >= 0 && index < options.Length && index < currentQuestion.options.Length)
            options[index].Click();
        Choose(index);
    }

    private void Choose(int index)
    {
        if (currentQuestion is not { } q || _answered || index < 0 || index >= q.options.Length)
            return;
        _answered = true;
        currentSelectionIndex = index;
        if (q.options[index].objectToActive is { } layerObject)
        {
            if (index != q.correctIndex && layerObject.GetComponent<UAHouseLayer>() is { } layer)
                layer.OnDone = OnSheetingDone;
            layerObject.SetActive(true);
        }
        Invoke(nameof(UpdateProgress), ResultDelay);
    }

    /// <summary>Shows the result of the choice: the correct panel and the next question 4 s later, or the warning.</summary>
    public void UpdateProgress()
    {
        if (currentQuestion is not { } q || currentSelectionIndex < 0 || currentSelectionIndex >= q.options.Length)
            return;
        var chosen = q.options[currentSelectionIndex];
        if (currentSelectionIndex == q.correctIndex)
        {
            correctOption.Show(chosen);
            correctComment.Text = LocalizationSystem.GetLocalizedValue(q.correctComment);
            correctPanel.SetActive(true);
            wrongPanel.SetActive(false);
            questionPanel.SetActive(false);
            progressStarAnim.Animation?.Play(FillTrigger, progressStarAnim);
            targetFill = Math.Min(1f, targetFill + CorrectGain);
            UAManager.Instance?.Invoke(nameof(UAManager.GetNextQuestion), NextQuestionDelay);
        }
        else
        {
            targetFill = Math.Max(0f, targetFill - WrongLoss);
            wrongOption.Show(chosen);
            wrongComment.Text = LocalizationSystem.GetLocalizedValue(q.wrongComment);
            wrongPanel.SetActive(true);
            correctPanel.SetActive(false);
            questionPanel.SetActive(false);
        }
        chosen.objectToActive?.SetActive(true);
    }

    /// <summary>A wrong option's layer is up: the undercoat turns dirty a second later.</summary>
    public void OnSheetingDone() => Invoke(nameof(SetUnderCoatDirty), DirtyDelay);

    public void SetUnderCoatDirty()
    {
        underCoatDirty?.SetActive(true);
        undercoatCorrect?.SetActive(false);
    }

    /// <summary>The claim button: pays the level reward with the coin effect.</summary>
    public void OnCloseLevelClaimPanel()
    {
        isLevelClaimAvailable = false;
        SoundManager.Instance?.PlaySoundEffect(SoundNames.CoinCollect);
        CurrencyManager.Instance?.UpdateCurrency(CurrencyType.Cash, GameData.Data.xpData.GetRewardValue(levelNo), true);
    }

    /// <summary>Leaves the quiz for the screen it was entered from.</summary>
    public void OnClickBack()
    {
        // Once on the way out, a second press would walk the menu graph on past the screen left for.
        if (_leaving)
            return;
        _leaving = true;
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
        GameManager.Instance?.Previous();
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        Math.Abs(target - current) <= maxDelta ? target : current + Math.Sign(target - current) * maxDelta;

    internal static void ResetStatics() => Instance = null;
}
