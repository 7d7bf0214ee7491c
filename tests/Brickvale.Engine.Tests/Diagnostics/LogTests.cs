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
}
