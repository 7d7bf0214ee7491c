using System.Text;
using System.Text.Json;
using Brickvale.Game.Content;

namespace Brickvale.Game.Quiz;

/// <summary>
/// Reads the quiz from its JSON file. Everything the quiz screen indexes unchecked is checked here: at least
/// one question, two to <see cref="MaxOptions"/> options each, a house of the game, a correct index among them, texts present,
/// icons named, house layers that exist, options that name a defined layer, no unknown or repeated fields.
/// A fault is a <see cref="ContentException"/> naming the file, the line and what is wrong.
/// </summary>
/// <remarks>
/// The serializer binds the file as written (<see cref="QuizFile"/>) and refuses what does not fit it;
/// <see cref="QuizChecks"/> then checks what the values mean. A <see cref="JsonSourceMap"/> gives both their positions.
/// </remarks>
public static class QuizLoader
{
    /// <summary>The most options one question may have: the option buttons the quiz screen has room for.</summary>
    public const int MaxOptions = 4;

    private static readonly JsonSerializerOptions Options = ContentJson.CreateOptions();

    /// <summary>Reads and checks the quiz file at <paramref name="path"/>.</summary>
    public static QuizContent Load(string path) => Parse(ContentFiles.ReadBytes(path), path);

    /// <summary>Checks and reads a quiz given as text; <paramref name="fileName"/> names it in errors.</summary>
    public static QuizContent Parse(string json, string fileName) => Parse(Encoding.UTF8.GetBytes(json), fileName);

    /// <summary>Checks and reads a quiz given as UTF-8; <paramref name="fileName"/> names it in errors.</summary>
    public static QuizContent Parse(ReadOnlySpan<byte> utf8, string fileName)
    {
        var (quiz, source) = ContentJson.Bind<QuizFile>(utf8, fileName, "the quiz", Options);
        return QuizChecks.Check(quiz, source, fileName);
    }
}
