using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.Market;

/// <summary>
/// The purchase panel: offers one locked house with its title and its prices in cash and in gems, and buys it
/// with either. A purchase unlocks the house for good, selects it and loads it.
/// </summary>
/// <remarks>
/// Too little of the currency shows the toast and spends nothing. The panel slides in and out of the lower
/// sheet with "ShowActivity" and "HideActivity"; after its first showing it stays active.
/// </remarks>
public sealed class PurchaseHouse : Component, IActivityPanel
{
    public const string ShowClip = "ShowActivity";
    public const string HideClip = "HideActivity";
    public const float ToastSeconds = 1.5f;

    /// <summary>The sliding panel.</summary>
    public UINode anim = new("PurchasePanel");

    public UIText houseTitle = new("HouseTitle");
    public UIText houseCashPrice = new("HouseCashPrice");
    public UIText houseGemPrice = new("HouseGemPrice");

    /// <summary>The house on offer; set by the house list before the panel is shown.</summary>
    public int houseIndex;

    /// <summary>The house's picture, when the panel has one.</summary>
    public UIImage? housePicture;

    /// <summary>The two buy buttons, coloured by whether the price can be paid; both stay tappable.</summary>
    public UIButton? cashButton;

    public UIButton? gemButton;
    public Color cashColor = Color.White;
    public Color gemColor = Color.White;
    public Color unaffordableColor = Color.White;

    /// <summary>True from a showing until the next hiding.</summary>
    public bool isShown { get; private set; }

    protected override void Update()
    {
        if (!isShown || !HouseList.IsHouse(houseIndex) || CurrencyManager.Instance is not { } currency)
            return;
        var house = GameData.Data.houseData[houseIndex];
        if (cashButton != null)
            cashButton.Color = currency.GetCurrency(CurrencyType.Cash) >= house.cashPrice ? cashColor : unaffordableColor;
        if (gemButton != null)
            gemButton.Color = currency.GetCurrency(CurrencyType.Gem) >= house.GemPrice ? gemColor : unaffordableColor;
    }

    /// <summary>Offers house <see cref="houseIndex"/>: its title, its two prices, and the slide in.</summary>
    public void ShowPanel()
    {
        if (!HouseList.IsHouse(houseIndex))
        {
            Log.Warning($"There is no house {houseIndex} to offer.");
            return;
        }
        ComposeLabels();
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ActivityScrollerShow);
        anim.SetActive(true);
        anim.Animation?.Play(ShowClip, anim);
        isShown = true;
    }

    /// <summary>Slides the panel out; it stays active.</summary>
    public void HidePanel()
    {
        if (!isShown)
            return;
        isShown = false;
        anim.Animation?.Play(HideClip, anim);
    }

    public void OnClickPurchaseWithCash() => Buy(CurrencyType.Cash);

    public void OnClickPurchaseWithGem() => Buy(CurrencyType.Gem);

    /// <summary>House <see cref="houseIndex"/> is paid for: it is unlocked, selected and loaded, and the camera goes to it.</summary>
    public void OnHousePurchased()
    {
        int i = houseIndex;
        SoundManager.Instance?.PlaySoundEffect(SoundNames.HouseBuySound);
        var analytics = AnalyticsManager.Instance;
        analytics.LogDesignEvent("GamePlay:HouseStart:" + HouseList.Text(i));
        analytics.LogDesignEvent("GamePlay:LayerUnlocked:House" + HouseList.Text(i) + ":Walls_Insulation");
        UserPrefs.SetValue(HouseList.UnlockKey(GameData.Data.houseData[i].name), 1);
        UserPrefs.selectedHouse = i;
        UserPrefs.SetValue("selectedHouse", i);
        HouseManager.Instance?.LoadHouse(i, false);
        var list = HouseList.Current;
        HidePanel();
        HouseList.ShowUpgradeList();
        References.Instance?.featureUpgradePanel?.GetComponent<IActivityPanel>()?.HidePanel();
        if (list != null)
        {
            list.MoveCamera(i);
            list.MoveMarker(i);
            list.RefreshIcons();
        }
    }

    private void Buy(CurrencyType type)
    {
        bool cash = type == CurrencyType.Cash;
        var analytics = AnalyticsManager.Instance;
        analytics.LogDesignEvent((cash ? "GamePlay:HousePurchaseClickCash:" : "GamePlay:HousePurchaseClickGem:") + HouseList.Text(houseIndex));
        if (!HouseList.IsHouse(houseIndex))
        {
            Log.Warning($"There is no house {houseIndex} to buy; nothing is spent.");
            return;
        }
        if (HouseList.IsUnlocked(houseIndex))
        {
            // Bought already (a second tap while the panel slides out): take the player there, for nothing.
            HouseList.Current?.OnClickSelectHouse(houseIndex);
            return;
        }
        var house = GameData.Data.houseData[houseIndex];
        float price = cash ? house.cashPrice : house.GemPrice;
        var currency = CurrencyManager.Instance;
        if (currency == null || currency.GetCurrency(type) < price)
        {
            Toast.current?.Show(LocalizationSystem.GetLocalizedValue(cash ? TextKeys.NotEnoughCash : TextKeys.NotEnoughGems), ToastSeconds, false);
            return;
        }
        analytics.LogDesignEvent((cash ? "GamePlay:HousePurchasedWithCash:" : "GamePlay:HousePurchasedWithGem:") + HouseList.Text(houseIndex));
        currency.UpdateCurrency(type, -price, false);
        OnHousePurchased();
    }

    private void ComposeLabels()
    {
        var house = GameData.Data.houseData[houseIndex];
        houseTitle.Text = HouseTitles.Purchase(houseIndex);
        houseCashPrice.Text = UtilityClass.AbbreviateNumber(house.cashPrice);
        houseGemPrice.Text = UtilityClass.AbbreviateNumber(house.GemPrice);
        if (housePicture != null)
            housePicture.Sprite = HousePicture(houseIndex);
    }

    /// <summary>The picture of house <paramref name="index"/> in the strip and the panels.</summary>
    public static string HousePicture(int index) => "icon/house" + HouseList.Text(index);
}
