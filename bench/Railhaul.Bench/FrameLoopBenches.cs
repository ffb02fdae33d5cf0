/*
 * Measures what the engine spends on calling Update for count objects. Setup makes the idle
 * behaviours in a fresh world and runs one untimed frame, so Step times frames with the start-up
 * work already behind them.
 */
using Railhaul.Engine.Core;

namespace Railhaul.Bench;

/// <summary>The bare frame: many behaviours whose per-frame hook does nothing.</summary>
public sealed class EmptyUpdatesBench(int count) : Bench
{
    sealed class Idle : Behaviour
    {
        protected override void Update() { }
    }

    const float Dt = 1f / 60f;

    public override string Name => $"frame/{count}-empty-updates";
    public override double SimulatedSecondsPerStep => Dt;

    public override void Setup()
    {
        GameLoop.Reset();
        using (SceneObject.BeginConstruction())
            for (int i = 0; i < count; i++)
                new SceneObject("b" + i).AddComponent<Idle>();
        GameLoop.Frame(Dt); // everyone's Start
    }

    public override void Step() => GameLoop.Frame(Dt);
}
