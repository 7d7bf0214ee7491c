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
        var (script, source) = ContentJson.Bind<TutorialScript>(utf8, fileName, Root, Options);
        script.Check(source, fileName);
        return script;
    }

    /// <summary>
    /// The step called <paramref name="name"/>: its place (1 for the first), its type or the object it points
    /// at, in upper or lower case; <see cref="tutorials"/>' length for the level-up hint ("LevelUp"); −1 for none.
    /// </summary>
    public int IndexOf(string name)
    {
        if (int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int place))
            return place >= 1 && place <= tutorials.Length ? place - 1 : -1;
        if (string.Equals(name, levelTutorial.pointAt, StringComparison.OrdinalIgnoreCase))
            return tutorials.Length;
        return Array.FindIndex(tutorials, t =>
            string.Equals(name, t.type.ToString(), StringComparison.OrdinalIgnoreCase) || string.Equals(name, t.pointAt, StringComparison.OrdinalIgnoreCase));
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
