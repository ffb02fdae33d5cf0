/*
 * Plugs input, tweening, audio, storage and the rest into GameLoop's hooks, so the loop can drive
 * them without naming them. GameLoop's static constructor calls Init; a second call would
 * subscribe the handlers twice.
 */
namespace Railhaul.Engine.Core;

/// <summary>Wires the engine's subsystems into the frame; runs once, before the first frame or reset.</summary>
internal static class EngineModule
{
    internal static void Init()
    {
        GameLoop.InputSample = static () =>
        {
            Input.Input.Sample();
            UI.PointerEvents.Process();
        };
        GameLoop.TweenStep = Tweening.Tween.Step;
        GameLoop.Resetting += Input.Input.Reset;
        GameLoop.Resetting += Tweening.Tween.Reset;
        GameLoop.Resetting += UI.Canvas.Reset;
        GameLoop.Resetting += UI.PointerEvents.Reset;
        GameLoop.Resetting += Rendering.RenderingModule.Reset;
        // Handlers run in subscription order: audio, then prefs, both before the end-of-frame
        // destroys.
        GameLoop.AfterLateUpdate += Audio.AudioSystem.Step;
        GameLoop.Resetting += Audio.AudioSystem.Reset;
        GameLoop.AfterLateUpdate += Storage.Prefs.Step;
        GameLoop.Resetting += Storage.Prefs.UseInMemory;
        GameLoop.Resetting += Platform.Application.Reset;
        Physics.PhysicsWorld.Init();
    }
}
