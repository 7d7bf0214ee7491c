using System.Globalization;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Market;

/// <summary>
/// The auction of completed houses: one record of standing bids per completed house, and made-up buyers
/// who bid on a random one of them every five minutes of game time (the first time five seconds after the
/// scene starts), up to three bids per house.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>One bid timer per manager however often the list is rebuilt: a completed house joins the auction
/// without making the bids come faster.</item>
/// <item>A sale a crash cut short is finished when the manager is created, before the house and the money
/// are read (<see cref="AuctionSale.Resume"/>); the manager must therefore be made before the house manager starts.</item>
/// </list>
/// </remarks>
public sealed class HouseAuctionManager : Component
{
    public const float FirstBidSeconds = 5f;
    public const float BidSeconds = 300f;
    public const int LowestBid = 5000;
    public const int HighestBidExclusive = 200000;
    public const int BuyerNumbers = 100;

    public static HouseAuctionManager? Instance { get; private set; }

    /// <summary>The auction popup's object.</summary>
    public GameObject? auctionPanel;

    /// <summary>The heads-up display's auction button.</summary>
    public UINode? auctionHUDUI;

    /// <summary>One record per completed house, in house-index order.</summary>
    public List<AuctionHouseInfo> houseData = [];

    /// <summary>Picks the house, the buyer and the amount of each bid.</summary>
    public Random random = GameBoot.Services.RandomSource.Create(nameof(HouseAuctionManager));

    private bool _biddingStarted;

    protected override void Awake()
    {
        Instance = this;
        AuctionSale.Resume();
    }

    protected override void Start() => Init();

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Shows the auction button once a house has been completed, rebuilds the records and starts the bid timer.</summary>
    public void Init()
    {
        auctionHUDUI?.SetActive(UserPrefs.canShowAuctionButton);
        var records = new List<AuctionHouseInfo>();
        var houses = GameData.Data.houseData;
        for (int i = 0; i < houses.Length; i++)
        {
            if (!UserPrefs.GetValue(HouseIcons.CompletedKey(i), false))
                continue;
            var record = new AuctionHouseInfo { houseIndex = i };
            record.LoadData();
            records.Add(record);
        }
        houseData = records;
        if (_biddingStarted)
            return;
        _biddingStarted = true;
        InvokeRepeating(nameof(StartBidding), FirstBidSeconds, BidSeconds, StartBidding);
    }

    /// <summary>A house has been completed: it joins the auction.</summary>
    public void OnHouseComplete() => Init();

    /// <summary>The heads-up display's auction button: opens the popup.</summary>
    public void OnClickShowAuctionPanel() => auctionPanel?.SetActive(true);

    /// <summary>Closes the popup with its hide effect.</summary>
    public void HideAuctionPanel()
    {
        if (auctionPanel?.GetComponent<SellYourHousePopup>() is { } popup)
            popup.ClosePopup();
        else
            auctionPanel?.SetActive(false);
    }

    /// <summary>One bid: a made-up buyer offers a random amount for a random completed house.</summary>
    public void StartBidding()
    {
        int n = houseData.Count;
        if (n == 0)
            return;
        var record = houseData[n == 1 ? 0 : random.Next(n)];
        var buyer = "Person_" + random.Next(BuyerNumbers).ToString(CultureInfo.InvariantCulture);
        float cash = random.Next(LowestBid, HighestBidExclusive);
        int before = record.totalBids;
        record.PlaceNewBid(buyer, cash, 0f);
        if (record.totalBids != before && auctionPanel is { ActiveSelf: true } panel)
            panel.GetComponent<SellYourHousePopup>()?.Refresh();
    }

    internal static void ResetStatics() => Instance = null;
}
