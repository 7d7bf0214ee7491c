/*
 * Checks which audio calls a build action makes, on which channel and in what order. A theory row
 * pairs an action's description with the calls expected from it; Arrange turns the description
 * into a prepared scene and returns the action as a delegate. The test clears the recorded calls
 * between those two stages, so only what the delegate itself triggers is compared. TapOn and
 * ClickOnRow hold the two common set-ups: a direct upgrade call on the manager, and a click on a
 * row of the upgrade list.
 */
using Brickvale.Game.AudioSettings;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Camera;
using Brickvale.Game.House;
using Brickvale.Game.House.Tools;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.House;

public sealed class BuildLoopSoundTests : HouseSceneTest
{
    private const string StopEffects = "soundEffect.Stop()";

    private static string Effect(SoundNames sound) => $"soundEffect.PlayOneShot({sound})";

    // Every fixture layer plays the taping sound for its steps.
    private static readonly string LayerSound = Effect(SoundNames.TapingSound);

    /// <summary>
    /// The first string must match a case label in Arrange exactly, or its default arm throws. The
    /// arrays are compared as sequences, so the order of the sounds counts, as does the absence of
    /// any further call.
    /// </summary>
    public static TheoryData<string, string[]> Sounds => new()
    {
        { "a single-step reveal", [StopEffects, LayerSound] },
        { "a single-step reveal while no effect sounds", [LayerSound] },
        { "a queued taping step", [StopEffects, LayerSound] },
        { "a hammered framing plank", [Effect(SoundNames.HammerSoundLoud)] },
        { "a roller-framed panel", [StopEffects, Effect(SoundNames.PaintSound)] },
        { "a row of roof tiles", [StopEffects, LayerSound] },
        { "the last step of a layer", [StopEffects, LayerSound, Effect(SoundNames.ActivityComplete)] },
        { "the last step of the house", [StopEffects, LayerSound, Effect(SoundNames.HouseComplete), Effect(SoundNames.ActivityComplete)] },
        { "a tap on a row the cash covers", [StopEffects, LayerSound, Effect(SoundNames.ButtonClick)] },
        { "a tap on a row the cash does not cover", [Effect(SoundNames.ButtonClick)] },
        { "the upgrade list sliding in", [Effect(SoundNames.ActivityScrollerShow)] },
        { "the play screen starting", ["backgroundMusic.Play(GamePlayBG)", Effect(SoundNames.ActivityScrollerShow)] },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_build_action_plays_its_sounds_on_their_channels(string action, string[] expected)
    {
        var act = Arrange(action);
        // Arranging plays a button click and may start a whole screen; without this reset those
        // calls would come ahead of the expected ones.
        Audio.ClearCalls();

        act();

        Assert.Equal(expected, Audio.Calls);
    }

    /// <summary>Sets the scene for <paramref name="action"/>, with an effect sounding, and returns the action itself.</summary>
    private Action Arrange(string action)
    {
        switch (action)
        {
            case "a single-step reveal":
                return TapOn(new FixtureLayer(HomePartType.Windows, 0, 3));
            case "a single-step reveal while no effect sounds":
                var tap = TapOn(new FixtureLayer(HomePartType.Windows, 0, 3));
                // Ends the button click that TapOn started, so the reveal finds the effect channel
                // idle and the expected list has no Stop call.
                Audio.Channel(nameof(SoundManager.soundEffect)).FinishClips();
                return tap;
            case "a queued taping step":
                return TapOn(new FixtureLayer(HomePartType.Walls, 4, 3));
            case "a hammered framing plank":
                return TapOn(new FixtureLayer(HomePartType.Walls, 0, 3), parkCamera: true);
            case "a roller-framed panel":
                // The tool is registered under the same name that the layer gives as its
                // PaintTemplate; the two strings must stay equal.
                RegisterTool<UndercoatRoller>("RollerUndercoat");
                return TapOn(new FixtureLayer(HomePartType.Walls, 0, 3) { PaintTemplate = "RollerUndercoat" }, parkCamera: true);
            case "a row of roof tiles":
                return TapOn(new FixtureLayer(HomePartType.Roof, 6, 3));
            case "the last step of a layer":
                return TapOn(new FixtureLayer(HomePartType.Windows, 0, 1));
            case "the last step of the house":
                // One piece in one active layer: a single tap finishes the piece, the layer and
                // the house together, hence both completion sounds.
                return TapOn(new FixtureLayer(HomePartType.Windows, 0, 1), activeLayers: 1);
            case "a tap on a row the cash covers":
                return ClickOnRow(cash: 1e6f);
            case "a tap on a row the cash does not cover":
                return ClickOnRow(cash: 0f);
            case "the upgrade list sliding in":
                RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 3));
                StartPlayScreen(cash: 0f);
                return Layout.List.ShowPanel;
            case "the play screen starting":
                RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 3));
                // Steps a frame while still arranging, so that only the start of the play screen
                // falls inside the returned action.
                Runtime.Step(Frame);
                return () => StartPlayScreen(cash: 0f);
            default:
                throw new ArgumentOutOfRangeException(nameof(action), action, null);
        }
    }

    /// <summary>
    /// The default of 99 active layers keeps a finished layer from also finishing the house;
    /// passing 1 makes that same tap complete it.
    /// </summary>
    private Action TapOn(FixtureLayer layer, bool parkCamera = false, int activeLayers = 99)
    {
        RegisterHouse(0, layer);
        StartHouse(cash: 1e6f);
        Manager.totalActiveLayers = activeLayers;
        if (parkCamera)
        {
            // Framing waits for the camera, whose glide back to the house's viewpoint never reports arrival.
            References.cameraParent = null;
            Rig.Enabled = false;
            CameraRotator.isCameraMoving = false;
        }
        // Leaves an effect sounding, which is why many expected lists open with a Stop call.
        Sound.PlaySoundEffect(SoundNames.ButtonClick);
        var data = RecordOf(layer.Type, layer.Index);
        return () => Manager.HouseUpgrade(data, () => { });
    }

    private Action ClickOnRow(float cash)
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 3));
        StartPlayScreen(cash);
        Runtime.RunFor(0.2f, Frame);
        Sound.PlaySoundEffect(SoundNames.ButtonClick);
        // Single also acts as a check: it throws unless exactly one row is bound to enabled data,
        // which the one registered layer should give.
        var row = Layout.List.upgradeButtonsListInOrder.Single(r => r.buttonData is { isEnabled: true });
        return row.OnUpgradeButtonClick;
    }
}
