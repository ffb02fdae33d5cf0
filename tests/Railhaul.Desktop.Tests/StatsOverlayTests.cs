using System.Diagnostics;
using Railhaul.Desktop.Rendering;
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Hud;

namespace Railhaul.Desktop.Tests;

/// <summary>The F3 overlay's figures are true at any frame rate, and it covers nothing the player works or reads.</summary>
public class StatsOverlayTests
{
    static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);

    /// <summary>Frames ending every <paramref name="frameMs"/>, for <paramref name="seconds"/>, after a start.</summary>
    static (double Fps, double MeanMs, double WorstMs, int Frames) Run(StatsOverlay o, ref long t, double frameMs, double seconds)
    {
        for (double s = 0; s < seconds; s += frameMs / 1000.0)
        {
            t += Ticks(frameMs / 1000.0);
            o.Record(t);
        }
        return o.Figures;
    }

    [Theory]
    [InlineData(1000.0 / 60, 60)]
    [InlineData(1.0, 1000)]        // uncapped on a fast machine
    [InlineData(500.0, 2)]         // a crawl
    [InlineData(5000.0, 0.2)]      // one frame every five seconds: still that, not 0
    public void Steady_frames_give_their_own_rate_and_time(double frameMs, double fps)
    {
        var o = new StatsOverlay();
        long t = Ticks(100);
        o.Record(t);
        var f = Run(o, ref t, frameMs, Math.Max(3.0, frameMs / 1000.0 * 3));
        Assert.Equal(fps, f.Fps, fps * 0.01);
        Assert.Equal(frameMs, f.MeanMs, frameMs * 0.01);
        Assert.Equal(frameMs, f.WorstMs, frameMs * 0.01);
    }

    [Fact]
    public void A_long_frame_is_the_worst_for_a_second_and_then_forgotten()
    {
        var o = new StatsOverlay();
        long t = Ticks(10);
        o.Record(t);
        Run(o, ref t, 1000.0 / 60, 2.0);
        // The window hung for five seconds (or the overlay was off all along: it is timed anyway).
        t += Ticks(5.0);
        o.Record(t);
        var hung = o.Figures;
        Assert.Equal(5000.0, hung.WorstMs, 1.0);
        Assert.Equal(1, hung.Frames);
        var during = Run(o, ref t, 1000.0 / 60, 0.5);
        Assert.Equal(5000.0, during.WorstMs, 1.0);
        Assert.True(during.Fps < 10, $"{during.Fps} fps over the frames that took five and a half seconds");
        var after = Run(o, ref t, 1000.0 / 60, 1.0);
        Assert.Equal(60, after.Fps, 1.0);
        Assert.Equal(1000.0 / 60, after.WorstMs, 0.5);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_overlay_covers_no_control_or_read_out_of_either_phase(int width, int height)
    {
        GameLoop.Reset();
        try
        {
            Screen.SetSize(width, height);
            GameplayHud hud = null!;
            Scenes.Register("OverlayCheck", 90, () => hud = GameplayHud.Build());
            Scenes.Load("OverlayCheck");
            GameLoop.Frame(1f / 60f);
            Canvas.LayoutAll();

            var (x, y) = StatsOverlay.Place(width, height);
            // Raylib counts from the top; the UI from the bottom.
            var overlay = new RectF(x, height - y - StatsOverlay.Size.Height, StatsOverlay.Size.Width, StatsOverlay.Size.Height);
            foreach (var canvas in new[] { hud.Hud, hud.Crane.Canvas, hud.Notices.Canvas! })
                foreach (var g in canvas.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
                {
                    // The rising score text crosses the middle of the screen from edge to edge, a moment at a time.
                    if (g.SceneObject.Name.StartsWith(GameplayHud.WarningTextName, StringComparison.Ordinal)) continue;
                    var r = g.RectTransform.WorldRect;
                    bool overlaps = r.X < overlay.XMax && overlay.X < r.XMax && r.Y < overlay.YMax && overlay.Y < r.YMax;
                    Assert.False(overlaps, $"at {width}x{height} the overlay {overlay} covers \"{g.SceneObject.Name}\" {r}");
                }
        }
        finally
        {
            GameLoop.Reset();
        }
    }
}
