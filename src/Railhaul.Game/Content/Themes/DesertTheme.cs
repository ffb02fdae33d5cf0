using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content.Themes;

/// <summary>
/// The desert: a hard blue sky paling to dust at the horizon, heat shimmering over the sand,
/// dunes rolling away from the line, red mesas standing beyond them; flat-roofed mud-brick
/// houses, saguaros and scrub, water towers and wind pumps at the halts.
/// </summary>
public sealed class DesertTheme : IThemeStyle
{
    public static readonly Color Haze = new(0.97f, 0.9f, 0.78f, 0.55f);

    public static readonly ThemeLook Look = new()
    {
        Scene = ThemeTable.Desert,
        SkyZenith = new(0.20f, 0.42f, 0.74f),
        SkyHorizon = new(0.93f, 0.86f, 0.72f),
        SkyGround = new(0.88f, 0.78f, 0.62f),
        AmbientSky = new(0.56f, 0.60f, 0.70f),
        AmbientEquator = new(0.62f, 0.54f, 0.46f),
        AmbientGround = new(0.58f, 0.46f, 0.34f),
        Fog = new(0.91f, 0.84f, 0.70f),
        FogDensity = 0.0017f,
        SunDirection = new(0.62f, -0.52f, 0.58f),
        SunColor = new(1f, 0.93f, 0.80f),
        SunIntensity = 1.0f,
        GroundFlat = new(0.82f, 0.64f, 0.42f),
        GroundSlope = new(0.76f, 0.55f, 0.35f),
        Rock = new(0.68f, 0.38f, 0.24f),
        Formation = new(0.76f, 0.66f, 0.52f),
        Ballast = new(0.56f, 0.49f, 0.41f),
        Road = new(0.52f, 0.45f, 0.38f),
        Water = new(0.18f, 0.52f, 0.58f),
        GroundMottle = 0.045f,
        HillHeight = 5f,
        MountainHeight = 45f,
        MountainDistance = 420f,
        Trees = [TreeKind.Cactus],
        Foliage = new(0.40f, 0.47f, 0.28f),
        Trunk = new(0.50f, 0.38f, 0.25f),
        Walls = [new(0.86f, 0.70f, 0.52f), new(0.80f, 0.60f, 0.44f), new(0.93f, 0.86f, 0.72f), new(0.74f, 0.52f, 0.38f), new(0.90f, 0.78f, 0.62f)],
        Roofs = [new(0.74f, 0.58f, 0.42f), new(0.66f, 0.50f, 0.36f)],
        Window = new(0.22f, 0.17f, 0.13f),
        Platform = new(0.80f, 0.72f, 0.60f),
        Concrete = new(0.82f, 0.74f, 0.62f),
        Steel = new(0.36f, 0.32f, 0.30f),
        Style = new DesertTheme(),
    };

    // ---------------------------------------------------------------- the land

    public float Relief(float x, float z, float natural, float trackDistance)
    {
        // Dunes: long crests across the wind, a gentle slope up and a steep slip face down,
        // growing with the distance from the line.
        float grow = Build.SmoothStep(35f, 220f, trackDistance);
        if (grow > 0f)
        {
            float warp = (Noise.Fractal(x, z, 260f, 701, 2) - 0.5f) * 2.6f;
            float field = Noise.Fractal(x, z, 520f, 702, 2);
            natural += grow * (Dune((x * 0.93f + z * 0.36f) / 85f + warp) * (5f + 9f * field)
                             + Dune((x * 0.2f - z * 0.98f) / 37f + warp * 1.7f) * 1.6f);
        }
        // Mesas: flat-topped tables with sheer sides, well away from the line.
        float far = Build.SmoothStep(200f, 320f, trackDistance);
        if (far > 0f)
        {
            float m = Noise.Fractal(x, z, 620f, 703, 3);
            float table = Build.SmoothStep(0.60f, 0.625f, m) * 0.75f + Build.SmoothStep(0.68f, 0.70f, m) * 0.25f;
            natural += far * table * (55f + 30f * Noise.Value(x / 900f, z / 900f, 704));
        }
        return natural;
    }

    static float Dune(float u)
    {
        float f = u - MathF.Floor(u);
        float p = f < 0.78f ? f / 0.78f : (1f - f) / 0.22f;
        return p * p * (3f - 2f * p);
    }

    public Color Paint(float x, float y, float z, Vector3 normal, Color colour)
    {
        float steep = 1f - Math.Clamp((normal.Y - 0.62f) / 0.2f, 0f, 1f);
        if (steep > 0f)
        {
            // Bands of redder and paler stone in the cliffs.
            float band = MathF.Sin(y * 0.9f + Noise.Value(x / 40f, z / 40f, 705) * 2f);
            var stone = Color.Lerp(new Color(0.62f, 0.32f, 0.2f), new Color(0.82f, 0.56f, 0.38f), 0.5f + 0.5f * band);
            colour = Color.Lerp(colour, stone, steep);
        }
        // Wind ripples on the sand.
        float ripple = MathF.Sin((x * 0.36f + z * 0.93f) * 1.9f + Noise.Value(x / 15f, z / 15f, 706) * 3f);
        float k = 1f + 0.035f * ripple * (1f - steep);
        return new Color(colour.R * k, colour.G * k, colour.B * k);
    }

    // ---------------------------------------------------------------- plants and houses

    public Mesh? Tree(ThemeLook look) => Saguaro(look.Foliage);

    /// <summary>A saguaro: a ribbed column with two arms turned up.</summary>
    public static Mesh Saguaro(Color green)
    {
        var b = new MeshBuilder();
        var dark = green * 0.85f;
        b.Add(Primitives.Cylinder(0.38f, 4.6f, 8, 0.34f, false), Matrix4x4.CreateTranslation(0, 2.3f, 0), green);
        b.Add(Primitives.Sphere(0.34f, 3, 8), Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateTranslation(0, 4.6f, 0), green);
        foreach (var (side, at, up) in new[] { (1f, 1.9f, 1.5f), (-1f, 2.6f, 1.1f) })
        {
            b.Add(Primitives.Cylinder(0.22f, 0.9f, 6, 0.22f, false), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(side * 0.6f, at, 0), dark);
            b.Add(Primitives.Cylinder(0.23f, up, 6, 0.2f, false), Matrix4x4.CreateTranslation(side * 1.02f, at + up * 0.5f - 0.05f, 0), dark);
            b.Add(Primitives.Sphere(0.2f, 3, 6), Matrix4x4.CreateTranslation(side * 1.02f, at + up - 0.05f, 0), dark);
        }
        return b.ToMesh("Saguaro");
    }

    public bool AddHouse(MeshBuilder b, MeshBuilder? glow, Matrix4x4 at, Vector3 size, Color wall, Color roof)
    {
        AdobeHouse(b, glow, at, size, wall, Look.Window, dark: true);
        return true;
    }

    /// <summary>
    /// A mud-brick house: thick walls under a flat roof with a parapet, roof beams jutting from
    /// the front, small deep windows, and on the larger ones a second, smaller storey.
    /// </summary>
    public static void AdobeHouse(MeshBuilder b, MeshBuilder? glow, Matrix4x4 at, Vector3 size, Color wall, Color window, bool dark)
    {
        float w = size.X, d = size.Y, h = size.Z;
        void Box(Vector3 c, Vector3 s, Color col, MeshBuilder? into = null) =>
            (into ?? b).Add(Shapes.UnitBox, Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(c) * at, col);
        var trim = wall * 0.9f;
        Box(new(0, h * 0.5f, 0), new(w, h, d), wall);
        // Parapet round the roof.
        Box(new(0, h + 0.3f, d * 0.5f - 0.15f), new(w, 0.6f, 0.3f), trim);
        Box(new(0, h + 0.3f, -d * 0.5f + 0.15f), new(w, 0.6f, 0.3f), trim);
        Box(new(w * 0.5f - 0.15f, h + 0.3f, 0), new(0.3f, 0.6f, d), trim);
        Box(new(-w * 0.5f + 0.15f, h + 0.3f, 0), new(0.3f, 0.6f, d), trim);
        // Roof beams poking out of the front and back walls.
        var beam = new Color(0.38f, 0.27f, 0.18f);
        for (float x = -w * 0.5f + 0.8f; x < w * 0.5f - 0.5f; x += 1.3f)
        {
            Box(new(x, h - 0.35f, d * 0.5f + 0.3f), new(0.2f, 0.2f, 0.6f), beam);
            Box(new(x, h - 0.35f, -d * 0.5f - 0.3f), new(0.2f, 0.2f, 0.6f), beam);
        }
        // The door and deep windows, a blue door now and then; their fronts stand clear of the
        // wall (see Shapes.ClearOfWall), their backs sunk into it.
        var door = MathF.Abs(at.M41 * 0.37f + at.M43 * 0.11f) % 3f < 1f ? new Color(0.18f, 0.36f, 0.55f) : new Color(0.34f, 0.22f, 0.14f);
        const float deep = 0.2f, middle = Shapes.ClearOfWall - deep * 0.5f;
        Box(new(w * 0.18f, 1.05f, d * 0.5f + middle), new(1.0f, 2.1f, deep), door);
        var pane = dark ? new Color(0.16f, 0.12f, 0.1f) : window;
        for (float x = -w * 0.5f + 1.2f; x < w * 0.5f - 1f; x += 2.4f)
        {
            if (MathF.Abs(x - w * 0.18f) < 1.1f) continue;
            Box(new(x, h * 0.6f, d * 0.5f + middle), new(0.7f, 0.7f, deep), pane, dark ? null : glow);
            Box(new(x, h * 0.6f, -d * 0.5f - middle), new(0.7f, 0.7f, deep), pane, dark ? null : glow);
        }
        // A second storey set back on the bigger houses, with its own little window.
        if (w > 8f)
        {
            float w2 = w * 0.42f, d2 = d * 0.6f, h2 = h * 0.65f;
            var c = new Vector3(-w * 0.22f, h + h2 * 0.5f, -d * 0.12f);
            Box(c, new(w2, h2, d2), wall * 1.03f);
            Box(c + new Vector3(0, h2 * 0.5f + 0.25f, 0), new(w2 + 0.2f, 0.5f, d2 + 0.2f), trim);
            Box(c + new Vector3(0, h2 * 0.05f, d2 * 0.5f + middle), new(0.7f, 0.7f, deep), pane, dark ? null : glow);
        }
    }

    // ---------------------------------------------------------------- along the line

    public void Dress(LevelDressing d)
    {
        HeatHaze.Create(d.Parent, Haze);
        var b = new MeshBuilder();
        var water = new MeshBuilder();
        var dice = new Dice(d.Level.Seed * 977 + 5);
        var route = d.Route;

        // A water tower by each halt, on the platform side beyond the stop.
        foreach (var st in d.Level.Stations)
        {
            float side = st.Side == Side.Left ? -1f : 1f;
            var pose = route.PoseAt(st.At + 34f);
            var foot = pose.Offset(side * 9.5f);
            foot.Y = d.Land.Height(foot.X, foot.Z) - 0.2f;
            WaterTower(b, Build.At(foot, pose.Heading));
        }

        // Wind pumps over wells and tall rocks here and there.
        foreach (var (p, heading, _) in Build.Spots(d, dice, 520f, 45f, 110f, 12f))
            WindPump(b, Build.At(p with { Y = p.Y - 0.2f }, heading + dice.Range(-40f, 40f)));
        foreach (var (p, _, _) in Build.Spots(d, dice, 380f, 70f, 240f, 20f))
            Hoodoo(b, dice, p with { Y = p.Y - 1.5f });

        // A green oasis now and then, a pool under palms.
        var palm = Palm(new Color(0.28f, 0.5f, 0.22f), new Color(0.5f, 0.38f, 0.26f));
        foreach (var (p, _, _) in Build.Spots(d, dice, 1400f, 70f, 150f, 40f))
        {
            float r = dice.Range(8f, 13f);
            float y = Build.LowestGround(d.Land, p, r * 1.1f) - 0.15f;
            Build.Pool(water, p with { Y = y }, r, seed: dice.Range(1, 99));
            int n = dice.Range(6, 11);
            for (int i = 0; i < n; i++)
            {
                float a = dice.Range(0f, MathF.Tau);
                var q = p + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (r + dice.Range(1.5f, 7f));
                q.Y = d.Land.Height(q.X, q.Z) - 0.2f;
                b.Add(palm, Props.Place(q, dice.Range(0f, 360f), dice.Range(0.8f, 1.25f)));
            }
        }
        d.Emit("Desert furniture", b, d.Kit.Materials.Painted);
        d.Emit("Oasis water", water, d.Kit.Materials.Ice);
    }

    /// <summary>A timber water tower on four legs with its spout swung toward the track.</summary>
    static void WaterTower(MeshBuilder b, Matrix4x4 f)
    {
        var wood = new Color(0.45f, 0.32f, 0.22f);
        var tank = new Color(0.52f, 0.38f, 0.26f);
        foreach (float x in new[] { -1.6f, 1.6f })
            foreach (float z in new[] { -1.6f, 1.6f })
                b.Post(f, new(x, 0, z), 0.16f, 6.2f, wood);
        b.Box(f, new(0, 3.2f, 0), new(3.6f, 0.15f, 0.15f), wood);
        b.Box(f, new(0, 3.2f, 0), new(0.15f, 0.15f, 3.6f), wood);
        b.Add(Primitives.Cylinder(2.3f, 3.4f, 12), Matrix4x4.CreateTranslation(0, 7.9f, 0) * f, tank);
        foreach (float y in new[] { 6.9f, 8.0f, 9.1f })
            b.Add(Primitives.Cylinder(2.36f, 0.12f, 12), Matrix4x4.CreateTranslation(0, y, 0) * f, new Color(0.2f, 0.2f, 0.22f));
        b.Add(Primitives.Cone(2.6f, 1.3f, 12), Matrix4x4.CreateTranslation(0, 10.25f, 0) * f, new Color(0.4f, 0.3f, 0.22f));
        // The spout, over the track side.
        b.Add(Shapes.UnitBox, Matrix4x4.CreateScale(0.35f, 0.35f, 3.2f) * Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(-3.1f, 6.8f, 0) * f, new Color(0.25f, 0.25f, 0.27f));
    }

    /// <summary>A steel wind pump: a lattice tower, the wheel of blades and its tail vane.</summary>
    static void WindPump(MeshBuilder b, Matrix4x4 f)
    {
        var steel = new Color(0.55f, 0.55f, 0.56f);
        const float height = 9f;
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
            {
                var foot = new Vector3(x * 1.3f, 0, z * 1.3f);
                var top = new Vector3(x * 0.25f, height, z * 0.25f);
                var mid = (foot + top) * 0.5f;
                var dir = Vector3.Normalize(top - foot);
                var rot = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir) + new Vector3(1e-4f, 0, 0)), MathF.Acos(Math.Clamp(dir.Y, -1f, 1f)));
                b.Add(Shapes.UnitBox, Matrix4x4.CreateScale(0.1f, Vector3.Distance(foot, top), 0.1f) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(mid) * f, steel);
            }
        for (float y = 2f; y < height; y += 2.4f)
        {
            float half = 1.3f - (1.05f * y / height);
            b.Box(f, new(0, y, half), new(half * 2f, 0.08f, 0.08f), steel);
            b.Box(f, new(0, y, -half), new(half * 2f, 0.08f, 0.08f), steel);
            b.Box(f, new(half, y, 0), new(0.08f, 0.08f, half * 2f), steel);
            b.Box(f, new(-half, y, 0), new(0.08f, 0.08f, half * 2f), steel);
        }
        var hub = new Vector3(0, height + 0.4f, 0.5f);
        b.Box(f, hub, new(0.3f, 0.3f, 0.5f), steel * 0.8f);
        for (int i = 0; i < 14; i++)
        {
            float a = MathF.Tau * i / 14f;
            var m = Matrix4x4.CreateScale(0.32f, 1.5f, 0.03f) * Matrix4x4.CreateTranslation(0, 1.05f, 0) * Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(hub + new Vector3(0, 0, 0.3f)) * f;
            b.Add(Shapes.UnitBox, m, new Color(0.78f, 0.78f, 0.76f));
        }
        b.Box(f, new(0, height + 0.4f, -1.3f), new(0.08f, 0.08f, 2.6f), steel);
        b.Box(f, new(0, height + 0.6f, -2.6f), new(0.04f, 1.1f, 1.4f), new Color(0.7f, 0.2f, 0.15f));
        // The trough at its foot.
        b.Box(f, new(2.2f, 0.3f, 0), new(1f, 0.6f, 3f), new Color(0.4f, 0.4f, 0.42f));
    }

    /// <summary>A weathered stone pillar: stacked, shrinking blocks with a wider cap.</summary>
    static void Hoodoo(MeshBuilder b, Dice dice, Vector3 foot)
    {
        float h = dice.Range(8f, 22f);
        float r = dice.Range(2.5f, 5f);
        var stone = Color.Lerp(new Color(0.7f, 0.4f, 0.26f), new Color(0.84f, 0.6f, 0.42f), dice.Next());
        float y = 0f;
        int tiers = 4;
        for (int i = 0; i < tiers; i++)
        {
            float t = h / tiers;
            float r0 = r * (1f - 0.16f * i), r1 = r * (1f - 0.16f * (i + 1)) * (i == tiers - 1 ? 1.35f : 1f);
            var shade = stone * (i % 2 == 0 ? 1f : 0.9f);
            b.Add(Primitives.Cylinder(r0, t, 7, r1), Matrix4x4.CreateRotationY(dice.Range(0f, 6f)) * Matrix4x4.CreateTranslation(foot + Vector3.UnitY * (y + t * 0.5f)), shade);
            y += t;
        }
    }

    /// <summary>A date palm: a leaning, ringed trunk and a crown of drooping fronds.</summary>
    public static Mesh Palm(Color frond, Color trunk)
    {
        var b = new MeshBuilder();
        const float height = 7.5f;
        var lean = Matrix4x4.CreateRotationZ(0.09f);
        for (int i = 0; i < 6; i++)
        {
            float y0 = height * i / 6f, seg = height / 6f;
            b.Add(Primitives.Cylinder(0.26f - i * 0.015f, seg, 6, 0.22f - i * 0.015f, false), Matrix4x4.CreateTranslation(0, y0 + seg * 0.5f, 0) * lean, trunk * (i % 2 == 0 ? 1f : 0.88f));
        }
        var crown = Vector3.Transform(new Vector3(0, height, 0), lean);
        for (int i = 0; i < 9; i++)
        {
            float yaw = MathF.Tau * i / 9f + (i % 2) * 0.2f;
            float droop = 0.25f + (i % 3) * 0.18f;
            // Each frond in two pieces, the outer one hanging lower.
            var inner = Matrix4x4.CreateScale(0.9f, 0.05f, 2.2f) * Matrix4x4.CreateTranslation(0, 0, 1.1f) * Matrix4x4.CreateRotationX(droop - 0.55f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(crown);
            b.Add(Shapes.UnitBox, inner, frond);
            var tipStart = Vector3.Transform(new Vector3(0, 0, 2.2f), Matrix4x4.CreateRotationX(droop - 0.55f) * Matrix4x4.CreateRotationY(yaw)) + crown;
            var outer = Matrix4x4.CreateScale(0.7f, 0.05f, 2.0f) * Matrix4x4.CreateTranslation(0, 0, 1.0f) * Matrix4x4.CreateRotationX(droop + 0.35f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(tipStart);
            b.Add(Shapes.UnitBox, outer, frond * 0.85f);
        }
        b.Add(Primitives.Sphere(0.4f, 3, 6), Matrix4x4.CreateTranslation(crown), new Color(0.45f, 0.3f, 0.15f));
        return b.ToMesh("Palm");
    }
}
