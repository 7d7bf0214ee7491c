/*
 * Checks how the field of view eases to a target and how a pinch overrides it. LerpFieldOfView
 * stores the target and speed, but the view moves towards them only while isZoomAble is true; a
 * pinch clears that flag and drives the view directly within minValue and maxValue. Tests start at
 * 30 degrees in a range of 20 to 44.
 */
using System.Numerics;
using Brickvale.Engine.Input;
using Brickvale.Engine.UI;
using Brickvale.Game.Camera;
using Brickvale.Game.Frame;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Camera;

public sealed class ZoomTests : HouseSceneTest
{
    private static readonly Vector2 Middle = new(270f, 400f);

    public ZoomTests()
    {
        Runtime.Step(Frame);
        (Zoom.minValue, Zoom.maxValue) = (20f, 44f);
        // View and target are both set to 30 after the first frame, so a later change comes from
        // the test's own action and not from leftover easing.
        Zoom._camera!.FieldOfView = 30f;
        Zoom.LerpFieldOfView(30f, 1f);
    }

    private float Fov => Zoom._camera!.FieldOfView;

    // Two fingers go down `from` apart and move to `to` apart over a few frames, then stay down.
    private void PinchFrom(float from, float to, int frames = 5)
    {
        Runtime.Frame(Frame, Fingers.Pinch(Middle, from, from, TouchPhase.Began));
        float spread = from;
        for (var i = 1; i <= frames; i++)
        {
            float next = from + (to - from) * i / frames;
            Runtime.Frame(Frame, Fingers.Pinch(Middle, spread, next, TouchPhase.Moved));
            spread = next;
        }
        // The fingers rest for 60 frames so that the view can settle before it is checked.
        for (var i = 0; i < 60; i++)
            Runtime.Frame(Frame, Fingers.Pinch(Middle, spread, spread, TouchPhase.Stationary));
    }

    [Fact]
    public void Before_the_first_upgrade_tap_a_new_target_is_only_remembered()
    {
        Zoom.LerpFieldOfView(40f, 0.75f);
        Runtime.StepFrames(50, Frame);

        Assert.Equal(30f, Fov);
        // The stored speed is twice the time argument: 0.75 gives 1.5, and 1 gives the factor 2
        // used in the easing test.
        Assert.Equal((40f, 1.5f), (Zoom.targetFOV, Zoom.fovSpeed));
    }

    [Fact]
    public void After_an_upgrade_tap_the_view_closes_the_same_share_of_the_gap_every_frame()
    {
        Zoom.LerpFieldOfView(40f, 1f);
        Zoom.isZoomAble = true;

        Runtime.Step(Frame);
        // At 100 frames a second each frame closes 2 percent of the gap: 30.2 after one frame,
        // then 40 - 10 * 0.98 * 0.98 = 30.396.
        Assert.Equal(30f + 10f * 2f * Frame, Fov, 1e-4f);
        Runtime.Step(Frame);
        Assert.Equal(40f - 10f * MathF.Pow(1f - 2f * Frame, 2f), Fov, 1e-4f);
        Runtime.RunFor(5f, Frame);
        Assert.Equal(40f, Fov, 1e-2f);
    }

    /// <summary>
    /// The expected views fit scaling the tangent of half the angle by from / to: tan(15) * 160 /
    /// 200 gives 24.2 degrees, and 200 / 160 gives 37.04. A factor of six either way runs into the
    /// limits 20 and 44.
    /// </summary>
    [Theory]
    [InlineData(160f, 200f, 24.2f)]
    [InlineData(200f, 160f, 37.04f)]
    [InlineData(100f, 600f, 20f)]
    [InlineData(600f, 100f, 44f)]
    public void Spreading_two_fingers_zooms_in_and_closing_them_zooms_out_within_the_house_range(float from, float to, float fov)
    {
        PinchFrom(from, to);

        Assert.Equal(fov, Fov, 0.1f);
        Assert.False(Zoom.isZoomAble);
    }

    [Fact]
    public void A_two_finger_hold_freezes_the_view_until_the_next_upgrade_tap_which_eases_back_to_the_target()
    {
        Zoom.LerpFieldOfView(40f, 1f);
        Zoom.isZoomAble = true;
        Runtime.StepFrames(10, Frame);
        float held = Fov;

        // The spread never changes, so the hold itself adds no zoom and only stops the easing. The
        // target of 40 is kept for later.
        PinchFrom(180f, 180f);
        Assert.Equal(held, Fov, 1e-4f);
        Runtime.Frame(Frame, Fingers.Pinch(Middle, 180f, 180f, TouchPhase.Ended));
        Runtime.StepFrames(30, Frame);
        Assert.Equal(held, Fov, 1e-4f);

        Zoom.isZoomAble = true;
        Runtime.RunFor(5f, Frame);
        Assert.Equal(40f, Fov, 1e-2f);
    }

    [Fact]
    public void A_pinch_while_customizing_is_ignored()
    {
        UserPrefs.isCustomizing = true;
        // View and target are equal here, so even with easing allowed only the pinch could move
        // the view.
        Zoom.isZoomAble = true;

        PinchFrom(160f, 400f);

        Assert.Equal(30f, Fov);
        Assert.True(Zoom.isZoomAble);
    }

    [Fact]
    public void A_pinch_that_starts_on_the_interface_is_ignored()
    {
        var canvas = Runtime.CreateObject("Sheet").AddComponent<UICanvas>();
        canvas.Root.Add(new UIImage("Panel") { RaycastTarget = true }).Stretch();

        PinchFrom(160f, 400f);

        Assert.Equal(30f, Fov);
        Assert.False(Handler.heldDown);
    }

    [Fact]
    public void A_house_range_given_the_wrong_way_round_still_bounds_the_pinch()
    {
        (Zoom.minValue, Zoom.maxValue) = (44f, 20f);

        // Spreading this far runs into the narrow limit, which must be the smaller value, 20,
        // though it is stored as the maximum.
        PinchFrom(100f, 600f);

        Assert.Equal(20f, Fov, 0.1f);
    }
}
