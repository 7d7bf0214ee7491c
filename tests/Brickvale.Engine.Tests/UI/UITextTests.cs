/*
 * Checks that a UIText gives the same text, runs and version whether its content comes as a
 * string, as characters or as an interpolated text. The private Set picks the string or the
 * character route, so one test can cover each pairing.
 */
using System.Globalization;
using Brickvale.Engine.UI;

namespace Brickvale.Engine.Tests.UI;

public sealed class UITextTests
{
    [Fact]
    public void Characters_set_on_a_label_read_back_as_its_text_and_its_styled_runs()
    {
        var label = new UIText("Income", "old");

        label.SetText("12/<size=15>sec</size>".AsSpan());

        Assert.Equal("12/<size=15>sec</size>", label.Text);
        Assert.Equal("12/<size=15>sec</size>", label.TextSpan.ToString());
        Assert.Equal([new RichTextRun("12/", label.Color, label.FontSize), new RichTextRun("sec", label.Color, 15f)], label.Runs);
    }

    [Fact]
    public void A_text_read_before_a_change_keeps_what_it_said_while_the_buffer_is_reused()
    {
        var label = new UIText();
        label.SetText("1.5K".AsSpan());
        var before = label.Text;

        // The three texts are of equal length, longer and shorter. The string read earlier must
        // survive them all, and no tail of the long text may remain behind the "9".
        label.SetText("1.6K".AsSpan());
        label.SetText("a text longer than the buffer the label first made".AsSpan());
        label.SetText("9".AsSpan());

        Assert.Equal("1.5K", before);
        Assert.Equal("9", label.Text);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Setting_the_content_a_label_already_shows_changes_nothing_however_either_was_given(bool firstAsCharacters, bool againAsCharacters)
    {
        var label = new UIText();
        Set(label, "12/40", firstAsCharacters);
        var runs = label.Runs;
        var version = label.TextVersion;

        // The new string is a separate object with equal content, so the label has to compare
        // characters and not references. An unchanged version and the same runs object show that
        // nothing was rebuilt.
        Set(label, new string("12/40"), againAsCharacters);
        Assert.Equal(version, label.TextVersion);
        Assert.Same(runs, label.Runs);

        Set(label, "13/40", againAsCharacters);
        Assert.NotEqual(version, label.TextVersion);
        Assert.Equal("13/40", label.Text);
    }

    [Fact]
    public void An_interpolated_text_is_formatted_in_the_number_format_given()
    {
        var label = new UIText();

        // German format writes a decimal comma, so 1.5 becomes "1,5" whatever the culture of the
        // machine.
        label.SetText(CultureInfo.GetCultureInfo("de-DE"), $"{1.5f}x {12}/{40}");

        Assert.Equal("1,5x 12/40", label.Text);
    }

    private static void Set(UIText label, string text, bool asCharacters)
    {
        if (asCharacters)
            label.SetText(text.AsSpan());
        else
            label.Text = text;
    }
}
