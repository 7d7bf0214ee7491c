namespace Brickvale.Engine.Time;

/// <summary>Read-only view of the game clock that components see.</summary>
public interface IClock
{
    /// <summary>Scaled seconds of the current frame (0 while the clock is stopped).</summary>
    float DeltaTime { get; }

    /// <summary>Real seconds of the current frame, for interface easing that runs while the game is stopped.</summary>
    float UnscaledDeltaTime { get; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    double Time { get; }

    /// <summary>Real seconds since the runtime started.</summary>
    double UnscaledTime { get; }

    /// <summary>Multiplier from real to game time; 0 stops everything that runs on game time.</summary>
    float TimeScale { get; }

    /// <summary>Number of frames stepped so far.</summary>
    long FrameCount { get; }
}
