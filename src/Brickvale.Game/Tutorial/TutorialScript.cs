using System.Text.Json;
using Brickvale.Game.Content;
using Brickvale.Game.Economy;

namespace Brickvale.Game.Tutorial;

/// <summary>The one-off hint that explains the level-up reward.</summary>
public sealed class TutorialHint
{
    /// <summary>The object the guide hand points at, one of <see cref="TutorialScript.Targets"/>.</summary>
    public string pointAt = TutorialScript.LevelUpTarget;

    /// <summary>The hint's words: a key of the text table.</summary>
    public string text = "";
}

/// <summary>
/// The authored tutorial (<c>content/Tutorial.json</c>): the steps in the order they are taught, and the
/// level-up hint. Each load gives new step objects, because a running tutorial pushes the steps' start counts
/// back in memory.
/// </summary>
/// <remarks>
/// Every fault is refused with a <see cref="ContentException"/> at its line: unknown or repeated fields, a type
/// taught twice (the finished flag is stored per type, so the second step could never show), a negative count,
/// an end before the start, an unknown target, a target without words.
/// </remarks>
public sealed class TutorialScript
{
    public const string FileName = "Tutorial.json";

    /// <summary>The object names a step may point at.</summary>
    public const string UpdateButtonTarget = "UpdateButton";
    public const string LevelUpTarget = "LevelUp";

    public static readonly IReadOnlyList<string> Targets =
        [UpdateButtonTarget, "Piggy", "Gift", "Wheel", "Booster", "InstantFund", "FreeGems", "Store", "BoostsTab", LevelUpTarget];

    private const string Root = "the tutorial";

    private static readonly JsonSerializerOptions Options = ContentJson.CreateOptions(new DesignValueConverters.ChoiceConverter<TutorialType>(Enum.GetValues<TutorialType>()));

    /// <summary>The steps in the order they are taught.</summary>
    public Tutorial[] tutorials = [];

    /// <summary>The level-up hint.</summary>
    public TutorialHint levelTutorial = new();

    /// <summary>The running game's tutorial, read from its content folder.</summary>
    /// <exception cref="ContentException">The file is missing or cannot be used.</exception>
    public static TutorialScript Current() => Load(ContentFiles.PathOf(FileName));

    /// <summary>Reads and checks the file at <paramref name="path"/>.</summary>
    public static TutorialScript Load(string path) => Parse(ContentFiles.ReadBytes(path), path);

    /// <summary>Checks and reads a tutorial given as UTF-8; <paramref name="fileName"/> names it in errors.</summary>
    public static TutorialScript Parse(ReadOnlySpan<byte> utf8, string fileName)
    {
        if (utf8.StartsWith("\uFEFF"u8))
            utf8 = utf8[3..];
        var source = JsonSourceMap.Read(utf8, fileName);
        TutorialScript? script;
        try
        {
            script = JsonSerializer.Deserialize<TutorialScript>(utf8, Options);
        }
        catch (JsonException e)
        {
            var at = e.Path is null ? null : source.Find(e.Path);
            var what = e.Path is null ? "" : JsonSourceMap.Show(e.Path, Root) + ": ";
            if (at is null)
                throw new ContentException(fileName, e.LineNumber is long l ? (int)l + 1 : null, e.BytePositionInLine is long c ? (int)c + 1 : null, what + JsonSourceMap.WithoutPosition(e.Message), e);
            // The serializer's words for a field it does not know are written for programmers.
            if (at.Name is { } name && e.Message.Contains("could not be mapped", StringComparison.Ordinal))
                throw new ContentException(fileName, at.NameLine, at.NameColumn, $"{JsonSourceMap.Show(at.Parent ?? "$", Root)} has no field '{name}' (misspelt?)", e);
            throw new ContentException(fileName, at.Line, at.Column, what + JsonSourceMap.WithoutPosition(e.Message), e);
        }
        if (script is null)
            throw new ContentException(fileName, 1, 1, $"{Root} must be an object {{ … }}, found null");
        script.Check(source, fileName);
        return script;
    }

    private void Check(JsonSourceMap source, string file)
    {
        if (tutorials.Length == 0)
            Fail(source, file, "$", "there are no steps in 'tutorials'");
        var taught = new HashSet<TutorialType>();
        for (int i = 0; i < tutorials.Length; i++)
        {
            var step = tutorials[i];
            string at = $"$.tutorials[{i}]";
            if (step is null)
                Fail(source, file, at, $"step {i} is null");
            if (!taught.Add(step!.type))
                Fail(source, file, at + ".type", $"{step.type} is taught twice; its finished flag is stored once per type, so a second step could never show");
            if (step.type == TutorialType.UpdateFeature && step.endIndex < step.startIndex)
                Fail(source, file, at + ".endIndex", $"endIndex {step.endIndex} comes before startIndex {step.startIndex}");
            CheckOverlay(source, file, at, step.pointAt, step.text);
        }
        CheckOverlay(source, file, "$.levelTutorial", levelTutorial.pointAt, levelTutorial.text);
    }

    private static void CheckOverlay(JsonSourceMap source, string file, string at, string? pointAt, string? text)
    {
        if (pointAt is null)
            return;
        if (!Targets.Contains(pointAt))
            Fail(source, file, at + ".pointAt", $"'{pointAt}' is not something the guide can point at (one of {string.Join(", ", Targets)})");
        if (string.IsNullOrWhiteSpace(text))
            Fail(source, file, at, "a step that points at something needs a 'text'");
    }

    private static void Fail(JsonSourceMap source, string file, string path, string problem)
    {
        var at = source.Find(path) ?? source.Find("$");
        throw new ContentException(file, at?.Line, at?.Column, problem);
    }
}
