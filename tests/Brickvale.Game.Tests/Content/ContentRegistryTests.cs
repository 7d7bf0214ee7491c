/*
 * Checks that the content registry can instantiate houses, tools and effects by name, and that
 * they carry the components their users look up. The constructor registers all content into a
 * private runtime, and xUnit makes a new instance of the class for each test case, so no case sees
 * objects or elapsed time from another. Tests of moving effects first instantiate, then step that
 * runtime by frames or seconds, then look at the emitter or the object.
 */
using Brickvale.Engine;
using Brickvale.Engine.Rendering;
using Brickvale.Game.Content;
using Brickvale.Game.Content.Tools;
using Brickvale.Game.House;
using Brickvale.Game.House.Tools;
using HouseRecord = Brickvale.Game.House.Model.House;

namespace Brickvale.Game.Tests.Content;

public sealed class ContentRegistryTests
{
    private readonly Runtime _runtime = new();

    public ContentRegistryTests() => ContentRegistry.RegisterAll(_runtime);

    public static TheoryData<string> ToolNames => [.. ToolTemplates.Names];

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void Every_house_template_instantiates_with_the_house_record_on_its_root(int index)
    {
        // The name is a fixed prefix plus the index, so 3 asks for House/House3. The cases sample
        // the first, the middle and the last of the seven houses.
        var root = _runtime.Instantiate("House/House" + index);

        Assert.NotNull(root);
        Assert.NotNull(root.GetComponent<HouseRecord>());
        Assert.Null(root.Parent);
    }

    [Fact]
    public void There_is_no_eighth_house()
    {
        // Indices start at 0, so 7 would be the eighth house. An unregistered name gives null
        // here, not an exception.
        Assert.Null(_runtime.Instantiate("House/House7"));
    }

    [Theory]
    [MemberData(nameof(ToolNames))]
    public void Every_tool_and_effect_template_instantiates_as_something_to_draw(string name)
    {
        var tool = _runtime.Instantiate(name);

        Assert.NotNull(tool);
        Assert.Equal(name, tool.Name);
        // A mesh found by the search through children is enough, but an emitter counts only when
        // it sits on the root.
        bool draws = tool.GetComponentsInChildren<MeshRenderer>().Count > 0 || tool.GetComponent<ParticleEmitter>() != null;
        Assert.True(draws);
    }

    [Theory]
    [InlineData("Tape")]
    [InlineData("TapeRoof")]
    [InlineData("SprayGun")]
    [InlineData("RollerUndercoat")]
    [InlineData("RollerUndercoat4Roof")]
    [InlineData("RollerPaint")]
    [InlineData("PaintRoller6")]
    public void The_work_tools_carry_the_follow_tool(string name)
    {
        Assert.NotNull(_runtime.Instantiate(name)!.GetComponent<FollowTarget>());
    }

    [Theory]
    [InlineData("RollerUndercoat", typeof(UndercoatRoller), "")]
    [InlineData("RollerUndercoat2", typeof(UndercoatRoller), "")]
    [InlineData("RollerPaint2", typeof(PaintRoller), ToolTemplates.PaintTag)]
    [InlineData("RollerPaint6", typeof(PaintRoller), ToolTemplates.PaintTag)]
    public void Rollers_tilt_their_handle_and_paint_rollers_are_tagged(string name, Type kind, string tag)
    {
        var roller = _runtime.Instantiate(name)!;
        var tool = roller.GetComponent<TiltingRoller>();

        // IsType wants the exact class, so a subclass fails, and so does a missing component. That
        // is why the next line may use the tool without a null check.
        Assert.IsType(kind, tool);
        Assert.True(tool!.enableRotation);
        Assert.Equal("Handle", roller.GetChild(0).Name);
        Assert.Equal(tag, roller.Tag);
    }

    [Fact]
    public void The_wrap_roller_has_the_rolling_switch_and_the_spray_gun_looks_by_axis()
    {
        Assert.NotNull(_runtime.Instantiate(ToolTemplates.WrapRoller)!.GetComponent<WaterSheetRoller>());
        var gun = _runtime.Instantiate(ToolTemplates.SprayGun)!.GetComponent<FollowTarget>()!;
        Assert.False(gun.useParentTransform);
        Assert.False(gun.destroyOnEnable);
    }

    [Fact]
    public void The_spray_plume_blows_only_while_the_gun_sprays()
    {
        var gun = _runtime.Instantiate(ToolTemplates.SprayGun)!;
        var tool = gun.GetComponent<FollowTarget>()!;
        var plume = gun.GetComponentInChildren<ParticleEmitter>()!;
        // The gun runs for two frames first, so the silent plume is checked on a running gun and
        // not just on a newly made one.
        _runtime.StepFrames(2);
        Assert.False(plume.IsPlaying);

        tool.ActiveSpray();
        _runtime.StepFrames(2);
        Assert.True(plume.IsPlaying);

        // Nothing here tells the gun to stop, so the spray has to end by itself within these 1.2
        // seconds.
        _runtime.RunFor(1.2f);
        Assert.False(plume.IsPlaying);
    }

    [Theory]
    [InlineData(ToolTemplates.SmokePuff)]
    [InlineData(ToolTemplates.CashSpendEffect)]
    public void One_off_effects_play_at_once_and_remove_themselves(string name)
    {
        var effect = _runtime.Instantiate(name)!;
        _runtime.StepFrames(2);
        // Live particles are checked before the wait, because an effect that never emitted
        // anything could still remove itself and pass.
        Assert.True(effect.GetComponent<ParticleEmitter>()!.LiveCount > 0);

        _runtime.RunFor(2f);

        Assert.True(effect.IsDestroyed);
    }
}
