namespace Railhaul.Desktop.Rendering;

/// <summary>What the last frame cost the GPU side: draw calls and what they drew.</summary>
internal sealed class FrameStats
{
    /// <summary>Draw calls of the 3D scene, the sun's shadow pass included (the canvases count in <see cref="UiDraws"/>).</summary>
    public int DrawCalls;
    public int Instances;
    /// <summary>Vertices the 3D scene sent through the vertex stage, the shadow pass included.</summary>
    public int Vertices;
    /// <summary>The shadow pass's own share of <see cref="DrawCalls"/> and <see cref="Vertices"/>.</summary>
    public int ShadowDrawCalls;
    public int ShadowVertices;
    public int Cameras;
    public int ShadowCasters;
    public int UiDraws;
    /// <summary>The share of the window's width and height the 3D scene was drawn at.</summary>
    public float RenderScale = 1f;

    public void Reset()
    {
        DrawCalls = Instances = Vertices = ShadowDrawCalls = ShadowVertices = Cameras = ShadowCasters = UiDraws = 0;
    }
}
