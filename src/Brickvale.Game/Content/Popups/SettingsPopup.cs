using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Quiz;

namespace Brickvale.Game.Content.Popups;

/// <summary>
/// The settings popup: three switch rows, the quiz, rating, privacy and reset buttons, the version, and the
/// reset's confirmation, a second card in the same look over the first.
/// </summary>
public static class SettingsPopup
{
    public const string Path = "UI/Popups/Settings";

    private static readonly Vector2 RowSize = new(380f, 64f);
    private static readonly Vector2 SwitchSize = new(76f, 40f);

    public static GameObject Build(Runtime runtime)
    {
        var kit = PopupKit.Begin<SettingsPopUp>(runtime, "SettingsPopup", GameState.SETTINGS, TextKeys.Labels.Settings, new Vector2(440f, 690f));
        var popUp = (SettingsPopUp)kit.PopUp;

        (popUp.musicIcon, popUp.musicSwitch) = SwitchRow(kit, SettingsPopUp.MusicID, TextKeys.Labels.Music, popUp.musicEnableSprite, 18f);
        (popUp.soundIcon, popUp.soundSwitch) = SwitchRow(kit, SettingsPopUp.SoundID, TextKeys.Labels.Sound, popUp.soundEnableSprite, 92f);
        (popUp.vibrationIcon, popUp.vibrationSwitch) = SwitchRow(kit, SettingsPopUp.VibrationID, TextKeys.Labels.Vibration, popUp.vibrationEnableSprite, 166f);

        kit.Button(kit.Body, SettingsPopUp.HouseQuizID, QuizTexts.Title, null, PopupKit.Green, new Vector2(0f, 256f), PopupKit.WideButton);
        kit.Button(kit.Body, SettingsPopUp.RateUsID, TextKeys.Labels.RateUs, "icon/star", PopupKit.Gold, new Vector2(0f, 334f), PopupKit.WideButton);
        kit.Button(kit.Body, SettingsPopUp.PrivacyPolicyID, TextKeys.Labels.PrivacyPolicy, null, PopupKit.GemViolet, new Vector2(0f, 412f), PopupKit.WideButton);
        kit.Button(kit.Body, SettingsPopUp.ResetID, TextKeys.Labels.ResetProgress, null, PopupKit.Red, new Vector2(0f, 490f), PopupKit.WideButton);

        var version = kit.Body.Add(new UIText("Version") { FontSize = 16f, Color = PopupKit.Slate.WithAlpha(0.7f), Bold = false });
        version.Place(new Vector2(0.5f, 0f), new Vector2(0f, 578f), new Vector2(380f, 28f));
        popUp.versionString = version;

        popUp.resetConfirm = ResetConfirm(kit);
        return kit.Finish();
    }

    // A pale row: the setting's icon and name, and the switch at its right end, which presses the setting's ID.
    private static (UIImage icon, UIImage toggle) SwitchRow(PopupKit kit, string id, string labelKey, string sprite, float y)
    {
        var row = kit.Row(kit.Body, id + "Row", new Vector2(0f, y), RowSize);
        var icon = row.Add(new UIImage(id + "Icon", sprite));
        icon.Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(48f, 48f));
        var label = row.Add(new UIText("Label", LocalizationSystem.GetLocalizedValue(labelKey)) { FontSize = 24f, Color = PopupKit.Slate, Align = TextAlign.Left });
        label.Stretch(6f);
        label.OffsetMin = new Vector2(70f, 6f);
        label.OffsetMax = new Vector2(-SwitchSize.X - 24f, -6f);

        var toggle = row.Add(new UIButton(id + "Switch", "pill") { Color = PopupKit.Green, CornerRadius = SwitchSize.Y / 2f });
        toggle.Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), SwitchSize);
        toggle.Add(new UIImage("Knob", "circle") { Color = Color.White, Shadow = true })
            .Place(new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(SwitchSize.Y - 8f, SwitchSize.Y - 8f));
        var popUp = kit.PopUp;
        toggle.Clicked += () => popUp.OnButtonPress(id);
        return (icon, toggle);
    }

    // The confirmation: the same card as a popup's, with a red ribbon for the warning, over a second dim.
    private static UINode ResetConfirm(PopupKit kit)
    {
        // As wide as the settings under it, and its ribbon and buttons as wide as it allows: the reset's
        // label is the longest of the popup in several languages and keeps its size here.
        var size = new Vector2(440f, 380f);
        var button = new Vector2(size.X - 40f, PopupKit.WideButton.Y);
        var layer = kit.Screen.Add(new UIGroup("ResetConfirm"));
        layer.Stretch();
        layer.Add(new UIImage("Dim", "panel") { Color = PopupKit.Dim, RaycastTarget = true }).Stretch();
        // Opaque, unlike a single popup's panel: the settings underneath must not show through.
        var card = layer.Add(new UIImage("Panel", "panel") { Color = Color.White, CornerRadius = PopupKit.CornerRadius, Shadow = true, RaycastTarget = true });
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), size);
        layer.Animation = new UIAnimation(new UIClip(UIEffects.ShowClip, 0.2f).Track(UIProperty.Opacity, new UIKey(0f, 0f), new UIKey(0.2f, 1f))) { PlayOnActivate = true };
        card.Animation = new UIAnimation(new UIClip(UIEffects.ShowClip, 0.3f).Track(UIProperty.Scale, new UIKey(0f, 0.75f), new UIKey(0.3f, 1f, Ease.OutBack))) { PlayOnActivate = true };

        var ribbon = card.Add(new UIImage("Ribbon", "ribbon") { Color = PopupKit.Red, SecondaryColor = Color.Hex("#D93A40"), CornerRadius = 14f });
        ribbon.Place(new Vector2(0.5f, 0f), new Vector2(0f, -PopupKit.RibbonHeight / 2f + 4f), new Vector2(size.X + 40f, PopupKit.RibbonHeight));
        kit.KeepRoomFor(ribbon.Size.X);
        var title = ribbon.Add(new UIText("Title", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.ResetProgress)) { FontSize = 28f, Color = Color.White, Outline = true });
        title.Stretch();
        // The ribbon's ends reach past the card; the title keeps to its middle, clear of the close cross on its right end.
        title.OffsetMin = new Vector2(64f, 6f);
        title.OffsetMax = new Vector2(-64f, -6f);

        var body = card.Add(new UINode("Body"));
        body.Stretch();
        body.OffsetMin = new Vector2(0f, PopupKit.HeaderHeight);
        kit.Message(body, LocalizationSystem.GetLocalizedValue(TextKeys.Labels.ResetWarning), new Vector2(0f, 14f), new Vector2(360f, 84f), 26f);
        var note = kit.Message(body, LocalizationSystem.GetLocalizedValue(TextKeys.ResetCopyKept), new Vector2(0f, 102f), new Vector2(360f, 48f), 17f);
        note.Color = PopupKit.Slate.WithAlpha(0.75f);
        kit.Button(body, SettingsPopUp.ResetConfirmID, TextKeys.Labels.ResetProgress, null, PopupKit.Red, new Vector2(0f, 162f), button);
        kit.Button(body, SettingsPopUp.ResetCancelID, TextKeys.Labels.Cancel, null, PopupKit.Green, new Vector2(0f, 240f), button);

        var popUp = kit.PopUp;
        var close = card.Add(new UIButton("CloseButton", "circle") { Color = PopupKit.Red, OutlineWidth = 3f, OutlineColor = Color.White, Shadow = true });
        close.Place(new Vector2(1f, 0f), new Vector2(14f, -14f), new Vector2(52f, 52f));
        close.Add(new UIImage("Cross", "icon/close") { Color = Color.White }).Stretch(13f);
        close.Clicked += () => popUp.OnButtonPress(SettingsPopUp.ResetCancelID);

        layer.SetActive(false);
        return layer;
    }
}
