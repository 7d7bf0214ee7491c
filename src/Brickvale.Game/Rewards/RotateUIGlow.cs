using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;

namespace Brickvale.Game.Rewards;

/// <summary>A glow behind a reward that turns without end; it runs on real time, so it turns in a paused game too.</summary>
public sealed class RotateUIGlow : Component
{
    /// <summary>Degrees per second, clockwise.</summary>
    public float speed = 30f;

    /// <summary>The glow that turns.</summary>
    public UIImage glow = new("Glow", "rays");

    protected override void Update()
    {
        if (!glow.ActiveInHierarchy)
            return;
        // Kept inside one turn, so a long session never loses precision.
        glow.Rotation = (glow.Rotation + speed * Clock.UnscaledDeltaTime) % 360f;
    }
}
