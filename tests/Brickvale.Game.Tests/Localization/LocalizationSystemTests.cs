/*
 * Checks how the text lookup picks a language and falls back when a text is missing, on a small
 * table held in the test. A test first points the lookup at that table and a device language
 * through UseTable, then changes overrides or edition flags, and then asks for a text. That order
 * matters, because the first lookup reads the table and fixes the language in statics shared by
 * the whole process. The base fixture resets those statics around every test, so one test's choice
 * does not leak into the next.
 */
using Brickvale.Game.Localization;
using Language = Brickvale.Game.Localization.LocalizationSystem.Language;

namespace Brickvale.Game.Tests.Localization;

public sealed class LocalizationSystemTests : LocalizationFixture
{
    /// <summary>
    /// The two rows give different gaps. "Not enough cash" is filled for all eight languages, while
    /// "Spins" has an empty Spanish cell and stops after French, so Japanese lies past the end of
    /// its row.
    /// </summary>
    private const string Table =
        "\"Key\",\"English\",\"Spanish\",\"French\",\"Japanese\",\"CN-Tr\",\"CN-Si\",\"Korean\",\"Russian\"\n" +
        "\"Not enough cash\",\"Not enough cash\",\"No tienes suficiente dinero\",\"Pas assez d'argent\",\"キャッシュが足りません\",\"現金不足\",\"现金不足\",\"현금이 부족합니다\",\"Недостаточно денег\"\n" +
        "\"Spins\",\"Spins\",\"\",\"Tours\"\n";

    /// <summary>
    /// The fallback cases differ in cause: "House Not Found" has no row, Spanish "Spins" is an
    /// empty cell, Japanese "Spins" is a row that is too short, and 15 is a number cast to a
    /// language. They all give the key back, so a caller can show the result directly.
    /// </summary>
    [Theory]
    [InlineData(Language.French, "Not enough cash", "Pas assez d'argent")]
    [InlineData(Language.ChineseTraditional, "Not enough cash", "現金不足")]
    [InlineData(Language.ChineseSimplified, "Not enough cash", "现金不足")]
    [InlineData(Language.French, "House Not Found", "House Not Found")]
    [InlineData(Language.Spanish, "Spins", "Spins")]
    [InlineData(Language.Japanese, "Spins", "Spins")]
    [InlineData(Language.Russian, "", "")]
    [InlineData((Language)15, "Not enough cash", "Not enough cash")]
    [InlineData(LocalizationSystem.OtherLanguage, "Spins", "Spins")]
    public void A_text_without_a_translation_in_the_language_shows_its_key(Language device, string key, string expected)
    {
        UseTable(Table, device);

        Assert.Equal(expected, LocalizationSystem.GetLocalizedValue(key));
    }

    /// <summary>
    /// The three tables cover a translation with a placeholder, one without, and no row at all.
    /// Without {0} the part goes in front with a space, giving "Toit Débloqué"; without a row the
    /// key itself serves as the pattern, giving "Toit Unlocked".
    /// </summary>
    [Theory]
    [InlineData("\"Key\",\"French\"\n\"{0} Unlocked\",\"Débloqué : {0}\"\n", "Débloqué : Toit")]
    [InlineData("\"Key\",\"French\"\n\"{0} Unlocked\",\"Débloqué\"\n", "Toit Débloqué")]
    [InlineData("\"Key\",\"French\"\n", "Toit Unlocked")]
    public void A_pattern_takes_its_part_in_its_place_and_a_pattern_without_one_still_shows_it(string table, string expected)
    {
        UseTable(table, Language.French);

        Assert.Equal(expected, LocalizationSystem.Format("{0} Unlocked", "Toit"));
    }

    /// <summary>
    /// Draws code points below U+0400, where the Cyrillic block starts. Accented French therefore
    /// passes, while Japanese and Chinese characters do not.
    /// </summary>
    private sealed class LatinFonts : IGlyphCoverage
    {
        public bool CanDraw(int codepoint) => codepoint < 0x0400;

        public string MissingFontNotice(Language language) => "install a font for " + language;
    }

    [Theory]
    [InlineData(Language.Japanese, "Not enough cash", "install a font for Japanese")]
    [InlineData(Language.ChineseSimplified, "Not enough cash", "install a font for ChineseSimplified")]
    [InlineData(Language.French, "Pas assez d'argent", null)]
    [InlineData(Language.English, "Not enough cash", null)]
    public void A_language_the_fonts_cannot_show_falls_back_to_english_with_a_notice(Language device, string shown, string? notice)
    {
        // The device language must be in place before the glyph check, since that is the language
        // being judged.
        UseTable(Table, device);

        Assert.Equal(notice, LocalizationSystem.KeepToDrawableLanguage(new LatinFonts()));
        Assert.Equal(shown, LocalizationSystem.GetLocalizedValue("Not enough cash"));
        // Asking for the system language again must not bring back the language that was just
        // rejected, so the same text is expected a second time.
        LocalizationSystem.SetSystemLanguage();
        Assert.Equal(shown, LocalizationSystem.GetLocalizedValue("Not enough cash"));
    }

    [Fact]
    public void The_first_lookup_reads_the_table_and_takes_the_device_language_once()
    {
        UseTable(Table, Language.French);

        Assert.Equal("Pas assez d'argent", LocalizationSystem.GetLocalizedValue("Not enough cash"));
        // Both sources change after the first lookup. Had the table been read again, French would
        // now say "Fauché"; had the device been asked again, the language would be Russian.
        LocalizationSystem.DeviceLanguage = () => Language.Russian;
        Brickvale.Game.Localization.Localization.TableText = "Key,French\nNot enough cash,Fauché";

        Assert.Equal("Pas assez d'argent", LocalizationSystem.GetLocalizedValue("Not enough cash"));
        Assert.Equal(Language.French, LocalizationSystem.language);
    }

    [Fact]
    public void The_chinese_edition_shows_simplified_chinese_whatever_the_device_says()
    {
        UseTable(Table, Language.French);
        // The device says French here, so getting the simplified text shows that the edition takes
        // precedence over it.
        LocalizationSystem.IsChineseBuild = () => true;

        Assert.Equal("现金不足", LocalizationSystem.GetLocalizedValue("Not enough cash"));
        Assert.Equal(Language.ChineseSimplified, LocalizationSystem.language);
    }

    [Fact]
    public void Without_the_system_language_the_lookup_keeps_its_starting_language()
    {
        UseTable(Table, Language.French);
        LocalizationSystem.useSystemLanguage = false;

        // With the device ignored, the language stays at Korean, the value the statics hold after
        // a reset.
        Assert.Equal("현금이 부족합니다", LocalizationSystem.GetLocalizedValue("Not enough cash"));
    }

    [Theory]
    [InlineData("ru")]
    [InlineData("ru-RU")]
    public void A_language_chosen_on_the_command_line_beats_the_device_and_the_edition(string code)
    {
        // Device and edition both name another language, French and simplified Chinese, so Russian
        // can come from the override alone. The code "ru-RU" shows that a region suffix is
        // accepted.
        UseTable(Table, Language.French);
        LocalizationSystem.IsChineseBuild = () => true;

        Assert.True(LocalizationSystem.OverrideLanguage(code));

        Assert.Equal("Недостаточно денег", LocalizationSystem.GetLocalizedValue("Not enough cash"));
    }

    [Fact]
    public void Choosing_a_language_after_the_table_is_read_switches_at_once()
    {
        UseTable(Table, Language.French);
        Assert.Equal("Pas assez d'argent", LocalizationSystem.GetLocalizedValue("Not enough cash"));

        // The dictionaries are already loaded at this point, so the override has to act on the
        // current language and not merely on the next initialization.
        LocalizationSystem.OverrideLanguage("ja");

        Assert.Equal("キャッシュが足りません", LocalizationSystem.GetLocalizedValue("Not enough cash"));
    }

    [Theory]
    [InlineData("de")]
    [InlineData("")]
    [InlineData("klingon")]
    public void An_unknown_language_code_is_refused_with_a_warning_and_the_device_language_stays(string code)
    {
        UseTable(Table, Language.French);

        Assert.False(LocalizationSystem.OverrideLanguage(code));

        Assert.Equal("Pas assez d'argent", LocalizationSystem.GetLocalizedValue("Not enough cash"));
        // The refused code must appear in quotes in the warning. For the empty code this looks for
        // two quote marks side by side.
        Assert.Contains(Warnings, w => w.Contains($"\"{code}\""));
    }

    /// <summary>
    /// Separators, letter case, encoding and "@" suffixes do not affect the result. For Chinese the
    /// script decides before the region: "zh-Hant-CN" is traditional and "zh-Hans-HK" simplified.
    /// Without a script, TW and HK mean traditional, and bare "zh" means simplified. An unsupported
    /// or blank code gives null.
    /// </summary>
    [Theory]
    [InlineData("en", Language.English)]
    [InlineData("en-US", Language.English)]
    [InlineData("es-MX", Language.Spanish)]
    [InlineData("fr_CA.UTF-8", Language.French)]
    [InlineData("ja_JP", Language.Japanese)]
    [InlineData("KO", Language.Korean)]
    [InlineData("ru_RU.UTF-8@euro", Language.Russian)]
    [InlineData("zh-Hant", Language.ChineseTraditional)]
    [InlineData("zh-TW", Language.ChineseTraditional)]
    [InlineData("zh_HK.UTF-8", Language.ChineseTraditional)]
    [InlineData("zh-Hant-CN", Language.ChineseTraditional)]
    [InlineData("zh-Hans", Language.ChineseSimplified)]
    [InlineData("zh-CN", Language.ChineseSimplified)]
    [InlineData("zh-Hans-HK", Language.ChineseSimplified)]
    [InlineData("zh", Language.ChineseSimplified)]
    [InlineData("de-DE", null)]
    [InlineData("C", null)]
    [InlineData(" ", null)]
    public void Locale_codes_map_to_the_game_languages(string code, Language? expected)
    {
        Assert.Equal(expected, LocalizationSystem.FromCode(code));
    }

    [Fact]
    public void Resetting_puts_the_lookup_back_as_at_start()
    {
        // Language, override, system-language flag and dictionaries are all moved away from their
        // starting state first, so the reset has something to undo.
        UseTable(Table, Language.French);
        LocalizationSystem.OverrideLanguage("es");
        LocalizationSystem.useSystemLanguage = false;
        LocalizationSystem.GetLocalizedValue("Spins");

        LocalizationSystem.ResetStatics();

        Assert.False(LocalizationSystem.initialized);
        Assert.True(LocalizationSystem.useSystemLanguage);
        Assert.Equal(Language.Korean, LocalizationSystem.language);
        Assert.Null(LocalizationSystem.dictionaryES);
        Assert.Null(Brickvale.Game.Localization.Localization.TableText);
        LocalizationSystem.DeviceLanguage = () => Language.French;
        // Taking French from the device also proves that the "es" override was forgotten, since an
        // override would have won over it.
        LocalizationSystem.SetSystemLanguage();
        Assert.Equal(Language.French, LocalizationSystem.language);
    }
}
