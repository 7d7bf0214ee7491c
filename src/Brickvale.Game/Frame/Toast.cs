using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Content.Layouts;

namespace Brickvale.Game.Frame;

/// <summary>
/// The one message banner of the game: a toast that hides itself after a while, and the
/// layer-unlock banner whose own animation decides how it leaves. Callers pass localized text.
/// </summary>
public sealed class Toast : Component
{
    private static Toast? _instance;

    public UIText toast_Text = null!;
    public UIGroup _canvasGroupToast = null!;
    public UINode layerUnlockMessage = null!;
    public UIText layer_Text = null!;
    public UIGroup _canvasGroupLayer = null!;

    /// <summary>
    /// The instance, made from the "Toast" template on first use; none before the game has started,
    /// so a caller with nothing to show it on skips its message.
    /// </summary>
    public static Toast? current
    {
        get
        {
            if (_instance != null && !_instance.GameObject.IsDestroyed)
                return _instance;
            if (GameBoot.Runtime is not { } runtime)
                return null;
            var copy = runtime.Instantiate(ToastTemplate.Path) ?? ToastTemplate.Build(runtime);
            _instance = copy.GetComponent<Toast>();
            return _instance;
        }
    }

    /// <summary>The instance if one exists, without making one.</summary>
    public static Toast? instance => _instance;

    protected override void Awake()
    {
        _instance = this;
        _canvasGroupToast.Alpha = 0f;
        _canvasGroupLayer.Alpha = 0f;
        Runtime.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Shows <paramref name="message"/> on the toast layer for <paramref name="hideDelay"/> seconds of game time.</summary>
    public void Show(string message, float hideDelay, bool isAnimated)
    {
        toast_Text.Text = message;
        _canvasGroupToast.Alpha = 1f;
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), hideDelay);
        _canvasGroupToast.Animation?.Play("Show", _canvasGroupToast);
    }

    /// <summary>Shows <paramref name="message"/> on the layer-unlock banner and replays its appearance.</summary>
    public void Show(string message, bool isAnimated)
    {
        layerUnlockMessage.SetActive(false);
        layer_Text.Text = message;
        _canvasGroupLayer.Alpha = 1f;
        layerUnlockMessage.SetActive(true);
    }

    public void Hide() => _canvasGroupToast.Alpha = 0f;

    internal static void ResetStatics() => _instance = null;
}
