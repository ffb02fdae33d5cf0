using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Scenery;
using Railhaul.Game.Content.Trains;
using Railhaul.Game.Screens;

namespace Railhaul.Game.Content.Screens;

/// <summary>
/// The garage's 3D set: a roundhouse in the evening, a turntable in its middle under two lamps,
/// ten bays round the back with a track to each, and the ten engines, one of which stands on the
/// turning table at a time. Kept to a few tens of thousands of vertices for the software renderer.
/// </summary>
public sealed class GarageSet
{
    public const float TableRadius = 12f;
    /// <summary>Height of the rail tops on the table's deck.</summary>
    public const float DeckRail = 0.32f;
    const float PitRadius = 12.6f;
    const float WallRadius = 36f;
    const float WallHeight = 17f;
    /// <summary>The bays' angles round the back, one per train (0 straight ahead of the camera).</summary>
    public static float BayAngle(int trainIndex) => -72f + 16f * trainIndex;

    public Transform Turntable { get; private set; } = null!;
    public Transform CentrePos { get; private set; } = null!;
    /// <summary>What the camera follows and looks at (a little left of the table, so the train stands clear of the info panel).</summary>
    public Transform LookPoint { get; private set; } = null!;
    public List<SelectionTrainScript> Trains { get; } = new();
    public int VertexCount { get; private set; }

    readonly Material painted = new("Garage");
    readonly Material glow = new("Garage lamps", Color.White) { Unlit = true };
    readonly Material softShadow = new("Train shadow", Color.White) { Unlit = true, Transparent = true, Texture = Art.GameArt.SoftShadow(64).Texture };
    readonly Mesh shadowQuad = Primitives.Quad(1f, 1f, "Shadow quad");

    static readonly Color Brick = new(0.5f, 0.25f, 0.19f);
    static readonly Color BrickDark = new(0.36f, 0.17f, 0.13f);
    static readonly Color Stone = new(0.62f, 0.58f, 0.52f);
    static readonly Color Concrete = new(0.4f, 0.4f, 0.41f);
    static readonly Color Steel = new(0.34f, 0.36f, 0.4f);
    static readonly Color Rail = new(0.62f, 0.62f, 0.66f);
    static readonly Color Sleeper = new(0.27f, 0.2f, 0.15f);
    static readonly Color Plank = new(0.46f, 0.33f, 0.21f);
    static readonly Color Bay = new(0.05f, 0.05f, 0.07f);
    static readonly Color WindowLight = new(0.62f, 0.72f, 0.9f);
    static readonly Color LampLight = new(1f, 0.86f, 0.55f);

    GarageSet() { }

    public static GarageSet Build()
    {
        var set = new GarageSet();
        set.Lighting();
        set.Floor();
        set.Pit();
        set.Roundhouse();
        set.Props();
        set.Table();
        set.TrainsOnTable();
        Engine.Platform.Log.Info($"Garage set built ({set.VertexCount} vertices).");
        return set;
    }

    void Lighting()
    {
        RenderSettings.SkyZenithColor = new Color(0.05f, 0.05f, 0.07f);
        RenderSettings.SkyHorizonColor = new Color(0.08f, 0.07f, 0.08f);
        RenderSettings.SkyGroundColor = new Color(0.05f, 0.05f, 0.05f);
        RenderSettings.AmbientSkyColor = new Color(0.44f, 0.41f, 0.42f);
        RenderSettings.AmbientEquatorColor = new Color(0.3f, 0.26f, 0.24f);
        RenderSettings.AmbientGroundColor = new Color(0.2f, 0.17f, 0.15f);
        RenderSettings.FogEnabled = false;

        // Evening light through the roof lights, from behind the camera's left shoulder.
        ThemeLook.PlaceSun(new Vector3(0.35f, -0.78f, 0.52f), new Color(1f, 0.9f, 0.76f), 1.05f, "RoofLight");

        // The lamps over the table are painted into the deck and the floor round it (a lamp of the
        // renderer's own would cost every pixel of the table on a software renderer).
    }

    /// <summary>How much the lamps over the table brighten a spot this far from its middle.</summary>
    static float LampPool(float distance) => 1f + 0.6f * MathF.Exp(-distance * distance / 110f);

    // ------------------------------------------------ floor, pit and tracks

    void Floor()
    {
        var b = new MeshBuilder();
        // Worn slabs laid in rings round the pit, each a shade of its own, darker where the engines stand.
        float[] bands = [PitRadius + 1.1f, 17f, 21.5f, 26f, 31f, 37f, 44f, 54f];
        const int sectors = 40;
        // The far slabs are a draw of their own, so the shadows' work stops at the near ones.
        var far = new MeshBuilder();
        for (int ring = 0; ring + 1 < bands.Length; ring++)
            for (int k = 0; k < sectors; k++)
            {
                float a0 = MathF.Tau * k / sectors, a1 = MathF.Tau * (k + 1) / sectors;
                float r0 = bands[ring], r1 = bands[ring + 1];
                float mid = (r0 + r1) / 2f;
                float shade = (0.9f + 0.16f * Hash(ring, k) - 0.12f * MathF.Exp(-MathF.Pow(mid - 24f, 2f) / 30f)) * LampPool(mid);
                var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
                var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
                (r0 < 24f ? b : far).AddQuad(d0 * r0, d1 * r0, d1 * r1, d0 * r1, Vector3.UnitY, Times(Concrete, shade));
            }
        Emit("FarFloor", far, shadows: false);
        // A ring of stone round the pit.
        Ring(b, PitRadius, PitRadius + 1.1f, 0.02f, Times(Stone, LampPool(PitRadius)), 64);

        // A track from the pit's edge into each bay, and one toward the yard doors behind the camera.
        for (int i = 0; i < 10; i++) Track(b, BayAngle(i), PitRadius + 1.1f, WallRadius - 0.5f);
        Track(b, 180f, PitRadius + 1.1f, 44f);
        Emit("Floor", b, shadows: false);
    }

    void Track(MeshBuilder b, float yaw, float from, float to)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Vector3 At(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), rot);
        for (float s = from + 0.45f; s < to; s += 0.9f)
            b.AddBox(At(0f, 0.04f, s), new Vector3(2.5f, 0.1f, 0.24f), Sleeper, rot);
        foreach (float x in new[] { -0.72f, 0.72f })
            b.AddBox(At(x, 0.14f, (from + to) / 2f), new Vector3(0.1f, 0.16f, to - from), Rail, rot);
    }

    void Pit()
    {
        var b = new MeshBuilder();
        Disc(b, PitRadius, -0.9f, Times(Concrete, 0.45f), 48);
        // The pit's wall and the ring rail the table's wheels run on.
        for (int k = 0; k < 48; k++)
        {
            float a0 = MathF.Tau * k / 48f, a1 = MathF.Tau * (k + 1) / 48f;
            var p0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * PitRadius;
            var p1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * PitRadius;
            b.AddQuad(p0, p1, p1 - Vector3.UnitY * 0.9f, p0 - Vector3.UnitY * 0.9f, -Vector3.Normalize(p0 + p1), Times(Stone, 0.7f));
        }
        Ring(b, TableRadius - 0.35f, TableRadius - 0.2f, -0.78f, Rail, 48);
        Emit("Pit", b, shadows: false);
    }

    // ------------------------------------------------ the roundhouse

    void Roundhouse()
    {
        var b = new MeshBuilder();
        var lamps = new MeshBuilder();
        // The back wall: a bay door in line with each track, a pillar between neighbours.
        float half = 8f;
        for (int i = -1; i <= 10; i++)
        {
            float a0 = BayAngle(i) - half, a1 = BayAngle(i) + half;
            bool door = i is >= 0 and <= 9;
            WallSegment(b, lamps, a0, a1, door);
        }
        // The side walls run on toward the camera and the yard doors behind it.
        float end = BayAngle(10) + half;
        foreach (float side in new[] { -1f, 1f })
        {
            var corner = Polar(side * end, WallRadius);
            var front = new Vector3(corner.X, 0f, -46f);
            var n = new Vector3(-side, 0f, 0f);
            b.AddQuad(corner, front, front + Vector3.UnitY * WallHeight, corner + Vector3.UnitY * WallHeight, n, BrickDark);
            for (float z = corner.Z - 7f; z > -40f; z -= 9f)
            {
                var at = new Vector3(corner.X - side * 0.6f, 0f, z);
                b.AddBox(at + new Vector3(0f, WallHeight / 2f, 0f), new Vector3(1.2f, WallHeight, 1.4f), Brick);
                lamps.AddBox(at + new Vector3(-side * 0.7f, 6.2f, 0f), new Vector3(0.4f, 0.6f, 0.4f), LampLight);
            }
        }
        b.AddQuad(new(-60f, WallHeight, -50f), new(60f, WallHeight, -50f), new(60f, WallHeight, 50f), new(-60f, WallHeight, 50f), -Vector3.UnitY, new Color(0.09f, 0.08f, 0.08f));
        Emit("Roundhouse", b, shadows: false);
        EmitGlow("Lamps", lamps);
    }

    static Vector3 Polar(float yawDegrees, float radius)
    {
        float a = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius;
    }

    void WallSegment(MeshBuilder b, MeshBuilder lamps, float a0, float a1, bool door)
    {
        var p0 = Polar(a0, WallRadius);
        var p1 = Polar(a1, WallRadius);
        var inward = -Vector3.Normalize(p0 + p1);
        var up = Vector3.UnitY;
        const float doorTop = 8.5f, doorHalf = 0.36f;
        if (!door)
        {
            b.AddQuad(p0, p1, p1 + up * WallHeight, p0 + up * WallHeight, inward, Brick);
            return;
        }
        // The wall round an arched door: piers each side, the arch, the wall above.
        Vector3 Along(float t, float y) => Vector3.Lerp(p0, p1, t) + up * y;
        float l = 0.5f - doorHalf, r = 0.5f + doorHalf;
        b.AddQuad(Along(0f, 0f), Along(l, 0f), Along(l, doorTop), Along(0f, doorTop), inward, Brick);
        b.AddQuad(Along(r, 0f), Along(1f, 0f), Along(1f, doorTop), Along(r, doorTop), inward, Brick);
        const int steps = 8;
        float rise = 2.2f;
        for (int k = 0; k < steps; k++)
        {
            float t0 = l + (r - l) * k / steps, t1 = l + (r - l) * (k + 1) / steps;
            float y0 = doorTop + rise * MathF.Sin(MathF.PI * k / steps), y1 = doorTop + rise * MathF.Sin(MathF.PI * (k + 1) / steps);
            b.AddQuad(Along(t0, y0), Along(t1, y1), Along(t1, WallHeight), Along(t0, WallHeight), inward, Brick);
            // The dark of the bay behind the door, with the arch's stone edge.
            b.AddQuad(Along(t0, 0f) - inward * 0.6f, Along(t1, 0f) - inward * 0.6f, Along(t1, y1) - inward * 0.6f, Along(t0, y0) - inward * 0.6f, inward, Bay);
            b.AddQuad(Along(t0, y0 - 0.35f) + inward * 0.05f, Along(t1, y1 - 0.35f) + inward * 0.05f, Along(t1, y1) + inward * 0.05f, Along(t0, y0) + inward * 0.05f, inward, Stone);
        }
        // The bay's number board and a high window over each door.
        b.AddBox(Along(0.5f, doorTop + rise + 1.1f) + inward * 0.1f, new Vector3(1.6f, 0.9f, 0.1f), Times(Stone, 0.75f), Rotation.LookRotation(inward, up));
        lamps.AddQuad(Along(0.3f, 12.2f) + inward * 0.05f, Along(0.7f, 12.2f) + inward * 0.05f, Along(0.7f, 15.2f) + inward * 0.05f, Along(0.3f, 15.2f) + inward * 0.05f, inward, WindowLight);
        // A lamp on the pier between two doors.
        lamps.AddBox(Along(0.02f, 6.5f) + inward * 0.35f, new Vector3(0.45f, 0.65f, 0.45f), LampLight);
        b.AddBox(Along(0f, WallHeight / 2f) + inward * 0.3f, new Vector3(1.1f, WallHeight, 0.6f), BrickDark, Rotation.LookRotation(inward, up));
    }

    void Props()
    {
        var b = new MeshBuilder();
        var dice = new Random(7);
        // Crates, oil drums and a work bench stand about by the side walls.
        foreach (var (at, yaw) in new[] { (new Vector3(-24f, 0f, -14f), 20f), (new Vector3(-26f, 0f, -8f), -10f), (new Vector3(25f, 0f, -12f), 35f) })
        {
            b.AddBox(at + new Vector3(0f, 0.7f, 0f), new Vector3(1.4f, 1.4f, 1.4f), new Color(0.5f, 0.37f, 0.22f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            b.AddBox(at + new Vector3(0.2f, 1.85f, 0.1f), new Vector3(1f, 0.9f, 1f), new Color(0.56f, 0.42f, 0.26f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yaw + 25f) * MathF.PI / 180f));
        }
        foreach (var at in new[] { new Vector3(22f, 0f, -18f), new Vector3(23.4f, 0f, -17.2f), new Vector3(-21f, 0f, -20f) })
        {
            var colour = dice.Next(2) == 0 ? new Color(0.2f, 0.34f, 0.5f) : new Color(0.62f, 0.2f, 0.14f);
            b.Add(Primitives.Cylinder(0.45f, 1.3f, 12), Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.65f, 0f)), colour);
        }
        b.AddBox(new Vector3(27f, 0.9f, 2f), new Vector3(1.4f, 0.12f, 5f), new Color(0.4f, 0.3f, 0.2f));
        foreach (float z in new[] { -0.2f, 4.2f })
            b.AddBox(new Vector3(27f, 0.42f, z), new Vector3(1.2f, 0.84f, 0.12f), Steel);
        Emit("Props", b, shadows: true);
    }

    // ------------------------------------------------ the turntable and the trains

    void Table()
    {
        var table = new SceneObject("Turntable");
        Turntable = table.Transform;
        table.AddComponent<CenterBaseRotation>();
        var b = new MeshBuilder();
        // Planks across the deck, the bridge's two girders and the rails along it.
        const float plank = 1f;
        for (float x = -TableRadius; x < TableRadius - 0.01f; x += plank)
        {
            float mid = x + plank / 2f;
            float z = MathF.Sqrt(MathF.Max(0f, TableRadius * TableRadius - mid * mid));
            var col = Times(Plank, 0.88f + 0.2f * Hash((int)(x * 3f), 5));
            // Each plank in lengths, lighter under the lamps in the middle.
            const int pieces = 6;
            for (int k = 0; k < pieces; k++)
            {
                float z0 = -z + 2f * z * k / pieces, z1 = -z + 2f * z * (k + 1) / pieces;
                float d = MathF.Sqrt(mid * mid + MathF.Pow((z0 + z1) / 2f, 2f));
                b.AddBox(new Vector3(mid, 0.05f, (z0 + z1) / 2f), new Vector3(plank - 0.06f, 0.16f, z1 - z0 + 0.01f), Times(col, LampPool(d)));
            }
        }
        Ring(b, TableRadius - 0.3f, TableRadius, 0.16f, Steel, 64);
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * 2.35f, 0.55f, 0f), new Vector3(0.35f, 0.85f, 2f * TableRadius - 1.2f), Times(Steel, 0.8f));
            b.AddBox(new Vector3(side * 2.35f, 1.02f, 0f), new Vector3(0.6f, 0.1f, 2f * TableRadius - 1.2f), Steel);
            b.AddBox(new Vector3(side * 0.72f, DeckRail - 0.08f, 0f), new Vector3(0.1f, 0.16f, 2f * TableRadius - 0.4f), Rail);
        }
        b.Add(Primitives.Cylinder(0.8f, 0.2f, 16), Matrix4x4.CreateTranslation(0f, 0.2f, 0f), Steel);
        var r = table.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Turntable");
        r.SharedMaterial = painted;
        // The garage casts no sun shadows (they would cost every pixel of the hall on a software
        // renderer); each train has a soft shadow of its own under it instead.
        r.CastShadows = false;
        VertexCount += b.VertexCount;

        var centre = new SceneObject("CenterPos", table.Transform);
        centre.Transform.LocalPosition = new Vector3(0f, DeckRail, 0f);
        CentrePos = centre.Transform;

        var look = new SceneObject("CameraLookRig");
        look.Transform.Position = new Vector3(-2.6f, 2.2f, 0f);
        LookPoint = new SceneObject("CameraLookPoint", look.Transform).Transform;
    }

    void TrainsOnTable()
    {
        var looks = new TrainLooks();
        foreach (var model in TrainTemplates.Models)
        {
            var train = TrainShowpiece.Build(model, looks, Turntable);
            train.Transform.LocalPosition = CentrePos.LocalPosition;
            foreach (var part in train.GetComponentsInChildren<MeshRenderer>()) part.CastShadows = false;
            VertexCount += TrainShowpiece.VertexCount(train);
            var shade = new SceneObject("Shadow", train.Transform);
            shade.Transform.LocalPosition = new Vector3(0f, 0.16f - DeckRail, 0f);
            shade.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            shade.Transform.LocalScale = new Vector3(4.6f, model.EngineLength + 2f, 1f);
            var sr = shade.AddComponent<MeshRenderer>();
            sr.Mesh = shadowQuad;
            sr.SharedMaterial = softShadow;
            sr.CastShadows = false;
            var front = new SceneObject("TrainFrontViewCameraPos", train.Transform);
            front.Transform.LocalPosition = new Vector3(4f, 3.2f, model.EngineLength * 0.5f + 10f);
            var script = train.AddComponent<SelectionTrainScript>();
            script.mi_TrainId = model.Number;
            script.mf_AngleForTrain = BayAngle(model.Number - 1);
            script.TrainFrontViewCameraPos = front.Transform;
            script.TrainEngineTarget = train.Transform;
            Trains.Add(script);
        }
    }

    // ------------------------------------------------ helpers

    static float Hash(int i, int j)
    {
        uint h = (uint)(i * 73856093) ^ (uint)(j * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        return (h & 0xffff) / 65535f;
    }

    static Color Times(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    static void Disc(MeshBuilder b, float radius, float y, Color colour, int sides)
    {
        int centre = b.AddVertex(new Vector3(0f, y, 0f), Vector3.UnitY, Vector2.Zero, colour);
        int first = -1, prev = -1;
        for (int k = 0; k < sides; k++)
        {
            float a = MathF.Tau * k / sides;
            int v = b.AddVertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), Vector3.UnitY, Vector2.Zero, colour);
            if (prev >= 0) b.AddTriangle(centre, prev, v);
            else first = v;
            prev = v;
        }
        b.AddTriangle(centre, prev, first);
    }

    static void Ring(MeshBuilder b, float inner, float outer, float y, Color colour, int sides)
    {
        for (int k = 0; k < sides; k++)
        {
            float a0 = MathF.Tau * k / sides, a1 = MathF.Tau * (k + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var lift = Vector3.UnitY * y;
            b.AddQuad(d0 * inner + lift, d1 * inner + lift, d1 * outer + lift, d0 * outer + lift, Vector3.UnitY, colour);
        }
    }

    void Emit(string name, MeshBuilder b, bool shadows)
    {
        SetPieces.Emit(name, b, painted, shadows);
        VertexCount += b.VertexCount;
    }

    void EmitGlow(string name, MeshBuilder b)
    {
        SetPieces.Emit(name, b, glow, shadows: false);
        VertexCount += b.VertexCount;
    }
}
