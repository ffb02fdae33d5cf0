using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Scenery;

/// <summary>
/// Trees, bushes and rocks on the land near the line: patches of forest where the noise says so,
/// thinning out with distance, never on the track bed, roads, yards or steep faces. One merged
/// mesh per square of ground, so the renderer can leave out the squares it does not see.
/// </summary>
public sealed class Woods
{
    readonly ThemeKit kit;
    readonly LandShape land;
    readonly int seed;
    readonly float forest;
    readonly List<(Vector3 Centre, float Radius)> keepOut;

    public int TreeCount { get; private set; }

    /// <summary>Trees are drawn in full out to this distance (metres); beyond, their far shapes take over.</summary>
    public const float DetailUpTo = 70f;

    /// <summary>Bushes and rocks dissolve out with the other small parts.</summary>
    public const float UndergrowthUpTo = SceneryMesh.SmallPartsUpTo;

    public Woods(ThemeKit kit, LandShape land, int seed, float forest, List<(Vector3 Centre, float Radius)> keepOut)
    {
        this.kit = kit;
        this.land = land;
        this.seed = seed;
        this.forest = forest;
        this.keepOut = keepOut;
    }

    /// <summary>Plants the squares; returns the vertices made.</summary>
    public int Build(Transform parent, IReadOnlyCollection<(int X, int Z)> squares)
    {
        var group = new SceneObject("Woods", parent).Transform;
        var cells = squares.OrderBy(c => c).ToArray();
        var planted = new (MeshBuilder Trees, MeshBuilder Far, MeshBuilder Distant, MeshBuilder Small, int Count)[cells.Length];
        Parallel.For(0, cells.Length, i => planted[i] = Plant(cells[i]));
        int vertices = 0;
        for (int i = 0; i < cells.Length; i++)
        {
            var (trees, far, distant, small, count) = planted[i];
            TreeCount += count;
            vertices += Emit(group, $"Trees {cells[i].X},{cells[i].Z}", trees, 0, upTo: DetailUpTo);
            // Further off, where a tree is a dozen pixels tall, plainer shapes take over from the far ones.
            vertices += Emit(group, $"Far trees {cells[i].X},{cells[i].Z}", far, 0, from: DetailUpTo, upTo: SceneryMesh.OutlinesFrom);
            vertices += Emit(group, $"Distant trees {cells[i].X},{cells[i].Z}", distant, 0, from: SceneryMesh.OutlinesFrom);
            vertices += Emit(group, $"Undergrowth {cells[i].X},{cells[i].Z}", small, 0, upTo: UndergrowthUpTo);
        }
        return vertices;
    }

    int Emit(Transform parent, string name, MeshBuilder b, int layer, float from = 0f, float upTo = float.PositiveInfinity)
    {
        SceneryMesh.Emit(parent, name, b, kit.Materials.Painted, layer, from, upTo);
        return b.VertexCount;
    }

    (MeshBuilder Trees, MeshBuilder Far, MeshBuilder Distant, MeshBuilder Small, int Count) Plant((int X, int Z) cell)
    {
        var trees = new MeshBuilder();
        var far = new MeshBuilder();
        var distant = new MeshBuilder();
        var small = new MeshBuilder();
        const float spacing = 15f;
        float size = TerrainBuilder.FineSize;
        int n = (int)(size / spacing);
        int count = 0;
        var dice = new Dice(seed * 7919 + cell.X * 73856093 ^ cell.Z * 19349663);
        var near = land.Around(new Vector2((cell.X + 0.5f) * size, (cell.Z + 0.5f) * size), size * 0.75f);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x = cell.X * size + (i + dice.Next()) * spacing;
                float z = cell.Z * size + (j + dice.Next()) * spacing;
                var (h, d) = near.Sample(x, z);
                if (d < 17f) continue;
                float patch = ForestPatch(x, z, seed);
                // Woods close to the line where they are seen; further out the land's colour shows them.
                float want = forest * (patch > 0.5f ? 1f : 0.12f) * (d < 95f ? 1f : d < 160f ? 0.3f : 0f);
                float roll = dice.Next();
                if (roll > want * 1.25f) continue;
                if (Blocked(x, z)) continue;
                var normal = Normal(near, x, z, h);
                if (normal.Y < 0.8f) continue;
                var foot = new Vector3(x, h - 0.15f, z);
                float yaw = dice.Range(0f, 360f);
                if (roll < want)
                {
                    float scale = 0.75f + 0.7f * dice.Next() * dice.Next() + (patch - 0.5f) * 0.4f;
                    var place = Props.Place(foot, yaw, scale);
                    trees.Add(kit.Props.Tree, place);
                    far.Add(kit.Props.FarTree, place);
                    distant.Add(kit.Props.DistantTree, place);
                    count++;
                }
                else if (roll < want * 1.15f) small.Add(kit.Props.Bush, Props.Place(foot, yaw, dice.Range(0.7f, 1.3f)));
                else if (d > 25f) small.Add(kit.Props.Rock, Props.Place(foot with { Y = h - 0.3f }, yaw, dice.Range(0.6f, 1.6f)));
            }
        return (trees, far, distant, small, count);
    }

    /// <summary>Where the woods are: above 0.5 is forest, below is open land (the ground is darker under forest far off).</summary>
    public static float ForestPatch(float x, float z, int seed) => Noise.Fractal(x, z, 190f, seed + 41, 3);

    static Vector3 Normal(LandShape.Neighbourhood near, float x, float z, float h)
    {
        float hx = near.Height(x + 3f, z) - h;
        float hz = near.Height(x, z + 3f) - h;
        return Vector3.Normalize(new Vector3(-hx, 3f, -hz));
    }

    bool Blocked(float x, float z)
    {
        foreach (var (c, r) in keepOut)
        {
            float dx = x - c.X, dz = z - c.Z;
            if (dx * dx + dz * dz < r * r) return true;
        }
        foreach (var g in land.Gorges)
        {
            var rel = new Vector2(x - g.Centre.X, z - g.Centre.Z);
            float along = rel.X * g.Along.X + rel.Y * g.Along.Z;
            float across = MathF.Sqrt(MathF.Max(0f, rel.LengthSquared() - along * along));
            if (MathF.Abs(along) < g.Length && across < g.HalfSpan * 0.7f) return true;
        }
        return false;
    }
}
