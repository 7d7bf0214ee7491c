using Brickvale.Engine.Objects;

namespace Brickvale.Game.Frame;

/// <summary>Enters a game state on the play scene's first frame, so its popup can be looked at (the host's --show).</summary>
public sealed class StartState : Component
{
    public GameState state = GameState.NONE;

    protected override void Start()
    {
        if (state != GameState.NONE)
            GameManager.Instance?.SetGameState(state);
    }
}
