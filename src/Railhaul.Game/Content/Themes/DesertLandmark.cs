using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content.Themes;

/// <summary>
/// The desert's landmark: the oasis of Qasr Amun in its hollow, a pool ringed with palms, the
/// walled mud-brick town on its east shore with its watch tower, the columns of an old temple
/// on their terraces, a caravan resting by the water and a great stone arch to the west.
/// Everything stands on the hollow's floor, which the land of every desert level is brought to.
/// </summary>
public static class DesertLandmark
{
    public static readonly Vector3 Position = new(-103.09f, -6.8637f, 1874.18f);
    public const float Radius = 200f;

    // The hollow's floor lies a little under the landmark's origin.
    const float Floor = -0.4f;

    public static Decoration Create() => new(new Template("Desert_theme", Build), Position, Radius);

    static void Build(SceneObject root)
    {
        var look = DesertTheme.Look;
        var b = new MeshBuilder();
        var water = new MeshBuilder();
        var dice = new Dice(1874);

        // The pool, with a rim of reeds; the grass round it lies clear of the floor of the hollow
        // and the water clear of the grass it reaches over (see Shapes.ClearOfWall).
        const float grassAt = Floor + Shapes.ClearOfWall, waterAt = grassAt + Shapes.ClearOfWall;
        Themes.Build.Pool(water, new Vector3(0, waterAt, 0), 48f, 36, 0.18f, 7);
        var reed = new Color(0.42f, 0.55f, 0.25f);
        for (int i = 0; i < 140; i++)
        {
            float a = dice.Range(0f, MathF.Tau);
            float r = dice.Range(44f, 56f);
            var p = new Vector3(MathF.Sin(a) * r, Floor, MathF.Cos(a) * r);
            b.AddBox(p + Vector3.UnitY * 0.5f, new Vector3(0.5f, dice.Range(0.8f, 1.6f), 0.5f), reed * dice.Range(0.8f, 1.15f),
                Quaternion.CreateFromYawPitchRoll(dice.Range(0f, 3f), dice.Range(-0.2f, 0.2f), dice.Range(-0.2f, 0.2f)));
        }
        // Grass round the water, then the palm grove.
        var grass = new Color(0.5f, 0.58f, 0.3f);
        for (int i = 0; i < 36; i++)
        {
            float a = MathF.Tau * i / 36f;
            var p0 = new Vector3(MathF.Sin(a) * 50f, grassAt, MathF.Cos(a) * 50f);
            float a1 = MathF.Tau * (i + 1) / 36f;
            var p1 = new Vector3(MathF.Sin(a1) * 50f, grassAt, MathF.Cos(a1) * 50f);
            float r2 = 84f + 10f * MathF.Sin(a * 3f);
            float r3 = 84f + 10f * MathF.Sin(a1 * 3f);
            var q0 = new Vector3(MathF.Sin(a) * r2, grassAt, MathF.Cos(a) * r2);
            var q1 = new Vector3(MathF.Sin(a1) * r3, grassAt, MathF.Cos(a1) * r3);
            b.AddQuad(p0, q0, q1, p1, Vector3.UnitY, grass);
        }
        // The palms in full near by, as far shapes from further off.
        var palm = DesertTheme.Palm(new Color(0.26f, 0.48f, 0.2f), new Color(0.5f, 0.38f, 0.26f));
        var farPalm = FarShapes.Tree(palm);
        var palms = new MeshBuilder();
        var farPalms = new MeshBuilder();
        for (int i = 0; i < 90; i++)
        {
            float a = dice.Range(0f, MathF.Tau);
            float r = dice.Range(55f, 92f);
            var p = new Vector3(MathF.Sin(a) * r, Floor, MathF.Cos(a) * r);
            if (p.X > 60f && MathF.Abs(p.Z + 40f) < 45f) continue; // the town
            var place = Props.Place(p, dice.Range(0f, 360f), dice.Range(0.9f, 1.5f));
            palms.Add(palm, place);
            farPalms.Add(farPalm, place);
        }

        Town(b, dice, look, new Vector3(112f, Floor, -40f));
        Temple(b, new Vector3(-70f, Floor, 120f));
        Caravan(b, dice, new Vector3(-20f, Floor, -62f));

        // The great arch, weathered red stone, far side of the hollow.
        var archFrame = Themes.Build.At(new Vector3(-150f, Floor, -60f), 62f);
        var stone = new Color(0.72f, 0.42f, 0.27f);
        foreach (float x in new[] { -24f, 24f })
            b.Add(Primitives.Cylinder(8f, 14f, 7, 6.5f), Matrix4x4.CreateTranslation(x, 7f, 0) * archFrame, stone * 0.92f);
        Landmarks.Arch(b, Matrix4x4.CreateTranslation(0, 12f, 0) * archFrame, 48f, 26f, 7.5f, 9f, stone, 18);

        var scenery = new Material("Oasis scenery");
        Landmarks.Emit(root, "Oasis", b, scenery);
        SceneryMesh.Emit(root.Transform, "Oasis palms", palms, scenery, upTo: Woods.DetailUpTo);
        SceneryMesh.Emit(root.Transform, "Oasis palms far", farPalms, scenery, from: Woods.DetailUpTo);
        Landmarks.Emit(root, "Oasis pool", water, new Material("Oasis water", look.Water) { EmissionColor = look.Water * 0.12f });
    }

    /// <summary>The walled town: a square of mud walls with corner towers and a gate, houses inside, a tall watch tower.</summary>
    static void Town(MeshBuilder b, Dice dice, Scenery.ThemeLook look, Vector3 centre)
    {
        var f = Themes.Build.At(centre, -8f);
        var wall = new Color(0.80f, 0.62f, 0.44f);
        const float half = 36f, height = 7f;
        foreach (float s in new[] { -1f, 1f })
        {
            b.Box(f, new(0, height * 0.5f, s * half), new(half * 2f, height, 1.6f), wall);
            // The west wall, toward the pool, has the gate.
            if (s < 0)
            {
                b.Box(f, new(-half, height * 0.5f, -half * 0.55f), new(1.6f, height, half * 0.9f), wall);
                b.Box(f, new(-half, height * 0.5f, half * 0.55f), new(1.6f, height, half * 0.9f), wall);
                b.Box(f, new(-half, height + 1.2f, 0), new(2.2f, 2.4f, 9f), wall * 0.95f);
            }
            else b.Box(f, new(half, height * 0.5f, 0), new(1.6f, height, half * 2f), wall);
        }
        foreach (float x in new[] { -half, half })
            foreach (float z in new[] { -half, half })
                Landmarks.Tower(b, f, new Vector3(x, 0, z), 5.5f, 11f, wall * 0.96f);
        // Houses packed inside, along lanes.
        for (int i = 0; i < 18; i++)
        {
            var p = new Vector3(dice.Range(-half + 7f, half - 7f), 0, dice.Range(-half + 7f, half - 7f));
            if (MathF.Abs(p.Z) < 4f) p.Z += p.Z < 0 ? -4f : 4f; // the main lane from the gate
            var size = new Vector3(dice.Range(6f, 11f), dice.Range(5f, 8f), dice.Range(3.6f, 6f));
            DesertTheme.AdobeHouse(b, null, Themes.Build.At(p, dice.Chance(0.5f) ? 0f : 90f) * f, size, dice.Pick(look.Walls), look.Window, dark: true);
        }
        // The watch tower over the gate side.
        Landmarks.Tower(b, f, new Vector3(-18f, 0, 14f), 6f, 26f, new Color(0.86f, 0.72f, 0.54f), 0.72f);
        b.Box(f, new(-18f, 21f, 16.2f), new(1f, 1.6f, 0.2f), new Color(0.2f, 0.15f, 0.12f));
    }

    /// <summary>An old temple: three stepped terraces and a colonnade, a few columns fallen.</summary>
    static void Temple(MeshBuilder b, Vector3 centre)
    {
        var f = Themes.Build.At(centre, 20f);
        var stone = new Color(0.88f, 0.78f, 0.6f);
        for (int i = 0; i < 3; i++)
            b.Box(f, new(0, 0.9f + i * 1.8f, 0), new(46f - i * 8f, 1.8f, 30f - i * 6f), stone * (1f - i * 0.04f));
        float top = 5.4f;
        for (int i = 0; i < 8; i++)
        {
            float x = -12.6f + i * 3.6f;
            foreach (float z in new[] { -7f, 7f })
            {
                bool fallen = (i == 2 && z > 0) || (i == 6 && z < 0);
                float h = fallen ? 3f : 9f;
                Themes.Build.Column(b, f, new Vector3(x, top, z), 0.75f, h, stone * 0.97f, 0.65f, 10);
                if (!fallen) b.Box(f, new(x, top + h + 0.3f, z), new(1.9f, 0.6f, 1.9f), stone);
            }
        }
        // The lintels that still stand.
        b.Box(f, new(-5.4f, top + 9.9f, -7f), new(18f, 1.2f, 1.9f), stone * 0.95f);
        b.Box(f, new(9f, top + 9.9f, 7f), new(10.8f, 1.2f, 1.9f), stone * 0.95f);
        // A fallen drum or two on the terrace.
        b.Add(Primitives.Cylinder(0.7f, 2.4f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(-3f, top + 0.7f, 10.5f) * f, stone * 0.9f);
        b.Add(Primitives.Cylinder(0.7f, 1.8f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(12f, top + 0.7f, -10f) * f, stone * 0.9f);
    }

    /// <summary>Camels kneeling by a pair of nomad tents.</summary>
    static void Caravan(MeshBuilder b, Dice dice, Vector3 centre)
    {
        var hide = new Color(0.72f, 0.56f, 0.36f);
        for (int i = 0; i < 6; i++)
        {
            var p = centre + new Vector3(i * 4.2f + dice.Range(-1f, 1f), 0, dice.Range(-2f, 2f));
            var f = Themes.Build.At(p, dice.Range(-30f, 30f) + 90f);
            b.Box(f, new(0, 1.0f, 0), new(0.9f, 0.9f, 2.2f), hide);
            b.Box(f, new(0, 1.6f, -0.1f), new(0.7f, 0.5f, 0.8f), hide * 0.95f);
            b.Box(f, new(0, 1.7f, 1.35f), new(0.3f, 1.2f, 0.3f), hide);
            b.Box(f, new(0, 2.25f, 1.6f), new(0.32f, 0.3f, 0.65f), hide * 0.9f);
            b.Box(f, new(0, 1.55f, -0.1f), new(1.0f, 0.12f, 0.9f), new Color(0.6f, 0.15f, 0.12f));
        }
        foreach (var (x, cloth) in new[] { (-8f, new Color(0.3f, 0.22f, 0.18f)), (-15f, new Color(0.82f, 0.76f, 0.66f)) })
        {
            var f = Themes.Build.At(centre + new Vector3(x, 0, 6f), 15f);
            b.Add(Primitives.Cylinder(4.2f, 3.2f, 4, 0.6f), Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(0, 1.6f, 0) * f, cloth);
            b.Box(f, new(0, 0.9f, 2.98f), new(1.2f, 1.8f, 0.05f), cloth * 0.5f);
        }
    }
}
