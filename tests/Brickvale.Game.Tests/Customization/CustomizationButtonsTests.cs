/*
 * Checks that the customize and share buttons are locked before the house is finished and open
 * after it. One booted game serves both halves: the same two button objects are read, the house is
 * completed through BuildShortcuts, and they are read again 30 frames later.
 */
using Brickvale.Engine.UI;
using Brickvale.Game.Customization;
using Brickvale.Game.Frame;
using Brickvale.Game.Simulation;

namespace Brickvale.Game.Tests.Customization;

public sealed class CustomizationButtonsTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void The_customize_and_share_buttons_wait_behind_a_padlock_until_the_house_is_finished()
    {
        var runtime = GameBoot.Create(new GameBootOptions());
        runtime.StepFrames(30);
        // Find gives null for a canvas without the button, so Single also proves that exactly one
        // canvas has it.
        var buttons = runtime.UI.Canvases.Select(c => c.Root.Find<UIButton>("Customize")).Single(b => b != null)!;
        var share = runtime.UI.Canvases.Select(c => c.Root.Find<UIButton>("Share")).Single(b => b != null)!;
        UIButton[] both = [buttons, share];

        Assert.All(both, b => Assert.Equal((false, true), (b.Interactable, b.Find(CustomizationButtons.LockBadge)!.ActiveSelf)));

        Assert.True(BuildShortcuts.CompleteLoadedHouse());
        runtime.StepFrames(30);

        Assert.All(both, b => Assert.Equal((true, false), (b.Interactable, b.Find(CustomizationButtons.LockBadge)!.ActiveSelf)));
    }
}
