using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Railhaul.Engine.Rendering;
using EngineColor = Railhaul.Engine.Core.Color;
using EngineMesh = Railhaul.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU: per sub-mesh, one or more raylib meshes (raylib indexes with 16 bits, so a
/// big sub-mesh is cut into pieces; see <see cref="MeshChunks"/>). Made without uploading (the
/// pieces only know their sizes) where frames are planned but not drawn.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    public RlMesh[][] SubMeshes { get; private set; } = [];
    public int Version { get; private set; } = -1;
    public int VertexCount { get; private set; }
    public Bounds Bounds { get; private set; }
    readonly WeakReference<EngineMesh>? owner;
    readonly bool upload;
    readonly UploadScratch scratch;

    GpuMesh(EngineMesh? source, GpuCache cache)
    {
        if (source != null) owner = new WeakReference<EngineMesh>(source);
        upload = cache.Uploads;
        scratch = cache.Scratch;
    }

    /// <summary>Is the engine mesh this copy belongs to gone (garbage collected)?</summary>
    public bool Orphaned => owner != null && !owner.TryGetTarget(out _);

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded or refreshed if needed.</summary>
    public static GpuMesh For(EngineMesh mesh, GpuCache cache)
    {
        if (mesh.BackendData is not GpuMesh gpu)
        {
            gpu = new GpuMesh(mesh, cache);
            mesh.BackendData = gpu;
            cache.Track(gpu);
        }
        if (gpu.Version != mesh.Version) gpu.Upload(mesh);
        return gpu;
    }

    /// <summary>A GPU mesh that belongs to the renderer itself (merged scenery); the engine mesh may be dropped after.</summary>
    public static GpuMesh Owned(EngineMesh mesh, GpuCache cache)
    {
        var gpu = new GpuMesh(null, cache);
        gpu.Upload(mesh);
        return gpu;
    }

    /// <summary>Shapes made so far, by sub-meshes; made with the first, as most meshes (all merged scenery) never cast a shadow.</summary>
    Dictionary<int, RlMesh[]>? depth;

    /// <summary>
    /// The shape alone of the sub-meshes in <paramref name="subMeshes"/> (bit i: sub-mesh i), for
    /// drawing into a depth picture: positions only, each corner once however many faces share
    /// it (flat-shaded faces keep a vertex per face for their normals and colours), so a caster
    /// costs the shadow pass a fraction of its vertices. Made on first use; one piece unless big.
    /// </summary>
    public RlMesh[] DepthOnly(EngineMesh mesh, int subMeshes)
    {
        depth ??= new();
        if (depth.TryGetValue(subMeshes, out var pieces)) return pieces;
        var corners = scratch.Corners;
        var positions = scratch.Positions;
        var triangles = scratch.Triangles;
        corners.Clear();
        positions.Clear();
        triangles.Clear();
        var v = mesh.Vertices;
        for (int s = 0; s < mesh.SubMeshCount && s < 31; s++)
        {
            if ((subMeshes & (1 << s)) == 0) continue;
            foreach (int i in mesh.GetTriangles(s))
            {
                if (!corners.TryGetValue(v[i], out int corner))
                {
                    corner = positions.Count;
                    corners[v[i]] = corner;
                    positions.Add(v[i]);
                }
                triangles.Add(corner);
            }
        }
        var chunks = scratch.Chunks;
        pieces = new RlMesh[chunks.Split(CollectionsMarshal.AsSpan(triangles), positions.Count)];
        for (int c = 0; c < pieces.Length; c++)
            pieces[c] = upload ? BuildShape(CollectionsMarshal.AsSpan(positions), chunks.Vertices(c), chunks.Indices(c))
                : Sized(chunks.Vertices(c), chunks.Indices(c));
        depth[subMeshes] = pieces;
        return pieces;
    }

    void Upload(EngineMesh mesh)
    {
        Release();
        Version = mesh.Version;
        VertexCount = mesh.VertexCount;
        Bounds = mesh.Bounds;
        var parts = new RlMesh[mesh.SubMeshCount][];
        var chunks = scratch.Chunks;
        for (int s = 0; s < parts.Length; s++)
        {
            parts[s] = new RlMesh[chunks.Split(mesh.GetTriangles(s), mesh.VertexCount)];
            for (int c = 0; c < parts[s].Length; c++)
                parts[s][c] = upload ? Build(mesh, chunks.Vertices(c), chunks.Indices(c)) : Sized(chunks.Vertices(c), chunks.Indices(c));
        }
        SubMeshes = parts;
    }

    /// <summary>A piece that only knows its size, for frames planned without a GPU.</summary>
    static RlMesh Sized(ReadOnlySpan<int> used, ReadOnlySpan<ushort> indices) =>
        new() { VertexCount = used.Length, TriangleCount = indices.Length / 3 };

    static unsafe RlMesh BuildShape(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> used, ReadOnlySpan<ushort> indices)
    {
        var m = new RlMesh { VertexCount = used.Length, TriangleCount = indices.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(used.Length * 3 * sizeof(float)));
        for (int i = 0; i < used.Length; i++)
        {
            var p = positions[used[i]];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
        }
        return Finish(m, indices);
    }

    static unsafe RlMesh Build(EngineMesh mesh, ReadOnlySpan<int> used, ReadOnlySpan<ushort> indices)
    {
        int n = used.Length;
        var m = new RlMesh { VertexCount = n, TriangleCount = indices.Length / 3 };
        var pos = mesh.Vertices;
        var nrm = mesh.Normals;
        var uv = mesh.UV;
        var col = mesh.Colors;
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        if (col != null) m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            int v = used[i];
            var p = pos[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            var q = nrm != null ? nrm[v] : Vector3.UnitY;
            m.Normals[i * 3] = q.X; m.Normals[i * 3 + 1] = q.Y; m.Normals[i * 3 + 2] = q.Z;
            var t = uv != null ? uv[v] : Vector2.Zero;
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
            if (col != null)
            {
                var c = col[v];
                m.Colors[i * 4] = ToByte(c.R); m.Colors[i * 4 + 1] = ToByte(c.G);
                m.Colors[i * 4 + 2] = ToByte(c.B); m.Colors[i * 4 + 3] = ToByte(c.A);
            }
        }
        return Finish(m, indices);
    }

    /// <summary>Adds the indices, uploads the mesh and frees what the GPU now holds.</summary>
    static unsafe RlMesh Finish(RlMesh m, ReadOnlySpan<ushort> indices)
    {
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        indices.CopyTo(new Span<ushort>(m.Indices, indices.Length));
        Raylib.UploadMesh(ref m, false);
        // The GPU has it now; drop the CPU copy. The indices stay: raylib draws indexed only
        // while the mesh still has them, and frees them on unload.
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        if (m.Normals != null) { Raylib.MemFree(m.Normals); m.Normals = null; }
        if (m.TexCoords != null) { Raylib.MemFree(m.TexCoords); m.TexCoords = null; }
        if (m.Colors != null) { Raylib.MemFree(m.Colors); m.Colors = null; }
        return m;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    void Release()
    {
        if (upload)
        {
            foreach (var sub in SubMeshes)
                foreach (var m in sub) Raylib.UnloadMesh(m);
            if (depth != null)
                foreach (var pieces in depth.Values)
                    foreach (var m in pieces) Raylib.UnloadMesh(m);
        }
        SubMeshes = [];
        depth?.Clear();
    }

    public void Dispose() => Release();
}

/// <summary>
/// Working memory for sending meshes to the GPU, kept from one mesh to the next: scenery and
/// shadow shapes are uploaded as they come into view, mid-drive, where fresh lists for every
/// mesh would feed the garbage collector.
/// </summary>
internal sealed class UploadScratch
{
    public readonly MeshChunks Chunks = new();

    /// <summary>For a shadow shape: each corner's number, the corners in order, and the triangles over them.</summary>
    public readonly Dictionary<Vector3, int> Corners = new();
    public readonly List<Vector3> Positions = new();
    public readonly List<int> Triangles = new();
}
