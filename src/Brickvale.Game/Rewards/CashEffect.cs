using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;

namespace Brickvale.Game.Rewards;

/// <summary>
/// A glint that flashes on a cash icon now and then: every <see cref="effectTime"/> seconds the icon shows its
/// glowing picture with the glow over it for two seconds, then its plain picture again. Real time.
/// </summary>
public sealed class CashEffect : Component
{
    /// <summary>How long the glint shows.</summary>
    public const float GlintSeconds = 2f;

    /// <summary>The glow laid over the icon while it glints (its "Glint" clip plays each time).</summary>
    public UIImage? glowy;

    /// <summary>Seconds between glints.</summary>
    public float effectTime = 6f;

    /// <summary>The cash icon.</summary>
    public UIImage cash = new("Cash", "icon/cash");

    /// <summary>The icon's plain and glowing pictures.</summary>
    public string cashSimple = "icon/cash";

    public string cashGlow = "icon/cash";

    /// <summary>True while the glint shows.</summary>
    public bool isGlowing { get; private set; }

    // Seconds into the current wait or glint; a timer kept as data rather than a running sequence.
    private float _elapsed;

    protected override void Start() => glowy?.SetActive(false);

    protected override void Update()
    {
        _elapsed += Clock.UnscaledDeltaTime;
        if (!isGlowing && _elapsed >= effectTime)
        {
            _elapsed = 0f;
            isGlowing = true;
            cash.Sprite = cashGlow;
            if (glowy != null)
            {
                glowy.SetActive(true);
                glowy.Animation?.Play("Glint", glowy);
            }
        }
        else if (isGlowing && _elapsed >= GlintSeconds)
        {
            _elapsed = 0f;
            isGlowing = false;
            cash.Sprite = cashSimple;
            glowy?.SetActive(false);
        }
    }
}
