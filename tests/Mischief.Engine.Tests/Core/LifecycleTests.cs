/*
 * Pins down the order and timing of the callbacks a Behaviour gets from creation to destruction,
 * along with delayed destruction, delayed calls and the pace of fixed steps. Recorder writes its
 * callbacks into one static list under its label; a test changes objects, steps Host through
 * frames and compares the list. Killer and ShowsOnLeaving make their changes from inside a
 * callback, while a frame or a teardown is under way. Destruction is carried out during a Host
 * step, so a test must step before checking for it.
 */
using Mischief.Engine;

namespace Mischief.Engine.Tests.Core;

public class LifecycleTests : EngineTestBase
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string label = "";
        protected internal override void Awake() => Calls.Add($"{label}.awake");
        protected internal override void OnEnable() => Calls.Add($"{label}.enable");
        protected internal override void Start() => Calls.Add($"{label}.start");
        protected internal override void Update() => Calls.Add($"{label}.update");
        protected internal override void FixedUpdate() => Calls.Add($"{label}.fixed");
        protected internal override void LateUpdate() => Calls.Add($"{label}.late");
        protected internal override void OnDisable() => Calls.Add($"{label}.disable");
        protected internal override void OnDestroy() => Calls.Add($"{label}.destroy");
    }

    /// <summary>
    /// xUnit builds a new instance for each test, but the list is static: without this a test would
    /// see the calls of earlier ones.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void Callbacks_follow_the_engine_order_through_a_whole_life()
    {
        var go = new GameObject("a");
        var r = new Recorder { label = "a" };
        go.AddComponent(r);
        Assert.Equal(["a.awake", "a.enable"], Recorder.Calls);

        // A frame of 0.02 s holds exactly one fixed step, so the expected list has a single
        // a.fixed.
        Host.FrameTime = 0.02f;
        Host.Step();
        Assert.Equal(["a.awake", "a.enable", "a.start", "a.fixed", "a.update", "a.late"], Recorder.Calls);

        Recorder.Calls.Clear();
        r.IsEnabled = false;
        Host.Step();
        r.IsEnabled = true;
        EngineObject.Destroy(go);
        Assert.False(go.IsDestroyed); // deferred to the end of the frame
        Host.Step();
        // The frame with the behaviour off adds only a.disable. Switching it on again gives
        // a.enable without a second awake or start, and the object marked for destruction still
        // gets its whole last frame before a.disable and a.destroy.
        Assert.Equal(["a.disable", "a.enable", "a.fixed", "a.update", "a.late", "a.disable", "a.destroy"], Recorder.Calls);
        Assert.False(go.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Equal(0, World.ObjectCount);
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_switched_on_and_a_disabled_behaviour_is_still_created()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent(new Recorder { label = "c" });
        var off = new Recorder { label = "off" };
        // Switched off before it is added, so waking the parent gives it awake but no enable.
        off.IsEnabled = false;
        child.AddComponent(off);
        Assert.Empty(Recorder.Calls);

        parent.SetActive(true);
        Assert.Equal(["c.awake", "c.enable", "off.awake"], Recorder.Calls);

        Recorder.Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(["c.disable"], Recorder.Calls);
        Host.Step();
        Assert.Equal(["c.disable"], Recorder.Calls); // no start or update while inactive
    }

    [Fact]
    public void A_behaviour_destroyed_during_update_is_skipped_by_the_rest_of_the_frame_only_after_it_ends()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var killer = new Killer { victim = b };
        a.AddComponent(killer);
        b.AddComponent(new Recorder { label = "b" });
        Host.Step();
        Assert.Contains("b.update", Recorder.Calls); // destruction waits for the end of the frame
        Assert.Contains("b.destroy", Recorder.Calls);
        Recorder.Calls.Clear();
        Host.Step();
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void A_behaviour_switched_on_while_its_house_is_torn_down_goes_with_it()
    {
        // A mark that a leaving watcher's OnDisable shows, in the tree being destroyed: it must not keep
        // updating, nor keep the destroyed tree alive through the update lists.
        // The mark comes first among the children, so the teardown has passed it when it is shown.
        var house = new GameObject("house");
        var mark = new GameObject("mark");
        mark.Transform.SetParent(house.Transform);
        var watcher = new GameObject("watcher");
        watcher.Transform.SetParent(house.Transform);
        mark.AddComponent(new Recorder { label = "mark" });
        // Its recorder has already been through awake and enable, so showing the mark during the
        // teardown switches on a behaviour that is ready to update.
        mark.SetActive(false);
        watcher.AddComponent(new ShowsOnLeaving { shown = mark });
        Host.Step();

        EngineObject.Destroy(house);
        Host.Step();
        Assert.True(mark.IsDestroyed);
        Recorder.Calls.Clear();
        Host.Step();
        Assert.Empty(Recorder.Calls);
    }

    private sealed class ShowsOnLeaving : Behaviour
    {
        public GameObject? shown;
        protected internal override void OnDisable() => shown!.SetActive(true);
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? victim;
        /// <summary>
        /// Runs every frame, so the second frame calls Destroy on a victim already gone, which must
        /// bring no further callbacks.
        /// </summary>
        protected internal override void Update() => Destroy(victim);
    }

    [Fact]
    public void Destroy_after_a_delay_counts_scaled_time()
    {
        var go = new GameObject("x");
        EngineObject.Destroy(go, 0.5f);
        // 0.45 s falls short of the 0.5 s delay; the 2 s at scale zero add nothing, and 0.1 s more
        // brings scaled time to 0.55 s.
        Host.Run(0.45f);
        Assert.True(go.IsAlive());
        World.TimeScale = 0f;
        Host.Run(2f);
        Assert.True(go.IsAlive());
        World.TimeScale = 1f;
        Host.Run(0.1f);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Delayed_calls_run_once_and_are_dropped_with_their_component()
    {
        var go = new GameObject("x");
        var caller = go.AddComponent<DelayedCaller>();
        caller.Invoke(caller.Ping, 0.1f);
        Host.Run(0.2f);
        Assert.Equal(1, caller.pings);

        // The component is destroyed before the 0.1 s are up and the waiting call goes with it, so
        // the count stays at 1 from the first call.
        caller.Invoke(caller.Ping, 0.1f);
        EngineObject.Destroy(caller);
        Host.Run(0.2f);
        Assert.Equal(1, caller.pings);
    }

    private sealed class DelayedCaller : Behaviour
    {
        public int pings;
        public void Ping() => pings++;
    }

    [Fact]
    public void Time_scale_zero_runs_no_fixed_step_and_stops_game_time()
    {
        var go = new GameObject("x");
        go.AddComponent(new Recorder { label = "r" });
        World.TimeScale = 0f;
        Host.Step(10);
        Assert.DoesNotContain("r.fixed", Recorder.Calls);
        Assert.Equal(0, Time.Now);
        Assert.Equal(10, Time.FrameCount);
    }

    [Fact]
    public void Fixed_steps_keep_pace_with_game_time()
    {
        var go = new GameObject("x");
        go.AddComponent(new Recorder { label = "r" });
        Host.FrameTime = 1f / 60f;
        Host.Step(60);
        // 60 frames of 1/60 s make 1 s, so 50 fixed steps mean 0.02 s each, and at least ten of
        // the frames run none.
        Assert.Equal(50, Recorder.Calls.Count(c => c == "r.fixed"));
    }
}
