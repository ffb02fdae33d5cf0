namespace Railhaul.Engine.Core;

/// <summary>Wires the engine's subsystems into the frame; runs once, before the first frame or reset.</summary>
internal static class EngineModule
{
    internal static void Init()
    {
        GameLoop.InputSample = Input.Input.Sample;
        GameLoop.Resetting += Input.Input.Reset;
        GameLoop.Resetting += Rendering.RenderingModule.Reset;
        GameLoop.AfterLateUpdate += Audio.AudioSystem.Step;
        GameLoop.Resetting += Audio.AudioSystem.Reset;
        GameLoop.Resetting += Storage.Prefs.UseInMemory;
    }
}
