using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Railhaul.Engine.Physics;

/// <summary>
/// Collision-begin callbacks. Pairs with a dynamic body come from Jitter2's arbiters (one per
/// pair of shapes). Jitter2 raises nothing between a kinematic body and a static or kinematic
/// one, so the cars on the rails look for obstacles themselves after each step: an overlap
/// query per car shape, with the contact point taken from the deepest points of the overlap.
/// </summary>
internal static class ContactTracker
{
    sealed record Begin(Collider A, Collider B, ContactPoint[] PointsOnA, Vector3 VelocityA, Vector3 VelocityB);

    static readonly List<Begin> begins = new();
    static HashSet<long> railPairs = new(), railPairsNext = new();
    static readonly List<IDynamicTreeProxy> candidates = new();

    internal static void Reset()
    {
        begins.Clear();
        railPairs.Clear();
        railPairsNext.Clear();
    }

    internal static void Forget(Collider c)
    {
        for (int i = begins.Count - 1; i >= 0; i--)
            if (begins[i].A == c || begins[i].B == c) begins.RemoveAt(i);
        // Pair keys hold ids; a collider that comes back gets a new id, so stale keys never match again.
    }

    /// <summary>Called by Jitter2 inside the step, once per new arbiter.</summary>
    internal static void Began(Arbiter arb)
    {
        ref var cd = ref arb.Handle.Data;
        var a = PhysicsWorld.ColliderOfShapeId(cd.Key.Key1);
        var b = PhysicsWorld.ColliderOfShapeId(cd.Key.Key2);
        if (a == null || b == null) return;
        // Key1 and Key2 are shape ids; make A the collider on Body1.
        if (a.Shape?.RigidBody != arb.Body1) (a, b) = (b, a);

        int count = 0;
        for (int i = 0; i < 4; i++) if ((cd.UsageMask & (1u << i)) != 0) count++;
        var points = new ContactPoint[count];
        int k = 0;
        for (int i = 0; i < 4; i++)
        {
            if ((cd.UsageMask & (1u << i)) == 0) continue;
            var c = i switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
            Vector3 p1 = arb.Body1.Position + c.RelativePosition1;
            Vector3 p2 = arb.Body2.Position + c.RelativePosition2;
            // The normal runs from body 1 toward body 2; on A's side it points away from B.
            points[k++] = new ContactPoint((p1 + p2) * 0.5f, -(Vector3)c.Normal);
        }
        begins.Add(new Begin(a, b, points, arb.Body1.Velocity, arb.Body2.Velocity));
    }

    /// <summary>Cars on the rails against static and kinematic things (not the track's own guides).</summary>
    internal static void QueryRailCars(World world, Dictionary<ulong, Collider> byShape)
    {
        railPairsNext.Clear();
        var trains = RailSystem.Trains;
        for (int t = 0; t < trains.Count; t++)
        {
            var train = trains[t];
            var cars = train.CarsOnRails;
            for (int c = 0; c < cars.Count; c++) QueryCar(world, byShape, cars[c], train);
        }
        (railPairs, railPairsNext) = (railPairsNext, railPairs);
    }

    static readonly List<(RigidBodyShape Shape, Collider Collider, Rigidbody Body)> carShapes = new();

    /// <summary>One tree query for the whole car (body and wheels), then the exact test per shape.</summary>
    static void QueryCar(World world, Dictionary<ulong, Collider> byShape, RailCar car, RailTrain train)
    {
        carShapes.Clear();
        AddShapes(byShape, car.Body);
        var wheels = car.WheelBodies;
        for (int i = 0; i < wheels.Count; i++) AddShapes(byShape, wheels[i]);
        if (carShapes.Count == 0) return;

        var box = carShapes[0].Shape.WorldBoundingBox;
        for (int i = 1; i < carShapes.Count; i++) box = JBoundingBox.CreateMerged(box, carShapes[i].Shape.WorldBoundingBox);
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        for (int k = 0; k < candidates.Count; k++)
        {
            if (candidates[k] is not RigidBodyShape o || o.RigidBody is not { } ob) continue;
            if (ob.MotionType == MotionType.Dynamic) continue; // Jitter2 reports these
            if (!byShape.TryGetValue(o.ShapeId, out var other) || !other.Live) continue;
            if (other.GuideOf != null) continue;
            if (other.Attached?.RailCar?.Train == train) continue;
            var otherBox = o.WorldBoundingBox;
            for (int i = 0; i < carShapes.Count; i++)
            {
                var (s, mine, rb) = carShapes[i];
                if (JBoundingBox.Disjoint(s.WorldBoundingBox, otherBox)) continue;
                var body = s.RigidBody!;
                JQuaternion qa = body.Orientation, qb = ob.Orientation;
                JVector pa = body.Position, pb = ob.Position;
                if (!NarrowPhase.Collision(s, o, qa, qb, pa, pb, out var pointA, out var pointB, out var normal, out float depth)) continue;
                if (depth < 0f) continue;
                long key = ((long)mine.Id << 32) | (uint)other.Id;
                if (!railPairsNext.Add(key) || railPairs.Contains(key)) continue;
                Vector3 point = ((Vector3)pointA + (Vector3)pointB) * 0.5f;
                // The normal runs from A toward B; on the car's side it points away from the obstacle.
                var points = new[] { new ContactPoint(point, -(Vector3)normal) };
                begins.Add(new Begin(mine, other, points, rb.Velocity, other.Attached?.Velocity ?? Vector3.Zero));
            }
        }
    }

    static void AddShapes(Dictionary<ulong, Collider> byShape, Rigidbody? rb)
    {
        var body = rb?.Body;
        if (body == null) return;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (byShape.TryGetValue(shapes[i].ShapeId, out var c) && c.Live) carShapes.Add((shapes[i], c, rb!));
    }

    internal static void Dispatch()
    {
        if (begins.Count == 0) return;
        // Callbacks may add or remove things; work on a copy of this step's list.
        var list = begins.ToArray();
        begins.Clear();
        foreach (var e in list)
        {
            if (!e.A.Live || !e.B.Live) continue;
            var onB = new ContactPoint[e.PointsOnA.Length];
            for (int i = 0; i < onB.Length; i++) onB[i] = e.PointsOnA[i] with { Normal = -e.PointsOnA[i].Normal };
            Messages.Collision(e.A, new Collision(e.B, e.PointsOnA, e.VelocityB - e.VelocityA));
            if (e.A.Live && e.B.Live) Messages.Collision(e.B, new Collision(e.A, onB, e.VelocityA - e.VelocityB));
        }
    }
}
