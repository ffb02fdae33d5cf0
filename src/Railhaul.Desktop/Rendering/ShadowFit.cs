using System.Numerics;
using Raylib_cs;
using Railhaul.Engine.Core;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// Where the sun's shadow picture is taken from: fitted each frame around the casters near the
/// camera, so the picture is sharp and surfaces away from the casters skip the lookup. Plain
/// arithmetic; the picture itself is <see cref="ShadowMap"/>.
/// </summary>
internal sealed class ShadowFit
{
    /// <summary>The shadow picture's width and height in texels.</summary>
    public const int Size = 1024;

    /// <summary>Casters this far (metres) from the point the camera looks at are considered.</summary>
    public const float Reach = 50f;

    /// <summary>Casters further than this (metres, beyond their own size) behind the camera are left out.</summary>
    public const float BehindCamera = 8f;

    /// <summary>How far beyond the casters, along the light, surfaces can still receive their shadows.</summary>
    const float DepthBeyond = 120f;

    /// <summary>The fitted area grows and shrinks in these steps (metres), so it rarely changes size and edges don't crawl.</summary>
    const float SizeStep = 4f;

    public Matrix4x4 View;            // raylib order
    public Matrix4x4 Projection;      // raylib order
    public Matrix4x4 ViewProjection;  // raylib order, for the receiving shader
    public Vector3 Focus;
    public float Texel { get; private set; }

    Quaternion rotation, inverse;
    Vector2 boxCentre, boxHalf;
    float boxNear, boxFar;
    bool hasBox;
    Vector2 min, max;
    float minZ, maxZ;

    /// <summary>Where to look for casters: ahead of the camera on the ground plane.</summary>
    public static Vector3 FocusFor(Vector3 eye, Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        return eye + flat * 20f;
    }

    public void BeginFit(Vector3 focus, Vector3 sunDirection)
    {
        Focus = focus;
        var up = MathF.Abs(sunDirection.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        rotation = Rotation.LookRotation(sunDirection, up);
        inverse = Quaternion.Inverse(rotation);
        hasBox = false;
    }

    /// <summary>Is a caster near enough to the focus to be drawn into the map?</summary>
    public bool InReach(Vector3 centre, float radius)
    {
        var d = centre - Focus;
        float r = Reach + radius;
        return d.X * d.X + d.Z * d.Z <= r * r;
    }

    public void Include(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, inverse);
        var lo = new Vector2(p.X - radius, p.Y - radius);
        var hi = new Vector2(p.X + radius, p.Y + radius);
        if (!hasBox) { min = lo; max = hi; minZ = p.Z - radius; maxZ = p.Z + radius; hasBox = true; return; }
        min = Vector2.Min(min, lo);
        max = Vector2.Max(max, hi);
        minZ = MathF.Min(minZ, p.Z - radius);
        maxZ = MathF.Max(maxZ, p.Z + radius);
    }

    /// <summary>Fixes the sun's view around what was included; false when nothing casts.</summary>
    public bool EndFit()
    {
        if (!hasBox) return false;
        var half = (max - min) * 0.5f;
        float h = MathF.Ceiling(MathF.Max(half.X, half.Y) / SizeStep) * SizeStep;
        boxHalf = new Vector2(h, h);
        Texel = h * 2f / Size;
        var c = (min + max) * 0.5f;
        boxCentre = new Vector2(MathF.Floor(c.X / Texel) * Texel, MathF.Floor(c.Y / Texel) * Texel);
        boxNear = minZ - 1f;
        boxFar = maxZ + DepthBeyond;

        // The sun's eye sits at the near side of the box, looking along the light.
        var eye = Vector3.Transform(new Vector3(boxCentre.X, boxCentre.Y, boxNear), rotation);
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(pose, out var worldToSun);
        View = Matrix4x4.Transpose(worldToSun * CameraView.MirrorZ);
        Projection = Raymath.MatrixOrtho(-h, h, -h, h, 0f, boxFar - boxNear);
        ViewProjection = Raymath.MatrixMultiply(View, Projection);
        return true;
    }

    /// <summary>Could a sphere receive shadow from the fitted map?</summary>
    public bool Touches(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, inverse);
        return MathF.Abs(p.X - boxCentre.X) <= boxHalf.X + radius
            && MathF.Abs(p.Y - boxCentre.Y) <= boxHalf.Y + radius
            && p.Z + radius >= boxNear && p.Z - radius <= boxFar;
    }
}
