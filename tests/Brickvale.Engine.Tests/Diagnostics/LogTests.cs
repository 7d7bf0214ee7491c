/*
 * Checks that the static log hands one line to all registered sinks, both when one of them throws
 * and when many threads register sinks at once. The sink list is shared beyond a single test, so
 * each test adds its own sinks, logs, and removes them in a finally block that runs even if
 * logging fails.
 */
using Brickvale.Engine.Diagnostics;

namespace Brickvale.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_sink_that_throws_neither_reaches_the_caller_nor_keeps_the_line_from_the_other_sinks()
    {
        var broken = new ThrowingSink();
        var memory = new MemoryLogSink();
        Log.AddSink(broken);
        Log.AddSink(memory);
        try
        {
            Log.Error("The frame failed and play goes on");
        }
        finally
        {
            Log.RemoveSink(broken);
            Log.RemoveSink(memory);
        }

        Assert.Contains((LogLevel.Error, "The frame failed and play goes on"), memory.Lines);
    }

    private sealed class CountingSink : ILogSink
    {
        public const string Line = "Every sink hears this";
        /// <summary>
        /// Raised through Interlocked because lines may arrive from several threads at the same
        /// time.
        /// </summary>
        public int Heard;

        // Tests beside this one log too; only this test's line counts.
        public void Write(LogLevel level, string message)
        {
            if (message == Line)
                Interlocked.Increment(ref Heard);
        }
    }

    [Fact]
    public void Sinks_added_from_many_threads_at_once_all_receive_the_next_line()
    {
        const int Threads = 8, PerThread = 500;
        var sinks = Enumerable.Range(0, Threads * PerThread).Select(_ => new CountingSink()).ToArray();
        // The barrier releases the eight threads together so that their AddSink calls overlap.
        // Each adds its own slice: t = 2 adds sinks 1000 to 1499.
        using var start = new Barrier(Threads);
        var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (int i = t * PerThread; i < (t + 1) * PerThread; i++)
                Log.AddSink(sinks[i]);
        })).ToArray();
        try
        {
            foreach (var worker in workers)
                worker.Start();
            foreach (var worker in workers)
                worker.Join();
            Log.Error(CountingSink.Line);
        }
        finally
        {
            foreach (var sink in sinks)
                Log.RemoveSink(sink);
        }

        // A sink lost in a racing add would show 0, one registered twice would show 2.
        Assert.All(sinks, sink => Assert.Equal(1, sink.Heard));
    }
}
