using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Brickvale.Game.Content;

/// <summary>
/// Where each value of a JSON text starts, looked up by its JSON path written as the serializer writes the paths
/// of its errors ("$.houseData[0].name"). Binding forgets positions; this lets a fault found by the serializer or by
/// a later check still name its line and column. Reading the map also refuses text that is not JSON, at the
/// reader's own position.
/// </summary>
public sealed class JsonSourceMap
{
    // The characters for which the serializer writes a member as ['name'] instead of .name.
    private static readonly SearchValues<char> QuotedNameCharacters = SearchValues.Create(". '/\"[]()\t\n\r\f\b\\\u0085\u2028\u2029");

    private readonly Dictionary<string, Entry> _first = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> _repeated = new(StringComparer.Ordinal);

    private JsonSourceMap()
    {
    }

    /// <summary>One value: its parent's path, its member name (null in a list), where name and value start, its token and text.</summary>
    /// <remarks><see cref="Text"/> is a string's value or a number's literal, empty otherwise.</remarks>
    public sealed record Entry(string? Parent, string? Name, int NameLine, int NameColumn, int Line, int Column, JsonTokenType Token, string Text)
    {
        /// <summary>The value as a designer would name it: "text \"lots\"", "the number 1.5", "a list".</summary>
        public string Description => Describe(Token, Text);
    }

    /// <summary>Reads <paramref name="utf8"/>; text that is not one JSON value is refused, naming <paramref name="file"/>.</summary>
    public static JsonSourceMap Read(ReadOnlySpan<byte> utf8, string file)
    {
        if (utf8.Trim(" \t\r\n"u8).IsEmpty)
            throw new ContentException(file, null, null, "the file holds no JSON");

        var map = new JsonSourceMap();
        var lineStarts = LineStarts(utf8);
        var open = new Stack<Container>();
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        string? name = null;
        (int Line, int Column) namePosition = default;
        try
        {
            while (reader.Read())
            {
                var token = reader.TokenType;
                if (token == JsonTokenType.PropertyName)
                {
                    name = reader.GetString()!;
                    namePosition = Position(utf8, lineStarts, reader.TokenStartIndex);
                    continue;
                }
                if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    open.Pop();
                    continue;
                }

                string path;
                Entry entry;
                var (line, column) = Position(utf8, lineStarts, reader.TokenStartIndex);
                var text = token switch
                {
                    JsonTokenType.String => reader.GetString()!,
                    JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
                    _ => string.Empty,
                };
                if (!open.TryPeek(out var parent))
                {
                    path = "$";
                    entry = new Entry(null, null, line, column, line, column, token, text);
                }
                else if (parent.IsList)
                {
                    path = $"{parent.Path}[{parent.Count++}]";
                    entry = new Entry(parent.Path, null, line, column, line, column, token, text);
                }
                else
                {
                    path = parent.Path + Member(name!);
                    entry = new Entry(parent.Path, name, namePosition.Line, namePosition.Column, line, column, token, text);
                }
                if (!map._first.TryAdd(path, entry))
                    map._repeated.TryAdd(path, entry);
                if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    open.Push(new Container(path, token == JsonTokenType.StartArray));
            }
        }
        catch (JsonException ex)
        {
            int? line = ex.LineNumber is long l ? (int)l + 1 : null;
            int? column = ex.BytePositionInLine is long c ? (int)c + 1 : null;
            throw new ContentException(file, line, column, $"not valid JSON: {WithoutPosition(ex.Message)}", ex);
        }
        catch (InvalidOperationException ex)
        {
            var (line, column) = Position(utf8, lineStarts, reader.TokenStartIndex);
            throw new ContentException(file, line, column, $"not valid JSON: {ex.Message}", ex);
        }
        return map;
    }

    /// <summary>The value at <paramref name="path"/> (its first occurrence), or null when the text has none.</summary>
    public Entry? Find(string path) => _first.GetValueOrDefault(path);

    /// <summary>The second occurrence of a member given twice in one object, or null.</summary>
    public Entry? FindRepeat(string path) => _repeated.GetValueOrDefault(path);

    /// <summary>A value as a designer would name it, from its token and text.</summary>
    public static string Describe(JsonTokenType token, string text) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => $"text \"{text}\"",
        JsonTokenType.Number => $"the number {text}",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        _ => "null",
    };

    /// <summary>A path as a designer reads it: "houseData[0].name", or "the design data" for the root.</summary>
    public static string Show(string path, string root) => path == "$" ? root : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path[1..];

    /// <summary>A reader or serializer message without the position it appends, which the caller reports its own way.</summary>
    public static string WithoutPosition(string message)
    {
        foreach (var marker in (ReadOnlySpan<string>)[" Path: ", " LineNumber:"])
        {
            var cut = message.IndexOf(marker, StringComparison.Ordinal);
            if (cut > 0)
                message = message[..cut];
        }
        return message;
    }

    /// <summary>A member's part of a path as the serializer writes it: ".name", or "['odd name']".</summary>
    internal static string Member(string name) =>
        name.AsSpan().ContainsAny(QuotedNameCharacters) ? $"['{name.Replace("'", "\\'", StringComparison.Ordinal)}']" : "." + name;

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

    private sealed class Container(string path, bool isList)
    {
        public string Path { get; } = path;
        public bool IsList { get; } = isList;
        public int Count { get; set; }
    }
}
