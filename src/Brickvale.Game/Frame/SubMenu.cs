namespace Brickvale.Game.Frame;

/// <summary>
/// One entry of the popup registry: the game state that opens a popup, the template it is made from,
/// and how the popup leaves. The authored list lives in <c>Content/Popups/PopupCatalog</c>.
/// </summary>
public sealed class SubMenu
{
    /// <summary>How a popup leaves: back through the state history, or into an authored state.</summary>
    public enum PreviosStateType
    {
        UseStack = 0,
        Custom = 1,
    }

    public GameState type = GameState.INTRO;
    public string path = "setPath";

    /// <summary>Destroy the popup when the next one opens; when false, an open popup of the same type is reused.</summary>
    public bool AutoDestroyOnNext = true;

    public PreviosStateType PreviousStateType = PreviosStateType.UseStack;

    /// <summary>The state entered on leaving, for <see cref="PreviosStateType.Custom"/>.</summary>
    public GameState PreviousState;
}
