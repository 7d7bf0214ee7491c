using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brickvale.Game.Economy;

namespace Brickvale.Game.Content.Popups;

/// <summary>One authored row of the gem store: the free-gem row, or a pack row with its picture and badge.</summary>
public sealed class StoreRowLayout
{
    /// <summary>The row holds the free-gem button and sells no pack.</summary>
    public bool isFreeButton;

    /// <summary>Coins in the row's picture, 1 to 5: the bigger the pack, the bigger the pile.</summary>
    public int coins = 1;

    /// <summary>Text key of a ribbon across the row's corner ("Best Value"); empty for none.</summary>
    public string badge = "";
}

/// <summary>
/// The gem store's rows, in order, authored in content/StoreRows.json. Pack rows are bound in turn to the
/// store items of the design data, so the file must hold exactly one pack row per item; the start-up check
/// refuses anything else with the line it concerns. The store itself copes with a mismatch (rows without a
/// pack hide), so design data swapped in later cannot break it.
/// </summary>
public static class StoreRows
{
    public const string FileName = "StoreRows.json";

    public const int MaxCoins = 5;

    private sealed class File
    {
        public StoreRowLayout[] rows = [];
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
    };

    /// <summary>The rows of the running game's content folder.</summary>
    /// <exception cref="ContentException">The file is missing or malformed.</exception>
    public static IReadOnlyList<StoreRowLayout> Load() => Load(ContentFiles.PathOf(FileName), null);

    /// <summary>The rows of the running game's content folder, with exactly one pack row for each of <paramref name="items"/>.</summary>
    /// <exception cref="ContentException">The file is missing or malformed, or does not fit the items.</exception>
    public static IReadOnlyList<StoreRowLayout> Load(IReadOnlyList<StoreItem> items) => Load(ContentFiles.PathOf(FileName), items);

    public static IReadOnlyList<StoreRowLayout> Load(string path, IReadOnlyList<StoreItem>? items) => Parse(ContentFiles.ReadBytes(path), path, items);

    /// <summary>
    /// Reads rows given as text; <paramref name="fileName"/> names it in errors. With <paramref name="items"/>,
    /// the pack rows must match them one for one.
    /// </summary>
    public static IReadOnlyList<StoreRowLayout> Parse(string json, string fileName, IReadOnlyList<StoreItem>? items) =>
        Parse(Encoding.UTF8.GetBytes(json), fileName, items);

    /// <summary>As <see cref="Parse(string, string, IReadOnlyList{StoreItem})"/>, for rows given as UTF-8.</summary>
    public static IReadOnlyList<StoreRowLayout> Parse(ReadOnlySpan<byte> utf8, string fileName, IReadOnlyList<StoreItem>? items)
    {
        var (file, source) = ContentJson.Bind<File>(utf8, fileName, "the store rows", Options);
        if (source.Find("$.rows") is null)
            throw new ContentException(fileName, 1, 1, "the store rows need a 'rows' list");

        for (int i = 0; i < file.rows.Length; i++)
        {
            var row = file.rows[i] ?? throw Error(source, fileName, $"$.rows[{i}]", $"rows[{i}] must be an object {{ … }}");
            if (row.coins is < 1 or > MaxCoins)
                throw Error(source, fileName, $"$.rows[{i}].coins", $"rows[{i}].coins must be 1 to {MaxCoins}, not {row.coins}");
            row.badge ??= "";
        }
        int packRows = file.rows.Count(r => !r.isFreeButton);
        if (items != null && packRows != items.Count)
            throw Error(source, fileName, "$.rows",
                $"the store has {items.Count} packs but {packRows} pack rows; each pack needs one row (rows with isFreeButton hold no pack)");
        return file.rows;
    }

    private static ContentException Error(JsonSourceMap source, string file, string path, string problem)
    {
        var at = source.Find(path);
        return new ContentException(file, at?.Line, at?.Column, problem);
    }
}
