using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// The F3 overlay: frames per second, frame time and its worst, the game's share and what the
/// frame drew. Every frame is timed, shown or not, and the figures cover the frames that ended in
/// the last second (at least one), so they are true at any frame rate and the moment the overlay
/// is switched on: the rate is those frames over the time they took. It sits
/// at the left edge half way down, where neither phase has a control.
/// </summary>
internal sealed class StatsOverlay
{
    /// <summary>The figures cover the frames of this many seconds.</summary>
    public const double Window = 1.0;
    /// <summary>The words are rewritten this often, so they can be read (and the overlay makes no garbage in between).</summary>
    const double RewriteEvery = 0.25;

    const int Width = 300, Height = 92;
    public static (int Width, int Height) Size => (Width, Height);

    // Frame ends, newest at next - 1: room for a second at 2000 frames per second.
    readonly long[] stamps = new long[2048];
    int next, count;
    long lastWritten;
    string line1 = "", line2 = "", line3 = "", line4 = "";

    /// <summary>What the last second of frames came to: frames per second, mean and worst frame time in ms.</summary>
    public (double Fps, double MeanMs, double WorstMs, int Frames) Figures { get; private set; }

    /// <summary>Notes the end of a frame; called every frame, overlay shown or not.</summary>
    public void Record(long stamp)
    {
        stamps[next] = stamp;
        next = (next + 1) % stamps.Length;
        count = Math.Min(count + 1, stamps.Length);
        Figures = Measure(stamp);
    }

    (double, double, double, int) Measure(long now)
    {
        long windowTicks = (long)(Window * Stopwatch.Frequency);
        int intervals = 0;
        long worst = 0, oldest = now;
        long later = now;
        for (int i = 1; i < count; i++)
        {
            // The frames that ended within the window, and always the newest, however long it took.
            if (intervals > 0 && now - later > windowTicks) break;
            long earlier = stamps[(next - 1 - i + stamps.Length * 2) % stamps.Length];
            worst = Math.Max(worst, later - earlier);
            oldest = earlier;
            later = earlier;
            intervals++;
        }
        if (intervals == 0) return (0, 0, 0, 0);
        double span = (now - oldest) * 1000.0 / Stopwatch.Frequency;
        return (intervals * 1000.0 / span, span / intervals, worst * 1000.0 / Stopwatch.Frequency, intervals);
    }

    /// <summary>Where the overlay's top-left corner goes on a screen of that size.</summary>
    public static (int X, int Y) Place(int screenWidth, int screenHeight) => (8, Math.Max(8, (screenHeight - Height) / 2));

    public void Draw(FrameStats s, TimeSpan simulation, int screenWidth, int screenHeight)
    {
        long now = Stopwatch.GetTimestamp();
        if (now - lastWritten >= RewriteEvery * Stopwatch.Frequency || line1.Length == 0)
        {
            lastWritten = now;
            var (fps, mean, worst, _) = Figures;
            var c = CultureInfo.InvariantCulture;
            line1 = string.Format(c, "{0:0} fps   {1:0.00} ms (worst {2:0.0})", fps, mean, worst);
            line2 = string.Format(c, "game {0:0.00} ms", simulation.TotalMilliseconds);
            line3 = string.Format(c, "draw calls {0}   ui {1}", s.DrawCalls, s.UiDraws);
            line4 = string.Format(c, "instances {0}   vertices {1}k   scale {2:0.00}", s.Instances, s.Vertices / 1000, s.RenderScale);
        }
        var (x, y) = Place(screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Raylib.DrawRectangle(x, y, Width, Height, new Color(0, 0, 0, 170));
        Raylib.DrawText(line1, x + 8, y + 6, 18, Color.White);
        Raylib.DrawText(line2, x + 8, y + 28, 16, Color.LightGray);
        Raylib.DrawText(line3, x + 8, y + 48, 16, Color.LightGray);
        Raylib.DrawText(line4, x + 8, y + 68, 16, Color.LightGray);
    }
}
