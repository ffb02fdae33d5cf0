using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Rendering;

/// <summary>
/// Collects triangles into one mesh: primitives and whole meshes placed by a transform and tinted
/// by a vertex colour. Scenery is built this way in code, one mesh per material. Triangles given
/// with an outward normal are wound to the mesh convention by the builder, so callers need not.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();
    bool anyColor;

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        if (color != Color.White) anyColor = true;
        return positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices, wound so it faces where its vertex normals point.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-24f) return; // no area: nothing to see
        var outward = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat four-cornered face (corners in order around its edge), facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color,
        Vector2 uv0 = default, Vector2 uv1 = default, Vector2 uv2 = default, Vector2 uv3 = default)
    {
        if (uv0 == default && uv1 == default && uv2 == default && uv3 == default)
        {
            uv0 = new(0, 0); uv1 = new(1, 0); uv2 = new(1, 1); uv3 = new(0, 1);
        }
        normal = Vector3.Normalize(normal);
        int a = AddVertex(p0, normal, uv0, color);
        int b = AddVertex(p1, normal, uv1, color);
        int c = AddVertex(p2, normal, uv2, color);
        int d = AddVertex(p3, normal, uv3, color);
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Adds a copy of <paramref name="mesh"/> moved by <paramref name="transform"/> (row-vector, e.g.
    /// a transform's LocalToWorldMatrix); its vertex colours (white if none) are multiplied by <paramref name="tint"/>.
    /// </summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color? tint = null) => Add(mesh, transform, tint ?? Color.White, -1);

    /// <summary>As <see cref="Add(Mesh, Matrix4x4, Color?)"/>, one sub-mesh only.</summary>
    public void Add(Mesh mesh, int subMesh, Matrix4x4 transform, Color? tint = null) => Add(mesh, transform, tint ?? Color.White, subMesh);

    void Add(Mesh mesh, Matrix4x4 transform, Color tint, int subMesh)
    {
        int start = positions.Count;
        var src = mesh.Vertices;
        var srcNormals = mesh.Normals;
        var srcUv = mesh.UV;
        var srcColors = mesh.Colors;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < src.Length; i++)
        {
            var n = srcNormals != null ? Vector3.TransformNormal(srcNormals[i], normalMatrix) : Vector3.UnitY;
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            var c = (srcColors != null ? srcColors[i] : Color.White) * tint;
            AddVertex(Vector3.Transform(src[i], transform), n, srcUv != null ? srcUv[i] : Vector2.Zero, c);
        }
        // A mirroring transform turns faces inside out; wind them back.
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (subMesh >= 0 && s != subMesh) continue;
            var tris = mesh.GetTriangles(s);
            for (int t = 0; t < tris.Length; t += 3)
            {
                indices.Add(start + tris[t]);
                indices.Add(start + (mirrored ? tris[t + 2] : tris[t + 1]));
                indices.Add(start + (mirrored ? tris[t + 1] : tris[t + 2]));
            }
        }
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        Add(Primitives.UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>
    /// Makes vertices that are alike one (same place, normal and colour, and texture coordinate
    /// unless <paramref name="withUv"/> is false, for an untextured material) and drops those no
    /// triangle uses. The mesh looks the same and costs fewer vertices: seams and poles of
    /// round shapes, and shared corners of smooth ones, stop being drawn twice.
    /// </summary>
    public void Weld(bool withUv = true)
    {
        var first = new Dictionary<(Vector3, Vector3, Color, Vector2), int>();
        var remap = new int[positions.Count];
        Array.Fill(remap, -1);
        var (p, n, u, c) = (new List<Vector3>(), new List<Vector3>(), new List<Vector2>(), new List<Color>());
        for (int t = 0; t < indices.Count; t++)
        {
            int i = indices[t];
            if (remap[i] < 0)
            {
                var key = (positions[i], normals[i], colors[i], withUv ? uvs[i] : Vector2.Zero);
                if (!first.TryGetValue(key, out int into))
                {
                    into = p.Count;
                    first[key] = into;
                    p.Add(positions[i]); n.Add(normals[i]); u.Add(uvs[i]); c.Add(colors[i]);
                }
                remap[i] = into;
            }
            indices[t] = remap[i];
        }
        positions.Clear(); positions.AddRange(p);
        normals.Clear(); normals.AddRange(n);
        uvs.Clear(); uvs.AddRange(u);
        colors.Clear(); colors.AddRange(c);
    }

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
        anyColor = false;
    }

    /// <summary>The collected triangles as a new mesh (vertex colours kept only if any is not white).</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
        };
        mesh.Normals = normals.ToArray();
        mesh.UV = uvs.ToArray();
        if (anyColor) mesh.Colors = colors.ToArray();
        mesh.Triangles = indices.ToArray();
        return mesh;
    }
}
