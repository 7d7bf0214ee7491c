/*
 * Checks the shipped localization table in two ways. Most tests read the CSV directly into rows,
 * parsed once and shared, and look for blank fields, wrong scripts, missing keys and misplaced
 * placeholders. The last two go through LocalizationSystem instead, setting the device language
 * before the first lookup, to show that the game's own reader gets the same texts. Since the key
 * constants in TextKeys are compared with the rows, a new key needs a row in the table too.
 */
using System.Reflection;
using Brickvale.Game.Content;
using Brickvale.Game.Localization;
using Language = Brickvale.Game.Localization.LocalizationSystem.Language;

namespace Brickvale.Game.Tests.Localization;

/// <summary>Checks over the whole shipped text table, so a row added in a hurry cannot leave a language blank.</summary>
public sealed class AuthoredTableTests : LocalizationFixture
{
    /// <summary>
    /// The order matters: tests below address columns by number, such as 4 for Japanese and 8 for
    /// Russian.
    /// </summary>
    private static readonly string[] Header =
        ["Key", "English", "Spanish", "French", "Japanese", "CN-Tr", "CN-Si", "Korean", "Russian"];

    /// <summary>
    /// Read on first use and then shared by the tests of this class. A failed read is kept as well,
    /// so a malformed line fails each test that uses the rows, with the same message.
    /// </summary>
    private static readonly Lazy<List<string[]>> Rows = new(ReadRows);

    /// <summary>The shipped rows, cut at the quote-comma-quote that separates the fields of a fully quoted line.</summary>
    private static List<string[]> ReadRows()
    {
        var text = File.ReadAllText(ContentFiles.PathOf("Localization1.csv"));
        Assert.EndsWith("\n", text);
        // The final newline is required and then cut off, because Split would otherwise yield an
        // empty last line that fails the quote check. Windows line endings fail it too, as the
        // line would end in a carriage return.
        return text[..^1].Split('\n').Select((line, i) =>
        {
            // The length check rejects a line made of a single quote, which would count as both
            // the opening and the closing one.
            Assert.True(line.Length > 1 && line[0] == '"' && line[^1] == '"', $"line {i + 1} is not fully quoted: {line}");
            // Removes the outer quotes and cuts between fields: "a, b","c" becomes a, b and c, so
            // commas inside a text survive.
            return line[1..^1].Split("\",\"");
        }).ToList();
    }

    private static IEnumerable<string[]> Entries => Rows.Value.Skip(1);

    /// <summary>
    /// Duplicate keys collapse in this set, so comparing its size with the number of entries
    /// reveals them. It is rebuilt on each access.
    /// </summary>
    private static HashSet<string> Keys => Entries.Select(r => r[0]).ToHashSet();

    [Fact]
    public void The_table_names_the_key_column_and_the_eight_languages()
    {
        Assert.Equal(Header, Rows.Value[0]);
    }

    [Fact]
    public void Every_row_has_a_unique_key_and_a_text_in_all_eight_languages()
    {
        Assert.All(Entries, row =>
        {
            Assert.Equal(Header.Length, row.Length);
            // The key of a row is its English text, so changing the English wording means changing
            // the key with it.
            Assert.Equal(row[0], row[1]);
            Assert.All(row, field =>
            {
                Assert.False(string.IsNullOrWhiteSpace(field), $"row \"{row[0]}\" has a blank field");
                Assert.DoesNotContain("\"", field);
            });
        });
        Assert.Equal(Entries.Count(), Keys.Count);
    }

    [Theory]
    [InlineData(4, "Japanese", "\u3040-\u30ff\u4e00-\u9fff")]
    [InlineData(5, "CN-Tr", "\u4e00-\u9fff")]
    [InlineData(6, "CN-Si", "\u4e00-\u9fff")]
    [InlineData(7, "Korean", "\uac00-\ud7a3")]
    [InlineData(8, "Russian", "\u0400-\u04ff")]
    public void Every_text_of_a_language_with_its_own_script_is_written_in_it(int column, string name, string ranges)
    {
        // The pattern is not anchored, so one character of the script is enough and a text may
        // also contain digits or Latin letters.
        var script = new System.Text.RegularExpressions.Regex($"[{ranges}]");

        Assert.All(Entries, row => Assert.True(script.IsMatch(row[column]), $"{name} of \"{row[0]}\" is \"{row[column]}\""));
    }

    [Fact]
    public void Traditional_and_simplified_chinese_each_keep_to_their_own_characters()
    {
        const string traditionalOnly = "門關體牆樓頂貼膠帶現寶戶費視點動級設錢語說雙勵轉幫園噴燈簷場聯別塊邊領稱內";
        const string simplifiedOnly = "门关体墙楼顶贴胶带现宝户费视点动级设钱语说双励转帮园喷灯檐场联别块边领称内";

        Assert.All(Entries, row =>
        {
            // Each column is searched for characters of the other list, so a text using none of
            // the listed characters passes.
            Assert.True(row[5].IndexOfAny(simplifiedOnly.ToCharArray()) < 0, $"CN-Tr of \"{row[0]}\" is \"{row[5]}\"");
            Assert.True(row[6].IndexOfAny(traditionalOnly.ToCharArray()) < 0, $"CN-Si of \"{row[0]}\" is \"{row[6]}\"");
        });
        // The lists hold only selected characters, so this adds a broader guard: if one Chinese
        // column were copied into the other, no row would differ.
        Assert.True(Entries.Count(r => r[5] != r[6]) > Entries.Count() / 2);
    }

    [Fact]
    public void Every_named_key_has_a_row()
    {
        var constants = new[] { typeof(TextKeys), typeof(TextKeys.Labels) }
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();

        var missing = constants.Where(k => !Keys.Contains(k)).ToList();

        // Guards against an empty result from reflection, with which the check for missing keys
        // would pass without testing anything.
        Assert.True(constants.Count > 100);
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_layer_of_every_part_type_has_a_title_row_as_well_as_a_row_for_its_default_title()
    {
        var missing = new List<string>();
        foreach (var (partType, layers) in TextKeys.Layers)
            foreach (var (kind, title) in layers)
            {
                if (!Keys.Contains(title))
                    missing.Add(title);
                // Each layer needs two rows, one for its title and one for the title made from its
                // kind, which may be different texts.
                if (!Keys.Contains(TextKeys.KindTitle(kind)))
                    missing.Add(TextKeys.KindTitle(kind));
            }

        Assert.Empty(missing);
        // The counts follow the numeric values 0 to 7 of HomePartType, so adding a layer or
        // reordering the enum means updating this list.
        Assert.Equal([9, 3, 4, 4, 9, 2, 3, 6],
            Enumerable.Range(0, 8).Select(p => TextKeys.Layers[(Brickvale.Game.House.HomePartType)p].Count));
    }

    [Fact]
    public void Every_pattern_has_exactly_one_place_for_its_part_in_every_language()
    {
        var patterns = Entries.Where(r => r[0].Contains(LocalizationSystem.Placeholder, StringComparison.Ordinal)).ToList();

        Assert.Equal([TextKeys.DayPattern, TextKeys.UnlockedPattern], patterns.Select(r => r[0]).Order(StringComparer.Ordinal));
        // Splitting yields one piece more than there are placeholders, so two pieces mean exactly
        // one. The key column is checked along with the languages.
        Assert.All(patterns, row => Assert.All(row, field =>
            Assert.Equal(1, field.Split(LocalizationSystem.Placeholder).Length - 1)));
    }

    /// <summary>
    /// The part goes through the lookup as well: a layer title comes back translated, while "3"
    /// must come back as it is.
    /// </summary>
    [Theory]
    [InlineData(Language.English, TextKeys.UnlockedPattern, TextKeys.WallFraming, "Wall Framing Unlocked")]
    [InlineData(Language.Spanish, TextKeys.UnlockedPattern, TextKeys.WallFraming, "Desbloqueado: Estructura de las paredes")]
    [InlineData(Language.French, TextKeys.UnlockedPattern, TextKeys.WallFraming, "Débloqué : Ossature des murs")]
    [InlineData(Language.Russian, TextKeys.UnlockedPattern, TextKeys.WallFraming, "Открыто: Каркас стен")]
    [InlineData(Language.English, TextKeys.DayPattern, "3", "Day 3")]
    [InlineData(Language.Korean, TextKeys.DayPattern, "3", "3일차")]
    [InlineData(Language.Japanese, TextKeys.DayPattern, "3", "3日目")]
    [InlineData(Language.ChineseSimplified, TextKeys.DayPattern, "3", "第3天")]
    public void A_joined_text_puts_its_part_where_the_language_wants_it(Language language, string pattern, string partKey, string expected)
    {
        LocalizationSystem.DeviceLanguage = () => language;

        Assert.Equal(expected, LocalizationSystem.Format(pattern, LocalizationSystem.GetLocalizedValue(partKey)));
    }

    [Fact]
    public void The_shipped_table_reads_into_the_lookup_with_commas_inside_texts_intact()
    {
        LocalizationSystem.DeviceLanguage = () => Language.French;

        Assert.Equal("Pendant votre absence, vous avez gagné", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.WhileAway));
        Assert.Equal("Charpente du toit", LocalizationSystem.GetLocalizedValue(TextKeys.LayerTitle(Brickvale.Game.House.HomePartType.Roof, 0)!));
        Assert.Empty(Warnings);
        // Keys leaves out the header row, and each language's dictionary must hold one entry more
        // than that set.
        Assert.All(LocalizationSystem.Columns, c => Assert.Equal(Keys.Count + 1, LocalizationSystem.DictionaryOf(c.Language)!.Count));
    }
}
