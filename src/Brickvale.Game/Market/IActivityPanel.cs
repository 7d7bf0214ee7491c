namespace Brickvale.Game.Market;

/// <summary>
/// A panel of the lower sheet that slides in and out with its "ShowActivity" and "HideActivity" clips (the
/// purchase panel, the feature upgrades). The house list switches between them through this.
/// </summary>
public interface IActivityPanel
{
    void ShowPanel();

    void HidePanel();
}
