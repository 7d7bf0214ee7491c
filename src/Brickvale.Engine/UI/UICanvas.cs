using Brickvale.Engine.Objects;

namespace Brickvale.Engine.UI;

/// <summary>
/// Puts an interface tree on screen while its object is active. Canvases draw in order of
/// <see cref="SortOrder"/>, higher on top; the tree is laid out in reference units scaled to the window.
/// </summary>
public sealed class UICanvas : Component
{
    public UIGroup Root { get; } = new("Canvas");

    public int SortOrder { get; set; }

    protected override void OnEnable() => Runtime.UI.Register(this);

    protected override void OnDisable() => Runtime.UI.Unregister(this);
}
