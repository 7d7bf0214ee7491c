using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Game.House.Tools;

namespace Brickvale.Game.Content.Tools;

/// <summary>Blows the spray gun's plume while the gun's "Spray" switch is on, along the way the gun points.</summary>
public sealed class SprayPlume : Component
{
    private ParticleEmitter? _emitter;
    private FollowTarget? _gun;

    protected override void Awake()
    {
        _emitter = GetComponent<ParticleEmitter>();
        _gun = GameObject.Parent?.GetComponent<FollowTarget>();
    }

    protected override void Update()
    {
        if (_emitter == null || _gun == null)
            return;
        _emitter.Direction = Transform.Forward;
        bool spraying = _gun.anim.GetBool(FollowTarget.SprayParameter);
        if (spraying && !_emitter.IsPlaying)
            _emitter.Play();
        else if (!spraying && _emitter.IsPlaying)
            _emitter.Stop();
    }
}
