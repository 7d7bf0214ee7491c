/*
 * Checks when the static Handler.heldDown flag rises and falls, by feeding touches to the runtime
 * one frame at a time after a first empty frame.
 */
using System.Numerics;
using Brickvale.Engine.Input;
using Brickvale.Game.Camera;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Camera;

public sealed class HandlerTests : HouseSceneTest
{
    private static readonly Vector2 At = new(200f, 300f);

    public HandlerTests() => Runtime.Step(Frame);

    [Fact]
    public void A_press_off_the_interface_holds_the_touch_area_until_the_last_finger_is_up()
    {
        Runtime.Frame(Frame, new Touch(0, At, Vector2.Zero, TouchPhase.Began));
        Assert.True(Handler.heldDown);

        // A second finger comes and goes while the first stays down, so one ended touch must not
        // clear the flag.
        Runtime.Frame(Frame, new Touch(0, At, Vector2.Zero, TouchPhase.Stationary), new Touch(1, At + Vector2.UnitX * 90f, Vector2.Zero, TouchPhase.Began));
        Runtime.Frame(Frame, new Touch(0, At, Vector2.Zero, TouchPhase.Stationary), new Touch(1, At, Vector2.Zero, TouchPhase.Ended));
        Assert.True(Handler.heldDown);

        Runtime.Frame(Frame, new Touch(0, At, Vector2.Zero, TouchPhase.Ended));
        Assert.False(Handler.heldDown);
    }

    [Fact]
    public void Frames_without_touches_leave_the_flag_as_it_was()
    {
        // Set without any touch, so only a frame that wrongly rewrites the flag could clear it.
        Handler.heldDown = true;

        Runtime.StepFrames(5, Frame);

        Assert.True(Handler.heldDown);
    }
}
