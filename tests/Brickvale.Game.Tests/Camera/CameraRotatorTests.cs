/*
 * Checks how the camera rig glides to a focused piece or camera point, and what freezes, turns or
 * ends the glide. Most tests call FocusTarget to set up a glide, then step the runtime frame by
 * frame and read the rig's transform. CameraRotator.isCameraMoving, CameraRotator.isMovingWithTap
 * and Handler.heldDown are static, so they are shared rather than tied to one rig: the first
 * reports a glide under way, the second holds it frozen. The constructor has already run one frame
 * before a test body starts.
 */
using System.Numerics;
using Brickvale.Engine.Input;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Camera;
using Brickvale.Game.Frame;
using Brickvale.Game.House.Model;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Camera;

public sealed class CameraRotatorTests : HouseSceneTest
{
    public CameraRotatorTests() => Runtime.Step(Frame);

    // A piece whose camera point lies at `point`, facing `facing`.
    private Transform Marked(Vector3 point, Vector3 facing, bool moveThere = true)
    {
        var piece = Runtime.CreateObject("Piece");
        var view = Runtime.CreateObject("View", piece);
        view.Transform.Position = point;
        // Pitch and yaw are in degrees, and positive pitch looks down, hence the minus sign:
        // facing (0, -0.2, 1) normalises to a Y of about -0.196 and gives a pitch of +11.31. Yaw
        // is 0 along +Z and 90 along +X.
        view.Transform.Rotation = Transform.FromEuler(new Vector3(
            -MathF.Asin(Vector3.Normalize(facing).Y) * 180f / MathF.PI,
            MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI,
            0f));
        // The marker sits on the piece and points at the child, so FocusTarget is handed the piece
        // and reaches the view through it.
        var marker = piece.AddComponent<CameraTarget>();
        marker.Target = view.Transform;
        marker.moveAtTargetPosition = moveThere;
        return piece.Transform;
    }

    /// <summary>
    /// The expected counts fit distance divided by pace, with distances under one unit counted as
    /// one: 100 / 5 gives 20 frames, while 0.5 at pace 0.25 gives 1 / 0.25 = 4, not 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 1)]
    [InlineData(0.9f, 1f, 1)]
    [InlineData(0.5f, 0.25f, 4)]
    [InlineData(100f, 5f, 20)]
    [InlineData(100f, 0.25f, 400)]
    public void A_glide_to_a_camera_point_takes_a_set_number_of_frames(float length, float pace, int frames)
    {
        var target = new Vector3(length, 0f, 0f);
        Rig.smoothTimeTwo = pace;
        Rig.FocusTarget(Marked(target, Vector3.UnitZ), 0.75f);

        // Stopping one frame short pins the count from both sides. With a count of 1 no frame runs
        // here and the rig is still at its start.
        Runtime.StepFrames(frames - 1, Frame);
        Assert.True(Rig.Transform.Position.X < length - 1e-4f, $"arrived early at {Rig.Transform.Position.X}");
        Runtime.Step(Frame);

        Assert.Equal(length, Rig.Transform.Position.X, 1e-3f);
        Assert.False(CameraRotator.isCameraMoving);
    }

    [Fact]
    public void The_camera_reports_moving_during_a_glide_to_a_point_until_it_is_within_a_third_of_a_unit()
    {
        Rig.FocusTarget(Marked(new Vector3(0f, 0f, 10f), Vector3.UnitZ), 0.75f);

        Runtime.Step(Frame);
        Assert.True(CameraRotator.isCameraMoving);
        // The limit applies to the squared distance, so 0.1 means about 0.316 units.
        while (Vector3.DistanceSquared(Rig.Transform.Position, Rig.targetPosition) >= 0.1f)
        {
            Assert.True(CameraRotator.isCameraMoving);
            Runtime.Step(Frame);
        }

        Assert.False(CameraRotator.isCameraMoving);
        Assert.True(Vector3.Distance(Rig.Transform.Position, Rig.targetPosition) > 0.01f, "the flag drops before the very end");
    }

    [Fact]
    public void A_glide_for_a_piece_without_a_point_turns_from_the_default_position_to_face_away_from_the_piece_and_never_reports_arrival()
    {
        Rig.Transform.Position = new Vector3(3f, 1f, 0f);
        var piece = Runtime.CreateObject("Piece").Transform;
        piece.Position = new Vector3(4f, 2f, 0f);

        Rig.FocusTarget(piece, 1f);
        Runtime.StepFrames(60, Frame);

        // The piece lies up and towards +X from the default position, so facing away means a
        // forward X of -1. A forward Y of 0 shows that the height difference does not tilt the
        // rig.
        Assert.Equal(Vector3.Zero, Rig.Transform.Position);
        Assert.Equal(-Vector3.UnitX.X, Rig.Transform.Forward.X, 1e-4f);
        Assert.Equal(0f, Rig.Transform.Forward.Y, 1e-4f);
        Assert.True(CameraRotator.isCameraMoving);
    }

    [Fact]
    public void The_time_argument_makes_no_difference_to_a_glide()
    {
        var piece = Marked(new Vector3(2f, 0f, 5f), new Vector3(1f, -0.5f, 1f));
        Rig.FocusTarget(piece, 0.75f);
        Runtime.StepFrames(3, Frame);
        var (position, forward) = (Rig.Transform.Position, Rig.Transform.Forward);

        // The rig goes back to its starting pose so that the two glides differ in the time
        // argument alone; the comparisons below allow no tolerance.
        Rig.Transform.Position = Vector3.Zero;
        Rig.Transform.Rotation = Quaternion.Identity;
        Rig.FocusTarget(piece, 1f);
        Runtime.StepFrames(3, Frame);

        Assert.Equal(position, Rig.Transform.Position);
        Assert.Equal(forward, Rig.Transform.Forward);
    }

    /// <summary>
    /// A fall of 0.2 over 1 is atan(0.2) = 11.31 degrees and passes unchanged. A fall of 3 would be
    /// 71.57 and is held at 55, and a rise of 2 would look up and is flattened to 0.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 11.31f)]
    [InlineData(-3f, 55f)]
    [InlineData(2f, 0f)]
    public void The_rig_never_looks_up_and_never_pitches_past_55_degrees(float rise, float pitch)
    {
        Rig.FocusTarget(Marked(new Vector3(0f, 0f, 1f), new Vector3(0f, rise, 1f)), 0.75f);
        Runtime.StepFrames(3, Frame);

        Assert.Equal(pitch, Rig.Transform.LocalEulerAngles.X, 1e-2f);
    }

    [Fact]
    public void A_one_finger_hold_on_the_touch_area_freezes_the_glide_until_the_next_upgrade_tap()
    {
        Rig.FocusTarget(Marked(new Vector3(0f, 0f, 20f), Vector3.UnitZ), 0.75f);
        Runtime.StepFrames(5, Frame);
        var at = new Vector2(270f, 400f);
        Runtime.Frame(Frame, new Touch(0, at, Vector2.Zero, TouchPhase.Began));
        var frozen = Rig.Transform.Position;

        for (var i = 0; i < 10; i++)
            Runtime.Frame(Frame, new Touch(0, at, Vector2.Zero, TouchPhase.Stationary));
        Runtime.Lift(at, Frame);
        Runtime.StepFrames(10, Frame);

        Assert.True(CameraRotator.isMovingWithTap);
        Assert.Equal(frozen, Rig.Transform.Position);
        // Clearing the flag by hand plays the part of the upgrade tap. The target outlives the
        // freeze, so the glide resumes without another FocusTarget call.
        CameraRotator.isMovingWithTap = false;
        Runtime.Step(Frame);
        Assert.True(Rig.Transform.Position.Z > frozen.Z);
        Runtime.StepFrames(40, Frame);
        Assert.Equal(20f, Rig.Transform.Position.Z, 1e-3f);
    }

    [Fact]
    public void A_hold_while_customizing_or_on_the_interface_does_not_freeze_the_glide()
    {
        UserPrefs.isCustomizing = true;
        Runtime.Frame(Frame, new Touch(0, new Vector2(100f, 400f), Vector2.Zero, TouchPhase.Began));
        Assert.False(CameraRotator.isMovingWithTap);
        // Customizing has to be off again, or it alone could keep the flag down and the panel
        // would prove nothing.
        UserPrefs.isCustomizing = false;
        Runtime.Lift(new Vector2(100f, 400f), Frame);

        var canvas = Runtime.CreateObject("Sheet").AddComponent<UICanvas>();
        canvas.Root.Add(new UIImage("Panel") { RaycastTarget = true }).Stretch();
        var onSheet = new Vector2(270f, 800f);
        Runtime.Frame(Frame, new Touch(0, onSheet, Vector2.Zero, TouchPhase.Began));
        Runtime.Frame(Frame, new Touch(0, onSheet, Vector2.Zero, TouchPhase.Stationary));

        Assert.False(Handler.heldDown);
        Assert.False(CameraRotator.isMovingWithTap);
    }

    [Fact]
    public void A_disabled_rig_neither_glides_nor_updates_the_moving_flag()
    {
        Rig.FocusTarget(Marked(new Vector3(0f, 0f, 0.5f), Vector3.UnitZ), 0.75f);
        Rig.Enabled = false;
        // Raised by hand, so that finding it still true shows the disabled rig did not work it out
        // afresh.
        CameraRotator.isCameraMoving = true;

        Runtime.StepFrames(5, Frame);

        Assert.Equal(Vector3.Zero, Rig.Transform.Position);
        Assert.True(CameraRotator.isCameraMoving);
    }

    [Fact]
    public void Setting_the_default_position_jumps_there_at_once()
    {
        Rig.defaultPosition = new Vector3(1f, 0f, -2f);

        // No frame is stepped afterwards, so the call itself must move the rig and also reset the
        // glide's start, target and remaining distance.
        Rig.SetDefaultPosition();

        Assert.Equal(Rig.defaultPosition, Rig.Transform.Position);
        Assert.Equal(Rig.defaultPosition, Rig.targetPosition);
        Assert.Equal(Rig.defaultPosition, Rig.curveStartPos);
        Assert.Equal(0f, Rig.targetDistance);
    }

    [Fact]
    public void Every_house_has_a_camera_point_that_brings_the_rig_home_facing_the_front()
    {
        Assert.Equal(Data.houseData.Length, Rig.houseDefaultPos.Length);
        Rig.Transform.Position = new Vector3(4f, 0f, 4f);
        Rig.Turn(120f);

        Rig.FocusTarget(Rig.houseDefaultPos[3], 0.75f);
        Runtime.StepFrames(30, Frame);

        Assert.Equal(Vector3.Zero, Rig.Transform.Position);
        Assert.Equal(0f, ScreenProjection.YawOf(Rig.Transform.Forward), 1e-3f);
        Assert.False(CameraRotator.isCameraMoving);
    }

    [Fact]
    public void A_turn_carries_the_glide_under_way_so_it_ends_turned_by_the_same_angle()
    {
        Rig.FocusTarget(Marked(new Vector3(0f, 0f, -10f), Vector3.UnitZ), 0.75f);
        Runtime.StepFrames(3, Frame);

        // A yaw of 90 takes +Z to +X, so the target (0, 0, -10) becomes (-10, 0, 0) and the final
        // facing becomes +X. If the turn moved only the rig and not its goal, the glide would
        // still end at the old point.
        Rig.Turn(90f);
        Runtime.StepFrames(30, Frame);

        Assert.Equal(-10f, Rig.Transform.Position.X, 1e-3f);
        Assert.Equal(0f, Rig.Transform.Position.Z, 1e-3f);
        Assert.Equal(90f, ScreenProjection.YawOf(Rig.Transform.Forward), 1e-2f);
        Assert.False(CameraRotator.isCameraMoving);
    }

    [Fact]
    public void Resetting_the_statics_clears_both_camera_flags_and_the_held_touch_area()
    {
        (CameraRotator.isCameraMoving, CameraRotator.isMovingWithTap, Handler.heldDown) = (true, true, true);

        GameStatics.ResetAll();

        Assert.False(CameraRotator.isCameraMoving || CameraRotator.isMovingWithTap || Handler.heldDown);
    }

    [Fact]
    public void The_rig_brings_its_touch_area_drag_control_and_camera_mount_once()
    {
        Assert.Single(Rig.GameObject.Components.OfType<Handler>());
        Assert.Single(Rig.GameObject.Components.OfType<HouseRotator>());
        Assert.Single(Rig.GameObject.Components.OfType<CameraMount>());
        Assert.Same(Zoom._camera, Rig.GetComponent<CameraMount>()!.Camera);
    }
}
