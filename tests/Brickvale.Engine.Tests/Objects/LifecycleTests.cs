/*
 * Pins down when the runtime calls component hooks, by building small object trees, stepping
 * frames by hand and comparing what was recorded. The private component classes are the probes:
 * some note their hook calls in a list, others throw or run an action at a chosen moment in the
 * frame. Each test makes its own Runtime, so no state passes between tests. Hooks such as Update
 * run when Step is called, so the number of steps before an assertion is part of what is being
 * tested.
 */
using Brickvale.Engine.Objects;

namespace Brickvale.Engine.Tests.Objects;

public sealed class LifecycleTests
{
    /// <summary>
    /// Appends each hook call to Calls in the order it happens, so a test can compare whole
    /// sequences and not just counts.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = [];
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
        protected override void OnApplicationFocus(bool hasFocus) => Calls.Add(hasFocus ? "Focus" : "FocusLost");
    }

    [Fact]
    public void A_component_goes_through_awake_enable_start_update_late_disable_destroy_in_order()
    {
        var runtime = new Runtime();
        var obj = runtime.CreateObject("thing");
        var rec = obj.AddComponent<Recorder>();
        runtime.Step(0.016f);
        runtime.Destroy(obj);
        // The expected list holds a single Update, so this second step must not update the
        // destroyed component; by its end OnDisable and OnDestroy have run.
        runtime.Step(0.016f);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy"], rec.Calls);
    }

    [Fact]
    public void Focus_changes_reach_every_awake_component_active_or_not_but_none_that_never_woke_or_was_destroyed()
    {
        var runtime = new Runtime();
        var live = runtime.CreateObject("live").AddComponent<Recorder>();
        var hiddenObj = runtime.CreateObject("hidden");
        var hidden = hiddenObj.AddComponent<Recorder>();
        // Switched off after its component was added, so the component has already woken and must
        // still hear focus changes.
        hiddenObj.SetActive(false);
        var sleeperObj = runtime.CreateObject("sleeper");
        sleeperObj.SetActive(false);
        // Added while the object is already inactive, so Awake never runs and the call list must
        // stay empty.
        var sleeper = sleeperObj.AddComponent<Recorder>();
        var goneObj = runtime.CreateObject("gone");
        var gone = goneObj.AddComponent<Recorder>();
        runtime.DestroyImmediate(goneObj);

        runtime.ApplicationFocus(false);
        runtime.ApplicationFocus(true);

        // Calls also holds Awake and OnEnable by now, so only the focus entries are compared.
        Assert.Equal(["FocusLost", "Focus"], live.Calls.Where(c => c.StartsWith("Focus", StringComparison.Ordinal)));
        Assert.Equal(["FocusLost", "Focus"], hidden.Calls.Where(c => c.StartsWith("Focus", StringComparison.Ordinal)));
        Assert.Empty(sleeper.Calls);
        Assert.DoesNotContain("FocusLost", gone.Calls);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_the_object_is_activated()
    {
        var runtime = new Runtime();
        var parent = runtime.CreateObject("parent");
        parent.SetActive(false);
        // The child is not switched off itself; its inactive parent alone keeps the component from
        // waking.
        var child = runtime.CreateObject("child", parent);
        var rec = child.AddComponent<Recorder>();
        runtime.Step(0.016f);
        Assert.Empty(rec.Calls);

        parent.SetActive(true);
        runtime.Step(0.016f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], rec.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_but_a_child_switched_off_by_itself_stays_off()
    {
        var runtime = new Runtime();
        var parent = runtime.CreateObject("parent");
        var a = runtime.CreateObject("a", parent).AddComponent<Recorder>();
        var bObj = runtime.CreateObject("b", parent);
        var b = bObj.AddComponent<Recorder>();
        bObj.SetActive(false);
        runtime.Step(0.016f);

        parent.SetActive(false);
        parent.SetActive(true);

        // Enabled once when added and once when the parent came back. The other component was
        // enabled only when added, because its own object was switched off before the parent was
        // toggled.
        Assert.Equal(2, a.Calls.Count(c => c == "OnEnable"));
        Assert.False(bObj.ActiveInHierarchy);
        Assert.Equal(1, b.Calls.Count(c => c == "OnEnable"));
    }

    [Fact]
    public void Objects_marked_to_survive_a_scene_load_survive_it_and_the_rest_are_destroyed()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("A", rt => rt.CreateObject("sceneA"));
        runtime.Scenes.Register("B", rt => rt.CreateObject("sceneB"));
        runtime.Scenes.LoadScene("A");
        // Created after A has loaded, so the DontDestroyOnLoad mark is what must set it apart from
        // sceneA when B loads.
        var keeper = runtime.CreateObject("keeper");
        var keeperRec = keeper.AddComponent<Recorder>();
        runtime.DontDestroyOnLoad(keeper);
        // Looked up before B loads, because ActiveScene then points to another scene and the
        // object could not be found through it.
        var sceneA = runtime.Scenes.ActiveScene.RootObjects.First(o => o.Name == "sceneA");

        runtime.Scenes.LoadScene("B");

        Assert.True(sceneA.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.DoesNotContain("OnDestroy", keeperRec.Calls);
        Assert.Equal("B", runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_background_scene_load_reports_progress_and_activates_when_allowed()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("A", _ => { });
        runtime.Scenes.Register("B", _ => { });
        var op = runtime.Scenes.LoadSceneAsync("B", frames: 4)!;
        op.AllowSceneActivation = false;
        // Ten frames are more than the four asked for, so the load has had its time and only the
        // flag holds it at 0.9.
        runtime.StepFrames(10);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);

        op.AllowSceneActivation = true;
        // One step after permission is given must be enough to finish the load and switch scenes.
        runtime.Step(0.016f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void An_exception_in_update_is_reported_and_the_frame_goes_on()
    {
        var runtime = new Runtime();
        Exception? reported = null;
        runtime.UnhandledException += ex => reported = ex;
        // Added before the good component, so its exception comes up first and a frame that
        // stopped there would leave the recorder without its LateUpdate.
        runtime.CreateObject("bad").AddComponent<Throwing>();
        var rec = runtime.CreateObject("good").AddComponent<Recorder>();

        runtime.Step(0.016f);

        Assert.IsType<InvalidOperationException>(reported);
        Assert.Contains("LateUpdate", rec.Calls);
    }

    private sealed class Throwing : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void World_position_follows_the_parent_transform()
    {
        var runtime = new Runtime();
        var parent = runtime.CreateObject("p");
        parent.Transform.LocalPosition = new(10, 0, 0);
        parent.Transform.LocalScale = new(2, 2, 2);
        var child = runtime.CreateObject("c", parent);
        child.Transform.LocalPosition = new(1, 1, 0);

        // Parent position plus parent scale times local position: 10 + 2 * 1 = 12 for x and 0 + 2
        // * 1 = 2 for y.
        Assert.Equal(new System.Numerics.Vector3(12, 2, 0), child.Transform.Position);
        // Setting the world position runs the same sum backwards: (10 - 10) / 2 = 0 for x and (4 -
        // 0) / 2 = 2 for y.
        child.Transform.Position = new(10, 4, 0);
        Assert.Equal(new System.Numerics.Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    /// <summary>
    /// Base for components that write "object name.hook" to a list. The test replaces Log with one
    /// shared list, so the order of calls across different components can be read from it.
    /// </summary>
    private abstract class Logged : Component
    {
        public List<string> Log = [];
        protected void Note(string hook) => Log.Add(GameObject.Name + "." + hook);
    }

    private sealed class Updates : Logged
    {
        protected override void Update() => Note("Update");
    }

    private sealed class LateUpdates : Logged
    {
        protected override void LateUpdate() => Note("LateUpdate");
    }

    private sealed class Both : Logged
    {
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
    }

    /// <summary>
    /// Overrides no hook, so it must leave no entry and must not disturb the order of its
    /// neighbours.
    /// </summary>
    private sealed class Neither : Logged;

    [Fact]
    public void Each_hook_runs_in_the_order_its_components_were_added_and_a_destroyed_one_drops_out()
    {
        var runtime = new Runtime();
        var log = new List<string>();
        // The shared list is set only after AddComponent returns, which is early enough because
        // Update and LateUpdate wait for the next step.
        void Add<T>(string name) where T : Logged, new() => runtime.CreateObject(name).AddComponent<T>().Log = log;
        Add<Both>("both");
        Add<Neither>("plain");
        Add<LateUpdates>("late");
        Add<Updates>("early");
        Add<Both>("again");
        runtime.Step(0.016f);
        runtime.Destroy(runtime.FindAll<LateUpdates>().Single().GameObject);
        // Two Both components exist. The second frame expects "again" to remain, so First has to
        // yield the one added earlier.
        runtime.Destroy(runtime.FindAll<Both>().First().GameObject);
        runtime.Step(0.016f);

        // The first row is frame one, where all Update calls come before the first LateUpdate. The
        // second row is frame two, without the destroyed "both" and "late".
        Assert.Equal(
        [
            "both.Update", "early.Update", "again.Update", "both.LateUpdate", "late.LateUpdate", "again.LateUpdate",
            "early.Update", "again.Update", "again.LateUpdate",
        ], log);
    }

    /// <summary>
    /// Runs Act once, at the point of the frame named by Moment: "update" and "late" come from its
    /// own hooks, "sequence" from the AfterAFrame coroutine.
    /// </summary>
    private sealed class Trigger : Component
    {
        public string? Moment;
        public Action? Act;

        protected override void Update() => Fire("update");

        protected override void LateUpdate() => Fire("late");

        public void Fire(string moment)
        {
            if (Moment != moment)
                return;
            // Cleared before Act runs, so later frames, or a call to Fire from inside Act, do not
            // run it again.
            Moment = null;
            Act?.Invoke();
        }
    }

    private sealed class StartTrigger : Component
    {
        public Action? Act;

        protected override void Start() => Act?.Invoke();
    }

    /// <summary>
    /// Gives up control once, then fires when resumed. The test reads its result after a single
    /// Step, so the resume has to fall within that step.
    /// </summary>
    private static System.Collections.IEnumerator AfterAFrame(Trigger trigger)
    {
        yield return null;
        trigger.Fire("sequence");
    }

    /// <summary>
    /// Each row activates the kept object at a different point of the frame. A component created at
    /// that same point serves as the reference, so the test need not spell out which hooks still
    /// run in that frame.
    /// </summary>
    [Theory]
    [InlineData("start")]
    [InlineData("update")]
    [InlineData("sequence")]
    [InlineData("late")]
    public void A_kept_object_activated_as_new_starts_and_updates_as_a_copy_made_at_that_moment_does(string moment)
    {
        var runtime = new Runtime();
        var trigger = runtime.CreateObject("trigger").AddComponent<Trigger>();
        var keptObj = runtime.CreateObject("kept");
        var kept = keptObj.AddComponent<Recorder>();
        runtime.Step(0.016f);
        // The kept component has already started and updated once. Turning it off and clearing its
        // calls leaves only what happens from the new activation on.
        keptObj.SetActive(false);
        kept.Calls.Clear();
        Recorder? fresh = null;
        Action act = () =>
        {
            // Both happen in one action, so the new object and the kept one join the frame at the
            // same moment.
            fresh = runtime.CreateObject("fresh").AddComponent<Recorder>();
            runtime.ActivateAsNew(keptObj);
        };
        // The start case needs a component whose Start is still to come; the trigger's own has
        // passed with the first step.
        if (moment == "start")
            runtime.CreateObject("starter").AddComponent<StartTrigger>().Act = act;
        else
        {
            trigger.Moment = moment;
            trigger.Act = act;
            if (moment == "sequence")
                trigger.StartCoroutine(AfterAFrame(trigger));
        }

        runtime.Step(0.016f);
        var firstFrame = fresh!.Calls.Where(IsStartOrUpdate).ToList();
        Assert.Equal(firstFrame, kept.Calls.Where(IsStartOrUpdate));
        runtime.Step(0.016f);
        Assert.Equal(fresh.Calls.Where(IsStartOrUpdate), kept.Calls.Where(IsStartOrUpdate));
        // Skipping the first frame's calls makes sure this pair comes from the second step, so two
        // equally silent components cannot pass.
        Assert.Equal(["Update", "LateUpdate"], fresh.Calls.Where(IsStartOrUpdate).Skip(firstFrame.Count).TakeLast(2));
    }

    /// <summary>
    /// Awake and OnEnable are left out, since the kept component had already woken before its calls
    /// were cleared.
    /// </summary>
    private static bool IsStartOrUpdate(string call) => call is "Start" or "Update" or "LateUpdate";

    [Fact]
    public void Activating_as_new_an_object_that_is_on_already_fails_and_leaves_its_components_running()
    {
        var runtime = new Runtime();
        var obj = runtime.CreateObject("lamp");
        var rec = obj.AddComponent<Recorder>();
        runtime.Step(0.016f);

        var error = Assert.Throws<InvalidOperationException>(() => runtime.ActivateAsNew(obj));
        runtime.Step(0.016f);

        Assert.Contains("lamp", error.Message);
        // One Update per step: the refused call must neither stop the component nor register it
        // twice.
        Assert.Equal(2, rec.Calls.Count(c => c == "Update"));
    }
}
