using System.Globalization;
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Art;

/// <summary>Which way an arrow picture points.</summary>
public enum ArrowDirection { Up, Down, Left, Right }

/// <summary>The three looks of a star: earned, and not yet earned on a dark or a light background.</summary>
public enum StarLook { Lit, DimOnDark, DimOnLight }

/// <summary>
/// The game's pictures, drawn in code the first time they are asked for and kept for the rest of
/// the run. Sizes are in UI units (reference pixels of the 1280×720 layout); small pictures are
/// drawn at twice that so they stay sharp on larger windows. Every picture fills its rectangle
/// as drawn, shadow margin included, so it needs no nine-slice stretching.
/// </summary>
public static partial class GameArt
{
    /// <summary>Picture pixels per UI unit for buttons, icons and small panels.</summary>
    public const int Detail = 2;

    /// <summary>The shadow margin around a glass panel, in UI units: the panel's body is inset by it.</summary>
    public const int PanelMargin = 6;

    /// <summary>The shadow margin around a popup card, in UI units.</summary>
    public const int CardMargin = 22;

    // Each picture is drawn once: whoever asks first draws it, and anyone asking meanwhile waits for
    // that drawing rather than making a second.
    static readonly Dictionary<string, Lazy<Sprite>> sprites = new();
    static readonly Dictionary<int, Lazy<Texture2D>> limitFaces = new();

    /// <summary>The speed limits the signs beside the line show.</summary>
    public static readonly int[] SignedLimits = [25, 30, 50, 60, 80, 100, 130, 150];

    /// <summary>
    /// Draws the given pictures, several at a time, so that the scenes that show them later find
    /// them ready. Safe to run beside the main thread: a picture asked for while it is being drawn
    /// is waited for, never shown half-drawn.
    /// </summary>
    public static void Prepare(IEnumerable<Action> pictures) => BackgroundWork.ForEach(pictures, draw => draw());

    /// <summary>How many pictures have been drawn and kept so far.</summary>
    public static int DrawnCount
    {
        get { lock (sprites) return sprites.Count + limitFaces.Count; }
    }

    /// <summary>Drops every picture drawn so far (tests start from none).</summary>
    internal static void Forget()
    {
        lock (sprites)
        {
            sprites.Clear();
            limitFaces.Clear();
        }
    }

    static Sprite Cached(string key, int width, int height, Action<Painter, float> draw, int detail = Detail) =>
        Once(sprites, key, () =>
        {
            var p = Painter.Create(key, width * detail, height * detail);
            p.Clear(Color.Clear);
            draw(p, detail);
            return new Sprite(key, p.Apply());
        });

    static T Once<TKey, T>(Dictionary<TKey, Lazy<T>> cache, TKey key, Func<T> make) where TKey : notnull
    {
        Lazy<T>? entry;
        lock (sprites)
            if (!cache.TryGetValue(key, out entry))
                cache[key] = entry = new Lazy<T>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        return entry.Value;
    }

    static string Key(string kind, params object[] parts) =>
        kind + "(" + string.Join(",", parts.Select(o => Convert.ToString(o, CultureInfo.InvariantCulture))) + ")";

    // ---------------------------------------------------------------- buttons

    /// <summary>A round button of <paramref name="face"/> colour with a white symbol, <paramref name="size"/> units across (shadow included).</summary>
    public static Sprite RoundButton(Icon icon, Color face, int size) =>
        Cached(Key("Round", icon, face, size), size, size, (p, k) =>
        {
            float t = size * k, cx = t / 2f, cy = t * 0.47f, r = t * 0.44f;
            p.CircleShadow(cx, cy + t * 0.03f, r, t * 0.04f, new Color(0f, 0f, 0f, 0.42f));
            p.FillCircle(cx, cy, r, Palette.Darker(face, 0.38f));
            float inner = r - t * 0.035f;
            p.FillCircle(cx, cy, inner, Paint.Vertical(cy - inner, cy + inner, Palette.Lighter(face, 0.28f), Palette.Darker(face, 0.08f)));
            p.FillCircle(cx, cy - inner * 0.12f, inner * 0.8f, Paint.Vertical(cy - inner * 0.92f, cy, new Color(1f, 1f, 1f, 0.3f), new Color(1f, 1f, 1f, 0f)));
            LayIcon(p, icon, cx, cy, t * 0.5f, t * 0.012f);
        });

    /// <summary>A wide button (a label goes on it as text), <paramref name="width"/> × <paramref name="height"/> units with its shadow.</summary>
    public static Sprite PillButton(Color face, int width, int height, Icon icon = Icon.None) =>
        Cached(Key("Pill", face, width, height, icon), width, height, (p, k) =>
        {
            float m = 3f * k, lip = 4f * k;
            float w = width * k - 2 * m, h = height * k - 2 * m - lip;
            float r = MathF.Min(h / 2f, 22f * k);
            p.Shadow(m, m + lip + k, w, h, r, 3f * k, new Color(0f, 0f, 0f, 0.38f));
            p.FillRoundedRect(m, m + lip, w, h, r, Palette.Darker(face, 0.4f));
            p.FillRoundedRect(m, m, w, h, r, Paint.Vertical(m, m + h, Palette.Lighter(face, 0.22f), Palette.Darker(face, 0.06f)));
            p.FillRoundedRect(m + 2 * k, m + 2 * k, w - 4 * k, h * 0.48f, MathF.Max(0f, r - 2 * k),
                Paint.Vertical(m, m + h * 0.5f, new Color(1f, 1f, 1f, 0.28f), new Color(1f, 1f, 1f, 0.04f)));
            if (icon != Icon.None) LayIcon(p, icon, m + h * 0.62f, m + h / 2f, h * 0.62f, k);
        });

    /// <summary>
    /// Lays a white symbol on a picture with a faint drop shadow. The symbol is drawn in a
    /// picture of its own first so its cut-outs show what lies beneath.
    /// </summary>
    static void LayIcon(Painter p, Icon icon, float cx, float cy, float size, float shadowDrop)
    {
        if (icon == Icon.None) return;
        var pic = Icons.Picture(icon, Math.Max(8, (int)size));
        p.DrawTexture(pic, cx - size / 2f, cy - size / 2f + shadowDrop, size, size, new Color(0f, 0f, 0f, 0.28f));
        p.DrawTexture(pic, cx - size / 2f, cy - size / 2f, size, size, Color.White);
    }

    /// <summary>A white symbol on its own, to be tinted by the image showing it.</summary>
    public static Sprite Symbol(Icon icon, int size) =>
        Cached(Key("Symbol", icon, size), size, size, (p, k) => Icons.Draw(p, icon, size * k / 2f, size * k / 2f, size * k));

    /// <summary>The two pictures of the pause popup's sound button: 0 sound on, 1 muted.</summary>
    public static IReadOnlyList<Sprite> SoundImages(int size) =>
        [RoundButton(Icon.SoundOn, Palette.Blue, size), RoundButton(Icon.SoundOff, Palette.Slate, size)];

    /// <summary>The soft light laid over a button while a finger is on it.</summary>
    public static Sprite SelectionGlow() =>
        Cached("SelectionGlow", 64, 64, (p, k) => p.Glow(32f * k, 32f * k, 32f * k, new Color(1f, 1f, 1f, 0.5f)));

    /// <summary>A bright ring with a soft halo, laid round a button to point the player to it (tinted by its image).</summary>
    public static Sprite CueRing(int size) =>
        Cached(Key("CueRing", size), size, size, (p, k) =>
        {
            float t = size * k, c = t / 2f, r = t * 0.42f;
            p.Ring(c, c, r, t * 0.1f, new Color(1f, 1f, 1f, 0.35f));
            p.Ring(c, c, r, t * 0.045f, Color.White);
        });

    /// <summary>A small key cap for the keyboard hints on the controls.</summary>
    public static Sprite KeyCap(int width, int height) =>
        Cached(Key("KeyCap", width, height), width, height, (p, k) =>
        {
            float w = width * k, h = height * k, r = 5f * k;
            p.FillRoundedRect(0, k, w, h - k, r, new Color(0f, 0f, 0f, 0.55f));
            p.FillRoundedRect(0, 0, w, h - 1.5f * k, r, Paint.Vertical(0, h, Palette.Hex(0x3A475C, 0.95f), Palette.Hex(0x1A2230, 0.95f)));
            p.StrokeRoundedRect(0, 0, w, h - 1.5f * k, r, 1f * k, new Color(1f, 1f, 1f, 0.3f));
        });

    /// <summary>The HUD's badge of a signal's aspect (see <see cref="Pictures.SignalPictures"/>).</summary>
    public static Sprite SignalAspect(bool stop, int size) =>
        Cached(Key("Aspect", stop, size), size, size, (p, k) => Pictures.SignalPictures.DrawSymbol(p, stop, 0f, 0f, size * k));

    /// <summary>The speed read-out's over-the-limit mark: a warning triangle with "!", told by its shape as much as its colour.</summary>
    public static Sprite OverLimitMark(int size) =>
        Cached(Key("OverLimit", size), size, size, (p, k) =>
        {
            float s = size * k;
            var top = new Vector2(s / 2f, 0.06f * s);
            var left = new Vector2(0.04f * s, 0.92f * s);
            var right = new Vector2(0.96f * s, 0.92f * s);
            p.Polyline([top, right, left], 0.12f * s, Color.Black.WithAlpha(0.5f), closed: true);
            p.FillPolygon([top, right, left], Palette.Gold);
            p.FillRoundedRect(0.45f * s, 0.32f * s, 0.1f * s, 0.34f * s, 0.04f * s, Palette.Ink);
            p.FillCircle(0.5f * s, 0.78f * s, 0.065f * s, Palette.Ink);
        });

    // ---------------------------------------------------------------- panels

    /// <summary>A dark glass panel for the HUD; its body is inset by <see cref="PanelMargin"/> for the shadow.</summary>
    public static Sprite GlassPanel(int width, int height, int radius) =>
        Cached(Key("Glass", width, height, radius), width, height, (p, k) =>
        {
            float m = PanelMargin * k, w = width * k - 2 * m, h = height * k - 2 * m, r = radius * k;
            p.Shadow(m, m + 2 * k, w, h, r, 5f * k, new Color(0f, 0f, 0f, 0.3f));
            p.FillRoundedRect(m, m, w, h, r, Paint.Vertical(m, m + h, Palette.Lighter(Palette.Glass, 0.06f), Palette.Glass));
            p.StrokeRoundedRect(m, m, w, h, r, 1.5f * k, Palette.GlassEdge);
            p.FillRoundedRect(m + 2 * k, m + 2 * k, w - 4 * k, MathF.Min(h * 0.45f, 40f * k), MathF.Max(0f, r - 2 * k),
                Paint.Vertical(m, m + MathF.Min(h * 0.45f, 40f * k), new Color(1f, 1f, 1f, 0.07f), new Color(1f, 1f, 1f, 0f)));
        });

    /// <summary>
    /// A popup card: a light body under a coloured header <paramref name="header"/> units tall,
    /// with a soft shadow in a <see cref="CardMargin"/> margin all round.
    /// </summary>
    public static Sprite Card(int width, int height, Color headerColor, int header) =>
        Cached(Key("Card", width, height, headerColor, header), width, height, (p, k) =>
        {
            float m = CardMargin * k, w = width * k - 2 * m, h = height * k - 2 * m, r = 26f * k, hh = header * k;
            p.Shadow(m, m + 8 * k, w, h, r, 16f * k, new Color(0f, 0f, 0f, 0.45f));
            p.FillRoundedRect(m, m, w, h, r, Paint.Vertical(m, m + h, Palette.Card, Palette.Darker(Palette.Card, 0.05f)));
            if (hh > 0)
            {
                p.FillRoundedRect(m, m, w, hh + r, r, Paint.Vertical(m, m + hh, Palette.Lighter(headerColor, 0.15f), Palette.Darker(headerColor, 0.1f)));
                p.FillRect(m, m + hh, w, r + k, Paint.Vertical(m + hh, m + h, Palette.Card, Palette.Darker(Palette.Card, 0.05f)));
                p.FillRect(m, m + hh, w, 3f * k, new Color(0f, 0f, 0f, 0.12f));
                p.FillRoundedRect(m + 3 * k, m + 3 * k, w - 6 * k, hh * 0.45f, r - 3 * k,
                    Paint.Vertical(m, m + hh * 0.5f, new Color(1f, 1f, 1f, 0.25f), new Color(1f, 1f, 1f, 0f)));
            }
            p.StrokeRoundedRect(m, m, w, h, r, 2f * k, Palette.CardEdge.WithAlpha(0.9f));
        }, detail: 1);

    /// <summary>A rounded strip for rows of figures on a card.</summary>
    public static Sprite CardRow(int width, int height) =>
        Cached(Key("CardRow", width, height), width, height, (p, k) =>
        {
            float w = width * k, h = height * k, r = MathF.Min(h / 2f, 16f * k);
            p.FillRoundedRect(0, 0, w, h, r, Palette.Darker(Palette.Card, 0.07f));
            p.StrokeRoundedRect(0, 0, w, h, r, 1.5f * k, Palette.CardEdge);
        });

    // ---------------------------------------------------------------- stars, coins, lock, arrows, hand

    public static Sprite Star(StarLook look, int size) =>
        Cached(Key("Star", look, size), size, size, (p, k) =>
        {
            float t = size * k, cx = t / 2f, cy = t * 0.53f, r = t * 0.45f;
            var outer = Painter.StarPoints(new Vector2(cx, cy), r, r * 0.5f);
            if (look == StarLook.Lit)
            {
                p.CircleShadow(cx, cy + t * 0.04f, r * 0.7f, t * 0.08f, new Color(0f, 0f, 0f, 0.3f));
                p.FillPolygon(outer, Palette.Darker(Palette.GoldDeep, 0.15f));
                p.Polyline(outer, t * 0.07f, Palette.Darker(Palette.GoldDeep, 0.15f), closed: true);
                var inner = Painter.StarPoints(new Vector2(cx, cy), r * 0.84f, r * 0.42f);
                p.FillPolygon(inner, Paint.Vertical(cy - r, cy + r * 0.8f, Palette.Lighter(Palette.Gold, 0.35f), Palette.GoldDeep));
                p.Polyline(inner, t * 0.03f, Paint.Vertical(cy - r, cy + r, Palette.Lighter(Palette.Gold, 0.35f), Palette.GoldDeep), closed: true);
                // A lit facet on the upper-left arms catches the light.
                p.FillPolygon([new(cx, cy), inner[8], inner[9], inner[0]], new Color(1f, 1f, 1f, 0.3f));
            }
            else
            {
                bool dark = look == StarLook.DimOnDark;
                var edge = dark ? new Color(1f, 1f, 1f, 0.22f) : Palette.Hex(0xB8C4D4);
                var fill = dark ? new Color(0.02f, 0.04f, 0.08f, 0.45f) : Palette.Hex(0xDCE3EC);
                p.FillPolygon(outer, edge);
                p.Polyline(outer, t * 0.07f, edge, closed: true);
                var inner = Painter.StarPoints(new Vector2(cx, cy), r * 0.84f, r * 0.42f);
                p.FillPolygon(inner, fill);
                p.Polyline(inner, t * 0.03f, fill, closed: true);
            }
        });

    public static Sprite Coin(int size) =>
        Cached(Key("Coin", size), size, size, (p, k) =>
        {
            float t = size * k, cx = t / 2f, cy = t * 0.48f, r = t * 0.44f;
            p.CircleShadow(cx, cy + t * 0.03f, r, t * 0.05f, new Color(0f, 0f, 0f, 0.3f));
            p.FillCircle(cx, cy, r, Palette.Darker(Palette.GoldDeep, 0.1f));
            p.FillCircle(cx, cy - t * 0.01f, r * 0.9f, Paint.Vertical(cy - r, cy + r, Palette.Lighter(Palette.Gold, 0.3f), Palette.GoldDeep));
            p.Ring(cx, cy - t * 0.01f, r * 0.7f, t * 0.035f, Palette.Darker(Palette.GoldDeep, 0.05f).WithAlpha(0.7f));
            p.FillStar(cx, cy, r * 0.45f, r * 0.2f, Palette.Lighter(Palette.Gold, 0.5f));
            p.FillCircle(cx - r * 0.35f, cy - r * 0.45f, r * 0.12f, new Color(1f, 1f, 1f, 0.6f));
        });

    public static Sprite Lock(int size) =>
        Cached(Key("Lock", size), size, size, (p, k) =>
        {
            float t = size * k, cx = t / 2f;
            var steel = Paint.Vertical(t * 0.1f, t * 0.5f, Palette.Hex(0xE3E8EF), Palette.Hex(0x8C98A8));
            p.Shadow(t * 0.2f, t * 0.47f, t * 0.6f, t * 0.45f, t * 0.08f, t * 0.04f, new Color(0f, 0f, 0f, 0.35f));
            p.Ring(cx, t * 0.38f, t * 0.2f, t * 0.09f, Palette.Hex(0x5B6677));
            p.Ring(cx, t * 0.37f, t * 0.2f, t * 0.06f, steel);
            p.FillRoundedRect(t * 0.18f, t * 0.42f, t * 0.64f, t * 0.48f, t * 0.08f, Palette.Darker(Palette.GoldDeep, 0.2f));
            p.FillRoundedRect(t * 0.2f, t * 0.43f, t * 0.6f, t * 0.44f, t * 0.07f, Paint.Vertical(t * 0.43f, t * 0.87f, Palette.Lighter(Palette.Gold, 0.25f), Palette.GoldDeep));
            p.FillCircle(cx, t * 0.6f, t * 0.065f, Palette.Hex(0x3A2A10));
            p.FillPolygon([new(cx - t * 0.035f, t * 0.62f), new(cx + t * 0.035f, t * 0.62f), new(cx + t * 0.05f, t * 0.77f), new(cx - t * 0.05f, t * 0.77f)], Palette.Hex(0x3A2A10));
        });

    public static Sprite Arrow(ArrowDirection direction, int size) =>
        Cached(Key("Arrow", direction, size), size, size, (p, k) =>
        {
            float t = size * k;
            var pts = Painter.ArrowPoints(new Vector2(t * 0.14f, t * 0.5f), new Vector2(t * 0.86f, t * 0.5f), t * 0.26f, t * 0.62f, t * 0.36f);
            float turn = direction switch { ArrowDirection.Down => 90f, ArrowDirection.Left => 180f, ArrowDirection.Up => 270f, _ => 0f };
            var c = new Vector2(t / 2f, t / 2f);
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
            for (int i = 0; i < pts.Length; i++) pts[i] = c + Vector2.Transform(pts[i] - c, q);
            var shadow = pts.Select(v => v + new Vector2(0f, t * 0.03f)).ToArray();
            p.Polyline(shadow, t * 0.1f, new Color(0f, 0f, 0f, 0.3f), closed: true);
            p.FillPolygon(pts, Palette.Darker(Palette.Amber, 0.35f));
            p.Polyline(pts, t * 0.08f, Palette.Darker(Palette.Amber, 0.35f), closed: true);
            var fill = Paint.Vertical(t * 0.15f, t * 0.85f, Palette.Lighter(Palette.Gold, 0.3f), Palette.Amber);
            p.FillPolygon(pts, fill);
        });

    /// <summary>
    /// Where the fingertip lies in <see cref="Hand"/>'s picture, as a fraction of it from the
    /// bottom-left: the pivot that puts the tip on the control being taught.
    /// </summary>
    public static readonly Vector2 HandTip = new(0.467f, 0.83f);

    /// <summary>
    /// A pointing hand, finger up, for the tutorials, with room above the fingertip; the pressing
    /// hand has rings round the tip, for a control to hold or to swipe.
    /// </summary>
    public static Sprite Hand(int size, bool pressing = false) =>
        Cached(Key("Hand", size, pressing), size, size, (p, k) =>
        {
            // A 100-unit hand in a 120-unit frame, lowered to leave room for the rings.
            float u = size * k / 120f;
            Vector2 P(float x, float y) => new((x + 10f) * u, (y + 18f) * u);
            var outline = Palette.Ink;
            var skin = Paint.Vertical(28 * u, 108 * u, Palette.Hex(0xFFFFFF), Palette.Hex(0xDDE4EE));
            if (pressing)
            {
                var tip = P(46, 5);
                p.Ring(tip.X, tip.Y, 13 * u, 3.2f * u, Palette.Gold.WithAlpha(0.95f));
                p.Ring(tip.X, tip.Y, 20 * u, 2.4f * u, Palette.Gold.WithAlpha(0.55f));
            }
            var shadowAt = P(30, 50);
            p.Shadow(shadowAt.X, shadowAt.Y, 46 * u, 44 * u, 14 * u, 6 * u, new Color(0f, 0f, 0f, 0.3f));
            // Outline first, a little larger, then the same shapes in white.
            for (int pass = 0; pass < 2; pass++)
            {
                float grow = pass == 0 ? 6 * u : 0f;
                Paint fill = pass == 0 ? outline : skin;
                p.Line(P(46, 14), P(46, 56), 17 * u + grow, fill);
                var palm = P(31, 46);
                p.FillRoundedRect(palm.X - grow / 2, palm.Y - grow / 2, 42 * u + grow, 38 * u + grow, 13 * u, fill);
                p.Line(P(58, 52), P(69, 52), 14 * u + grow, fill);
                p.Line(P(58, 63), P(71, 63), 14 * u + grow, fill);
                p.Line(P(58, 74), P(69, 74), 13 * u + grow, fill);
                p.Line(P(36, 68), P(24, 55), 14 * u + grow, fill);
            }
            p.Line(P(55, 57.5f), P(66, 57.5f), 1.6f * u, Palette.Hex(0xAAB4C2));
            p.Line(P(55, 68.5f), P(67, 68.5f), 1.6f * u, Palette.Hex(0xAAB4C2));
            var cuff = P(31, 85);
            p.FillRoundedRect(cuff.X, cuff.Y, 42 * u, 12 * u, 3 * u, outline);
            var band = P(33, 86.5f);
            p.FillRoundedRect(band.X, band.Y, 38 * u, 9 * u, 2 * u, Palette.Blue);
        });

    // ---------------------------------------------------------------- speed

    /// <summary>The speedometer's face: a dark dial with its scale from 0 to <paramref name="fullScale"/> (a multiple of 20).</summary>
    public static Sprite SpeedDial(int size, int fullScale = Hud.SpeedGauge.NormalScale) =>
        Cached(Key("Dial", size, fullScale), size, size, (p, k) =>
        {
            float t = size * k, cx = t / 2f, cy = t / 2f, r = t * 0.46f;
            p.CircleShadow(cx, cy + t * 0.02f, r, t * 0.04f, new Color(0f, 0f, 0f, 0.45f));
            p.FillCircle(cx, cy, r, Paint.Vertical(cy - r, cy + r, Palette.Hex(0x4A5669), Palette.Hex(0x121822)));
            p.FillCircle(cx, cy, r * 0.93f, Paint.Radial(new Vector2(cx, cy - r * 0.2f), r, Palette.Hex(0x1E2838, 0.96f), Palette.Hex(0x0A0E15, 0.96f)));
            p.Polyline(Icons.ArcPoints(new Vector2(cx, cy), r * ArcRadius, ArcStart, ArcStart + ArcSweep), r * ArcWidth, Palette.Hex(0x2A3446));
            int full = fullScale;
            for (int v = 0; v <= full; v += 10)
            {
                bool major = v % 20 == 0;
                float a = (ArcStart + ArcSweep * v / full) * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                float r0 = r * (major ? 0.56f : 0.6f), r1 = r * 0.66f;
                p.Line(new Vector2(cx, cy) + dir * r0, new Vector2(cx, cy) + dir * r1, r * (major ? 0.03f : 0.018f),
                    major ? Palette.Paper : Palette.PaperSoft.WithAlpha(0.55f));
                // Figures only at the ends and the top, clear of the big read-out in the middle.
                if (v == 0 || v == full || v == full / 2)
                {
                    var at = new Vector2(cx, cy) + dir * r * (v == full / 2 ? 0.45f : 0.42f);
                    SignDigits.DrawCentred(p, v, at.X, at.Y, r * 0.1f, r * 0.024f, Palette.PaperSoft);
                }
            }
            p.FillCircle(cx, cy - r * 0.3f, r * 0.75f, Paint.Vertical(cy - r, cy - r * 0.2f, new Color(1f, 1f, 1f, 0.07f), new Color(1f, 1f, 1f, 0f)));
        });

    /// <summary>Where the dial's arc runs: its radius and width as fractions of the dial's radius, its start and sweep in degrees (0 right, 90 down).</summary>
    public const float ArcRadius = 0.79f, ArcWidth = 0.11f, ArcStart = 135f, ArcSweep = 270f;

    /// <summary>The dial's arc as a full white ring; shown with a radial fill and tinted by the speed.</summary>
    public static Sprite SpeedArc(int size) =>
        Cached(Key("DialArc", size), size, size, (p, k) =>
        {
            float t = size * k, r = t * 0.46f;
            p.Ring(t / 2f, t / 2f, r * ArcRadius, r * ArcWidth, Color.White);
        });

    /// <summary>The HUD's speed-limit sign without a number (the number is a text laid on it).</summary>
    public static Sprite LimitSign(int size) =>
        Cached(Key("LimitSign", size), size, size, (p, k) =>
        {
            float t = size * k;
            p.CircleShadow(t / 2f, t * 0.5f + t * 0.02f, t * 0.45f, t * 0.04f, new Color(0f, 0f, 0f, 0.45f));
            DrawSignDisc(p, t / 2f, t / 2f, t * 0.45f);
        });

    static void DrawSignDisc(Painter p, float cx, float cy, float r)
    {
        p.FillCircle(cx, cy, r, Palette.SignWhite);
        p.FillCircle(cx, cy, r * 0.93f, Palette.SignRed);
        p.FillCircle(cx, cy, r * 0.72f, Palette.SignWhite);
        p.Ring(cx, cy, r * 0.995f, r * 0.02f, new Color(0f, 0f, 0f, 0.25f));
    }

    /// <summary>The face of a speed-limit sign for <paramref name="limit"/>, a square picture with a transparent surround, for the signs' materials.</summary>
    public static Texture2D SpeedLimitFace(int limit) => Once(limitFaces, limit, () => DrawSpeedLimitFace(limit));

    static Texture2D DrawSpeedLimitFace(int limit)
    {
        const int size = 256;
        var p = Painter.Create("Limit " + limit.ToString(CultureInfo.InvariantCulture), size, size);
        p.Clear(Color.Clear);
        float r = size * 0.49f;
        DrawSignDisc(p, size / 2f, size / 2f, r);
        int digits = Math.Abs(limit).ToString(CultureInfo.InvariantCulture).Length;
        float h = r * (digits >= 3 ? 0.62f : 0.8f);
        float widest = r * 1.2f;
        float w = SignDigits.Measure(Math.Abs(limit), h);
        if (w > widest) h *= widest / w;
        SignDigits.DrawCentred(p, Math.Abs(limit), size / 2f, size / 2f, h, h * 0.16f, Palette.SignInk);
        return p.Apply();
    }

    // ---------------------------------------------------------------- slider parts

    /// <summary>A recessed slot a slider's handle runs in.</summary>
    public static Sprite Slot(int width, int height) =>
        Cached(Key("Slot", width, height), width, height, (p, k) =>
        {
            float w = width * k, h = height * k, r = MathF.Min(w, h) / 2f;
            p.FillRoundedRect(0, 0, w, h, r, new Color(0.01f, 0.02f, 0.05f, 0.78f));
            p.FillRoundedRect(k, k, w - 2 * k, MathF.Min(h, w) * 0.3f, r, new Color(0f, 0f, 0f, 0.35f));
            p.StrokeRoundedRect(0, 0, w, h, r, 1.5f * k, new Color(1f, 1f, 1f, 0.12f));
        });

    /// <summary>The throttle's fill: green at the bottom through amber to red at the top, shown with a vertical fill.</summary>
    public static Sprite ThrottleFill(int width, int height) =>
        Cached(Key("ThrottleFill", width, height), width, height, (p, k) =>
        {
            float w = width * k, h = height * k, r = w / 2f, mid = h * 0.45f;
            var low = Paint.Vertical(mid, h, Palette.Amber, Palette.Green);
            var high = Paint.Vertical(0, mid, Palette.Red, Palette.Amber);
            p.FillRoundedRect(0, 0, w, h, r, low);
            p.FillRoundedRect(0, 0, w, mid + r, r, high);
            p.FillRect(0, mid, w, r, low);
            p.FillRoundedRect(w * 0.18f, k * 2, w * 0.28f, h - 4 * k, w * 0.14f, new Color(1f, 1f, 1f, 0.22f));
        });

    /// <summary>The throttle lever's grip.</summary>
    public static Sprite LeverGrip(int width, int height) =>
        Cached(Key("Lever", width, height), width, height, (p, k) =>
        {
            float m = 3f * k, w = width * k - 2 * m, h = height * k - 2 * m - 3 * k, r = 12f * k;
            p.Shadow(m, m + 4 * k, w, h, r, 4f * k, new Color(0f, 0f, 0f, 0.5f));
            p.FillRoundedRect(m, m + 3 * k, w, h, r, Palette.Hex(0x2B3442));
            p.FillRoundedRect(m, m, w, h, r, Paint.Vertical(m, m + h, Palette.Hex(0xF4F7FB), Palette.Hex(0x9BA8BA)));
            p.FillRoundedRect(m, m, w * 0.16f + r, h, r, Paint.Vertical(m, m + h, Palette.Lighter(Palette.Red, 0.2f), Palette.Darker(Palette.Red, 0.2f)));
            p.FillRect(m + w * 0.16f, m, r, h, Paint.Vertical(m, m + h, Palette.Hex(0xF4F7FB), Palette.Hex(0x9BA8BA)));
            for (int i = -1; i <= 1; i++)
            {
                float y = m + h / 2f + i * h * 0.2f;
                p.Line(new(m + w * 0.34f, y), new(m + w * 0.86f, y), 3f * k, Palette.Hex(0x7A879A));
                p.Line(new(m + w * 0.34f, y + 1.5f * k), new(m + w * 0.86f, y + 1.5f * k), 1.5f * k, new Color(1f, 1f, 1f, 0.7f));
            }
        });

    /// <summary>The switch slider's track: a glass bar with arrows at both ends and a mark at its centre.</summary>
    public static Sprite SwitchTrack(int width, int height) =>
        Cached(Key("SwitchTrack", width, height), width, height, (p, k) =>
        {
            float w = width * k, h = height * k, r = h / 2f;
            p.FillRoundedRect(0, 0, w, h, r, new Color(0.02f, 0.04f, 0.08f, 0.7f));
            p.StrokeRoundedRect(0, 0, w, h, r, 1.5f * k, new Color(1f, 1f, 1f, 0.18f));
            var dim = new Color(1f, 1f, 1f, 0.45f);
            for (int i = 0; i < 2; i++)
            {
                float off = r * 0.7f + i * h * 0.26f;
                p.Polyline([new(off + h * 0.16f, h * 0.3f), new(off, h * 0.5f), new(off + h * 0.16f, h * 0.7f)], 3.5f * k, dim);
                p.Polyline([new(w - off - h * 0.16f, h * 0.3f), new(w - off, h * 0.5f), new(w - off - h * 0.16f, h * 0.7f)], 3.5f * k, dim);
            }
            p.FillRoundedRect(w / 2f - 1.5f * k, h * 0.22f, 3f * k, h * 0.56f, 1.5f * k, new Color(1f, 1f, 1f, 0.3f));
        });

    /// <summary>A lit end of the switch track, shown over it when a switch asks for that side.</summary>
    public static Sprite SwitchCue(ArrowDirection side, int width, int height) =>
        Cached(Key("SwitchCue", side, width, height), width, height, (p, k) =>
        {
            float w = width * k, h = height * k;
            bool left = side == ArrowDirection.Left;
            for (int i = 0; i < 2; i++)
            {
                float off = h * 0.35f + i * h * 0.26f;
                float x = left ? off : w - off;
                float back = left ? h * 0.16f : -h * 0.16f;
                p.Polyline([new(x + back, h * 0.3f), new(x, h * 0.5f), new(x + back, h * 0.7f)], 5f * k, Color.White);
            }
        });
}
