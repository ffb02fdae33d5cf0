/*
 * Defines the seaside theme: a table of colours and settings in Look, and the style methods that
 * shape the ground, paint it, supply a tree mesh and dress a level with scenery. ShoreX ties them
 * together, since Relief and Paint work from the distance inland of it, Dress places boats and the
 * lighthouse by it, and SeasideLandmark lays its sea along the same curve. Changing ShoreX
 * therefore moves the ground, the sand and the water together. Dress reads finished ground
 * heights, so it needs the land to exist first.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content.Themes;

/// <summary>
/// The seaside on a bright day: a clear sky, the sea to the west under it, beaches and cliffs
/// along the shore, white and pastel villages under terracotta roofs, umbrella pines and palms,
/// sails out on the water and a lighthouse on the headland.
/// </summary>
public sealed class SeasideTheme : IThemeStyle
{
    public static readonly Color SandColour = new(0.84f, 0.76f, 0.56f);
    public static readonly Color WetSand = new(0.64f, 0.57f, 0.42f);

    /// <summary>
    /// Style is an instance of this same class, made while Look is still being initialised. That
    /// works because the class has no instance state; a constructor that read Look would find it
    /// null.
    /// </summary>
    public static readonly ThemeLook Look = new()
    {
        Scene = ThemeTable.Day,
        SkyZenith = new(0.16f, 0.44f, 0.88f),
        SkyHorizon = new(0.70f, 0.85f, 0.98f),
        SkyGround = new(0.55f, 0.70f, 0.82f),
        AmbientSky = new(0.50f, 0.58f, 0.74f),
        AmbientEquator = new(0.52f, 0.56f, 0.56f),
        AmbientGround = new(0.46f, 0.46f, 0.40f),
        Fog = new(0.74f, 0.86f, 0.97f),
        FogDensity = 0.0013f,
        SunDirection = new(-0.30f, -0.82f, 0.48f),
        SunColor = new(1f, 0.97f, 0.90f),
        SunIntensity = 1.0f,
        GroundFlat = new(0.34f, 0.50f, 0.21f),
        GroundSlope = new(0.33f, 0.45f, 0.21f),
        Rock = new(0.74f, 0.68f, 0.58f),
        Formation = new(0.70f, 0.66f, 0.58f),
        Ballast = new(0.56f, 0.53f, 0.50f),
        Road = new(0.38f, 0.38f, 0.40f),
        Water = new(0.08f, 0.34f, 0.52f),
        GroundMottle = 0.05f,
        HillHeight = 11f,
        MountainHeight = 120f,
        MountainDistance = 420f,
        Trees = [TreeKind.Pine],
        Foliage = new(0.22f, 0.40f, 0.18f),
        Trunk = new(0.42f, 0.30f, 0.22f),
        Walls = [new(0.96f, 0.95f, 0.92f), new(0.95f, 0.86f, 0.62f), new(0.94f, 0.76f, 0.70f), new(0.74f, 0.86f, 0.92f), new(0.98f, 0.97f, 0.94f)],
        Roofs = [new(0.76f, 0.36f, 0.22f), new(0.70f, 0.30f, 0.18f), new(0.82f, 0.44f, 0.28f)],
        Window = new(0.20f, 0.36f, 0.52f),
        Platform = new(0.60f, 0.57f, 0.52f),
        Concrete = new(0.82f, 0.80f, 0.76f),
        Steel = new(0.30f, 0.40f, 0.50f),
        Style = new SeasideTheme(),
    };

    // ---------------------------------------------------------------- the coast

    /// <summary>
    /// Where the shore runs: the sea lies west of this x for each z. It swings in gentle bays and
    /// headlands, and passes the harbour.
    /// </summary>
    public static float ShoreX(float z) =>
        -560f + 150f * MathF.Sin((z - 1919f) / 1300f) + 55f * MathF.Sin(z / 410f + 1.3f) + 20f * MathF.Sin(z / 130f);

    /// <summary>How far inland a point is (negative: out at sea).</summary>
    public static float Inland(float x, float z) => x - ShoreX(z);

    public const float SeaLevel = 0f;

    public float Relief(float x, float z, float natural, float trackDistance)
    {
        // ShoreX swings at most 225 (150 + 55 + 20) either side of -560, so c = 0 falls between x
        // -785 and -335.
        float c = Inland(x, z);
        if (c > 320f) return natural;
        // Cliffs on the headlands, beaches in the bays.
        float cliffy = Build.SmoothStep(0.42f, 0.62f, Noise.Fractal(0f, z, 700f, 811, 2));
        // The beach rises 1 in 20 and crosses sea level at c = 12.
        float beach = -0.6f + c * 0.05f;
        // The cliff climbs between 2 and 26 units inland: about 7.7 high at c = 14 and 15.9 at c =
        // 26.
        float cliff = -0.6f + 16f * Build.SmoothStep(2f, 26f, c) + c * 0.02f;
        // Each profile is -0.6 at c = 0, so sea bed and land join without a step. The bed falls 6
        // in 100 and levels off at -26, about 423 units out.
        float shore = c < 0f ? MathF.Max(-26f, -0.6f + c * 0.06f) : beach + (cliff - beach) * cliffy;
        float w = Build.SmoothStep(30f, 380f, c);
        // Natural ground can raise the coast profile but never lower it. On a beach at c = 205, w
        // is 0.5 and the profile 9.65: natural 20 gives about 14.8, while natural 5 leaves 9.65.
        return shore + (MathF.Max(natural, shore) - shore) * w;
    }

    public Color Paint(float x, float y, float z, Vector3 normal, Color colour)
    {
        float c = Inland(x, z);
        // 0 on slopes with normal.Y up to 0.8 and 1 from 0.92, so steep faces take no sand or dry
        // grass.
        float flat = Math.Clamp((normal.Y - 0.8f) / 0.12f, 0f, 1f);
        // Sun-dried meadows among the green, and the darker green of scrub.
        float dry = Build.SmoothStep(0.55f, 0.7f, Noise.Fractal(x, z, 160f, 812, 3));
        float scrub = Build.SmoothStep(0.6f, 0.72f, Noise.Fractal(x + 500f, z, 90f, 813, 2));
        colour = Color.Lerp(colour, new Color(0.62f, 0.56f, 0.32f), dry * flat * 0.8f);
        colour = Color.Lerp(colour, new Color(0.22f, 0.34f, 0.16f), scrub * 0.6f);
        // Without this limit, low hollows far inland would be painted as beach.
        if (c > 180f) return colour;
        if (y < SeaLevel + 0.25f) return Color.Lerp(colour, WetSand, flat);
        // Full sand up to 1.6 above the sea, half at 2.5 and none from 3.4.
        float sand = (1f - Build.SmoothStep(1.6f, 3.4f, y - SeaLevel)) * flat;
        return Color.Lerp(colour, SandColour, sand);
    }

    public Mesh? Tree(ThemeLook look) => UmbrellaPine(look.Foliage, look.Trunk);

    /// <summary>A stone pine: a tall bare trunk, forked, under a wide flat crown.</summary>
    public static Mesh UmbrellaPine(Color leaves, Color trunk)
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.28f, 6f, 6, 0.2f, false), Matrix4x4.CreateRotationZ(0.06f) * Matrix4x4.CreateTranslation(0, 3f, 0), trunk);
        // The forks start below the trunk's top at 6 and end inside the crown, whose underside is
        // near 6.2, so the joints stay hidden.
        b.Add(Primitives.Cylinder(0.14f, 2f, 5, 0.1f, false), Matrix4x4.CreateRotationZ(-0.6f) * Matrix4x4.CreateTranslation(0.7f, 6.4f, 0), trunk);
        b.Add(Primitives.Cylinder(0.14f, 2f, 5, 0.1f, false), Matrix4x4.CreateRotationX(0.6f) * Matrix4x4.CreateTranslation(0, 6.3f, -0.6f), trunk);
        b.Add(Primitives.Sphere(3.6f, 4, 8), Matrix4x4.CreateScale(1f, 0.38f, 1f) * Matrix4x4.CreateTranslation(0.3f, 7.6f, 0), leaves);
        b.Add(Primitives.Sphere(2.4f, 3, 7), Matrix4x4.CreateScale(1f, 0.4f, 1f) * Matrix4x4.CreateTranslation(1.8f, 7.2f, -1f), leaves * 1.1f);
        return b.ToMesh("Umbrella pine");
    }

    // ---------------------------------------------------------------- along the line

    public void Dress(LevelDressing d)
    {
        var b = new MeshBuilder();
        // The seed comes from the level, and the draws depend on which spots pass the ground tests
        // below, so a change in the terrain also shifts later choices.
        var dice = new Dice(d.Level.Seed * 421 + 9);
        var route = d.Route;
        var palm = DesertTheme.Palm(new Color(0.24f, 0.48f, 0.2f), new Color(0.55f, 0.44f, 0.32f));

        // Where the beach comes near the line: palms along it, umbrellas and huts on the sand.
        for (float s = 60f; s < route.Length; s += 45f)
        {
            var pose = route.PoseAt(s);
            // Walk from the line toward the sea until the sand.
            for (float out_ = 30f; out_ < 260f; out_ += 10f)
            {
                var p = pose.Position - Vector3.UnitX * out_;
                float y = d.Land.Height(p.X, p.Z);
                // Too high for sand, so keep walking seaward in steps of 10.
                if (y > SeaLevel + 2.6f) continue;
                // The station is given up, not searched further, once the walk meets water, an
                // obstacle or another stretch of track. What remains is ground between 0.4 and 2.6
                // above the sea.
                if (y < SeaLevel + 0.4f || d.Blocked(p, 6f) || d.Land.TrackDistance(p.X, p.Z) < 18f) break;
                var beachAt = p with { Y = y };
                if (dice.Chance(0.55f))
                {
                    // +x leads back inland, so the palm stands behind the umbrellas, on a height
                    // read again at its own spot.
                    var q = beachAt + new Vector3(dice.Range(6f, 14f), 0f, dice.Range(-8f, 8f));
                    q.Y = d.Land.Height(q.X, q.Z) - 0.2f;
                    b.Add(palm, Props.Place(q, dice.Range(0f, 360f), dice.Range(0.9f, 1.3f)));
                }
                if (dice.Chance(0.6f)) Umbrellas(b, dice, d, beachAt + new Vector3(-6f, 0f, 0f));
                if (dice.Chance(0.12f)) BeachHut(b, dice, Build.At(beachAt with { Y = beachAt.Y - 0.1f }, 90f));
                break;
            }
        }

        // White villas on the slopes, each with its pool.
        var glint = new MeshBuilder();
        foreach (var (p, heading, side) in Build.Spots(d, dice, 380f, 55f, 170f, 16f))
        {
            var f = Build.At(p with { Y = Build.LowestGround(d.Land, p, 9f) - 0.3f }, heading + (side > 0 ? -90f : 90f) + dice.Range(-20f, 20f));
            d.Kit.Props.AddHouse(b, null, f, new Vector3(dice.Range(9f, 13f), dice.Range(7f, 9f), dice.Range(4f, 5.5f)), Look.Walls[dice.Range(0, Look.Walls.Length)], dice.Pick(Look.Roofs));
            // The pool's water lies below the rim of its deck (see Shapes.ClearOfWall), not on it.
            var deck = new Color(0.92f, 0.9f, 0.86f);
            // The base ends at 0.2 and the four rim pieces stand on it up to 0.5, leaving an
            // opening of 8 by 5, which is the size of the water box.
            b.Box(f, new(0, 0.05f, 9.5f), new(9.5f, 0.3f, 6.5f), deck);
            foreach (float rimZ in new[] { 6.625f, 12.375f }) b.Box(f, new(0, 0.35f, rimZ), new(9.5f, 0.3f, 0.75f), deck);
            foreach (float rimX in new[] { -4.375f, 4.375f }) b.Box(f, new(rimX, 0.35f, 9.5f), new(0.75f, 0.3f, 5f), deck);
            // The water's top comes out at 0.5 - ClearOfWall. It goes into a separate mesh because
            // the pools are emitted with another material.
            glint.Box(f, new(0, 0.5f - Shapes.ClearOfWall - 0.025f, 9.5f), new(8f, 0.05f, 5f), new Color(0.3f, 0.75f, 0.9f));
            b.Box(f, new(6.5f, 0.9f, 9.5f), new(0.4f, 1.8f, 0.4f), Look.Trunk);
            b.Add(Primitives.Cone(1.4f, 0.5f, 8), Matrix4x4.CreateTranslation(6.5f, 1.9f, 9.5f) * f, new Color(0.95f, 0.95f, 0.92f));
        }
        d.Emit("Villa pools", glint, d.Kit.Materials.Ice);

        // Sails offshore, spread along the level.
        for (float s = 200f; s < route.Length; s += 500f)
        {
            var pose = route.PoseAt(s);
            float shore = ShoreX(pose.Position.Z);
            // The shore is read before z is shifted by up to 200. The curve's slope never exceeds
            // about 0.41, so the shore moves at most 82 in that span and a boat at 140 is still
            // offshore.
            var at = new Vector3(shore - dice.Range(140f, 620f), SeaLevel, pose.Position.Z + dice.Range(-200f, 200f));
            SeasideLandmark.Sailboat(b, Build.At(at, dice.Range(150f, 210f)), dice);
        }

        // A lighthouse on the nearest headland to the middle of the line.
        var mid = route.PoseAt(route.Length * 0.45f).Position;
        float z = mid.Z;
        var tower = new Vector3(ShoreX(z) + 22f, 0f, z);
        tower.Y = d.Land.Height(tower.X, tower.Z);
        // One spot is tried, and a failed test means no lighthouse. At c = 22 the beach profile is
        // just 0.5 high and the cliff about 14.7, so the height test picks out cliffs.
        if (tower.Y > SeaLevel + 4f && d.Land.TrackDistance(tower.X, tower.Z) > 40f && !d.Blocked(tower, 10f))
            SeasideLandmark.Lighthouse(b, Build.At(tower with { Y = tower.Y - 0.3f }));

        d.Emit("Seaside furniture", b, d.Kit.Materials.Painted);
    }

    static void Umbrellas(MeshBuilder b, Dice dice, LevelDressing d, Vector3 at)
    {
        Color[] cloth = [new(0.9f, 0.2f, 0.18f), new(0.98f, 0.96f, 0.92f), new(0.15f, 0.45f, 0.75f), new(0.98f, 0.78f, 0.2f)];
        int n = dice.Range(2, 5);
        for (int i = 0; i < n; i++)
        {
            var p = at + new Vector3(dice.Range(-5f, 5f), 0f, dice.Range(-10f, 10f));
            p.Y = d.Land.Height(p.X, p.Z);
            // Spots in or close to the water are dropped, so fewer than n umbrellas may appear.
            if (p.Y < SeaLevel + 0.3f) continue;
            var f = Build.At(p, dice.Range(0f, 360f));
            b.Post(f, Vector3.Zero, 0.04f, 2.3f, new Color(0.9f, 0.9f, 0.88f));
            b.Add(Primitives.Cone(1.4f, 0.55f, 8), Matrix4x4.CreateTranslation(0, 2.45f, 0) * f, dice.Pick(cloth));
            b.Box(f, new(0, 0.06f, 1.1f), new(0.8f, 0.05f, 1.8f), dice.Pick(cloth) * 0.9f);
        }
    }

    static void BeachHut(MeshBuilder b, Dice dice, Matrix4x4 f)
    {
        Color[] paint = [new(0.2f, 0.55f, 0.8f), new(0.95f, 0.85f, 0.3f), new(0.9f, 0.45f, 0.45f), new(0.4f, 0.75f, 0.6f)];
        var c = dice.Pick(paint);
        b.Box(f, new(0, 1.3f, 0), new(2.4f, 2.6f, 2.2f), c);
        // Each roof slab is scaled, tilted about 29 degrees and then moved out. The inner ends
        // meet near x = 0 at about 3.3, and the eaves reach 1.35, past the wall at 1.2. Scaling
        // after the tilt would skew the slabs.
        foreach (float s in new[] { -1f, 1f })
            b.Add(Shapes.UnitBox, Matrix4x4.CreateScale(1.6f, 0.1f, 2.5f) * Matrix4x4.CreateRotationZ(-s * 0.5f) * Matrix4x4.CreateTranslation(s * 0.65f, 2.9f, 0) * f, new Color(0.95f, 0.95f, 0.93f));
        b.Pane(f, new(0, 1.0f, 1.1f), new(0.9f, 1.9f, 0f), new Color(0.96f, 0.96f, 0.94f));
    }
}
