using Railhaul.Engine.Core;

namespace Railhaul.Game.Gameplay;

/// <summary>The passengers waiting on one station's two platforms.</summary>
public sealed class StationCharacters
{
    public List<SceneObject> _characterInStationLeftSide = new();
    public List<SceneObject> _characterInStationRightSide = new();
}
