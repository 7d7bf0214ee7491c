using System.Collections;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Resources;
using Brickvale.Engine.Scheduling;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using HouseRecord = Brickvale.Game.House.Model.House;
using Brickvale.Game.House.Model;
using Brickvale.Game.Localization;

namespace Brickvale.Game.BuildControls;

/// <summary>
/// The scrolling list of layer rows at the bottom of the play screen, rebuilt for every house load, and the
/// loop that works out the total income per second the currency manager pays.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Rows are reused between houses: the same row objects get new records at every load.</item>
/// <item>The income of houses not on screen is carried in the saved total. When the house changes, the
/// carried-over part is taken as the total minus the new house's own income, so it must be taken only once
/// the new house's rows have replayed their saved progress (0.1 s after they are shown): a row still locked
/// at that moment would have its income counted twice, once carried over and once in the house's sum.
/// Until then the loop keeps paying the saved total.</item>
/// <item>A layer this house lacks and that is open from the start passes its unlock on as soon as its row
/// starts; rows built after it would miss that, so the list repeats it once every row has its record.</item>
/// <item>On screen the rows the player can buy come first, then the locked ones, then the finished ones, each
/// group in list order; rows glide to their new places. When a layer is finished the list scrolls back to
/// its top, where the next open row now is. <see cref="upgradeButtonsListInOrder"/> keeps the list order.</item>
/// </list>
/// </remarks>
public sealed class UpgradeButtonList : Component
{
    /// <summary>Period of the income loop, in game seconds.</summary>
    public const float IncomePeriod = 0.1f;

    /// <summary>Income every player has, whatever is built.</summary>
    public const int BaseIncome = 1;

    /// <summary>Container of the rows, in list order.</summary>
    public GameObject listParent = null!;

    /// <summary>The first row as laid out; hidden when the list is created, and row 0 after the first load.</summary>
    public GameObject? listFirstChild;

    /// <summary>Builds further rows like the first one.</summary>
    public Prefab? rowTemplate;

    /// <summary>The scrolled view that shows the rows' nodes.</summary>
    public UIScrollList rowsView = new("Rows");

    /// <summary>The sliding panel; its animation has the clips "ShowActivity" and "HideActivity".</summary>
    public UINode anim = new("UpgradePanel");

    /// <summary>Every row that has shown an enabled layer, each once; the income is summed over them.</summary>
    public List<UpgradeButton> upgradeButtonsList = [];

    /// <summary>The enabled rows of the current house in list order.</summary>
    public List<UpgradeButton> upgradeButtonsListInOrder = [];

    /// <summary>Income per second of the house on screen.</summary>
    public float currentHouseCPS;

    /// <summary>Income per second carried over from all other houses.</summary>
    public float previousCPS;

    /// <summary>The house for which <see cref="previousCPS"/> was taken; −1 until the first.</summary>
    public int previousHouseIndex = -1;

    /// <summary>Space between rows and around them, in reference units.</summary>
    public float rowSpacing = 8f;

    public float rowPadding = 10f;

    /// <summary>Rate (per second) at which rows glide to new places and the view scrolls back to an open row.</summary>
    public float glideSharpness = 12f;

    /// <summary>Gives every row the effect that flies its price to the cash counter.</summary>
    public SpendFlight? spendFlight;

    /// <summary>Lays out the parts of a row for the window's shape; applied to each row as it joins the list.</summary>
    public Action<UpgradeButton>? arrangeRow;

    private readonly List<UpgradeButton> _rows = [];
    private readonly List<UpgradeButton> _stack = [];
    private readonly Dictionary<UpgradeButton, float> _shownY = [];
    private readonly HashSet<UpgradeButton> _done = [];
    private bool _scrollToOpen;
    private int _rowsHouse = -1;
    private HouseWork _listedWork = HouseWork.Default;
    private bool _started;
    private WaitForSeconds _period = null!;

    protected override void Awake()
    {
        _period = new WaitForSeconds(IncomePeriod);
        listParent ??= GameObject;
        foreach (var child in listParent.Children)
            if (child.GetComponent<UpgradeButton>() is { } row)
                AdoptRow(row);
        listFirstChild?.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (_started)
            StartCoroutine(TotalIncome());
    }

    protected override void Start()
    {
        _started = true;
        StartCoroutine(TotalIncome());
    }

    protected override void LateUpdate() => StackRows();

    /// <summary>The rows under <see cref="listParent"/>, in list order.</summary>
    public IReadOnlyList<UpgradeButton> rows => _rows;

    /// <summary>Builds the rows for a house that has been loaded and restored.</summary>
    public void InitList(House.Model.House house)
    {
        int count = 0;
        foreach (var type in HouseRecord.PartOrder)
            count += house.GetLayers(type).Length;

        for (int i = 0; i < count; i++)
        {
            var row = i < _rows.Count ? _rows[i] : MakeRow();
            if (row == null)
            {
                Log.Error($"{nameof(UpgradeButtonList)} has no row template; the list shows {_rows.Count} of {count} layers.");
                count = _rows.Count;
                break;
            }
            row.GameObject.SetActive(false);
            row.buttonData = null;
        }
        // Rows left over from a house with more layers keep no record, so they ignore every event.
        for (int i = count; i < _rows.Count; i++)
        {
            _rows[i].GameObject.SetActive(false);
            _rows[i].buttonData = null;
        }

        upgradeButtonsListInOrder.Clear();
        _shownY.Clear();
        _done.Clear();
        rowsView.ScrollOffset = 0f;
        rowsView.Velocity = 0f;
        _rowsHouse = UserPrefs.selectedHouse;
        _listedWork = house.work;
        int enabled = 0;
        foreach (var type in HouseRecord.PartOrder)
        {
            var layers = house.GetLayers(type);
            for (int j = 0; j < layers.Length; j++)
            {
                var layer = layers[j];
                if ((uint)layer.indexInList >= (uint)count)
                {
                    Log.Error($"Layer {type}{j} of the house has list position {layer.indexInList}, outside the {count} rows; it gets no row.");
                    continue;
                }
                InitialiseLayerButton(layer.indexInList, layer, type, j);
                if (layer.isEnabled)
                    enabled++;
            }
        }

        for (int i = 0; i < count; i++)
            if (_rows[i].buttonData is { isEnabled: false, dependency.index: -1 })
                _rows[i].UnlockButton(true);

        foreach (var child in listParent.Children)
            if (child.GetComponent<UpgradeButton>() is { buttonData.isEnabled: true } row)
                upgradeButtonsListInOrder.Add(row);

        if (HouseManager.Instance is { } manager)
            manager.totalActiveLayers = enabled;
        Invoke(nameof(UpdateListPosition), 0.2f);
    }

    /// <summary>Gives row <paramref name="buttonIndex"/> a new record for one layer and shows it.</summary>
    public void InitialiseLayerButton(int buttonIndex, PartLayer layerPart, HomePartType layer, int layerIndex)
    {
        var row = _rows[buttonIndex];
        var data = new UpgradeButtonData
        {
            triggerOnHalf = layerPart.triggerOnHalf,
            listenHalProgress = layerPart.listenHalProgress,
            title = layerPart.title,
            buttonType = layer,
            totalUpgrade = layerPart.parts?.Length ?? 0,
            currentUpgrade = layerPart.currentUpgradeCount,
            layerIndex = layerIndex,
            dependency = layerPart.dependency ?? new PartDependency(),
            hideLayerOnCompetion = layerPart.hideLayerOnCompletion,
            isEnabled = layerPart.isEnabled,
        };
        row.GameObject.Name = layer.ToString() + "_" + layerPart.title;
        if (layerPart.isEnabled)
        {
            data.totalUpgrade = StepCount(_listedWork, layerPart, layer, layerIndex);
            if (layerPart.icon is { Length: > 0 } sprite)
                row.icon.Sprite = sprite;
            row.titleText.Text = LocalizationSystem.GetLocalizedValue(layerPart.title);
            row.buttonData = data;
            if (!upgradeButtonsList.Contains(row))
                upgradeButtonsList.Add(row);
        }
        else
        {
            row.GameObject.SetActive(false);
            row.buttonData = data;
        }
        row.GameObject.SetActive(true);
    }

    /// <summary>Slides the panel in.</summary>
    public void ShowPanel()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ActivityScrollerShow);
        anim.Animation?.Play("ShowActivity", anim);
    }

    /// <summary>Slides the panel out.</summary>
    public void HidePanel() => anim.Animation?.Play("HideActivity", anim);

    public void FocusButtonPosition(UpgradeButton button) { }

    public void UpdateListPosition() { }

    /// <summary>
    /// The new house's rows have their records and have replayed their saved progress, so their unlocks and
    /// completions are in place.
    /// </summary>
    public bool isHouseSettled
    {
        get
        {
            if (_rowsHouse != UserPrefs.selectedHouse)
                return false;
            foreach (var row in _rows)
                if (row.isLoadPending)
                    return false;
            return true;
        }
    }

    /// <summary>Fill layers take three steps per piece: wall layer 3, and roof layer 2 where the house's roof wrap fills.</summary>
    public static bool IsFillLayer(HouseWork work, HomePartType type, int layerIndex) =>
        (type == HomePartType.Walls && layerIndex == 3) ||
        (type == HomePartType.Roof && layerIndex == 2 && work.RoofWrapFills);

    /// <summary>Work steps of a layer of a house with <paramref name="work"/>: its pieces, three times that for a fill layer.</summary>
    public static int StepCount(HouseWork work, PartLayer layer, HomePartType type, int layerIndex) =>
        (layer.parts?.Length ?? 0) * (IsFillLayer(work, type, layerIndex) ? 3 : 1);

    private IEnumerator TotalIncome()
    {
        while (true)
        {
            if (previousHouseIndex != UserPrefs.selectedHouse)
                yield return _period;
            if (isHouseSettled)
                UpdateTotalIncome();
            else if (CurrencyManager.Instance is { } waiting)
                waiting.cashPerSecond = Math.Max(UserPrefs.totalCPS, BaseIncome);
            yield return _period;
        }
    }

    private void UpdateTotalIncome()
    {
        float sum = 0f;
        foreach (var row in upgradeButtonsList)
        {
            if (row.buttonData is { isEnabled: true, isUnlocked: true } data && data.currentUpgrade >= 1)
                sum += data.cpsupgradeML * data.GetCashPerSecond();
        }
        currentHouseCPS = sum;
        int selected = UserPrefs.selectedHouse;
        if (previousHouseIndex != selected)
        {
            previousCPS = Math.Clamp(UserPrefs.totalCPS - currentHouseCPS - BaseIncome, 0f, 2147483648f);
            previousHouseIndex = selected;
        }
        UserPrefs.totalCPS = (int)(currentHouseCPS + BaseIncome + previousCPS);
        if (CurrencyManager.Instance is { } currency)
            currency.cashPerSecond = UserPrefs.totalCPS;
    }

    private UpgradeButton? MakeRow()
    {
        if (rowTemplate == null)
            return null;
        if (Runtime.InstantiateWith<UpgradeButton>(rowTemplate, listParent) is not { } row)
            return null;
        AdoptRow(row);
        return row;
    }

    private void AdoptRow(UpgradeButton row)
    {
        if (_rows.Contains(row))
            return;
        _rows.Add(row);
        row.spendFlight ??= spendFlight;
        arrangeRow?.Invoke(row);
        if (row.baseImage.Parent != rowsView)
            rowsView.Add(row.baseImage);
        row.baseImage.AnchorMin = new System.Numerics.Vector2(0f, 0f);
        row.baseImage.AnchorMax = new System.Numerics.Vector2(1f, 0f);
    }

    // Stacks the shown rows from the top: open ones, then locked ones, then finished ones.
    private void StackRows()
    {
        _stack.Clear();
        foreach (var row in _rows)
            if (row.GameObject.ActiveSelf && !row.isDone && !row.isLocked)
                _stack.Add(row);
        foreach (var row in _rows)
            if (row.GameObject.ActiveSelf && !row.isDone && row.isLocked)
                _stack.Add(row);
        foreach (var row in _rows)
            if (row.GameObject.ActiveSelf && row.isDone)
                _stack.Add(row);

        float blend = 1f - MathF.Exp(-glideSharpness * Clock.UnscaledDeltaTime);
        float y = rowPadding;
        foreach (var row in _stack)
        {
            if (row.isDone && _done.Add(row))
                _scrollToOpen = true;
            float h = row.backgroundSize.Y;
            float shown = _shownY.TryGetValue(row, out var was) ? was + (y - was) * blend : y;
            if (Math.Abs(shown - y) < 0.5f)
                shown = y;
            _shownY[row] = shown;
            var node = row.baseImage;
            node.OffsetMin = new System.Numerics.Vector2(rowPadding, shown);
            node.OffsetMax = new System.Numerics.Vector2(-rowPadding, shown + h);
            y += h + rowSpacing;
        }
        foreach (var row in _rows)
            if (!row.GameObject.ActiveSelf)
                _shownY.Remove(row);
        rowsView.ContentHeight = y - rowSpacing + rowPadding;

        // A finished layer sends the view back to the top, where the open rows are; a finger on the
        // screen takes over.
        if (_scrollToOpen)
        {
            if (Runtime.UI.IsPressHeld)
                _scrollToOpen = false;
            else
            {
                rowsView.Velocity = 0f;
                rowsView.ScrollOffset -= rowsView.ScrollOffset * blend;
                if (rowsView.ScrollOffset < 0.5f)
                {
                    rowsView.ScrollOffset = 0f;
                    _scrollToOpen = false;
                }
            }
        }
    }
}
