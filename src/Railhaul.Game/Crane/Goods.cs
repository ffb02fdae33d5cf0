using Railhaul.Engine.Core;

namespace Railhaul.Game.Crane;

/// <summary>A load's reset request (stand-in until the crane's loading phase lands).</summary>
public sealed class Goods : Behaviour
{
    public static bool PosRest;
}
