using Railhaul.Engine.Core;

namespace Railhaul.Bench;

/// <summary>
/// One benchmark: <see cref="Setup"/> builds what it measures (outside the timing),
/// <see cref="Step"/> does one unit of work (usually one frame). To add one, derive from this
/// and list it in <see cref="Benches.All"/>.
/// </summary>
public abstract class Bench
{
    /// <summary>Short name used to pick benches on the command line.</summary>
    public abstract string Name { get; }

    /// <summary>What one step is, for the printed figures.</summary>
    public virtual string Unit => "frame";

    /// <summary>Game seconds one step simulates, if it simulates any (prints the speed against real time).</summary>
    public virtual double SimulatedSecondsPerStep => 0;

    public abstract void Setup();
    public abstract void Step();

    /// <summary>Called before each timed sample of <paramref name="steps"/> steps, outside the timing (a bench that runs out of work starts it again here).</summary>
    public virtual void BeforeSample(int steps) { }
    public virtual void Teardown() => GameLoop.Reset();
}
