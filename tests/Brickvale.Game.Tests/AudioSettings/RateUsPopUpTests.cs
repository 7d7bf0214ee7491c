/*
 * Plays the rating invitation in a booted game and checks how it ends: once rated it stays away,
 * and left any other way it can come back. The popup tests start with Boot, ask for the invitation
 * through Manager, answer it with a button or the back key, and step frames before looking.
 * Results are read from the static UserPrefs, the keys in Store and the addresses in Links. The
 * last test feeds finished layers straight to the manager and counts the review announcements.
 */
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Frame;
using Brickvale.Game.House;

namespace Brickvale.Game.Tests.AudioSettings;

public sealed class RateUsPopUpTests : SettingsFixture
{
    [Fact]
    public void Rating_marks_the_game_rated_stores_it_opens_the_store_page_and_returns_to_play_for_good()
    {
        Boot();
        Manager.ShowNativeRateUs();
        Runtime.StepFrames(2);
        Assert.IsType<RateUsPopUp>(OpenPopUp);
        Assert.Equal(GameState.RATEUS, Manager.currentState);

        Press(RateUsPopUp.RateID);
        Runtime.StepFrames(30);

        Assert.True(UserPrefs.isRateUsDone);
        Assert.Equal(1, Store.GetInt("RateUSDone", 0));
        Assert.Equal(["https://brickvale.example/store/apps/details?id=com.brickvale.game"], Links.Opened.Select(u => u.AbsoluteUri));
        Assert.Null(OpenPopUp);
        Assert.Equal(GameState.GAMEPLAY, Manager.currentState);

        // The request is the same one that opened the popup above, so its absence now comes from
        // the rating.
        Manager.ShowNativeRateUs();
        Runtime.StepFrames(2);
        Assert.Null(OpenPopUp);
        Assert.Equal(GameState.GAMEPLAY, Manager.currentState);
    }

    [Theory]
    [InlineData("Later")]
    [InlineData("Close")]
    [InlineData("Back")]
    public void Leaving_without_rating_stores_nothing_returns_to_play_and_the_invitation_comes_again(string way)
    {
        Boot();
        Manager.ShowNativeRateUs();
        Runtime.StepFrames(2);
        var popup = Assert.IsType<RateUsPopUp>(OpenPopUp);

        switch (way)
        {
            case "Later": Press(RateUsPopUp.LaterID); break;
            case "Close": Assert.True(popup.canvas!.Root.Find<Engine.UI.UIButton>("CloseButton")!.Click()); break;
            default: BackKey.Press(); break;
        }
        Runtime.StepFrames(30);

        Assert.False(UserPrefs.isRateUsDone);
        // HasKey is stricter than reading a default: even a stored 0 would fail here.
        Assert.False(Store.HasKey("RateUSDone"));
        Assert.Empty(Links.Opened);
        Assert.Null(OpenPopUp);
        Assert.Equal(GameState.GAMEPLAY, Manager.currentState);

        Manager.ShowNativeRateUs();
        Runtime.StepFrames(2);
        Assert.IsType<RateUsPopUp>(OpenPopUp);
    }

    [Fact]
    public void The_review_milestone_is_announced_once_when_the_players_layers_reach_it_and_never_for_replayed_ones()
    {
        Boot();
        var announced = 0;
        GameManager.onReviewMilestone += () => announced++;
        UserPrefs.rateusIndex = 3;

        // Five layers pass the index of 3, yet none counts while isStart is true.
        for (var i = 0; i < 5; i++)
            Manager.OnLayerDone(HomePartType.Walls, i, isStart: true);
        Assert.Equal(0, announced);
        Manager.OnLayerDone(HomePartType.Walls, 0, isStart: false);
        Manager.OnLayerDone(HomePartType.Walls, 1, isStart: false);
        Assert.Equal(0, announced);

        Manager.OnLayerDone(HomePartType.Walls, 2, isStart: false);
        // The third counted layer reaches 3 and announces; the fourth must not announce again, and
        // the stored index has moved up by one increment.
        Manager.OnLayerDone(HomePartType.Walls, 3, isStart: false);

        Assert.Equal(1, announced);
        Assert.Equal(3 + Brickvale.Game.Economy.GameData.Data.reviewIndexIncreament, Store.GetInt("ReviewCount", -1));
    }
}
