using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Game.Content.Levels;

namespace Railhaul.Game.Content;

/// <summary>
/// Where things stand at a level's freight dock, worked out from the point where the train's first
/// cargo slot stands ("TrainPos"). The crane runs on rails beside the track along the z axis; its
/// hook reaches about 12 m. Turned a quarter turn right from straight ahead it is
/// over the first load; driven 9 m forward and turned left past straight ahead it is over the
/// first slot. Distances are in the train's frame: +z along the track the way the train will
/// leave, +x to the driver's right.
/// </summary>
public sealed class DockLayout
{
    /// <summary>
    /// Horizontal reach of the hook from the crane's turning centre with the boom lowered (where
    /// loads are picked up) and raised (where they are let go over the beds): the hook hangs from
    /// the boom's end and swings out a little as the boom rises.
    /// </summary>
    public static readonly float LoweredReach = CraneGeometry.HookReach(CraneGeometry.LoweredAngle);
    public static readonly float RaisedReach = CraneGeometry.HookReach(CraneGeometry.RaisedAngle);

    /// <summary>Headings of the machine (from straight ahead, clockwise) at which the hook is over a load and over a slot.</summary>
    public const float LoadHeading = 25f;
    public const float SlotHeading = 298f;

    /// <summary>How far from the track the crane's turning centre runs (to the left).</summary>
    public static readonly float CraneX = -RaisedReach * MathF.Sin((360f - SlotHeading) * Mathf.Deg2Rad);

    /// <summary>Where the crane starts, ahead of the first slot.</summary>
    public const float CraneStartZ = 14.6f;

    /// <summary>The crane travels between these, measured along the track from the first slot.</summary>
    public const float TravelFrom = -30f;
    public const float TravelTo = 20f;

    /// <summary>Loads stand this far apart along the loading platform.</summary>
    public const float LoadSpacing = 4.5f;

    /// <summary>Height of the loading platform and of every train's flat beds above the rail tops.</summary>
    public const float DeckHeight = 1.45f;

    /// <summary>Edge of a load (a cube).</summary>
    public const float LoadSize = 1.6f;

    public static readonly float LoadX = CraneX - LoweredReach * MathF.Sin(LoadHeading * Mathf.Deg2Rad);
    public static readonly float FirstLoadZ = CraneStartZ - LoweredReach * MathF.Cos(LoadHeading * Mathf.Deg2Rad);

    /// <summary>How far ahead of a slot the crane stands when its raised hook is over the slot.</summary>
    public static readonly float SlotLead = RaisedReach * MathF.Cos(SlotHeading * Mathf.Deg2Rad);

    /// <summary>The frame of the first slot: rail-top point under it, heading of the track.</summary>
    public Matrix4x4 Frame { get; }
    public Vector3 TrainPos { get; }
    public float Heading { get; }
    public int Loads { get; }

    public DockLayout(Vector3 trainPos, float heading, int loads)
    {
        TrainPos = trainPos;
        Heading = heading;
        Loads = loads;
        Frame = Matrix4x4.CreateRotationY(heading * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(trainPos);
    }

    public static DockLayout For(LevelFile level, Route route)
    {
        var pose = route.PoseAt(level.TrainAt);
        return new DockLayout(pose.Position, pose.Heading, level.Loads);
    }

    public Vector3 World(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), Frame);
    public Quaternion Rotation => Engine.Core.Rotation.Euler(0f, Heading, 0f);

    public Vector3 CranePos => World(CraneX, 0f, CraneStartZ);

    /// <summary>The two ends of the crane's travel in world z (front is the lower).</summary>
    public (float Front, float Back) TravelZ
    {
        get
        {
            float a = World(CraneX, 0, TravelFrom).Z, b = World(CraneX, 0, TravelTo).Z;
            return (MathF.Min(a, b), MathF.Max(a, b));
        }
    }

    /// <summary>The crane's height of a load's centre as it waits, and of the lowered hook above it.</summary>
    public static float LoadCentreY => DeckHeight + LoadSize * 0.5f + 0.01f;

    /// <summary>Centre of load <paramref name="index"/> (0-based) standing on the loading platform.</summary>
    public Vector3 Load(int index) => World(LoadX, LoadCentreY, FirstLoadZ - index * LoadSpacing);

    public (float From, float To) PlatformZ => (FirstLoadZ - (Loads - 1) * LoadSpacing - 3f, FirstLoadZ + 3f);
}
