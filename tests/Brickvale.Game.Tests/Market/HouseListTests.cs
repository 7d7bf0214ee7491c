/*
 * Checks the strip of house buttons and what a tap on one does. A tap on an owned house loads it,
 * stores the choice and moves the camera; a tap on a locked one opens the purchase panel and
 * leaves the loaded house alone. The market scene has three houses, of which house 0 is unlocked
 * from the start. Tests call OnClickSelectHouse directly and then run frames where a panel or the
 * camera needs time.
 */
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Market;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Market;

public sealed class HouseListTests : MarketSceneTest
{
    [Fact]
    public void Re_selecting_the_loaded_house_keeps_it_but_still_stores_the_choice_switches_the_panels_and_moves_camera_and_marker()
    {
        StartMarket(0f);
        var loaded = Houses.currentHouse;
        // Tapping locked house 2 first opens the purchase panel and moves the marker away, so
        // returning to house 0 has something to undo.
        List.OnClickSelectHouse(2);
        Runtime.RunFor(1f, Frame);
        // With the key deleted, finding 0 in the store afterwards proves that the choice was
        // written again although the house did not change.
        Services.Store.DeleteKey("selectedHouse");

        List.OnClickSelectHouse(0);

        Assert.Same(loaded, Houses.currentHouse);
        Assert.Equal(0, Services.Store.GetInt("selectedHouse", -1));
        Assert.False(Purchase.isShown);
        Assert.True(IsShown(Layout.List.anim));
        Assert.Equal(HouseList.FastCameraPace, Rig.smoothTimeTwo);
        Assert.Same(List.listParent.Children[0], List.selectedImage!.Parent);
        // The marker must be the first child of the button, ahead of its other children.
        Assert.Same(List.selectedImage, List.listParent.Children[0].Children[0]);
    }

    [Fact]
    public void Tapping_a_locked_house_offers_it_and_leaves_the_loaded_house_loaded_and_selected()
    {
        StartMarket(0f);
        var loaded = Houses.currentHouse;

        List.OnClickSelectHouse(1);
        Runtime.Step(Frame);

        Assert.Same(loaded, Houses.currentHouse);
        Assert.Equal(0, UserPrefs.selectedHouse);
        Assert.True(Purchase.isShown);
        Assert.Equal(1, Purchase.houseIndex);
        // The upgrade list is sliding away to make room for the offer.
        Assert.Equal("HideActivity", Layout.List.anim.Animation!.Current!.Name);
        Assert.Same(List.listParent.Children[1], List.selectedImage!.Parent);
    }

    /// <summary>
    /// Valid indexes are 0 to 2, so 3 is the first one past the end and -1 lies just below the
    /// start. Neither may move the marker or open an offer.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_house_index_outside_the_design_data_is_refused(int index)
    {
        StartMarket(0f);
        var loaded = Houses.currentHouse;

        List.OnClickSelectHouse(index, true);

        Assert.Same(loaded, Houses.currentHouse);
        Assert.Equal(0, UserPrefs.selectedHouse);
        Assert.False(Purchase.isShown);
        Assert.Same(List.listParent.Children[0], List.selectedImage!.Parent);
    }

    [Fact]
    public void A_switch_glides_the_camera_at_pace_5_for_a_quarter_second_and_at_pace_a_quarter_after_it()
    {
        UserPrefs.SetValue("SECONDUNLOCK", 1);
        StartMarket(0f);
        Runtime.RunFor(1f, Frame);

        List.OnClickSelectHouse(1);

        Assert.Equal(1, Houses.currentHouseIndex);
        // Both positions are set by the tap itself, before any frame has run.
        Assert.Equal(Rig.houseDefaultPos[1].Position, Rig.defaultPosition);
        Assert.Equal(Rig.houseDefaultPos[1].Position, Rig.targetPosition);
        // After 0.2 seconds the fast pace still holds; another 0.1 passes the quarter second, and
        // the slower pace must be back.
        Runtime.RunFor(0.2f, Frame);
        Assert.Equal(HouseList.FastCameraPace, Rig.smoothTimeTwo);
        Runtime.RunFor(0.1f, Frame);
        Assert.Equal(HouseList.CameraPace, Rig.smoothTimeTwo);
    }

    /// <summary>
    /// Selecting the saved house at start must leave the upgrade rows ready, so that the first tap
    /// counts and is not lost.
    /// </summary>
    [Fact]
    public void The_first_framing_tap_after_the_saved_house_is_selected_builds_a_step()
    {
        StartMarket(1e6f);
        Runtime.StepFrames(3, Frame);

        Row(HomePartType.Walls, 0).OnUpgradeButtonClick();
        Runtime.StepFrames(2, Frame);

        Assert.Equal(1, UserPrefs.GetLayerUpgradeCount(0, "Walls0"));
    }

    /// <summary>
    /// House 1 without its unlock key is locked, and 7 is outside the design data. Both fall back
    /// to house 0 without opening an offer.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(1, false, 0)]
    [InlineData(7, false, 0)]
    public void The_saved_house_is_shown_at_start_when_the_player_owns_it_and_the_first_unlocked_house_otherwise(int saved, bool bought, int shown)
    {
        UserPrefs.selectedHouse = saved;
        if (bought)
            UserPrefs.SetValue("SECONDUNLOCK", 1);

        StartMarket(0f);

        Assert.Equal(shown, Houses.currentHouseIndex);
        Assert.NotNull(Houses.currentHouse);
        Assert.False(Purchase.isShown);
    }

    [Fact]
    public void Buttons_show_locked_houses_with_a_padlock_and_completed_ones_with_a_tick()
    {
        SaveCompleted(0);
        StartMarket(0f);
        Runtime.StepFrames(2, Frame);

        // A hidden icon is reported as an empty string, so an owned but unfinished house could not
        // pass for a badge.
        var badges = List.houseButtons.Select(b => b.icon.ActiveSelf ? b.icon.Sprite : "").ToArray();

        Assert.Equal(["icon/check", "icon/lock", "icon/lock"], badges);
        // A locked house's picture is tinted, while an owned one keeps plain white.
        Assert.NotEqual(Brickvale.Engine.UI.Color.White, List.houseButtons[1].picture!.Color);
        Assert.Equal(Brickvale.Engine.UI.Color.White, List.houseButtons[0].picture!.Color);
    }

    [Fact]
    public void The_display_button_slides_the_strip_in_and_out_and_closing_it_gives_the_sheet_back_to_the_loaded_house()
    {
        StartMarket(0f);
        var button = Layout.FeatureButtons["Houses"];
        Assert.False(List.strip!.ActiveSelf);

        Assert.True(button.Click());
        Assert.True(List.strip.ActiveSelf);
        // Opens the offer for locked house 1, which closing the strip then has to dismiss in
        // favour of the upgrade list.
        List.OnClickSelectHouse(1);
        button.Click();
        Runtime.RunFor(0.5f, Frame);

        Assert.False(List.strip.ActiveSelf);
        Assert.False(Purchase.isShown);
        Assert.True(IsShown(Layout.List.anim));
    }
}
