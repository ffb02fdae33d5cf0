using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content.Themes;

/// <summary>
/// The green island at dusk: the last of the sunset low in the sky, the first stars and a rising
/// moon above rolling fields and hedgerows, oak woods, farms and villages with every window lit,
/// lamps along the lanes, windmills and church towers.
/// </summary>
public sealed class GreenIslandTheme : IThemeStyle
{
    public static readonly Color LampLight = new(1f, 0.8f, 0.45f);

    public static readonly ThemeLook Look = new()
    {
        Scene = ThemeTable.GreenIsland,
        SkyZenith = new(0.07f, 0.09f, 0.25f),
        SkyHorizon = new(0.86f, 0.50f, 0.38f),
        SkyGround = new(0.20f, 0.17f, 0.22f),
        AmbientSky = new(0.36f, 0.38f, 0.58f),
        AmbientEquator = new(0.46f, 0.36f, 0.42f),
        AmbientGround = new(0.20f, 0.20f, 0.22f),
        Fog = new(0.50f, 0.38f, 0.42f),
        FogDensity = 0.0014f,
        SunDirection = new(0.80f, -0.24f, 0.30f),
        SunColor = new(1f, 0.60f, 0.36f),
        SunIntensity = 0.75f,
        GroundFlat = new(0.30f, 0.48f, 0.22f),
        GroundSlope = new(0.25f, 0.40f, 0.19f),
        Rock = new(0.40f, 0.39f, 0.37f),
        Formation = new(0.42f, 0.40f, 0.36f),
        Ballast = new(0.40f, 0.38f, 0.36f),
        Road = new(0.30f, 0.30f, 0.32f),
        Water = new(0.16f, 0.22f, 0.36f),
        GroundMottle = 0.04f,
        HillHeight = 26f,
        MountainHeight = 95f,
        MountainDistance = 380f,
        Trees = [TreeKind.Broadleaf],
        Foliage = new(0.16f, 0.32f, 0.14f),
        Trunk = new(0.30f, 0.22f, 0.15f),
        Walls = [new(0.90f, 0.88f, 0.80f), new(0.62f, 0.30f, 0.22f), new(0.80f, 0.74f, 0.60f), new(0.55f, 0.52f, 0.48f), new(0.86f, 0.80f, 0.66f)],
        Roofs = [new(0.28f, 0.30f, 0.34f), new(0.55f, 0.25f, 0.18f), new(0.58f, 0.50f, 0.30f)],
        Window = new(1f, 0.80f, 0.45f),
        LitWindows = true,
        Platform = new(0.55f, 0.55f, 0.55f),
        Concrete = new(0.62f, 0.60f, 0.58f),
        Steel = new(0.24f, 0.28f, 0.26f),
        Style = new GreenIslandTheme(),
    };

    // ---------------------------------------------------------------- the land

    public float Relief(float x, float z, float natural, float trackDistance)
    {
        // The hills fall away toward the loch, so its crag shows over the rim from the line.
        var loch = GreenIslandLandmark.Position;
        float d = MathF.Sqrt((x - loch.X) * (x - loch.X) + (z - loch.Z) * (z - loch.Z));
        if (d > 1200f) return natural;
        return MathF.Min(natural, 1f + (d - GreenIslandLandmark.Radius * 1.5f) * 0.1f);
    }

    public Color Paint(float x, float y, float z, Vector3 normal, Color colour)
    {
        // A patchwork of fields: square-ish plots of pasture, hay and ploughed earth.
        float gx = MathF.Floor((x * 0.96f + z * 0.28f) / 70f), gz = MathF.Floor((z * 0.96f - x * 0.28f) / 55f);
        float plot = Noise.Random01((int)gx, (int)gz, 331);
        float flat = Math.Clamp((normal.Y - 0.86f) / 0.1f, 0f, 1f);
        Color field = plot switch
        {
            < 0.45f => colour,
            < 0.62f => new Color(0.40f, 0.56f, 0.24f),
            < 0.78f => new Color(0.22f, 0.40f, 0.17f),
            < 0.9f => new Color(0.62f, 0.58f, 0.30f),
            _ => new Color(0.42f, 0.32f, 0.22f),
        };
        return Color.Lerp(colour, field, flat * 0.8f);
    }

    public Mesh? Tree(ThemeLook look) => Oak(look.Foliage, look.Trunk);

    /// <summary>A round oak: a short trunk and a crown of three lumps.</summary>
    public static Mesh Oak(Color leaves, Color trunk)
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.3f, 3.2f, 6, 0.22f, false), Matrix4x4.CreateTranslation(0, 1.6f, 0), trunk);
        b.Add(Primitives.Sphere(2.6f, 4, 7), Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateTranslation(0, 4.8f, 0), leaves);
        b.Add(Primitives.Sphere(1.8f, 4, 6), Matrix4x4.CreateTranslation(1.6f, 4.2f, 0.6f), leaves * 1.12f);
        b.Add(Primitives.Sphere(1.7f, 4, 6), Matrix4x4.CreateTranslation(-1.2f, 5.6f, -0.8f), leaves * 0.9f);
        return b.ToMesh("Oak");
    }

    // ---------------------------------------------------------------- along the line

    public void Dress(LevelDressing d)
    {
        // The moon stands low ahead and to the right of the way the line runs, where the driver sees it.
        var ahead = d.Route.PoseAt(d.Route.Length * 0.5f).Heading;
        NightSky.Create(d.Parent, moonHeading: ahead + 22f, moonElevation: 15f);

        var b = new MeshBuilder();
        var glow = new MeshBuilder();
        var dice = new Dice(d.Level.Seed * 613 + 3);
        var route = d.Route;

        // Hedgerows and dry-stone walls along field edges beside the line; from afar each stretch
        // is one long block following the ground in a few steps. The pieces of a stretch meet end
        // to end: overlapping, their sides of slightly different greens would lie in one plane.
        var rows = new MeshBuilder();
        var farRows = new MeshBuilder();
        foreach (var (p, heading, side) in Build.Spots(d, dice, 130f, 26f, 70f, 10f))
        {
            float len = dice.Range(40f, 90f);
            float yaw = heading + dice.Range(-8f, 8f) + (dice.Chance(0.35f) ? 90f : 0f);
            var dir = TrackPose.Direction(yaw);
            var turn = Quaternion.CreateFromYawPitchRoll(yaw * Mathf.Deg2Rad, 0f, 0f);
            bool hedge = dice.Chance(0.6f);
            const float piece = 3f;
            var size = hedge ? new Vector3(1.6f, 1.8f, piece) : new Vector3(0.7f, 0.9f, piece);
            float lift = hedge ? 0.8f : 0.35f;
            var run = new List<(Vector3 At, Color Colour)>();
            void EndRun()
            {
                for (int i = 0; i < run.Count; i += 4)
                {
                    var last = run[Math.Min(i + 3, run.Count - 1)];
                    var middle = (run[i].At + last.At) * 0.5f;
                    float length = Vector3.Distance(run[i].At, last.At) + size.Z;
                    farRows.AddBox(middle + Vector3.UnitY * lift, size with { Z = length }, run[i].Colour, turn);
                }
                run.Clear();
            }
            for (float u = -len * 0.5f; u < len * 0.5f; u += piece)
            {
                var q = p + dir * u;
                if (d.Land.TrackDistance(q.X, q.Z) < 16f || d.Blocked(q)) { EndRun(); continue; }
                q.Y = d.Land.Height(q.X, q.Z);
                var colour = hedge ? Look.Foliage * dice.Range(0.9f, 1.2f) : new Color(0.5f, 0.49f, 0.46f) * dice.Range(0.9f, 1.1f);
                rows.AddBox(q + Vector3.UnitY * lift, size, colour, turn);
                run.Add((q, colour));
            }
            EndRun();
        }
        d.EmitBetween("Island hedgerows", rows, d.Kit.Materials.Painted, upTo: SceneryMesh.SmallPartsUpTo);
        d.EmitBetween("Island hedgerows far", farRows, d.Kit.Materials.Painted, from: SceneryMesh.SmallPartsUpTo, upTo: SceneryMesh.DistantFrom);

        // Lamp posts along each platform's approach and by the crossings, lit.
        foreach (var st in d.Level.Stations)
        {
            float side = st.Side == Side.Left ? -1f : 1f;
            for (float s = st.At - 160f; s < st.At - 90f; s += 22f)
                LanePost(b, glow, d, route.PoseAt(s), side * 8f);
        }
        foreach (var c in d.Level.Crossings)
        {
            var at = route.PoseAt(c.At);
            foreach (float s in new[] { -1f, 1f })
            {
                var p = route.PoseAt(c.At + s * 14f);
                LanePost(b, glow, d, p, -s * 8.5f);
            }
            _ = at;
        }

        // Windmills and farmsteads on the rises, a church tower where a village is.
        foreach (var (p, heading, _) in Build.Spots(d, dice, 900f, 90f, 220f, 30f))
            Windmill(b, glow, Build.At(p with { Y = p.Y - 0.3f }, heading + dice.Range(0f, 360f)));
        foreach (var (p, heading, _) in Build.Spots(d, dice, 650f, 60f, 160f, 25f))
        {
            float yaw = heading + dice.Range(-30f, 30f);
            var f = Build.At(p with { Y = Build.LowestGround(d.Land, p, 8f) - 0.3f }, yaw);
            d.Kit.Props.AddHouse(b, glow, f, new Vector3(9f, 6f, 4.5f), dice.Pick(Look.Walls), dice.Pick(Look.Roofs));
            var barn = Matrix4x4.CreateTranslation(13f, 0f, 2f) * f;
            d.Kit.Props.AddHouse(b, null, barn, new Vector3(10f, 14f, 5f), new Color(0.48f, 0.2f, 0.15f), Look.Roofs[0]);
            for (int i = 0; i < 3; i++)
                b.Add(Primitives.Cylinder(1.2f, 1.4f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(-8f - i * 3f, 1.1f, 6f + i) * f, new Color(0.72f, 0.62f, 0.32f));
        }
        if (d.Level.Stations.Count > 0)
        {
            var st = d.Level.Stations[d.Level.Stations.Count / 2];
            float side = st.Side == Side.Left ? -1f : 1f;
            var pose = route.PoseAt(st.At - 40f);
            var foot = pose.Offset(side * 62f);
            if (!d.Blocked(foot, -20f))
            {
                foot.Y = Build.LowestGround(d.Land, foot, 10f) - 0.3f;
                Church(b, glow, Build.At(foot, pose.Heading + (side > 0 ? -90f : 90f)));
            }
        }

        d.Emit("Island furniture", b, d.Kit.Materials.Painted);
        d.Emit("Island lights", glow, d.Kit.Materials.Glow);
    }

    /// <summary>A lamp post on the land beside the line, <paramref name="right"/> metres to the side.</summary>
    static void LanePost(MeshBuilder b, MeshBuilder glow, LevelDressing d, TrackPose pose, float right)
    {
        var foot = pose.Offset(right);
        foot.Y = d.Land.Height(foot.X, foot.Z) - 0.1f;
        var f = Build.At(foot, pose.Heading + (right > 0 ? -90f : 90f));
        b.Post(f, Vector3.Zero, 0.09f, 4.6f, new Color(0.15f, 0.17f, 0.16f));
        b.Box(f, new(0, 4.55f, 0.45f), new(0.12f, 0.1f, 0.95f), new Color(0.15f, 0.17f, 0.16f));
        glow.Box(f, new(0, 4.35f, 0.85f), new(0.4f, 0.35f, 0.4f), LampLight);
    }

    /// <summary>A tower mill: a tapering round body, a cap, four sails, a lit window.</summary>
    static void Windmill(MeshBuilder b, MeshBuilder glow, Matrix4x4 f)
    {
        var wall = new Color(0.85f, 0.82f, 0.74f);
        b.Add(Primitives.Cylinder(3.6f, 11f, 10, 2.5f), Matrix4x4.CreateTranslation(0, 5.5f, 0) * f, wall);
        b.Add(Primitives.Cone(2.9f, 3f, 10), Matrix4x4.CreateTranslation(0, 12.4f, 0) * f, new Color(0.3f, 0.26f, 0.24f));
        var hub = new Vector3(0, 11.2f, 2.9f);
        b.Box(f, hub, new(0.6f, 0.6f, 0.8f), new Color(0.25f, 0.2f, 0.16f));
        var sail = new Color(0.55f, 0.45f, 0.34f);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4 + MathF.PI / 2 * i;
            b.Add(Shapes.UnitBox, Matrix4x4.CreateScale(0.25f, 9f, 0.12f) * Matrix4x4.CreateTranslation(0, 4.6f, 0) * Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(hub + Vector3.UnitZ * 0.45f) * f, sail * 0.7f);
            b.Add(Shapes.UnitBox, Matrix4x4.CreateScale(1.7f, 7f, 0.06f) * Matrix4x4.CreateTranslation(0.95f, 5.2f, 0) * Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(hub + Vector3.UnitZ * 0.5f) * f, sail);
        }
        b.Pane(f, new(0, 1.1f, 3.45f), new(1.2f, 2.2f, 0f), new Color(0.3f, 0.2f, 0.14f));
        glow.Pane(f, new(0, 6.5f, 3.05f), new(0.8f, 1.0f, 0f), Look.Window);
    }

    /// <summary>A village church: nave, square tower with a spire, tall lit windows.</summary>
    static void Church(MeshBuilder b, MeshBuilder glow, Matrix4x4 f)
    {
        var stone = new Color(0.62f, 0.6f, 0.55f);
        b.Box(f, new(0, 4.5f, 0), new(10f, 9f, 22f), stone);
        foreach (float s in new[] { -1f, 1f })
            b.Add(Shapes.UnitBox, Matrix4x4.CreateScale(7.6f, 0.3f, 23f) * Matrix4x4.CreateRotationZ(-s * 0.72f) * Matrix4x4.CreateTranslation(s * 2.6f, 11.3f, 0) * f, new Color(0.26f, 0.28f, 0.32f));
        b.Box(f, new(0, 9.5f, -10.95f), new(9.9f, 1f, 0.1f), stone);
        b.Box(f, new(0, 11.5f, -14f), new(6f, 23f, 6f), stone * 0.96f);
        b.Add(Primitives.Cone(4.4f, 14f, 4), Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(0, 30f, -14f) * f, new Color(0.26f, 0.28f, 0.32f));
        for (float z = -7f; z <= 8f; z += 5f)
        {
            glow.Pane(f, new(5f, 4.6f, z), new(0f, 4f, 1.4f), Look.Window);
            glow.Pane(f, new(-5f, 4.6f, z), new(0f, 4f, 1.4f), Look.Window);
        }
        // The tower's window looks over the nave roof; its door is at the back.
        var tower = Matrix4x4.CreateTranslation(0, 0, -14f) * f;
        glow.Pane(tower, new(0, 19f, 3f), new(1.6f, 2.4f, 0f), Look.Window);
        b.Pane(tower, new(0, 1.6f, -3f), new(2f, 3.2f, 0f), new Color(0.3f, 0.2f, 0.14f));
    }
}
