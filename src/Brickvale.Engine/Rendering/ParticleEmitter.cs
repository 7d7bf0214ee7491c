using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;

namespace Brickvale.Engine.Rendering;

/// <summary>One live particle, kept in the emitter's fixed pool.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
    public float Spin;
}

/// <summary>Shape of the particles drawn.</summary>
public enum ParticleLook
{
    Spark,
    Confetti,
    Puff,
    Droplet,
}

/// <summary>
/// A burst-and-stream particle system simulated on game time in a fixed pool, so playing effects
/// never allocates. The renderer draws <see cref="Particles"/> up to <see cref="LiveCount"/>.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _pool = new Particle[64];
    private float _emitCarry;
    private uint _seed = 0x9E3779B9u;

    public ParticleLook Look { get; set; } = ParticleLook.Spark;

    public int MaxParticles
    {
        get => _pool.Length;
        set => _pool = new Particle[Math.Max(1, value)];
    }

    /// <summary>Particles released at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; } = 20;

    /// <summary>Particles per second while playing (0 for a pure burst).</summary>
    public float Rate { get; set; }

    /// <summary>Seconds a stream runs after <see cref="Play"/> (0 for as long as it is not stopped).</summary>
    public float Duration { get; set; } = 0.5f;

    public float Lifetime { get; set; } = 0.8f;
    public float Speed { get; set; } = 3f;
    public float SpeedJitter { get; set; } = 0.5f;
    public float Size { get; set; } = 0.12f;
    public float Gravity { get; set; } = -6f;

    /// <summary>Main direction of emission in world space; particles spread around it by <see cref="Spread"/>.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>0 for a narrow jet, 1 for every direction of the hemisphere.</summary>
    public float Spread { get; set; } = 0.6f;

    public Color[] Colors { get; set; } = [Color.White];

    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }

    public float PlayTime { get; private set; }

    public int LiveCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, LiveCount);

    public void Play()
    {
        IsPlaying = true;
        PlayTime = 0f;
        _emitCarry = 0f;
        for (var i = 0; i < Burst; i++)
            Emit();
    }

    public void Stop() => IsPlaying = false;

    public void Clear() => LiveCount = 0;

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0f)
            return;
        if (IsPlaying)
        {
            PlayTime += dt;
            if (Rate > 0f)
            {
                _emitCarry += Rate * dt;
                while (_emitCarry >= 1f)
                {
                    Emit();
                    _emitCarry -= 1f;
                }
            }
            if (Duration > 0f && PlayTime >= Duration)
                IsPlaying = false;
        }
        var gravity = new Vector3(0f, Gravity * dt, 0f);
        for (var i = 0; i < LiveCount;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--LiveCount];
                continue;
            }
            p.Velocity += gravity;
            p.Velocity *= 1f - Math.Min(0.9f, 1.2f * dt);
            p.Position += p.Velocity * dt;
            p.Spin += dt * 6f;
            i++;
        }
    }

    private void Emit()
    {
        if (LiveCount >= _pool.Length)
            return;
        var dir = Vector3.Normalize(Direction.LengthSquared() > 0 ? Direction : Vector3.UnitY);
        var random = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
        var v = Vector3.Normalize(dir + random * Spread * 1.5f + new Vector3(1e-4f));
        ref var p = ref _pool[LiveCount++];
        p.Position = Transform.Position;
        p.Velocity = v * Speed * (1f + (Next() * 2f - 1f) * SpeedJitter);
        p.Age = 0f;
        p.Lifetime = Lifetime * (0.7f + 0.6f * Next());
        p.Size = Size * (0.7f + 0.6f * Next());
        p.Color = Colors.Length == 0 ? Color.White : Colors[(int)(Next() * Colors.Length) % Colors.Length];
        p.Spin = Next() * 6.28f;
    }

    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / 16777216f;
    }
}
