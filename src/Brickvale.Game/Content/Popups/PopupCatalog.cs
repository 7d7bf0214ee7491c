using Brickvale.Engine;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Content.Popups;

/// <summary>
/// The authored popup registry: which game state opens which popup, from which template, and how each
/// leaves. <see cref="Register"/> gives a runtime the templates; <see cref="SubMenus"/> fills the
/// sub-menu manager.
/// </summary>
/// <remarks>
/// Adding a popup: write its template builder with <c>Layouts.PopupKit</c> (one static class per popup
/// in this folder) and add one <see cref="Entry"/> below. Nothing else needs to change: entering the
/// entry's state opens the popup, <c>--show STATE</c> opens it at start for a screenshot.
/// </remarks>
public static class PopupCatalog
{
    /// <summary>A popup: its registry record and the builder of its template.</summary>
    public sealed record Entry(SubMenu Menu, Func<Runtime, Engine.Objects.GameObject> Build);

    public static IReadOnlyList<Entry> Entries { get; } =
    [
        new(new SubMenu { type = GameState.LOADING, path = Layouts.StartUpLayout.LoadingPath }, Layouts.StartUpLayout.BuildLoading),
        new(new SubMenu { type = GameState.NO_ADS_AVAILABLE, path = NoVideoPopup.Path }, NoVideoPopup.Build),
        new(new SubMenu { type = GameState.SETTINGS, path = SettingsPopup.Path }, SettingsPopup.Build),
        new(new SubMenu { type = GameState.RATEUS, path = RateUsPopup.Path }, RateUsPopup.Build),
        new(new SubMenu { type = GameState.STORE, path = StoreTemplate.Path }, StoreTemplate.Build),
        new(new SubMenu { type = GameState.FREECASH, path = Rewards.InstantFund.Path }, InstantFundTemplate.Build),
        new(new SubMenu { type = GameState.REWARD, path = Rewards.RewardPopUp.Path }, RewardPopupTemplate.Build),
        new(new SubMenu { type = GameState.DAILYREWARD, path = DailyRewardsPopup.Path }, DailyRewardsPopup.Build),
        new(new SubMenu { type = GameState.SHARE, path = SharePopup.Path }, SharePopup.Build),
    ];

    /// <summary>Popups no game state opens: their feature's button does (the booster clock opens the booster popup).</summary>
    public static IReadOnlyList<(string Path, Func<Runtime, Engine.Objects.GameObject> Build)> Opened { get; } =
    [
        (Rewards.BoosterPopup.Path, BoosterPopupTemplate.Build),
    ];

    /// <summary>Fresh copies of the records, in list order, for one sub-menu manager.</summary>
    public static List<SubMenu> SubMenus() =>
    [
        .. Entries.Select(e => new SubMenu
        {
            type = e.Menu.type,
            path = e.Menu.path,
            AutoDestroyOnNext = e.Menu.AutoDestroyOnNext,
            PreviousStateType = e.Menu.PreviousStateType,
            PreviousState = e.Menu.PreviousState,
        }),
    ];

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var entry in Entries)
            runtime.Resources.RegisterPrefab(entry.Menu.path, entry.Build);
        foreach (var (path, build) in Opened)
            runtime.Resources.RegisterPrefab(path, build);
    }
}
