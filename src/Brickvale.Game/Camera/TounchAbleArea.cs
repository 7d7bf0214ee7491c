using Brickvale.Engine.Objects;

namespace Brickvale.Game.Camera;

/// <summary>Marks an object as part of the touch area.</summary>
public sealed class TounchAbleArea : Component;
