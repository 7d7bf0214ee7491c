/*
 * Checks how the share panel and the screenshot button keep pictures. Both write to the Pictures
 * folder, here held in memory, and report through a toast; the share panel also writes a text and
 * opens the folder, while the screenshot is taken in a later frame. FailWith and Capture.Fails
 * force the two kinds of failure, a folder that refuses and a camera without a picture.
 */
using System.Text;
using Brickvale.Game.Customization;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.Customization;

public sealed class SharingTests : CustomizationFixture
{
    /// <summary>
    /// Opens the panel through the game state and steps once so that it exists. Panels that are
    /// closing are passed over, because an earlier one may still be in the runtime.
    /// </summary>
    private SocialShare OpenShare()
    {
        GameManager.Instance!.SetGameState(GameState.SHARE);
        Runtime.Step(Frame);
        return Runtime.FindAll<SocialShare>().Single(s => !s.isClosing);
    }

    [Fact]
    public void Sharing_keeps_the_picture_and_the_text_without_replacing_an_earlier_share_and_opens_the_folder()
    {
        var share = OpenShare();

        share.OnShareButtonClick();
        share.OnShareButtonClick();

        // Two shares give two pairs of files, the second with "-2" in its name. In ordinal order
        // '-' comes before '.', so the second pair is listed first.
        Assert.Equal(["Image-2.png", "Image-2.txt", "Image.png", "Image.txt"], Pictures.Pictures.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(StillPictureCapture.Picture, Pictures.Pictures["Image-2.png"]);
        var text = Encoding.UTF8.GetString(Pictures.Pictures["Image.txt"]);
        Assert.StartsWith("Brickvale\nYou there! Brickvale awaits!\nAwesome job! Share your architectural masterpiece with the world!\nhttps://", text);
        Assert.Equal(2, Pictures.Opened);
        Assert.Equal(2, Events.Count(e => e == "SharePanel:Share"));
        Assert.Equal("Awesome job! Share your architectural masterpiece with the world!", ToastText);
        Assert.True(share.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_told_and_logged_and_the_panel_stays()
    {
        Pictures.FailWith = "read-only file system";
        var share = OpenShare();

        share.OnShareButtonClick();

        Assert.Empty(Pictures.Pictures);
        Assert.Equal(0, Pictures.Opened);
        Assert.Equal(CustomizationTexts.SaveFailed, ToastText);
        // The player reads a fixed text, while the folder's own reason has to reach the log.
        Assert.Contains(Warnings, w => w.Contains("read-only file system", StringComparison.Ordinal));
        Assert.True(share.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_panel_shows_the_picture_of_the_house_selected_when_it_opens()
    {
        var first = OpenShare();
        Assert.Equal("HouseShareImages/house0", first.targetImage.Sprite);
        first.OnClickCancel();
        Runtime.StepFrames(30);
        LoadHouse(2);

        var second = OpenShare();

        Assert.Equal("HouseShareImages/house2", second.targetImage.Sprite);
        // One capture for each opening, of the house selected at that moment; a picture kept from
        // the first opening would leave house 2 out.
        Assert.Equal([0, 2], Capture.Houses);
        Assert.Equal(["SharePanel:Show", "SharePanel:Close", "SharePanel:Show"], Events.Where(e => e.StartsWith("SharePanel:", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_screenshot_button_keeps_the_camera_picture_and_says_so()
    {
        Unlock();
        Screen.OnClickSaveButton();

        // The click only asks for a picture and the next step takes it, so each click gets a step
        // of its own.
        Screen.OnClickScreenShotButton();
        Runtime.Step(Frame);
        Screen.OnClickScreenShotButton();
        Runtime.Step(Frame);

        Assert.Equal(["Screenshot-2.png", "Screenshot.png"], Pictures.Pictures.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(CustomizationTexts.ScreenshotSaved, ToastText);
        Assert.Equal(0, Pictures.Opened);
        Assert.False(Screen.takeHiResShot);
    }

    [Fact]
    public void A_camera_that_gives_no_picture_is_tried_again_then_told()
    {
        Unlock();
        Capture.Fails = true;

        Screen.OnClickScreenShotButton();
        Runtime.Step(Frame);
        Assert.True(Screen.takeHiResShot);
        // With the step above, one frame more than CaptureAttempts has run, yet the camera must
        // have been asked exactly CaptureAttempts times. That shows the retries end.
        Runtime.StepFrames(CustomizationPopup.CaptureAttempts);

        Assert.Equal(CustomizationPopup.CaptureAttempts, Capture.Screens);
        Assert.False(Screen.takeHiResShot);
        Assert.Empty(Pictures.Pictures);
        Assert.Equal(CustomizationTexts.SaveFailed, ToastText);
    }
}
