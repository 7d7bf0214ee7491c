using Brickvale.Engine.Objects;

namespace Brickvale.Game.Frame;

/// <summary>The desktop's back key (Esc) does what a phone's back button does: return to the previous state.</summary>
public sealed class BackKey : Component
{
    public const string KeyName = "Escape";

    protected override void Update()
    {
        if (Runtime.Input.KeysPressed.Contains(KeyName))
            GameManager.Instance?.OnClickBackButton();
    }
}
