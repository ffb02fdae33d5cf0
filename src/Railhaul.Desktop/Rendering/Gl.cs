using System.Runtime.InteropServices;
using Raylib_cs;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib doesn't pass on, taken from the GL library itself. Where it can't
/// be found they do nothing, and the frame is only slower or its shadows harder.
/// </summary>
internal static unsafe class Gl
{
    static readonly nint library = Load();
    static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Find("glFlush");
    static readonly delegate* unmanaged<uint, int, int, void> texParameteri = (delegate* unmanaged<uint, int, int, void>)Find("glTexParameteri");

    static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texSubImage2D =
        (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Find("glTexSubImage2D");

    const uint Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;

    /// <summary>
    /// Hands what has been drawn so far on to the GL driver to carry out, without waiting. A
    /// software rasterizer only starts filling a frame's pixels when it is told to flush (at the
    /// latest when the frame is shown), so drawing thread and rasterizer threads would take turns;
    /// flushing now and then lets them work on the same frame side by side.
    /// </summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (flush != null) flush();
    }

    /// <summary>Can <see cref="TextureParameter"/> set what it is asked to?</summary>
    public static bool HasTextureParameters => texParameteri != null;

    /// <summary>Sets an integer parameter of a 2D texture (for those raylib's own setter leaves out).</summary>
    public static void TextureParameter(uint texture, int name, int value)
    {
        if (texParameteri == null) return;
        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, name, value);
        Rlgl.DisableTexture();
    }

    /// <summary>Can <see cref="UpdateLevel"/> replace a mip level's pixels?</summary>
    public static bool CanUpdateLevels => texSubImage2D != null;

    /// <summary>Replaces the RGBA pixels of mip level <paramref name="level"/> of a 2D texture.</summary>
    public static void UpdateLevel(uint texture, int level, int width, int height, void* pixels)
    {
        if (texSubImage2D == null) return;
        Rlgl.EnableTexture(texture);
        texSubImage2D(Texture2D, level, 0, 0, width, height, Rgba, UnsignedByte, pixels);
        Rlgl.DisableTexture();
    }

    static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib)) return lib;
        return 0;
    }

    static nint Find(string name) => library != 0 && NativeLibrary.TryGetExport(library, name, out var f) ? f : 0;
}
