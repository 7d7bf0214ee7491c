using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Prefs;
using Brickvale.Game.Economy;

namespace Brickvale.Game.Frame;

/// <summary>
/// The values several subsystems share during a run, and the typed access to the preference store that
/// holds all of the player's progress. Every value is written the moment it changes, except the six that
/// <see cref="Save"/> writes at the save points.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Booleans are stored as 1 and 0 and read as true only for exactly 1, so a key once written by
/// something else as another number reads false rather than throwing.</item>
/// <item>Timestamps carry their UTC offset, so elapsed time survives a change of time zone; a clock set
/// back yields a negative span, which callers must tolerate.</item>
/// <item>The shared values are plain statics: <see cref="ResetStatics"/> is the one place that puts them
/// back, so tests stay independent of each other. The store and the clock are not statics: they belong to
/// the running game's services and outlive a reset.</item>
/// </list>
/// </remarks>
public static class UserPrefs
{
    private const string TimestampFormat = "O";

    /// <summary>The preference store behind every read and write: the running game's, from its host.</summary>
    public static IPreferenceStore Store => _batch ?? GameBoot.Services.Store;

    // The held-back writes of WriteTogether while it runs.
    private static PreferenceBatch? _batch;

    // Batches of finished WriteTogether calls, made again only for another store: every work step writes together.
    private static readonly Stack<PreferenceBatch> _spareBatches = new();

    /// <summary>The device's local time with its UTC offset: the running game's clock, from its host.</summary>
    public static Func<DateTimeOffset> Now => GameBoot.Services.Now;

    /// <summary>Income added by the work steps of this run, for display only.</summary>
    public static float cashPerSecondNew;

    /// <summary>The player has gone to the store page from the rate-us popup.</summary>
    public static bool isRateUsDone;

    /// <summary>The colour customisation is open; camera and touch ignore gestures meanwhile.</summary>
    public static bool isCustomizing;

    /// <summary>The house on screen is complete.</summary>
    public static bool isCurrentHouseCompleted;

    /// <summary>Test build: cash is never taken away. Overwritten by the intro scene at start.</summary>
    public static bool enableTestBuild = true;

    /// <summary>Copy of "IsFirstLaunch" taken at start-up.</summary>
    public static bool isFirstLaunch;

    public static bool isMusic = true;
    public static bool isSound = true;
    public static bool isVibration = true;

    /// <summary>Completed seven-day cycles of the daily reward.</summary>
    public static int dailyRewardRepeatCount;

    /// <summary>The 2x earnings booster is running.</summary>
    public static bool isBoosterActive;

    /// <summary>Index of the house on screen, into <see cref="GameData.houseData"/>.</summary>
    public static int selectedHouse;

    /// <summary>At least one house has been completed, so the auction may be offered.</summary>
    public static bool canShowAuctionButton;

    /// <summary>Total cash per second of all houses.</summary>
    public static int totalCPS;

    /// <summary>Layers completed by the player over all houses.</summary>
    public static int totalLayersDone;

    /// <summary>Layer count at which the next review milestone is reached.</summary>
    public static int rateusIndex;

    /// <summary>Interstitial adverts are permitted.</summary>
    public static bool enableIAD;

    /// <summary>Which order of houses the house list uses.</summary>
    public static int currentHouseOrderIndex;

    /// <summary>How often the house on screen had been completed before it was loaded.</summary>
    public static int currentHouseTotalCompleteCount;

    /// <summary>The build variant of titles, store, house order and language, from the design data.</summary>
    public static bool isChineseBuild => GameData.Data.isChineseVersion;

    /// <summary>
    /// Runs <paramref name="writes"/> with every store write it makes held back, then makes them all in one
    /// write, so values that only make sense together (a step's price and its count) are never stored apart.
    /// Reads inside see the held values.
    /// </summary>
    public static void WriteTogether<T>(T state, Action<T> writes)
    {
        var outer = _batch;
        var store = Store;
        var batch = _spareBatches.TryPop(out var spare) && spare.Store == store ? spare : new PreferenceBatch(store);
        _batch = batch;
        try
        {
            writes(state);
        }
        finally
        {
            _batch = outer;
            // A failed write leaves the batch holding its writes; it is not used again.
            batch.Commit();
            _spareBatches.Push(batch);
        }
    }

    public static void SetValue(string key, int value) => Store.SetInt(key, value);

    public static int GetValue(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SetValue(string key, float value) => Store.SetFloat(key, value);

    public static float GetValue(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static void SetValue(string key, string value) => Store.SetString(key, value);

    public static string GetValue(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static void SetValue(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    public static bool GetValue(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    /// <summary>
    /// A stored count checked against what the content allows: a value outside <paramref name="min"/> …
    /// <paramref name="max"/> is logged and clamped, so a damaged save can neither stall a loop over it nor
    /// price anything below its base.
    /// </summary>
    public static int GetCount(string key, int defaultValue, int min, int max = int.MaxValue) =>
        Checked(key, Store.GetInt(key, defaultValue), min, max);

    /// <summary>Clamps a count read under <paramref name="key"/> to <paramref name="min"/> … <paramref name="max"/>, logging a value outside.</summary>
    public static int Checked(string key, int value, int min, int max)
    {
        if (value >= min && value <= max)
            return value;
        int clamped = Math.Clamp(value, min, Math.Max(min, max));
        Log.Warning($"Stored value under '{key}' is {value.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {clamped.ToString(CultureInfo.InvariantCulture)}.");
        return clamped;
    }

    /// <summary>Stores the current local time under <paramref name="key"/>.</summary>
    public static void SetGameTime(string key) =>
        Store.SetString(key, Now().ToString(TimestampFormat, CultureInfo.InvariantCulture));

    /// <summary>
    /// Time elapsed since the timestamp under <paramref name="key"/>; zero when there is none, in which case
    /// <paramref name="setIfNull"/> starts the period now. Negative when the device clock was set back.
    /// </summary>
    public static TimeSpan GetGameTime(string key, bool setIfNull)
    {
        var text = Store.GetString(key, string.Empty);
        if (text.Length > 0)
        {
            if (DateTimeOffset.TryParseExact(text, TimestampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var then))
                return Now() - then;
            // A damaged timestamp must not block the feature that measures from it: start afresh.
            Log.Warning($"Stored time under '{key}' is not a timestamp ('{text}'); treating it as absent.");
        }
        if (setIfNull)
            SetGameTime(key);
        return TimeSpan.Zero;
    }

    public static void SetOfflineTime() => SetGameTime("OfflineTime");

    public static TimeSpan GetOfflineTime() => GetGameTime("OfflineTime", false);

    public static void SetFreeGemTime() => SetGameTime("FreeGemTime");

    public static TimeSpan GetFreeGemTime() => GetGameTime("FreeGemTime", false);

    public static void SetFreeFundTime() => SetGameTime("FreeInstantFund");

    /// <summary>Whole hours (truncated) since the free instant-fund period began; starts it on first read.</summary>
    public static int GetFreeFundTime() => (int)GetGameTime("FreeInstantFund", true).TotalHours;

    /// <summary>
    /// The stored amount of a currency; a new player gets the design data's starting amount. An amount below
    /// zero reads 0; one that is not a finite number is logged and read as absent.
    /// </summary>
    public static float LoadVirtualCurrency(CurrencyType type)
    {
        var data = GameData.Data;
        string key;
        float fallback;
        switch (type)
        {
            case CurrencyType.Cash: key = nameof(CurrencyType.Cash); fallback = data.defaultCash; break;
            case CurrencyType.Gem: key = nameof(CurrencyType.Gem); fallback = data.defaultGems; break;
            default: return 0f;
        }
        float amount = Store.GetFloat(key, fallback);
        if (!float.IsFinite(amount))
        {
            Log.Warning($"Stored amount under '{key}' is {amount.ToString(CultureInfo.InvariantCulture)}; treating it as absent.");
            amount = fallback;
        }
        else if (amount < 0f)
        {
            Log.Warning($"Stored amount under '{key}' is {amount.ToString(CultureInfo.InvariantCulture)}; reading it as 0.");
        }
        return amount > 0f ? amount : 0f;
    }

    public static void SaveVirtualCurrency(CurrencyType type, float amount)
    {
        if (type is CurrencyType.Cash)
            Store.SetFloat(nameof(CurrencyType.Cash), amount);
        else if (type is CurrencyType.Gem)
            Store.SetFloat(nameof(CurrencyType.Gem), amount);
    }

    /// <summary>Finished work steps of one layer of one house; <paramref name="layerName"/> is part-type name + layer index.</summary>
    public static int GetLayerUpgradeCount(int houseNo, string layerName) => Store.GetInt(LayerKey(houseNo, layerName), 0);

    public static void SetLayerUpgradeCount(int houseNo, string layerName, int count) => Store.SetInt(LayerKey(houseNo, layerName), count);

    public static void LoadCurrentHouseCompleteCount(int index) =>
        currentHouseTotalCompleteCount = GetCount(HouseCompleteKey(index), 0, 0);

    /// <summary>
    /// Counts one more completion of the house on screen. The shared count stays as loaded, so prices keep
    /// their factor until the house is loaded again.
    /// </summary>
    public static void SaveCurrentHouseCompleteCount() =>
        Store.SetInt(HouseCompleteKey(selectedHouse), currentHouseTotalCompleteCount == int.MaxValue ? int.MaxValue : currentHouseTotalCompleteCount + 1);

    /// <summary>Start-up read of the shared values; called once by the game manager.</summary>
    public static void Load()
    {
        var data = GameData.Data;
        if (Store.GetInt("SPCount", -1) == -1)
            Store.SetInt("SPCount", data.freeSpinCount);
        dailyRewardRepeatCount = GetCount("DailyRewardRepeatCount", 0, 0);
        currentHouseOrderIndex = GetValue("HouseOrder", currentHouseOrderIndex);
        canShowAuctionButton = GetValue("canShowAuctionButton", false);
        isRateUsDone = GetValue("RateUSDone", isRateUsDone);
        selectedHouse = GetValue("selectedHouse", selectedHouse);
        if ((uint)selectedHouse >= (uint)data.houseData.Length)
        {
            Log.Warning($"Stored house {selectedHouse.ToString(CultureInfo.InvariantCulture)} is not one of the {data.houseData.Length.ToString(CultureInfo.InvariantCulture)} houses of the design data; showing house 0.");
            selectedHouse = 0;
        }
        isMusic = GetValue("isMusic", isMusic);
        isSound = GetValue("isSound", isSound);
        isVibration = GetValue("isVibration", isVibration);
        enableIAD = GetValue("enableIAD", enableIAD);
        totalCPS = GetCount("totalCPS", 0, 0);
        totalLayersDone = GetCount("totalLayersDone", 0, 0);
        rateusIndex = GetCount("ReviewCount", data.defaultReviewIndex, 0);
    }

    /// <summary>Writes the six values that wait for a save point.</summary>
    public static void Save()
    {
        SetValue("RateUSDone", isRateUsDone);
        SetValue("totalCPS", totalCPS);
        SetValue("totalLayersDone", totalLayersDone);
        SetValue("ReviewCount", rateusIndex);
        SetValue("enableIAD", enableIAD);
        SetValue("selectedHouse", selectedHouse);
    }

    public static void OnFirstLaunch()
    {
        SetValue("HouseOrder", 0);
        currentHouseOrderIndex = 0;
    }

    /// <summary>Run state cleared by the settings reset just before it deletes the whole store.</summary>
    public static void ResetData()
    {
        isBoosterActive = false;
        selectedHouse = 0;
        totalLayersDone = 0;
    }

    /// <summary>Puts every shared value back to its value at application start; store and clock are kept.</summary>
    public static void ResetSharedValues()
    {
        _spareBatches.Clear();
        cashPerSecondNew = 0f;
        isRateUsDone = false;
        isCustomizing = false;
        isCurrentHouseCompleted = false;
        enableTestBuild = true;
        isFirstLaunch = false;
        isMusic = true;
        isSound = true;
        isVibration = true;
        dailyRewardRepeatCount = 0;
        isBoosterActive = false;
        selectedHouse = 0;
        canShowAuctionButton = false;
        totalCPS = 0;
        totalLayersDone = 0;
        rateusIndex = 0;
        enableIAD = false;
        currentHouseOrderIndex = 0;
        currentHouseTotalCompleteCount = 0;
    }

    /// <summary>The shared values as at application start; the running game's store and clock are its host's and stay.</summary>
    public static void ResetStatics()
    {
        _batch = null;
        ResetSharedValues();
    }

    /// <summary>The stored key of a layer's step count: the layer's name (part type + index) + "_House" + house index.</summary>
    internal static string LayerKey(int houseNo, string layerName) =>
        layerName + "_House" + houseNo.ToString(CultureInfo.InvariantCulture);

    private static string HouseCompleteKey(int index) => "TotalHouseComplete" + index.ToString(CultureInfo.InvariantCulture);
}
