using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Customization;

/// <summary>The display's customize and share buttons: live while the house on screen is complete, greyed before.</summary>
public sealed class CustomizationButtons : Component
{
    public UIButton? customize;
    public UIButton? share;

    private bool? _shown;

    protected override void Update()
    {
        var on = UserPrefs.isCurrentHouseCompleted;
        if (_shown == on)
            return;
        _shown = on;
        if (customize != null)
            Content.Layouts.PlayLayout.Enable(customize, on);
        if (share != null)
            Content.Layouts.PlayLayout.Enable(share, on);
    }
}
