using System.Numerics;
using Raylib_cs;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// An off-screen picture the 3D scene is drawn into at a share of the window's size, then
/// stretched over the window with smoothing. Made at the window's full size, so a change of
/// scale only draws into less of it.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    RenderTexture2D target;

    /// <summary>Makes (or remakes, for a new window size) the picture.</summary>
    public void Fit(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        Dispose();
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    public uint Framebuffer => target.Id;

    public void Begin() => Rlgl.EnableFramebuffer(target.Id);

    public static void End() => Rlgl.DisableFramebuffer();

    /// <summary>Stretches the bottom-left <paramref name="width"/>×<paramref name="height"/> of the picture over the window.</summary>
    public void Show(int width, int height, int windowWidth, int windowHeight)
    {
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.DrawRenderBatchActive();
        // Replaced, not blended: see-through surfaces leave the picture's alpha below one.
        Rlgl.DisableColorBlend();
        // Pictures drawn into are upside down to raylib, hence the negative height.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
