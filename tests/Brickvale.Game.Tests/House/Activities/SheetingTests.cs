/*
 * Checks the roller that lays the wrap sheets on walls and roof: the scale it is given, and where
 * the camera looks while it works. The constructor registers the roller's prefab, which must be
 * there before a tap needs it; Start then puts up a house with one layer and hands back the record
 * that Tap upgrades. The results are read from the shared references and the camera rig.
 */
using System.Numerics;
using Brickvale.Game.BuildControls;
using Brickvale.Game.House;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.House.Activities;

public sealed class SheetingTests : HouseSceneTest
{
    public SheetingTests() => Runtime.Resources.RegisterPrefab("Roller1", rt => rt.CreateObject("Roller1"));

    private UpgradeButtonData Start(FixtureLayer layer, int house)
    {
        RegisterHouse(house, layer);
        StartHouse(cash: 1e6f, house);
        Manager.totalActiveLayers = 99;
        return RecordOf(layer.Type, layer.Index);
    }

    private void Tap(UpgradeButtonData data) => Manager.HouseUpgrade(data, () => { });

    /// <summary>
    /// The mark on the piece wins over the house: house 0 draws an unmarked roller at full size,
    /// yet a marked one gets 0.85 in width as well as 0.4 in height.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.85f, 0.4f, 0.85f)]
    [InlineData(5, true, 0.85f, 0.4f, 0.85f)]
    [InlineData(5, false, 0.85f, 0.85f, 0.85f)]
    [InlineData(0, false, 1f, 1f, 1f)]
    public void The_wall_wrap_roller_is_flattened_on_marked_pieces_and_elsewhere_takes_the_houses_scale(
        int house, bool marked, float x, float y, float z)
    {
        var data = Start(new FixtureLayer(HomePartType.Walls, 3, 2) { Fill = true, ScaleRoller = marked }, house);

        Tap(data);

        Assert.Equal(new Vector3(x, y, z), References.roller!.Transform.LocalScale);
    }

    /// <summary>
    /// The camera's target holds the negated X and Z of the point it looks at, so a point at X 2
    /// gives -2.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(2, false)]
    public void A_later_third_of_the_roof_wrap_turns_the_camera_after_the_roller_unless_the_house_sends_it_to_the_piece(
        int house, bool toPiece)
    {
        var data = Start(new FixtureLayer(HomePartType.Roof, 2, 2) { Fill = true }, house);
        var piece = House.roofLayers[2].parts[0].Position;
        Tap(data);
        // Lets the first third finish, so the second tap begins a later third at once instead of
        // being queued.
        Runtime.RunFor(0.6f, Frame);
        var roller = References.roller!.Transform.Position;
        // Piece and roller must lie apart, or both cases would pass whichever of the two the
        // camera chose.
        Assert.True(Vector3.Distance(roller, piece) > 0.1f);

        Tap(data);

        var looked = toPiece ? piece : roller;
        Assert.Equal(-looked.X, Rig.targetRotation.X, 1e-4f);
        Assert.Equal(-looked.Z, Rig.targetRotation.Z, 1e-4f);
    }
}
