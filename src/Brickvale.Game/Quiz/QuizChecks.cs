/*
 * Turns the bound quiz file into the content records by one walk from the top of the file down,
 * stopping at the first fault with an exception. Check creates an instance that holds the source
 * map and file name, and Content then calls Layer and Question, which calls Option. Layers come
 * first because the undercoat list and the options are tested against their names. A JSON path is
 * passed down alongside the values, so that a fault deep inside can be looked up in the source map
 * for its line and column.
 */
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Content;
using Brickvale.Game.Content.Houses;
using Brickvale.Game.House;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Quiz;

/// <summary>
/// What the bound quiz file must mean for the quiz screen, which indexes it unchecked: a house of the game,
/// at least one question with two to <see cref="QuizLoader.MaxOptions"/> options and a correct index among them,
/// texts present, icons named, house layers and sounds that exist, options that name a defined layer.
/// Each fault names the JSON path of its value and its position.
/// </summary>
internal sealed class QuizChecks
{
    private const string Root = "the quiz";

    private readonly JsonSourceMap _source;
    private readonly string _file;

    private QuizChecks(JsonSourceMap source, string file)
    {
        _source = source;
        _file = file;
    }

    /// <summary>Checks <paramref name="quiz"/> as read from <paramref name="file"/>, whose text <paramref name="source"/> maps.</summary>
    public static QuizContent Check(QuizFile quiz, JsonSourceMap source, string file) => new QuizChecks(source, file).Content(quiz);

    private QuizContent Content(QuizFile quiz)
    {
        // Houses count from 0, so a style equal to the catalog's count is already one too many.
        if (quiz.houseStyle >= HouseCatalog.Count)
            throw Error("$.houseStyle", $"houseStyle is {quiz.houseStyle}, but the houses are numbered 0 to {HouseCatalog.Count - 1}");

        var layers = new List<QuizLayerSpec>();
        // A null table value still reaches Layer, which refuses it under the path of its own name.
        foreach (var (name, layer) in quiz.layers)
            layers.Add(Layer(layer, name, "$.layers" + JsonSourceMap.Member(name)));
        // Names compare ordinally, so a reference must match the layer's upper and lower case
        // exactly.
        var names = layers.Select(l => l.name).ToHashSet(StringComparer.Ordinal);

        for (int i = 0; i < quiz.undercoatCorrect.Length; i++)
        {
            var name = quiz.undercoatCorrect[i];
            if (!names.Contains(name))
                throw Error($"$.undercoatCorrect[{i}]", $"undercoatCorrect names the layer '{name}', which 'layers' does not define");
        }

        // The dirty undercoat is optional. Both a missing field and a written null bind as null,
        // so the source map decides: a missing field leaves dirty null, while a written null goes
        // to Layer and is refused.
        QuizLayerSpec? dirty = null;
        if (_source.Find("$.underCoatDirty") is not null)
            dirty = Layer(quiz.underCoatDirty, "underCoatDirty", "$.underCoatDirty");

        // A list left out has no position of its own, so the fault then points at the root object
        // instead.
        if (quiz.questions.Length == 0)
            throw Error(_source.Find("$.questions") is null ? "$" : "$.questions", "the quiz has no questions; at least one is needed");
        var questions = new List<QuizQuestionSpec>();
        for (int i = 0; i < quiz.questions.Length; i++)
            questions.Add(Question(quiz.questions[i], $"$.questions[{i}]", names));

        // The lists are new ones built from checked values, except undercoatCorrect, which hands
        // on the file object's own array.
        return new QuizContent
        {
            houseStyle = quiz.houseStyle,
            addInsulation = quiz.addInsulation,
            layers = layers,
            undercoatCorrect = quiz.undercoatCorrect,
            underCoatDirty = dirty,
            questions = questions,
        };
    }

    /// <summary>
    /// Used for both the named layers and the dirty undercoat, which has no key in the file and so
    /// gets its name from the caller.
    /// </summary>
    private QuizLayerSpec Layer(QuizFile.LayerFile? layer, string name, string path)
    {
        layer = Present(layer, path);
        if (layer.pieces.Length == 0)
            throw Error(path, $"{Show(path)} lists no 'pieces'; a layer shows the pieces of at least one house layer");
        // The order of the pieces is kept, since it is the order of the reveal.
        var pieces = new List<(HomePartType, int)>();
        for (int i = 0; i < layer.pieces.Length; i++)
            pieces.Add(HouseLayer(layer.pieces[i], $"{path}.pieces[{i}]"));

        // A sound left out means silence, but one that is given must be valid; a misspelt name is
        // not quietly turned into NONE.
        var sound = layer.sound is null ? SoundNames.NONE : SoundName(layer.sound, $"{path}.sound");
        Color? copyColor = null;
        // The colour stays null only when the field is absent. Text that Color.Parse cannot read
        // is a fault, so the stains check below can take null to mean that no copy was asked for.
        if (layer.copyColor is not null)
            copyColor = Color.Parse(layer.copyColor) ?? throw Error($"{path}.copyColor", $"{Show(path)}.copyColor must be a colour written #RRGGBB");
        if (layer.stains && copyColor is null)
            throw Error(path, $"{Show(path)} has stains but no copyColor; only a copy of the pieces can be stained");
        return new QuizLayerSpec(name, pieces, sound, copyColor, layer.stains);
    }

    /// <summary>
    /// Missing texts are refused before Words is called on them, because Words trims its argument
    /// and needs a string that is not null.
    /// </summary>
    private QuizQuestionSpec Question(QuizFile.QuestionFile? question, string path, HashSet<string> layers)
    {
        question = Present(question, path);
        var shown = Show(path);
        if (question.question is null)
            throw Error(path, $"{shown} has no 'question'");
        Words(question.question, $"{path}.question");
        if (question.correctComment is null || question.wrongComment is null)
            throw Error(path, $"{shown} needs both a 'correctComment' and a 'wrongComment'");
        Words(question.correctComment, $"{path}.correctComment");
        Words(question.wrongComment, $"{path}.wrongComment");

        var optionsPath = $"{path}.options";
        var count = question.options.Length;
        // With MaxOptions at 4, one option or five are refused. When the options are left out,
        // count is 0 and the fault points at the question, as there is no list to point at.
        if (count < 2 || count > QuizLoader.MaxOptions)
            throw Error(_source.Find(optionsPath) is null ? path : optionsPath, $"{shown} has {count} options; a question needs 2 to {QuizLoader.MaxOptions}");
        var options = new List<QuizOptionSpec>();
        for (int i = 0; i < count; i++)
            options.Add(Option(question.options[i], $"{optionsPath}[{i}]", layers));

        // A missing correctIndex binds as 0, which would silently make the first option the right
        // one, so its presence is looked up in the source.
        if (_source.Find($"{path}.correctIndex") is null)
            throw Error(path, $"{shown} has no 'correctIndex'");
        // With three options, 2 is the last index accepted and 3 is refused.
        if (question.correctIndex >= count)
            throw Error($"{path}.correctIndex", $"{shown}.correctIndex is {question.correctIndex}, but the options are numbered 0 to {count - 1}");
        return new QuizQuestionSpec(question.question, options, question.correctIndex, question.correctComment, question.wrongComment);
    }

    private QuizOptionSpec Option(QuizFile.OptionFile? option, string path, HashSet<string> layers)
    {
        option = Present(option, path);
        if (option.name is null || option.icon is null)
            throw Error(path, $"{Show(path)} needs a 'name' and an 'icon'");
        Words(option.name, $"{path}.name");
        Words(option.icon, $"{path}.icon");
        // An empty string would pass this test, as All is true for no characters, so the blank
        // check has to come first. "Framing" fails on its capital and "icon/hammer" on its slash.
        if (!option.icon.All(c => c is >= 'a' and <= 'z'))
            throw Error($"{path}.icon", $"{Show(path)}.icon must be the name of an icon of the game in small letters, such as \"framing\" (found \"{option.icon}\")");
        // An option may reveal nothing, so a missing layer is accepted and stays null in the
        // result.
        if (option.layer is not null)
        {
            Words(option.layer, $"{path}.layer");
            if (!layers.Contains(option.layer))
                throw Error($"{path}.layer", $"{Show(path)}.layer names the layer '{option.layer}', which 'layers' does not define");
        }
        return new QuizOptionSpec(option.name, option.icon, option.layer);
    }

    /// <summary>"Walls/Framing": a part type and one of its layer kinds.</summary>
    private (HomePartType, int) HouseLayer(string text, string path)
    {
        // A text without a slash gives -1 and one that starts with a slash gives 0; both skip the
        // lookup and end at the general message about the Part/Kind form.
        var cut = text.IndexOf('/');
        // Count parses as a member of the enum but is no house part, so it is excluded by name. A
        // part without an entry in TextKeys.Layers also falls through to the general message.
        if (cut > 0 && Enum.TryParse<HomePartType>(text[..cut], ignoreCase: false, out var part) && part != HomePartType.Count
            && Enum.IsDefined(part) && TextKeys.Layers.TryGetValue(part, out var kinds))
        {
            var kindName = text[(cut + 1)..];
            // The kind is returned as its index in the part's list in TextKeys.Layers, so
            // reordering that list changes the number that a name in the quiz file stands for.
            for (int k = 0; k < kinds.Count; k++)
            {
                if (kinds[k].kind == kindName)
                    return (part, k);
            }
            throw Error(path, $"{Show(path)}: {part} has no layer '{kindName}' (it has {string.Join(", ", kinds.Select(x => x.kind))})");
        }
        throw Error(path, $"{Show(path)} must name a house layer as Part/Kind, such as \"Walls/Framing\" (found \"{text}\")");
    }

    /// <summary>
    /// Enum.TryParse also accepts numbers, so text that starts with a digit is refused first: "3"
    /// must not pass as the sound with that value. The length test keeps text[0] from failing on an
    /// empty string.
    /// </summary>
    private SoundNames SoundName(string text, string path) =>
        text.Length > 0 && !char.IsAsciiDigit(text[0]) && Enum.TryParse<SoundNames>(text, ignoreCase: false, out var sound) && Enum.IsDefined(sound)
            ? sound
            : throw Error(path, $"{Show(path)} must be one of the game's sounds, such as \"FramingSound\" (found \"{text}\")");

    /// <summary>Text that shows on screen or names something: it may not be blank.</summary>
    private void Words(string text, string path)
    {
        if (text.Trim().Length == 0)
            throw Error(path, $"{Show(path)} is blank");
    }

    /// <summary>The serializer binds a null object, list item or table value as null, so it is refused here.</summary>
    private T Present<T>(T? value, string path) where T : class =>
        value ?? throw Error(path, $"{Show(path)} must be an object {{ … }}, found null");

    private static string Show(string path) => JsonSourceMap.Show(path, Root);

    /// <summary>
    /// Returns the exception rather than throwing it, so that callers can write throw inside ?? and
    /// ?: expressions. A path that the source map does not find gives a fault without line or
    /// column, which is why callers pass the enclosing path when a field is missing.
    /// </summary>
    private ContentException Error(string path, string problem)
    {
        var at = _source.Find(path);
        return new ContentException(_file, at?.Line, at?.Column, problem);
    }
}
