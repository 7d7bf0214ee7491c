using Brickvale.Game.Economy;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Market;

/// <summary>
/// The titles of the house market, each one whole phrase of the text table per house ("Unlock Ranch House",
/// "Ranch House Auction", "Ranch House Sold"), so every language words and orders it as it needs. Gluing
/// translated words together would read "Ranch House House" in English and ungrammatically elsewhere.
/// </summary>
/// <remarks>
/// A house without its rows shows the English phrase, which is the key. A test holds the shipped table to a
/// row for every house of the design data.
/// </remarks>
public static class HouseTitles
{
    public static string PurchaseKey(string name) => "Unlock " + name;

    public static string AuctionKey(string name) => name + " Auction";

    public static string SoldKey(string name) => name + " Sold";

    /// <summary>The purchase panel's title for house <paramref name="index"/>, in capitals.</summary>
    public static string Purchase(int index) => Upper(PurchaseKey(NameOf(index)));

    /// <summary>The title of the house's entry in the auction popup, in capitals.</summary>
    public static string Auction(int index) => Upper(AuctionKey(NameOf(index)));

    /// <summary>The message shown when the house has been sold.</summary>
    public static string Sold(int index) => LocalizationSystem.GetLocalizedValue(SoldKey(NameOf(index)));

    /// <summary>The house's name in the player's language.</summary>
    public static string Name(int index) => LocalizationSystem.GetLocalizedValue(NameOf(index));

    private static string NameOf(int index)
    {
        var houses = GameData.Data.houseData;
        return (uint)index < (uint)houses.Length ? houses[index].name : string.Empty;
    }

    private static string Upper(string key) => LocalizationSystem.GetLocalizedValue(key).ToUpperInvariant();
}
