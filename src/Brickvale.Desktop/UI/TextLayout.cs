using Brickvale.Engine.UI;

namespace Brickvale.Desktop.UI;

/// <summary>Glyph measurements a layout needs, in ems of the requested size.</summary>
internal interface IGlyphMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/>.</summary>
    float AdvanceEm(int codepoint, bool bold);

    /// <summary>Distance from one line's top to the next.</summary>
    float LineEm { get; }

    /// <summary>Distance from a line's top to its baseline.</summary>
    float AscentEm { get; }
}

/// <summary>One character placed by a layout: pen position on its baseline, em size in pixels, colour.</summary>
internal readonly record struct PlacedGlyph(int Codepoint, float X, float Baseline, float Em, float Advance, Color Color);

/// <summary>
/// Places rich-text runs in a box: lines broken at newlines and, with word wrap, at spaces or between
/// CJK characters (a word longer than the line is cut); shrunk to fit when asked; aligned horizontally
/// and vertically. Positions are relative to the box's top-left corner. The lists are reused, so a
/// layout that is rebuilt with the same amount of text does not allocate.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Text is never shrunk below this fraction of its size.</summary>
    public const float MinimumShrink = 0.3f;

    private readonly List<PlacedGlyph> _glyphs = [];
    private readonly List<Line> _lines = [];

    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;

    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines in pixels.</summary>
    public float Height { get; private set; }

    /// <summary>The factor the text was shrunk by to fit (1 when it fitted).</summary>
    public float Shrink { get; private set; } = 1f;

    private readonly record struct Line(int Start, int Count, float Width, float Em);

    /// <param name="runs">Styled runs; their sizes are in reference units.</param>
    /// <param name="scale">Pixels per reference unit.</param>
    /// <param name="minimumEm">
    /// The smallest readable size in pixels: a single line that would have to shrink below it is wrapped
    /// onto more lines instead, when that keeps it larger.
    /// </param>
    public void Build(IReadOnlyList<RichTextRun> runs, float scale, float width, float height, TextAlign align,
        float verticalAlign, bool wrap, bool autoShrink, bool bold, IGlyphMetrics metrics, float minimumEm = 0f)
    {
        var k = 1f;
        Break(runs, scale, width, wrap, bold, metrics);
        if (autoShrink && _glyphs.Count > 0)
        {
            if (wrap)
                k = FitWrapped(runs, scale, width, height, bold, metrics);
            else
            {
                var fit = 1f;
                if (Width > width && Width > 0f)
                    fit = width / Width;
                // Several lines that overflow the box shrink to fit its height as well.
                if (_lines.Count > 1 && Height > height * 1.02f && Height > 0f)
                    fit = Math.Min(fit, height / Height);
                if (fit < 1f)
                {
                    k = Math.Max(MinimumShrink, fit * 0.995f);
                    var largest = LargestEm(runs, scale);
                    if (k * largest < minimumEm && height >= 2f * minimumEm * metrics.LineEm)
                    {
                        var wrapped = FitWrapped(runs, scale, width, height, bold, metrics);
                        if (wrapped > k)
                        {
                            k = wrapped;
                            Shrink = k;
                            Place(width, height, align, verticalAlign, metrics);
                            return;
                        }
                    }
                    Break(runs, scale * k, width, false, bold, metrics);
                }
            }
        }
        Shrink = k;
        Place(width, height, align, verticalAlign, metrics);
    }

    // Wraps and shrinks until the lines fit the box's height; returns the factor used.
    private float FitWrapped(IReadOnlyList<RichTextRun> runs, float scale, float width, float height, bool bold, IGlyphMetrics metrics)
    {
        var k = 1f;
        Break(runs, scale, width, true, bold, metrics);
        while (Height > height * 1.02f && k > MinimumShrink)
        {
            k = Math.Max(MinimumShrink, k * 0.92f);
            Break(runs, scale * k, width, true, bold, metrics);
        }
        return k;
    }

    private static float LargestEm(IReadOnlyList<RichTextRun> runs, float scale)
    {
        var em = 0f;
        foreach (var run in runs)
            em = Math.Max(em, run.Size * scale);
        return em;
    }

    private void Break(IReadOnlyList<RichTextRun> runs, float scale, float width, bool wrap, bool bold, IGlyphMetrics metrics)
    {
        _glyphs.Clear();
        _lines.Clear();
        var x = 0f;
        var lineStart = 0;
        var breakAfter = -1;
        var lastEm = runs.Count > 0 ? runs[0].Size * scale : 0f;
        foreach (var run in runs)
        {
            var em = run.Size * scale;
            lastEm = em;
            foreach (var rune in run.Text.EnumerateRunes())
            {
                var cp = rune.Value;
                if (cp == '\r')
                    continue;
                if (cp == '\n')
                {
                    EndLine(lineStart, _glyphs.Count, em);
                    lineStart = _glyphs.Count;
                    x = 0f;
                    breakAfter = -1;
                    continue;
                }
                var advance = metrics.AdvanceEm(cp, bold) * em;
                if (wrap && cp != ' ' && x + advance > width && _glyphs.Count > lineStart)
                {
                    if (breakAfter >= lineStart && breakAfter < _glyphs.Count - 1)
                    {
                        // Move the word after the break opportunity down to a new line.
                        EndLine(lineStart, breakAfter + 1, em);
                        var shift = _glyphs[breakAfter + 1].X;
                        for (var i = breakAfter + 1; i < _glyphs.Count; i++)
                            _glyphs[i] = _glyphs[i] with { X = _glyphs[i].X - shift };
                        lineStart = breakAfter + 1;
                        x -= shift;
                    }
                    else
                    {
                        EndLine(lineStart, _glyphs.Count, em);
                        lineStart = _glyphs.Count;
                        x = 0f;
                    }
                    breakAfter = -1;
                }
                _glyphs.Add(new PlacedGlyph(cp, x, 0f, em, advance, run.Color));
                x += advance;
                if (cp == ' ' || IsCjk(cp))
                    breakAfter = _glyphs.Count - 1;
            }
        }
        EndLine(lineStart, _glyphs.Count, lastEm);

        var w = 0f;
        var h = 0f;
        foreach (var line in _lines)
        {
            w = Math.Max(w, line.Width);
            h += line.Em * metrics.LineEm;
        }
        Width = w;
        Height = h;
    }

    private void EndLine(int start, int end, float emIfEmpty)
    {
        var em = 0f;
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            var g = _glyphs[i];
            em = Math.Max(em, g.Em);
            if (g.Codepoint != ' ')
                width = g.X + g.Advance;
        }
        _lines.Add(new Line(start, end - start, width, em > 0f ? em : emIfEmpty));
    }

    private void Place(float width, float height, TextAlign align, float verticalAlign, IGlyphMetrics metrics)
    {
        var y = (height - Height) * Math.Clamp(verticalAlign, 0f, 1f);
        foreach (var line in _lines)
        {
            var offset = align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => width - line.Width,
                _ => (width - line.Width) / 2f,
            };
            var baseline = y + line.Em * metrics.AscentEm;
            for (var i = line.Start; i < line.Start + line.Count; i++)
                _glyphs[i] = _glyphs[i] with { X = _glyphs[i].X + offset, Baseline = baseline };
            y += line.Em * metrics.LineEm;
        }
    }

    /// <summary>Scripts that break between any two characters.</summary>
    internal static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;
}
