/*
 * Checks how QuizLoader turns quiz JSON into layers and questions, and how it refuses input it
 * cannot use. One small valid quiz is the base: the first test reads it whole, and the malformed
 * cases each swap one piece of its text and parse the result. A refusal is a ContentException,
 * whose File, Line and Message must lead an author to the fault. Parse takes the text and a file
 * name to report, so only the missing-file test goes through Load and the disk.
 */
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Content;
using Brickvale.Game.House;
using Brickvale.Game.Quiz;

namespace Brickvale.Game.Tests.Quiz;

public sealed class QuizLoaderTests
{
    /// <summary>
    /// Passed to Parse and expected back in the exception. Inside this class the bare name File
    /// means this text, not System.IO.File.
    /// </summary>
    private const string File = "Quiz.json";

    // A small valid quiz; each bad case below changes one thing in it.
    private const string Valid = """
        {
          "houseStyle": 0,
          "layers": {
            "frame": { "pieces": ["Walls/Framing", "Roof/Framing"], "sound": "FramingSound" },
            "dull": { "pieces": ["Walls/Paint"], "copyColor": "#AABBCC", "stains": true }
          },
          "undercoatCorrect": ["frame"],
          "questions": [
            {
              "question": "Q",
              "options": [
                { "name": "A", "icon": "framing", "layer": "frame" },
                { "name": "B", "icon": "brush", "layer": "dull" }
              ],
              "correctIndex": 0,
              "correctComment": "yes",
              "wrongComment": "no"
            }
          ]
        }
        """;

    [Fact]
    public void A_valid_quiz_reads_into_its_layers_and_questions()
    {
        var quiz = QuizLoader.Parse(Valid, File);

        var frame = quiz.Layer("frame")!;
        // The kind after the slash becomes a number within its part, so Walls/Framing and
        // Roof/Framing both read as 0.
        Assert.Equal([(HomePartType.Walls, 0), (HomePartType.Roof, 0)], frame.pieces);
        Assert.Equal(SoundNames.FramingSound, frame.sound);
        Assert.Null(frame.copyColor);
        Assert.True(quiz.Layer("dull")!.stains);
        Assert.Equal(new Engine.UI.Color(0xAA, 0xBB, 0xCC), quiz.Layer("dull")!.copyColor);
        var q = Assert.Single(quiz.questions);
        Assert.Equal(["A", "B"], q.options.Select(o => o.name));
        Assert.Equal("dull", q.options[1].layer);
        Assert.Equal(["frame"], quiz.undercoatCorrect);
    }

    [Theory]
    [InlineData("\"correctIndex\": 0", "\"correctIndex\": 2", 15, "questions[0].correctIndex is 2, but the options are numbered 0 to 1")]
    [InlineData("\"correctIndex\": 0,", "", 9, "questions[0] has no 'correctIndex'")]
    [InlineData("\"question\": \"Q\",", "\"question\": \" \",", 10, "questions[0].question is blank")]
    [InlineData(",\n        { \"name\": \"B\", \"icon\": \"brush\", \"layer\": \"dull\" }", "", 11, "questions[0] has 1 options; a question needs 2 to 4")]
    [InlineData("\"layer\": \"frame\" }", "\"layer\": \"roof\" }", 12, "questions[0].options[0].layer names the layer 'roof', which 'layers' does not define")]
    [InlineData("\"icon\": \"framing\"", "\"icon\": \"icon/framing\"", 12, "must be the name of an icon of the game in small letters")]
    [InlineData("\"Walls/Framing\"", "\"Walls/Scaffold\"", 4, "Walls has no layer 'Scaffold'")]
    [InlineData("\"Walls/Framing\"", "\"Garage/Framing\"", 4, "must name a house layer as Part/Kind")]
    [InlineData("\"FramingSound\"", "\"Hammering\"", 4, "must be one of the game's sounds")]
    [InlineData("\"#AABBCC\"", "\"teal\"", 5, "must be a colour written #RRGGBB")]
    [InlineData("\"copyColor\": \"#AABBCC\", ", "", 5, "has stains but no copyColor")]
    [InlineData("[\"Walls/Paint\"]", "[]", 5, "layers.dull lists no 'pieces'")]
    [InlineData("\"undercoatCorrect\": [\"frame\"]", "\"undercoatCorrect\": [\"base\"]", 7, "undercoatCorrect names the layer 'base'")]
    [InlineData("\"houseStyle\": 0", "\"houseStyle\": 7", 2, "houseStyle is 7, but the houses are numbered 0 to 6")]
    [InlineData("\"houseStyle\": 0", "\"houseStyle\": -1", 2, "houseStyle must not be negative (found -1)")]
    [InlineData("\"houseStyle\": 0", "\"hosueStyle\": 0", 2, "the quiz has no field 'hosueStyle' (misspelt?)")]
    [InlineData("\"wrongComment\": \"no\"", "\"wrongComment\": \"no\", \"wrongComment\": \"nope\"", 17, "the field 'wrongComment' appears twice")]
    [InlineData("\"questions\": [", "\"questions\": [], \"unused\": [", 8, "the quiz has no field 'unused'")]
    [InlineData("\"stains\": true }", "\"stains\": true, \"stain\": 1 }", 5, "layers.dull has no field 'stain' (misspelt?)")]
    [InlineData("\"dull\": {", "\"frame\": {", 5, "the field 'frame' appears twice in layers")]
    [InlineData("\"undercoatCorrect\": [\"frame\"]", "\"undercoatCorrect\": \"frame\"", 7, "undercoatCorrect must be a list [ … ], found text \"frame\"")]
    [InlineData("{ \"name\": \"B\", \"icon\": \"brush\", \"layer\": \"dull\" }", "null", 13, "questions[0].options[1] must be an object { … }, found null")]
    public void A_malformed_quiz_is_refused_with_the_file_the_line_and_the_fault(string part, string replacement, int line, string fault)
    {
        // Replace returns the text unchanged when it finds no match, so without this check an edit
        // to Valid would leave a case parsing the good quiz and failing for a misleading reason.
        Assert.Contains(part, Valid);
        var json = Valid.Replace(part, replacement);

        var e = Assert.Throws<ContentException>(() => QuizLoader.Parse(json, File));

        Assert.Equal(File, e.File);
        Assert.Equal(line, e.Line);
        // The expected text is only part of the message, which also carries the file and the line.
        Assert.Contains(fault, e.Message);
        Assert.StartsWith(File + ": line ", e.Message);
    }

    /// <summary>
    /// These faults concern the quiz as a whole, so only the file name at the start of the message
    /// is checked, not a line.
    /// </summary>
    [Theory]
    [InlineData("", "the file holds no JSON")]
    [InlineData("{ \"houseStyle\": 0 }", "the quiz has no questions")]
    [InlineData("{ \"houseStyle\": 0, \"questions\": [] }", "the quiz has no questions")]
    [InlineData("{ \"questions\": [ ", "not valid JSON")]
    [InlineData("[]", "the quiz must be an object")]
    public void A_quiz_without_questions_or_without_json_is_refused(string json, string fault)
    {
        var e = Assert.Throws<ContentException>(() => QuizLoader.Parse(json, File));

        Assert.Contains(fault, e.Message);
        Assert.StartsWith(File, e.Message);
    }

    [Fact]
    public void A_missing_quiz_file_is_refused_with_its_path()
    {
        var path = Path.Combine(Path.GetTempPath(), "brickvale-no-such-quiz", File);

        // Assert.Throws accepts the exact type only, so a plain file or directory exception
        // escaping from Load would fail here.
        var e = Assert.Throws<ContentException>(() => QuizLoader.Load(path));

        Assert.Equal(path, e.File);
        Assert.Contains("cannot be read", e.Message);
    }
}
