/*
 * Lays out the rating popup through PopupKit: a glow, a row of stars, a message and two buttons.
 * The stars are plain images without a press handler, so the player's choice comes from the
 * buttons, whose IDs are constants of RateUsPopUp.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Content.Popups;

/// <summary>The invitation to rate the game: five stars, a line of text, rate and later.</summary>
public static class RateUsPopup
{
    public const string Path = "UI/Popups/RateUs";

    public static GameObject Build(Runtime runtime)
    {
        var kit = PopupKit.Begin<RateUsPopUp>(runtime, "RateUsPopup", GameState.RATEUS, TextKeys.Labels.RateUs, new Vector2(440f, 450f));
        // Added before the stars so that it lies behind them.
        kit.Body.Add(new UIImage("Glow", "glow") { Color = PopupKit.Gold.WithAlpha(0.4f) }).Place(new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(380f, 130f));
        for (var i = 0; i < 5; i++)
        {
            // The middle star stands tallest, as on a rating card.
            var size = i == 2 ? 72f : i is 1 or 3 ? 62f : 54f;
            // Subtracting half the size puts all the centres at y 56 whatever the star's size: the
            // middle one spans 20 to 92, the outer ones 29 to 83. Their x runs from -140 to 140 in
            // steps of 70.
            kit.Body.Add(new UIImage("Star" + i, "icon/star"))
                .Place(new Vector2(0.5f, 0f), new Vector2((i - 2) * 70f, 56f - size / 2f), new Vector2(size, size));
        }
        kit.Message(kit.Body, LocalizationSystem.GetLocalizedValue(TextKeys.RateUsMessage), new Vector2(0f, 104f), new Vector2(380f, 86f), 26f);
        kit.Button(kit.Body, RateUsPopUp.RateID, TextKeys.Labels.RateUs, "icon/star", PopupKit.Green, new Vector2(0f, 210f), PopupKit.WideButton);
        kit.Button(kit.Body, RateUsPopUp.LaterID, TextKeys.Labels.Later, null, PopupKit.Grey, new Vector2(0f, 288f), PopupKit.WideButton);
        return kit.Finish();
    }
}
