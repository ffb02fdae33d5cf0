using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Rendering;

// Shapes with wide soft edges, which the one-pixel edges of the other shapes can't give: drop
// shadows, glows, and cut-outs that clear what is drawn.
public sealed partial class Painter
{
    /// <summary>The blurred shadow of a rounded rectangle, <paramref name="blur"/> pixels wide on each side of its edge.</summary>
    public void Shadow(float x, float y, float w, float h, float radius, float blur, Color color)
    {
        var c = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2, h / 2);
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        FillSoft(x - blur, y - blur, x + w + blur, y + h + blur, q => RoundedBoxDistance(q - c, half, r), color, blur);
    }

    /// <summary>The blurred shadow of a circle.</summary>
    public void CircleShadow(float cx, float cy, float radius, float blur, Color color)
    {
        var c = new Vector2(cx, cy);
        FillSoft(cx - radius - blur, cy - radius - blur, cx + radius + blur, cy + radius + blur, q => Vector2.Distance(q, c) - radius, color, blur);
    }

    /// <summary>A soft disc fading from <paramref name="inner"/> at the centre to nothing at <paramref name="radius"/>.</summary>
    public void Glow(float cx, float cy, float radius, Color inner)
    {
        var c = new Vector2(cx, cy);
        var (x0, y0, x1, y1) = PixelBox(cx - radius, cy - radius, cx + radius, cy + radius);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float d = Vector2.Distance(new Vector2(px + 0.5f, py + 0.5f), c) / radius;
                if (d >= 1f) continue;
                float k = 1f - d;
                Blend(px, py, inner, k * k * (3f - 2f * k));
            }
    }

    /// <summary>Clears a circle out of what is drawn (cut-outs in icons), with a one-pixel soft edge.</summary>
    public void EraseCircle(float cx, float cy, float radius)
    {
        var c = new Vector2(cx, cy);
        Erase(cx - radius, cy - radius, cx + radius, cy + radius, q => Vector2.Distance(q, c) - radius);
    }

    /// <summary>Clears a rounded rectangle out of what is drawn.</summary>
    public void EraseRoundedRect(float x, float y, float w, float h, float radius)
    {
        var c = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2, h / 2);
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        Erase(x, y, x + w, y + h, q => RoundedBoxDistance(q - c, half, r));
    }

    /// <summary>Clears pixels by a signed distance (negative inside) with a one-pixel soft edge.</summary>
    void Erase(float minX, float minY, float maxX, float maxY, Func<Vector2, float> distance)
    {
        var (x0, y0, x1, y1) = PixelBox(minX, minY, maxX, maxY, margin: 1);
        ScaleAlpha(x0, y0, x1, y1, q => 0.5f + distance(q));
    }

    /// <summary>Covers pixels by a signed distance (negative inside) with a smooth edge <paramref name="softness"/> wide either side.</summary>
    void FillSoft(float minX, float minY, float maxX, float maxY, Func<Vector2, float> distance, Color color, float softness)
    {
        softness = MathF.Max(0.5f, softness);
        var (x0, y0, x1, y1) = PixelBox(minX, minY, maxX, maxY);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float d = distance(new Vector2(px + 0.5f, py + 0.5f));
                float k = Math.Clamp(0.5f - d / (2f * softness), 0f, 1f);
                if (k <= 0f) continue;
                Blend(px, py, color, k * k * (3f - 2f * k));
            }
    }
}
