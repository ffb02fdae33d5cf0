/*
 * Runs parameterless methods, looked up by name, once a delay of scaled game time has passed.
 * Resolve turns a type and method name into a cached delegate, Schedule queues it under its due
 * time, and RunDue drains the queue after Update and before routines are stepped.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Railhaul.Engine.Core;

/// <summary>Named parameterless calls due after some seconds of scaled game time.</summary>
internal static class DelayedCalls
{
    readonly struct Call
    {
        public readonly Behaviour Target;
        public readonly Action<Behaviour> Action;
        public readonly int Frame;
        public Call(Behaviour target, Action<Behaviour> action, int frame) { Target = target; Action = action; Frame = frame; }
    }

    static readonly Dictionary<(Type, string), Action<Behaviour>> resolved = new();
    /// <summary>
    /// The sequence number breaks ties, as the queue alone does not keep insertion order for equal
    /// due times.
    /// </summary>
    static readonly PriorityQueue<Call, (double Due, long Seq)> queue = new();
    static readonly List<(Call, (double, long))> deferred = new();
    static long sequence;

    public static int PendingCount => queue.Count;

    public static Action<Behaviour> Resolve(Type type, string name)
    {
        lock (resolved)
        {
            if (resolved.TryGetValue((type, name), out var a)) return a;
            MethodInfo? method = null;
            // Climbs the base types one by one, because reflection on a derived type does not
            // return private methods of its bases; the most derived match wins.
            for (var t = type; t != null && method == null; t = t.BaseType)
                method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    Type.EmptyTypes);
            if (method == null)
                throw new ArgumentException($"{type.Name} has no parameterless method named '{name}' to invoke.", nameof(name));
            var p = Expression.Parameter(typeof(Behaviour), "b");
            a = Expression.Lambda<Action<Behaviour>>(Expression.Call(Expression.Convert(p, type), method), p).Compile();
            resolved[(type, name)] = a;
            return a;
        }
    }

    public static void Schedule(Behaviour target, Action<Behaviour> action, float seconds)
    {
        // NaN and negative delays become zero, which still means a later frame.
        if (float.IsNaN(seconds) || seconds < 0f) seconds = 0f;
        queue.Enqueue(new Call(target, action, Time.FrameCount), (Time.ElapsedPrecise + seconds, sequence++));
    }

    /// <summary>Runs every call that is due, in due order; calls made this frame wait for a later one.</summary>
    public static void RunDue()
    {
        // The small tolerance absorbs rounding in the summed clock.
        double now = Time.ElapsedPrecise + 1e-9;
        int frame = Time.FrameCount;
        while (queue.TryPeek(out var call, out var key) && key.Due <= now)
        {
            queue.Dequeue();
            // A zero-delay call made in frame 10 is due at once but set aside until frame 11.
            // Without this, a callback that reschedules itself would keep the loop going forever.
            if (call.Frame >= frame)
            {
                deferred.Add((call, key));
                continue;
            }
            // A disabled target still gets its call; only destruction drops it.
            if (call.Target.IsDestroyed || call.Target.SceneObject.IsDestroyed) continue;
            GameLoop.Guarded(call.Target, "delayed call", call.Action);
        }
        foreach (var (c, k) in deferred) queue.Enqueue(c, k);
        deferred.Clear();
    }

    public static void Reset()
    {
        queue.Clear();
        deferred.Clear();
        sequence = 0;
    }
}
