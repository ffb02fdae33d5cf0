using System.Numerics;
using Raylib_cs;
using Railhaul.Engine.Rendering;
using EngineColor = Railhaul.Engine.Core.Color;
using EngineMesh = Railhaul.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU: per sub-mesh, one or more raylib meshes (raylib indexes with 16 bits, so a
/// big sub-mesh is cut into pieces; see <see cref="MeshChunks"/>).
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    public RlMesh[][] SubMeshes { get; private set; } = [];
    public int Version { get; private set; } = -1;
    public int VertexCount { get; private set; }
    public Bounds Bounds { get; private set; }
    readonly WeakReference<EngineMesh>? owner;

    GpuMesh(EngineMesh? source) { if (source != null) owner = new WeakReference<EngineMesh>(source); }

    /// <summary>Is the engine mesh this copy belongs to gone (garbage collected)?</summary>
    public bool Orphaned => owner != null && !owner.TryGetTarget(out _);

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded or refreshed if needed.</summary>
    public static GpuMesh For(EngineMesh mesh, GpuCache cache)
    {
        if (mesh.BackendData is not GpuMesh gpu)
        {
            gpu = new GpuMesh(mesh);
            mesh.BackendData = gpu;
            cache.Track(gpu);
        }
        if (gpu.Version != mesh.Version) gpu.Upload(mesh);
        return gpu;
    }

    /// <summary>A GPU mesh that belongs to the renderer itself (merged scenery); the engine mesh may be dropped after.</summary>
    public static GpuMesh Owned(EngineMesh mesh)
    {
        var gpu = new GpuMesh(null);
        gpu.Upload(mesh);
        return gpu;
    }

    void Upload(EngineMesh mesh)
    {
        Release();
        Version = mesh.Version;
        VertexCount = mesh.VertexCount;
        Bounds = mesh.Bounds;
        var parts = new RlMesh[mesh.SubMeshCount][];
        for (int s = 0; s < parts.Length; s++)
        {
            var chunks = MeshChunks.Split(mesh.GetTriangles(s), mesh.VertexCount);
            parts[s] = new RlMesh[chunks.Count];
            for (int c = 0; c < chunks.Count; c++) parts[s][c] = Build(mesh, chunks[c].Vertices, chunks[c].Indices);
        }
        SubMeshes = parts;
    }

    static unsafe RlMesh Build(EngineMesh mesh, int[] used, ushort[] indices)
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
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        for (int i = 0; i < indices.Length; i++) m.Indices[i] = indices[i];
        Raylib.UploadMesh(ref m, false);
        // The GPU has it now; drop the CPU copy. The indices stay: raylib draws indexed only
        // while the mesh still has them, and frees them on unload.
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        if (m.Colors != null) { Raylib.MemFree(m.Colors); m.Colors = null; }
        return m;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    void Release()
    {
        foreach (var sub in SubMeshes)
            foreach (var m in sub) Raylib.UnloadMesh(m);
        SubMeshes = [];
    }

    public void Dispose() => Release();
}
