namespace Railhaul.Engine.Rendering;

/// <summary>Clears the rendering data between engine resets (tests, start-up).</summary>
internal static class RenderingModule
{
    internal static void Reset()
    {
        Camera.ResetAll();
        Light.ResetAll();
        MeshRenderer.ResetAll();
        RenderSettings.Reset();
    }
}
