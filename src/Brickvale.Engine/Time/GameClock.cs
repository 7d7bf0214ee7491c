namespace Brickvale.Engine.Time;

/// <summary>
/// The one clock of a runtime. The host (or a test) advances it by the real length of each frame;
/// game time follows at <see cref="TimeScale"/>. Long frames are clamped so a stall cannot make the
/// simulation jump far ahead in one step.
/// </summary>
public sealed class GameClock : IClock
{
    /// <summary>The longest frame, in real seconds, that is passed on to the game.</summary>
    public const float MaximumDeltaTime = 0.25f;

    private float _timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Multiplier from real to game time; a negative or NaN value stops the clock.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Starts a new frame that lasted <paramref name="realSeconds"/>.</summary>
    public void Advance(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds))
            realSeconds = 0f;
        if (realSeconds > MaximumDeltaTime)
            realSeconds = MaximumDeltaTime;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * _timeScale;
        UnscaledTime += realSeconds;
        Time += DeltaTime;
        FrameCount++;
    }
}
