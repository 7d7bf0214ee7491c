/*
 * Checks coroutine-style sequences: iterators started on a component that yield what they want to
 * wait for and are resumed by the runtime's frames. The iterators write to Host.Log as they pass
 * each wait, so the order and timing of resumption can be read from that list after stepping the
 * runtime. The later tests cover the Sequence handle, which has to stay correct after its sequence
 * has ended, was stopped or never started.
 */
using System.Collections;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Scheduling;

namespace Brickvale.Engine.Tests.Scheduling;

public sealed class SequenceTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Log = [];
    }

    private static (Runtime, Host) Make()
    {
        var runtime = new Runtime();
        return (runtime, runtime.CreateObject("h").AddComponent<Host>());
    }

    /// <summary>
    /// Goes through one wait of each kind in turn: a frame, a time, a condition and the end of the
    /// frame. The gate is a function so that the test can open it while the sequence is already
    /// waiting.
    /// </summary>
    private static IEnumerator Steps(Host h, Func<bool> gate)
    {
        h.Log.Add("start");
        yield return null;
        h.Log.Add("frame");
        yield return new WaitForSeconds(1f);
        h.Log.Add("second");
        yield return new WaitUntil(gate);
        h.Log.Add("gate");
        yield return WaitForEndOfFrame.Instance;
        h.Log.Add("end");
    }

    [Fact]
    public void A_sequence_waits_a_frame_then_seconds_then_a_condition_then_the_end_of_frame()
    {
        var (runtime, h) = Make();
        var open = false;
        var seq = h.StartCoroutine(Steps(h, () => open));
        // Starting runs the iterator up to its first yield straight away, before a frame has
        // passed.
        Assert.Equal(["start"], h.Log);

        runtime.Step(0.1f);
        Assert.Equal(["start", "frame"], h.Log);
        // The one-second wait begins in the frame just stepped, so 0.95 s is not enough and the
        // next 0.1 s takes it to 1.05 s.
        runtime.RunFor(0.95f, 0.05f);
        Assert.Equal(2, h.Log.Count);
        runtime.RunFor(0.1f, 0.05f);
        Assert.Equal("second", h.Log[^1]);
        runtime.StepFrames(5);
        Assert.Equal("second", h.Log[^1]);

        open = true;
        // One frame is enough for both lines: the condition is checked first, and the end-of-frame
        // wait it leads to is served later in the same frame.
        runtime.Step(0.016f);
        Assert.Equal(["start", "frame", "second", "gate", "end"], h.Log);
        Assert.True(seq.IsFinished);
    }

    [Fact]
    public void A_game_time_sequence_stands_still_at_time_scale_zero_but_a_real_time_one_runs()
    {
        var (runtime, h) = Make();
        h.StartCoroutine(Count(h, "game"));
        h.StartRealTimeCoroutine(Count(h, "real"));
        runtime.Clock.TimeScale = 0f;
        // Three seconds of real time against a wait of 0.5 s, so the real-time sequence has ample
        // time to finish while game time stands at zero.
        runtime.StepFrames(30, 0.1f);
        Assert.DoesNotContain("game", h.Log);
        Assert.Contains("real", h.Log);
    }

    private static IEnumerator Count(Host h, string tag)
    {
        yield return new WaitForSeconds(0.5f);
        h.Log.Add(tag);
    }

    [Fact]
    public void Stopping_one_sequence_leaves_the_others_and_deactivation_stops_all()
    {
        var (runtime, h) = Make();
        var a = h.StartCoroutine(Count(h, "a"));
        h.StartCoroutine(Count(h, "b"));
        h.StopCoroutine(a);
        runtime.RunFor(1f, 0.1f);
        Assert.Equal(["b"], h.Log);

        h.StartCoroutine(Count(h, "c"));
        // Switched off and on again before a frame passes: the sequence is ended by the
        // deactivation, not paused until the object is active again.
        h.GameObject.SetActive(false);
        h.GameObject.SetActive(true);
        runtime.RunFor(1f, 0.1f);
        Assert.Equal(["b"], h.Log);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_resumes()
    {
        var (runtime, h) = Make();
        h.StartCoroutine(Outer(h));
        runtime.RunFor(2f, 0.1f);
        Assert.Equal(["outer", "b", "after"], h.Log);
    }

    private static IEnumerator Outer(Host h)
    {
        h.Log.Add("outer");
        // Yields the iterator itself without StartCoroutine; the outer sequence goes on once that
        // iterator has run out, after its 0.5 s.
        yield return Count(h, "b");
        h.Log.Add("after");
    }

    [Fact]
    public void A_handle_kept_after_its_sequence_ended_reads_finished_and_its_stop_leaves_the_next_sequence_running()
    {
        var (runtime, h) = Make();
        var ended = h.StartCoroutine(Count(h, "a"));
        runtime.RunFor(1f, 0.1f);
        Assert.True(ended.IsFinished);

        var next = h.StartCoroutine(Count(h, "b"));
        // Asked again now that "b" is running: if the new sequence took over internal storage of
        // the old one, the old handle must still not be mistaken for it.
        Assert.True(ended.IsFinished);
        Assert.False(next.IsFinished);
        // Stopping an ended sequence does nothing; were the handle confused with the new one, "b"
        // would be missing from the log.
        h.StopCoroutine(ended);
        runtime.RunFor(1f, 0.1f);
        Assert.Equal(["a", "b"], h.Log);
    }

    [Fact]
    public void A_sequence_started_after_another_was_stopped_in_the_same_pass_waits_for_the_next_pass()
    {
        var (runtime, h) = Make();
        var later = default(Sequence);
        // The victim is passed as a function because it starts on the next line, after this
        // sequence; it is looked up at the end of the frame.
        h.StartCoroutine(StopAndStart(h, () => later));
        later = h.StartCoroutine(EveryEndOfFrame());
        runtime.Step(0.1f);
        // "z1" is written at once when TwoEndsOfFrame starts, within the end-of-frame pass. Its
        // own wait must not be served in that pass, although the stopped sequence has just left a
        // place in it.
        Assert.Equal(["z1"], h.Log);
        runtime.Step(0.1f);
        Assert.Equal(["z1", "z2"], h.Log);
    }

    private static IEnumerator StopAndStart(Host h, Func<Sequence> victim)
    {
        yield return WaitForEndOfFrame.Instance;
        h.StopCoroutine(victim());
        h.StartCoroutine(TwoEndsOfFrame(h));
    }

    private static IEnumerator TwoEndsOfFrame(Host h)
    {
        h.Log.Add("z1");
        yield return WaitForEndOfFrame.Instance;
        h.Log.Add("z2");
    }

    /// <summary>
    /// Does not end by itself, so it is sure to be waiting at the end of the frame when
    /// StopAndStart stops it.
    /// </summary>
    private static IEnumerator EveryEndOfFrame()
    {
        while (true)
            yield return WaitForEndOfFrame.Instance;
    }

    [Fact]
    public void The_default_handle_and_a_sequence_refused_on_an_inactive_object_read_finished()
    {
        var (_, h) = Make();
        // A handle field that was never assigned can thus be tested without a separate check for
        // whether anything was started.
        Assert.True(default(Sequence).IsFinished);
        h.GameObject.SetActive(false);
        // An inactive object does not run the sequence, and the caller gets a finished handle and
        // no exception, so code waiting on it does not wait forever.
        Assert.True(h.StartCoroutine(Count(h, "never")).IsFinished);
    }
}
