using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;

namespace Brickvale.Game.House.Tools;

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
