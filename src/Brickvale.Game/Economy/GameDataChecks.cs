using System.Globalization;
using Brickvale.Game.Content;
using Brickvale.Game.House;

namespace Brickvale.Game.Economy;

/// <summary>
/// What the bound design data must mean for the formulas and the saved keys: at least one house, each with a
/// unique name, a positive multiplier and exactly one row per part type; an experience multiplier per house;
/// store packs that lead with their cash. Each fault names the JSON path of its value and its position.
/// Rows are put in part-type order on the way, because the formulas index them by part type.
/// </summary>
internal sealed class GameDataChecks
{
    private readonly JsonSourceMap _source;
    private readonly string _file;

    private GameDataChecks(JsonSourceMap source, string file)
    {
        _source = source;
        _file = file;
    }

    /// <summary>Checks <paramref name="data"/> as read from <paramref name="file"/>, whose text <paramref name="source"/> maps.</summary>
    public static void Check(GameData data, JsonSourceMap source, string file)
    {
        var checks = new GameDataChecks(source, file);
        checks.CheckHouses(data.houseData);
        checks.CheckHouseMultipliers(data);
        checks.CheckEntries(data.instantFundData.funds, "$.instantFundData.funds");
        checks.CheckPacks(data.storeItems, "$.storeItems");
        checks.CheckPacks(data.chineseStoreItems, "$.chineseStoreItems");
        // After the rows are in part-type order: the overflow check reads them by part type.
        if (GameDataValidation.NonFiniteProblem(data) is { } overflow)
            throw new ContentException(file, null, null, overflow);
    }

    private void CheckHouses(HouseData[] houses)
    {
        const string path = "$.houseData";
        if (_source.Find(path) is null)
            throw Error("$", "the design data has no 'houseData' list; at least one house is needed");
        if (houses.Length == 0)
            throw Error(path, "houseData lists no house; at least one is needed");

        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        var i = 0;
        foreach (var (house, housePath) in Items(houses, path))
        {
            var shown = Show(housePath);
            var namePath = $"{housePath}.name";
            var nameAt = _source.Find(namePath) is null ? housePath : namePath;

            // The name forms the house's unlock and completion keys, so it must exist and be unique.
            if (house.name.Trim().Length == 0)
                throw Error(nameAt, $"{shown} has no name; the name forms the house's saved keys");
            var key = house.name.ToUpperInvariant();
            if (names.TryGetValue(key, out var other))
                throw Error(nameAt, $"{shown} is named '{house.name}' like houseData[{other}]; names must differ because they form the saved keys");
            names.Add(key, i++);

            if (!(house.economyMultiplier > 0f))
                throw Error($"{housePath}.economyMultiplier", $"{shown}.economyMultiplier must be greater than zero (found {house.economyMultiplier.ToString(CultureInfo.InvariantCulture)})");

            var layersPath = $"{housePath}.houseLayers";
            if (_source.Find(layersPath) is null)
                throw Error(housePath, $"{shown} ('{house.name}') has no 'houseLayers'; it needs a row for every part type");
            house.houseLayers = InPartTypeOrder(house.houseLayers, layersPath);
        }
    }

    private LayersIncomePerSecond[] InPartTypeOrder(LayersIncomePerSecond[] list, string path)
    {
        var rows = new LayersIncomePerSecond?[GameDataLoader.PartTypes.Length];
        foreach (var (row, rowPath) in Items(list, path))
        {
            if (_source.Find($"{rowPath}.type") is null)
                throw Error(rowPath, $"{Show(rowPath)} has no 'type'; each row names its part type");
            if (rows[(int)row.type] is not null)
                throw Error(rowPath, $"{Show(rowPath)} repeats the row for {row.type}");
            rows[(int)row.type] = row;
        }

        var missing = GameDataLoader.PartTypes.Where(t => rows[(int)t] is null).ToArray();
        if (missing.Length > 0)
            throw Error(path, $"{Show(path)} has no row for {string.Join(", ", missing)}; every part type needs one");
        return rows!;
    }

    private void CheckHouseMultipliers(GameData data)
    {
        var multipliers = data.xpData.HouseML.Length;
        if (multipliers >= data.houseData.Length)
            return;
        const string path = "$.xpData.HouseML";
        var given = _source.Find(path) is not null;
        var at = given ? path : _source.Find("$.xpData") is not null ? "$.xpData" : "$";
        var source = given ? "xpData.HouseML" : "the default xpData.HouseML";
        throw Error(at, $"{source} has {multipliers} entries but houseData has {data.houseData.Length} houses; every house needs its experience multiplier");
    }

    // A purchase pays the first content entry as cash, so a pack that leads with anything else would pay the wrong thing.
    private void CheckPacks(StoreItem[] packs, string path)
    {
        foreach (var (pack, packPath) in Items(packs, path))
        {
            var itemsPath = $"{packPath}.items";
            var entries = Items(pack.items, itemsPath).Select(e => e.Item).ToList();
            var first = entries.FirstOrDefault();
            if (first?.type != StoreItem.ConsumableItems.Cash)
            {
                var found = first is null ? "no entry" : first.type.ToString();
                throw Error(_source.Find(itemsPath) is null ? packPath : itemsPath, $"{Show(itemsPath)} must lead with a Cash entry, because a purchase pays the first entry as cash (found {found})");
            }
        }
    }

    private void CheckEntries<T>(T[] list, string path) where T : class
    {
        foreach (var _ in Items(list, path))
        {
        }
    }

    /// <summary>The entries of a list with their paths; the serializer binds a null entry as null, so it is refused here.</summary>
    private IEnumerable<(T Item, string Path)> Items<T>(T[] list, string path) where T : class
    {
        for (int i = 0; i < list.Length; i++)
        {
            var itemPath = $"{path}[{i}]";
            yield return (list[i] ?? throw Error(itemPath, $"{Show(itemPath)} must be an object {{ … }}, found null"), itemPath);
        }
    }

    private static string Show(string path) => JsonSourceMap.Show(path, "the design data");

    private ContentException Error(string path, string problem)
    {
        var at = _source.Find(path);
        return new ContentException(_file, at?.Line, at?.Column, problem);
    }
}
