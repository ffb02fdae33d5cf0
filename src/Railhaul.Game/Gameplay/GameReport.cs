using Railhaul.Engine.Platform;
using Railhaul.Engine.Storage;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>The level's figures in the run report: level, state, XP, stars, coin balance and failure title.</summary>
public static class GameReport
{
    public static void Register()
    {
        RunReport.Set("level", () => GlobalVariables.iCurrentLevel);
        RunReport.Set("state", () => GlobalVariables.mGameState.ToString());
        RunReport.Set("xp", () => GamePlayManager.Instance?.mi_XPPoint);
        RunReport.Set("stars", () => GamePlayManager.Instance?.unlockedStars);
        RunReport.Set("coins", () => SavedProgress.Coins());
        RunReport.Set("failure", FailureTitle);
    }

    /// <summary>The failed popup's title, from the moment the level has failed.</summary>
    static string? FailureTitle()
    {
        var manager = GamePlayManager.Instance;
        if (manager == null) return null;
        if (manager.ShownFailureTitle != null) return manager.ShownFailureTitle;
        return LevelEnabler.LFAiled && GlobalVariables.mGameState == eGAME_STATE.LevelFailed ? manager.FailureTitle() : null;
    }
}
