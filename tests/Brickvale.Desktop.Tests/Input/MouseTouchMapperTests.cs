/*
 * Checks how mouse input is turned into touches, so that a game written for fingers can be played
 * with a mouse. The left button acts as one finger, while the wheel or the right button acts as a
 * pair that pinches. MouseTouchMapper.Step takes the previous state and one frame of mouse data,
 * fills a list of touches and returns the next state. The Frame helper threads that state through,
 * so the order of calls within a test is the story being tested. One test also runs the touches
 * through the engine to a real button.
 */
using System.Numerics;
using Brickvale.Desktop.Input;
using Brickvale.Engine;
using Brickvale.Engine.Input;
using Brickvale.Engine.UI;

namespace Brickvale.Desktop.Tests.Input;

public sealed class MouseTouchMapperTests
{
    /// <summary>
    /// Handed to Step again on each frame. xUnit makes a new instance of the class for each test
    /// case, so this list and the state start fresh.
    /// </summary>
    private readonly List<Touch> _touches = [];
    private MouseTouchState _state = MouseTouchMapper.Initial;

    /// <summary>
    /// Plays one frame of mouse input and returns its touches. 'left' and 'right' say what is held
    /// now; 'pressed' and 'released' report changes since the last frame.
    /// </summary>
    private IReadOnlyList<Touch> Frame(float x, float y, bool left = false, bool right = false, float wheel = 0f, bool overUI = false,
        bool pressed = false, bool released = false)
    {
        _state = MouseTouchMapper.Step(_state, new MouseFrame(new Vector2(x, y), left, right, wheel, overUI, pressed, released), _touches);
        // Copied because the list is reused: tests compare touches from earlier frames after later
        // ones have run.
        return _touches.ToArray();
    }

    private static TouchPhase? PhaseOf(IReadOnlyList<Touch> touches) => touches.Count > 0 ? touches[0].Phase : null;

    private static float Distance(IReadOnlyList<Touch> t) => Vector2.Distance(t[0].Position, t[1].Position);

    /// <summary>
    /// Taking each finger's movement off its position gives where it was a frame ago, which is how
    /// a game reading the touches would measure the change in a pinch.
    /// </summary>
    private static float PreviousDistance(IReadOnlyList<Touch> t) =>
        Vector2.Distance(t[0].Position - t[0].DeltaPosition, t[1].Position - t[1].DeltaPosition);

    [Fact]
    public void The_left_button_is_one_finger_that_begins_moves_rests_and_ends()
    {
        Assert.Empty(Frame(10, 10));
        var began = Assert.Single(Frame(10, 10, left: true));
        var moved = Assert.Single(Frame(25, 40, left: true));
        var rested = Assert.Single(Frame(25, 40, left: true));
        // The pointer moved in the same frame as the release, so the ending touch still has to
        // carry the last 5 units of movement.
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

        // The notch was turned on the frame before, but the fingers had to begin at the starting
        // spread. Its effect shows only now, so that there is a change of distance to measure.
        var moved = Frame(200, 300);
        Assert.All(moved, t => Assert.Equal(TouchPhase.Moved, t.Phase));
        Assert.Equal(MouseTouchMapper.StartSpread, PreviousDistance(moved), 3);
        Assert.Equal(MouseTouchMapper.StartSpread + MouseTouchMapper.SpreadPerNotch, Distance(moved), 3);

        var closer = Frame(200, 300, wheel: -2f);
        // One notch out and two back leave the spread one notch below the start.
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
            // Counts quiet frames up to and including the one that lifts the fingers. The limit of
            // 100 keeps a pinch that never ends from hanging the test.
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
        // Y grows downwards, so going from 400 to 350 is 50 up and adds 50 to the spread.
        Assert.Equal(MouseTouchMapper.StartSpread + 50f, Distance(up), 3);
        // The centre stays where the button went down, although the pointer has moved sideways to
        // 120.
        Assert.Equal(new Vector2(100, 400), (up[0].Position + up[1].Position) / 2f);

        var still = Frame(120, 350, right: true);
        Assert.All(still, t => Assert.Equal(TouchPhase.Stationary, t.Phase));

        var down = Frame(120, 5000, right: true);
        // Dragging 4600 below the starting point would make the spread negative; it stops at the
        // minimum instead.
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

        // The wheel turns in the same frame as the press, so this also shows that the new finger
        // wins over a continued pinch.
        var frame = Frame(100, 100, left: true, wheel: 1f);

        // The new finger comes first, followed by the two cancelled ones. On the next frame only
        // the left finger remains, even with the wheel still turning.
        Assert.Equal(3, frame.Count);
        Assert.Equal(new Touch(MouseTouchMapper.LeftFinger, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began), frame[0]);
        Assert.Equal(TouchPhase.Canceled, frame[1].Phase);
        Assert.Equal(TouchPhase.Canceled, frame[2].Phase);
        Assert.Single(Frame(100, 100, left: true, wheel: 1f));
    }

    [Fact]
    public void A_click_between_two_frames_begins_on_one_frame_ends_on_the_next_and_clicks_the_button_under_it()
    {
        var runtime = new Runtime();
        var canvas = runtime.CreateObject("ui").AddComponent<UICanvas>();
        runtime.UI.ScreenSize = new Vector2(540, 960);
        var button = canvas.Root.Add(new UIButton("buy"));
        button.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        var clicks = 0;
        button.Clicked += () => clicks++;
        var phases = new List<TouchPhase?>();
        // The touches must be set before the step, because the step is what lets the interface
        // react to them.
        void Run(bool pressed, bool released)
        {
            var touches = Frame(50, 50, pressed: pressed, released: released);
            phases.Add(PhaseOf(touches));
            runtime.Input.SetFrame(touches, new Vector2(50, 50));
            runtime.Step(1f / 60f);
        }

        // The button is not held at either frame boundary; only the two flags tell of the click.
        // It is spread over two frames so that the interface sees a press and then a release.
        Run(pressed: true, released: true);
        Run(pressed: false, released: false);
        Run(pressed: false, released: false);

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended, null], phases);
        Assert.Equal(1, clicks);
    }

    // Each frame: the button held now, and whether it went down and up since the last frame.
    public static TheoryData<(bool Down, bool Pressed, bool Released)[], TouchPhase?[]> QuickClicks => new()
    {
        // Two whole clicks in a row, one per frame: none is lost.
        { [(false, true, true), (false, true, true), (false, false, false), (false, false, false)], [TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended] },
        // Held, then let go and pressed again between two frames: the old press ends, a new one begins.
        { [(true, true, false), (true, true, true), (true, false, false)], [TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began] },
        // Held, then let go, pressed and let go again: that whole click follows the end of the hold.
        { [(true, true, false), (false, true, true), (false, false, false), (false, false, false)], [TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended] },
        // A release whose press was never seen does nothing.
        { [(false, false, true)], [null] },
    };

    /// <summary>
    /// A frame gives the finger one phase, so changes that arrive together have to wait their turn.
    /// In the first row four changes arrive within two frames and come out over four.
    /// </summary>
    [Theory]
    [MemberData(nameof(QuickClicks))]
    public void Presses_and_releases_between_frames_each_become_a_phase_of_the_finger((bool Down, bool Pressed, bool Released)[] frames, TouchPhase?[] expected)
    {
        // ToArray plays the frames in order, which matters because each call changes the state the
        // next one starts from.
        var phases = frames.Select(f => PhaseOf(Frame(50, 50, left: f.Down, pressed: f.Pressed, released: f.Released))).ToArray();

        Assert.Equal(expected, phases);
    }
}
