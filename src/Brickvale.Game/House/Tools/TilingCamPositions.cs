using Brickvale.Engine.Objects;

namespace Brickvale.Game.House.Tools;

/// <summary>Authored on tiling layers: camera points per side of the roof and when to switch between them.</summary>
public sealed class TilingCamPositions : Component
{
    public Transform[] positionsForTilingSides = [];
    public int[] changeAfterCount = [];
    public int[] PositionNumber = [];
}
