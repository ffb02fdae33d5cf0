using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Scenery;

/// <summary>Shared unit shapes and a few helpers for building scenery meshes by transform.</summary>
public static class Shapes
{
    /// <summary>A 1×1×1 box centred on its origin; copied, never changed.</summary>
    public static readonly Mesh UnitBox = Primitives.Box(Vector3.One, "Unit box");
    public static readonly Mesh UnitCylinder = Primitives.Cylinder(0.5f, 1f, 10, name: "Unit cylinder");

    /// <summary>A 1×1×1 box along y without its ends, for members whose ends are buried in what they join.</summary>
    public static readonly Mesh UnitBeam = BuildBeam();

    static Mesh BuildBeam()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        b.AddQuad(new(h, -h, -h), new(h, -h, h), new(h, h, h), new(h, h, -h), Vector3.UnitX, Color.White);
        b.AddQuad(new(-h, -h, h), new(-h, -h, -h), new(-h, h, -h), new(-h, h, h), -Vector3.UnitX, Color.White);
        b.AddQuad(new(h, -h, h), new(-h, -h, h), new(-h, h, h), new(h, h, h), Vector3.UnitZ, Color.White);
        b.AddQuad(new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h), -Vector3.UnitZ, Color.White);
        return b.ToMesh("Unit beam");
    }

    /// <summary>A box of <paramref name="size"/> at <paramref name="centre"/> in the space of <paramref name="frame"/>.</summary>
    public static void Box(this MeshBuilder b, Matrix4x4 frame, Vector3 centre, Vector3 size, Color colour) =>
        b.Add(UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * frame, colour);

    /// <summary>
    /// How far a window, a door or a sign stands in front of what it is set on (metres). The
    /// depth buffer's steps grow with the square of the distance: faces nearer together are one
    /// depth from a few hundred metres, and which of them shows would be down to chance.
    /// </summary>
    public const float ClearOfWall = 0.15f;

    /// <summary>
    /// A window, a door or a sign set on a wall: a rectangle of <paramref name="size"/> whose
    /// middle is at <paramref name="onWall"/> on the wall's face, in the space of
    /// <paramref name="frame"/>, drawn as a face alone <see cref="ClearOfWall"/> in front of the
    /// wall. Its thinnest side (zero will do) tells which way it faces, away from the frame's
    /// origin (the middle of what it is set on); edges would cost four faces more and, seen
    /// square on, show as a line no wider than the gap.
    /// </summary>
    public static void Pane(this MeshBuilder b, Matrix4x4 frame, Vector3 onWall, Vector3 size, Color colour)
    {
        int thin = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
        var normal = thin == 0 ? Vector3.UnitX : thin == 1 ? Vector3.UnitY : Vector3.UnitZ;
        if (Vector3.Dot(onWall, normal) < 0f) normal = -normal;
        var u = thin == 0 ? Vector3.UnitZ : Vector3.UnitX;
        var v = thin == 1 ? Vector3.UnitZ : Vector3.UnitY;
        var face = onWall + normal * ClearOfWall;
        var du = u * (Vector3.Dot(size, u) * 0.5f);
        var dv = v * (Vector3.Dot(size, v) * 0.5f);
        var n = Vector3.TransformNormal(normal, frame);
        b.AddQuad(Vector3.Transform(face - du - dv, frame), Vector3.Transform(face + du - dv, frame),
            Vector3.Transform(face + du + dv, frame), Vector3.Transform(face - du + dv, frame), n, colour);
    }

    /// <summary>An upright cylinder from <paramref name="foot"/> up by <paramref name="height"/> in the space of <paramref name="frame"/>.</summary>
    public static void Post(this MeshBuilder b, Matrix4x4 frame, Vector3 foot, float radius, float height, Color colour) =>
        b.Add(UnitCylinder, Matrix4x4.CreateScale(radius * 2f, height, radius * 2f) * Matrix4x4.CreateTranslation(foot + Vector3.UnitY * height * 0.5f) * frame, colour);

    /// <summary>The frame of a point of track: origin on the rail tops, +z along the line, +x to the right (level).</summary>
    public static Matrix4x4 Frame(Vector3 position, float heading) =>
        Matrix4x4.CreateRotationY(heading * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(position);
}

/// <summary>Colour arithmetic that keeps a colour opaque (multiplying a colour by a number would scale its alpha too).</summary>
public static class Shade
{
    /// <summary>The colour darkened (below 1) or brightened (above 1), alpha kept.</summary>
    public static Color Times(this Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);
}
