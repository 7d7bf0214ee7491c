using Brickvale.Engine.Objects;

namespace Brickvale.Game.Camera;

/// <summary>Marks an object as part of the touch area.</summary>
public sealed class TounchAbleArea : Component;

/// <summary>Marks an object that may be panned.</summary>
public sealed class PanZoom : Component;

/// <summary>Marks an object that may be pinched.</summary>
public sealed class PinchZoom : Component;
