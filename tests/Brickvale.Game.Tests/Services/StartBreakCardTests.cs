using Brickvale.Game.Frame;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Services;

public sealed class StartBreakCardTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void The_break_card_asked_for_at_start_opens_only_once_the_loading_cover_has_gone()
    {
        var services = new GameServices { RewardedVideo = new BreakCardVideoService(VideoStandInMode.Normal) };
        var runtime = GameBoot.Create(new GameBootOptions { Services = services, BreakCard = true });

        BreakCard? card = null;
        for (var frame = 0; frame < 600 && card == null; frame++)
        {
            runtime.Step(1f / 60f);
            card = runtime.FindObjectOfType<BreakCard>();
        }

        Assert.NotNull(card);
        var cover = Assert.Single(runtime.FindAll<HideLoading>());
        Assert.False(cover.GameObject.ActiveInHierarchy);
    }
}
