using Brickvale.Engine.Objects;

namespace Brickvale.Game.Camera;

/// <summary>Marks an object that may be pinched.</summary>
public sealed class PinchZoom : Component;
