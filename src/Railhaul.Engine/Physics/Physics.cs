using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Engine.Physics;

/// <summary>Whether a query sees trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As <see cref="Physics.QueriesHitTriggers"/> says.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>The nearest thing a ray met.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Outward surface normal there.</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres from the ray's origin.</summary>
    public float Distance { get; }

    public override string ToString() => $"RaycastHit({Collider.SceneObject.Name} at {Point}, {Distance:0.###} m)";
}

/// <summary>
/// World-wide physics settings and queries. Ray casts see live colliders only, ignore shapes
/// that contain the ray's origin, and filter by layer (bit n of the mask is layer n).
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = ~0;
    /// <summary>Every layer but "ignore ray cast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public static Vector3 Gravity
    {
        get => PhysicsWorld.Gravity;
        set => PhysicsWorld.Gravity = value;
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers (default true).</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Brings the physics world up to date with components and transforms changed since the last step.</summary>
    public static void SyncTransforms() => PhysicsWorld.SyncForQuery();

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>A ray from <paramref name="camera"/> through a screen pixel (origin bottom-left), as a tap on the screen.</summary>
    public static bool Raycast(Camera camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        PhysicsWorld.SyncForQuery();
        if (!PhysicsWorld.HasWorld) return false;
        var dir = Vector3.Normalize(direction);
        bool seeTriggers = triggers == QueryTriggerInteraction.Collide ||
                           triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers;

        Collider? best = null;
        float bestDist = maxDistance;
        Vector3 bestNormal = default;

        mask = layerMask;
        var tree = PhysicsWorld.World.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, dir, pre, post, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin, dir, maxDistance, pre, post, out proxy, out normal, out lambda);
        if (found && PhysicsWorld.ColliderOf(proxy!) is { } c)
        {
            best = c;
            bestDist = lambda;
            bestNormal = normal;
        }

        if (seeTriggers)
        {
            var all = PhysicsWorld.Triggers;
            for (int i = 0; i < all.Count; i++)
            {
                var t = all[i];
                if ((layerMask & (1 << t.SceneObject.Layer)) == 0 || t.QueryShape == null) continue;
                t.WorldPose(out var p, out var q);
                JQuaternion jq = q;
                JVector jp = p, jo = origin, jd = dir;
                if (!NarrowPhase.RayCast(t.QueryShape, jq, jp, jo, jd, out float l, out var n)) continue;
                if (l <= 0f || l >= bestDist) continue;
                best = t;
                bestDist = l;
                bestNormal = n;
            }
        }

        if (best == null) return false;
        hit = new RaycastHit(best, origin + dir * bestDist, bestNormal, bestDist);
        return true;
    }

    /// <summary>Every live collider whose shape overlaps the ball (triggers as asked).</summary>
    public static List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld.SyncForQuery();
        var result = new List<Collider>();
        var ball = new SphereShape(MathF.Max(1e-3f, radius));
        JQuaternion id = JQuaternion.Identity;
        JVector jc = center;
        var box = new JBoundingBox(jc - new JVector(radius, radius, radius), jc + new JVector(radius, radius, radius));
        var found = new List<IDynamicTreeProxy>();
        PhysicsWorld.World.DynamicTree.Query(found, box);
        foreach (var proxy in found)
        {
            if (proxy is not RigidBodyShape s || s.RigidBody is not { } body) continue;
            if (PhysicsWorld.ColliderOf(s) is not { Live: true } c || (layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            JQuaternion q = body.Orientation;
            JVector p = body.Position;
            if (NarrowPhase.Overlap(ball, s, id, q, jc, p) && !result.Contains(c)) result.Add(c);
        }
        bool seeTriggers = triggers == QueryTriggerInteraction.Collide ||
                           triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers;
        if (seeTriggers)
        {
            foreach (var t in PhysicsWorld.Triggers)
            {
                if ((layerMask & (1 << t.SceneObject.Layer)) == 0 || t.QueryShape == null) continue;
                t.WorldPose(out var p, out var q);
                JQuaternion jq = q;
                JVector jp = p;
                if (NarrowPhase.Overlap(ball, t.QueryShape, id, jq, jc, jp)) result.Add(t);
            }
        }
        result.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return result;
    }

    // Filters without captures: the mask of the running query sits in a field (queries run on the main thread).
    static int mask;
    static readonly DynamicTree.RayCastFilterPre pre = static proxy =>
        PhysicsWorld.ColliderOf(proxy) is { Live: true } c && (mask & (1 << c.SceneObject.Layer)) != 0;
    static readonly DynamicTree.RayCastFilterPost post = static r => r.Lambda > 0f;

    internal static void Reset() => QueriesHitTriggers = true;
}
