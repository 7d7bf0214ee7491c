using System.Text.Json;
using Brickvale.Engine;
using Brickvale.Game.Economy;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brickvale-analytics-").FullName;

    public void Dispose()
    {
        AnalyticsServices.ResetStatics();
        AnalyticsManager.ResetStatics();
        LevelManager.ResetStatics();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_games_design_events_reach_the_design_event_service_under_their_published_names()
    {
        var memory = new MemoryDesignEventService();
        AnalyticsServices.DesignEvents = memory;
        var level = new Runtime().CreateObject("Level").AddComponent<LevelManager>();

        level.ShowVideo();
        level.ClaimReward();

        Assert.Equal(["LevelMenu:DoubleReward:Click", "LevelMenu:ShowReward:1"], memory.Events);
    }

    [Fact]
    public void The_local_design_event_file_holds_one_timestamped_record_a_line()
    {
        var path = Path.Combine(_dir, "design-events.jsonl");
        var service = new FileDesignEventService(path);
        service.SetBuild("1.2.3");
        service.Initialize();
        service.SendDesignEvent("GamePlay:HouseComplete:0");

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("GamePlay:HouseComplete:0", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal("1.2.3", doc.RootElement.GetProperty("build").GetString());
        Assert.True(DateTimeOffset.TryParse(doc.RootElement.GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void A_design_event_file_that_cannot_be_written_is_dropped_without_failing()
    {
        var service = new FileDesignEventService(Path.Combine(_dir, "missing-dir", "events.jsonl"));
        service.SendDesignEvent("HUD:Store:Click");
        service.SendDesignEvent("HUD:Store:Click");
        Assert.False(File.Exists(service.Path));
    }
}
