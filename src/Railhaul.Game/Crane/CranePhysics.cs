using Railhaul.Engine.Core;

namespace Railhaul.Game.Crane;

/// <summary>The crane rig's controls (stand-in until the crane's loading phase lands).</summary>
public sealed class CranePhysics : Behaviour { }
