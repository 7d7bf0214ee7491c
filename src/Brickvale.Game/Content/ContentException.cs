namespace Brickvale.Game.Content;

/// <summary>
/// An authored content file that cannot be used. The message names the file, the line and column where
/// known, and what is wrong, so a designer can fix it without reading code; the host prints it and stops.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int? line, int? column, string problem, Exception? inner = null)
        : base(Format(file, line, column, problem), inner)
    {
        File = file;
        Line = line;
        Column = column;
        Problem = problem;
    }

    /// <summary>The file as it was opened.</summary>
    public string File { get; }

    /// <summary>1-based line of the fault, when known.</summary>
    public int? Line { get; }

    /// <summary>1-based column of the fault, when known.</summary>
    public int? Column { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }

    private static string Format(string file, int? line, int? column, string problem) => (line, column) switch
    {
        (int l, int c) => $"{file}: line {l}, column {c}: {problem}",
        (int l, null) => $"{file}: line {l}: {problem}",
        _ => $"{file}: {problem}",
    };
}
