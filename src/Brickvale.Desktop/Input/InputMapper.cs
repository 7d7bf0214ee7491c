using System.Diagnostics;
using Brickvale.Engine;
using Brickvale.Engine.Input;
using Raylib_cs;

namespace Brickvale.Desktop.Input;

/// <summary>
/// Reads raylib's mouse and keyboard and hands the game, once per frame, its touches, pointer, wheel and
/// key names. The keys the host itself acts on (F11 fullscreen, F12 screenshot) are also reported to it.
/// </summary>
/// <remarks>
/// raylib only keeps whether a button is down at each poll of the window's events, so a press and release
/// that fall between two polls leave no trace. The host therefore polls many times while it waits for the
/// next frame (<see cref="PollUntil"/>) and this mapper gathers what each poll saw (<see cref="Latch"/>):
/// the button's ups and downs, the wheel and the key presses, which raylib forgets at the next poll.
/// </remarks>
internal sealed class InputMapper
{
    private readonly List<Touch> _touches = new(4);
    private readonly List<KeyboardKey> _keys = new(8);
    private MouseTouchState _state = MouseTouchMapper.Initial;
    private bool _leftPressed;
    private bool _leftReleased;
    private float _wheel;

    /// <summary>F11 was pressed this frame.</summary>
    public bool ToggleFullscreenRequested { get; private set; }

    /// <summary>F12 was pressed this frame.</summary>
    public bool ScreenshotRequested { get; private set; }

    /// <summary>Keeps what the latest poll of the window's events saw; call once after every poll.</summary>
    public void Latch()
    {
        _leftPressed |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        _leftReleased |= Raylib.IsMouseButtonReleased(MouseButton.Left);
        _wheel += Raylib.GetMouseWheelMove();
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            _keys.Add(key);
    }

    /// <summary>Polls the window's events about once a millisecond until <paramref name="deadline"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public void PollUntil(long deadline)
    {
        while (true)
        {
            var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
            if (left <= TimeSpan.Zero)
                return;
            if (left > TimeSpan.FromMilliseconds(2))
                Thread.Sleep(1);
            else
                Thread.Yield();
            Raylib.PollInputEvents();
            Latch();
        }
    }

    /// <summary>Writes this frame's input into the runtime, before it steps.</summary>
    public void Update(Runtime runtime)
    {
        var pos = Raylib.GetMousePosition();
        var wheel = _wheel;
        var overUI = runtime.UI.HitTest(pos) != null;
        var frame = new MouseFrame(
            pos,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right),
            wheel,
            overUI,
            _leftPressed,
            _leftReleased);
        _state = MouseTouchMapper.Step(_state, frame, _touches);
        runtime.Input.SetFrame(_touches, pos, wheel);

        ToggleFullscreenRequested = false;
        ScreenshotRequested = false;
        foreach (var key in _keys)
        {
            if (key == KeyboardKey.F11)
                ToggleFullscreenRequested = true;
            else if (key == KeyboardKey.F12)
                ScreenshotRequested = true;
            if (KeyNames.Of(key) is { } name)
                runtime.Input.PressKey(name);
        }
        // The mouse's back button is the desktop's back gesture.
        if (Raylib.IsMouseButtonPressed(MouseButton.Back) || Raylib.IsMouseButtonPressed(MouseButton.Side))
            runtime.Input.PressKey(KeyNames.Back);
        _keys.Clear();
        _leftPressed = false;
        _leftReleased = false;
        _wheel = 0f;
    }
}
