using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Tweening;
using Brickvale.Game.House;

namespace Brickvale.Game.Camera;

/// <summary>
/// The camera rig: glides between focus points (the house's viewpoint, the piece the next work step builds,
/// the customization views). A glide is started by <see cref="FocusTarget(Vector3, float, bool)"/>; each frame
/// position and facing are eased from where the glide began towards the target.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Glide progress advances per rendered frame, not per second, so a glide takes a number of frames.</item>
/// <item><see cref="isCameraMoving"/> turns false only while gliding to a target point; a glide back to
/// <see cref="defaultPosition"/> always reports moving. Wall framing drops its queue while it is true.</item>
/// <item>The two flags are shared by every rig, as the work sequences read them without a rig at hand.</item>
/// </list>
/// </remarks>
public sealed class CameraRotator : Component
{
    /// <summary>The glide is frozen by a one-finger hold until the next upgrade tap.</summary>
    public static bool isMovingWithTap;

    /// <summary>The camera has not yet arrived at its target.</summary>
    public static bool isCameraMoving;

    public float rotSpeed;

    /// <summary>Point the camera returns to after a house completes.</summary>
    public Transform? lastPos;

    public float smoothTime = 0.3f;

    /// <summary>Pace multiplier of the glide.</summary>
    public float smoothTimeTwo = 1f;

    /// <summary>One camera point per house index.</summary>
    public Transform[] houseDefaultPos = [];

    public float targetDistance = 1f;
    public float targetRotationDistance = 1f;
    public float angleX;
    public float angleY;

    /// <summary>The facing direction aimed at.</summary>
    public Vector3 targetRotation;

    public Vector3 smoothVelocity;
    public Vector3 currentAngle;
    public Vector3 oldMousePosition;

    /// <summary>The current house's camera point.</summary>
    public Vector3 defaultPosition;

    /// <summary>Where the rig glides to.</summary>
    public Vector3 targetPosition;

    public Vector3 smoothPositionVelocity;

    /// <summary>The glide goes to a target point (true) or back to <see cref="defaultPosition"/> while turning (false).</summary>
    public bool moveAtTargetPosition;

    /// <summary>Progress of the glide.</summary>
    public float curveTime;

    /// <summary>Easing of the glide; its value at the progress is the interpolation factor.</summary>
    public Ease curve = Ease.InOutQuad;

    public Vector3 curveStartRot;
    public Vector3 curveStartPos;

    /// <summary>Progress per frame before the pace multiplier.</summary>
    public float curveDelta = 1f;

    private const float MaxPitch = 55f;

    protected internal override void Awake()
    {
        defaultPosition = targetPosition = Transform.Position;
        targetRotation = -Transform.Position;
    }

    protected internal override void Start()
    {
        isCameraMoving = false;
        curveDelta = 1f;
        InitCurveData();
    }

    protected internal override void LateUpdate()
    {
        if (isMovingWithTap)
            return;
        curveTime += curveDelta * smoothTimeTwo;
        float k = Tweener.Evaluate(curve, curveTime);
        var position = Vector3.Lerp(curveStartPos, targetPosition, k);
        if (!moveAtTargetPosition)
            targetRotation.Y = 0f;
        var facing = Vector3.Lerp(curveStartRot, targetRotation, k);
        if (moveAtTargetPosition && facing.Y > 0f)
            facing.Y = 0f;
        Face(facing);
        isCameraMoving = !(moveAtTargetPosition && Vector3.DistanceSquared(position, targetPosition) < 0.1f);
        Transform.Position = position;
    }

    /// <summary>Glides towards a facing direction: to <see cref="targetPosition"/> when <paramref name="moveAtTarget"/>, else back to <see cref="defaultPosition"/>. <paramref name="time"/> has no effect.</summary>
    public void FocusTarget(Vector3 target, float time, bool moveAtTarget)
    {
        moveAtTargetPosition = moveAtTarget;
        if (!moveAtTarget)
            targetPosition = defaultPosition;
        targetDistance = Vector3.Distance(targetPosition, Transform.Position);
        targetRotation = target;
        InitCurveData();
    }

    /// <summary>Glides for a piece: to its authored camera point when it has one to move to, else turns to face it from <see cref="defaultPosition"/>.</summary>
    public void FocusTarget(Transform? piece, float time)
    {
        if (piece == null)
            return;
        var marker = piece.GameObject.GetComponent<CameraTarget>();
        if (marker is { moveAtTargetPosition: true, Target: not null })
        {
            targetPosition = marker.Target.Position;
            FocusTarget(marker.Target.Forward, time, true);
        }
        else
        {
            var p = marker?.Target != null ? marker.Target.Position : piece.Position;
            FocusTarget(new Vector3(-p.X, Transform.Position.Y, -p.Z), time, false);
        }
        targetDistance = Vector3.Distance(targetPosition, Transform.Position);
    }

    /// <summary>Jumps to <see cref="defaultPosition"/>.</summary>
    public void SetDefaultPosition()
    {
        targetPosition = defaultPosition;
        Transform.Position = defaultPosition;
        targetDistance = Vector3.Distance(targetPosition, Transform.Position);
        InitCurveData();
    }

    /// <summary>Starts a glide from the present position and facing.</summary>
    public void InitCurveData()
    {
        curveTime = 0f;
        curveStartRot = Transform.Forward;
        curveStartPos = Transform.Position;
        float d = Vector3.Distance(targetPosition, Transform.Position);
        curveDelta = d > 1f ? 1f / d : 1f;
    }

    private void Face(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f)
            return;
        var d = Vector3.Normalize(direction);
        const float toDeg = 180f / MathF.PI;
        float yaw = MathF.Atan2(d.X, d.Z) * toDeg;
        float pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * toDeg;
        Transform.Rotation = Transform.FromEuler(new Vector3(pitch, yaw, 0f));
        var local = Transform.LocalEulerAngles;
        if (local.X > MaxPitch || local.X < -MaxPitch)
            Transform.LocalEulerAngles = new Vector3(Math.Clamp(local.X, -MaxPitch, MaxPitch), local.Y, local.Z);
    }

    internal static void ResetStatics()
    {
        isMovingWithTap = false;
        isCameraMoving = false;
    }
}
