using Railhaul.Engine.Core;

namespace Railhaul.Game.Crane;

/// <summary>The cargo slot guide (stand-in until the crane's loading phase lands).</summary>
public sealed class GoodsController : Behaviour
{
    public static GoodsController? Instance;

    protected override void Awake() => Instance = this;

    public void DisableBoxs() { }
}
