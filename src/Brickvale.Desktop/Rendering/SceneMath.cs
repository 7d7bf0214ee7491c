using System.Numerics;

namespace Brickvale.Desktop.Rendering;

/// <summary>
/// The rules the scene shader applies, written once in C# so they can be checked without a GPU.
/// <see cref="AdjustHsv"/> is the recolouring the renderer sends the shader as its base colour; the GLSL in
/// <see cref="SceneShaders"/> mirrors <see cref="IsFilled"/> line by line.
/// </summary>
internal static class SceneMath
{
    /// <summary>
    /// The engine composes matrices for row vectors (translation in the fourth row); raylib multiplies
    /// column vectors, so the same transform is the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    /// <summary>
    /// Recolours <paramref name="rgb"/> (0..1) the way a house's colour groups do: the hue turns by
    /// <paramref name="hueDegrees"/> (degrees, any sign, wrapping at 360), the saturation is multiplied by
    /// <paramref name="saturation"/> and <paramref name="brightness"/> is added to the value; (0, 1, 0) keeps the colour.
    /// </summary>
    public static Vector3 AdjustHsv(Vector3 rgb, float hueDegrees, float saturation, float brightness)
    {
        var hsv = RgbToHsv(rgb);
        hsv.X = Fract(hsv.X + hueDegrees / 360f);
        hsv.Y = Math.Clamp(hsv.Y * saturation, 0f, 1f);
        hsv.Z = Math.Clamp(hsv.Z + brightness, 0f, 1f);
        return HsvToRgb(hsv);
    }

    /// <summary>
    /// Whether a point of a wrap piece at unit-mesh x <paramref name="localX"/> (-0.5..0.5) is drawn at
    /// <paramref name="fillRate"/>: the fill line runs from the -x end (0) to the +x end (1), and any rate
    /// of 1 or more shows the whole piece, however far above 1 it is.
    /// </summary>
    public static bool IsFilled(float localX, float fillRate) => fillRate >= 1f || localX + 0.5f < fillRate;

    public static Vector3 RgbToHsv(Vector3 c)
    {
        var max = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        var min = MathF.Min(c.X, MathF.Min(c.Y, c.Z));
        var delta = max - min;
        float hue;
        if (delta <= 1e-6f)
            hue = 0f;
        else if (max == c.X)
            hue = Fract((c.Y - c.Z) / delta / 6f);
        else if (max == c.Y)
            hue = ((c.Z - c.X) / delta + 2f) / 6f;
        else
            hue = ((c.X - c.Y) / delta + 4f) / 6f;
        var saturation = max <= 1e-6f ? 0f : delta / max;
        return new Vector3(hue, saturation, max);
    }

    public static Vector3 HsvToRgb(Vector3 hsv)
    {
        // Same closed form as the shader: each channel is a clamped triangle wave of the hue.
        var h = hsv.X * 6f;
        var r = Math.Clamp(MathF.Abs(h - 3f) - 1f, 0f, 1f);
        var g = Math.Clamp(2f - MathF.Abs(h - 2f), 0f, 1f);
        var b = Math.Clamp(2f - MathF.Abs(h - 4f), 0f, 1f);
        var grey = new Vector3(1f);
        return hsv.Z * Vector3.Lerp(grey, new Vector3(r, g, b), hsv.Y);
    }

    private static float Fract(float x) => x - MathF.Floor(x);
}
