using System.Collections;
using System.Globalization;
using Brickvale.Engine.Scheduling;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The gem store: packs of cash bought with gems, one row each, and the row of the free-gem button. Its rows
/// are bound in order to the store items of the design data (the variant build's list in the variant build),
/// skipping the free-gem row. A purchase spends the price in gems and pays the pack's first content entry as
/// cash, with the coins flying to the cash counter; with too few gems nothing is spent and a toast says so.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The free-gem row starts hidden: it is the free-gem button's place, and it shows once that button is
/// put in it (<see cref="freeGemRow"/>; call <see cref="LayoutRows"/> after showing it).</item>
/// <item>The scrolling offers appear half a second after the store opens (real time) and scroll back to the top
/// when it closes.</item>
/// <item>A buy button is green while its price is affordable and grey otherwise, but always takes the press, so a
/// player short of gems hears why.</item>
/// </list>
/// </remarks>
public sealed class StorePopup : PopUp
{
    /// <summary>Delay before the offers appear.</summary>
    public const float OfferDelay = 0.5f;

    /// <summary>Clip of <see cref="offerHolder"/> played when the offers appear.</summary>
    public const string RevealClip = "Reveal";

    /// <summary>The rows, in order.</summary>
    public List<StoreListItem> items = [];

    /// <summary>The scrolling content that holds the rows.</summary>
    public UIScrollList offerHolder = new("OfferHolder");

    /// <summary>The gems owned, shown at the top of the store.</summary>
    public UIText? gemBalanceText;

    /// <summary>Space between two rows, in reference units.</summary>
    public float rowSpacing = 10f;

    public Color affordableColor = Color.Hex("#3CC15B");
    public Color unaffordableColor = Color.Hex("#B8BEC6");

    private Engine.Scheduling.Sequence? _opening;
    private readonly ShortNumberCache _gems = new();

    /// <summary>The store items of this build: the variant build's list in the variant build.</summary>
    public static StoreItem[] StoreItems => StoreItemsOf(GameData.Data);

    /// <summary>The store items of the build <paramref name="data"/> describes, one pack each.</summary>
    public static StoreItem[] StoreItemsOf(GameData data) => data.isChineseVersion ? data.chineseStoreItems : data.storeItems;

    /// <summary>The row that holds the free-gem button, or null when the layout has none.</summary>
    public StoreListItem? freeGemRow => items.Find(r => r.isFreeButton);

    protected override void Awake()
    {
        base.Awake();
        // The popup's show effect plays the popup sound; playing it here too would sound it twice.
        FillRows(StoreItems);
        offerHolder.SetActive(false);
        LayoutRows();
    }

    protected override void OnEnable()
    {
        LayoutRows();
        OpenOfferHolder();
    }

    protected override void OnDisable() => CloseOfferHolder();

    protected override void Update()
    {
        var currency = CurrencyManager.Instance;
        float gems = currency?.GetCurrency(CurrencyType.Gem) ?? 0f;
        if (gemBalanceText != null)
            gemBalanceText.Text = _gems.Get(gems);
        foreach (var row in items)
        {
            if (row.clickButton != null && row.item != null)
                row.clickButton.Color = row.item.Price <= gems ? affordableColor : unaffordableColor;
        }
    }

    /// <summary>Binds the rows to <paramref name="storeItems"/> in order, skipping the free-gem row, and fills their texts.</summary>
    public void FillRows(IReadOnlyList<StoreItem> storeItems)
    {
        int k = 0;
        foreach (var row in items)
        {
            if (row.isFreeButton)
                continue;
            if (k >= storeItems.Count)
            {
                // More rows than packs: the rest have nothing to sell.
                row.item = null;
                row.row.SetActive(false);
                continue;
            }
            var item = storeItems[k];
            k++;
            row.item = item;
            if (row.clickButton != null)
            {
                if (row.onClick != null)
                    row.clickButton.Clicked -= row.onClick;
                row.onClick = () => OnClickPurchase(item);
                row.clickButton.Clicked += row.onClick;
            }
            FillTexts(row, item);
        }
    }

    /// <summary>Stacks the rows that show from the top of the offers, and sizes the scrolled content to them.</summary>
    public void LayoutRows()
    {
        float y = 0f;
        foreach (var row in items)
        {
            if (!row.row.ActiveSelf)
                continue;
            float height = row.row.Size.Y;
            row.row.AnchorMin = System.Numerics.Vector2.Zero;
            row.row.AnchorMax = new System.Numerics.Vector2(1f, 0f);
            row.row.OffsetMin = new System.Numerics.Vector2(row.row.OffsetMin.X, y);
            row.row.OffsetMax = new System.Numerics.Vector2(row.row.OffsetMax.X, y + height);
            y += height + rowSpacing;
        }
        offerHolder.ContentHeight = Math.Max(0f, y - rowSpacing);
    }

    /// <summary>Shows the offers <see cref="OfferDelay"/> seconds from now.</summary>
    public void OpenOfferHolder()
    {
        StopCoroutine(_opening);
        if (GameObject.ActiveInHierarchy)
            _opening = StartRealTimeCoroutine(ShowOffers());
    }

    /// <summary>Scrolls the offers back to the top.</summary>
    public void CloseOfferHolder()
    {
        offerHolder.ScrollOffset = 0f;
        offerHolder.Velocity = 0f;
    }

    /// <summary>Buys <paramref name="item"/> with gems, or says there are not enough.</summary>
    public void OnClickPurchase(StoreItem item)
    {
        if (isClosing || item.purchaseType != StoreItem.PurchaseType.Gem)
            return;
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
        var analytics = AnalyticsManager.Instance;
        analytics.LogDesignEvent("Store:" + item.Name + ":Click");
        var currency = CurrencyManager.Instance;
        if (currency != null && item.Price <= currency.GetCurrency(CurrencyType.Gem))
        {
            currency.UpdateCurrency(CurrencyType.Gem, -item.Price, false);
            // The first entry is paid as cash whatever its kind: every authored pack leads with its cash.
            float cash = item.items.Length > 0 ? item.items[0].amount : 0f;
            currency.UpdateCurrency(CurrencyType.Cash, cash, true);
            analytics.LogDesignEvent("Store:" + item.Name + ":Purchased");
            return;
        }
        Toast.current?.Show(LocalizationSystem.GetLocalizedValue(TextKeys.NotEnoughGems), 1.5f, false);
        analytics.LogDesignEvent("Store:" + item.Name + ":NoGem");
    }

    /// <summary>The back control: the store closes as its close cross does.</summary>
    public void OnClickBack() => OnButtonPress("Close");

    private IEnumerator ShowOffers()
    {
        offerHolder.SetActive(false);
        yield return new WaitForSeconds(OfferDelay);
        offerHolder.SetActive(true);
        offerHolder.Animation?.Play(RevealClip, offerHolder);
    }

    private static void FillTexts(StoreListItem row, StoreItem item)
    {
        if (row.nameText != null)
            row.nameText.Text = LocalizationSystem.GetLocalizedValue(item.Name);
        Show(row.gemAmountText, null);
        Show(row.cashAmountText, null);
        Show(row.boosterAmountText, null);
        Show(row.spinAmountText, null);
        foreach (var content in item.items)
        {
            switch (content.type)
            {
                case StoreItem.ConsumableItems.Gem:
                    Show(row.gemAmountText, UtilityClass.AbbreviateNumber(content.amount));
                    break;
                case StoreItem.ConsumableItems.Cash:
                    Show(row.cashAmountText, UtilityClass.AbbreviateNumber(content.amount));
                    break;
                case StoreItem.ConsumableItems.Booster:
                    Show(row.boosterAmountText, BoosterMinutes(content.amount) + " " + LocalizationSystem.GetLocalizedValue(TextKeys.Min));
                    break;
                case StoreItem.ConsumableItems.spins:
                    Show(row.spinAmountText, content.amount.ToString(CultureInfo.CurrentCulture) + " " + LocalizationSystem.GetLocalizedValue(TextKeys.Spins));
                    break;
            }
        }
        if (row.priceText != null && item.purchaseType == StoreItem.PurchaseType.Gem)
            row.priceText.Text = item.Price.ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>Whole minutes of a booster amount in seconds: 600 gives 10, 659 gives 10.</summary>
    public static long BoosterMinutes(float seconds)
    {
        if (float.IsNaN(seconds) || seconds <= 0f)
            return 0;
        // Truncated to whole seconds first, saturating at the largest whole number rather than wrapping.
        long whole = seconds >= long.MaxValue ? long.MaxValue : (long)seconds;
        return whole / 60;
    }

    // A text with something to say shows (with its chip, the parent); one without hides.
    private static void Show(UIText? text, string? value)
    {
        if (text == null)
            return;
        text.Text = value ?? "";
        var holder = text.Parent is { Name: var name } parent && name.EndsWith("Chip", StringComparison.Ordinal) ? parent : text;
        holder.SetActive(value != null);
    }
}
