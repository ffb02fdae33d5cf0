using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Pictures;

/// <summary>Station name boards (the name in white capitals on dark blue) and the stop board.</summary>
public static class SignPictures
{
    static readonly Dictionary<string, Texture2D> boards = new();

    /// <summary>A station's name in white capitals on dark blue with a thin white border.</summary>
    public static Texture2D NameBoard(string name)
    {
        if (boards.TryGetValue(name, out var t)) return t;
        var p = Painter.Create($"Board {name}", 512, 96);
        p.Clear(new Color(0.13f, 0.2f, 0.34f));
        p.StrokeRoundedRect(5, 5, 502, 86, 8, 4, new Color(0.95f, 0.95f, 0.95f));
        string text = name.ToUpperInvariant();
        float h = 46f;
        float w = StrokeFont.Measure(text, h);
        if (w > 470f) h *= 470f / w;
        StrokeFont.DrawCentred(p, text, 256, 48, h, MathF.Max(3.5f, h / 8f), new Color(0.97f, 0.97f, 0.97f));
        t = p.Apply();
        boards[name] = t;
        return t;
    }

    static Texture2D? stopBoard;

    /// <summary>The board where the engine's nose should come to rest: "STOP" in black on yellow, framed in black.</summary>
    public static Texture2D StopBoard()
    {
        if (stopBoard != null) return stopBoard;
        var p = Painter.Create("Stop board", 256, 256);
        p.Clear(new Color(0.08f, 0.08f, 0.08f));
        p.FillRoundedRect(14, 14, 228, 228, 14, new Color(1f, 0.82f, 0.12f));
        StrokeFont.DrawCentred(p, "STOP", 128, 128, 74f, 13f, new Color(0.08f, 0.08f, 0.08f));
        stopBoard = p.Apply();
        return stopBoard;
    }
}
