using System.Runtime.InteropServices;

namespace Railhaul.Desktop.Window;

/// <summary>
/// Keeps the C heap from giving freed memory back to the system between draws. A software GL
/// driver allocates and frees vertex buffers of hundreds of kilobytes on every draw call; with
/// glibc's defaults each free trimmed the heap and the next draw faulted the pages in and zeroed
/// them again, which cost the window a third of its frame on the drawing thread.
/// </summary>
internal static partial class NativeHeap
{
    const int TrimThreshold = -1, TopPad = -2, MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    /// <summary>Applies the settings where the C library is glibc; elsewhere does nothing. False when nothing was set.</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // Blocks up to 32 MB (glibc's largest allowed) come from the heap rather than their
            // own mappings, and up to 256 MB freed at the top of the heap stays there for reuse.
            bool ok = MallOpt(MmapThreshold, 32 << 20) != 0;
            ok &= MallOpt(TrimThreshold, 256 << 20) != 0;
            ok &= MallOpt(TopPad, 16 << 20) != 0;
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // not glibc (e.g. musl): its allocator has no such settings
        }
    }
}
