using Brickvale.Engine.UI;

namespace Brickvale.Game.Quiz;

/// <summary>One option button of the quiz screen, or a result display showing the chosen option.</summary>
public sealed class OptionsUI
{
    /// <summary>The animation clip the button plays when it is pressed, by a finger or by the automatic answer.</summary>
    public const string ClickTrigger = "Click";

    public UIText name = new("Name");
    public UIImage icon = new("Icon", "icon/hammer");
    public UIImage buttonBase = new("ButtonBase");

    /// <summary>The node whose animation has the clip <see cref="ClickTrigger"/>.</summary>
    public UINode buttonBaseAnim = new("ButtonBaseAnim");

    /// <summary>Shows <paramref name="option"/>: its name in the player's language and its icon.</summary>
    public void Show(UAQOptions option)
    {
        name.Text = Localization.LocalizationSystem.GetLocalizedValue(option.name);
        icon.Sprite = option.icon;
    }

    public void Click() => buttonBaseAnim.Animation?.Play(ClickTrigger, buttonBaseAnim);
}
