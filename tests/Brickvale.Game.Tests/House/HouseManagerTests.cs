/*
 * Exercises the house manager through loading, restoring saved progress, paid upgrades and
 * completion. A typical test registers a fixture house, writes saved values, and only then calls
 * StartHouse or StartPlayScreen, because loading reads those values. It then inspects the revealed
 * pieces, the stored counts, the camera or the toast. Layer progress is stored under the part
 * type's name followed by the layer index, such as Walls2, separately for each house. Finished
 * layers are gathered in a list through the manager's static event.
 */
using System.Numerics;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Rendering;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.House;

public sealed class HouseManagerTests : HouseSceneTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the list starts empty. IsStart is
    /// true for a layer found complete on loading and false for one finished by a paid tap.
    /// </summary>
    private readonly List<(HomePartType Type, int Index, bool IsStart)> _done = [];

    /// <summary>
    /// Subscribing in the constructor comes before any house is loaded, so completions reported
    /// during loading are caught too.
    /// </summary>
    public HouseManagerTests() => HouseManager.onUpgradeDone += (t, i, s) => _done.Add((t, i, s));

    [Fact]
    public void A_tap_charges_its_price_reveals_the_next_piece_stores_the_count_calls_back_and_reports_the_finished_layer()
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 2));
        StartHouse(cash: 10_000f);
        // With two active layers, finishing the only registered one brings upgradeCount to 1 of 2,
        // and the house stays incomplete.
        Manager.totalActiveLayers = 2;
        var data = RecordOf(HomePartType.Windows, 0);
        var pieces = House.WindowLayer[0].parts;
        int callbacks = 0;

        Manager.HouseUpgrade(data, () => callbacks++);

        Assert.True(pieces[0].GameObject.ActiveSelf);
        Assert.False(pieces[1].GameObject.ActiveSelf);
        Assert.Equal(10_000f - FirstPrice, Cash);
        // The fallback of -1 cannot be mistaken for a real count, so a missing key would fail the
        // check.
        Assert.Equal(1, UserPrefs.Store.GetInt("Windows0_House0", -1));
        Assert.Equal(1, callbacks);
        Assert.Empty(_done);

        Manager.HouseUpgrade(data, () => callbacks++);

        Assert.True(pieces[1].GameObject.ActiveSelf);
        // Two prices have been taken from a float balance by now, so a small tolerance absorbs the
        // rounding.
        Assert.Equal(10_000f - PriceOfSteps(HomePartType.Windows, 0, 2, 2), Cash, 0.01f);
        Assert.Equal(2, UserPrefs.Store.GetInt("Windows0_House0", -1));
        Assert.Equal(2, callbacks);
        Assert.Equal([(HomePartType.Windows, 0, false)], _done);
        Assert.Equal(1, Manager.upgradeCount);
        Assert.False(House.isCompleted);
    }

    [Fact]
    public void Selecting_the_loaded_house_again_does_nothing_unless_it_may_reopen()
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 3));
        StartHouse(cash: 0f);
        var first = House;
        // Written after the first load, so the count shows whether a reload took place: an ignored
        // call leaves the first piece hidden, while a real reload restores two of three.
        UserPrefs.SetLayerUpgradeCount(0, "Windows0", 2);

        Manager.LoadHouse(0, false);
        Assert.Same(first, House);
        Assert.False(first.WindowLayer[0].parts[0].GameObject.ActiveSelf);

        Manager.LoadHouse(0, true);
        Assert.NotSame(first, House);
        Assert.True(first.GameObject.IsDestroyed);
        Assert.Equal(2, House.WindowLayer[0].currentUpgradeCount);
        Assert.Equal([true, true, false], House.WindowLayer[0].parts.Select(p => p.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Only house 0 has a template, so index 4 cannot be built. The current index and the selection
    /// still move to 4 while the object on screen remains house 0, so index and shown house differ
    /// after a failed load.
    /// </summary>
    [Fact]
    public void A_missing_house_template_shows_house_not_found_and_keeps_the_old_house_on_screen()
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 3));
        StartHouse(cash: 0f);
        var shown = House;

        Manager.LoadHouse(4, false);

        Assert.Same(shown, Manager.currentHouse);
        Assert.False(shown.GameObject.IsDestroyed);
        Assert.Equal("House Not Found", Toast.current!.toast_Text.Text);
        Assert.Equal(1f, Toast.current!._canvasGroupToast.Alpha);
        Assert.Equal(4, Manager.currentHouseIndex);
        Assert.Equal(4, UserPrefs.selectedHouse);
    }

    /// <summary>
    /// Start-up differs from an ordinary failed load: it falls back to house 0, and a purchase
    /// there must work. The saved data of house 4 has to survive, so its Lawn0 count is still read
    /// back as 7.
    /// </summary>
    [Fact]
    public void A_saved_house_that_cannot_be_loaded_is_reported_and_house_0_is_built_and_paid_instead()
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 60));
        UserPrefs.SetValue("selectedHouse", 4);
        UserPrefs.SetLayerUpgradeCount(4, "Lawn0", 7);
        UserPrefs.totalCPS = 500;
        var log = new MemoryLogSink();
        // The log is shared static state, so the sink is removed in a finally block; otherwise a
        // failing start would leave it attached for later tests.
        Log.AddSink(log);
        try
        {
            StartPlayScreen(cash: 100_000f, house: 4);
        }
        finally
        {
            Log.RemoveSink(log);
        }
        Runtime.RunFor(0.5f);
        var row = Layout.List.rows.Single(r => r.buttonData is { buttonType: HomePartType.Windows, layerIndex: 0 });
        row.OnUpgradeButtonClick();
        Runtime.RunFor(0.15f);

        Assert.Equal(0, Manager.currentHouseIndex);
        Assert.Equal(0, UserPrefs.selectedHouse);
        Assert.Equal("House Not Found", Toast.current!.toast_Text.Text);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("house 4", StringComparison.Ordinal));
        // The tap adds 13 to the 500 per second already saved, which shows that the income was
        // carried over and not started afresh.
        Assert.Equal(500 + 13, Currency.cashPerSecond);
        // The store keeps 4 although the selectedHouse property now gives 0: the fallback applies
        // to the running game without overwriting the saved choice.
        Assert.Equal(4, UserPrefs.Store.GetInt("selectedHouse", -1));
        Assert.Equal(7, UserPrefs.GetLayerUpgradeCount(4, "Lawn0"));
    }

    [Theory]
    [InlineData(HomePartType.Roof)]
    [InlineData(HomePartType.Walls)]
    [InlineData(HomePartType.Doors)]
    [InlineData(HomePartType.Windows)]
    [InlineData(HomePartType.Staircase)]
    [InlineData(HomePartType.Deck)]
    [InlineData(HomePartType.Pathway)]
    [InlineData(HomePartType.Lawn)]
    public void Each_part_types_saved_progress_is_restored_into_the_array_named_for_it(HomePartType type)
    {
        RegisterHouse(0, new FixtureLayer(type, 0, 2));
        // One step of two is saved, so a correct restore shows exactly the first piece. A type
        // wired to the wrong array or key would not give that pattern.
        UserPrefs.SetLayerUpgradeCount(0, type + "0", 1);

        StartHouse(cash: 0f);

        // The default arm stands for Lawn, the one type in the data without an arm of its own; a
        // new part type needs its own arm, or it would be checked against the lawn.
        PartLayer[] named = type switch
        {
            HomePartType.Roof => House.roofLayers,
            HomePartType.Walls => House.wallLayers,
            HomePartType.Doors => House.DoorLayer,
            HomePartType.Windows => House.WindowLayer,
            HomePartType.Staircase => House.StaircsseLayer,
            HomePartType.Deck => House.DeckLayer,
            HomePartType.Pathway => House.PathwayLayer,
            _ => House.LawnLayer,
        };
        Assert.Equal([true, false], named[0].parts.Select(p => p.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_disabled_layer_keeps_its_slot_so_the_next_layer_restores_from_its_own_key()
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Walls, 2, 3));
        // A decoy for the disabled slot 1. If disabled layers were skipped when keys are formed,
        // the sheeting layer could read this 3 and show all its pieces instead of two.
        UserPrefs.SetLayerUpgradeCount(0, "Walls1", 3);
        UserPrefs.SetLayerUpgradeCount(0, "Walls2", 2);

        StartHouse(cash: 0f);

        Assert.False(House.wallLayers[1].isEnabled);
        Assert.Equal(WallPartType.Sheeting, ((WallLayers)House.wallLayers[2]).type);
        Assert.Equal([true, true, false], House.wallLayers[2].parts.Select(p => p.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_house_with_unauthored_camera_settings_loads_with_the_default_zoom_range_and_camera_height()
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 2));
        // Registers a template by hand with nothing but a bare House component, so no zoom range
        // or camera height is set on it and the manager's defaults must appear.
        Runtime.Resources.RegisterPrefab(HouseManager.HouseTemplatePrefix + "1", rt =>
        {
            var obj = rt.CreateObject("Unauthored");
            // The full name is needed because a plain House, looked up as a type here, finds the
            // enclosing test namespace first.
            obj.AddComponent<Brickvale.Game.House.Model.House>();
            return obj;
        });
        StartHouse(cash: 0f);

        Manager.LoadHouse(1, false);

        Assert.Equal((25f, 45f), (Zoom.minValue, Zoom.maxValue));
        Assert.Equal(2.3f, CameraArm.LocalPosition.Y);
    }

    /// <summary>
    /// Three steps make one piece. A stored 7 gives 7 / 3 = 2 whole pieces and one step left, a
    /// fill of 0.334; 8 leaves two steps, 0.668; 9 leaves none. A stored 40 exceeds the 30 steps of
    /// ten pieces, so all ten are whole and none is partial.
    /// </summary>
    [Theory]
    [InlineData(HomePartType.Walls, 3, 0, 7, 2, 0.334f)]
    [InlineData(HomePartType.Walls, 3, 0, 8, 2, 0.668f)]
    [InlineData(HomePartType.Walls, 3, 0, 9, 3, 0f)]
    [InlineData(HomePartType.Walls, 3, 0, 28, 9, 0.334f)]
    [InlineData(HomePartType.Walls, 3, 0, 40, 10, 0f)]
    [InlineData(HomePartType.Roof, 2, 2, 7, 2, 0.334f)]
    [InlineData(HomePartType.Roof, 2, 6, 4, 1, 0.334f)]
    public void A_fill_layer_restores_whole_pieces_for_every_three_steps_and_one_piece_partly_filled(
        HomePartType type, int index, int house, int stored, int full, float partFill)
    {
        RegisterHouse(house, new FixtureLayer(type, index, 10) { Fill = true });
        UserPrefs.SetLayerUpgradeCount(house, type.ToString() + index, stored);

        StartHouse(cash: 0f, house);

        var parts = House.GetLayers(type)[index].parts;
        var fills = parts.Select(p => p.GameObject.GetComponent<WaterProofingFill>()!).ToArray();
        for (int i = 0; i < full; i++)
        {
            Assert.True(parts[i].GameObject.ActiveSelf);
            // A whole piece is recognised by its lower bound having been pushed 0.2 past its upper
            // one.
            Assert.Equal(fills[i].yMax + 0.2f, fills[i].yMin);
        }
        // The cap keeps the index inside the array: 40 / 3 is 13, which becomes 9 for ten pieces.
        int partial = Math.Min(stored / 3, parts.Length - 1);
        if (partFill > 0f)
        {
            Assert.True(parts[partial].GameObject.ActiveSelf);
            Assert.Equal(partFill, fills[partial].targetFill, 1e-5f);
        }
        // The partly filled piece is visible too, so hidden pieces begin one place later when
        // there is one: with 7 stored, from index 3.
        int shown = partFill > 0f ? full + 1 : full;
        Assert.All(parts.Skip(shown), p => Assert.False(p.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The exception to the rule of thirds: 7 stored steps show seven pieces, not two and a third,
    /// and leave the fills at 0. The record still counts 10 × 3 = 30 steps, so restoring and
    /// counting use different units for this layer.
    /// </summary>
    [Fact]
    public void Roof_layer_2_of_house_3_restores_whole_pieces_although_it_counts_three_steps_a_piece()
    {
        RegisterHouse(3, new FixtureLayer(HomePartType.Roof, 2, 10) { Fill = true });
        UserPrefs.SetLayerUpgradeCount(3, "Roof2", 7);

        StartHouse(cash: 0f, house: 3);

        var parts = House.roofLayers[2].parts;
        Assert.Equal(7, parts.Count(p => p.GameObject.ActiveSelf));
        Assert.All(parts, p => Assert.Equal(0f, p.GameObject.GetComponent<WaterProofingFill>()!.targetFill));
        Assert.Equal(30, RecordOf(HomePartType.Roof, 2).totalUpgrade);
    }

    [Fact]
    public void A_stored_count_beyond_the_pieces_reveals_every_piece_and_nothing_more()
    {
        // Nine stored steps against three pieces: the restore has to stop at the end of the array
        // instead of indexing past it.
        RegisterHouse(0, new FixtureLayer(HomePartType.Lawn, 1, 3));
        UserPrefs.SetLayerUpgradeCount(0, "Lawn1", 9);

        StartHouse(cash: 0f);

        Assert.All(House.LawnLayer[1].parts, p => Assert.True(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_floor_tiling_layer_shows_every_child_of_its_restored_pieces()
    {
        // The title selects the behaviour under test, so the fixture takes it from the manager's
        // own constant.
        RegisterHouse(0, new FixtureLayer(HomePartType.Deck, 1, 2) { Title = HouseManager.FloorTilingTitle });
        UserPrefs.SetLayerUpgradeCount(0, "Deck1", 1);
        RegisterHouse(1, new FixtureLayer(HomePartType.Deck, 1, 2));

        StartHouse(cash: 0f);
        var piece = House.DeckLayer[1].parts[0].GameObject;
        piece.GetChild(0).SetActive(false);
        // House 0 is already loaded, so the second argument must be true; with false the call
        // would be ignored.
        Manager.LoadHouse(0, true);

        Assert.All(House.DeckLayer[1].parts[0].GameObject.Children, c => Assert.True(c.ActiveSelf));
    }

    /// <summary>
    /// The count scales with the number of pieces: 10 × 16 / 20 = 8. The last two rows stay at 10,
    /// one because house 5 does not rescale wall layer 4, the other because the player is new. An
    /// empty marker means that no flag is checked.
    /// </summary>
    public static TheoryData<int, int, bool, string, int> Rescales => new()
    {
        // house, wall layer, player is new, marker, expected count (10 stored of 20 earlier pieces, 16 pieces now)
        { 0, 1, false, "FeatureSet", 8 },
        { 0, 2, false, "FeatureSet", 8 },
        { 6, 4, false, "TapingFeatureSet", 8 },
        { 5, 4, false, "", 10 },
        { 0, 1, true, "", 10 },
    };

    [Theory]
    [MemberData(nameof(Rescales))]
    public void Progress_saved_against_an_earlier_piece_count_is_rescaled_once_for_returning_players(
        int house, int wallIndex, bool isNewUser, string marker, int expected)
    {
        RegisterHouse(house, new FixtureLayer(HomePartType.Walls, wallIndex, 16) { LastTotalCount = 20 });
        UserPrefs.SetLayerUpgradeCount(house, "Walls" + wallIndex, 10);
        // Must precede StartHouse, since the manager tells new players from returning ones when it
        // is created.
        UserPrefs.SetValue("IsFirstLaunch", isNewUser);

        StartHouse(cash: 0f, house);

        Assert.Equal(expected, House.wallLayers[wallIndex].currentUpgradeCount);
        Assert.Equal(expected, House.wallLayers[wallIndex].parts.Count(p => p.GameObject.ActiveSelf));
        if (marker.Length > 0)
            Assert.True(UserPrefs.GetValue(marker, false));
        // The rescaled count reaches the store with the layer's next paid step, not at load.
        Assert.Equal(10, UserPrefs.GetLayerUpgradeCount(house, "Walls" + wallIndex));
    }

    /// <summary>
    /// Layer 1 is loaded first, goes from 10 to 8 and sets the shared marker. Layer 2 then finds
    /// the marker set and keeps 10, although its piece count changed in the same way.
    /// </summary>
    [Fact]
    public void One_marker_covers_wall_layers_1_and_2_so_only_the_first_loaded_is_rescaled()
    {
        RegisterHouse(0,
            new FixtureLayer(HomePartType.Walls, 1, 16) { LastTotalCount = 20 },
            new FixtureLayer(HomePartType.Walls, 2, 16) { LastTotalCount = 20 });
        UserPrefs.SetLayerUpgradeCount(0, "Walls1", 10);
        UserPrefs.SetLayerUpgradeCount(0, "Walls2", 10);
        UserPrefs.SetValue("IsFirstLaunch", false);

        StartHouse(cash: 0f);

        Assert.Equal(8, House.wallLayers[1].currentUpgradeCount);
        Assert.Equal(10, House.wallLayers[2].currentUpgradeCount);
    }

    /// <summary>
    /// The order matters: 30 × 8 / 20 = 12 steps, and 12 / 3 = 4 whole pieces. Without rescaling
    /// first, 30 / 3 = 10 would exceed the eight pieces and show them all.
    /// </summary>
    [Fact]
    public void The_fill_layer_of_house_3_is_rescaled_before_it_is_restored_in_thirds()
    {
        RegisterHouse(3, new FixtureLayer(HomePartType.Walls, 3, 8) { Fill = true, LastTotalCount = 20 });
        UserPrefs.SetLayerUpgradeCount(3, "Walls3", 30);
        UserPrefs.SetValue("IsFirstLaunch", false);

        StartHouse(cash: 0f, house: 3);

        Assert.Equal(12, House.wallLayers[3].currentUpgradeCount);
        Assert.Equal(4, House.wallLayers[3].parts.Count(p => p.GameObject.ActiveSelf));
        Assert.True(UserPrefs.GetValue("WaterFeatureSet", false));
    }

    [Fact]
    public void A_paid_completion_stores_its_flags_shows_the_message_counts_the_completion_and_sends_its_event_once()
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 1));
        StartHouse(cash: 10_000f);
        // One active layer with one piece, so the single tap below completes the house.
        Manager.totalActiveLayers = 1;

        Manager.HouseUpgrade(RecordOf(HomePartType.Windows, 0), () => { });
        Runtime.Step(Frame);

        Assert.Equal("Congratulation! House is Complete", Toast.current!.toast_Text.Text);
        Assert.Equal(1, UserPrefs.Store.GetInt("TotalHouseComplete0", 0));
        Assert.True(UserPrefs.GetValue("HouseCompleted0", false));
        Assert.True(UserPrefs.GetValue("canShowAuctionButton", false));
        Assert.True(UserPrefs.canShowAuctionButton);
        Assert.True(UserPrefs.isCurrentHouseCompleted);
        Assert.Equal(1, UserPrefs.Store.GetInt("HOUSE0COMPLETED", 0));
        Assert.Equal(["GamePlay:HouseComplete:0"], Events);
        Assert.True(House.isCompleted);
        Assert.Same(House.completionMaterial, House.bottomBase!.Material);
        Assert.True(House.activityCompletionEffect!.ActiveSelf);
        Assert.True(House.activityCompletionEffect.GetComponent<ParticleEmitter>()!.IsPlaying);
        Assert.Equal(41f, Zoom.targetFOV);
        Assert.Equal(4f, CameraArm.LocalPosition.Y);
        Assert.Equal(15f, Zoom.Transform.LocalEulerAngles.Y, 1e-3f);

        // Resetting the count lets the repeated report reach the total of one again. The event
        // list must still hold a single entry, so sending is limited to once per house, not once
        // per completion.
        Manager.upgradeCount = 0;
        Manager.OnUpgradeComplete(HomePartType.Windows, 0, true);
        Assert.Single(Events);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Two_seconds_after_completing_a_house_the_camera_glides_back_to_its_return_point_where_the_house_asks_for_it(int house, bool returns)
    {
        RegisterHouse(house, new FixtureLayer(HomePartType.Windows, 0, 1));
        StartHouse(cash: 10_000f, house);
        Manager.totalActiveLayers = 1;
        // The rig's target is the negated position, so a return point of (3, 0, 4) is expected as
        // -3 and -4 below.
        House.lastPos!.Position = new Vector3(3f, 0f, 4f);

        Manager.HouseUpgrade(RecordOf(HomePartType.Windows, 0), () => { });
        // The two runs bracket the delay: at 1.9 seconds the glide must not have begun, at 2.1 it
        // must have. House 1 is handed its return point as well but keeps its earlier target.
        Runtime.RunFor(1.9f, Frame);
        var before = Rig.targetRotation;
        Runtime.RunFor(0.2f, Frame);

        Assert.Same(House.lastPos, Rig.lastPos);
        Assert.NotEqual(-3f, before.X, 1e-3f);
        Assert.Equal(returns ? -3f : before.X, Rig.targetRotation.X, 1e-3f);
        Assert.Equal(returns ? -4f : before.Z, Rig.targetRotation.Z, 1e-3f);
    }

    /// <summary>
    /// Both layers are saved at their full counts, so loading alone completes the house. The
    /// analytics event is still sent, but the toast stays invisible and the completion total stays
    /// at 0, since those belong to a paid finish.
    /// </summary>
    [Fact]
    public void A_house_saved_complete_completes_again_right_after_loading_without_message_or_count()
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 1), new FixtureLayer(HomePartType.Lawn, 0, 2));
        UserPrefs.SetLayerUpgradeCount(0, "Windows0", 1);
        UserPrefs.SetLayerUpgradeCount(0, "Lawn0", 2);
        StartPlayScreen(cash: 0f);

        Runtime.RunFor(0.3f, Frame);

        // Sorted by type, so the check does not depend on the order in which the layers report.
        Assert.Equal([(HomePartType.Windows, 0, true), (HomePartType.Lawn, 0, true)], _done.OrderBy(d => d.Type).ToList());
        Assert.True(House.isCompleted);
        Assert.True(UserPrefs.isCurrentHouseCompleted);
        Assert.Equal(0f, Toast.current!._canvasGroupToast.Alpha);
        Assert.Equal(0, UserPrefs.Store.GetInt("TotalHouseComplete0", 0));
        Assert.Equal(["GamePlay:HouseComplete:0"], Events);
    }

    [Fact]
    public void Loading_takes_the_houses_lights_camera_values_and_saved_colours()
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 1));
        UserPrefs.SetValue("HCustomize_0_WallColourHue", 0.3f);
        UserPrefs.SetValue("HCustomize_0_WallColourBri", -0.2f);
        // An explicit false is needed: with no stored value the view would start at the completion
        // width of 41 instead of 33.
        UserPrefs.SetValue("HouseCompleted0", false);

        StartHouse(cash: 0f);

        var holder = Rig.GameObject.GetChild(0);
        Assert.Equal(["HouseLight"], holder.Children.Select(c => c.Name));
        Assert.Equal(Vector3.Zero, holder.GetChild(0).Transform.LocalPosition);
        Assert.Equal(33f, Zoom._camera!.FieldOfView);
        Assert.Equal((20f, 44f), (Zoom.minValue, Zoom.maxValue));
        Assert.Equal(3f, CameraArm.LocalPosition.Y);
        Assert.Equal(0.3f, WallColour.GetFloat("_Hue"));
        // No saturation was saved, so this is the default, while hue and brightness come from the
        // saved values.
        Assert.Equal(1f, WallColour.GetFloat("_Saturation"));
        Assert.Equal(-0.2f, WallColour.GetFloat("_Brightness"));
    }

    /// <summary>
    /// The width-to-height ratio decides: 540 / 960 = 0.5625 and 700 / 1000 = 0.7 start at 33,
    /// while 768 / 1024 = 0.75 starts at 37. The screen size has to be set before the house loads.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 33f)]
    [InlineData(700f, 1000f, 33f)]
    [InlineData(768f, 1024f, 37f)]
    public void The_start_field_of_view_depends_on_the_screen_shape(float width, float height, float fov)
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 1));
        UserPrefs.SetValue("HouseCompleted0", false);
        Runtime.UI.ScreenSize = new Vector2(width, height);

        StartHouse(cash: 0f);

        Assert.Equal(fov, Zoom._camera!.FieldOfView);
    }

    /// <summary>
    /// Leaves HouseCompleted0 unwritten, which is not the same as storing false: a missing value
    /// selects the completion view of 41, yet the house itself does not count as completed.
    /// </summary>
    [Fact]
    public void A_house_never_completed_nor_sold_still_starts_at_its_completion_field_of_view()
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 1));

        StartHouse(cash: 0f);

        Assert.Equal(41f, Zoom._camera!.FieldOfView);
        Assert.False(House.isCompleted);
    }

    [Fact]
    public void A_returning_player_is_told_apart_from_a_new_one_when_the_manager_is_created()
    {
        UserPrefs.SetValue("IsFirstLaunch", false);
        RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 1));

        StartHouse(cash: 0f);

        // The read falls back to true, so getting false proves that the value was really stored.
        Assert.False(UserPrefs.GetValue("IsNewUser", true));
        Assert.Same(Manager, HouseManager.Instance);
    }
}
