namespace Brickvale.Game.Quiz;

/// <summary>Keys of the text table for the quiz screen's own labels; the questions bring theirs in the quiz file.</summary>
public static class QuizTexts
{
    public const string Title = "House Quiz";
    public const string Correct = "Correct!";
    public const string Wrong = "Oops!";
    public const string Claim = Localization.TextKeys.Labels.Claim;
}
