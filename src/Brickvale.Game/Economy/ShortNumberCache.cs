namespace Brickvale.Game.Economy;

/// <summary>
/// The short form of one displayed amount, rebuilt only when the text would change. A counter that eases
/// every frame changes its value every frame but its short text only now and then, so asking here each
/// frame allocates nothing in between.
/// </summary>
internal sealed class ShortNumberCache
{
    private int _band = int.MinValue;
    private double _shown = double.NaN;
    private string _text = "";

    /// <summary><see cref="UtilityClass.AbbreviateNumber(float)"/> of <paramref name="number"/>, from the cache when unchanged.</summary>
    public string Get(float number)
    {
        var (band, shown) = Key(number);
        if (band == _band && shown.Equals(_shown))
            return _text;
        _band = band;
        _shown = shown;
        _text = UtilityClass.AbbreviateNumber(number);
        return _text;
    }

    // What the short form depends on: the suffix and the rounded quotient, or the whole number below 1000.
    // Two amounts with the same key read the same.
    private static (int Band, double Shown) Key(float number)
    {
        number = Math.Max(number, 0f);
        var table = UtilityClass.abbrevationsFloat;
        for (int i = table.Count - 1; i >= 0; i--)
        {
            float threshold = table[i].Key;
            if (number >= threshold)
                return (i, Math.Round((double)(number / threshold), 1, MidpointRounding.ToEven));
        }
        return (-1, (int)number);
    }
}
