using Brickvale.Engine.Objects;

namespace Brickvale.Game.House.Tools;

/// <summary>On a wall water-proofing piece that needs the flattened roller.</summary>
public sealed class ScaleRoller : Component
{
}
