using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Art;

/// <summary>
/// Shapes with wide soft edges, which the painter's one-pixel edges can't give: drop shadows,
/// glows and the gentle falloff of a highlight. Same coordinates as the painter (pixels, y down).
/// </summary>
public static class SoftShapes
{
    /// <summary>The blurred shadow of a rounded rectangle, <paramref name="blur"/> pixels wide on each side of its edge.</summary>
    public static void Shadow(Painter p, float x, float y, float w, float h, float radius, float blur, Color color)
    {
        var c = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2, h / 2);
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        Fill(p, x - blur, y - blur, x + w + blur, y + h + blur, q => RoundedBox(q - c, half, r), color, blur);
    }

    /// <summary>The blurred shadow of a circle.</summary>
    public static void CircleShadow(Painter p, float cx, float cy, float radius, float blur, Color color)
    {
        var c = new Vector2(cx, cy);
        Fill(p, cx - radius - blur, cy - radius - blur, cx + radius + blur, cy + radius + blur, q => Vector2.Distance(q, c) - radius, color, blur);
    }

    /// <summary>A soft disc fading from <paramref name="inner"/> at the centre to nothing at <paramref name="radius"/>.</summary>
    public static void Glow(Painter p, float cx, float cy, float radius, Color inner)
    {
        var c = new Vector2(cx, cy);
        var t = p.Target;
        int x0 = Math.Max(0, (int)(cx - radius)), y0 = Math.Max(0, (int)(cy - radius));
        int x1 = Math.Min(t.Width, (int)MathF.Ceiling(cx + radius)), y1 = Math.Min(t.Height, (int)MathF.Ceiling(cy + radius));
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float d = Vector2.Distance(new Vector2(px + 0.5f, py + 0.5f), c) / radius;
                if (d >= 1f) continue;
                float k = 1f - d;
                Blend(t, px, py, inner, k * k * (3f - 2f * k));
            }
    }

    /// <summary>Clears a circle out of what is drawn (cut-outs in icons), with a one-pixel soft edge.</summary>
    public static void EraseCircle(Painter p, float cx, float cy, float radius)
    {
        var c = new Vector2(cx, cy);
        Erase(p, cx - radius, cy - radius, cx + radius, cy + radius, q => Vector2.Distance(q, c) - radius);
    }

    /// <summary>Clears a rounded rectangle out of what is drawn.</summary>
    public static void EraseRoundedRect(Painter p, float x, float y, float w, float h, float radius)
    {
        var c = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2, h / 2);
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        Erase(p, x, y, x + w, y + h, q => RoundedBox(q - c, half, r));
    }

    /// <summary>Clears a line with round ends out of what is drawn.</summary>
    public static void EraseLine(Painter p, Vector2 a, Vector2 b, float thickness)
    {
        float h = thickness / 2;
        Erase(p, MathF.Min(a.X, b.X) - h, MathF.Min(a.Y, b.Y) - h, MathF.Max(a.X, b.X) + h, MathF.Max(a.Y, b.Y) + h, q =>
        {
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
            return Vector2.Distance(q, a + ab * t) - h;
        });
    }

    static void Erase(Painter p, float minX, float minY, float maxX, float maxY, Func<Vector2, float> distance)
    {
        var t = p.Target;
        var px = t.Pixels;
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1), y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        int x1 = Math.Min(t.Width, (int)MathF.Ceiling(maxX) + 1), y1 = Math.Min(t.Height, (int)MathF.Ceiling(maxY) + 1);
        for (int py = y0; py < y1; py++)
            for (int qx = x0; qx < x1; qx++)
            {
                float keep = Math.Clamp(0.5f + distance(new Vector2(qx + 0.5f, py + 0.5f)), 0f, 1f);
                if (keep >= 1f) continue;
                int i = (py * t.Width + qx) * 4 + 3;
                px[i] = (byte)MathF.Round(px[i] * keep);
            }
    }

    /// <summary>Covers pixels by a signed distance (negative inside) with a smooth edge <paramref name="softness"/> wide either side.</summary>
    static void Fill(Painter p, float minX, float minY, float maxX, float maxY, Func<Vector2, float> distance, Color color, float softness)
    {
        var t = p.Target;
        softness = MathF.Max(0.5f, softness);
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), y0 = Math.Max(0, (int)MathF.Floor(minY));
        int x1 = Math.Min(t.Width, (int)MathF.Ceiling(maxX)), y1 = Math.Min(t.Height, (int)MathF.Ceiling(maxY));
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float d = distance(new Vector2(px + 0.5f, py + 0.5f));
                float k = Math.Clamp(0.5f - d / (2f * softness), 0f, 1f);
                if (k <= 0f) continue;
                Blend(t, px, py, color, k * k * (3f - 2f * k));
            }
    }

    /// <summary>Source-over blending of straight colours, as the painter does.</summary>
    static void Blend(Texture2D t, int x, int y, Color c, float coverage)
    {
        var px = t.Pixels;
        int i = (y * t.Width + x) * 4;
        float sa = Math.Clamp(c.A * coverage, 0f, 1f);
        if (sa <= 0f) return;
        float da = px[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        float k = da * (1f - sa);
        px[i] = ToByte((c.R * sa + px[i] / 255f * k) / oa);
        px[i + 1] = ToByte((c.G * sa + px[i + 1] / 255f * k) / oa);
        px[i + 2] = ToByte((c.B * sa + px[i + 2] / 255f * k) / oa);
        px[i + 3] = ToByte(oa);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }
}
