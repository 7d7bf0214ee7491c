namespace Brickvale.Game.Economy;

/// <summary>One pack of the gem store: its price and contents, in store-row order.</summary>
public sealed class StoreItem
{
    /// <summary>How an item is paid for.</summary>
    public enum PurchaseType
    {
        /// <summary>Not sold through the store's purchase button.</summary>
        None = 0,

        /// <summary>Priced in gems.</summary>
        Gem = 1,
    }

    /// <summary>Kinds of content the store displays.</summary>
    public enum ConsumableItems
    {
        Gem = 0,
        Cash = 1,

        /// <summary>Earnings booster; the amount is in seconds.</summary>
        Booster = 2,

        spins = 4,
    }

    /// <summary>One entry of a pack's contents.</summary>
    public sealed class Item
    {
        public ConsumableItems type;

        public float amount;
    }

    /// <summary>Item name, used in the analytics event names.</summary>
    public string Name = string.Empty;

    public PurchaseType purchaseType = PurchaseType.Gem;

    /// <summary>Price in gems.</summary>
    public float Price;

    /// <summary>The pack's contents; a purchase pays the first entry's amount as cash.</summary>
    public Item[] items = [];
}
