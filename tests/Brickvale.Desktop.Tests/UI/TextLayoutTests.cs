using Brickvale.Desktop.UI;
using Brickvale.Engine.UI;

namespace Brickvale.Desktop.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>Every character half an em wide; lines 1.25 em apart with the baseline 1 em down.</summary>
    private sealed class HalfEmMetrics : IGlyphMetrics
    {
        public float AdvanceEm(int codepoint, bool bold) => 0.5f;
        public float LineEm => 1.25f;
        public float AscentEm => 1f;
    }

    private static readonly Color Ink = new(10, 20, 30);

    /// <summary>
    /// The default height of 1000 leaves room to spare, so only the width constrains a test that
    /// does not pass its own height.
    /// </summary>
    private static TextLayout Lay(string text, float width, float height = 1000f, bool wrap = false, bool shrink = false,
        TextAlign align = TextAlign.Left, float verticalAlign = 0f, float minimumEm = 0f, float size = 20f)
    {
        var layout = new TextLayout();
        layout.Build(RichText.Parse(text, Ink, size), 1f, width, height, align, verticalAlign, wrap, shrink, true, new HalfEmMetrics(), minimumEm);
        return layout;
    }

    /// <summary>
    /// Starts a new string whenever the baseline changes. NaN equals nothing, so the first glyph
    /// always opens a line. Trailing spaces are trimmed, so the expected lines do not depend on
    /// whether the space at a break keeps its glyph.
    /// </summary>
    private static string[] Lines(TextLayout layout)
    {
        var lines = new List<string>();
        var baseline = float.NaN;
        foreach (var g in layout.Glyphs)
        {
            if (g.Baseline != baseline)
            {
                lines.Add("");
                baseline = g.Baseline;
            }
            lines[^1] += char.ConvertFromUtf32(g.Codepoint);
        }
        return lines.Select(l => l.TrimEnd()).ToArray();
    }

    /// <summary>
    /// A width of 100 holds ten characters and 130 holds exactly the thirteen of the whole phrase,
    /// so a line that just fits must not break. A word longer than the line is cut: 60 px takes six
    /// letters at a time.
    /// </summary>
    [Theory]
    [InlineData("grow the lawn", 100f, new[] { "grow the", "lawn" })]
    [InlineData("grow the lawn", 130f, new[] { "grow the lawn" })]
    [InlineData("roof\nwalls", 1000f, new[] { "roof", "walls" })]
    [InlineData("waterproofing", 60f, new[] { "waterp", "roofin", "g" })]
    [InlineData("解放解鎖解锁", 30f, new[] { "解放解", "鎖解锁" })]
    public void Word_wrap_breaks_at_spaces_newlines_and_between_cjk_characters(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(Lay(text, width, wrap: true)));
    }

    [Fact]
    public void Without_word_wrap_a_long_line_stays_one_line()
    {
        Assert.Equal(["grow the lawn"], Lines(Lay("grow the lawn", 50f)));
    }

    [Fact]
    public void Auto_shrink_fits_a_single_line_into_the_width()
    {
        // Ten characters need 100 px, so 50 px calls for a factor of 0.5. The range lets the
        // result fall slightly short but never over.
        var layout = Lay("0123456789", 50f, shrink: true);

        Assert.True(layout.Width <= 50f, $"width {layout.Width}");
        Assert.InRange(layout.Shrink, 0.49f, 0.5f);
        Assert.Single(Lines(layout));
    }

    [Fact]
    public void Text_that_fits_is_never_shrunk()
    {
        Assert.Equal(1f, Lay("short", 500f, shrink: true).Shrink);
    }

    [Fact]
    public void A_line_that_would_shrink_below_the_readable_size_wraps_instead()
    {
        // 20 characters of 10 px need 200 px; the box is 100 px wide and tall enough for two lines.
        var layout = Lay("aaaa bbbb cccc dddd e", 100f, height: 60f, shrink: true, minimumEm: 14f);

        // On one line the text would shrink to about 10 px, under the minimum of 14. At full size
        // it wraps into three lines, 75 px tall; two lines need "cccc dddd e", 110 px, to fit in
        // 100, which leaves a size of about 18 px.
        Assert.Equal(2, layout.LineCount);
        Assert.True(layout.Shrink * 20f >= 14f, $"size {layout.Shrink * 20f}");
        Assert.True(layout.Height <= 60f * 1.02f, $"height {layout.Height}");
    }

    [Fact]
    public void Wrapped_text_shrinks_until_its_lines_fit_the_height()
    {
        // At full size this wraps to "one two", "three four" and "five six", 75 px against a box
        // of 40. The check below allows 2 % over the height.
        var layout = Lay("one two three four five six", 100f, height: 40f, wrap: true, shrink: true);

        Assert.True(layout.Height <= 40f * 1.02f, $"height {layout.Height}");
        Assert.True(layout.Shrink < 1f);
    }

    /// <summary>
    /// Five characters take 50 px of the 100, so the free 50 px go wholly to the right, half to
    /// each side, or wholly to the left.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 25f)]
    [InlineData(TextAlign.Right, 50f)]
    public void Lines_are_aligned_in_the_box(TextAlign align, float firstX)
    {
        var layout = Lay("abcde", 100f, align: align);

        Assert.Equal(firstX, layout.Glyphs[0].X, 3);
    }

    /// <summary>
    /// The free height is 60 - 25 = 35 px, and the alignment is the share of it placed above the
    /// line: 0.5 gives 17.5 + 20 = 37.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0.5f, 37.5f)]
    [InlineData(1f, 55f)]
    public void The_block_is_placed_vertically_by_its_alignment(float verticalAlign, float baseline)
    {
        // One line 25 px tall in a 60 px box; the baseline is 20 px below the line's top.
        var layout = Lay("abc", 100f, height: 60f, verticalAlign: verticalAlign);

        Assert.Equal(baseline, layout.Glyphs[0].Baseline, 3);
    }

    [Fact]
    public void Rich_text_runs_keep_their_colour_and_size()
    {
        var layout = Lay("a<color=#FF0000>b</color><size=40>c</size>", 1000f);

        Assert.Equal([Ink, new Color(255, 0, 0), Ink], layout.Glyphs.Select(g => g.Color));
        Assert.Equal([20f, 20f, 40f], layout.Glyphs.Select(g => g.Em));
        // The largest run sets the baseline of the whole line, so even the first, 20 px glyph sits
        // at 40.
        Assert.Equal(40f, layout.Glyphs[0].Baseline, 3);
    }
}
