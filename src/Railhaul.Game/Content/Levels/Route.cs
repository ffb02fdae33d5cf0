using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Game.Content.Levels;

/// <summary>A point on the track: where, which way (degrees, clockwise from +z) and how steep (rise per metre).</summary>
public readonly record struct TrackPose(Vector3 Position, float Heading, float Grade)
{
    public Vector3 Forward => Direction(Heading);

    /// <summary>Level, to the driver's right.</summary>
    public Vector3 Right => Direction(Heading + 90f);

    /// <summary>Facing along the track, nose up on a climb.</summary>
    public Quaternion Rotation => Engine.Core.Rotation.Euler(-MathF.Atan(Grade) * Mathf.Rad2Deg, Heading, 0f);

    /// <summary>Facing along the track, level.</summary>
    public Quaternion FlatRotation => Engine.Core.Rotation.Euler(0f, Heading, 0f);

    /// <summary>A point beside the track: <paramref name="right"/> metres to the right, <paramref name="up"/> above.</summary>
    public Vector3 Offset(float right, float up = 0f, float ahead = 0f) =>
        Position + Right * right + Vector3.UnitY * up + Forward * ahead;

    public static Vector3 Direction(float headingDegrees)
    {
        float r = headingDegrees * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}

public enum SegmentShape { Straight, Arc }

/// <summary>One stretch of track with a constant curvature and an eased climb.</summary>
public sealed class TrackSegment
{
    public SegmentShape Shape { get; }
    public Vector3 Start { get; }
    public float StartHeading { get; }
    public float Length { get; }

    /// <summary>Arc: the radius and the turn in degrees (positive to the right).</summary>
    public float Radius { get; }
    public float Angle { get; }
    public float Rise { get; }

    /// <summary>Distance along the player's path where this segment begins (spurs: where their switch is).</summary>
    public float StartS { get; }
    public float EndS => StartS + Length;

    public bool IsBridge { get; init; }
    public float Gap { get; init; }
    public bool IsGallery { get; init; }

    /// <summary>The dead-end leg of a switch, not part of the player's path.</summary>
    public bool IsSpur { get; init; }

    public TrackSegment(SegmentShape shape, Vector3 start, float startHeading, float length, float radius, float angle, float rise, float startS)
    {
        Shape = shape;
        Start = start;
        StartHeading = startHeading;
        Length = length;
        Radius = radius;
        Angle = angle;
        Rise = rise;
        StartS = startS;
    }

    public static TrackSegment Straight(TrackPose from, float length, float rise, float startS) =>
        new(SegmentShape.Straight, from.Position, from.Heading, length, 0f, 0f, rise, startS);

    public static TrackSegment Arc(TrackPose from, float radius, float angle, float rise, float startS) =>
        new(SegmentShape.Arc, from.Position, from.Heading, radius * MathF.Abs(angle) * Mathf.Deg2Rad, radius, angle, rise, startS);

    /// <summary>The pose <paramref name="u"/> metres into the segment (clamped to it).</summary>
    public TrackPose PoseAt(float u)
    {
        u = Math.Clamp(u, 0f, Length);
        float t = Length > 0f ? u / Length : 0f;
        // Cosine easing: level at both ends, so pieces join without a kink in the climb.
        float y = Start.Y + Rise * (1f - MathF.Cos(MathF.PI * t)) * 0.5f;
        float grade = Length > 0f ? Rise * MathF.PI / (2f * Length) * MathF.Sin(MathF.PI * t) : 0f;
        if (Shape == SegmentShape.Straight)
        {
            var p = Start + TrackPose.Direction(StartHeading) * u;
            return new TrackPose(new Vector3(p.X, y, p.Z), StartHeading, grade);
        }
        float sign = MathF.Sign(Angle);
        float heading = StartHeading + sign * (u / Radius) * Mathf.Rad2Deg;
        // The centre lies to the inside of the turn; the point is the radius back out from it.
        var right0 = TrackPose.Direction(StartHeading + 90f);
        var centre = Start + right0 * (Radius * sign);
        var q = centre - TrackPose.Direction(heading + 90f) * (Radius * sign);
        return new TrackPose(new Vector3(q.X, y, q.Z), heading, grade);
    }

    public TrackPose StartPose => PoseAt(0f);
    public TrackPose EndPose => PoseAt(Length);
}

/// <summary>A set of points on the player's path.</summary>
public sealed class SwitchLayout
{
    /// <summary>Index of the switch in route order.</summary>
    public required int Index { get; init; }

    /// <summary>Where the points are (the diverging leg starts here).</summary>
    public required float At { get; init; }
    public required Side Side { get; init; }

    /// <summary>The leg the route takes once the switch is thrown.</summary>
    public required TrackSegment Diverging { get; init; }

    /// <summary>The straight leg the points lie for at first; it ends at a buffer stop.</summary>
    public required TrackSegment Spur { get; init; }

    /// <summary>Where the driver is first asked to throw it.</summary>
    public required float AskAt { get; init; }
}

/// <summary>
/// The player's line laid out from its pieces: segments in order by distance, and the switches
/// with their dead-end legs. Poses are looked up by distance along the line.
/// </summary>
public sealed class Route
{
    readonly List<TrackSegment> path = new();
    readonly List<TrackSegment> spurs = new();
    readonly List<SwitchLayout> switches = new();

    public IReadOnlyList<TrackSegment> Path => path;
    public IReadOnlyList<TrackSegment> Spurs => spurs;
    public IReadOnlyList<SwitchLayout> Switches => switches;
    public float Length { get; }

    public Route(Vector3 origin, float heading, IEnumerable<RoutePiece> pieces)
    {
        var pose = new TrackPose(origin, heading, 0f);
        float s = 0f;
        foreach (var piece in pieces)
        {
            TrackSegment seg;
            switch (piece.Kind)
            {
                case PieceKind.Curve:
                    seg = TrackSegment.Arc(pose, piece.Radius, piece.Angle, piece.Rise, s);
                    break;
                case PieceKind.Switch:
                    float turn = piece.SwitchSide == Side.Left ? -MathF.Abs(piece.Angle) : MathF.Abs(piece.Angle);
                    seg = TrackSegment.Arc(pose, piece.Radius, turn, piece.Rise, s);
                    var spur = new TrackSegment(SegmentShape.Straight, pose.Position, pose.Heading, piece.Spur, 0f, 0f, 0f, s) { IsSpur = true };
                    spurs.Add(spur);
                    switches.Add(new SwitchLayout
                    {
                        Index = switches.Count, At = s, Side = piece.SwitchSide, Diverging = seg, Spur = spur,
                        AskAt = s - piece.Warning,
                    });
                    break;
                default:
                    seg = new TrackSegment(SegmentShape.Straight, pose.Position, pose.Heading, piece.Length, 0f, 0f, piece.Rise, s)
                    {
                        IsBridge = piece.Kind == PieceKind.Bridge,
                        Gap = piece.Gap,
                        IsGallery = piece.Kind == PieceKind.Gallery,
                    };
                    break;
            }
            path.Add(seg);
            s += seg.Length;
            pose = seg.EndPose;
        }
        Length = s;
    }

    public TrackSegment SegmentAt(float s)
    {
        if (path.Count == 0) throw new InvalidOperationException("The route has no track.");
        int lo = 0, hi = path.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (path[mid].StartS <= s) lo = mid; else hi = mid - 1;
        }
        return path[lo];
    }

    /// <summary>The pose at distance <paramref name="s"/> along the player's path (clamped to the line).</summary>
    public TrackPose PoseAt(float s)
    {
        var seg = SegmentAt(s);
        return seg.PoseAt(s - seg.StartS);
    }

    /// <summary>Poses every <paramref name="step"/> metres from <paramref name="from"/> to <paramref name="to"/>, both ends included.</summary>
    public IEnumerable<(float S, TrackPose Pose)> Walk(float from, float to, float step)
    {
        from = Math.Clamp(from, 0f, Length);
        to = Math.Clamp(to, 0f, Length);
        int n = Math.Max(1, (int)MathF.Ceiling((to - from) / step));
        for (int i = 0; i <= n; i++)
        {
            float s = from + (to - from) * i / n;
            yield return (s, PoseAt(s));
        }
    }

    /// <summary>Is <paramref name="s"/> on a bridge or a gallery (within <paramref name="margin"/> of one)?</summary>
    public bool OnStructure(float s, float margin = 0f) =>
        path.Any(p => (p.IsBridge || p.IsGallery) && s >= p.StartS - margin && s <= p.EndS + margin);

    /// <summary>
    /// The distance along the line nearest to <paramref name="point"/>, searching within
    /// <paramref name="window"/> metres of <paramref name="hint"/> (the whole line when the hint is negative).
    /// </summary>
    public float Project(Vector3 point, float hint = -1f, float window = 200f, float step = 2f)
    {
        float from = hint < 0f ? 0f : hint - window, to = hint < 0f ? Length : hint + window;
        from = Math.Clamp(from, 0f, Length);
        to = Math.Clamp(to, 0f, Length);
        float best = from, bestD = float.MaxValue;
        for (float s = from; s <= to; s += step)
        {
            var p = PoseAt(s).Position;
            float d = Vector2.DistanceSquared(new(p.X, p.Z), new(point.X, point.Z));
            if (d < bestD) { bestD = d; best = s; }
        }
        // Refine between the neighbouring samples.
        float lo = Math.Max(0f, best - step), hi = Math.Min(Length, best + step);
        for (int i = 0; i < 20; i++)
        {
            float a = lo + (hi - lo) / 3f, b = hi - (hi - lo) / 3f;
            if (FlatDistance(a, point) < FlatDistance(b, point)) hi = b; else lo = a;
        }
        return (lo + hi) * 0.5f;
    }

    float FlatDistance(float s, Vector3 point)
    {
        var p = PoseAt(s).Position;
        return Vector2.DistanceSquared(new(p.X, p.Z), new(point.X, point.Z));
    }
}
