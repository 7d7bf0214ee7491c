/*
 * Checks the break card requested through the boot options: it opens after the loading cover has
 * gone, and its canvas is the lowest one visible. Both tests get the running game and the card
 * from OpenCard.
 */
using Brickvale.Engine;
using Brickvale.Engine.UI;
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
        var (runtime, card) = OpenCard();

        Assert.NotNull(card);
        var cover = Assert.Single(runtime.FindAll<HideLoading>());
        // The cover object still exists but is switched off by the time the card is found.
        Assert.False(cover.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Only_the_scene_shows_through_the_break_card_not_the_play_screen_over_it()
    {
        var (runtime, card) = OpenCard();

        Assert.NotNull(card);
        // With the card's canvas as the first visible one, the play screen beneath it is not
        // shown.
        var lowest = runtime.UI.Canvases[runtime.UI.FirstVisibleCanvas];
        Assert.Same(card.GameObject.GetComponent<UICanvas>(), lowest);
    }

    private static (Runtime, BreakCard?) OpenCard()
    {
        var services = new GameServices { RewardedVideo = new BreakCardVideoService(VideoStandInMode.Normal) };
        var runtime = GameBoot.Create(new GameBootOptions { Services = services, BreakCard = true });
        BreakCard? card = null;
        // Steps up to 600 frames, 10 s at 1/60 s, and stops in the frame where the card appears,
        // so the callers see the state at its opening. If it never comes, null is returned and
        // their NotNull check fails.
        for (var frame = 0; frame < 600 && card == null; frame++)
        {
            runtime.Step(1f / 60f);
            card = runtime.FindObjectOfType<BreakCard>();
        }
        return (runtime, card);
    }
}
