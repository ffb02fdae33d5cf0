/*
 * Turns text into painter strokes by looking up each character's points on the grid and scaling
 * them to the wanted height. The glyph strings are parsed once, when the type is initialised, and
 * every later call reads the same table. Measure and Draw share one advance per character,
 * whatever its shape, which is what lets DrawCentred place text from its measured width alone.
 * Nothing here wraps or shrinks text, so callers choose a height that fits.
 */
using System.Numerics;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Pictures;

/// <summary>
/// Capital letters, digits and a few signs as strokes on a 4 × 6 grid (x right, y down), drawn
/// with the painter's lines: enough for station boards, sign faces and the HUD's numbers.
/// </summary>
public static class StrokeFont
{
    // Each glyph: strokes separated by '|', points "x,y" separated by spaces.
    static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = "0,6 0,2 2,0 4,2 4,6|0,3.5 4,3.5",
        ['B'] = "0,6 0,0 3,0 4,1 4,2 3,3 0,3|3,3 4,4 4,5 3,6 0,6",
        ['C'] = "4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5",
        ['D'] = "0,0 0,6 2.5,6 4,4.5 4,1.5 2.5,0 0,0",
        ['E'] = "4,0 0,0 0,6 4,6|0,3 3,3",
        ['F'] = "4,0 0,0 0,6|0,3 3,3",
        ['G'] = "4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5 4,3.5 2.5,3.5",
        ['H'] = "0,0 0,6|4,0 4,6|0,3 4,3",
        ['I'] = "1,0 3,0|2,0 2,6|1,6 3,6",
        ['J'] = "4,0 4,5 3,6 1,6 0,5",
        ['K'] = "0,0 0,6|4,0 0,3.5|1.3,2.7 4,6",
        ['L'] = "0,0 0,6 4,6",
        ['M'] = "0,6 0,0 2,3 4,0 4,6",
        ['N'] = "0,6 0,0 4,6 4,0",
        ['O'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0",
        ['P'] = "0,6 0,0 3,0 4,1 4,2 3,3 0,3",
        ['Q'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0|2.5,4.5 4,6.2",
        ['R'] = "0,6 0,0 3,0 4,1 4,2 3,3 0,3|2,3 4,6",
        ['S'] = "4,1 3,0 1,0 0,1 0,2 1,3 3,3 4,4 4,5 3,6 1,6 0,5",
        ['T'] = "0,0 4,0|2,0 2,6",
        ['U'] = "0,0 0,5 1,6 3,6 4,5 4,0",
        ['V'] = "0,0 2,6 4,0",
        ['W'] = "0,0 1,6 2,3 3,6 4,0",
        ['X'] = "0,0 4,6|4,0 0,6",
        ['Y'] = "0,0 2,3 4,0|2,3 2,6",
        ['Z'] = "0,0 4,0 0,6 4,6",
        ['0'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0",
        ['1'] = "1,1 2,0 2,6|1,6 3,6",
        ['2'] = "0,1 1,0 3,0 4,1 4,2 0,6 4,6",
        ['3'] = "0,1 1,0 3,0 4,1 4,2 3,3 1.5,3|3,3 4,4 4,5 3,6 1,6 0,5",
        ['4'] = "3,6 3,0 0,4 4,4",
        ['5'] = "4,0 0,0 0,3 3,3 4,4 4,5 3,6 1,6 0,5",
        ['6'] = "3.5,0 1.5,0 0,1.5 0,5 1,6 3,6 4,5 4,4 3,3 0,3",
        ['7'] = "0,0 4,0 1.5,6",
        ['8'] = "1,0 3,0 4,1 4,2 3,3 1,3 0,4 0,5 1,6 3,6 4,5 4,4 3,3|1,3 0,2 0,1 1,0",
        ['9'] = "4,3 1,3 0,2 0,1 1,0 3,0 4,1 4,4.5 2.5,6 0.5,6",
        ['-'] = "0.8,3 3.2,3",
        ['\''] = "2,0 2,1.5",
        ['.'] = "1.8,5.8 2.2,5.8",
        [':'] = "2,1.8 2,2.2|2,4.8 2,5.2",
        ['+'] = "2,1.5 2,4.5|0.5,3 3.5,3",
        ['/'] = "0.5,6 3.5,0",
        ['!'] = "2,0 2,4|2,5.6 2,6",
    };

    /// <summary>
    /// Must stay below Glyphs, since static fields are initialised in the order they are written.
    /// The invariant culture keeps "3.5" readable where the decimal sign is a comma, and a
    /// malformed number would make the type's first use throw.
    /// </summary>
    static readonly Dictionary<char, Vector2[][]> Parsed = Glyphs.ToDictionary(g => g.Key, g => g.Value.Split('|')
        .Select(stroke => stroke.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => { var xy = p.Split(','); return new Vector2(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture)); })
            .ToArray())
        .ToArray());

    /// <summary>Width of <paramref name="text"/> in pixels for glyphs <paramref name="height"/> pixels tall.</summary>
    public static float Measure(string text, float height) => text.Length * Advance(height) - Gap(height);

    /// <summary>
    /// A cell is 4 units of glyph plus 1.8 of space, on a grid 6 high. Width grows in proportion to
    /// height, so a caller can scale the height to fit a width.
    /// </summary>
    static float Advance(float height) => height * (4f + 1.8f) / 6f;
    /// <summary>
    /// Measure takes this off because no space follows the last glyph: "GO" at height 48 is 2 ×
    /// 46.4 − 14.4 = 78.4 wide. Empty text therefore measures below zero.
    /// </summary>
    static float Gap(float height) => height * 1.8f / 6f;

    /// <summary>Draws <paramref name="text"/> (capitals) with its top-left at (x, y).</summary>
    public static void Draw(Painter p, string text, float x, float y, float height, float thickness, Paint paint)
    {
        // Pixels per grid unit: 8 at height 48, which puts the peak of 'A' 16 pixels right of its
        // left edge.
        float k = height / 6f;
        foreach (char raw in text)
        {
            char ch = char.ToUpperInvariant(raw);
            if (Parsed.TryGetValue(ch, out var strokes))
                foreach (var stroke in strokes)
                {
                    var pts = stroke.Select(q => new Vector2(x + q.X * k, y + q.Y * k)).ToArray();
                    // A single point has no length to draw as a line, so it becomes a dot.
                    if (pts.Length == 1) p.FillCircle(pts[0].X, pts[0].Y, thickness * 0.6f, paint);
                    else p.Polyline(pts, thickness, paint);
                }
            // Characters without a glyph, such as a space, advance too, matching Measure's count
            // of all characters.
            x += Advance(height);
        }
    }

    /// <summary>Draws <paramref name="text"/> centred on (cx, cy).</summary>
    public static void DrawCentred(Painter p, string text, float cx, float cy, float height, float thickness, Paint paint) =>
        Draw(p, text, cx - Measure(text, height) * 0.5f, cy - height * 0.5f, height, thickness, paint);
}
