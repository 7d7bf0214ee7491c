namespace Brickvale.Game.Economy;

/// <summary>The two currencies. The name is the stored key of the amount ("Cash", "Gem").</summary>
public enum CurrencyType
{
    Cash = 0,
    Gem = 1,
}
