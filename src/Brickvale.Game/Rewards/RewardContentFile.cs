using System.Text.Json;
using Brickvale.Game.Content;

namespace Brickvale.Game.Rewards;

/// <summary>
/// Reads the authored reward files (the wheel, the calendar) the way the design data is read: the records'
/// public fields by name, no unknown or repeated fields, counts and amounts that are not negative, kinds by
/// their exact names; each fault is a <see cref="ContentException"/> naming the file, the line and the value.
/// </summary>
internal static class RewardContentFile
{
    private static readonly JsonSerializerOptions Options = ContentJson.CreateOptions();

    /// <summary>Reads the file at <paramref name="path"/> into a <typeparamref name="T"/>; <paramref name="check"/> then judges what the values mean together.</summary>
    public static T Load<T>(string path, string root, Action<T, Checker> check) where T : class =>
        Parse(ContentFiles.ReadBytes(path), path, root, check);

    /// <summary>As <see cref="Load{T}"/>, for text already read; <paramref name="fileName"/> names it in errors.</summary>
    public static T Parse<T>(ReadOnlySpan<byte> utf8, string fileName, string root, Action<T, Checker> check) where T : class
    {
        if (utf8.StartsWith("\uFEFF"u8))
            utf8 = utf8[3..];
        var source = JsonSourceMap.Read(utf8, fileName);
        if (source.Find("$") is not { Token: JsonTokenType.StartObject } top)
            throw new ContentException(fileName, 1, 1, $"{root} must be one object {{ … }}");
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(utf8, Options);
        }
        catch (JsonException ex)
        {
            throw Explain(ex, source, fileName, root);
        }
        if (value is null)
            throw new ContentException(fileName, top.Line, top.Column, $"{root} must be one object {{ … }}");
        check(value, new Checker(source, fileName, root));
        return value;
    }

    private static ContentException Explain(JsonException ex, JsonSourceMap source, string file, string root)
    {
        var at = ex.Path is null ? null : source.Find(ex.Path);
        if (at is null)
        {
            int? line = ex.LineNumber is long l ? (int)l + 1 : null;
            int? column = ex.BytePositionInLine is long c ? (int)c + 1 : null;
            return new ContentException(file, line, column, JsonSourceMap.WithoutPosition(ex.Message), ex);
        }
        var shown = JsonSourceMap.Show(ex.Path!, root);
        if (source.FindRepeat(ex.Path!) is { } repeat)
            return new ContentException(file, repeat.NameLine, repeat.NameColumn, $"the field '{at.Name}' appears twice", ex);
        if (ex.Message.Contains("could not be mapped", StringComparison.Ordinal))
            return new ContentException(file, at.NameLine, at.NameColumn, $"{shown} is not a field of {root} (misspelt?)", ex);
        return new ContentException(file, at.Line, at.Column, $"{shown} {JsonSourceMap.WithoutPosition(ex.Message)}", ex);
    }

    /// <summary>Faults of meaning, placed at the value they concern.</summary>
    internal sealed class Checker(JsonSourceMap source, string file, string root)
    {
        /// <summary>A fault at <paramref name="path"/> (a JSON path such as "$.slices[2].angle"), or at the nearest value the file has.</summary>
        public ContentException Error(string path, string problem)
        {
            var at = source.Find(path);
            for (var p = path; at is null && p.Length > 1;)
            {
                var cut = Math.Max(p.LastIndexOf('.'), p.LastIndexOf('['));
                p = cut > 0 ? p[..cut] : "$";
                at = source.Find(p);
            }
            return new ContentException(file, at?.Line, at?.Column, $"{JsonSourceMap.Show(path, root)} {problem}");
        }
    }
}
