using System.Runtime.InteropServices;

namespace Railhaul.Desktop.Window;

/// <summary>
/// Is there a screen to open a window on? Opening a window without one crashes inside the
/// windowing library, so ask the X server first.
/// </summary>
internal static partial class Display
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>
    /// A connection to the display that shows a window can be opened, or null with
    /// <paramref name="reason"/> saying why not. Keep it open until the window is up: a virtual
    /// screen resets when its last client leaves, and a window opening during that reset fails.
    /// </summary>
    public static IDisposable? Connect(out string reason)
    {
        reason = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return new Connection(IntPtr.Zero);
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return null;
        }
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle != IntPtr.Zero) return new Connection(handle);
            reason = $"cannot connect to the display {display}";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 library (libX11) is not installed";
        }
        return null;
    }

    sealed class Connection(IntPtr handle) : IDisposable
    {
        IntPtr handle = handle;

        public void Dispose()
        {
            if (handle == IntPtr.Zero) return;
            XCloseDisplay(handle);
            handle = IntPtr.Zero;
        }
    }
}
