using Raylib_cs;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// The sun's shadow picture of moving things (vehicles, loads) on everything around them: a depth
/// texture of <see cref="ShadowFit.Size"/> texels a side, read by the receivers as a comparing
/// sampler. Only renderers of non-static objects cast, which keeps the pass to a handful of draws.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public readonly uint Framebuffer;
    public readonly Raylib_cs.Texture2D Depth;
    public bool Valid { get; }

    public ShadowMap()
    {
        const int size = ShadowFit.Size;
        Framebuffer = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Depth = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Rlgl.EnableFramebuffer(Framebuffer);
        Rlgl.FramebufferAttach(Framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // The receivers read the map as a comparing sampler, which only a direct GL call can set up.
        Valid = Rlgl.FramebufferComplete(Framebuffer) && Gl.HasTextureParameters;
        Rlgl.DisableFramebuffer();
        const int wrapS = 0x2802, wrapT = 0x2803, minFilter = 0x2801, magFilter = 0x2800, clampToEdge = 0x812F, linear = 0x2601;
        const int compareMode = 0x884C, compareRefToTexture = 0x884E, compareFunc = 0x884D, lessOrEqual = 0x0203;
        Rlgl.TextureParameters(depth, wrapS, clampToEdge);
        Rlgl.TextureParameters(depth, wrapT, clampToEdge);
        // Read as a shadow sampler: each lookup compares and blends the four nearest texels.
        Rlgl.TextureParameters(depth, minFilter, linear);
        Rlgl.TextureParameters(depth, magFilter, linear);
        Gl.TextureParameter(depth, compareMode, compareRefToTexture);
        Gl.TextureParameter(depth, compareFunc, lessOrEqual);
    }

    public void Dispose()
    {
        // Unloading the framebuffer deletes its depth texture too.
        Rlgl.UnloadFramebuffer(Framebuffer);
    }
}
