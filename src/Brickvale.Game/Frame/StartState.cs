using Brickvale.Engine.Objects;

namespace Brickvale.Game.Frame;

/// <summary>Enters a game state on the play scene's first frame, so its popup can be looked at (the host's --show).</summary>
public sealed class StartState : Component
{
    public GameState state = GameState.NONE;

    /// <summary>A button ID pressed on the popup the state opened (a screen inside it, such as a confirmation), or null.</summary>
    public string? press;

    protected override void Start()
    {
        if (state == GameState.NONE)
            return;
        GameManager.Instance?.SetGameState(state);
        if (press != null)
            SubMenuManager.Instance?.CurrentPopUp?.OnButtonPress(press);
    }
}
