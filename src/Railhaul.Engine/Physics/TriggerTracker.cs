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

    readonly record struct Event(Collider A, Collider B);

    static List<Pair> previous = new(), current = new();
    // One step's callbacks: all exits, then enters, then stays.
    static readonly List<Event> exits = new(), enters = new(), stays = new();
    static readonly List<IDynamicTreeProxy> candidates = new();
    static readonly List<Collider> found = new();
    static readonly List<BodyShape> bodyShapes = new();

    /// <summary>A shape of a live body with its collider and bounds, gathered once per step.</summary>
    readonly record struct BodyShape(RigidBodyShape Shape, Collider Collider, JBoundingBox Box, Vector3 Center, Quaternion Rotation, Vector3? Half);

    internal static void Reset()
    {
        previous.Clear();
        current.Clear();
        exits.Clear();
        enters.Clear();
        stays.Clear();
        candidates.Clear();
        found.Clear();
        bodyShapes.Clear();
    }

    /// <summary>Ends every overlap of a collider that stopped taking part, without an exit callback.</summary>
    internal static void Forget(Collider c)
    {
        previous.RemoveAll(p => p.Trigger == c || p.Other == c);
        Drop(exits, c);
        Drop(enters, c);
        Drop(stays, c);

        static void Drop(List<Event> list, Collider c)
        {
            for (int i = 0; i < list.Count; i++)
                if (list[i].A == c || list[i].B == c) list[i] = list[i] with { A = null!, B = null! };
        }
    }

    internal static void Update(World world, Dictionary<ulong, Collider> byShape)
    {
        var triggers = PhysicsWorld.Triggers;
        current.Clear();
        if (triggers.Count > 0)
        {
            GatherBodyShapes(byShape);
            for (int i = 0; i < triggers.Count; i++) UpdatePose(triggers[i]);
            for (int i = 0; i < triggers.Count; i++) FindOverlaps(world, byShape, triggers, i);
        }
        // Both lists are sorted by (trigger, other): walk them together.
        exits.Clear();
        enters.Clear();
        stays.Clear();
        int p = 0, c = 0;
        while (p < previous.Count || c < current.Count)
        {
            long pk = p < previous.Count ? previous[p].Key : long.MaxValue;
            long ck = c < current.Count ? current[c].Key : long.MaxValue;
            if (pk < ck) { exits.Add(new Event(previous[p].Trigger, previous[p].Other)); p++; }
            else if (ck < pk) { enters.Add(new Event(current[c].Trigger, current[c].Other)); c++; }
            else { stays.Add(new Event(current[c].Trigger, current[c].Other)); p++; c++; }
        }
        (previous, current) = (current, previous);
    }

    static void GatherBodyShapes(Dictionary<ulong, Collider> byShape)
    {
        bodyShapes.Clear();
        var bodies = PhysicsWorld.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body;
            if (body == null) continue;
            var shapes = body.Shapes;
            for (int k = 0; k < shapes.Count; k++)
            {
                var s = shapes[k];
                if (!byShape.TryGetValue(s.ShapeId, out var c) || !c.Live) continue;
                var half = c.BoxHalfExtents;
                Vector3 centre = default;
                Quaternion rot = Quaternion.Identity;
                if (half != null) c.WorldPose(out centre, out rot);
                bodyShapes.Add(new BodyShape(s, c, s.WorldBoundingBox, centre, rot, half));
            }
        }
    }

    /// <summary>World pose and bounds of a volume; a volume that is static scenery keeps them until it moves.</summary>
    static void UpdatePose(Collider t)
    {
        int version = t.Transform.Version;
        if (t.Attached == null && version == t.PoseVersion) return;
        t.WorldPose(out var pos, out var rot);
        t.QueryShape!.CalculateBoundingBox(rot, pos, out var box);
        t.PosePosition = pos;
        t.PoseRotation = rot;
        t.PoseBox = box;
        t.PoseVersion = version;
    }

    static void FindOverlaps(World world, Dictionary<ulong, Collider> byShape, IReadOnlyList<Collider> triggers, int index)
    {
        var trig = triggers[index];
        var shape = trig.QueryShape!;
        JQuaternion rot = trig.PoseRotation;
        JVector pos = trig.PosePosition;
        var box = trig.PoseBox;
        var half = trig.BoxHalfExtents;
        found.Clear();

        if (trig.Attached == null)
        {
            // Scenery volume: only bodies can be in it, and there are few of them.
            for (int k = 0; k < bodyShapes.Count; k++)
            {
                var bs = bodyShapes[k];
                if (JBoundingBox.Disjoint(box, bs.Box)) continue;
                bool overlap;
                if (half != null && bs.Half != null)
                    overlap = BoxOverlap.Test(trig.PosePosition, trig.PoseRotation, half.Value, bs.Center, bs.Rotation, bs.Half.Value);
                else
                {
                    var body = bs.Shape.RigidBody!;
                    JQuaternion ob = body.Orientation;
                    JVector pb = body.Position;
                    overlap = NarrowPhase.Overlap(shape, bs.Shape, rot, ob, pos, pb);
                }
                if (overlap && !found.Contains(bs.Collider)) found.Add(bs.Collider);
            }
        }
        else
        {
            // A volume on a body meets everything: ask the tree.
            candidates.Clear();
            world.DynamicTree.Query(candidates, box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not RigidBodyShape s || s.RigidBody is not { } body) continue;
                if (!byShape.TryGetValue(s.ShapeId, out var other) || !other.Live || !Counts(trig, other)) continue;
                bool overlap;
                if (half != null && other.BoxHalfExtents is { } otherHalf)
                {
                    other.WorldPose(out var oc, out var oq);
                    overlap = BoxOverlap.Test(trig.PosePosition, trig.PoseRotation, half.Value, oc, oq, otherHalf);
                }
                else
                {
                    JQuaternion ob = body.Orientation;
                    JVector pb = body.Position;
                    overlap = NarrowPhase.Overlap(shape, s, rot, ob, pos, pb);
                }
                if (overlap && !found.Contains(other)) found.Add(other);
            }
        }

        for (int j = index + 1; j < triggers.Count; j++)
        {
            var other = triggers[j];
            if (!Counts(trig, other) || JBoundingBox.Disjoint(box, other.PoseBox)) continue;
            bool overlap;
            if (half != null && other.BoxHalfExtents is { } otherHalf)
                overlap = BoxOverlap.Test(trig.PosePosition, trig.PoseRotation, half.Value, other.PosePosition, other.PoseRotation, otherHalf);
            else
            {
                JQuaternion orot = other.PoseRotation;
                JVector opos = other.PosePosition;
                overlap = NarrowPhase.Overlap(shape, other.QueryShape!, rot, orot, pos, opos);
            }
            if (overlap) found.Add(other);
        }

        found.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        for (int k = 0; k < found.Count; k++) current.Add(new Pair(trig, found[k]));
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
        Send(exits, TriggerCall.Exit);
        Send(enters, TriggerCall.Enter);
        Send(stays, TriggerCall.Stay);

        static void Send(List<Event> list, TriggerCall call)
        {
            // Indexing, not foreach: a callback may end overlaps and so edit the list.
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (e.A == null || !e.A.Live || !e.B.Live) continue;
                Messages.Trigger(call, e.A, e.B);
            }
            list.Clear();
        }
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
