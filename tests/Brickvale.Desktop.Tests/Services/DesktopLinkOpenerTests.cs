/*
 * Checks how a web address is handed to the desktop's own opener program and how failures come
 * back. StartInfoFor is tested alone, without starting a process, while the Open tests that need a
 * running opener use a shell script written into a temporary folder. A program that cannot start
 * throws from Open, but one that exits with an error is held until ReportLateFailures, so that
 * test first waits for Watching to reach zero.
 */
using Brickvale.Desktop.Services;
using Brickvale.Game.Services;

namespace Brickvale.Desktop.Tests.Services;

public sealed class DesktopLinkOpenerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so scripts and records of different tests do not share
    /// a folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("brickvale-opener-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("Linux", "xdg-open", false)]
    [InlineData("MacOS", "open", false)]
    [InlineData("Windows", "https://brickvale.example/privacy", true)]
    public void Each_desktop_gets_the_address_from_its_own_opener_and_only_windows_uses_the_shell(string system, string program, bool shell)
    {
        var info = DesktopLinkOpener.StartInfoFor(new Uri("https://brickvale.example/privacy"), Enum.Parse<DesktopSystem>(system));

        Assert.Equal(program, info.FileName);
        Assert.Equal(shell, info.UseShellExecute);
        // On Windows the address is itself the FileName, which leaves no arguments; elsewhere it
        // is the sole entry.
        Assert.Equal(shell ? [] : ["https://brickvale.example/privacy"], info.ArgumentList);
        Assert.Empty(info.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("market://details?id=com.brickvale.game")]
    [InlineData("ftp://brickvale.example/")]
    public void An_address_that_is_not_a_web_page_is_refused_before_anything_starts(string address)
    {
        Assert.Throws<ArgumentException>(() => DesktopLinkOpener.StartInfoFor(new Uri(address), DesktopSystem.Linux));
    }

    [PosixFact]
    public void The_opener_receives_the_whole_address_as_one_argument_and_nothing_in_it_reaches_a_shell()
    {
        var record = Path.Combine(_dir, "args.txt");
        // The script writes its argument count and then one argument per line, so a split address
        // would give a first line other than 1.
        var opener = new DesktopLinkOpener(DesktopSystem.Linux, Script($"printf '%s\\n' \"$#\" \"$@\" > '{record}'"));
        var address = new Uri("https://brickvale.example/p;touch$IFS'pwned'&x=$(touch%20pwned)|id>pwned");

        opener.Open(address);
        WaitForOpeners(opener);

        // Uri escapes some characters, such as | to %7C, so the record is compared with
        // AbsoluteUri and not the text above.
        Assert.Equal(["1", address.AbsoluteUri], File.ReadAllLines(record));
        // A shell that ran the touch or the redirect would leave this file in its working folder.
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));
        Assert.False(File.Exists(Path.Combine(_dir, "pwned")));
    }

    [Fact]
    public void An_opener_that_cannot_be_started_fails_at_once_with_its_name()
    {
        var opener = new DesktopLinkOpener(DesktopSystem.Linux, Path.Combine(_dir, "no-such-opener"));

        var error = Assert.Throws<LinkOpenException>(() => opener.Open(new Uri("https://brickvale.example/")));

        Assert.Contains("no-such-opener", error.Message);
    }

    [PosixFact]
    public void An_opener_that_ends_with_an_error_is_reported_on_the_next_frame_once()
    {
        var opener = new DesktopLinkOpener(DesktopSystem.Linux, Script("exit 3"));
        var address = new Uri("https://brickvale.example/privacy");

        opener.Open(address);
        WaitForOpeners(opener);
        var reported = new List<(Uri, string)>();
        opener.ReportLateFailures((a, why) => reported.Add((a, why)));
        opener.ReportLateFailures((a, why) => reported.Add((a, why)));

        var (uri, reason) = Assert.Single(reported);
        Assert.Equal(address, uri);
        Assert.Contains("code 3", reason);
    }

    private string Script(string body)
    {
        var path = Path.Combine(_dir, "opener.sh");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // SetUnixFileMode throws on Windows; without the execute bit the script could not be
        // started directly.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    // Waits for the stand-in opener to end; a wait for a process, not a measure of time.
    private static void WaitForOpeners(DesktopLinkOpener opener)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (opener.Watching > 0 && DateTime.UtcNow < until)
            Thread.Sleep(5);
        // Stops here if the 30 seconds ran out, rather than letting a later check fail on a
        // missing record.
        Assert.Equal(0, opener.Watching);
    }
}

/// <summary>A fact that runs a stand-in opener written as a shell script; skipped on Windows.</summary>
public sealed class PosixFactAttribute : FactAttribute
{
    public PosixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "needs a POSIX shell for the stand-in opener";
    }
}
