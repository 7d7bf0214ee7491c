/*
 * Checks what analytics leave behind: the event names the game sends, and the design event and
 * session log files written on disk. The file tests write through a service into a temporary
 * folder of their own, then read the raw bytes back, so encoding and line ends are checked along
 * with the content. Dispose resets the game's static state and deletes that folder.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brickvale-analytics-").FullName;

    public void Dispose()
    {
        GameStatics.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_games_design_events_reach_the_design_event_service_under_their_published_names()
    {
        var memory = new MemoryDesignEventService();
        // Booting with the in-memory service lets the test read what the level screen sends.
        GameBoot.CreateRuntime(new GameServices { DesignEvents = memory });
        var level = GameBoot.Runtime!.CreateObject("Level").AddComponent<LevelManager>();

        level.ShowVideo();
        level.ClaimReward();

        Assert.Equal(["LevelMenu:DoubleReward:Click", "LevelMenu:ShowReward:1"], memory.Events);
    }

    [Fact]
    public void The_local_design_event_file_is_plain_json_lines_holding_only_the_events_sent()
    {
        var path = Path.Combine(_dir, "design-events.jsonl");
        var service = new FileDesignEventService(path);
        // The build is set before any event is sent, because each record is expected to carry it.
        service.SetBuild("1.2.3");
        service.Initialize();
        service.SendDesignEvent("GamePlay:HouseComplete:0");
        service.SendDesignEvent("Store:Gems:Click");

        var records = RawLines(path).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.Equal(["GamePlay:HouseComplete:0", "Store:Gems:Click"], records.Select(r => r.GetProperty("event").GetString()));
        Assert.All(records, r =>
        {
            Assert.Equal("1.2.3", r.GetProperty("build").GetString());
            Assert.True(DateTimeOffset.TryParse(r.GetProperty("time").GetString(), CultureInfo.InvariantCulture, out _));
        });
    }

    [Fact]
    public void The_local_session_log_is_plain_text_with_a_timestamp_opening_every_line()
    {
        var path = Path.Combine(_dir, "session.log");
        var service = new FileSessionLogService(path);
        service.Configure(true, true, "verbose", true);
        service.Start("");
        service.EndSession();

        var lines = RawLines(path);
        Assert.Equal(3, lines.Count);
        // The timestamp is the text before the first space and must parse in the round-trip "O"
        // format; a line without a space fails the test too.
        Assert.All(lines, line => Assert.True(
            DateTimeOffset.TryParseExact(line.AsSpan(0, line.IndexOf(' ')), "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out _), line));
        Assert.EndsWith(" session end", lines[^1]);
    }

    /// <summary>
    /// The lines of a file decoded from its raw bytes, the way a strict line reader sees them: a byte-order
    /// mark is not skipped but stays in front of the first line.
    /// </summary>
    private static List<string> RawLines(string path)
    {
        var text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(File.ReadAllBytes(path));
        // The last line must be closed as well. Its newline is then cut off, since Split would
        // otherwise add an empty line at the end.
        Assert.EndsWith("\n", text);
        return [.. text[..^1].Split('\n')];
    }

    [Fact]
    public void A_design_event_file_that_cannot_be_written_is_dropped_without_failing()
    {
        // The parent folder does not exist. Sending twice shows that neither the first failure nor
        // a later event throws.
        var service = new FileDesignEventService(Path.Combine(_dir, "missing-dir", "events.jsonl"));
        service.SendDesignEvent("HUD:Store:Click");
        service.SendDesignEvent("HUD:Store:Click");
        Assert.False(File.Exists(service.Path));
    }
}
