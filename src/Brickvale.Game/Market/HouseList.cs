using System.Collections;
using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Scheduling;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Camera;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;

namespace Brickvale.Game.Market;

/// <summary>
/// The house strip: one button per house of the design data, in its order. It is the only way between
/// houses: an unlocked house is loaded and the camera glides to it; a locked one opens the purchase panel.
/// It carries the selection marker and the completed and locked looks of the buttons.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Every switch and purchase starts a camera wait: the rig glides at pace 5 for a quarter of a second,
/// then at 0.25 for every later glide. Until the first switch the rig glides towards a point it was never
/// given, and wall framing, which waits for the camera, would drop its taps.</item>
/// <item>Tapping a locked house changes only the panels and the marker: the loaded house stays loaded and
/// selected.</item>
/// <item>The strip itself is shown and hidden by the heads-up display's house button
/// (<see cref="OnClickHouses"/>); hiding it while the purchase panel is up brings the upgrade list back.</item>
/// </list>
/// </remarks>
public sealed class HouseList : Component
{
    public const float FastCameraPace = 5f;
    public const float CameraPace = 0.25f;
    public const float CameraWaitSeconds = 0.25f;
    public const float FocusTime = 0.75f;

    private const string ShowClip = "ShowActivity";
    private const string HideClip = "HideActivity";

    /// <summary>The selection marker; drawn beneath the selected button's images.</summary>
    public UINode? selectedImage;

    /// <summary>Parent of the house buttons; child k is the button of house k.</summary>
    public UINode listParent = new("HouseButtons");

    /// <summary>The upgrade list; used only by <see cref="CallAllClicks"/>.</summary>
    public UpgradeButtonList? buttonList;

    public string upgradeSelected = string.Empty;
    public string upgradeDeselected = string.Empty;

    /// <summary>The upgrades tab's icon, when the strip carries the tab.</summary>
    public UIImage? upgrade;

    /// <summary>Not read.</summary>
    public int selectedIndex;

    /// <summary>Set once the house order has been checked.</summary>
    public bool isInilialized;

    /// <summary>The strip the heads-up display shows and hides; its animation has "ShowActivity" and "HideActivity".</summary>
    public UINode? strip;

    /// <summary>The buttons' looks, by house index.</summary>
    public List<HouseIcons> houseButtons = [];

    private static readonly WaitForSeconds TapPause = new(0.01f);

    private Sequence? _stripHiding;

    protected override void Start()
    {
        // The strip keeps the authored house order: the in-memory order is always the first.
        isInilialized = UserPrefs.currentHouseOrderIndex == 0;
        RefreshIcons();
    }

    /// <summary>The house buttons' tap handler.</summary>
    public void OnClickSelectHouse(int index) => OnClickSelectHouse(index, false);

    /// <summary>
    /// Selects house <paramref name="index"/>: loads it when it is unlocked (again even when loaded, with
    /// <paramref name="canReopen"/>), otherwise offers it in the purchase panel. An index outside the design
    /// data changes nothing.
    /// </summary>
    public void OnClickSelectHouse(int index, bool canReopen)
    {
        if (!IsHouse(index))
        {
            Log.Warning($"There is no house {index}; the house list has {GameData.Data.houseData.Length}.");
            return;
        }
        if (IsUnlocked(index))
        {
            Purchase?.HidePanel();
            ShowUpgradeList();
            FeaturePanel?.HidePanel();
            UserPrefs.SetValue("selectedHouse", index);
            UserPrefs.selectedHouse = index;
            HouseManager.Instance?.LoadHouse(index, canReopen);
            MoveCamera(index);
        }
        else if (Purchase is { } purchase)
        {
            purchase.houseIndex = index;
            purchase.ShowPanel();
            UpgradeList?.HidePanel();
            FeaturePanel?.HidePanel();
        }
        MoveMarker(index);
        RefreshIcons();
    }

    /// <summary>The upgrades tab: the lower sheet shows the feature upgrades.</summary>
    public void OnClickUpgradeButton()
    {
        selectedImage?.SetActive(false);
        Purchase?.HidePanel();
        UpgradeList?.HidePanel();
        FeaturePanel?.ShowPanel();
        if (upgrade != null)
            upgrade.Sprite = upgradeSelected;
    }

    /// <summary>House <paramref name="index"/> has just been completed.</summary>
    public void OnHouseCompleteChangeIcon(int index)
    {
        if ((uint)index < (uint)houseButtons.Count)
            houseButtons[index].SetAsCompleted();
    }

    /// <summary>Gives the second child of house button <paramref name="index"/> that button's highlighted sprite.</summary>
    public void ChangeSpriteOnSelection(int index)
    {
        if ((uint)index >= (uint)houseButtons.Count || (uint)index >= (uint)listParent.Children.Count)
            return;
        if (listParent.Children[index].Children is { Count: > 1 } children && children[1] is UIImage image)
            image.Sprite = houseButtons[index].highlighted;
    }

    /// <summary>
    /// A development aid no game flow calls: taps every row of the upgrade list, in list order, every 0.01 s
    /// until its layer is finished.
    /// </summary>
    public void CallAllClicks()
    {
        if (buttonList == null)
            return;
        foreach (var row in buttonList.upgradeButtonsListInOrder.ToList())
            StartCoroutine(TapUntilDone(row));
    }

    /// <summary>The heads-up display's house button: shows the strip, or hides it again.</summary>
    public void OnClickHouses()
    {
        if (strip == null)
            return;
        if (strip.ActiveSelf && _stripHiding is not { IsFinished: false })
            HideStrip();
        else
            ShowStrip();
    }

    public void ShowStrip()
    {
        if (strip == null)
            return;
        StopCoroutine(_stripHiding);
        _stripHiding = null;
        strip.SetActive(true);
        strip.Animation?.Play(ShowClip, strip);
        RefreshIcons();
    }

    /// <summary>Hides the strip; a purchase panel left open gives way to the upgrade list of the loaded house.</summary>
    public void HideStrip()
    {
        if (strip == null || !strip.ActiveSelf)
            return;
        if (Purchase is { isShown: true })
            OnClickSelectHouse(UserPrefs.selectedHouse);
        var seconds = strip.Animation is { } animation && animation.Play(HideClip, strip) ? animation.Current!.Duration : 0f;
        StopCoroutine(_stripHiding);
        _stripHiding = StartRealTimeCoroutine(DeactivateStrip(seconds));
    }

    /// <summary>Refreshes every button's locked and completed look from the store.</summary>
    public void RefreshIcons()
    {
        for (int i = 0; i < houseButtons.Count; i++)
            houseButtons[i].Refresh(IsHouse(i) && IsUnlocked(i));
    }

    /// <summary>The camera glides to house <paramref name="index"/>'s point, quickly for a quarter of a second.</summary>
    internal void MoveCamera(int index)
    {
        if (Rig is { } rig && (uint)index < (uint)rig.houseDefaultPos.Length && rig.houseDefaultPos[index] is { } point)
        {
            rig.smoothTimeTwo = FastCameraPace;
            rig.defaultPosition = point.Position;
            rig.FocusTarget(point, FocusTime);
        }
        StartCoroutine(CameraWait());
    }

    internal void MoveMarker(int index)
    {
        if (selectedImage == null || (uint)index >= (uint)listParent.Children.Count)
            return;
        selectedImage.SetActive(true);
        if (upgrade != null)
            upgrade.Sprite = upgradeDeselected;
        listParent.Children[index].Add(selectedImage);
        selectedImage.Offset = System.Numerics.Vector2.Zero;
        selectedImage.SetSiblingIndex(0);
    }

    /// <summary>Slides the upgrade list in unless it is in already, so it neither jumps nor plays its sound twice.</summary>
    internal static void ShowUpgradeList()
    {
        if (UpgradeList is { } list && list.anim.Animation?.Current?.Name != ShowClip)
            list.ShowPanel();
    }

    /// <summary>The house is unlocked: bought once, or free by the design data while it was never bought.</summary>
    public static bool IsUnlocked(int index)
    {
        var houses = GameData.Data.houseData;
        if ((uint)index >= (uint)houses.Length)
            return false;
        return UserPrefs.GetValue(UnlockKey(houses[index].name), houses[index].isFree);
    }

    /// <summary>The stored key of a house's unlock flag.</summary>
    public static string UnlockKey(string name) => name.ToUpperInvariant() + "UNLOCK";

    public static bool IsHouse(int index) => (uint)index < (uint)GameData.Data.houseData.Length;

    /// <summary>The house list of the play scene, when it has one.</summary>
    public static HouseList? Current => References.Instance?.houseList?.GetComponent<HouseList>();

    private IEnumerator CameraWait()
    {
        yield return new WaitForSeconds(CameraWaitSeconds);
        if (Rig is { } rig)
            rig.smoothTimeTwo = CameraPace;
    }

    private IEnumerator DeactivateStrip(float seconds)
    {
        if (seconds > 0f)
            yield return new WaitForSeconds(seconds);
        strip?.SetActive(false);
        _stripHiding = null;
    }

    private IEnumerator TapUntilDone(UpgradeButton row)
    {
        while (row.buttonData is { } data && data.currentUpgrade < data.totalUpgrade)
        {
            row.OnUpgradeButtonClick();
            yield return TapPause;
        }
    }

    private static PurchaseHouse? Purchase => References.Instance?.housePurchasePanel?.GetComponent<PurchaseHouse>();

    private static UpgradeButtonList? UpgradeList => References.Instance?.layerUpdatePanel?.GetComponent<UpgradeButtonList>();

    private static IActivityPanel? FeaturePanel => References.Instance?.featureUpgradePanel?.GetComponent<IActivityPanel>();

    private static CameraRotator? Rig => References.Instance?.cameraParent?.GetComponent<CameraRotator>();

    internal static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
