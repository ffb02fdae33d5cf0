using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Physics;

/// <summary>
/// Trigger volumes as overlap queries after each step: exact for every kind of motion.
/// A pair counts when at least one side belongs to a body (static scenery inside a static
/// volume says nothing). Per step the callbacks come as all exits, then enters, then stays,
/// each in the order the triggers were registered and, within one, of the other colliders.
/// </summary>
internal static class TriggerTracker
{
    readonly record struct Pair(Collider Trigger, Collider Other)
    {
        public long Key => ((long)Trigger.Id << 32) | (uint)Other.Id;
    }

    enum Kind : byte { Exit, Enter, Stay }

    readonly record struct Event(Kind Kind, Collider A, Collider B);

    static List<Pair> previous = new(), current = new();
    static readonly List<Event> events = new();
    static readonly List<IDynamicTreeProxy> candidates = new();
    static readonly List<Collider> found = new();
    static readonly List<JBoundingBox> boxes = new();
    static readonly List<Vector3> positions = new();
    static readonly List<Quaternion> rotations = new();

    internal static void Reset()
    {
        previous.Clear();
        current.Clear();
        events.Clear();
        candidates.Clear();
        found.Clear();
    }

    /// <summary>Ends every overlap of a collider that stopped taking part, without an exit callback.</summary>
    internal static void Forget(Collider c)
    {
        previous.RemoveAll(p => p.Trigger == c || p.Other == c);
        for (int i = 0; i < events.Count; i++)
            if (events[i].A == c || events[i].B == c) events[i] = events[i] with { Kind = Kind.Exit, A = null!, B = null! };
    }

    internal static void Update(World world, Dictionary<ulong, Collider> byShape)
    {
        var triggers = PhysicsWorld.Triggers;
        boxes.Clear();
        positions.Clear();
        rotations.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            t.WorldPose(out var pos, out var rot);
            t.QueryShape!.CalculateBoundingBox(rot, pos, out var box);
            boxes.Add(box);
            positions.Add(pos);
            rotations.Add(rot);
        }

        current.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            var trig = triggers[i];
            var shape = trig.QueryShape!;
            JQuaternion rot = rotations[i];
            JVector pos = positions[i];
            var box = boxes[i];
            found.Clear();

            candidates.Clear();
            world.DynamicTree.Query(candidates, box);
            foreach (var proxy in candidates)
            {
                if (proxy is not RigidBodyShape s || s.RigidBody is not { } body) continue;
                if (!byShape.TryGetValue(s.ShapeId, out var other) || !other.Live) continue;
                if (!Counts(trig, other)) continue;
                JQuaternion ob = body.Orientation;
                JVector pb = body.Position;
                if (NarrowPhase.Overlap(shape, s, rot, ob, pos, pb) && !found.Contains(other)) found.Add(other);
            }

            for (int j = i + 1; j < triggers.Count; j++)
            {
                var other = triggers[j];
                if (!Counts(trig, other)) continue;
                var ob = boxes[j];
                if (JBoundingBox.Disjoint(box, ob)) continue;
                JQuaternion orot = rotations[j];
                JVector opos = positions[j];
                if (NarrowPhase.Overlap(shape, other.QueryShape!, rot, orot, pos, opos)) found.Add(other);
            }

            found.Sort(static (a, b) => a.Id.CompareTo(b.Id));
            foreach (var o in found) current.Add(new Pair(trig, o));
        }

        // Both lists are sorted by (trigger, other): walk them together.
        events.Clear();
        int p = 0, c = 0;
        while (p < previous.Count || c < current.Count)
        {
            long pk = p < previous.Count ? previous[p].Key : long.MaxValue;
            long ck = c < current.Count ? current[c].Key : long.MaxValue;
            if (pk < ck) { events.Add(new Event(Kind.Exit, previous[p].Trigger, previous[p].Other)); p++; }
            else if (ck < pk) { events.Add(new Event(Kind.Enter, current[c].Trigger, current[c].Other)); c++; }
            else { events.Add(new Event(Kind.Stay, current[c].Trigger, current[c].Other)); p++; c++; }
        }
        // Exits first, then enters, then stays (a stable sort by kind keeps the pair order).
        SortByKind();
        (previous, current) = (current, previous);
    }

    static readonly List<Event> sortScratch = new();

    static void SortByKind()
    {
        sortScratch.Clear();
        for (int k = 0; k < 3; k++)
            foreach (var e in events)
                if ((int)e.Kind == k) sortScratch.Add(e);
        events.Clear();
        events.AddRange(sortScratch);
        sortScratch.Clear();
    }

    /// <summary>Static scenery never reports against static scenery, nor a body against its own colliders.</summary>
    static bool Counts(Collider a, Collider b)
    {
        if (a == b) return false;
        var ra = a.Attached;
        var rb = b.Attached;
        if (ra == null && rb == null) return false;
        return ra != rb;
    }

    internal static void Dispatch()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.A == null || !e.A.Live || !e.B.Live) continue;
            Messages.Trigger(e.Kind switch { Kind.Exit => TriggerCall.Exit, Kind.Enter => TriggerCall.Enter, _ => TriggerCall.Stay }, e.A, e.B);
        }
        events.Clear();
    }

    /// <summary>Whether the two colliders overlap as of the last step (for tests and game queries).</summary>
    internal static bool AreTouching(Collider a, Collider b)
    {
        foreach (var p in previous)
            if (p.Trigger == a && p.Other == b || p.Trigger == b && p.Other == a) return true;
        return false;
    }
}

internal enum TriggerCall { Enter, Stay, Exit }

/// <summary>Delivers physics callbacks to the behaviours of an object and of the body it belongs to.</summary>
internal static class Messages
{
    internal static void Trigger(TriggerCall call, Collider a, Collider b)
    {
        SendTrigger(call, a, b);
        if (a.Live && b.Live) SendTrigger(call, b, a);
    }

    /// <summary>Tells the behaviours on <paramref name="self"/>'s object (and on its body's object) about <paramref name="other"/>.</summary>
    static void SendTrigger(TriggerCall call, Collider self, Collider other)
    {
        var obj = self.SceneObject;
        SendTriggerTo(obj, call, other);
        var body = self.Attached?.SceneObject;
        if (body != null && body != obj && other.Live) SendTriggerTo(body, call, other);
    }

    static void SendTriggerTo(SceneObject obj, TriggerCall call, Collider other)
    {
        var comps = obj.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (call)
                {
                    case TriggerCall.Enter: b.OnTriggerEnter(other); break;
                    case TriggerCall.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) when (e is not GameCallbackException)
            {
                GameLoop.ReportException(e, b, "OnTrigger" + call);
            }
        }
    }

    internal static void Collision(Collider self, Collision info)
    {
        var obj = self.SceneObject;
        SendCollisionTo(obj, info);
        var body = self.Attached?.SceneObject;
        if (body != null && body != obj) SendCollisionTo(body, info);
    }

    static void SendCollisionTo(SceneObject obj, Collision info)
    {
        var comps = obj.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try { b.OnCollisionEnter(info); }
            catch (Exception e) when (e is not GameCallbackException)
            {
                GameLoop.ReportException(e, b, "OnCollisionEnter");
            }
        }
    }
}
