using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.Frame;

/// <summary>
/// The one place that puts every singleton and shared value of the game back to its initial state:
/// at each start of the game and before each test. What the host supplies (store, clock, devices, sinks,
/// content) is not among them: each game holds its own services.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        GameBoot.ResetStatics();
        GameManager.ResetStatics();
        SubMenuManager.ResetStatics();
        PopUp.ResetStatics();
        MenuManager.ResetStatics();
        FadeController.ResetStatics();
        Loading.ResetScene();
        References.ResetStatics();
        Toast.ResetStatics();
        AnalyticsManager.ResetStatics();
        SessionAnalyticsManager.ResetStatics();
        AdsManager.ResetStatics();
        VideoAdsManager.ResetStatics();
        UserPrefs.ResetStatics();
        LocalizationSystem.ResetStatics();
        LocalizationSystem.IsChineseBuild = () => UserPrefs.isChineseBuild;
        AudioSettings.SoundManager.ResetStatics();
        House.HouseManager.ResetStatics();
        Camera.CameraRotator.ResetStatics();
        Camera.Zoom.ResetStatics();
        House.Tools.StaticBatchingOnEnable.ResetStatics();
        Economy.CurrencyManager.ResetStatics();
        Economy.LevelManager.ResetStatics();
        Economy.FeatureUpgradeList.ResetStatics();
        Rewards.CoinMoveEffect.ResetStatics();
        BuildControls.HUD.ResetStatics();
        Market.HouseAuctionManager.ResetStatics();
        Quiz.UAManager.ResetStatics();
        Quiz.UAModeHUD.ResetStatics();
        Rewards.BoosterButton.ResetStatics();
        Rewards.FreeGemButton.ResetStatics();
        Rewards.DailyRewards.ResetStatics();
        Rewards.BoosterRewards.ResetStatics();
        Rewards.FreeSpins.ResetStatics();
        Rewards.AutoTapFeature.ResetStatics();
        Rewards.RewardBoosts.ResetStatics();
        Rewards.EnableFlyingReward.ResetStatics();
        Tutorial.TutorialManager.ResetStatics();
    }
}
