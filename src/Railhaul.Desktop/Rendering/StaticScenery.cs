using System.Numerics;
using Railhaul.Engine.Rendering;
using EngineMesh = Railhaul.Engine.Rendering.Mesh;
using Material = Railhaul.Engine.Rendering.Material;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// Scenery on static objects merged into a few large meshes: one per material, layer and patch
/// of ground, so a whole route draws in tens of calls and patches out of view or beyond their
/// layer's cull distance are skipped. Rebuilt patch by patch when static renderers come, go or
/// change; static objects are taken not to move.
/// </summary>
internal sealed class StaticScenery : IDisposable
{
    public const float PatchSize = 48f;

    public readonly record struct GroupKey(Material Material, int Layer, int X, int Z);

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
        var m = new Member { Version = r.Version, Mesh = r.Mesh, MeshVersion = r.Mesh!.Version };
        var centre = r.WorldBounds.Center;
        int px = (int)MathF.Floor(centre.X / PatchSize), pz = (int)MathF.Floor(centre.Z / PatchSize);
        int subs = Math.Min(r.Mesh.SubMeshCount, r.MaterialCount);
        for (int s = 0; s < subs; s++)
        {
            var mat = r.GetMaterial(s);
            if (mat == null) continue;
            var key = new GroupKey(mat, r.SceneObject.Layer, px, pz);
            if (m.Keys.Contains(key)) continue;
            m.Keys.Add(key);
            if (!groups.TryGetValue(key, out var g)) groups[key] = g = new Group(key);
            g.Members.Add(r);
            dirty.Add(key);
        }
        members[r] = m;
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
            int subs = Math.Min(mesh.SubMeshCount, r.MaterialCount);
            for (int s = 0; s < subs; s++)
                if (ReferenceEquals(r.GetMaterial(s), key.Material)) builder.Add(mesh, s, world);
        }
        var merged = builder.ToMesh($"Scenery {key.Material.Name} L{key.Layer} ({key.X},{key.Z})");
        builder.Clear();
        g.Bounds = merged.Bounds;
        g.Gpu = GpuMesh.Owned(merged);
        Rebuilds++;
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
