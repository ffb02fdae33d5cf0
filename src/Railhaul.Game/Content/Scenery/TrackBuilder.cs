using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Levels;

namespace Railhaul.Game.Content.Scenery;

/// <summary>
/// The look of the track: ballast bed, sleepers and rails along a segment, cut into pieces of a
/// few dozen metres so each can be left out when far or behind. The rail tops lie on the
/// segment's line. Sleepers go to their own meshes, drawn only near. The draw ranges are those
/// of the ground and of other near detail, so the renderer merges them with those.
/// </summary>
public sealed class TrackBuilder
{
    public const float Gauge = 1.435f;
    public const float RailHeight = 0.16f;
    public const float SleeperTop = -RailHeight;
    public const float BallastTop = -0.24f;
    public const float BallastFoot = -LandShape.FormationDrop - 0.05f;
    public const float PieceLength = 60f;
    public const float SleeperSpacing = 0.7f;

    /// <summary>Sleepers dissolve out towards this distance (metres), where they are a pixel wide, with the other small parts.</summary>
    public const float SleepersUpTo = SceneryMesh.SmallPartsUpTo;

    /// <summary>The track in full out to this distance (the fine ground's); beyond, a copy with coarser curves and only the rail heads.</summary>
    public const float DetailUpTo = TerrainBuilder.FineDetailUpTo;

    /// <summary>The far copy is drawn out to this distance (metres).</summary>
    public const float FarUpTo = 600f;

    /// <summary>Curves of the far copy are drawn in steps of this length (metres).</summary>
    const float FarArcStep = 10f;

    static readonly Color RailHead = new(0.72f, 0.72f, 0.74f);

    readonly ThemeLook look;
    readonly Material material;

    public int VertexCount { get; private set; }

    public TrackBuilder(ThemeLook look, Material material)
    {
        this.look = look;
        this.material = material;
    }

    /// <summary>Adds the track of <paramref name="seg"/> (from <paramref name="from"/> to <paramref name="to"/> metres into it) under <paramref name="parent"/>.</summary>
    public void Build(Transform parent, TrackSegment seg, string name, bool ballast = true, float from = 0f, float? to = null)
    {
        float end = to ?? seg.Length;
        int pieces = Math.Max(1, (int)MathF.Ceiling((end - from) / PieceLength));
        for (int p = 0; p < pieces; p++)
        {
            float a = from + (end - from) * p / pieces, b = from + (end - from) * (p + 1) / pieces;
            var rails = new MeshBuilder();
            var far = new MeshBuilder();
            var sleepers = new MeshBuilder();
            // A straight needs only its ends (its climb is gentle enough to show in a few steps).
            var poses = Poses(seg, a, b, seg.Shape == SegmentShape.Arc ? 2.5f : seg.Rise != 0f ? 15f : b - a);
            if (ballast) Ballast(rails, poses, seg.IsBridge);
            Rails(rails, poses);
            var farPoses = Poses(seg, a, b, seg.Shape == SegmentShape.Arc ? FarArcStep : seg.Rise != 0f ? 15f : b - a);
            if (ballast) Ballast(far, farPoses, seg.IsBridge);
            RailHeads(far, farPoses);
            for (float u = a + SleeperSpacing * 0.5f; u < b; u += SleeperSpacing)
                Sleeper(sleepers, seg.PoseAt(u));
            Emit(parent, $"{name} {p}", rails, 0, upTo: DetailUpTo);
            // Further off the track is under a pixel, even seen from its side.
            Emit(parent, $"{name} {p} far", far, 0, from: DetailUpTo, upTo: FarUpTo);
            Emit(parent, $"{name} sleepers {p}", sleepers, 0, upTo: SleepersUpTo);
        }
    }

    static TrackPose[] Poses(TrackSegment seg, float a, float b, float step)
    {
        int n = Math.Max(1, (int)MathF.Ceiling((b - a) / step));
        var poses = new TrackPose[n + 1];
        for (int i = 0; i <= n; i++) poses[i] = seg.PoseAt(a + (b - a) * i / n);
        return poses;
    }

    void Emit(Transform parent, string name, MeshBuilder b, int layer, float from = 0f, float upTo = float.PositiveInfinity)
    {
        SceneryMesh.Emit(parent, name, b, material, layer, from, upTo);
        VertexCount += b.VertexCount;
    }

    /// <summary>A strip running along the poses at lateral offsets <paramref name="x0"/>→<paramref name="x1"/> and heights <paramref name="y0"/>→<paramref name="y1"/>.</summary>
    static void Strip(MeshBuilder b, TrackPose[] poses, float x0, float y0, float x1, float y1, Color c)
    {
        var across = new Vector3(x1 - x0, y1 - y0, 0f);
        int first = b.VertexCount;
        for (int i = 0; i < poses.Length; i++)
        {
            var p = poses[i];
            var right = p.Right;
            // Normal: perpendicular to the strip's cross line, in the track's frame.
            var localN = Vector3.Normalize(new Vector3(-across.Y, across.X, 0f));
            if (localN.Y < 0) localN = -localN;
            var n = right * localN.X + Vector3.UnitY * localN.Y;
            b.AddVertex(p.Position + right * x0 + Vector3.UnitY * y0, n, new Vector2(0, i), c);
            b.AddVertex(p.Position + right * x1 + Vector3.UnitY * y1, n, new Vector2(1, i), c);
        }
        for (int i = 0; i < poses.Length - 1; i++)
        {
            int k = first + i * 2;
            b.AddTriangle(k, k + 2, k + 3);
            b.AddTriangle(k, k + 3, k + 1);
        }
    }

    /// <summary>A vertical face running along the poses at lateral offset <paramref name="x"/>, facing <paramref name="facing"/> (−1 left, +1 right).</summary>
    static void Wall(MeshBuilder b, TrackPose[] poses, float x, float yBottom, float yTop, float facing, Color c)
    {
        int first = b.VertexCount;
        for (int i = 0; i < poses.Length; i++)
        {
            var p = poses[i];
            var n = p.Right * facing;
            b.AddVertex(p.Position + p.Right * x + Vector3.UnitY * yBottom, n, new Vector2(0, i), c);
            b.AddVertex(p.Position + p.Right * x + Vector3.UnitY * yTop, n, new Vector2(1, i), c);
        }
        for (int i = 0; i < poses.Length - 1; i++)
        {
            int k = first + i * 2;
            b.AddTriangle(k, k + 2, k + 3);
            b.AddTriangle(k, k + 3, k + 1);
        }
    }

    void Ballast(MeshBuilder b, TrackPose[] poses, bool onBridge)
    {
        float foot = onBridge ? -0.55f : BallastFoot;
        float spread = onBridge ? 2.4f : 3.1f;
        Strip(b, poses, -1.75f, BallastTop, 1.75f, BallastTop, look.Ballast);
        Strip(b, poses, -spread, foot, -1.75f, BallastTop, look.Ballast.Times(0.92f));
        Strip(b, poses, 1.75f, BallastTop, spread, foot, look.Ballast.Times(0.92f));
    }

    void Rails(MeshBuilder b, TrackPose[] poses)
    {
        var steel = look.Steel;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * Gauge * 0.5f;
            Strip(b, poses, x - 0.036f, 0f, x + 0.036f, 0f, RailHead);
            Wall(b, poses, x - 0.036f, -RailHeight, 0f, -1f, steel);
            Wall(b, poses, x + 0.036f, -RailHeight, 0f, 1f, steel);
        }
    }

    /// <summary>Only the tops of the rails: their sides are less than a pixel from afar.</summary>
    static void RailHeads(MeshBuilder b, TrackPose[] poses)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * Gauge * 0.5f;
            Strip(b, poses, x - 0.036f, 0f, x + 0.036f, 0f, RailHead);
        }
    }

    void Sleeper(MeshBuilder b, TrackPose p)
    {
        var wood = look.FoliageCap != null ? new Color(0.36f, 0.32f, 0.3f) : new Color(0.36f, 0.26f, 0.18f);
        // Only the top shows above the ballast.
        var r = p.Right * 1.3f;
        var f = p.Forward * 0.12f;
        var c = p.Position + Vector3.UnitY * SleeperTop;
        b.AddQuad(c - r - f, c + r - f, c + r + f, c - r + f, Vector3.UnitY, wood);
    }

    /// <summary>A buffer stop at <paramref name="pose"/>, its beam toward the way the pose faces (toward the train it stops).</summary>
    public static void BufferStop(MeshBuilder b, TrackPose pose, ThemeLook look)
    {
        var f = Shapes.Frame(pose.Position, pose.Heading);
        var red = new Color(0.78f, 0.12f, 0.1f);
        var white = new Color(0.92f, 0.92f, 0.9f);
        b.Box(f, new(0, 0.55f, 0.6f), new(2.6f, 0.45f, 0.35f), red);
        for (int i = -2; i <= 2; i += 2)
            b.Box(f, new(i * 0.45f, 0.55f, 0.42f), new(0.4f, 0.47f, 0.02f), white);
        b.Box(f, new(-0.72f, 0.3f, -0.3f), new(0.25f, 0.25f, 1.6f), look.Steel);
        b.Box(f, new(0.72f, 0.3f, -0.3f), new(0.25f, 0.25f, 1.6f), look.Steel);
        b.Box(f, new(0, 0.9f, 0.1f), new(0.2f, 0.2f, 0.2f), red);
    }
}
