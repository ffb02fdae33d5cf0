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

    /// <summary>A house's ground seen from above: its middle, its two side directions and half its size along them.</summary>
    readonly record struct Lot(Vector2 At, Vector2 Across, Vector2 Along, Vector2 Half)
    {
        /// <summary>How far the lot reaches from its middle along <paramref name="axis"/>.</summary>
        public float Reach(Vector2 axis) =>
            MathF.Abs(Vector2.Dot(Across, axis)) * Half.X + MathF.Abs(Vector2.Dot(Along, axis)) * Half.Y;
    }

    readonly List<Lot> taken = [];

    /// <summary>
    /// Takes the lot of a house of <paramref name="size"/> (width, depth) standing at
    /// <paramref name="at"/> turned by <paramref name="yaw"/> degrees; false, taking nothing, if it
    /// would stand in a house taken before.
    /// </summary>
    public bool Take(Vector3 at, float yaw, Vector3 size)
    {
        float a = yaw * Mathf.Deg2Rad;
        var lot = new Lot(new Vector2(at.X, at.Z), new Vector2(MathF.Cos(a), -MathF.Sin(a)), new Vector2(MathF.Sin(a), MathF.Cos(a)),
            new Vector2(size.X, size.Y) * 0.5f + new Vector2(Gap * 0.5f));
        foreach (var t in taken)
            if (Overlap(t, lot)) return false;
        taken.Add(lot);
        return true;
    }

    /// <summary>Two turned rectangles overlap unless one of their four side directions parts them.</summary>
    static bool Overlap(Lot p, Lot q)
    {
        var d = q.At - p.At;
        return !(Parts(p.Across) || Parts(p.Along) || Parts(q.Across) || Parts(q.Along));

        bool Parts(Vector2 axis) => MathF.Abs(Vector2.Dot(d, axis)) > p.Reach(axis) + q.Reach(axis);
    }
}
