namespace Brickvale.Game.Localization;

/// <summary>
/// What the host's fonts can draw. The game keeps to a language it can show whole: one with a character no
/// font has falls back to English, and the player is told what to install.
/// </summary>
public interface IGlyphCoverage
{
    /// <summary>Whether some installed font draws <paramref name="codepoint"/>.</summary>
    bool CanDraw(int codepoint);

    /// <summary>
    /// What to tell the player, in English (the one language sure to show), when <paramref name="language"/>
    /// cannot be shown: that it is not, and which font package to install.
    /// </summary>
    string MissingFontNotice(LocalizationSystem.Language language);
}
