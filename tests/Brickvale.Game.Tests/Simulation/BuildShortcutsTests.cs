using Brickvale.Engine.Prefs;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Frame;
using Brickvale.Game.Simulation;

namespace Brickvale.Game.Tests.Simulation;

public sealed class BuildShortcutsTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void Building_some_layers_saves_the_first_rows_finished_and_the_rest_untouched_and_loads_them_so()
    {
        var runtime = GameBoot.Create(new GameBootOptions());
        runtime.StepFrames(30);
        List<UpgradeButton> Rows() => References.Instance!.layerUpdatePanel!.GetComponent<UpgradeButtonList>()!.upgradeButtonsListInOrder;
        Rows()[^1].buttonData!.currentUpgrade = 1;

        Assert.True(BuildShortcuts.BuildLoadedHouse(5));
        runtime.StepFrames(30);

        var progress = Rows().Select(r => (r.buttonData!.currentUpgrade, r.buttonData.totalUpgrade)).ToList();
        Assert.All(progress.Take(5), p => Assert.Equal(p.totalUpgrade, p.currentUpgrade));
        Assert.All(progress.Skip(5), p => Assert.Equal(0, p.currentUpgrade));
        Assert.False(UserPrefs.isCurrentHouseCompleted);
    }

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
