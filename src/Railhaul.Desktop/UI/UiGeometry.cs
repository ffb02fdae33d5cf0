using System.Numerics;
using Railhaul.Engine.UI;

namespace Railhaul.Desktop.UI;

/// <summary>Width of a run of text at a font size.</summary>
internal delegate float MeasureText(ReadOnlySpan<char> text, float size);

/// <summary>Where lines of a text break: at line breaks, and at spaces where a line would overflow its width.</summary>
internal static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> with (start, end) ranges of <paramref name="s"/>; a single word too long stays whole.</summary>
    public static void BreakLines(string s, float size, float width, MeasureText measure, List<(int Start, int End)> lines)
    {
        lines.Clear();
        const float slack = 0.5f; // rounding in the layout must not wrap a text that was fitted to its box
        int lineStart = 0;
        while (true)
        {
            int nl = s.IndexOf('\n', lineStart);
            int hardEnd = nl < 0 ? s.Length : nl;
            int start = lineStart;
            while (true)
            {
                if (measure(s.AsSpan(start, hardEnd - start), size) <= width + slack)
                {
                    lines.Add((start, hardEnd));
                    break;
                }
                // The last space that still lets the line fit; failing that, the first space, so
                // an overlong word stands alone on its line.
                int cut = -1, first = -1;
                for (int i = start; i < hardEnd; i++)
                    if (s[i] == ' ' && i > start)
                    {
                        if (first < 0) first = i;
                        if (measure(s.AsSpan(start, i - start), size) > width + slack) break;
                        cut = i;
                    }
                if (cut < 0) cut = first;
                if (cut < 0)
                {
                    lines.Add((start, hardEnd));
                    break;
                }
                int end = cut;
                while (end > start && s[end - 1] == ' ') end--;
                lines.Add((start, end));
                start = cut + 1;
                while (start < hardEnd && s[start] == ' ') start++;
            }
            if (nl < 0) break;
            lineStart = nl + 1;
        }
    }
}

/// <summary>How large a text is drawn at the player's text size.</summary>
internal static class TextFit
{
    /// <summary>
    /// <paramref name="baseSize"/> times <paramref name="scale"/>, but a larger text no larger than
    /// its box holds it: no more lines than at its own size, and no taller than the box (or than it
    /// already was). A smaller text is simply smaller.
    /// </summary>
    public static float Size(string s, float baseSize, float scale, float width, float height, float lineHeight,
        MeasureText measure, List<(int Start, int End)> lines)
    {
        float want = baseSize * scale;
        if (scale <= 1f || s.Length == 0) return want;
        TextLayout.BreakLines(s, baseSize, width, measure, lines);
        int count = lines.Count;
        float room = MathF.Max(height, count * baseSize * lineHeight);
        // A few steps down from the wanted size; the base size always fits as well as it ever did.
        const int steps = 6;
        for (int i = 0; i < steps; i++)
        {
            float size = want - (want - baseSize) * i / steps;
            TextLayout.BreakLines(s, size, width, measure, lines);
            if (lines.Count <= count && lines.Count * size * lineHeight <= room + 0.5f && Widest(s, size, lines, measure) <= width + 0.5f) return size;
        }
        return baseSize;
    }

    static float Widest(string s, float size, List<(int Start, int End)> lines, MeasureText measure)
    {
        float widest = 0f;
        foreach (var (start, end) in lines) widest = MathF.Max(widest, measure(s.AsSpan(start, end - start), size));
        return widest;
    }
}

/// <summary>The outline of a radial fill in the unit square (origin bottom-left), as a fan around its centre.</summary>
internal static class RadialFill
{
    /// <summary>
    /// Points along the square's edge from the start of the sweep to its end (first and last
    /// included), breaking at corners and edge middles so the fan follows the edge exactly.
    /// Returns how many were written (0 for nothing to draw); at most 10.
    /// </summary>
    public static int EdgePoints(float amount, FillOrigin origin, bool clockwise, Span<Vector2> points)
    {
        if (!(amount > 0f)) return 0;
        float start = origin switch
        {
            FillOrigin.Top => 0f,
            FillOrigin.Right => 90f,
            FillOrigin.Bottom => 180f,
            _ => 270f,
        };
        float sweep = 360f * MathF.Min(amount, 1f);
        int n = 0;
        points[n++] = At(start);
        for (float a = 45f; a < sweep - 1e-3f; a += 45f) points[n++] = At(start + (clockwise ? a : -a));
        points[n++] = At(start + (clockwise ? sweep : -sweep));
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (0 up, clockwise) leaves the unit square.</summary>
    static Vector2 At(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float dx = MathF.Sin(r), dy = MathF.Cos(r);
        float k = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * k, 0.5f + dy * k);
    }
}
