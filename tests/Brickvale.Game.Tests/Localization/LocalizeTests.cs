/*
 * Checks that a label looks up its object's name as a text key and passes the result to the
 * supplied setter; "SettingsTitle" has no row, so the name itself is shown.
 */
using Brickvale.Game.Localization;
using Language = Brickvale.Game.Localization.LocalizationSystem.Language;

namespace Brickvale.Game.Tests.Localization;

public sealed class LocalizeTests : LocalizationFixture
{
    [Theory]
    [InlineData("Settings", "Réglages")]
    [InlineData("SettingsTitle", "SettingsTitle")]
    public void A_label_shows_the_translation_of_its_object_name_or_the_name_itself(string objectName, string expected)
    {
        UseTable("Key,English,French\nSettings,Settings,Réglages", Language.French);
        string? shown = null;

        new Localize(objectName).Apply(text => shown = text);

        Assert.Equal(expected, shown);
    }
}
