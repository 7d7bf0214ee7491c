using Brickvale.Engine.Objects;

namespace Brickvale.Game.Camera;

/// <summary>Marks an object that may be panned.</summary>
public sealed class PanZoom : Component;
