using System.Numerics;

namespace Railhaul.Engine.Rendering;

/// <summary>An axis-aligned box: centre and half-size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.Center - Center);
        var e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));
    public Bounds Encapsulate(Bounds b) => FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    /// <summary>The box around this box after a row-vector transform (rotation grows it to stay axis-aligned).</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        return new Bounds(c, e);
    }

    /// <summary>Distance from a point to the box's corner furthest from it.</summary>
    public float FurthestFrom(Vector3 p) => (Vector3.Abs(p - Center) + Extents).Length();

    /// <summary>Distance from a point to the box (0 inside).</summary>
    public float DistanceTo(Vector3 p)
    {
        var d = Vector3.Max(Vector3.Abs(p - Center) - Extents, Vector3.Zero);
        return d.Length();
    }

    /// <summary>Whether the straight line from <paramref name="a"/> to <paramref name="b"/> passes through the box.</summary>
    public bool Blocks(Vector3 a, Vector3 b) => Entry(a, b) != null;

    /// <summary>
    /// How far along the straight line from <paramref name="a"/> to <paramref name="b"/> (0 at a,
    /// 1 at b) it first enters the box: 0 if a is inside, none if the line misses the box.
    /// </summary>
    public float? Entry(Vector3 a, Vector3 b)
    {
        // Clip the segment's span to each pair of faces in turn; it hits if anything is left.
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis], step = d[axis], low = Min[axis], high = Max[axis];
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < low || start > high) return null;
                continue;
            }
            float t0 = (low - start) / step, t1 = (high - start) / step;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return null;
        }
        return enter;
    }
}
