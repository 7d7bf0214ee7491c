/*
 * Checks that selling a house is all or nothing, even when storage fails partway. Commit runs
 * against a store that breaks at a chosen write, then a fresh start on the same data calls Resume,
 * which completes a sale whose record was stored. Comparing one tuple of stored values against the
 * unsold or sold state catches a half-done sale.
 */
using Brickvale.Engine.Prefs;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Market;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Market;

public sealed class AuctionSaleTests : StaticStateTest
{
    /// <summary>
    /// Progress keys of house 0 that a sale must remove.
    /// </summary>
    private static readonly string[] Progress = ["Walls0_House0", "Roof3_House0", "Lawn19_House0"];

    private static InMemoryPreferenceStore CompletedHouseWithABid()
    {
        var disk = new InMemoryPreferenceStore();
        disk.SetFloat("Cash", 100f);
        disk.SetFloat("Gem", 5f);
        disk.SetInt("HouseCompleted0", 1);
        foreach (var key in Progress)
            disk.SetInt(key, 4);
        // Belongs to house 1 and must still be 7 after house 0 is sold.
        disk.SetInt("Walls0_House1", 7);
        disk.SetInt("TotalHids_0", 1);
        disk.SetString("Name0H0", "Person_7");
        disk.SetFloat("Cash0H0", 20000f);
        return disk;
    }

    private CurrencyManager StartWith(IPreferenceStore store)
    {
        Start(new GameServices { Store = store });
        return GameBoot.Runtime!.CreateObject("CurrencyManager").AddComponent<CurrencyManager>();
    }

    /// <summary>
    /// Absent numbers read as -1, so a deleted key can be told apart from a stored zero.
    /// </summary>
    private static (float Cash, float Gems, int Completed, int ProgressKeys, int Bids, bool Pending, int OtherHouse) StateOf(IPreferenceStore disk) =>
        (disk.GetFloat("Cash", -1f), disk.GetFloat("Gem", -1f), disk.GetInt("HouseCompleted0", -1), Progress.Count(disk.HasKey),
            disk.GetInt("TotalHids_0", -1), disk.HasKey(AuctionSale.RecordKey), disk.GetInt("Walls0_House1", -1));

    private static readonly (float, float, int, int, int, bool, int) Unsold = (100f, 5f, 1, 3, 1, false, 7);
    private static readonly (float, float, int, int, int, bool, int) Sold = (20100f, 5f, 0, 0, 0, false, 7);

    [Fact]
    public void A_sale_cut_short_at_any_write_is_finished_at_the_next_start_and_pays_once()
    {
        // The failure point moves one write further on each pass until Commit gets through without
        // an exception, so the test adapts to the number of writes a sale takes.
        for (int crashAt = 0; ; crashAt++)
        {
            var disk = CompletedHouseWithABid();
            StartWith(new FailingPreferenceStore(disk, crashAt));
            bool whole = true;
            try
            {
                AuctionSale.Commit(0, 20000f, 0f);
            }
            catch (IOException)
            {
                whole = false;
            }

            // The restart uses the plain store underneath, which holds just what was written
            // before the failure.
            var restarted = StartWith(disk);
            AuctionSale.Resume();
            // The second call must find nothing left to do; otherwise the bid would be paid twice.
            AuctionSale.Resume();

            // With a failure at write 0 nothing was stored, so the house stays unsold with 100
            // cash. From write 1 on the sale is finished, giving 100 + 20000 = 20100.
            var expected = crashAt == 0 ? Unsold : Sold;
            Assert.True(StateOf(disk) == expected, $"crash at write {crashAt}: {StateOf(disk)}");
            Assert.Equal(expected.Item1, restarted.currentCash);
            if (whole)
                break;
        }
    }

    /// <summary>
    /// The cases are text without the expected parts, house number 9, a cash amount that is not a
    /// number and a negative one. Each must leave cash, bids and progress untouched and remove the
    /// record.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("9;20100;5")]
    [InlineData("0;NaN;5")]
    [InlineData("0;-3;5")]
    public void A_sale_record_that_cannot_be_read_is_dropped_and_the_houses_stay_as_stored(string record)
    {
        var disk = CompletedHouseWithABid();
        disk.SetString(AuctionSale.RecordKey, record);
        var currency = StartWith(disk);

        AuctionSale.Resume();

        Assert.Equal(Unsold, StateOf(disk));
        Assert.Equal(100f, currency.currentCash);
    }
}
