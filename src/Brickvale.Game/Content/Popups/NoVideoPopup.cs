/*
 * Assembles a notice from a video picture, a message and a close button, all through PopupKit.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Content.Popups;

/// <summary>The popup that says no rewarded video can be shown now.</summary>
public static class NoVideoPopup
{
    public const string Path = "UI/Popups/NoVideo";

    public static GameObject Build(Runtime runtime)
    {
        // The plain PopUp class is enough as the component, since no node here has to be handed
        // over for later updates.
        var kit = PopupKit.Begin<PopUp>(runtime, "NoVideoPopup", GameState.NO_ADS_AVAILABLE, TextKeys.Labels.WatchVideo, new Vector2(440f, 380f));
        kit.Picture(kit.Body, "icon/video", new Vector2(0f, 36f), 110f, PopupKit.Gold.WithAlpha(0.45f));
        kit.Message(kit.Body, LocalizationSystem.GetLocalizedValue(TextKeys.NoMoreVideo), new Vector2(0f, 166f), new Vector2(380f, 60f), 28f);
        // The ID is a literal that PopUp has to recognise, so renaming it needs a matching change
        // there.
        kit.Button(kit.Body, "Close", TextKeys.Labels.Close, null, PopupKit.Green, new Vector2(0f, 240f), PopupKit.WideButton);
        return kit.Finish();
    }
}
