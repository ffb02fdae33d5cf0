using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Rendering;

/// <summary>
/// Triangles in the object's own space. Front faces wind clockwise seen from outside (in this
/// left-handed world); texture coordinates run from the bottom-left (0,0) to the top-right (1,1).
/// Sub-meshes split the triangles among a renderer's materials: sub-mesh i uses material i.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    Vector3[]? normals;
    Vector2[]? uv;
    Color[]? colors;
    readonly List<int[]> subMeshes = [[]];
    Bounds bounds;

    public string Name { get; set; }

    /// <summary>Bumped on every change, so the back end re-uploads.</summary>
    public int Version { get; private set; }

    public Mesh(string name = "Mesh") { Name = name; }

    /// <summary>Where the back end keeps its copy of this mesh (its GPU buffers); the engine never reads it.</summary>
    public object? BackendData { get; set; }

    public Mesh(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
        : this(name)
    {
        Vertices = vertices;
        Normals = normals;
        UV = uv;
        Colors = colors;
        Triangles = triangles;
        if (normals == null) RecalculateNormals();
    }

    public int VertexCount => vertices.Length;

    /// <summary>Setting new positions recalculates the bounds.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? throw new ArgumentNullException(nameof(value));
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One normal per vertex, or null for none.</summary>
    public Vector3[]? Normals { get => normals; set { normals = CheckLength(value); Version++; } }
    public Vector2[]? UV { get => uv; set { uv = CheckLength(value); Version++; } }

    /// <summary>Per-vertex colours multiplied with the material's colour, or null (white).</summary>
    public Color[]? Colors { get => colors; set { colors = CheckLength(value); Version++; } }

    T[]? CheckLength<T>(T[]? a)
    {
        if (a != null && a.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {a.Length} entries for {vertices.Length} vertices.");
        return a;
    }

    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "A mesh has at least one sub-mesh.");
            while (subMeshes.Count < value) subMeshes.Add([]);
            if (subMeshes.Count > value) subMeshes.RemoveRange(value, subMeshes.Count - value);
            Version++;
        }
    }

    /// <summary>All triangles as vertex index triples (setting it makes a single sub-mesh).</summary>
    public int[] Triangles
    {
        get
        {
            if (subMeshes.Count == 1) return subMeshes[0];
            return subMeshes.SelectMany(s => s).ToArray();
        }
        set
        {
            subMeshes.Clear();
            subMeshes.Add([]);
            SetTriangles(value, 0);
        }
    }

    public int TriangleCount
    {
        get { int n = 0; foreach (var s in subMeshes) n += s.Length; return n / 3; }
    }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {triangles.Length} indices is not a whole number of triangles.");
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {i} is outside the {vertices.Length} vertices.");
        if (subMesh >= subMeshes.Count) SubMeshCount = subMesh + 1;
        subMeshes[subMesh] = triangles;
        Version++;
    }

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds => bounds;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles: shared vertices get the area-weighted average.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        foreach (var tris in subMeshes)
            for (int t = 0; t < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                // Clockwise front faces in a left-handed world: (b-a)×(c-a) points out.
                var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        Version++;
    }

    public override string ToString() => $"Mesh({Name}: {VertexCount} vertices, {TriangleCount} triangles)";
}
