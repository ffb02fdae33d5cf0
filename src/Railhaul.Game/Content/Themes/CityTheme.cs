using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content.Themes;

/// <summary>
/// The city in the golden hour: streets and blocks of flats either side of the line, offices
/// rising behind them to a skyline of towers, plane trees and parks between, and the television
/// tower and the domed hall standing over it all.
/// </summary>
public sealed class CityTheme : IThemeStyle
{
    public static readonly ThemeLook Look = new()
    {
        Scene = ThemeTable.City,
        SkyZenith = new(0.22f, 0.40f, 0.72f),
        SkyHorizon = new(0.96f, 0.80f, 0.60f),
        SkyGround = new(0.55f, 0.52f, 0.50f),
        AmbientSky = new(0.52f, 0.56f, 0.70f),
        AmbientEquator = new(0.62f, 0.56f, 0.52f),
        AmbientGround = new(0.40f, 0.38f, 0.36f),
        Fog = new(0.86f, 0.76f, 0.64f),
        FogDensity = 0.0015f,
        SunDirection = new(0.62f, -0.45f, 0.64f),
        SunColor = new(1f, 0.84f, 0.62f),
        SunIntensity = 1.05f,
        GroundFlat = new(0.44f, 0.56f, 0.30f),
        GroundSlope = new(0.40f, 0.50f, 0.28f),
        Rock = new(0.55f, 0.52f, 0.50f),
        Formation = new(0.55f, 0.53f, 0.50f),
        Ballast = new(0.45f, 0.43f, 0.41f),
        Road = new(0.28f, 0.28f, 0.30f),
        Water = new(0.20f, 0.34f, 0.42f),
        GroundMottle = 0.03f,
        HillHeight = 4f,
        MountainHeight = 70f,
        MountainDistance = 900f,
        Trees = [TreeKind.Broadleaf],
        Foliage = new(0.24f, 0.40f, 0.18f),
        Trunk = new(0.36f, 0.28f, 0.22f),
        Walls = [new(0.82f, 0.74f, 0.64f), new(0.70f, 0.46f, 0.36f), new(0.88f, 0.86f, 0.82f), new(0.60f, 0.62f, 0.64f), new(0.78f, 0.62f, 0.46f)],
        Roofs = [new(0.36f, 0.36f, 0.38f), new(0.45f, 0.30f, 0.25f)],
        Window = new(0.45f, 0.55f, 0.66f),
        Platform = new(0.62f, 0.62f, 0.60f),
        Concrete = new(0.70f, 0.68f, 0.64f),
        Steel = new(0.30f, 0.32f, 0.36f),
        Style = new CityTheme(),
    };

    /// <summary>Streets run on this grid (metres), turned a little from north.</summary>
    const float Block = 84f, Street = 14f, GridTurn = 0.18f;

    static (float U, float V) Grid(float x, float z)
    {
        float c = MathF.Cos(GridTurn), s = MathF.Sin(GridTurn);
        return (x * c - z * s, x * s + z * c);
    }

    /// <summary>Is this point on a street (between the blocks)?</summary>
    public static bool OnStreet(float x, float z)
    {
        var (u, v) = Grid(x, z);
        float fu = u - MathF.Floor(u / Block) * Block, fv = v - MathF.Floor(v / Block) * Block;
        return fu < Street || fv < Street;
    }

    /// <summary>A random number for the block holding this point (the same all over the block).</summary>
    static float BlockRandom(float x, float z, int salt)
    {
        var (u, v) = Grid(x, z);
        return Noise.Random01((int)MathF.Floor(u / Block), (int)MathF.Floor(v / Block), 5150 + salt);
    }

    static bool IsPark(float x, float z) => BlockRandom(x, z, 1) < 0.14f;

    public Color Paint(float x, float y, float z, Vector3 normal, Color colour)
    {
        if (normal.Y < 0.9f) return colour;
        // The streets themselves are laid as their own strips; the ground is paving and parks.
        if (IsPark(x, z)) return colour;
        // Paved blocks, each a slightly different stone.
        float k = 0.92f + 0.1f * BlockRandom(x, z, 2);
        return new Color(0.62f * k, 0.60f * k, 0.56f * k);
    }

    public Mesh? Tree(ThemeLook look) => PlaneTree(look.Foliage, look.Trunk);

    /// <summary>A trimmed street tree: a slim trunk and one round crown, light enough to plant by the hundred.</summary>
    public static Mesh PlaneTree(Color leaves, Color trunk)
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.2f, 3f, 5, 0.15f, false), Matrix4x4.CreateTranslation(0, 1.5f, 0), trunk);
        b.Add(Primitives.Sphere(2.2f, 3, 6), Matrix4x4.CreateScale(1f, 0.9f, 1f) * Matrix4x4.CreateTranslation(0, 4.4f, 0), leaves);
        return b.ToMesh("Plane tree");
    }

    public bool AddHouse(MeshBuilder b, MeshBuilder? glow, Matrix4x4 at, Vector3 size, Color wall, Color roof)
    {
        // Town houses three and four storeys high with a cornice; shop fronts at the street.
        float w = size.X, d = size.Y, h = size.Z * 1.9f;
        void Box(Vector3 c, Vector3 s, Color col) => b.Add(Shapes.UnitBox, Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(c) * at, col);
        Box(new(0, h * 0.5f, 0), new(w, h, d), wall);
        Box(new(0, h + 0.25f, 0), new(w + 0.4f, 0.5f, d + 0.4f), wall * 0.85f);
        Box(new(0, h + 0.9f, -d * 0.15f), new(w * 0.3f, 1.3f, d * 0.3f), roof);
        // The shop front, its glass standing clear of the wall (see Shapes.ClearOfWall).
        Box(new(0, 1.4f, d * 0.5f + 0.05f), new(w * 0.8f, 2.2f, 0.2f), new Color(0.22f, 0.28f, 0.34f));
        Box(new(0, 2.75f, d * 0.5f + 0.35f), new(w * 0.85f, 0.12f, 0.7f), roof);
        for (float y = 4.2f; y < h - 1.2f; y += 3.1f)
            for (float x = -w * 0.5f + 1.1f; x < w * 0.5f - 0.8f; x += 1.9f)
            {
                b.Pane(at, new(x, y, d * 0.5f), new(0.9f, 1.5f, 0f), Look.Window);
                b.Pane(at, new(x, y, -d * 0.5f), new(0.9f, 1.5f, 0f), Look.Window);
            }
        return true;
    }

    // ---------------------------------------------------------------- the city along the line

    public void Dress(LevelDressing d)
    {
        Material[] facades = [new Material("City stone") { Texture = Facade(glass: false) }, new Material("City glass") { Texture = Facade(glass: true) }];
        var route = d.Route;
        var cells = new Dictionary<(int, int, int), MeshBuilder>();
        var trees = new MeshBuilder();
        var streets = new MeshBuilder();
        const float cell = 256f;
        MeshBuilder Cell(Vector3 p, int style)
        {
            var key = ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Z / cell), style);
            if (!cells.TryGetValue(key, out var mb)) cells[key] = mb = new MeshBuilder();
            return mb;
        }

        // Visit every block near the line once, by its grid cell, and build on it.
        var done = new HashSet<(int, int)>();
        float c = MathF.Cos(GridTurn), s = MathF.Sin(GridTurn);
        foreach (var (_, pose) in route.Walk(0f, route.Length, 30f))
            for (float lateral = -Reach; lateral <= Reach; lateral += Block * 0.5f)
            {
                var p = pose.Offset(lateral);
                var (u, v) = Grid(p.X, p.Z);
                var key = ((int)MathF.Floor(u / Block), (int)MathF.Floor(v / Block));
                if (!done.Add(key)) continue;
                // The block's centre back in world coordinates.
                float bu = (key.Item1 + 0.5f) * Block + Street * 0.5f, bv = (key.Item2 + 0.5f) * Block + Street * 0.5f;
                var centre = new Vector3(bu * c + bv * s, 0f, -bu * s + bv * c);
                float dist = d.Land.TrackDistance(centre.X, centre.Z);
                if (dist > Reach) continue;
                BuildBlock(d, key, centre, dist, style => Cell(centre, style), trees);
                if (dist < StreetReach) Streets(d, centre, streets);
            }

        foreach (var (key, mb) in cells) d.Emit($"City {key.Item1},{key.Item2} {facades[key.Item3].Name}", mb, facades[key.Item3]);
        d.Emit("City trees", trees, d.Kit.Materials.Painted);
        d.Emit("City streets", streets, d.Kit.Materials.Painted);

        // Brick walls fence the line off from the streets, with lamps along them.
        var walls = new MeshBuilder();
        var brick = new Color(0.55f, 0.32f, 0.24f);
        foreach (float side in new[] { -1f, 1f })
            for (float at = 20f; at < route.Length - 10f; at += 8f)
            {
                var pose = route.PoseAt(at);
                var p = pose.Offset(side * 13f);
                if (d.Blocked(p, 4f) || route.OnStructure(at, 20f) || d.Land.TrackDistance(p.X, p.Z) < 12f) continue;
                p.Y = d.Land.Height(p.X, p.Z);
                var f = Build.At(p, pose.Heading);
                walls.Box(f, new(0, 0.9f, 0), new(0.5f, 2.2f, 8.1f), brick);
                walls.Box(f, new(0, 2.05f, 0), new(0.65f, 0.15f, 8.1f), new Color(0.62f, 0.6f, 0.56f));
                if ((int)(at / 8f) % 5 == 0)
                {
                    walls.Post(f, new(side * 0.9f, 0, 0), 0.08f, 6f, Look.Steel);
                    walls.Box(f, new(side * 0.2f, 6f, 0), new(1.4f, 0.12f, 0.12f), Look.Steel);
                    walls.Box(f, new(-side * 0.45f, 5.85f, 0), new(0.45f, 0.2f, 0.3f), new Color(0.95f, 0.9f, 0.75f));
                }
            }
        d.Emit("City walls", walls, d.Kit.Materials.Painted);

        // The landmarks over the middle of the line, well back from it.
        var mid = route.PoseAt(route.Length * 0.5f);
        var landmarks = new MeshBuilder();
        var tower = mid.Offset(-520f);
        tower.Y = d.Land.Height(tower.X, tower.Z);
        TvTower(landmarks, Build.At(tower));
        var hall = route.PoseAt(route.Length * 0.3f).Offset(420f);
        hall.Y = d.Land.Height(hall.X, hall.Z);
        DomedHall(landmarks, Build.At(hall, mid.Heading));
        d.Emit("City landmarks", landmarks, d.Kit.Materials.Painted);
    }

    void BuildBlock(LevelDressing d, (int, int) key, Vector3 centre, float dist, Func<int, MeshBuilder> builder, MeshBuilder trees)
    {
        var dice = new Dice(key.Item1 * 7349 + key.Item2 * 9151 + 17);
        float yaw = -GridTurn * Mathf.Rad2Deg;
        float inner = Block - Street;
        if (IsPark(centre.X, centre.Z))
        {
            // A park: trees and a fountain.
            int n = dist < 500f ? 10 : 4;
            for (int i = 0; i < n; i++)
            {
                var p = centre + Rotate(new Vector3(dice.Range(-inner * 0.45f, inner * 0.45f), 0, dice.Range(-inner * 0.45f, inner * 0.45f)));
                if (d.Land.TrackDistance(p.X, p.Z) < 18f || d.Blocked(p)) continue;
                p.Y = d.Land.Height(p.X, p.Z) - 0.2f;
                trees.Add(d.Kit.Props.Tree, Props.Place(p, dice.Range(0f, 360f), dice.Range(0.9f, 1.3f)));
            }
            return;
        }
        // Taller further from the line: flats near it, offices behind, towers beyond.
        float tall = Build.SmoothStep(60f, 600f, dist);
        int lots = dist < 300f ? 4 : dist < 600f ? 2 : 1;
        float lot = inner / lots;
        for (int i = 0; i < lots; i++)
            for (int j = 0; j < lots; j++)
            {
                if (lots == 4 && i > 0 && i < 3 && j > 0 && j < 3) continue; // the courtyard
                var local = new Vector3((i + 0.5f) * lot - inner * 0.5f, 0, (j + 0.5f) * lot - inner * 0.5f);
                var p = centre + Rotate(local);
                float clear = d.Land.TrackDistance(p.X, p.Z);
                if (clear < 30f || d.Blocked(p, lot * 0.5f)) continue;
                float ground = Build.LowestGround(d.Land, p, lot * 0.5f) - 0.4f;
                float storeys = 3f + tall * 10f + dice.Range(0f, 3f + tall * 22f) * (dice.Chance(0.25f + tall * 0.3f) ? 1f : 0.4f);
                float h = storeys * 3.2f;
                var size = new Vector3(lot - dice.Range(1.5f, 4f), h, lot - dice.Range(1.5f, 4f));
                var wall = dice.Pick(Look.Walls);
                bool glass = tall > 0.5f && dice.Chance(0.5f);
                var b = builder(glass ? 1 : 0);
                Tower(b, p with { Y = ground }, yaw, size, glass ? new Color(0.85f, 0.9f, 1f) : wall, glass);
                if (h > 50f && dice.Chance(0.5f))
                    Tower(b, p + new Vector3(0, ground + h, 0), yaw, new Vector3(size.X * 0.6f, dice.Range(8f, 20f), size.Z * 0.6f), glass ? new Color(0.85f, 0.9f, 1f) : wall * 0.95f, glass);
            }
        // Street trees along the block's edge nearest the line.
        for (int k = 0; k < (dist < 250f ? 4 : 0); k++)
        {
            var p = centre + Rotate(new Vector3(-inner * 0.5f - Street * 0.3f, 0, -inner * 0.5f + k * inner / 3f));
            if (d.Land.TrackDistance(p.X, p.Z) < 16f || d.Blocked(p)) continue;
            p.Y = d.Land.Height(p.X, p.Z) - 0.2f;
            trees.Add(d.Kit.Props.Tree, Props.Place(p, dice.Range(0f, 360f), 0.8f));
        }
    }

    /// <summary>How far from the line the city is built, and how far its streets are laid.</summary>
    const float Reach = 800f, StreetReach = 360f;

    /// <summary>The streets along the south and west sides of a block (each block lays its own two, so none is laid twice).</summary>
    static void Streets(LevelDressing d, Vector3 centre, MeshBuilder b)
    {
        const int pieces = 6;
        float half = Block * 0.5f;
        var asphalt = Look.Road;
        var kerb = new Color(0.7f, 0.68f, 0.64f);
        foreach (bool alongU in new[] { true, false })
            for (int i = 0; i < pieces; i++)
            {
                // The strip runs along the block's edge in the street; the south one takes the corner.
                float from = alongU ? -half - Street * 0.5f : -half + Street * 0.5f, to = half - Street * 0.5f;
                float a = from + (to - from) * i / pieces, c = from + (to - from) * (i + 1) / pieces;
                float offset = -half;
                Vector3 L(float u, float side) => alongU ? new Vector3(u, 0, offset + side) : new Vector3(offset + side, 0, u);
                var mid = centre + Rotate(L((a + c) * 0.5f, 0f));
                if (d.Land.TrackDistance(mid.X, mid.Z) < 14f || d.Blocked(mid, -6f)) continue;
                Vector3 P(float u, float side)
                {
                    var w = centre + Rotate(L(u, side));
                    w.Y = d.Land.Height(w.X, w.Z) + 0.12f;
                    return w;
                }
                float hw = Street * 0.5f - 1.2f;
                b.AddQuad(P(a, -hw), P(c, -hw), P(c, hw), P(a, hw), Vector3.UnitY, asphalt);
                // Kerbs either side.
                foreach (float s in new[] { -1f, 1f })
                    b.AddQuad(P(a, s * hw), P(c, s * hw), P(c, s * (hw + 1.2f)) + Vector3.UnitY * 0.1f, P(a, s * (hw + 1.2f)) + Vector3.UnitY * 0.1f, Vector3.UnitY, kerb);
            }
    }

    static Vector3 Rotate(Vector3 local)
    {
        float c = MathF.Cos(GridTurn), s = MathF.Sin(GridTurn);
        return new Vector3(local.X * c + local.Z * s, local.Y, -local.X * s + local.Z * c);
    }

    /// <summary>
    /// A block of a building, its faces mapped in bays of 3.6 m and storeys of 3.2 m onto the
    /// facade picture (stone with windows, or a glass curtain wall).
    /// </summary>
    static void Tower(MeshBuilder b, Vector3 foot, float yaw, Vector3 size, Color colour, bool glass)
    {
        var f = Build.At(foot, yaw);
        float hx = size.X * 0.5f, hz = size.Z * 0.5f, h = size.Y;
        void Face(Vector3 a, Vector3 c, Vector3 n, float width)
        {
            var p0 = Vector3.Transform(a, f);
            var p1 = Vector3.Transform(c, f);
            var p2 = Vector3.Transform(c + Vector3.UnitY * h, f);
            var p3 = Vector3.Transform(a + Vector3.UnitY * h, f);
            var nn = Vector3.TransformNormal(n, f);
            float bays = MathF.Max(1f, MathF.Round(width / 3.6f)), floors = MathF.Max(1f, MathF.Round(h / 3.2f));
            b.AddQuad(p0, p1, p2, p3, nn, colour, new(0, 0), new(bays, 0), new(bays, floors), new(0, floors));
        }
        Face(new(-hx, 0, hz), new(hx, 0, hz), Vector3.UnitZ, size.X);
        Face(new(hx, 0, -hz), new(-hx, 0, -hz), -Vector3.UnitZ, size.X);
        Face(new(hx, 0, hz), new(hx, 0, -hz), Vector3.UnitX, size.Z);
        Face(new(-hx, 0, -hz), new(-hx, 0, hz), -Vector3.UnitX, size.Z);
        // The roof takes a plain corner of the picture: wall for stone, a mullion for glass.
        var plain = glass ? new Vector2(0.5f / FacadeWidth, 1f - 1f / FacadeHeight) : new Vector2(2.5f / FacadeWidth, 3f / FacadeHeight);
        var roof = glass ? new Color(0.9f, 0.9f, 0.92f) : colour * 0.75f;
        var r0 = Vector3.Transform(new Vector3(-hx, h, -hz), f);
        var r1 = Vector3.Transform(new Vector3(hx, h, -hz), f);
        var r2 = Vector3.Transform(new Vector3(hx, h, hz), f);
        var r3 = Vector3.Transform(new Vector3(-hx, h, hz), f);
        b.AddQuad(r0, r1, r2, r3, Vector3.UnitY, roof, plain, plain, plain, plain);
    }

    const int FacadeWidth = 32, FacadeHeight = 32;

    /// <summary>One bay by one storey: a stone wall with its window and sill, or glass between mullions. Vertex colours tint it.</summary>
    static Texture2D Facade(bool glass)
    {
        const int w = FacadeWidth, h = FacadeHeight;
        var t = new Texture2D(glass ? "City glass" : "City stone", w, h) { Wrap = TextureWrap.Repeat };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                Color c;
                if (!glass)
                {
                    bool window = x >= 8 && x < 24 && y >= 6 && y < 24;
                    bool sill = x >= 7 && x < 25 && y >= 24 && y < 26;
                    float shade = window ? 0.3f + 0.28f * (y - 6) / 18f : sill ? 0.78f : 1f;
                    c = window ? new Color(shade * 0.85f, shade * 0.95f, shade * 1.15f) : new Color(shade, shade, shade);
                }
                else
                {
                    bool mullion = x < 2 || y < 3;
                    float sky = 0.5f + 0.38f * (1f - y / 32f) + ((x + y) % 11 == 0 ? 0.08f : 0f);
                    c = mullion ? new Color(0.4f, 0.41f, 0.45f) : new Color(sky * 0.72f, sky * 0.86f, sky);
                }
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>The television tower: a tapering shaft, the pod with its viewing ring, the mast.</summary>
    static void TvTower(MeshBuilder b, Matrix4x4 f)
    {
        var concrete = new Color(0.86f, 0.85f, 0.82f);
        b.Add(Primitives.Cylinder(7f, 150f, 16, 3.2f), Matrix4x4.CreateTranslation(0, 75f, 0) * f, concrete);
        b.Add(Primitives.Sphere(14f, 8, 16), Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateTranslation(0, 160f, 0) * f, new Color(0.7f, 0.72f, 0.76f));
        b.Add(Primitives.Cylinder(15.5f, 3f, 20), Matrix4x4.CreateTranslation(0, 160f, 0) * f, new Color(0.35f, 0.45f, 0.55f));
        b.Add(Primitives.Cylinder(2.2f, 40f, 10, 0.8f), Matrix4x4.CreateTranslation(0, 191f, 0) * f, new Color(0.85f, 0.2f, 0.15f));
        b.Add(Primitives.Cylinder(0.6f, 30f, 6, 0.2f), Matrix4x4.CreateTranslation(0, 225f, 0) * f, new Color(0.9f, 0.9f, 0.9f));
    }

    /// <summary>The domed hall: a drum of columns under a green copper dome with its lantern.</summary>
    static void DomedHall(MeshBuilder b, Matrix4x4 f)
    {
        var stone = new Color(0.86f, 0.82f, 0.74f);
        b.Box(f, new(0, 7f, 0), new(70f, 14f, 46f), stone);
        b.Box(f, new(0, 14.6f, 0), new(72f, 1.2f, 48f), stone * 0.9f);
        b.Add(Primitives.Cylinder(16f, 12f, 24), Matrix4x4.CreateTranslation(0, 21f, 0) * f, stone);
        for (int i = 0; i < 24; i++)
        {
            float a = MathF.Tau * i / 24f;
            b.Add(Primitives.Cylinder(0.7f, 11f, 6), Matrix4x4.CreateTranslation(MathF.Sin(a) * 17f, 21f, MathF.Cos(a) * 17f) * f, stone * 1.05f);
        }
        b.Add(Primitives.Sphere(17f, 8, 24), Matrix4x4.CreateScale(1f, 0.9f, 1f) * Matrix4x4.CreateTranslation(0, 27f, 0) * f, new Color(0.38f, 0.62f, 0.52f));
        b.Add(Primitives.Cylinder(3f, 6f, 12), Matrix4x4.CreateTranslation(0, 45f, 0) * f, stone);
        b.Add(Primitives.Cone(3.4f, 5f, 12), Matrix4x4.CreateTranslation(0, 50.5f, 0) * f, new Color(0.38f, 0.62f, 0.52f));
        // The portico on the front.
        for (int i = 0; i < 8; i++)
            b.Add(Primitives.Cylinder(1.1f, 13f, 8), Matrix4x4.CreateTranslation(-14f + i * 4f, 6.5f, 26f) * f, stone * 1.04f);
        b.Add(Primitives.Cylinder(18f, 5f, 3), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateScale(1f, 0.35f, 0.18f) * Matrix4x4.CreateTranslation(0, 14.5f, 27f) * f, stone);
    }
}
