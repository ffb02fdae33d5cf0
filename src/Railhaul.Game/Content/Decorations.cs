using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content;

/// <summary>A theme's landmark: the template the level set-up creates, where, and how far its ground reaches.</summary>
public sealed record Decoration(Template Template, Vector3 Position, float Radius);

/// <summary>
/// The landmarks the level set-up adds to theme scenes. The snow theme's is a frozen lake under a
/// great peak, with a chapel and a village on its shore; every snow level's land is brought down
/// to the lake's ground around it.
/// </summary>
public static class Decorations
{
    public static readonly Vector3 SnowPosition = new(0f, 0f, 2564f);

    public static Decoration? For(string scene) => scene switch
    {
        ThemeTable.Snow => new Decoration(Snow(ThemeLook.Snow), SnowPosition, 420f),
        ThemeTable.Desert => Themes.DesertLandmark.Create(),
        ThemeTable.GreenIsland => Themes.GreenIslandLandmark.Create(),
        ThemeTable.Day => Themes.SeasideLandmark.Create(),
        _ => null,
    };

    static Template Snow(ThemeLook look) => new("Snow_theme", root =>
    {
        var props = new Props(look);
        var painted = new Material("Lake scenery");
        var ice = new Material("Lake ice", new Color(0.78f, 0.88f, 0.95f)) { EmissionColor = new Color(0.08f, 0.1f, 0.12f) };
        var glowMat = new Material("Lake windows", look.Window) { EmissionColor = look.Window.Times(0.8f) };

        // The lake: a disc of ice with a ring of snow drifts.
        var lake = new MeshBuilder();
        const int sides = 40;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            float r0 = 255f + 18f * MathF.Sin(a0 * 3f), r1 = 255f + 18f * MathF.Sin(a1 * 3f);
            var p0 = new Vector3(MathF.Sin(a0) * r0, 0.05f, MathF.Cos(a0) * r0);
            var p1 = new Vector3(MathF.Sin(a1) * r1, 0.05f, MathF.Cos(a1) * r1);
            int c = lake.AddVertex(new(0, 0.05f, 0), Vector3.UnitY, default, Color.White);
            int a = lake.AddVertex(p0, Vector3.UnitY, default, Color.White);
            int b = lake.AddVertex(p1, Vector3.UnitY, default, Color.White);
            lake.AddTriangle(c, a, b);
        }
        Emit(root, "Lake", lake, ice);

        var land = new MeshBuilder();
        var glow = new MeshBuilder();
        // The peak behind the lake: stacked cones, rock below and snow above, and its neighbours.
        Peak(land, look, new Vector3(40f, -2f, 720f), 520f, 380f);
        Peak(land, look, new Vector3(-420f, -2f, 640f), 330f, 240f);
        Peak(land, look, new Vector3(460f, -2f, 560f), 300f, 210f);

        // The chapel on a point of the shore.
        var chapel = Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(-210f, -0.4f, -250f);
        props.AddHouse(land, glow, chapel, new Vector3(8f, 14f, 6f), new Color(0.9f, 0.88f, 0.82f), look.Roofs[0]);
        land.Box(chapel, new(0, 7.5f, 8.5f), new(4f, 15f, 4f), new Color(0.9f, 0.88f, 0.82f));
        land.Add(Primitives.Cone(3.2f, 9f, 4), Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(0, 19.5f, 8.5f) * chapel, new Color(0.3f, 0.34f, 0.38f));
        land.Box(chapel, new(0, 25f, 8.5f), new(0.2f, 2.2f, 0.2f), new Color(0.85f, 0.7f, 0.2f));
        land.Box(chapel, new(0, 25.4f, 8.5f), new(1.1f, 0.2f, 0.2f), new Color(0.85f, 0.7f, 0.2f));

        // The village along the south shore, with a jetty of boat huts on the ice.
        var dice = new Dice(2564);
        for (int i = 0; i < 14; i++)
        {
            float a = MathF.PI * (0.78f + 0.5f * i / 13f) + dice.Range(-0.03f, 0.03f);
            float r = dice.Range(300f, 360f);
            var pos = new Vector3(MathF.Sin(a) * r, -0.4f, MathF.Cos(a) * r);
            float yaw = MathF.Atan2(-pos.X, -pos.Z) + dice.Range(-0.2f, 0.2f);
            var f = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(pos);
            props.AddHouse(land, glow, f, new Vector3(dice.Range(7f, 11f), dice.Range(6f, 9f), dice.Range(3.8f, 5.2f)), dice.Pick(look.Walls), dice.Pick(look.Roofs));
        }
        for (int i = 0; i < 5; i++)
        {
            var f = Matrix4x4.CreateRotationY(0.2f) * Matrix4x4.CreateTranslation(150f + i * 9f, 0f, -215f + i * 6f);
            props.AddHouse(land, glow, f, new Vector3(4f, 5f, 2.4f), look.Walls[(i + 1) % look.Walls.Length], look.Roofs[0]);
        }
        // Pines round the shore.
        for (int i = 0; i < 160; i++)
        {
            float a = dice.Range(0f, MathF.Tau);
            float r = dice.Range(285f, 440f);
            var pos = new Vector3(MathF.Sin(a) * r, -0.5f, MathF.Cos(a) * r);
            if (pos.Z < -250f && MathF.Abs(pos.X) < 330f) continue; // the village
            land.Add(props.Tree, Props.Place(pos, dice.Range(0f, 360f), dice.Range(0.8f, 1.6f)));
        }
        Emit(root, "Lake shore", land, painted);
        Emit(root, "Lake lights", glow, glowMat);
    });

    static void Peak(MeshBuilder b, ThemeLook look, Vector3 foot, float radius, float height)
    {
        var rock = look.Rock;
        var snow = look.FoliageCap ?? look.GroundFlat;
        b.Add(Primitives.Cylinder(radius, height * 0.55f, 9, radius * 0.55f, false), Matrix4x4.CreateTranslation(foot + Vector3.UnitY * height * 0.275f), Color.Lerp(rock, snow, 0.35f));
        b.Add(Primitives.Cylinder(radius * 0.56f, height * 0.3f, 9, radius * 0.25f, false), Matrix4x4.CreateRotationY(0.2f) * Matrix4x4.CreateTranslation(foot + Vector3.UnitY * height * 0.7f), rock);
        b.Add(Primitives.Cone(radius * 0.27f, height * 0.2f, 9), Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateTranslation(foot + Vector3.UnitY * height * 0.9f), snow);
    }

    static void Emit(SceneObject root, string name, MeshBuilder b, Material material)
    {
        var o = new SceneObject(name, root.Transform) { IsStatic = true };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        r.SharedMaterial = material;
        r.CastShadows = false;
    }
}
