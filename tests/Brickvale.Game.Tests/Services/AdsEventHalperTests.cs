/*
 * Checks that AdsEventHalper turns an advert stage into one design event and, where the stage has
 * an alias, one Info line in the debug log. The design events are read from the in-memory service,
 * and the debug lines through a log sink attached just for the call under test.
 */
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Services;

public sealed class AdsEventHalperTests : StaticStateTest
{
    /// <summary>
    /// The cast holds only while the current design event service is the in-memory one.
    /// </summary>
    private IReadOnlyList<string> Events => ((MemoryDesignEventService)Services.DesignEvents).Events;

    private List<string> LogWhile(Action action)
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            action();
        }
        finally
        {
            // Runs even if the action throws, so the sink does not go on collecting lines from
            // later tests.
            Log.RemoveSink(sink);
        }
        return sink.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();
    }

    /// <summary>
    /// An empty alias means that the stage must leave no Info line.
    /// </summary>
    [Theory]
    [InlineData(AdFunnelEvents.Initializing, "Init", "")]
    [InlineData(AdFunnelEvents.LoadRewardedAd, "rAd:Request", "RV_Request")]
    [InlineData(AdFunnelEvents.InterstitialAdNoInventory, "iAd:NoInventory", "IV_NoInventory")]
    [InlineData(AdFunnelEvents.VideoAdDisplayed, "vAd:Displayed", "")]
    [InlineData(AdFunnelEvents.CPOverallShow_D, "Overall:Show_D", "")]
    [InlineData(AdFunnelEvents.CPOverallClose, "Overall:Close", "")]
    public void A_stage_sends_its_design_event_and_writes_only_its_alias_to_the_debug_log(AdFunnelEvents stage, string designEvent, string alias)
    {
        var lines = LogWhile(() => AdsEventHalper.Log(stage));

        Assert.Equal([designEvent], Events);
        Assert.Equal(alias.Length > 0 ? [alias] : [], lines);
    }

    [Fact]
    public void Every_stage_has_a_design_event_of_its_own_and_a_value_outside_the_list_sends_nothing()
    {
        var stages = Enum.GetValues<AdFunnelEvents>();
        foreach (var stage in stages)
            AdsEventHalper.Log(stage);
        // The enum has 35 stages and the value 35 is not among them. The total below stays at 35
        // events, so this call added none.
        var lines = LogWhile(() => AdsEventHalper.Log((AdFunnelEvents)35));

        Assert.Equal(35, stages.Length);
        Assert.Equal(stages.Length, Events.Distinct().Count());
        Assert.Equal(stages.Length, Events.Count);
        Assert.Empty(lines);
    }

    [Fact]
    public void An_empty_secondary_event_writes_nothing()
    {
        var lines = LogWhile(() => AdsEventHalper.LogSecondaryEvent(""));

        Assert.Empty(lines);
        Assert.Empty(Events);
    }
}
