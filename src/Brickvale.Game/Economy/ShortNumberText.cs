using System.Globalization;
using Brickvale.Engine.UI;

namespace Brickvale.Game.Economy;

/// <summary>
/// Writes the short form of one displayed amount (between a fixed prefix and suffix) into a label, for a
/// label refreshed every frame. The text is formatted on the stack and copied into the label's own buffer,
/// so a counter whose text changes every few frames makes no string; an amount equal to the last one
/// written, on a label nobody has changed since, costs a comparison.
/// </summary>
internal sealed class ShortNumberText(string prefix = "", string suffix = "")
{
    private UIText? _label;
    private int _labelVersion;
    private float _number = float.NaN;
    private CultureInfo? _culture;

    /// <summary>Shows the prefix, <see cref="UtilityClass.AbbreviateNumber(float)"/> of <paramref name="number"/> and the suffix on <paramref name="label"/>.</summary>
    public void Show(UIText label, float number)
    {
        var culture = CultureInfo.CurrentCulture;
        if (number.Equals(_number) && ReferenceEquals(label, _label) && label.TextVersion == _labelVersion && ReferenceEquals(culture, _culture))
            return;
        var form = UtilityClass.ShortForm(number);
        Span<char> text = stackalloc char[128];
        if (UtilityClass.TryFormatShort(form, text, out var length, prefix, suffix))
            label.SetText(text[..length]);
        else
            label.Text = UtilityClass.FormatShort(form, prefix, suffix);
        _label = label;
        _labelVersion = label.TextVersion;
        _number = number;
        _culture = culture;
    }
}
