using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Railhaul.Engine.Platform;

namespace Railhaul.Desktop.Window;

/// <summary>
/// Sends raylib's own messages to the game's log instead of standard output (which carries only
/// the run report). Its informational chatter is dropped; warnings and errors are kept.
/// </summary>
internal static unsafe partial class RaylibLog
{
    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    static bool routed;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OperatingSystem.IsLinux()) return;
        Raylib.SetTraceLogCallback(&OnMessage);
        routed = true;
    }

    // Raylib calls back on the thread that made the call, so silencing one thread leaves the others' warnings be.
    [ThreadStatic] static bool quiet;

    /// <summary>Runs <paramref name="action"/> with raylib's warnings on this thread silenced (known noise, such as tall glyphs while making fonts).</summary>
    public static void Quietly(Action action)
    {
        if (!routed)
        {
            // Raylib prints by itself here: only its own level can quieten it.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try { action(); }
            finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
            return;
        }
        bool was = quiet;
        quiet = true;
        try { action(); }
        finally { quiet = was; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        if (quiet && level < (int)TraceLogLevel.Error) return;
        try
        {
            const int size = 1024;
            byte* buffer = stackalloc byte[size];
            int n = VsnPrintf(buffer, size, format, args);
            if (n < 0) return;
            string text = Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
            if (level >= (int)TraceLogLevel.Error) Log.Error($"raylib: {text}");
            else if (level == (int)TraceLogLevel.Warning) Log.Warning($"raylib: {text}");
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
