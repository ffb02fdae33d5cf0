using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Game.Content;
using Railhaul.Game.State;

namespace Railhaul.Game.Screens;

/// <summary>
/// Where a change of screen goes. The menu, train and level screens are not part of this build:
/// a way out of a level that leads to one of them goes to the level it would lead to instead, so
/// the player never waits on a loading screen that cannot finish.
/// </summary>
public static class SceneRoutes
{
    public const string Menu = "MenuScene";
    public const string TrainSelection = "TrainSelection";
    public const string LevelSelection = "LevelSelection";

    /// <summary>The scene to load for <paramref name="destination"/>, or null when nothing can stand in.</summary>
    public static string? Resolve(string destination)
    {
        if (Scenes.IsRegistered(destination)) return destination;
        if (destination is not (Menu or TrainSelection or LevelSelection)) return null;
        // Next level has already moved the level on; the way home leads to the game's start, level 1.
        if (destination == Menu) GlobalVariables.iCurrentLevel = 1;
        var theme = ThemeTable.SceneOf(GlobalVariables.iCurrentLevel);
        if (theme == null || !Scenes.IsRegistered(theme)) return null;
        Log.Info($"No '{destination}' screen in this build; going on to level {GlobalVariables.iCurrentLevel}.");
        return theme;
    }
}
