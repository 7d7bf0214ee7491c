using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.Customization;

/// <summary>
/// The sliding panel that unlocks the customization screen for one visit: its button asks for a rewarded video
/// tagged <see cref="RewardType.CUSTOMIZATION"/>, and the screen opens when that video has been watched to the end.
/// </summary>
public sealed class CustomizeMenu : Component
{
    /// <summary>The panel; its animation has "ShowActivity" and "HideActivity".</summary>
    public UINode anim = new("CustomizeMenu");

    public UIButton unlockButton = new("UnlockButton");

    protected override void OnEnable()
    {
        ShowPanel();
        AdsManager.rewardUser += RewardUser;
        AdsManager.onRewardedVideoAvailabilityChanged += ShowAvailability;
        ShowAvailability(AdsManager.Instance?.IsRewardedVideoAvailable ?? false);
    }

    protected override void OnDisable()
    {
        AdsManager.rewardUser -= RewardUser;
        AdsManager.onRewardedVideoAvailabilityChanged -= ShowAvailability;
    }

    public void ShowPanel()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ActivityScrollerShow);
        anim.SetActive(true);
        anim.Animation?.Play("ShowActivity", anim);
    }

    /// <summary>Slides the panel out; the menu is switched off once it has gone.</summary>
    public void HidePanel()
    {
        anim.Animation?.Play("HideActivity", anim);
        CancelInvoke(nameof(Close));
        Invoke(nameof(Close), 0.25f, Close);
    }

    public void OnClickCustomization()
    {
        AnalyticsManager.Instance.LogDesignEvent("Customization:House" + House() + ":Unlock:ShowVideo");
        AdsManager.Instance?.ShowRewardedVideo(RewardType.CUSTOMIZATION);
    }

    public void RewardUser(RewardType reward)
    {
        if (reward != RewardType.CUSTOMIZATION)
            return;
        HUD.Instance?.ShowCustomization();
        AnalyticsManager.Instance.LogDesignEvent("Customization:House" + House() + ":Unlock:Success");
        Close();
    }

    private void Close()
    {
        CancelInvoke(nameof(Close));
        GameObject.SetActive(false);
    }

    // A greyed button still takes a press: the adapter then says that no video can be shown.
    private void ShowAvailability(bool available) => unlockButton.Opacity = available ? 1f : 0.55f;

    private static string House() => UserPrefs.selectedHouse.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
