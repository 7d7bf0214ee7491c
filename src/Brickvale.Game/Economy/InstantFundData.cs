namespace Brickvale.Game.Economy;

/// <summary>How an instant-fund offer is unlocked.</summary>
public enum LockType
{
    Free = 0,
    Video = 1,
    Cash = 2,
    Gem = 3,
}

/// <summary>Instant-fund offer records of the design data. Kept for the data's completeness: the instant-fund popup uses its own tables.</summary>
public sealed class InstantFundData
{
    public InstantFundItem[] funds = [];
}

/// <summary>One instant-fund offer.</summary>
public sealed class InstantFundItem
{
    public bool isOneTime;

    public LockType lockType;

    public int UnlockPrice;

    public int rewardAmount;
}
