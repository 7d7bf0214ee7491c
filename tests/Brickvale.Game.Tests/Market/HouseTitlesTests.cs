/*
 * Checks the market titles against the content the game ships, not against test data, so a house
 * added without its texts fails here. The design data is loaded in the constructor, and titles are
 * then built by looking up one whole phrase per house and purpose. Statics are reset before and
 * after, since both the data and the chosen language live there.
 */
using Brickvale.Game.Content;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Market;
using Language = Brickvale.Game.Localization.LocalizationSystem.Language;

namespace Brickvale.Game.Tests.Market;

/// <summary>The market's titles over the shipped design data and text table.</summary>
public sealed class HouseTitlesTests : IDisposable
{
    public HouseTitlesTests()
    {
        GameStatics.ResetAll();
        GameData.SetData(GameData.LoadFrom(ContentFiles.DefaultRoot));
    }

    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void Every_house_has_its_purchase_auction_and_sold_titles_in_all_eight_languages()
    {
        // Has to run first: it fills the per-language dictionaries that the check below reads.
        LocalizationSystem.Initialize();
        var keys = GameData.Data.houseData.SelectMany(h => new[] { HouseTitles.PurchaseKey(h.name), HouseTitles.AuctionKey(h.name), HouseTitles.SoldKey(h.name) }).ToList();

        // Seven houses with three titles apiece. The count guards against an empty list, which
        // would make the next check pass without testing anything.
        Assert.Equal(21, keys.Count);
        var missing = LocalizationSystem.Columns
            .SelectMany(c => keys.Where(k => !LocalizationSystem.DictionaryOf(c.Language)!.ContainsKey(k)).Select(k => c.Column + ": " + k));
        // Comparing with an empty list makes a failure print the missing entries as column and
        // key.
        Assert.Equal([], missing);
    }

    [Theory]
    [InlineData(Language.English, 2, "UNLOCK RANCH HOUSE", "RANCH HOUSE AUCTION", "Ranch House Sold")]
    [InlineData(Language.English, 0, "UNLOCK STARTER CABIN", "STARTER CABIN AUCTION", "Starter Cabin Sold")]
    [InlineData(Language.Russian, 5, "ОТКРЫТЬ ДОМ-КУБ", "АУКЦИОН ДОМА-КУБА", "Дом-куб продан")]
    [InlineData(Language.Japanese, 4, "レイクハウスを解放", "レイクハウスのオークション", "レイクハウスを売却しました")]
    public void A_title_is_one_phrase_of_the_table_in_capitals_so_no_house_reads_house_house(Language language, int house, string purchase, string auction, string sold)
    {
        // Set before the first title is asked for, because the language is taken from the device
        // at that first lookup.
        LocalizationSystem.DeviceLanguage = () => language;

        Assert.Equal((purchase, auction, sold), (HouseTitles.Purchase(house), HouseTitles.Auction(house), HouseTitles.Sold(house)));
    }
}
