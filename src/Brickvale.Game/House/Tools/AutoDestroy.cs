using Brickvale.Engine.Objects;

namespace Brickvale.Game.House.Tools;

/// <summary>Removes its object <see cref="delay"/> seconds after it starts (smoke puffs, spent effects).</summary>
public sealed class AutoDestroy : Component
{
    public float delay;

    protected override void Start() => Invoke(nameof(Remove), delay);

    private void Remove() => Runtime.Destroy(GameObject);
}
