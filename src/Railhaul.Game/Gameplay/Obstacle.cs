using Railhaul.Engine.Core;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// Says what an obstacle is, so a crash into it can be named ("You hit the buffer stop"). On the
/// obstacle or any object above it; the collision handler looks up from what the train touched.
/// </summary>
public sealed class Obstacle : Behaviour
{
    /// <summary>The obstacle as the crash reason names it, with its article: "the buffer stop".</summary>
    public string What = "an obstacle";

    public static string CrashReason(string? what) => "You hit " + (string.IsNullOrEmpty(what) ? "an obstacle" : what);
}
