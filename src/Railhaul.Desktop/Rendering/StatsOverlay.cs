using System.Diagnostics;
using Raylib_cs;

namespace Railhaul.Desktop.Rendering;

/// <summary>The F3 overlay: frame time, frames per second and what the frame drew.</summary>
internal sealed class StatsOverlay
{
    readonly double[] frameTimes = new double[120];
    int next, count;
    long lastStamp;

    public void Draw(FrameStats s, TimeSpan simulation)
    {
        long now = Stopwatch.GetTimestamp();
        if (lastStamp != 0)
        {
            frameTimes[next] = Stopwatch.GetElapsedTime(lastStamp, now).TotalMilliseconds;
            next = (next + 1) % frameTimes.Length;
            count = Math.Min(count + 1, frameTimes.Length);
        }
        lastStamp = now;
        double sum = 0, worst = 0;
        for (int i = 0; i < count; i++) { sum += frameTimes[i]; worst = Math.Max(worst, frameTimes[i]); }
        double mean = count > 0 ? sum / count : 0;
        double fps = mean > 0 ? 1000.0 / mean : 0;

        Rlgl.DrawRenderBatchActive();
        Raylib.DrawRectangle(8, 8, 300, 92, new Color(0, 0, 0, 170));
        Raylib.DrawText($"{fps:0} fps   {mean:0.00} ms (worst {worst:0.0})", 16, 14, 18, Color.White);
        Raylib.DrawText($"game {simulation.TotalMilliseconds:0.00} ms", 16, 36, 16, Color.LightGray);
        Raylib.DrawText($"draw calls {s.DrawCalls}   ui {s.UiDraws}", 16, 56, 16, Color.LightGray);
        Raylib.DrawText($"instances {s.Instances}   vertices {s.Vertices / 1000}k   scale {s.RenderScale:0.00}", 16, 76, 16, Color.LightGray);
    }
}
