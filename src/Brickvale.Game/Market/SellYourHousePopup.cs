using Brickvale.Engine.UI;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Market;

/// <summary>
/// The auction popup: every completed house that has bids, with one row per bid to accept or cancel, or a
/// message that no house has bids yet. It is rebuilt each time it opens, and when a bid arrives while it is open.
/// </summary>
/// <remarks>
/// It is opened by the heads-up display's auction button, not by a game state: closing it only hides it,
/// and it answers the back key itself, as the popup registry does not know it.
/// </remarks>
public sealed class SellYourHousePopup : PopUp
{
    /// <summary>Makes a new house entry under <see cref="listParent"/>.</summary>
    public Func<SellYourHousePopup, AuctionHouse> entryTemplate = popup => new AuctionHouse { popup = popup };

    /// <summary>The message that no house has bids.</summary>
    public UINode? noBidForHouse;

    /// <summary>Parent of the entries; entry k is child k.</summary>
    public UINode listParent = new("Houses");

    /// <summary>The scrolling view around the entries, which learns their height.</summary>
    public UIScrollList? scroll;

    /// <summary>Height of an entry's title block and of one bid row.</summary>
    public float titleHeight = 64f;

    public float rowHeight = 76f;
    public float entryGap = 12f;

    private readonly List<AuctionHouse> _entries = [];

    /// <summary>The entries made so far, in their order under <see cref="listParent"/>.</summary>
    public IReadOnlyList<AuctionHouse> entries => _entries;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        var keys = Runtime.Input.KeysPressed;
        if (keys.Contains(BackKey.KeyName) || keys.Contains(BackKey.BackName))
            BackButton();
    }

    /// <summary>Shows every record with bids, reusing the entries made before.</summary>
    public void Refresh()
    {
        noBidForHouse?.SetActive(true);
        foreach (var child in listParent.Children)
            child.SetActive(false);
        var records = HouseAuctionManager.Instance?.houseData ?? [];
        for (int k = 0; k < records.Count; k++)
        {
            var entry = GetAuctionHouse(k);
            entry.root.SetActive(true);
            entry.popup = this;
            entry.Init(k);
        }
        Relayout();
    }

    /// <summary>The entry at position <paramref name="index"/>, made when there is none there yet.</summary>
    public AuctionHouse GetAuctionHouse(int index)
    {
        if (index < listParent.Children.Count && _entries.FirstOrDefault(e => e.root == listParent.Children[index]) is { } existing)
            return existing;
        var entry = entryTemplate(this);
        listParent.Add(entry.root);
        entry.root.Scale = System.Numerics.Vector2.One;
        _entries.Add(entry);
        return entry;
    }

    /// <summary>Stacks the shown entries and their shown rows from the top, and shows the no-bids message when none is left.</summary>
    public void Relayout()
    {
        float y = 0f;
        bool any = false;
        foreach (var node in listParent.Children)
        {
            if (!node.ActiveSelf)
                continue;
            any = true;
            float inner = 0f;
            for (int i = 0; i < node.Children.Count; i++)
            {
                var child = node.Children[i];
                if (!child.ActiveSelf)
                    continue;
                float height = i == 0 ? titleHeight : rowHeight;
                Band(child, inner, height);
                inner += height;
            }
            Band(node, y, inner);
            y += inner + entryGap;
        }
        noBidForHouse?.SetActive(!any);
        if (scroll != null)
            scroll.ContentHeight = Math.Max(0f, y - entryGap);
    }

    /// <summary>Hides the popup with its effect (the close cross, the back key).</summary>
    public void ClosePopup()
    {
        if (!GameObject.ActiveSelf)
            return;
        if (GetComponent<UIEffects>() is { } effects)
        {
            if (!effects.IsHiding)
                effects.Hide();
        }
        else
            GameObject.SetActive(false);
    }

    public override void OnButtonPress(string ID)
    {
        if (ID == "Close")
            ClosePopup();
        else
            base.OnButtonPress(ID);
    }

    public override void BackButton() => ClosePopup();

    private static void Band(UINode node, float top, float height)
    {
        node.AnchorMin = System.Numerics.Vector2.Zero;
        node.AnchorMax = new System.Numerics.Vector2(1f, 0f);
        node.OffsetMin = new System.Numerics.Vector2(0f, top);
        node.OffsetMax = new System.Numerics.Vector2(0f, top + height);
    }
}
