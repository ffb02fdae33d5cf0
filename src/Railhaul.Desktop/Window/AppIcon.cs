using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Desktop.Window;

/// <summary>The window's icon, painted in code: a locomotive's nose on a track under a dusk sky.</summary>
internal static class AppIcon
{
    public static Texture2D Draw(int size = 64)
    {
        var p = Painter.Create("Railhaul icon", size, size);
        float s = size / 64f;
        Vector2 P(float x, float y) => new(x * s, y * s);

        p.FillRect(0, 0, size, size, Railhaul.Engine.Rendering.Paint.Vertical(0, 44 * s, new Color(0.13f, 0.30f, 0.55f), new Color(0.98f, 0.62f, 0.30f)));
        // Ground and two rails running to the horizon.
        p.FillRect(0, 44 * s, size, 20 * s, new Color(0.22f, 0.20f, 0.18f));
        p.Line(P(14, 64), P(29, 40), 3 * s, new Color(0.85f, 0.86f, 0.9f));
        p.Line(P(50, 64), P(35, 40), 3 * s, new Color(0.85f, 0.86f, 0.9f));
        // The locomotive's face.
        p.FillRoundedRect(16 * s, 14 * s, 32 * s, 30 * s, 6 * s, Railhaul.Engine.Rendering.Paint.Vertical(14 * s, 44 * s, new Color(0.92f, 0.18f, 0.15f), new Color(0.62f, 0.08f, 0.08f)));
        p.FillRoundedRect(20 * s, 18 * s, 24 * s, 10 * s, 3 * s, new Color(0.70f, 0.88f, 1f));
        p.FillCircle(32 * s, 36 * s, 4 * s, new Color(1f, 0.95f, 0.55f));
        p.Ring(32 * s, 36 * s, 4.5f * s, 1.2f * s, new Color(0.25f, 0.05f, 0.05f));
        p.FillRect(14 * s, 42 * s, 36 * s, 4 * s, new Color(0.15f, 0.15f, 0.17f));
        p.MaskRoundedRect(0, 0, size, size, 12 * s);
        // Frame the whole icon so it reads on light and dark title bars.
        p.StrokeRoundedRect(0, 0, size, size, 12 * s, 1.5f * s, new Color(0, 0, 0, 0.45f));
        return p.Apply();
    }
}
