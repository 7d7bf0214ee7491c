using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Tweening;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using Brickvale.Game.House.Tools;

namespace Brickvale.Game.Camera;

/// <summary>
/// The camera rig: glides between focus points (the house's viewpoint, the piece the next work step builds,
/// the customization views). A glide is started by <see cref="FocusTarget(Vector3, float, bool)"/>; each frame
/// position and facing are eased from where the glide began towards the target. A finished house can be
/// turned (<see cref="RotateCamera"/>), which carries the rig around the house.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Glide progress advances per rendered frame, not per second, so a glide takes a number of frames.</item>
/// <item><see cref="isCameraMoving"/> turns false only while gliding to a target point; a glide back to
/// <see cref="defaultPosition"/> always reports moving. Wall framing drops its queue while it is true.</item>
/// <item>The two flags are shared by every rig, as the work sequences read them without a rig at hand.</item>
/// <item>A turn moves the glide with it (its start, target and facings), so a glide under way ends turned
/// by the same angle; <see cref="defaultPosition"/> is not turned, so a glide back to it undoes the turn.</item>
/// <item>The rig brings its touch area (<see cref="Handler"/>), the drag control (<see cref="HouseRotator"/>)
/// and the <see cref="CameraMount"/> that places the camera on its arm and keeps turning while the glide is
/// switched off.</item>
/// </list>
/// </remarks>
public sealed class CameraRotator : Component
{
    /// <summary>The glide is frozen by a one-finger hold until the next upgrade tap.</summary>
    public static bool isMovingWithTap;

    /// <summary>The camera has not yet arrived at its target.</summary>
    public static bool isCameraMoving;

    /// <summary>Authored; not read.</summary>
    public float rotSpeed;

    /// <summary>Point the camera returns to after a house completes.</summary>
    public Transform? lastPos;

    /// <summary>Set by the work and the upgrade buttons; not read by the rig.</summary>
    public float smoothTime = 0.3f;

    /// <summary>Pace multiplier of the glide.</summary>
    public float smoothTimeTwo = 1f;

    /// <summary>One camera point per house index.</summary>
    public Transform[] houseDefaultPos = [];

    /// <summary>Distance to the target when the latest glide was set up.</summary>
    public float targetDistance = 1f;

    /// <summary>Not read.</summary>
    public float targetRotationDistance = 1f;

    /// <summary>Not read.</summary>
    public float angleX;

    /// <summary>Not read.</summary>
    public float angleY;

    /// <summary>The facing direction aimed at.</summary>
    public Vector3 targetRotation;

    /// <summary>Not read.</summary>
    public Vector3 smoothVelocity;

    /// <summary>Not read.</summary>
    public Vector3 currentAngle;

    /// <summary>Not read.</summary>
    public Vector3 oldMousePosition;

    /// <summary>The current house's camera point.</summary>
    public Vector3 defaultPosition;

    /// <summary>Where the rig glides to.</summary>
    public Vector3 targetPosition;

    /// <summary>Not read.</summary>
    public Vector3 smoothPositionVelocity;

    /// <summary>The glide goes to a target point (true) or back to <see cref="defaultPosition"/> while turning (false).</summary>
    public bool moveAtTargetPosition;

    /// <summary>Progress of the glide.</summary>
    public float curveTime;

    /// <summary>Easing of the glide; its value at the progress is the interpolation factor.</summary>
    public Ease curve = Ease.InOutQuad;

    /// <summary>Facing when the glide began.</summary>
    public Vector3 curveStartRot;

    /// <summary>Position when the glide began.</summary>
    public Vector3 curveStartPos;

    /// <summary>Progress per frame before the pace multiplier.</summary>
    public float curveDelta = 1f;

    /// <summary>Slow turn of a finished house left alone, degrees per second.</summary>
    public float completeRotSpeed = CameraFraming.CompletedTurnSpeed;

    /// <summary>Turning of a finished house: drags, their coasting and the slow idle turn.</summary>
    public readonly Turntable turntable = new();

    /// <summary>Name of the objects made for houses without an authored camera point.</summary>
    public const string HouseViewName = "House View";

    private const float MaxPitch = 55f;

    protected override void Awake()
    {
        defaultPosition = targetPosition = Transform.Position;
        targetRotation = -Transform.Position;
        if (GetComponent<Handler>() == null)
            AddComponent<Handler>();
        if (GetComponent<HouseRotator>() == null)
            AddComponent<HouseRotator>().speed = CameraFraming.DragTurnSpeed;
        if (GetComponent<CameraMount>() == null)
            AddComponent<CameraMount>();
    }

    protected override void Start()
    {
        isCameraMoving = false;
        curveDelta = 1f;
        InitCurveData();
        if (houseDefaultPos.Length == 0)
            houseDefaultPos = MakeHouseViews(Economy.GameData.Data.houseData.Length);
    }

    protected override void LateUpdate()
    {
        if (!UserPrefs.isCustomizing && Runtime.Input.TouchCount == 1 && Handler.heldDown)
            isMovingWithTap = true;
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

    /// <summary>
    /// A request to turn the house by <paramref name="deltaAngle"/> degrees in this frame (positive turns the
    /// view to the right around it). The turn follows at once up to a top speed and coasts on after the drag.
    /// </summary>
    public void RotateCamera(float deltaAngle) => turntable.Request(deltaAngle);

    /// <summary>Carries the rig, and the glide under way, <paramref name="degrees"/> around the house's vertical axis.</summary>
    public void Turn(float degrees)
    {
        if (degrees == 0f || !float.IsFinite(degrees))
            return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        var center = CameraFraming.TurnCenter;
        Vector3 Around(Vector3 p) => center + Vector3.Transform(p - center, turn);
        Transform.Position = Around(Transform.Position);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
        targetPosition = Around(targetPosition);
        curveStartPos = Around(curveStartPos);
        targetRotation = Vector3.Transform(targetRotation, turn);
        curveStartRot = Vector3.Transform(curveStartRot, turn);
    }

    // Runs every frame, whether or not the glide is switched off: a finished house keeps turning.
    internal void StepTurning(float deltaTime)
    {
        if (UserPrefs.isCustomizing)
        {
            turntable.Stop();
            return;
        }
        bool held = Handler.heldDown && Runtime.Input.TouchCount > 0;
        bool finished = HouseManager.Instance?.currentHouse is { isCompleted: true };
        Turn(turntable.Step(deltaTime, held, finished ? completeRotSpeed : 0f));
    }

    // Every house stands on the origin, so each one's camera point is the origin, facing the front (+z).
    private Transform[] MakeHouseViews(int count)
    {
        var views = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var view = Runtime.CreateObject(HouseViewName + " " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            view.Transform.Position = CameraFraming.TurnCenter;
            var target = view.AddComponent<CameraTarget>();
            target.Target = view.Transform;
            target.moveAtTargetPosition = true;
            views[i] = view.Transform;
        }
        return views;
    }

    private void Face(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f)
            return;
        Transform.Rotation = Facing.LookRotation(direction);
        var local = Transform.LocalEulerAngles;
        if (local.X > MaxPitch || local.X < -MaxPitch)
            Transform.LocalEulerAngles = new Vector3(Math.Clamp(local.X, -MaxPitch, MaxPitch), local.Y, local.Z);
    }

    /// <summary>Puts the shared camera and touch flags back to their start values.</summary>
    internal static void ResetStatics()
    {
        isMovingWithTap = false;
        isCameraMoving = false;
        Handler.ResetStatics();
    }
}
