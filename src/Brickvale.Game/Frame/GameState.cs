namespace Brickvale.Game.Frame;

/// <summary>The screens and overlays the game can be in.</summary>
public enum GameState
{
    NONE = 0,
    INTRO = 1,
    GAMEPLAY = 2,
    RATEUS = 3,
    SETTINGS = 4,
    LOADING = 5,
    NO_ADS_AVAILABLE = 6,
    ENJOYING = 7,
    STORE = 8,
    SHARE = 9,
    LEVELCOMPLETE = 10,
    REWARD = 11,
    DAILYREWARD = 12,
    FREECASH = 13,
}
