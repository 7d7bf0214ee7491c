/*
 * Checks how a finished house is turned by dragging, by coasting after a release and by itself
 * when left alone. StartOnHouse sets up a one-layer house, the runtime is fed touches or empty
 * frames, and the change in the rig's yaw is compared with the expected degrees. Turning runs
 * apart from the glide, so it goes on when the rig component is disabled.
 */
using System.Numerics;
using Brickvale.Engine.Input;
using Brickvale.Game.Camera;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Camera;

public sealed class TurningTests : HouseSceneTest
{
    private static readonly Vector2 Middle = new(270f, 400f);

    // 10 px per frame at 100 frames a second, at the drag control's speed: 2 degrees a frame, 200 a second.
    private static readonly Vector2 Swipe = new(10f, 0f);
    private const float SwipeDegrees = 2f;

    private void StartOnHouse(bool completed)
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 1));
        StartHouse(cash: 0f);
        if (completed)
        {
            // With the total set to one layer, this single upgrade is enough to finish the house.
            Manager.totalActiveLayers = 1;
            Manager.OnUpgradeComplete(HomePartType.Windows, 0, true);
        }
        Runtime.Step(Frame);
    }

    private float Yaw => ScreenProjection.YawOf(Rig.Transform.Forward);

    /// <summary>
    /// Ten frames of 2 degrees give 20. An unfinished house, or a finished one being customized,
    /// must not turn at all.
    /// </summary>
    [Theory]
    [InlineData(true, false, 10 * SwipeDegrees)]
    [InlineData(false, false, 0f)]
    [InlineData(true, true, 0f)]
    public void Dragging_turns_the_view_around_a_finished_house_only(bool completed, bool customizing, float turned)
    {
        StartOnHouse(completed);
        UserPrefs.isCustomizing = customizing;
        float before = Yaw;

        Runtime.Drag(Middle, Swipe, 10, Frame);

        Assert.Equal(turned, Yaw - before, 1e-3f);
        Assert.Equal(Vector3.Zero, Rig.Transform.Position);
    }

    [Fact]
    public void A_release_coasts_on_with_the_drag_speed_and_dies_away()
    {
        StartOnHouse(completed: true);
        var at = Runtime.Drag(Middle, Swipe, 20, Frame);
        Runtime.Lift(at, Frame);

        var steps = new List<float>();
        float last = Yaw;
        for (var i = 0; i < 200; i++)
        {
            Runtime.Step(Frame);
            steps.Add(Yaw - last);
            last = Yaw;
        }

        // The first frame after the release has already lost a little speed, so it falls just
        // short of the 2 degrees of the drag.
        Assert.InRange(steps[0], SwipeDegrees * 0.9f, SwipeDegrees);
        // Each step is the one before times the same decay factor. The comparison stops at 150
        // because a pure decay never reaches zero, while the last of the 200 steps must be exactly
        // 0: the coasting is cut off once it is slow.
        for (var i = 1; i < 150; i++)
            Assert.Equal(steps[i - 1] * MathF.Exp(-CameraFraming.TurnDamping * Frame), steps[i], 1e-3f);
        Assert.Equal(0f, steps[^1]);
        Assert.InRange(steps.Sum(), 70f, 82f);
    }

    [Fact]
    public void A_flick_never_turns_faster_than_the_top_speed()
    {
        StartOnHouse(completed: true);
        float before = Yaw;

        // At 0.2 degrees a pixel, 400 px in one frame would be 80 degrees without the limit.
        Runtime.Drag(Middle, new Vector2(400f, 0f), 1, Frame);

        Assert.Equal(CameraFraming.MaxTurnSpeed * Frame, Yaw - before, 1e-3f);
    }

    [Fact]
    public void A_finger_put_down_stops_a_coasting_house_and_a_still_release_flings_nothing()
    {
        StartOnHouse(completed: true);
        var at = Runtime.Drag(Middle, Swipe, 20, Frame);
        Runtime.Lift(at, Frame);
        Runtime.StepFrames(10, Frame);

        Runtime.Frame(Frame, new Touch(0, Middle, Vector2.Zero, TouchPhase.Began));
        // Read after the touch-down frame, so the finger must have stopped the house by then. The
        // still frames that follow leave no drag speed for the release to pass on.
        float caught = Yaw;
        for (var i = 0; i < 30; i++)
            Runtime.Frame(Frame, new Touch(0, Middle, Vector2.Zero, TouchPhase.Stationary));
        Runtime.Lift(Middle, Frame);
        Runtime.StepFrames(100, Frame);

        Assert.Equal(caught, Yaw, 1e-4f);
    }

    [Fact]
    public void A_finished_house_left_alone_starts_turning_slowly_and_builds_up_to_its_pace()
    {
        StartOnHouse(completed: true);
        float start = Yaw;
        Runtime.RunFor(CameraFraming.IdleBeforeTurn - 0.1f, Frame);
        Assert.Equal(start, Yaw, 1e-4f);

        // This passes the idle limit by about 0.1 seconds, so the turn is under way but still
        // below half its full pace per frame.
        Runtime.RunFor(0.2f, Frame);
        float early = Yaw;
        Runtime.Step(Frame);
        Assert.InRange(Yaw - early, 1e-5f, Rig.completeRotSpeed * Frame / 2f);

        Runtime.RunFor(5f, Frame);
        float settled = Yaw;
        Runtime.RunFor(1f, Frame);
        Assert.Equal(Rig.completeRotSpeed, Yaw - settled, 0.05f);

        UserPrefs.isCustomizing = true;
        // One frame lets the switch to customizing take effect before the yaw is taken for the
        // exact comparison.
        Runtime.Step(Frame);
        float frozen = Yaw;
        Runtime.RunFor(1f, Frame);
        Assert.Equal(frozen, Yaw);
    }

    [Fact]
    public void A_finished_house_keeps_turning_while_the_glide_is_switched_off()
    {
        StartOnHouse(completed: true);
        Rig.Enabled = false;
        float before = Yaw;

        Runtime.Drag(Middle, Swipe, 5, Frame);

        Assert.Equal(5 * SwipeDegrees, Yaw - before, 1e-3f);
    }

    [Fact]
    public void Turning_requests_of_one_frame_add_up()
    {
        StartOnHouse(completed: true);
        float before = Yaw;

        // Requests are gathered and applied in the next frame; if the later one replaced the
        // earlier, the turn would be 1 degree instead of 1.5.
        Rig.RotateCamera(0.5f);
        Rig.RotateCamera(1f);
        Runtime.Step(Frame);

        Assert.Equal(1.5f, Yaw - before, 1e-4f);
    }
}
