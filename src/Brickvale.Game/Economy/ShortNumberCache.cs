using System.Globalization;

namespace Brickvale.Game.Economy;

/// <summary>
/// The short form of one displayed amount (between a fixed prefix and suffix), rebuilt only when the text
/// would change. A counter that eases every frame changes its value every frame but its short text only
/// now and then; and cash spent a tap at a time and earned back shows the same texts again and again, so
/// texts are kept by what they show (one slot per shown value, a newer text taking over its slot): asking here each
/// frame allocates only for a text not shown lately.
/// </summary>
internal sealed class ShortNumberCache(string prefix = "", string suffix = "")
{
    private const int Slots = 64;

    private readonly (int Band, double Shown, string? Text)[] _kept = new (int, double, string?)[Slots];
    private CultureInfo? _culture;
    private float _number = float.NaN;
    private string _text = "";

    /// <summary>
    /// The prefix, <see cref="UtilityClass.AbbreviateNumber(float)"/> of <paramref name="number"/> and the
    /// suffix, from the cache when shown lately.
    /// </summary>
    public string Get(float number)
    {
        var culture = CultureInfo.CurrentCulture;
        if (!ReferenceEquals(culture, _culture))
        {
            _culture = culture;
            Array.Clear(_kept);
            _number = float.NaN;
        }
        // Most rows ask for the same price frame after frame; the same number has the same text.
        if (number.Equals(_number))
            return _text;
        _number = number;
        var form = UtilityClass.ShortForm(number);
        ref var slot = ref _kept[SlotOf(form)];
        if (slot.Text != null && slot.Band == form.Band && slot.Shown.Equals(form.Shown))
            return _text = slot.Text;
        _text = UtilityClass.FormatShort(form, prefix, suffix);
        slot = (form.Band, form.Shown, _text);
        return _text;
    }

    /// <summary>
    /// The slot of a short form: its shown tenths, spread by band. Neighbouring texts (12.3K, 12.4K…) take
    /// neighbouring slots, so a counter easing through them never pushes out the texts just before; and the
    /// slot is the same in every run (the framework's hash is seeded per process).
    /// </summary>
    private static int SlotOf((int Band, double Shown) form)
    {
        var tenths = unchecked((long)Math.Round(form.Shown * 10.0) + (form.Band + 1) * 7919L);
        return (int)((ulong)tenths % Slots);
    }
}
