using System.Globalization;

namespace Brickvale.Game.Economy;

/// <summary>The short number form of every amount shown in the game (1.5K, 20M …).</summary>
public static class UtilityClass
{
    /// <summary>Thresholds and suffixes, smallest first.</summary>
    public static readonly IReadOnlyList<KeyValuePair<float, string>> abbrevationsFloat =
    [
        new(1e3f, "K"),
        new(1e6f, "M"),
        new(1e9f, "B"),
        new(1e12f, "T"),
        new(1e15f, "P"),
        new(1e18f, "E"),
        new(1e21f, "Z"),
        new(1e24f, "Y"),
        new(1e27f, "AA"),
        new(1e30f, "AB"),
        new(1e33f, "AC"),
        new(1e36f, "AD"),
    ];

    public static string AbbreviateNumber(int number) => AbbreviateNumber((float)number);

    /// <summary>
    /// One decimal and a suffix, in the player's number format. The quotient is taken in 32-bit floats and
    /// only then rounded, so 1050 shows "1K" (1.0499…); halves go to the even neighbour (1250 shows "1.2K").
    /// </summary>
    public static string AbbreviateNumber(float number) => FormatShort(ShortForm(number));

    /// <summary>
    /// What the short form of <paramref name="number"/> shows: the suffix's place in
    /// <see cref="abbrevationsFloat"/> and the rounded quotient, or -1 and the whole number below the first
    /// suffix. Two amounts with the same result read the same.
    /// </summary>
    internal static (int Band, double Shown) ShortForm(float number)
    {
        number = Math.Max(number, 0f);
        for (int i = abbrevationsFloat.Count - 1; i >= 0; i--)
        {
            float threshold = abbrevationsFloat[i].Key;
            if (number >= threshold)
            {
                float quotient = number / threshold;
                // Rounded as a double: rounding the float itself would lift 1.1499999 (1150 / 1000) to 1.2.
                return (i, Math.Round((double)quotient, 1, MidpointRounding.ToEven));
            }
        }
        return (-1, (int)number);
    }

    /// <summary>
    /// The text of a <see cref="ShortForm"/>, in the player's number format, between <paramref name="prefix"/>
    /// and <paramref name="suffix"/>.
    /// </summary>
    internal static string FormatShort((int Band, double Shown) form, string prefix = "", string suffix = "")
    {
        // Built in place, so a label whose amount changes makes its one string, not the parts and their joins.
        Span<char> text = stackalloc char[128];
        if (TryFormatShort(form, text, out var length, prefix, suffix))
            return new string(text[..length]);
        var culture = CultureInfo.CurrentCulture;
        var number = form.Band < 0 ? ((int)form.Shown).ToString(culture) : form.Shown.ToString(culture);
        return prefix + number + Unit(form) + suffix;
    }

    /// <summary>
    /// Writes the text of a <see cref="ShortForm"/> as <see cref="FormatShort"/> makes it into
    /// <paramref name="destination"/>; false when it does not fit.
    /// </summary>
    internal static bool TryFormatShort((int Band, double Shown) form, Span<char> destination, out int written, string prefix = "", string suffix = "")
    {
        // Part by part: a span's interpolated write boxes a double.
        var culture = CultureInfo.CurrentCulture;
        var unit = Unit(form);
        written = 0;
        if (!prefix.TryCopyTo(destination)
            || !(form.Band < 0
                ? ((int)form.Shown).TryFormat(destination[prefix.Length..], out written, default, culture)
                : form.Shown.TryFormat(destination[prefix.Length..], out written, default, culture)))
            return false;
        written += prefix.Length;
        if (!unit.TryCopyTo(destination[written..]) || !suffix.TryCopyTo(destination[(written + unit.Length)..]))
            return false;
        written += unit.Length + suffix.Length;
        return true;
    }

    private static string Unit((int Band, double Shown) form) => form.Band < 0 ? "" : abbrevationsFloat[form.Band].Value;
}
