/*
 * Holds a colour as four bytes and converts it from hex text; Hex wraps Parse and throws where
 * Parse returns null.
 */
namespace Brickvale.Engine.UI;

/// <summary>An RGBA colour with 8-bit channels.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; null when the text is not such a colour.</summary>
    public static Color? Parse(string text)
    {
        var s = text.StartsWith('#') ? text[1..] : text;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
            return null;
        // The cast to byte keeps the low eight bits of each shift: FF8000 gives 255, 128, 0, and
        // alpha defaults to 255.
        return s.Length == 6
            ? new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Color Hex(string text) => Parse(text) ?? throw new FormatException($"'{text}' is not a #RRGGBB colour.");

    /// <summary>
    /// Out-of-range alpha is clamped and the fraction dropped, so 0.5 gives 127.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(alpha * 255f, 0f, 255f) };
}
