using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Trains;

namespace Railhaul.Game.Content.Art;

// The pictures of the garage and of level selection: name plates, badges, train portraits, the
// themes' little landscapes, level numbers and the faces of the level tiles.
public static partial class GameArt
{
    /// <summary>A train's name plate: a bar in the engine's colour with a stripe of its trim.</summary>
    public static Sprite NamePlate(Color body, Color trim, int width, int height) =>
        Cached(Key("NamePlate", body, trim, width, height), width, height, (p, k) =>
        {
            float w = width * k, h = height * k, m = 3f * k, r = 12f * k;
            p.Shadow(m, m + 2 * k, w - 2 * m, h - 2 * m, r, 3f * k, new Color(0f, 0f, 0f, 0.4f));
            p.FillRoundedRect(m, m, w - 2 * m, h - 2 * m, r, Paint.Vertical(m, h - m, Palette.Lighter(body, 0.2f), Palette.Darker(body, 0.25f)));
            p.FillRect(m + r, h - m - 7f * k, w - 2 * m - 2 * r, 3f * k, trim);
            p.StrokeRoundedRect(m, m, w - 2 * m, h - 2 * m, r, 2f * k, Palette.Lighter(trim, 0.2f).WithAlpha(0.9f));
        });

    /// <summary>A square badge of <paramref name="face"/> colour with a white symbol (the power a train runs on).</summary>
    public static Sprite Badge(Icon icon, Color face, int size) =>
        Cached(Key("Badge", icon, face, size), size, size, (p, k) =>
        {
            float t = size * k, m = t * 0.06f, r = t * 0.22f;
            p.Shadow(m, m + t * 0.03f, t - 2 * m, t - 2 * m, r, t * 0.04f, new Color(0f, 0f, 0f, 0.4f));
            p.FillRoundedRect(m, m, t - 2 * m, t - 2 * m, r, Paint.Vertical(m, t - m, Palette.Lighter(face, 0.25f), Palette.Darker(face, 0.2f)));
            p.StrokeRoundedRect(m, m, t - 2 * m, t - 2 * m, r, t * 0.025f, new Color(1f, 1f, 1f, 0.35f));
            LayIcon(p, icon, t / 2f, t / 2f, t * 0.62f, t * 0.02f);
        });

    /// <summary>A shade from dark at the top (or bottom) edge to clear, so the bar over a bright set reads.</summary>
    public static Sprite EdgeShade(int width, int height, bool fromTop) =>
        Cached(Key("EdgeShade", width, height, fromTop), width, height, (p, k) =>
        {
            var dark = Palette.Hex(0x0A1222, 0.55f);
            var clear = Palette.Hex(0x0A1222, 0f);
            p.FillRect(0, 0, width * k, height * k, fromTop ? Paint.Vertical(0, height * k, dark, clear) : Paint.Vertical(0, height * k, clear, dark));
        }, detail: 1);

    /// <summary>A soft dark patch, densest in the middle, laid under a thing standing on the ground.</summary>
    public static Sprite SoftShadow(int size) =>
        Cached(Key("SoftShadow", size), size, size, (p, k) =>
        {
            float t = size * k, c = t / 2f;
            for (int i = 0; i < 10; i++)
                p.FillCircle(c, c, c * (1f - i * 0.085f), new Color(0f, 0f, 0f, 0.075f));
        }, detail: 1);

    /// <summary>A plain white dot, tinted by the image that shows it.</summary>
    public static Sprite Dot(int size) =>
        Cached(Key("Dot", size), size, size, (p, k) =>
        {
            float t = size * k;
            p.FillCircle(t / 2f, t / 2f, t * 0.42f, Color.White);
        });

    /// <summary>A round gold medal with a level's number, for level selection's details.</summary>
    public static Sprite LevelBadge(int level, int size) =>
        Cached(Key("LevelBadge", level, size), size, size, (p, k) =>
        {
            float t = size * k, c = t / 2f, r = t * 0.45f;
            p.CircleShadow(c, c + t * 0.03f, r, t * 0.05f, new Color(0f, 0f, 0f, 0.35f));
            p.FillCircle(c, c, r, Palette.Darker(Palette.GoldDeep, 0.15f));
            p.FillCircle(c, c - t * 0.01f, r * 0.9f, Paint.Vertical(c - r, c + r, Palette.Lighter(Palette.Gold, 0.3f), Palette.GoldDeep));
            p.Ring(c, c - t * 0.01f, r * 0.76f, t * 0.02f, new Color(1f, 1f, 1f, 0.45f));
            SignDigits.DrawCentred(p, level, c, c - t * 0.01f, t * 0.4f, t * 0.07f, Palette.Darker(Palette.GoldDeep, 0.55f));
        });

    // ---------------------------------------------------------------- train portraits

    /// <summary>A train's engine in side view, facing right, in its own colours and shape.</summary>
    public static Sprite TrainPortrait(TrainModel m, int width, int height) =>
        Cached(Key("Portrait", m.Number, width, height), width, height, (p, k) =>
        {
            float w = width * k, h = height * k;
            float rail = h * 0.86f, wheelR = h * 0.1f;
            var body = Paint.Vertical(h * 0.25f, h * 0.75f, Palette.Lighter(m.Body, 0.18f), Palette.Darker(m.Body, 0.25f));
            var dark = new Color(0.1f, 0.1f, 0.12f);
            var glass = new Color(0.55f, 0.75f, 0.9f);
            p.Shadow(w * 0.04f, rail - h * 0.02f, w * 0.92f, h * 0.06f, 6f * k, 4f * k, new Color(0f, 0f, 0f, 0.35f));
            p.FillRect(0f, rail, w, h * 0.03f, new Color(0.45f, 0.45f, 0.5f));
            // The frame every engine stands on.
            p.FillRoundedRect(w * 0.06f, rail - wheelR * 2.4f, w * 0.88f, h * 0.08f, 3f * k, dark);
            switch (m.Kind)
            {
                case EngineKind.TankSteam:
                case EngineKind.Steam:
                    // Boiler ahead, cab behind, chimney and dome on top.
                    p.FillRoundedRect(w * 0.3f, h * 0.36f, w * 0.56f, h * 0.3f, h * 0.15f, body);
                    p.FillRect(w * 0.82f, h * 0.38f, w * 0.06f, h * 0.26f, dark);
                    p.FillRoundedRect(w * 0.08f, h * 0.2f, w * 0.26f, h * 0.46f, 4f * k, body);
                    p.FillRoundedRect(w * 0.06f, h * 0.16f, w * 0.3f, h * 0.07f, 3f * k, m.Roof);
                    p.FillRoundedRect(w * 0.13f, h * 0.27f, w * 0.14f, h * 0.14f, 3f * k, glass);
                    p.FillRect(w * 0.73f, h * 0.16f, w * 0.06f, h * 0.22f, dark);
                    p.FillRect(w * 0.71f, h * 0.14f, w * 0.1f, h * 0.05f, dark);
                    p.FillCircle(w * 0.56f, h * 0.35f, h * 0.07f, m.Trim);
                    p.FillRect(w * 0.3f, h * 0.5f, w * 0.56f, h * 0.03f, m.Trim);
                    if (m.Kind == EngineKind.TankSteam) p.FillRoundedRect(w * 0.36f, h * 0.46f, w * 0.36f, h * 0.2f, 3f * k, Palette.Darker(m.Body, 0.1f));
                    foreach (float x in new[] { 0.34f, 0.52f, 0.7f }) Wheel(x * w, wheelR * 1.35f);
                    p.Line(new(w * 0.34f, rail - wheelR * 1.3f), new(w * 0.7f, rail - wheelR * 1.3f), 3f * k, new Color(0.75f, 0.75f, 0.8f));
                    foreach (float x in new[] { 0.14f, 0.24f, 0.84f }) Wheel(x * w, wheelR);
                    break;
                case EngineKind.Streamliner:
                case EngineKind.HighSpeed:
                {
                    // A long body sweeping down into a nose at the front.
                    bool sharp = m.Kind == EngineKind.HighSpeed;
                    float nose = sharp ? 0.34f : 0.22f;
                    var outline = new List<Vector2>
                    {
                        new(w * 0.06f, h * 0.66f), new(w * 0.06f, h * 0.3f), new(w * 0.1f, h * 0.24f),
                        new(w * (0.94f - nose), h * 0.24f),
                    };
                    for (int i = 1; i <= 10; i++)
                    {
                        float t = i / 10f;
                        outline.Add(new(w * (0.94f - nose + nose * t), h * (0.24f + 0.42f * t * t)));
                    }
                    outline.Add(new(w * 0.94f, h * 0.66f));
                    p.FillPolygon(outline.ToArray(), body);
                    p.FillRect(w * 0.06f, h * 0.52f, w * (0.88f - nose * 0.2f), h * 0.04f, m.Trim);
                    p.FillPolygon([new(w * (0.95f - nose * 0.85f), h * 0.3f), new(w * (0.95f - nose * 0.45f), h * 0.33f), new(w * (0.95f - nose * 0.5f), h * 0.4f), new(w * (0.95f - nose * 0.9f), h * 0.4f)], glass);
                    for (float x = 0.14f; x < 0.9f - nose; x += 0.09f) p.FillRoundedRect(w * x, h * 0.32f, w * 0.05f, h * 0.1f, 2f * k, glass);
                    foreach (float x in new[] { 0.16f, 0.26f, 0.66f, 0.76f }) Wheel(x * w, wheelR);
                    break;
                }
                default:
                {
                    // A box with a cab at each end; the solar engines carry panels on the roof.
                    bool solar = m.Kind == EngineKind.Solar;
                    p.FillRoundedRect(w * 0.07f, h * 0.24f, w * 0.86f, h * 0.42f, 6f * k, body);
                    p.FillRect(w * 0.07f, h * 0.2f, w * 0.86f, h * 0.05f, m.Roof);
                    p.FillRect(w * 0.07f, h * 0.52f, w * 0.86f, h * 0.04f, m.Trim);
                    foreach (float x in new[] { 0.1f, 0.8f }) p.FillRoundedRect(w * x, h * 0.3f, w * 0.1f, h * 0.12f, 2f * k, glass);
                    for (float x = 0.26f; x < 0.72f; x += 0.08f) p.FillRect(w * x, h * 0.32f, w * 0.04f, h * 0.12f, Palette.Darker(m.Body, 0.35f));
                    if (solar)
                        for (float x = 0.14f; x < 0.84f; x += 0.12f)
                            p.FillRect(w * x, h * 0.15f, w * 0.1f, h * 0.05f, new Color(0.12f, 0.2f, 0.45f));
                    else
                        p.Polyline([new(w * 0.42f, h * 0.2f), new(w * 0.5f, h * 0.06f), new(w * 0.58f, h * 0.2f)], 2.5f * k, dark);
                    foreach (float x in new[] { 0.17f, 0.29f, 0.71f, 0.83f }) Wheel(x * w, wheelR);
                    break;
                }
            }

            void Wheel(float x, float r)
            {
                float y = rail - r;
                p.FillCircle(x, y, r, dark);
                p.FillCircle(x, y, r * 0.72f, m.Trim);
                p.FillCircle(x, y, r * 0.25f, dark);
            }
        });

    // ---------------------------------------------------------------- the themes' landscapes

    /// <summary>How many theme pictures there are: two views of each of the four worlds.</summary>
    public const int ThemePictureCount = 8;

    /// <summary>
    /// A small landscape of a world: 0 and 1 the green island (day, night), 2 and 3 the desert
    /// (noon, dusk), 4 and 5 the snow (the valley, the peaks), 6 and 7 the countryside (morning, evening).
    /// </summary>
    public static Sprite ThemePicture(int index, int width, int height) =>
        Cached(Key("Theme", index, width, height), width, height, (p, k) =>
        {
            float w = width * k, h = height * k, r = 14f * k;
            var (skyTop, skyLow, far, near, ground) = index switch
            {
                0 => (Palette.Hex(0x3C8EDB), Palette.Hex(0xBFE3F5), Palette.Hex(0x4E9A5A), Palette.Hex(0x2F7A3E), Palette.Hex(0xE9D8A6)),
                1 => (Palette.Hex(0x0B1634), Palette.Hex(0x30457A), Palette.Hex(0x1F3A3A), Palette.Hex(0x132A22), Palette.Hex(0x3A4A5A)),
                2 => (Palette.Hex(0x4FA3E0), Palette.Hex(0xF3E2B8), Palette.Hex(0xD79A5A), Palette.Hex(0xC2783E), Palette.Hex(0xE7C48A)),
                3 => (Palette.Hex(0x4A3A78), Palette.Hex(0xF49A5C), Palette.Hex(0x9C5A48), Palette.Hex(0x6E3A34), Palette.Hex(0xC58A5E)),
                4 => (Palette.Hex(0x3B6FB8), Palette.Hex(0xD8E6F4), Palette.Hex(0x9FB4CC), Palette.Hex(0x5E7D6A), Palette.Hex(0xF4F7FB)),
                5 => (Palette.Hex(0x24508F), Palette.Hex(0xAFC8E6), Palette.Hex(0xE8EEF6), Palette.Hex(0x7D93AC), Palette.Hex(0xF1F5FA)),
                6 => (Palette.Hex(0x5FB0EC), Palette.Hex(0xE3F2D8), Palette.Hex(0x86B860), Palette.Hex(0x5E9A45), Palette.Hex(0x9CCB6A)),
                _ => (Palette.Hex(0x3E5FA8), Palette.Hex(0xF5C48A), Palette.Hex(0x7E8F52), Palette.Hex(0x4F6B38), Palette.Hex(0x8FA85A)),
            };
            p.FillRoundedRect(0f, 0f, w, h, r, Paint.Vertical(0f, h * 0.62f, skyTop, skyLow));
            bool night = index == 1;
            if (night)
            {
                var dice = new Random(3);
                for (int i = 0; i < 26; i++) p.FillCircle((float)dice.NextDouble() * w, (float)dice.NextDouble() * h * 0.45f, k * 1.2f, new Color(1f, 1f, 1f, 0.8f));
                p.FillCircle(w * 0.78f, h * 0.2f, h * 0.08f, Palette.Hex(0xF1F0D8));
            }
            else p.FillCircle(w * (index % 2 == 0 ? 0.78f : 0.2f), h * (index % 2 == 0 ? 0.2f : 0.4f), h * 0.09f, index is 3 or 7 ? Palette.Hex(0xFFB25C) : Palette.Hex(0xFFF3C4));

            // Far and near ridges: peaks in the snow, dunes in the desert, rounded hills elsewhere.
            bool peaks = index is 4 or 5;
            Ridge(h * 0.5f, h * (peaks ? 0.2f : 0.1f), peaks ? 3.2f : 1.6f, 0.3f, far);
            Ridge(h * 0.64f, h * 0.08f, 2.3f, 1.1f, near);
            p.FillRect(0f, h * 0.74f, w, h * 0.26f, ground);
            // The line through it, with a little train.
            p.FillRect(0f, h * 0.8f, w, h * 0.025f, new Color(0.32f, 0.28f, 0.25f));
            p.FillRoundedRect(w * 0.5f, h * 0.7f, w * 0.2f, h * 0.1f, 2f * k, Palette.Red);
            p.FillRoundedRect(w * 0.3f, h * 0.73f, w * 0.18f, h * 0.06f, 2f * k, Palette.Hex(0x6B5A4A));
            if (index is 0 or 1 or 6 or 7)
                foreach (float x in new[] { 0.1f, 0.16f, 0.86f })
                {
                    p.FillRect(w * x - k, h * 0.64f, 2f * k, h * 0.1f, Palette.Hex(0x5A3A22));
                    p.FillCircle(w * x, h * 0.62f, h * 0.06f, Palette.Darker(near, 0.2f));
                }
            p.MaskRoundedRect(0f, 0f, w, h, r);
            p.StrokeRoundedRect(k, k, w - 2 * k, h - 2 * k, r, 2f * k, new Color(1f, 1f, 1f, 0.6f));

            void Ridge(float baseY, float amplitude, float waves, float phase, Color colour)
            {
                var pts = new List<Vector2> { new(0f, h) };
                for (int i = 0; i <= 40; i++)
                {
                    float x = w * i / 40f;
                    float t = i / 40f * MathF.Tau * waves + phase;
                    float y = baseY - amplitude * (peaks ? MathF.Abs(MathF.Sin(t)) : 0.5f + 0.5f * MathF.Sin(t));
                    pts.Add(new Vector2(x, y));
                }
                pts.Add(new Vector2(w, h));
                p.FillPolygon(pts.ToArray(), colour);
            }
        });

    // ---------------------------------------------------------------- level tiles

    /// <summary>The plate on a gated level's board: a star and the stars it asks for.</summary>
    public static Sprite GateBadge(int stars, int width, int height) =>
        Cached(Key("GateBadge", stars, width, height), width, height, (p, k) =>
        {
            float w = width * k, h = height * k, r = h * 0.5f;
            p.Shadow(2f * k, 3f * k, w - 4f * k, h - 6f * k, r, 3f * k, new Color(0f, 0f, 0f, 0.4f));
            p.FillRoundedRect(2f * k, 2f * k, w - 4f * k, h - 6f * k, r, Paint.Vertical(0f, h, Palette.Lighter(Palette.Purple, 0.2f), Palette.Darker(Palette.Purple, 0.25f)));
            p.StrokeRoundedRect(2f * k, 2f * k, w - 4f * k, h - 6f * k, r, 2.5f * k, Palette.Lighter(Palette.Gold, 0.2f));
            var star = Star(StarLook.Lit, 64).Texture;
            float s = h * 0.78f;
            p.DrawTexture(star, w * 0.18f - s / 2f, (h - 4f * k) / 2f - s / 2f, s, s, Color.White);
            SignDigits.DrawCentred(p, stars, w * 0.6f, (h - 4f * k) / 2f, h * 0.5f, h * 0.09f, Palette.Paper);
        });

    /// <summary>
    /// The face of a level's tile on the strip: its number big on a plate in its world's colours,
    /// or, locked, the same plate in grey.
    /// </summary>
    public static Texture2D LevelTile(int level, int themePicture, bool locked)
    {
        var sprite = Cached(Key("LevelTile", level, themePicture, locked), 128, 128, (p, k) =>
        {
            float t = 128 * k, m = 4f * k, r = 22f * k, inner = t - 2 * m - 12f * k;
            var theme = ThemePicture(themePicture, 128, 128).Texture;
            p.FillRoundedRect(m, m, t - 2 * m, t - 2 * m, r, locked ? Palette.Hex(0x59606C) : Palette.Hex(0xF6F1E4));
            // Locked, the world shows only faintly through grey, with the number small at the foot (the lock covers the middle).
            p.DrawTexture(theme, m + 6f * k, m + 6f * k, inner, inner, locked ? new Color(0.75f, 0.77f, 0.82f, 0.3f) : Color.White);
            if (locked)
            {
                p.FillRoundedRect(t / 2f - 18f * k, t - m - 30f * k, 36f * k, 22f * k, 8f * k, new Color(0.15f, 0.17f, 0.2f, 0.8f));
                SignDigits.DrawCentred(p, level, t / 2f, t - m - 19f * k, 14f * k, 2.6f * k, Palette.Hex(0xC9CFD8));
            }
            else
            {
                p.FillCircle(t / 2f, t / 2f, t * 0.25f, new Color(1f, 1f, 1f, 0.9f));
                SignDigits.DrawCentred(p, level, t / 2f, t / 2f, t * (level >= 10 ? 0.22f : 0.26f), t * 0.045f, Palette.Ink);
            }
            p.MaskRoundedRect(m, m, t - 2 * m, t - 2 * m, r);
            p.StrokeRoundedRect(m, m, t - 2 * m, t - 2 * m, r, 4f * k, locked ? Palette.Hex(0x3C424B) : Palette.GoldDeep);
        });
        return sprite.Texture;
    }
}
