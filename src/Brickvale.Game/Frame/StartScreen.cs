using Brickvale.Engine.Objects;
using Brickvale.Game.Economy;

namespace Brickvale.Game.Frame;

/// <summary>
/// Opens, on the play scene's first frame, one of the screens that no game state opens, so it can be looked
/// at (the host's --show): the welcome-back popup, whatever it decided at load, or the feature upgrades.
/// </summary>
public sealed class StartScreen : Component
{
    public const string WelcomeBack = "WELCOME_BACK";
    public const string Upgrades = "UPGRADES";
    public const string Customize = "CUSTOMIZE";

    /// <summary>The names --show takes besides the game states.</summary>
    public static IReadOnlyList<string> Screens { get; } = [WelcomeBack, Upgrades, Customize];

    public string screen = "";

    /// <summary>With <see cref="Customize"/>: the presses to make on the screen (see <see cref="Customization.CustomizationPopup.Press"/>), or null.</summary>
    public string? press;

    protected override void Start()
    {
        switch (screen)
        {
            case WelcomeBack:
                if (Runtime.FindAll<WelcomeBackPopup>().FirstOrDefault(p => !p.isClosing) is { } popup)
                    popup.GameObject.SetActive(true);
                break;
            case Upgrades:
                FeatureUpgradeList.Instance?.ShowPanel();
                break;
        }
    }

    /// <summary>Game seconds a house has been complete before the customization screen opens: its completion camera has moved by then.</summary>
    public const float CustomizeAfter = 2.5f;

    private float _complete;

    // The customization screen opens over a complete house only, which may come a few frames after start.
    protected override void Update()
    {
        if (screen != Customize || !UserPrefs.isCurrentHouseCompleted)
            return;
        _complete += Clock.DeltaTime;
        if (_complete < CustomizeAfter)
            return;
        screen = "";
        BuildControls.HUD.Instance?.ShowCustomization();
        if (press != null)
            References.Instance?.customizationPopup?.GetComponent<Customization.CustomizationPopup>()?.Press(press);
    }
}
