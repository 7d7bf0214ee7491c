/*
 * Runs the double-reward button of the level claim through the booted game and its advert adapter.
 * A test boots with a video mode or with scripted adverts, brings the level manager to an open
 * claim, then shows a video and compares the cash before and after. Boot has to come first,
 * because the helpers reach the level and currency managers through their static instances.
 */
using Brickvale.Game.Economy;
using Brickvale.Game.House;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Economy;

public sealed class LevelManagerVideoTests : AdvertGameTest
{
    // A lawn step at count 1000 on level 1 overfills the bar: the level rises and 5000 waits.
    private static LevelManager WaitingReward()
    {
        var level = LevelManager.Instance!;
        level.ValueOnUpgrade(HomePartType.Lawn, 1000);
        level.ClaimReward();
        return level;
    }

    /// <summary>
    /// Reads the current balance on each use. The tests compare two readings, so the cash the game
    /// boots with does not matter.
    /// </summary>
    private static float Cash => CurrencyManager.Instance!.GetCurrency(CurrencyType.Cash);

    /// <summary>
    /// A watched video pays 2 × 5000 and ends the claim. With a failed or missing video the panel
    /// stays open, so the player can still take the reward another way.
    /// </summary>
    [Theory]
    [InlineData(VideoStandInMode.Instant, 10000f, false)]
    [InlineData(VideoStandInMode.Fail, 0f, true)]
    [InlineData(VideoStandInMode.None, 0f, true)]
    public void The_double_button_pays_twice_the_reward_only_for_a_watched_video_and_keeps_the_claim_otherwise(VideoStandInMode mode, float paid, bool stillWaiting)
    {
        Boot(mode);
        var level = WaitingReward();
        var before = Cash;

        level.ShowVideo();

        Assert.Equal(paid, Cash - before);
        Assert.Equal(stillWaiting, level.isClaimActive);
        Assert.Equal(stillWaiting, level.claimPanel.ActiveSelf);
        Assert.Equal(paid > 0f, Events.Contains("LevelMenu:DoubleReward:VideoShown"));
    }

    /// <summary>
    /// The reward is taken by closing the panel while the video is still running, so the finished
    /// result arrives when no claim is left. The cash rises by the plain 5000 and not by a further
    /// 10000.
    /// </summary>
    [Fact]
    public void A_double_reward_video_that_ends_after_the_reward_was_taken_pays_nothing_more()
    {
        var adverts = new ScriptedAdverts();
        Boot(adverts);
        var level = WaitingReward();
        level.ShowVideo();
        // The scripted adverts hand over the callbacks, so the test decides when the video opens
        // and when it ends.
        var (_, opened, closed) = Assert.Single(adverts.Shown);
        opened();
        var before = Cash;
        level.OnCloseClaimPanel();

        closed(RewardedVideoResult.Finished);

        Assert.Equal(before + 5000f, Cash);
        // The finished video was still reported as a double reward, so it is the level side that
        // declines to pay.
        Assert.Equal([RewardType.DOUBLE_REWARD], FromAds);
    }

    /// <summary>
    /// The claim panel is open and the video is watched to the end, so the reward tag is the one
    /// thing that prevents a payment.
    /// </summary>
    [Theory]
    [InlineData(RewardType.FREE_GEMS)]
    [InlineData(RewardType.NONE)]
    public void Another_tag_on_the_same_adapter_pays_no_level_reward(RewardType reward)
    {
        Boot(VideoStandInMode.Instant);
        var level = WaitingReward();
        var before = Cash;

        Ads.ShowRewardedVideo(reward);

        Assert.Equal(before, Cash);
        Assert.True(level.claimPanel.ActiveSelf);
    }

    /// <summary>
    /// The state is read straight after the boot, without a level-up, so the button has to follow
    /// video availability even while no reward is waiting.
    /// </summary>
    [Theory]
    [InlineData(VideoStandInMode.Normal, true)]
    [InlineData(VideoStandInMode.None, false)]
    public void The_double_button_can_be_pressed_exactly_when_a_video_is_available(VideoStandInMode mode, bool interactable)
    {
        Boot(mode);

        Assert.Equal(interactable, LevelManager.Instance!.videoButton.Interactable);
    }
}
