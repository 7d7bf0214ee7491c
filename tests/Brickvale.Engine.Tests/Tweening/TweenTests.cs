using System.Numerics;
using Brickvale.Engine.Tweening;

namespace Brickvale.Engine.Tests.Tweening;

public sealed class TweenTests
{
    [Fact]
    public void Scale_from_grows_to_the_objects_own_scale_and_reports_completion()
    {
        var runtime = new Runtime();
        var t = runtime.CreateObject("piece").Transform;
        t.LocalScale = new Vector3(2, 3, 4);
        var done = false;
        runtime.Tweens.ScaleFrom(t, Vector3.Zero, 0.5f).OnCompleted(() => done = true);
        Assert.Equal(Vector3.Zero, t.LocalScale);

        runtime.RunFor(0.25f, 0.05f);
        Assert.InRange(t.LocalScale.X, 0.5f, 1.99f);
        runtime.RunFor(0.3f, 0.05f);
        Assert.Equal(new Vector3(2, 3, 4), t.LocalScale);
        Assert.True(done);
    }

    [Fact]
    public void Move_from_an_offset_ends_on_the_original_place_with_linear_easing_halfway()
    {
        var runtime = new Runtime();
        var t = runtime.CreateObject("brick").Transform;
        t.LocalPosition = new Vector3(1, 1, 1);
        runtime.Tweens.MoveFrom(t, new Vector3(0, 2, 0), 1f, Ease.Linear);
        runtime.RunFor(0.5f, 0.05f);
        Assert.Equal(2f, t.LocalPosition.Y, 2);
        runtime.RunFor(0.6f, 0.05f);
        Assert.Equal(new Vector3(1, 1, 1), t.LocalPosition);
    }

    [Fact]
    public void A_second_scale_tween_on_the_same_piece_keeps_the_original_target_scale()
    {
        var runtime = new Runtime();
        var t = runtime.CreateObject("piece").Transform;
        runtime.Tweens.ScaleFrom(t, Vector3.Zero, 1f);
        runtime.RunFor(0.2f, 0.05f);
        runtime.Tweens.ScaleFrom(t, Vector3.Zero, 1f);
        runtime.RunFor(1.1f, 0.05f);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Punch_scale_springs_back_to_the_base_scale()
    {
        var runtime = new Runtime();
        var t = runtime.CreateObject("button").Transform;
        runtime.Tweens.PunchScale(t, new Vector3(0.3f), 0.4f);
        runtime.RunFor(0.1f, 0.02f);
        Assert.NotEqual(Vector3.One, t.LocalScale);
        runtime.RunFor(0.4f, 0.02f);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void A_squash_pop_flattens_the_piece_then_stretches_it_and_settles_on_its_own_scale()
    {
        var runtime = new Runtime();
        var t = runtime.CreateObject("stud").Transform;
        t.LocalScale = new Vector3(1f, 2f, 1f);
        runtime.Tweens.Squash(t, 0.2f, 0.6f);

        runtime.RunFor(0.1f, 0.02f);
        Assert.True(t.LocalScale.Y < 2f && t.LocalScale.X > 1f, $"first flat and wide, found {t.LocalScale}");
        runtime.RunFor(0.2f, 0.02f);
        Assert.True(t.LocalScale.Y > 2f && t.LocalScale.X < 1f, $"then tall and thin, found {t.LocalScale}");
        runtime.RunFor(0.4f, 0.02f);
        Assert.Equal(new Vector3(1f, 2f, 1f), t.LocalScale);
    }

    [Fact]
    public void Game_time_tweens_freeze_at_time_scale_zero()
    {
        var runtime = new Runtime();
        var t = runtime.CreateObject("p").Transform;
        runtime.Tweens.ScaleFrom(t, Vector3.Zero, 0.5f);
        runtime.Clock.TimeScale = 0f;
        runtime.StepFrames(60);
        Assert.Equal(Vector3.Zero, t.LocalScale);
    }
}
