using Brickvale.Game.BuildControls;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Tutorial;

namespace Brickvale.Game.Simulation;

/// <summary>Quick ways to a given state of the build, for benchmarks, screenshots and demonstrations.</summary>
public static class BuildShortcuts
{
    /// <summary>
    /// Records every layer of the house on screen as finished in the saved game and loads the house again, so it
    /// comes back complete the way a saved complete house does: quietly, without toasts or completion counts.
    /// Returns false when no house is loaded yet.
    /// </summary>
    public static bool CompleteLoadedHouse() => BuildLoadedHouse(int.MaxValue);

    /// <summary>
    /// Records the first <paramref name="layers"/> layers of the house on screen, in the upgrade list's order, as
    /// finished in the saved game and the rest as untouched, then loads the house again, so it comes back at that
    /// stage of the build as a saved game there does (all of it when the house has fewer layers). Returns false
    /// when no house is loaded yet.
    /// </summary>
    public static bool BuildLoadedHouse(int layers)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layers);
        var manager = HouseManager.Instance;
        var list = References.Instance?.layerUpdatePanel?.GetComponent<UpgradeButtonList>();
        if (manager?.currentHouse == null || list == null)
            return false;
        // Every enabled row's record counts the layer's steps as the list does (fill layers included), and
        // assigning it stores the count under the layer's key.
        var rows = list.upgradeButtonsListInOrder;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].buttonData is { } data)
                data.currentUpgrade = i < layers ? data.totalUpgrade : 0;
        manager.LoadHouse(manager.currentHouseIndex, true);
        return true;
    }

    /// <summary>
    /// Records in <paramref name="store"/> the tutorial as far as step <paramref name="step"/> of
    /// <paramref name="script"/> (its index; the steps' count for the level-up hint): the steps before it
    /// finished, it and those after it not, and the upgrade taps it waits for made, so it shows once play
    /// begins. For the hint, every step is finished and a level reward waits to be claimed.
    /// </summary>
    public static void ReachTutorialStep(Engine.Prefs.IPreferenceStore store, TutorialScript script, int step)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(script);
        var steps = script.tutorials;
        ArgumentOutOfRangeException.ThrowIfNegative(step);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(step, steps.Length);
        for (int i = 0; i < steps.Length; i++)
            store.SetInt(steps[i].key, i < step ? 1 : 0);
        store.SetInt(TutorialManager.LevelTutorialKey, 0);
        if (step < steps.Length)
        {
            store.SetInt(TutorialManager.TotalClickCountKey, steps[step].startIndex);
            return;
        }
        store.SetInt(TutorialManager.TotalClickCountKey, steps.Max(s => s.startIndex));
        store.SetInt(LevelManager.LevelNumKey, Math.Max(2, store.GetInt(LevelManager.LevelNumKey, 1)));
        store.SetInt(LevelManager.ClaimStatusKey, 1);
    }

    /// <summary>
    /// Records in <paramref name="store"/> that the player, who has played before, left <paramref name="away"/>
    /// before <paramref name="now"/>, so the next start welcomes them back and pays for that time.
    /// </summary>
    public static void ReturnAfter(Engine.Prefs.IPreferenceStore store, TimeSpan away, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt("FirstRun", 1);
        store.SetString("OfflineTime", (now - away).ToString("O", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Where a device clock that follows the frames (a run that must repeat) starts for <paramref name="store"/>: at the
    /// moment the player last left, so what the save measures from lies behind it as it would on the device, or at
    /// <see cref="GameSimulation.FixedStart"/> for a save that has none (a new one) or cannot read it.
    /// </summary>
    public static DateTimeOffset SteppedClockStart(Engine.Prefs.IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return DateTimeOffset.TryParseExact(store.GetString("OfflineTime", string.Empty), "O",
            System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var left)
            ? left
            : GameSimulation.FixedStart;
    }

    /// <summary>
    /// Presses the buy button of pack <paramref name="pack"/> (1 for the first) of the open gem store, first topping
    /// the gems up to its price in the saved game, so a purchase and its flying coins can be looked at. Returns false
    /// while the store's offers are not on screen yet (or the play screen's loading cover still hides them); true once
    /// pressed, or when the store has no such pack.
    /// </summary>
    public static bool BuyStorePack(int pack)
    {
        if (References.Instance?.LoadingScreen is { ActiveInHierarchy: true })
            return false;
        if (SubMenuManager.Instance?.CurrentPopUp is not Rewards.StorePopup store || !store.offerHolder.ActiveInHierarchy
            || CurrencyManager.Instance is not { } currency)
            return false;
        var rows = store.items.Where(r => !r.isFreeButton && r.item != null && r.clickButton != null).ToList();
        if (pack < 1 || pack > rows.Count)
        {
            Engine.Diagnostics.Log.Warning($"The store has {rows.Count} packs; there is no pack {pack} to buy.");
            return true;
        }
        var row = rows[pack - 1];
        float missing = row.item!.Price - currency.GetCurrency(CurrencyType.Gem);
        if (missing > 0f)
            currency.UpdateCurrency(CurrencyType.Gem, missing, false);
        row.clickButton!.Click();
        return true;
    }
}
