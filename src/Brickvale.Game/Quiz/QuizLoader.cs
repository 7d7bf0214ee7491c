using System.Globalization;
using System.Text;
using System.Text.Json;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Content;
using Brickvale.Game.Economy;
using Brickvale.Game.House;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Quiz;

/// <summary>
/// Reads the quiz from its JSON file. Everything the quiz screen indexes unchecked is checked here: at least
/// one question, two to <see cref="MaxOptions"/> options each, a house of the game, a correct index among them, texts present,
/// icons named, house layers that exist, options that name a defined layer, no unknown or repeated fields.
/// A fault is a <see cref="ContentException"/> naming the file, the line and what is wrong.
/// </summary>
public static class QuizLoader
{
    /// <summary>The most options one question may have: the option buttons the quiz screen has room for.</summary>
    public const int MaxOptions = 4;

    /// <summary>Reads and checks the quiz file at <paramref name="path"/>.</summary>
    public static QuizContent Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, null, null, $"cannot be read: {ex.Message}", ex);
        }
        return Parse(bytes, path);
    }

    /// <summary>Checks and reads a quiz given as text; <paramref name="fileName"/> names it in errors.</summary>
    public static QuizContent Parse(string json, string fileName) => Parse(Encoding.UTF8.GetBytes(json), fileName);

    public static QuizContent Parse(ReadOnlySpan<byte> utf8, string fileName) => new Binder(fileName).Bind(JsonTree.Parse(utf8, fileName));

    private sealed class Binder(string file)
    {
        public QuizContent Bind(JsonTree.Node rootNode)
        {
            var root = Obj(rootNode, "the quiz");
            int houseStyle = 0;
            bool addInsulation = false;
            var layers = new List<QuizLayerSpec>();
            var undercoat = new List<string>();
            JsonTree.Node? undercoatNode = null;
            QuizLayerSpec? dirty = null;
            var questions = new List<QuizQuestionSpec>();
            var optionLayers = new List<(string Name, JsonTree.Node At, string Path)>();
            JsonTree.Node? questionsNode = null;
            foreach (var m in root.Members)
            {
                switch (m.Name)
                {
                    case "houseStyle":
                        houseStyle = Count(m.Value, m.Name);
                        if (houseStyle >= Content.Houses.HouseCatalog.Count)
                            throw Error(m.Value, $"houseStyle is {houseStyle}, but the houses are numbered 0 to {Content.Houses.HouseCatalog.Count - 1}");
                        break;
                    case "addInsulation": addInsulation = Bool(m.Value, m.Name); break;
                    case "layers":
                        foreach (var l in Obj(m.Value, m.Name).Members)
                            layers.Add(BindLayer(l.Value, l.Name, $"layers.{l.Name}"));
                        break;
                    case "undercoatCorrect":
                        undercoatNode = m.Value;
                        var list = Arr(m.Value, m.Name);
                        for (int i = 0; i < list.Items.Count; i++)
                            undercoat.Add(Text(list.Items[i], $"{m.Name}[{i}]"));
                        break;
                    case "underCoatDirty": dirty = BindLayer(m.Value, m.Name, m.Name); break;
                    case "questions":
                        questionsNode = m.Value;
                        var items = Arr(m.Value, m.Name);
                        for (int i = 0; i < items.Items.Count; i++)
                            questions.Add(BindQuestion(items.Items[i], $"questions[{i}]", optionLayers));
                        break;
                    default: throw Unknown(m, "the quiz");
                }
            }

            if (questionsNode is null || questions.Count == 0)
                throw Error(questionsNode ?? root, "the quiz has no questions; at least one is needed");
            var names = layers.Select(l => l.name).ToHashSet(StringComparer.Ordinal);
            foreach (var (name, at, path) in optionLayers)
            {
                if (!names.Contains(name))
                    throw Error(at, $"{path} names the layer '{name}', which 'layers' does not define");
            }
            foreach (var name in undercoat)
            {
                if (!names.Contains(name))
                    throw Error(undercoatNode!, $"undercoatCorrect names the layer '{name}', which 'layers' does not define");
            }
            return new QuizContent
            {
                houseStyle = houseStyle,
                addInsulation = addInsulation,
                layers = layers,
                undercoatCorrect = undercoat,
                underCoatDirty = dirty,
                questions = questions,
            };
        }

        private QuizLayerSpec BindLayer(JsonTree.Node node, string name, string path)
        {
            var obj = Obj(node, path);
            var pieces = new List<(HomePartType, int)>();
            var sound = SoundNames.NONE;
            Color? copyColor = null;
            bool stains = false;
            bool hasPieces = false;
            foreach (var m in obj.Members)
            {
                var field = $"{path}.{m.Name}";
                switch (m.Name)
                {
                    case "pieces":
                        hasPieces = true;
                        var list = Arr(m.Value, field);
                        for (int i = 0; i < list.Items.Count; i++)
                            pieces.Add(HouseLayer(list.Items[i], $"{field}[{i}]"));
                        break;
                    case "sound": sound = SoundName(m.Value, field); break;
                    case "copyColor":
                        copyColor = Color.Parse(Text(m.Value, field)) ?? throw Error(m.Value, $"{field} must be a colour written #RRGGBB");
                        break;
                    case "stains": stains = Bool(m.Value, field); break;
                    default: throw Unknown(m, path);
                }
            }
            if (!hasPieces || pieces.Count == 0)
                throw Error(obj, $"{path} lists no 'pieces'; a layer shows the pieces of at least one house layer");
            if (stains && copyColor is null)
                throw Error(obj, $"{path} has stains but no copyColor; only a copy of the pieces can be stained");
            return new QuizLayerSpec(name, pieces, sound, copyColor, stains);
        }

        private QuizQuestionSpec BindQuestion(JsonTree.Node node, string path, List<(string, JsonTree.Node, string)> optionLayers)
        {
            var obj = Obj(node, path);
            string? question = null, correctComment = null, wrongComment = null;
            var options = new List<QuizOptionSpec>();
            JsonTree.Node? optionsNode = null;
            JsonTree.Node? correctNode = null;
            int correctIndex = -1;
            foreach (var m in obj.Members)
            {
                var field = $"{path}.{m.Name}";
                switch (m.Name)
                {
                    case "question": question = Words(m.Value, field); break;
                    case "correctComment": correctComment = Words(m.Value, field); break;
                    case "wrongComment": wrongComment = Words(m.Value, field); break;
                    case "correctIndex":
                        correctNode = m.Value;
                        correctIndex = Count(m.Value, field);
                        break;
                    case "options":
                        optionsNode = m.Value;
                        var list = Arr(m.Value, field);
                        for (int i = 0; i < list.Items.Count; i++)
                            options.Add(BindOption(list.Items[i], $"{field}[{i}]", optionLayers));
                        break;
                    default: throw Unknown(m, path);
                }
            }
            if (question is null)
                throw Error(obj, $"{path} has no 'question'");
            if (correctComment is null || wrongComment is null)
                throw Error(obj, $"{path} needs both a 'correctComment' and a 'wrongComment'");
            if (optionsNode is null || options.Count < 2 || options.Count > MaxOptions)
                throw Error(optionsNode ?? obj, $"{path} has {options.Count} options; a question needs 2 to {MaxOptions}");
            if (correctNode is null)
                throw Error(obj, $"{path} has no 'correctIndex'");
            if (correctIndex >= options.Count)
                throw Error(correctNode, $"{path}.correctIndex is {correctIndex}, but the options are numbered 0 to {options.Count - 1}");
            return new QuizQuestionSpec(question, options, correctIndex, correctComment, wrongComment);
        }

        private QuizOptionSpec BindOption(JsonTree.Node node, string path, List<(string, JsonTree.Node, string)> optionLayers)
        {
            var obj = Obj(node, path);
            string? name = null, icon = null, layer = null;
            foreach (var m in obj.Members)
            {
                var field = $"{path}.{m.Name}";
                switch (m.Name)
                {
                    case "name": name = Words(m.Value, field); break;
                    case "icon":
                        icon = Words(m.Value, field);
                        if (!icon.All(c => c is >= 'a' and <= 'z'))
                            throw Error(m.Value, $"{field} must be the name of an icon of the game in small letters, such as \"framing\" (found \"{icon}\")");
                        break;
                    case "layer":
                        layer = Words(m.Value, field);
                        optionLayers.Add((layer, m.Value, field));
                        break;
                    default: throw Unknown(m, path);
                }
            }
            if (name is null || icon is null)
                throw Error(obj, $"{path} needs a 'name' and an 'icon'");
            return new QuizOptionSpec(name, icon, layer);
        }

        /// <summary>"Walls/Framing": a part type and one of its layer kinds.</summary>
        private (HomePartType, int) HouseLayer(JsonTree.Node node, string path)
        {
            var text = Text(node, path);
            var cut = text.IndexOf('/');
            if (cut > 0 && Enum.TryParse<HomePartType>(text[..cut], ignoreCase: false, out var part) && part != HomePartType.Count
                && Enum.IsDefined(part) && TextKeys.Layers.TryGetValue(part, out var kinds))
            {
                var kindName = text[(cut + 1)..];
                for (int k = 0; k < kinds.Count; k++)
                {
                    if (kinds[k].kind == kindName)
                        return (part, k);
                }
                throw Error(node, $"{path}: {part} has no layer '{kindName}' (it has {string.Join(", ", kinds.Select(x => x.kind))})");
            }
            throw Error(node, $"{path} must name a house layer as Part/Kind, such as \"Walls/Framing\" (found \"{text}\")");
        }

        private SoundNames SoundName(JsonTree.Node node, string path)
        {
            var text = Text(node, path);
            return Enum.TryParse<SoundNames>(text, ignoreCase: false, out var sound) && Enum.IsDefined(sound) && !char.IsAsciiDigit(text[0])
                ? sound
                : throw Error(node, $"{path} must be one of the game's sounds, such as \"FramingSound\" (found \"{text}\")");
        }

        private JsonTree.ObjectNode Obj(JsonTree.Node node, string path) =>
            node as JsonTree.ObjectNode ?? throw Error(node, $"{path} must be an object {{ … }}, found {node.KindName}");

        private JsonTree.ArrayNode Arr(JsonTree.Node node, string path) =>
            node as JsonTree.ArrayNode ?? throw Error(node, $"{path} must be a list [ … ], found {node.KindName}");

        private string Text(JsonTree.Node node, string path) =>
            node is JsonTree.ValueNode { Token: JsonTokenType.String } v ? v.Text : throw Error(node, $"{path} must be text in quotes, found {node.KindName}");

        /// <summary>Text that shows on screen or names something: it may not be blank.</summary>
        private string Words(JsonTree.Node node, string path)
        {
            var text = Text(node, path);
            return text.Trim().Length > 0 ? text : throw Error(node, $"{path} is blank");
        }

        private bool Bool(JsonTree.Node node, string path) => node is JsonTree.ValueNode { Token: JsonTokenType.True or JsonTokenType.False } v
            ? v.Token == JsonTokenType.True
            : throw Error(node, $"{path} must be true or false, found {node.KindName}");

        private int Count(JsonTree.Node node, string path)
        {
            if (node is JsonTree.ValueNode { Token: JsonTokenType.Number } v
                && int.TryParse(v.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= 0)
                return value;
            throw Error(node, $"{path} must be a whole number of at least 0, found {node.KindName}");
        }

        private ContentException Unknown(JsonTree.Member member, string where) =>
            new(file, member.Line, member.Column, $"{where} has no field '{member.Name}' (misspelt?)");

        private ContentException Error(JsonTree.Node node, string problem) => new(file, node.Line, node.Column, problem);
    }
}
