using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;
using Brickvale.Game.Quiz;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.Quiz;

/// <summary>
/// A bare running game in a scene of its own with the real quiz screen and a question list of the test's
/// own, and the sound manager playing into a recording device. Questions have three options; a layer is a hidden object with a <see cref="UAHouseLayer"/> over
/// pieces of its own.
/// </summary>
public abstract class QuizFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected QuizFixture()
    {
        GameStatics.ResetAll();
        Audio = new RecordingAudioDevice();
        Runtime = GameBoot.CreateRuntime(new GameServices { Audio = Audio });
        Runtime.Scenes.Register("Quiz", _ => { });
        Runtime.Scenes.LoadScene("Quiz");
        SoundManager.Create(Runtime);
    }

    /// <summary>What the sound manager played.</summary>
    protected RecordingAudioDevice Audio { get; }

    protected Runtime Runtime { get; }

    protected UAModeHUD Hud { get; private set; } = null!;

    protected UAManager Manager { get; private set; } = null!;

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>Builds the screen and the list, and runs the first frame, which shows the first question (or the one at <paramref name="startAt"/>).</summary>
    protected void Start(UAQuestions[] questions, int startAt = 0)
    {
        Hud = QuizLayout.Build(Runtime, 3);
        var obj = Runtime.CreateObject("UAManager");
        obj.SetActive(false);
        Manager = obj.AddComponent<UAManager>();
        Manager.allQuestions = questions;
        Manager.currentQuestionIndex = startAt;
        obj.SetActive(true);
        Runtime.Step(0f);
    }

    protected static UAQuestions Question(string text, int correctIndex, GameObject? correctLayer = null, GameObject? wrongLayer = null) => new()
    {
        Question = text,
        correctIndex = correctIndex,
        correctComment = text + " right",
        wrongComment = text + " wrong",
        options = [.. Enumerable.Range(0, 3).Select(i => new UAQOptions
        {
            name = $"{text} option {i}",
            icon = "icon/star",
            objectToActive = i == correctIndex ? correctLayer : i == 1 ? wrongLayer : null,
        })],
    };

    /// <summary>A hidden layer object over <paramref name="pieces"/> hidden pieces of unit scale.</summary>
    protected GameObject Layer(string name, int pieces)
    {
        var obj = Runtime.CreateObject(name);
        obj.SetActive(false);
        var children = new List<Transform>();
        for (int i = 0; i < pieces; i++)
        {
            var piece = Runtime.CreateObject($"{name} {i}", obj);
            piece.SetActive(false);
            children.Add(piece.Transform);
        }
        obj.AddComponent<UAHouseLayer>().childs = [.. children];
        return obj;
    }

    /// <summary>Runs <paramref name="seconds"/> of game time in frames of 1/60 s.</summary>
    protected void Run(float seconds) => Runtime.RunFor(seconds, Frame);
}
