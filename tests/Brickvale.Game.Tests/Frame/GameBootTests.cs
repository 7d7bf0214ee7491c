using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Frame;
using Brickvale.Game.House;

namespace Brickvale.Game.Tests.Frame;

public sealed class GameBootTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void A_fresh_start_shows_the_first_house_with_its_upgrade_list_on_screen()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        var runtime = GameBoot.Create(new GameBootOptions());
        var errors = new List<Exception>();
        runtime.UnhandledException += errors.Add;
        runtime.StepFrames(30);
        Log.RemoveSink(log);

        Assert.Empty(errors);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);

        Assert.Equal(GameBoot.PlayScene, runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(HouseManager.Instance?.currentHouse);
        Assert.Contains(runtime.UI.Canvases, c => c.SortOrder < 1000);
        var list = runtime.FindObjectOfType<UpgradeButtonList>();
        Assert.NotNull(list);
        Assert.NotEmpty(list.upgradeButtonsListInOrder);
    }
}
