using System.Runtime.InteropServices;
using Raylib_cs;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far on to the GL driver to carry out. A software rasterizer
/// only starts filling a frame's pixels when it is told to flush (at the latest when the frame
/// is shown), so drawing thread and rasterizer threads would take turns; flushing now and then
/// lets them work on the same frame side by side. Where the GL library can't be found this does
/// nothing, and the frame is only slower.
/// </summary>
internal static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> flush = Find();

    /// <summary>Sends raylib's pending batch and everything before it to the driver, without waiting for it.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (flush != null) flush();
    }

    static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
