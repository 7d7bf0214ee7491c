using System.Numerics;
using Brickvale.Engine.Input;

namespace Brickvale.Desktop.Input;

/// <summary>
/// The mouse during one frame, as the host reads it (positions in window pixels): where the buttons are now,
/// and whether the left button went down or up at any moment since the last frame, so a click that began
/// and ended between two frames is still seen.
/// </summary>
internal readonly record struct MouseFrame(
    Vector2 Position,
    bool LeftDown,
    bool RightDown,
    float Wheel,
    bool PointerOverUI = false,
    bool LeftPressed = false,
    bool LeftReleased = false);

/// <summary>How the two synthetic pinch fingers are being driven.</summary>
internal enum PinchSource
{
    None,
    RightDrag,
    Wheel,
}

/// <summary>What the mapper remembers between frames.</summary>
internal readonly record struct MouseTouchState(
    bool LeftHeld,
    Vector2 LeftPosition,
    PinchSource Pinch,
    Vector2 PinchCenter,
    float Spread,
    float PressY,
    float PressSpread,
    float PendingSpread,
    int IdleFrames,
    bool ReleasePending = false,
    bool ClickPending = false);

/// <summary>
/// Turns the mouse into the fingers the game expects from a phone. The left button is one finger. A
/// right-drag or the wheel puts two fingers either side of the pointer and moves them apart (drag up,
/// wheel away) or together, so pinch-zoom code sees their distance change. Things to be aware of:
/// a pinch only starts away from the interface and while the left button is up; pressing the left button
/// cancels a pinch; a wheel pinch lifts its fingers after <see cref="WheelIdleFrames"/> quiet frames; a click
/// shorter than a frame begins on one frame and ends on the next, because the interface reads one phase of
/// the finger per frame.
/// </summary>
internal static class MouseTouchMapper
{
    public const int LeftFinger = 0;
    public const int PinchFingerA = 1;
    public const int PinchFingerB = 2;

    /// <summary>Distance in pixels between the synthetic fingers when a pinch starts.</summary>
    public const float StartSpread = 160f;

    /// <summary>How far apart one wheel notch moves the fingers.</summary>
    public const float SpreadPerNotch = 30f;

    /// <summary>The fingers never come closer than this.</summary>
    public const float MinimumSpread = 16f;

    /// <summary>Frames without wheel movement after which a wheel pinch ends.</summary>
    public const int WheelIdleFrames = 8;

    public static MouseTouchState Initial => default;

    /// <summary>Advances the state by one frame and appends this frame's touches to <paramref name="touches"/>.</summary>
    public static MouseTouchState Step(in MouseTouchState state, in MouseFrame frame, List<Touch> touches)
    {
        touches.Clear();
        var s = state;
        var pos = frame.Position;

        // The real finger first, so the interface (which follows the first touch) sees it.
        s = StepLeft(s, frame, touches);
        var leftActive = frame.LeftDown || touches.Count > 0;

        if (s.Pinch != PinchSource.None && leftActive)
        {
            AddPinch(touches, s.PinchCenter, s.Spread, s.Spread, TouchPhase.Canceled);
            return s with { Pinch = PinchSource.None, PendingSpread = 0f, IdleFrames = 0 };
        }

        switch (s.Pinch)
        {
            case PinchSource.None:
                if (leftActive || frame.PointerOverUI)
                    return s;
                if (frame.RightDown)
                {
                    AddPinch(touches, pos, StartSpread, StartSpread, TouchPhase.Began);
                    return s with { Pinch = PinchSource.RightDrag, PinchCenter = pos, Spread = StartSpread, PressY = pos.Y, PressSpread = StartSpread };
                }
                if (frame.Wheel != 0f)
                {
                    AddPinch(touches, pos, StartSpread, StartSpread, TouchPhase.Began);
                    return s with
                    {
                        Pinch = PinchSource.Wheel,
                        PinchCenter = pos,
                        Spread = StartSpread,
                        PendingSpread = frame.Wheel * SpreadPerNotch,
                        IdleFrames = 0,
                    };
                }
                return s;

            case PinchSource.RightDrag:
            {
                // Dragging up spreads the fingers, as if zooming in on the point that was pressed.
                var spread = Math.Max(MinimumSpread, s.PressSpread + (s.PressY - pos.Y));
                if (!frame.RightDown)
                {
                    AddPinch(touches, s.PinchCenter, s.Spread, spread, TouchPhase.Ended);
                    return s with { Pinch = PinchSource.None, Spread = spread };
                }
                AddPinch(touches, s.PinchCenter, s.Spread, spread, spread == s.Spread ? TouchPhase.Stationary : TouchPhase.Moved);
                return s with { Spread = spread };
            }

            default:
            {
                var pending = s.PendingSpread + frame.Wheel * SpreadPerNotch;
                var idle = frame.Wheel != 0f ? 0 : s.IdleFrames + 1;
                var spread = Math.Max(MinimumSpread, s.Spread + pending);
                if (idle >= WheelIdleFrames && pending == 0f)
                {
                    AddPinch(touches, s.PinchCenter, s.Spread, s.Spread, TouchPhase.Ended);
                    return s with { Pinch = PinchSource.None, PendingSpread = 0f, IdleFrames = 0 };
                }
                AddPinch(touches, s.PinchCenter, s.Spread, spread, spread == s.Spread ? TouchPhase.Stationary : TouchPhase.Moved);
                return s with { Spread = spread, PendingSpread = 0f, IdleFrames = idle };
            }
        }
    }

    private static MouseTouchState StepLeft(MouseTouchState s, in MouseFrame frame, List<Touch> touches)
    {
        var pos = frame.Position;
        var delta = pos - s.LeftPosition;
        if (s.ReleasePending)
        {
            // The end of a tap that began and ended before the last frame; a whole click that came since
            // waits for the next frame, a press still held begins by itself.
            touches.Add(new Touch(LeftFinger, pos, delta, TouchPhase.Ended));
            return s with { LeftHeld = false, LeftPosition = pos, ReleasePending = false, ClickPending = frame.LeftPressed && !frame.LeftDown };
        }
        if (!s.LeftHeld)
        {
            if (!frame.LeftDown && !frame.LeftPressed && !s.ClickPending)
                return s with { LeftPosition = pos };
            touches.Add(new Touch(LeftFinger, pos, Vector2.Zero, TouchPhase.Began));
            return s with { LeftHeld = true, LeftPosition = pos, ReleasePending = !frame.LeftDown, ClickPending = false };
        }
        if (frame.LeftReleased || !frame.LeftDown)
        {
            // Up (and perhaps down again) since the last frame. A button held again begins by itself next
            // frame; one already up again was a whole click, begun next frame.
            touches.Add(new Touch(LeftFinger, pos, delta, TouchPhase.Ended));
            return s with { LeftHeld = false, LeftPosition = pos, ClickPending = frame.LeftPressed && !frame.LeftDown };
        }
        touches.Add(new Touch(LeftFinger, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        return s with { LeftPosition = pos };
    }

    // Two fingers on a horizontal line through the centre; the deltas carry the change of distance.
    private static void AddPinch(List<Touch> touches, Vector2 center, float previousSpread, float spread, TouchPhase phase)
    {
        var half = new Vector2(spread / 2f, 0f);
        var moved = new Vector2((spread - previousSpread) / 2f, 0f);
        touches.Add(new Touch(PinchFingerA, center - half, -moved, phase));
        touches.Add(new Touch(PinchFingerB, center + half, moved, phase));
    }
}
