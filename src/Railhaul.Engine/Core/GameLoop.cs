using Railhaul.Engine.Platform;

namespace Railhaul.Engine.Core;

/// <summary>
/// The frame. In order: input sampled → fixed steps (each: FixedUpdate of every behaviour, the
/// physics step with its trigger and contact callbacks) → Start of behaviours that became active
/// → Update → due delayed calls and routines → tweens → LateUpdate → end of frame (destroys, scene
/// loads). A host runs the frames of each picture through <see cref="Advance"/> and draws after it
/// returns, so the world keeps its pace at any frame rate. A behaviour that is waiting for its
/// Start when a fixed step begins gets it there, so no hook ever runs before Start.
/// </summary>
public static class GameLoop
{
    static readonly BehaviourList updates = new(BehaviourList.Hook.Update);
    static readonly BehaviourList lateUpdates = new(BehaviourList.Hook.LateUpdate);
    static readonly BehaviourList fixedUpdates = new(BehaviourList.Hook.FixedUpdate);
    static readonly List<Behaviour> startQueue = new();
    static readonly List<SceneObject> destroyQueue = new();
    static readonly List<Component> componentDestroyQueue = new();

    /// <summary>True while <see cref="Frame"/> runs.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>Rethrow exceptions from game callbacks instead of logging them (tests).</summary>
    public static bool RethrowExceptions { get; set; }

    /// <summary>The last exception a game callback threw (also logged).</summary>
    public static Exception? LastException { get; private set; }

    // Subsystems of the engine hook in here; the core knows nothing of them.
    internal static Action? InputSample;
    internal static Action<float>? PhysicsStep;
    internal static Action? TweenStep;
    internal static Action? AfterLateUpdate;
    internal static event Action? Resetting;

    static GameLoop() => EngineModule.Init();

    public static int BehaviourCount => updates.Count + lateUpdates.Count + fixedUpdates.Count;

    /// <summary>The world steps about this often, whatever the frame rate.</summary>
    public const float WorldStep = 1f / 60f;

    public const int DefaultMaxStepsPerFrame = 15;

    /// <summary>
    /// <see cref="Advance"/> runs at most this many frames; a longer stretch counts only that much
    /// time, so a slow machine plays the same game in slow motion rather than in big steps.
    /// </summary>
    public static int MaxStepsPerFrame { get; set; } = DefaultMaxStepsPerFrame;

    /// <summary>
    /// What a host calls once per picture it draws: the world moves on by
    /// <paramref name="realSeconds"/> in frames of about <see cref="WorldStep"/> (as many as fit,
    /// at least one, each an equal share), at most <see cref="MaxStepsPerFrame"/> of them. Stops
    /// early once <paramref name="stop"/> says so. Returns how many frames ran.
    /// </summary>
    public static int Advance(float realSeconds, Func<bool>? stop = null)
    {
        float dt = realSeconds > 0f && float.IsFinite(realSeconds) ? realSeconds : 0f;
        int wanted = Math.Max(1, (int)MathF.Round(dt / WorldStep));
        int steps = Math.Min(wanted, MaxStepsPerFrame);
        float step = wanted > steps ? WorldStep : dt / steps;
        for (int i = 0; i < steps; i++)
        {
            if (i > 0 && stop != null && stop()) return i;
            Frame(step);
        }
        return steps;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds.</summary>
    public static void Frame(float unscaledDeltaTime)
    {
        if (InFrame) throw new InvalidOperationException("GameLoop.Frame is not re-entrant.");
        InFrame = true;
        try
        {
            Time.BeginFrame(unscaledDeltaTime);
            InputSample?.Invoke();

            int steps = Time.TakeFixedSteps();
            for (int s = 0; s < steps; s++)
            {
                Time.InFixedStep = true;
                RunStarts();
                fixedUpdates.Run(static b => b.RunFixedUpdate(), "FixedUpdate");
                PhysicsStep?.Invoke(Time.FixedDeltaTime);
                Time.AdvanceFixed();
                Time.InFixedStep = false;
            }

            RunStarts();
            updates.Run(static b => b.RunUpdate(), "Update");
            DelayedCalls.RunDue();
            Routines.StepAll();
            TweenStep?.Invoke();
            lateUpdates.Run(static b => b.RunLateUpdate(), "LateUpdate");
            AfterLateUpdate?.Invoke();
            EndOfFrame();
        }
        finally
        {
            Time.InFixedStep = false;
            InFrame = false;
        }
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="dt"/> seconds each.</summary>
    public static void RunFrames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Frame(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public static void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        int n = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        RunFrames(n, dt);
    }

    /// <summary>Drops every scene object, call, routine and registration: a clean engine (start-up and tests).</summary>
    public static void Reset()
    {
        if (InFrame) throw new InvalidOperationException("Cannot reset the engine inside a frame.");
        Scenes.Reset();
        updates.Clear();
        lateUpdates.Clear();
        fixedUpdates.Clear();
        startQueue.Clear();
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        DelayedCalls.Reset();
        Routines.Reset();
        Construction.Reset();
        Time.Reset();
        MaxStepsPerFrame = DefaultMaxStepsPerFrame;
        Screen.Reset();
        Resetting?.Invoke();
        LastException = null;
        Log.ResetCounters();
    }

    static void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.StartQueued = false;
            if (b.Started || !b.IsLive) continue;
            b.Started = true;
            Guarded(b, "Start", static x => x.RunStart());
            if (b.IsLive) Register(b);
        }
        startQueue.Clear();
    }

    internal static void QueueStart(Behaviour b)
    {
        if (b.StartQueued) return;
        b.StartQueued = true;
        startQueue.Add(b);
    }

    internal static void Register(Behaviour b)
    {
        if (b.Hooks.Update) updates.Add(b);
        if (b.Hooks.LateUpdate) lateUpdates.Add(b);
        if (b.Hooks.FixedUpdate) fixedUpdates.Add(b);
    }

    internal static void Unregister(Behaviour b)
    {
        updates.Remove(b);
        lateUpdates.Remove(b);
        fixedUpdates.Remove(b);
    }

    internal static void QueueDestroy(SceneObject o)
    {
        if (InFrame) destroyQueue.Add(o);
        else o.DestroyNow();
    }

    internal static void QueueDestroy(Component c)
    {
        if (InFrame) componentDestroyQueue.Add(c);
        else c.SceneObject.RemoveComponentNow(c);
    }

    static void EndOfFrame()
    {
        // Destroying can queue more destroys (OnDestroy of one destroys another): loop until settled.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < componentDestroyQueue.Count; i++)
            {
                var c = componentDestroyQueue[i];
                if (!c.IsDestroyed) c.SceneObject.RemoveComponentNow(c);
            }
            componentDestroyQueue.Clear();
            for (int i = 0; i < destroyQueue.Count; i++) destroyQueue[i].DestroyNow();
            destroyQueue.Clear();
        }
        updates.Compact();
        lateUpdates.Compact();
        fixedUpdates.Compact();
        Scenes.EndOfFrame();
    }

    /// <summary>Runs a game callback; an exception is logged (or rethrown in tests) and the frame goes on.</summary>
    internal static void Guarded<T>(T target, string what, Action<T> call) where T : Component
    {
        try { call(target); }
        catch (Exception e) { ReportException(e, target, what); }
    }

    internal static void ReportException(Exception e, Component? where, string what)
    {
        LastException = e;
        string place = where == null ? "" : $" in {where.GetType().Name} on '{where.SceneObject?.Name}'";
        Log.Error($"{what}{place}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        if (RethrowExceptions) throw new GameCallbackException($"{what}{place} failed: {e.Message}", e);
    }
}

/// <summary>A game callback failed while the engine ran it (tests see these).</summary>
public sealed class GameCallbackException(string message, Exception inner) : Exception(message, inner);

/// <summary>Behaviours with one per-frame hook, in registration order; removal leaves a hole until compacted.</summary>
internal sealed class BehaviourList
{
    public enum Hook { Update, LateUpdate, FixedUpdate }

    readonly List<Behaviour?> items = new();
    readonly Hook hook;
    int holes;
    bool running;

    public BehaviourList(Hook hook) { this.hook = hook; }

    public int Count => items.Count - holes;

    ref int SlotOf(Behaviour b)
    {
        switch (hook)
        {
            case Hook.Update: return ref b.UpdateSlot;
            case Hook.LateUpdate: return ref b.LateSlot;
            default: return ref b.FixedSlot;
        }
    }

    public void Add(Behaviour b)
    {
        ref int slot = ref SlotOf(b);
        if (slot >= 0) return;
        slot = items.Count;
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref SlotOf(b);
        if (slot < 0) return;
        items[slot] = null;
        holes++;
        slot = -1;
    }

    public void Run(Action<Behaviour> call, string what)
    {
        running = true;
        try
        {
            int n = items.Count;
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                if (b == null) continue;
                try { call(b); }
                catch (Exception e) { GameLoop.ReportException(e, b, what); }
            }
        }
        finally { running = false; }
    }

    public void Compact()
    {
        if (holes == 0 || running) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            items[w] = b;
            SlotOf(b) = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }

    public void Clear()
    {
        foreach (var b in items) if (b != null) SlotOf(b) = -1;
        items.Clear();
        holes = 0;
    }
}
