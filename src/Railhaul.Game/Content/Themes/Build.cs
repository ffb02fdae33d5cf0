using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content.Themes;

/// <summary>Small helpers the theme builders share: frames, easing, solids placed on the land.</summary>
internal static class Build
{
    public static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A frame at <paramref name="p"/> turned by <paramref name="yawDegrees"/>.</summary>
    public static Matrix4x4 At(Vector3 p, float yawDegrees = 0f) =>
        Matrix4x4.CreateRotationY(yawDegrees * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(p);

    /// <summary>A box in a frame, turned about its own vertical axis.</summary>
    public static void Box(MeshBuilder b, Matrix4x4 frame, Vector3 centre, Vector3 size, Color colour, float yawDegrees) =>
        b.Add(Shapes.UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(centre) * frame, colour);

    /// <summary>An upright cylinder from <paramref name="foot"/> up, tapering to <paramref name="topRadius"/>.</summary>
    public static void Column(MeshBuilder b, Matrix4x4 frame, Vector3 foot, float radius, float height, Color colour, float? topRadius = null, int sides = 8) =>
        b.Add(Primitives.Cylinder(radius, height, sides, topRadius ?? radius), Matrix4x4.CreateTranslation(foot + Vector3.UnitY * height * 0.5f) * frame, colour);

    /// <summary>The lowest land under a circle: something set there sits in, never above, the ground.</summary>
    public static float LowestGround(LandShape land, Vector3 centre, float radius)
    {
        float low = land.Height(centre.X, centre.Z);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            low = MathF.Min(low, land.Height(centre.X + MathF.Sin(a) * radius, centre.Z + MathF.Cos(a) * radius));
        }
        return low;
    }

    /// <summary>
    /// Spots along the line, one every <paramref name="every"/> metres (jittered), at a lateral
    /// distance between <paramref name="near"/> and <paramref name="far"/> to either side, clear of
    /// the line itself, its places and structures.
    /// </summary>
    public static IEnumerable<(Vector3 Position, float Heading, float Side)> Spots(LevelDressing d, Dice dice, float every, float near, float far, float clearance)
    {
        var route = d.Route;
        for (float s = 120f + dice.Range(0f, every); s < route.Length - 60f; s += every * dice.Range(0.7f, 1.3f))
        {
            var pose = route.PoseAt(s);
            float side = dice.Chance(0.5f) ? 1f : -1f;
            var p = pose.Offset(side * dice.Range(near, far), 0f, dice.Range(-20f, 20f));
            if (d.Land.TrackDistance(p.X, p.Z) < near - 2f || d.Blocked(p, clearance)) continue;
            p.Y = d.Land.Height(p.X, p.Z);
            yield return (p, pose.Heading, side);
        }
    }

    /// <summary>A single disc of water at a height, its rim a little wavy.</summary>
    public static void Pool(MeshBuilder b, Vector3 centre, float radius, int sides = 24, float wobble = 0.12f, int seed = 1)
    {
        int c = b.AddVertex(centre, Vector3.UnitY, Vector2.Zero, Color.White);
        int first = -1, prev = -1;
        for (int i = 0; i <= sides; i++)
        {
            float a = MathF.Tau * (i % sides) / sides;
            float r = radius * (1f + wobble * (Noise.Value(MathF.Cos(a) * 2f + seed, MathF.Sin(a) * 2f, seed) - 0.5f) * 2f);
            var p = centre + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            int v = b.AddVertex(p, Vector3.UnitY, new Vector2(p.X / 12f, p.Z / 12f), Color.White);
            if (prev >= 0) b.AddTriangle(c, prev, v);
            else first = v;
            prev = v;
        }
        _ = first;
    }

    /// <summary>
    /// Bands round a tapering tower standing on the origin of <paramref name="f"/> (a cylinder of
    /// <paramref name="sides"/> from radius <paramref name="foot"/> to <paramref name="top"/> over
    /// <paramref name="height"/>), centred at the heights <paramref name="at"/>: they taper with
    /// it and stand clear of it (see Shapes.ClearOfWall).
    /// </summary>
    public static void TowerBands(MeshBuilder b, Matrix4x4 f, float foot, float top, float height, int sides, float bandHeight, float[] at, Color colour)
    {
        float Radius(float y) => foot + (top - foot) * y / height + Shapes.ClearOfWall;
        foreach (float y in at)
            b.Add(Primitives.Cylinder(Radius(y - bandHeight * 0.5f), bandHeight, sides, Radius(y + bandHeight * 0.5f)), Matrix4x4.CreateTranslation(0, y, 0) * f, colour);
    }

    /// <summary>A route's pose, for places off the line that must face it.</summary>
    public static float FacingLine(Route route, Vector3 p, float hint)
    {
        float s = route.Project(p, hint, 200f, 4f);
        var q = route.PoseAt(s).Position;
        return MathF.Atan2(q.X - p.X, q.Z - p.Z) * Mathf.Rad2Deg;
    }
}
