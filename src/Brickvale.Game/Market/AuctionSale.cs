using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;

namespace Brickvale.Game.Market;

/// <summary>
/// Stores the sale of a house as a whole: the money paid, and the house reset to unbuilt with no bids. A crash
/// part-way through must neither lose the money nor keep the house: the sale's writes go to the store as one
/// transaction, and the sale is also first written as one record under <see cref="RecordKey"/>; the play scene finishes a record
/// it finds at start (<see cref="Resume"/>) before anything reads the house or the money.
/// </summary>
/// <remarks>
/// The record holds the amounts after the sale rather than the bid, so finishing it twice pays once.
/// </remarks>
public static class AuctionSale
{
    /// <summary>The stored record of a sale under way: house index, cash and gems after the sale.</summary>
    public const string RecordKey = "AuctionSale";

    /// <summary>Highest layer index whose stored progress a sale clears, per part type.</summary>
    public const int LayerSlots = 20;

    /// <summary>Pays <paramref name="cash"/> and <paramref name="gems"/> for house <paramref name="house"/> and stores it unbuilt with no bids.</summary>
    /// <remarks>Every write of the sale goes to the store in one transaction; the record stays for a store that cannot.</remarks>
    public static void Commit(int house, float cash, float gems) =>
        UserPrefs.WriteTogether((house, cash, gems), sale => CommitInSteps(sale.house, sale.cash, sale.gems));

    private static void CommitInSteps(int house, float cash, float gems)
    {
        var currency = CurrencyManager.Instance;
        float cashAfter = After(CurrencyType.Cash, cash);
        float gemsAfter = After(CurrencyType.Gem, gems);
        UserPrefs.SetValue(RecordKey, Format(house, cashAfter, gemsAfter));
        if (currency != null)
        {
            if (cash > 0f)
                currency.UpdateCurrency(CurrencyType.Cash, cash, true);
            if (gems > 0f)
                currency.UpdateCurrency(CurrencyType.Gem, gems, true);
        }
        else
        {
            UserPrefs.SaveVirtualCurrency(CurrencyType.Cash, cashAfter);
            UserPrefs.SaveVirtualCurrency(CurrencyType.Gem, gemsAfter);
        }
        ResetHouse(house);
        UserPrefs.Store.DeleteKey(RecordKey);
    }

    /// <summary>Finishes a sale a crash interrupted; does nothing when there is none. An unreadable record is logged and dropped.</summary>
    public static void Resume()
    {
        var store = UserPrefs.Store;
        if (!store.HasKey(RecordKey))
            return;
        var text = store.GetString(RecordKey, string.Empty);
        if (!TryParse(text, out int house, out float cashAfter, out float gemsAfter))
        {
            Log.Warning($"The stored sale '{text}' cannot be read; it is dropped and the houses stay as stored.");
            store.DeleteKey(RecordKey);
            return;
        }
        Log.Info($"Finishing the sale of house {house} that was cut short.");
        UserPrefs.SaveVirtualCurrency(CurrencyType.Cash, cashAfter);
        UserPrefs.SaveVirtualCurrency(CurrencyType.Gem, gemsAfter);
        if (CurrencyManager.Instance is { } currency)
        {
            currency.currentCash = currency.displayCash = cashAfter;
            currency.currentGems = currency.displayGem = gemsAfter;
        }
        ResetHouse(house);
        store.DeleteKey(RecordKey);
    }

    // The house as never built: not complete, no stored layer progress, no bids.
    private static void ResetHouse(int house)
    {
        UserPrefs.SetValue(HouseIcons.CompletedKey(house), false);
        var store = UserPrefs.Store;
        for (int type = 0; type < (int)HomePartType.Count; type++)
        {
            var name = ((HomePartType)type).ToString();
            for (int layer = 0; layer < LayerSlots; layer++)
            {
                var key = UserPrefs.LayerKey(house, name + HouseList.Text(layer));
                if (store.HasKey(key))
                    store.DeleteKey(key);
            }
        }
        UserPrefs.SetValue(AuctionHouseInfo.CountKey(house), 0);
    }

    private static float After(CurrencyType type, float amount)
    {
        float now = CurrencyManager.Instance?.GetCurrency(type) ?? UserPrefs.LoadVirtualCurrency(type);
        return amount > 0f ? Math.Max(now + amount, 0f) : now;
    }

    private static string Format(int house, float cash, float gems) =>
        string.Join(';', HouseList.Text(house), cash.ToString("R", CultureInfo.InvariantCulture), gems.ToString("R", CultureInfo.InvariantCulture));

    private static bool TryParse(string text, out int house, out float cash, out float gems)
    {
        house = 0;
        cash = gems = 0f;
        var parts = text.Split(';');
        return parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out house)
            && HouseList.IsHouse(house)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out cash)
            && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out gems)
            && float.IsFinite(cash) && cash >= 0f && float.IsFinite(gems) && gems >= 0f;
    }
}
