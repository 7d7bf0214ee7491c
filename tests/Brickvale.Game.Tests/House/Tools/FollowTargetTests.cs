/*
 * Checks how a hand tool follows a target point: its position, facing, scale and timed hiding or
 * removal, plus the spray animation and the paint roller's handle. Most tests use Make, which
 * places the target under a turned parent and switches off the tool's self-removal, then step the
 * runtime so the tool updates. The scale tests start a house before making the tool, because the
 * scale depends on which house is on screen.
 */
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Game.House.Tools;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.House.Tools;

public sealed class FollowTargetTests : HouseSceneTest
{
    /// <summary>
    /// Builds a tool and its target. The configure callback runs after destroyOnEnable is switched
    /// off, so a test can override that default, while the target is assigned only after the
    /// component has been added.
    /// </summary>
    private (T Tool, Transform Target) Make<T>(Action<T>? configure = null) where T : FollowTarget, new()
    {
        var parent = Runtime.CreateObject("Panel");
        // The quarter turn makes the parent's axes differ from the world's, so a tool that used
        // world directions would fail the facing check.
        parent.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 90f, 0f));
        var target = Runtime.CreateObject("Point", parent).Transform;
        target.LocalPosition = new Vector3(1f, 2f, 3f);
        var tool = Add<T>("Tool", t =>
        {
            t.destroyOnEnable = false;
            configure?.Invoke(t);
        });
        tool.target = target;
        return (tool, target);
    }

    [Fact]
    public void A_tool_sticks_to_its_target_facing_along_the_right_of_the_targets_parent()
    {
        var (tool, target) = Make<FollowTarget>();

        Runtime.Step(Frame);

        Assert.Equal(target.Position, tool.Transform.Position);
        var right = target.Parent!.Right;
        Assert.True(Vector3.Distance(right, tool.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void A_tool_without_a_target_keeps_its_last_place()
    {
        var (tool, target) = Make<FollowTarget>();
        Runtime.Step(Frame);
        var place = tool.Transform.Position;

        tool.target = null;
        // The target moves after it has been let go, so a tool still holding on to it would be
        // caught shifting.
        target.LocalPosition += new Vector3(5f, 0f, 0f);
        Runtime.StepFrames(3, Frame);

        Assert.Equal(place, tool.Transform.Position);
    }

    [Fact]
    public void A_tool_with_a_speed_closes_in_on_its_target_at_that_rate()
    {
        var (tool, target) = Make<FollowTarget>(t => t.speed = 1f);
        var start = tool.Transform.Position;

        // At speed 1, a step of 0.1 seconds covers 0.1 units. The target lies about 3.74 units
        // from the origin, so more than 3 remain, whereas a tool without a speed arrives in one
        // step.
        Runtime.Step(0.1f);

        Assert.Equal(0.1f, Vector3.Distance(start, tool.Transform.Position), 1e-4f);
        Assert.True(Vector3.Distance(tool.Transform.Position, target.Position) > 3f);
    }

    /// <summary>
    /// Three combinations shrink the tool: house 3 with the parent used (0.75), house 4 without it
    /// (0.7) and house 5 with the Paint tag (0.55). The other rows change one condition at a time
    /// and must fall back to 1.
    /// </summary>
    [Theory]
    [InlineData(3, true, "", 0.75f)]
    [InlineData(3, false, "", 1f)]
    [InlineData(4, false, "", 0.7f)]
    [InlineData(4, true, "", 1f)]
    [InlineData(5, true, "Paint", 0.55f)]
    [InlineData(5, true, "", 1f)]
    [InlineData(0, true, "", 1f)]
    public void A_tools_scale_follows_the_house_on_screen(int house, bool useParent, string tag, float scale)
    {
        RegisterHouse(house);
        StartHouse(cash: 0f, house);
        var (tool, _) = Make<FollowTarget>(t => t.useParentTransform = useParent);
        tool.GameObject.Tag = tag;

        Runtime.Step(Frame);

        Assert.Equal(new Vector3(scale), tool.Transform.LocalScale);
    }

    [Fact]
    public void A_custom_scale_wins_over_the_house_scale()
    {
        RegisterHouse(3);
        StartHouse(cash: 0f, house: 3);
        var (tool, _) = Make<FollowTarget>(t =>
        {
            // A tool uses its target's parent by default, so on house 3 it would get 0.75 without
            // this flag.
            t.useCustomScale = true;
            t.customScale = new Vector3(2f, 1f, 2f);
        });

        Runtime.Step(Frame);

        Assert.Equal(new Vector3(2f, 1f, 2f), tool.Transform.LocalScale);
    }

    [Theory]
    [InlineData(LookAtAxis.Forward, 0f, 0f, 1f)]
    [InlineData(LookAtAxis.Backward, 0f, 0f, -1f)]
    [InlineData(LookAtAxis.Right, 1f, 0f, 0f)]
    [InlineData(LookAtAxis.Left, -1f, 0f, 0f)]
    public void Without_the_parent_a_tool_faces_along_the_chosen_axis_of_its_target(LookAtAxis axis, float x, float y, float z)
    {
        var (tool, _) = Make<FollowTarget>(t =>
        {
            t.useParentTransform = false;
            t.axis = axis;
        });
        tool.target!.GameObject.SetParent(null);
        // With no parent and no rotation, the target's axes match the world's, so the expected
        // directions can be written as plain numbers, Forward being +Z.
        tool.target.LocalRotation = Quaternion.Identity;

        Runtime.Step(Frame);

        Assert.True(Vector3.Distance(new Vector3(x, y, z), tool.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void A_tool_asked_to_hide_after_a_time_hides_then_and_a_new_request_replaces_the_old_one()
    {
        var (tool, _) = Make<FollowTarget>();
        tool.SetDestroy(0.5f, true);
        Runtime.RunFor(0.3f, Frame);
        // Replaces the request that would have hidden the tool at 0.5 seconds. The new one falls
        // due at 0.8 with false, so the tool must still be shown then.
        tool.SetDestroy(0.5f, false);
        Runtime.RunFor(0.5f, Frame);
        Assert.True(tool.GameObject.ActiveSelf);

        tool.SetDestroy(0.2f, true);
        Runtime.RunFor(0.25f, Frame);
        Assert.False(tool.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tool_that_removes_itself_on_start_is_gone_after_its_time()
    {
        // Made with Add instead of Make to keep the default self-removal; the checks at 1.1 and
        // 1.25 seconds bracket the 1.2 second life.
        var tool = Add<FollowTarget>("Tape", t => t.destroyTime = 1.2f);
        Runtime.RunFor(1.1f, Frame);
        Assert.False(tool.GameObject.IsDestroyed);
        Runtime.RunFor(0.15f, Frame);
        Assert.True(tool.GameObject.IsDestroyed);
    }

    [Fact]
    public void Spraying_runs_for_a_second_unless_asked_again()
    {
        var (tool, _) = Make<FollowTarget>();
        tool.GameObject.SetActive(false);

        tool.ActiveSpray();
        Assert.True(tool.GameObject.ActiveSelf);
        Runtime.RunFor(0.8f, Frame);
        // Asking again at 0.8 seconds moves the end from 1.0 to 1.8. Spraying must therefore still
        // be on at 1.6 and off at 1.9, while the tool itself stays visible.
        tool.ActiveSpray();
        Runtime.RunFor(0.8f, Frame);
        Assert.True(tool.anim.GetBool(FollowTarget.SprayParameter));
        Runtime.RunFor(0.3f, Frame);
        Assert.False(tool.anim.GetBool(FollowTarget.SprayParameter));
        Assert.True(tool.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The factor is the height minus 1, held between −1 and 1: 1.5 gives 0.5, 1 gives 0, and 3.5
    /// is capped at 1. From 0 downwards the angle is fully reversed, so 30 degrees becomes −30.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-1f, -1f)]
    public void A_rollers_handle_keeps_its_angles_high_up_and_turns_them_round_near_the_ground(float height, float factor)
    {
        var (roller, target) = Make<PaintRoller>(r => r.enableRotation = true);
        var handle = Runtime.CreateObject("Handle", roller.GameObject);
        // Set before the first frame, so that the factor has a starting angle to scale.
        handle.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        target.Parent!.GameObject.Transform.LocalRotation = Quaternion.Identity;
        target.LocalPosition = new Vector3(0f, height, 0f);

        Runtime.StepFrames(2, Frame);

        Assert.Equal(30f * factor, handle.Transform.LocalEulerAngles.X, 1e-2f);
    }
}
