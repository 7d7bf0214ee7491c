using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;

namespace Brickvale.Game.Frame;

/// <summary>
/// Sits on the play scene's loading cover and hides it two seconds after it starts; the cover fades
/// out over the last moments of those two seconds rather than vanishing in one frame: its content
/// first, then its background, so the pieces never show through each other half faded.
/// </summary>
public sealed class HideLoading : Component
{
    public const float HideDelay = 2f;
    public const float FadeSeconds = 0.3f;

    /// <summary>The cover's background, faded out before it hides; null hides it without a fade.</summary>
    public UINode? cover;

    /// <summary>What the cover shows over its background, faded out in the first half of the fade.</summary>
    public UINode? content;

    private float _elapsed;

    protected override void Start() => Invoke(nameof(Hide), HideDelay);

    protected override void Update()
    {
        _elapsed += Clock.DeltaTime;
        var left = HideDelay - _elapsed;
        if (cover != null)
            cover.Opacity = Math.Clamp(left / FadeSeconds, 0f, 1f);
        if (content != null)
            content.Opacity = Math.Clamp((left - FadeSeconds / 2f) / (FadeSeconds / 2f), 0f, 1f);
    }

    public void Hide() => GameObject.SetActive(false);
}
