using System.Collections;
using Brickvale.Engine.Scheduling;
using Brickvale.Engine.UI;

namespace Brickvale.Game.Frame;

/// <summary>
/// The loading screen of a move to a menu in another scene (the popup of <see cref="GameState.LOADING"/>):
/// a second after it opens it loads <see cref="SceneName"/>; its bar climbs to 80 % at 150 % a second
/// and waits there until the scene is active, then runs to 100 % at 200 % a second; the screen fades,
/// and the loading screen removes itself while the fade covers it.
/// </summary>
public sealed class Loading : PopUp
{
    /// <summary>The scene to load; the menu manager sets it before the loading screen opens.</summary>
    public static string SceneName = "";

    public const float StartDelay = 1f;

    public UIImage? loadingFill;
    public float fillTimer;
    public float targetFill = 80f;
    public float fillSpeed = 150f;

    protected override void Start()
    {
        if (loadingFill != null)
            loadingFill.FillAmount = 0f;
        Runtime.DontDestroyOnLoad(GameObject);
        Invoke(nameof(BeginLoad), StartDelay);
    }

    /// <summary>Nothing backs out of a scene load.</summary>
    public override void BackButton() { }

    public void BeginLoad()
    {
        // A scene that is not in the build would hold the bar at 80 % for ever: leave as Close does.
        if (Runtime.Scenes.LoadSceneAsync(SceneName) == null)
        {
            Close();
            return;
        }
        StartCoroutine(SceneCheck());
        StartCoroutine(Bar());
    }

    private IEnumerator SceneCheck()
    {
        yield return null;
        yield return new WaitUntil(() => Runtime.Scenes.ActiveScene.Name == SceneName);
        fillSpeed = 200f;
        targetFill = 100f;
    }

    private IEnumerator Bar()
    {
        while (fillTimer < 100f)
        {
            fillTimer = MoveTowards(fillTimer, targetFill, Clock.DeltaTime * fillSpeed);
            if (loadingFill != null)
                loadingFill.FillAmount = fillTimer / 100f;
            yield return WaitForEndOfFrame.Instance;
        }
        if (FadeController.Instance is { } fade)
        {
            fade.onFadeEnd = Remove;
            fade.SetFadeIn();
        }
        else
        {
            Remove();
        }
    }

    /// <summary>Removes the loading screen (at the fade's covered moment).</summary>
    public void Remove() => Runtime.Destroy(GameObject);

    private static float MoveTowards(float current, float target, float maxDelta) =>
        Math.Abs(target - current) <= maxDelta ? target : current + Math.Sign(target - current) * maxDelta;

    internal static void ResetScene() => SceneName = "";
}
