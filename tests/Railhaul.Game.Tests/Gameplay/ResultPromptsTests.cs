/*
 * Checks what follows a won level: prompts laid over the result, the scene that comes next and the
 * values that reach Prefs. Most tests win through Won, which loads and drives a level, makes the
 * station stop and returns with the result on screen; they then press buttons by name and let game
 * time pass. State is read from GlobalVariables and saved values from Prefs, so values a test
 * needs in Prefs are written before the level loads.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Storage;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Screens;
using Railhaul.Game.State;
using static Railhaul.Game.Tests.Gameplay.LevelFixture;

namespace Railhaul.Game.Tests.Gameplay;

/// <summary>What happens over and after a won level: the share and rate prompts, the way out, and what is saved.</summary>
public sealed class ResultPromptsTests : GameTest
{
    static eGAME_STATE State => GlobalVariables.mGameState;

    /// <summary>
    /// The result appears within 6.1 seconds of the station stop. Asserting the state here makes a
    /// level that never completed fail at once and not in a caller's later checks.
    /// </summary>
    static LevelFixture Won(int level)
    {
        var fixture = new LevelFixture { Level = level, Lessons = false }.Load().Drive();
        fixture.Manager.OnStationStop();
        Run(6.1f);
        Assert.Equal(eGAME_STATE.LevelComplete, State);
        return fixture;
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(9, true)]
    [InlineData(19, true)]
    [InlineData(8, false)]
    [InlineData(20, false)]
    public void A_share_levels_result_offers_the_share_prompt_once_it_has_counted_up(int level, bool offered)
    {
        Won(level);
        // The two waits straddle the delay: half a second short of it nothing may show, and 0.7
        // more ends 0.2 past it. Levels 8 and 20 run through the same waits and must stay on the
        // result.
        Run(GamePlayManager.SharePromptDelay - 0.5f);
        Assert.Equal(eGAME_STATE.LevelComplete, State);
        Run(0.7f);
        Assert.Equal(offered ? eGAME_STATE.Share : eGAME_STATE.LevelComplete, State);
        Assert.Equal(offered, Shown("ShareCanvas"));
    }

    [Fact]
    public void The_share_prompt_waits_while_the_player_leaves_the_result_for_the_exit_popup()
    {
        // Level 7 does offer the share prompt when left alone, so its absence after the full delay
        // is down to the exit popup being open.
        var level = Won(7);
        level.Manager.OnButtonClick(GamePlayManager.BackButton);
        Assert.Equal(eGAME_STATE.ExitPopUp, State);
        Run(GamePlayManager.SharePromptDelay + 0.5f);
        Assert.Equal(eGAME_STATE.ExitPopUp, State);
        Assert.False(Shown("ShareCanvas"));
    }

    /// <summary>
    /// The columns are the level, the saved rated and declined flags, the button that answers the
    /// prompt, and whether a prompt is expected. Rows without a prompt leave the answer empty
    /// because it is not pressed.
    /// </summary>
    [Theory]
    // A rate level, asked for the first time: the prompt, and its answer leads on to the garage.
    [InlineData(3, 0, 0, "Later", true)]
    [InlineData(8, 0, 0, "Rate", true)]
    // Rated already, or said no thanks once: the player goes straight on.
    [InlineData(3, 1, 0, "", false)]
    [InlineData(15, 0, 1, "", false)]
    // Not a rate level.
    [InlineData(4, 0, 0, "", false)]
    public void Next_on_a_rate_level_asks_for_a_rating_first_and_the_answer_goes_on_to_the_garage(int levelNumber, int rated, int declined, string answer, bool asked)
    {
        Prefs.Commit(b =>
        {
            b.SetInt(PreferenceKeys.DoneWithRating, rated);
            b.SetInt(PreferenceKeys.CancelRating, declined);
        });
        var level = Won(levelNumber);
        level.Manager.OnButtonClick("NextLevel");
        Frames(1);
        // The level number and the destination are already set while the prompt is still open, so
        // they are checked before the two cases part.
        Assert.Equal(levelNumber + 1, GlobalVariables.iCurrentLevel);
        Assert.Equal(SceneRoutes.TrainSelection, GlobalVariables.sSceneToBeLoaded);
        if (!asked)
        {
            Assert.Equal(GamePlayManager.LoadingSceneName, Scenes.ActiveScene.Name);
            return;
        }
        Assert.Equal(eGAME_STATE.Rate, State);
        Assert.True(Shown("RateCanvas"));
        level.Manager.OnButtonClick(answer);
        Frames(1);
        Assert.Equal(GamePlayManager.LoadingSceneName, Scenes.ActiveScene.Name);
        // Only "Rate" sets the flag; "Later" goes on to the same loading scene and leaves it at 0.
        Assert.Equal(answer == "Rate" ? 1 : 0, Prefs.GetInt(PreferenceKeys.DoneWithRating));
    }

    [Fact]
    public void The_rate_prompt_is_offered_once_a_run()
    {
        Won(3).Manager.OnButtonClick("NextLevel");
        Frames(1);
        Assert.Equal(eGAME_STATE.Rate, State);
        // Level 8 is a rate level too and the first prompt was left unanswered, so it is having
        // been shown, not the answer, that stops a second one.
        Won(8).Manager.OnButtonClick("NextLevel");
        Frames(1);
        Assert.Equal(GamePlayManager.LoadingSceneName, Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_city_showcase_saves_nothing_that_the_twenty_levels_show()
    {
        // Distinct non-zero values make both a reward added and a reset to zero visible.
        Prefs.Commit(b =>
        {
            b.SetInt(PreferenceKeys.TotalLevelsToUnlock, 5);
            b.SetInt(PreferenceKeys.Coins, 1234);
            b.SetInt(PreferenceKeys.TotalStarsGained, 9);
        });
        var level = new LevelFixture { Level = 21, Lessons = false, MaximumXP = 0 }.Load().Drive();
        level.Manager.OnStationStop();
        Run(8f);
        Assert.Equal(eGAME_STATE.LevelComplete, State);
        Assert.Equal((5, 1234, 9), (Prefs.GetInt(PreferenceKeys.TotalLevelsToUnlock), Prefs.GetInt(PreferenceKeys.Coins), Prefs.GetInt(PreferenceKeys.TotalStarsGained)));
        Assert.False(Prefs.HasKey(PreferenceKeys.StarsForLevel(21)));
        Assert.Equal("0", TextOf("LC_RewardEarned"));
    }

    [Fact]
    public void A_balance_edited_to_the_top_of_the_range_does_not_wrap_on_the_next_reward()
    {
        // A reward of 1000 fits in neither value: the coins have no room left and the score has
        // room for 10. Both must end at int.MaxValue.
        Prefs.Commit(b =>
        {
            b.SetInt(PreferenceKeys.Coins, int.MaxValue);
            b.SetInt(PreferenceKeys.LeaderboardScore, int.MaxValue - 10);
        });
        var level = new LevelFixture { Level = 4, Lessons = false, MaximumXP = 0, MaximumCoins = 1000 }.Load().Drive();
        // A horn at a crossing earns XP, and with no XP asked for that is three stars: the full reward.
        level.Manager.OnResetHornBool(true);
        level.Manager.OnHornClick();
        level.Manager.OnStationStop();
        Run(6.1f);
        // The reward itself is still the full 1000; the limit applies to the saved sum.
        Assert.Equal(1000, level.Manager.coinsColledted);
        Assert.Equal((int.MaxValue, int.MaxValue), (Prefs.GetInt(PreferenceKeys.Coins), Prefs.GetInt(PreferenceKeys.LeaderboardScore)));
    }

    [Fact]
    public void Retry_builds_again_the_theme_scene_level_selection_started()
    {
        LevelSelectionHandler.PlayingTheme = "snowTheme";
        var level = new LevelFixture { Level = 5, Lessons = false }.Load().Drive();
        level.Manager.OnButtonClick("PauseButton");
        Frames(1);
        level.Manager.OnButtonClick("Retry");
        Assert.Equal("snowTheme", GlobalVariables.sSceneToBeLoaded);
    }

    [Fact]
    public void The_built_in_player_answers_a_prompt_over_the_result_with_not_now()
    {
        Railhaul.Game.Autoplay.AutoplayDriver.Install(quitWhenDone: false);
        var scene = new Railhaul.Game.Tests.Content.Hud.HudScene().Load().Drive();
        scene.Manager.OnStationStop();
        Run(6.1f);
        // Share comes first because answering the rate prompt leaves the result for the garage.
        foreach (var prompt in new Action[] { scene.Manager.OnSharePopUp, scene.Manager.OnShowRatePopUp })
        {
            prompt();
            // Shows that the prompt really opened; otherwise the checks after the wait could pass
            // with nothing answered.
            Assert.NotEqual(eGAME_STATE.LevelComplete, State);
            Run(2f);
            if (State == eGAME_STATE.Share) Assert.Fail("the share prompt is still open");
        }
        // "Not now" on the rate prompt is its "no thanks", which leaves for the garage.
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.CancelRating));
        Assert.Equal(SceneRoutes.TrainSelection, GlobalVariables.sSceneToBeLoaded);
    }
}
