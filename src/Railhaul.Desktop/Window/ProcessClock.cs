using System.Diagnostics;

namespace Railhaul.Desktop.Window;

/// <summary>Time since the process started (as the system counts it, so the runtime's own start-up is included).</summary>
internal static class ProcessClock
{
    static readonly DateTime started = StartTime();

    public static double SinceStartMs => (DateTime.UtcNow - started).TotalMilliseconds;

    static DateTime StartTime()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Without the system's start time, count from the first time asked (the runtime's start is then left out).
            return DateTime.UtcNow;
        }
    }
}
