using Brickvale.Engine.Objects;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Market;

/// <summary>A screen of the house market that can be opened at start, to look at it (the host's --market).</summary>
public enum MarketScreen
{
    None = 0,

    /// <summary>The house strip.</summary>
    Houses = 1,

    /// <summary>The strip with the purchase panel of the first house still to be bought.</summary>
    Purchase = 2,

    /// <summary>The auction popup.</summary>
    Auction = 3,
}

/// <summary>Opens a <see cref="MarketScreen"/> once the house is up.</summary>
public sealed class MarketView : Component
{
    /// <summary>Seconds after the scene starts, so the house has loaded and the camera has arrived.</summary>
    public const float Delay = 0.5f;

    public MarketScreen screen = MarketScreen.None;

    protected override void Start() => Invoke(nameof(Open), Delay, Open);

    private void Open()
    {
        var list = HouseList.Current;
        switch (screen)
        {
            case MarketScreen.Houses:
                list?.ShowStrip();
                break;
            case MarketScreen.Purchase:
                list?.ShowStrip();
                if (FirstLocked() is { } locked)
                    list?.OnClickSelectHouse(locked);
                break;
            case MarketScreen.Auction:
                HouseAuctionManager.Instance?.OnClickShowAuctionPanel();
                break;
        }
    }

    private static int? FirstLocked()
    {
        for (int i = 0; i < Economy.GameData.Data.houseData.Length; i++)
            if (!HouseList.IsUnlocked(i))
                return i;
        return null;
    }
}
