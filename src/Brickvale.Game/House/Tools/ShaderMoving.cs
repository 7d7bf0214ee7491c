/*
 * Slides a texture by rewriting its material's offset on every update, through the renderer looked
 * up once on waking.
 */
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;

namespace Brickvale.Game.House.Tools;

/// <summary>Scrolls its material's texture with time (water, a conveyor).</summary>
public sealed class ShaderMoving : Component
{
    public float scrollSpeedX = 0.005f;
    public float scrollSpeedY = 0.005f;

    private MeshRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        // No renderer or no material means nothing to scroll.
        if (_renderer?.Material is not { } material)
            return;
        float t = (float)Clock.Time;
        // Computed from total time, not accumulated: at 0.005, t = 10 gives 0.05.
        material.TextureOffset = new Vector2(t * scrollSpeedX, t * scrollSpeedY);
    }
}
