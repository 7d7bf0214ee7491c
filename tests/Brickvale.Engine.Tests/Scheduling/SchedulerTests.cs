/*
 * Checks calls that a component schedules on itself by name: one-off, repeating and cancelled
 * ones. Make gives a new Runtime with one Counter, the test schedules calls on it, and Step,
 * RunFor or StepFrames moves game time on, so no real waiting is involved. The counters then tell
 * how often the calls ran. RunFor takes the total time and the length of a frame.
 */
using Brickvale.Engine.Objects;

namespace Brickvale.Engine.Tests.Scheduling;

public sealed class SchedulerTests
{
    private sealed class Counter : Component
    {
        public int Ticks;
        public int Once;
        public void Tick() => Ticks++;
        public void Fire() => Once++;
    }

    private static (Runtime, Counter) Make()
    {
        var runtime = new Runtime();
        var c = runtime.CreateObject("c").AddComponent<Counter>();
        return (runtime, c);
    }

    [Fact]
    public void A_call_by_name_runs_once_after_its_delay()
    {
        var (runtime, c) = Make();
        c.Invoke(nameof(Counter.Fire), 0.5f);
        // Stops at 0.45 s, short of the 0.5 s delay. The next run passes it at 0.55 s, and the 2 s
        // after that show that the call does not repeat.
        runtime.RunFor(0.45f, 0.05f);
        Assert.Equal(0, c.Once);
        runtime.RunFor(0.1f, 0.05f);
        Assert.Equal(1, c.Once);
        runtime.RunFor(2f, 0.05f);
        Assert.Equal(1, c.Once);
        Assert.False(c.IsInvoking(nameof(Counter.Fire)));
    }

    [Fact]
    public void Cancelling_by_name_and_rescheduling_moves_the_call_later()
    {
        var (runtime, c) = Make();
        c.Invoke(nameof(Counter.Fire), 1f);
        runtime.RunFor(0.8f, 0.1f);
        c.CancelInvoke(nameof(Counter.Fire));
        c.Invoke(nameof(Counter.Fire), 1f);
        // Now at 1.6 s: the first call would have been due at 1 s, but the new one is due at 1.8
        // s. The last run goes to 1.9 s.
        runtime.RunFor(0.8f, 0.1f);
        Assert.Equal(0, c.Once);
        runtime.RunFor(0.3f, 0.1f);
        Assert.Equal(1, c.Once);
    }

    [Fact]
    public void A_repeating_call_catches_up_every_period_that_elapsed_in_a_long_frame()
    {
        var (runtime, c) = Make();
        c.InvokeRepeating(nameof(Counter.Tick), 0f, 0.1f);
        runtime.Step(0.25f);
        // due at 0, 0.1, 0.2 within the first 0.25 s
        Assert.Equal(3, c.Ticks);
        runtime.RunFor(1f, 0.05f);
        // After 1.25 s in total the call was due at 0, 0.1 and so on up to 1.2, which makes 13.
        // Catching up in the long frame has not shifted the later times.
        Assert.Equal(13, c.Ticks);
    }

    [Fact]
    public void Nothing_on_game_time_runs_while_the_time_scale_is_zero()
    {
        var (runtime, c) = Make();
        c.InvokeRepeating(nameof(Counter.Tick), 0.1f, 0.1f);
        runtime.Clock.TimeScale = 0f;
        // The frames go by without adding game time, so no periods pile up to be caught up on
        // later.
        runtime.StepFrames(600);
        Assert.Equal(0, c.Ticks);
        runtime.Clock.TimeScale = 1f;
        runtime.RunFor(0.35f, 0.05f);
        // The first 0.35 s of running time hold the calls due at 0.1, 0.2 and 0.3.
        Assert.Equal(3, c.Ticks);
    }

    [Fact]
    public void Cancel_all_stops_every_call_of_that_component_only()
    {
        var (runtime, c) = Make();
        var other = runtime.CreateObject("o").AddComponent<Counter>();
        c.InvokeRepeating(nameof(Counter.Tick), 0f, 0.1f);
        c.Invoke(nameof(Counter.Fire), 0.2f);
        other.Invoke(nameof(Counter.Fire), 0.2f);
        // Without a name it cancels both the repeating and the one-off call of c, but must leave
        // alone the call of the same name on the other component.
        c.CancelInvoke();
        runtime.RunFor(1f, 0.05f);
        Assert.Equal(0, c.Ticks + c.Once);
        Assert.Equal(1, other.Once);
    }

    [Fact]
    public void A_misspelt_method_name_fails_at_once_with_its_name()
    {
        var (_, c) = Make();
        // The name is looked up when the call is scheduled, so a typing error surfaces here and
        // not a second later inside a frame.
        var ex = Assert.Throws<MissingMethodException>(() => c.Invoke("Frie", 1f));
        Assert.Contains("Frie", ex.Message);
    }

    private abstract class Base : Component
    {
        public int BaseCalls;

        /// <summary>
        /// Private to Base: an ordinary reflection lookup on Derived does not return it, so the
        /// search has to go up through the base types.
        /// </summary>
        private void Hidden() => BaseCalls++;
    }

    private sealed class Derived : Base;

    [Fact]
    public void A_call_by_name_reaches_a_private_operation_of_a_base_class_on_each_component_of_the_type()
    {
        var runtime = new Runtime();
        var one = runtime.CreateObject("one").AddComponent<Derived>();
        var two = runtime.CreateObject("two").AddComponent<Derived>();
        one.Invoke("Hidden", 0.1f);
        // A second component of the same type must get the call on itself, even if the method
        // found for the first one is used again.
        two.InvokeRepeating("Hidden", 0.1f, 0.1f);
        runtime.RunFor(0.35f, 0.05f);
        Assert.Equal(1, one.BaseCalls);
        Assert.Equal(3, two.BaseCalls);
    }

    [Fact]
    public void A_call_scheduled_by_a_call_that_cancelled_another_due_one_waits_for_its_own_time()
    {
        var (runtime, c) = Make();
        var later = 0;
        // Both calls are due at 0.1 s and "first" was scheduled earlier, so it runs first, cancels
        // "second" while that is already due, and adds a new call in the middle of the pass.
        c.Invoke("first", 0.1f, () =>
        {
            c.CancelInvoke("second");
            c.Invoke("later", 1f, () => later++);
        });
        c.Invoke("second", 0.1f, c.Fire);
        runtime.RunFor(0.15f, 0.05f);
        Assert.Equal(0, c.Once);
        // "later" is due at about 1.1 s. It must not run in the place "second" left free in the
        // current pass; the next run, to 1.15 s, reaches it.
        Assert.Equal(0, later);
        runtime.RunFor(1f, 0.05f);
        Assert.Equal(1, later);
    }
}
