/*
 * Checks the layer work that takes game time, where taps made during a step wait in a counter on
 * the manager and are worked off in turn. StartKind puts up a house with a single layer and a
 * parked camera, Tap sends upgrades and counts their callbacks, and StepStarts runs the clock and
 * notes when steps begin. QueueOf then reads the counter and started flag of the kind under test.
 * The theories get their kinds by name, so the keys of Kinds and the arms of QueueOf must agree.
 * Time passes only when a test steps the runtime, so taps in a row share one moment.
 */
using System.Reflection;
using Brickvale.Engine.Rendering;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Camera;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.House.Activities;
using Brickvale.Game.House.Model;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.House.Activities;

public sealed class QueuedActivityTests : HouseSceneTest
{
    /// <summary>
    /// Seconds by which a measured moment may miss the expected one. Times are read after a whole
    /// frame has run, so a reading can be late by part of a frame.
    /// </summary>
    private const float Tolerance = 0.015f;

    /// <summary>A queued activity: the layer that leads to it and its step times, for the last tap queued and while more wait.</summary>
    private sealed record Kind(int House, HomePartType Type, int Index, bool Fill, float Slow, float Fast);

    /// <summary>
    /// The time of a step is settled when it begins. A wall taping step that begins with nothing
    /// behind it takes 1.2 s, one that begins with taps still waiting takes 0.9 s; where both
    /// numbers are equal the queue does not change the pace.
    /// </summary>
    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        ["wall framing"] = new(0, HomePartType.Walls, 0, false, 0.1f, 0.1f),
        ["wall water proofing"] = new(0, HomePartType.Walls, 3, true, 0.8f, 0.8f),
        ["wall taping"] = new(0, HomePartType.Walls, 4, false, 1.2f, 0.9f),
        ["wall undercoat"] = new(0, HomePartType.Walls, 5, false, 0.5f, 0.25f),
        ["wall paint"] = new(0, HomePartType.Walls, 6, false, 0.5f, 0.25f),
        ["wall insulation"] = new(5, HomePartType.Walls, 1, false, 0.5f, 0.25f),
        ["roof water proofing"] = new(2, HomePartType.Roof, 2, true, 0.5f, 0.5f),
        ["roof taping"] = new(0, HomePartType.Roof, 3, false, 1.2f, 0.9f),
        ["roof undercoat"] = new(2, HomePartType.Roof, 5, false, 0.5f, 0.25f),
        ["roof tiles"] = new(0, HomePartType.Roof, 6, false, 0.5f, 0.5f),
        ["door framing"] = new(0, HomePartType.Doors, 0, false, 1.2f, 0.9f),
        ["door fixing"] = new(0, HomePartType.Doors, 1, false, 1.2f, 0.9f),
    };

    public static TheoryData<string> KindNames => [.. Kinds.Keys];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this starts at zero every
    /// time.
    /// </summary>
    private int _callbacks;

    private UpgradeButtonData StartKind(Kind kind, float cash, int pieces = 10)
    {
        RegisterHouse(kind.House, new FixtureLayer(kind.Type, kind.Index, pieces) { Fill = kind.Fill });
        StartHouse(cash, kind.House);
        // Far above the single registered layer, so finishing that layer still leaves the house
        // short of its total.
        Manager.totalActiveLayers = 99;
        // Framing drops its queue while the camera glides, and the glide back to the house's viewpoint never
        // reports arrival: with the rig parked, every activity here is timed by its queue alone.
        References.cameraParent = null;
        Rig.Enabled = false;
        CameraRotator.isCameraMoving = false;
        return RecordOf(kind.Type, kind.Index);
    }

    private void Tap(UpgradeButtonData data, int times = 1)
    {
        for (int i = 0; i < times; i++)
            Manager.HouseUpgrade(data, () => _callbacks++);
    }

    /// <summary>Game time (since <paramref name="from"/>) of every step start within <paramref name="seconds"/>.</summary>
    private List<double> StepStarts(UpgradeButtonData data, double from, float seconds)
    {
        var starts = new List<double>();
        // Starting from the present count leaves out steps that began before the call, such as the
        // one the first tap starts at once.
        int seen = data.currentUpgrade;
        double end = Runtime.Clock.Time + seconds;
        while (Runtime.Clock.Time < end)
        {
            Runtime.Step(Frame);
            // A loop and not a single check, so two steps begun within one frame would give two
            // entries with the same time instead of losing one.
            for (; seen < data.currentUpgrade; seen++)
                starts.Add(Runtime.Clock.Time - from);
        }
        return starts;
    }

    /// <summary>
    /// Traced for wall taping: the first tap starts a step at 0 s, the four taps made at 0.05 s
    /// wait, and further steps start at 1.2, 2.1, 3.0 and 3.9 s. The fifth has nothing behind it
    /// and runs until 5.1 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(KindNames))]
    public void Taps_made_during_a_step_are_worked_off_faster_and_each_step_is_charged_when_it_starts(string name)
    {
        var kind = Kinds[name];
        var data = StartKind(kind, cash: 1e6f);
        double t0 = Runtime.Clock.Time;

        Tap(data);
        Assert.Equal(1, data.currentUpgrade);
        // Exactly one price is gone before any frame has run, so the charge falls at the start of
        // the step and not at its end.
        Assert.Equal(1e6f - FirstPrice, Cash);

        Runtime.RunFor(0.05f, Frame);
        Tap(data, 4);
        // The five step times plus 0.1 s, so the last step has ended and the queue has wound down
        // by the time QueueOf is read below.
        var starts = StepStarts(data, t0, kind.Slow + 3 * kind.Fast + kind.Slow + 0.1f);

        Assert.Equal(4, starts.Count);
        // The first step keeps its slow time although four taps arrive while it runs. Steps two to
        // four begin with three, two and one taps waiting; the fifth is slow too, but no later
        // start exists to measure it by.
        float[] durations = [kind.Slow, kind.Fast, kind.Fast, kind.Fast];
        double previous = 0;
        for (int i = 0; i < 4; i++)
        {
            Assert.InRange(starts[i] - previous, durations[i] - Tolerance, durations[i] + Tolerance);
            previous = starts[i];
        }
        // Near one million a float moves in steps of 0.0625, so five separate subtractions may
        // drift from the summed price; hence the tolerance of 1.
        Assert.Equal(1e6f - PriceOfSteps(kind.Type, 0, 5, data.totalUpgrade), Cash, 1f);
        Assert.Equal(5, _callbacks);
        Assert.Equal((0, false), QueueOf(name));
    }

    [Theory]
    [MemberData(nameof(KindNames))]
    public void When_the_cash_cannot_cover_the_next_queued_step_the_rest_of_the_queue_is_dropped_uncharged(string name)
    {
        var kind = Kinds[name];
        // Pays for the first two steps and leaves 1 over, which is too little for a third and is
        // the exact rest that Cash must show at the end.
        float twoSteps = PriceOf(kind.Type, 0, 30) + PriceOf(kind.Type, 1, 30) + 1f;
        var data = StartKind(kind, twoSteps);

        Tap(data);
        Runtime.RunFor(0.05f, Frame);
        Tap(data, 4);
        // Longer than five steps of the slowest kind take together (5.1 s for taping), so steps
        // that stay unbuilt were dropped and are not merely late.
        Runtime.RunFor(6f, Frame);

        Assert.Equal(2, data.currentUpgrade);
        Assert.Equal(1f, Cash, 0.01f);
        // One more than the two steps built: the step that cannot be paid still calls back once,
        // while the other dropped taps stay silent.
        Assert.Equal(3, _callbacks);
        Assert.Equal((0, false), QueueOf(name));
    }

    /// <summary>
    /// Four sequences are caught in the middle of a step, each with taps waiting. A sequence that
    /// outlived the load would go on charging and building in the new house, which the unchanged
    /// cash and the still hidden pieces rule out.
    /// </summary>
    [Fact]
    public void Loading_a_house_stops_every_work_sequence_and_drops_its_queued_taps_uncharged()
    {
        RegisterHouse(0,
            new FixtureLayer(HomePartType.Walls, 4, 10),
            new FixtureLayer(HomePartType.Walls, 6, 10),
            new FixtureLayer(HomePartType.Doors, 0, 10),
            new FixtureLayer(HomePartType.Roof, 6, 10) { Children = 4 });
        StartHouse(cash: 1e6f);
        Manager.totalActiveLayers = 99;
        foreach (var (type, index) in new[] { (HomePartType.Walls, 4), (HomePartType.Walls, 6), (HomePartType.Doors, 0), (HomePartType.Roof, 6) })
            Tap(RecordOf(type, index), 5);
        Runtime.RunFor(0.1f, Frame);

        Manager.LoadHouse(0, true);
        // Read after the load, so that only charges made by leftover work could change it during
        // the next three seconds.
        float cashAfterLoad = Cash;
        Runtime.RunFor(3f, Frame);

        Assert.Equal(cashAfterLoad, Cash);
        Assert.Equal(
            (0, false, 0, false, 0, false, 0, false),
            (Manager.tapeInQue, Manager.isTapingStarted, Manager.secondPaintInQue, Manager.isSecondPaintStarted,
                Manager.doorFrameInQue, Manager.isDoorFramingStarted, Manager.roofBricksInQue, Manager.isRoofBricksStarted));
        // Just the first paint step had begun when the house was loaded again, so the first piece
        // alone may be on show.
        Assert.All(House.wallLayers[6].parts.Skip(1), p => Assert.False(p.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Finds the fields by type and name pattern, so a new sequence is covered without listing it
    /// here, provided its counter ends in InQue and its flag reads is...Started.
    /// </summary>
    [Fact]
    public void Loading_a_house_empties_every_queue_counter_and_clears_every_started_flag_of_the_manager()
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 1));
        StartHouse(cash: 0f);
        var fields = typeof(HouseUpgrades).GetFields(BindingFlags.Public | BindingFlags.Instance);
        var counters = fields.Where(f => f.FieldType == typeof(int) && f.Name.EndsWith("InQue", StringComparison.Ordinal)).ToList();
        var flags = fields.Where(f => f.FieldType == typeof(bool) && f.Name.StartsWith("is", StringComparison.Ordinal) && f.Name.EndsWith("Started", StringComparison.Ordinal)).ToList();
        counters.ForEach(c => c.SetValue(Manager, 3));
        flags.ForEach(f => f.SetValue(Manager, true));

        Manager.LoadHouse(0, true);

        // Assert.All passes on an empty list, so the counts guard against a pattern that has
        // stopped matching. Adding a sequence means raising both numbers.
        Assert.Equal(13, counters.Count);
        Assert.Equal(13, flags.Count);
        Assert.All(counters, c => Assert.Equal(0, c.GetValue(Manager)));
        Assert.All(flags, f => Assert.Equal(false, f.GetValue(Manager)));
    }

    /// <summary>
    /// With paint steps of 0.5 s and the second tap queued at 0.05 s, step one ends at 0.5 s and
    /// feeds the bar. Step two ends at 1.0 s and completes the layer, but its share reaches the bar
    /// only at 1.5 s.
    /// </summary>
    [Fact]
    public void The_last_step_completes_the_layer_one_step_time_after_it_began_and_feeds_the_level_bar_one_step_time_later()
    {
        var level = Add<LevelManager>("LevelManager");
        var data = StartKind(Kinds["wall paint"], cash: 1e6f, pieces: 2);
        double t0 = Runtime.Clock.Time;
        double? doneAt = null;
        var fillChanges = new List<double>();
        HouseManager.onUpgradeDone += (_, _, _) => doneAt = Runtime.Clock.Time - t0;

        Tap(data);
        Runtime.RunFor(0.05f, Frame);
        Tap(data);
        // Taken before the loop as the baseline, so only changes made while the clock runs are
        // recorded.
        float fill = level.fillAmount;
        while (Runtime.Clock.Time - t0 < 2.0)
        {
            Runtime.Step(Frame);
            if (level.fillAmount != fill)
                fillChanges.Add(Runtime.Clock.Time - t0);
            fill = level.fillAmount;
        }

        Assert.InRange(doneAt!.Value, 1.0 - Tolerance, 1.0 + 2 * Tolerance);
        Assert.Equal(2, fillChanges.Count);
        Assert.InRange(fillChanges[0], 0.5 - Tolerance, 0.5 + Tolerance);
        Assert.InRange(fillChanges[1], 1.5 - Tolerance, 1.5 + 3 * Tolerance);
        Assert.Equal(2, _callbacks);
        Assert.True(House.houseCompletionEffect!.ActiveSelf);
    }

    /// <summary>
    /// The loop stops right after the frame in which the started flag falls, so the next tap comes
    /// at the earliest moment a new run can begin. Anything left of the old run would show up as a
    /// step start that is not at 1.2 s.
    /// </summary>
    [Fact]
    public void A_tap_in_the_frame_an_emptied_queue_winds_down_starts_a_new_run_that_keeps_its_own_step_times()
    {
        var data = StartKind(Kinds["wall taping"], cash: 1e6f);
        Tap(data);
        while (QueueOf("wall taping").Started)
            Runtime.Step(Frame);

        Tap(data);
        double t0 = Runtime.Clock.Time;
        Tap(data);
        var starts = StepStarts(data, t0, 1.5f);

        // Two steps lie outside the list: the one of the first run and the one the second tap
        // started before StepStarts was called. The third tap waits and gives the single entry.
        Assert.Equal(2, data.currentUpgrade - starts.Count);
        Assert.Single(starts);
        Assert.InRange(starts[0], 1.2 - Tolerance, 1.2 + Tolerance);
    }

    /// <summary>
    /// Each fill piece takes three steps, so four pieces make 12, and a saved count of 3 means
    /// piece 0 is done. The next step is the first third of piece 1 and must leave piece 2 hidden.
    /// </summary>
    [Fact]
    public void A_fill_step_that_starts_a_new_piece_first_shows_the_previous_piece_full()
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Walls, 3, 4) { Fill = true });
        // The key is the part type followed by the layer index. It has to be saved before the
        // house starts, since the load is what reads it.
        UserPrefs.SetLayerUpgradeCount(0, "Walls3", 3);
        StartHouse(cash: 1e6f);
        Manager.totalActiveLayers = 99;
        var data = RecordOf(HomePartType.Walls, 3);
        var parts = House.wallLayers[3].parts;
        Assert.Equal(12, data.totalUpgrade);

        Tap(data);

        Assert.Equal(100f, parts[0].GameObject.GetComponent<WaterProofingFill>()!.mat!.GetFloat(WaterProofingFill.FillRate));
        Assert.True(parts[1].GameObject.ActiveSelf);
        Assert.Equal(0.334f, parts[1].GameObject.GetComponent<WaterProofingFill>()!.targetFill, 1e-5f);
        Assert.False(parts[2].GameObject.ActiveSelf);
    }

    /// <summary>
    /// The step takes 0.8 s. An even fill would stand at about 0.167 after 0.4 s, and the wide
    /// range allows for easing; at 0.9 s the step is over and the first third is reached.
    /// </summary>
    [Fact]
    public void A_fill_piece_fills_one_third_per_step_over_the_step_time()
    {
        var data = StartKind(Kinds["wall water proofing"], cash: 1e6f, pieces: 2);
        var piece = House.wallLayers[3].parts[0].GameObject;

        Tap(data);
        Runtime.RunFor(0.4f, Frame);
        var fill = piece.GetComponent<WaterProofingFill>()!;
        float halfway = fill.mat!.GetFloat(WaterProofingFill.FillRate);
        Runtime.RunFor(0.5f, Frame);

        Assert.InRange(halfway, 0.1f, 0.25f);
        Assert.Equal(0.334f, fill.mat.GetFloat(WaterProofingFill.FillRate), 0.01f);
        Assert.Equal(0.334f, fill.targetFill, 1e-5f);
    }

    /// <summary>
    /// The counter and flag names follow no single pattern, so each kind is mapped by hand. A kind
    /// missing here throws instead of reading as an empty queue.
    /// </summary>
    private (int InQue, bool Started) QueueOf(string name) => name switch
    {
        "wall framing" => (Manager.framingInQue, Manager.isframingStarted),
        "wall water proofing" => (Manager.sheetInQue, Manager.isSheetingStarted),
        "wall taping" => (Manager.tapeInQue, Manager.isTapingStarted),
        "wall undercoat" => (Manager.firstPaintInQue, Manager.isfirstPaintStarted),
        "wall paint" => (Manager.secondPaintInQue, Manager.isSecondPaintStarted),
        "wall insulation" => (Manager.insulationInQue, Manager.isInsulationStarted),
        "roof water proofing" => (Manager.roofSheetInQue, Manager.isRoofSheetingStarted),
        "roof taping" => (Manager.roofTapeInQue, Manager.isRoofTapingStarted),
        "roof undercoat" => (Manager.RoofPaintInQue, Manager.isRoofPaintStarted),
        "roof tiles" => (Manager.roofBricksInQue, Manager.isRoofBricksStarted),
        "door framing" => (Manager.doorFrameInQue, Manager.isDoorFramingStarted),
        "door fixing" => (Manager.doorFixInQue, Manager.isDoorFixingStarted),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };
}
