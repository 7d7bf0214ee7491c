/*
 * Lays out the reward popup through PopupKit and gives its RewardPopUp the number's text node, so
 * that the component can change the amount later.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Rewards;

namespace Brickvale.Game.Content.Popups;

/// <summary>The plain reward popup: a gem on a glow, the reward in big numbers and the claim button.</summary>
public static class RewardPopupTemplate
{
    public static GameObject Build(Runtime runtime)
    {
        var kit = PopupKit.Begin<RewardPopUp>(runtime, "RewardPopup", GameState.REWARD, TextKeys.Labels.Reward, new Vector2(440f, 400f));
        var popup = (RewardPopUp)kit.PopUp;
        kit.Picture(kit.Body, "icon/gem", new Vector2(0f, 24f), 110f, PopupKit.GemViolet.WithAlpha(0.4f));
        // The gem count is read once, while the template is being built, so GameData.Data has to
        // be available by then. A count of 5 shows as +5.
        popup.rewardText = kit.BigNumber(kit.Body, "RewardText", "+" + Economy.GameData.Data.freeGemCount.ToString(System.Globalization.CultureInfo.InvariantCulture), null, new Vector2(0f, 160f), 360f, PopupKit.GemViolet);
        kit.Button(kit.Body, RewardPopUp.ClaimId, TextKeys.Labels.Claim, "icon/gem", PopupKit.Green, new Vector2(0f, 250f), PopupKit.WideButton);
        return kit.Finish();
    }
}
