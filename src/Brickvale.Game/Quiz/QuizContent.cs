using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.House;

namespace Brickvale.Game.Quiz;

/// <summary>
/// The authored quiz as read from <c>content/Quiz.json</c>: the house it builds, the named reveal layers made
/// from that house's pieces, the undercoat that turns dirty after a wrong answer, and the questions. It holds
/// names only; the quiz scene turns them into objects.
/// </summary>
public sealed record QuizContent
{
    /// <summary>The quiz's file in the content folder.</summary>
    public const string FileName = "Quiz.json";

    /// <summary>Index of the house style whose pieces the quiz reveals.</summary>
    public int houseStyle { get; init; }

    /// <summary>Build the house with wall insulation even if its style has none, so an insulation question has batts to show.</summary>
    public bool addInsulation { get; init; }

    /// <summary>The reveal layers by name, in file order.</summary>
    public IReadOnlyList<QuizLayerSpec> layers { get; init; } = [];

    /// <summary>Layers that together show the good undercoat; they are hidden when it turns dirty.</summary>
    public IReadOnlyList<string> undercoatCorrect { get; init; } = [];

    /// <summary>The dirty undercoat: a stained copy of these pieces, shown after a wrong answer's layer is done.</summary>
    public QuizLayerSpec? underCoatDirty { get; init; }

    public IReadOnlyList<QuizQuestionSpec> questions { get; init; } = [];

    /// <summary>The layer called <paramref name="name"/>, or null.</summary>
    public QuizLayerSpec? Layer(string name) => layers.FirstOrDefault(l => l.name == name);
}

/// <summary>One reveal layer: the house layers whose pieces it shows, in order, and the sound of its reveal.</summary>
/// <param name="name">How options name the layer.</param>
/// <param name="pieces">House layers (part type and kind) whose pieces it takes, in reveal order.</param>
/// <param name="sound">Played when the layer is shown; <see cref="SoundNames.NONE"/> for silence.</param>
/// <param name="copyColor">When set, the layer is a copy of those pieces in this colour and the house keeps its own.</param>
/// <param name="stains">The copy gets darker blotches, as a coat gone damp.</param>
public sealed record QuizLayerSpec(string name, IReadOnlyList<(HomePartType Part, int Kind)> pieces, SoundNames sound, Color? copyColor, bool stains);

/// <summary>One authored question; its texts are keys of the text table.</summary>
public sealed record QuizQuestionSpec(string question, IReadOnlyList<QuizOptionSpec> options, int correctIndex, string correctComment, string wrongComment);

/// <summary>One authored option: its name (a text key), its icon (a name of the game's icon set) and the layer it reveals, if any.</summary>
public sealed record QuizOptionSpec(string name, string icon, string? layer);
