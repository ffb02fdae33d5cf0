using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Game.Content.Scenery;

/// <summary>
/// The ground taken by houses scattered over a place, so that one which would stand in another
/// is left out: the two would cross wall through wall, their faces a few centimetres apart.
/// </summary>
public sealed class HouseLots
{
    /// <summary>Houses keep at least this much (metres) between them.</summary>
    const float Gap = 0.5f;

    readonly List<(Vector2 At, Vector2 Across, Vector2 Along, Vector2 Half)> taken = [];

    /// <summary>
    /// Takes the lot of a house of <paramref name="size"/> (width, depth) standing at
    /// <paramref name="at"/> turned by <paramref name="yaw"/> degrees; false, taking nothing, if it
    /// would stand in a house taken before.
    /// </summary>
    public bool Take(Vector3 at, float yaw, Vector3 size)
    {
        float a = yaw * Mathf.Deg2Rad;
        var lot = (At: new Vector2(at.X, at.Z), Across: new Vector2(MathF.Cos(a), -MathF.Sin(a)), Along: new Vector2(MathF.Sin(a), MathF.Cos(a)),
            Half: new Vector2(size.X, size.Y) * 0.5f + new Vector2(Gap * 0.5f));
        if (taken.Any(t => Overlap(t, lot))) return false;
        taken.Add(lot);
        return true;
    }

    /// <summary>Two turned rectangles overlap unless one of their four side directions parts them.</summary>
    static bool Overlap((Vector2 At, Vector2 Across, Vector2 Along, Vector2 Half) p, (Vector2 At, Vector2 Across, Vector2 Along, Vector2 Half) q)
    {
        var d = q.At - p.At;
        foreach (var axis in new[] { p.Across, p.Along, q.Across, q.Along })
        {
            float Reach((Vector2 At, Vector2 Across, Vector2 Along, Vector2 Half) r) =>
                MathF.Abs(Vector2.Dot(r.Across, axis)) * r.Half.X + MathF.Abs(Vector2.Dot(r.Along, axis)) * r.Half.Y;
            if (MathF.Abs(Vector2.Dot(d, axis)) > Reach(p) + Reach(q)) return false;
        }
        return true;
    }
}
