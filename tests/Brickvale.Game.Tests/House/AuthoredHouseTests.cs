/*
 * Plays the houses with their real content instead of small fixtures: building each to the end,
 * loading it part way, and checking the camera and roller habits that differ by house. The content
 * has to be registered before a house is started. BuildToCompletion taps without waiting, so that
 * queues fill up, while BuildTo taps only when all sequences are idle, so that it stops exactly on
 * its mark. Look reduces a piece to what can be seen of it, and Same compares two such looks taken
 * before and after a load. StartOneStepShort prepares a house that a single click finishes.
 */
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Content;
using Brickvale.Game.Content.Houses;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.House.Tools;
using Brickvale.Game.Tests.TestSupport;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.Tests.House;

public sealed class AuthoredHouseTests : HouseSceneTest
{
    /// <summary>
    /// A longer frame than a test of exact times would want; it keeps the many frames of a full
    /// build cheap, and at three frames per tap gives ten taps a second.
    /// </summary>
    private const float TapFrame = 1f / 30f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_authored_house_can_be_built_to_completion_tap_by_tap(int house)
    {
        ContentRegistry.RegisterAll(Runtime);

        BuildToCompletion(house);
    }

    // A boathouse that is none of the seven: its own shape and its own work facts, handed to the registry as
    // data. Nothing in the game's code knows of it.
    private static HouseStyle Boathouse() => new()
    {
        Index = 7,
        Name = "Boathouse",
        Width = 7f,
        Depth = 5.5f,
        FloorHeight = 0.5f,
        Roof = RoofShape.Gable,
        RidgeAlongX = false,
        Pitch = 0.7f,
        Facades = new Dictionary<Side, string[]>
        {
            [Side.Front] = ["WGW"], [Side.Right] = ["W.W"], [Side.Back] = ["WdW"], [Side.Left] = ["WW"],
        },
        Deck = new DeckSpec(-3.5f, 3.5f, -4.5f, -2.75f, 0.5f) { FrontGap = (-0.7f, 0.7f) },
        Stairs = new StairSpec(new Vector3(0f, 0.5f, -4.5f), -Vector3.UnitZ, 1.2f),
        HasInsulation = true,
        HasStormDoor = true,
        Work = new HouseWork
        {
            WallUndercoatRoller = "RollerUndercoat3",
            WallPaintRoller = "PaintRoller6",
            RoofUndercoatRoller = "RollerUndercoat6Roof",
            RoofWrapFills = true,
            RoofWrapRestoredInThirds = true,
            RoofUndercoatRolled = true,
            InsulationSprayed = true,
            InsulationGrowth = InsulationGrowth.FromBottom,
            SprayAxis = LookAtAxis.Backward,
            BrickDrop = new Vector3(0f, 0f, 0.4f),
            BrickInterval = 0.08f,
            CameraReturnsOnCompletion = true,
        },
    };

    [Fact]
    public void A_house_described_only_by_a_new_style_is_built_to_completion_with_its_own_tools()
    {
        // The content is registered before the new style, so the boathouse joins a registry that
        // is already filled. The house data also needs a row for it before the house starts.
        ContentRegistry.RegisterAll(Runtime);
        // The deck repeats half the style's Width (3.5) and half its Depth (2.75), so a change of
        // size has to be carried over there too.
        var style = Boathouse();
        ContentRegistry.RegisterHouse(Runtime, style);
        Data.houseData = [.. Data.houseData, TestData.House()];
        Data.houseData[^1].name = style.Name;

        BuildToCompletion(style.Index);

        // The roller names come from the style alone, so finding them on the tools in use shows
        // that its work facts reached the build.
        Assert.Equal(style.Work.WallUndercoatRoller, References.rollerUndercoat!.Name);
        Assert.Equal(style.Work.WallPaintRoller, References.rollerPaint!.Name);
        Assert.All(House.roofLayers[2].parts, p => Assert.True(p.GameObject.GetComponent<WaterProofingFill>()!.isDone));
    }

    /// <summary>Loads house <paramref name="house"/> and taps every enabled layer, frame by frame, until the house is complete.</summary>
    private void BuildToCompletion(int house)
    {
        // Cash of 1e12 keeps a step from being refused for its price, so a layer that stops does
        // so for another reason.
        UserPrefs.enableTestBuild = true;
        StartHouse(cash: 1e12f, house);
        var layers = House.AllLayers().Where(l => l.Layer.isEnabled).ToList();
        // The house counts as complete when this many layers are finished, so it has to match the
        // enabled layers exactly.
        Manager.totalActiveLayers = layers.Count;
        // Turns an exception inside a work step into a failure of the test, with the first cause
        // kept as the inner exception.
        Runtime.UnhandledException += e => throw new InvalidOperationException("A work step failed.", e);

        foreach (var (type, index, layer) in layers)
        {
            var data = RecordOf(type, index);
            Assert.True(data.totalUpgrade > 0, $"{type}{index} has no pieces");
            for (int frames = 0; data.currentUpgrade < data.totalUpgrade; frames++)
            {
                // At 30 frames a second this allows about 667 s of game time for one layer, and
                // then fails with the place where it stopped instead of looping for ever.
                Assert.True(frames < 20_000, $"{type}{index} stopped at {data.currentUpgrade}/{data.totalUpgrade}");
                // Most work steps last longer than the 0.1 s between taps, so taps pile up and the
                // queues are used. A dropped tap does no harm, since tapping goes on until the
                // count is full.
                if (frames % 3 == 0)
                    Manager.HouseUpgrade(data, () => { });
                Runtime.Step(TapFrame);
            }
            // The count is full when the last step begins, not when it ends, so the work gets time
            // to finish before the pieces are examined.
            Runtime.RunFor(3f, TapFrame);
            Assert.All(layer.parts, p => Assert.True(p.GameObject.ActiveSelf, $"{p.GameObject.Name} of {type}{index} is not shown"));
        }

        Assert.Equal(layers.Count, Manager.upgradeCount);
        Assert.True(House.isCompleted);
        Assert.True(UserPrefs.GetValue("HouseCompleted" + house, false));
    }

    public static TheoryData<int> AllHouses => [0, 1, 2, 3, 4, 5, 6];

    /// <summary>
    /// Each round builds further on the house that the previous round loaded, then compares every
    /// piece before and after another load. A piece restored with the wrong size, visibility or
    /// fill fails with its layer, number and step count.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllHouses))]
    public void A_house_loaded_part_way_through_every_layer_shows_each_piece_as_it_was_built(int house)
    {
        ContentRegistry.RegisterAll(Runtime);
        UserPrefs.enableTestBuild = true;
        StartHouse(cash: 1e12f, house);
        Runtime.UnhandledException += e => throw new InvalidOperationException("A work step failed.", e);
        // Steps are never taken back, so the marks must not fall from one round to the next. That
        // holds from four steps up: 12 steps give 1, 2, 6 and 11, and 4 give 1, 2, 2 and 3, but 3
        // would give 1, 2, 1. The last mark leaves each layer one step short, so the house is not
        // completed.
        Func<int, int>[] marks = [_ => 1, _ => 2, total => total / 2, total => total - 1];

        foreach (var mark in marks)
        {
            // Fetched again in each round, because the load at the end of the previous one may
            // have replaced the layers.
            var layers = EnabledLayers();
            foreach (var (type, index, _) in layers)
                BuildTo(RecordOf(type, index), mark);
            // Pieces still growing or filling would be recorded half way, so the running steps get
            // time to end first.
            Runtime.RunFor(3f, TapFrame);
            // The authored fill range of each wrap piece: loading moves a full piece's own empty value past its full one.
            var ranges = layers.ToDictionary(l => (l.Type, l.Index), l => l.Layer.parts.Select(FillRange).ToArray());
            var built = layers.ToDictionary(l => (l.Type, l.Index), l => l.Layer.parts.Select(p => Look(p, FillRange(p))).ToArray());

            Manager.LoadHouse(house, true);
            Runtime.RunFor(1f, TapFrame);

            foreach (var (type, index, layer) in EnabledLayers())
            {
                var data = RecordOf(type, index);
                // Confirms that the load brought back the exact count before single pieces are
                // compared.
                Assert.Equal(mark(data.totalUpgrade), data.currentUpgrade);
                for (int i = 0; i < layer.parts.Length; i++)
                {
                    var (expected, restored) = (built[(type, index)][i], Look(layer.parts[i], ranges[(type, index)][i]));
                    Assert.True(Same(expected, restored),
                        $"{type}{index} piece {i} at {data.currentUpgrade}/{data.totalUpgrade}: built {expected}, restored {restored}");
                }
            }
        }
    }

    /// <summary>
    /// The two checks, at 1.95 and 2.05 s, enclose the moment of the turn. House 1 must not turn at
    /// all, so for it the second check expects false.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Two_seconds_after_the_starter_cabin_is_finished_the_camera_turns_to_its_return_point(int house, bool returns)
    {
        ContentRegistry.RegisterAll(Runtime);
        var last = StartOneStepShort(house);
        // Read after the last load, since the return point belongs to the house now standing.
        var back = House.lastPos!.Position;

        last.OnUpgradeButtonClick();
        Assert.True(House.isCompleted);
        Runtime.RunFor(1.95f, Frame);
        Assert.False(FacesFromAbove(back), "the camera turned back before two seconds had passed");
        Runtime.RunFor(0.1f, Frame);

        Assert.Equal(returns, FacesFromAbove(back));
    }

    public static TheoryData<int, bool> RoofWrapHouses => new()
    {
        // house, whether the camera stays on the piece while the roller crosses it
        { 2, false },
        { 4, false },
        { 5, true },
        { 6, false },
    };

    [Theory]
    [MemberData(nameof(RoofWrapHouses))]
    public void The_roof_wrap_camera_follows_the_roller_across_a_piece_except_on_the_cube_house(int house, bool staysOnPiece)
    {
        ContentRegistry.RegisterAll(Runtime);
        UserPrefs.enableTestBuild = true;
        StartHouse(cash: 1e12f, house);
        var data = RecordOf(HomePartType.Roof, 2);
        var piece = House.roofLayers[2].parts[0];
        // The piece must have no camera target of its own, so that the choice lies between piece
        // and roller alone.
        Assert.Null(piece.GameObject.GetComponent<CameraTarget>());

        Manager.HouseUpgrade(data, () => { });
        // Long enough for the first third to end, so the next tap starts the second third
        // directly; the count of 2 below confirms it.
        Runtime.RunFor(0.6f, TapFrame);
        var roller = References.roller!.Transform.Position;
        // If both points coincided, the camera check would hold for either of them and prove
        // nothing.
        Assert.True(Vector3.Distance(roller, piece.Position) > 0.1f, "the roller has not moved off the piece's start");
        Manager.HouseUpgrade(data, () => { });

        Assert.Equal(2, data.currentUpgrade);
        Assert.True(FacesFromAbove(staysOnPiece ? piece.Position : roller));
    }

    [Theory]
    [InlineData(0, false, 1f, 1f)]
    [InlineData(5, false, 0.85f, 0.85f)]
    [InlineData(0, true, 0.85f, 0.4f)]
    [InlineData(5, true, 0.85f, 0.4f)]
    public void The_wall_wrap_roller_is_drawn_smaller_on_the_cube_house_and_flattened_on_pieces_that_ask_for_it(
        int house, bool flattened, float width, float height)
    {
        ContentRegistry.RegisterAll(Runtime);
        UserPrefs.enableTestBuild = true;
        StartHouse(cash: 1e12f, house);
        var data = RecordOf(HomePartType.Walls, 3);
        // Added by the test itself, after the house is up and before the tap that reads it.
        if (flattened)
            House.wallLayers[3].parts[0].GameObject.AddComponent<ScaleRoller>();

        Manager.HouseUpgrade(data, () => { });

        Assert.Equal(new Vector3(width, height, width), References.roller!.Transform.LocalScale);
    }

    /// <summary>
    /// Loads <paramref name="house"/> on the play screen with every layer done but the last lawn layer, which
    /// lacks one step, and returns that layer's row once the saved completions have been replayed.
    /// </summary>
    private UpgradeButton StartOneStepShort(int house)
    {
        // The play screen is started and not just the house, because the test clicks a row of the
        // layout's list.
        StartPlayScreen(cash: 1e9f, house);
        var rows = Layout.List.upgradeButtonsListInOrder.Where(r => r.buttonData!.isEnabled).ToList();
        var last = rows.Last(r => r.buttonData!.buttonType == HomePartType.Lawn).buttonData!;
        foreach (var data in rows.Select(r => r.buttonData!))
        {
            // Every row is saved as finished except the chosen lawn layer. With 12 steps it would
            // be saved at 11, so one click completes both layer and house.
            int count = data == last ? data.totalUpgrade - 1 : data.totalUpgrade;
            UserPrefs.SetLayerUpgradeCount(house, data.buttonType.ToString() + data.layerIndex, count);
        }
        Manager.LoadHouse(house, true);
        Runtime.RunFor(0.5f, Frame);
        // Makes sure the replay has counted all other layers; without that the click would not
        // finish the house.
        Assert.Equal(Manager.totalActiveLayers - 1, Manager.upgradeCount);
        // Looked up again by type and index instead of reusing the earlier row, because the rows
        // may carry new data after the load.
        return Layout.List.upgradeButtonsListInOrder.Single(r =>
            r.buttonData is { } d && d.buttonType == last.buttonType && d.layerIndex == last.layerIndex);
    }

    /// <summary>The rig is turning to look at <paramref name="point"/> from its own place above the house.</summary>
    private bool FacesFromAbove(Vector3 point)
    {
        // The rig stores the negated position of the point, so the sums are zero when it faces it:
        // for a point at X 2, Z -3 the target is X -2, Z 3. Height is left out.
        var aim = Rig.targetRotation;
        return MathF.Abs(aim.X + point.X) < 1e-3f && MathF.Abs(aim.Z + point.Z) < 1e-3f;
    }

    private List<(HomePartType Type, int Index, PartLayer Layer)> EnabledLayers() =>
        House.AllLayers().Where(l => l.Layer.isEnabled).ToList();

    // One tap at a time, each once every work sequence is idle, so a dropped tap is tapped again and no tap
    // queued behind another carries the layer past its mark.
    private void BuildTo(UpgradeButtonData data, Func<int, int> mark)
    {
        // Taken once, as a count of steps. If the layer already stands at or past it, the loop
        // does nothing and no tap is made.
        int target = mark(data.totalUpgrade);
        for (int frames = 0; data.currentUpgrade < target; frames++)
        {
            Assert.True(frames < 20_000, $"{data.buttonType}{data.layerIndex} stopped at {data.currentUpgrade}/{target}");
            // The tap is decided afresh in each frame, so the next one comes as soon as the last
            // sequence has cleared its flag.
            if (!AnySequenceRunning())
                Manager.HouseUpgrade(data, () => { });
            Runtime.Step(TapFrame);
        }
    }

    /// <summary>
    /// Looks at the sequences of all layers and not only the one being built, since BuildTo goes
    /// from layer to layer without waiting for the last step to end.
    /// </summary>
    private bool AnySequenceRunning() =>
        Manager.isframingStarted || Manager.isInsulationStarted || Manager.isSheetingStarted || Manager.isTapingStarted
        || Manager.isfirstPaintStarted || Manager.isSecondPaintStarted || Manager.isRoofSheetingStarted
        || Manager.isRoofTapingStarted || Manager.isRoofPaintStarted || Manager.isRoofBricksStarted
        || Manager.isDoorFramingStarted || Manager.isDoorFixingStarted;

    /// <summary>What a piece shows: whether it is there, its size, and how far a wrap piece on show is filled, 0 to 1.</summary>
    private sealed record PieceLook(bool Active, Vector3 Scale, float? Fill);

    /// <summary>
    /// The range is passed in, so that a restored piece can be measured by the range noted before
    /// the load. With a range of 0 to 2 a rate of 0.5 gives 0.25, and a rate far beyond the full
    /// value is cut to 1, so finished pieces look alike however they were filled. Fill stays null
    /// for a hidden piece or one without a wrap material.
    /// </summary>
    private static PieceLook Look(Transform piece, (float Empty, float Full)? range)
    {
        var obj = piece.GameObject;
        float? fill = null;
        if (obj.ActiveSelf && range is { } r && obj.GetComponent<WaterProofingFill>()?.mat is { } material)
            fill = Math.Clamp((material.GetFloat(WaterProofingFill.FillRate) - r.Empty) / (r.Full - r.Empty), 0f, 1f);
        return new PieceLook(obj.ActiveSelf, piece.LocalScale, fill);
    }

    /// <summary>
    /// Null for a piece that has no wrap component, which Look then takes to mean there is no fill
    /// to measure.
    /// </summary>
    private static (float Empty, float Full)? FillRange(Transform piece) =>
        piece.GameObject.GetComponent<WaterProofingFill>() is { } fill ? (fill.yMin, fill.yMax) : null;

    /// <summary>
    /// Fills agree when both are missing or both lie within 0.01 of each other; a fill on one side
    /// only is a difference. Position is not compared.
    /// </summary>
    private static bool Same(PieceLook a, PieceLook b) =>
        a.Active == b.Active
        && Vector3.Distance(a.Scale, b.Scale) < 1e-4f
        && (a.Fill is null && b.Fill is null || a.Fill is { } x && b.Fill is { } y && Math.Abs(x - y) < 0.01f);
}
