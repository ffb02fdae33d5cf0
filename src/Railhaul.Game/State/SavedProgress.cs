using Railhaul.Engine.Storage;

namespace Railhaul.Game.State;

/// <summary>
/// The saved progress as the game reads it. A save file is checked whole when it loads, but its
/// values may still come from an older game or a hand edit, so every count and balance is held to
/// its range here, and money only ever adds up without wrapping. Each read takes the store, or
/// the batch a change is being made in (so it sees its own changes).
/// </summary>
public static class SavedProgress
{
    public const int MaxStarsPerLevel = 3;

    static IPreferenceReader Of(IPreferenceReader? from) => from ?? Prefs.Store;

    /// <summary>Best stars ever earned in <paramref name="level"/>, 0..3.</summary>
    public static int StarsOf(int level, IPreferenceReader? from = null) =>
        Math.Clamp(Of(from).GetInt(PreferenceKeys.StarsForLevel(level)), 0, MaxStarsPerLevel);

    /// <summary>The best stars of every level added up (what the star total should say).</summary>
    public static int SumOfStars(IPreferenceReader? from = null)
    {
        int total = 0;
        for (int level = 1; level <= GlobalVariables.iTotalLevels; level++) total += StarsOf(level, from);
        return total;
    }

    /// <summary>The saved star total, 0..3 per level.</summary>
    public static int TotalStars(IPreferenceReader? from = null) =>
        Math.Clamp(Of(from).GetInt(PreferenceKeys.TotalStarsGained), 0, MaxStarsPerLevel * GlobalVariables.iTotalLevels);

    /// <summary>The coin balance, never below 0.</summary>
    public static int Coins(IPreferenceReader? from = null) => Math.Max(0, Of(from).GetInt(PreferenceKeys.Coins));

    /// <summary>The leaderboard score, never below 0.</summary>
    public static int Score(IPreferenceReader? from = null) => Math.Max(0, Of(from).GetInt(PreferenceKeys.LeaderboardScore));

    /// <summary>The highest playable level, 1..the level count; <paramref name="whenAbsent"/> when never written.</summary>
    public static int UnlockedLevels(int whenAbsent = 1, IPreferenceReader? from = null) =>
        Math.Clamp(Of(from).GetInt(PreferenceKeys.UnlockedLevelsCount, whenAbsent), 1, GlobalVariables.iTotalLevels);

    /// <summary>The level the latest completion opened, 0..the level count; <paramref name="whenAbsent"/> when never written.</summary>
    public static int LevelToUnlock(int whenAbsent = 0, IPreferenceReader? from = null) =>
        Math.Clamp(Of(from).GetInt(PreferenceKeys.TotalLevelsToUnlock, whenAbsent), 0, GlobalVariables.iTotalLevels);

    /// <summary>Trains bought, 0..the train count.</summary>
    public static int TrainsBought(IPreferenceReader? from = null) =>
        Math.Clamp(Of(from).GetInt(PreferenceKeys.TrainsUnlockedCount), 0, GlobalVariables.iTotalTrainsAvalaiable);

    /// <summary>The owned-train flags of a save that has none yet: only the first train.</summary>
    public static string FirstTrainOnly => "1" + new string('0', GlobalVariables.iTotalTrainsAvalaiable - 1);

    /// <summary>
    /// Which trains the saved flags say are owned (entry i is train i+1). A string of the wrong
    /// length or with other characters (a damaged or hand-edited save) counts only the clear '1's
    /// within the ten; the first train is always owned.
    /// </summary>
    public static bool[] OwnedTrains(IPreferenceReader? from = null)
    {
        string flags = Of(from).GetString(PreferenceKeys.TrainsUnlockedString);
        var owned = new bool[GlobalVariables.iTotalTrainsAvalaiable];
        for (int i = 0; i < owned.Length; i++) owned[i] = i < flags.Length && flags[i] == '1';
        owned[0] = true;
        return owned;
    }

    /// <summary>The saved form of owned-train flags: one '1' or '0' per train.</summary>
    public static string TrainFlags(IReadOnlyList<bool> owned) => string.Concat(owned.Select(o => o ? '1' : '0'));

    /// <summary>A balance changed by <paramref name="amount"/>: held to 0..int.MaxValue instead of wrapping.</summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, 0L, int.MaxValue);
}
