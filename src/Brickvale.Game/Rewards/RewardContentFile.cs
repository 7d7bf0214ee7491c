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
        var (value, source) = ContentJson.Bind<T>(utf8, fileName, root, Options);
        check(value, new Checker(source, fileName, root));
        return value;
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
