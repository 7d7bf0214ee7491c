using System.Numerics;

namespace Brickvale.Desktop.Rendering;

/// <summary>An axis-aligned world box, grown piece by piece during the scene walk.</summary>
internal struct SceneBounds(Vector3 min, Vector3 max)
{
    public static SceneBounds Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public Vector3 Min = min;
    public Vector3 Max = max;

    public readonly bool IsEmpty => Min.X > Max.X;

    public readonly Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>
    /// The box around a unit cube (-0.5..0.5) placed by a row-vector matrix: each world axis reaches as
    /// far as the absolute column of the upper 3x3 says, which is exact for a box and never smaller than
    /// any other unit solid.
    /// </summary>
    public static SceneBounds OfUnitBox(in Matrix4x4 m)
    {
        var center = m.Translation;
        var extent = 0.5f * new Vector3(
            MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31),
            MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32),
            MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
        return new SceneBounds(center - extent, center + extent);
    }

    public void Add(in SceneBounds other)
    {
        Min = Vector3.Min(Min, other.Min);
        Max = Vector3.Max(Max, other.Max);
    }
}
