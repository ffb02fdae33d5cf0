/*
 * Checks meshes by their geometry rather than by stored index tables. The cross product of a
 * triangle's edges gives the side it faces, and its dot product with the direction away from the
 * shape's centre must be positive. AssertClosedAndOutward applies this to the primitives that Make
 * builds, and the merging test repeats it around two centres. Other tests pin down sizes, counts
 * and the errors for arrays that don't fit.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>Every triangle must face away from the centre (clockwise seen from outside), normals too.</summary>
    static void AssertClosedAndOutward(Mesh m, Vector3 centre)
    {
        var v = m.Vertices;
        var t = m.Triangles;
        Assert.True(t.Length > 0);
        var n = m.Normals!;
        Assert.Equal(v.Length, n.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product's length is twice the triangle's area, so zero means its corners
            // coincide or lie on a line.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.LengthSquared() > 0, $"{m.Name}: triangle {i / 3} has no area");
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Measuring from the centre works because the shapes passed in are convex and surround
            // it.
            Assert.True(Vector3.Dot(face, mid - centre) > 0, $"{m.Name}: triangle {i / 3} faces inward");
        }
        for (int i = 0; i < v.Length; i++)
        {
            Assert.Equal(1f, n[i].Length(), 3);
            // A vertex at the centre has no outward direction to compare with, so it is skipped.
            if (Vector3.Distance(v[i], centre) > 1e-4f)
                Assert.True(Vector3.Dot(n[i], v[i] - centre) > 0, $"{m.Name}: normal {i} points inward");
        }
    }

    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone", "sphere" };

    /// <summary>
    /// The last arm takes any other name, so a shape added to Shapes without its own arm would be
    /// checked as a sphere.
    /// </summary>
    static Mesh Make(string kind) => kind switch
    {
        "box" => Primitives.Box(new Vector3(2, 4, 6)),
        "cylinder" => Primitives.Cylinder(1.5f, 3, 12),
        "cone" => Primitives.Cone(1, 2, 8),
        _ => Primitives.Sphere(2, 8, 12),
    };

    [Theory, MemberData(nameof(Shapes))]
    public void Primitives_are_closed_wound_outward_and_centred(string kind)
    {
        var m = Make(kind);
        AssertClosedAndOutward(m, Vector3.Zero);
        Assert.True(m.Bounds.Center.Length() < 1e-4f);
        Assert.Equal(m.VertexCount, m.UV!.Length);
    }

    [Fact]
    public void Primitive_sizes_and_counts()
    {
        var box = Primitives.Box(new Vector3(2, 4, 6));
        Assert.Equal(new Vector3(2, 4, 6), box.Bounds.Size);
        // Six faces of four vertices each: corners are not shared between faces, which lets each
        // face keep its own flat normal.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);

        var cyl = Primitives.Cylinder(1.5f, 3, 12);
        Assert.Equal(new Vector3(3, 3, 3), cyl.Bounds.Size, new Vec3Near(1e-4f));
        Assert.Equal(12 * 2 + 12 * 2, cyl.TriangleCount); // side quads + two caps

        var sphere = Primitives.Sphere(2, 8, 12);
        Assert.Equal(new Vector3(4, 4, 4), sphere.Bounds.Size, new Vec3Near(1e-4f));
        // Eight rings of 12 quads give 192 triangles; 12 go at each pole, leaving 168.
        Assert.Equal(12 * 8 * 2 - 2 * 12, sphere.TriangleCount); // pole triangles that have no area are dropped

        var plane = Primitives.Plane(10, 4, 5, 2);
        // 5 by 2 cells need 6 × 3 = 18 vertices and 5 × 2 × 2 = 20 triangles.
        Assert.Equal(18, plane.VertexCount);
        Assert.Equal(20, plane.TriangleCount);
        var v = plane.Vertices; var t = plane.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0, "the plane faces up");

        var quad = Primitives.Quad(2, 1);
        var qv = quad.Vertices; var qt = quad.Triangles;
        Assert.True(Vector3.Cross(qv[qt[1]] - qv[qt[0]], qv[qt[2]] - qv[qt[0]]).Z < 0, "the quad faces −Z");
    }

    [Fact]
    public void Merging_places_tints_and_keeps_faces_outward_even_when_mirrored()
    {
        var b = new MeshBuilder();
        var box = Primitives.Box(Vector3.One);
        var red = new Color(1, 0, 0);
        b.Add(box, Matrix4x4.CreateTranslation(10, 0, 0), red);
        // Mirrored in x and stretched: still a closed box facing out.
        b.Add(box, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(-10, 0, 0), Color.White);
        var merged = b.ToMesh("Two boxes");

        Assert.Equal(48, merged.VertexCount);
        Assert.Equal(24, merged.TriangleCount);
        // Vertices keep the order of the Add calls, so index 0 belongs to the red box and 47 to
        // the mirrored one.
        Assert.Equal(red, merged.Colors![0]);
        Assert.Equal(Color.White, merged.Colors![47]);
        Assert.Equal(10.5f, merged.Bounds.Max.X, 4);

        var t = merged.Triangles;
        var v = merged.Vertices;
        var n = merged.Normals!;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The boxes sit 10 to either side of zero and reach little more than 1 from their
            // centres, so the sign of x tells which one a triangle belongs to.
            var centre = v[t[i]].X > 0 ? new Vector3(10, 0, 0) : new Vector3(-10, 0, 0);
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // A negative scale reverses the winding, so this fails for the second box unless
            // merging turns its triangles back.
            Assert.True(Vector3.Dot(face, mid - centre) > 0, $"triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(n[t[i]], mid - centre) > 0, $"normal of triangle {i / 3} points inward");
        }

        // No tint anywhere: the merged mesh carries no colours at all.
        var plain = new MeshBuilder();
        plain.Add(box, Matrix4x4.Identity);
        Assert.Null(plain.ToMesh("plain").Colors);
    }

    [Fact]
    public void Custom_meshes_check_their_arrays_and_get_normals()
    {
        // The edges (0, 1, 0) and (1, 0, 0) have the cross product (0, 0, -1), which is the normal
        // expected below.
        var pos = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) };
        var m = new Mesh("tri", pos, [0, 1, 2]);
        // Clockwise seen from −Z, so it faces −Z.
        Assert.Equal(-Vector3.UnitZ, m.Normals![0]);
        Assert.Equal(new Vector3(1, 1, 0), m.Bounds.Size);

        // Refused in turn: a count that isn't a multiple of three, index 3 with only three
        // vertices, and two UVs for three vertices.
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1], 0));
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1, 3], 0));
        Assert.Throws<ArgumentException>(() => m.UV = new Vector2[2]);

        int before = m.Version;
        // Submesh 1 is one past the existing one, so the call adds it; Triangles then lists both
        // submeshes in order.
        m.SetTriangles([0, 2, 1], 1);
        Assert.Equal(2, m.SubMeshCount);
        Assert.Equal(2, m.TriangleCount);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 1 }, m.Triangles);
        Assert.True(m.Version > before);
    }

    sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash code; a constant
        /// is the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
