using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Brickvale.Game.Economy;

namespace Brickvale.Game.Content;

/// <summary>
/// Binds a content file with the serializer and turns its refusals into the designer's messages, placed by a
/// <see cref="JsonSourceMap"/> at the value they concern. What the bound values mean together is the caller's
/// own checks pass; this only knows the shapes the options describe.
/// </summary>
internal static class ContentJson
{
    /// <summary>
    /// The settings a content file is bound with: public fields by name, no unknown or repeated fields, no null
    /// where the record has none, and the designer's value converters, <paramref name="first"/> before the shared ones.
    /// </summary>
    public static JsonSerializerOptions CreateOptions(params JsonConverter[] first) => CreateOptions(null, first);

    /// <summary>As <see cref="CreateOptions(JsonConverter[])"/>; <paramref name="modifier"/> trims the records' contracts to what a file may set.</summary>
    public static JsonSerializerOptions CreateOptions(Action<JsonTypeInfo>? modifier, params JsonConverter[] first)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        if (modifier is not null)
            resolver.Modifiers.Add(modifier);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowDuplicateProperties = false,
            RespectNullableAnnotations = true,
            TypeInfoResolver = resolver,
        };
        foreach (var converter in DesignValueConverters.All(first))
            options.Converters.Add(converter);
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// Binds <paramref name="utf8"/> to <typeparamref name="T"/>; <paramref name="root"/> names the whole file in
    /// messages ("the design data"). Returns the value with the map of the text, for the checks that follow.
    /// </summary>
    public static (T Value, JsonSourceMap Source) Bind<T>(ReadOnlySpan<byte> utf8, string file, string root, JsonSerializerOptions options) where T : class
    {
        if (utf8.StartsWith("\uFEFF"u8))
            utf8 = utf8[3..];
        var source = JsonSourceMap.Read(utf8, file);

        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(utf8, options);
        }
        catch (JsonException ex)
        {
            throw Explain(ex, source, file, root, options, typeof(T));
        }
        if (value is null)
        {
            var at = source.Find("$")!;
            throw new ContentException(file, at.Line, at.Column, $"{root} must be an object {{ … }}, found null");
        }
        return (value, source);
    }

    /// <summary>Takes one field of a flat file, <paramref name="value"/> on its value; <paramref name="at"/> places its messages.</summary>
    public delegate void FieldReader(string name, JsonSourceMap.Entry at, ref Utf8JsonReader value);

    /// <summary>
    /// Walks a file that is one object of plain named values, for the small files whose every field is read by
    /// hand. Text that is not JSON, a file that is not one object (named <paramref name="root"/>) and a field given
    /// twice are refused here; <paramref name="read"/> judges each field and refuses the ones it does not know.
    /// Returns the map of the text, for faults of the whole file.
    /// </summary>
    public static JsonSourceMap ReadFields(ReadOnlySpan<byte> utf8, string file, string root, FieldReader read)
    {
        // The source map refuses text that is not JSON and gives every member its line and column.
        var map = JsonSourceMap.Read(utf8, file);
        if (map.Find("$") is not { Token: JsonTokenType.StartObject })
            throw new ContentException(file, 1, 1, $"{root} must be one object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(utf8);
        reader.Read();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            var path = "$." + name;
            var member = map.FindRepeat(path) ?? map.Find(path)!;
            if (!seen.Add(name))
                throw new ContentException(file, member.NameLine, member.NameColumn, $"'{name}' appears twice");
            reader.Read();
            read(name, member, ref reader);
            reader.Skip();
        }
        return map;
    }

    /// <summary>Turns a refusal of the serializer into the designer's message, placed at the value it concerns.</summary>
    private static ContentException Explain(JsonException ex, JsonSourceMap source, string file, string root, JsonSerializerOptions options, Type rootType)
    {
        var at = ex.Path is null ? null : source.Find(ex.Path);
        if (ex.Path is null || at is null)
        {
            int? line = ex.LineNumber is long l ? (int)l + 1 : null;
            int? column = ex.BytePositionInLine is long c ? (int)c + 1 : null;
            return new ContentException(file, line, column, JsonSourceMap.WithoutPosition(ex.Message), ex);
        }
        var path = JsonSourceMap.Show(ex.Path, root);
        if (ex is DesignValueException)
            return new ContentException(file, at.Line, at.Column, $"{path} {ex.Message}", ex);

        if (at.Parent is not null && at.Name is not null)
        {
            if (ContractOf(at.Parent, source, options, rootType) is { Kind: JsonTypeInfoKind.Object } owner && owner.Properties.All(p => p.Name != at.Name))
                return new ContentException(file, at.NameLine, at.NameColumn, $"{JsonSourceMap.Show(at.Parent, root)} has no field '{at.Name}' (misspelt?)", ex);
            if (source.FindRepeat(ex.Path) is { } repeat)
                return new ContentException(file, repeat.NameLine, repeat.NameColumn, $"the field '{at.Name}' appears twice in {JsonSourceMap.Show(at.Parent, root)}", ex);
        }

        var expected = ContractOf(ex.Path, source, options, rootType)?.Kind;
        if (expected is JsonTypeInfoKind.Object or JsonTypeInfoKind.Dictionary && at.Token != JsonTokenType.StartObject)
            return new ContentException(file, at.Line, at.Column, $"{path} must be an object {{ … }}, found {at.Description}", ex);
        if (expected == JsonTypeInfoKind.Enumerable && at.Token != JsonTokenType.StartArray)
            return new ContentException(file, at.Line, at.Column, $"{path} must be a list [ … ], found {at.Description}", ex);
        return new ContentException(file, at.Line, at.Column, $"{path}: {JsonSourceMap.WithoutPosition(ex.Message)}", ex);
    }

    /// <summary>The record, list or table type bound at <paramref name="path"/>, or null where the path leaves them.</summary>
    private static JsonTypeInfo? ContractOf(string path, JsonSourceMap source, JsonSerializerOptions options, Type rootType)
    {
        if (path == "$")
            return options.GetTypeInfo(rootType);
        if (source.Find(path) is not { Parent: { } parentPath } entry || ContractOf(parentPath, source, options, rootType) is not { } parent)
            return null;
        // A list's items and a table's values (named by their keys) are all of the element type.
        if (entry.Name is null || parent.Kind == JsonTypeInfoKind.Dictionary)
            return parent.ElementType is { } element ? options.GetTypeInfo(element) : null;
        var member = parent.Kind == JsonTypeInfoKind.Object ? parent.Properties.FirstOrDefault(p => p.Name == entry.Name) : null;
        return member is null ? null : options.GetTypeInfo(member.PropertyType);
    }
}
