using System.Numerics;
using Railhaul.Engine.Rendering;
using EngineMesh = Railhaul.Engine.Rendering.Mesh;
using Material = Railhaul.Engine.Rendering.Material;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// Scenery on static objects merged into a few large meshes: one per material, layer and patch
/// of ground, so a whole route draws in tens of calls and patches out of view or beyond their
/// layer's cull distance are skipped. A renderer wider than a couple of patches (furniture along
/// a whole line) is cut up, each triangle going to the cell its middle lies in, so it is culled
/// piece by piece too. Rebuilt patch by patch when static renderers come, go or change; static
/// objects are taken not to move.
/// </summary>
internal sealed class StaticScenery : IDisposable
{
    public const float PatchSize = 48f;

    /// <summary>Renderers wider than this (metres, along x or z) are cut into cells.</summary>
    const float WholeUpTo = PatchSize * 2f;

    /// <summary>Cut-up renderers go into cells of this size (metres): smaller ones would mean many more draws.</summary>
    internal const float CutCell = PatchSize * 4f;

    /// <summary>A merged mesh: its material and layer, and its square (a patch, or a cell of cut-up renderers).</summary>
    public readonly record struct GroupKey(Material Material, int Layer, int X, int Z, bool Cut = false);

    public sealed class Group
    {
        public readonly GroupKey Key;
        public readonly HashSet<MeshRenderer> Members = new(ReferenceEqualityComparer.Instance);
        public GpuMesh? Gpu;
        public Bounds Bounds;
        public Group(GroupKey key) { Key = key; }
    }

    sealed class Member
    {
        public int Version;
        public int MeshVersion;
        public EngineMesh? Mesh;
        public readonly List<GroupKey> Keys = new();
        /// <summary>For a cut-up renderer: the triangles (first index of each) of a sub-mesh that fall in a cell.</summary>
        public Dictionary<(int Sub, int X, int Z), List<int>>? Pieces;
    }

    readonly Dictionary<GroupKey, Group> groups = new();
    readonly Dictionary<MeshRenderer, Member> members = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<GroupKey> dirty = new();
    readonly HashSet<MeshRenderer> seen = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> gone = new();
    readonly List<Group> list = new();
    int lastStaticVersion = -1;
    int lastMeshCheckFrame;
    readonly MeshBuilder builder = new();
    int[] remap = [];

    public IReadOnlyList<Group> Groups => list;
    public int Rebuilds { get; private set; }

    /// <summary>Brings the merged meshes up to date with the live static renderers.</summary>
    public void Update(int frame)
    {
        // A mesh edited in place doesn't announce itself; look every second or so.
        bool checkMeshes = frame - lastMeshCheckFrame >= 60;
        if (MeshRenderer.StaticVersion == lastStaticVersion && !checkMeshes) return;
        if (checkMeshes) lastMeshCheckFrame = frame;
        lastStaticVersion = MeshRenderer.StaticVersion;

        seen.Clear();
        var all = MeshRenderer.AllRenderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.SceneObject.IsStatic || r.Mesh == null) continue;
            seen.Add(r);
            if (members.TryGetValue(r, out var m) && m.Version == r.Version && m.Mesh == r.Mesh && m.MeshVersion == r.Mesh.Version) continue;
            if (m != null) Leave(r, m);
            Join(r);
        }
        gone.Clear();
        foreach (var (r, m) in members)
            if (!seen.Contains(r)) gone.Add(r);
        foreach (var r in gone)
        {
            Leave(r, members[r]);
            members.Remove(r);
        }
        if (dirty.Count == 0) return;
        foreach (var key in dirty) Rebuild(key);
        dirty.Clear();
        list.Clear();
        list.AddRange(groups.Values);
    }

    void Join(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        var m = new Member { Version = r.Version, Mesh = mesh, MeshVersion = mesh.Version };
        var bounds = r.WorldBounds;
        bool cut = bounds.Size.X > WholeUpTo || bounds.Size.Z > WholeUpTo;
        if (cut) m.Pieces = CutUp(mesh, r.Transform.LocalToWorldMatrix);
        var centre = bounds.Center;
        int subs = Math.Min(mesh.SubMeshCount, r.MaterialCount);
        for (int s = 0; s < subs; s++)
        {
            var mat = r.GetMaterial(s);
            if (mat == null) continue;
            if (!cut) JoinGroup(r, m, new GroupKey(mat, r.SceneObject.Layer, Patch(centre.X), Patch(centre.Z)));
            else
                foreach (var (sub, x, z) in m.Pieces!.Keys)
                    if (sub == s) JoinGroup(r, m, new GroupKey(mat, r.SceneObject.Layer, x, z, Cut: true));
        }
        members[r] = m;
    }

    void JoinGroup(MeshRenderer r, Member m, GroupKey key)
    {
        if (m.Keys.Contains(key)) return;
        m.Keys.Add(key);
        if (!groups.TryGetValue(key, out var g)) groups[key] = g = new Group(key);
        g.Members.Add(r);
        dirty.Add(key);
    }

    static int Patch(float v) => (int)MathF.Floor(v / PatchSize);

    /// <summary>Sorts a mesh's triangles by the cell their middle lies in (in the world).</summary>
    internal static Dictionary<(int, int, int), List<int>> CutUp(EngineMesh mesh, Matrix4x4 world)
    {
        var pieces = new Dictionary<(int, int, int), List<int>>();
        var v = mesh.Vertices;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                var middle = Vector3.Transform((v[tris[t]] + v[tris[t + 1]] + v[tris[t + 2]]) / 3f, world);
                var key = (s, (int)MathF.Floor(middle.X / CutCell), (int)MathF.Floor(middle.Z / CutCell));
                if (!pieces.TryGetValue(key, out var list)) pieces[key] = list = new List<int>();
                list.Add(t);
            }
        }
        return pieces;
    }

    void Leave(MeshRenderer r, Member m)
    {
        foreach (var key in m.Keys)
            if (groups.TryGetValue(key, out var g))
            {
                g.Members.Remove(r);
                dirty.Add(key);
            }
        m.Keys.Clear();
    }

    void Rebuild(GroupKey key)
    {
        if (!groups.TryGetValue(key, out var g)) return;
        g.Gpu?.Dispose();
        g.Gpu = null;
        if (g.Members.Count == 0)
        {
            groups.Remove(key);
            return;
        }
        builder.Clear();
        foreach (var r in g.Members)
        {
            var mesh = r.Mesh!;
            var world = r.Transform.LocalToWorldMatrix;
            var pieces = members[r].Pieces;
            int subs = Math.Min(mesh.SubMeshCount, r.MaterialCount);
            for (int s = 0; s < subs; s++)
            {
                if (!ReferenceEquals(r.GetMaterial(s), key.Material)) continue;
                if (pieces == null) builder.Add(mesh, s, world);
                else if (key.Cut && pieces.TryGetValue((s, key.X, key.Z), out var triangles)) AddTriangles(mesh, s, world, triangles);
            }
        }
        var merged = builder.ToMesh($"Scenery {key.Material.Name} L{key.Layer} ({key.X},{key.Z})");
        builder.Clear();
        g.Bounds = merged.Bounds;
        g.Gpu = GpuMesh.Owned(merged);
        Rebuilds++;
    }

    /// <summary>Adds some triangles of a sub-mesh, moved into the world, each vertex once.</summary>
    void AddTriangles(EngineMesh mesh, int sub, Matrix4x4 world, List<int> triangles)
    {
        if (remap.Length < mesh.VertexCount) remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1, 0, mesh.VertexCount);
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = world.GetDeterminant() < 0f; // a mirroring transform turns faces inside out
        var tris = mesh.GetTriangles(sub);
        foreach (int t in triangles)
        {
            int a = Vertex(tris[t]), b = Vertex(tris[t + 1]), c = Vertex(tris[t + 2]);
            if (mirrored) builder.AddTriangle(a, c, b);
            else builder.AddTriangle(a, b, c);
        }

        int Vertex(int i)
        {
            if (remap[i] >= 0) return remap[i];
            var n = mesh.Normals != null ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            var colour = mesh.Colors != null ? mesh.Colors[i] : Railhaul.Engine.Core.Color.White;
            return remap[i] = builder.AddVertex(Vector3.Transform(mesh.Vertices[i], world), n, mesh.UV != null ? mesh.UV[i] : Vector2.Zero, colour);
        }
    }

    public void Dispose()
    {
        foreach (var g in groups.Values) g.Gpu?.Dispose();
        groups.Clear();
        members.Clear();
        list.Clear();
        lastStaticVersion = -1;
    }
}
