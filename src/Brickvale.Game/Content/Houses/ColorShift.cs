using System.Numerics;
using Brickvale.Engine.UI;

namespace Brickvale.Game.Content.Houses;

/// <summary>
/// The colour change the house shader makes from a material's "_Hue" (degrees turned), "_Saturation"
/// (multiplier) and "_Brightness" (added to the value), and its inverse, so a preset can be authored as the
/// colour it should give.
/// </summary>
internal static class ColorShift
{
    /// <summary>The (hue, saturation, brightness) preset that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Vector3 Between(Color from, Color to)
    {
        var a = ToHsv(from);
        var b = ToHsv(to);
        float hue = (b.X - a.X) * 360f;
        if (hue > 180f)
            hue -= 360f;
        if (hue < -180f)
            hue += 360f;
        float saturation = a.Y > 1e-3f ? b.Y / a.Y : 1f;
        return new Vector3(MathF.Round(hue, 1), MathF.Round(saturation, 3), MathF.Round(b.Z - a.Z, 3));
    }

    /// <summary>The colour <paramref name="color"/> shows with the preset applied.</summary>
    public static Color Apply(Color color, Vector3 hsb)
    {
        var hsv = ToHsv(color);
        hsv.X = Fract(hsv.X + hsb.X / 360f);
        hsv.Y = Math.Clamp(hsv.Y * hsb.Y, 0f, 1f);
        hsv.Z = Math.Clamp(hsv.Z + hsb.Z, 0f, 1f);
        var rgb = ToRgb(hsv);
        return new Color((byte)MathF.Round(rgb.X * 255f), (byte)MathF.Round(rgb.Y * 255f), (byte)MathF.Round(rgb.Z * 255f));
    }

    private static Vector3 ToHsv(Color c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        float delta = max - min;
        float hue = delta <= 1e-6f ? 0f
            : max == r ? Fract((g - b) / delta / 6f)
            : max == g ? ((b - r) / delta + 2f) / 6f
            : ((r - g) / delta + 4f) / 6f;
        return new Vector3(hue, max <= 1e-6f ? 0f : delta / max, max);
    }

    private static Vector3 ToRgb(Vector3 hsv)
    {
        float h = hsv.X * 6f;
        float r = Math.Clamp(MathF.Abs(h - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h - 4f), 0f, 1f);
        return hsv.Z * Vector3.Lerp(Vector3.One, new Vector3(r, g, b), hsv.Y);
    }

    private static float Fract(float x) => x - MathF.Floor(x);
}
