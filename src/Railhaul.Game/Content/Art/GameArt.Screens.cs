using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Art;

// The pictures of the title screen, the loading screen and the other screens.
public static partial class GameArt
{
    /// <summary>
    /// The glowing outline laid over a button while it has the keyboard focus or the mouse:
    /// <paramref name="width"/> × <paramref name="height"/> units, a soft halo round a bright edge.
    /// </summary>
    public static Sprite FocusRing(int width, int height, int radius) =>
        Cached(Key("FocusRing", width, height, radius), width, height, (p, k) =>
        {
            float m = 4f * k, w = width * k - 2 * m, h = height * k - 2 * m, r = radius * k;
            p.StrokeRoundedRect(m - 2 * k, m - 2 * k, w + 4 * k, h + 4 * k, r + 2 * k, 4f * k, new Color(1f, 0.86f, 0.35f, 0.35f));
            p.StrokeRoundedRect(m, m, w, h, r, 3.5f * k, Palette.Lighter(Palette.Gold, 0.3f));
        });

    /// <summary>A locomotive's spoked driving wheel, seen from the side.</summary>
    public static Sprite Wheel(int size) =>
        Cached(Key("Wheel", size), size, size, (p, k) =>
        {
            float t = size * k, c = t / 2f, r = t * 0.46f;
            var rim = Palette.Darker(Palette.Red, 0.25f);
            p.CircleShadow(c, c + t * 0.02f, r, t * 0.03f, new Color(0f, 0f, 0f, 0.35f));
            p.Ring(c, c, r * 0.93f, r * 0.14f, Palette.Hex(0x2A2F38));
            p.Ring(c, c, r * 0.8f, r * 0.08f, rim);
            for (int i = 0; i < 10; i++)
            {
                float a = MathF.Tau * i / 10f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                p.Line(new Vector2(c, c) + d * r * 0.18f, new Vector2(c, c) + d * r * 0.78f, r * 0.08f, rim);
            }
            p.FillCircle(c, c, r * 0.24f, Palette.Darker(rim, 0.2f));
            p.FillCircle(c, c, r * 0.11f, Palette.Gold);
            // The crank pin the coupling rod drives.
            p.FillCircle(c + r * 0.5f, c - r * 0.2f, r * 0.1f, Palette.Hex(0xC9D1DC));
        });

    /// <summary>
    /// A small steam locomotive in side view, chimney smoking, for the title; it faces right,
    /// or left when <paramref name="facingLeft"/>.
    /// </summary>
    public static Sprite Locomotive(int width, int height, bool facingLeft) =>
        Cached(Key("Loco", width, height, facingLeft), width, height, (p, k) =>
        {
            float w = width * k, h = height * k;
            float X(float x) => facingLeft ? w - x * w : x * w;
            float Y(float y) => y * h;
            void Box(float x0, float y0, float x1, float y1, float radius, Paint paint)
            {
                float a = X(x0), b = X(x1);
                p.FillRoundedRect(MathF.Min(a, b), Y(y0), MathF.Abs(b - a), Y(y1) - Y(y0), radius * k, paint);
            }
            var body = Paint.Vertical(Y(0.35f), Y(0.75f), Palette.Lighter(Palette.Green, 0.15f), Palette.Darker(Palette.Green, 0.35f));
            var dark = Palette.Hex(0x1E242C);
            p.Shadow(w * 0.05f, Y(0.86f), w * 0.9f, Y(0.08f), 6f * k, 4f * k, new Color(0f, 0f, 0f, 0.3f));
            Box(0.06f, 0.12f, 0.3f, 0.7f, 5f, body);                    // cab
            Box(0.03f, 0.08f, 0.34f, 0.16f, 4f, dark);                  // cab roof
            Box(0.11f, 0.2f, 0.24f, 0.38f, 3f, Palette.Hex(0xF6E7A8)); // lit cab window
            Box(0.28f, 0.38f, 0.9f, 0.72f, 16f, body);                  // boiler
            Box(0.86f, 0.34f, 0.97f, 0.74f, 4f, dark);                  // smokebox door
            Box(0.72f, 0.12f, 0.82f, 0.4f, 3f, dark);                   // chimney
            Box(0.69f, 0.1f, 0.85f, 0.16f, 3f, dark);
            Box(0.48f, 0.28f, 0.58f, 0.4f, 6f, Palette.Gold);           // dome
            Box(0.04f, 0.7f, 0.98f, 0.78f, 2f, Palette.Darker(Palette.Red, 0.2f)); // running board
            Box(0.9f, 0.76f, 1f, 0.86f, 2f, dark);                      // buffer beam
            foreach (float x in new[] { 0.2f, 0.46f, 0.7f })
            {
                float cx = X(x), cy = Y(0.84f), r = h * 0.15f;
                p.FillCircle(cx, cy, r, dark);
                p.FillCircle(cx, cy, r * 0.62f, Palette.Darker(Palette.Red, 0.15f));
                p.FillCircle(cx, cy, r * 0.22f, Palette.Gold);
            }
            p.Line(new Vector2(X(0.2f), Y(0.84f)), new Vector2(X(0.7f), Y(0.84f)), h * 0.04f, Palette.Hex(0xC9D1DC));
            // Three puffs of smoke drifting back from the chimney.
            for (int i = 0; i < 3; i++)
                p.FillCircle(X(0.74f - 0.1f * i), Y(0.06f - 0.02f * i), h * (0.06f + 0.02f * i), new Color(1f, 1f, 1f, 0.75f - 0.2f * i));
        });

    /// <summary>The title's plaque: a deep blue board with a gold rim.</summary>
    public static Sprite TitlePlaque(int width, int height) =>
        Cached(Key("Plaque", width, height), width, height, (p, k) =>
        {
            float m = 10f * k, w = width * k - 2 * m, h = height * k - 2 * m, r = 22f * k;
            p.Shadow(m, m + 6 * k, w, h, r, 10f * k, new Color(0f, 0f, 0f, 0.45f));
            p.FillRoundedRect(m, m, w, h, r, Paint.Vertical(m, m + h, Palette.Lighter(Palette.GoldDeep, 0.2f), Palette.Darker(Palette.GoldDeep, 0.25f)));
            float i = 5f * k;
            p.FillRoundedRect(m + i, m + i, w - 2 * i, h - 2 * i, r - i, Paint.Vertical(m, m + h, Palette.Hex(0x23407A), Palette.Hex(0x101E3C)));
            p.FillRoundedRect(m + i + 2 * k, m + i + 2 * k, w - 2 * i - 4 * k, (h - 2 * i) * 0.45f, r - i - 2 * k,
                Paint.Vertical(m, m + h * 0.5f, new Color(1f, 1f, 1f, 0.14f), new Color(1f, 1f, 1f, 0f)));
        }, detail: 1);

    /// <summary>The red ribbon under the title, with notched ends.</summary>
    public static Sprite Ribbon(int width, int height) =>
        Cached(Key("Ribbon", width, height), width, height, (p, k) =>
        {
            float w = width * k, h = height * k, notch = h * 0.45f;
            var face = Paint.Vertical(0, h, Palette.Lighter(Palette.Red, 0.12f), Palette.Darker(Palette.Red, 0.2f));
            p.FillPolygon([new(0, 0), new(w, 0), new(w - notch, h / 2f), new(w, h), new(0, h), new(notch, h / 2f)], face);
            p.FillRect(notch, h * 0.12f, w - 2 * notch, h * 0.06f, new Color(1f, 1f, 1f, 0.25f));
        });

    /// <summary>The loading screen's background: a night-blue gradient with a faint sunrise glow low down.</summary>
    public static Sprite LoadingBackdrop(int width, int height) =>
        Cached(Key("LoadingBackdrop", width, height), width, height, (p, k) =>
        {
            float w = width * k, h = height * k;
            p.FillRect(0, 0, w, h, Paint.Vertical(0, h, Palette.Hex(0x0C1630), Palette.Hex(0x1B2C52)));
            p.Glow(w / 2f, h * 1.05f, h * 0.75f, Palette.Hex(0xF5A524, 0.28f));
        }, detail: 1);

    /// <summary>The loading bar's fill: warm amber with a lighter stripe along its top.</summary>
    public static Sprite BarFill(int width, int height) =>
        Cached(Key("BarFill", width, height), width, height, (p, k) =>
        {
            float w = width * k, h = height * k;
            p.FillRoundedRect(0, 0, w, h, h / 2f, Paint.Vertical(0, h, Palette.Lighter(Palette.Gold, 0.2f), Palette.GoldDeep));
            p.FillRoundedRect(h * 0.3f, h * 0.12f, w - h * 0.6f, h * 0.28f, h * 0.14f, new Color(1f, 1f, 1f, 0.35f));
        });

    /// <summary>The loading bar's slot.</summary>
    public static Sprite BarSlot(int width, int height) =>
        Cached(Key("BarSlot", width, height), width, height, (p, k) =>
        {
            float w = width * k, h = height * k;
            p.FillRoundedRect(0, 0, w, h, h / 2f, new Color(0f, 0f, 0f, 0.45f));
            p.StrokeRoundedRect(0, 0, w, h, h / 2f, 1.5f * k, new Color(1f, 1f, 1f, 0.22f));
        });

    /// <summary>A tiling picture of soft ripples for water, tinted by its material.</summary>
    public static Texture2D Ripples() =>
        Cached("Ripples", 64, 64, (p, k) =>
        {
            float t = 64f * k;
            p.FillRect(0, 0, t, t, new Color(0.86f, 0.9f, 0.95f, 1f));
            var dice = new Scenery.Dice(9);
            for (int i = 0; i < 14; i++)
            {
                float x = dice.Range(0f, t), y = dice.Range(0f, t), w = dice.Range(6f, 16f) * k;
                // Drawn three times over so it tiles without seams.
                for (int dx = -1; dx <= 1; dx++)
                    p.Line(new Vector2(x + dx * t - w, y), new Vector2(x + dx * t + w, y), 1.5f * k, new Color(1f, 1f, 1f, 0.9f));
            }
        }, detail: 1).Texture;
}
