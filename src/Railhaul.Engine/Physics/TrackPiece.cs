using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Physics;

/// <summary>
/// One piece of track: a curve (the rail line, in this object's space) whose first three
/// children carry the guide colliders. Pieces join where their ends meet. At a switch two
/// pieces leave the same end and a train takes the one whose guide colliders are enabled,
/// so a switch is thrown by enabling one piece's guide colliders and disabling the other's.
/// </summary>
public sealed class TrackPiece : Component
{
    /// <summary>How many children carry guide colliders.</summary>
    public const int GuideCount = 3;

    TrackCurve? curve;
    int cachedVersion = -1;
    Vector3 origin;
    Quaternion rotation = Quaternion.Identity;

    public TrackCurve? Curve
    {
        get => curve;
        set => curve = value;
    }

    public float Length => curve?.Length ?? 0f;

    /// <summary>Registration order; at a switch with both ways open the earlier piece wins.</summary>
    internal int Order;

    /// <summary>Whether a train arriving at a switch may take this piece: one of its guide colliders is on.</summary>
    public bool IsOpen
    {
        get
        {
            bool any = false;
            var t = Transform;
            int n = Math.Min(GuideCount, t.ChildCount);
            for (int i = 0; i < n; i++)
            {
                var c = t.GetChild(i).SceneObject.GetComponent<Collider>();
                if (c == null) continue;
                any = true;
                c.GuideOf = this;
                if (c.IsActiveAndEnabled) return true;
            }
            return !any;
        }
    }

    /// <summary>The guide colliders (on the first three children), in child order.</summary>
    public List<Collider> GuideColliders
    {
        get
        {
            var list = new List<Collider>();
            var t = Transform;
            int n = Math.Min(GuideCount, t.ChildCount);
            for (int i = 0; i < n; i++)
                if (t.GetChild(i).SceneObject.GetComponent<Collider>() is { } c) list.Add(c);
            return list;
        }
    }

    /// <summary>Switches the guide colliders on or off (what a track switch does).</summary>
    public void SetOpen(bool open)
    {
        foreach (var c in GuideColliders) c.Enabled = open;
    }

    /// <summary>World point and unit tangent at arc length <paramref name="s"/>.</summary>
    public void Evaluate(float s, out Vector3 position, out Vector3 tangent)
    {
        UpdatePose();
        if (curve == null) { position = origin; tangent = Vector3.Transform(Vector3.UnitZ, rotation); return; }
        curve.Evaluate(s, out var p, out var d);
        position = origin + Vector3.Transform(p, rotation);
        tangent = Vector3.Transform(d, rotation);
    }

    public Vector3 PointAt(float s) { Evaluate(s, out var p, out _); return p; }
    public Vector3 TangentAt(float s) { Evaluate(s, out _, out var t); return t; }
    public Vector3 StartPoint => PointAt(0f);
    public Vector3 EndPoint => PointAt(Length);

    void UpdatePose()
    {
        var t = Transform;
        if (t.Version == cachedVersion) return;
        cachedVersion = t.Version;
        origin = t.Position;
        rotation = t.Rotation;
    }

    /// <summary>The arc length of the point of this piece nearest to <paramref name="point"/>, and the distance to it.</summary>
    public float NearestDistanceAlong(Vector3 point, out float distance)
    {
        float len = Length;
        if (len <= 0f) { distance = Vector3.Distance(point, PointAt(0f)); return 0f; }
        int samples = Math.Clamp((int)(len / 0.5f), 8, 4000);
        float best = 0f, bestD = float.MaxValue;
        for (int i = 0; i <= samples; i++)
        {
            float s = len * i / samples;
            float d = Vector3.DistanceSquared(point, PointAt(s));
            if (d < bestD) { bestD = d; best = s; }
        }
        float step = len / samples;
        float lo = MathF.Max(0f, best - step), hi = MathF.Min(len, best + step);
        for (int k = 0; k < 30; k++)
        {
            float a = lo + (hi - lo) / 3f, b = hi - (hi - lo) / 3f;
            if (Vector3.DistanceSquared(point, PointAt(a)) < Vector3.DistanceSquared(point, PointAt(b))) hi = b; else lo = a;
        }
        best = (lo + hi) * 0.5f;
        distance = Vector3.Distance(point, PointAt(best));
        return best;
    }

    protected internal override void OnBecameLive()
    {
        _ = IsOpen; // marks the guide colliders as the track's own
        RailSystem.Add(this);
    }

    protected internal override void OnBecameDormant() => RailSystem.Remove(this);
}
