using System.Numerics;
using Railhaul.Engine.Rendering;
using EngineMesh = Railhaul.Engine.Rendering.Mesh;
using Material = Railhaul.Engine.Rendering.Material;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// Scenery on static objects merged into a few large meshes, so a whole route draws in tens of
/// calls. Near the camera the land is cut into small patches (one mesh per material, layer, draw
/// range and patch), so what is out of view is skipped; further out each big cell draws as a
/// single mesh per material and draw range, since there a patch is only a few pixels and every
/// call costs the same; and in the distance a block of four cells draws as one mesh per
/// material, everything seen that far off merged whatever its range. All hold the same geometry,
/// so nothing changes where one takes over from another.
/// A renderer wider than a couple of patches (furniture along a whole line) is cut up, each
/// triangle going to the square its middle lies in: a cell, or a patch when it is drawn over a
/// range of distances, so where it dissolves is told piece by piece (a station's detail is not
/// drawn in full all the way through the village for the sake of its far end). Rebuilt piece by piece when static renderers
/// come, go or change; static objects are taken not to move.
/// </summary>
internal sealed class StaticScenery : IDisposable
{
    public const float PatchSize = 64f;

    /// <summary>Renderers wider than this (metres, along x or z) with many vertices are cut into cells; those drawn over a range of distances, from wider than their patch.</summary>
    const float WholeUpTo = PatchSize * 2f;

    /// <summary>A wide renderer with fewer vertices than this stays whole: cutting it would only add draws.</summary>
    const int CutFromVertices = 1024;

    /// <summary>Cut-up renderers go into cells of this size (metres): smaller ones would mean many more draws.</summary>
    internal const float CutCell = PatchSize * 4f;

    /// <summary>The far cells are as big as the cut cells, so a cut piece lies in exactly one.</summary>
    public const float FarCell = CutCell;

    /// <summary>A cell whose nearest point is this far from the camera (metres) draws as one mesh per material and draw range.</summary>
    public const float FarFrom = 320f;

    /// <summary>Distant blocks are two far cells a side.</summary>
    public const float DistantBlock = FarCell * 2f;

    /// <summary>
    /// A block whose nearest point is this far from the camera (metres) draws as one mesh per
    /// material: beyond every finite draw range of the scenery but the open ones, so each
    /// renderer there is either drawn in full or not at all.
    /// </summary>
    public const float DistantFrom = 700f;

    /// <summary>Patches near the camera, a whole cell far from it, or a block of cells in the distance.</summary>
    public enum Tier { Near, Far, Distant }

    /// <summary>
    /// A merged mesh: its material, layer, draw range, tier and square (a patch, a cut cell, a far
    /// cell or a distant block: <see cref="X"/> and <see cref="Z"/> count squares of <see cref="Square"/> metres).
    /// </summary>
    public readonly record struct GroupKey(Material Material, int Layer, int X, int Z, float Square, Tier Tier, float From, float UpTo);

    public sealed class Group
    {
        public readonly GroupKey Key;
        /// <summary>When it was made, among all groups: settles the draw order between groups as near as each other.</summary>
        public readonly long Made = Interlocked.Increment(ref made);
        public readonly HashSet<MeshRenderer> Members = new(ReferenceEqualityComparer.Instance);
        /// <summary>The merged mesh until the GPU has it.</summary>
        public EngineMesh? Merged;
        public GpuMesh? Gpu;
        public Bounds Bounds;
        public int VertexCount;
        public Group(GroupKey key) { Key = key; }
        static long made;
    }

    /// <summary>A far cell: its groups of the near and far tiers, and the box around all of them.</summary>
    public sealed class Cell
    {
        public readonly List<Group> Near = new();
        public readonly List<Group> Far = new();
        public Bounds Bounds;
    }

    /// <summary>A distant block: its cells, its own groups and the box around all of them.</summary>
    public sealed class Block
    {
        public readonly List<Cell> Cells = new();
        public readonly List<Group> Distant = new();
        public Bounds Bounds;
    }

    sealed class Member
    {
        public int Version;
        public int MeshVersion;
        public EngineMesh? Mesh;
        public readonly List<GroupKey> Keys = new();
        /// <summary>For a cut-up renderer: the triangles (first index of each) of a sub-mesh that fall in a square of <see cref="CutSize"/>.</summary>
        public Dictionary<(int Sub, int X, int Z), List<int>>? Pieces;
        public float CutSize;
    }

    readonly Dictionary<GroupKey, Group> groups = new();
    readonly Dictionary<MeshRenderer, Member> members = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<GroupKey> dirty = new();
    readonly HashSet<MeshRenderer> seen = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> gone = new();
    readonly List<Group> list = new();
    readonly Dictionary<(int, int), Cell> cells = new();
    readonly Dictionary<(int, int), Block> blocks = new();
    readonly List<Block> blockList = new();
    int lastStaticVersion = -1;
    int lastMeshCheckFrame;
    readonly MeshBuilder builder = new();
    int[] remap = [];

    public IReadOnlyList<Group> Groups => list;
    public IReadOnlyList<Block> Blocks => blockList;
    public int Rebuilds { get; private set; }

    /// <summary>The most triangle indices and the most vertices of any merged mesh made so far.</summary>
    public (int TriangleIndices, int Vertices) Biggest { get; private set; }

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
        SortIntoCells();
    }

    void Join(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        var m = new Member { Version = r.Version, Mesh = mesh, MeshVersion = mesh.Version };
        var bounds = r.WorldBounds;
        var centre = bounds.Center;
        float from = r.DrawFrom, upTo = r.DrawUpTo;
        bool ranged = from > 0f || float.IsFinite(upTo);
        float whole = ranged ? RangedPiece(from, upTo) : WholeUpTo;
        bool cut = (bounds.Size.X > whole || bounds.Size.Z > whole) && mesh.VertexCount >= CutFromVertices;
        if (cut)
        {
            m.CutSize = ranged ? whole : CutCell;
            m.Pieces = CutUp(mesh, r.Transform.LocalToWorldMatrix, m.CutSize);
        }
        bool far = upTo > FarFrom, distant = upTo > DistantFrom;
        // A far cell lies wholly beyond FarFrom, so what is shown from nearer than that is shown in full
        // there: it shares the cell's one mesh with everything else of its material. So in a distant block.
        float farFrom = from <= FarFrom ? 0f : from;
        float distantFrom = from <= DistantFrom ? 0f : from;
        int layer = r.SceneObject.Layer;
        int subs = Math.Min(mesh.SubMeshCount, r.MaterialCount);
        for (int s = 0; s < subs; s++)
        {
            var mat = r.GetMaterial(s);
            if (mat == null) continue;
            if (!cut)
            {
                Add(centre, Square(centre.X, PatchOf(from)), Square(centre.Z, PatchOf(from)), PatchOf(from));
                continue;
            }
            foreach (var (sub, x, z) in m.Pieces!.Keys)
                if (sub == s) Add(new Vector3((x + 0.5f) * m.CutSize, 0f, (z + 0.5f) * m.CutSize), x, z, m.CutSize);

            // Into its patch (or the piece's square), far cell and distant block.
            void Add(Vector3 at, int x, int z, float square)
            {
                JoinGroup(r, m, new GroupKey(mat, layer, x, z, square, Tier.Near, from, upTo));
                if (far) JoinGroup(r, m, new GroupKey(mat, layer, Square(at.X, FarCell), Square(at.Z, FarCell), FarCell, Tier.Far, farFrom, upTo));
                if (distant) JoinGroup(r, m, new GroupKey(mat, layer, Square(at.X, DistantBlock), Square(at.Z, DistantBlock), DistantBlock, Tier.Distant, distantFrom, upTo));
            }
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

    static int Square(float v, float size) => (int)MathF.Floor(v / size);

    /// <summary>
    /// The patch size for scenery drawn from <paramref name="from"/> metres on: far copies are
    /// only seen from some way off, where bigger patches are culled as well and each draw call
    /// saved counts for more than the few vertices a coarser cull lets through.
    /// </summary>
    static float PatchOf(float from) => from >= FarCopyPatchFrom ? CutCell : from > 0f ? PatchSize * 2f : PatchSize;

    /// <summary>Scenery drawn from this far (metres) on goes into patches as big as a far cell.</summary>
    const float FarCopyPatchFrom = 250f;

    /// <summary>
    /// The squares a renderer drawn over a range of distances is cut into: its patches, or for
    /// one drawn only close by (detailed trees), squares small beside that range, so the pieces
    /// beyond it are left out rather than drawn only to dissolve.
    /// </summary>
    static float RangedPiece(float from, float upTo) => upTo <= PatchSize * 1.5f ? PatchSize / 2f : PatchOf(from);

    /// <summary>
    /// The far cell a group belongs to, by its key: that of the middles of its renderers (or of
    /// the cut pieces it holds), so a renderer's patch, its far cell and its distant block always
    /// nest, and whichever of them is drawn holds it once.
    /// </summary>
    static (int X, int Z) CellOf(in GroupKey k) => (Square((k.X + 0.5f) * k.Square, FarCell), Square((k.Z + 0.5f) * k.Square, FarCell));

    /// <summary>Sorts a mesh's triangles by the square of <paramref name="size"/> metres their middle lies in (in the world).</summary>
    internal static Dictionary<(int, int, int), List<int>> CutUp(EngineMesh mesh, Matrix4x4 world, float size = CutCell)
    {
        var pieces = new Dictionary<(int, int, int), List<int>>();
        var v = mesh.Vertices;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                var middle = Vector3.Transform((v[tris[t]] + v[tris[t + 1]] + v[tris[t + 2]]) / 3f, world);
                var key = (s, Square(middle.X, size), Square(middle.Z, size));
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
        g.Merged = null;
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
            var member = members[r];
            int subs = Math.Min(mesh.SubMeshCount, r.MaterialCount);
            for (int s = 0; s < subs; s++)
            {
                if (!ReferenceEquals(r.GetMaterial(s), key.Material)) continue;
                if (member.Pieces == null) builder.Add(mesh, s, world);
                // A cut renderer's pieces inside this group's square (the squares nest).
                else
                    foreach (var ((sub, x, z), triangles) in member.Pieces)
                        if (sub == s && Square((x + 0.5f) * member.CutSize, key.Square) == key.X && Square((z + 0.5f) * member.CutSize, key.Square) == key.Z)
                            AddTriangles(mesh, s, world, triangles);
            }
        }
        // Scenery is mostly in untextured materials, whose texture coordinates nothing reads.
        builder.Weld(withUv: key.Material.Texture != null);
        var merged = builder.ToMesh($"Scenery {key.Material.Name} L{key.Layer} {key.Tier} ({key.X},{key.Z})");
        builder.Clear();
        g.Bounds = merged.Bounds;
        g.VertexCount = merged.VertexCount;
        g.Merged = merged;
        Biggest = (Math.Max(Biggest.TriangleIndices, merged.GetTriangles(0).Length), Math.Max(Biggest.Vertices, merged.VertexCount));
        Rebuilds++;
    }

    /// <summary>Files every group under its far cell, and the cells and distant groups under their blocks.</summary>
    void SortIntoCells()
    {
        cells.Clear();
        blocks.Clear();
        blockList.Clear();
        foreach (var g in list)
        {
            if (g.Key.Tier == Tier.Distant)
            {
                BlockAt(g.Key.X, g.Key.Z, g.Bounds).Distant.Add(g);
                continue;
            }
            var at = CellOf(g.Key);
            var block = BlockAt(at.X >> 1, at.Z >> 1, g.Bounds); // two cells a side
            if (!cells.TryGetValue(at, out var cell))
            {
                cells[at] = cell = new Cell { Bounds = g.Bounds };
                block.Cells.Add(cell);
            }
            (g.Key.Tier == Tier.Near ? cell.Near : cell.Far).Add(g);
            cell.Bounds = cell.Bounds.Encapsulate(g.Bounds);
        }
    }

    Block BlockAt(int x, int z, Bounds with)
    {
        if (!blocks.TryGetValue((x, z), out var block))
        {
            blocks[(x, z)] = block = new Block { Bounds = with };
            blockList.Add(block);
        }
        block.Bounds = block.Bounds.Encapsulate(with);
        return block;
    }

    /// <summary>Is a block far enough from <paramref name="eye"/> to draw its own merged meshes instead of its cells'?</summary>
    public static bool IsDistant(Block block, Vector3 eye) => block.Bounds.DistanceTo(eye) >= DistantFrom;

    /// <summary>Which of a cell's groups a camera at <paramref name="eye"/> draws: the patches when the cell is near, else the whole-cell meshes.</summary>
    public static List<Group> ShownOf(Cell cell, Vector3 eye) => cell.Bounds.DistanceTo(eye) < FarFrom ? cell.Near : cell.Far;

    /// <summary>
    /// Does the distance from <paramref name="eye"/> fall in the group's draw range anywhere, and
    /// does part of it lie where it dissolves in or out (<paramref name="fades"/>)?
    /// </summary>
    public static bool InRange(Group g, Vector3 eye, out bool fades) => InRange(g, eye, 1f, out fades);

    /// <inheritdoc cref="InRange(Group, Vector3, out bool)"/>
    /// <param name="detail">Scales the draw ranges (below 1 far copies take over sooner).</param>
    public static bool InRange(Group g, Vector3 eye, float detail, out bool fades)
    {
        var k = g.Key;
        float from = k.From * detail, upTo = k.UpTo * detail;
        fades = false;
        float nearest = g.Bounds.DistanceTo(eye);
        if (nearest > upTo) return false;
        float furthest = g.Bounds.FurthestFrom(eye);
        if (furthest < from * (1f - MeshRenderer.FadeShare)) return false;
        fades = (from > 0f && nearest < from) || (float.IsFinite(upTo) && furthest > upTo * (1f - MeshRenderer.FadeShare));
        return true;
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
        cells.Clear();
        blocks.Clear();
        blockList.Clear();
        lastStaticVersion = -1;
    }
}
