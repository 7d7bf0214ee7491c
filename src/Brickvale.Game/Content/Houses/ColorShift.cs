using System.Numerics;
using Brickvale.Engine.Rendering;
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
        var rgb = HsvAdjust.Apply(ToVector(color), hsb.X, hsb.Y, hsb.Z);
        return new Color((byte)MathF.Round(rgb.X * 255f), (byte)MathF.Round(rgb.Y * 255f), (byte)MathF.Round(rgb.Z * 255f));
    }

    private static Vector3 ToHsv(Color c) => HsvAdjust.ToHsv(ToVector(c));

    private static Vector3 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
