/*
 * Checks the life of a behaviour from waking to destruction, along with object lookup, delayed
 * calls, routines and the limit on fixed steps. A probe writes every callback to a shared static
 * log under its own id, and the tests run frames and compare the entries in order. Other helper
 * behaviours spawn or destroy objects from inside a frame, so that the timing within the frame can
 * be seen. Tests often run a first frame and clear the log, which keeps start-up entries out of
 * what they compare.
 */
using System.Collections;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    static readonly List<string> log = new();

    /// <summary>
    /// The id goes into each entry at the moment of the callback, so it has to be set before Awake
    /// for the waking entries to carry it.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public string Id = "";
        protected override void Awake() => log.Add($"{Id}.Awake");
        protected override void OnEnable() => log.Add($"{Id}.OnEnable");
        protected override void Start() => log.Add($"{Id}.Start");
        protected override void Update() => log.Add($"{Id}.Update");
        protected override void LateUpdate() => log.Add($"{Id}.LateUpdate");
        protected override void FixedUpdate() => log.Add($"{Id}.FixedUpdate");
        protected override void OnDisable() => log.Add($"{Id}.OnDisable");
        protected override void OnDestroy() => log.Add($"{Id}.OnDestroy");
    }

    sealed class Spawner : Behaviour
    {
        public SceneObject? Spawned;
        protected override void Update()
        {
            // Spawns once; later updates leave the object alone.
            if (Spawned != null) return;
            // Awake is held back until this scope ends; otherwise it would run inside
            // AddComponent, before the id is assigned.
            using (SceneObject.BeginConstruction())
            {
                Spawned = new SceneObject("late");
                Spawned.AddComponent<Probe>().Id = "late";
            }
        }
    }

    public LifecycleTests() => log.Clear();

    [Fact]
    public void Template_values_are_set_before_awake_and_start_precedes_update()
    {
        var t = new Template("thing", root => root.AddComponent<Probe>().Id = "p");
        // Instantiate wakes the object at once, with the template's values in place, but Start
        // waits for the next frame.
        var o = t.Instantiate(default, System.Numerics.Quaternion.Identity);
        Assert.Equal("thing(Clone)", o.Name);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, log);
        GameLoop.Frame(0.02f);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, log.ToArray()[..6]);
    }

    [Fact]
    public void Object_created_inactive_wakes_when_activated()
    {
        var o = new SceneObject("x");
        // Deactivated before the probe is added, so Awake is put off until the object is first
        // activated. Later switching repeats OnEnable and OnDisable but not Awake.
        o.SetActive(false);
        o.AddComponent<Probe>().Id = "p";
        GameLoop.Frame(1 / 60f);
        Assert.Empty(log);
        o.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, log);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable" }, log);
    }

    [Fact]
    public void Object_created_mid_frame_starts_before_its_first_update()
    {
        var s = new SceneObject("spawner").AddComponent<Spawner>();
        // The object appears during this frame's Update; it wakes straight away but gets no Start,
        // Update or LateUpdate until the next frame.
        GameLoop.Frame(1 / 60f);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, log);
        Assert.DoesNotContain("late.Update", log);
        Assert.DoesNotContain("late.LateUpdate", log);
        GameLoop.Frame(1 / 60f);
        int start = log.IndexOf("late.Start"), update = log.IndexOf("late.Update");
        Assert.True(start >= 0 && start < update);
        Assert.NotNull(s.Spawned);
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_and_children_go_too()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<Probe>().Id = "c";
        // Gets the child through its Start before the log is cleared.
        GameLoop.Frame(1 / 60f);
        log.Clear();
        var killer = new SceneObject("k").AddComponent<Killer>();
        killer.Victim = parent;
        // The killer asks for the destruction in its Start, ahead of the updates, and the child
        // still gets its Update in this frame. Being disabled and destroyed comes afterwards, and
        // goes down from parent to child.
        GameLoop.Frame(1 / 60f);
        Assert.Contains("c.Update", log);
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, log.Where(l => l.Contains("Disable") || l.Contains("Destroy")));
        Assert.True(child.IsDestroyed);
        Assert.Null(SceneObject.Find("child"));
    }

    sealed class Killer : Behaviour
    {
        public SceneObject? Victim;
        protected override void Start() => SceneObject.Destroy(Victim);
    }

    [Fact]
    public void Find_by_name_and_tag_ignores_inactive_objects()
    {
        var a = new SceneObject("Target") { Tag = "Obstacle" };
        var parent = new SceneObject("P");
        var b = new SceneObject("Hidden", parent.Transform) { Tag = "Obstacle" };
        // Hidden is active itself but counts as inactive through its parent, so lookups by name
        // and by tag both pass over it.
        parent.SetActive(false);
        Assert.Same(a, SceneObject.Find("Target"));
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Single(SceneObject.FindAllWithTag("Obstacle"));
        parent.SetActive(true);
        Assert.Same(b, SceneObject.Find("Hidden"));
        a.SetActive(false);
        Assert.Same(b, SceneObject.FindWithTag("Obstacle"));
    }

    sealed class Caller : Behaviour
    {
        public int Calls;
        /// <summary>
        /// Starts at a time the clock cannot show, so a call that never happened is not mistaken
        /// for one at time 0.
        /// </summary>
        public float CalledAt = -1;
        public void Ping() { Calls++; CalledAt = Time.Elapsed; }
        public IEnumerator Wait(float s) { yield return new WaitForSeconds(s); log.Add("waited"); }
        public IEnumerator WaitReal(float s) { yield return new WaitForSecondsRealtime(s); log.Add("real"); }
    }

    [Fact]
    public void Delayed_call_runs_on_a_later_frame_even_for_zero_and_waits_while_frozen()
    {
        var c = new SceneObject("c").AddComponent<Caller>();
        c.Invoke(nameof(Caller.Ping), 0f);
        // Even with no delay the call is not made inside Invoke.
        Assert.Equal(0, c.Calls);
        GameLoop.Frame(0.1f);
        Assert.Equal(1, c.Calls);

        // Requested at 0.1 s, so due at 0.6 s. One frame brings the clock to 0.2 s, the frozen
        // frames add nothing, three more reach 0.5 s, and the fourth makes the call.
        c.Invoke(nameof(Caller.Ping), 0.5f);
        GameLoop.Frame(0.1f);
        Time.TimeScale = 0f;
        GameLoop.RunFrames(100, 0.1f);
        Assert.Equal(1, c.Calls);
        Time.TimeScale = 1f;
        GameLoop.RunFrames(3, 0.1f);
        Assert.Equal(1, c.Calls);
        GameLoop.Frame(0.1f);
        Assert.Equal(2, c.Calls);
        Assert.InRange(c.CalledAt, 0.59f, 0.61f);
    }

    [Fact]
    public void Invoke_with_a_wrong_name_fails_at_the_call()
    {
        var c = new SceneObject("c").AddComponent<Caller>();
        // The name is checked when Invoke is called, so a misspelling shows up there and not a
        // second later.
        var e = Assert.Throws<ArgumentException>(() => c.Invoke("Pnig", 1f));
        Assert.Contains("Pnig", e.Message);
    }

    [Fact]
    public void Scaled_routines_freeze_and_unscaled_go_on()
    {
        var c = new SceneObject("c").AddComponent<Caller>();
        c.StartCoroutine(c.Wait(0.5f));
        c.StartCoroutine(c.WaitReal(0.5f));
        Time.TimeScale = 0f;
        // One real second passes with scaled time stopped: the realtime wait of 0.5 s ends, the
        // scaled one has not moved.
        GameLoop.RunFrames(10, 0.1f);
        Assert.Equal(new[] { "real" }, log);
        Time.TimeScale = 1f;
        // 0.6 s of scaled time, one frame more than the wait needs, leaves room for rounding.
        GameLoop.RunFrames(6, 0.1f);
        Assert.Equal(new[] { "real", "waited" }, log);
    }

    [Fact]
    public void Routines_stop_when_the_object_is_destroyed()
    {
        var c = new SceneObject("c").AddComponent<Caller>();
        c.StartCoroutine(c.Wait(0.2f));
        SceneObject.Destroy(c.SceneObject);
        // Runs well past the 0.2 s wait, so a routine that outlived its object would have logged
        // by now.
        GameLoop.RunFrames(10, 0.1f);
        Assert.Empty(log);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_with_a_cap_per_frame()
    {
        var o = new SceneObject("f").AddComponent<Probe>();
        o.Id = "f";
        // Gets Start out of the way and leaves 0.001 s in hand, so rounding in the sixty frames
        // cannot lose the last step: 1.001 s holds 50 steps of 0.02 s.
        GameLoop.Frame(0.001f);
        log.Clear();
        GameLoop.RunFrames(60, 1 / 60f);
        Assert.Equal(50, log.Count(l => l == "f.FixedUpdate"));
        log.Clear();
        Time.TimeScale = 0f;
        GameLoop.RunFrames(10, 1 / 60f);
        Assert.Equal(0, log.Count(l => l == "f.FixedUpdate"));
        Time.TimeScale = 1f;
        log.Clear();
        // 5 s would need 250 steps; the cap cuts that short.
        GameLoop.Frame(5f); // a very slow frame
        Assert.Equal(Time.MaxFixedStepsPerFrame, log.Count(l => l == "f.FixedUpdate"));
        log.Clear();
        // A single step here shows that the time above the cap was dropped and not saved up for
        // later frames.
        GameLoop.Frame(0.02f);
        Assert.Equal(1, log.Count(l => l == "f.FixedUpdate"));
    }
}
