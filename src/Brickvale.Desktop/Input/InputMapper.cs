using Brickvale.Engine;
using Brickvale.Engine.Input;
using Raylib_cs;

namespace Brickvale.Desktop.Input;

/// <summary>
/// Reads raylib's mouse and keyboard once per frame and hands the game its touches, pointer, wheel and
/// key names. The keys the host itself acts on (F11 fullscreen, F12 screenshot) are also reported to it;
/// keys come from raylib's queue of presses, so a tap shorter than a frame still counts.
/// </summary>
internal sealed class InputMapper
{
    private readonly List<Touch> _touches = new(4);
    private MouseTouchState _state = MouseTouchMapper.Initial;

    /// <summary>F11 was pressed this frame.</summary>
    public bool ToggleFullscreenRequested { get; private set; }

    /// <summary>F12 was pressed this frame.</summary>
    public bool ScreenshotRequested { get; private set; }

    /// <summary>Writes this frame's input into the runtime, before it steps.</summary>
    public void Update(Runtime runtime)
    {
        var pos = Raylib.GetMousePosition();
        var wheel = Raylib.GetMouseWheelMove();
        var overUI = runtime.UI.HitTest(pos) != null;
        var frame = new MouseFrame(
            pos,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right),
            wheel,
            overUI);
        _state = MouseTouchMapper.Step(_state, frame, _touches);
        runtime.Input.SetFrame(_touches, pos, wheel);

        ToggleFullscreenRequested = false;
        ScreenshotRequested = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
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
    }
}
