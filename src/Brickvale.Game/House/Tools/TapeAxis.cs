using Brickvale.Engine.Objects;

namespace Brickvale.Game.House.Tools;

/// <summary>Axes of a tape's unrolling.</summary>
public enum Axis
{
    y = 0,
    x = 1,
    z = 2,
}

/// <summary>Authored on tape templates: the axis the tape unrolls along.</summary>
public sealed class TapeAxis : Component
{
    public Axis scaleAxis;
}
