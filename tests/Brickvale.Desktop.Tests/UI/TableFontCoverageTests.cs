using System.Text;
using Brickvale.Desktop.Tests.TestSupport;
using Brickvale.Desktop.UI;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Desktop.Tests.UI;

/// <summary>
/// The text table against the fonts: every character of every text the game shows is drawn by an installed
/// font, in the chosen language or, when its fonts are missing, in English after the fall-back.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TableFontCoverageTests : IDisposable
{
    public static TheoryData<string> Languages => ["en", "es", "fr", "ru", "ja", "ko", "zh-Hans", "zh-Hant"];

    public TableFontCoverageTests() => GameStatics.ResetAll();

    public void Dispose() => GameStatics.ResetAll();

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_the_game_shows_has_a_font_on_this_machine(string code)
    {
        Assert.Empty(Undrawn(code, FontChoice.Find()));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void With_only_the_latin_fallback_faces_the_latin_and_cyrillic_languages_show_whole_and_the_others_fall_back_to_english(string code)
    {
        var bold = FontFile.TryLoad(FontLocator.Fallbacks(bold: true).First(), out var problem);
        Assert.True(bold != null, $"the first Latin fallback face is missing ({problem}); install {FontPackages.Latin}");
        var latin = FontChoice.Of(bold, bold);

        Assert.Empty(Undrawn(code, latin, out var notice));
        bool cjk = code is "ja" or "ko" or "zh-Hans" or "zh-Hant";
        Assert.Equal(cjk, notice != null);
        if (notice != null)
            Assert.Contains(FontPackages.Cjk, notice);
        Assert.Equal(cjk ? LocalizationSystem.Language.English : LocalizationSystem.FromCode(code), LocalizationSystem.language);
    }

    private static List<string> Undrawn(string code, IGlyphCoverage fonts) => Undrawn(code, fonts, out _);

    // The characters of the language the game ends up showing that no face draws.
    private static List<string> Undrawn(string code, IGlyphCoverage fonts, out string? notice)
    {
        GameStatics.ResetAll();
        Assert.True(LocalizationSystem.OverrideLanguage(code));
        notice = LocalizationSystem.KeepToDrawableLanguage(fonts);
        var texts = LocalizationSystem.DictionaryOf(LocalizationSystem.language)!;
        Assert.True(texts.Count > 100);
        return texts.Values.SelectMany(t => t.EnumerateRunes())
            .Where(r => r.Value >= 32 && !Rune.IsWhiteSpace(r) && !fonts.CanDraw(r.Value))
            .Select(r => r.ToString()).Distinct().ToList();
    }
}
