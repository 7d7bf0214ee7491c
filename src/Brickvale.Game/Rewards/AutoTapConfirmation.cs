using Brickvale.Engine.UI;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The panel between an auto-tap button and its video: "Watch Video" asks for the video, the cross (or Esc)
/// cancels. Both go through <see cref="AutoTapFeature"/>, which sends the events and hides the panel.
/// </summary>
public sealed class AutoTapConfirmation : PopUp
{
    public const string WatchVideo = "WatchVideo";

    public AutoTapFeature? feature;

    /// <summary>0 auto-build, 1 auto-piggy.</summary>
    public int index;

    /// <summary>Greyed while no video can be shown; optional.</summary>
    public UIButton? watchButton;

    protected override void Update()
    {
        if (watchButton == null)
            return;
        bool available = AdsManager.Instance?.IsRewardedVideoAvailable ?? false;
        watchButton.Interactable = available;
        watchButton.Color = available ? Content.Layouts.PlayLayout.Gold : Content.Layouts.PlayLayout.Grey;
    }

    public override void OnButtonPress(string ID)
    {
        switch (ID)
        {
            case WatchVideo: feature?.OnClickWatchVideo(index); break;
            case "Close": feature?.OnClickCancel(index); break;
            default: base.OnButtonPress(ID); break;
        }
    }
}
