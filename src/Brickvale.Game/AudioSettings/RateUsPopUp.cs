using Brickvale.Game.Frame;

namespace Brickvale.Game.AudioSettings;

/// <summary>
/// The invitation to rate the game. Rating marks the game rated (stored at once by the general save) and
/// opens the store page; closing it stores nothing, so it is offered again at a later milestone.
/// </summary>
/// <remarks>
/// Every way out (rate, later, the close cross, back) leaves the rate-us state as closing a popup does, so
/// the state history stays true to what is on screen.
/// </remarks>
public sealed class RateUsPopUp : PopUp
{
    public const string RateID = "RateUs";
    public const string LaterID = "Later";

    public override void OnButtonPress(string ID)
    {
        if (isClosing)
            return;
        switch (ID)
        {
            case RateID: OnClickRateUs(); break;
            case LaterID or "Close" or "ReviewLater": OnClickClose(); break;
            default: base.OnButtonPress(ID); break;
        }
    }

    public void OnClickRateUs()
    {
        UserPrefs.isRateUsDone = true;
        UserPrefs.Save();
        base.OnButtonPress("ReviewConfirm");
        Hide();
    }

    public void OnClickClose() => Hide();

    private void Hide()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
        base.OnButtonPress("Close");
    }
}
