using System.Collections;
using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Resources;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Camera;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House.Activities;
using Brickvale.Game.House.Model;
using Brickvale.Game.House.Tools;
using Brickvale.Game.Localization;
using Brickvale.Game.Market;
using Brickvale.Game.Services;

namespace Brickvale.Game.House;

/// <summary>Signature of the house manager's progress events.</summary>
public delegate void OnUpgradeDone(HomePartType partType, int layerIndex, bool isStart);

/// <summary>Signature of the event raised once a house has been loaded and restored.</summary>
public delegate void OnDone(Model.House house);

/// <summary>
/// The one scene object that owns the house being built: it loads a house template by index, rebuilds every
/// layer from saved progress, applies the saved colours, hands the house to the upgrade list, counts finished
/// layers and plays the completion of the house. It relays the layer-done, half-done and hidden-layer
/// events to the upgrade buttons and the game manager.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Every event carries isStart: true while saved progress is replayed after a load, false for a paid
/// step. Replays count towards <see cref="HouseUpgrades.upgradeCount"/>, so a house saved complete completes
/// again right after loading, without sound, toast or completion count.</item>
/// <item>Wall layer 3 and, where the house restores its roof wrap in thirds, roof layer 2 are fill layers: three
/// stored steps per piece, so a stored count that is not a multiple of three restores one piece partly filled.</item>
/// <item>Progress saved by an earlier content version is rescaled once for the layers the house names (wall
/// layers 1 and 2 everywhere, and a few more on some houses), only for players who are not new; the rescaled
/// count is not written back, a paid step writes it.</item>
/// <item>Loading stops every work sequence and empties every queue.</item>
/// </list>
/// </remarks>
public sealed class HouseManager : HouseUpgrades
{
    /// <summary>Template path of a house, followed by its index.</summary>
    public const string HouseTemplatePrefix = "House/House";

    /// <summary>A layer with this title shows every child of each restored piece.</summary>
    public const string FloorTilingTitle = "FLOOR TILING";

    /// <summary>The manager of the play scene.</summary>
    public static HouseManager? Instance { get; private set; }

    public static event OnUpgradeDone? onUpgradeDone;
    public static event OnUpgradeDone? onHalfDone;
    public static event OnUpgradeDone? onSkipHiddenLayer;
    public static event OnDone? onDadaLoadDone;

    /// <summary>Enabled layers of the loaded house; written by the upgrade list while it builds its rows.</summary>
    public int totalActiveLayers;

    /// <summary>Index of the loaded house; −1 before the first load.</summary>
    public int currentHouseIndex = -1;

    /// <summary>Selects the saved house at start; the scene registry's house list when unset.</summary>
    public HouseList? houseList;

    private readonly List<GameObject> _children = [];

    protected override void Awake()
    {
        Instance = this;
        UserPrefs.SetValue("IsNewUser", UserPrefs.GetValue("IsFirstLaunch", true));
    }

    // The saved house is selected once every object of the scene exists, so the registry, the camera and
    // the upgrade list it needs are all there.
    protected override void Start()
    {
        SelectSavedHouse();
        if (UserPrefs.GetValue("HouseCompleted" + Text(UserPrefs.selectedHouse), true) && currentHouse != null && Zoom.Instance?._camera is { } camera)
            camera.FieldOfView = currentHouse.cameraSettings.targetFovOnCompletion;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    // Through the house list, which also sends the camera to the house; a saved selection that is no
    // house, or a locked one, would leave an empty island behind the purchase panel, so the first
    // unlocked house is taken instead. A saved house that cannot be built (its template is gone or broken)
    // would leave the screen empty and the income loop waiting for rows that never come; house 0 is shown
    // instead, and the stored selection and that house's progress stay for a content that has it again.
    private void SelectSavedHouse()
    {
        int saved = UserPrefs.selectedHouse;
        var list = houseList ??= HouseList.Current;
        int index = list == null || HouseList.IsUnlocked(saved) ? saved : FirstUnlockedHouse();
        if (index != saved)
            Log.Warning($"The saved house {saved} is not one the player owns; house {index} is shown instead.");
        if (list == null)
            LoadHouse(index, false);
        else
            list.OnClickSelectHouse(index, false);
        if (currentHouse != null || index == 0)
            return;
        Log.Error($"The saved house {Text(index)} cannot be loaded; house 0 is shown instead and the save is kept.");
        UserPrefs.selectedHouse = 0;
        LoadHouse(0, false);
    }

    private static int FirstUnlockedHouse()
    {
        var houses = GameData.Data.houseData;
        for (int i = 0; i < houses.Length; i++)
            if (HouseList.IsUnlocked(i))
                return i;
        return 0;
    }

    /// <summary>Loads house <paramref name="index"/>; the loaded house is rebuilt only with <paramref name="canReopen"/>.</summary>
    public void LoadHouse(int index, bool canReopen)
    {
        if (index == currentHouseIndex && !canReopen)
            return;
        var references = References.Instance;
        if (references?.sprayGun is { IsDestroyed: false } sprayGun)
        {
            sprayGun.GetComponent<FollowTarget>()?.DisableSpray();
            sprayGun.SetActive(false);
        }
        UserPrefs.LoadCurrentHouseCompleteCount(index);
        UpgradeList?.ShowPanel();
        UserPrefs.isCurrentHouseCompleted = false;
        if (Rig is { } rig)
            rig.Enabled = true;
        upgradeCount = 0;
        currentHouseIndex = index;
        UserPrefs.selectedHouse = index;

        var template = Runtime.Resources.Load<Prefab>(HouseTemplatePrefix + Text(index));
        if (template == null)
        {
            Toast.current?.Show(LocalizationSystem.GetLocalizedValue("House Not Found"), 1.5f, false);
            return;
        }

        if (currentHouse != null)
            Runtime.Destroy(currentHouse.GameObject);
        currentHouse = null;
        ResetPreviousHouseData();

        var houseObject = Runtime.Instantiate(template);
        currentHouse = houseObject.GetComponent<Model.House>();
        if (currentHouse == null)
        {
            Log.Error($"Template '{template.Path}' has no {nameof(Model.House)} on its root; nothing is loaded.");
            Runtime.Destroy(houseObject);
            Toast.current?.Show(LocalizationSystem.GetLocalizedValue("House Not Found"), 1.5f, false);
            return;
        }

        TakeHouseLights(currentHouse);
        SetUpCamera(currentHouse.cameraSettings);
        LoadHouseMaterialHUE();
        LoadHouseData();
    }

    // The house brings its own light rig: it replaces whatever hangs under the camera rig's first child.
    private void TakeHouseLights(Model.House house)
    {
        var lights = house.lightData.dynamicLightObj;
        var rig = References.Instance?.cameraParent;
        if (lights == null || rig == null || rig.ChildCount == 0)
            return;
        var holder = rig.GetChild(0);
        _children.Clear();
        _children.AddRange(holder.Children);
        foreach (var child in _children)
            Runtime.Destroy(child);
        _children.Clear();
        lights.SetParent(holder);
        lights.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        lights.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    private void SetUpCamera(CameraSettings settings)
    {
        var zoom = Zoom.Instance;
        if (zoom == null)
            return;
        var screen = Runtime.UI.ScreenSize;
        if (zoom._camera != null)
            zoom._camera.FieldOfView = settings.StartFieldOfView(screen.X, screen.Y);
        zoom.maxValue = settings.FOVRange.Y;
        zoom.minValue = settings.FOVRange.X;
        SetCameraHeight(settings.cameraStartPosition_Y);
    }

    // The height belongs to the camera's parent: the object the glide moves may be further up.
    private static void SetCameraHeight(float height)
    {
        if (Zoom.Instance?.Transform.Parent is { } holder)
        {
            var p = holder.LocalPosition;
            holder.LocalPosition = new System.Numerics.Vector3(p.X, height, p.Z);
        }
    }

    /// <summary>Removes the shared rollers, stops every work sequence and empties every queue.</summary>
    public void ResetPreviousHouseData()
    {
        if (References.Instance is { } references)
        {
            Remove(ref references.roller);
            Remove(ref references.rollerUndercoat);
            Remove(ref references.rollerPaint);
        }
        ResetQueues();
    }

    private void Remove(ref GameObject? tool)
    {
        if (tool is { IsDestroyed: false })
            Runtime.Destroy(tool);
        tool = null;
    }

    /// <summary>Gives every customizable material of the house its saved hue, saturation and brightness.</summary>
    public void LoadHouseMaterialHUE()
    {
        if (currentHouse?.data is { } customization)
            Customization.HouseColours.Load(UserPrefs.selectedHouse, customization);
    }

    /// <summary>Restores every layer from saved progress, builds the upgrade list and reports the loaded house.</summary>
    public void LoadHouseData()
    {
        var house = currentHouse;
        if (house == null)
            return;
        foreach (var type in Model.House.PartOrder)
        {
            var layers = house.GetLayers(type);
            var name = type.ToString();
            for (int i = 0; i < layers.Length; i++)
                ActiveHomePart(layers[i], name, i);
        }
        UpgradeList?.InitList(house);
        onDadaLoadDone?.Invoke(house);
    }

    /// <summary>Shows the restored pieces of one layer from its stored step count.</summary>
    public void ActiveHomePart(PartLayer partLayer, string layerName, int index)
    {
        int house = UserPrefs.selectedHouse;
        var work = currentHouse?.work ?? HouseWork.Default;
        string key = layerName + Text(index);
        partLayer.currentUpgradeCount = UserPrefs.GetLayerUpgradeCount(house, key);

        bool isFill = (layerName == "Walls" && index == 3)
            || (work.RoofWrapRestoredInThirds && layerName == "Roof" && index == 2);

        if (!UserPrefs.GetValue("IsNewUser", true) && work.RescaleMarker(layerName, index) is { } marker)
            RescaleOnce(partLayer, marker);

        // A damaged count must not reveal pieces that are not there or make the next step cheaper than the first.
        int steps = Enum.TryParse<HomePartType>(layerName, out var type)
            ? UpgradeButtonList.StepCount(work, partLayer, type, index)
            : partLayer.parts.Length;
        partLayer.currentUpgradeCount = UserPrefs.Checked(UserPrefs.LayerKey(house, key), partLayer.currentUpgradeCount, 0, steps);

        int count = partLayer.currentUpgradeCount;
        var parts = partLayer.parts;
        int shown = isFill ? count / 3 : count;
        for (int i = 0; i < shown && i < parts.Length; i++)
        {
            var piece = parts[i];
            if (piece == null)
                continue;
            if (isFill && piece.GameObject.GetComponent<WaterProofingFill>() is { } full)
                full.yMin = full.yMax + 0.2f;
            piece.GameObject.SetActive(true);
            if (partLayer.title == FloorTilingTitle)
            {
                foreach (var child in piece.GameObject.Children)
                    child.SetActive(true);
            }
        }

        if (isFill && count % 3 != 0 && parts.Length > 0)
        {
            var piece = parts[Math.Min(count / 3, parts.Length - 1)];
            if (piece == null)
                return;
            var fill = piece.GameObject.GetComponent<WaterProofingFill>();
            if (fill != null && layerName.Contains("Roof", StringComparison.Ordinal))
                fill.targetRotation = piece.Rotation;
            piece.GameObject.SetActive(true);
            fill?.OnFill(0.5f, count % 3 * FillStep, 0f, true);
        }
    }

    // Progress stored against an earlier piece count is mapped onto today's pieces, once per marker.
    private static void RescaleOnce(PartLayer partLayer, string marker)
    {
        if (UserPrefs.GetValue(marker, false))
            return;
        if (partLayer.lastTotalCount <= 0)
        {
            Log.Warning($"Layer '{partLayer.title}' has no earlier piece count; its saved progress is kept as it is.");
            return;
        }
        partLayer.currentUpgradeCount = (int)MathF.Floor((float)partLayer.currentUpgradeCount / partLayer.lastTotalCount * partLayer.parts.Length);
        UserPrefs.SetValue(marker, true);
    }

    /// <summary>A layer is finished: counts it, raises the layer-done event and completes the house after its last layer.</summary>
    public override void OnUpgradeComplete(HomePartType partType, int layerIndex, bool isStart)
    {
        upgradeCount += 1;
        onUpgradeDone?.Invoke(partType, layerIndex, isStart);
        var rig = Rig;
        if (upgradeCount == totalActiveLayers)
        {
            OnHouseComplete(isStart);
            if (rig != null)
            {
                rig.lastPos = currentHouse?.lastPos;
                StartCoroutine(ReturnCamera(rig));
            }
        }
        if (rig != null)
            rig.smoothTime = 2f;
    }

    private IEnumerator ReturnCamera(CameraRotator rig)
    {
        yield return Wait(2f);
        if (currentHouse?.work.CameraReturnsOnCompletion == true && rig.lastPos != null && !rig.GameObject.IsDestroyed)
            rig.FocusTarget(rig.lastPos, FocusTime);
    }

    /// <summary>Raises the half-done event.</summary>
    public override void OnHouseReachedHalf(HomePartType partType, int layerIndex, bool isStart) =>
        onHalfDone?.Invoke(partType, layerIndex, isStart);

    /// <summary>Raises the hidden-layer-skipped event for a layer this house does not have.</summary>
    public void OnSkipHiddenLayer(HomePartType partType, int layerIndex, bool isStart) =>
        onSkipHiddenLayer?.Invoke(partType, layerIndex, isStart);

    /// <summary>The completion of the house: stored flags, effects and camera; sound, toast and completion count only when paid for.</summary>
    public void OnHouseComplete(bool isStart)
    {
        if (!isStart)
        {
            PlaySound(SoundNames.HouseComplete);
            Toast.current?.Show(LocalizationSystem.GetLocalizedValue("Congratulation! House is Complete"), 3f, false);
            UserPrefs.SaveCurrentHouseCompleteCount();
        }
        UserPrefs.SetValue("canShowAuctionButton", true);
        UserPrefs.canShowAuctionButton = true;
        UserPrefs.SetValue("HouseCompleted" + Text(UserPrefs.selectedHouse), true);

        var house = currentHouse;
        if (house?.activityCompletionEffect is { } celebration)
        {
            celebration.SetActive(true);
            if (ParticlesOf(celebration) is { } particles)
                StartCoroutine(PlayCompletionEffect(particles, 0f));
        }
        UserPrefs.isCurrentHouseCompleted = true;

        if (house != null)
        {
            var settings = house.cameraSettings;
            var zoom = Zoom.Instance;
            zoom?.LerpFieldOfView(settings.targetFovOnCompletion, 1f);
            if (Rig is { } rig)
                rig.Enabled = true;
            SetCameraHeight(settings.cameraCompletionPosition_Y);
            if (zoom?._camera is { } camera)
            {
                var angles = camera.Transform.LocalEulerAngles;
                camera.Transform.LocalEulerAngles = new System.Numerics.Vector3(angles.X, settings.cameraRotationOffset, angles.Z);
            }
        }

        var houses = GameData.Data.houseData;
        if ((uint)currentHouseIndex < (uint)houses.Length)
        {
            var key = houses[currentHouseIndex].name.ToUpperInvariant() + "COMPLETED";
            if (UserPrefs.GetValue(key, 0) == 0)
                AnalyticsManager.Instance.LogDesignEvent("GamePlay:HouseComplete:" + Text(UserPrefs.selectedHouse));
            UserPrefs.SetValue(key, 1);
        }

        house?.OnHouseComplete();
        (houseList ?? HouseList.Current)?.OnHouseCompleteChangeIcon(currentHouseIndex);
        HouseAuctionManager.Instance?.OnHouseComplete();
    }

    private static UpgradeButtonList? UpgradeList => References.Instance?.layerUpdatePanel?.GetComponent<UpgradeButtonList>();

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    internal static void ResetStatics()
    {
        Instance = null;
        onUpgradeDone = null;
        onHalfDone = null;
        onSkipHiddenLayer = null;
        onDadaLoadDone = null;
    }
}
