/*
 * Checks that HostLog survives the loss of either of its two writers, the file or the terminal. A
 * writer that throws stands in for the lost one, and an ordinary StringWriter shows what still
 * gets through.
 */
using Brickvale.Engine.Diagnostics;

namespace Brickvale.Desktop.Tests;

public sealed class HostLogTests
{
    /// <summary>A writer whose every write fails the way a full disk or a closed pipe does.</summary>
    private sealed class RefusingWriter : StringWriter
    {
        /// <summary>
        /// Goes up before the exception is thrown, so failed writes count too.
        /// </summary>
        public int Attempts { get; private set; }

        public override void Write(char value) => Refuse();

        public override void Write(string? value) => Refuse();

        public override void WriteLine(string? value) => Refuse();

        private void Refuse()
        {
            Attempts++;
            throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void A_log_file_the_disk_no_longer_takes_is_given_up_with_one_line_and_the_terminal_goes_on()
    {
        var file = new RefusingWriter();
        var console = new StringWriter();
        using var log = new HostLog(file, console);

        // The stack after the line break must not reach the terminal, which gets only the
        // message's first line.
        log.Write(LogLevel.Error, "Scheduled call AddPerSecondIncome failed: database or disk is full\n   at a stack");
        log.Write(LogLevel.Warning, "Saving failed");
        log.Write(LogLevel.Info, "an ordinary line");

        // Three messages but one attempt: after the first failure the file is not tried again.
        Assert.Equal(1, file.Attempts);
        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The notice about the file, the error and the warning; the Info line is not shown on the
        // terminal.
        Assert.Equal(3, lines.Length);
        Assert.Contains("brickvale.log can no longer be written (No space left on device)", lines[0]);
        Assert.Equal(["[Error] Scheduled call AddPerSecondIncome failed: database or disk is full", "[Warning] Saving failed"], lines[1..]);
    }

    [Fact]
    public void A_terminal_that_is_gone_takes_nothing_down_and_the_file_keeps_every_line()
    {
        var file = new StringWriter();
        using var log = new HostLog(file, new RefusingWriter());

        log.Write(LogLevel.Error, "first");
        log.Write(LogLevel.Info, "second");

        // The file also keeps Info lines. Matching the end leaves room for text in front of the
        // level.
        Assert.EndsWith("[Info] second" + Environment.NewLine, file.ToString());
        Assert.Contains("[Error] first", file.ToString());
    }
}
