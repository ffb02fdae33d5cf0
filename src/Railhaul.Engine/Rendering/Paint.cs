using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Rendering;

/// <summary>What a painted shape is filled with: one colour, or a linear or radial gradient (picture pixels, y down).</summary>
public readonly struct Paint
{
    enum Kind { Solid, Linear, Radial }

    readonly Kind kind;
    readonly Color c0, c1;
    readonly Vector2 p0, p1;
    readonly float radius;

    Paint(Kind kind, Color c0, Color c1, Vector2 p0, Vector2 p1, float radius)
    {
        this.kind = kind;
        this.c0 = c0;
        this.c1 = c1;
        this.p0 = p0;
        this.p1 = p1;
        this.radius = radius;
    }

    public static implicit operator Paint(Color c) => new(Kind.Solid, c, c, default, default, 0);

    /// <summary>From <paramref name="from"/> at point <paramref name="a"/> to <paramref name="to"/> at point <paramref name="b"/>; flat beyond both.</summary>
    public static Paint Linear(Vector2 a, Vector2 b, Color from, Color to) => new(Kind.Linear, from, to, a, b, 0);

    /// <summary>Top to bottom across a rectangle.</summary>
    public static Paint Vertical(float top, float bottom, Color topColor, Color bottomColor) =>
        Linear(new Vector2(0, top), new Vector2(0, bottom), topColor, bottomColor);

    /// <summary>Left to right across a rectangle.</summary>
    public static Paint Horizontal(float left, float right, Color leftColor, Color rightColor) =>
        Linear(new Vector2(left, 0), new Vector2(right, 0), leftColor, rightColor);

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/> and beyond.</summary>
    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) => new(Kind.Radial, inner, outer, center, default, radius);

    public Color At(float x, float y)
    {
        switch (kind)
        {
            case Kind.Solid:
                return c0;
            case Kind.Linear:
            {
                var d = p1 - p0;
                float len2 = d.LengthSquared();
                float t = len2 > 0 ? Vector2.Dot(new Vector2(x, y) - p0, d) / len2 : 0f;
                return Color.Lerp(c0, c1, t);
            }
            default:
                return Color.Lerp(c0, c1, radius > 0 ? Vector2.Distance(new Vector2(x, y), p0) / radius : 1f);
        }
    }
}
