using System.Numerics;
using Brickvale.Engine.Input;

namespace Brickvale.Engine.UI;

/// <summary>
/// Lays out the interface trees of the active canvases, routes presses to buttons and scroll lists,
/// tells the scene whether the pointer is over the interface, and runs node animations on real time.
/// Things to be aware of: a press belongs to the element it began on; a drag of more than
/// <see cref="DragThreshold"/> pixels inside a scroll list turns the press into scrolling and cancels
/// the button under it; a button clicks on release only while still under the finger.
/// </summary>
public sealed class UISystem
{
    /// <summary>The layout's design size; the window scales it uniformly to fit.</summary>
    public static readonly Vector2 ReferenceSize = new(540f, 960f);

    public const float DragThreshold = 10f;

    private readonly Runtime _runtime;
    private readonly List<UICanvas> _canvases = [];
    private UIButton? _pressed;
    private UIScrollList? _scrollTarget;
    private bool _dragging;
    private Vector2 _pressStart;
    private int _pressFinger = -1;

    internal UISystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Window size in pixels; the host sets it every frame.</summary>
    public Vector2 ScreenSize { get; set; } = ReferenceSize;

    /// <summary>Pixels per reference unit that fit the reference size into the window.</summary>
    public float ScaleFactor => ScaleFor(ScreenSize, 0f);

    /// <summary>
    /// Pixels per reference unit on a window of <paramref name="screen"/> pixels: the reference size fitted
    /// in, but never fewer than <paramref name="minimumScale"/>.
    /// </summary>
    public static float ScaleFor(Vector2 screen, float minimumScale) =>
        Math.Max(Math.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y), minimumScale);

    /// <summary>
    /// As <see cref="ScaleFor(Vector2, float)"/>, but the minimum gives way where the window cannot hold
    /// <paramref name="minimumArea"/> reference units at it: down to the scale that holds the area, never
    /// below the reference fit. A zero area holds nothing back.
    /// </summary>
    public static float ScaleFor(Vector2 screen, float minimumScale, Vector2 minimumArea)
    {
        if (minimumArea.X > 0f && minimumArea.Y > 0f)
            minimumScale = Math.Min(minimumScale, Math.Min(screen.X / minimumArea.X, screen.Y / minimumArea.Y));
        return ScaleFor(screen, minimumScale);
    }

    /// <summary>Active canvases from bottom to top.</summary>
    public IReadOnlyList<UICanvas> Canvases => _canvases;

    /// <summary>
    /// Index in <see cref="Canvases"/> of the lowest canvas that shows: the topmost active one that
    /// <see cref="UICanvas.CoversBelow"/>, or 0 when none does.
    /// </summary>
    public int FirstVisibleCanvas
    {
        get
        {
            for (var i = _canvases.Count - 1; i > 0; i--)
                if (_canvases[i].CoversBelow && _canvases[i].IsActiveAndEnabled)
                    return i;
            return 0;
        }
    }

    /// <summary>True while a press that began on the interface is held.</summary>
    public bool IsPressHeld => _pressFinger >= 0;

    internal void Register(UICanvas canvas)
    {
        if (_canvases.Contains(canvas))
            return;
        _canvases.Add(canvas);
        canvas.Root.InvalidateLayout();
        SortCanvases();
    }

    internal void Unregister(UICanvas canvas) => _canvases.Remove(canvas);

    public void SortCanvases() => _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));

    /// <summary>
    /// Recomputes the screen rectangles of the nodes that changed since the last layout and of everything under
    /// them, and of whole canvases whose window size or scale changed; every other rectangle is still what a
    /// full layout would give, since a node's rectangle depends only on its own settings and its parent's.
    /// </summary>
    public void Layout()
    {
        var screen = new Rect(0, 0, ScreenSize.X, ScreenSize.Y);
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var scale = ScaleFor(ScreenSize, canvas.MinimumScale, canvas.MinimumArea);
            var size = ScreenSize / scale;
            canvas.Scale = scale;
            if (size != canvas.Size)
            {
                canvas.Size = size;
                canvas.RaiseResized();
            }
            var resized = canvas.LaidOutScreen != ScreenSize || canvas.LaidOutScale != scale;
            if (!canvas.Root.LayoutDirty && !resized)
                continue;
            canvas.LaidOutScreen = ScreenSize;
            canvas.LaidOutScale = scale;
            LayoutNode(canvas.Root, screen, screen, scale, resized);
        }
    }

    // Places a node and its subtree when it changed (or an ancestor did: placeAll), else keeps its rectangle
    // and goes on only into the children on the way to a change.
    private static void LayoutNode(UINode node, Rect parent, Rect clip, float scale, bool placeAll)
    {
        placeAll |= node.RectDirty;
        Rect rect;
        if (placeAll)
        {
            rect = Place(node, parent, scale);
            node.ScreenRect = rect;
            node.ClipRect = clip;
            if (node is UIScrollList list)
            {
                list.LayoutScale = scale;
                var maxScroll = list.MaxScroll(rect.Height / scale);
                list.ScrollOffset = Math.Clamp(list.ScrollOffset, 0f, maxScroll);
            }
        }
        else
        {
            rect = node.ScreenRect;
            clip = node.ClipRect;
        }
        var (area, childClip) = ChildArea(node, rect, clip, scale);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            if (placeAll || children[i].LayoutDirty)
                LayoutNode(children[i], area, childClip, scale, placeAll);
        // Cleared last: a change made while the subtree is placed (the scroll clamp) marks no ancestor again.
        node.RectDirty = false;
        node.LayoutDirty = false;
    }

    private static Rect Place(UINode node, Rect parent, float scale)
    {
        var x0 = parent.X + parent.Width * node.AnchorMin.X + node.OffsetMin.X * scale;
        var y0 = parent.Y + parent.Height * node.AnchorMin.Y + node.OffsetMin.Y * scale;
        var x1 = parent.X + parent.Width * node.AnchorMax.X + node.OffsetMax.X * scale;
        var y1 = parent.Y + parent.Height * node.AnchorMax.Y + node.OffsetMax.Y * scale;
        var w = x1 - x0;
        var h = y1 - y0;
        var cx = x0 + w / 2f + node.Offset.X * scale;
        var cy = y0 + h / 2f + node.Offset.Y * scale;
        w *= node.Scale.X;
        h *= node.Scale.Y;
        return new Rect(cx - w / 2f, cy - h / 2f, w, h);
    }

    // What a node's children are placed in and clipped by: its own rectangle, or a scroll list's moved content
    // clipped to the list.
    private static (Rect Area, Rect Clip) ChildArea(UINode node, Rect rect, Rect clip, float scale)
    {
        if (node is not UIScrollList list)
            return (rect, clip);
        var content = new Rect(rect.X, rect.Y - list.ScrollOffset * scale, rect.Width, Math.Max(rect.Height, list.ContentHeight * scale));
        return (content, clip.Intersect(rect));
    }

    /// <summary>Topmost node under <paramref name="point"/> that takes touches, or null.</summary>
    public UINode? HitTest(Vector2 point) => HitTest(point, null);

    /// <summary>
    /// Topmost node under <paramref name="point"/> that takes touches, leaving <paramref name="except"/> out:
    /// what a canvas drawn over the others would let a touch reach.
    /// </summary>
    public UINode? HitTest(Vector2 point, UICanvas? except)
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas == except)
                continue;
            if (HitNode(canvas.Root, point, true) is { } hit)
                return hit;
        }
        return null;
    }

    private static UINode? HitNode(UINode node, Vector2 point, bool interactable)
    {
        if (!node.ActiveSelf)
            return null;
        if (node is UIGroup g)
        {
            if (!g.BlocksRaycasts || g.Alpha <= 0f)
                return null;
            interactable &= g.Interactable;
        }
        if (!node.ClipRect.Contains(point))
            return null;
        for (var i = node.Children.Count - 1; i >= 0; i--)
            if (HitNode(node.Children[i], point, interactable) is { } hit)
                return hit;
        if (node.RaycastTarget && node.ScreenRect.Contains(point))
            return node;
        return null;
    }

    internal void ProcessInput()
    {
        Layout();
        var input = _runtime.Input;
        input.IsPointerOverUI = false;

        // A locked list still takes the wheel, so it does not fall through to the camera's zoom.
        if (input.ScrollDelta != 0f && FindScrollList(HitTest(input.PointerPosition)) is { } wheelList)
        {
            if (wheelList.Vertical)
                wheelList.ScrollOffset -= input.ScrollDelta * wheelList.WheelStep;
            wheelList.Velocity = 0f;
            input.IsPointerOverUI = true;
        }

        if (input.TouchCount == 0)
        {
            ReleasePress(null);
            return;
        }
        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                BeginPress(touch);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (touch.FingerId == _pressFinger)
                    MovePress(touch);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (touch.FingerId == _pressFinger)
                    ReleasePress(touch);
                break;
        }
        if (_pressFinger >= 0)
            input.IsPointerOverUI = true;
    }

    private void BeginPress(Touch touch)
    {
        var hit = HitTest(touch.Position);
        if (hit == null)
            return;
        _pressFinger = touch.FingerId;
        _pressStart = touch.Position;
        _dragging = false;
        _scrollTarget = FindScrollList(hit);
        if (_scrollTarget is { Vertical: false })
            _scrollTarget = null;
        if (_scrollTarget != null)
            _scrollTarget.Velocity = 0f;
        _pressed = hit as UIButton;
        if (_pressed != null && IsUsable(_pressed))
            _pressed.IsPressed = true;
        else
            _pressed = null;
    }

    private void MovePress(Touch touch)
    {
        if (_scrollTarget != null)
        {
            if (!_dragging && Math.Abs(touch.Position.Y - _pressStart.Y) > DragThreshold)
            {
                _dragging = true;
                if (_pressed != null)
                    _pressed.IsPressed = false;
                _pressed = null;
            }
            if (_dragging)
            {
                var scale = _scrollTarget.LayoutScale;
                _scrollTarget.ScrollOffset -= touch.DeltaPosition.Y / scale;
                var dt = _runtime.Clock.UnscaledDeltaTime;
                if (dt > 0f)
                    _scrollTarget.Velocity = -touch.DeltaPosition.Y / scale / dt;
            }
        }
        if (_pressed != null)
            _pressed.IsPressed = _pressed.ScreenRect.Contains(touch.Position);
    }

    private void ReleasePress(Touch? touch)
    {
        if (_pressFinger < 0)
            return;
        var button = _pressed;
        _pressed = null;
        _pressFinger = -1;
        if (!_dragging && _scrollTarget != null)
            _scrollTarget.Velocity = 0f;
        _dragging = false;
        _scrollTarget = null;
        if (button == null)
            return;
        button.IsPressed = false;
        if (touch is { Phase: TouchPhase.Ended } t && button.ScreenRect.Contains(t.Position) && IsUsable(button))
            button.RaiseClicked();
    }

    private static UIScrollList? FindScrollList(UINode? node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n is UIScrollList list)
                return list;
        return null;
    }

    private static bool IsUsable(UIButton button)
    {
        if (!button.Interactable || !button.ActiveInHierarchy)
            return false;
        for (var n = button.Parent; n != null; n = n.Parent)
            if (n is UIGroup { Interactable: false })
                return false;
        return true;
    }

    internal void Animate()
    {
        var dt = _runtime.Clock.UnscaledDeltaTime;
        for (var i = 0; i < _canvases.Count; i++)
            AnimateNode(_canvases[i].Root, dt);
    }

    // Visits only marked nodes, and returns whether anything below is still to run, so that a node whose
    // subtree has come to rest drops out of later passes until something there starts again.
    private bool AnimateNode(UINode node, float dt)
    {
        if (!node.AnimationPending)
            return false;
        if (!node.ActiveSelf)
            return true;
        node.Animation?.Advance(node, dt);
        var pending = node.Animation is { IsPlaying: true };
        if (node is UIScrollList list)
        {
            if (!_dragging && list.Velocity != 0f)
            {
                list.ScrollOffset += list.Velocity * dt;
                list.Velocity *= MathF.Exp(-4f * dt);
                if (Math.Abs(list.Velocity) < 5f)
                    list.Velocity = 0f;
            }
            pending |= list.Velocity != 0f;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            pending |= AnimateNode(children[i], dt);
        node.AnimationPending = pending;
        return pending;
    }
}
