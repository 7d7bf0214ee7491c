using System.Numerics;
using Brickvale.Engine.Objects;

namespace Brickvale.Game.House.Tools;

/// <summary>Turning helpers for tools: face a direction with the world's up kept upright.</summary>
internal static class Facing
{
    private const float ToDegrees = 180f / MathF.PI;

    /// <summary>The rotation whose forward (+z) is <paramref name="direction"/>, without roll.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(d.X, d.Z) * ToDegrees;
        float pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * ToDegrees;
        return Transform.FromEuler(new Vector3(pitch, yaw, 0f));
    }

    /// <summary>Turns <paramref name="transform"/> to face <paramref name="direction"/>; a zero direction leaves it as it is.</summary>
    public static void Look(Transform transform, Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f)
            return;
        transform.Rotation = LookRotation(direction);
    }

    /// <summary>A straight-line step from <paramref name="from"/> towards <paramref name="to"/> of at most <paramref name="maxStep"/>.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        if (distance <= maxStep || distance < 1e-9f)
            return to;
        return from + delta / distance * maxStep;
    }
}
