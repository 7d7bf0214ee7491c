/*
 * Checks the short form in which amounts are shown, for floats and ints. Tests that expect a
 * certain decimal separator set the culture first, because the text follows the current number
 * format.
 */
using Brickvale.Game.Economy;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Economy;

public sealed class UtilityClassTests
{
    /// <summary>
    /// Below 1000 the fraction is cut, so 999.9 reads 999. Above that the value is rounded to a
    /// tenth after its suffix is chosen, which is why 999950 reads 1000K and not 1M. Amounts below
    /// zero read 0.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-5f, "0")]
    [InlineData(999.9f, "999")]
    [InlineData(1000f, "1K")]
    [InlineData(1050f, "1K")]
    [InlineData(1150f, "1.1K")]
    [InlineData(1250f, "1.2K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(2000f, "2K")]
    [InlineData(999_950f, "1000K")]
    [InlineData(1_000_000f, "1M")]
    [InlineData(25_300_000f, "25.3M")]
    [InlineData(7.5e9f, "7.5B")]
    [InlineData(1e36f, "1AD")]
    [InlineData(3e38f, "300AD")]
    public void Amounts_are_shown_with_one_decimal_and_a_suffix(float amount, string expected)
    {
        // Fixes the number format, so the expected decimal points do not depend on the machine
        // running the test.
        using var _ = new CultureScope("");

        Assert.Equal(expected, UtilityClass.AbbreviateNumber(amount));
    }

    [Fact]
    public void Whole_numbers_take_the_same_form()
    {
        using var _ = new CultureScope("");

        Assert.Equal("2.1B", UtilityClass.AbbreviateNumber(int.MaxValue));
        Assert.Equal("0", UtilityClass.AbbreviateNumber(-7));
    }

    [Fact]
    public void The_decimal_separator_follows_the_players_number_format()
    {
        using var _ = new CultureScope("de-DE");

        Assert.Equal("1,5K", UtilityClass.AbbreviateNumber(1500f));
    }
}
