/*
 * Checks that RichText.Parse cuts tagged text into runs with their own colour and size, and that
 * RichText.Strip drops only the tags it understands.
 */
using Brickvale.Engine.UI;

namespace Brickvale.Engine.Tests.UI;

public sealed class RichTextTests
{
    private static readonly Color Base = Color.Black;

    [Fact]
    public void Colour_and_size_tags_split_the_text_into_styled_runs_and_nest()
    {
        // Closing the inner size tag returns to size 20 but keeps the outer colour, hence the
        // separate "/s" run.
        var runs = RichText.Parse("Earn <color=#3CC15B>+<size=30>120</size>/s</color>!", Base, 20f);
        Assert.Equal(
            [
                new RichTextRun("Earn ", Base, 20f),
                new RichTextRun("+", Color.Hex("#3CC15B"), 20f),
                new RichTextRun("120", Color.Hex("#3CC15B"), 30f),
                new RichTextRun("/s", Color.Hex("#3CC15B"), 20f),
                new RichTextRun("!", Base, 20f),
            ],
            runs);
    }

    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("<color=blue>x</color>", "<color=blue>x</color>")]
    [InlineData("</size>stray", "</size>stray")]
    [InlineData("<size=24>big", "big")]
    public void Anything_that_is_not_a_well_formed_known_tag_stays_as_written(string input, string expected)
    {
        Assert.Equal(expected, RichText.Strip(input));
    }
}
