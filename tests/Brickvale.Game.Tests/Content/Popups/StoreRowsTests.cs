/*
 * Checks the reader of the store's pack rows from two sides: small faulty JSON texts must be
 * refused with the file, the line and the problem, and the authored file must load against the
 * pack lists of both builds. The pack list goes in beside the JSON because the number of pack rows
 * is compared with it. Dispose resets the game's statics after each test, since the language
 * override outlives the test otherwise.
 */
using Brickvale.Game.Content;
using Brickvale.Game.Content.Popups;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Tests.Content.Popups;

public sealed class StoreRowsTests : IDisposable
{
    /// <summary>
    /// Two packs call for two pack rows, so a faulty row is paired with an empty one to keep the
    /// count right. A free button row is not counted.
    /// </summary>
    private static readonly StoreItem[] TwoPacks = [new() { Name = "A", Price = 1f }, new() { Name = "B", Price = 2f }];

    public void Dispose() => GameStatics.ResetAll();

    [Theory]
    [InlineData("{\n  \"rows\": [\n    { \"coins\": 1 },\n    { \"coins\": 0 }\n  ]\n}", 4, "rows[1].coins must be 1 to 5, not 0")]
    [InlineData("{\n  \"rows\": [\n    { \"coins\": 6 }, {}\n  ]\n}", 3, "rows[0].coins must be 1 to 5, not 6")]
    [InlineData("{\n  \"rows\": [\n    { \"coin\": 2 }, {}\n  ]\n}", 3, "coin")]
    [InlineData("{\n  \"rows\": [\n    { \"coins\": \"two\" }, {}\n  ]\n}", 3, "rows[0].coins")]
    [InlineData("{\n  \"rows\": [ { \"isFreeButton\": true }, {} ]\n}", 2, "the store has 2 packs but 1 pack rows")]
    [InlineData("{ }", 1, "need a 'rows' list")]
    [InlineData("{ \"rows\": [ {} ", 1, "")]
    public void A_faulty_file_is_refused_with_the_line_and_what_is_wrong(string json, int line, string problem)
    {
        var error = Assert.Throws<ContentException>(() => StoreRows.Parse(json, "StoreRows.json", TwoPacks));

        Assert.Equal("StoreRows.json", error.File);
        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void The_authored_rows_hold_one_pack_row_for_each_authored_pack_of_both_builds_and_their_texts_are_translated()
    {
        var data = GameData.LoadFrom(ContentFiles.DefaultRoot);
        var path = Path.Combine(ContentFiles.DefaultRoot, StoreRows.FileName);

        var rows = StoreRows.Load(path, data.storeItems);
        // Called only for its checks: a mismatch with this list would throw.
        StoreRows.Load(path, data.chineseStoreItems);

        Assert.True(rows[0].isFreeButton);
        LocalizationSystem.OverrideLanguage("ru");
        var keys = rows.Select(r => r.badge).Where(b => b.Length > 0).Concat(data.storeItems.Select(p => p.Name)).ToList();
        Assert.NotEmpty(keys);
        // A text that comes back equal to its key counts as untranslated.
        Assert.All(keys, key => Assert.NotEqual(key, LocalizationSystem.GetLocalizedValue(key)));
    }
}
