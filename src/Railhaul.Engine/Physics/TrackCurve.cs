using System.Numerics;

namespace Railhaul.Engine.Physics;

/// <summary>
/// The rail line of one track piece in the piece's local space: it starts at the origin heading
/// +Z and is parameterised by arc length s (metres along the rail, gradients included).
/// </summary>
public abstract class TrackCurve
{
    /// <summary>Length along the rail in metres.</summary>
    public abstract float Length { get; }

    /// <summary>Local position and unit tangent at arc length <paramref name="s"/> (clamped to the piece).</summary>
    public abstract void Evaluate(float s, out Vector3 position, out Vector3 tangent);

    /// <summary>A straight of <paramref name="length"/> metres measured on the level, climbing <paramref name="rise"/> metres.</summary>
    public static TrackCurve Straight(float length, float rise = 0f) => new StraightCurve(length, rise);

    /// <summary>
    /// A circular arc of <paramref name="radius"/> through <paramref name="angleDegrees"/>
    /// (positive turns right, clockwise seen from above), climbing <paramref name="rise"/> metres.
    /// </summary>
    public static TrackCurve Arc(float radius, float angleDegrees, float rise = 0f) => new ArcCurve(radius, angleDegrees, rise);

    /// <summary>
    /// A smooth curve through local points (the first is the start, normally the origin).
    /// The start leaves along <paramref name="startDirection"/> (default +Z) so it joins the piece before.
    /// </summary>
    public static TrackCurve Through(IReadOnlyList<Vector3> points, Vector3? startDirection = null) =>
        new SplineCurve(points, startDirection ?? Vector3.UnitZ);

    public Vector3 EndPosition { get { Evaluate(Length, out var p, out _); return p; } }
    public Vector3 EndTangent { get { Evaluate(Length, out _, out var t); return t; } }
}

internal sealed class StraightCurve : TrackCurve
{
    readonly float length;
    readonly Vector3 direction;

    public StraightCurve(float length, float rise)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A straight needs a positive length.");
        var d = new Vector3(0f, rise, length);
        this.length = d.Length();
        direction = d / this.length;
    }

    public override float Length => length;

    public override void Evaluate(float s, out Vector3 position, out Vector3 tangent)
    {
        s = Math.Clamp(s, 0f, length);
        position = direction * s;
        tangent = direction;
    }
}

internal sealed class ArcCurve : TrackCurve
{
    readonly float radius, side, horizontal, rise, length;

    public ArcCurve(float radius, float angleDegrees, float rise)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "An arc needs a positive radius.");
        if (angleDegrees == 0f || !float.IsFinite(angleDegrees) || MathF.Abs(angleDegrees) > 360f)
            throw new ArgumentOutOfRangeException(nameof(angleDegrees), angleDegrees, "An arc turns through a non-zero angle of at most 360°.");
        this.radius = radius;
        side = MathF.Sign(angleDegrees);
        horizontal = radius * MathF.Abs(angleDegrees) * MathF.PI / 180f;
        this.rise = rise;
        length = MathF.Sqrt(horizontal * horizontal + rise * rise);
    }

    public override float Length => length;

    public override void Evaluate(float s, out Vector3 position, out Vector3 tangent)
    {
        s = Math.Clamp(s, 0f, length);
        float h = s * horizontal / length;
        float phi = h / radius;
        float sin = MathF.Sin(phi), cos = MathF.Cos(phi);
        position = new Vector3(side * radius * (1f - cos), rise * s / length, radius * sin);
        tangent = Vector3.Normalize(new Vector3(side * sin, rise / horizontal, cos));
    }
}

/// <summary>Catmull-Rom through the points, re-parameterised by arc length from a sampled table.</summary>
internal sealed class SplineCurve : TrackCurve
{
    const int SamplesPerSpan = 24;
    readonly Vector3[] p;       // control points with one phantom at each end
    readonly float[] table;     // arc length at each sample
    readonly float length;

    public SplineCurve(IReadOnlyList<Vector3> points, Vector3 startDirection)
    {
        if (points.Count < 2) throw new ArgumentException("A curve needs at least two points.", nameof(points));
        int n = points.Count;
        p = new Vector3[n + 2];
        for (int i = 0; i < n; i++) p[i + 1] = points[i];
        float first = Vector3.Distance(points[0], points[1]);
        var dir = startDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(startDirection) : Vector3.UnitZ;
        // The phantom before the start makes the curve leave along the given direction.
        p[0] = points[1] - 2f * first * dir;
        p[n + 1] = 2f * points[n - 1] - points[n - 2];

        int spans = n - 1;
        table = new float[spans * SamplesPerSpan + 1];
        var prev = Point(0f);
        for (int k = 1; k < table.Length; k++)
        {
            var q = Point(k / (float)SamplesPerSpan);
            table[k] = table[k - 1] + Vector3.Distance(prev, q);
            prev = q;
        }
        length = table[^1];
        if (!(length > 0f)) throw new ArgumentException("The curve's points must not all coincide.", nameof(points));
    }

    public override float Length => length;

    public override void Evaluate(float s, out Vector3 position, out Vector3 tangent)
    {
        s = Math.Clamp(s, 0f, length);
        int lo = 0, hi = table.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (table[mid] <= s) lo = mid; else hi = mid;
        }
        float span = table[hi] - table[lo];
        float f = span > 0f ? (s - table[lo]) / span : 0f;
        float u = (lo + f) / SamplesPerSpan;
        position = Point(u);
        var d = Derivative(u);
        tangent = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    Vector3 Point(float u)
    {
        Span(u, out int i, out float t);
        var (a, b, c, d) = (p[i], p[i + 1], p[i + 2], p[i + 3]);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * b + (c - a) * t + (2f * a - 5f * b + 4f * c - d) * t2 + (3f * b - a - 3f * c + d) * t3);
    }

    Vector3 Derivative(float u)
    {
        Span(u, out int i, out float t);
        var (a, b, c, d) = (p[i], p[i + 1], p[i + 2], p[i + 3]);
        float t2 = t * t;
        return 0.5f * ((c - a) + 2f * (2f * a - 5f * b + 4f * c - d) * t + 3f * (3f * b - a - 3f * c + d) * t2);
    }

    void Span(float u, out int i, out float t)
    {
        int spans = p.Length - 3;
        i = Math.Clamp((int)MathF.Floor(u), 0, spans - 1);
        t = u - i;
    }
}
