using Raylib_cs;
using Railhaul.Desktop.Rendering;
using Railhaul.Desktop.UI;
using Railhaul.Engine.Rendering;

namespace Railhaul.Desktop.Window;

/// <summary>
/// Everything drawn in one frame: the 3D scene (at the render scale of the settings, stretched to
/// the window), the canvases over it at the window's own size, and the stats overlay.
/// </summary>
internal sealed class Graphics : IDisposable
{
    readonly GpuCache cache = new();
    readonly FrameStats stats = new();
    readonly SceneRenderer scene;
    readonly UiRenderer ui;
    readonly StatsOverlay overlay = new();
    readonly SceneTarget target = new();
    readonly DynamicResolution automatic;

    public bool ShowStats { get; set; }
    public FrameStats Stats => stats;

    /// <param name="frameIntervalMs">The time between frames at the frame rate the automatic render scale is to hold.</param>
    public Graphics(double frameIntervalMs)
    {
        scene = new SceneRenderer(cache, stats);
        ui = new UiRenderer(cache, stats);
        automatic = new DynamicResolution(frameIntervalMs, GraphicsSettings.MinScale, GraphicsSettings.MaxScale);
    }

    /// <summary>The share of the window the next scene is drawn at.</summary>
    public float Scale => GraphicsSettings.AutomaticScale ? automatic.Scale : GraphicsSettings.RenderScale;

    public void Draw(int width, int height, TimeSpan simulation)
    {
        stats.Reset();
        float scale = Scale;
        stats.RenderScale = scale;
        if (scale >= 1f)
            scene.Draw(width, height);
        else
        {
            int w = Math.Max(1, (int)MathF.Round(width * scale)), h = Math.Max(1, (int)MathF.Round(height * scale));
            target.Fit(width, height);
            target.Begin();
            scene.Draw(w, h, target.Framebuffer);
            SceneTarget.End();
            target.Show(w, h, width, height);
        }
        ui.Draw(width, height);
        overlay.Record(System.Diagnostics.Stopwatch.GetTimestamp());
        if (ShowStats) overlay.Draw(stats, simulation, width, height);
    }

    /// <summary>The last frame's own work (up to showing it) and its whole time (waits included).</summary>
    public void FrameDone(double workMs, double frameMs) => automatic.Next(workMs, frameMs);

    public void Dispose()
    {
        target.Dispose();
        ui.Dispose();
        scene.Dispose();
        cache.Dispose();
    }
}
