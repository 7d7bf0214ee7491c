using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Camera;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.Customization;

/// <summary>
/// The customization screen over a completed house: an overview bar (pick a group on the house, or save),
/// a colour bar while one group is edited, and a finish bar after saving with the screenshot button.
/// Colours change on the shared materials the moment a swatch is picked and are stored only by save; a house
/// load replaces unsaved colours by the stored ones.
/// </summary>
/// <remarks>
/// While the screen is open <see cref="UserPrefs.isCustomizing"/> is set, which keeps touch from turning the
/// house, freezing the camera or zooming. The back key applies the group being edited, or else leaves.
/// </remarks>
public sealed class CustomizationPopup : PopUp, ICustomizationEditor
{
    public const string ScreenshotName = "Screenshot.png";

    /// <summary>Capture attempts that give no picture before the player is told.</summary>
    public const int CaptureAttempts = 3;

    public UINode savePopup = new("SavePopup");
    public UINode customizationPopup = new("ColourPopup");
    public UINode screenshotPopup = new("ScreenshotPopup");

    /// <summary>The group being edited.</summary>
    public LayerData? data;

    /// <summary>The current house's colour groups; taken from the loaded house whenever missing or replaced.</summary>
    public CustomizationData? allLayerData;

    public UIImage[] colorSlot = [];
    public UIText? groupTitle;

    /// <summary>The press-and-hold button that shows the uncoloured look.</summary>
    public UIButton? originalButton;

    public int currentHueIndex;

    /// <summary>A screenshot is pending.</summary>
    public bool takeHiResShot;

    private bool _capturing;
    private int _failedCaptures;
    private bool _originalHeld;

    private static string House => UserPrefs.selectedHouse.ToString(CultureInfo.InvariantCulture);

    private static CameraRotator? Rig => References.Instance?.cameraParent?.GetComponent<CameraRotator>();

    /// <summary>Opens the screen over the current house.</summary>
    public void ShowCustomization()
    {
        RefreshData();
        allLayerData?.UI?.SetActive(true);
        GameObject.SetActive(true);
    }

    public void HideCustomization()
    {
        allLayerData?.UI?.SetActive(true);
        GameObject.SetActive(false);
        HUD.Instance?.HideCustomization();
    }

    protected override void OnEnable()
    {
        savePopup.SetActive(true);
        customizationPopup.SetActive(false);
        screenshotPopup.SetActive(false);
        ShowTitle(CustomizationTexts.Title);
        RefreshData();
        UserPrefs.isCustomizing = true;
        if (Rig is { } rig)
        {
            rig.Enabled = true;
            rig.FocusTarget(allLayerData?.defaultPosition, 1f);
            if (rig.GetComponent<CameraMount>() is { } mount)
                mount.customizing = true;
        }
    }

    // However the screen goes (home, or its scene ending), touch belongs to the camera again.
    protected override void OnDisable()
    {
        UserPrefs.isCustomizing = false;
        if (Rig?.GetComponent<CameraMount>() is { } mount)
            mount.customizing = false;
        takeHiResShot = false;
        _originalHeld = false;
    }

    protected override void Update()
    {
        // The uncoloured look lasts as long as the finger holds the button.
        if (originalButton == null)
            return;
        var held = originalButton.IsPressed && customizationPopup.ActiveInHierarchy;
        if (held == _originalHeld)
            return;
        _originalHeld = held;
        if (held)
            OnClickOrg_PointerDown();
        else
            OnClickOrg_PointerUp();
    }

    // At the end of the frame, as a camera picture is taken once the frame is drawn.
    protected override void LateUpdate()
    {
        if (takeHiResShot && !_capturing)
        {
            _capturing = true;
            GameServices.Of(Runtime).Capture.CaptureScreen(OnCaptured);
        }
    }

    public override void BackButton()
    {
        if (customizationPopup.ActiveSelf)
            OnClickApplyColor();
        else
            OnClickHomeButton();
    }

    public void OnClickEdit(LayerData layerData)
    {
        ArgumentNullException.ThrowIfNull(layerData);
        if (!GameObject.ActiveInHierarchy)
            return;
        data = layerData;
        UserPrefs.isCustomizing = true;
        if (Rig is { } rig)
        {
            rig.Enabled = true;
            rig.FocusTarget(layerData.targetPosition, 1f);
        }
        customizationPopup.SetActive(true);
        savePopup.SetActive(false);
        allLayerData?.UI?.SetActive(false);
        ShowTitle(layerData.partName);
        var colours = layerData.matData.Length > 0 ? layerData.matData[0].uiSlotColor : [];
        ShowChosenSlot(-1);
        for (var i = 0; i < colorSlot.Length; i++)
        {
            colorSlot[i].SetActive(i < colours.Length);
            if (i < colours.Length)
                colorSlot[i].Color = colours[i];
        }
        AnalyticsManager.Instance.LogDesignEvent("Customization:House" + House + ":Edit:" + layerData.partName + "Start");
    }

    /// <summary>Shows swatch <paramref name="index"/> on every material of the group; −1 is the uncoloured look. Nothing is stored.</summary>
    public void SelectColor(int index)
    {
        currentHueIndex = index;
        if (data == null)
            return;
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
        foreach (var entry in data.matData)
        {
            if (entry.material is not { } material)
                continue;
            if (index < 0)
                HouseColours.Set(material, HouseColours.Uncoloured);
            else if (index < entry.HSB.Length)
                HouseColours.Set(material, entry.HSB[index]);
            else
                Log.Warning($"Material '{material.Name}' has no colour for swatch {index}; it keeps its colour.");
        }
        ShowChosenSlot(index);
    }

    public void OnClickOrg_PointerDown()
    {
        if (data == null)
            return;
        foreach (var entry in data.matData)
            if (entry.material is { } material)
                HouseColours.Set(material, HouseColours.Uncoloured);
    }

    public void OnClickOrg_PointerUp() => SelectColor(currentHueIndex);

    public void OnClickApplyColor()
    {
        if (data != null)
            AnalyticsManager.Instance.LogDesignEvent("Customization:House" + House + ":Edit:" + data.partName + ":Apply");
        allLayerData?.UI?.SetActive(true);
        Rig?.FocusTarget(allLayerData?.defaultPosition, 1f);
        ShowTitle(CustomizationTexts.Title);
        savePopup.SetActive(true);
        customizationPopup.SetActive(false);
    }

    public void OnClickSaveButton()
    {
        AnalyticsManager.Instance.LogDesignEvent("Customization:House" + House + ":Edit: Save");
        allLayerData?.UI?.SetActive(false);
        if (Rig is { } rig)
            rig.FocusTarget(-rig.defaultPosition, 0f, false);
        screenshotPopup.SetActive(true);
        savePopup.SetActive(false);
        customizationPopup.SetActive(false);
        if (allLayerData != null)
            HouseColours.Save(UserPrefs.selectedHouse, allLayerData);
    }

    public void OnClickScreenShotButton()
    {
        takeHiResShot = true;
        _failedCaptures = 0;
        AnalyticsManager.Instance.LogDesignEvent("Customization:House" + House + ":Edit:SaveScreenshot");
    }

    public void OnClickHomeButton()
    {
        AnalyticsManager.Instance.LogDesignEvent("Customization:House" + House + ":Edit:Home");
        UserPrefs.isCustomizing = false;
        HideCustomization();
        allLayerData?.UI?.SetActive(false);
        if (Rig is { } rig)
        {
            rig.Enabled = false;
            rig.SetDefaultPosition();
        }
    }

    /// <summary>
    /// Makes presses on the open screen, for a look at it: steps joined by '_', each a group's name (edit it), a
    /// group's name and a swatch ("Walls_3": edit, choose, apply), "Save" or "Screenshot"; so "Walls_3_Roof_1_Save".
    /// </summary>
    public void Press(string steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var words = steps.Split('_', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < words.Length; i++)
        {
            if (words[i].Equals("Save", StringComparison.OrdinalIgnoreCase))
            {
                OnClickSaveButton();
                continue;
            }
            if (words[i].Equals("Screenshot", StringComparison.OrdinalIgnoreCase))
            {
                OnClickScreenShotButton();
                continue;
            }
            var name = words[i];
            var group = allLayerData?.data.FirstOrDefault(g => g.partName.Equals(name, StringComparison.OrdinalIgnoreCase));
            if (group == null)
            {
                Log.Warning($"The customization screen has no group '{name}'.");
                continue;
            }
            OnClickEdit(group);
            if (i + 1 < words.Length && int.TryParse(words[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot))
            {
                i++;
                SelectColor(slot);
                OnClickApplyColor();
            }
        }
    }

    /// <summary>Tells the player a screenshot was kept.</summary>
    public void OnSaveDone(bool success, string path)
    {
        if (success)
            Toast.current?.Show(LocalizationSystem.GetLocalizedValue(CustomizationTexts.ScreenshotSaved), 1.5f, false);
    }

    private void OnCaptured(byte[]? png)
    {
        _capturing = false;
        if (!takeHiResShot)
            return;
        if (png == null || png.Length == 0)
        {
            // Tried again next frame, a few times; then the player hears of it rather than waiting for ever.
            if (++_failedCaptures < CaptureAttempts)
                return;
            takeHiResShot = false;
            Log.Warning($"No screenshot could be taken in {CaptureAttempts} tries.");
            Toast.current?.Show(LocalizationSystem.GetLocalizedValue(CustomizationTexts.SaveFailed), 1.5f, false);
            return;
        }
        takeHiResShot = false;
        var paths = PictureSaving.Save([new PictureFile(ScreenshotName, png)], openFolder: false);
        OnSaveDone(paths != null, paths?[0] ?? "");
    }

    private void ShowChosenSlot(int chosen)
    {
        for (var i = 0; i < colorSlot.Length; i++)
        {
            colorSlot[i].OutlineWidth = i == chosen ? 5f : 3f;
            colorSlot[i].OutlineColor = i == chosen ? Content.Layouts.PlayLayout.Slate : Color.White;
        }
    }

    private void ShowTitle(string key)
    {
        if (groupTitle != null)
            groupTitle.Text = LocalizationSystem.GetLocalizedValue(key);
    }

    private void RefreshData()
    {
        if (allLayerData == null || allLayerData.GameObject.IsDestroyed)
            allLayerData = HouseManager.Instance?.currentHouse?.data;
    }
}
