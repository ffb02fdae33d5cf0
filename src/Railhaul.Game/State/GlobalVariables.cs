/*
 * Holds the game's shared state in plain static fields that any code can read or write, with no
 * event when one changes. The static constructor fills them through ResetToDefaults before their
 * first use, and a later call puts them back. SavedProgress takes its level and train limits from
 * here, and PreferenceKeys builds the per-level star keys from a prefix kept here. TrainCost and
 * IsShareLevel read the current field values at each call, so a changed price or level takes
 * effect at once.
 */
using System.Diagnostics.CodeAnalysis;

namespace Railhaul.Game.State;

/// <summary>
/// The one game-wide record: state, active screen, camera request, tutorial step, chosen level
/// and train, tuning tables and the names of the saved-progress keys. It keeps its values across
/// scene loads; each screen overwrites the fields it owns when it starts.
/// </summary>
public static class GlobalVariables
{
    public static eGAME_STATE mGameState;
    public static eCURRENT_SCENE mCurrentScene;
    public static e_CAMERA_MODE mCameraMode;
    public static eMENU_STATE mMenuState;
    public static e_INSTRUCTION_TRIGGER mInsTrigger;
    public static e_INSTRUCTION_STATE mInsState;
    public static e_INSTRUCTION_STATE mInsSubState;

    /// <summary>The scene the loading screen loads next.</summary>
    public static string sSceneToBeLoaded;

    /// <summary>
    /// Holds the name of a saved key, not the setting itself; the other string fields filled from
    /// PreferenceKeys work the same way. The value has to be read from the preference store under
    /// that name.
    /// </summary>
    public static string sSoundsString;
    public static string sTotalUnlockedLevels;
    public static int iNextLevelToUnlock;
    /// <summary>
    /// Counted from 1, like the levels SavedProgress sums over, whereas i_CurrentTrainSelected
    /// counts from 0.
    /// </summary>
    public static int iCurrentLevel;
    /// <summary>
    /// Upper limit for the level numbers and star total in SavedProgress. It must be at least 1,
    /// because UnlockedLevels clamps to 1..iTotalLevels and Math.Clamp throws when the maximum is
    /// below the minimum.
    /// </summary>
    public static int iTotalLevels;
    public static string sTotalTrainsUnlocked;
    public static string sTrainsUnlockedString;
    /// <summary>
    /// Sets the length of the owned-train flags. It must be at least 1, since SavedProgress writes
    /// entry 0 unconditionally. A further train also needs its own cost field, a value in
    /// ResetToDefaults and a case in TrainCost.
    /// </summary>
    public static int iTotalTrainsAvalaiable;

    /// <summary>Zero-based index of the chosen train.</summary>
    public static int i_CurrentTrainSelected;

    public static int iTrain1Cost, iTrain2Cost, iTrain3Cost, iTrain4Cost, iTrain5Cost,
        iTrain6Cost, iTrain7Cost, iTrain8Cost, iTrain9Cost, iTrain10Cost;

    public static string sTotalCoinsAvaliable;
    public static string sTotalScoreInGame;
    public static string sTotalStarsGained;
    /// <summary>
    /// StarsForLevel appends the level number to this, so level 7 reads "StarsGainedInEachLevel7".
    /// Changing it redirects every per-level star read.
    /// </summary>
    public static string sStarsGainedInEachLevel;

    public static int iRequiredStarsForLevel6, iRequiredStarsForLevel11, iRequiredStarsForLevel16,
        iRequiredStarsForLevel21, iRequiredStarsForLevel26, iRequiredStarsForLevel31;

    public static int iRequiredCoinsForLevel6, iRequiredCoinsForLevel11, iRequiredCoinsForLevel16,
        iRequiredCoinsForLevel21, iRequiredCoinsForLevel26, iRequiredCoinsForLevel31;

    public static string _sRatingString;
    public static string _sRatingCancel;

    /// <summary>Levels whose completion offers the share prompt.</summary>
    public static int iShareLevel1, iShareLevel2, iShareLevel3, iShareLevel4, iShareLevel5, iShareLevel6, iShareLevel7;

    public static string popupRaised;

    /// <summary>
    /// Runs once, before the first access to any member, so no caller sees a null string here. The
    /// MemberNotNull list on ResetToDefaults is what lets the compiler accept the non-nullable
    /// strings as set.
    /// </summary>
    static GlobalVariables() => ResetToDefaults();

    /// <summary>Puts every field back to its start-up value (program start and tests).</summary>
    [MemberNotNull(nameof(sSceneToBeLoaded), nameof(sSoundsString), nameof(sTotalUnlockedLevels),
        nameof(sTotalTrainsUnlocked), nameof(sTrainsUnlockedString), nameof(sTotalCoinsAvaliable),
        nameof(sTotalScoreInGame), nameof(sTotalStarsGained), nameof(sStarsGainedInEachLevel),
        nameof(_sRatingString), nameof(_sRatingCancel), nameof(popupRaised))]
    public static void ResetToDefaults()
    {
        // Only memory is reset; the saved progress in the store stays as it is. Each value is a
        // constant, so the order of these assignments does not matter.
        mGameState = eGAME_STATE.InitialDelay;
        mCurrentScene = eCURRENT_SCENE.GamePlay;
        mCameraMode = e_CAMERA_MODE.FreeHandView;
        mMenuState = eMENU_STATE.Menu;
        mInsTrigger = e_INSTRUCTION_TRIGGER.NoTrigger;
        mInsState = e_INSTRUCTION_STATE.NoInstruction;
        // The sub-step starts at CameraFreeHandMode even though the main step is NoInstruction, so
        // test mInsState to learn whether a step is active.
        mInsSubState = e_INSTRUCTION_STATE.CameraFreeHandMode;

        sSceneToBeLoaded = "MenuScene";
        sSoundsString = PreferenceKeys.Sounds;
        sTotalUnlockedLevels = PreferenceKeys.UnlockedLevelsCount;
        iNextLevelToUnlock = 0;
        iCurrentLevel = 1;
        iTotalLevels = 20;
        sTotalTrainsUnlocked = PreferenceKeys.TrainsUnlockedCount;
        sTrainsUnlockedString = PreferenceKeys.TrainsUnlockedString;
        iTotalTrainsAvalaiable = 10;
        i_CurrentTrainSelected = 0;

        iTrain1Cost = 0;
        iTrain2Cost = 5000;
        iTrain3Cost = 10000;
        iTrain4Cost = 15000;
        iTrain5Cost = 20000;
        iTrain6Cost = 30000;
        iTrain7Cost = 45000;
        iTrain8Cost = 60000;
        iTrain9Cost = 100000;
        iTrain10Cost = 150000;

        sTotalCoinsAvaliable = PreferenceKeys.Coins;
        sTotalScoreInGame = PreferenceKeys.LeaderboardScore;
        sTotalStarsGained = PreferenceKeys.TotalStarsGained;
        sStarsGainedInEachLevel = PreferenceKeys.StarsGainedInEachLevel;

        // With at most 3 stars a level, levels 1 to 5 can give 15, and level 6 asks for 12 of
        // them; level 11 asks for 26 of 30.
        iRequiredStarsForLevel6 = 12;
        iRequiredStarsForLevel11 = 26;
        iRequiredStarsForLevel16 = 40;
        iRequiredStarsForLevel21 = 54;
        iRequiredStarsForLevel26 = 68;
        iRequiredStarsForLevel31 = 84;

        iRequiredCoinsForLevel6 = 10000;
        iRequiredCoinsForLevel11 = 25000;
        iRequiredCoinsForLevel16 = 50000;
        iRequiredCoinsForLevel21 = 100000;
        iRequiredCoinsForLevel26 = 150000;
        iRequiredCoinsForLevel31 = 200000;

        _sRatingString = PreferenceKeys.DoneWithRating;
        _sRatingCancel = PreferenceKeys.CancelRating;

        iShareLevel1 = 7;
        iShareLevel2 = 9;
        iShareLevel3 = 14;
        iShareLevel4 = 19;
        iShareLevel5 = 24;
        iShareLevel6 = 29;
        iShareLevel7 = 34;

        popupRaised = PreferenceKeys.PopupRaised;
    }

    /// <summary>Coin price of train <paramref name="trainNumber"/> (1..10); 0 outside the range.</summary>
    public static int TrainCost(int trainNumber) => trainNumber switch
    {
        1 => iTrain1Cost, 2 => iTrain2Cost, 3 => iTrain3Cost, 4 => iTrain4Cost, 5 => iTrain5Cost,
        6 => iTrain6Cost, 7 => iTrain7Cost, 8 => iTrain8Cost, 9 => iTrain9Cost, 10 => iTrain10Cost,
        _ => 0,
    };

    /// <summary>True when completing <paramref name="level"/> offers the share prompt.</summary>
    public static bool IsShareLevel(int level) =>
        level == iShareLevel1 || level == iShareLevel2 || level == iShareLevel3 || level == iShareLevel4 ||
        level == iShareLevel5 || level == iShareLevel6 || level == iShareLevel7;
}
