using Railhaul.Engine.Core;

namespace Railhaul.Game.UI;

/// <summary>
/// The animation of one popup widget. Stand-in until the popup animations are written: the widget
/// simply shows with its popup (the popup's canvas does the showing and hiding).
/// </summary>
public sealed class MoveUIBase : Behaviour
{
    public void CallStart() { }
    public void Reverse() { }
}
