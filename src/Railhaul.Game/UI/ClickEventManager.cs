using Railhaul.Engine.Core;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Screens;
using Railhaul.Game.Services;
using Railhaul.Game.State;

namespace Railhaul.Game.UI;

/// <summary>Hands a tapped button's name to the handler of the screen now showing.</summary>
public static class ClickEventManager
{
    /// <summary>The back key's name.</summary>
    public const string BackButton = "SystemBackButton";

    /// <param name="clickedGUI">The tapped image's object name; empty when nothing was hit.</param>
    /// <param name="_obj">Not used; kept for callers that pass the tapped object.</param>
    public static void CheckGUIClick(string? clickedGUI, SceneObject? _obj = null)
    {
        if (string.IsNullOrEmpty(clickedGUI)) return;
        // An achievements or leaderboard page over the screen takes its taps and the back key.
        if (ServiceOverlay.HoldsInput)
        {
            ServiceOverlay.Instance.OnButtonClick(clickedGUI);
            return;
        }
        // The maker's other games are not offered from a tap.
        if (clickedGUI.Contains("MoreGames", StringComparison.Ordinal)) return;
        switch (GlobalVariables.mCurrentScene)
        {
            case eCURRENT_SCENE.Menu:
                MenuPageHandler.Instance?.OnButtonClick(clickedGUI);
                break;
            case eCURRENT_SCENE.TrainSelection:
                TrainSelectionHandler.Instance?.OnButtonClick(clickedGUI);
                break;
            case eCURRENT_SCENE.LevelSelection:
                LevelSelectionHandler.Instance?.OnButtonClick(clickedGUI);
                break;
            case eCURRENT_SCENE.GamePlay:
                GamePlayManager.Instance?.OnButtonClick(clickedGUI);
                break;
        }
    }
}
