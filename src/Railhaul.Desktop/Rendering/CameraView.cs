using System.Numerics;
using Raylib_cs;
using Railhaul.Engine.Rendering;
using Camera = Railhaul.Engine.Rendering.Camera;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// One camera's view for a frame: its matrices in raylib's order and a visibility test. The
/// engine's world is left-handed; mirroring z in the view matrix is the one place it meets
/// OpenGL's right-handed eye space.
/// </summary>
internal struct CameraView
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Matrix4x4 View;        // raylib order
    public Matrix4x4 Projection;  // raylib order
    public int X, Y, Width, Height; // viewport in framebuffer pixels, origin bottom-left
    public float Near, Far;
    bool ortho;
    float tanX, tanY, halfW, halfH;
    float cosX, sinX, cosY, sinY;
    Quaternion inverse;
    Matrix4x4 toCamera; // rotation only, world to camera space

    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static CameraView For(Camera cam, int framebufferWidth, int framebufferHeight)
    {
        var v = new CameraView();
        var r = cam.Rect;
        v.X = (int)MathF.Round(r.X * framebufferWidth);
        v.Y = (int)MathF.Round(r.Y * framebufferHeight);
        v.Width = Math.Max(1, (int)MathF.Round(r.Width * framebufferWidth));
        v.Height = Math.Max(1, (int)MathF.Round(r.Height * framebufferHeight));
        float aspect = v.Width / (float)v.Height;
        v.Position = cam.Transform.Position;
        v.Rotation = cam.Transform.Rotation;
        v.inverse = Quaternion.Inverse(v.Rotation);
        v.toCamera = Matrix4x4.CreateFromQuaternion(v.inverse);
        v.Near = cam.NearClipPlane;
        v.Far = MathF.Max(cam.FarClipPlane, v.Near + 0.01f);
        v.ortho = cam.Orthographic;
        var pose = Matrix4x4.CreateFromQuaternion(v.Rotation) * Matrix4x4.CreateTranslation(v.Position);
        Matrix4x4.Invert(pose, out var worldToCamera);
        v.View = Matrix4x4.Transpose(worldToCamera * MirrorZ);
        if (v.ortho)
        {
            v.halfH = cam.OrthographicSize;
            v.halfW = v.halfH * aspect;
            v.Projection = Raymath.MatrixOrtho(-v.halfW, v.halfW, -v.halfH, v.halfH, v.Near, v.Far);
        }
        else
        {
            float fovY = cam.FieldOfView * MathF.PI / 180f;
            v.tanY = MathF.Tan(fovY / 2);
            v.tanX = v.tanY * aspect;
            float ax = MathF.Atan(v.tanX), ay = MathF.Atan(v.tanY);
            v.cosX = MathF.Cos(ax); v.sinX = MathF.Sin(ax);
            v.cosY = MathF.Cos(ay); v.sinY = MathF.Sin(ay);
            v.Projection = Raymath.MatrixPerspective(fovY, aspect, v.Near, v.Far);
        }
        return v;
    }

    /// <summary>Could a sphere be seen within <paramref name="maxDistance"/> of the camera?</summary>
    public readonly bool SeesSphere(Vector3 centre, float radius, float maxDistance)
    {
        var d = centre - Position;
        if (d.LengthSquared() > (maxDistance + radius) * (maxDistance + radius)) return false;
        var p = Vector3.Transform(d, inverse); // camera space: +z ahead
        if (p.Z < Near - radius || p.Z > Far + radius) return false;
        if (ortho)
            return MathF.Abs(p.X) <= halfW + radius && MathF.Abs(p.Y) <= halfH + radius;
        // Side planes through the eye; their inward normals lean by the half angles.
        if (p.X * cosX - p.Z * sinX > radius) return false;
        if (-p.X * cosX - p.Z * sinX > radius) return false;
        if (p.Y * cosY - p.Z * sinY > radius) return false;
        if (-p.Y * cosY - p.Z * sinY > radius) return false;
        return true;
    }

    /// <summary>
    /// Could a box be seen within <paramref name="maxDistance"/> of the camera? Tested as the box
    /// round it in camera space, which for flat scenery patches is much tighter than a ball.
    /// </summary>
    public readonly bool SeesBounds(in Bounds b, float maxDistance)
    {
        if (b.DistanceTo(Position) > maxDistance) return false;
        var p = Vector3.Transform(b.Center - Position, inverse);
        var e = b.Extents;
        var m = toCamera;
        var h = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        if (p.Z < Near - h.Z || p.Z > Far + h.Z) return false;
        if (ortho)
            return MathF.Abs(p.X) <= halfW + h.X && MathF.Abs(p.Y) <= halfH + h.Y;
        // Each side plane against the box's reach along its normal.
        float acrossX = h.X * cosX + h.Z * sinX, acrossY = h.Y * cosY + h.Z * sinY;
        if (p.X * cosX - p.Z * sinX > acrossX) return false;
        if (-p.X * cosX - p.Z * sinX > acrossX) return false;
        if (p.Y * cosY - p.Z * sinY > acrossY) return false;
        if (-p.Y * cosY - p.Z * sinY > acrossY) return false;
        return true;
    }

    /// <summary>Squared distance from the eye, for sorting see-through surfaces.</summary>
    public readonly float DistanceSquared(Vector3 p) => Vector3.DistanceSquared(p, Position);
}
