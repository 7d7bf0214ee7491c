using Brickvale.Engine.Objects;

namespace Brickvale.Game.House.Model;

/// <summary>On a piece: the camera point (and, through its forward, the facing) the camera takes for it.</summary>
public sealed class CameraTarget : Component
{
    /// <summary>The camera point; its forward is the facing. The piece itself when unset.</summary>
    public Transform? Target;

    /// <summary>Glide to the point; otherwise only its position is used, as a direction.</summary>
    public bool moveAtTargetPosition;
}
