using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Engine.Tests.Rendering;

public class PainterTests
{
    static float Alpha(Texture2D t, int x, int y) => t.GetPixel(x, y).A;

    [Fact]
    public void Shapes_cover_inside_fade_at_the_edge_and_leave_outside_alone()
    {
        var p = Painter.Create("shapes", 64, 64);
        p.FillCircle(16, 16, 10, Color.Red);
        var t = p.Target;
        Assert.Equal(Color.Red, t.GetPixel(16, 16));
        Assert.Equal(0f, Alpha(t, 16, 28));            // two pixels outside the rim
        float rim = Alpha(t, 22, 23);                   // pixel centre 9.92 px from the centre of r = 10...
        Assert.InRange(rim, 0.05f, 0.95f);              // ... so it is partly covered, not a hard step

        // A five-point star: its centre and tips filled, the notches between tips empty.
        p.FillStar(48, 16, 14, 6, Color.Yellow);
        Assert.Equal(1f, Alpha(t, 48, 16));
        Assert.True(Alpha(t, 48, 4) > 0.5f);           // top tip
        Assert.Equal(0f, Alpha(t, 48 + 8, 16 - 11));    // between the top and upper-right tips

        // An arrow pointing right: the head is wider than the shaft.
        p.FillArrow(new Vector2(4, 48), new Vector2(60, 48), 4, 16, 12, Color.Blue);
        Assert.Equal(1f, Alpha(t, 20, 48));
        Assert.Equal(0f, Alpha(t, 20, 54));
        Assert.True(Alpha(t, 50, 52) > 0.5f);           // inside the head, outside the shaft
        Assert.Equal(0f, Alpha(t, 50, 56));
    }

    [Fact]
    public void Rounded_rect_rounds_its_corners_and_strokes_stay_hollow()
    {
        var p = Painter.Create("panel", 40, 40);
        p.FillRoundedRect(0, 0, 40, 40, 12, Color.White);
        Assert.Equal(0f, Alpha(p.Target, 0, 0));
        Assert.Equal(1f, Alpha(p.Target, 20, 0));
        Assert.Equal(1f, Alpha(p.Target, 20, 20));

        var q = Painter.Create("frame", 40, 40);
        q.StrokeRoundedRect(0, 0, 40, 40, 8, 3, Color.White);
        Assert.Equal(1f, Alpha(q.Target, 20, 1));
        Assert.Equal(0f, Alpha(q.Target, 20, 20));

        var r = Painter.Create("ring", 40, 40);
        r.Ring(20, 20, 15, 4, Color.White);
        Assert.Equal(1f, Alpha(r.Target, 20, 5));
        Assert.Equal(0f, Alpha(r.Target, 20, 20));
        Assert.Equal(0f, Alpha(r.Target, 20, 0));
    }

    // Frames of all proportions, each checked pixel by pixel against the band it should cover: the
    // distance from each pixel's centre to the rounded rectangle, worked out here from the nearest
    // point of its corner-less core.
    [Theory]
    [InlineData(40f, 30f, 8f, 3f)]         // corners rounder than the band is wide
    [InlineData(40f, 30f, 0f, 2.5f)]       // square corners
    [InlineData(60f, 40f, 2f, 9f)]         // a band wider than the corners' radius
    [InlineData(20f, 16f, 6f, 12f)]        // wider than half the frame: solid
    [InlineData(33.3f, 21.7f, 20f, 1.5f)]  // off the pixel grid, the radius held to half the shorter side
    public void A_stroke_covers_its_band_and_nothing_else(float w, float h, float radius, float thickness)
    {
        const float x = 3.4f, y = 2.2f;
        var p = Painter.Create("frame", 72, 48);
        p.StrokeRoundedRect(x, y, w, h, radius, thickness, Color.White);
        float r = MathF.Min(radius, MathF.Min(w, h) / 2f);
        var core0 = new Vector2(x + r, y + r);
        var core1 = new Vector2(x + w - r, y + h - r);
        for (int py = 0; py < 48; py++)
            for (int px = 0; px < 72; px++)
            {
                var c = new Vector2(px + 0.5f, py + 0.5f);
                var nearest = Vector2.Clamp(c, core0, core1);
                float outside = Vector2.Distance(c, nearest) - r;
                // Inside the core, the way out is through its nearest side.
                float inside = -MathF.Min(MathF.Min(c.X - core0.X, core1.X - c.X), MathF.Min(c.Y - core0.Y, core1.Y - c.Y)) - r;
                float d = c == nearest ? inside : outside;
                float expected = Math.Clamp(0.5f - MathF.Max(d, -d - thickness), 0f, 1f);
                Assert.True(MathF.Abs(Alpha(p.Target, px, py) - expected) <= 1.5f / 255f, $"pixel ({px}, {py}): {Alpha(p.Target, px, py)}, not {expected}");
            }
    }

    [Fact]
    public void Gradients_run_end_to_end_and_blending_keeps_what_shows_through()
    {
        var p = Painter.Create("bar", 100, 10);
        p.FillRect(0, 0, 100, 10, Paint.Horizontal(0, 100, Color.Black, Color.White));
        Assert.True(p.Target.GetPixel(0, 5).R < 0.02f);
        Assert.True(p.Target.GetPixel(99, 5).R > 0.98f);
        Assert.InRange(p.Target.GetPixel(50, 5).R, 0.48f, 0.53f);

        // Half-transparent red over opaque blue gives an opaque mix; over nothing it stays half-transparent.
        var q = Painter.Create("blend", 4, 1);
        q.FillRect(0, 0, 2, 1, Color.Blue);
        q.FillRect(0, 0, 4, 1, new Color(1, 0, 0, 0.5f));
        var over = q.Target.GetPixel(0, 0);
        Assert.Equal(1f, over.A);
        Assert.InRange(over.R, 0.49f, 0.51f);
        Assert.InRange(over.B, 0.49f, 0.51f);
        var alone = q.Target.GetPixel(3, 0);
        Assert.InRange(alone.A, 0.49f, 0.51f);
        Assert.Equal(1f, alone.R);

        int v = q.Target.Version;
        Assert.Same(q.Target, q.Apply());
        Assert.Equal(v + 1, q.Target.Version);
    }

    [Fact]
    public void Shapes_partly_or_wholly_off_the_picture_are_clipped()
    {
        var p = Painter.Create("clip", 8, 8);
        p.FillCircle(-100, -100, 5, Color.White);
        p.FillCircle(0, 0, 40, Color.White);
        p.Line(new Vector2(-5, 4), new Vector2(50, 4), 2, Color.Red);
        Assert.Equal(1f, Alpha(p.Target, 7, 7));
        Assert.Equal(Color.Red, p.Target.GetPixel(4, 4) with { A = 1 });
    }

    [Fact]
    public void Soft_shadows_and_glows_fade_over_their_width_and_cut_outs_clear_what_is_drawn()
    {
        // A rounded shadow 8 px soft each side: solid well inside, half at the edge, gone beyond the blur.
        var p = Painter.Create("shadow", 64, 64);
        p.Shadow(16, 16, 32, 32, 4, 8, Color.Black);
        Assert.Equal(1f, Alpha(p.Target, 32, 32));
        Assert.InRange(Alpha(p.Target, 32, 15), 0.35f, 0.65f);
        Assert.True(Alpha(p.Target, 32, 12) > 0f && Alpha(p.Target, 32, 12) < Alpha(p.Target, 32, 15));
        Assert.Equal(0f, Alpha(p.Target, 32, 6));

        var c = Painter.Create("circle shadow", 64, 64);
        c.CircleShadow(32, 32, 10, 6, Color.Black);
        Assert.Equal(1f, Alpha(c.Target, 32, 32));
        Assert.InRange(Alpha(c.Target, 32, 21), 0.35f, 0.65f);
        Assert.Equal(0f, Alpha(c.Target, 32, 14));

        // A glow is strongest at the centre and falls to nothing at its radius, partly off the picture too.
        var g = Painter.Create("glow", 32, 32);
        g.Glow(4, 16, 12, Color.White);
        Assert.True(Alpha(g.Target, 4, 16) > 0.9f);
        Assert.True(Alpha(g.Target, 10, 16) < Alpha(g.Target, 5, 16));
        Assert.Equal(0f, Alpha(g.Target, 17, 16));

        // Cut-outs clear the alpha inside, keep the colour outside, and soften one pixel at the edge.
        var e = Painter.Create("erase", 40, 40);
        e.FillRect(0, 0, 40, 40, Color.Red);
        e.EraseCircle(10.5f, 10.5f, 6);
        e.EraseRoundedRect(22, 22, 12, 12, 3);
        Assert.Equal(0f, Alpha(e.Target, 10, 10));
        Assert.Equal(0f, Alpha(e.Target, 28, 28));
        Assert.Equal(Color.Red, e.Target.GetPixel(20, 10));
        Assert.InRange(Alpha(e.Target, 16, 10), 0.05f, 0.95f);
        Assert.Equal(1f, Alpha(e.Target, 22, 22)); // the rounded corner is left
    }
}
