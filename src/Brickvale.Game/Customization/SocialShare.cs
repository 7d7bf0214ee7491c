using System.Text;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.Customization;

/// <summary>
/// The share panel: the selected house's share picture and a Share button. A desktop has no share sheet, so
/// sharing keeps what a share sheet would send — the picture as Image.png and the title, subject and message
/// with the store page beside it — in the player's pictures folder, opens that folder and tells the player.
/// </summary>
public sealed class SocialShare : PopUp
{
    public const string ShareID = "Share";
    public const string CancelID = "Cancel";
    public const string ImageName = "Image.png";
    public const string TextName = "Image.txt";
    public const string ProductName = "Brickvale";

    /// <summary>The image that shows the picture.</summary>
    public UIImage targetImage = new("TargetImage");

    /// <summary>The house whose picture is shown, and the picture once rendered.</summary>
    private int _house = -1;
    private byte[]? _picture;

    protected override void OnEnable()
    {
        AnalyticsManager.Instance.LogDesignEvent("SharePanel:Show");
        _house = UserPrefs.selectedHouse;
        _picture = null;
        targetImage.Sprite = IPictureCapture.HousePictureSprite(_house);
        var house = _house;
        GameServices.Of(Runtime).Capture.RenderHouse(house, png =>
        {
            if (house == _house)
                _picture = png;
        });
    }

    public override void OnButtonPress(string ID)
    {
        switch (ID)
        {
            case ShareID: OnShareButtonClick(); break;
            case CancelID: OnClickCancel(); break;
            default: base.OnButtonPress(ID); break;
        }
    }

    public override void BackButton() => OnClickCancel();

    public void OnShareButtonClick()
    {
        if (isClosing)
            return;
        AnalyticsManager.Instance.LogDesignEvent("SharePanel:Share");
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
        if (_picture is not { Length: > 0 } picture)
        {
            // The picture is still being rendered or could not be: there is nothing to share yet.
            Toast.current?.Show(LocalizationSystem.GetLocalizedValue(CustomizationTexts.SaveFailed), 1.5f, false);
            Engine.Diagnostics.Log.Warning($"The share picture of house {_house} is not ready; nothing was shared.");
            return;
        }
        var paths = PictureSaving.Save([new PictureFile(ImageName, picture), new PictureFile(TextName, Encoding.UTF8.GetBytes(ShareText()))], openFolder: true);
        if (paths != null)
            Toast.current?.Show(LocalizationSystem.GetLocalizedValue(CustomizationTexts.ShareMessage), 3f, false);
    }

    public void OnClickCancel()
    {
        if (isClosing)
            return;
        AnalyticsManager.Instance.LogDesignEvent("SharePanel:Close");
        Close();
    }

    /// <summary>What a share sheet would carry besides the picture: title, subject, and the message with the store page.</summary>
    public static string ShareText() =>
        ProductName + "\n"
        + LocalizationSystem.GetLocalizedValue(CustomizationTexts.ShareSubject) + "\n"
        + LocalizationSystem.GetLocalizedValue(CustomizationTexts.ShareMessage) + "\n" + Constants.rateUsURL + "\n";
}
