using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Railhaul.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Railhaul.Desktop.Rendering;

/// <summary>A picture on the GPU, refreshed when the engine picture's version moves on.</summary>
internal sealed class GpuTexture : IDisposable
{
    readonly WeakReference<EngineTexture> owner;
    public RlTexture Texture;
    public int Version = -1;

    public GpuTexture(EngineTexture source) { owner = new WeakReference<EngineTexture>(source); }
    public bool Orphaned => !owner.TryGetTarget(out _);
    public void Dispose() { if (Texture.Id != 0) Raylib.UnloadTexture(Texture); Texture = default; }
}

/// <summary>
/// Owns the GPU copies of engine meshes and pictures. Copies whose engine object has been
/// collected are freed now and then, so scene changes don't pile up GPU memory.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    const int GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801, GlLinear = 0x2601, GlLinearMipmapNearest = 0x2701;

    readonly List<GpuMesh> meshes = new();
    readonly List<GpuTexture> textures = new();
    int framesSinceSweep;

    /// <param name="uploads">False where frames are only planned: meshes are cut into their pieces but nothing goes to a GPU.</param>
    public GpuCache(bool uploads = true) { Uploads = uploads; }

    public bool Uploads { get; }

    /// <summary>Working memory shared by every upload of this cache's meshes.</summary>
    public UploadScratch Scratch { get; } = new();

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;

    public void Track(GpuMesh mesh) => meshes.Add(mesh);

    public GpuMesh Mesh(Railhaul.Engine.Rendering.Mesh mesh) => GpuMesh.For(mesh, this);

    /// <summary>The GPU texture for a picture, uploaded or refreshed when its pixels changed.</summary>
    public unsafe RlTexture Texture(EngineTexture texture)
    {
        if (texture.BackendData is not GpuTexture gpu)
        {
            gpu = new GpuTexture(texture);
            texture.BackendData = gpu;
            textures.Add(gpu);
        }
        if (gpu.Version == texture.Version) return gpu.Texture;

        // Staged in native memory: uploads come in bursts (a whole HUD at once) and would
        // otherwise land on the managed heap as megabytes of garbage.
        bool smooth = texture.Filter == Railhaul.Engine.Rendering.TextureFilter.Bilinear;
        // Mipmaps against shimmer in the distance, made here: a software GL makes them slowly (its
        // first alone takes a tenth of a second to set up), and ours are a plain average anyway.
        int levels = smooth ? MipLevels(texture.Width, texture.Height) : 1;
        nuint size = MipChainSize(texture.Width, texture.Height, levels);
        byte* pixels = (byte*)NativeMemory.Alloc(size);
        try
        {
            BleedIntoClear(texture.Pixels, new Span<byte>(pixels, texture.Pixels.Length), texture.Width, texture.Height);
            FillMipChain(pixels, texture.Width, texture.Height, levels);
            if (gpu.Texture.Id != 0 && gpu.Texture.Width == texture.Width && gpu.Texture.Height == texture.Height &&
                gpu.Texture.Mipmaps == levels && (levels == 1 || Gl.CanUpdateLevels))
            {
                Raylib.UpdateTexture(gpu.Texture, pixels);
                byte* level = pixels;
                for (int i = 1, w = texture.Width, h = texture.Height; i < levels; i++)
                {
                    level += w * h * 4;
                    w = Math.Max(1, w / 2);
                    h = Math.Max(1, h / 2);
                    Gl.UpdateLevel(gpu.Texture.Id, i, w, h, level);
                }
            }
            else
            {
                gpu.Dispose();
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = levels,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu.Texture = Raylib.LoadTextureFromImage(image);
            }
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
        if (smooth)
        {
            // One mip level per pixel (not a blend of two) costs half as much on a software
            // renderer and looks the same on our pictures.
            Rlgl.TextureParameters(gpu.Texture.Id, GlTextureMinFilter, GlLinearMipmapNearest);
            Rlgl.TextureParameters(gpu.Texture.Id, GlTextureMagFilter, GlLinear);
        }
        else Raylib.SetTextureFilter(gpu.Texture, Raylib_cs.TextureFilter.Point);
        Raylib.SetTextureWrap(gpu.Texture, texture.Wrap == Railhaul.Engine.Rendering.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        gpu.Version = texture.Version;
        return gpu.Texture;
    }

    /// <summary>Mip levels down to one pixel: each half the size of the one before (rounded down, at least 1).</summary>
    internal static int MipLevels(int width, int height)
    {
        int levels = 1;
        for (int longest = Math.Max(width, height); longest > 1; longest /= 2) levels++;
        return levels;
    }

    /// <summary>Bytes of RGBA pixels for the levels, one after another, as the GL upload takes them.</summary>
    internal static nuint MipChainSize(int width, int height, int levels)
    {
        nuint size = 0;
        for (int i = 0; i < levels; i++)
        {
            size += (nuint)(width * height * 4);
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return size;
    }

    /// <summary>
    /// Fills the levels after the first in <paramref name="chain"/>, each pixel the average of the
    /// two by two pixels above it (an odd last row or column is left out, as a 1-pixel side is kept).
    /// </summary>
    internal static unsafe void FillMipChain(byte* chain, int width, int height, int levels)
    {
        byte* src = chain;
        for (int i = 1; i < levels; i++)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            byte* dst = src + width * height * 4;
            int dx = width > 1 ? 4 : 0, dy = height > 1 ? width * 4 : 0;
            for (int y = 0; y < h; y++)
            {
                byte* row = src + (y * 2 * (height > 1 ? 1 : 0)) * width * 4;
                byte* to = dst + y * w * 4;
                for (int x = 0; x < w; x++)
                {
                    byte* a = row + x * 2 * dx;
                    for (int c = 0; c < 4; c++)
                        to[x * 4 + c] = (byte)((a[c] + a[c + dx] + a[c + dy] + a[c + dx + dy] + 2) >> 2);
                }
            }
            src = dst;
            width = w;
            height = h;
        }
    }

    /// <summary>
    /// Copies the pixels into <paramref name="into"/>, where fully clear pixels take the colour of
    /// their visible neighbours. Pictures drawn in code leave clear pixels black; filtering would
    /// blend that black into the edges of shapes and draw a dark rim round every icon when scaled.
    /// </summary>
    internal static unsafe void BleedIntoClear(ReadOnlySpan<byte> src, Span<byte> into, int width, int height, int passes = 4)
    {
        src.CopyTo(into);
        int count = width * height;
        // Per pixel: 0 clear, 1 has a colour to give (seen, or filled by an earlier pass), 2 filled in this pass.
        byte* state = (byte*)NativeMemory.Alloc((nuint)count);
        try
        {
            bool anyClear = false;
            for (int i = 0; i < count; i++)
            {
                state[i] = (byte)(into[i * 4 + 3] > 0 ? 1 : 0);
                anyClear |= state[i] == 0;
            }
            if (!anyClear) return;
            for (int pass = 0; pass < passes; pass++)
            {
                // Only colours from before this pass are read, so filling in place is safe.
                bool filled = false;
                for (int y = 0; y < height; y++)
                    for (int x = 0; x < width; x++)
                    {
                        int i = y * width + x;
                        if (state[i] != 0) continue;
                        int r = 0, g = 0, b = 0, n = 0;
                        for (int dy = -1; dy <= 1; dy++)
                            for (int dx = -1; dx <= 1; dx++)
                            {
                                int nx = x + dx, ny = y + dy;
                                if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                                int j = ny * width + nx;
                                if (state[j] != 1) continue;
                                r += into[j * 4]; g += into[j * 4 + 1]; b += into[j * 4 + 2]; n++;
                            }
                        if (n == 0) continue;
                        into[i * 4] = (byte)(r / n); into[i * 4 + 1] = (byte)(g / n); into[i * 4 + 2] = (byte)(b / n);
                        state[i] = 2;
                        filled = true;
                    }
                if (!filled) break;
                for (int i = 0; i < count; i++)
                    if (state[i] == 2) state[i] = 1;
            }
        }
        finally
        {
            NativeMemory.Free(state);
        }
    }

    /// <summary>Every few seconds, frees copies whose engine objects are gone.</summary>
    public void SweepNowAndThen()
    {
        if (++framesSinceSweep < 600) return;
        framesSinceSweep = 0;
        Sweep();
    }

    public void Sweep()
    {
        for (int i = meshes.Count - 1; i >= 0; i--)
            if (meshes[i].Orphaned) { meshes[i].Dispose(); meshes.RemoveAt(i); }
        for (int i = textures.Count - 1; i >= 0; i--)
            if (textures[i].Orphaned) { textures[i].Dispose(); textures.RemoveAt(i); }
    }

    public void Dispose()
    {
        foreach (var m in meshes) m.Dispose();
        foreach (var t in textures) t.Dispose();
        meshes.Clear();
        textures.Clear();
    }
}
