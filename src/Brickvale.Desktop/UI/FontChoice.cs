using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Localization;

namespace Brickvale.Desktop.UI;

/// <summary>
/// The font files the interface draws with, as found on this machine: a bold and a regular sans face for
/// Latin and Cyrillic, and CJK faces behind them for Japanese, Chinese and Korean. Each character comes
/// from the first face of its style's chain that has it. Needs no window, so it also measures text for
/// layout checks and tells which characters nothing can draw.
/// </summary>
internal sealed class FontChoice : IGlyphMetrics, IGlyphCoverage
{
    private FontChoice(FontFile? bold, FontFile? regular, List<FontFile> cjk)
    {
        Bold = bold;
        Regular = regular;
        Cjk = cjk;
    }

    public FontFile? Bold { get; }
    public FontFile? Regular { get; }
    public IReadOnlyList<FontFile> Cjk { get; }

    /// <summary>Looks the faces up through fontconfig, with the usual paths when it is missing.</summary>
    public static FontChoice Find()
    {
        // Each look-up is a run of fc-match, tens of milliseconds of mostly waiting: run them side by side.
        string[] patterns = ["sans:bold", "sans", "sans:lang=ja", "sans:lang=zh-cn", "sans:lang=zh-tw", "sans:lang=ko"];
        var found = patterns.Select(p => Task.Run(() => FontLocator.Find(p))).ToArray();
        var bold = OpenFirst(found[0].Result, FontLocator.Fallbacks(bold: true));
        var regular = OpenFirst(found[1].Result, FontLocator.Fallbacks(bold: false)) ?? bold;
        bold ??= regular;

        var cjk = new List<FontFile>();
        foreach (var lookup in found.Skip(2))
        {
            var path = lookup.Result;
            if (path == null || cjk.Any(f => f.Path == path) || path == bold?.Path || path == regular?.Path)
                continue;
            if (FontFile.TryLoad(path, out var problem) is { } file)
                cjk.Add(file);
            else
                Log.Warning($"Fonts: cannot use {path}: {problem}.");
        }
        return new FontChoice(bold, regular, cjk);
    }

    /// <summary>The faces given, for tests.</summary>
    internal static FontChoice Of(FontFile? bold, FontFile? regular, params FontFile[] cjk) => new(bold, regular, [.. cjk]);

    /// <summary>The face that draws <paramref name="codepoint"/> in the given style, or null.</summary>
    public FontFile? Pick(int codepoint, bool bold)
    {
        var primary = bold ? Bold : Regular;
        if (primary != null && primary.Covers(codepoint))
            return primary;
        foreach (var f in Cjk)
            if (f.Covers(codepoint))
                return f;
        return null;
    }

    /// <summary>Whether some face draws <paramref name="codepoint"/>.</summary>
    public bool CanDraw(int codepoint) => Pick(codepoint, true) != null || Pick(codepoint, false) != null;

    public string MissingFontNotice(LocalizationSystem.Language language) => FontPackages.Notice(language);

    public float AdvanceEm(int codepoint, bool bold) => Pick(codepoint, bold)?.AdvanceEm(codepoint) ?? 0.5f;

    public float LineEm => Bold?.LineEm ?? 1.17f;

    public float AscentEm => Bold?.AscentEm ?? 0.93f;

    private static FontFile? OpenFirst(string? preferred, IEnumerable<string> fallbacks)
    {
        foreach (var path in fallbacks.Prepend(preferred))
        {
            if (path == null || !File.Exists(path))
                continue;
            if (FontFile.TryLoad(path, out var problem) is { } file)
                return file;
            Log.Warning($"Fonts: cannot use {path}: {problem}.");
        }
        return null;
    }
}
