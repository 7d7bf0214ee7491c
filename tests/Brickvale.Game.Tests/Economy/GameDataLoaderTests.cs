/*
 * Checks that GameDataLoader turns design JSON into house data and refuses faulty input with a
 * ContentException that names the file and the fault. Many tests start from Valid, a small file
 * with one house and its eight part rows, replace a piece of its text and pass the result to
 * Parse. The expected line of an error is worked out by LineOf from the edited text, so it follows
 * the edit and is not typed in by hand. Other tests cover values that overflow, defaults for
 * absent fields, the placing of rows by part type, and the authored content file, which is read
 * through Load.
 */
using Brickvale.Game.Content;
using Brickvale.Game.Economy;
using Brickvale.Game.House;

namespace Brickvale.Game.Tests.Economy;

public sealed class GameDataLoaderTests
{
    /// <summary>
    /// Parse receives the text itself, so here the name only labels the errors.
    /// </summary>
    private const string FileName = "content/GameData.json";

    /// <summary>
    /// The rows stand in the numeric order of HomePartType, Roof at 0 to Lawn at 7. The malformed
    /// cases rely on this: the path houseLayers[4] in a message means the Walls row, and Rows[6]
    /// and Rows[7] are Pathway and Lawn.
    /// </summary>
    private static readonly string[] Rows =
    [
        """{"type": "Roof", "cashPersecond": 5, "updateStartPrice": 120, "upgradeStartPrice": 2000}""",
        """{"type": "Doors", "cashPersecond": 6, "updateStartPrice": 150, "upgradeStartPrice": 2500}""",
        """{"type": "Deck", "cashPersecond": 6, "updateStartPrice": 180, "upgradeStartPrice": 2500}""",
        """{"type": "Staircase", "cashPersecond": 6, "updateStartPrice": 180, "upgradeStartPrice": 2500}""",
        """{"type": "Walls", "cashPersecond": 4, "updateStartPrice": 100, "upgradeStartPrice": 1500}""",
        """{"type": "Windows", "cashPersecond": 6, "updateStartPrice": 150, "upgradeStartPrice": 2500}""",
        """{"type": "Pathway", "cashPersecond": 7, "updateStartPrice": 200, "upgradeStartPrice": 3000}""",
        """{"type": "Lawn", "cashPersecond": 7, "updateStartPrice": 250, "upgradeStartPrice": 3000}""",
    ];

    /// <summary>A small valid file; each malformed case changes one piece of it.</summary>
    private static readonly string Valid = $$"""
        {
          "defaultCash": 500,
          "houseData": [
            {
              "name": "Starter Cabin",
              "economyMultiplier": 1,
              "isFree": true,
              "cashPrice": 0,
              "houseLayers": [
                {{string.Join(",\n        ", Rows)}}
              ]
            }
          ],
          "xpData": {"HouseML": [1.0]}
        }
        """;

    /// <summary>
    /// Some faults are noticed away from the edit, and those cases name the line to expect. A
    /// missing comma shows only at the next token, so it is reported on the houseData line; a
    /// missing row has no line of its own, so the houseLayers line stands for it; a file cut short
    /// is reported on its last remaining line. A case whose replacement is empty must name such a
    /// text, since there is nothing else to search for.
    /// </summary>
    public static TheoryData<string, string, string, string?, string> MalformedFiles => new()
    {
        // case, text replaced, replacement, text on the reported line (the replacement when null), what the message says
        { "comma missing", "\"defaultCash\": 500,", "\"defaultCash\": 500", "\"houseData\"", "not valid JSON" },
        { "text where a number belongs", "\"cashPrice\": 0", "\"cashPrice\": \"lots\"", null, "houseData[0].cashPrice must be a whole number, found text \"lots\"" },
        { "fraction where a whole number belongs", "\"cashPrice\": 0", "\"cashPrice\": 1.5", null, "must be a whole number (found 1.5)" },
        { "list where an object belongs", "\"xpData\": {\"HouseML\": [1.0]}", "\"xpData\": [1.0]", null, "xpData must be an object" },
        { "house list misnamed", "\"houseData\": [", "\"houses\": [", null, "no field 'houses'" },
        { "a part type without a row", ",\n        " + Rows[7], "", "\"houseLayers\"", "houseData[0].houseLayers has no row for Lawn" },
        { "a part type twice", Rows[7], Rows[6], null, "repeats the row for Pathway" },
        { "an unknown part type", "\"type\": \"Deck\"", "\"type\": \"Garage\"", null, "must be one of Roof, Doors, Deck, Staircase, Walls, Windows, Pathway, Lawn (found 'Garage')" },
        { "a negative step price", "\"updateStartPrice\": 100", "\"updateStartPrice\": -5", null, "houseData[0].houseLayers[4].updateStartPrice must not be negative (found -5)" },
        { "a misspelt field", "\"cashPersecond\": 4", "\"cashPerSecond\": 4", null, "has no field 'cashPerSecond'" },
        { "a field given twice", "\"isFree\": true,", "\"isFree\": true, \"isFree\": false,", null, "the field 'isFree' appears twice" },
        { "a multiplier of zero", "\"economyMultiplier\": 1", "\"economyMultiplier\": 0", null, "must be greater than zero" },
        { "too few experience multipliers", "\"HouseML\": [1.0]", "\"HouseML\": []", null, "xpData.HouseML has 0 entries but houseData has 1 houses" },
        { "a house without a name", "\"name\": \"Starter Cabin\"", "\"name\": \" \"", null, "houseData[0] has no name" },
        { "a number too large", "\"defaultCash\": 500", "\"defaultCash\": 1e999", null, "defaultCash is out of range" },
        { "the file cut short", "\n}", "", "\"xpData\"", "not valid JSON" },
        { "run-time state set in the file", "\"HouseML\": [1.0]", "\"HouseML\": [1.0], \"previousLevel\": 2", null, "xpData has no field 'previousLevel'" },
        { "a stored count set in the file", "\"defaultCash\": 500,", "\"defaultCash\": 500, \"piggyBankData\": {\"upgradeCount\": 3},", null, "piggyBankData has no field 'upgradeCount'" },
        { "a misspelt field with a space in its name", "\"cashPersecond\": 4", "\"cash per second\": 4", null, "houseData[0].houseLayers[4] has no field 'cash per second'" },
        { "a field given twice deep in a row", "\"cashPersecond\": 4", "\"cashPersecond\": 4, \"cashPersecond\": 5", null, "the field 'cashPersecond' appears twice in houseData[0].houseLayers[4]" },
        { "the count sentinel as a part type", "\"type\": \"Deck\"", "\"type\": 8", null, "houseData[0].houseLayers[2].type must be one of Roof, Doors, Deck, Staircase, Walls, Windows, Pathway, Lawn (found '8')" },
        { "null where a list belongs", "\"HouseML\": [1.0]", "\"HouseML\": null", null, "xpData.HouseML must be a list [ … ], found null" },
        { "null in the house list", "\"houseData\": [", "\"houseData\": [null,", null, "houseData[0] must be an object { … }, found null" },
        { "a pack that does not lead with its cash", "\"HouseML\": [1.0]}", "\"HouseML\": [1.0]},\n  \"storeItems\": [{\"Name\": \"Bag\", \"Price\": 10, \"items\":\n    [{\"type\": \"Gem\", \"amount\": 5}, {\"type\": \"Cash\", \"amount\": 100}]}]", "[{\"type\": \"Gem\"", "storeItems[0].items must lead with a Cash entry" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_file_is_refused_with_the_file_the_line_and_the_fault(string @case, string original, string replacement, string? reportedLine, string problem)
    {
        // Stops a case whose text no longer occurs in Valid, which would otherwise fail at the
        // slicing below without saying which case it was.
        Assert.True(Valid.Contains(original, StringComparison.Ordinal), @case);
        // Only the last occurrence is replaced, so a case changes one place even if its text
        // occurs earlier too.
        var index = Valid.LastIndexOf(original, StringComparison.Ordinal);
        var text = Valid[..index] + replacement + Valid[(index + original.Length)..];
        // Without a marker of its own, a case is expected to fail on the line where its
        // replacement stands. The search runs on the edited text, because an edit may add or
        // remove lines.
        int expectedLine = LineOf(text, reportedLine ?? replacement);

        var error = Assert.Throws<ContentException>(() => GameDataLoader.Parse(text, FileName));

        Assert.StartsWith($"{FileName}: line {expectedLine}, column ", error.Message);
        Assert.Contains(problem, error.Message);
        // The line is checked as a value as well as in the message, so that callers can use it
        // without parsing text.
        Assert.Equal(expectedLine, error.Line);
    }

    /// <summary>
    /// Each value here is finite; only the products are not. A float ends near 3.4e38, and 3e36 x
    /// 120 is already 3.6e38. In the income case 5e28 x 2000000000 = 1e38 still fits, but a
    /// finished layer pays 12 times its base income, which does not. The multiplier there stays
    /// below the 1e31 that breaks the step prices, so the income is what gets reported.
    /// </summary>
    public static TheoryData<string, string[], string> OverflowingFiles => new()
    {
        // case, pairs of text replaced and its replacement, what the message says
        { "a multiplier that makes the later step prices infinite", ["\"economyMultiplier\": 1", "\"economyMultiplier\": 1e31"],
            "houseData[0].economyMultiplier (1E+31) with updateStartPrice 120 of the Roof row of houseData[0].houseLayers makes the price of step 1000 of a 1000-step layer infinite" },
        { "a multiplier that makes the step prices of a short layer infinite", ["\"economyMultiplier\": 1", "\"economyMultiplier\": 3e36"],
            "makes the price of step 100 of a 100-step layer infinite" },
        { "an income that the multiplier makes infinite", ["\"economyMultiplier\": 1", "\"economyMultiplier\": 5e28", "\"cashPersecond\": 4", "\"cashPersecond\": 2000000000"],
            "houseData[0].economyMultiplier (5E+28) with cashPersecond 2000000000 of the Walls row of houseData[0].houseLayers makes the income of a finished layer infinite" },
    };

    [Theory]
    [MemberData(nameof(OverflowingFiles))]
    public void Finite_values_whose_prices_or_incomes_overflow_are_refused_naming_the_fields(string @case, string[] edits, string problem)
    {
        var text = Valid;
        // Edits come in pairs, the text to find and then its replacement, and the array must have
        // an even length. Each pair works on the result of the one before, so a later text must
        // still be present after the earlier edits.
        for (int i = 0; i < edits.Length; i += 2)
        {
            Assert.True(text.Contains(edits[i], StringComparison.Ordinal), @case);
            text = text.Replace(edits[i], edits[i + 1], StringComparison.Ordinal);
        }

        var error = Assert.Throws<ContentException>(() => GameDataLoader.Parse(text, FileName));

        // The fault lies in a combination of fields, so the file and the fields named in the
        // message are checked, and no line is.
        Assert.Equal(FileName, error.File);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Large_values_whose_prices_and_incomes_stay_numbers_load()
    {
        // The first Walls step costs 2000000000 x 1e20 = 2e29. Even after the growth over 999
        // further steps the price must stay below the float limit, so large figures alone are no
        // reason to refuse a file.
        var text = Valid.Replace("\"economyMultiplier\": 1", "\"economyMultiplier\": 1e20", StringComparison.Ordinal)
            .Replace("\"updateStartPrice\": 100", "\"updateStartPrice\": 2000000000", StringComparison.Ordinal);

        var house = GameDataLoader.Parse(text, FileName).houseData[0];

        Assert.True(float.IsFinite(house.GetUpdatePrice(HomePartType.Walls, 999, 1000)));
    }

    [Theory]
    [InlineData("", "holds no JSON")]
    [InlineData("{\n  \"defaultCash\": 500\n}", "has no 'houseData' list")]
    [InlineData("{\n  \"houseData\": []\n}", "houseData lists no house")]
    [InlineData("[\n]", "the design data must be an object")]
    public void A_file_without_houses_is_refused(string text, string problem)
    {
        var error = Assert.Throws<ContentException>(() => GameDataLoader.Parse(text, FileName));

        // Only the file name is required at the start, without a line, since these cases are about
        // something that is absent or about the file as a whole.
        Assert.StartsWith(FileName, error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Content_after_the_data_is_refused_at_its_line()
    {
        var error = Assert.Throws<ContentException>(() => GameDataLoader.Parse(Valid + "\n}", FileName));

        Assert.Equal(Valid.Split('\n').Length + 1, error.Line);
    }

    [Fact]
    public void Two_houses_with_the_same_name_are_refused_because_they_would_share_saved_keys()
    {
        // Cuts out the whole house object, from its opening brace up to, but without, the newline
        // before the end of the list. The slice depends on the exact indentation in Valid, so
        // changing the layout there breaks it.
        var house = Valid[(Valid.IndexOf("    {", StringComparison.Ordinal))..(Valid.IndexOf("  ],\n  \"xpData\"", StringComparison.Ordinal) - 1)];
        // The copy's name differs only in case, which shows that names are compared without regard
        // to case. A second experience multiplier is added because the file would otherwise also
        // be at fault for having one entry for two houses.
        var text = Valid.Replace(house, house + ",\n" + house.Replace("Starter Cabin", "STARTER cabin")).Replace("[1.0]", "[1.0, 1.2]");

        var error = Assert.Throws<ContentException>(() => GameDataLoader.Parse(text, FileName));

        Assert.Contains("houseData[1] is named 'STARTER cabin' like houseData[0]", error.Message);
    }

    [Fact]
    public void Fields_left_out_keep_their_defaults()
    {
        // Valid mentions none of the fields checked below, so the numbers come from the data
        // classes. piggyBankData and offlineRewardData are absent as whole objects and still have
        // to exist with their defaults.
        var data = GameDataLoader.Parse(Valid, FileName);

        Assert.Equal(3, data.freeSpinCount);
        Assert.Equal(3, data.dailyRewardStartIndex);
        Assert.Equal(4, data.freeGemCount);
        Assert.Equal(0, data.defaultGems);
        Assert.Equal(0, data.houseData[0].GemPrice);
        Assert.Equal(100, data.piggyBankData.startReward);
        Assert.Equal(2000, data.piggyBankData.startUpgradeCost);
        Assert.Equal(8, data.piggyBankData.totalUpgrades);
        Assert.Equal(2000, data.offlineRewardData.offlineRewardUpgradeStart);
        Assert.Equal(0.15f, data.xpData.xpML);
        Assert.Equal(5000, data.xpData.baseReward);
        Assert.Empty(data.storeItems);
    }

    [Fact]
    public void Rows_are_placed_by_their_part_type_and_types_may_be_given_by_number()
    {
        // Moves the Roof row from the front to the end and writes its type as the number 0 in
        // place of the name.
        var text = Valid.Replace(Rows[0] + ",", "").Replace(Rows[7], Rows[7] + ",\n        " + Rows[0].Replace("\"Roof\"", "0"));

        var rows = GameDataLoader.Parse(text, FileName).houseData[0].houseLayers;

        // The array index must equal the part type whatever the order in the file, because other
        // code picks a row by casting the type to an index. The price of 120 shows that the row's
        // values moved along with it.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => (HomePartType)i), rows.Select(r => r.type));
        Assert.Equal(120, rows[(int)HomePartType.Roof].updateStartPrice);
    }

    [Fact]
    public void The_authored_content_loads_with_seven_houses_of_eight_rows_each()
    {
        // Reads the real content file, so a change to the shipped figures can fail here without
        // any change in code.
        var data = GameDataLoader.Load(ContentFiles.PathOf(GameData.FileName));

        Assert.Equal(
            ["Starter Cabin", "Family House", "Ranch House", "Townhouse", "Lake House", "Cube House", "Villa"],
            data.houseData.Select(h => h.name));
        Assert.All(data.houseData, h => Assert.Equal(Enumerable.Range(0, 8).Select(i => (HomePartType)i), h.houseLayers.Select(r => r.type)));
        Assert.True(data.houseData[0].isFree);
        Assert.All(data.houseData.Skip(1), h => Assert.False(h.isFree));
        // Zipping the list with itself shifted by one pairs each house with the next, six pairs
        // for seven houses.
        Assert.All(data.houseData.Zip(data.houseData.Skip(1)), pair =>
        {
            // The price must more than double from house to house. The floor of 1 matters after a
            // price of 0: twice zero would let any positive price through, whereas now the next
            // house has to cost more than 2.
            Assert.True(pair.Second.cashPrice > 2 * Math.Max(pair.First.cashPrice, 1));
            Assert.True(pair.Second.GemPrice > pair.First.GemPrice);
            Assert.True(pair.Second.economyMultiplier > pair.First.economyMultiplier);
        });
        // The experience multipliers are matched to the houses by count, so adding a house means
        // adding an entry here too.
        Assert.Equal(data.houseData.Length, data.xpData.HouseML.Length);
        Assert.Equal((500f, 3, 3, 5, 10, 4), (data.defaultCash, data.freeSpinCount, data.dailyRewardStartIndex, data.defaultReviewIndex, data.reviewIndexIncreament, data.freeGemCount));
        Assert.NotEmpty(data.storeItems);
        // A purchase pays the first content entry as cash, so every pack must lead with its cash.
        Assert.All(data.storeItems.Concat(data.chineseStoreItems), item =>
        {
            Assert.Equal(StoreItem.PurchaseType.Gem, item.purchaseType);
            Assert.Equal(StoreItem.ConsumableItems.Cash, item.items[0].type);
        });
    }

    private static int LineOf(string text, string marker)
    {
        var index = text.LastIndexOf(marker, StringComparison.Ordinal);
        Assert.True(index >= 0, $"marker {marker} not found");
        return text[..index].Count(c => c == '\n') + 1;
    }
}
