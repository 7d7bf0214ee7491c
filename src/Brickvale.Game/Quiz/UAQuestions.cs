using Brickvale.Engine.Objects;

namespace Brickvale.Game.Quiz;

/// <summary>One question of the quiz scene; its texts are keys of the text table.</summary>
public sealed class UAQuestions
{
    public string Question = "";
    public UAQOptions[] options = [];
    public int correctIndex;
    public string correctComment = "";
    public string wrongComment = "";
}

/// <summary>One choice of a question: its name (a text key), its icon sprite and the part of the house it reveals.</summary>
public sealed class UAQOptions
{
    public string name = "";

    /// <summary>Sprite name of the icon, such as "icon/framing".</summary>
    public string icon = "";

    /// <summary>Object carrying a <see cref="UAHouseLayer"/>, activated when the option is chosen; null for none.</summary>
    public GameObject? objectToActive;
}
