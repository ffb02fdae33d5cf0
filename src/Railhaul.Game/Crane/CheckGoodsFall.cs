using Railhaul.Engine.Core;

namespace Railhaul.Game.Crane;

/// <summary>The fall detector's drive-started flag (stand-in until the crane's loading phase lands).</summary>
public sealed class CheckGoodsFall : Behaviour
{
    public static CheckGoodsFall? Instance;
    public bool isTrainStart;

    protected override void Awake() => Instance = this;
}
