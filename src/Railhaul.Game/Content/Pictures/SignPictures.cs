using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Pictures;

/// <summary>Pictures on the signs beside the line: speed-limit faces and station name boards.</summary>
public static class SignPictures
{
    static readonly Dictionary<int, Texture2D> limitFaces = new();
    static readonly Dictionary<string, Texture2D> boards = new();

    /// <summary>A round speed-limit face: red ring, white disc, the limit in black.</summary>
    public static Texture2D LimitFace(int limit)
    {
        if (limitFaces.TryGetValue(limit, out var t)) return t;
        var p = Painter.Create($"Limit {limit}", 128, 128);
        p.Clear(Color.Clear);
        p.FillCircle(64, 64, 62, new Color(0.85f, 0.08f, 0.06f));
        p.FillCircle(64, 64, 50, new Color(0.98f, 0.98f, 0.97f));
        string text = limit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float h = text.Length >= 3 ? 34f : 44f;
        StrokeFont.DrawCentred(p, text, 64, 64, h, text.Length >= 3 ? 7f : 8.5f, new Color(0.06f, 0.06f, 0.06f));
        t = p.Apply();
        limitFaces[limit] = t;
        return t;
    }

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
}
