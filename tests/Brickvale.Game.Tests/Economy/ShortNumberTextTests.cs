/*
 * Checks the writer that puts shortened amounts on a label. The writer is kept between calls, so
 * the tests look for a stale text after the amount, the label or the number format has changed.
 */
using Brickvale.Engine.UI;
using Brickvale.Game.Economy;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Economy;

public sealed class ShortNumberTextTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("-", "")]
    [InlineData("", "/sec")]
    public void The_label_always_reads_as_the_short_form_of_the_amount_last_shown_going_up_and_back_down(string prefix, string suffix)
    {
        var writer = new ShortNumberText(prefix, suffix);
        var label = new UIText();
        // The fixed amounts sit on both sides of the places where the text changes, such as 999949
        // and 999950. The loop then climbs by 1.3 percent a step, so many neighbours share the
        // same text.
        var amounts = new List<float> { 0f, -5f, 0.5f, 999.9f, 1000f, 1049.99f, 1050f, 1150f, 1250f, 999_949f, 999_950f, 1e6f, 25_300_000f, 3.4e38f };
        for (float x = 1f; x < 1e12f; x *= 1.013f)
            amounts.Add(x);
        // AsEnumerable picks the LINQ Reverse, as the list's own reverses in place and returns
        // nothing. ToList takes a copy before the list grows.
        amounts.AddRange(amounts.AsEnumerable().Reverse().ToList());

        foreach (var amount in amounts)
        {
            writer.Show(label, amount);
            Assert.Equal(prefix + UtilityClass.AbbreviateNumber(amount) + suffix, label.Text);
        }
    }

    /// <summary>
    /// The amount alone can't decide whether to write: the label's present text has to count too.
    /// </summary>
    [Fact]
    public void A_label_someone_else_wrote_on_is_written_again_although_the_amount_stayed()
    {
        var writer = new ShortNumberText();
        var label = new UIText();
        writer.Show(label, 1500f);

        label.Text = "Sold!";
        writer.Show(label, 1500f);

        Assert.Equal("1.5K", label.Text);
    }

    /// <summary>
    /// The same 1500 must change from a decimal point to a comma, so an unchanged amount is no
    /// reason to keep the old text.
    /// </summary>
    [Fact]
    public void The_same_amount_is_written_again_in_a_new_number_format()
    {
        var writer = new ShortNumberText();
        var label = new UIText();
        writer.Show(label, 1500f);

        using var _ = new CultureScope("de-DE");
        writer.Show(label, 1500f);

        Assert.Equal("1,5K", label.Text);
    }
}
