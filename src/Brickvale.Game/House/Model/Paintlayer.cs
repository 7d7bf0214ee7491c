using System.Numerics;
using Brickvale.Engine.Objects;

namespace Brickvale.Game.House.Model;

/// <summary>
/// On paint and roller-framing pieces: the scale the piece grows from (y forced to 0 at start, so it grows
/// upwards unless x or z say otherwise) and the roller template roller framing uses.
/// </summary>
public sealed class Paintlayer : Component
{
    public Vector3 scaleAxis;

    public string templateName = "";

    protected override void Awake() => scaleAxis.Y = 0f;
}
