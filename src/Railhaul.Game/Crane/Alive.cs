using System.Diagnostics.CodeAnalysis;
using Railhaul.Engine.Core;

namespace Railhaul.Game.Crane;

/// <summary>
/// Static instance fields outlive their scene: after a level is unloaded they still point at
/// components that are gone. Everything the crane reaches through an instance field asks this first.
/// </summary>
internal static class Alive
{
    public static bool IsAlive([NotNullWhen(true)] this Component? c) =>
        c != null && !c.IsDestroyed && c.SceneObject.IsAlive;

    public static bool IsAlive([NotNullWhen(true)] this SceneObject? o) => o != null && o.IsAlive;
}
