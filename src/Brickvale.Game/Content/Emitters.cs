using Brickvale.Engine.Rendering;
using Brickvale.Engine.UI;

namespace Brickvale.Game.Content;

/// <summary>
/// Particle settings the content sets up in several places: one way to configure an emitter, and the two
/// celebrations, so a template and the house's own emitter burst alike.
/// </summary>
internal static class Emitters
{
    /// <summary>The party colours of the confetti.</summary>
    public static readonly string[] Party = ["#FFC53D", "#FF5A5F", "#3CC15B", "#7B61FF", "#4FB3FF", "#FF8AD8"];

    /// <summary>Sets the look of <paramref name="e"/>; its duration and start-on-enable stay as they were.</summary>
    public static ParticleEmitter Configure(ParticleEmitter e, ParticleLook look, string[] colors, int burst, float speed, float size,
        float gravity, float lifetime, float spread, int max, float rate = 0f)
    {
        e.Look = look;
        e.MaxParticles = max;
        e.Burst = burst;
        e.Rate = rate;
        e.Lifetime = lifetime;
        e.Speed = speed;
        e.Size = size;
        e.Gravity = gravity;
        e.Spread = spread;
        e.Colors = colors.Select(Color.Hex).ToArray();
        return e;
    }

    /// <summary>The confetti burst of a finished layer.</summary>
    public static ParticleEmitter LayerComplete(ParticleEmitter e) =>
        Configure(e, ParticleLook.Confetti, Party, burst: 80, speed: 4.5f, size: 0.28f, gravity: -3.5f, lifetime: 2f, spread: 0.9f, max: 140);

    /// <summary>The celebration of a finished house: a burst, then three seconds of streaming confetti.</summary>
    public static ParticleEmitter HouseComplete(ParticleEmitter e)
    {
        Configure(e, ParticleLook.Confetti, Party, burst: 160, speed: 6.5f, size: 0.38f, gravity: -3f, lifetime: 3f, spread: 1f, max: 400, rate: 70f);
        e.Duration = 3f;
        return e;
    }
}
