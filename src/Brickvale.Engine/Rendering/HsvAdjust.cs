using System.Numerics;

namespace Brickvale.Engine.Rendering;

/// <summary>
/// The recolouring a material's "_Hue", "_Saturation" and "_Brightness" ask for, written once: the renderer
/// applies it to every piece, and content uses it to know the colour a preset will show.
/// </summary>
public static class HsvAdjust
{
    /// <summary>
    /// Recolours <paramref name="rgb"/> (0..1): the hue turns by <paramref name="hueDegrees"/> (any sign,
    /// wrapping at 360), the saturation is multiplied by <paramref name="saturation"/> and
    /// <paramref name="brightness"/> is added to the value; (0, 1, 0) keeps the colour.
    /// </summary>
    public static Vector3 Apply(Vector3 rgb, float hueDegrees, float saturation, float brightness)
    {
        var hsv = ToHsv(rgb);
        hsv.X = Fract(hsv.X + hueDegrees / 360f);
        hsv.Y = Math.Clamp(hsv.Y * saturation, 0f, 1f);
        hsv.Z = Math.Clamp(hsv.Z + brightness, 0f, 1f);
        return ToRgb(hsv);
    }

    /// <summary>Hue (0..1, a full turn), saturation and value of <paramref name="c"/> (rgb 0..1).</summary>
    public static Vector3 ToHsv(Vector3 c)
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

    public static Vector3 ToRgb(Vector3 hsv)
    {
        // A closed form a shader can use too: each channel is a clamped triangle wave of the hue.
        var h = hsv.X * 6f;
        var r = Math.Clamp(MathF.Abs(h - 3f) - 1f, 0f, 1f);
        var g = Math.Clamp(2f - MathF.Abs(h - 2f), 0f, 1f);
        var b = Math.Clamp(2f - MathF.Abs(h - 4f), 0f, 1f);
        return hsv.Z * Vector3.Lerp(Vector3.One, new Vector3(r, g, b), hsv.Y);
    }

    private static float Fract(float x) => x - MathF.Floor(x);
}
