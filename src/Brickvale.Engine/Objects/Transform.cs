/*
 * Converts between an object's own placement and world space. Only the local position, rotation
 * and scale are stored; world values are worked out on each read by walking up the owner's Parent
 * chain, so a new parent takes effect at once and the cost grows with depth. World setters convert
 * back and store a local value.
 */
using System.Numerics;

namespace Brickvale.Engine.Objects;

/// <summary>Position, rotation and scale of an object relative to its parent.</summary>
public sealed class Transform
{
    private readonly GameObject _owner;

    internal Transform(GameObject owner) => _owner = owner;

    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject => _owner;

    public Transform? Parent => _owner.Parent?.Transform;

    /// <summary>
    /// Vectors multiply from the left, so scale applies first, then rotation, then translation.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Local-to-world matrix, composed through every parent.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            // Each ancestor multiplies on the right, nearest first. A child at (1, 0, 0) under a
            // root at (10, 0, 0) with scale 2 ends up at (12, 0, 0).
            for (var p = _owner.Parent; p != null; p = p.Parent)
                m *= p.Transform.LocalMatrix;
            return m;
        }
    }

    /// <summary>World-space position.</summary>
    public Vector3 Position
    {
        get => Parent is { } parent ? Vector3.Transform(LocalPosition, parent.WorldMatrix) : LocalPosition;
        set
        {
            // Inversion fails when a parent scale has a zero axis; the value is then stored as the
            // local position unconverted.
            if (Parent is { } parent && Matrix4x4.Invert(parent.WorldMatrix, out var inverse))
                LocalPosition = Vector3.Transform(value, inverse);
            else
                LocalPosition = value;
        }
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            var r = LocalRotation;
            // Quaternion products apply the right-hand factor first, so parents go on the left,
            // opposite to WorldMatrix. Scale plays no part.
            for (var p = _owner.Parent; p != null; p = p.Parent)
                r = p.Transform.LocalRotation * r;
            return r;
        }
        set
        {
            var parentRotation = Parent?.Rotation ?? Quaternion.Identity;
            // World is parent * local, so the parent's inverse must stand on the left.
            LocalRotation = Quaternion.Inverse(parentRotation) * value;
        }
    }

    /// <summary>Rotation as Euler angles in degrees (x pitch, y yaw, z roll), applied yaw, pitch, roll.</summary>
    public Vector3 LocalEulerAngles
    {
        // Angles may read back in another form: a yaw of 190 returns as -170, and pitch stays
        // within -90 to 90.
        get => ToEuler(LocalRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float toRad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRad, degrees.X * toRad, degrees.Z * toRad);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        const float toDeg = 180f / MathF.PI;
        // Inverse of CreateFromYawPitchRoll (Y, then X, then Z).
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine just past 1, where Asin would return NaN.
        sinPitch = Math.Clamp(sinPitch, -1f, 1f);
        var pitch = MathF.Asin(sinPitch);
        var yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        var roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(pitch * toDeg, yaw * toDeg, roll * toDeg);
    }
}
