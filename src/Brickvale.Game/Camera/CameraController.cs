using System.Numerics;
using Brickvale.Engine.Objects;

namespace Brickvale.Game.Camera;

/// <summary>A turntable camera of its own: turns its object around its target at a steady 30 degrees a second.</summary>
public sealed class CameraController : Component
{
    /// <summary>Degrees per second of the turn.</summary>
    public const float TurnSpeed = 30f;

    public Transform? target;

    /// <summary>Not read.</summary>
    public float cameraPosition;

    /// <summary>The point turned around: the target's position when the scene started.</summary>
    public Vector3 position;

    /// <summary>The axis turned about.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Not read.</summary>
    public float buildingZValue;

    /// <summary>Not read.</summary>
    public float buildingXValue;

    /// <summary>Not read.</summary>
    public float buildingYValue;

    protected override void Start()
    {
        if (target != null)
            position = target.Position;
        cameraPosition = buildingZValue = -47.7f;
        buildingXValue = Transform.Position.X;
        buildingYValue = Transform.Position.Y;
    }

    protected override void Update() =>
        Orbit.Around(Transform, position, axis, TurnSpeed * Clock.DeltaTime);
}

/// <summary>Turning an object around a point, as a camera circles what it looks at.</summary>
internal static class Orbit
{
    public static void Around(Transform transform, Vector3 center, Vector3 axis, float degrees)
    {
        if (degrees == 0f || axis.LengthSquared() < 1e-12f)
            return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        transform.Position = center + Vector3.Transform(transform.Position - center, turn);
        transform.Rotation = Quaternion.Normalize(turn * transform.Rotation);
    }
}
