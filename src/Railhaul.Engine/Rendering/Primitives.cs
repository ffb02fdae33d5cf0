using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Rendering;

/// <summary>
/// Basic shapes, centred on their own origin, with normals and texture coordinates. Each call
/// makes a new mesh; share the result between renderers so the back end can draw them together.
/// </summary>
public static class Primitives
{
    /// <summary>A 1×1×1 box kept for the builder's own use (never handed out, so never changed).</summary>
    internal static readonly Mesh UnitBox = Box(Vector3.One);

    /// <summary>A box with flat faces; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        var c = Color.White;
        // Each face: corners in order around it from the texture's bottom-left seen from outside.
        b.AddQuad(new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitX, c);
        b.AddQuad(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), -Vector3.UnitX, c);
        b.AddQuad(new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitY, c);
        b.AddQuad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitY, c);
        b.AddQuad(new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), Vector3.UnitZ, c);
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z), -Vector3.UnitZ, c);
        return b.ToMesh(name);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into a grid (for vertex-coloured ground).</summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1, string name = "Plane")
    {
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var b = new MeshBuilder();
        for (int z = 0; z <= segmentsZ; z++)
            for (int x = 0; x <= segmentsX; x++)
            {
                float u = x / (float)segmentsX, v = z / (float)segmentsZ;
                b.AddVertex(new((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new(u, v), Color.White);
            }
        int row = segmentsX + 1;
        for (int z = 0; z < segmentsZ; z++)
            for (int x = 0; x < segmentsX; x++)
            {
                int i = z * row + x;
                b.AddTriangle(i, i + row, i + row + 1);
                b.AddTriangle(i, i + row + 1, i + 1);
            }
        return b.ToMesh(name);
    }

    /// <summary>A rectangle in the XY plane facing −Z, towards a camera that looks along +Z (signs, billboards).</summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        var b = new MeshBuilder();
        float w = width * 0.5f, h = height * 0.5f;
        b.AddQuad(new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0), -Vector3.UnitZ, Color.White);
        return b.ToMesh(name);
    }

    /// <summary>
    /// An upright cylinder of <paramref name="height"/> centred on the origin, or a cone or frustum when
    /// <paramref name="topRadius"/> differs from <paramref name="radius"/>. Sides are smooth-shaded.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, float? topRadius = null, bool capped = true, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        float r0 = radius, r1 = topRadius ?? radius, h = height * 0.5f;
        var b = new MeshBuilder();
        // The side's normal leans out of a cone by its slope.
        float slope = (r0 - r1) / MathF.Max(height, 1e-6f);
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            float cx = MathF.Sin(a), cz = MathF.Cos(a);
            var n = Vector3.Normalize(new Vector3(cx, slope, cz));
            float u = s / (float)segments;
            b.AddVertex(new(cx * r0, -h, cz * r0), n, new(u, 0), Color.White);
            b.AddVertex(new(cx * r1, h, cz * r1), n, new(u, 1), Color.White);
        }
        for (int s = 0; s < segments; s++)
        {
            int i = s * 2;
            b.AddTriangle(i, i + 1, i + 3);
            b.AddTriangle(i, i + 3, i + 2);
        }
        if (capped)
        {
            if (r1 > 0f) Cap(b, r1, h, Vector3.UnitY, segments);
            if (r0 > 0f) Cap(b, r0, -h, -Vector3.UnitY, segments);
        }
        return b.ToMesh(name);
    }

    /// <summary>A cone with its base at −height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16, string name = "Cone") =>
        Cylinder(radius, height, segments, 0f, true, name);

    static void Cap(MeshBuilder b, float r, float y, Vector3 n, int segments)
    {
        int centre = b.AddVertex(new(0, y, 0), n, new(0.5f, 0.5f), Color.White);
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            float cx = MathF.Sin(a), cz = MathF.Cos(a);
            b.AddVertex(new(cx * r, y, cz * r), n, new(0.5f + cx * 0.5f, 0.5f + cz * 0.5f), Color.White);
        }
        for (int s = 0; s < segments; s++) b.AddTriangle(centre, first + s, first + s + 1);
    }

    /// <summary>A smooth sphere made of <paramref name="rings"/> bands of latitude and <paramref name="segments"/> of longitude.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int segments = 16, string name = "Sphere")
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings;      // 0 at the top
            // Exact poles, so the triangles that meet there collapse and drop out.
            float y = r == 0 ? 1f : r == rings ? -1f : MathF.Cos(lat);
            float ring = r == 0 || r == rings ? 0f : MathF.Sin(lat);
            for (int s = 0; s <= segments; s++)
            {
                float lon = MathF.Tau * s / segments;
                var n = new Vector3(ring * MathF.Sin(lon), y, ring * MathF.Cos(lon));
                b.AddVertex(n * radius, n, new(s / (float)segments, 1f - r / (float)rings), Color.White);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i = r * row + s;
                b.AddTriangle(i, i + row, i + row + 1); // drops itself at the bottom pole (no area)
                b.AddTriangle(i, i + row + 1, i + 1);   // drops itself at the top pole
            }
        return b.ToMesh(name);
    }
}
