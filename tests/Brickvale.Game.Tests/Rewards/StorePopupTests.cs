/*
 * Boots the whole game for each test, opens the store with its heads-up display button and buys
 * packs by clicking their rows, then checks balances, events, flying coins and the toast. The
 * offers appear about half a second after opening, so tests that buy step 40 frames first. Some
 * tests replace the authored packs through FillRows to control what a row holds.
 */
using Brickvale.Engine;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Rewards;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.Rewards;

/// <summary>The gem store in a started game with the authored design data and store rows.</summary>
public sealed class StorePopupTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Runtime _runtime;
    private readonly CurrencyManager _currency;

    public StorePopupTests()
    {
        _runtime = GameBoot.Create(new GameBootOptions());
        _runtime.Step(Frame);
        _currency = CurrencyManager.Instance!;
    }

    /// <summary>
    /// The game lives in static instances such as CurrencyManager.Instance, and xUnit disposes the
    /// test object after each test, so the next one boots from reset statics.
    /// </summary>
    public void Dispose() => GameStatics.ResetAll();

    private IReadOnlyList<string> Events => ((MemoryDesignEventService)GameBoot.Services.DesignEvents).Events;

    /// <summary>
    /// Counts active items, not the length of the list, so idle ones are not taken for coins in
    /// flight.
    /// </summary>
    private int Flying => CoinMoveEffect.Instance!.items.Count(i => i.GameObject.ActiveSelf);

    /// <summary>
    /// UpdateCurrency adds a change to the balance, so the difference is passed: to have 30 gems
    /// when 100 are held, it adds -70.
    /// </summary>
    private void HaveGems(float gems) => _currency.UpdateCurrency(CurrencyType.Gem, gems - _currency.GetCurrency(CurrencyType.Gem), false);

    private StorePopup OpenStore()
    {
        Assert.True(HUD.Instance!.featureButtons.Find<UIButton>("Store")!.Click());
        _runtime.Step(Frame);
        return Assert.IsType<StorePopup>(SubMenuManager.Instance!.CurrentPopUp);
    }

    /// <summary>
    /// The free gem row has no item, hence the null check; Single also fails the test if the pack
    /// is missing or listed twice.
    /// </summary>
    private static StoreListItem Row(StorePopup store, string pack) => store.items.Single(r => r.item?.Name == pack);

    [Fact]
    public void The_store_button_opens_the_store_and_its_offers_appear_half_a_second_later()
    {
        var store = OpenStore();

        Assert.Contains("HUD:Store", Events);
        Assert.Equal(GameState.STORE, GameManager.Instance!.currentState);
        // With the frame stepped in OpenStore this makes 25 frames, about 0.42 s; the next 8 make
        // 33, or 0.55 s, so the two checks enclose the half second.
        _runtime.StepFrames(24);
        Assert.False(store.offerHolder.ActiveInHierarchy);
        _runtime.StepFrames(8);
        Assert.True(store.offerHolder.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(80f, 30f, 200_000f, "Purchased")]
    [InlineData(50f, 0f, 200_000f, "Purchased")]
    [InlineData(49f, 49f, 0f, "NoGem")]
    public void A_pack_priced_50_is_bought_with_enough_gems_and_refused_with_too_few(float gems, float gemsAfter, float cashGained, string outcome)
    {
        HaveGems(gems);
        var store = OpenStore();
        _runtime.StepFrames(40);
        // The authored starting cash is not assumed to be 0, so the gain is measured from here;
        // the event count is taken for the same reason, as opening the store has already logged
        // some.
        float cash = _currency.GetCurrency(CurrencyType.Cash);
        int eventsBefore = Events.Count;

        Assert.True(Row(store, "Crate").clickButton!.Click());
        _runtime.StepFrames(3);

        Assert.Equal(gemsAfter, _currency.GetCurrency(CurrencyType.Gem));
        Assert.Equal(cashGained, _currency.GetCurrency(CurrencyType.Cash) - cash);
        Assert.Equal(["Store:Crate:Click", "Store:Crate:" + outcome], Events.Skip(eventsBefore));
        bool refused = outcome == "NoGem";
        // Coins are still flying on a purchase although the full cash was found in the balance
        // above, so payment does not wait for the animation.
        Assert.Equal(refused, Flying == 0);
        var toast = Toast.current!;
        Assert.Equal(refused, toast._canvasGroupToast.Alpha > 0f && toast.toast_Text.Text == "Not enough gems");
    }

    [Fact]
    public void The_row_after_the_free_gem_row_sells_the_first_pack_and_each_row_shows_its_pack()
    {
        var store = OpenStore();
        var packs = StorePopup.StoreItems;

        Assert.True(store.items[0].isFreeButton);
        Assert.Null(store.items[0].item);
        Assert.Equal(packs, store.items.Skip(1).Select(r => r.item));
        var crate = Row(store, "Crate");
        Assert.Equal(("Crate", "200K", "50"), (crate.nameText!.Text, crate.cashAmountText!.Text, crate.priceText!.Text));
        Assert.False(crate.boosterAmountText!.Parent!.ActiveSelf);
    }

    /// <summary>
    /// Booster amounts are seconds shown as whole minutes: 659.9 / 60 is just under 11 and still
    /// reads 10 Min.
    /// </summary>
    [Theory]
    [InlineData(StoreItem.ConsumableItems.Booster, 600f, "10 Min")]
    [InlineData(StoreItem.ConsumableItems.Booster, 659.9f, "10 Min")]
    [InlineData(StoreItem.ConsumableItems.spins, 3f, "3 Spins")]
    [InlineData(StoreItem.ConsumableItems.Gem, 1500f, "1.5K")]
    [InlineData(StoreItem.ConsumableItems.Cash, 2500f, "2.5K")]
    public void Each_kind_of_content_shows_in_its_own_text(StoreItem.ConsumableItems kind, float amount, string shown)
    {
        var store = OpenStore();
        var row = store.items[1];

        store.FillRows([new StoreItem { Name = "Test", Price = 5f, items = [new StoreItem.Item { type = kind, amount = amount }] }]);

        var texts = new Dictionary<StoreItem.ConsumableItems, UIText>
        {
            [StoreItem.ConsumableItems.Booster] = row.boosterAmountText!,
            [StoreItem.ConsumableItems.spins] = row.spinAmountText!,
            [StoreItem.ConsumableItems.Gem] = row.gemAmountText!,
            [StoreItem.ConsumableItems.Cash] = row.cashAmountText!,
        };
        // A text whose holder is hidden counts as empty, so leftover words in it do not matter;
        // exactly the text of the given kind may show.
        foreach (var (type, text) in texts)
            Assert.Equal(type == kind ? shown : "", text.Parent!.ActiveSelf ? text.Text : "");
        // One pack fills the row after the free one, and the rows beyond it must be hidden.
        Assert.False(store.items[2].row.ActiveSelf);
    }

    [Fact]
    public void The_first_entry_of_a_pack_is_paid_as_cash_whatever_its_kind()
    {
        HaveGems(5f);
        var store = OpenStore();
        store.FillRows([new StoreItem
        {
            Name = "Mixed",
            Price = 5f,
            items = [new StoreItem.Item { type = StoreItem.ConsumableItems.Booster, amount = 600f }, new StoreItem.Item { type = StoreItem.ConsumableItems.Cash, amount = 5000f }],
        }]);
        _runtime.StepFrames(40);
        float cash = _currency.GetCurrency(CurrencyType.Cash);

        Assert.True(store.items[1].clickButton!.Click());

        // The gain is the first entry's 600 alone; the 5000 of the second entry adds nothing.
        Assert.Equal(600f, _currency.GetCurrency(CurrencyType.Cash) - cash);
        Assert.Equal(0f, _currency.GetCurrency(CurrencyType.Gem));
    }

    [Fact]
    public void A_purchase_at_the_largest_cash_amount_keeps_the_largest_amount_and_the_counter_reads_it()
    {
        // Added to the starting cash this still gives float.MaxValue, because an ordinary amount
        // is far below the rounding step at that size.
        _currency.UpdateCurrency(CurrencyType.Cash, float.MaxValue, false);
        HaveGems(250f);
        var store = OpenStore();
        _runtime.StepFrames(40);

        Assert.True(Row(store, "Truckload").clickButton!.Click());
        // More than three seconds, enough for the coins to land and the counter to settle before
        // both are read.
        _runtime.StepFrames(200);

        Assert.Equal(float.MaxValue, _currency.GetCurrency(CurrencyType.Cash));
        Assert.Equal(UtilityClass.AbbreviateNumber(float.MaxValue), HUD.Instance!.totalCash_Text.Text);
        Assert.Equal(0, Flying);
    }
}
