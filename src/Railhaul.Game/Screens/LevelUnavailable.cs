using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Platform;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.State;

namespace Railhaul.Game.Screens;

/// <summary>
/// Shown instead of a level whose file can't be played: it says why, and OK (or Escape, or
/// Enter) leaves for the menu, or ends the game when there is nowhere playable to go.
/// </summary>
public sealed class LevelUnavailable : Behaviour
{
    public const string OkButtonName = "UnavailableOk";

    bool leaving;

    public void OnOk()
    {
        if (leaving) return;
        leaving = true;
        // Home leads to the first level while the menus are not there: only if that one plays.
        if (Scenes.IsRegistered(SceneRoutes.Menu) || LevelCatalog.Levels.ContainsKey(1) && GlobalVariables.iCurrentLevel != 1)
        {
            GlobalVariables.sSceneToBeLoaded = SceneRoutes.Menu;
            Scenes.Load(LoadingScene.Name);
        }
        else Application.Quit();
    }

    protected override void Update()
    {
        if (Input.BackKeyDown || Input.GetKeyDown(Key.Enter)) OnOk();
    }
}
