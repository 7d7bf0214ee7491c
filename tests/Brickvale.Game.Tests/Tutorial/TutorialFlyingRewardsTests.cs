/*
 * Boots a whole game for each case on an in-memory store and checks whether the flying rewards are
 * out. A case names the tutorial step that the store is brought to before the boot, or null for a
 * game without the tutorial. The game then runs some frames, and the active state of the object
 * that carries EnableFlyingReward gives the answer.
 */
using Brickvale.Engine.Prefs;
using Brickvale.Game.Content;
using Brickvale.Game.Frame;
using Brickvale.Game.Rewards;
using Brickvale.Game.Services;
using Brickvale.Game.Simulation;
using Brickvale.Game.Tutorial;

namespace Brickvale.Game.Tests.Tutorial;

/// <summary>The flying rewards in a whole play scene: the tutorial holds them back until its Boosts step.</summary>
public sealed class TutorialFlyingRewardsTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    private static readonly TutorialScript Script = TutorialScript.Current();

    // The step reached (null: no tutorial) and whether the boxes may fly.
    public static TheoryData<string?, bool> Starts => new()
    {
        { null, true },
        { nameof(TutorialType.UpdateFeature), false },
        { nameof(TutorialType.bottomUpgrades), false },
        { nameof(TutorialType.InstantFund), true },
        { nameof(TutorialType.StoreMenu), true },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_boxes_fly_once_the_boosts_step_is_taught_or_without_the_tutorial(string? step, bool flying)
    {
        // The store is advanced before the boot, so the game starts as from a save that has
        // reached this step.
        var store = new InMemoryPreferenceStore();
        if (step != null)
            BuildShortcuts.ReachTutorialStep(store, Script, Script.IndexOf(step));
        var runtime = GameBoot.Create(new GameBootOptions
        {
            Services = new GameServices { ContentRoot = ContentFiles.DefaultRoot, Store = store },
            Tutorial = step != null,
        });
        runtime.StepFrames(30);

        // Single also fails the test if the scene holds no such component or more than one.
        Assert.Equal(flying, runtime.FindAll<EnableFlyingReward>().Single().GameObject.ActiveSelf);
    }
}
