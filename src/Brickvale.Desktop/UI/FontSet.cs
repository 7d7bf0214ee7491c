using System.Diagnostics;
using System.Numerics;
using System.Text;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Content;
using Brickvale.Game.Localization;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brickvale.Desktop.UI;

/// <summary>
/// The interface's fonts: a bold and a regular sans face for Latin and Cyrillic, and CJK faces behind
/// them for Japanese, Chinese and Korean (the choice is <see cref="FontChoice"/>'s). Each character the
/// game can show (ASCII, Latin-1 and every character of the text table) is baked from the first face
/// that has it, at a large size with mipmaps so it stays smooth from small labels to big numbers. Faces are found through fontconfig;
/// raylib's own font is the last resort when no font file can be read. The CJK faces are baked on the first
/// request for one of their characters, so a game in a Latin or Cyrillic language never pays for their
/// thousands of glyphs; until then they already answer <see cref="CanDraw"/>. The regular face's texture
/// goes up on the first request for one of its glyphs, or at <see cref="FinishLoading"/>, so the first
/// frame (the intro's, drawn in bold) waits for one upload only.
/// </summary>
internal sealed class FontSet : IGlyphMetrics, IGlyphCoverage, IDisposable
{
    /// <summary>Pixel size the glyphs are baked at.</summary>
    public const int BaseSize = 64;

    private readonly List<Face> _faces = [];
    private readonly Dictionary<int, GlyphRef> _bold = [];
    private readonly Dictionary<int, GlyphRef> _regular = [];
    private GlyphRef _missing;
    private FontChoice? _choice;
    private readonly List<(FontFile File, SortedSet<int> Codepoints)> _deferred = [];
    private readonly HashSet<int> _deferredCodepoints = [];
    private (FontFile File, SortedSet<int> Codepoints, FontAtlas? Atlas)? _regularLater;

    private FontSet() { }

    public float LineEm { get; private set; } = 1.17f;

    public float AscentEm { get; private set; } = 0.93f;

    /// <summary>A glyph ready to draw: its face and its rectangle in the face's atlas.</summary>
    internal readonly record struct GlyphRef(int Face, Rectangle Source, float OffsetX, float OffsetY, float AdvanceX)
    {
        public bool IsValid => Face >= 0;
    }

    private sealed class Face
    {
        public required string Path { get; init; }
        public required Font Font;
        public required float LineEm { get; init; }
        public required float AscentEm { get; init; }
        public required bool FauxBold { get; init; }
        public bool IsDefault { get; init; }
    }

    /// <summary>Loads the fonts for the characters of the text table at <paramref name="tablePath"/> (the running game's when null); needs an open window.</summary>
    public static FontSet Load(string? tablePath = null) => Load(Plan(tablePath));

    /// <summary>Bakes the faces <paramref name="plan"/> chose; needs an open window.</summary>
    public static FontSet Load(FontPlan plan)
    {
        var set = new FontSet();
        set.LoadFaces(plan);
        return set;
    }

    /// <summary>
    /// Finds the faces and the characters to bake, and starts rasterising the Latin faces; needs no window,
    /// so it can run beside the window's creation.
    /// </summary>
    public static FontPlan Plan(string? tablePath = null)
    {
        var needing = Task.Run(() => NeededCodepoints(tablePath));
        var choice = FontChoice.Find();
        var needed = needing.GetAwaiter().GetResult();
        var (assigned, uncovered) = Assign(choice, needed);
        var latin = assigned.Where(a => !choice.Cjk.Contains(a.Key)).ToArray();
        var rasterising = Task.WhenAll(latin.Select(a => Task.Run(() => (a.Key, Atlas: Rasterise(a.Key, a.Value)))))
            .ContinueWith(done =>
            {
                var rasterised = new Dictionary<FontFile, FontAtlas>();
                foreach (var (file, atlas) in done.Result)
                    if (atlas != null)
                        rasterised[file] = atlas;
                return rasterised;
            }, TaskScheduler.Default);
        return new FontPlan(choice, needed, assigned, uncovered, rasterising);
    }

    /// <summary><see cref="Plan"/> on a worker thread.</summary>
    public static Task<FontPlan> PlanAsync(string? tablePath = null) => Task.Run(() => Plan(tablePath));

    /// <summary>Whether the CJK faces still wait for their first character to be asked for.</summary>
    internal bool HasDeferredFaces => _deferred.Count > 0;

    /// <summary>Whether the regular face still waits to be uploaded.</summary>
    internal bool IsRegularFaceWaiting => _regularLater != null;

    /// <summary>Uploads the regular face if no glyph of it was asked for yet (the CJK faces still wait for theirs); needs the window.</summary>
    public void FinishLoading()
    {
        if (_regularLater != null)
            BakeRegular();
    }

    public bool CanDraw(int codepoint) =>
        _bold.ContainsKey(codepoint) || _regular.ContainsKey(codepoint) || _deferredCodepoints.Contains(codepoint)
        || _regularLater is { } later && later.Codepoints.Contains(codepoint);

    public string MissingFontNotice(LocalizationSystem.Language language) => FontPackages.Notice(language);

    public bool TryGetGlyph(int codepoint, bool bold, out GlyphRef glyph, out bool fauxBold)
    {
        var map = bold ? _bold : _regular;
        if (!map.TryGetValue(codepoint, out glyph) && !(BakeFor(codepoint, bold) && map.TryGetValue(codepoint, out glyph)))
            glyph = _missing;
        fauxBold = bold && glyph.IsValid && _faces[glyph.Face].FauxBold;
        return glyph.IsValid;
    }

    public float AdvanceEm(int codepoint, bool bold)
    {
        if (!TryGetGlyph(codepoint, bold, out var g, out _))
            return 0.5f;
        var face = _faces[g.Face];
        return g.AdvanceX / face.Font.BaseSize * face.LineEm;
    }

    /// <summary>
    /// Records one glyph into <paramref name="list"/> with its pen at <paramref name="x"/> on the baseline
    /// <paramref name="baseline"/>, <paramref name="em"/> pixels per em.
    /// </summary>
    public void DrawGlyph(DrawList list, in GlyphRef g, float x, float baseline, float em, RColor tint)
    {
        var face = _faces[g.Face];
        var size = em * face.LineEm;
        var k = size / face.Font.BaseSize;
        var pad = face.Font.GlyphPadding;
        var top = baseline - face.AscentEm * em;
        var src = new Rectangle(g.Source.X - pad, g.Source.Y - pad, g.Source.Width + 2 * pad, g.Source.Height + 2 * pad);
        var dst = new Rectangle(x + (g.OffsetX - pad) * k, top + (g.OffsetY - pad) * k, src.Width * k, src.Height * k);
        var texture = face.Font.Texture;
        list.TexturedQuad(texture.Id, dst.X, dst.Y, dst.Width, dst.Height,
            src.X / texture.Width, src.Y / texture.Height, (src.X + src.Width) / texture.Width, (src.Y + src.Height) / texture.Height, tint);
    }

    public void Dispose()
    {
        _regularLater?.Atlas?.Dispose();
        _regularLater = null;
        foreach (var f in _faces)
            if (!f.IsDefault)
                Raylib.UnloadFont(f.Font);
        _faces.Clear();
    }

    // ---- Loading ------------------------------------------------------------------------------

    /// <summary>ASCII, Latin-1, a few typographic marks, and every character of the text table in both cases (titles are shown in capitals).</summary>
    internal static SortedSet<int> NeededCodepoints(string? tablePath = null)
    {
        // Gathered in a hash set and sorted once: the table has hundreds of thousands of characters and
        // only a few thousand different ones.
        var set = new HashSet<int>();
        for (var c = 32; c < 127; c++)
            set.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++)
            set.Add(c);
        foreach (var c in "–—‘’“”•…€×÷→←↑↓★✓")
            set.Add(c);
        var path = tablePath ?? ContentFiles.PathOf("Localization1.csv");
        try
        {
            if (File.Exists(path))
                foreach (var rune in File.ReadAllText(path, Encoding.UTF8).EnumerateRunes())
                    if (rune.Value >= 32)
                    {
                        set.Add(rune.Value);
                        set.Add(Rune.ToUpperInvariant(rune).Value);
                    }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Fonts: cannot read {path} for its characters ({e.Message}); only Latin text will show.");
        }
        return new SortedSet<int>(set);
    }

    /// <summary>Each character given to the first face of each style's chain that has it, and those no face has.</summary>
    private static (Dictionary<FontFile, SortedSet<int>> Assigned, List<int> Uncovered) Assign(FontChoice choice, SortedSet<int> needed)
    {
        var assigned = new Dictionary<FontFile, SortedSet<int>>();
        var uncovered = new List<int>();
        foreach (var cp in needed)
        {
            var found = false;
            foreach (var isBold in new[] { true, false })
            {
                var file = choice.Pick(cp, isBold);
                if (file == null)
                    continue;
                found = true;
                if (!assigned.TryGetValue(file, out var list))
                    assigned[file] = list = [];
                list.Add(cp);
            }
            if (!found)
                uncovered.Add(cp);
        }
        return (assigned, uncovered);
    }

    private static FontAtlas? Rasterised(FontPlan plan, FontFile file) =>
        plan.Rasterised.Result.TryGetValue(file, out var ready) && !ready.IsTaken ? ready : null;

    private static FontAtlas? Rasterise(FontFile file, SortedSet<int> codepoints) =>
        FontAtlas.Rasterise(file.SingleFaceBytes(), codepoints.ToArray(), BaseSize);

    private void LoadFaces(FontPlan plan)
    {
        var choice = plan.Choice;
        var needed = plan.Needed;
        var assigned = plan.Assigned;
        var uncovered = plan.Uncovered;
        _choice = choice;
        var bold = choice.Bold;
        var cjk = choice.Cjk;
        if (bold != null)
        {
            LineEm = bold.LineEm;
            AscentEm = bold.AscentEm;
        }

        var faceOf = new Dictionary<FontFile, int>();
        var regular = choice.Regular != bold ? choice.Regular : null;
        foreach (var (file, codepoints) in assigned)
        {
            if (cjk.Contains(file) || file == regular)
                continue;
            var index = TryBake(file, Rasterised(plan, file) ?? Rasterise(file, codepoints), fauxBold: false);
            if (index >= 0)
                faceOf[file] = index;
        }
        // Once the bold face is up, the regular one can wait for its first glyph.
        if (regular != null && assigned.TryGetValue(regular, out var regularCodepoints))
        {
            if (faceOf.Count > 0)
                _regularLater = (regular, regularCodepoints, Rasterised(plan, regular));
            else if (TryBake(regular, Rasterised(plan, regular) ?? Rasterise(regular, regularCodepoints), fauxBold: false) is >= 0 and var index)
                faceOf[regular] = index;
        }
        // With no Latin face to draw with, the CJK faces are all there is and are baked at once.
        var latinBaked = faceOf.Count > 0;
        foreach (var (file, codepoints) in assigned)
        {
            if (!cjk.Contains(file))
                continue;
            if (!latinBaked)
            {
                var index = TryBake(file, Rasterise(file, codepoints), fauxBold: true);
                if (index >= 0)
                    faceOf[file] = index;
            }
            else
            {
                _deferred.Add((file, codepoints));
                _deferredCodepoints.UnionWith(codepoints);
            }
        }
        MapGlyphs(needed, faceOf);

        if (_bold.Count == 0 && _regular.Count == 0)
            UseDefaultFont();
        else if (_regular.Count == 0 && _regularLater == null)
            foreach (var (cp, g) in _bold)
                _regular[cp] = g;
        else if (_bold.Count == 0)
            foreach (var (cp, g) in _regular)
                _bold[cp] = g;

        _missing = _bold.TryGetValue('?', out var q) ? q : new GlyphRef(-1, default, 0, 0, 0);
        if (uncovered.Count > 0)
        {
            var sample = string.Concat(uncovered.Take(8).Select(char.ConvertFromUtf32));
            Log.Warning($"Fonts: {uncovered.Count} characters of the text table have no installed font (for example \"{sample}\"); install {FontPackages.Cjk} for Japanese, Chinese and Korean.");
        }
    }

    private void MapGlyphs(IEnumerable<int> codepoints, Dictionary<FontFile, int> faceOf)
    {
        var choice = _choice!;
        foreach (var cp in codepoints)
        {
            if (choice.Pick(cp, bold: true) is { } b && faceOf.TryGetValue(b, out var bi) && FindGlyph(bi, cp) is { } bg)
                _bold[cp] = bg;
            if (choice.Pick(cp, bold: false) is { } r && faceOf.TryGetValue(r, out var ri) && FindGlyph(ri, cp) is { } rg)
                _regular[cp] = rg;
        }
    }

    // Bakes what was put off at load and holds the character; true when a glyph became drawable.
    private bool BakeFor(int codepoint, bool bold) =>
        (!bold && _regularLater is { } later && later.Codepoints.Contains(codepoint) && BakeRegular())
        || (_deferredCodepoints.Contains(codepoint) && BakeDeferred());

    /// <summary>Uploads the regular face put off at load; true when it could be.</summary>
    private bool BakeRegular()
    {
        var (file, codepoints, atlas) = _regularLater!.Value;
        _regularLater = null;
        var index = TryBake(file, atlas ?? Rasterise(file, codepoints), fauxBold: false);
        if (index >= 0)
            MapGlyphs(codepoints, new Dictionary<FontFile, int> { [file] = index });
        else
            // As at load: with no regular face, the bold one stands in.
            foreach (var (cp, g) in _bold)
                _regular.TryAdd(cp, g);
        return index >= 0;
    }

    /// <summary>Bakes the CJK faces put off at load; true when any glyph became drawable.</summary>
    private bool BakeDeferred()
    {
        var faceOf = new Dictionary<FontFile, int>();
        foreach (var (file, codepoints) in _deferred)
        {
            var index = TryBake(file, Rasterise(file, codepoints), fauxBold: true);
            if (index >= 0)
                faceOf[file] = index;
        }
        var count = _bold.Count + _regular.Count;
        MapGlyphs(_deferredCodepoints, faceOf);
        _deferred.Clear();
        _deferredCodepoints.Clear();
        return _bold.Count + _regular.Count > count;
    }

    private int TryBake(FontFile file, FontAtlas? atlas, bool fauxBold)
    {
        var font = atlas?.Upload() ?? default;
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Log.Warning($"Fonts: raylib could not load {file.Path}.");
            if (atlas != null)
                Raylib.UnloadFont(font);
            return -1;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _faces.Add(new Face { Path = file.Path, Font = font, LineEm = file.LineEm, AscentEm = file.AscentEm, FauxBold = fauxBold });
        _indexes.Add(BuildIndex(font));
        Log.Info($"Fonts: {file.Path} with {font.GlyphCount} characters.");
        return _faces.Count - 1;
    }

    private readonly List<Dictionary<int, int>> _indexes = [];

    private static unsafe Dictionary<int, int> BuildIndex(Font font)
    {
        var index = new Dictionary<int, int>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
            index.TryAdd(font.Glyphs[i].Value, i);
        return index;
    }

    private unsafe GlyphRef? FindGlyph(int face, int cp)
    {
        if (!_indexes[face].TryGetValue(cp, out var i))
            return null;
        var font = _faces[face].Font;
        var info = font.Glyphs[i];
        return new GlyphRef(face, font.Recs[i], info.OffsetX, info.OffsetY, info.AdvanceX);
    }

    private void UseDefaultFont()
    {
        Log.Warning("Fonts: no font file could be loaded; using raylib's built-in font (Latin only).");
        var font = Raylib.GetFontDefault();
        _faces.Add(new Face { Path = "(built-in)", Font = font, LineEm = 1f, AscentEm = 0.8f, FauxBold = true, IsDefault = true });
        _indexes.Add(BuildIndex(font));
        LineEm = 1.15f;
        AscentEm = 0.85f;
        for (var cp = 32; cp < 127; cp++)
            if (FindGlyph(0, cp) is { } g)
                _bold[cp] = _regular[cp] = g;
    }
}

/// <summary>The faces chosen and the characters to bake from them, found before the window opens.</summary>
/// <remarks>
/// It already tells which characters the baked set will draw: those of the faces rasterised, and of the
/// CJK faces, which are baked on demand. Asked about a character, it waits for the rasterising.
/// </remarks>
internal sealed record FontPlan(FontChoice Choice, SortedSet<int> Needed, Dictionary<FontFile, SortedSet<int>> Assigned,
    List<int> Uncovered, Task<Dictionary<FontFile, FontAtlas>> Rasterised) : IGlyphCoverage
{
    public bool CanDraw(int codepoint)
    {
        foreach (var (file, codepoints) in Assigned)
            if (codepoints.Contains(codepoint) && (Choice.Cjk.Contains(file) || Rasterised.Result.ContainsKey(file)))
                return true;
        return false;
    }

    public string MissingFontNotice(LocalizationSystem.Language language) => FontPackages.Notice(language);
}

/// <summary>Finds font files through fontconfig, with the usual Debian paths when it is missing.</summary>
internal static class FontLocator
{
    public static string? Find(string pattern)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null)
                return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000) || process.ExitCode != 0)
                return null;
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public static IEnumerable<string> Fallbacks(bool bold) => bold
        ? ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"]
        : ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf"];
}
