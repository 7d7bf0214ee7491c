using Brickvale.Engine.UI;
using Brickvale.Game.Content.Menus;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.AudioSettings;

/// <summary>
/// The settings popup: the music, sound and vibration switches (each stored the moment it flips), the
/// version, the way into the house quiz, the rating page and the privacy policy, and the reset of all progress behind its confirmation.
/// Its buttons press the IDs below; the IDs every popup knows go on to <see cref="PopUp"/>.
/// </summary>
/// <remarks>
/// Vibration is stored and shown like the other switches; a desktop has no motor, so it changes nothing
/// that can be felt there.
/// </remarks>
public sealed class SettingsPopUp : PopUp
{
    public const string MusicID = "Music";
    public const string SoundID = "Sound";
    public const string VibrationID = "Vibration";
    public const string HouseQuizID = "HouseQuiz";
    public const string RateUsID = "RateUs";
    public const string PrivacyPolicyID = "PrivacyPolicy";
    public const string ResetID = "Reset";
    public const string ResetConfirmID = "ResetConfirm";
    public const string ResetCancelID = "ResetCancel";

    public UIText? versionString;
    public UIImage? soundIcon;
    public UIImage? musicIcon;
    public UIImage? vibrationIcon;
    public string soundEnableSprite = "icon/sound";
    public string soundDisableSprite = "icon/sound";
    public string musicEnableSprite = "icon/music";
    public string musicDisableSprite = "icon/music";
    public string vibrationEnableSprite = "icon/vibration";
    public string vibrationDisableSprite = "icon/vibration";

    /// <summary>The switch beside each icon: its track and knob show the state too.</summary>
    public UIImage? soundSwitch;
    public UIImage? musicSwitch;
    public UIImage? vibrationSwitch;

    /// <summary>Colours of an icon and a switch that are on and off.</summary>
    public Color onColor = Color.Hex("#3CC15B");
    public Color offColor = Color.Hex("#B8BEC6");

    /// <summary>The reset's confirmation, over the settings; hidden until the reset button is pressed.</summary>
    public UINode? resetConfirm;

    /// <summary>True while the reset's confirmation is on screen.</summary>
    public bool isConfirmingReset => resetConfirm is { ActiveSelf: true };

    protected override void Start()
    {
        if (versionString != null)
            versionString.Text = LocalizationSystem.GetLocalizedValue(TextKeys.Version) + ": " + GameManager.ApplicationVersion;
        ShowSwitch(musicIcon, musicSwitch, UserPrefs.isMusic, musicEnableSprite, musicDisableSprite);
        ShowSwitch(soundIcon, soundSwitch, UserPrefs.isSound, soundEnableSprite, soundDisableSprite);
        ShowSwitch(vibrationIcon, vibrationSwitch, UserPrefs.isVibration, vibrationEnableSprite, vibrationDisableSprite);
    }

    public override void OnButtonPress(string ID)
    {
        if (isClosing)
            return;
        switch (ID)
        {
            case MusicID: OnClickToggleMusic(); break;
            case SoundID: OnClickToggleSound(); break;
            case VibrationID: OnClickToggleVibration(); break;
            case HouseQuizID: OnClickHouseQuiz(); break;
            case RateUsID: OnClickRateUs(); break;
            case PrivacyPolicyID: OnClickPrivacyPolicy(); break;
            case ResetID: OnClickReset(); break;
            case ResetConfirmID: OnClickResetConfirm(); break;
            case ResetCancelID: OnClickResetCancel(); break;
            case "Close":
                base.OnButtonPress("Close");
                Click();
                break;
            default: base.OnButtonPress(ID); break;
        }
    }

    /// <summary>Back takes the confirmation away first, and only then closes the settings.</summary>
    public override void BackButton()
    {
        if (isConfirmingReset)
            OnClickResetCancel();
        else
            base.BackButton();
    }

    public void OnClickToggleMusic()
    {
        UserPrefs.isMusic = !UserPrefs.isMusic;
        ShowSwitch(musicIcon, musicSwitch, UserPrefs.isMusic, musicEnableSprite, musicDisableSprite);
        Click();
        if (UserPrefs.isMusic)
        {
            AnalyticsManager.Instance.LogDesignEvent("Settings:Music:On");
            SoundManager.Instance?.UnMuteMusic();
        }
        else
        {
            AnalyticsManager.Instance.LogDesignEvent("Settings:Music:Off");
            SoundManager.Instance?.MuteMusic();
        }
        UserPrefs.SetValue("isMusic", UserPrefs.isMusic);
    }

    /// <summary>The click plays after the flip, so it is heard when sound goes on and not when it goes off.</summary>
    public void OnClickToggleSound()
    {
        UserPrefs.isSound = !UserPrefs.isSound;
        ShowSwitch(soundIcon, soundSwitch, UserPrefs.isSound, soundEnableSprite, soundDisableSprite);
        Click();
        if (UserPrefs.isSound)
        {
            AnalyticsManager.Instance.LogDesignEvent("Settings:Sound:On");
            SoundManager.Instance?.UnMuteSound();
        }
        else
        {
            AnalyticsManager.Instance.LogDesignEvent("Settings:Sound:Off");
            SoundManager.Instance?.MuteSound();
        }
        UserPrefs.SetValue("isSound", UserPrefs.isSound);
    }

    public void OnClickToggleVibration()
    {
        UserPrefs.isVibration = !UserPrefs.isVibration;
        AnalyticsManager.Instance.LogDesignEvent(UserPrefs.isVibration ? "Settings:Vibration:On" : "Settings:Vibration:Off");
        ShowSwitch(vibrationIcon, vibrationSwitch, UserPrefs.isVibration, vibrationEnableSprite, vibrationDisableSprite);
        Click();
        UserPrefs.SetValue("isVibration", UserPrefs.isVibration);
    }

    /// <summary>Closes the settings and moves on to the quiz through the menu graph, behind its loading screen.</summary>
    public void OnClickHouseQuiz()
    {
        Click();
        base.OnButtonPress("Close");
        GameManager.Instance?.Next(MenuCatalog.PlayToQuiz);
    }

    public void OnClickRateUs()
    {
        AnalyticsManager.Instance.LogDesignEvent("Settings:RateUs");
        base.OnButtonPress("ReviewConfirm");
        Click();
    }

    public void OnClickPrivacyPolicy()
    {
        AnalyticsManager.Instance.LogDesignEvent("Settings:PrivacyPolicy");
        base.OnButtonPress("Policy");
        Click();
    }

    public void OnClickClose() => OnButtonPress("Close");

    /// <summary>Asks first: the reset itself waits for <see cref="OnClickResetConfirm"/>.</summary>
    public void OnClickReset()
    {
        AnalyticsManager.Instance.LogDesignEvent("Settings:Reset:Click");
        if (resetConfirm == null)
            return;
        resetConfirm.SetActive(true);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.PopupAppear, true);
    }

    /// <summary>
    /// Resets all progress (a copy of the save is kept first) and starts the game scene again. When the copy
    /// or the wipe fails the player is told, nothing is changed, and the settings stay open.
    /// </summary>
    public void OnClickResetConfirm()
    {
        AnalyticsManager.Instance.LogDesignEvent("Settings:Reset:Confirm");
        if (!ProgressReset.Run())
        {
            resetConfirm?.SetActive(false);
            return;
        }
        Click();
        base.OnButtonPress("Restart");
    }

    public void OnClickResetCancel()
    {
        resetConfirm?.SetActive(false);
        Click();
    }

    private void ShowSwitch(UIImage? icon, UIImage? toggle, bool on, string enabled, string disabled)
    {
        if (icon != null)
        {
            icon.Sprite = on ? enabled : disabled;
            icon.Color = on ? Color.White : offColor;
        }
        if (toggle == null)
            return;
        toggle.Color = on ? onColor : offColor;
        if (toggle.Find("Knob") is { } knob)
        {
            // The knob sits at the end the switch points to.
            knob.Place(new System.Numerics.Vector2(on ? 1f : 0f, 0.5f), new System.Numerics.Vector2(on ? -4f : 4f, 0f), knob.Size);
        }
    }

    private static void Click() => SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
}
