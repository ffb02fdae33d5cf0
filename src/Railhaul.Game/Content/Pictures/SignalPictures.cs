using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Pictures;

/// <summary>
/// A signal's aspect told by shape and word as well as colour, so it reads for every eye: stop is
/// a level white bar (as the arm lies at stop) framed in red over "STOP"; go is a white arrow
/// pointing up framed in green over "GO". The plates on the masts and the HUD's badge share it.
/// </summary>
public static class SignalPictures
{
    public static readonly Color StopColour = new(0.9f, 0.16f, 0.12f);
    public static readonly Color GoColour = new(0.16f, 0.78f, 0.32f);
    static readonly Color Face = new(0.07f, 0.08f, 0.1f);
    static readonly Color Mark = new(0.97f, 0.97f, 0.97f);

    public static string Word(bool stop) => stop ? "STOP" : "GO";

    /// <summary>The symbol in a square of side <paramref name="s"/> at (x, y) (y down): the dark face, the coloured frame and the white mark.</summary>
    public static void DrawSymbol(Painter p, bool stop, float x, float y, float s)
    {
        float r = 0.16f * s;
        p.FillRoundedRect(x, y, s, s, r, stop ? StopColour : GoColour);
        p.FillRoundedRect(x + 0.09f * s, y + 0.09f * s, 0.82f * s, 0.82f * s, r * 0.6f, Face);
        float cx = x + s / 2f;
        if (stop)
            p.FillRoundedRect(x + 0.2f * s, y + 0.41f * s, 0.6f * s, 0.18f * s, 0.04f * s, Mark);
        else
            p.FillArrow(new Vector2(cx, y + 0.8f * s), new Vector2(cx, y + 0.18f * s), 0.17f * s, 0.5f * s, 0.28f * s, Mark);
    }

    static readonly Texture2D?[] plates = new Texture2D?[2];

    /// <summary>The plate on a signal's mast: the symbol above its word on a dark board.</summary>
    public static Texture2D Plate(bool stop)
    {
        ref var t = ref plates[stop ? 0 : 1];
        if (t != null) return t;
        var p = Painter.Create(stop ? "Signal plate stop" : "Signal plate go", 256, 320);
        p.Clear(Face);
        DrawSymbol(p, stop, 20, 20, 216);
        StrokeFont.DrawCentred(p, Word(stop), 128, 282, 48f, 9f, Mark);
        t = p.Apply();
        return t;
    }
}
