using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Game.Content.Levels;

namespace Railhaul.Game.Content.Scenery;

/// <summary>
/// The height of the land around one level: hills and mountains of the theme, levelled to a
/// formation under the track (embankments and cuttings where the hills would bury or undercut
/// it), flattened for the dock, platforms and roads, carved into a gorge under each bridge and
/// brought down to the theme decoration's ground.
/// </summary>
public sealed class LandShape
{
    /// <summary>A line the land is levelled to: track, a road, a yard.</summary>
    internal sealed record Flat(Line Line, float HalfWidth, float Drop, bool IsTrack, bool IsBridge);

    /// <summary>A gorge under a bridge: a valley across the line with ice or water at the bottom.</summary>
    public sealed record Gorge(Vector3 Centre, Vector3 Along, float HalfSpan, float Floor, float Length);

    readonly List<Flat> flats = new();
    readonly List<Gorge> gorges = new();
    readonly ThemeLook look;
    readonly int seed;
    readonly Vector3? padCentre;
    readonly float padRadius;

    /// <summary>Land under the track lies this far below the rail tops (the ballast fills the rest).</summary>
    public const float FormationDrop = 0.9f;
    public const float TrackFlatHalfWidth = 20f;

    public IReadOnlyList<Gorge> Gorges => gorges;

    /// <param name="pad">Where the theme decoration stands (its ground is at the pad's height).</param>
    public LandShape(ThemeLook look, int seed, Vector3? pad = null, float padRadius = 0f)
    {
        this.look = look;
        this.seed = seed;
        padCentre = pad;
        this.padRadius = padRadius;
    }

    public void AddTrack(TrackSegment seg) =>
        flats.Add(new Flat(new Line(seg), TrackFlatHalfWidth, FormationDrop, true, seg.IsBridge));

    /// <summary>A level strip beside or across the track (a road, a platform's forecourt, the dock yard).</summary>
    public void AddFlat(TrackSegment line, float halfWidth, float drop = FormationDrop) =>
        flats.Add(new Flat(new Line(line), halfWidth, drop, false, false));

    public void AddGorge(TrackSegment bridge)
    {
        var mid = bridge.PoseAt(bridge.Length * 0.5f);
        gorges.Add(new Gorge(mid.Position, mid.Right, bridge.Length * 0.5f, mid.Position.Y - bridge.Gap, 900f));
    }

    /// <summary>A line prepared for quick nearest-point questions.</summary>
    internal readonly struct Line
    {
        readonly bool arc;
        readonly float sx, sz, sy, dx, dz, length, rise;
        readonly float cx, cz, radius, a0, sign;

        public Line(TrackSegment seg)
        {
            arc = seg.Shape == SegmentShape.Arc;
            sx = seg.Start.X; sz = seg.Start.Z; sy = seg.Start.Y;
            var d = TrackPose.Direction(seg.StartHeading);
            dx = d.X; dz = d.Z;
            length = seg.Length;
            rise = seg.Rise;
            radius = seg.Radius;
            sign = MathF.Sign(seg.Angle);
            var right0 = TrackPose.Direction(seg.StartHeading + 90f);
            cx = sx + right0.X * radius * sign;
            cz = sz + right0.Z * radius * sign;
            a0 = MathF.Atan2(sz - cz, sx - cx);
        }

        /// <summary>Distance from (x, z) to the line and the line's height at its nearest point.</summary>
        public (float Distance, float Height) Nearest(float x, float z)
        {
            float u, dist;
            if (!arc)
            {
                u = Math.Clamp((x - sx) * dx + (z - sz) * dz, 0f, length);
                float px = sx + dx * u - x, pz = sz + dz * u - z;
                dist = MathF.Sqrt(px * px + pz * pz);
            }
            else
            {
                float rx = x - cx, rz = z - cz;
                float r = MathF.Sqrt(rx * rx + rz * rz);
                // Clockwise seen from above lowers the atan2 angle; a right-hand curve runs clockwise.
                float turn = MathF.IEEERemainder((a0 - MathF.Atan2(rz, rx)) * sign, MathF.Tau);
                u = turn * radius;
                if (u >= 0f && u <= length) dist = MathF.Abs(r - radius);
                else
                {
                    float e = u < 0f ? 0f : length;
                    float ea = a0 - sign * e / radius;
                    float ex = cx + MathF.Cos(ea) * radius - x, ez = cz + MathF.Sin(ea) * radius - z;
                    dist = MathF.Sqrt(ex * ex + ez * ez);
                    u = e;
                }
            }
            float t = length > 0f ? u / length : 0f;
            return (dist, sy + rise * (1f - MathF.Cos(MathF.PI * t)) * 0.5f);
        }
    }

    static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Distance from (x, z) to the nearest track (spurs included), or infinity without track.</summary>
    public float TrackDistance(float x, float z)
    {
        float best = float.PositiveInfinity;
        foreach (var f in flats)
            if (f.IsTrack) best = MathF.Min(best, f.Line.Nearest(x, z).Distance);
        return best;
    }

    /// <summary>
    /// The strips that can matter within <paramref name="radius"/> of <paramref name="centre"/>
    /// (far ones only nudge the average height). Asking heights through it is many times faster;
    /// it is only meant for points inside that circle.
    /// </summary>
    public Neighbourhood Around(Vector2 centre, float radius)
    {
        var dist = flats.Select(f => (f, d: f.Line.Nearest(centre.X, centre.Y).Distance)).ToList();
        float nearest = dist.Where(t => t.f.IsTrack).Select(t => t.d).DefaultIfEmpty(0f).Min();
        float keep = MathF.Max(nearest, 0f) + radius * 2f + 160f;
        return new Neighbourhood(this, dist.Where(t => t.d <= keep).Select(t => t.f).ToArray());
    }

    /// <summary>Heights of one neighbourhood of the land; safe to use from several threads at once.</summary>
    public sealed class Neighbourhood
    {
        readonly LandShape land;
        internal readonly Flat[] Flats;

        internal Neighbourhood(LandShape land, Flat[] flats)
        {
            this.land = land;
            Flats = flats;
        }

        public float Height(float x, float z) => land.Height(x, z, Flats);

        /// <summary>The height and the distance to the nearest track, in one go.</summary>
        public (float Height, float TrackDistance) Sample(float x, float z) => land.Sample(x, z, Flats);
    }

    /// <summary>The land's height at (x, z).</summary>
    public float Height(float x, float z) => Sample(x, z, flats).Height;

    float Height(float x, float z, IReadOnlyList<Flat> flats) => Sample(x, z, flats).Height;

    (float Height, float TrackDistance) Sample(float x, float z, IReadOnlyList<Flat> flats)
    {
        // The line's height, averaged so far land follows the nearby track smoothly.
        float wSum = 0f, ySum = 0f, trackD = float.PositiveInfinity;
        float flatWeight = 0f, flatHeight = 0f;
        Span<(float d, float y, float half, float drop, bool bridge)> near = stackalloc (float, float, float, float, bool)[flats.Count];
        for (int i = 0; i < flats.Count; i++)
        {
            var f = flats[i];
            var (d, y) = f.Line.Nearest(x, z);
            near[i] = (d, y, f.HalfWidth, f.Drop, f.IsBridge);
            if (!f.IsTrack) continue;
            trackD = MathF.Min(trackD, d);
            float w = 1f / ((d + 60f) * (d + 60f) * (d + 60f));
            wSum += w;
            ySum += w * y;
        }
        float baseY = wSum > 0f ? ySum / wSum : 0f;

        float hills = (Noise.Fractal(x, z, 280f, seed, 3) - 0.5f) * 2f * look.HillHeight
                    + (Noise.Fractal(x, z, 60f, seed + 7, 2) - 0.5f) * 0.35f * look.HillHeight;
        // Hills grow away from the line so the valley floor stays open.
        hills *= 0.35f + 0.65f * SmoothStep(20f, 160f, trackD);
        float rise = SmoothStep(look.MountainDistance, look.MountainDistance + 550f, trackD);
        float mountains = rise > 0f ? rise * look.MountainHeight * (0.3f + 0.7f * Noise.Ridged(x, z, 650f, seed + 3)) : 0f;
        float natural = baseY + hills + mountains;
        if (look.Style is { } style) natural = style.Relief(x, z, natural, trackD);

        foreach (var g in gorges)
        {
            var rel = new Vector2(x - g.Centre.X, z - g.Centre.Z);
            float along = rel.X * g.Along.X + rel.Y * g.Along.Z;
            float across = MathF.Sqrt(MathF.Max(0f, rel.LengthSquared() - along * along));
            if (MathF.Abs(along) > g.Length) continue;
            float depth = 1f - SmoothStep(g.HalfSpan * 0.45f, g.HalfSpan * 0.95f, across);
            float ends = 1f - SmoothStep(g.Length * 0.7f, g.Length, MathF.Abs(along));
            natural = MathF.Min(natural, natural + (g.Floor - natural) * depth * ends);
        }

        // Level the land to the strip that holds it most firmly.
        for (int i = 0; i < near.Length; i++)
        {
            var (d, y, half, drop, bridge) = near[i];
            if (bridge) continue;
            float target = y - drop;
            float slope = 8f + 1.6f * MathF.Abs(natural - target);
            float w = 1f - SmoothStep(half, half + slope, d);
            if (w <= flatWeight) continue;
            flatWeight = w;
            flatHeight = target;
        }
        float h = natural + (flatHeight - natural) * flatWeight;

        if (padCentre is { } pad)
        {
            float dp = MathF.Sqrt((x - pad.X) * (x - pad.X) + (z - pad.Z) * (z - pad.Z));
            float w = 1f - SmoothStep(padRadius, padRadius * 1.5f, dp);
            h += (pad.Y - 0.4f - h) * w;
        }
        return (h, trackD);
    }

    /// <summary>The land's slope normal at (x, z), from neighbouring heights.</summary>
    public Vector3 Normal(float x, float z, float step = 4f)
    {
        float hx = Height(x + step, z) - Height(x - step, z);
        float hz = Height(x, z + step) - Height(x, z - step);
        return Vector3.Normalize(new Vector3(-hx, 2f * step, -hz));
    }
}
