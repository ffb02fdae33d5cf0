using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Platform;

namespace Railhaul.Game.Screens;

/// <summary>
/// Shown instead of a level whose file can't be played: it says why, and OK (or Escape, or
/// Enter) leaves for the menu, or ends the game when there is no menu to go to.
/// </summary>
public sealed class LevelUnavailable : Behaviour
{
    public const string OkButtonName = "UnavailableOk";

    bool leaving;

    public void OnOk()
    {
        if (leaving) return;
        leaving = true;
        if (Scenes.IsRegistered(SceneRoutes.Menu)) SceneRoutes.GoTo(SceneRoutes.Menu);
        else Application.Quit();
    }

    protected override void Update()
    {
        if (Input.BackKeyDown || Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.A)) OnOk();
    }
}
