namespace Brickvale.Game.Customization;

/// <summary>The text keys of the customization and share screens (the English wording, as the text table has it).</summary>
public static class CustomizationTexts
{
    public const string Title = "Customize";
    public const string Share = "Share";
    public const string Save = "Save";
    public const string ScreenshotSaved = "Screenshot Saved";
    public const string ShareSubject = "You there! Brickvale awaits!";
    public const string ShareMessage = "Awesome job! Share your architectural masterpiece with the world!";
    public const string UnlockHint = "Watch a video to recolour your house";
    public const string PickGroup = "Tap a part of the house to recolour it";
    public const string PickColour = "Pick a colour, hold Original to compare";
    public const string SavedHint = "Colours saved! Take a picture of your house";
    public const string Apply = "Apply";
    public const string Original = "Original";
    public const string Screenshot = "Screenshot";
    public const string Done = "Done";
    public const string SaveFailed = "The picture could not be saved";

    /// <summary>The colour groups' names, as the houses author them.</summary>
    public static readonly IReadOnlyList<string> Groups = ["Walls", "Roof", "Trim", "Door"];
}
