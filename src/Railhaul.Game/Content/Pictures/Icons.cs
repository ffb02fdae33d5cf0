/*
 * Draws the HUD's sprites on first use and returns the stored ones afterwards. A getter or method
 * passes a name, a pixel size and a drawing callback to Cached, which runs the callback on a
 * cleared Painter only when the name is new, then keeps the finished Sprite. Shapes are laid down
 * back to front, so the order of calls inside a callback matters. Coordinates are canvas pixels
 * with y growing downward. The name alone identifies a picture, so each different look needs a
 * name of its own.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Pictures;

/// <summary>The HUD's pictures, drawn in code once: buttons, the speedometer, the limit sign, stars, panels.</summary>
public static class Icons
{
    /// <summary>
    /// Filled only by Cached and never emptied, so a sprite stays for the life of the process.
    /// There is no lock, so calls must not overlap on different threads.
    /// </summary>
    static readonly Dictionary<string, Sprite> cache = new();

    static Sprite Cached(string name, int w, int h, Action<Painter> draw, SpriteBorder border = default)
    {
        // A hit ignores the size, the callback and the border: asking for a known name with other
        // colours returns the first picture drawn under it.
        if (cache.TryGetValue(name, out var s)) return s;
        var p = Painter.Create(name, w, h);
        // Pixels the callback never touches must end up transparent, such as the corners around a
        // round button.
        p.Clear(Color.Clear);
        draw(p);
        s = new Sprite(name, p.Apply()) { Border = border };
        // Stored only once drawing has succeeded; if the callback throws, the next request starts
        // again.
        cache[name] = s;
        return s;
    }

    static readonly Color Ink = new(0.1f, 0.12f, 0.16f);
    static readonly Color Paper = new(0.98f, 0.98f, 0.97f);

    /// <summary>A round button face: dark glass with a light rim, the symbol drawn on top by the caller.</summary>
    static void RoundFace(Painter p, Color tint)
    {
        // The centre serves for x and y alike, so the canvas must be square. At 96 pixels c is 48
        // and r is 46, and the shadow, 2 pixels lower, ends exactly at the bottom edge (50 + 46 =
        // 96).
        float c = p.Width * 0.5f, r = p.Width * 0.5f - 2f;
        p.FillCircle(c, c + 2f, r, new Color(0f, 0f, 0f, 0.35f));
        // The gradient's centre sits up and to the left of the middle, at (38.4, 28.8) on a 96
        // pixel face, so the button looks lit from there.
        p.FillCircle(c, c, r, Paint.Radial(new Vector2(c * 0.8f, c * 0.6f), r * 1.2f, Color.Lerp(tint, Color.White, 0.35f), tint));
        p.Ring(c, c, r - 2f, 3f, new Color(1f, 1f, 1f, 0.85f));
    }

    public static Sprite Pause => Cached("Pause", 96, 96, p =>
    {
        RoundFace(p, new Color(0.18f, 0.42f, 0.7f));
        // The two bars span x 32 to 43 and 53 to 64, which keeps the pair centred on 48.
        p.FillRoundedRect(32, 26, 11, 44, 3, Paper);
        p.FillRoundedRect(53, 26, 11, 44, 3, Paper);
    });

    public static Sprite Camera => Cached("Camera", 96, 96, p =>
    {
        RoundFace(p, new Color(0.18f, 0.42f, 0.7f));
        p.FillRoundedRect(22, 34, 52, 34, 6, Paper);
        p.FillRoundedRect(38, 27, 20, 10, 3, Paper);
        // Uses the face's own tint, so the lens looks cut out of the white body; change both
        // colours together.
        p.FillCircle(48, 51, 11, new Color(0.18f, 0.42f, 0.7f));
        p.FillCircle(48, 51, 6, Paper);
    });

    public static Sprite Light => Cached("Light", 96, 96, p =>
    {
        RoundFace(p, new Color(0.85f, 0.6f, 0.12f));
        p.FillCircle(48, 42, 17, Paper);
        p.FillRoundedRect(40, 54, 16, 14, 3, Paper);
        p.FillRect(41, 70, 14, 4, Paper);
        for (int i = 0; i < 5; i++)
        {
            // Angles run from 198 to 342 degrees in steps of 36. Their sines are negative, which
            // is upward here, so the rays fan out over the bulb; the middle one goes from (48, 19)
            // to (48, 12).
            float a = MathF.PI * (1.1f + i * 0.2f);
            p.Line(new(48 + MathF.Cos(a) * 23, 42 + MathF.Sin(a) * 23), new(48 + MathF.Cos(a) * 30, 42 + MathF.Sin(a) * 30), 3f, Paper);
        }
    });

    public static Sprite Horn => Cached("Horn", 128, 128, p =>
    {
        RoundFace(p, new Color(0.82f, 0.18f, 0.14f));
        // A trumpet: a narrow pipe widening into a bell, with sound waves.
        p.FillPolygon([new(30, 56), new(62, 50), new(88, 34), new(88, 94), new(62, 78), new(30, 72)], Paper);
        p.FillRoundedRect(24, 54, 10, 20, 3, Paper);
        for (int i = 0; i < 2; i++)
            p.Ring(88, 64, 16 + i * 9, 3f, new Color(1f, 1f, 1f, 0.8f - i * 0.3f));
        p.FillRect(89, 20, 40, 90, Color.Clear);
        p.FillPolygon([new(88, 34), new(88, 94), new(91, 94), new(91, 34)], Paper);
    });

    public static Sprite Brake => Cached("Brake", 160, 112, p =>
    {
        p.FillRoundedRect(2, 6, 156, 104, 18, new Color(0f, 0f, 0f, 0.35f));
        p.FillRoundedRect(2, 2, 156, 104, 18, Paint.Vertical(2, 106, new Color(0.95f, 0.3f, 0.25f), new Color(0.6f, 0.08f, 0.06f)));
        p.StrokeRoundedRect(4, 4, 152, 100, 16, 3, new Color(1f, 1f, 1f, 0.8f));
        // A pedal with ridges.
        p.FillRoundedRect(44, 22, 72, 44, 8, new Color(0.2f, 0.2f, 0.22f));
        // Ridges start at y 28, 37, 46 and 55 and are 4 high, so the last ends at 59, inside the
        // pedal's 22 to 66.
        for (int i = 0; i < 4; i++) p.FillRect(52, 28 + i * 9, 56, 4, new Color(0.5f, 0.5f, 0.55f));
        StrokeFont.DrawCentred(p, "BRAKE", 80, 86, 18, 3.5f, Paper);
    });

    /// <summary>The speedometer: a dark dial with ticks from green to red; the number sits in the middle.</summary>
    public static Sprite Dial => Cached("Dial", 256, 256, p =>
    {
        float c = 128;
        p.FillCircle(c, c + 4, 124, new Color(0f, 0f, 0f, 0.4f));
        p.FillCircle(c, c, 122, Paint.Radial(new Vector2(c, c * 0.7f), 150, new Color(0.25f, 0.28f, 0.34f), new Color(0.06f, 0.07f, 0.09f)));
        p.Ring(c, c, 118, 5, new Color(0.75f, 0.78f, 0.82f));
        for (int i = 0; i <= 20; i++)
        {
            // Sweeps 270 degrees clockwise: i = 0 is 135 degrees (lower left), i = 10 is 270
            // (top), i = 20 is 405 (lower right). The quarter left open at the bottom holds the
            // caption. Whatever points at this scale has to use the same sweep.
            float a = MathF.PI * (0.75f + 1.5f * i / 20f);
            // Every fifth tick is longer and thicker, which gives five major marks among the 21.
            float r0 = i % 5 == 0 ? 88 : 98;
            var col = Color.Lerp(new Color(0.3f, 0.9f, 0.4f), new Color(1f, 0.25f, 0.2f), i / 20f);
            p.Line(new(c + MathF.Cos(a) * r0, c + MathF.Sin(a) * r0), new(c + MathF.Cos(a) * 108, c + MathF.Sin(a) * 108), i % 5 == 0 ? 5f : 3f, col);
        }
        StrokeFont.DrawCentred(p, "SPEED", c, 196, 18, 3f, new Color(0.7f, 0.74f, 0.8f));
    });

    /// <summary>The speed-limit sign of the HUD: red ring on white; the limit is drawn by its text on top.</summary>
    public static Sprite LimitSign => Cached("LimitSign", 128, 128, p =>
    {
        p.FillCircle(64, 67, 62, new Color(0f, 0f, 0f, 0.3f));
        p.FillCircle(64, 64, 62, new Color(0.85f, 0.08f, 0.06f));
        // Covers the red disc except for its outer 13 pixels (62 - 49), which remain as the ring.
        p.FillCircle(64, 64, 49, Paper);
    });

    /// <summary>
    /// The callback captures lit, so each state needs its own cache name; with a shared one, the
    /// first state drawn would be returned for both.
    /// </summary>
    public static Sprite Star(bool lit) => Cached(lit ? "StarLit" : "StarDark", 96, 96, p =>
    {
        var pts = Painter.StarPoints(new Vector2(48, 52), 44, 19, 5, 0f);
        p.FillPolygon(pts, new Color(0f, 0f, 0f, 0.3f));
        pts = Painter.StarPoints(new Vector2(48, 48), 44, 19, 5, 0f);
        if (lit)
        {
            // The gradient's ends, 4 and 92, are the star's centre at 48 minus and plus its radius
            // of 44.
            p.FillPolygon(pts, Paint.Vertical(4, 92, new Color(1f, 0.93f, 0.45f), new Color(0.95f, 0.6f, 0.05f)));
            p.Polyline(pts, 3f, new Color(0.65f, 0.38f, 0.02f), closed: true);
        }
        else
        {
            p.FillPolygon(pts, new Color(0.2f, 0.22f, 0.26f, 0.75f));
            p.Polyline(pts, 3f, new Color(0.7f, 0.72f, 0.76f, 0.8f), closed: true);
        }
    });

    /// <summary>A rounded panel with a soft top light; stretches by its border.</summary>
    public static Sprite Panel(Color top, Color bottom, string name) => Cached(name, 96, 96, p =>
    {
        // The shadow lies 4 pixels below the body. With the corner radius of 22 the rounded parts
        // reach 26 pixels in from the bottom, inside the 28 pixel border, so stretching leaves the
        // corners undistorted.
        p.FillRoundedRect(0, 4, 96, 92, 22, new Color(0f, 0f, 0f, 0.35f));
        p.FillRoundedRect(0, 0, 96, 92, 22, Paint.Vertical(0, 92, top, bottom));
        p.StrokeRoundedRect(2, 2, 92, 88, 20, 3, new Color(1f, 1f, 1f, 0.55f));
    }, SpriteBorder.All(28));

    /// <summary>
    /// The name is also the cache key: a Panel or ButtonFace call passing "Glass" would share one
    /// sprite with this getter, in the colours of whichever ran first.
    /// </summary>
    public static Sprite Glass => Panel(new Color(0.12f, 0.15f, 0.2f, 0.82f), new Color(0.04f, 0.05f, 0.08f, 0.82f), "Glass");

    /// <summary>A wide button face in <paramref name="colour"/>; its label is a text on top.</summary>
    public static Sprite ButtonFace(Color colour, string name) =>
        Panel(Color.Lerp(colour, Color.White, 0.3f), colour * 0.75f, name);

    public static Sprite Clock => Cached("Clock", 64, 64, p =>
    {
        p.FillCircle(32, 32, 28, Paper);
        p.Ring(32, 32, 26, 4, new Color(0.2f, 0.5f, 0.85f));
        p.Line(new(32, 32), new(32, 14), 4, Ink);
        p.Line(new(32, 32), new(45, 38), 4, Ink);
        // Drawn last to cover the joint where the two hands meet.
        p.FillCircle(32, 32, 4, Ink);
    });

    public static Sprite XpBadge => Cached("XP", 96, 64, p =>
    {
        p.FillRoundedRect(0, 0, 96, 64, 14, Paint.Vertical(0, 64, new Color(0.45f, 0.75f, 1f), new Color(0.15f, 0.4f, 0.8f)));
        StrokeFont.DrawCentred(p, "XP", 48, 32, 30, 6, Paper);
    });

    public static Sprite Lever => Cached("Lever", 128, 96, p =>
    {
        p.FillRoundedRect(4, 10, 120, 80, 16, new Color(0f, 0f, 0f, 0.35f));
        p.FillRoundedRect(4, 6, 120, 80, 16, Paint.Vertical(6, 86, new Color(0.95f, 0.95f, 0.95f), new Color(0.62f, 0.64f, 0.68f)));
        for (int i = 0; i < 3; i++) p.FillRect(24, 30 + i * 12, 80, 5, new Color(0.4f, 0.42f, 0.46f));
    });

    public static Sprite SwitchKnob => Cached("SwitchKnob", 96, 96, p =>
    {
        p.FillCircle(48, 51, 44, new Color(0f, 0f, 0f, 0.35f));
        p.FillCircle(48, 48, 44, Paint.Radial(new Vector2(38, 34), 60, new Color(1f, 0.95f, 0.7f), new Color(0.95f, 0.65f, 0.1f)));
        // The arrows start at x 50 and 46, overlapping around the middle, so they join into one
        // double-headed arrow.
        p.FillArrow(new(50, 48), new(20, 48), 8, 22, 14, Ink);
        p.FillArrow(new(46, 48), new(76, 48), 8, 22, 14, Ink);
    });

    public static Sprite Track => Cached("Track", 64, 64, p =>
    {
        p.FillRoundedRect(0, 0, 64, 64, 24, new Color(0.05f, 0.06f, 0.08f, 0.7f));
        p.StrokeRoundedRect(1, 1, 62, 62, 23, 2, new Color(1f, 1f, 1f, 0.35f));
    }, SpriteBorder.All(26));

    /// <summary>The pause popup's sound button: a speaker with waves, or crossed out when muted.</summary>
    public static Sprite Sound(bool on) => Cached(on ? "SoundOn" : "SoundOff", 96, 96, p =>
    {
        RoundFace(p, on ? new Color(0.2f, 0.6f, 0.3f) : new Color(0.5f, 0.5f, 0.52f));
        p.FillPolygon([new(24, 40), new(36, 40), new(52, 26), new(52, 70), new(36, 56), new(24, 56)], Paper);
        if (on)
        {
            p.Ring(52, 48, 14, 3f, Paper);
            p.Ring(52, 48, 24, 3f, Paper);
            p.FillRect(30, 20, 22, 56, Color.Clear);
            p.FillPolygon([new(24, 40), new(36, 40), new(52, 26), new(52, 70), new(36, 56), new(24, 56)], Paper);
        }
        else
        {
            // The cross is centred on (68, 48), to the right of the speaker, where the waves
            // appear when sound is on.
            p.Line(new(58, 36), new(78, 60), 5, new Color(0.85f, 0.15f, 0.12f));
            p.Line(new(78, 36), new(58, 60), 5, new Color(0.85f, 0.15f, 0.12f));
        }
    });

    /// <summary>The soft glow shown behind a pressed button.</summary>
    public static Sprite PressGlow => Cached("PressGlow", 64, 64, p =>
        p.FillCircle(32, 32, 31, Paint.Radial(new Vector2(32, 32), 31, new Color(1f, 1f, 1f, 0.55f), new Color(1f, 1f, 1f, 0f))));

    public static Sprite Ribbon => Cached("Ribbon", 96, 64, p =>
    {
        p.FillPolygon([new(0, 10), new(18, 10), new(18, 54), new(0, 54), new(8, 32)], new Color(0.75f, 0.35f, 0.05f));
        p.FillPolygon([new(96, 10), new(78, 10), new(78, 54), new(96, 54), new(88, 32)], new Color(0.75f, 0.35f, 0.05f));
        // Painted after the tails so that it hides their inner ends, from x 12 to 18 on the left
        // and 78 to 84 on the right.
        p.FillRoundedRect(12, 4, 72, 50, 8, Paint.Vertical(4, 54, new Color(1f, 0.75f, 0.2f), new Color(0.92f, 0.5f, 0.08f)));
    }, new SpriteBorder(30, 10, 30, 10));
}
