using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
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
/// <remarks>
/// The serializer binds the file and refuses what does not fit the records; <see cref="GameDataChecks"/> then
/// checks what the values mean together. A <see cref="JsonSourceMap"/> of the text gives both their positions.
/// </remarks>
public static class GameDataLoader
{
    private const string Root = "the design data";

    /// <summary>Part types a row may name: every one but the count sentinel.</summary>
    internal static readonly HomePartType[] PartTypes = [.. Enum.GetValues<HomePartType>().Where(t => t != HomePartType.Count)];

    // Run-time state that lives beside the design values in the same records; a file that sets it is wrong.
    private static readonly HashSet<(Type, string)> RunTimeState =
    [
        (typeof(XPData), nameof(XPData.previousLevel)),
        (typeof(XPData), nameof(XPData.currentXPReward)),
        (typeof(PiggyBankData), nameof(PiggyBankData.power)),
    ];

    private static readonly JsonSerializerOptions Options = CreateOptions();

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
        if (utf8.StartsWith("\uFEFF"u8))
            utf8 = utf8[3..];
        var source = JsonSourceMap.Read(utf8, fileName);

        GameData? data;
        try
        {
            data = JsonSerializer.Deserialize<GameData>(utf8, Options);
        }
        catch (JsonException ex)
        {
            throw Explain(ex, source, fileName);
        }
        if (data is null)
        {
            var root = source.Find("$")!;
            throw new ContentException(fileName, root.Line, root.Column, $"{Root} must be an object {{ … }}, found null");
        }

        GameDataChecks.Check(data, source, fileName);
        return data;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowDuplicateProperties = false,
            RespectNullableAnnotations = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DesignFieldsOnly } },
        };
        foreach (var converter in DesignValueConverters.All(new DesignValueConverters.ChoiceConverter<HomePartType>(PartTypes)))
            options.Converters.Add(converter);
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// The design values are the records' public fields. Properties (upgrade counts kept in the preference store,
    /// derived values) and the run-time fields are left out, so a file naming them is refused, not bound.
    /// </summary>
    private static void DesignFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider as MemberInfo;
            if (member is not FieldInfo || RunTimeState.Contains((info.Type, member.Name)))
                info.Properties.RemoveAt(i);
        }
    }

    /// <summary>Turns a refusal of the serializer into the designer's message, placed at the value it concerns.</summary>
    private static ContentException Explain(JsonException ex, JsonSourceMap source, string file)
    {
        var at = ex.Path is null ? null : source.Find(ex.Path);
        if (ex.Path is null || at is null)
        {
            int? line = ex.LineNumber is long l ? (int)l + 1 : null;
            int? column = ex.BytePositionInLine is long c ? (int)c + 1 : null;
            return new ContentException(file, line, column, JsonSourceMap.WithoutPosition(ex.Message), ex);
        }
        var path = JsonSourceMap.Show(ex.Path, Root);
        if (ex is DesignValueException)
            return new ContentException(file, at.Line, at.Column, $"{path} {ex.Message}", ex);

        if (at.Parent is not null && at.Name is not null)
        {
            if (ContractOf(at.Parent, source) is { Kind: JsonTypeInfoKind.Object } owner && owner.Properties.All(p => p.Name != at.Name))
                return new ContentException(file, at.NameLine, at.NameColumn, $"{JsonSourceMap.Show(at.Parent, Root)} has no field '{at.Name}' (misspelt?)", ex);
            if (source.FindRepeat(ex.Path) is { } repeat)
                return new ContentException(file, repeat.NameLine, repeat.NameColumn, $"the field '{at.Name}' appears twice in {JsonSourceMap.Show(at.Parent, Root)}", ex);
        }

        var expected = ContractOf(ex.Path, source)?.Kind;
        if (expected == JsonTypeInfoKind.Object && at.Token != JsonTokenType.StartObject)
            return new ContentException(file, at.Line, at.Column, $"{path} must be an object {{ … }}, found {at.Description}", ex);
        if (expected == JsonTypeInfoKind.Enumerable && at.Token != JsonTokenType.StartArray)
            return new ContentException(file, at.Line, at.Column, $"{path} must be a list [ … ], found {at.Description}", ex);
        return new ContentException(file, at.Line, at.Column, $"{path}: {JsonSourceMap.WithoutPosition(ex.Message)}", ex);
    }

    /// <summary>The record or list type bound at <paramref name="path"/>, or null where the path leaves the records.</summary>
    private static JsonTypeInfo? ContractOf(string path, JsonSourceMap source)
    {
        if (path == "$")
            return Options.GetTypeInfo(typeof(GameData));
        if (source.Find(path) is not { Parent: { } parentPath } entry || ContractOf(parentPath, source) is not { } parent)
            return null;
        if (entry.Name is null)
            return parent.ElementType is { } element ? Options.GetTypeInfo(element) : null;
        var member = parent.Kind == JsonTypeInfoKind.Object ? parent.Properties.FirstOrDefault(p => p.Name == entry.Name) : null;
        return member is null ? null : Options.GetTypeInfo(member.PropertyType);
    }
}
