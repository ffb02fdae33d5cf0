using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Physics;

/// <summary>
/// Lays a route piece by piece from a start pose, creating the track-piece objects (each with its
/// three guide colliders: low boxes along the thirds of the piece) under <see cref="Parent"/>.
/// <code>
/// var line = new TrackBuilder(level.Transform, new Vector3(0, 0, 0), headingDegrees: 0);
/// line.Straight(40).Marker("TrainPos");
/// line.Straight(200).Arc(radius: 120, angleDegrees: 45).Straight(100, rise: 3);
/// var branch = line.Fork();              // a switch: both continue from the same end
/// line.Straight(150);                   // the main line
/// branch.Arc(90, -20).Straight(80);     // the branch, turning left
/// </code>
/// Angles are in degrees, positive turning right (clockwise seen from above); lengths are
/// measured on the level. A route that ends without another piece ends at a buffer stop.
/// </summary>
public sealed class TrackBuilder
{
    readonly List<TrackPiece> pieces;

    public TrackBuilder(Transform? parent, Vector3 start, float headingDegrees = 0f)
        : this(parent, start, headingDegrees, new List<TrackPiece>()) { }

    TrackBuilder(Transform? parent, Vector3 start, float heading, List<TrackPiece> shared)
    {
        Parent = parent;
        Position = start;
        Heading = heading;
        pieces = shared;
    }

    public Transform? Parent { get; }

    /// <summary>The end of the line so far: where the next piece starts.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>Compass heading at the end, in degrees (0 = +Z, 90 = +X).</summary>
    public float Heading { get; private set; }

    /// <summary>Width of the track bed the guide colliders cover, in metres.</summary>
    public float BedWidth { get; set; } = 3f;

    /// <summary>Depth of the guide colliders below the rail line.</summary>
    public float BedDepth { get; set; } = 0.3f;

    /// <summary>Names of the piece objects: prefix plus a running number.</summary>
    public string NamePrefix { get; set; } = "Track";

    /// <summary>Every piece laid by this builder and the forks made from it, in order.</summary>
    public IReadOnlyList<TrackPiece> Pieces => pieces;

    /// <summary>The piece this builder laid last.</summary>
    public TrackPiece? LastPiece { get; private set; }

    public TrackBuilder Straight(float length, float rise = 0f) => Lay(TrackCurve.Straight(length, rise));

    /// <summary>An arc of <paramref name="radius"/> turning through <paramref name="angleDegrees"/> (positive: right).</summary>
    public TrackBuilder Arc(float radius, float angleDegrees, float rise = 0f) => Lay(TrackCurve.Arc(radius, angleDegrees, rise));

    /// <summary>A smooth curve from the end of the line through the given world points.</summary>
    public TrackBuilder CurveThrough(params Vector3[] worldPoints)
    {
        var inv = Quaternion.Inverse(Rotation.Euler(0f, Heading, 0f));
        var local = new List<Vector3> { Vector3.Zero };
        foreach (var p in worldPoints) local.Add(Vector3.Transform(p - Position, inv));
        return Lay(TrackCurve.Through(local));
    }

    /// <summary>A second builder at the same end: lay one piece from each and the two make a switch.</summary>
    public TrackBuilder Fork() => new(Parent, Position, Heading, pieces)
    {
        BedWidth = BedWidth,
        BedDepth = BedDepth,
        NamePrefix = NamePrefix,
    };

    /// <summary>An empty object at the end of the line facing along it (for "TrainPos" and other markers).</summary>
    public SceneObject Marker(string name)
    {
        var o = new SceneObject(name, Parent);
        o.Transform.SetPositionAndRotation(Position, Rotation.Euler(0f, Heading, 0f));
        return o;
    }

    /// <summary>Lays a piece with any curve (in the piece's space: starting at the origin heading +Z).</summary>
    public TrackBuilder Lay(TrackCurve curve)
    {
        var rot = Rotation.Euler(0f, Heading, 0f);
        var obj = new SceneObject($"{NamePrefix}{pieces.Count + 1}", Parent) { IsStatic = true };
        obj.Transform.SetPositionAndRotation(Position, rot);
        AddGuides(obj, curve);
        var piece = obj.AddComponent<TrackPiece>();
        piece.Curve = curve;
        pieces.Add(piece);
        LastPiece = piece;

        var end = curve.EndPosition;
        var tangent = curve.EndTangent;
        Position += Vector3.Transform(end, rot);
        Heading += MathF.Atan2(tangent.X, tangent.Z) * Mathf.Rad2Deg;
        Heading = Mathf.Repeat(Heading, 360f);
        return this;
    }

    void AddGuides(SceneObject piece, TrackCurve curve)
    {
        float third = curve.Length / TrackPiece.GuideCount;
        for (int i = 0; i < TrackPiece.GuideCount; i++)
        {
            curve.Evaluate(third * i, out var a, out _);
            curve.Evaluate(third * (i + 1), out var b, out _);
            var chord = b - a;
            float len = MathF.Max(0.01f, chord.Length());
            var g = new SceneObject($"Guide{i + 1}", piece.Transform) { IsStatic = true };
            var rot = Rotation.LookRotation(chord, Vector3.UnitY);
            var down = Vector3.Transform(Vector3.UnitY, rot) * (-BedDepth * 0.5f);
            g.Transform.LocalPosition = (a + b) * 0.5f + down;
            g.Transform.LocalRotation = rot;
            var box = g.AddComponent<BoxCollider>();
            box.Size = new Vector3(BedWidth, BedDepth, len);
        }
    }
}

/// <summary>The game's speed unit: the whole part of |v|², integer-divided by 5.</summary>
public static class SpeedUnits
{
    /// <summary>Speed units of a velocity (|v| = 10 m/s gives 20, 20 m/s gives 80).</summary>
    public static int FromVelocity(Vector3 velocity) => FromSquaredSpeed(velocity.LengthSquared());

    public static int FromSquaredSpeed(float squaredSpeed)
    {
        if (!(squaredSpeed > 0f)) return 0;
        double whole = Math.Floor((double)squaredSpeed);
        return whole >= int.MaxValue ? int.MaxValue / 5 : (int)whole / 5;
    }

    /// <summary>The speed in m/s at which a reading of <paramref name="units"/> begins.</summary>
    public static float MetresPerSecond(int units) => MathF.Sqrt(MathF.Max(0, units) * 5f);
}
