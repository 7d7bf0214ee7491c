using Brickvale.Engine.Objects;

namespace Brickvale.Game.Quiz;

/// <summary>Marks the root of the quiz scene's house; the reveal itself is the layers' own.</summary>
public sealed class UAHouseManager : Component
{
}
