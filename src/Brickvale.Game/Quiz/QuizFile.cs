namespace Brickvale.Game.Quiz;

/// <summary>
/// The quiz file as written: names and texts still unchecked. <see cref="QuizChecks"/> turns it into
/// <see cref="QuizContent"/>. A field left out keeps its default; the checks tell a field left out from one given.
/// </summary>
internal sealed class QuizFile
{
    public int houseStyle = 0;
    public bool addInsulation = false;
    public OrderedDictionary<string, LayerFile?> layers = [];
    public string[] undercoatCorrect = [];
    public LayerFile? underCoatDirty = null;
    public QuestionFile?[] questions = [];

    /// <summary>A reveal layer: house layers written "Part/Kind", a sound's name and a colour written #RRGGBB.</summary>
    internal sealed class LayerFile
    {
        public string[] pieces = [];
        public string? sound = null;
        public string? copyColor = null;
        public bool stains = false;
    }

    internal sealed class QuestionFile
    {
        public string? question = null;
        public OptionFile?[] options = [];
        public int correctIndex = 0;
        public string? correctComment = null;
        public string? wrongComment = null;
    }

    internal sealed class OptionFile
    {
        public string? name = null;
        public string? icon = null;
        public string? layer = null;
    }
}
