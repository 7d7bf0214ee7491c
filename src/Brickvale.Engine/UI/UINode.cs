using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brickvale.Engine.UI;

/// <summary>
/// A node of the retained interface tree. Its rectangle is placed inside the parent's by anchors
/// (fractions of the parent, 0 at left/top) and pixel offsets in reference units, which the canvas
/// scales to the window. <see cref="Offset"/> and <see cref="Scale"/> are for animation on top of the layout.
/// </summary>
/// <remarks>
/// Things to be aware of: the interface system lays a canvas out again only when a node of it was marked
/// with <see cref="InvalidateLayout"/>, which every setter of a property the layout reads does, as do
/// activation and changes of the tree; a new property the layout reads has to do the same. Nodes that may
/// have an animation to advance are marked the same way, so a frame visits only those.
/// </remarks>
public class UINode
{
    private readonly List<UINode> _children = [];
    private bool _activeSelf = true;
    private Vector2 _anchorMin = Vector2.Zero;
    private Vector2 _anchorMax = Vector2.One;
    private Vector2 _offsetMin;
    private Vector2 _offsetMax;
    private Vector2 _offset;
    private Vector2 _scale = Vector2.One;
    private UIAnimation? _animation;

    // Set on a node that changed and on all its ancestors, so the canvas root says whether its tree needs
    // laying out; the layout clears it on every node it visits.
    internal bool LayoutDirty = true;

    // Set on the changed node alone: its rectangle, and with it its whole subtree, must be placed again, while
    // the ancestors only lead the layout down to it and keep their rectangles. Never set without LayoutDirty.
    internal bool RectDirty = true;

    // Set on a node that may have something to animate and on all its ancestors; the animation pass
    // clears it where nothing is left to run.
    internal bool AnimationPending;

    public UINode(string name = "") => Name = name;

    public string Name { get; set; }

    public UINode? Parent { get; private set; }

    public IReadOnlyList<UINode> Children => _children;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayout(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayout(ref _anchorMax, value);
    }

    /// <summary>Offset of the top-left corner from the anchored corner, in reference units.</summary>
    public Vector2 OffsetMin
    {
        get => _offsetMin;
        set => SetLayout(ref _offsetMin, value);
    }

    /// <summary>Offset of the bottom-right corner from the anchored corner, in reference units.</summary>
    public Vector2 OffsetMax
    {
        get => _offsetMax;
        set => SetLayout(ref _offsetMax, value);
    }

    /// <summary>Animated displacement in reference units, added after layout.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => SetLayout(ref _offset, value);
    }

    /// <summary>Animated scale about the centre of the rectangle.</summary>
    public Vector2 Scale
    {
        get => _scale;
        set => SetLayout(ref _scale, value);
    }

    /// <summary>Multiplies the colour of the node and its children (with the group alpha).</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Whether this node can receive presses (buttons, scroll lists and blocking panels).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The layout result: the rectangle on screen, in pixels, after the last layout.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>The clip rectangle inherited from scroll lists above this node.</summary>
    public Rect ClipRect { get; internal set; }

    /// <summary>An animation that runs on this node; see <see cref="UIAnimation"/>.</summary>
    public UIAnimation? Animation
    {
        get => _animation;
        set
        {
            _animation = value;
            if (value == null)
                return;
            value.Owner = this;
            if (value.IsPlaying)
                MarkAnimationPending();
        }
    }

    /// <summary>Free data for the code that owns the node.</summary>
    public object? Tag { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Parent == null || Parent.ActiveInHierarchy);

    /// <summary>Shows or hides the node; activating replays an animation that is marked to play on activation.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        InvalidateLayout();
        if (active)
            NotifyActivated(this);
    }

    /// <summary>Marks the node's tree for laying out again before its rectangles are next read.</summary>
    public void InvalidateLayout()
    {
        RectDirty = true;
        MarkLayoutPath(this);
    }

    private static void MarkLayoutPath(UINode? from)
    {
        for (var n = from; n != null && !n.LayoutDirty; n = n.Parent)
            n.LayoutDirty = true;
    }

    /// <summary>Sets a field the layout reads, marking the tree when the value changes.</summary>
    protected void SetLayout<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value))
            return;
        field = value;
        InvalidateLayout();
    }

    internal void MarkAnimationPending()
    {
        for (var n = this; n != null && !n.AnimationPending; n = n.Parent)
            n.AnimationPending = true;
    }

    private static void NotifyActivated(UINode node)
    {
        if (node.Animation is { PlayOnActivate: true } anim)
            anim.Restart(node);
        foreach (var child in node._children)
            if (child._activeSelf)
                NotifyActivated(child);
    }

    public T Add<T>(T child) where T : UINode
    {
        child.Parent?.Remove(child);
        child.Parent = this;
        _children.Add(child);
        // Only the newcomer's rectangles change: its siblings and this node keep theirs.
        child.RectDirty = true;
        child.LayoutDirty = true;
        MarkLayoutPath(this);
        // A child with an animation under way makes its new ancestors lead the animation pass to it.
        if (child.AnimationPending)
            MarkAnimationPending();
        return child;
    }

    public void Remove(UINode child)
    {
        if (_children.Remove(child))
        {
            child.Parent = null;
            InvalidateLayout();
        }
    }

    public void ClearChildren()
    {
        foreach (var c in _children)
            c.Parent = null;
        _children.Clear();
        InvalidateLayout();
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
            return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
        Parent.InvalidateLayout();
    }

    /// <summary>Descendant by name, depth first.</summary>
    public UINode? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name)
                return c;
            if (c.Find(name) is { } f)
                return f;
        }
        return null;
    }

    public T? Find<T>(string name) where T : UINode => Find(name) as T;

    // Layout helpers used by code that builds layouts.

    /// <summary>Stretches over the parent with a margin on every side.</summary>
    public UINode Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(margin, margin);
        OffsetMax = new Vector2(-margin, -margin);
        return this;
    }

    /// <summary>A fixed-size box anchored at a point of the parent (0..1 each way) with its own pivot at the same fraction.</summary>
    public UINode Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        OffsetMin = position - size * anchor;
        OffsetMax = OffsetMin + size;
        return this;
    }

    /// <summary>Size in reference units when both anchors coincide.</summary>
    public Vector2 Size
    {
        get => OffsetMax - OffsetMin;
        set => OffsetMax = OffsetMin + value;
    }
}

/// <summary>A group that fades its subtree and can stop it taking touches.</summary>
public class UIGroup : UINode
{
    public UIGroup(string name = "") : base(name) { }

    /// <summary>Transparency of the whole group: 0 hides it, 1 shows it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Buttons inside react only while the group is interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the group and its children can be touched at all.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>How an image's fill amount cuts it.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>
/// A coloured shape or an icon. <see cref="Sprite"/> names what to draw ("panel", "icon/coin", ...);
/// the renderer decides how each sprite looks. The fill amount cuts it along <see cref="Fill"/>.
/// </summary>
public class UIImage : UINode
{
    public UIImage(string name = "", string sprite = "panel") : base(name) => Sprite = sprite;

    public string Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>A second colour for sprites that take one (gradients, icon details).</summary>
    public Color? SecondaryColor { get; set; }

    public FillMethod Fill { get; set; }

    public float FillAmount { get; set; } = 1f;

    public float CornerRadius { get; set; }

    public bool Shadow { get; set; }

    /// <summary>Outline width in reference units (0 for none).</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>
    /// Turn in degrees, clockwise on screen: sprites with a direction (the "rays" burst) draw turned by it, and a
    /// radial fill starts this far past the top (a pie slice of a turning wheel is a radial fill of its width).
    /// </summary>
    public float Rotation { get; set; }
}

/// <summary>Horizontal placement of text in its rectangle.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A text label. The text may carry the rich-text tags &lt;color=#RRGGBB&gt;…&lt;/color&gt; and
/// &lt;size=N&gt;…&lt;/size&gt;; <see cref="Runs"/> gives it split into styled runs.
/// </summary>
public class UIText : UINode
{
    // The content is the string a caller gave, or (while _text is null) the characters SetText copied into
    // _chars; those become a string only when someone reads Text, once per change.
    private string? _text = "";
    private char[] _chars = [];
    private int _length;
    private IReadOnlyList<RichTextRun>? _runs;

    public UIText(string name = "", string text = "") : base(name) => _text = text;

    /// <summary>The content, with its rich-text tags.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            if (_text != null ? _text == value : value.AsSpan().SequenceEqual(TextSpan))
                return;
            _text = value;
            Changed();
        }
    }

    /// <summary>The content as characters, read without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>Counts the changes of the content, so a writer can tell whether the label still shows what it wrote.</summary>
    public int TextVersion { get; private set; }

    /// <summary>
    /// Sets the content from characters, copied into a buffer the label keeps: a label whose text changes
    /// every few frames (a counter) makes no string for it. Content equal to the current one changes nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(TextSpan))
            return;
        if (_chars.Length < value.Length)
            _chars = new char[Math.Max(value.Length, Math.Max(16, _chars.Length * 2))];
        value.CopyTo(_chars);
        _length = value.Length;
        _text = null;
        Changed();
    }

    /// <summary>
    /// Sets the content from an interpolated text formatted with <paramref name="provider"/>, without making a
    /// string: the parts are formatted into a pooled buffer and copied into the label's own.
    /// </summary>
    public void SetText(IFormatProvider? provider, [InterpolatedStringHandlerArgument(nameof(provider))] ref DefaultInterpolatedStringHandler text)
    {
        SetText(text.Text);
        text.Clear();
    }

    private void Changed()
    {
        _runs = null;
        TextVersion++;
    }

    private float _fontSize = 22f;
    private Color _color = new(0x24, 0x32, 0x4A);

    /// <summary>Size in reference units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value)
                return;
            _fontSize = value;
            _runs = null;
        }
    }

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            _color = value;
            _runs = null;
        }
    }

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Vertical placement: 0 top, 0.5 middle, 1 bottom.</summary>
    public float VerticalAlign { get; set; } = 0.5f;

    public bool Bold { get; set; } = true;

    /// <summary>A dark outline so the text reads on the sky.</summary>
    public bool Outline { get; set; }

    /// <summary>Shrinks the font until the text fits the rectangle's width.</summary>
    public bool AutoShrink { get; set; } = true;

    public bool WordWrap { get; set; }

    public IReadOnlyList<RichTextRun> Runs => _runs ??= RichText.Parse(Text, Color, FontSize);
}

/// <summary>A pressable image. Clicks arrive as <see cref="Clicked"/> when a press is released over it.</summary>
public class UIButton : UIImage
{
    public UIButton(string name = "", string sprite = "button") : base(name, sprite) => RaycastTarget = true;

    public bool Interactable { get; set; } = true;

    private bool _held;

    /// <summary>True while a finger holds the button down, and always while <see cref="ShowPressed"/> is set.</summary>
    public bool IsPressed
    {
        get => _held || ShowPressed;
        internal set => _held = value;
    }

    /// <summary>Shows the button pressed with no finger on it (showcases and scripted demos); touches leave it so.</summary>
    public bool ShowPressed { get; set; }

    public event Action? Clicked;

    /// <summary>Presses the button as a finger would (tests, scripted demos, keyboard shortcuts).</summary>
    public bool Click()
    {
        if (!Interactable || !ActiveInHierarchy)
            return false;
        Clicked?.Invoke();
        return true;
    }

    internal void RaiseClicked() => Clicked?.Invoke();
}

/// <summary>
/// A vertical list that scrolls by drag and wheel and clips its children. Children are laid out by
/// their own anchors relative to the content, which is <see cref="ContentHeight"/> tall and moved by
/// <see cref="ScrollOffset"/>.
/// </summary>
public class UIScrollList : UINode
{
    public UIScrollList(string name = "") : base(name) => RaycastTarget = true;

    private float _contentHeight;
    private float _scrollOffset;
    private float _velocity;

    /// <summary>Height of the scrolled content in reference units.</summary>
    public float ContentHeight
    {
        get => _contentHeight;
        set => SetLayout(ref _contentHeight, value);
    }

    /// <summary>How far the content is scrolled up, in reference units (0 at the top).</summary>
    public float ScrollOffset
    {
        get => _scrollOffset;
        set => SetLayout(ref _scrollOffset, value);
    }

    /// <summary>Scroll speed left after a flick, in reference units per second.</summary>
    public float Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (value != 0f)
                MarkAnimationPending();
        }
    }

    /// <summary>Reference units per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Whether drags and the wheel scroll the list; when false, presses pass to the buttons in it as taps.</summary>
    public bool Vertical { get; set; } = true;

    public float MaxScroll(float viewHeight) => Math.Max(0f, ContentHeight - viewHeight);

    /// <summary>Pixels per reference unit of the canvas the list was last laid out on.</summary>
    public float LayoutScale { get; internal set; } = 1f;
}
