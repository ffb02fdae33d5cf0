namespace Railhaul.Engine.Core;

/// <summary>Wires the engine's subsystems into the frame; runs once, before the first frame or reset.</summary>
internal static class EngineModule
{
    internal static void Init()
    {
        GameLoop.InputSample = Input.Input.Sample;
        GameLoop.Resetting += Input.Input.Reset;
        Physics.PhysicsWorld.Init();
    }
}
