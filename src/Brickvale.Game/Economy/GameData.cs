using Brickvale.Game.Content;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Economy;

/// <summary>
/// The design data: every number that tunes the economy, authored in content/GameData.json and loaded
/// once on first use. Defaults below hold only where the file leaves a field out.
/// </summary>
public sealed class GameData
{
    /// <summary>Name of the design-data file inside the content folder.</summary>
    public const string FileName = "GameData.json";

    private static GameData? _data;

    // Whose data _data is: the running game, or the stand-in services while none runs. A game started
    // afterwards reads its own content folder.
    private static object? _dataOwner;

    /// <summary>Build variant: alternative title image, store items, house order and language.</summary>
    public bool isChineseVersion;

    /// <summary>Free wheel spins of a new player.</summary>
    public int freeSpinCount = 3;

    /// <summary>Completed layers after which the daily-reward flag is set.</summary>
    public int dailyRewardStartIndex = 3;

    /// <summary>Layer count of the first review milestone.</summary>
    public int defaultReviewIndex;

    /// <summary>Layers between two review milestones.</summary>
    public int reviewIndexIncreament;

    /// <summary>Cash of a new player.</summary>
    public float defaultCash = 500f;

    /// <summary>Gems of a new player.</summary>
    public int defaultGems;

    /// <summary>One record per house, in house-index order.</summary>
    public HouseData[] houseData = [];

    /// <summary>Instant-fund offer records; the instant-fund popup keeps its own tables.</summary>
    public InstantFundData instantFundData = new();

    public PiggyBankData piggyBankData = new();

    public OfflineRewardData offlineRewardData = new();

    public XPData xpData = new();

    /// <summary>Items of the gem store, normal build.</summary>
    public StoreItem[] storeItems = [];

    /// <summary>Items of the gem store, variant build.</summary>
    public StoreItem[] chineseStoreItems = [];

    /// <summary>Gems granted per free-gem video.</summary>
    public int freeGemCount = 4;

    /// <summary>The design data of the running game, read from its content folder on first use.</summary>
    public static GameData Data
    {
        get
        {
            var owner = Owner;
            if (!ReferenceEquals(owner, _dataOwner))
            {
                _data = null;
                _dataOwner = owner;
            }
            return _data ??= LoadFrom(ContentFiles.Root);
        }
    }

    /// <summary>Replaces the design data of the running game (tests, tools); null makes the next use load the file again.</summary>
    public static void SetData(GameData? data)
    {
        _data = data;
        _dataOwner = Owner;
    }

    /// <summary>Reads the design data in <paramref name="contentRoot"/>, for a host that checks it before any game runs.</summary>
    /// <exception cref="ContentException">The file is missing or malformed.</exception>
    public static GameData LoadFrom(string contentRoot) => GameDataLoader.Load(Path.Combine(contentRoot, FileName));

    private static object Owner => (object?)GameBoot.Runtime ?? GameBoot.Services;

    /// <summary>Multiplier of the daily-reward amounts: it rises with the completed seven-day cycles.</summary>
    public float DailyRewardMl => UserPrefs.dailyRewardRepeatCount switch
    {
        >= 3 => 4.0f,
        >= 1 => 1.5f,
        _ => 1.0f,
    };
}
