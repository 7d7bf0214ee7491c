/*
 * Loads the quiz file from the default content root and looks up its options' icon names in
 * Icons.Names.
 */
using Brickvale.Desktop.UI;
using Brickvale.Game.Content;
using Brickvale.Game.Quiz;

namespace Brickvale.Desktop.Tests.UI;

public sealed class QuizIconTests
{
    [Fact]
    public void Every_icon_the_shipped_quiz_names_is_one_the_game_draws()
    {
        var quiz = QuizLoader.Load(Path.Combine(ContentFiles.DefaultRoot, QuizContent.FileName));

        var unknown = quiz.questions.SelectMany(q => q.options).Select(o => o.icon).Where(i => !Icons.Names.Contains(i)).ToList();

        // With no questions the unknown list would be empty too, and the next check would pass
        // without testing an icon.
        Assert.NotEmpty(quiz.questions);
        Assert.Empty(unknown);
    }
}
