using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Tweening;

/// <summary>
/// A smooth curve (centripetal Catmull-Rom) through a list of points: it passes through every point, starts at
/// the first and ends at the last. Positions along it are measured by distance travelled, so equal
/// steps of fraction are equal steps of length, however unevenly the points are spaced.
/// </summary>
public sealed class SmoothPath
{
    const int SamplesPerSegment = 16;
    Vector3[] points = new Vector3[4];
    float[] distances = new float[1];
    int count;

    public SmoothPath() { }

    public SmoothPath(ReadOnlySpan<Vector3> points) => SetPoints(points);

    public int PointCount => count;

    /// <summary>Length of the curve in world units.</summary>
    public float Length { get; private set; }

    /// <summary>Replaces the points (reusing storage, so doing this every frame allocates nothing).</summary>
    public void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        count = newPoints.Length;
        if (points.Length < count) points = new Vector3[Math.Max(count, points.Length * 2)];
        newPoints.CopyTo(points);
        int samples = Math.Max(0, count - 1) * SamplesPerSegment + 1;
        if (distances.Length < samples) distances = new float[Math.Max(samples, distances.Length * 2)];
        distances[0] = 0f;
        if (count < 2) { Length = 0f; return; }
        var prev = points[0];
        for (int i = 1; i < samples; i++)
        {
            var p = Evaluate((float)i / (samples - 1));
            distances[i] = distances[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        Length = distances[samples - 1];
    }

    public void SetPoints(IReadOnlyList<Vector3> newPoints)
    {
        Span<Vector3> tmp = newPoints.Count <= 64 ? stackalloc Vector3[newPoints.Count] : new Vector3[newPoints.Count];
        for (int i = 0; i < tmp.Length; i++) tmp[i] = newPoints[i];
        SetPoints(tmp);
    }

    /// <summary>Takes the world positions of <paramref name="nodes"/> (empty slots are skipped).</summary>
    public void SetPoints(IReadOnlyList<Transform?> nodes)
    {
        Span<Vector3> tmp = nodes.Count <= 64 ? stackalloc Vector3[nodes.Count] : new Vector3[nodes.Count];
        int n = 0;
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i] is { } t) tmp[n++] = t.Position;
        SetPoints(tmp[..n]);
    }

    /// <summary>The point at <paramref name="fraction"/> (0..1, clamped) of the curve's length.</summary>
    public Vector3 PointAtFraction(float fraction) => PointAtDistance(Mathf.Clamp01(fraction) * Length);

    /// <summary>The point <paramref name="distance"/> along the curve (clamped to its ends).</summary>
    public Vector3 PointAtDistance(float distance)
    {
        if (count == 0) return Vector3.Zero;
        if (count == 1) return points[0];
        return Evaluate(ParameterAt(distance));
    }

    /// <summary>The unit direction of travel at <paramref name="distance"/> along the curve.</summary>
    public Vector3 DirectionAtDistance(float distance)
    {
        if (count < 2) return Vector3.UnitZ;
        float u = ParameterAt(distance);
        const float h = 1e-3f;
        var d = Evaluate(MathF.Min(1f, u + h)) - Evaluate(MathF.Max(0f, u - h));
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Normalize(points[count - 1] - points[0] + new Vector3(0, 0, 1e-6f));
    }

    /// <summary>The curve's own parameter (0..1, equal shares per segment) at a distance along it.</summary>
    float ParameterAt(float distance)
    {
        int samples = (count - 1) * SamplesPerSegment + 1;
        if (distance <= 0f || Length <= 0f) return 0f;
        if (distance >= Length) return 1f;
        int lo = 0, hi = samples - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= distance) lo = mid; else hi = mid;
        }
        float span = distances[hi] - distances[lo];
        float k = span > 0f ? (distance - distances[lo]) / span : 0f;
        return (lo + k) / (samples - 1);
    }

    /// <summary>The curve at its own parameter <paramref name="u"/> (0..1, equal shares per segment).</summary>
    public Vector3 Evaluate(float u)
    {
        if (count == 0) return Vector3.Zero;
        if (count == 1) return points[0];
        int segments = count - 1;
        float x = Mathf.Clamp01(u) * segments;
        int i = Math.Min((int)x, segments - 1);
        float t = x - i;
        var p1 = points[i];
        var p2 = points[i + 1];
        // Beyond the ends the curve continues straight, so it leaves the first point towards the second.
        var p0 = i > 0 ? points[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 < count ? points[i + 2] : 2f * p2 - p1;
        return Centripetal(p0, p1, p2, p3, t);
    }

    // Centripetal Catmull-Rom: knots spaced by the square root of the distances, which keeps the
    // curve from overshooting or looping where the points are unevenly spaced.
    static Vector3 Centripetal(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        const float Min = 1e-4f;
        float d12 = MathF.Sqrt(Vector3.Distance(p1, p2));
        if (d12 < Min) return p1;
        float t0 = 0f;
        float t1 = t0 + MathF.Max(MathF.Sqrt(Vector3.Distance(p0, p1)), Min);
        float t2 = t1 + d12;
        float t3 = t2 + MathF.Max(MathF.Sqrt(Vector3.Distance(p2, p3)), Min);
        float t = t1 + (t2 - t1) * u;
        var a1 = Vector3.Lerp(p0, p1, (t - t0) / (t1 - t0));
        var a2 = Vector3.Lerp(p1, p2, (t - t1) / (t2 - t1));
        var a3 = Vector3.Lerp(p2, p3, (t - t2) / (t3 - t2));
        var b1 = Vector3.Lerp(a1, a2, (t - t0) / (t2 - t0));
        var b2 = Vector3.Lerp(a2, a3, (t - t1) / (t3 - t1));
        return Vector3.Lerp(b1, b2, (t - t1) / (t2 - t1));
    }
}
