/*
 * Checks how XP is won and lost, how it turns into stars and coins, and how the result is shown
 * and saved. Tests load and drive a LevelFixture, then change XP directly or through the manager's
 * horn, signal and speed rules. Where XP is set by hand, calculateStarsCountInUpdate follows
 * before the station stop if stars are to count. About six seconds after that stop the level
 * completes and its reward goes to Prefs, while the labels on the result are still counting up.
 */
using Railhaul.Engine.Storage;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using static Railhaul.Game.Tests.Gameplay.LevelFixture;

namespace Railhaul.Game.Tests.Gameplay;

public sealed class ScoringTests : GameTest
{
    // Thresholds 150, 255, 300 (a level scale of 300 XP).
    [Theory]
    [InlineData(new[] { 155 }, 155, 1)]
    [InlineData(new[] { 255 }, 255, 2)]
    [InlineData(new[] { 300 }, 300, 3)]
    [InlineData(new[] { 300, -100 }, 200, 3)]      // three stars stay once reached
    [InlineData(new[] { 200, -100 }, 100, 0)]      // below three a penalty takes stars away
    [InlineData(new[] { 60, -100 }, 0, 0)]         // never below 0
    public void Stars_follow_the_xp_until_three_are_reached(int[] changes, int xp, int stars)
    {
        var manager = new LevelFixture().Load().Drive().Manager;
        // Stars are worked out after each change because the path matters: 300 then -100 leaves
        // 200 XP with three stars, while 200 then -100 leaves 100 XP with none. The floor at 0 is
        // applied by this loop; the penalty test covers the manager's own.
        foreach (int change in changes)
        {
            manager.mi_XPPoint = Math.Max(0, manager.mi_XPPoint + change);
            manager.calculateStarsCountInUpdate();
        }
        Assert.Equal(xp, manager.mi_XPPoint);
        Assert.Equal(stars, manager.unlockedStars);
        Assert.Equal(xp.ToString(), TextOf("XPGained"));
        Assert.Equal(stars >= 1, Engine.Core.SceneObject.Find("Star1") != null);
        Assert.Equal(stars >= 2, Engine.Core.SceneObject.Find("Star2") != null);
        Assert.Equal(stars == 3, Engine.Core.SceneObject.Find("Star3") != null);
    }

    [Fact]
    public void Penalties_go_through_the_same_floor_and_warnings()
    {
        var manager = new LevelFixture().Load().Drive().Manager;
        // 60 is less than the penalty of 100, so without the floor the total would be -40. The
        // warning still names the full 100.
        manager.mi_XPPoint = 60;
        manager.OnSignalBroke();
        Assert.Equal(0, manager.mi_XPPoint);
        Assert.Equal("Signal broke -100xp", TextOf("WarningText"));
    }

    [Fact]
    public void A_horn_crossing_scores_once_and_a_silent_one_costs_xp()
    {
        var manager = new LevelFixture().Load().Drive().Manager;
        // True opens a crossing and false closes it. The second click inside the same crossing
        // adds nothing, so the total is 250 and not 500, and closing it after a horn costs
        // nothing.
        manager.OnResetHornBool(true);
        manager.OnHornClick();
        manager.OnHornClick();
        manager.OnResetHornBool(false);
        Assert.Equal(250, manager.mi_XPPoint);
        Assert.Equal("250XP", TextOf("WarningText"));

        // A crossing closed without a horn takes 100: 250 becomes 150.
        manager.OnResetHornBool(true);
        manager.OnResetHornBool(false);
        Assert.Equal(150, manager.mi_XPPoint);
        Assert.Equal("- 100XP", TextOf("WarningText"));
    }

    [Fact]
    public void Driving_earns_five_a_second_within_the_limit_and_the_first_award_comes_as_soon_as_it_is_earned()
    {
        var level = new LevelFixture { LegTimes = [100] }.Load().Drive();
        var train = level.Train;
        train.m_iSpeedLimiterValue = 40;

        // Neither standing still nor running one over the limit of 40 earns anything, however long
        // it lasts.
        train.m_fTrainSpeed = 0;
        Run(5f);
        train.m_fTrainSpeed = 41;
        Run(2f);
        Assert.Equal(0, level.Manager.mi_XPPoint);

        // Exactly 40 counts as within the limit, and the first 5 XP arrive on the next frame. The
        // second award is still missing after 0.95 seconds and there after another 0.1.
        train.m_fTrainSpeed = 40;
        Frames(1);
        Assert.Equal(5, level.Manager.mi_XPPoint);
        Run(0.95f);
        Assert.Equal(5, level.Manager.mi_XPPoint);
        Run(0.1f);
        Assert.Equal(10, level.Manager.mi_XPPoint);

        // Being under the limit is not enough: at 10 the train is too slow to earn.
        train.m_fTrainSpeed = 10;
        Run(3f);
        Assert.Equal(10, level.Manager.mi_XPPoint);
    }

    [Fact]
    public void No_xp_is_earned_outside_the_drive()
    {
        var level = new LevelFixture().Load().Drive();
        level.Train.m_iSpeedLimiterValue = 40;
        level.Train.m_fTrainSpeed = 30;
        level.Manager.OnButtonClick("PauseButton");
        Run(3f, 0.1f);
        Assert.Equal(0, level.Manager.mi_XPPoint);
    }

    [Fact]
    public void Completion_counts_xp_and_coins_up_frame_by_frame()
    {
        var level = new LevelFixture { MaximumCoins = 1000 }.Load().Drive();
        // 270 lies between the marks of 255 and 300, so two stars are due, which pay 850 of the
        // 1000 coins.
        level.Manager.mi_XPPoint = 270;
        level.Manager.calculateStarsCountInUpdate();
        level.Manager.OnStationStop();
        Run(6.1f);
        // The collected coins are final as soon as the result opens; only the label climbs to 850
        // later.
        Assert.Equal(850, level.Manager.coinsColledted);
        Run(0.5f);
        Assert.Equal("", TextOf("LC_XP1"));
        Assert.NotNull(Engine.Core.SceneObject.Find("LC_Star2"));
        Assert.Null(Engine.Core.SceneObject.Find("LC_Star3"));

        var xpSeen = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            Frames(1);
            xpSeen.Add(int.Parse(TextOf("LC_XPEarned")));
        }
        Assert.Equal(270, xpSeen[^1]);
        Assert.Equal("850", TextOf("LC_RewardEarned"));
        // Counts the frames still below the final figure. Reaching 270 in about a hundred frames
        // means steps of nearly 3 a frame.
        Assert.True(xpSeen.Count(v => v < 270) is > 80 and < 140, "the count-up takes about a hundred frames");
        // Equality with its own sorted copy proves that the figure never drops; repeated values
        // are allowed.
        Assert.Equal(xpSeen.OrderBy(v => v), xpSeen);
    }

    [Fact]
    public void A_small_figure_counts_up_one_a_frame()
    {
        var level = new LevelFixture().Load().Drive();
        level.Manager.mi_XPPoint = 40;
        level.Manager.OnStationStop();
        Run(6.6f);
        // The count may already be under way here, so the check is relative to the figure read now
        // and capped at 40.
        int start = int.Parse(TextOf("LC_XPEarned"));
        Frames(5);
        Assert.Equal(Math.Min(40, start + 5), int.Parse(TextOf("LC_XPEarned")));
        Frames(60);
        Assert.Equal("40", TextOf("LC_XPEarned"));
    }

    [Fact]
    public void A_zero_star_completion_pays_nothing_but_still_rewrites_the_total()
    {
        // Only the per-level stars are stored, not the total, so the 5 can come only from adding 3
        // and 2 up again at completion.
        Prefs.SetInt("StarsGainedInEachLevel1", 3);
        Prefs.SetInt("StarsGainedInEachLevel2", 2);
        var level = new LevelFixture { Level = 5 }.Load().Drive();
        level.Manager.OnStationStop();
        Run(7f);

        Assert.Equal(5, Prefs.GetInt("TotalStarsGainedInAllLevels"));
        Assert.Equal(0, Prefs.GetInt("CoinsAvalaibleInGame"));
        Assert.Equal("0", TextOf("LC_XPEarned"));
        Assert.Equal("0", TextOf("LC_RewardEarned"));
    }

    [Fact]
    public void A_replay_keeps_the_best_stars_and_pays_its_reward_again()
    {
        Prefs.SetInt("StarsGainedInEachLevel3", 3);
        Prefs.SetInt("CoinsAvalaibleInGame", 1200);
        Prefs.SetInt("GameScoreforLeaderboard", 4000);
        var level = new LevelFixture { Level = 3, MaximumCoins = 1000 }.Load().Drive();
        // 150 is exactly the first mark and gives one star, worth 500 coins. Coins go from 1200 to
        // 1700 and the score from 4000 to 4500, while the stored three stars stand against the new
        // one.
        level.Manager.mi_XPPoint = 150;
        level.Manager.calculateStarsCountInUpdate();
        level.Manager.OnStationStop();
        Run(6.1f);

        Assert.Equal(3, Prefs.GetInt("StarsGainedInEachLevel3"));
        Assert.Equal(3, Prefs.GetInt("TotalStarsGainedInAllLevels"));
        Assert.Equal(1700, Prefs.GetInt("CoinsAvalaibleInGame"));
        Assert.Equal(4500, Prefs.GetInt("GameScoreforLeaderboard"));
        Assert.Equal(4, Prefs.GetInt("TotalLevelsToUnlock"));
    }

    /// <summary>Completes the fixture's level 3 with this much XP (thresholds 150, 255, 300; coins 500, 850, 1000).</summary>
    void Complete(int xp)
    {
        var level = new LevelFixture { Level = 3, MaximumCoins = 1000 }.Load().Drive();
        level.Manager.mi_XPPoint = xp;
        level.Manager.calculateStarsCountInUpdate();
        level.Manager.OnStationStop();
        Run(6.1f);
    }

    /// <summary>
    /// Reads the file itself and not Prefs, so it shows what reached the disk. A file that does not
    /// parse fails the test with the parser's message.
    /// </summary>
    static Dictionary<string, int> Ints(string file)
    {
        Assert.True(PreferenceFile.TryParse(File.ReadAllBytes(file), out var values, out var problem), problem);
        return values.ToDictionary(v => v.Key, v => v.Value.Int);
    }

    [Fact]
    public void A_level_result_is_saved_as_one_change_and_the_backup_is_the_progress_just_before_it()
    {
        Prefs.Commit(p =>
        {
            p.SetInt("StarsGainedInEachLevel1", 3);
            p.SetInt("StarsGainedInEachLevel3", 1);
            p.SetInt("TotalStarsGainedInAllLevels", 4);
            p.SetInt("CoinsAvalaibleInGame", 1200);
            p.SetInt("GameScoreforLeaderboard", 4000);
            p.SetInt("TotalLevelsToUnlock", 2);
        });
        // Taken after the seeding commit and before the level, this is the state the backup must
        // hold afterwards.
        var before = Ints(Path.Combine(DataFolder, "prefs.dat"));

        Complete(300);

        var after = Ints(Path.Combine(DataFolder, "prefs.dat"));
        // Level 3 rises from one star to three, so the total is 3 + 3 = 6. The whole dictionary is
        // compared, so an unexpected extra key fails as well.
        Assert.Equal(new Dictionary<string, int>
        {
            ["StarsGainedInEachLevel1"] = 3, ["StarsGainedInEachLevel3"] = 3, ["TotalStarsGainedInAllLevels"] = 6,
            ["CoinsAvalaibleInGame"] = 2200, ["GameScoreforLeaderboard"] = 5000, ["TotalLevelsToUnlock"] = 4,
        }, after);
        // Five separate writes would leave four of the new values in the backup.
        Assert.Equal(before, Ints(Path.Combine(DataFolder, "prefs.dat.bak")));
    }

    // Values a save may hold after a hand edit or an older game: read within their ranges, and the
    // reward adds up without wrapping round to a negative balance.
    [Theory]
    [InlineData("CoinsAvalaibleInGame", int.MaxValue - 100, "CoinsAvalaibleInGame", int.MaxValue)]
    [InlineData("CoinsAvalaibleInGame", -5000, "CoinsAvalaibleInGame", 500)]
    [InlineData("GameScoreforLeaderboard", int.MaxValue, "GameScoreforLeaderboard", int.MaxValue)]
    [InlineData("StarsGainedInEachLevel1", 40, "TotalStarsGainedInAllLevels", 4)]   // counts as 3
    [InlineData("StarsGainedInEachLevel1", -7, "TotalStarsGainedInAllLevels", 1)]   // counts as 0
    [InlineData("StarsGainedInEachLevel3", 9, "StarsGainedInEachLevel3", 9)]        // already the best: left alone
    public void Odd_saved_values_are_held_to_their_ranges_and_sums_never_wrap(string key, int saved, string readKey, int expected)
    {
        // With one star and 500 coins added, a balance of -5000 is read as 0 and ends at 500, and
        // 40 stars on level 1 count as 3, giving a total of 4.
        Prefs.SetInt(key, saved);
        Complete(155); // one star: 500 coins
        Assert.Equal(expected, Prefs.GetInt(readKey));
        Assert.InRange(Prefs.GetInt("CoinsAvalaibleInGame"), 0, int.MaxValue);
        // 60 is twenty levels at three stars each.
        Assert.InRange(Prefs.GetInt("TotalStarsGainedInAllLevels"), 0, 60);
    }
}
