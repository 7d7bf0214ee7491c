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
        var form = UtilityClass.ShortForm(number);
        if (form.Band == _band && form.Shown.Equals(_shown))
            return _text;
        _band = form.Band;
        _shown = form.Shown;
        _text = UtilityClass.FormatShort(form);
        return _text;
    }
}
