using Brickvale.Engine.Objects;

namespace Brickvale.Game.Quiz;

/// <summary>
/// The quiz's question list: it shows the first question when the scene starts and each next one when
/// asked, starting again from the top after the last.
/// </summary>
public sealed class UAManager : Component
{
    public static UAManager? Instance { get; private set; }

    public UAQuestions[] allQuestions = [];

    /// <summary>The index of the next question to show.</summary>
    public int currentQuestionIndex;

    protected override void Awake() => Instance = this;

    protected override void Start() => GetNextQuestion();

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Shows the next question and moves the counter on, back to 0 after the last.</summary>
    public void GetNextQuestion()
    {
        if (allQuestions.Length == 0)
            return;
        // The list may have been replaced by a shorter one since the counter last moved.
        if (currentQuestionIndex >= allQuestions.Length)
            currentQuestionIndex = 0;
        UAModeHUD.Instance?.UpdateQuestion(allQuestions[currentQuestionIndex]);
        currentQuestionIndex = currentQuestionIndex + 1 >= allQuestions.Length ? 0 : currentQuestionIndex + 1;
    }

    internal static void ResetStatics() => Instance = null;
}
