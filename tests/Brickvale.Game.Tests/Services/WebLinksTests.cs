using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Services;

public sealed class WebLinksTests : StaticStateTest, IDisposable
{
    private readonly MemoryLinkOpener _opener = new();
    private readonly MemoryLogSink _log = new();

    public WebLinksTests()
    {
        Start(new GameServices { Links = _opener });
        Log.AddSink(_log);
    }

    [Theory]
    [InlineData("https://brickvale.example/privacy")]
    [InlineData("http://brickvale.example/store/apps/details?id=com.brickvale.game")]
    public void A_whole_web_address_goes_to_the_opener_unchanged(string address)
    {
        Assert.True(WebLinks.Open(address));

        Assert.Equal([address], _opener.Opened.Select(u => u.OriginalString));
        Assert.Null(Toast.instance);
    }

    [Theory]
    [InlineData(null, "no address is set")]
    [InlineData("", "no address is set")]
    [InlineData("brickvale.example/privacy", "not a whole address")]
    [InlineData("market://details?id=com.brickvale.game", "not market")]
    [InlineData("javascript:alert(1)", "not javascript")]
    [InlineData("file:///etc/passwd", "not file")]
    [InlineData("https://user:secret@brickvale.example/", "user name")]
    [InlineData("https://brickvale.example/a b", "blanks or control characters")]
    [InlineData("https://brickvale.example/\n--help", "blanks or control characters")]
    [InlineData(" https://brickvale.example/", "blanks or control characters")]
    public void An_address_that_is_not_a_whole_web_address_opens_nothing_and_says_so(string? address, string problem)
    {
        Assert.False(WebLinks.Open(address));

        Assert.Empty(_opener.Opened);
        Assert.Equal("This link is not available", Toast.current!.toast_Text.Text);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void An_address_longer_than_any_the_game_authors_is_refused()
    {
        Assert.False(WebLinks.Open("https://brickvale.example/" + new string('a', WebLinks.MaxLength)));
        Assert.Empty(_opener.Opened);
    }

    [Fact]
    public void An_opener_that_fails_is_told_with_a_toast_and_logged_with_its_reason()
    {
        _opener.FailWith = "xdg-open ended with code 3";

        Assert.False(WebLinks.Open("https://brickvale.example/privacy"));

        Assert.Equal("The page could not be opened", Toast.current!.toast_Text.Text);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message == "Could not open https://brickvale.example/privacy: xdg-open ended with code 3");
    }

    void IDisposable.Dispose()
    {
        Log.RemoveSink(_log);
        base.Dispose();
    }
}
