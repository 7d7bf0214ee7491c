using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;

namespace Brickvale.Game.Frame;

/// <summary>
/// Sits on the play scene's loading cover and hides it two seconds after it starts; the cover fades
/// out over the last moments of those two seconds rather than vanishing in one frame.
/// </summary>
public sealed class HideLoading : Component
{
    public const float HideDelay = 2f;
    public const float FadeSeconds = 0.3f;

    /// <summary>The cover's interface, faded out before it hides; null hides it without a fade.</summary>
    public UINode? cover;

    private float _elapsed;

    protected internal override void Start() => Invoke(nameof(Hide), HideDelay);

    protected internal override void Update()
    {
        _elapsed += Clock.DeltaTime;
        if (cover != null)
            cover.Opacity = Math.Clamp((HideDelay - _elapsed) / FadeSeconds, 0f, 1f);
    }

    public void Hide() => GameObject.SetActive(false);
}
