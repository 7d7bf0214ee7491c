namespace Brickvale.Game.AudioSettings;

/// <summary>
/// The game's sound vocabulary. The member's name text is the key the sound manager looks clips up by,
/// and authored layers name their step sound with it, so names and values may not change.
/// </summary>
public enum SoundNames
{
    NONE = 0,
    MenuBG = 1,
    GamePlayBG = 2,
    ActivityComplete = 3,
    GiftSound = 4,
    HouseComplete = 5,
    ButtonClick = 6,
    PopupAppear = 7,
    ButtonAppear = 8,
    UpgradeButtonClick = 9,
    ButtonLock = 10,
    CoinCollect = 11,
    HammerSoundShort = 12,
    HammerSoundLoud = 13,
    TapeSound = 14,
    WaterSheet = 15,
    FramingSound = 16,
    InsulationSound = 17,
    SheetingSound = 18,
    WaterProofingSound = 19,
    TapingSound = 20,
    RidgeRoofSound = 21,
    DoorFrameSound = 22,
    FixDoorSound = 23,
    WindowsFrameSound = 24,
    WindowsGlass = 25,
    UnderCoatSound = 26,
    PaintSound = 27,
    TilingSound = 28,
    SidingSound = 29,
    StepsPlanksSound = 30,
    LandScapingSound = 31,
    PlantingSound = 32,
    ActivityScrollerShow = 33,
    SpinnerSound = 34,
    HouseBuySound = 35,
    LightBulbSound = 36,
}

/// <summary>How a sound plays: once over whatever else plays, or on the single looping channel.</summary>
public enum SoundType
{
    OneShot = 0,
    Loop = 1,
}
