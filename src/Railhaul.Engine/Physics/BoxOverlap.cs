using System.Numerics;

namespace Railhaul.Engine.Physics;

/// <summary>
/// Exact overlap of two oriented boxes by separating axes (the 3 + 3 face normals and their 9
/// cross products). Much cheaper than the general convex test, and boxes are most volumes and bodies.
/// </summary>
internal static class BoxOverlap
{
    const float Eps = 1e-5f;

    /// <param name="ca">Centre of box A.</param>
    /// <param name="qa">Rotation of box A.</param>
    /// <param name="ha">Half extents of box A.</param>
    public static bool Test(Vector3 ca, Quaternion qa, Vector3 ha, Vector3 cb, Quaternion qb, Vector3 hb)
    {
        var a0 = Vector3.Transform(Vector3.UnitX, qa);
        var a1 = Vector3.Transform(Vector3.UnitY, qa);
        var a2 = Vector3.Transform(Vector3.UnitZ, qa);
        var b0 = Vector3.Transform(Vector3.UnitX, qb);
        var b1 = Vector3.Transform(Vector3.UnitY, qb);
        var b2 = Vector3.Transform(Vector3.UnitZ, qb);

        // R[i,j] = ai · bj; the absolute values get an epsilon so near-parallel edges don't fake a gap.
        float r00 = Vector3.Dot(a0, b0), r01 = Vector3.Dot(a0, b1), r02 = Vector3.Dot(a0, b2);
        float r10 = Vector3.Dot(a1, b0), r11 = Vector3.Dot(a1, b1), r12 = Vector3.Dot(a1, b2);
        float r20 = Vector3.Dot(a2, b0), r21 = Vector3.Dot(a2, b1), r22 = Vector3.Dot(a2, b2);
        float q00 = MathF.Abs(r00) + Eps, q01 = MathF.Abs(r01) + Eps, q02 = MathF.Abs(r02) + Eps;
        float q10 = MathF.Abs(r10) + Eps, q11 = MathF.Abs(r11) + Eps, q12 = MathF.Abs(r12) + Eps;
        float q20 = MathF.Abs(r20) + Eps, q21 = MathF.Abs(r21) + Eps, q22 = MathF.Abs(r22) + Eps;

        var d = cb - ca;
        float t0 = Vector3.Dot(d, a0), t1 = Vector3.Dot(d, a1), t2 = Vector3.Dot(d, a2);
        float ax = ha.X, ay = ha.Y, az = ha.Z, bx = hb.X, by = hb.Y, bz = hb.Z;

        // A's faces.
        if (MathF.Abs(t0) > ax + bx * q00 + by * q01 + bz * q02) return false;
        if (MathF.Abs(t1) > ay + bx * q10 + by * q11 + bz * q12) return false;
        if (MathF.Abs(t2) > az + bx * q20 + by * q21 + bz * q22) return false;
        // B's faces.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > ax * q00 + ay * q10 + az * q20 + bx) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > ax * q01 + ay * q11 + az * q21 + by) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > ax * q02 + ay * q12 + az * q22 + bz) return false;
        // Edge pairs ai × bj.
        if (MathF.Abs(t2 * r10 - t1 * r20) > ay * q20 + az * q10 + by * q02 + bz * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > ay * q21 + az * q11 + bx * q02 + bz * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > ay * q22 + az * q12 + bx * q01 + by * q00) return false;
        if (MathF.Abs(t0 * r20 - t2 * r00) > ax * q20 + az * q00 + by * q12 + bz * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > ax * q21 + az * q01 + bx * q12 + bz * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > ax * q22 + az * q02 + bx * q11 + by * q10) return false;
        if (MathF.Abs(t1 * r00 - t0 * r10) > ax * q10 + ay * q00 + by * q22 + bz * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > ax * q11 + ay * q01 + bx * q22 + bz * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > ax * q12 + ay * q02 + bx * q21 + by * q20) return false;
        return true;
    }
}
