using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;

namespace Railhaul.Game.Content.Levels;

/// <summary>
/// A segment of the level's line as the rails see it: in the piece's own space, from the origin
/// heading +z, with the same eased climbs as the scenery, so train and track never part.
/// </summary>
public sealed class SegmentCurve : TrackCurve
{
    readonly TrackSegment segment;
    readonly Matrix4x4 toLocal;
    readonly Quaternion turnBack;

    public SegmentCurve(TrackSegment segment)
    {
        this.segment = segment;
        var start = Matrix4x4.CreateRotationY(segment.StartHeading * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(segment.Start);
        Matrix4x4.Invert(start, out toLocal);
        turnBack = Quaternion.Inverse(Rotation.Euler(0f, segment.StartHeading, 0f));
    }

    public override float Length => segment.Length;

    public override void Evaluate(float s, out Vector3 position, out Vector3 tangent)
    {
        var pose = segment.PoseAt(s);
        position = Vector3.Transform(pose.Position, toLocal);
        var world = Vector3.Normalize(pose.Forward + Vector3.UnitY * pose.Grade);
        tangent = Vector3.Transform(world, turnBack);
    }
}
