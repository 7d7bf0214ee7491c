using System.Globalization;
using System.Text;
using Brickvale.Engine.Diagnostics;

namespace Brickvale.Game.Localization;

/// <summary>
/// The text lookup every user-visible text goes through. The key is the English wording; a text with no
/// translation in the current language shows as its key, so an unsupported language shows English.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The table is read once, on the first lookup; the language is decided then and stays for the run,
/// except that <see cref="OverrideLanguage"/> also switches a table that is already loaded.</item>
/// <item><see cref="language"/> may hold a device code the table has no column for; such a language simply
/// has no dictionary and every lookup yields its key.</item>
/// <item>All state is static: <see cref="ResetStatics"/> is the one place that puts it back for tests.</item>
/// </list>
/// </remarks>
public static class LocalizationSystem
{
    /// <summary>Languages with a column in the table; the numbers are the device-language codes.</summary>
    public enum Language
    {
        English = 10,
        Spanish = 34,
        French = 14,
        Japanese = 22,
        ChineseTraditional = 41,
        ChineseSimplified = 40,
        Korean = 23,
        Russian = 30,
    }

    /// <summary>Device code for a language the game has no column for.</summary>
    public const Language OtherLanguage = (Language)42;

    /// <summary>Column names of the table, in the order the dictionaries are built.</summary>
    public static readonly IReadOnlyList<(Language Language, string Column)> Columns =
    [
        (Language.English, "English"),
        (Language.Spanish, "Spanish"),
        (Language.French, "French"),
        (Language.Japanese, "Japanese"),
        (Language.ChineseTraditional, "CN-Tr"),
        (Language.ChineseSimplified, "CN-Si"),
        (Language.Korean, "Korean"),
        (Language.Russian, "Russian"),
    ];

    public static Language language = Language.Korean;

    public static Dictionary<string, string>? dictionaryEN;
    public static Dictionary<string, string>? dictionaryES;
    public static Dictionary<string, string>? dictionaryFR;
    public static Dictionary<string, string>? dictionaryJP;
    public static Dictionary<string, string>? dictionaryCNT;
    public static Dictionary<string, string>? dictionaryCNS;
    public static Dictionary<string, string>? dictionaryKr;
    public static Dictionary<string, string>? dictionaryRU;

    /// <summary>The table has been read; set by the first lookup.</summary>
    public static bool initialized;

    /// <summary>Take the language from the device (or the edition) when the table is read.</summary>
    public static bool useSystemLanguage = true;

    /// <summary>
    /// Whether this is the Chinese edition, which always shows Simplified Chinese. The edition flag lives
    /// with the shared values of a run; the start-up code points this at it.
    /// </summary>
    public static Func<bool> IsChineseBuild { get; set; } = DefaultIsChineseBuild;

    /// <summary>The device's language; replaced by tests and by hosts that know better.</summary>
    public static Func<Language> DeviceLanguage { get; set; } = DetectDeviceLanguage;

    private static Language? _override;

    /// <summary>Translation of <paramref name="key"/> in the current language, or the key itself.</summary>
    public static string GetLocalizedValue(string key)
    {
        if (!initialized)
            Initialize();
        var dictionary = DictionaryOf(language);
        if (dictionary != null && dictionary.TryGetValue(key, out var text) && !string.IsNullOrEmpty(text))
            return text;
        return key;
    }

    /// <summary>
    /// The pattern <paramref name="patternKey"/> in the current language with <paramref name="part"/> put in
    /// place of its "{0}"; a pattern without the place gets the part after a blank, so nothing is lost.
    /// </summary>
    public static string Format(string patternKey, string part)
    {
        var pattern = GetLocalizedValue(patternKey);
        return pattern.Contains(Placeholder, StringComparison.Ordinal)
            ? pattern.Replace(Placeholder, part, StringComparison.Ordinal)
            : part + " " + pattern;
    }

    /// <summary>Where a pattern of the table takes its inserted part.</summary>
    public const string Placeholder = "{0}";

    /// <summary>Reads the table and builds the dictionary of every language.</summary>
    public static void Initialize()
    {
        var reader = new Localization();
        reader.LoadFile();
        dictionaryEN = reader.GetDictionary("English");
        dictionaryES = reader.GetDictionary("Spanish");
        dictionaryFR = reader.GetDictionary("French");
        dictionaryJP = reader.GetDictionary("Japanese");
        dictionaryCNT = reader.GetDictionary("CN-Tr");
        dictionaryCNS = reader.GetDictionary("CN-Si");
        dictionaryKr = reader.GetDictionary("Korean");
        dictionaryRU = reader.GetDictionary("Russian");
        if (useSystemLanguage)
            SetSystemLanguage();
        initialized = true;
    }

    /// <summary>
    /// Picks the language: one chosen on the command line first, then Simplified Chinese in the Chinese
    /// edition, otherwise whatever the device reports (which may be a language without a column).
    /// </summary>
    public static void SetSystemLanguage()
    {
        if (_override is { } chosen)
            language = chosen;
        else if (IsChineseBuild())
            language = Language.ChineseSimplified;
        else
            language = DeviceLanguage();
    }

    /// <summary>
    /// Shows the game in the language of <paramref name="code"/> ("en", "es", "fr", "ja", "ko", "ru",
    /// "zh-Hant" or "zh-TW", "zh-Hans" or "zh-CN") whatever the device says. An unknown code is reported
    /// and changes nothing.
    /// </summary>
    /// <returns>Whether the code named one of the game's languages.</returns>
    public static bool OverrideLanguage(string code)
    {
        var chosen = FromCode(code);
        if (chosen == null)
        {
            var known = string.Join(", ", "en", "es", "fr", "ja", "zh-Hant", "zh-Hans", "ko", "ru");
            Log.Warning($"Language \"{code}\" is not one of the game's languages ({known}); keeping the device language.");
            return false;
        }
        _override = chosen;
        language = chosen.Value;
        return true;
    }

    /// <summary>
    /// Falls back to English when a text of the chosen language has a character <paramref name="glyphs"/>
    /// cannot draw, so no label shows as question marks or boxes.
    /// </summary>
    /// <returns>What to tell the player about it, in English; null when the language can be shown.</returns>
    public static string? KeepToDrawableLanguage(IGlyphCoverage glyphs)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        if (!initialized)
            Initialize();
        var chosen = language;
        if (chosen == Language.English || DictionaryOf(chosen) is not { } texts)
            return null;
        int missing = -1;
        foreach (var text in texts.Values)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value >= 32 && !Rune.IsWhiteSpace(rune) && !glyphs.CanDraw(rune.Value))
                {
                    missing = rune.Value;
                    break;
                }
            }
            if (missing >= 0)
                break;
        }
        if (missing < 0)
            return null;
        _override = Language.English;
        language = Language.English;
        var notice = glyphs.MissingFontNotice(chosen);
        Log.Warning($"No installed font has \"{char.ConvertFromUtf32(missing)}\" (U+{missing:X4}) of {chosen}; showing English. {notice}");
        return notice;
    }

    /// <summary>
    /// The language of a culture or locale code such as "fr", "pt-BR", "zh_TW.UTF-8" or "zh-Hant-HK";
    /// null when the game has no column for it.
    /// </summary>
    public static Language? FromCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code))
            return null;
        var cut = code.IndexOfAny(['.', '@']);
        var parts = (cut >= 0 ? code[..cut] : code).Trim().Replace('_', '-').ToLowerInvariant().Split('-');
        switch (parts[0])
        {
            case "en": return Language.English;
            case "es": return Language.Spanish;
            case "fr": return Language.French;
            case "ja": return Language.Japanese;
            case "ko": return Language.Korean;
            case "ru": return Language.Russian;
            case "zh":
                // Script beats region (zh-Hant-CN is still Traditional); with neither, mainland usage.
                if (parts.Contains("hant"))
                    return Language.ChineseTraditional;
                if (parts.Contains("hans"))
                    return Language.ChineseSimplified;
                return parts.Any(p => p is "tw" or "hk" or "mo")
                    ? Language.ChineseTraditional
                    : Language.ChineseSimplified;
            default: return null;
        }
    }

    /// <summary>The dictionary of <paramref name="of"/>, or null when the table was not read or has no column for it.</summary>
    public static Dictionary<string, string>? DictionaryOf(Language of) => of switch
    {
        Language.English => dictionaryEN,
        Language.Spanish => dictionaryES,
        Language.French => dictionaryFR,
        Language.Japanese => dictionaryJP,
        Language.ChineseTraditional => dictionaryCNT,
        Language.ChineseSimplified => dictionaryCNS,
        Language.Korean => dictionaryKr,
        Language.Russian => dictionaryRU,
        _ => null,
    };

    /// <summary>Puts every static back as at start, the table hook of the reader included.</summary>
    public static void ResetStatics()
    {
        language = Language.Korean;
        dictionaryEN = dictionaryES = dictionaryFR = dictionaryJP = null;
        dictionaryCNT = dictionaryCNS = dictionaryKr = dictionaryRU = null;
        initialized = false;
        useSystemLanguage = true;
        IsChineseBuild = DefaultIsChineseBuild;
        DeviceLanguage = DetectDeviceLanguage;
        _override = null;
        Localization.TableText = null;
    }

    private static bool DefaultIsChineseBuild() => false;

    /// <summary>
    /// The interface culture, or, when the process runs with the invariant culture (LANG=C, containers),
    /// the locale variables the way a POSIX program reads them.
    /// </summary>
    private static Language DetectDeviceLanguage()
    {
        var culture = CultureInfo.CurrentUICulture.Name;
        if (!string.IsNullOrEmpty(culture))
            return FromCode(culture) ?? OtherLanguage;
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value))
                return FromCode(value) ?? OtherLanguage;
        }
        return OtherLanguage;
    }
}
