using System.Numerics;
using Brickvale.Engine.Objects;

namespace Brickvale.Engine.UI;

/// <summary>
/// Puts an interface tree on screen while its object is active. Canvases draw in order of
/// <see cref="SortOrder"/>, higher on top; the tree is laid out in reference units scaled to the window.
/// </summary>
/// <remarks>
/// A canvas with a <see cref="MinimumScale"/> never shrinks below it: on a small or wide window its area in
/// reference units (<see cref="Size"/>) then differs from the reference size, and the code that built the
/// tree rearranges it when <see cref="Resized"/> says so.
/// </remarks>
public sealed class UICanvas : Component
{
    public UIGroup Root { get; } = new("Canvas");

    public int SortOrder { get; set; }

    /// <summary>Fewest pixels per reference unit, so that text keeps a readable size; 0 fits the reference size.</summary>
    public float MinimumScale { get; set; }

    /// <summary>
    /// Reference units the tree needs at the least, such as a dialog that cannot get narrower: on a window too
    /// small to hold them at <see cref="MinimumScale"/> the canvas is scaled down as far as it takes to hold
    /// them, but never below the reference fit. Zero (the default) holds nothing back.
    /// </summary>
    public Vector2 MinimumArea { get; set; }

    /// <summary>
    /// The canvas covers the whole window, so the canvases under it are not drawn while it is up: a card
    /// with a window onto the 3-D scene shows the scene there, not the interface over it.
    /// </summary>
    public bool CoversBelow { get; set; }

    /// <summary>Pixels per reference unit at the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The window in reference units at the last layout.</summary>
    public Vector2 Size { get; internal set; }

    // The window size and scale the tree was last laid out for; either changing means laying out again.
    internal Vector2 LaidOutScreen = new(float.NaN);
    internal float LaidOutScale = float.NaN;

    /// <summary>Raised by the layout, before the tree is placed, whenever <see cref="Size"/> changes.</summary>
    public event Action<Vector2>? Resized;

    internal void RaiseResized() => Resized?.Invoke(Size);

    protected override void OnEnable() => Runtime.UI.Register(this);

    protected override void OnDisable() => Runtime.UI.Unregister(this);
}
