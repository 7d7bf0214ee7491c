/*
 * Boots the game once per catalogue entry, switches to that entry's state and checks that the
 * matching popup is open, then checks that no state is registered twice.
 */
using Brickvale.Game.Content.Popups;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Tests.Content.Popups;

public sealed class PopupCatalogTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    public static TheoryData<GameState> States => [.. PopupCatalog.Entries.Select(e => e.Menu.type)];

    [Theory]
    [MemberData(nameof(States))]
    public void Each_registered_popup_opens_for_its_state_and_stands_for_it(GameState state)
    {
        var runtime = GameBoot.Create(new GameBootOptions());
        runtime.Step(1f / 60f);

        GameManager.Instance!.SetGameState(state);
        // The popup is looked up only after a frame has followed the state change.
        runtime.Step(1f / 60f);

        var popup = Assert.IsAssignableFrom<PopUp>(SubMenuManager.Instance!.CurrentPopUp);
        Assert.Equal(state, popup.MenuType);
        Assert.Equal(state, popup.currentMenu!.type);
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.NotNull(popup.canvas);
    }

    [Fact]
    public void Each_state_has_at_most_one_popup()
    {
        var states = PopupCatalog.Entries.Select(e => e.Menu.type).ToList();
        // Distinct keeps first occurrences in order, so the sequences match only without repeats:
        // A, B, A would shrink to A, B and fail.
        Assert.Equal(states.Distinct(), states);
    }
}
