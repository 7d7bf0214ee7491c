/*
 * Checks buying a house from the purchase panel with cash or gems. Selecting a locked house fills
 * the offer; a purchase click then compares the balance with the price and either pays, unlocks
 * and loads the house, or shows a message and changes nothing. Tests follow the result through
 * balance, stored selection, loaded house and the list of analytics events.
 */
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Market;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Market;

public sealed class PurchaseHouseTests : MarketSceneTest
{
    // House 1 costs 1000 cash or 10 gems.
    [Theory]
    [InlineData(CurrencyType.Cash, 1000f, true, "")]
    [InlineData(CurrencyType.Cash, 999f, false, "Not enough cash")]
    [InlineData(CurrencyType.Gem, 10f, true, "")]
    [InlineData(CurrencyType.Gem, 9.5f, false, "Not enough gems")]
    public void A_balance_at_least_the_price_buys_the_house_and_anything_less_only_says_so(CurrencyType type, float balance, bool bought, string toast)
    {
        // Just the currency under test gets a balance, so paying with the other one could not
        // succeed unnoticed.
        StartMarket(type == CurrencyType.Cash ? balance : 0f, type == CurrencyType.Gem ? balance : 0f);
        var start = Houses.currentHouse;
        List.OnClickSelectHouse(1);
        // Clears earlier text, so an empty toast after the purchase means the purchase itself
        // reported nothing.
        Toast.toast_Text.Text = "";

        if (type == CurrencyType.Cash)
            Purchase.OnClickPurchaseWithCash();
        else
            Purchase.OnClickPurchaseWithGem();
        Runtime.Step(Frame);

        string click = type == CurrencyType.Cash ? "GamePlay:HousePurchaseClickCash:1" : "GamePlay:HousePurchaseClickGem:1";
        string paid = type == CurrencyType.Cash ? "GamePlay:HousePurchasedWithCash:1" : "GamePlay:HousePurchasedWithGem:1";
        // The click event is expected whether or not the balance suffices; the purchased event
        // below depends on success.
        Assert.Contains(click, Events);
        Assert.Equal(toast, Toast.toast_Text.Text);
        Assert.Equal(bought, HouseList.IsUnlocked(1));
        // The balances that succeed equal the price exactly, 1000 cash or 10 gems, so paying
        // leaves zero.
        Assert.Equal(bought ? 0f : balance, Currency.GetCurrency(type));
        Assert.Equal(bought ? 1 : 0, UserPrefs.GetValue("selectedHouse", 0));
        Assert.Equal(bought ? 1 : 0, Houses.currentHouseIndex);
        if (bought)
        {
            Assert.NotSame(start, Houses.currentHouse);
            // Fixes both order and completeness from the payment on: purchase, house start, first
            // unlocked layer, and no event after that.
            Assert.Equal([paid, "GamePlay:HouseStart:1", "GamePlay:LayerUnlocked:House1:Walls_Insulation"], Events.SkipWhile(e => e != paid));
            Assert.False(Purchase.isShown);
            Assert.True(IsShown(Layout.List.anim));
        }
        else
        {
            Assert.Same(start, Houses.currentHouse);
            Assert.DoesNotContain(paid, Events);
            Assert.True(Purchase.isShown);
        }
    }

    [Fact]
    public void A_bought_house_stays_unlocked_when_the_design_data_no_longer_makes_it_free_and_a_free_one_needs_no_key()
    {
        StartMarket(0f, 10f);
        List.OnClickSelectHouse(1);
        Purchase.OnClickPurchaseWithGem();
        // The free flags change after the purchase, so house 1 can now be unlocked just by its
        // stored key, and house 0 by its flag, without a key of its own.
        Data.houseData[1].isFree = false;
        Data.houseData[0].isFree = true;

        Assert.True(HouseList.IsUnlocked(1));
        Assert.True(HouseList.IsUnlocked(0));
        Assert.False(Services.Store.HasKey("STARTERUNLOCK"));
        Assert.Equal(1, Services.Store.GetInt("SECONDUNLOCK", 0));
    }

    [Fact]
    public void An_offer_of_a_house_outside_the_design_data_spends_nothing()
    {
        StartMarket(1e6f, 100f);
        // Sets the index directly, since selecting house 7 through the list would be refused
        // before reaching the panel.
        Purchase.houseIndex = 7;

        Purchase.OnClickPurchaseWithCash();
        Purchase.OnClickPurchaseWithGem();
        Purchase.ShowPanel();

        // The balances would cover any ordinary price, so their being unchanged comes from the
        // index check and not from a lack of money.
        Assert.Equal((1e6f, 100f), (Currency.GetCurrency(CurrencyType.Cash), Currency.GetCurrency(CurrencyType.Gem)));
        Assert.Equal(0, Houses.currentHouseIndex);
        Assert.False(Purchase.isShown);
    }

    [Fact]
    public void The_panel_offers_the_house_by_its_whole_title_and_both_prices()
    {
        // Raised before the start so the panel has a seven-digit price to shorten: 3000000 is
        // shown as "3M", while the 50 gems stay as they are.
        Data.houseData[2].cashPrice = 3000000;
        StartMarket(0f);

        List.OnClickSelectHouse(2);

        Assert.Equal("UNLOCK THIRD", Purchase.houseTitle.Text);
        Assert.Equal(("3M", "50"), (Purchase.houseCashPrice.Text, Purchase.houseGemPrice.Text));
        Assert.Equal("icon/house2", Purchase.housePicture!.Sprite);
    }
}
