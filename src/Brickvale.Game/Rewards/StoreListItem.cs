using Brickvale.Engine.UI;
using Brickvale.Game.Economy;

namespace Brickvale.Game.Rewards;

/// <summary>One row of the gem store (layout data): its texts, its buy button, and the pack it is bound to.</summary>
public sealed class StoreListItem
{
    /// <summary>The row holds the free-gem button and is not bound to a pack.</summary>
    public bool isFreeButton;

    /// <summary>The whole row, stacked by the store with the other rows that show.</summary>
    public UINode row = new("StoreRow");

    public UIText? priceText;
    public UIText? gemAmountText;
    public UIText? cashAmountText;
    public UIText? boosterAmountText;
    public UIText? spinAmountText;

    /// <summary>The pack's name, as the player reads it.</summary>
    public UIText? nameText;

    public UIButton? clickButton;

    /// <summary>The pack the row sells; null for the free-gem row and before the store has filled its rows.</summary>
    public StoreItem? item;

    /// <summary>The click handler the store gave the row, kept so a second fill replaces it instead of adding one.</summary>
    internal Action? onClick;
}
