using System.Globalization;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.BuildControls;

/// <summary>
/// The run-time record of one work layer of the house on screen: steps done and to do, lock state, and a
/// cache of the next step's price and the layer's income. The button that shows the row holds it and the
/// work activities advance the same record, so assigning <see cref="currentUpgrade"/> is how a layer's
/// progress reaches the preference store.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The first assignment of <see cref="currentUpgrade"/> (from −1) only loads the stored count; every
/// later one writes, so filling a record never rewrites the store.</item>
/// <item>Price and income share one cache keyed by the step count; the price formula walks every earlier
/// step, so the per-frame display must not recompute it.</item>
/// </list>
/// </remarks>
public sealed class UpgradeButtonData
{
    private int _currentUpgrade = -1;
    private string? _layerKey;
    private HomePartType _keyType;
    private int _keyLayer = -1;
    private int _keyHouse = -1;

    /// <summary>The step count for which <see cref="UpdatePrice"/> and <see cref="CashPerSecond"/> were computed.</summary>
    public int previousCurrentUpgrade = -1;

    /// <summary>Cached price of the next step.</summary>
    public float UpdatePrice;

    /// <summary>Cached income per second of the layer.</summary>
    public int CashPerSecond;

    /// <summary>Index of the layer within its part type.</summary>
    public int layerIndex;

    /// <summary>Number of work steps: the layer's pieces, three times that for the fill layers.</summary>
    public int totalUpgrade;

    /// <summary>Income multiplier from the layer's income upgrades: 1 + 0.05 per upgrade bought.</summary>
    public float cpsupgradeML = 1f;

    /// <summary>The row that shows this record.</summary>
    public UINode? transform;

    /// <summary>The layer exists in this house; rows of disabled layers are hidden.</summary>
    public bool isEnabled;

    /// <summary>The layer can be worked on.</summary>
    public bool isUnlocked;

    /// <summary>Reaching 30 % of the steps raises the half-done event.</summary>
    public bool triggerOnHalf;

    /// <summary>The layer unlocks on any half-done event.</summary>
    public bool listenHalProgress;

    /// <summary>Layer title, also its localization key.</summary>
    public string title = "";

    /// <summary>Part type of the layer.</summary>
    public HomePartType buttonType;

    /// <summary>The layer whose completion unlocks this one; index −1 means unlocked from the start.</summary>
    public PartDependency dependency = new();

    /// <summary>Object hidden when the layer completes, if any.</summary>
    public GameObject? hideLayerOnCompetion;

    /// <summary>
    /// Finished work steps of the layer. Assigning stores the new count under the layer's key of the
    /// selected house, except for the first assignment that fills the record.
    /// </summary>
    public int currentUpgrade
    {
        get => _currentUpgrade;
        set
        {
            if (_currentUpgrade != -1)
                UserPrefs.SetValue(LayerKey(), value);
            _currentUpgrade = value;
        }
    }

    /// <summary>Price of the next step, from the cache.</summary>
    public float GetUpdatePrice()
    {
        Refresh();
        return UpdatePrice;
    }

    /// <summary>Income per second of the layer at its current step count, from the cache.</summary>
    public int GetCashPerSecond()
    {
        Refresh();
        return CashPerSecond;
    }

    private void Refresh()
    {
        if (_currentUpgrade == previousCurrentUpgrade)
            return;
        var houses = GameData.Data.houseData;
        int selected = UserPrefs.selectedHouse;
        if ((uint)selected >= (uint)houses.Length)
            throw new InvalidOperationException($"The design data has no house {selected} to price layer {buttonType}{layerIndex} ({houses.Length} houses).");
        var house = houses[selected];
        UpdatePrice = house.GetUpdatePrice(buttonType, _currentUpgrade, totalUpgrade);
        CashPerSecond = house.GetCashPerSecond(buttonType, _currentUpgrade, totalUpgrade);
        previousCurrentUpgrade = _currentUpgrade;
    }

    // The key text is kept while layer and house stay the same, so a burst of steps builds it once.
    private string LayerKey()
    {
        int house = UserPrefs.selectedHouse;
        if (_layerKey == null || _keyType != buttonType || _keyLayer != layerIndex || _keyHouse != house)
        {
            _keyType = buttonType;
            _keyLayer = layerIndex;
            _keyHouse = house;
            _layerKey = LayerKey(buttonType, layerIndex, house);
        }
        return _layerKey;
    }

    /// <summary>The stored key of a layer's step count: part-type name + layer index + "_House" + house index (Walls3_House2).</summary>
    public static string LayerKey(HomePartType type, int layerIndex, int house) =>
        UserPrefs.LayerKey(house, type.ToString() + layerIndex.ToString(CultureInfo.InvariantCulture));
}
