using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Customization;

/// <summary>The display's customize and share buttons: live while the house on screen is complete, greyed behind a padlock before.</summary>
public sealed class CustomizationButtons : Component
{
    public UIButton? customize;
    public UIButton? share;

    /// <summary>Name of the padlock badge a locked button carries.</summary>
    public const string LockBadge = "LockBadge";

    private bool? _shown;

    protected override void Update()
    {
        var on = UserPrefs.isCurrentHouseCompleted;
        if (_shown == on)
            return;
        _shown = on;
        foreach (var button in (UIButton?[])[customize, share])
        {
            if (button == null)
                continue;
            Content.Layouts.PlayLayout.Enable(button, on);
            // The padlock says why the button waits: these open once the house is finished.
            button.Find(LockBadge)?.SetActive(!on);
        }
    }
}
