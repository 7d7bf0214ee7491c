using System.Numerics;

namespace Brickvale.Engine.Input;

/// <summary>Phase of a finger on the screen during one frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger during one frame: screen position (pixels, origin top left) and its movement since the last frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// Touch input as data: the host writes the fingers of each frame, the game reads them.
/// A mouse is one finger; the host maps the wheel or a right-drag to a second finger.
/// </summary>
public sealed class TouchInput
{
    private readonly List<Touch> _touches = [];

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Where the pointer is, even when no finger is down (for hover effects).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Wheel movement of this frame in notches (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>True when the first finger of this frame started over an interface element that takes touches.</summary>
    public bool IsPointerOverUI { get; internal set; }

    /// <summary>Keys pressed this frame, as host-neutral names ("Escape", "F11").</summary>
    public IReadOnlySet<string> KeysPressed => _keys;

    private readonly HashSet<string> _keys = [];

    /// <summary>Replaces the input of the frame about to run.</summary>
    public void SetFrame(IEnumerable<Touch> touches, Vector2 pointer, float scrollDelta = 0f, IEnumerable<string>? keysPressed = null)
    {
        _touches.Clear();
        _touches.AddRange(touches);
        PointerPosition = pointer;
        ScrollDelta = scrollDelta;
        _keys.Clear();
        if (keysPressed != null)
            _keys.UnionWith(keysPressed);
    }

    /// <summary>Single-touch form that does not allocate: the host's usual mouse path.</summary>
    public void SetFrame(Touch? touch, Vector2 pointer, float scrollDelta = 0f)
    {
        _touches.Clear();
        if (touch is { } t)
            _touches.Add(t);
        PointerPosition = pointer;
        ScrollDelta = scrollDelta;
        _keys.Clear();
    }

    public void PressKey(string key) => _keys.Add(key);

    public void Clear()
    {
        _touches.Clear();
        ScrollDelta = 0f;
        _keys.Clear();
    }
}
