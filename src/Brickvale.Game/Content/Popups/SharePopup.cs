using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Customization;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Content.Popups;

/// <summary>The share panel: the house's picture in a white photo frame, the message, Share and Cancel.</summary>
public static class SharePopup
{
    public const string Path = "UI/Popups/Share";

    public static GameObject Build(Runtime runtime)
    {
        var kit = PopupKit.Begin<SocialShare>(runtime, "SharePopup", GameState.SHARE, CustomizationTexts.Share, new Vector2(480f, 660f));
        // The two buttons side by side, with a margin.
        kit.LeastWidth = 460f;
        var frame = kit.Body.Add(new UIImage("Frame", "panel") { Color = Color.White, CornerRadius = 10f, Shadow = true });
        frame.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(300f, 400f));
        var picture = frame.Add(new UIImage("TargetImage", "panel") { Color = Color.White, CornerRadius = 4f });
        picture.Stretch(10f);
        ((SocialShare)kit.PopUp).targetImage = picture;
        kit.Message(kit.Body, LocalizationSystem.GetLocalizedValue(CustomizationTexts.ShareMessage), new Vector2(0f, 430f), new Vector2(400f, 60f), 20f);
        // Share, the wider with its icon, and Cancel side by side across the panel: room for both labels at full size in every language.
        kit.Button(kit.Body, SocialShare.ShareID, CustomizationTexts.Share, "icon/share", PopupKit.Green, new Vector2(-92f, 510f), new Vector2(256f, 60f));
        kit.Button(kit.Body, SocialShare.CancelID, TextKeys.Labels.Cancel, null, PopupKit.Grey, new Vector2(134f, 510f), new Vector2(172f, 60f));
        return kit.Finish();
    }
}
