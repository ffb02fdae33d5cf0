using Railhaul.Engine.Core;
using Railhaul.Game.State;

namespace Railhaul.Game.Screens;

/// <summary>
/// The screens' scene names and build indices, and where a change of screen goes. Every change
/// of screen names its destination and passes through the loading screen (<see cref="GoTo"/>).
/// </summary>
public static class SceneRoutes
{
    public const string Start = "StartScene";
    public const string Loading = "LoadingScene";
    public const string Menu = "MenuScene";
    public const string TrainSelection = "TrainSelection";
    public const string LevelSelection = "LevelSelection";

    // The start scene hands over to build index 1, so the loading screen must be 1: it then
    // opens the destination the game starts with, the menu.
    public const int StartIndex = 0;
    public const int LoadingIndex = 1;
    public const int MenuIndex = 2;
    public const int TrainSelectionIndex = 3;
    public const int LevelSelectionIndex = 4;

    /// <summary>Where the menu's "Play" leads.</summary>
    public const string AfterMenuPlay = TrainSelection;

    /// <summary>Leaves for <paramref name="destination"/> through the loading screen.</summary>
    public static void GoTo(string destination)
    {
        GlobalVariables.sSceneToBeLoaded = destination;
        Scenes.Load(Loading);
    }
}
