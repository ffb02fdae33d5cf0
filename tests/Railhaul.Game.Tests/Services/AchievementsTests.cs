/*
 * Checks how stored progress becomes achievements, from the check a screen makes to the log line,
 * the record and the notice. A test stores its counters through Progress, then plays a visit with
 * OpenLevelSelection or OpenGarage, which pass tags to the shared AchievementsHandler; the
 * counters must be in Prefs first, because the visit triggers the checks on them. Submitted
 * recovers the ids from captured log text, so the wording of that line matters here. Records are
 * read from Application.Achievements and announcements from NoticeBoard.
 */
using Railhaul.Desktop.Platform;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Storage;
using Railhaul.Game.Services;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tests.Services;

/// <summary>Progress turned into achievements: which checks submit what, and what the desktop records and shows.</summary>
public sealed class AchievementsTests : GameTest
{
    // Made after the base has set the log's level for the test.
    readonly LogLines log;

    /// <summary>
    /// Created in the constructor body because C# runs field initializers before the base
    /// constructor.
    /// </summary>
    public AchievementsTests() => log = new LogLines();

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    /// <summary>The ids submitted so far, one per submission (repeats included).</summary>
    List<string> Submitted() => log.StartingWith("Submit achievemetn call ").Where(l => l.Length > 24).Select(l => l[24..]).ToList();

    static void Progress(int levels, int trains, int stars)
    {
        Prefs.SetInt(GlobalVariables.sTotalUnlockedLevels, levels);
        Prefs.SetInt(GlobalVariables.sTotalTrainsUnlocked, trains);
        Prefs.SetInt(GlobalVariables.sTotalStarsGained, stars);
    }

    static void OpenLevelSelection()
    {
        // The expected lists are compared in order, so the order of the checks behind these tags
        // counts: level ids come before star ids.
        foreach (var tag in AchievementsHandler.LevelSelectionTags) AchievementsHandler.Instance.CheckForAchievements(tag);
    }

    static void OpenGarage() => AchievementsHandler.Instance.CheckForAchievements(AchievementsHandler.GarageTag);

    /// <summary>
    /// The rows sit on both sides of the thresholds: 5 levels earn nothing and 6 earn the first id,
    /// 49 stars nothing and 50 collect_50_stars, 9 trains nothing and 10 unlock_all_trains. Lower
    /// steps are submitted along with higher ones, so 11 levels give both unlock_level_6 and
    /// unlock_level_11.
    /// </summary>
    [Theory]
    // levels, trains, stars: what level selection submits, then what the garage submits
    [InlineData(1, 0, 0, "", "")]
    [InlineData(5, 9, 49, "", "")]
    [InlineData(6, 0, 0, "unlock_level_6", "")]
    [InlineData(10, 0, 0, "unlock_level_6", "")]
    [InlineData(11, 0, 0, "unlock_level_6 unlock_level_11", "")]
    [InlineData(16, 0, 0, "unlock_level_6 unlock_level_11 unlock_level_16", "")]
    // Twenty levels and sixty stars at most: the rows beyond them never come true.
    [InlineData(20, 10, 60, "unlock_level_6 unlock_level_11 unlock_level_16 collect_50_stars", "unlock_all_trains")]
    [InlineData(1, 0, 50, "collect_50_stars", "")]
    [InlineData(31, 0, 105, "unlock_level_6 unlock_level_11 unlock_level_16 unlock_level_21 unlock_level_26 unlock_level_31 collect_50_stars collect_100_stars all_levels_three_stars", "")]
    public void Each_screen_submits_what_the_stored_progress_has_earned(int levels, int trains, int stars, string fromLevelSelection, string fromGarage)
    {
        Progress(levels, trains, stars);
        OpenLevelSelection();
        Assert.Equal(Ids(fromLevelSelection), Submitted());
        // Without this the garage's list would still hold the ids from level selection.
        log.Clear();
        OpenGarage();
        Assert.Equal(Ids(fromGarage), Submitted());

        // Removing empty entries makes a blank column an empty list instead of a single bare
        // prefix.
        static List<string> Ids(string names) =>
            names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => "railhaul." + n).ToList();
    }

    [Fact]
    public void Progress_that_earns_nothing_calls_no_service_at_all()
    {
        OpenLevelSelection();
        OpenGarage();
        Assert.Empty(log.StartingWith("Service call"));
        Assert.Null(NoticeBoard.Instance.Showing);
    }

    [Fact]
    public void Every_visit_submits_again_but_only_the_first_is_recorded_and_announced()
    {
        // Level 1 is below the first level step and 50 stars is exactly the first star step, so
        // one achievement is earned.
        Progress(levels: 1, trains: 0, stars: 50);
        OpenLevelSelection();
        OpenLevelSelection();
        Assert.Equal(["railhaul.collect_50_stars", "railhaul.collect_50_stars"], Submitted());

        var notices = NoticeBoard.Instance;
        Assert.Equal("Achievement unlocked: Star collector", notices.Showing?.Title);
        Assert.Equal("1 of 10 achievements earned", notices.Showing?.Line);
        // Long enough for one notice to slide in, hold and slide out, with 0.1 s to spare. A
        // second one queued by the repeated visit would be showing by now.
        Run(NoticeBoard.SlideSeconds * 2 + NoticeBoard.HoldSeconds + 0.1f);
        Assert.Null(notices.Showing);
        Assert.False(notices.Toast!.Canvas.Enabled);
    }

    [Fact]
    public void Several_earned_at_once_are_announced_one_after_another_even_while_the_game_is_paused()
    {
        Progress(levels: 16, trains: 0, stars: 0);
        // Scaled time stands still from here on, so the notices can only advance on unscaled time.
        Time.TimeScale = 0f;
        OpenLevelSelection();
        var notices = NoticeBoard.Instance;
        var seen = new List<string>();
        for (int frame = 0; frame < 60 * 15; frame++)
        {
            // A notice stays up for many frames, so a title is noted only when it differs from the
            // last one.
            if (notices.Showing is { } n && (seen.Count == 0 || seen[^1] != n.Title)) seen.Add(n.Title);
            Frames(1);
        }
        Assert.Equal(["Achievement unlocked: Reach level 6", "Achievement unlocked: Reach level 11", "Achievement unlocked: Reach level 16"], seen);
        Assert.Null(notices.Showing);
    }

    [Fact]
    public void Earned_achievements_are_kept_in_the_data_folder_across_runs_and_survive_a_damaged_file()
    {
        Prefs.SetInt(GlobalVariables.sTotalCoinsAvaliable, 4321);
        Application.Achievements = FileAchievementStore.Open(DataFolder);
        // Two ids are recorded one after the other, the level in OpenLevelSelection and the trains
        // in OpenGarage. The backup therefore predates the trains id, which is why the restored
        // store is asked only for the level.
        Progress(levels: 6, trains: 10, stars: 0);
        OpenLevelSelection();
        OpenGarage();
        Assert.True(Application.Achievements.IsEarned("railhaul.unlock_level_6"));

        // The next run: the record is read back, so nothing is announced again.
        var again = FileAchievementStore.Open(DataFolder);
        Assert.True(again.IsEarned("railhaul.unlock_level_6"));
        Assert.True(again.IsEarned("railhaul.unlock_all_trains"));
        Assert.False(again.Record("railhaul.unlock_level_6"));

        // A damaged file is kept aside and the backup (the record before the last change) is used.
        string file = Path.Combine(DataFolder, FileAchievementStore.FileName);
        File.WriteAllText(file, "railhaul-prefs 1\ns\tgarbage");
        var restored = FileAchievementStore.Open(DataFolder);
        Assert.True(restored.IsEarned("railhaul.unlock_level_6"));
        Assert.Single(Directory.GetFiles(DataFolder, FileAchievementStore.FileName + ".damaged-*"));
        // The progress is another file and is untouched.
        Assert.Equal(4321, PreferenceStore.Open(DataFolder).GetInt(GlobalVariables.sTotalCoinsAvaliable));
        Assert.Equal(6, PreferenceStore.Open(DataFolder).GetInt(GlobalVariables.sTotalUnlockedLevels));
    }

    [Fact]
    public void The_handler_lives_on_its_own_object_across_scene_loads()
    {
        var handler = AchievementsHandler.Instance;
        Assert.Equal("AchievementsHandler", handler.SceneObject.Name);
        // The scene builds nothing, so a handler found after the load is the one carried over.
        Scenes.Register("Elsewhere", 84, () => { });
        Scenes.Load("Elsewhere");
        Assert.Same(handler, AchievementsHandler.Instance);
    }
}
