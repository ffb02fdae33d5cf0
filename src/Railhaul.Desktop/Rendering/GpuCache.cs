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

        var upload = BleedIntoClear(texture.Pixels, texture.Width, texture.Height);
        fixed (byte* pixels = upload)
        {
            if (gpu.Texture.Id != 0 && gpu.Texture.Width == texture.Width && gpu.Texture.Height == texture.Height)
            {
                Raylib.UpdateTexture(gpu.Texture, pixels);
            }
            else
            {
                gpu.Dispose();
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu.Texture = Raylib.LoadTextureFromImage(image);
            }
        }
        bool smooth = texture.Filter == Railhaul.Engine.Rendering.TextureFilter.Bilinear;
        if (smooth)
        {
            // Mipmaps against shimmer in the distance; one mip level per pixel (not a blend of
            // two) costs half as much on a software renderer and looks the same on our pictures.
            Raylib.GenTextureMipmaps(ref gpu.Texture);
            Rlgl.TextureParameters(gpu.Texture.Id, GlTextureMinFilter, GlLinearMipmapNearest);
            Rlgl.TextureParameters(gpu.Texture.Id, GlTextureMagFilter, GlLinear);
        }
        else Raylib.SetTextureFilter(gpu.Texture, Raylib_cs.TextureFilter.Point);
        Raylib.SetTextureWrap(gpu.Texture, texture.Wrap == Railhaul.Engine.Rendering.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        gpu.Version = texture.Version;
        return gpu.Texture;
    }

    /// <summary>
    /// A copy of the pixels in which fully clear pixels take the colour of their visible
    /// neighbours. Pictures drawn in code leave clear pixels black; filtering would blend that
    /// black into the edges of shapes and draw a dark rim round every icon when scaled.
    /// </summary>
    internal static byte[] BleedIntoClear(byte[] src, int width, int height, int passes = 4)
    {
        var px = (byte[])src.Clone();
        var next = (byte[])src.Clone();
        // Which pixels have a colour to give (seen, or filled by an earlier pass).
        var has = new bool[width * height];
        bool anyClear = false;
        for (int i = 0; i < has.Length; i++)
        {
            has[i] = px[i * 4 + 3] > 0;
            anyClear |= !has[i];
        }
        if (!anyClear) return px;
        var filled = new List<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            filled.Clear();
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int i = y * width + x;
                    if (has[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                            int j = ny * width + nx;
                            if (!has[j]) continue;
                            r += px[j * 4]; g += px[j * 4 + 1]; b += px[j * 4 + 2]; n++;
                        }
                    if (n == 0) continue;
                    next[i * 4] = (byte)(r / n); next[i * 4 + 1] = (byte)(g / n); next[i * 4 + 2] = (byte)(b / n);
                    filled.Add(i);
                }
            if (filled.Count == 0) break;
            foreach (int i in filled)
            {
                has[i] = true;
                px[i * 4] = next[i * 4]; px[i * 4 + 1] = next[i * 4 + 1]; px[i * 4 + 2] = next[i * 4 + 2];
            }
        }
        return px;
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
