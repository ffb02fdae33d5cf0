using Railhaul.Engine.Core;

namespace Railhaul.Game.Content.Art;

/// <summary>The game's colours, so every picture and every screen agrees on them.</summary>
public static class Palette
{
    // Buttons: a face colour each; the pictures shade it lighter at the top and darker at the rim.
    public static readonly Color Green = Hex(0x2FBF5B);
    public static readonly Color Blue = Hex(0x2E86E6);
    public static readonly Color Red = Hex(0xE2463F);
    public static readonly Color Amber = Hex(0xF5A524);
    public static readonly Color Purple = Hex(0x8E5BE8);
    public static readonly Color Slate = Hex(0x5B6B82);

    public static readonly Color Gold = Hex(0xFFC933);
    public static readonly Color GoldDeep = Hex(0xE8870E);

    /// <summary>HUD panels: dark glass over the 3D view.</summary>
    public static readonly Color Glass = Hex(0x0E1626, 0.74f);
    public static readonly Color GlassEdge = new(1f, 1f, 1f, 0.16f);

    /// <summary>Popup cards: a light body under a coloured header.</summary>
    public static readonly Color Card = Hex(0xF4F7FB);
    public static readonly Color CardEdge = Hex(0xD7DFEA);

    /// <summary>Text on light cards, and its quieter shade for labels.</summary>
    public static readonly Color Ink = Hex(0x1C2838);
    public static readonly Color InkSoft = Hex(0x5E6C80);

    /// <summary>Text on dark glass, and its quieter shade for labels.</summary>
    public static readonly Color Paper = Hex(0xFFFFFF);
    public static readonly Color PaperSoft = new(0.78f, 0.84f, 0.92f, 1f);

    public static readonly Color SignRed = Hex(0xD7261E);
    public static readonly Color SignWhite = Hex(0xFBFBF8);
    public static readonly Color SignInk = Hex(0x111111);

    /// <summary>The speed read-out within the limit and over it.</summary>
    public static readonly Color SpeedNormal = Hex(0xFFFFFF);
    public static readonly Color SpeedOver = Hex(0xFF4B3E);

    /// <summary>The leg timer normally and in its last seconds.</summary>
    public static readonly Color TimerNormal = Hex(0xFFFFFF);
    public static readonly Color TimerAlert = Hex(0xFF4B3E);

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>Towards white by <paramref name="amount"/> (0..1), alpha kept.</summary>
    public static Color Lighter(Color c, float amount) => Color.Lerp(c, Color.White.WithAlpha(c.A), amount);

    /// <summary>Towards black by <paramref name="amount"/> (0..1), alpha kept.</summary>
    public static Color Darker(Color c, float amount) => Color.Lerp(c, Color.Black.WithAlpha(c.A), amount);
}
