using Brickvale.Game.Services;

namespace Brickvale.Game.Simulation;

/// <summary>What a headless run plays, for how long and at what frame time.</summary>
public sealed record SimulationOptions
{
    /// <summary>
    /// Frame time of a run when none is given: 10 frames per game second. Over eight seeds it moved each
    /// house's build time by no more than the seeds move it among themselves at 30 frames per second, in a
    /// third of the frames; coarser frames start to drop taps the player would have made.
    /// </summary>
    public const float DefaultFrameSeconds = 0.1f;

    /// <summary>Seed of a run when none is given.</summary>
    public const int DefaultSeed = 1;

    /// <summary>Share of the tap interval by which the simulated player's rhythm wavers.</summary>
    public const float DefaultTapJitter = 0.2f;

    /// <summary>Game time after which the run stops, unless every house is finished sooner.</summary>
    public TimeSpan Duration { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Seeds the randomness of a run: the rhythm of the taps and everything the game draws at random.</summary>
    public int Seed { get; init; } = DefaultSeed;

    /// <summary>House to start on; null keeps the house the store has selected (house 0 for a new player).</summary>
    public int? StartHouse { get; init; }

    /// <summary>Ends the run once this house is finished; null plays on through every house.</summary>
    public int? StopAfterHouse { get; init; }

    /// <summary>Game seconds per frame.</summary>
    public float FrameSeconds { get; init; } = DefaultFrameSeconds;

    /// <summary>Game seconds between two taps of the simulated player.</summary>
    public float TapInterval { get; init; } = AutoPlayer.DefaultTapInterval;

    /// <summary>Share of <see cref="TapInterval"/> by which each gap may waver (0 for a strict rhythm).</summary>
    public float TapJitter { get; init; } = DefaultTapJitter;

    /// <summary>
    /// Also takes the free rewards a player would take, each for a video watched at once: every flying box that
    /// comes, and auto-build and auto-piggy renewed whenever they run out. Off by default, so runs stay
    /// comparable with the balance table.
    /// </summary>
    public bool TakeFreeRewards { get; init; }

    /// <summary>Game seconds between two samples of cash and income.</summary>
    public float SampleSeconds { get; init; } = 60f;

    /// <summary>
    /// What the game is given: the saved state to play on, the analytics sinks, the content folder. By default
    /// a new player in memory. The device clock in it is replaced by the simulated one.
    /// </summary>
    public GameServices Services { get; init; } = new();

    /// <summary>The moment the simulated device clock starts at; null uses a fixed moment, so runs repeat exactly.</summary>
    public DateTimeOffset? StartTime { get; init; }

    /// <summary>The problem with these options, or null when a run can start.</summary>
    public string? Validate(int houseCount)
    {
        if (!(Duration > TimeSpan.Zero))
            return "the run needs a duration above zero";
        if (!(FrameSeconds > 0f) || FrameSeconds > Engine.Time.GameClock.MaximumDeltaTime)
            return $"the frame time must be above 0 and at most {Engine.Time.GameClock.MaximumDeltaTime} s, not {FrameSeconds}";
        if (!(TapInterval > 0f))
            return $"the tap interval must be above 0, not {TapInterval}";
        if (!(TapJitter >= 0f && TapJitter < 1f))
            return $"the tap jitter must be from 0 up to (not including) 1, not {TapJitter}";
        if (!(SampleSeconds > 0f))
            return $"the sample period must be above 0, not {SampleSeconds}";
        if (StartHouse is { } house && (house < 0 || house >= houseCount))
            return $"there is no house {house}: the houses are 0 to {houseCount - 1}";
        if (StopAfterHouse is { } last && (last < 0 || last >= houseCount))
            return $"there is no house {last} to stop after: the houses are 0 to {houseCount - 1}";
        return null;
    }
}
