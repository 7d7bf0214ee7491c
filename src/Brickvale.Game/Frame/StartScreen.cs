using Brickvale.Engine.Objects;
using Brickvale.Game.Economy;

namespace Brickvale.Game.Frame;

/// <summary>
/// Opens, on the play scene's first frame, one of the screens that no game state opens, so it can be looked
/// at (the host's --show): the welcome-back popup, whatever it decided at load, the feature upgrades, the booster popup or the wheel.
/// </summary>
public sealed class StartScreen : Component
{
    public const string WelcomeBack = "WELCOME_BACK";
    public const string Upgrades = "UPGRADES";
    public const string Booster = "BOOSTER";
    public const string Wheel = "WHEEL";
    public const string FlyingBox = "FLYING_BOX";
    public const string FlyingGift = "FLYING_GIFT";
    public const string AutoTap = "AUTO_TAP";
    public const string AutoTapRunning = "AUTO_TAP_RUNNING";
    public const string Customize = "CUSTOMIZE";

    /// <summary>The names --show takes besides the game states.</summary>
    public static IReadOnlyList<string> Screens { get; } = [WelcomeBack, Upgrades, Booster, Wheel, FlyingBox, FlyingGift, AutoTap, AutoTapRunning, Customize];

    public string screen = "";

    /// <summary>
    /// A button ID pressed on the popup the screen opened, or null; with <see cref="Customize"/>, the presses to make
    /// on the screen (see <see cref="Customization.CustomizationPopup.Press"/>).
    /// </summary>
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
            case Booster:
                if (Rewards.BoosterPopup.Open() is { } booster && press != null)
                    booster.OnButtonPress(press);
                break;
            case Wheel:
                if (Runtime.FindAll<Rewards.WheelOfFortune>().FirstOrDefault() is { } wheel)
                {
                    wheel.Show();
                    if (press != null)
                        wheel.OnButtonPress(press);
                }
                break;
            case FlyingBox:
                Rewards.EnableFlyingReward.Instance?.FlyNow();
                break;
            case FlyingGift:
                Rewards.EnableFlyingReward.Instance?.OnClickRewardButton(1);
                break;
            case AutoTap:
                Rewards.AutoTapFeature.Instance?.OnClickGetAutoTapFeature(0);
                break;
            case AutoTapRunning:
                // As though both videos had been watched: the timers, the hand and the pulsing buttons.
                Rewards.AutoTapFeature.Instance?.OnRewardedVideoShown(Services.RewardType.AUTO_BUILD);
                Rewards.AutoTapFeature.Instance?.OnRewardedVideoShown(Services.RewardType.AUTO_PIGGY);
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
