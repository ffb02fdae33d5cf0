/*
 * Builds the ten digits once as lists of points on a small grid, then scales them to the wanted
 * pixel height when a number is drawn. Drawing first measures the whole number to find its left
 * edge, then walks its digits from left to right and hands each stroke to the painter as a
 * polyline. Measuring and drawing both take a digit's width from its own points, so their spacing
 * has to stay the same or numbers drift off centre.
 */
using System.Globalization;
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Art;

/// <summary>
/// Round, heavy digits for numbers painted into pictures (sign faces, dial marks), where the UI
/// font can't reach. Each digit is a few strokes on a 4 × 7 box, y down.
/// </summary>
public static class SignDigits
{
    const float BoxHeight = 7f;
    const float Gap = 1.5f;

    /// <summary>
    /// Indexed by digit, then stroke, then point.
    /// </summary>
    static readonly Vector2[][][] Strokes = Build();

    static Vector2[][][] Build()
    {
        var d = new Vector2[10][][];
        d[0] = [Arc(2f, 3.5f, 2f, 3.5f, 0f, 360f)];
        d[1] = [[new(0.7f, 1.6f), new(2.4f, 0f), new(2.4f, 7f)]];
        d[2] = [[.. Arc(2f, 2f, 2f, 2f, 200f, 385f), new(0f, 7f), new(4f, 7f)]];
        // The upper arc ends at (2, 3.6) and the lower one starts at (2, 3.4), so one stroke runs
        // through the waist.
        d[3] = [[.. Arc(2f, 1.8f, 1.8f, 1.8f, 205f, 450f), .. Arc(2f, 5.2f, 2f, 1.8f, 270f, 520f)]];
        d[4] = [[new(3f, 7f), new(3f, 0f), new(0f, 4.9f), new(4.2f, 4.9f)]];
        d[5] = [[new(3.8f, 0f), new(0.55f, 0f), new(0.3f, 3.2f), .. Arc(2f, 4.75f, 2f, 2.25f, 228f, 515f)]];
        d[6] = [Arc(4.3f, 4.6f, 4.3f, 4.6f, 180f, 258f), Arc(2f, 4.8f, 2f, 2.2f, 0f, 360f)];
        d[7] = [[new(0f, 0f), new(4f, 0f), new(1.4f, 7f)]];
        d[8] = [Arc(2f, 1.7f, 1.75f, 1.7f, 0f, 360f), Arc(2f, 5.15f, 2.05f, 1.85f, 0f, 360f)];
        // A 9 is the 6 turned half round within the box, so d[6] must be filled first.
        d[9] = d[6].Select(s => s.Select(p => new Vector2(4f - p.X, BoxHeight - p.Y)).ToArray()).ToArray();
        return d;
    }

    /// <summary>Points along an ellipse from <paramref name="from"/> to <paramref name="to"/> degrees (0 right, 90 down).</summary>
    static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to)
    {
        // About one segment per 10 degrees, at least six: a full circle gets 36, and its last
        // point meets its first.
        int n = Math.Max(6, (int)(MathF.Abs(to - from) / 10f));
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = (from + (to - from) * i / n) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>Width of <paramref name="number"/> drawn <paramref name="height"/> pixels tall.</summary>
    public static float Measure(int number, float height)
    {
        string s = number.ToString(CultureInfo.InvariantCulture);
        // Stroke weight isn't counted. At height 7 the scale is 1, so 11 measures 1.7 + 1.5 + 1.7
        // = 4.9.
        float scale = height / BoxHeight, w = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsAsciiDigit(s[i])) continue;
            Extent(s[i] - '0', out float lo, out float hi);
            w += (hi - lo) * scale + (i > 0 ? Gap * scale : 0f);
        }
        return w;
    }

    /// <summary>Draws a whole number centred on (cx, cy), strokes <paramref name="weight"/> pixels thick.</summary>
    public static void DrawCentred(Painter p, int number, float cx, float cy, float height, float weight, Color color)
    {
        string s = number.ToString(CultureInfo.InvariantCulture);
        float scale = height / BoxHeight;
        float x = cx - Measure(number, height) / 2f;
        float top = cy - height / 2f;
        foreach (char ch in s)
        {
            if (!char.IsAsciiDigit(ch)) continue;
            int digit = ch - '0';
            Extent(digit, out float lo, out float hi);
            foreach (var stroke in Strokes[digit])
            {
                var pts = new Vector2[stroke.Length];
                // Taking off lo puts the digit's leftmost point exactly at x, whatever its margin
                // in the box.
                for (int i = 0; i < pts.Length; i++)
                    pts[i] = new Vector2(x + (stroke[i].X - lo) * scale, top + stroke[i].Y * scale);
                p.Polyline(pts, weight, color);
            }
            x += (hi - lo + Gap) * scale;
        }
    }

    /// <summary>
    /// Digits are spaced by their real width: a 1 spans 0.7 to 2.4, a 7 the full 0 to 4.
    /// </summary>
    static void Extent(int digit, out float lo, out float hi)
    {
        lo = float.MaxValue;
        hi = float.MinValue;
        foreach (var stroke in Strokes[digit])
            foreach (var pt in stroke)
            {
                lo = MathF.Min(lo, pt.X);
                hi = MathF.Max(hi, pt.X);
            }
    }
}
