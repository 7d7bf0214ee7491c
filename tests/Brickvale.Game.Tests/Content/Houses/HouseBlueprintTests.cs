/*
 * Checks that the house builder refuses bad facades and bad work facts with a message that says
 * what is wrong, that colour shifts reach their target colour, and that the layer list order has
 * no repeats. Each refusal test copies the first catalogue style and replaces only the facts under
 * test, then reads the text of the exception the builder throws.
 */
using Brickvale.Engine;
using Brickvale.Engine.UI;
using Brickvale.Game.Content.Houses;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.Tests.Content.Houses;

public sealed class HouseBlueprintTests
{
    /// <summary>
    /// Copies the first catalogue style, so the storey count and the facades are the only
    /// differences from a style that is in the catalogue.
    /// </summary>
    private static HouseStyle Style(Dictionary<Side, string[]> facades, int storeys = 1) =>
        HouseCatalog.Styles[0] with { Storeys = storeys, Facades = facades };

    /// <summary>
    /// Each row breaks one rule of a two-storey house: one row instead of two, rows of 3 and 2
    /// columns, and the letter X.
    /// </summary>
    public static TheoryData<string, string[], string> BadFacades => new()
    {
        { "missing storey", ["WDW"], "one row per storey" },
        { "ragged storeys", ["WDW", "WW"], "same, non-zero number of columns" },
        { "unknown letter", ["WXW", "WWW"], "letter other than" },
    };

    [Theory]
    [MemberData(nameof(BadFacades))]
    public void A_bad_facade_is_refused_with_a_message_that_says_why(string _, string[] front, string message)
    {
        // The other three sides have two equal rows of plain W, so only the front can be at fault
        // and the message has to name it.
        var facades = new Dictionary<Side, string[]>
        {
            [Side.Front] = front, [Side.Right] = ["WW", "WW"], [Side.Back] = ["WW", "WW"], [Side.Left] = ["WW", "WW"],
        };

        // Throws accepts exactly ArgumentException; a derived type such as ArgumentNullException
        // would fail the test.
        var error = Assert.Throws<ArgumentException>(() => HouseBuilder.Build(new Runtime(), Style(facades, storeys: 2)));

        Assert.Contains(message, error.Message);
        Assert.Contains("Front", error.Message);
    }

    /// <summary>
    /// Each case sets one fact to an unusable value and leaves the rest at the defaults of
    /// HouseWork. The null-forgiving mark only quiets the compiler, so the list really is null at
    /// run time.
    /// </summary>
    public static TheoryData<string, HouseWork> BadWork => new()
    {
        { "no undercoat roller", new HouseWork { WallUndercoatRoller = "" } },
        { "no paint roller", new HouseWork { WallPaintRoller = "" } },
        { "no roof roller", new HouseWork { RoofUndercoatRoller = "" } },
        { "no rescale list", new HouseWork { Rescales = null! } },
        { "bricks before they are due", new HouseWork { BrickInterval = -0.1f } },
    };

    [Theory]
    [MemberData(nameof(BadWork))]
    public void A_house_whose_work_facts_are_missing_is_refused_with_a_message_that_says_so(string _, HouseWork work)
    {
        var error = Assert.Throws<ArgumentException>(() => HouseBuilder.Build(new Runtime(), HouseCatalog.Styles[0] with { Work = work }));

        Assert.Contains("work facts", error.Message);
        Assert.Contains("House 0", error.Message);
    }

    [Theory]
    [InlineData("#A9CFEA", "#F2D16B")]
    [InlineData("#F4F1EA", "#B9C8D6")]
    [InlineData("#C8643B", "#4F5A66")]
    [InlineData("#3E7C59", "#C0392B")]
    public void A_colour_preset_gives_the_colour_it_was_made_for(string from, string to)
    {
        var target = Color.Hex(to);

        // A round trip: the shift is worked out from the base to the target, then applied to that
        // same base. Each channel may end up to 3 steps of 255 away from the target.
        var shown = ColorShift.Apply(Color.Hex(from), ColorShift.Between(Color.Hex(from), target));

        Assert.InRange(Math.Abs(shown.R - target.R), 0, 3);
        Assert.InRange(Math.Abs(shown.G - target.G), 0, 3);
        Assert.InRange(Math.Abs(shown.B - target.B), 0, 3);
    }

    [Fact]
    public void The_list_order_names_each_of_the_forty_layers_once()
    {
        // Forty distinct entries alone would still allow repeats, and a length of forty alone
        // would allow a repeat in place of a missing layer. Together they rule out both.
        Assert.Equal(40, HouseBuilder.ListOrder.Distinct().Count());
        Assert.Equal(40, HouseBuilder.ListOrder.Length);
    }
}
