/*
 * Checks two cameras that run without a house, each in a bare runtime at 50 frames a second.
 * CamerTouch orbits its target with one finger and changes the field of view with two, while
 * CameraController circles a point by itself. Expected values are rates multiplied by the frame
 * time, so they depend on the exact number of frames stepped.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Input;
using Brickvale.Game.Camera;
using Brickvale.Game.Tests.TestSupport;
using EngineCamera = Brickvale.Engine.Rendering.Camera;

namespace Brickvale.Game.Tests.Camera;

public sealed class StandAloneCameraTests
{
    private const float Frame = 1f / 50f;
    private readonly Runtime _runtime = new();

    /// <summary>
    /// The camera stays at the origin, 5 units from the target, which is the orbit radius checked
    /// later. One frame has already run when it is returned.
    /// </summary>
    private (CamerTouch Touch, EngineCamera Camera) TouchCamera()
    {
        var target = _runtime.CreateObject("Target").Transform;
        target.Position = new Vector3(0f, 0f, 5f);
        var obj = _runtime.CreateObject("TouchCamera");
        var camera = obj.AddComponent<EngineCamera>();
        camera.FieldOfView = 60f;
        var touch = obj.AddComponent<CamerTouch>();
        touch.target = target;
        _runtime.Step(Frame);
        return (touch, camera);
    }

    [Fact]
    public void One_finger_turns_the_touch_camera_faster_the_further_it_is_from_where_it_touched_down()
    {
        var (touch, _) = TouchCamera();
        _runtime.Frame(Frame, new Touch(0, new Vector2(100f, 0f), Vector2.Zero, TouchPhase.Began));
        _runtime.Frame(Frame, new Touch(0, new Vector2(100f, 0f), Vector2.Zero, TouchPhase.Stationary));
        Assert.Equal(Quaternion.Identity, touch.Transform.Rotation);

        // The finger moves 50 px in both frames, but the turn follows its offset from the
        // touch-down point: 50 * 0.02 = 1 degree, then 100 * 0.02 = 2 more, 3 in total.
        _runtime.Frame(Frame, new Touch(0, new Vector2(150f, 0f), new Vector2(50f, 0f), TouchPhase.Moved));
        Assert.Equal(50f * Frame, ScreenProjection.YawOf(touch.Transform.Forward), 1e-3f);
        _runtime.Frame(Frame, new Touch(0, new Vector2(200f, 0f), new Vector2(50f, 0f), TouchPhase.Moved));
        Assert.Equal(150f * Frame, ScreenProjection.YawOf(touch.Transform.Forward), 1e-3f);
        Assert.Equal(5f, Vector3.Distance(touch.Transform.Position, touch.target!.Position), 1e-4f);
    }

    [Theory]
    [InlineData(-10f, 45f)]
    [InlineData(0f, 45f)]
    [InlineData(60f, 60f)]
    [InlineData(75f, 75f)]
    [InlineData(300f, 75f)]
    public void Two_fingers_drive_the_touch_camera_towards_their_spread_limited_to_45_to_75(float spreadPerFrame, float goal)
    {
        var (touch, camera) = TouchCamera();
        camera.FieldOfView = 50f;

        _runtime.Frame(Frame, Fingers.Pinch(Vector2.Zero, 200f, 200f + spreadPerFrame, TouchPhase.Moved));

        // One frame covers only a share of the way from 50 to the goal. The goal is the change in
        // spread itself, limited to the range: 60 stays 60, -10 becomes 45 and 300 becomes 75.
        Assert.Equal(50f + (goal - 50f) * touch.moveSpeed * Frame, camera.FieldOfView, 1e-4f);
        Assert.Equal(spreadPerFrame, touch.difference, 1e-3f);
    }

    [Fact]
    public void The_turntable_camera_circles_where_its_target_stood_at_30_degrees_a_second()
    {
        var target = _runtime.CreateObject("Target").Transform;
        target.Position = new Vector3(2f, 0f, 0f);
        var obj = _runtime.CreateObject("Turntable");
        obj.Transform.Position = new Vector3(2f, 1f, -4f);
        var controller = obj.AddComponent<CameraController>();
        controller.target = target;
        _runtime.Step(Frame);
        // Moved after the first frame, to show that the centre was taken once and is not followed.
        target.Position = new Vector3(50f, 0f, 0f);

        // Together with the frame already stepped this makes 3 seconds, so 90 degrees. The offset
        // (0, 1, -4) from the centre turns into (-4, 1, 0), which puts the camera at (-2, 1, 0).
        _runtime.RunFor(3f - Frame, Frame);

        Assert.Equal(new Vector3(2f, 0f, 0f), controller.position);
        Assert.Equal((-47.7f, -47.7f, 2f, 1f), (controller.cameraPosition, controller.buildingZValue, controller.buildingXValue, controller.buildingYValue));
        Assert.Equal(90f, ScreenProjection.YawOf(obj.Transform.Forward), 0.1f);
        Assert.Equal(new Vector3(-2f, 1f, 0f), obj.Transform.Position, new Vector3Comparer(1e-3f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within tolerance count as equal and must share a hash code, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
