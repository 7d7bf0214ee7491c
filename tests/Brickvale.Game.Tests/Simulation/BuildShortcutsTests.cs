using Brickvale.Engine.Prefs;
using Brickvale.Game.Simulation;

namespace Brickvale.Game.Tests.Simulation;

public sealed class BuildShortcutsTests
{
    [Theory]
    [InlineData(null, "2025-01-06T09:00:00.0000000+00:00")]
    [InlineData("2026-03-01T18:30:15.5000000+02:00", "2026-03-01T18:30:15.5000000+02:00")]
    [InlineData("yesterday", "2025-01-06T09:00:00.0000000+00:00")]
    public void A_clock_that_follows_the_frames_starts_where_the_player_left_else_at_the_fixed_start(string? left, string start)
    {
        var store = new InMemoryPreferenceStore();
        if (left != null)
            store.SetString("OfflineTime", left);

        Assert.Equal(start, BuildShortcuts.SteppedClockStart(store).ToString("O"));
    }
}
