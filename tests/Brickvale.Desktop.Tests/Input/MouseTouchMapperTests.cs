using System.Numerics;
using Brickvale.Desktop.Input;
using Brickvale.Engine.Input;

namespace Brickvale.Desktop.Tests.Input;

public sealed class MouseTouchMapperTests
{
    private readonly List<Touch> _touches = [];
    private MouseTouchState _state = MouseTouchMapper.Initial;

    private IReadOnlyList<Touch> Frame(float x, float y, bool left = false, bool right = false, float wheel = 0f, bool overUI = false)
    {
        _state = MouseTouchMapper.Step(_state, new MouseFrame(new Vector2(x, y), left, right, wheel, overUI), _touches);
        return _touches.ToArray();
    }

    private static float Distance(IReadOnlyList<Touch> t) => Vector2.Distance(t[0].Position, t[1].Position);

    private static float PreviousDistance(IReadOnlyList<Touch> t) =>
        Vector2.Distance(t[0].Position - t[0].DeltaPosition, t[1].Position - t[1].DeltaPosition);

    [Fact]
    public void The_left_button_is_one_finger_that_begins_moves_rests_and_ends()
    {
        Assert.Empty(Frame(10, 10));
        var began = Assert.Single(Frame(10, 10, left: true));
        var moved = Assert.Single(Frame(25, 40, left: true));
        var rested = Assert.Single(Frame(25, 40, left: true));
        var ended = Assert.Single(Frame(30, 40));

        Assert.Equal(new Touch(MouseTouchMapper.LeftFinger, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began), began);
        Assert.Equal(new Touch(MouseTouchMapper.LeftFinger, new Vector2(25, 40), new Vector2(15, 30), TouchPhase.Moved), moved);
        Assert.Equal(TouchPhase.Stationary, rested.Phase);
        Assert.Equal(Vector2.Zero, rested.DeltaPosition);
        Assert.Equal(new Touch(MouseTouchMapper.LeftFinger, new Vector2(30, 40), new Vector2(5, 0), TouchPhase.Ended), ended);
        Assert.Empty(Frame(30, 40));
    }

    [Fact]
    public void The_wheel_puts_two_fingers_round_the_pointer_and_spreads_them_per_notch()
    {
        var began = Frame(200, 300, wheel: 1f);
        Assert.Equal(2, began.Count);
        Assert.All(began, t => Assert.Equal(TouchPhase.Began, t.Phase));
        Assert.Equal(new Vector2(200, 300), (began[0].Position + began[1].Position) / 2f);
        Assert.Equal(MouseTouchMapper.StartSpread, Distance(began), 3);

        var moved = Frame(200, 300);
        Assert.All(moved, t => Assert.Equal(TouchPhase.Moved, t.Phase));
        Assert.Equal(MouseTouchMapper.StartSpread, PreviousDistance(moved), 3);
        Assert.Equal(MouseTouchMapper.StartSpread + MouseTouchMapper.SpreadPerNotch, Distance(moved), 3);

        var closer = Frame(200, 300, wheel: -2f);
        Assert.Equal(MouseTouchMapper.StartSpread - MouseTouchMapper.SpreadPerNotch, Distance(closer), 3);
    }

    [Fact]
    public void A_wheel_pinch_lifts_its_fingers_after_the_wheel_goes_quiet()
    {
        Frame(50, 50, wheel: 1f);
        IReadOnlyList<Touch> last = [];
        var frames = 0;
        do
        {
            last = Frame(50, 50);
            frames++;
        }
        while (last.Count > 0 && last[0].Phase != TouchPhase.Ended && frames < 100);

        Assert.Equal(MouseTouchMapper.WheelIdleFrames, frames);
        Assert.All(last, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.Empty(Frame(50, 50));
    }

    [Fact]
    public void Dragging_up_with_the_right_button_spreads_the_fingers_and_down_brings_them_together()
    {
        Frame(100, 400, right: true);
        var up = Frame(120, 350, right: true);
        Assert.Equal(MouseTouchMapper.StartSpread + 50f, Distance(up), 3);
        Assert.Equal(new Vector2(100, 400), (up[0].Position + up[1].Position) / 2f);

        var still = Frame(120, 350, right: true);
        Assert.All(still, t => Assert.Equal(TouchPhase.Stationary, t.Phase));

        var down = Frame(120, 5000, right: true);
        Assert.Equal(MouseTouchMapper.MinimumSpread, Distance(down), 3);

        Assert.All(Frame(120, 5000), t => Assert.Equal(TouchPhase.Ended, t.Phase));
    }

    [Fact]
    public void No_pinch_starts_over_the_interface_so_the_wheel_can_scroll_lists()
    {
        Assert.Empty(Frame(10, 10, wheel: 1f, overUI: true));
        Assert.Empty(Frame(10, 10, right: true, overUI: true));
    }

    [Fact]
    public void Pressing_the_left_button_cancels_a_pinch_and_starts_a_single_finger()
    {
        Frame(100, 100, wheel: 1f);

        var frame = Frame(100, 100, left: true, wheel: 1f);

        Assert.Equal(3, frame.Count);
        Assert.Equal(new Touch(MouseTouchMapper.LeftFinger, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began), frame[0]);
        Assert.Equal(TouchPhase.Canceled, frame[1].Phase);
        Assert.Equal(TouchPhase.Canceled, frame[2].Phase);
        Assert.Single(Frame(100, 100, left: true, wheel: 1f));
    }
}
