using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content;

/// <summary>
/// The meshes of the things along the line that are objects of their own (they move, switch off
/// or change their looks): sign faces, gates, signals, lamps, road blockers, people, cars, the
/// other line's trains and the loads. Each on its own origin; x right, y up, z ahead.
/// </summary>
public static class LineMeshes
{
    static readonly Color White = new(0.93f, 0.93f, 0.92f);
    static readonly Color Red = new(0.8f, 0.1f, 0.08f);
    static readonly Color Dark = new(0.16f, 0.17f, 0.19f);

    public static Mesh SignFace() => Primitives.Quad(1.15f, 1.15f, "Sign face");

    public static Mesh SignPost(ThemeLook look)
    {
        var b = new MeshBuilder();
        b.Post(Matrix4x4.Identity, new(0, -0.9f, 0), 0.06f, 3.8f, look.Steel);
        // The plate behind the post, its face clear of the sign's face in front (see Shapes.ClearOfWall).
        b.Box(Matrix4x4.Identity, new(0, 2.9f, 0.095f), new(1.25f, 1.25f, 0.05f), new Color(0.55f, 0.56f, 0.58f));
        return b.ToMesh("Sign post");
    }

    public static Mesh SwitchPost(ThemeLook look)
    {
        var b = new MeshBuilder();
        b.Post(Matrix4x4.Identity, new(0, -0.9f, 0), 0.07f, 5.2f, look.Steel);
        b.Box(Matrix4x4.Identity, new(0, 4.05f, 0.05f), new(0.55f, 1.45f, 0.12f), Dark);
        return b.ToMesh("Switch post");
    }

    public static Mesh Lamp() => Primitives.Sphere(0.16f, 4, 8, "Lamp");

    public static Mesh GatePost(ThemeLook look)
    {
        var b = new MeshBuilder();
        b.Post(Matrix4x4.Identity, Vector3.Zero, 0.16f, 1.5f, White);
        b.Box(Matrix4x4.Identity, new(0, 1.15f, 0), new(0.5f, 0.5f, 0.6f), look.Steel);
        return b.ToMesh("Gate post");
    }

    /// <summary>A barrier boom along +z from its pivot, striped red and white, with a counterweight behind.</summary>
    public static Mesh Boom()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 7; i++)
            b.Box(Matrix4x4.Identity, new(0, 0, 0.4f + i * 0.8f + 0.4f), new(0.2f, 0.2f, 0.8f), i % 2 == 0 ? Red : White);
        b.Box(Matrix4x4.Identity, new(0, 0, -0.55f), new(0.36f, 0.36f, 0.9f), Dark);
        // A lamp at the tip and a short fringe hanging under the bar.
        b.Box(Matrix4x4.Identity, new(0, 0.16f, 5.7f), new(0.14f, 0.14f, 0.14f), Red);
        for (int i = 0; i < 6; i++)
            b.Box(Matrix4x4.Identity, new(0, -0.32f, 1.2f + i * 0.8f), new(0.03f, 0.45f, 0.03f), White);
        return b.ToMesh("Boom");
    }

    /// <summary>A striped barrier across the track with two lamps, beyond a platform.</summary>
    public static Mesh Blocker(ThemeLook look)
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -1.75f, 1.75f })
        {
            b.Post(Matrix4x4.Identity, new(x, -0.3f, 0), 0.09f, 1.9f, look.Steel);
            b.Box(Matrix4x4.Identity, new(x, 1.7f, -0.12f), new(0.28f, 0.28f, 0.1f), Red);
        }
        for (int i = 0; i < 8; i++)
            b.Box(Matrix4x4.Identity, new(-1.75f + 0.25f + i * 0.4375f, 1.1f, 0), new(0.4375f, 0.32f, 0.1f), i % 2 == 0 ? Red : White);
        b.Box(Matrix4x4.Identity, new(0, 0.5f, 0.3f), new(3.2f, 0.6f, 0.4f), look.Concrete);
        return b.ToMesh("Road blocker");
    }

    /// <summary>A yellow "stop here" marker on a post.</summary>
    public static Mesh StopMarker()
    {
        var b = new MeshBuilder();
        b.Post(Matrix4x4.Identity, Vector3.Zero, 0.05f, 2.4f, Color.White);
        b.Box(Matrix4x4.Identity, new(0, 2.55f, 0), new(0.7f, 0.5f, 0.06f), Color.White);
        return b.ToMesh("Stop marker");
    }

    /// <summary>The signal mast with its ladder, lamp housings and a hood; the arm and the lamps are objects of their own.</summary>
    public static Mesh SignalMast(ThemeLook look)
    {
        var b = new MeshBuilder();
        b.Post(Matrix4x4.Identity, new(0, -0.9f, 0), 0.12f, 7.4f, look.Steel);
        b.Box(Matrix4x4.Identity, new(-0.3f, 5.38f, -0.05f), new(0.5f, 1.05f, 0.22f), Dark);
        for (float y = 0.2f; y < 5f; y += 0.45f)
            b.Box(Matrix4x4.Identity, new(0.22f, y, 0), new(0.3f, 0.04f, 0.04f), look.Steel.Times(0.8f));
        b.Box(Matrix4x4.Identity, new(-0.3f, 5.95f, -0.12f), new(0.55f, 0.06f, 0.3f), Dark);
        return b.ToMesh("Signal mast");
    }

    /// <summary>A semaphore blade along −z from its pivot: red with a white band.</summary>
    public static Mesh SignalArm()
    {
        var b = new MeshBuilder();
        b.Box(Matrix4x4.Identity, new(0, 0, -0.9f), new(0.05f, 0.3f, 1.5f), Red);
        b.Box(Matrix4x4.Identity, new(0.01f, 0, -1.25f), new(0.06f, 0.32f, 0.16f), White);
        b.Box(Matrix4x4.Identity, new(0, 0, 0), new(0.12f, 0.12f, 0.12f), Dark);
        return b.ToMesh("Signal arm");
    }

    public static Mesh Person(Dice dice)
    {
        Color[] coats = [new(0.7f, 0.15f, 0.15f), new(0.15f, 0.3f, 0.6f), new(0.2f, 0.45f, 0.25f), new(0.75f, 0.55f, 0.15f), new(0.35f, 0.2f, 0.45f), new(0.85f, 0.85f, 0.8f)];
        Color[] legs = [new(0.15f, 0.15f, 0.2f), new(0.3f, 0.25f, 0.2f), new(0.2f, 0.22f, 0.3f)];
        Color[] skins = [new(0.95f, 0.8f, 0.68f), new(0.78f, 0.58f, 0.42f), new(0.5f, 0.35f, 0.25f)];
        return Props.Person(dice.Pick(coats), dice.Pick(legs), dice.Pick(skins));
    }

    public static Mesh Car(Color body) => Props.Car(body);

    /// <summary>A boxy goods engine, 15.5 m long from its front at z = 0 backward.</summary>
    public static Mesh AiEngine(Color colour)
    {
        var b = new MeshBuilder();
        b.Box(Matrix4x4.Identity, new(0, 1.05f, -7.75f), new(2.9f, 0.5f, 15.3f), Dark);
        b.Box(Matrix4x4.Identity, new(0, 2.5f, -8.5f), new(2.6f, 2.5f, 11.5f), colour);
        b.Box(Matrix4x4.Identity, new(0, 2.8f, -1.6f), new(2.9f, 3.1f, 3f), colour.Times(0.9f));
        b.Box(Matrix4x4.Identity, new(0, 3.45f, -0.08f), new(2.5f, 0.9f, 0.05f), new Color(0.2f, 0.28f, 0.35f));
        b.Box(Matrix4x4.Identity, new(0, 1.6f, -0.05f), new(2.9f, 0.4f, 0.1f), new Color(0.95f, 0.8f, 0.1f));
        for (int i = 0; i < 4; i++)
            b.Add(Primitives.Cylinder(0.5f, 0.2f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0f, 0.5f, -2.5f - i * 3.5f), Dark);
        return b.ToMesh("Other engine");
    }

    /// <summary>A covered goods wagon, 12.4 m long, from z = 0 backward.</summary>
    public static Mesh AiWagon(Color colour)
    {
        var b = new MeshBuilder();
        b.Box(Matrix4x4.Identity, new(0, 1.0f, -6.5f), new(2.8f, 0.4f, 12.2f), Dark);
        b.Box(Matrix4x4.Identity, new(0, 2.45f, -6.5f), new(2.8f, 2.5f, 12f), colour);
        b.Box(Matrix4x4.Identity, new(0, 3.8f, -6.5f), new(2.6f, 0.25f, 11.8f), colour.Times(0.8f));
        for (int i = 0; i < 2; i++)
            b.Add(Primitives.Cylinder(0.45f, 0.2f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0f, 0.45f, -2.5f - i * 8f), Dark);
        return b.ToMesh("Other wagon");
    }

    /// <summary>A load: a slatted wooden crate or a small steel box, a cube of <paramref name="size"/> centred on its origin.</summary>
    public static Mesh Cargo(Color main, bool crate, float size)
    {
        var b = new MeshBuilder();
        float h = size * 0.5f;
        b.Box(Matrix4x4.Identity, Vector3.Zero, new(size * 0.98f), main);
        var edge = main.Times(0.7f);
        // Frame along the edges.
        foreach (float a in new[] { -1f, 1f })
            foreach (float c in new[] { -1f, 1f })
            {
                b.Box(Matrix4x4.Identity, new(a * h, 0, c * h), new(0.12f, size, 0.12f), edge);
                b.Box(Matrix4x4.Identity, new(a * h, c * h, 0), new(0.12f, 0.12f, size), edge);
                b.Box(Matrix4x4.Identity, new(0, a * h, c * h), new(size, 0.12f, 0.12f), edge);
            }
        if (crate)
            foreach (float a in new[] { -1f, 1f })
                b.Box(Matrix4x4.Identity, new(a * (h + 0.01f), 0, 0), new(0.05f, 0.14f, size * 0.95f), edge);
        return b.ToMesh(crate ? "Crate" : "Box");
    }
}
