/*
 * Checks the tools that appear while a step is worked: paint rollers, hand tools, the tape, the
 * spray gun with its smoke. Each test provides the tool first, as a registered template or as an
 * object placed in the shared references, then calls Start for a house with one layer and taps. It
 * follows the tool through the step by running the clock: brought to the piece, kept while work
 * lasts, put away after. The last two tests cover a missing template and the removal of rollers
 * when a house is loaded.
 */
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Content.Tools;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using Brickvale.Game.House.Tools;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.House.Activities;

public sealed class WorkToolTests : HouseSceneTest
{
    private UpgradeButtonData Start(FixtureLayer layer, int house = 0)
    {
        RegisterHouse(house, layer);
        StartHouse(cash: 1e6f, house);
        Manager.totalActiveLayers = 99;
        return RecordOf(layer.Type, layer.Index);
    }

    private void Tap(UpgradeButtonData data) => Manager.HouseUpgrade(data, () => { });

    /// <summary>
    /// The house chooses the template and the layer chooses the slot. Roof undercoat rides in the
    /// paint slot even when the template is an undercoat roller, so the slot cannot be told from
    /// the template's name.
    /// </summary>
    [Theory]
    [InlineData(HomePartType.Walls, 5, 1, "RollerUndercoat1", false)]
    [InlineData(HomePartType.Walls, 5, 5, "RollerUndercoat2", false)]
    [InlineData(HomePartType.Walls, 5, 2, "RollerUndercoat", false)]
    [InlineData(HomePartType.Walls, 6, 6, "PaintRoller6", true)]
    [InlineData(HomePartType.Walls, 6, 4, "RollerPaint2", true)]
    [InlineData(HomePartType.Roof, 5, 4, "RollerUndercoat4Roof", true)]
    [InlineData(HomePartType.Roof, 5, 3, "RollerUndercoat", true)]
    public void A_paint_step_rides_the_houses_roller_which_puts_itself_away_after_the_last_step(
        HomePartType type, int index, int house, string template, bool paintSlot)
    {
        RegisterTool<PaintRoller>(template);
        var data = Start(new FixtureLayer(type, index, 2), house);
        var parts = House.GetLayers(type)[index].parts;

        Tap(data);
        var roller = paintSlot ? References.rollerPaint! : References.rollerUndercoat!;
        // The other slot must stay empty, which catches a roller put into the wrong one.
        Assert.Null(paintSlot ? References.rollerUndercoat : References.rollerPaint);
        Assert.Equal(template, roller.Name);
        Assert.Same(parts[0].GameObject.GetChild(0).Transform, roller.GetComponent<FollowTarget>()!.target);
        // The target is set by the tap, but the roller reaches it only when a frame has run.
        Runtime.Step(Frame);
        Assert.Equal(parts[0].GameObject.GetChild(0).Transform.Position, roller.Transform.Position);

        Tap(data);
        // The second tap waits behind a step of 0.5 s, so at 0.55 s its piece is being painted by
        // the same roller. At 1.05 s that step is over as well, nothing is waiting, and the roller
        // is put away.
        Runtime.RunFor(0.55f, Frame);
        Assert.Same(roller, paintSlot ? References.rollerPaint : References.rollerUndercoat);
        Assert.Same(parts[1].GameObject.GetChild(0).Transform, roller.GetComponent<FollowTarget>()!.target);
        Assert.True(roller.ActiveSelf);
        Runtime.RunFor(0.5f, Frame);
        Assert.False(roller.ActiveSelf);
    }

    /// <summary>
    /// A null tool means that the layer brings no hand tool at all; taping is such a case, even
    /// with all the templates registered.
    /// </summary>
    [Theory]
    [InlineData(HomePartType.Deck, 0, "Hammer")]
    [InlineData(HomePartType.Windows, 1, "Hammer")]
    [InlineData(HomePartType.Roof, (int)RoofPartType.Tiling, "Trowel")]
    [InlineData(HomePartType.Lawn, 5, "Trowel")]
    [InlineData(HomePartType.Walls, (int)WallPartType.Taping, null)]
    public void A_step_brings_its_hand_tool_to_the_piece_which_works_there_and_is_put_away_after(HomePartType type, int index, string? tool)
    {
        ToolTemplates.Register(Runtime.Resources);
        var data = Start(new FixtureLayer(type, index, 2));
        var piece = House.GetLayers(type)[index].parts[0];

        Tap(data);
        // Put-away tools remain as inactive objects, so only active ones count as working.
        var working = Runtime.FindAll<WorkTool>().Where(t => t.GameObject.ActiveSelf).ToList();

        if (tool == null)
        {
            Assert.Empty(working);
            return;
        }
        var hand = Assert.Single(working);
        Assert.Equal(tool, hand.GameObject.Name);
        // The tool stands off from the piece by at most its own distance; the lower bound of 0.1
        // shows that it is not placed on the piece's centre.
        Assert.InRange(Vector3.Distance(hand.Transform.Position, piece.Position), 0.1f, hand.standOff + 0.01f);
        Runtime.RunFor(0.3f, Frame);
        Assert.True(hand.GameObject.ActiveSelf);
        Runtime.RunFor(0.4f, Frame);
        Assert.False(hand.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A strip starts with no width and reaches full width within its step of 1.2 s, so at 1.25 s
    /// the step is over. The next tap must wake the same tape object and not create a second one,
    /// which Single would report.
    /// </summary>
    [Fact]
    public void Every_taping_step_rides_a_tape_tool_on_its_strip_which_is_put_away_after_the_step_and_taken_back_by_the_next()
    {
        RegisterTool<FollowTarget>("Tape");
        var data = Start(new FixtureLayer(HomePartType.Walls, 4, 3));
        var first = House.wallLayers[4].parts[0];
        var second = House.wallLayers[4].parts[1];

        Tap(data);
        var tape = Runtime.FindAll<FollowTarget>().Single();
        Assert.Same(first.GameObject.GetChild(0).Transform, tape.target);
        Assert.Equal(0f, first.LocalScale.X);
        Runtime.RunFor(1.25f, Frame);
        Assert.False(tape.GameObject.ActiveSelf);
        Assert.Equal(1f, first.LocalScale.X);

        Tap(data);
        Assert.Same(tape, Runtime.FindAll<FollowTarget>().Single());
        Assert.True(tape.GameObject.ActiveSelf);
        Assert.Same(second.GameObject.GetChild(0).Transform, tape.target);
        Runtime.RunFor(1.25f, Frame);
        Assert.False(tape.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The gun starts out switched off, so the step itself has to wake it, and it must be off again
    /// once the step of 0.5 s has passed. No smoke template is registered by this test, and the
    /// very object placed in the references is what gets moved and played.
    /// </summary>
    [Fact]
    public void Insulation_sprays_from_the_panels_second_child_puffs_smoke_beside_it_and_puts_the_gun_away_when_done()
    {
        var gun = Runtime.CreateObject("SprayGun");
        gun.SetActive(false);
        var spray = new FollowTarget { destroyOnEnable = false };
        gun.AddComponent(spray);
        References.sprayGun = gun;
        var smoke = Runtime.CreateObject("Smoke");
        smoke.AddComponent<ParticleEmitter>();
        smoke.SetActive(false);
        References.smokeEffect = smoke;
        var data = Start(new FixtureLayer(HomePartType.Walls, 1, 1), house: 5);
        var piece = House.wallLayers[1].parts[0];

        Tap(data);

        Assert.True(gun.ActiveSelf);
        Assert.True(spray.anim.GetBool(FollowTarget.SprayParameter));
        Assert.Equal(LookAtAxis.Left, spray.axis);
        Assert.Same(piece.GameObject.GetChild(1).Transform, spray.target);
        Assert.True(smoke.ActiveSelf);
        Assert.Equal(piece.Position + 0.1f * piece.Right, smoke.Transform.Position);
        Assert.True(smoke.GetComponent<ParticleEmitter>()!.IsPlaying);

        Runtime.RunFor(0.55f, Frame);
        Assert.False(gun.ActiveSelf);
        Assert.False(spray.anim.GetBool(FollowTarget.SprayParameter));
    }

    /// <summary>
    /// The starting scale shows the direction of growth. In house 5 the panel has its height of 2
    /// but almost no width, in house 6 its width of 1 but almost no height, and both end at (1, 2,
    /// 3).
    /// </summary>
    [Theory]
    [InlineData(5, LookAtAxis.Left, -0.01f, 2f, 0f)]
    [InlineData(6, LookAtAxis.Backward, 1f, -0.01f, 0f)]
    public void A_sprayed_panel_grows_as_its_house_says_while_the_gun_looks_along_the_houses_axis(
        int house, LookAtAxis axis, float x, float y, float z)
    {
        var gun = Runtime.CreateObject("SprayGun");
        // An axis that neither house uses, so the assertion holds only if the step has set it.
        var spray = new FollowTarget { destroyOnEnable = false, axis = LookAtAxis.Up };
        gun.AddComponent(spray);
        References.sprayGun = gun;
        var data = Start(new FixtureLayer(HomePartType.Walls, 1, 2), house);
        var piece = House.wallLayers[1].parts[0];

        Tap(data);

        Assert.Equal(new Vector3(x, y, z), piece.LocalScale);
        Assert.Equal(axis, spray.axis);
        Runtime.RunFor(0.55f, Frame);
        Assert.Equal(new Vector3(1f, 2f, 3f), piece.LocalScale);
    }

    /// <summary>
    /// Two taps give steps at 0 and 0.5 s, both begun by 0.6 s. With the instance placed in the
    /// references that makes three objects of the same name, and the last one found stands at the
    /// second piece.
    /// </summary>
    [Fact]
    public void Each_insulation_step_puffs_a_fresh_copy_of_the_registrys_smoke_template()
    {
        Runtime.Resources.RegisterPrefab("SmokePuff", rt =>
        {
            var puff = rt.CreateObject("SmokePuff");
            puff.AddComponent<ParticleEmitter>();
            return puff;
        });
        References.smokeEffect = Runtime.Instantiate("SmokePuff");
        var data = Start(new FixtureLayer(HomePartType.Walls, 1, 3), house: 6);

        Tap(data);
        Tap(data);
        Runtime.RunFor(0.6f, Frame);

        var puffs = Runtime.FindAll<ParticleEmitter>().Where(p => p.GameObject.Name == "SmokePuff").ToList();
        Assert.Equal(3, puffs.Count);
        Assert.Equal(House.wallLayers[1].parts[1].Position + 0.1f * House.wallLayers[1].parts[1].Right, puffs[2].Transform.Position);
    }

    /// <summary>
    /// No roller is registered here, so the slot stays null. The lack of a tool must not stop the
    /// step from showing its piece or taking its price.
    /// </summary>
    [Fact]
    public void A_step_whose_tool_template_is_missing_still_shows_and_charges_the_piece()
    {
        var data = Start(new FixtureLayer(HomePartType.Walls, 6, 2));

        Tap(data);

        Assert.Null(References.rollerPaint);
        Assert.True(House.wallLayers[6].parts[0].GameObject.ActiveSelf);
        Assert.Equal(1e6f - FirstPrice, Currency.currentCash);
    }

    [Fact]
    public void Loading_a_house_removes_the_shared_rollers()
    {
        RegisterTool<PaintRoller>("RollerPaint");
        var data = Start(new FixtureLayer(HomePartType.Walls, 6, 2));
        Tap(data);
        // Held in a local because the load clears the reference, and the object itself has to be
        // examined afterwards.
        var roller = References.rollerPaint!;

        Manager.LoadHouse(0, true);

        Assert.True(roller.IsDestroyed);
        Assert.Null(References.rollerPaint);
    }
}
