using Brickvale.Game.Localization;
using Language = Brickvale.Game.Localization.LocalizationSystem.Language;

namespace Brickvale.Desktop.UI;

/// <summary>
/// Which font package shows each of the game's languages, as the README lists them: one sans family for
/// Latin and Cyrillic, one CJK family for Japanese, Chinese and Korean.
/// </summary>
internal static class FontPackages
{
    public const string Latin = "fonts-dejavu-core";
    public const string Cjk = "fonts-noto-cjk";

    /// <summary>The Debian and Ubuntu package with a font for <paramref name="language"/>.</summary>
    public static string For(Language language) => language switch
    {
        Language.Japanese or Language.Korean or Language.ChineseSimplified or Language.ChineseTraditional => Cjk,
        _ => Latin,
    };

    /// <summary>The English notice for a language no installed font can show.</summary>
    public static string Notice(Language language) =>
        $"No font for {Name(language)} is installed, so the game shows English. Install {For(language)} and start again.";

    private static string Name(Language language) => language switch
    {
        Language.ChineseSimplified => "Simplified Chinese",
        Language.ChineseTraditional => "Traditional Chinese",
        _ => language.ToString(),
    };
}
