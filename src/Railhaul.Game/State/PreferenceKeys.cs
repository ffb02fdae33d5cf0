namespace Railhaul.Game.State;

/// <summary>
/// Every key of the saved progress. The names, misspellings included, are what players' save
/// files hold: never rename one. An integer read from an absent key is 0, a string "", unless
/// the note says otherwise.
/// </summary>
public static class PreferenceKeys
{
    // Progress
    /// <summary>int: highest playable level; level selection writes 1 when absent.</summary>
    public const string UnlockedLevelsCount = "UnloackedLevelsCount";
    /// <summary>int: the level the latest completion opened (completed level + 1, at most the level count).</summary>
    public const string TotalLevelsToUnlock = "TotalLevelsToUnlock";
    /// <summary>Prefix of the per-level best stars (int 0..3); see <see cref="StarsForLevel"/>.</summary>
    public const string StarsGainedInEachLevel = "StarsGainedInEachLevel";
    /// <summary>int: sum of the best stars of every level.</summary>
    public const string TotalStarsGained = "TotalStarsGainedInAllLevels";
    /// <summary>int: coin balance.</summary>
    public const string Coins = "CoinsAvalaibleInGame";
    /// <summary>int: running total of every coin reward earned.</summary>
    public const string LeaderboardScore = "GameScoreforLeaderboard";
    /// <summary>string: ten "0"/"1" flags of owned trains; the garage writes "1000000000" when absent.</summary>
    public const string TrainsUnlockedString = "UnlockedTrainString";
    /// <summary>int: trains bought.</summary>
    public const string TrainsUnlockedCount = "UnlockedTrainCount";

    // Settings
    /// <summary>int: 1 = sound muted, anything else = sound on.</summary>
    public const string Sounds = "CheckForSounds";

    // Prompts and markers
    /// <summary>int: 1 once the player chose to rate the game.</summary>
    public const string DoneWithRating = "DoneWithRating";
    /// <summary>int: 1 once the player declined to rate.</summary>
    public const string CancelRating = "CanclRatingForCurrentGame";
    /// <summary>string: "DONE" once the special-train popup was shown; the garage writes "qwe" when absent.</summary>
    public const string PopupRaised = "popupRaised";
    /// <summary>int: times the garage evaluated its unlock prompt.</summary>
    public const string UnlockTrainPopUpCount = "UnlockTrainPopUpCount";
    /// <summary>int: app launches.</summary>
    public const string SessionCount = "sessioncount";
    /// <summary>int: 1 once the store page was opened to rate.</summary>
    public const string RateClick = "Rateclick";
    /// <summary>int: written 0 by the loading screen.</summary>
    public const string IsFromLoadingPage = "ISFromLoadingPage";

    /// <summary>The best-stars key of a level: the prefix followed by the level number, no leading zeros.</summary>
    public static string StarsForLevel(int level) =>
        GlobalVariables.sStarsGainedInEachLevel + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
