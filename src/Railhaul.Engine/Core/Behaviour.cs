using System.Collections;
using System.Reflection;
using Railhaul.Engine.Physics;

namespace Railhaul.Engine.Core;

/// <summary>
/// A component with game logic. Lifecycle, in order: <see cref="Awake"/> when the object is first
/// active, <see cref="OnEnable"/>, <see cref="Start"/> before the first <see cref="Update"/>,
/// then every frame <see cref="FixedUpdate"/> (per fixed step), <see cref="Update"/> and
/// <see cref="LateUpdate"/>; <see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end.
/// Only overridden per-frame hooks are called.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1, LateSlot = -1, FixedSlot = -1;
    internal readonly BehaviourHooks Hooks;

    protected Behaviour() { Hooks = BehaviourHooks.For(GetType()); }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Another collider entered a trigger volume of this object (or this object entered one).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called every physics step while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A solid contact with another collider began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    internal override void AwakeInternal() => Awake();

    protected internal override void OnBecameLive()
    {
        OnEnable();
        if (!IsLive) return;
        if (Started) GameLoop.Register(this);
        else GameLoop.QueueStart(this);
    }

    protected internal override void OnBecameDormant()
    {
        GameLoop.Unregister(this);
        if (!SceneObject.ActiveInHierarchy) Routines.StopAll(this);
        OnDisable();
    }

    protected internal override void OnDestroyed()
    {
        Routines.StopAll(this);
        OnDestroy();
    }

    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunFixedUpdate() => FixedUpdate();

    // ---------------------------------------------------------------- delayed calls

    /// <summary>
    /// Runs the parameterless method <paramref name="methodName"/> of this behaviour after
    /// <paramref name="seconds"/> of game time, on a later frame even for 0 s. Never cancelled.
    /// A name that doesn't exist throws here, at the call.
    /// </summary>
    public void Invoke(string methodName, float seconds)
    {
        var action = DelayedCalls.Resolve(GetType(), methodName);
        DelayedCalls.Schedule(this, action, seconds);
    }

    // ---------------------------------------------------------------- routines

    /// <summary>Runs <paramref name="routine"/> up to its first wait now, then resumes it each time the wait is over.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Routines.StopAll(this);
}

/// <summary>Which per-frame hooks a behaviour type overrides; found once per type.</summary>
internal sealed class BehaviourHooks
{
    static readonly Dictionary<Type, BehaviourHooks> cache = new();
    public bool Update, LateUpdate, FixedUpdate;

    public static BehaviourHooks For(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var h)) return h;
            h = new BehaviourHooks
            {
                Update = Overrides(t, "Update"),
                LateUpdate = Overrides(t, "LateUpdate"),
                FixedUpdate = Overrides(t, "FixedUpdate"),
            };
            cache[t] = h;
            return h;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
