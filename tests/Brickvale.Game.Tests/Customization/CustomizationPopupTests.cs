/*
 * Checks repainting a house, from the video that opens the screen to colours applied, saved and
 * read back at a load. The fixture boots the game with house 0 complete; Unlock opens the screen,
 * and the tests then call the popup's click handlers in the order a player would, with OnClickEdit
 * choosing the group that SelectColor works on. A colour lives in two places, on the material and
 * in UserPrefs under a prefix of house index and material name, and the tests compare the two.
 */
using System.Numerics;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Customization;
using Brickvale.Game.Frame;
using Brickvale.Game.Market;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.Customization;

public sealed class CustomizationPopupTests : CustomizationFixture
{
    [Theory]
    [InlineData(RewardedVideoResult.Finished, true)]
    [InlineData(RewardedVideoResult.Skipped, false)]
    [InlineData(RewardedVideoResult.Failed, false)]
    public void The_screen_opens_only_for_a_customization_video_watched_to_the_end(RewardedVideoResult result, bool opens)
    {
        Videos.Result = result;

        Unlock();

        Assert.Equal(opens, Screen.GameObject.ActiveSelf);
        Assert.Equal(opens, UserPrefs.isCustomizing);
        // The attempt is reported whatever the video's result; the success event comes only with a
        // video that finished.
        Assert.Contains("Customization:House0:Unlock:ShowVideo", Events);
        Assert.Equal(opens, Events.Contains("Customization:House0:Unlock:Success"));
    }

    [Theory]
    [InlineData(RewardType.FREE_GEMS)]
    [InlineData(RewardType.DOUBLE_REWARD)]
    [InlineData(RewardType.NONE)]
    public void A_video_for_anything_else_leaves_the_screen_shut(RewardType other)
    {
        Menu.GameObject.SetActive(true);

        // The reward is handed over directly, without a video, so that only its type decides. The
        // menu must stay open as well.
        Menu.RewardUser(other);

        Assert.False(Screen.GameObject.ActiveSelf);
        Assert.True(Menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_display_buttons_stay_greyed_until_the_house_on_screen_is_complete()
    {
        // The fixture leaves the house complete, so the flag is lowered by hand. The button
        // follows the flag only after a step.
        UserPrefs.isCurrentHouseCompleted = false;
        Runtime.Step(Frame);
        var hud = HUD.Instance!;
        Assert.False(((UIButton)hud.customzationButton).Interactable);

        UserPrefs.isCurrentHouseCompleted = true;
        Runtime.Step(Frame);
        Assert.True(((UIButton)hud.customzationButton).Interactable);
    }

    [Fact]
    public void A_saved_colour_comes_back_when_the_house_loads_again_and_stays_with_its_house()
    {
        Unlock();
        var walls = Group("Walls");
        Screen.OnClickEdit(walls);
        Screen.SelectColor(3);
        Screen.OnClickApplyColor();
        Screen.OnClickSaveButton();
        Screen.OnClickHomeButton();
        // Read while house 0 is loaded. Group looks in the house loaded at the time of the call,
        // so after LoadHouse it gives that house's group, while walls still refers to this one.
        var preset = walls.matData[0].HSB[3];

        LoadHouse(1);
        Assert.All(Group("Walls").matData, m => Assert.Equal(HouseColours.Uncoloured, Hsb(m.material!)));
        LoadHouse(0);

        Assert.All(Group("Walls").matData, m => Assert.Equal(preset, Hsb(m.material!)));
        var paint = walls.matData[0].material!.Name;
        Assert.Equal(preset.X, UserPrefs.GetValue(HouseColours.Prefix(0, paint) + "Hue", float.NaN));
        // The same material name under house 1 has no stored value, so the NaN default comes back.
        // Assert.Equal counts NaN as equal to NaN, which makes it a usable mark for "nothing
        // stored".
        Assert.Equal(float.NaN, UserPrefs.GetValue(HouseColours.Prefix(1, paint) + "Hue", float.NaN));
    }

    [Fact]
    public void Colours_applied_but_not_saved_give_way_to_the_stored_ones_at_the_next_load()
    {
        Unlock();
        Screen.OnClickEdit(Group("Roof"));
        Screen.SelectColor(2);
        Screen.OnClickApplyColor();
        var roof = Group("Roof").matData[0].material!;
        Assert.Equal(Group("Roof").matData[0].HSB[2], Hsb(roof));

        Screen.OnClickHomeButton();
        // Leaving the screen keeps the applied colour on the material; only the next load puts the
        // stored look back.
        Assert.Equal(Group("Roof").matData[0].HSB[2], Hsb(roof));
        LoadHouse(0);

        Assert.Equal(HouseColours.Uncoloured, Hsb(Group("Roof").matData[0].material!));
    }

    [Fact]
    public void Saving_stores_every_material_of_the_house_edited_or_not()
    {
        Unlock();
        Screen.OnClickEdit(Group("Door"));
        Screen.SelectColor(1);
        // Saved straight after SelectColor, without OnClickApplyColor: choosing a swatch is enough
        // for it to be stored.
        Screen.OnClickSaveButton();

        foreach (var group in Colours.data)
            foreach (var entry in group.matData)
            {
                var prefix = HouseColours.Prefix(0, entry.material!.Name);
                // The swatch is taken from each material's own HSB list, because materials of one
                // group need not share the same values.
                var expected = group.partName == "Door" ? entry.HSB[1] : HouseColours.Uncoloured;
                // With NaN as the default, a key that was never written cannot pass for a colour.
                Assert.Equal(expected, new Vector3(UserPrefs.GetValue(prefix + "Hue", float.NaN), UserPrefs.GetValue(prefix + "Sat", float.NaN), UserPrefs.GetValue(prefix + "Bri", float.NaN)));
            }
        Assert.Contains("Customization:House0:Edit: Save", Events);
    }

    /// <summary>
    /// A chosen value of -1 means that no swatch is clicked, and slot 0 is then expected; with 4
    /// the chosen slot itself must return.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(4, 4)]
    public void Holding_original_shows_the_own_look_and_letting_go_brings_back_the_swatch(int chosen, int expectedSlot)
    {
        Unlock();
        var trim = Group("Trim");
        Screen.OnClickEdit(trim);
        if (chosen >= 0)
            Screen.SelectColor(chosen);
        var material = trim.matData[0].material!;

        Screen.OnClickOrg_PointerDown();
        Assert.Equal(HouseColours.Uncoloured, Hsb(material));
        Screen.OnClickOrg_PointerUp();

        // Letting go before any swatch was chosen shows the first one.
        Assert.Equal(trim.matData[0].HSB[expectedSlot], Hsb(material));
    }

    [Fact]
    public void Editing_a_group_shows_its_swatches_and_leaving_gives_touch_back_to_the_camera()
    {
        Unlock();
        var door = Group("Door");

        Screen.OnClickEdit(door);

        Assert.True(Screen.customizationPopup.ActiveSelf);
        Assert.False(Screen.savePopup.ActiveSelf);
        Assert.False(Colours.UI!.ActiveSelf);
        // The swatches come from the first material of the group and are compared in order, slot
        // by slot.
        Assert.Equal(door.matData[0].uiSlotColor, Screen.colorSlot.Select(s => s.Color));
        Assert.Contains("Customization:House0:Edit:DoorStart", Events);

        Screen.OnClickHomeButton();

        Assert.False(UserPrefs.isCustomizing);
        Assert.False(Screen.GameObject.ActiveSelf);
        Assert.Equal(1f, HUD.Instance!.featureButtons.Alpha);
    }

    /// <summary>
    /// Both orders matter: opening the screen must hide a bubble that is already up, and a bid that
    /// starts while the screen is open must not bring one into view.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bid_bubble_keeps_out_of_sight_while_the_house_is_customized_and_shows_again_on_the_play_screen(bool bidBeforeOpening)
    {
        var bubble = HUD.Instance!.bidCommentAnim;
        if (bidBeforeOpening)
            HouseAuctionManager.Instance!.StartBidding();
        Unlock();
        if (!bidBeforeOpening)
            HouseAuctionManager.Instance!.StartBidding();
        Runtime.StepFrames(30);

        Assert.True(Screen.GameObject.ActiveSelf);
        // Measured through all ancestors, so the test holds whether the bubble itself or something
        // above it is hidden.
        Assert.Equal(0f, ShownOpacity(bubble));

        Screen.OnClickHomeButton();
        Runtime.StepFrames(30);

        Assert.Equal(1f, ShownOpacity(bubble));
    }

    // How opaque the renderer draws a node: 0 when it or an ancestor is off or faded out.
    private static float ShownOpacity(UINode node)
    {
        // Walks from the node up to the root and multiplies. A node of opacity 0.5 inside a group
        // with opacity 1 and Alpha 0.5 gives 0.25. A group counts with both its Opacity and its
        // Alpha, and one inactive ancestor ends the walk with 0.
        float alpha = 1f;
        for (var n = node; n != null; n = n.Parent)
        {
            if (!n.ActiveSelf)
                return 0f;
            alpha *= n.Opacity * (n is UIGroup g ? g.Alpha : 1f);
        }
        return alpha;
    }

    /// <summary>
    /// Each row spoils one part and leaves the others plausible: a hue that is not a number or is
    /// infinite, a saturation of -3, a brightness of 9. One bad part must discard the whole colour.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(0f, -3f, 0f)]
    [InlineData(0f, 1f, 9f)]
    [InlineData(float.PositiveInfinity, 1f, 0f)]
    public void A_stored_colour_that_cannot_be_one_gives_the_own_look_and_is_logged(float hue, float saturation, float brightness)
    {
        var material = Group("Walls").matData[0].material!;
        var prefix = HouseColours.Prefix(0, material.Name);
        UserPrefs.SetValue(prefix + "Hue", hue);
        UserPrefs.SetValue(prefix + "Sat", saturation);
        UserPrefs.SetValue(prefix + "Bri", brightness);

        // Stored values are read at a load, so the house is loaded again after they are written.
        LoadHouse(0);

        Assert.Equal(HouseColours.Uncoloured, Hsb(Group("Walls").matData[0].material!));
        // The warning has to carry the key prefix, which tells the house and the material at
        // fault.
        Assert.Contains(Warnings, w => w.Contains(prefix, StringComparison.Ordinal));
    }
}
