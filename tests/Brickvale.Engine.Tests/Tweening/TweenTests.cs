/*
 * Runs tweens on a fresh Runtime and checks the transform they drive, the completions they raise
 * and the handles they return. Each test creates an object, starts a tween on its Transform, moves
 * time on in small fixed steps with RunFor or StepFrames, and compares the transform with the
 * expected pose. Checks of a final pose run a little past the tween's duration, so that rounding
 * in the summed steps cannot leave it one step short.
 */
using System.Numerics;
using Brickvale.Engine.Objects;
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
        // No frame has run yet, so the starting scale must be applied by the ScaleFrom call
        // itself; otherwise the piece would show at full size until the first step.
        Assert.Equal(Vector3.Zero, t.LocalScale);

        runtime.RunFor(0.25f, 0.05f);
        // Halfway through, linear easing would give 1. The wide range accepts an eased value too,
        // and only rules out a tween that has hardly begun or has already landed.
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
        // The vector is an offset from the object's place, so Y starts at 1 + 2 = 3 and ends at 1,
        // which puts the linear midpoint at 2. Two decimals absorb the error of ten added steps.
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
        // At this moment the scale is still partway up. A tween that took its target from the
        // current scale would end there and leave the piece too small for good.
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

        // The checks fall at 0.1, 0.3 and 0.7 seconds of a 0.6 second pop: one in the flat phase,
        // one in the tall phase and one after the end.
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

    [Fact]
    public void A_handle_kept_after_its_tween_ended_reads_finished_and_acts_on_nothing()
    {
        var runtime = new Runtime();
        var first = runtime.CreateObject("first").Transform;
        var second = runtime.CreateObject("second").Transform;
        var ended = runtime.Tweens.ScaleFrom(first, Vector3.Zero, 0.1f);
        runtime.RunFor(0.2f, 0.05f);
        Assert.True(ended.IsFinished);

        var nextDone = false;
        var staleDone = false;
        var next = runtime.Tweens.MoveFrom(second, new Vector3(0, 2, 0), 0.5f).OnCompleted(() => nextDone = true);
        // Every call on the ended handle would show if it reached the newer tween: the callback
        // would set staleDone, and Kill would stop the move before it landed.
        ended.OnCompleted(() => staleDone = true).SetEase(Ease.OutBack).Kill();
        Assert.True(ended.IsFinished);
        Assert.False(next.IsFinished);
        runtime.RunFor(0.25f, 0.05f);
        Assert.InRange(second.LocalPosition.Y, 0.1f, 1.9f);
        runtime.RunFor(0.3f, 0.05f);
        Assert.Equal(Vector3.Zero, second.LocalPosition);
        Assert.True(nextDone);
        Assert.False(staleDone);
    }

    [Fact]
    public void Killing_through_the_handle_stops_the_tween_where_it_is_or_snaps_it_to_its_end_without_completion()
    {
        var runtime = new Runtime();
        var stopped = runtime.CreateObject("stopped").Transform;
        var snapped = runtime.CreateObject("snapped").Transform;
        var done = false;
        var a = runtime.Tweens.ScaleFrom(stopped, Vector3.Zero, 1f).OnCompleted(() => done = true);
        var b = runtime.Tweens.ScaleFrom(snapped, Vector3.Zero, 1f).OnCompleted(() => done = true);
        runtime.RunFor(0.3f, 0.05f);
        var midway = stopped.LocalScale;
        a.Kill();
        // A plain Kill leaves the scale at its midway value, while complete: true moves it to the
        // target. Both tweens share the done flag, so it also proves that neither way of killing
        // runs a completion.
        b.Kill(complete: true);
        runtime.RunFor(1f, 0.05f);
        Assert.Equal(midway, stopped.LocalScale);
        Assert.Equal(Vector3.One, snapped.LocalScale);
        Assert.True(a.IsFinished && b.IsFinished);
        Assert.False(done);
    }

    [Fact]
    public void A_completion_given_the_target_gets_its_own_tweens_target_even_when_an_earlier_completion_starts_another_tween()
    {
        var runtime = new Runtime();
        var piece = runtime.CreateObject("piece").Transform;
        var other = runtime.CreateObject("other").Transform;
        Transform? landed = null;
        runtime.Tweens.ScaleFrom(piece, Vector3.Zero, 0.1f)
            .OnCompleted(() =>
            {
                // This starts a new tween while the completions of the first are still being
                // delivered. The next callback must still receive piece, not a target taken over
                // from the tween started here.
                runtime.Tweens.Kill(other);
                runtime.Tweens.Squash(other, 0.2f, 1f);
            })
            .OnCompleted(t => landed = t);
        runtime.RunFor(0.2f, 0.05f);
        Assert.Same(piece, landed);
        Assert.True(runtime.Tweens.IsTweening(other));
    }
}
