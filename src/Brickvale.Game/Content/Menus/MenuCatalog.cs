using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Content.Menus;

/// <summary>
/// The authored menu graph: the intro (menu 0), which loads the play scene itself and then moves on,
/// and play (menu 1). A later scene, such as the quiz, is one more menu here with a scene of its
/// own, reached from play through <c>NextState</c> and the loading screen.
/// </summary>
public static class MenuCatalog
{
    public const int Intro = 0;
    public const int Play = 1;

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
            NextState = [Play],
        },
        new()
        {
            Name = "Play",
            gameState = GameState.GAMEPLAY,
            StateScene = GameBoot.PlayScene,
            // The play scene already sits under its own loading cover; a fade on top would show nothing.
            isSmoothTransition = false,
            NextState = [],
            PreviousState = Intro,
            previousStateMode = PreviousStateMode.Custom,
        },
    ];
}
