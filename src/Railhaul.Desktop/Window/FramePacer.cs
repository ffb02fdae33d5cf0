using System.Diagnostics;

namespace Railhaul.Desktop.Window;

/// <summary>Holds the frame rate: after a frame's work, waits out the rest of its interval (sleeping, then spinning the last bit).</summary>
internal sealed class FramePacer(int targetFps)
{
    /// <summary>The sleep is trusted to this much of its length; the rest is waited by spinning.</summary>
    const double SpinMs = 1.5;

    readonly double intervalMs = targetFps > 0 ? 1000.0 / targetFps : 0;

    /// <summary>The time between frames at the rate to hold (60 a second when uncapped).</summary>
    public static double IntervalMs(int targetFps) => 1000.0 / (targetFps > 0 ? targetFps : 60);

    public void WaitFrom(long frameStart)
    {
        if (intervalMs <= 0) return;
        while (true)
        {
            double left = intervalMs - Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            if (left <= 0) return;
            if (left > SpinMs) Thread.Sleep(TimeSpan.FromMilliseconds(left - SpinMs));
            else Thread.SpinWait(64);
        }
    }
}
