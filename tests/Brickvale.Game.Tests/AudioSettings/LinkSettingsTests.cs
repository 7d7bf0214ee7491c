/*
 * Checks how the link addresses are read from their JSON file and what happens when that file is
 * broken. The shipped file is loaded and its addresses inspected, faulty texts go straight to
 * LinkSettings.Parse, and the last test starts the game on a temporary content folder to follow a
 * fault through to the log and the player's message.
 */
using System.Text;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Content;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.AudioSettings;

public sealed class LinkSettingsTests : StaticStateTest
{
    [Fact]
    public void The_authored_addresses_are_web_pages_of_our_own_placeholder_domain()
    {
        var links = LinkSettings.Load(Path.Combine(ContentFiles.DefaultRoot, LinkSettings.FileName));

        foreach (var address in new[] { links.rateUsURL, links.privacyPolicyURL })
        {
            Assert.True(WebLinks.TryParse(address, out var uri, out _), address);
            Assert.Equal(("https", "brickvale.example"), (uri.Scheme, uri.Host));
        }
    }

    [Theory]
    [InlineData("[]", "line 1, column 1: the link addresses must be one object")]
    [InlineData("{\n  \"rateUsURL\": 5\n}", "line 2, column 3: 'rateUsURL' must be an address in quotes, not the number 5")]
    [InlineData("{ \"storeURL\": \"https://brickvale.example/\" }", "line 1, column 3: unknown field 'storeURL'")]
    [InlineData("{ \"rateUsURL\": \"a\", \"rateUsURL\": \"b\" }", "appears twice")]
    [InlineData("{ \"rateUsURL\": ", "not valid JSON")]
    public void A_links_file_that_cannot_be_used_is_refused_naming_the_line_and_the_fault(string json, string message)
    {
        var error = Assert.Throws<ContentException>(() => LinkSettings.Parse(Encoding.UTF8.GetBytes(json), "Links.json"));

        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_broken_links_file_is_logged_and_its_link_opens_nothing_and_says_so()
    {
        var content = Directory.CreateTempSubdirectory("brickvale-links-");
        var log = new MemoryLogSink();
        // The sink must be in place before Start for a fault logged during start-up to be caught.
        // It comes off in the finally block, since the log is shared with other tests.
        Log.AddSink(log);
        try
        {
            // An array stands where a quoted address is required, so the file is valid JSON but is
            // refused at column 3, where the field name starts.
            File.WriteAllText(Path.Combine(content.FullName, LinkSettings.FileName), "{ \"privacyPolicyURL\": [] }");
            var opener = new MemoryLinkOpener();
            Start(new GameServices { ContentRoot = content.FullName, Links = opener });

            Assert.False(WebLinks.Open(Constants.privacyPolicyURL));

            Assert.Empty(opener.Opened);
            Assert.Equal("This link is not available", Toast.current!.toast_Text.Text);
            Assert.Contains(log.Lines, l => l.Message.Contains("Links.json: line 1, column 3", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
            content.Delete(recursive: true);
        }
    }
}
