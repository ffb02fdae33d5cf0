using System.Diagnostics;

namespace Railhaul.Desktop.Window;

/// <summary>
/// Holds the frame rate by keeping to a schedule of frame starts, one interval apart: a frame
/// that ran over is made up by starting the next one at once, so a late frame now and then costs
/// no frames over the second. A frame more than a whole interval behind gives the lost time up
/// rather than rushing several frames out to win it back.
/// </summary>
internal sealed class FramePacer(int targetFps)
{
    /// <summary>The sleep is trusted to this much of its length; the rest is waited by spinning.</summary>
    const double SpinMs = 1.5;

    readonly double intervalMs = targetFps > 0 ? 1000.0 / targetFps : 0;
    double nextStartMs = double.NaN;

    /// <summary>The time between frames at the rate to hold (60 a second when uncapped).</summary>
    public static double IntervalMs(int targetFps) => 1000.0 / (targetFps > 0 ? targetFps : 60);

    /// <summary>
    /// Takes when the frame just done started and the time now (both on one clock, in ms) and
    /// returns when the next frame is to start; not before now.
    /// </summary>
    public double NextStart(double frameStartMs, double nowMs)
    {
        if (intervalMs <= 0) return nowMs;
        if (double.IsNaN(nextStartMs)) nextStartMs = frameStartMs;
        nextStartMs += intervalMs;
        if (nowMs > nextStartMs + intervalMs) nextStartMs = nowMs;
        return Math.Max(nowMs, nextStartMs);
    }

    /// <summary>Waits until the next frame is due, after the frame that started at <paramref name="frameStart"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public void WaitFrom(long frameStart)
    {
        if (intervalMs <= 0) return;
        double due = NextStart(Ms(frameStart), Ms(Stopwatch.GetTimestamp()));
        while (true)
        {
            double left = due - Ms(Stopwatch.GetTimestamp());
            if (left <= 0) return;
            if (left > SpinMs) Thread.Sleep(TimeSpan.FromMilliseconds(left - SpinMs));
            else Thread.SpinWait(64);
        }
    }

    static double Ms(long timestamp) => timestamp * 1000.0 / Stopwatch.Frequency;
}
