using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content.Trains;

/// <summary>
/// The body of each kind of engine, built on its car (origin on the rails at the car's centre,
/// +z ahead): steam engines with boiler, chimney and a cab at the back; electrics and the solar
/// engines as boxes with cabs at the ends; the high-speed engine with a long nose.
/// </summary>
public static class EngineLooks
{
    static readonly Color Iron = new(0.12f, 0.12f, 0.13f);
    static readonly Color Glass = new(0.18f, 0.26f, 0.34f);
    static readonly Color BufferRed = new(0.72f, 0.12f, 0.1f);
    static readonly Color Steel = new(0.55f, 0.57f, 0.6f);

    /// <summary>
    /// The cab camera's marker. The cab camera trails its marker by a metre, so the marker stands a
    /// metre ahead of the eye; the eye itself is just outside the front glass (over the boiler's shoulder on a
    /// steam engine, over the nose on the streamlined ones), where no part of the body hides the line.
    /// </summary>
    public static Vector3 DriverViewMarker(TrainModel m)
    {
        float front = m.EngineLength * 0.5f;
        return m.Kind switch
        {
            EngineKind.TankSteam or EngineKind.Steam => new(-1.3f, 3.95f, -front + 3.5f + 1.25f),
            EngineKind.BoxElectric => new(-0.6f, 3.5f, front + 1.15f),
            EngineKind.Solar => new(-0.6f, 3.1f, front + 1.15f),
            EngineKind.Streamliner => new(-0.5f, 4.05f, front - 0.5f),
            _ => new(-0.4f, 4.3f, front - 5.5f + 1.9f),
        };
    }

    /// <summary>Where along the engine the driver sits.</summary>
    public static float CabZ(TrainModel m) => m.Kind is EngineKind.TankSteam or EngineKind.Steam
        ? -m.EngineLength * 0.5f + 2.3f
        : m.EngineLength * 0.5f - 2.6f;

    public static void Build(SceneObject engine, TrainModel m, TrainLooks looks)
    {
        var b = new MeshBuilder();
        Frame(b, m);
        switch (m.Kind)
        {
            case EngineKind.TankSteam:
            case EngineKind.Steam: Steam(b, m, tank: m.Kind == EngineKind.TankSteam); break;
            case EngineKind.Streamliner: Streamliner(b, m); break;
            case EngineKind.BoxElectric: BoxElectric(b, m, solar: false); break;
            case EngineKind.Solar: BoxElectric(b, m, solar: true); break;
            default: HighSpeed(b, m); break;
        }
        var o = new SceneObject("Body", engine.Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh(m.Name);
        r.SharedMaterial = looks.Painted;
    }

    static void Box(MeshBuilder b, float x, float y, float z, float w, float h, float d, Color c) =>
        b.AddBox(new(x, y, z), new(w, h, d), c);

    /// <summary>A horizontal cylinder along z.</summary>
    static void Barrel(MeshBuilder b, float y, float z, float radius, float length, Color c, int sides = 16) =>
        b.Add(Primitives.Cylinder(radius, length, sides), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, y, z), c);

    static void Stack(MeshBuilder b, float y, float z, float radius, float height, Color c, float? top = null) =>
        b.Add(Primitives.Cylinder(radius, height, 12, top ?? radius), Matrix4x4.CreateTranslation(0, y + height * 0.5f, z), c);

    static void Frame(MeshBuilder b, TrainModel m)
    {
        float l = m.EngineLength;
        Box(b, 0, 1.25f, 0, 2.8f, 0.35f, l - 0.2f, Iron);
        Box(b, 0, 0.85f, 0, 2.2f, 0.5f, l - 0.8f, Iron.Times(1.3f));
        foreach (float e in new[] { -1f, 1f })
        {
            Box(b, 0, 1.05f, e * (l * 0.5f - 0.1f), 2.9f, 0.45f, 0.2f, BufferRed);
            foreach (float s in new[] { -0.85f, 0.85f })
                b.Add(Primitives.Cylinder(0.18f, 0.45f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(s, 1.05f, e * (l * 0.5f + 0.1f)), Steel);
        }
        // Handrails along the running board.
        foreach (float s in new[] { -1.36f, 1.36f }) Box(b, s, 1.5f, 0, 0.06f, 0.12f, l - 0.4f, m.Trim);
    }

    static void Cab(MeshBuilder b, TrainModel m, float z, float length, float height, float width = 2.9f)
    {
        Box(b, 0, 1.42f + height * 0.5f, z, width, height, length, m.Body);
        Box(b, 0, 1.5f + height + 0.12f, z, width + 0.25f, 0.24f, length + 0.4f, m.Roof);
        foreach (float s in new[] { -1f, 1f })
        {
            Box(b, s * (width * 0.5f + 0.01f), 1.42f + height * 0.72f, z + length * 0.15f, 0.04f, 0.75f, length * 0.45f, Glass);
            Box(b, s * (width * 0.5f + 0.02f), 1.42f + height * 0.35f, z, 0.04f, 0.1f, length, m.Trim);
        }
        Box(b, 0, 1.42f + height * 0.72f, z + length * 0.5f + 0.01f, width * 0.75f, 0.7f, 0.04f, Glass);
    }

    static void Steam(MeshBuilder b, TrainModel m, bool tank)
    {
        float l = m.EngineLength;
        float front = l * 0.5f;
        float cabLen = 3.2f;
        float cabZ = -front + cabLen * 0.5f + 0.3f;
        float boilerFrom = cabZ + cabLen * 0.5f, boilerTo = front - 0.6f;
        float bl = boilerTo - boilerFrom, bz = (boilerFrom + boilerTo) * 0.5f;
        float r = tank ? 0.95f : 1.05f;
        Barrel(b, 2.55f, bz, r, bl, m.Body);
        // Bands round the boiler in the trim colour.
        for (int i = 1; i <= 3; i++) Barrel(b, 2.55f, boilerFrom + bl * i / 4f, r + 0.03f, 0.12f, m.Trim);
        Barrel(b, 2.55f, boilerTo - 0.4f, r + 0.05f, 0.9f, Iron);          // smokebox
        Barrel(b, 2.55f, boilerTo + 0.08f, r * 0.8f, 0.1f, Iron.Times(1.4f));   // its door
        Stack(b, 3.3f, boilerTo - 0.5f, 0.3f, 1.25f, Iron, 0.4f);          // chimney
        Stack(b, 3.35f, bz, 0.42f, 0.55f, m.Trim, 0.3f);                    // dome
        Stack(b, 3.35f, bz - bl * 0.28f, 0.32f, 0.42f, m.Body, 0.22f);      // sand dome
        Box(b, 0, 1.6f, bz, 2.0f, 0.5f, bl, m.Body.Times(0.9f));
        if (tank)
            foreach (float s in new[] { -1f, 1f }) Box(b, s * 1.15f, 2.25f, bz - 0.3f, 0.6f, 1.3f, bl * 0.7f, m.Body);
        else
        {
            // Cylinders and a cowcatcher at the front.
            foreach (float s in new[] { -1f, 1f })
                b.Add(Primitives.Cylinder(0.42f, 1.5f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(s * 1.2f, 1.25f, front - 1.6f), Iron.Times(1.5f));
            b.Add(Shapes(), Matrix4x4.CreateTranslation(0, 0.45f, front + 0.2f), BufferRed);
        }
        Cab(b, m, cabZ, cabLen, 2.35f);
        // Coal bunker behind the cab.
        Box(b, 0, 1.85f, -front + 0.35f, 2.5f, 0.8f, 0.6f, Iron);
        // A lamp above the buffer beam.
        Box(b, 0, 2.0f, front - 0.1f, 0.35f, 0.35f, 0.25f, Iron);
    }

    /// <summary>A wedge cowcatcher, pointing ahead.</summary>
    static Mesh Shapes()
    {
        var b = new MeshBuilder();
        var n = Vector3.Normalize(new Vector3(0, 0.4f, 1f));
        b.AddQuad(new(-1.3f, -0.3f, 0), new(1.3f, -0.3f, 0), new(0.3f, 0.4f, -0.7f), new(-0.3f, 0.4f, -0.7f), n, Color.White);
        b.AddQuad(new(-1.3f, -0.3f, 0), new(-0.3f, 0.4f, -0.7f), new(-0.3f, 0.4f, -0.7f), new(-1.3f, 0.4f, -0.7f), -Vector3.UnitX, Color.White);
        return b.ToMesh("Cowcatcher");
    }

    static void Streamliner(MeshBuilder b, TrainModel m)
    {
        float l = m.EngineLength, front = l * 0.5f;
        Box(b, 0, 2.55f, -0.8f, 2.9f, 2.4f, l - 3.4f, m.Body);
        Box(b, 0, 3.85f, -0.8f, 2.5f, 0.3f, l - 3.6f, m.Roof);
        // The rounded nose: a flattened half ball over the front.
        b.Add(Primitives.Sphere(1.45f, 8, 14), Matrix4x4.CreateScale(1f, 0.9f, 1.6f) * Matrix4x4.CreateTranslation(0, 2.5f, front - 2.3f), m.Body);
        foreach (float s in new[] { -1f, 1f })
        {
            Box(b, s * 1.46f, 2.0f, -0.8f, 0.03f, 0.25f, l - 3.4f, m.Trim);
            Box(b, s * 1.46f, 2.35f, -0.8f, 0.03f, 0.12f, l - 3.4f, m.Trim);
            for (int i = 0; i < 4; i++) Box(b, s * 1.46f, 3.05f, -front + 2.5f + i * 1.6f, 0.03f, 0.6f, 1.1f, Glass);
        }
        Box(b, 0, 3.25f, front - 2.2f, 2.2f, 0.55f, 0.9f, Glass);
        Box(b, 0, 1.55f, front - 0.6f, 2.6f, 0.5f, 1.0f, m.Trim);
    }

    static void BoxElectric(MeshBuilder b, TrainModel m, bool solar)
    {
        float l = m.EngineLength, front = l * 0.5f;
        float top = solar ? 3.7f : 4.1f;
        Box(b, 0, (1.42f + top) * 0.5f, 0, 2.95f, top - 1.42f, l - 0.6f, m.Body);
        Box(b, 0, top + 0.08f, 0, 2.75f, 0.16f, l - 0.8f, m.Roof);
        foreach (float e in new[] { -1f, 1f })
        {
            // Cab windows at both ends, slightly raked.
            Box(b, 0, top - 0.75f, e * (front - 0.28f), 2.5f, 0.8f, 0.06f, Glass);
            Box(b, 0, 1.9f, e * (front - 0.27f), 2.95f, 0.18f, 0.07f, m.Trim);
        }
        foreach (float s in new[] { -1f, 1f })
        {
            Box(b, s * 1.48f, 2.2f, 0, 0.03f, 0.22f, l - 0.7f, m.Trim);
            for (int i = 0; i < 5; i++) Box(b, s * 1.485f, top - 0.9f, -l * 0.3f + i * l * 0.15f, 0.03f, 0.65f, l * 0.1f, i == 0 || i == 4 ? Glass : m.Body.Times(0.8f));
        }
        if (solar)
        {
            // Panels over the roof, dark blue with silver edges.
            for (int i = 0; i < 5; i++)
            {
                float z = -l * 0.38f + i * l * 0.19f;
                Box(b, 0, top + 0.22f, z, 2.6f, 0.06f, l * 0.17f, m.Roof);
                Box(b, 0, top + 0.19f, z, 2.7f, 0.04f, l * 0.18f, Steel);
            }
        }
        else
        {
            // Pantograph.
            Box(b, 0, top + 0.3f, -l * 0.2f, 0.8f, 0.25f, 0.8f, Iron);
            b.AddBox(new(0, top + 0.8f, -l * 0.2f + 0.4f), new(0.08f, 1.2f, 0.08f), Steel, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f));
            b.AddBox(new(0, top + 1.3f, -l * 0.2f + 0.1f), new(1.7f, 0.06f, 0.12f), Steel);
            Box(b, 0, top + 0.2f, l * 0.2f, 1.6f, 0.3f, 2.2f, Iron.Times(1.6f));
        }
    }

    static void HighSpeed(MeshBuilder b, TrainModel m)
    {
        float l = m.EngineLength, front = l * 0.5f;
        float noseLen = 5.5f;
        Box(b, 0, 2.65f, -noseLen * 0.5f + 0.2f, 2.95f, 2.5f, l - noseLen - 0.6f, m.Body);
        Box(b, 0, 4.0f, -noseLen * 0.5f + 0.2f, 2.6f, 0.25f, l - noseLen - 0.8f, m.Roof);
        // The nose: a long flattened wedge ending in a rounded tip.
        b.Add(Primitives.Sphere(1.48f, 8, 14), Matrix4x4.CreateScale(1f, 0.85f, noseLen / 1.48f * 0.55f) * Matrix4x4.CreateTranslation(0, 2.45f, front - noseLen * 0.55f), m.Body);
        Box(b, 0, 3.25f, front - noseLen + 0.6f, 2.3f, 0.6f, 1.6f, Glass);
        foreach (float s in new[] { -1f, 1f })
        {
            Box(b, s * 1.485f, 2.0f, -noseLen * 0.5f, 0.03f, 0.35f, l - noseLen - 0.6f, m.Trim);
            for (int i = 0; i < 6; i++) Box(b, s * 1.485f, 3.1f, -front + 1.5f + i * 1.5f, 0.03f, 0.55f, 1.0f, Glass);
        }
        Box(b, 0, 1.6f, front - 0.8f, 2.4f, 0.4f, 1.4f, m.Trim);
    }
}
