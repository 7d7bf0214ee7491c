using Brickvale.Engine.Objects;
using Brickvale.Engine.Scenes;
using Brickvale.Engine.UI;

namespace Brickvale.Game.Frame;

/// <summary>
/// The first screen: the title, and a bar that follows the loading of the play scene: first the content
/// it needs (<see cref="loader"/>, a little each frame), then the scene itself. When the scene is active
/// the game moves to the play menu.
/// </summary>
public sealed class IntroScene : Component
{
    /// <summary>Share of the bar that the content fills; the scene's own load fills the rest.</summary>
    public const float ContentShare = 0.9f;

    /// <summary>Time per frame given to the content steps, so the intro keeps drawing while they run.</summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(12);

    public bool isTestBuild;
    public UIImage? loadingBar;
    public UIImage? gameTitle;
    public string englishTitle = "ribbon";
    public string chineseTitle = "ribbon";

    /// <summary>The percentage under the bar, when the layout has one.</summary>
    public UIText? percentText;

    /// <summary>Time per frame this intro gives the content steps (at least one step runs each frame).</summary>
    public TimeSpan frameBudget = FrameBudget;

    /// <summary>The content to load before the scene; null or empty loads the scene at once.</summary>
    public ContentLoader? loader;

    /// <summary>The build index of the scene to load.</summary>
    public int sceneIndex = 1;

    /// <summary>Which of the intro menu's next menus to enter once that scene is active.</summary>
    public int nextMenu;

    private SceneLoadOperation? _load;
    private bool _drawnOnce;

    /// <summary>The shown progress, 0 to 1.</summary>
    public float progress { get; private set; }

    protected override void Awake()
    {
        if (gameTitle != null)
            gameTitle.Sprite = UserPrefs.isChineseBuild ? chineseTitle : englishTitle;
    }

    protected override void Start() => UserPrefs.enableTestBuild = isTestBuild;

    protected override void Update()
    {
        // The first frame only shows the intro: the window should have something on it at once.
        if (!_drawnOnce)
        {
            _drawnOnce = true;
            Show(0f);
            return;
        }
        if (loader is { IsDone: false })
        {
            loader.Pump(frameBudget);
            Show(ContentShare * loader.Progress);
            return;
        }
        if (_load == null)
        {
            _load = Runtime.Scenes.LoadSceneAsync(sceneIndex, frames: 1);
            if (_load != null)
                _load.Completed += _ => GameManager.Instance?.Next(nextMenu);
        }
        var share = loader == null || loader.StepCount == 0 ? 0f : ContentShare;
        Show(share + (1f - share) * (_load?.Progress ?? 0f));
    }

    private void Show(float value)
    {
        progress = Math.Max(progress, value);
        if (loadingBar != null)
            loadingBar.FillAmount = progress;
        if (percentText != null)
            percentText.Text = ((int)MathF.Round(progress * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
