namespace Railhaul.Desktop.Rendering;

/// <summary>What the last frame cost the GPU side: draw calls and what they drew.</summary>
internal sealed class FrameStats
{
    public int DrawCalls;
    public int Instances;
    public int Vertices;
    public int Cameras;
    public int ShadowCasters;
    public int UiDraws;

    public void Reset()
    {
        DrawCalls = Instances = Vertices = Cameras = ShadowCasters = UiDraws = 0;
    }
}
