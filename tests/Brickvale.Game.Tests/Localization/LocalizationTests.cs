/*
 * Checks the table reader itself: how a line is cut into fields, how columns are matched to
 * languages and what a damaged or absent table leads to. Tests hand the text over through the
 * static TableText, load it, and then ask for one dictionary per language column. Problems are
 * reported as warnings in the captured log, and the readable rows remain usable.
 */
using TableReader = Brickvale.Game.Localization.Localization;

namespace Brickvale.Game.Tests.Localization;

public sealed class LocalizationTests : LocalizationFixture
{
    /// <summary>
    /// TableText is static and has to be set before LoadFile, which takes its text from there.
    /// </summary>
    private static TableReader Read(string table)
    {
        TableReader.TableText = table;
        var reader = new TableReader();
        reader.LoadFile();
        return reader;
    }

    /// <summary>
    /// Quotes wrap a field only when they surround it: they are dropped from "Hola" but kept inside
    /// Di "hola" ya. A trailing carriage return and spaces before an opening quote are dropped too.
    /// </summary>
    [Theory]
    [InlineData("greeting,Hola", "Hola")]
    [InlineData("\"greeting\",\"Hola\"", "Hola")]
    [InlineData("\"greeting\",\"Hola, amigo, ¿qué tal?\"", "Hola, amigo, ¿qué tal?")]
    [InlineData("greeting,  \"Hola\"", "Hola")]
    [InlineData("\"greeting\",\"Hola\"\r", "Hola")]
    [InlineData("greeting,Di \"hola\" ya", "Di \"hola\" ya")]
    public void A_field_is_cut_at_commas_outside_quotes_and_loses_its_surrounding_quotes(string line, string expected)
    {
        var spanish = Read("Key,Spanish\n" + line).GetDictionary("Spanish");

        Assert.Equal(expected, spanish["greeting"]);
    }

    [Fact]
    public void Language_columns_are_found_by_name_in_any_order()
    {
        var reader = Read("\"Key\",\"Russian\",\"English\",\"CN-Tr\"\r\n\"Hi\",\"Привет\",\"Hi there\",\"你好\"\r\n");

        Assert.Equal("Hi there", reader.GetDictionary("English")["Hi"]);
        Assert.Equal("Привет", reader.GetDictionary("Russian")["Hi"]);
        Assert.Equal("你好", reader.GetDictionary("CN-Tr")["Hi"]);
    }

    [Fact]
    public void The_first_row_of_a_key_wins_and_a_short_row_is_left_out_of_the_languages_it_does_not_reach()
    {
        // "Yes" occurs twice and keeps "Oui" from its first row. "No" has two fields, so it
        // reaches English but not French.
        var reader = Read("Key,English,French\nYes,Yes,Oui\nYes,Yep,Ouais\nNo,No");

        Assert.Equal("Oui", reader.GetDictionary("French")["Yes"]);
        Assert.Equal("No", reader.GetDictionary("English")["No"]);
        Assert.False(reader.GetDictionary("French").ContainsKey("No"));
    }

    [Fact]
    public void A_row_whose_quotes_do_not_close_is_skipped_with_a_warning_naming_the_line()
    {
        var reader = Read("Key,English,French\nYes,Yes,Oui\n\"Broken,Cassé\nNo,No,Non");

        var french = reader.GetDictionary("French");
        // A second language is requested so that the single warning below shows the bad row is not
        // reported once per language.
        reader.GetDictionary("English");

        // The header row is stored like any other, which is why "Key" is among the keys. The row
        // after the broken one survives, so an open quote does not swallow the next line.
        Assert.Equal(["Key", "Yes", "No"], french.Keys);
        var warning = Assert.Single(Warnings);
        Assert.Contains("Localization1.csv", warning);
        Assert.Contains("line 3", warning);
    }

    [Fact]
    public void A_header_without_a_language_warns_and_leaves_that_language_empty()
    {
        var reader = Read("Key,Spanish\nYes,Sí");

        Assert.Empty(reader.GetDictionary("English"));
        Assert.Equal("Sí", reader.GetDictionary("Spanish")["Yes"]);
        var warning = Assert.Single(Warnings);
        Assert.Contains("\"English\"", warning);
        Assert.Contains("Localization1.csv", warning);
    }

    [Fact]
    public void A_missing_table_file_warns_with_its_path_and_yields_no_texts()
    {
        var empty = Directory.CreateTempSubdirectory("brickvale-no-table");
        try
        {
            // TableText is null after the fixture's reset, so the reader goes to the content root,
            // which here is an empty folder.
            Brickvale.Game.Frame.GameBoot.CreateRuntime(new Brickvale.Game.Services.GameServices { ContentRoot = empty.FullName });
            var reader = new TableReader();
            reader.LoadFile();

            Assert.Empty(reader.GetDictionary("English"));
            var warning = Assert.Single(Warnings);
            Assert.Contains(Path.Combine(empty.FullName, "Localization1.csv"), warning);
        }
        finally
        {
            // The runtime statics still refer to the temporary folder, so they are reset before it
            // is deleted.
            Brickvale.Game.Frame.GameStatics.ResetAll();
            empty.Delete(recursive: true);
        }
    }
}
