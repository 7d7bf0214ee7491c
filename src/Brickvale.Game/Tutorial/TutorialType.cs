namespace Brickvale.Game.Tutorial;

/// <summary>The feature a tutorial step teaches. The value names are part of stored keys and design events.</summary>
public enum TutorialType
{
    UpdateFeature = 0,
    PiggyBank = 1,
    InstantFund = 2,
    Booster = 3,
    bottomUpgrades = 4,
    WheelOfFortune = 5,
    GiftBox = 6,
    StoreMenu = 7,
}
