/*
 * Pins the SoundNames enum to a fixed list of names and numbers, so renaming, inserting or
 * reordering a sound fails here rather than in a clip lookup or a stored layer.
 */
using Brickvale.Game.AudioSettings;

namespace Brickvale.Game.Tests.AudioSettings;

public sealed class SoundNamesTests
{
    // The names are the keys clips are looked up by and the values are stored in authored layers.
    private static readonly string[] Expected =
    [
        "NONE", "MenuBG", "GamePlayBG", "ActivityComplete", "GiftSound", "HouseComplete", "ButtonClick", "PopupAppear",
        "ButtonAppear", "UpgradeButtonClick", "ButtonLock", "CoinCollect", "HammerSoundShort", "HammerSoundLoud", "TapeSound",
        "WaterSheet", "FramingSound", "InsulationSound", "SheetingSound", "WaterProofingSound", "TapingSound", "RidgeRoofSound",
        "DoorFrameSound", "FixDoorSound", "WindowsFrameSound", "WindowsGlass", "UnderCoatSound", "PaintSound", "TilingSound",
        "SidingSound", "StepsPlanksSound", "LandScapingSound", "PlantingSound", "ActivityScrollerShow", "SpinnerSound",
        "HouseBuySound", "LightBulbSound",
    ];

    [Fact]
    public void Every_sound_keeps_its_name_and_number()
    {
        Assert.Equal(Expected, Enum.GetValues<SoundNames>().Select(s => s.ToString()));
        // The numbers must run from 0 to 36 without a gap or a repeat. A sound added at the end
        // needs both the name list and this count extended.
        Assert.Equal(Enumerable.Range(0, 37), Enum.GetValues<SoundNames>().Select(s => (int)s));
        Assert.Equal(1, (int)SoundType.Loop);
    }
}
