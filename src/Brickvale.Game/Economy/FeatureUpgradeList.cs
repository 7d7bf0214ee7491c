using System.Collections;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Resources;
using Brickvale.Engine.Scheduling;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.BuildControls;

namespace Brickvale.Game.Economy;

/// <summary>
/// The feature-upgrade panel, the second list of the lower sheet: three authored rows (offline income, offline
/// time, piggy bank) and one row per layer unlocked in this run, which sells more income for that layer. It
/// stands in for the build list while it is shown; the sheet's tabs and the house list switch between them.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Layer rows are added to <see cref="FeaturesUnlocked"/> by the layer rows themselves when they unlock,
/// the replay of a saved house included, and built into panel rows 5 s after start and at every showing.</item>
/// <item>The first three children of <see cref="listParent"/> are the authored rows; layer row i is child i + 3.</item>
/// <item>The panel is hidden once its hide clip has run, on real time, so a stopped game clock cannot leave
/// both lists hidden.</item>
/// </list>
/// </remarks>
public sealed class FeatureUpgradeList : Component
{
    /// <summary>Delay of the first build of the layer rows after the list starts.</summary>
    public const float InitialBuildDelay = 5f;

    /// <summary>Rows at the top of the list that are authored, not built from layers.</summary>
    public const int AuthoredRows = 3;

    public const string ShowClip = "ShowActivity";
    public const string HideClip = "HideActivity";

    public static FeatureUpgradeList? Instance { get; private set; }

    /// <summary>The layer rows unlocked in this run, in unlock order.</summary>
    public List<UpgradeButton> FeaturesUnlocked = [];

    /// <summary>Container of the rows; its first three children are the authored rows.</summary>
    public GameObject listParent = null!;

    /// <summary>Copied for further layer rows.</summary>
    public Prefab? rowTemplate;

    /// <summary>The panel; its animation has the clips "ShowActivity" and "HideActivity".</summary>
    public UINode anim = new("FeatureUpgradePanel");

    /// <summary>The scrolled view that shows the rows' nodes.</summary>
    public UIScrollList rowsView = new("FeatureRows");

    /// <summary>The build list the panel stands in for while shown; optional.</summary>
    public UINode? buildList;

    /// <summary>The sheet's tabs: the build list and this panel; optional.</summary>
    public UIButton? buildTab;
    public UIButton? upgradesTab;

    public float rowSpacing = 8f;
    public float rowPadding = 10f;

    /// <summary>Lays out the parts of a row for the window's shape; applied to each row as it joins the list.</summary>
    public Action<FeatureUpgradeButton>? arrangeRow;

    public Color selectedTabColor = Color.White;
    public Color tabColor = Color.Transparent;

    private readonly List<FeatureUpgradeButton> _rows = [];
    private Sequence? _hiding;

    /// <summary>The panel is on the sheet (or sliding in).</summary>
    public bool isShown { get; private set; }

    /// <summary>The panel's rows in list order.</summary>
    public IReadOnlyList<FeatureUpgradeButton> rows => _rows;

    protected override void Awake()
    {
        Instance = this;
        listParent ??= GameObject;
        foreach (var child in listParent.Children)
            if (child.GetComponent<FeatureUpgradeButton>() is { } row)
                AdoptRow(row);
        anim.SetActive(false);
        ShowTabs();
    }

    protected override void Start()
    {
        Invoke(nameof(InitList), InitialBuildDelay);
        if (buildTab != null)
            buildTab.Clicked += OnClickBuildTab;
        if (upgradesTab != null)
            upgradesTab.Clicked += OnClickUpgradesTab;
    }

    protected override void LateUpdate() => StackRows();

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Records a layer row that has unlocked; each row once.</summary>
    public void AddUnlocked(UpgradeButton layer)
    {
        if (!FeaturesUnlocked.Contains(layer))
            FeaturesUnlocked.Add(layer);
    }

    /// <summary>Slides the panel in over the build list and builds its layer rows.</summary>
    public void ShowPanel()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ActivityScrollerShow);
        StopCoroutine(_hiding);
        _hiding = null;
        isShown = true;
        anim.SetActive(true);
        buildList?.SetActive(false);
        anim.Animation?.Play(ShowClip, anim);
        ShowTabs();
        InitList();
    }

    /// <summary>Slides the panel out; the build list is back once it has gone.</summary>
    public void HidePanel()
    {
        isShown = false;
        ShowTabs();
        if (!anim.ActiveInHierarchy || anim.Animation == null || !anim.Animation.Play(HideClip, anim))
        {
            Hidden();
            return;
        }
        StopCoroutine(_hiding);
        _hiding = StartRealTimeCoroutine(HideAfter(anim.Animation.Current!.Duration));
    }

    /// <summary>Builds a panel row for every unlocked layer.</summary>
    public void InitList()
    {
        CancelInvoke();
        for (int i = 0; i < FeaturesUnlocked.Count; i++)
        {
            var layer = FeaturesUnlocked[i];
            var row = i + AuthoredRows < _rows.Count ? _rows[i + AuthoredRows] : MakeRow();
            if (row == null)
            {
                Log.Error($"{nameof(FeatureUpgradeList)} has no row template; {FeaturesUnlocked.Count - i} unlocked layers get no row.");
                return;
            }
            // A layer row the upgrade list has since emptied (another house is on screen) sells nothing.
            if (layer.buttonData == null || layer.GameObject.IsDestroyed)
                row.GameObject.SetActive(false);
            else
                row.Link(layer);
        }
    }

    public void OnClickBuildTab()
    {
        if (isShown)
            HidePanel();
    }

    public void OnClickUpgradesTab()
    {
        if (!isShown)
            ShowPanel();
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _hiding = null;
        Hidden();
    }

    private void Hidden()
    {
        anim.SetActive(false);
        buildList?.SetActive(true);
    }

    private void ShowTabs()
    {
        if (buildTab != null)
            buildTab.Color = isShown ? tabColor : selectedTabColor;
        if (upgradesTab != null)
            upgradesTab.Color = isShown ? selectedTabColor : tabColor;
    }

    private FeatureUpgradeButton? MakeRow()
    {
        if (rowTemplate == null)
            return null;
        if (Runtime.InstantiateWith<FeatureUpgradeButton>(rowTemplate, listParent) is not { } row)
            return null;
        AdoptRow(row);
        return row;
    }

    private void AdoptRow(FeatureUpgradeButton row)
    {
        if (_rows.Contains(row))
            return;
        _rows.Add(row);
        arrangeRow?.Invoke(row);
        if (row.baseImage.Parent != rowsView)
            rowsView.Add(row.baseImage);
        row.baseImage.AnchorMin = new System.Numerics.Vector2(0f, 0f);
        row.baseImage.AnchorMax = new System.Numerics.Vector2(1f, 0f);
    }

    private void StackRows()
    {
        float y = rowPadding;
        foreach (var row in _rows)
        {
            if (!row.GameObject.ActiveSelf)
                continue;
            var node = row.baseImage;
            node.OffsetMin = new System.Numerics.Vector2(rowPadding, y);
            node.OffsetMax = new System.Numerics.Vector2(-rowPadding, y + row.rowHeight);
            y += row.rowHeight + rowSpacing;
        }
        rowsView.ContentHeight = y - rowSpacing + rowPadding;
    }

    internal static void ResetStatics() => Instance = null;
}
