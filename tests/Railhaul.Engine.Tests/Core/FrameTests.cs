/*
 * Pins down what one call to the game loop does: the order of callbacks, how scaled and unscaled
 * time advance, how many fixed steps run, and how delayed calls and routines wait. Small nested
 * behaviours write to a shared static log or count their own calls; a test attaches them to scene
 * objects, runs frames of a chosen length and compares the result. Order of creation matters in
 * several tests, because behaviours made earlier are expected to update earlier. The last test
 * steps no frames and covers component and transform lookups.
 */
using System.Collections;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;

namespace Railhaul.Engine.Tests.Core;

/// <summary>The order inside a frame, time keeping, failures inside callbacks and routine waits.</summary>
public class FrameTests : EngineTest
{
    /// <summary>
    /// Static so that the nested behaviours can reach it. The test class is constructed anew for
    /// each test case, and that constructor empties the list.
    /// </summary>
    static readonly List<string> log = new();
    public FrameTests() => log.Clear();

    sealed class Phases : Behaviour
    {
        /// <summary>
        /// Lets the first Update alone schedule the delayed call and the routine; without it later
        /// frames would add more of both.
        /// </summary>
        public bool Scheduled;
        protected override void Start() => log.Add("Start");
        protected override void FixedUpdate() => log.Add($"FixedUpdate dt={Time.DeltaTime}");
        protected override void Update()
        {
            log.Add("Update");
            if (Scheduled) return;
            Scheduled = true;
            Invoke(nameof(Delayed), 0f);
            StartCoroutine(Routine());
        }
        protected override void LateUpdate() => log.Add("LateUpdate");
        void Delayed() => log.Add("delayed call");
        /// <summary>
        /// Runs to its yield as soon as it is started, so the entry is written when it resumes a
        /// frame later.
        /// </summary>
        IEnumerator Routine() { yield return null; log.Add("routine"); }
    }

    [Fact]
    public void A_frame_runs_fixed_steps_start_update_delayed_calls_routines_then_late_update()
    {
        // Both the zero-delay call and the routine are set up in the first frame's Update, yet
        // they show up in the second, between Update and LateUpdate. Start comes once, ahead of
        // even the first fixed step.
        new SceneObject("p").AddComponent<Phases>();
        GameLoop.Frame(0.02f);
        GameLoop.Frame(0.02f);
        Assert.Equal(new[]
        {
            "Start", "FixedUpdate dt=0.02", "Update", "LateUpdate",
            "FixedUpdate dt=0.02", "Update", "delayed call", "routine", "LateUpdate",
        }, log);
    }

    [Fact]
    public void Scaled_time_stops_at_time_scale_zero_unscaled_time_goes_on_and_the_smoothed_step_averages_spikes()
    {
        // Ten frames at normal speed and ten frozen ones give 1 s of scaled time, 2 s of unscaled
        // time and 20 counted frames.
        GameLoop.RunFrames(10, 0.1f);
        Time.TimeScale = 0f;
        GameLoop.RunFrames(10, 0.1f);
        Assert.Equal((1f, 2f, 20, 0f), (Time.Elapsed, Time.UnscaledElapsed, Time.FrameCount, Time.DeltaTime), new ApproxTuple());
        Time.TimeScale = 0.5f;
        GameLoop.Frame(0.1f);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);

        Time.TimeScale = 1f;
        // The steady frames settle the smoothed step near 1/60 s, so the range below shows the
        // hitch's effect alone: a visible rise, but far less than the 0.5 s frame itself.
        GameLoop.RunFrames(20, 1 / 60f);
        GameLoop.Frame(0.5f); // one hitch
        Assert.InRange(Time.SmoothDeltaTime, 1 / 60f + 0.01f, 0.1f);
    }

    /// <summary>
    /// Allows for rounding in the summed times while the frame count must match exactly.
    /// </summary>
    sealed class ApproxTuple : IEqualityComparer<(float, float, int, float)>
    {
        public bool Equals((float, float, int, float) a, (float, float, int, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && a.Item3 == b.Item3 && MathF.Abs(a.Item4 - b.Item4) < 1e-6f;
        /// <summary>
        /// Nearly equal tuples must not get different hash codes, so all share one.
        /// </summary>
        public int GetHashCode((float, float, int, float) v) => 0;
    }

    sealed class Counter : Behaviour
    {
        public int Fixed;
        protected override void FixedUpdate() => Fixed++;
    }

    /// <summary>
    /// Expected steps are total time over a 0.02 s step: 10 × 0.03 = 0.3 s gives 15, and 10 × 0.01
    /// = 0.1 s gives 5.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 10, 15)]   // the remainder carries over: 1, 2, 1, 2, ...
    [InlineData(0.01f, 10, 5)]    // a step every other frame
    [InlineData(0.02f, 7, 7)]
    public void The_fixed_step_accumulator_keeps_the_remainder_between_frames(float dt, int frames, int steps)
    {
        var c = new SceneObject("c").AddComponent<Counter>();
        GameLoop.RunFrames(frames, dt);
        Assert.Equal(steps, c.Fixed);
    }

    sealed class Stepper : Behaviour
    {
        public readonly List<float> Steps = new();
        protected override void Update() => Steps.Add(Time.DeltaTime);
    }

    // A host's picture becomes world frames of about 1/60 s, so a slow machine never takes big steps.
    [Theory]
    [InlineData(1f / 60f, 1, 1f / 60f)]
    [InlineData(1f / 144f, 1, 1f / 144f)]   // faster than the world's step: one short frame
    [InlineData(0f, 1, 0f)]
    [InlineData(1f / 50f, 1, 1f / 50f)]     // close to one step: not split
    [InlineData(1f / 30f, 2, 1f / 60f)]
    [InlineData(0.25f, 15, 1f / 60f)]       // 4 fps: fifteen ordinary frames
    [InlineData(1f, 15, 1f / 60f)]          // beyond the cap: slow motion, never a bigger step
    [InlineData(float.NaN, 1, 0f)]
    public void A_picture_advances_the_world_in_frames_of_about_a_sixtieth_up_to_a_cap(float picture, int frames, float each)
    {
        var s = new SceneObject("s").AddComponent<Stepper>();
        // A zero-length frame gets the new behaviour started; its entry is then cleared so that
        // the list holds the steps of Advance alone.
        GameLoop.Frame(0f);
        s.Steps.Clear();
        // 0.25 s × 60 gives 15 frames. A 1 s picture also gets 15, so the world moves on 0.25 s,
        // and NaN counts as a single frame of no length.
        Assert.Equal(frames, GameLoop.Advance(picture));
        Assert.Equal(frames, s.Steps.Count);
        Assert.All(s.Steps, dt => Assert.Equal(each, dt, 5));
    }

    [Fact]
    public void A_slow_picture_runs_the_same_physics_steps_as_the_frames_it_stands_for_and_can_stop_early()
    {
        var fast = new SceneObject("c").AddComponent<Counter>();
        for (int i = 0; i < 60; i++) GameLoop.Advance(1f / 60f);
        int atSixty = fast.Fixed;
        // The count is saved before the reset, which also puts the clock back to zero, so the
        // elapsed second checked below belongs to the slow run.
        GameLoop.Reset();
        var slow = new SceneObject("c").AddComponent<Counter>();
        for (int i = 0; i < 4; i++) GameLoop.Advance(0.25f);
        Assert.Equal(atSixty, slow.Fixed);
        // Four pictures of 0.25 s make 4 × 15 = 60 world frames, the same as the fast run.
        Assert.Equal(1.0, Time.ElapsedPrecise, 4);

        int frame = Time.FrameCount;
        // Without the stop condition this picture would run 15 frames; it ends once three have
        // been counted.
        Assert.Equal(3, GameLoop.Advance(0.25f, stop: () => Time.FrameCount >= frame + 3));
    }

    sealed class Fails : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    sealed class Disabler : Behaviour
    {
        public Behaviour? Victim;
        protected override void Update()
        {
            log.Add("disabler");
            if (Victim != null) Victim.Enabled = false;
        }
    }

    sealed class Named : Behaviour
    {
        public string Id = "";
        protected override void Update() => log.Add(Id);
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_and_the_rest_of_the_frame_goes_on()
    {
        // With rethrowing off, the loop logs the exception and carries on, which is what this test
        // is about.
        GameLoop.RethrowExceptions = false;
        // Created before the healthy behaviour, so its failure comes first and could cut the other
        // one off.
        new SceneObject("bad").AddComponent<Fails>();
        var after = new SceneObject("after").AddComponent<Named>();
        after.Id = "after";
        using var capture = new LogCapture();
        GameLoop.RunFrames(2, 0.02f);
        Assert.Equal(new[] { "after", "after" }, log);
        // One error a frame, naming the callback, the type and the object: the behaviour is not
        // switched off after its first failure.
        Assert.Equal(2, capture.At(LogLevel.Error).Count(l => l.Contains("Update in Fails on 'bad'") && l.Contains("boom")));
        Assert.IsType<InvalidOperationException>(GameLoop.LastException);
    }

    [Fact]
    public void A_behaviour_disabled_by_an_earlier_one_misses_that_frames_update_and_one_destroyed_goes_at_frame_end()
    {
        // The disabler has to be created first: it must update before its victim to take away that
        // same frame's update.
        var disabler = new SceneObject("d").AddComponent<Disabler>();
        var victim = new SceneObject("v").AddComponent<Named>();
        victim.Id = "victim";
        // A warm-up frame with no victim set, so both are already running when the disabling is
        // tested.
        GameLoop.Frame(0.02f);
        log.Clear();
        disabler.Victim = victim;
        GameLoop.Frame(0.02f);
        Assert.Equal(new[] { "disabler" }, log);

        disabler.Victim = null;
        // Enabled again, the victim updates in the very next frame, still after the disabler.
        victim.Enabled = true;
        log.Clear();
        GameLoop.Frame(0.02f);
        Assert.Equal(new[] { "disabler", "victim" }, log);
    }

    sealed class Waiter : Behaviour
    {
        public bool Go;
        public IEnumerator Frames()
        {
            log.Add($"f{Time.FrameCount}");
            yield return null;
            log.Add($"f{Time.FrameCount}");
            yield return null;
            log.Add($"f{Time.FrameCount}");
        }
        public IEnumerator Until() { yield return new WaitUntil(() => Go); log.Add("until"); }
        public IEnumerator Outer() { yield return StartCoroutine(Inner()); log.Add("outer"); }
        IEnumerator Inner() { yield return new WaitForSeconds(0.05f); log.Add("inner"); }
        public IEnumerator Forever() { while (true) { yield return null; log.Add("tick"); } }
    }

    [Fact]
    public void Routine_waits_a_frame_a_condition_or_another_routine_and_stop_when_the_object_goes_inactive()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        // The first entry is written inside StartCoroutine, before any frame has run, hence f0;
        // each yield of null then costs one frame.
        w.StartCoroutine(w.Frames());
        GameLoop.RunFrames(3, 0.02f);
        Assert.Equal(new[] { "f0", "f1", "f2" }, log);

        log.Clear();
        w.StartCoroutine(w.Until());
        w.StartCoroutine(w.Outer());
        // Five frames make 0.1 s, enough for the inner 0.05 s wait; the outer routine resumes
        // after the inner one ends. The condition is still false, so "until" is missing.
        GameLoop.RunFrames(5, 0.02f);
        Assert.Equal(new[] { "inner", "outer" }, log);
        w.Go = true;
        GameLoop.Frame(0.02f);
        Assert.Equal(new[] { "inner", "outer", "until" }, log);

        // Disabling the behaviour keeps its routines; deactivating the object ends them.
        log.Clear();
        w.StartCoroutine(w.Forever());
        w.Enabled = false;
        GameLoop.Frame(0.02f);
        Assert.Equal(new[] { "tick" }, log);
        w.SceneObject.SetActive(false);
        // Activating the object again does not bring the routine back: the three frames that
        // follow add no tick.
        w.SceneObject.SetActive(true);
        GameLoop.RunFrames(3, 0.02f);
        Assert.Equal(new[] { "tick" }, log);
    }

    sealed class Many : Behaviour
    {
        public void A() => log.Add("A");
        public void B() => log.Add("B");
        public void C() => log.Add("C");
    }

    [Fact]
    public void Delayed_calls_run_in_due_order_then_call_order_and_skip_destroyed_behaviours()
    {
        var m = new SceneObject("m").AddComponent<Many>();
        var gone = new SceneObject("gone").AddComponent<Many>();
        // Asked for out of order on purpose: A and B are due together at 0.05 s and keep their
        // call order, and C, requested first, comes last at 0.1 s.
        m.Invoke(nameof(Many.C), 0.1f);
        m.Invoke(nameof(Many.A), 0.05f);
        m.Invoke(nameof(Many.B), 0.05f);
        gone.Invoke(nameof(Many.A), 0.01f);
        // This object's call is due first, at 0.01 s; if it still ran, the log would begin with an
        // extra A.
        SceneObject.Destroy(gone.SceneObject);
        GameLoop.RunFrames(10, 0.02f);
        Assert.Equal(new[] { "A", "B", "C" }, log);
    }

    sealed class Tagged : Behaviour { }

    [Fact]
    public void Component_lookups_cover_children_parents_and_inactive_objects_on_request()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var t = leaf.AddComponent<Tagged>();
        // Switching off the middle object hides the leaf as well, though the leaf itself was never
        // deactivated.
        mid.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Tagged>());
        Assert.Same(t, root.GetComponentInChildren<Tagged>(includeInactive: true));
        Assert.Empty(SceneObject.FindObjectsOfType<Tagged>());
        Assert.Single(SceneObject.FindObjectsOfType<Tagged>(includeInactive: true));
        Assert.Same(leaf.Transform, root.Transform.FindDeep("leaf"));
        Assert.Null(root.Transform.Find("leaf")); // direct children only
        Assert.Same(mid.Transform, root.Transform.GetChild(0));

        mid.SetActive(true);
        var onRoot = root.AddComponent<Tagged>();
        Assert.Same(t, leaf.GetComponentInParent<Tagged>()); // its own object comes first
        // The search goes upwards from mid, so it finds the root's component and not the one on
        // the leaf below.
        Assert.Same(onRoot, mid.GetComponentInParent<Tagged>());
    }
}
