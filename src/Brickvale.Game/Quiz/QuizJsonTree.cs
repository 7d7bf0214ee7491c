/*
 * Parses UTF-8 JSON into nodes that carry their line and column. Parse prepares the bytes, indexes
 * where the lines start and hands one reader by reference to ReadValue, which calls itself for
 * nested values and moves that reader forward. Position turns the reader's byte offsets into lines
 * and columns by means of the index. Syntax errors and repeated field names come out as a
 * ContentException for the given file.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Brickvale.Game.Content;

namespace Brickvale.Game.Quiz;

/// <summary>
/// A minimal JSON tree that remembers where each value starts, because the standard document model
/// forgets positions and a designer needs the line of a bad value, not just of a syntax error.
/// </summary>
internal static class JsonTree
{
    /// <summary>
    /// Line and column count from 1 and mark the first character of the value.
    /// </summary>
    public abstract class Node(int line, int column)
    {
        public int Line { get; } = line;
        public int Column { get; } = column;
        public abstract string KindName { get; }
    }

    /// <summary>
    /// Line and Column here are those of the field's name; the value's own position is in its node.
    /// </summary>
    public readonly record struct Member(string Name, Node Value, int Line, int Column);

    /// <summary>
    /// Members keep the order of the file, and no name occurs twice, as ReadValue refuses repeats.
    /// </summary>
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

        /// <summary>
        /// Worded to fit into an error message, with the value itself included for texts and
        /// numbers.
        /// </summary>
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
        // Utf8JsonReader does not accept a byte order mark, so its three bytes are cut off. This
        // comes before the line index is built, so that the index and the reader count offsets
        // from the same byte.
        if (utf8.StartsWith("\uFEFF"u8))
            utf8 = utf8[3..];
        // Empty or blank input gets a plain message of its own, without a position, instead of the
        // reader's syntax error.
        if (utf8.Trim(" \t\r\n"u8).IsEmpty)
            throw new ContentException(file, null, null, "the file holds no JSON");
        var lineStarts = LineStarts(utf8);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            // ReadValue expects the reader to stand on the first token of its value, so one read
            // has to come before it.
            reader.Read();
            var root = ReadValue(ref reader, utf8, lineStarts, file);
            // This read finds no further token in a valid file; it makes the reader throw when
            // something follows the root value, as in "{} 5".
            reader.Read();
            return root;
        }
        catch (JsonException ex)
        {
            int? line = ex.LineNumber is long l ? (int)l + 1 : null;
            int? column = ex.BytePositionInLine is long c ? (int)c + 1 : null;
            var text = ex.Message;
            // The reader's message ends with its own position counted from 0, which would
            // contradict the one reported here, so it is cut off.
            var cut = text.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
                text = text[..cut];
            throw new ContentException(file, line, column, $"not valid JSON: {text}", ex);
        }
        catch (InvalidOperationException ex)
        {
            // GetString throws this for text it cannot decode, such as half a surrogate pair. The
            // exception has no position, but the reader still stands on the bad token, so its
            // start is used.
            var (line, column) = Position(utf8, lineStarts, reader.TokenStartIndex);
            throw new ContentException(file, line, column, $"not valid JSON: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Returns with the reader on the last token of the value, the closing bracket for an object or
    /// list, so the caller's next Read reaches what follows.
    /// </summary>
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
                // A nested list's closing bracket is consumed by the inner call, so an EndArray
                // seen here belongs to this list.
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    array.Items.Add(ReadValue(ref reader, utf8, lineStarts, file));
                return array;
            }
            case JsonTokenType.String:
                return new ValueNode(line, column, JsonTokenType.String, reader.GetString()!);
            case JsonTokenType.Number:
                // The number is kept as it is written, so 1.50 stays "1.50" and no precision is
                // lost.
                return new ValueNode(line, column, JsonTokenType.Number, Encoding.UTF8.GetString(reader.ValueSpan));
            default:
                return new ValueNode(line, column, reader.TokenType, string.Empty);
        }
    }

    /// <summary>
    /// The list is ascending and begins with 0, as the binary search in Position needs. With "\r\n"
    /// the next line still starts right after the "\n".
    /// </summary>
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
        // Columns count UTF-16 characters rather than bytes, so an "é" earlier in the line, two
        // bytes long, moves the column by one.
        int column = Encoding.UTF8.GetCharCount(utf8.Slice(start, (int)offset - start)) + 1;
        return (line + 1, column);
    }
}
