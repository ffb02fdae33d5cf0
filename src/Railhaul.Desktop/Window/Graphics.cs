using Raylib_cs;
using Railhaul.Desktop.Rendering;
using Railhaul.Desktop.UI;

namespace Railhaul.Desktop.Window;

/// <summary>Everything drawn in one frame: the 3D scene, the canvases over it and the stats overlay.</summary>
internal sealed class Graphics : IDisposable
{
    readonly GpuCache cache = new();
    readonly FrameStats stats = new();
    readonly SceneRenderer scene;
    readonly UiRenderer ui;
    readonly StatsOverlay overlay = new();

    public bool ShowStats { get; set; }
    public FrameStats Stats => stats;

    public Graphics()
    {
        scene = new SceneRenderer(cache, stats);
        ui = new UiRenderer(cache, stats);
    }

    public void Draw(int width, int height, TimeSpan simulation)
    {
        stats.Reset();
        scene.Draw(width, height);
        ui.Draw(width, height);
        overlay.Record(System.Diagnostics.Stopwatch.GetTimestamp());
        if (ShowStats) overlay.Draw(stats, simulation, width, height);
    }

    public void Dispose()
    {
        ui.Dispose();
        scene.Dispose();
        cache.Dispose();
    }
}
