/*
 * Checks the timing, charging and visible result of upgrades that build a house layer piece by
 * piece: planks, rolled panels and rows of roof bricks. Start registers a house with one fixture
 * layer, runs it and returns that layer's upgrade record; Tap then sends upgrades to the manager.
 * The tests advance the runtime in small frames and compare currentUpgrade, the cash and the scene
 * objects at chosen moments. Plank and panel upgrades also depend on the camera being at rest,
 * which ParkCamera forces.
 */
using System.Numerics;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Camera;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.House.Tools;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.House.Activities;

public sealed class FramingAndTilingTests : HouseSceneTest
{
    /// <summary>
    /// Counts finished upgrade steps, since Tap passes a callback that adds one to it.
    /// </summary>
    private int _callbacks;

    /// <summary>
    /// The house must be registered before StartHouse can build it. The default cash is far above
    /// the prices used here, so no tap fails for lack of money.
    /// </summary>
    private UpgradeButtonData Start(FixtureLayer layer, float cash = 1e6f, int house = 0)
    {
        RegisterHouse(house, layer);
        StartHouse(cash, house);
        Manager.totalActiveLayers = 99;
        return RecordOf(layer.Type, layer.Index);
    }

    private void Tap(UpgradeButtonData data, int times = 1)
    {
        // All taps arrive with no frame between them, so those after the first have to be queued
        // or dropped by the manager.
        for (int i = 0; i < times; i++)
            Manager.HouseUpgrade(data, () => _callbacks++);
    }

    // The glide back to the house's viewpoint never reports arrival, so these tests park the rig.
    private void ParkCamera()
    {
        // Call this after Start, when the rig exists. Disabling the rig stops the glide, and the
        // flag is cleared by hand because framing taps are dropped while it is set.
        References.cameraParent = null;
        Rig.Enabled = false;
        CameraRotator.isCameraMoving = false;
    }

    [Fact]
    public void Plank_framing_hammers_a_plank_every_tenth_of_a_second_without_feeding_the_level_bar()
    {
        // Added only so that its fill can be seen to stay at 0.
        var level = Add<LevelManager>("LevelManager");
        var data = Start(new FixtureLayer(HomePartType.Walls, 0, 10) { TriggerOnHalf = true });
        ParkCamera();
        // Stays at -1 if the event never fires; otherwise it holds the upgrade count at that
        // moment.
        int halfAt = -1;
        HouseManager.onHalfDone += (_, _, _) => halfAt = data.currentUpgrade;

        Tap(data, 3);
        // The first plank goes in at once and the other two wait: the count is still 1 at 0.05 s,
        // then 2 at 0.15 s and 3 at 0.25 s.
        Assert.Equal(1, data.currentUpgrade);
        Runtime.RunFor(0.05f, Frame);
        Assert.Equal(1, data.currentUpgrade);
        Runtime.RunFor(0.1f, Frame);
        Assert.Equal(2, data.currentUpgrade);
        Runtime.RunFor(0.1f, Frame);
        Assert.Equal(3, data.currentUpgrade);
        Runtime.RunFor(0.2f, Frame);

        Assert.Equal(3, _callbacks);
        Assert.Equal(3, halfAt);
        // Near a million, neighbouring float values are 0.0625 apart, so three subtractions need
        // this tolerance.
        Assert.Equal(1e6f - PriceOfSteps(HomePartType.Walls, 0, 3, 10), Cash, 0.1f);
        Assert.Equal(0f, level.fillAmount);
        Assert.False(Manager.isframingStarted);
    }

    [Fact]
    public void Framing_taps_made_while_the_camera_is_still_on_its_way_are_dropped_uncharged()
    {
        var data = Start(new FixtureLayer(HomePartType.Walls, 0, 10) { CameraTargets = true });
        Runtime.Step(Frame);
        Assert.True(CameraRotator.isCameraMoving);

        Tap(data, 3);
        // Two more frames show that the taps were not queued for later either: no step, no charge,
        // nothing waiting.
        Runtime.StepFrames(2, Frame);

        Assert.Equal(0, data.currentUpgrade);
        Assert.Equal(1e6f, Cash);
        Assert.Equal((0, false), (Manager.framingInQue, Manager.isframingStarted));

        // The first tap sent the camera to the plank's point; once it is there framing goes on.
        Runtime.StepFrames(20, Frame);
        Assert.False(CameraRotator.isCameraMoving);
        Tap(data);
        Assert.Equal(1, data.currentUpgrade);
    }

    [Fact]
    public void A_roller_framed_panel_takes_a_second_with_the_undercoat_roller_and_is_charged_once()
    {
        RegisterTool<UndercoatRoller>("RollerUndercoat");
        var data = Start(new FixtureLayer(HomePartType.Walls, 0, 1) { PaintTemplate = "RollerUndercoat" });
        ParkCamera();
        var piece = House.wallLayers[0].parts[0];

        Tap(data);

        var roller = References.rollerUndercoat!;
        Assert.Equal("RollerUndercoat", roller.Name);
        var follow = roller.GetComponent<FollowTarget>()!;
        // The roller follows the first child of the panel, not the panel itself.
        Assert.Same(piece.GameObject.GetChild(0).Transform, follow.target);
        Assert.False(follow.destroyOnEnable);
        // The panel starts flat, with no size in Y and Z, and is back at its full (1, 2, 3) when
        // the roller is done.
        Assert.Equal(new Vector3(1f, 0f, 0f), piece.LocalScale);
        // The price is taken at the tap, before the second of rolling has passed.
        Assert.Equal(1e6f - FirstPrice, Cash);
        Assert.Equal(1, Manager.upgradeCount);

        // The checks fall at 0.95 s and 1.05 s, on either side of the one second the roller needs.
        Runtime.RunFor(0.95f, Frame);
        Assert.Equal(0, _callbacks);
        Assert.True(roller.ActiveSelf);
        Runtime.RunFor(0.1f, Frame);
        Assert.Equal(1, _callbacks);
        Assert.False(roller.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), piece.LocalScale);
    }

    [Fact]
    public void Quick_taps_on_roof_tiling_show_a_row_every_half_second_and_its_bricks_drop_in_one_by_one()
    {
        var data = Start(new FixtureLayer(HomePartType.Roof, 6, 5) { Children = 4 });
        var rows = House.roofLayers[6].parts;
        var bricks = rows[0].GameObject.Children;

        Tap(data, 3);
        Assert.Equal(1, data.currentUpgrade);
        Runtime.RunFor(0.1f, Frame);
        Assert.All(bricks, b => Assert.False(b.ActiveSelf));
        Runtime.RunFor(0.2f, Frame);
        // At 0.3 s two of the four bricks are showing, and the second is still above its resting
        // height of 1.
        Assert.Equal(2, bricks.Count(b => b.ActiveSelf));
        Assert.True(bricks[1].Transform.LocalPosition.Y > 1f);

        // This brings the time to 0.515 s, just past the half second after which the second row
        // appears; the third follows by 1.015 s.
        Runtime.RunFor(0.215f, Frame);
        Assert.Equal(2, data.currentUpgrade);
        Assert.True(rows[1].GameObject.ActiveSelf);
        Runtime.RunFor(0.5f, Frame);
        Assert.Equal(3, data.currentUpgrade);
        Runtime.RunFor(1.5f, Frame);

        Assert.All(bricks, b => Assert.True(b.ActiveSelf));
        Assert.Equal(new Vector3(0.5f, 1f, 0f), bricks[1].Transform.LocalPosition);
        Assert.Equal(3, _callbacks);
        // Three taps build three rows, so the fourth stays hidden.
        Assert.False(rows[3].GameObject.ActiveSelf);
        Assert.False(Manager.isRoofBricksStarted);
    }

    /// <summary>
    /// House 0 drops bricks from 0.4 above on Y every 0.1 s; house 1 brings them in along Z every
    /// 0.08 s.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0.4f, 0f, 0.1f)]
    [InlineData(1, 0f, 0f, 0.4f, 0.08f)]
    public void Bricks_drop_in_along_the_axis_and_at_the_pace_their_house_says(int house, float x, float y, float z, float interval)
    {
        var data = Start(new FixtureLayer(HomePartType.Roof, 6, 2) { Children = 4 }, house: house);
        var bricks = House.roofLayers[6].parts[0].GameObject.Children;
        // The resting place is read before the tap, while the brick has not yet been moved to its
        // starting offset.
        var rest = bricks[0].Transform.LocalPosition;
        Tap(data);
        Runtime.RunFor(0.1f, Frame);
        Assert.All(bricks, b => Assert.False(b.ActiveSelf));

        while (!bricks[0].ActiveSelf)
            Runtime.Step(Frame);
        double first = Runtime.Clock.Time;
        // Measured in the first frame the brick is visible, before it has travelled far; the 0.02
        // tolerance covers what it moves in that frame.
        var offset = bricks[0].Transform.LocalPosition - rest;
        while (!bricks[1].ActiveSelf)
            Runtime.Step(Frame);

        Assert.Equal(x, offset.X, 0.02f);
        Assert.Equal(y, offset.Y, 0.02f);
        Assert.Equal(z, offset.Z, 0.02f);
        // Bricks can only appear on a frame boundary, so the measured gap may exceed the interval
        // by up to about a frame and a half.
        Assert.InRange(Runtime.Clock.Time - first, interval - Frame / 2, interval + 1.5 * Frame);
    }
}
