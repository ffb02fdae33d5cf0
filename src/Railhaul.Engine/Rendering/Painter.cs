using System.Buffers;
using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Rendering;

/// <summary>
/// Draws pictures in code into a <see cref="Texture2D"/>: shapes with smooth (anti-aliased) edges,
/// filled with a colour or gradient and blended over what is there. Coordinates are pixels from
/// the picture's top-left corner, y down. Call <see cref="Texture2D.Apply"/> (or <see cref="Apply"/>) when done.
/// </summary>
public sealed partial class Painter
{
    public Texture2D Target { get; }

    public Painter(Texture2D target) { Target = target; }

    /// <summary>A new transparent picture and a painter for it.</summary>
    public static Painter Create(string name, int width, int height) => new(new Texture2D(name, width, height));

    public int Width => Target.Width;
    public int Height => Target.Height;

    /// <summary>Tells the back end the picture changed and returns it.</summary>
    public Texture2D Apply()
    {
        Target.Apply();
        return Target;
    }

    /// <summary>Sets every pixel (no blending).</summary>
    public void Clear(Color c)
    {
        byte r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B), a = ToByte(c.A);
        var px = Target.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
        }
    }

    // ---------------------------------------------------------------- shapes

    public void FillRect(float x, float y, float w, float h, Paint paint) => FillRoundedRect(x, y, w, h, 0f, paint);

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> (clamped to half the shorter side).</summary>
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Paint paint)
    {
        if (w <= 0 || h <= 0) return;
        var c = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2, h / 2);
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        Fill(x, y, x + w, y + h, p => RoundedBoxDistance(p - c, half, r), paint);
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> wide, drawn inside its edge.</summary>
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Paint paint)
    {
        if (w <= 0 || h <= 0 || thickness <= 0) return;
        var c = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2, h / 2);
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        float t = thickness;
        // A pixel this far inside every side lies inside the band's inner edge by more than the soft
        // edge (the corners' curves included), so a large frame's inside need not be visited at all.
        float clear = MathF.Max(r, t + 0.5f) + 0.05f;
        Fill(x, y, x + w, y + h, p =>
        {
            float d = RoundedBoxDistance(p - c, half, r);
            return MathF.Max(d, -d - t);
        }, paint, hole: (x + clear, y + clear, x + w - clear, y + h - clear));
    }

    public void FillCircle(float cx, float cy, float radius, Paint paint)
    {
        if (radius <= 0) return;
        var c = new Vector2(cx, cy);
        Fill(cx - radius, cy - radius, cx + radius, cy + radius, p => Vector2.Distance(p, c) - radius, paint);
    }

    /// <summary>A ring centred on the circle of <paramref name="radius"/>, <paramref name="thickness"/> wide.</summary>
    public void Ring(float cx, float cy, float radius, float thickness, Paint paint)
    {
        if (thickness <= 0) return;
        var c = new Vector2(cx, cy);
        float outer = radius + thickness / 2;
        Fill(cx - outer, cy - outer, cx + outer, cy + outer, p => MathF.Abs(Vector2.Distance(p, c) - radius) - thickness / 2, paint);
    }

    /// <summary>A line with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Paint paint)
    {
        if (thickness <= 0) return;
        float h = thickness / 2;
        Fill(MathF.Min(a.X, b.X) - h, MathF.Min(a.Y, b.Y) - h, MathF.Max(a.X, b.X) + h, MathF.Max(a.Y, b.Y) + h,
            p => SegmentDistance(p, a, b) - h, paint);
    }

    /// <summary>Connected lines through the points, round joints and ends, drawn as one shape (no darker overlaps).</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Paint paint, bool closed = false)
    {
        if (points.Length < 2 || thickness <= 0) return;
        float h = thickness / 2;
        GetBounds(points, out var min, out var max);
        var (x0, y0, x1, y1) = PixelBox(min.X - h, min.Y - h, max.X + h, max.Y + h, margin: 1);
        int bw = x1 - x0, bh = y1 - y0;
        if (bw <= 0 || bh <= 0) return;
        // Each segment covers the pixels round it, and a pixel keeps the best cover any segment
        // gives it: the same as covering by the distance to the nearest segment, but each segment
        // only visits its own box, not the whole line's.
        var cover = ArrayPool<float>.Shared.Rent(bw * bh);
        try
        {
            Array.Clear(cover, 0, bw * bh);
            int n = closed ? points.Length : points.Length - 1;
            for (int i = 0; i < n; i++)
            {
                Vector2 a = points[i], b = points[(i + 1) % points.Length];
                var (sx0, sy0, sx1, sy1) = PixelBox(MathF.Min(a.X, b.X) - h, MathF.Min(a.Y, b.Y) - h, MathF.Max(a.X, b.X) + h, MathF.Max(a.Y, b.Y) + h, margin: 1);
                for (int py = sy0; py < sy1; py++)
                    for (int px = sx0; px < sx1; px++)
                    {
                        float c = Math.Clamp(0.5f - (SegmentDistance(new Vector2(px + 0.5f, py + 0.5f), a, b) - h), 0f, 1f);
                        ref float kept = ref cover[(py - y0) * bw + px - x0];
                        if (c > kept) kept = c;
                    }
            }
            for (int py = y0; py < y1; py++)
                for (int px = x0; px < x1; px++)
                {
                    float c = cover[(py - y0) * bw + px - x0];
                    if (c > 0f) Blend(px, py, paint.At(px + 0.5f, py + 0.5f), c);
                }
        }
        finally { ArrayPool<float>.Shared.Return(cover); }
    }

    /// <summary>A filled polygon (any winding; self-crossing shapes fill by the even-odd rule).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint)
    {
        if (points.Length < 3) return;
        var pts = points.ToArray();
        GetBounds(pts, out var min, out var max);
        Fill(min.X, min.Y, max.X, max.Y, p => PolygonDistance(p, pts), paint);
    }

    /// <summary>A star with <paramref name="points"/> tips; the first tip points up, turned by <paramref name="rotationDegrees"/> clockwise.</summary>
    public void FillStar(float cx, float cy, float outerRadius, float innerRadius, Paint paint, int points = 5, float rotationDegrees = 0f) =>
        FillPolygon(StarPoints(new Vector2(cx, cy), outerRadius, innerRadius, points, rotationDegrees), paint);

    public static Vector2[] StarPoints(Vector2 center, float outerRadius, float innerRadius, int points = 5, float rotationDegrees = 0f)
    {
        points = Math.Max(2, points);
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (rotationDegrees + i * 180f / points) * Mathf.Deg2Rad;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            pts[i] = center + new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
        }
        return pts;
    }

    /// <summary>An arrow from <paramref name="tail"/> to the tip at <paramref name="head"/>.</summary>
    public void FillArrow(Vector2 tail, Vector2 head, float shaftWidth, float headWidth, float headLength, Paint paint) =>
        FillPolygon(ArrowPoints(tail, head, shaftWidth, headWidth, headLength), paint);

    public static Vector2[] ArrowPoints(Vector2 tail, Vector2 head, float shaftWidth, float headWidth, float headLength)
    {
        var d = head - tail;
        float len = d.Length();
        if (len < 1e-4f) return [];
        var f = d / len;
        var s = new Vector2(-f.Y, f.X);
        headLength = MathF.Min(headLength, len);
        var neck = head - f * headLength;
        float sw = shaftWidth / 2, hw = headWidth / 2;
        return [tail + s * sw, neck + s * sw, neck + s * hw, head, neck - s * hw, neck - s * sw, tail - s * sw];
    }

    /// <summary>Keeps only what lies inside a rounded rectangle (soft-edged), clearing the rest: rounded icons and photos.</summary>
    public void MaskRoundedRect(float x, float y, float w, float h, float radius)
    {
        var c = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(MathF.Max(0, w / 2), MathF.Max(0, h / 2));
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        ScaleAlpha(0, 0, Width, Height, p => 0.5f - RoundedBoxDistance(p - c, half, r));
    }

    /// <summary>Draws another picture (or part of one) scaled into a rectangle, blended over.</summary>
    public void DrawTexture(Texture2D source, float x, float y, float w, float h, Color tint)
    {
        if (w <= 0 || h <= 0) return;
        var (x0, y0, x1, y1) = PixelBox(x, y, x + w, y + h);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float u = (px + 0.5f - x) / w, v = (py + 0.5f - y) / h;
                if (u < 0 || u >= 1 || v < 0 || v >= 1) continue;
                var c = source.GetPixel(Math.Min(source.Width - 1, (int)(u * source.Width)), Math.Min(source.Height - 1, (int)(v * source.Height)));
                Blend(px, py, c * tint, 1f);
            }
    }

    // ---------------------------------------------------------------- core

    /// <summary>
    /// Covers pixels by a signed distance (negative inside) with a one-pixel soft edge. Pixels whose
    /// centres lie in <paramref name="hole"/> are known to be uncovered and are skipped.
    /// </summary>
    void Fill(float minX, float minY, float maxX, float maxY, Func<Vector2, float> distance, Paint paint,
        (float X0, float Y0, float X1, float Y1) hole = default)
    {
        var (x0, y0, x1, y1) = PixelBox(minX, minY, maxX, maxY, margin: 1);
        // The hole in pixels whose centres it holds: columns skipFrom..skipTo-1 of rows inside it.
        int skipFrom = (int)MathF.Ceiling(hole.X0 - 0.5f), skipTo = (int)MathF.Floor(hole.X1 - 0.5f) + 1;
        for (int py = y0; py < y1; py++)
        {
            bool holeRow = skipTo > skipFrom && py + 0.5f >= hole.Y0 && py + 0.5f <= hole.Y1;
            for (int px = x0; px < x1; px++)
            {
                if (holeRow && px == skipFrom)
                {
                    px = skipTo - 1;
                    continue;
                }
                var p = new Vector2(px + 0.5f, py + 0.5f);
                float coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage <= 0f) continue;
                Blend(px, py, paint.At(p.X, p.Y), coverage);
            }
        }
    }

    /// <summary>
    /// Multiplies the alpha of the pixels in a box by <paramref name="keep"/> at each pixel's
    /// centre (clamped to 0..1): masks and cut-outs.
    /// </summary>
    void ScaleAlpha(int x0, int y0, int x1, int y1, Func<Vector2, float> keep)
    {
        var px = Target.Pixels;
        for (int py = y0; py < y1; py++)
            for (int qx = x0; qx < x1; qx++)
            {
                float k = Math.Clamp(keep(new Vector2(qx + 0.5f, py + 0.5f)), 0f, 1f);
                if (k >= 1f) continue;
                int i = (py * Width + qx) * 4 + 3;
                px[i] = (byte)MathF.Round(px[i] * k);
            }
    }

    /// <summary>The pixels a box touches, widened by <paramref name="margin"/> and clipped to the picture (x1, y1 exclusive).</summary>
    (int X0, int Y0, int X1, int Y1) PixelBox(float minX, float minY, float maxX, float maxY, int margin = 0) =>
        (Math.Max(0, (int)MathF.Floor(minX) - margin), Math.Max(0, (int)MathF.Floor(minY) - margin),
         Math.Min(Width, (int)MathF.Ceiling(maxX) + margin), Math.Min(Height, (int)MathF.Ceiling(maxY) + margin));

    /// <summary>Source-over blending of straight (not premultiplied) colours.</summary>
    void Blend(int x, int y, Color c, float coverage)
    {
        var px = Target.Pixels;
        int i = (y * Width + x) * 4;
        float sa = Math.Clamp(c.A * coverage, 0f, 1f);
        if (sa <= 0f) return;
        if (sa >= 1f)
        {
            // Covers what is there: the same as the blend below comes to, without its sums.
            px[i] = ToByte(c.R);
            px[i + 1] = ToByte(c.G);
            px[i + 2] = ToByte(c.B);
            px[i + 3] = 255;
            return;
        }
        float da = px[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        float k = da * (1f - sa);
        px[i] = ToByte((c.R * sa + px[i] / 255f * k) / oa);
        px[i + 1] = ToByte((c.G * sa + px[i + 1] / 255f * k) / oa);
        px[i + 2] = ToByte((c.B * sa + px[i + 2] / 255f * k) / oa);
        px[i + 3] = ToByte(oa);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    static float RoundedBoxDistance(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    static float PolygonDistance(Vector2 p, Vector2[] pts)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            d = MathF.Min(d, SegmentDistance(p, a, b));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }
        return inside ? -d : d;
    }

    static void GetBounds(ReadOnlySpan<Vector2> pts, out Vector2 min, out Vector2 max)
    {
        min = pts[0];
        max = pts[0];
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }
}
