using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Scenery;

/// <summary>
/// Turns a <see cref="LandShape"/> into ground meshes: fine squares near the line (where the
/// train is seen close up) and coarse ones out to the mountains, each a static object of its own
/// so the renderer can leave out what is behind the camera.
/// </summary>
public sealed class TerrainBuilder
{
    public const float FineSize = 128f;
    public const int FineCells = 12;
    public const float CoarseSize = 512f;
    public const int CoarseCells = 12;
    public const float FineReach = 140f;

    /// <summary>Fine squares are drawn in full out to this distance (metres); beyond, a copy with fewer cells takes over.</summary>
    public const float FineDetailUpTo = 260f;
    public const int FineFarCells = 6;

    /// <summary>Beyond <see cref="SceneryMesh.DistantFrom"/> a fine square has this many cells a side, as many to the metre as the coarse land.</summary>
    public const int FineDistantCells = 3;
    public const float CoarseReach = 1400f;
    const float SkirtDepth = 5f;

    readonly LandShape land;
    readonly ThemeLook look;
    readonly int seed;
    readonly HashSet<(int, int)> fine = new();

    public int VertexCount { get; private set; }

    /// <summary>The fine squares made (cell coordinates of <see cref="FineSize"/>).</summary>
    public IReadOnlyCollection<(int X, int Z)> FineSquares => fine;
    public int ChunkCount { get; private set; }

    public TerrainBuilder(LandShape land, ThemeLook look, int seed)
    {
        this.land = land;
        this.look = look;
        this.seed = seed;
    }

    /// <summary>Builds the ground around the points <paramref name="along"/> (samples of the line) under <paramref name="parent"/>.</summary>
    public void Build(Transform parent, IReadOnlyList<Vector3> along, Material material)
    {
        var coarse = new HashSet<(int, int)>();
        foreach (var p in along)
        {
            Cover(p, FineReach + FineSize * 0.71f, FineSize, fine);
            Cover(p, CoarseReach + CoarseSize * 0.71f, CoarseSize, coarse);
        }
        // Keep only squares that really come near the line.
        fine.RemoveWhere(c => land.TrackDistance((c.Item1 + 0.5f) * FineSize, (c.Item2 + 0.5f) * FineSize) > FineReach + FineSize * 0.71f);

        var jobs = fine.OrderBy(c => c).Select(c => (Cell: c, Fine: true))
            .Concat(coarse.OrderBy(c => c).Select(c => (Cell: c, Fine: false))).ToArray();
        // Working out the heights is most of the work and needs no scene: share it among the cores.
        var meshes = new (MeshBuilder Detail, MeshBuilder? Far, MeshBuilder? Distant)[jobs.Length];
        Parallel.For(0, jobs.Length, i =>
            meshes[i] = jobs[i].Fine
                ? (BuildChunk(jobs[i].Cell, FineSize, FineCells, true), BuildChunk(jobs[i].Cell, FineSize, FineFarCells, true), BuildChunk(jobs[i].Cell, FineSize, FineDistantCells, true))
                : (BuildChunk(jobs[i].Cell, CoarseSize, CoarseCells, false), null, null));
        for (int i = 0; i < jobs.Length; i++)
        {
            var (cell, isFine) = jobs[i];
            var (detail, far, distant) = meshes[i];
            string name = isFine ? $"Ground {cell.Item1},{cell.Item2}" : $"Land {cell.Item1},{cell.Item2}";
            ChunkCount++;
            if (far == null || distant == null)
            {
                Emit(parent, name, detail, material);
                continue;
            }
            Emit(parent, name, detail, material, upTo: FineDetailUpTo);
            Emit(parent, name + " far", far, material, from: FineDetailUpTo, upTo: SceneryMesh.DistantFrom);
            Emit(parent, name + " distant", distant, material, from: SceneryMesh.DistantFrom);
        }
    }

    void Emit(Transform parent, string name, MeshBuilder mesh, Material material, float from = 0f, float upTo = float.PositiveInfinity)
    {
        SceneryMesh.Emit(parent, name, mesh, material, 0, from, upTo);
        VertexCount += mesh.VertexCount;
    }

    static void Cover(Vector3 p, float reach, float size, HashSet<(int, int)> into)
    {
        int x0 = (int)MathF.Floor((p.X - reach) / size), x1 = (int)MathF.Floor((p.X + reach) / size);
        int z0 = (int)MathF.Floor((p.Z - reach) / size), z1 = (int)MathF.Floor((p.Z + reach) / size);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++) into.Add((x, z));
    }

    /// <summary>Is this point of a coarse square covered by fine ground (and not on its edge)?</summary>
    bool UnderFine(float x, float z)
    {
        float fx = x / FineSize, fz = z / FineSize;
        int ix = (int)MathF.Floor(fx), iz = (int)MathF.Floor(fz);
        bool onX = MathF.Abs(fx - MathF.Round(fx)) < 1e-4f, onZ = MathF.Abs(fz - MathF.Round(fz)) < 1e-4f;
        int rx = (int)MathF.Round(fx), rz = (int)MathF.Round(fz);
        var xs = onX ? new[] { rx - 1, rx } : new[] { ix };
        var zs = onZ ? new[] { rz - 1, rz } : new[] { iz };
        foreach (int a in xs)
            foreach (int b in zs)
                if (!fine.Contains((a, b))) return false;
        return true;
    }

    MeshBuilder BuildChunk((int X, int Z) cell, float size, int cells, bool isFine)
    {
        int n = cells + 1;
        float step = size / cells;
        float ox = cell.X * size, oz = cell.Z * size;
        var near = land.Around(new Vector2(ox + size * 0.5f, oz + size * 0.5f), size * 0.75f);
        // One extra ring of heights around the square for normals that match the neighbours.
        var h = new float[(n + 2) * (n + 2)];
        var dist = new float[n * n];
        for (int j = -1; j <= n; j++)
            for (int i = -1; i <= n; i++)
            {
                float x = ox + i * step, z = oz + j * step;
                var (y, d) = near.Sample(x, z);
                bool inside = i >= 0 && j >= 0 && i < n && j < n;
                if (inside) dist[j * n + i] = d;
                if (!isFine && inside && UnderFine(x, z)) y -= 8f;
                h[(j + 1) * (n + 2) + (i + 1)] = y;
            }
        float H(int i, int j) => h[(j + 1) * (n + 2) + (i + 1)];

        var b = new MeshBuilder();
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x = ox + i * step, z = oz + j * step;
                var normal = Vector3.Normalize(new Vector3(H(i - 1, j) - H(i + 1, j), 2f * step, H(i, j - 1) - H(i, j + 1)));
                b.AddVertex(new Vector3(x, H(i, j), z), normal, new Vector2(x / 16f, z / 16f), GroundColour(x, H(i, j), z, dist[j * n + i], normal));
            }
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int a = j * n + i;
                // Split each square along the diagonal that follows the land better.
                if (MathF.Abs(H(i, j) - H(i + 1, j + 1)) < MathF.Abs(H(i + 1, j) - H(i, j + 1)))
                {
                    b.AddTriangle(a, a + n, a + n + 1);
                    b.AddTriangle(a, a + n + 1, a + 1);
                }
                else
                {
                    b.AddTriangle(a, a + n, a + 1);
                    b.AddTriangle(a + 1, a + n, a + n + 1);
                }
            }
        if (isFine) AddSkirts(b, cell, n, step, ox, oz, H);
        return b;
    }

    /// <summary>A curtain hanging from the edges that meet coarse ground, hiding any crack between the two.</summary>
    void AddSkirts(MeshBuilder b, (int X, int Z) cell, int n, float step, float ox, float oz, Func<int, int, float> H)
    {
        void Edge(bool open, Func<int, (int i, int j)> at, Vector3 outward)
        {
            if (!open) return;
            for (int k = 0; k < n - 1; k++)
            {
                var (i0, j0) = at(k);
                var (i1, j1) = at(k + 1);
                var p0 = new Vector3(ox + i0 * step, H(i0, j0), oz + j0 * step);
                var p1 = new Vector3(ox + i1 * step, H(i1, j1), oz + j1 * step);
                var c = look.GroundSlope;
                b.AddQuad(p0, p1, p1 - Vector3.UnitY * SkirtDepth, p0 - Vector3.UnitY * SkirtDepth, outward, c);
            }
        }
        Edge(!fine.Contains((cell.X - 1, cell.Z)), k => (0, k), -Vector3.UnitX);
        Edge(!fine.Contains((cell.X + 1, cell.Z)), k => (n - 1, k), Vector3.UnitX);
        Edge(!fine.Contains((cell.X, cell.Z - 1)), k => (k, 0), -Vector3.UnitZ);
        Edge(!fine.Contains((cell.X, cell.Z + 1)), k => (k, n - 1), Vector3.UnitZ);
    }

    Color GroundColour(float x, float y, float z, float trackDistance, Vector3 normal)
    {
        float flatness = normal.Y;
        var c = Color.Lerp(look.GroundSlope, look.GroundFlat, Math.Clamp((flatness - 0.80f) / 0.17f, 0f, 1f));
        // Far woods seen as the darker ground under them.
        float woods = Math.Clamp((Woods.ForestPatch(x, z, seed) - 0.5f) * 6f, 0f, 1f) * Math.Clamp((trackDistance - 110f) / 80f, 0f, 1f);
        if (woods > 0f && flatness > 0.75f) c = Color.Lerp(c, look.Foliage.Times(1.6f), woods * 0.75f);
        // Steep faces show bare rock.
        c = Color.Lerp(look.Rock, c, Math.Clamp((flatness - 0.62f) / 0.14f, 0f, 1f));
        if (look.Style is { } style) c = style.Paint(x, y, z, normal, c);
        float mottle = (Noise.Fractal(x, z, 23f, seed + 17, 2) - 0.5f) * 2f * look.GroundMottle;
        return new Color(Math.Clamp(c.R + mottle, 0f, 1f), Math.Clamp(c.G + mottle, 0f, 1f), Math.Clamp(c.B + mottle * 0.6f, 0f, 1f));
    }
}
