using Brickvale.Engine.Objects;

namespace Brickvale.Game.House.Tools;

/// <summary>On a wall water-proofing piece that needs the flattened roller.</summary>
public sealed class ScaleRoller : Component
{
}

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

/// <summary>Authored on undercoat pieces: the roller template meant for them.</summary>
public sealed class UndercoatTile : Component
{
    public string rollerName = "";
}

/// <summary>Authored on tiling layers: camera points per side of the roof and when to switch between them.</summary>
public sealed class TilingCamPositions : Component
{
    public Transform[] positionsForTilingSides = [];
    public int[] changeAfterCount = [];
    public int[] PositionNumber = [];
}

/// <summary>On the water-proofing roller template: the rolling animation that runs while the roller rolls.</summary>
public sealed class WaterSheetRoller : Component
{
    /// <summary>The roller is rolling.</summary>
    public bool anim;
}
