using Brickvale.Engine.Objects;

namespace Brickvale.Game.Frame;

/// <summary>
/// The desktop's back key (Esc, or the mouse's back button) does what a phone's back button does: it
/// presses the open popup's back button, and with no popup open it goes back in the state history.
/// </summary>
/// <remarks>
/// Back never walks from the play state into the start-up states behind it (the intro, the loading
/// screen): the history holds them, but going back to them would leave the player on an empty screen.
/// </remarks>
public sealed class BackKey : Component
{
    public const string KeyName = "Escape";

    /// <summary>The name the host gives the mouse's back button and the window's back gesture.</summary>
    public const string BackName = "Back";

    protected override void Update()
    {
        var keys = Runtime.Input.KeysPressed;
        if (keys.Contains(KeyName) || keys.Contains(BackName))
            Press();
    }

    /// <summary>Does what one press of the back key does.</summary>
    public static void Press()
    {
        if (SubMenuManager.Instance?.CurrentPopUp is { } popup && popup.GameObject.ActiveInHierarchy)
        {
            if (!popup.isClosing)
                popup.BackButton();
            return;
        }
        if (GameManager.Instance is not { } manager || manager.currentState == GameState.GAMEPLAY)
            return;
        manager.OnClickBackButton();
    }
}
