using Railhaul.Engine.Core;

namespace Railhaul.Game.Crane;

/// <summary>The crane hook (stand-in until the crane's loading phase lands).</summary>
public sealed class PickObject : Behaviour
{
    public static PickObject? Instance;

    protected override void Awake() => Instance = this;

    public void Liftobject() { }
    public void Dropobject() { }
}
