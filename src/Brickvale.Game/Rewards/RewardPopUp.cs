using Brickvale.Engine.UI;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The plain reward popup: a reward text under its picture. It grants nothing by itself; whoever opens it
/// has paid the reward already, so every button of it only closes it.
/// </summary>
public sealed class RewardPopUp : PopUp
{
    /// <summary>Button IDs of its claim controls; like the cross, they close the popup.</summary>
    public const string ClaimId = "Claim";
    public const string TripleClaimId = "TripleClaim";
    public const string FreeRewardId = "FreeReward";

    public const string Path = "UI/Popups/Reward";

    public UIText rewardText = new("RewardText");

    public int multiplier = 1;

    public override void OnButtonPress(string ID)
    {
        switch (ID)
        {
            case ClaimId:
            case TripleClaimId:
            case FreeRewardId:
                base.OnButtonPress("Close");
                break;
            default:
                base.OnButtonPress(ID);
                break;
        }
    }
}
