using System.Text;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Content;

namespace Brickvale.Game.Localization;

/// <summary>
/// Reads the text table: comma-separated lines, the first naming the columns, field 0 of every other line
/// a key and field c its text in the language of column c. Fields may be wrapped in double quotes so that
/// they can hold commas; there is no other escaping.
/// </summary>
/// <remarks>
/// A damaged table must never stop the game: every problem is written to the debug log with the file and
/// line, and the texts it affects simply show their keys.
/// </remarks>
public sealed class Localization
{
    /// <summary>The table's file in the content folder.</summary>
    public const string FileName = "Localization1.csv";

    /// <summary>Table text used instead of the file when set; for tests and tools.</summary>
    public static string? TableText { get; set; }

    /// <summary>The loaded table text; empty until <see cref="LoadFile"/> and when the file is missing.</summary>
    public string localizationFile = string.Empty;

    public char lineSeperator = '\n';
    public char surround = '"';

    /// <summary>What stands between two quoted fields; the authored table quotes every field.</summary>
    public string valueSeperator = "\",\"";

    private string _source = FileName;
    private bool _loadFailed;
    private string[]? _lines;
    private readonly HashSet<int> _reportedLines = [];

    /// <summary>Loads the table text, from <see cref="TableText"/> when set, otherwise from the content file.</summary>
    public void LoadFile()
    {
        _lines = null;
        _loadFailed = false;
        _reportedLines.Clear();
        if (TableText != null)
        {
            _source = FileName + " (supplied text)";
            localizationFile = TableText;
            return;
        }
        var path = ContentFiles.PathOf(FileName);
        _source = path;
        try
        {
            localizationFile = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Text table {path} could not be read ({e.Message}); every text shows its key.");
            localizationFile = string.Empty;
            _loadFailed = true;
        }
    }

    /// <summary>
    /// Key → text for the column whose name contains <paramref name="attributeID"/>. The first line with a
    /// given key wins; a line too short for the column is left out of this language only. A missing column
    /// gives an empty dictionary, so that language shows the keys.
    /// </summary>
    public Dictionary<string, string> GetDictionary(string attributeID)
    {
        var dictionary = new Dictionary<string, string>(StringComparer.Ordinal);
        var lines = Lines();
        if (lines.Length == 0 || lines[0].Length == 0)
        {
            if (!_loadFailed && _reportedLines.Add(0))
                Log.Warning($"{_source} line 1: the header is empty; every text shows its key.");
            return dictionary;
        }

        var header = SplitLine(lines[0], 0);
        var column = header == null ? -1 : header.FindIndex(name => name.Contains(attributeID, StringComparison.Ordinal));
        if (column < 0)
        {
            if (header != null)
                Log.Warning($"{_source} line 1: the header has no column \"{attributeID}\"; texts in that language show their keys.");
            return dictionary;
        }

        for (var i = 0; i < lines.Length; i++)
        {
            var fields = SplitLine(lines[i], i);
            if (fields == null || fields.Count <= column)
                continue;
            dictionary.TryAdd(fields[0], fields[column]);
        }
        return dictionary;
    }

    private string[] Lines()
    {
        if (_lines == null)
        {
            _lines = localizationFile.Split(lineSeperator);
            // Tolerate a table saved with Windows line ends: the carriage return is not part of the last field.
            for (var i = 0; i < _lines.Length; i++)
                if (_lines[i].EndsWith('\r'))
                    _lines[i] = _lines[i][..^1];
        }
        return _lines;
    }

    /// <summary>
    /// Fields of one line, split at the commas outside quoted text and trimmed; null, after a warning, for
    /// a line whose quotes do not close, because where its fields end cannot be known.
    /// </summary>
    private List<string>? SplitLine(string line, int index)
    {
        var fields = new List<string>();
        var quoted = false;
        var start = 0;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (c == surround)
                quoted = !quoted;
            else if (c == ',' && !quoted)
            {
                fields.Add(Trim(line[start..i]));
                start = i + 1;
            }
        }
        if (quoted)
        {
            if (_reportedLines.Add(index))
                Log.Warning($"{_source} line {index + 1}: a quoted field does not close; the line is skipped.");
            return null;
        }
        fields.Add(Trim(line[start..]));
        return fields;
    }

    private string Trim(string field) => field.TrimStart(' ', surround).TrimEnd(surround);
}
