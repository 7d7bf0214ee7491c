using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Content.Menus;

/// <summary>
/// The authored menu graph: the intro (menu 0), which loads the play scene itself and then moves on,
/// play (menu 1), and the quiz (menu 2), a scene of its own reached from play through the loading screen
/// (or from the intro directly, when the game starts in it) and left back to play.
/// </summary>
public static class MenuCatalog
{
    public const int Intro = 0;
    public const int Play = 1;
    public const int Quiz = 2;

    /// <summary>The quiz's place among the intro's next menus.</summary>
    public const int IntroToQuiz = 1;

    /// <summary>The quiz's place among play's next menus.</summary>
    public const int PlayToQuiz = 0;

    /// <summary>A fresh copy of the graph for one menu manager.</summary>
    public static List<Menu> AllMenu() =>
    [
        new()
        {
            Name = "Intro",
            gameState = GameState.INTRO,
            StateScene = GameBoot.IntroScene,
            isLoadFromResource = true,
            StateTemplatePath = StartUpLayout.IntroPath,
            isSmoothTransition = false,
            NextState = [Play, Quiz],
        },
        new()
        {
            Name = "Play",
            gameState = GameState.GAMEPLAY,
            StateScene = GameBoot.PlayScene,
            // The play scene already sits under its own loading cover; a fade on top would show nothing.
            isSmoothTransition = false,
            NextState = [Quiz],
            PreviousState = Intro,
            previousStateMode = PreviousStateMode.Custom,
        },
        new()
        {
            Name = "Quiz",
            gameState = GameState.GAMEPLAY,
            StateScene = GameBoot.QuizScene,
            isSmoothTransition = false,
            NextState = [],
            PreviousState = Play,
            previousStateMode = PreviousStateMode.Custom,
        },
    ];
}
