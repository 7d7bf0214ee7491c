using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brickvale.Game.Simulation;

/// <summary>
/// What a headless run did: its settings, its length in game and wall time, the simulated player's progress,
/// a sample of cash and income every game minute, and every house finished with the time it took.
/// </summary>
public sealed record SimulationReport
{
    /// <summary>Why a run stops before its duration: the player has nothing left to do.</summary>
    public const string EndAllHousesComplete = "all houses complete";

    /// <summary>Why a run stops when the house it was to stop after is finished.</summary>
    public const string EndStopHouseComplete = "stop house complete";

    /// <summary>Why a run stops when it has played its duration.</summary>
    public const string EndDuration = "duration reached";

    public int Seed { get; init; }
    public int StartHouse { get; init; }
    public float FrameSeconds { get; init; }
    public float TapInterval { get; init; }
    public float TapJitter { get; init; }

    /// <summary>Game seconds played.</summary>
    public double GameSeconds { get; init; }

    /// <summary>Real seconds the run took; the one field that differs between two runs with the same seed.</summary>
    public double WallSeconds { get; init; }

    public long Frames { get; init; }

    /// <summary><see cref="EndDuration"/>, <see cref="EndAllHousesComplete"/> or <see cref="EndStopHouseComplete"/>.</summary>
    public string EndReason { get; init; } = EndDuration;

    /// <summary>Upgrade buttons the player pressed.</summary>
    public int Taps { get; init; }

    /// <summary>Work steps finished during the run, on every house.</summary>
    public int StepsDone { get; init; }

    /// <summary>Layers finished during the run, on every house.</summary>
    public int LayersDone { get; init; }

    /// <summary>Player level at the end.</summary>
    public int Level { get; init; }

    public int LevelRewardsTaken { get; init; }

    /// <summary>Cash at the end.</summary>
    public float Cash { get; init; }

    /// <summary>Income per second being paid at the end.</summary>
    public float IncomePerSecond { get; init; }

    /// <summary>The house on screen at the end and how far it is built.</summary>
    public HouseProgress CurrentHouse { get; init; } = new();

    /// <summary>Every house finished during the run, in order.</summary>
    public IReadOnlyList<HouseResult> Houses { get; init; } = [];

    /// <summary>A sample at the end of every sample period (every game minute unless set otherwise).</summary>
    public IReadOnlyList<SimulationSample> Samples { get; init; } = [];

    /// <summary>What each free reward paid; only in a run that takes them.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public FreeRewardsReport? FreeRewards { get; init; }

    /// <summary>Distinct errors the game logged or let escape during the run; empty in a healthy run.</summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>The report as indented JSON with camel-case field names.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);
}

/// <summary>The state of the game at one moment of a run.</summary>
public sealed record SimulationSample
{
    public double GameSeconds { get; init; }
    public float Cash { get; init; }
    public float IncomePerSecond { get; init; }
    public int House { get; init; }
    public int StepsDone { get; init; }
    public int LayersDone { get; init; }
    public int Level { get; init; }
}

/// <summary>One house the simulated player finished.</summary>
public sealed record HouseResult
{
    public int Index { get; init; }
    public string Name { get; init; } = "";

    /// <summary>Cash the purchase panel took for the house; 0 for the house the run started on and for houses already unlocked.</summary>
    public float Price { get; init; }

    /// <summary>Game seconds spent saving for the price after the house before it was finished.</summary>
    public double SavingSeconds { get; init; }

    /// <summary>Game time at which the house was loaded.</summary>
    public double StartedAt { get; init; }

    /// <summary>Game time at which its last layer was finished.</summary>
    public double CompletedAt { get; init; }

    /// <summary>Game seconds from loading the house to finishing it.</summary>
    public double BuildSeconds { get; init; }

    /// <summary>Saving plus building: the time this house took the player after the one before.</summary>
    public double Seconds { get; init; }

    public int Layers { get; init; }
    public int Steps { get; init; }
}

/// <summary>What the free rewards of a run paid, source by source.</summary>
public sealed record FreeRewardsReport
{
    /// <summary>Rewarded videos watched for them.</summary>
    public int Videos { get; set; }

    /// <summary>Flying boxes taken, by kind.</summary>
    public int PiggyBoxes { get; set; }
    public int GiftBoxes { get; set; }
    public int BoosterBoxes { get; set; }

    /// <summary>Gems and cash of the gift boxes' first gift.</summary>
    public float GiftGems { get; set; }
    public float GiftCash { get; set; }

    /// <summary>Free feature-upgrade levels of the gift boxes.</summary>
    public int GiftFeatureLevels { get; set; }

    /// <summary>Free wheel spins of the gift boxes (saved for the wheel).</summary>
    public int GiftSpins { get; set; }

    /// <summary>Income paid above the plain rate while the earnings booster ran.</summary>
    public float BoosterCash { get; set; }

    /// <summary>Piggy-bank collections made by auto-piggy, and the cash they paid.</summary>
    public int AutoPiggyTaps { get; set; }
    public float AutoPiggyCash { get; set; }

    /// <summary>The share of <see cref="AutoPiggyCash"/> that the piggy boost added.</summary>
    public float PiggyBoostCash { get; set; }

    /// <summary>Rows auto-build pressed.</summary>
    public int AutoBuildPresses { get; set; }

    /// <summary>Every cash amount above, added up.</summary>
    public float TotalCash => GiftCash + BoosterCash + AutoPiggyCash;
}

/// <summary>How far the house on screen is built.</summary>
public sealed record HouseProgress
{
    public int Index { get; init; }
    public int Layers { get; init; }
    public int LayersDone { get; init; }
    public int Steps { get; init; }
    public int StepsDone { get; init; }
    public bool IsComplete { get; init; }
}
