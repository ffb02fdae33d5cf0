using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Scenery;

/// <summary>
/// Small pieces of scenery made once per theme and copied (by transform and tint) into the merged
/// meshes of the land: trees, rocks, houses, poles, fences, benches, people and cars. Each sits
/// on its own origin at ground level, facing +z.
/// </summary>
public sealed class Props
{
    readonly ThemeLook look;

    public Mesh Tree { get; }

    /// <summary>The tree as seen from far off: a few vertices in its outline and colours.</summary>
    public Mesh FarTree { get; }
    /// <summary>The tree from further off still: one ring of four corners between its top and the ground.</summary>
    public Mesh DistantTree { get; }
    public Mesh Rock { get; }
    public Mesh Pole { get; }
    public Mesh Bench { get; }
    public Mesh Lamp { get; }
    public Mesh Bush { get; }

    public Props(ThemeLook look)
    {
        this.look = look;
        Tree = look.Style?.Tree(look) ?? BuildTree(look.Trees[0]);
        FarTree = FarShapes.Tree(Tree);
        DistantTree = FarShapes.Tree(Tree, sides: 4, distant: true);
        Rock = BuildRock();
        Pole = BuildPole();
        Bench = BuildBench();
        Lamp = BuildLamp();
        Bush = BuildBush();
    }

    static Matrix4x4 At(Vector3 p, float yaw = 0f, float scale = 1f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(p);

    /// <summary>Places a prop: position of its foot, heading in degrees, uniform scale.</summary>
    public static Matrix4x4 Place(Vector3 foot, float yaw = 0f, float scale = 1f) => At(foot, yaw, scale);

    Mesh BuildTree(TreeKind kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case TreeKind.Broadleaf:
                // The trunk's ends need no caps: one is in the ground, the other inside the crown.
                b.Add(Primitives.Cylinder(0.22f, 3f, 5, 0.16f, capped: false), At(new(0, 1.5f, 0)), look.Trunk);
                b.Add(Primitives.Sphere(2.3f, 4, 6), Matrix4x4.CreateScale(1f, 0.85f, 1f) * At(new(0, 4.4f, 0)), look.Foliage);
                break;
            case TreeKind.Palm:
                b.Add(Primitives.Cylinder(0.2f, 6f, 5, 0.13f), Matrix4x4.CreateRotationZ(0.08f) * At(new(0, 3f, 0)), look.Trunk);
                for (int i = 0; i < 5; i++)
                    b.AddBox(new Vector3(0, 6f, 0) + TrackDir(i * 72f) * 1.3f, new(0.9f, 0.08f, 2.8f), look.Foliage,
                        Quaternion.CreateFromYawPitchRoll(i * 72f * Mathf.Deg2Rad, 0.35f, 0f));
                break;
            case TreeKind.Cactus:
                b.Add(Primitives.Cylinder(0.35f, 3f, 6), At(new(0, 1.5f, 0)), look.Foliage);
                b.Add(Primitives.Cylinder(0.22f, 1.2f, 5), At(new(0.55f, 1.8f, 0)), look.Foliage);
                break;
            default:
                // A pine: trunk and three tiers, each greener at its foot and paler at its tip
                // (white under snow), smooth-shaded cones without bottoms.
                b.Add(Primitives.Cylinder(0.2f, 1.6f, 5, 0.15f, false), At(new(0, 0.8f, 0)), look.Trunk);
                float[] y = [1.2f, 3.0f, 4.6f];
                float[] r = [2.2f, 1.65f, 1.05f];
                float[] h = [3.0f, 2.6f, 2.4f];
                var tip = look.FoliageCap ?? look.Foliage.Times(1.25f);
                for (int i = 0; i < 3; i++) Tier(b, y[i], r[i], h[i], look.Foliage, Color.Lerp(look.Foliage, tip, 0.85f));
                break;
        }
        return b.ToMesh("Tree");
    }

    /// <summary>A cone's side from a ring at <paramref name="y"/> to a tip <paramref name="h"/> above.</summary>
    static void Tier(MeshBuilder b, float y, float r, float h, Color foot, Color tip)
    {
        const int n = 6;
        float slope = r / h;
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n, am = (a0 + a1) * 0.5f;
            var n0 = Vector3.Normalize(new Vector3(MathF.Sin(a0), slope, MathF.Cos(a0)));
            var n1 = Vector3.Normalize(new Vector3(MathF.Sin(a1), slope, MathF.Cos(a1)));
            var nm = Vector3.Normalize(new Vector3(MathF.Sin(am), slope, MathF.Cos(am)));
            int p0 = b.AddVertex(new(MathF.Sin(a0) * r, y, MathF.Cos(a0) * r), n0, default, foot);
            int p1 = b.AddVertex(new(MathF.Sin(a1) * r, y, MathF.Cos(a1) * r), n1, default, foot);
            int pt = b.AddVertex(new(0, y + h, 0), nm, default, tip);
            b.AddTriangle(p0, p1, pt);
        }
    }

    static Vector3 TrackDir(float yaw) => new(MathF.Sin(yaw * Mathf.Deg2Rad), 0, MathF.Cos(yaw * Mathf.Deg2Rad));

    Mesh BuildRock()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0, 0.35f, 0), new(2.4f, 1.3f, 1.8f), look.Rock, Quaternion.CreateFromYawPitchRoll(0.4f, 0.15f, 0.2f));
        b.AddBox(new(1.1f, 0.2f, 0.6f), new(1.2f, 0.9f, 1.1f), look.Rock.Times(0.88f), Quaternion.CreateFromYawPitchRoll(-0.5f, 0.3f, -0.1f));
        if (look.FoliageCap is { } snow)
            b.AddBox(new(-0.1f, 1.0f, 0), new(2.0f, 0.25f, 1.5f), snow, Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0.15f));
        return b.ToMesh("Rock");
    }

    Mesh BuildBush()
    {
        var b = new MeshBuilder();
        Tier(b, 0f, 1.2f, 1.4f, look.Foliage.Times(1.1f), look.FoliageCap ?? look.Foliage.Times(1.3f));
        return b.ToMesh("Bush");
    }

    Mesh BuildPole()
    {
        // A telegraph pole with its cross-arm and insulators.
        var b = new MeshBuilder();
        var wood = new Color(0.36f, 0.27f, 0.19f);
        b.Add(Primitives.Cylinder(0.13f, 7.5f, 6, 0.1f), At(new(0, 3.75f, 0)), wood);
        b.AddBox(new(0, 7f, 0), new(1.6f, 0.12f, 0.12f), wood);
        foreach (float x in new[] { -0.65f, -0.25f, 0.25f, 0.65f })
            b.AddBox(new(x, 7.12f, 0), new(0.07f, 0.16f, 0.07f), new Color(0.9f, 0.9f, 0.85f));
        return b.ToMesh("Pole");
    }

    /// <summary>
    /// A straight wooden fence of 4 m panels running along +z from the foot of <paramref name="at"/>:
    /// a post at the start of each panel, and two rails the whole length (one box each, not one
    /// a panel, as they look the same).
    /// </summary>
    public static void AddFence(MeshBuilder b, Matrix4x4 at, int panels)
    {
        var wood = new Color(0.45f, 0.34f, 0.24f);
        const float panel = 4f;
        for (int i = 0; i < panels; i++) b.Box(at, new(0, 0.6f, i * panel), new(0.12f, 1.2f, 0.12f), wood);
        float length = panels * panel;
        b.Box(at, new(0, 0.45f, length * 0.5f), new(0.05f, 0.12f, length), wood);
        b.Box(at, new(0, 0.95f, length * 0.5f), new(0.05f, 0.12f, length), wood);
    }

    Mesh BuildBench()
    {
        var b = new MeshBuilder();
        var wood = new Color(0.5f, 0.33f, 0.2f);
        b.AddBox(new(0, 0.45f, 0), new(1.8f, 0.07f, 0.45f), wood);
        b.AddBox(new(0, 0.8f, 0.2f), new(1.8f, 0.35f, 0.06f), wood);
        b.AddBox(new(-0.8f, 0.22f, 0), new(0.08f, 0.45f, 0.4f), look.Steel);
        b.AddBox(new(0.8f, 0.22f, 0), new(0.08f, 0.45f, 0.4f), look.Steel);
        return b.ToMesh("Bench");
    }

    Mesh BuildLamp()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.07f, 4.2f, 6), At(new(0, 2.1f, 0)), look.Steel);
        b.AddBox(new(0, 4.25f, 0.35f), new(0.14f, 0.1f, 0.8f), look.Steel);
        b.AddBox(new(0, 4.12f, 0.7f), new(0.35f, 0.16f, 0.35f), new Color(1f, 0.93f, 0.7f));
        return b.ToMesh("Lamp");
    }

    /// <summary>A house: walls, a pitched roof, a door and windows; <paramref name="size"/> is width, depth, wall height.</summary>
    public void AddHouse(MeshBuilder b, MeshBuilder? glow, Matrix4x4 at, Vector3 size, Color wall, Color roof)
    {
        if (look.Style?.AddHouse(b, glow, at, size, wall, roof) == true) return;
        float w = size.X, d = size.Y, h = size.Z;
        void Box(Vector3 c, Vector3 s, Color col) => b.Add(Shapes.UnitBox, Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(c) * at, col);
        Box(new(0, h * 0.5f, 0), new(w, h, d), wall);
        // Roof: two slabs leaning on the ridge, running along the depth.
        float rise = w * 0.38f;
        float slab = MathF.Sqrt(w * w * 0.25f + rise * rise) + 0.5f;
        float tilt = MathF.Atan2(rise, w * 0.5f);
        foreach (float side in new[] { -1f, 1f })
        {
            var m = Matrix4x4.CreateScale(slab, 0.22f, d + 0.8f)
                  * Matrix4x4.CreateRotationZ(-side * tilt)
                  * Matrix4x4.CreateTranslation(side * w * 0.25f, h + rise * 0.5f, 0) * at;
            b.Add(Shapes.UnitBox, m, roof);
        }
        // Gable ends fill the triangle under the roof.
        foreach (float z in new[] { -d * 0.5f, d * 0.5f })
        {
            var n = Vector3.Normalize(Vector3.TransformNormal(z < 0 ? -Vector3.UnitZ : Vector3.UnitZ, at));
            int i0 = b.AddVertex(Vector3.Transform(new Vector3(-w * 0.5f, h, z), at), n, default, wall);
            int i1 = b.AddVertex(Vector3.Transform(new Vector3(w * 0.5f, h, z), at), n, default, wall);
            int i2 = b.AddVertex(Vector3.Transform(new Vector3(0, h + rise, z), at), n, default, wall);
            b.AddTriangle(i0, i1, i2);
        }
        // Door and windows on the front (+z); the panes glow at dusk.
        b.Pane(at, new(0, 1.05f, d * 0.5f), new(1.0f, 2.1f, 0f), new Color(0.28f, 0.18f, 0.12f));
        var pane = look.Window;
        var panes = glow ?? b;
        for (int i = 0; i < 2; i++)
        {
            float x = (i == 0 ? -1 : 1) * w * 0.3f;
            panes.Pane(at, new(x, h * 0.55f, d * 0.5f), new(0.9f, 0.9f, 0f), pane);
            panes.Pane(at, new(x, h * 0.55f, -d * 0.5f), new(0.9f, 0.9f, 0f), pane);
        }
        panes.Pane(at, new(w * 0.5f, h * 0.55f, 0), new(0f, 0.9f, 0.9f), pane);
        panes.Pane(at, new(-w * 0.5f, h * 0.55f, 0), new(0f, 0.9f, 0.9f), pane);
        // A chimney.
        Box(new(w * 0.22f, h + rise * 0.62f, -d * 0.2f), new(0.6f, MathF.Min(rise * 0.7f, 2.4f), 0.6f), new Color(0.45f, 0.3f, 0.25f));
    }

    /// <summary>A standing person about 1.75 m tall: legs, body, arms, head; <paramref name="coat"/> colours the clothes.</summary>
    public static Mesh Person(Color coat, Color trousers, Color skin)
    {
        var b = new MeshBuilder();
        b.AddBox(new(-0.11f, 0.45f, 0), new(0.15f, 0.9f, 0.18f), trousers);
        b.AddBox(new(0.11f, 0.45f, 0), new(0.15f, 0.9f, 0.18f), trousers);
        b.AddBox(new(0, 1.18f, 0), new(0.44f, 0.6f, 0.25f), coat);
        b.AddBox(new(-0.29f, 1.15f, 0), new(0.11f, 0.55f, 0.13f), coat);
        b.AddBox(new(0.29f, 1.15f, 0), new(0.11f, 0.55f, 0.13f), coat);
        b.Add(Primitives.Sphere(0.14f, 4, 6), Matrix4x4.CreateTranslation(0, 1.62f, 0), skin);
        return b.ToMesh("Person");
    }

    /// <summary>A small car, 4.2 m long, facing +z.</summary>
    public static Mesh Car(Color body)
    {
        var b = new MeshBuilder();
        b.AddBox(new(0, 0.62f, 0), new(1.75f, 0.65f, 4.2f), body);
        b.AddBox(new(0, 1.2f, -0.25f), new(1.55f, 0.55f, 2.2f), body * 0.92f);
        b.AddBox(new(0, 1.2f, 0.86f), new(1.5f, 0.48f, 0.05f), new Color(0.2f, 0.26f, 0.32f));
        b.AddBox(new(0, 1.2f, -1.36f), new(1.5f, 0.48f, 0.05f), new Color(0.2f, 0.26f, 0.32f));
        foreach (float x in new[] { -0.8f, 0.8f })
            foreach (float z in new[] { -1.35f, 1.35f })
                b.Add(Primitives.Cylinder(0.32f, 0.22f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.32f, z), new Color(0.1f, 0.1f, 0.1f));
        b.AddBox(new(0.6f, 0.72f, 2.11f), new(0.3f, 0.15f, 0.04f), new Color(1f, 0.95f, 0.8f));
        b.AddBox(new(-0.6f, 0.72f, 2.11f), new(0.3f, 0.15f, 0.04f), new Color(1f, 0.95f, 0.8f));
        return b.ToMesh("Car");
    }
}
