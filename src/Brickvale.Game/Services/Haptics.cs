namespace Brickvale.Game.Services;

/// <summary>The device's vibration: a light pulse for a success and a heavy one for an impact.</summary>
public interface IHaptics
{
    void Success();

    void HeavyImpact();
}

/// <summary>A device without vibration: the pulses are counted and nothing moves.</summary>
public sealed class NoHaptics : IHaptics
{
    public int SuccessCount { get; private set; }

    public int HeavyImpactCount { get; private set; }

    public void Success() => SuccessCount++;

    public void HeavyImpact() => HeavyImpactCount++;
}
