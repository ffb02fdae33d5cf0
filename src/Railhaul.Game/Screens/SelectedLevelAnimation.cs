using Railhaul.Engine.Core;

namespace Railhaul.Game.Screens;

/// <summary>Marks the object that shows the current level on the strip; it does nothing by itself.</summary>
public sealed class SelectedLevelAnimation : Behaviour
{
}
