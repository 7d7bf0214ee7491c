using System.Globalization;
using System.Text;
using System.Text.Json;
using Brickvale.Game.Content;
using Brickvale.Game.House;

namespace Brickvale.Game.Economy;

/// <summary>
/// Reads the design data from its JSON file. Field names are the record's own; a field left out keeps its
/// default. Anything the formulas cannot live with (wrong kinds of value, unknown or duplicate fields, a house
/// without a row for every part type, too few experience multipliers, negative prices, values whose prices or
/// incomes overflow to infinity) is refused with a
/// <see cref="ContentException"/> that points at the line, because the formulas index the data unchecked.
/// </summary>
public static class GameDataLoader
{
    private static readonly HomePartType[] PartTypes = [.. Enum.GetValues<HomePartType>().Where(t => t != HomePartType.Count)];

    /// <summary>Reads and checks the design-data file at <paramref name="path"/>.</summary>
    public static GameData Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, null, null, $"cannot be read: {ex.Message}", ex);
        }
        return Parse(bytes, path);
    }

    /// <summary>Checks and reads design data given as text; <paramref name="fileName"/> names it in errors.</summary>
    public static GameData Parse(string json, string fileName) => Parse(Encoding.UTF8.GetBytes(json), fileName);

    /// <summary>Checks and reads design data given as UTF-8; <paramref name="fileName"/> names it in errors.</summary>
    public static GameData Parse(ReadOnlySpan<byte> utf8, string fileName)
    {
        var root = JsonTree.Parse(utf8, fileName);
        return new Binder(fileName).Bind(root);
    }

    /// <summary>Turns the position-carrying tree into records, checking every value on the way.</summary>
    private sealed class Binder(string file)
    {
        public GameData Bind(JsonTree.Node rootNode)
        {
            var root = Obj(rootNode, "the design data");
            var data = new GameData();
            JsonTree.Node? houseDataNode = null;
            JsonTree.Node? xpNode = null;
            JsonTree.Node? houseMLNode = null;
            foreach (var m in root.Members)
            {
                switch (m.Name)
                {
                    case "isChineseVersion": data.isChineseVersion = Bool(m.Value, m.Name); break;
                    case "freeSpinCount": data.freeSpinCount = Count(m.Value, m.Name); break;
                    case "dailyRewardStartIndex": data.dailyRewardStartIndex = Count(m.Value, m.Name); break;
                    case "defaultReviewIndex": data.defaultReviewIndex = Count(m.Value, m.Name); break;
                    case "reviewIndexIncreament": data.reviewIndexIncreament = Count(m.Value, m.Name); break;
                    case "defaultCash": data.defaultCash = Amount(m.Value, m.Name); break;
                    case "defaultGems": data.defaultGems = Count(m.Value, m.Name); break;
                    case "freeGemCount": data.freeGemCount = Count(m.Value, m.Name); break;
                    case "houseData":
                        houseDataNode = m.Value;
                        data.houseData = BindHouses(m.Value);
                        break;
                    case "instantFundData": data.instantFundData = BindInstantFund(m.Value, m.Name); break;
                    case "piggyBankData": data.piggyBankData = BindPiggy(m.Value, m.Name); break;
                    case "offlineRewardData": data.offlineRewardData = BindOffline(m.Value, m.Name); break;
                    case "xpData":
                        xpNode = m.Value;
                        data.xpData = BindXP(m.Value, m.Name, out houseMLNode);
                        break;
                    case "storeItems": data.storeItems = BindStoreItems(m.Value, m.Name); break;
                    case "chineseStoreItems": data.chineseStoreItems = BindStoreItems(m.Value, m.Name); break;
                    default: throw Unknown(m, "the design data");
                }
            }

            if (houseDataNode is null)
                throw Error(root, "the design data has no 'houseData' list; at least one house is needed");

            if (data.xpData.HouseML.Length < data.houseData.Length)
            {
                var at = houseMLNode ?? xpNode ?? root;
                var source = houseMLNode is null ? "the default xpData.HouseML" : "xpData.HouseML";
                throw Error(at, $"{source} has {data.xpData.HouseML.Length} entries but houseData has {data.houseData.Length} houses; every house needs its experience multiplier");
            }
            if (GameDataValidation.NonFiniteProblem(data) is { } overflow)
                throw new ContentException(file, null, null, overflow);
            return data;
        }

        private HouseData[] BindHouses(JsonTree.Node node)
        {
            var list = Arr(node, "houseData");
            if (list.Items.Count == 0)
                throw Error(list, "houseData lists no house; at least one is needed");

            var houses = new HouseData[list.Items.Count];
            var names = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < houses.Length; i++)
            {
                var path = $"houseData[{i}]";
                var obj = Obj(list.Items[i], path);
                var house = new HouseData();
                JsonTree.Node? layersNode = null;
                JsonTree.Node nameNode = obj;
                foreach (var m in obj.Members)
                {
                    var field = $"{path}.{m.Name}";
                    switch (m.Name)
                    {
                        case "name":
                            house.name = Text(m.Value, field);
                            nameNode = m.Value;
                            break;
                        case "economyMultiplier":
                            house.economyMultiplier = Float(m.Value, field);
                            if (!(house.economyMultiplier > 0f))
                                throw Error(m.Value, $"{field} must be greater than zero (found {house.economyMultiplier.ToString(CultureInfo.InvariantCulture)})");
                            break;
                        case "isFree": house.isFree = Bool(m.Value, field); break;
                        case "cashPrice": house.cashPrice = Count(m.Value, field); break;
                        case "GemPrice": house.GemPrice = Count(m.Value, field); break;
                        case "houseLayers":
                            layersNode = m.Value;
                            house.houseLayers = BindRows(m.Value, field);
                            break;
                        default: throw Unknown(m, path);
                    }
                }

                // The name forms the house's unlock and completion keys, so it must exist and be unique.
                if (house.name.Trim().Length == 0)
                    throw Error(nameNode, $"{path} has no name; the name forms the house's saved keys");
                var key = house.name.ToUpperInvariant();
                if (names.TryGetValue(key, out var other))
                    throw Error(nameNode, $"{path} is named '{house.name}' like houseData[{other}]; names must differ because they form the saved keys");
                names.Add(key, i);
                if (layersNode is null)
                    throw Error(obj, $"{path} ('{house.name}') has no 'houseLayers'; it needs a row for every part type");
                houses[i] = house;
            }
            return houses;
        }

        private LayersIncomePerSecond[] BindRows(JsonTree.Node node, string path)
        {
            var list = Arr(node, path);
            var rows = new LayersIncomePerSecond?[PartTypes.Length];
            for (int i = 0; i < list.Items.Count; i++)
            {
                var rowPath = $"{path}[{i}]";
                var obj = Obj(list.Items[i], rowPath);
                var row = new LayersIncomePerSecond();
                bool hasType = false;
                foreach (var m in obj.Members)
                {
                    var field = $"{rowPath}.{m.Name}";
                    switch (m.Name)
                    {
                        case "type":
                            row.type = EnumValue(m.Value, field, PartTypes);
                            hasType = true;
                            break;
                        case "cashPersecond": row.cashPersecond = Count(m.Value, field); break;
                        case "updateStartPrice": row.updateStartPrice = Count(m.Value, field); break;
                        case "upgradeStartPrice": row.upgradeStartPrice = Count(m.Value, field); break;
                        default: throw Unknown(m, rowPath);
                    }
                }
                if (!hasType)
                    throw Error(obj, $"{rowPath} has no 'type'; each row names its part type");
                if (rows[(int)row.type] is not null)
                    throw Error(obj, $"{rowPath} repeats the row for {row.type}");
                rows[(int)row.type] = row;
            }

            var missing = PartTypes.Where(t => rows[(int)t] is null).ToArray();
            if (missing.Length > 0)
                throw Error(list, $"{path} has no row for {string.Join(", ", missing)}; every part type needs one");
            return rows!;
        }

        private InstantFundData BindInstantFund(JsonTree.Node node, string path)
        {
            var obj = Obj(node, path);
            var result = new InstantFundData();
            foreach (var m in obj.Members)
            {
                if (m.Name != "funds")
                    throw Unknown(m, path);
                var list = Arr(m.Value, $"{path}.funds");
                result.funds = new InstantFundItem[list.Items.Count];
                for (int i = 0; i < list.Items.Count; i++)
                {
                    var itemPath = $"{path}.funds[{i}]";
                    var item = new InstantFundItem();
                    foreach (var f in Obj(list.Items[i], itemPath).Members)
                    {
                        var field = $"{itemPath}.{f.Name}";
                        switch (f.Name)
                        {
                            case "isOneTime": item.isOneTime = Bool(f.Value, field); break;
                            case "lockType": item.lockType = EnumValue(f.Value, field, Enum.GetValues<LockType>()); break;
                            case "UnlockPrice": item.UnlockPrice = Count(f.Value, field); break;
                            case "rewardAmount": item.rewardAmount = Count(f.Value, field); break;
                            default: throw Unknown(f, itemPath);
                        }
                    }
                    result.funds[i] = item;
                }
            }
            return result;
        }

        private PiggyBankData BindPiggy(JsonTree.Node node, string path)
        {
            var result = new PiggyBankData();
            foreach (var m in Obj(node, path).Members)
            {
                var field = $"{path}.{m.Name}";
                switch (m.Name)
                {
                    case "piggyCashMultiplier": result.piggyCashMultiplier = Count(m.Value, field); break;
                    case "startReward": result.startReward = Count(m.Value, field); break;
                    case "startUpgradeCost": result.startUpgradeCost = Count(m.Value, field); break;
                    case "totalUpgrades": result.totalUpgrades = Count(m.Value, field); break;
                    default: throw Unknown(m, path);
                }
            }
            return result;
        }

        private OfflineRewardData BindOffline(JsonTree.Node node, string path)
        {
            var result = new OfflineRewardData();
            foreach (var m in Obj(node, path).Members)
            {
                var field = $"{path}.{m.Name}";
                switch (m.Name)
                {
                    case "minOfflineSeconds": result.minOfflineSeconds = Count(m.Value, field); break;
                    case "minOfflineRewardPerSecond": result.minOfflineRewardPerSecond = Amount(m.Value, field); break;
                    case "offlineRewardUpgradeStart": result.offlineRewardUpgradeStart = Count(m.Value, field); break;
                    default: throw Unknown(m, path);
                }
            }
            return result;
        }

        private XPData BindXP(JsonTree.Node node, string path, out JsonTree.Node? houseMLNode)
        {
            houseMLNode = null;
            var result = new XPData();
            foreach (var m in Obj(node, path).Members)
            {
                var field = $"{path}.{m.Name}";
                switch (m.Name)
                {
                    case "xpML": result.xpML = Amount(m.Value, field); break;
                    case "baseReward": result.baseReward = Count(m.Value, field); break;
                    case "rewardML": result.rewardML = Amount(m.Value, field); break;
                    case "HouseML":
                        houseMLNode = m.Value;
                        var list = Arr(m.Value, field);
                        result.HouseML = new float[list.Items.Count];
                        for (int i = 0; i < list.Items.Count; i++)
                            result.HouseML[i] = Amount(list.Items[i], $"{field}[{i}]");
                        break;
                    default: throw Unknown(m, path);
                }
            }
            return result;
        }

        private StoreItem[] BindStoreItems(JsonTree.Node node, string path)
        {
            var list = Arr(node, path);
            var items = new StoreItem[list.Items.Count];
            for (int i = 0; i < items.Length; i++)
            {
                var itemPath = $"{path}[{i}]";
                var item = new StoreItem();
                foreach (var m in Obj(list.Items[i], itemPath).Members)
                {
                    var field = $"{itemPath}.{m.Name}";
                    switch (m.Name)
                    {
                        case "Name": item.Name = Text(m.Value, field); break;
                        case "purchaseType": item.purchaseType = EnumValue(m.Value, field, Enum.GetValues<StoreItem.PurchaseType>()); break;
                        case "Price": item.Price = Amount(m.Value, field); break;
                        case "items": item.items = BindContents(m.Value, field); break;
                        default: throw Unknown(m, itemPath);
                    }
                }
                items[i] = item;
            }
            return items;
        }

        private StoreItem.Item[] BindContents(JsonTree.Node node, string path)
        {
            var list = Arr(node, path);
            var contents = new StoreItem.Item[list.Items.Count];
            for (int i = 0; i < contents.Length; i++)
            {
                var entryPath = $"{path}[{i}]";
                var entry = new StoreItem.Item();
                foreach (var m in Obj(list.Items[i], entryPath).Members)
                {
                    var field = $"{entryPath}.{m.Name}";
                    switch (m.Name)
                    {
                        case "type": entry.type = EnumValue(m.Value, field, Enum.GetValues<StoreItem.ConsumableItems>()); break;
                        case "amount": entry.amount = Amount(m.Value, field); break;
                        default: throw Unknown(m, entryPath);
                    }
                }
                contents[i] = entry;
            }
            return contents;
        }

        private JsonTree.ObjectNode Obj(JsonTree.Node node, string path) =>
            node as JsonTree.ObjectNode ?? throw Error(node, $"{path} must be an object {{ … }}, found {node.KindName}");

        private JsonTree.ArrayNode Arr(JsonTree.Node node, string path) =>
            node as JsonTree.ArrayNode ?? throw Error(node, $"{path} must be a list [ … ], found {node.KindName}");

        private string Text(JsonTree.Node node, string path) =>
            node is JsonTree.ValueNode { Token: JsonTokenType.String } v ? v.Text : throw Error(node, $"{path} must be text in quotes, found {node.KindName}");

        private bool Bool(JsonTree.Node node, string path) => node is JsonTree.ValueNode { Token: JsonTokenType.True or JsonTokenType.False } v
            ? v.Token == JsonTokenType.True
            : throw Error(node, $"{path} must be true or false, found {node.KindName}");

        /// <summary>A whole number that may not be negative: counts, prices, incomes.</summary>
        private int Count(JsonTree.Node node, string path)
        {
            var v = Number(node, path, "a whole number");
            if (!int.TryParse(v.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                var isWhole = double.TryParse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d == Math.Floor(d);
                throw Error(node, isWhole
                    ? $"{path} is out of range for a whole number (found {v.Text})"
                    : $"{path} must be a whole number (found {v.Text})");
            }
            return value >= 0 ? value : throw Error(node, $"{path} must not be negative (found {v.Text})");
        }

        /// <summary>A number with fraction that may not be negative: amounts, rates, multipliers.</summary>
        private float Amount(JsonTree.Node node, string path)
        {
            var value = Float(node, path);
            return value >= 0f ? value : throw Error(node, $"{path} must not be negative (found {((JsonTree.ValueNode)node).Text})");
        }

        private float Float(JsonTree.Node node, string path)
        {
            var v = Number(node, path, "a number");
            if (!float.TryParse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
                throw Error(node, $"{path} is out of range for a number (found {v.Text})");
            return value;
        }

        private JsonTree.ValueNode Number(JsonTree.Node node, string path, string expected) =>
            node is JsonTree.ValueNode { Token: JsonTokenType.Number } v ? v : throw Error(node, $"{path} must be {expected}, found {node.KindName}");

        /// <summary>An enum value by its name in quotes, or by its number.</summary>
        private TEnum EnumValue<TEnum>(JsonTree.Node node, string path, TEnum[] allowed) where TEnum : struct, Enum
        {
            if (node is JsonTree.ValueNode { Token: JsonTokenType.String } s)
            {
                foreach (var a in allowed)
                {
                    if (a.ToString() == s.Text)
                        return a;
                }
            }
            else if (node is JsonTree.ValueNode { Token: JsonTokenType.Number } n
                     && int.TryParse(n.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            {
                foreach (var a in allowed)
                {
                    if (Convert.ToInt32(a, CultureInfo.InvariantCulture) == number)
                        return a;
                }
            }
            var found = node is JsonTree.ValueNode value and { Token: JsonTokenType.String or JsonTokenType.Number } ? $"'{value.Text}'" : node.KindName;
            throw Error(node, $"{path} must be one of {string.Join(", ", allowed)} (found {found})");
        }

        private ContentException Unknown(JsonTree.Member member, string where) =>
            new(file, member.Line, member.Column, $"{where} has no field '{member.Name}' (misspelt?)");

        private ContentException Error(JsonTree.Node node, string problem) => new(file, node.Line, node.Column, problem);
    }
}

/// <summary>
/// A minimal JSON tree that remembers where each value starts, because the standard document model
/// forgets positions and a designer needs the line of a bad value, not just of a syntax error.
/// </summary>
internal static class JsonTree
{
    public abstract class Node(int line, int column)
    {
        public int Line { get; } = line;
        public int Column { get; } = column;
        public abstract string KindName { get; }
    }

    public readonly record struct Member(string Name, Node Value, int Line, int Column);

    public sealed class ObjectNode(int line, int column) : Node(line, column)
    {
        public List<Member> Members { get; } = [];
        public override string KindName => "an object";
    }

    public sealed class ArrayNode(int line, int column) : Node(line, column)
    {
        public List<Node> Items { get; } = [];
        public override string KindName => "a list";
    }

    /// <summary>A string (its value), a number (its literal text) or true, false, null.</summary>
    public sealed class ValueNode(int line, int column, JsonTokenType token, string text) : Node(line, column)
    {
        public JsonTokenType Token { get; } = token;
        public string Text { get; } = text;

        public override string KindName => Token switch
        {
            JsonTokenType.String => $"text \"{Text}\"",
            JsonTokenType.Number => $"the number {Text}",
            JsonTokenType.True => "true",
            JsonTokenType.False => "false",
            _ => "null",
        };
    }

    public static Node Parse(ReadOnlySpan<byte> utf8, string file)
    {
        if (utf8.StartsWith("\uFEFF"u8))
            utf8 = utf8[3..];
        if (utf8.Trim(" \t\r\n"u8).IsEmpty)
            throw new ContentException(file, null, null, "the file holds no JSON");
        var lineStarts = LineStarts(utf8);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            reader.Read();
            var root = ReadValue(ref reader, utf8, lineStarts, file);
            reader.Read();
            return root;
        }
        catch (JsonException ex)
        {
            int? line = ex.LineNumber is long l ? (int)l + 1 : null;
            int? column = ex.BytePositionInLine is long c ? (int)c + 1 : null;
            var text = ex.Message;
            var cut = text.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
                text = text[..cut];
            throw new ContentException(file, line, column, $"not valid JSON: {text}", ex);
        }
        catch (InvalidOperationException ex)
        {
            var (line, column) = Position(utf8, lineStarts, reader.TokenStartIndex);
            throw new ContentException(file, line, column, $"not valid JSON: {ex.Message}", ex);
        }
    }

    private static Node ReadValue(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, List<int> lineStarts, string file)
    {
        var (line, column) = Position(utf8, lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var obj = new ObjectNode(line, column);
                var seen = new HashSet<string>(StringComparer.Ordinal);
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var name = reader.GetString()!;
                    var (nameLine, nameColumn) = Position(utf8, lineStarts, reader.TokenStartIndex);
                    if (!seen.Add(name))
                        throw new ContentException(file, nameLine, nameColumn, $"the field '{name}' appears twice in one object");
                    reader.Read();
                    obj.Members.Add(new Member(name, ReadValue(ref reader, utf8, lineStarts, file), nameLine, nameColumn));
                }
                return obj;
            }
            case JsonTokenType.StartArray:
            {
                var array = new ArrayNode(line, column);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    array.Items.Add(ReadValue(ref reader, utf8, lineStarts, file));
                return array;
            }
            case JsonTokenType.String:
                return new ValueNode(line, column, JsonTokenType.String, reader.GetString()!);
            case JsonTokenType.Number:
                return new ValueNode(line, column, JsonTokenType.Number, Encoding.UTF8.GetString(reader.ValueSpan));
            default:
                return new ValueNode(line, column, reader.TokenType, string.Empty);
        }
    }

    private static List<int> LineStarts(ReadOnlySpan<byte> utf8)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n')
                starts.Add(i + 1);
        }
        return starts;
    }

    private static (int Line, int Column) Position(ReadOnlySpan<byte> utf8, List<int> lineStarts, long offset)
    {
        int index = lineStarts.BinarySearch((int)offset);
        int line = index >= 0 ? index : ~index - 1;
        int start = lineStarts[line];
        int column = Encoding.UTF8.GetCharCount(utf8.Slice(start, (int)offset - start)) + 1;
        return (line + 1, column);
    }
}
