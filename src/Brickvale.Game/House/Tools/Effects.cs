using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.UI;

namespace Brickvale.Game.House.Tools;

/// <summary>Removes its object <see cref="delay"/> seconds after it starts (smoke puffs, spent effects).</summary>
public sealed class AutoDestroy : Component
{
    public float delay;

    protected override void Start() => Invoke(nameof(Remove), delay);

    private void Remove() => Runtime.Destroy(GameObject);
}

/// <summary>A floating cash label: it takes its colours, fades out while it rises and removes itself after 2 s.</summary>
public sealed class DestroyOnEnable : Component
{
    /// <summary>Rise of the label, in interface units per second.</summary>
    public const float RiseSpeed = 80f;

    public UIImage? cash;
    public Color textColor = Color.White;
    public Color cashColor = Color.White;
    public UIText? text;

    // Kept as floats: a byte alpha lowered by a frame's worth would lose most of each step to rounding.
    private float _textAlpha;
    private float _cashAlpha;

    protected override void Start()
    {
        _textAlpha = textColor.A / 255f;
        _cashAlpha = cashColor.A / 255f;
        if (cash != null)
            cash.Color = cashColor;
        if (text != null)
            text.Color = textColor;
        Invoke(nameof(Remove), 2f);
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        _textAlpha = Math.Max(0f, _textAlpha - dt);
        _cashAlpha = Math.Max(0f, _cashAlpha - dt);
        textColor = textColor.WithAlpha(_textAlpha);
        cashColor = cashColor.WithAlpha(_cashAlpha);
        // Interface y grows downwards, so rising is a negative offset.
        var rise = new Vector2(0f, -RiseSpeed * dt);
        if (cash != null)
        {
            cash.Color = cashColor;
            cash.Offset += rise;
        }
        if (text != null)
        {
            text.Color = textColor;
            text.Offset += rise;
        }
    }

    private void Remove() => Runtime.Destroy(GameObject);
}

/// <summary>Scrolls its material's texture with time (water, a conveyor).</summary>
public sealed class ShaderMoving : Component
{
    public float scrollSpeedX = 0.005f;
    public float scrollSpeedY = 0.005f;

    private MeshRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer?.Material is not { } material)
            return;
        float t = (float)Clock.Time;
        material.TextureOffset = new Vector2(t * scrollSpeedX, t * scrollSpeedY);
    }
}
