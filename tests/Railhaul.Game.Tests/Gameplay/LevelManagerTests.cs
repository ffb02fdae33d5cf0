/*
 * Drives a loaded level through its start, its station stops, its failures and the level-one
 * lessons, and checks what the player would see and what is saved. A test builds a LevelFixture
 * and calls Load, usually followed by Drive to enter the driving phase. It then calls the manager
 * directly and advances game time with Run, picking durations just short of and just past a delay.
 * Results are read from the scene, from Prefs and from the static GlobalVariables and
 * LevelEnabler, which are not tied to one level object.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Storage;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using static Railhaul.Game.Tests.Gameplay.LevelFixture;

namespace Railhaul.Game.Tests.Gameplay;

public sealed class LevelManagerTests : GameTest
{
    static eGAME_STATE State => GlobalVariables.mGameState;

    [Fact]
    public void The_level_starts_with_its_train_its_first_leg_and_every_popup_hidden()
    {
        // The first leg sets the clock: 65 seconds is one minute and five, shown as 01:05 below.
        // Level 3 has no opening lesson, so the timer already runs after Load, without Drive.
        var level = new LevelFixture { Level = 3, LegTimes = [65, 40] }.Load();

        Assert.NotNull(level.Manager._CurrentTrainObject);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 5), level.Manager._CurrentTrainObject!.Transform.Position);
        Assert.Same(level.Data, level.Manager._scrLevelData);
        Assert.Equal(3, GlobalVariables.iCurrentLevel);
        Assert.Equal("01:05", level.Timer.GetComponent<Engine.UI.Text>()!.Value);
        Assert.True(level.Timer.isStartUpdate);
        Assert.Equal((150, 255, 300), (level.Manager.requiredXP1, level.Manager.requiredXP2, level.Manager.requiredXP3));
        foreach (var popup in new[] { "LevelComplete", "LevelFailed", "PausePopUp", "ExitCanvas", "ShareCanvas", "RateCanvas" })
            Assert.False(Shown(popup), popup);
        Assert.True(Shown("GamePlayUICanvas"));
        Assert.Equal("", TextOf("LC_XPEarned"));
        Assert.Null(SceneObject.Find("LC_Star1"));
        Assert.Equal(eCURRENT_SCENE.GamePlay, GlobalVariables.mCurrentScene);
    }

    [Fact]
    public void On_level_one_the_tutorial_starts_the_clock()
    {
        var level = new LevelFixture { Level = 1 }.Load();
        // Loading level one leaves the clock stopped, unlike the level 3 load above, because the
        // first lesson comes before it.
        Assert.False(level.Timer.isStartUpdate);
        level.Drive();
        Assert.True(level.Manager.IsInstructionAvlaiable);
        Assert.Equal(e_INSTRUCTION_STATE.CameraButton, GlobalVariables.mInsState);
        Assert.Contains(e_INSTRUCTION_STATE.CameraButton, SceneObject.FindObjectOfType<LessonPanel>()!.Shown);
    }

    [Fact]
    public void Level_one_without_a_lesson_panel_plays_like_any_other_level()
    {
        // Without the panel there is nothing to show a lesson on, so the clock must start at load;
        // otherwise it would wait for a tutorial that never comes.
        var level = new LevelFixture { Level = 1, Lessons = false }.Load();
        Assert.True(level.Timer.isStartUpdate);
        level.Drive();
        Assert.False(level.Manager.IsInstructionAvlaiable);
        Assert.Equal(e_INSTRUCTION_STATE.NoInstruction, GlobalVariables.mInsState);
    }

    [Fact]
    public void A_single_stop_completes_the_level_six_seconds_after_the_train_stands_still()
    {
        var level = new LevelFixture { Level = 4, LegTimes = [90] }.Load().Drive();
        // 255 is the middle of the three thresholds asserted in the first test. Reaching it
        // exactly is enough, since two stars are saved for level 4 below.
        level.Manager.mi_XPPoint = 255;
        level.Manager.calculateStarsCountInUpdate();

        level.Manager.OnStationStop();
        Assert.Equal(eGAME_STATE.Station, State);
        Assert.Equal("Station Reached", TextOf("WarningText"));
        // The two runs straddle the six-second wait: at 5.9 the state is still Station, at 6.1 the
        // level is complete.
        Run(5.9f);
        Assert.Equal(eGAME_STATE.Station, State);
        Run(0.2f);

        Assert.Equal(eGAME_STATE.LevelComplete, State);
        Assert.True(Shown("LevelComplete"));
        Assert.False(Shown("GamePlayUICanvas"));
        // Finishing level 4 unlocks level 5, both in the running game and in the saved
        // preferences.
        Assert.Equal(5, GlobalVariables.iNextLevelToUnlock);
        Assert.Equal(5, Prefs.GetInt("TotalLevelsToUnlock"));
        Assert.Equal(2, Prefs.GetInt("StarsGainedInEachLevel4"));
        Assert.Equal(850, Prefs.GetInt("CoinsAvalaibleInGame"));
    }

    [Fact]
    public void Each_intermediate_stop_loads_the_next_leg_and_clears_its_road()
    {
        // Three legs give two intermediate stops and a final one. The camera view set here must
        // survive a change of leg.
        var level = new LevelFixture { LegTimes = [100, 70, 45] }.Load().Drive();
        var manager = level.Manager;
        manager.iCameraCurrentView = 2;

        manager.OnStationStop();
        Run(6.1f);
        Assert.Equal(eGAME_STATE.GamePlay, State);
        Assert.Equal("01:10", TextOf("LevelTimer"));
        // Passing a stop disables its trigger and removes its road blocker, while the next blocker
        // stays up to close the road beyond the next stop.
        Assert.False(level.StationTriggers[0].Enabled);
        Assert.False(level.RoadBlockers[0].ActiveSelf);
        Assert.True(level.RoadBlockers[1].ActiveSelf);
        Assert.Equal(2, manager.iCameraCurrentView);

        manager.OnStationStop();
        Run(6.1f);
        Assert.Equal(eGAME_STATE.GamePlay, State);
        Assert.Equal("00:45", TextOf("LevelTimer"));
        Assert.False(level.RoadBlockers[1].ActiveSelf);
        Assert.True(level.RoadBlockers[2].ActiveSelf);
        // The station number counts from zero, so 2 means the third and last leg, and the next
        // stop ends the level.
        Assert.Equal(2, manager._iStationNo);

        manager.OnStationStop();
        Run(6.1f);
        Assert.Equal(eGAME_STATE.LevelComplete, State);
        // The final stop loads no further leg, so its blocker is left standing.
        Assert.True(level.RoadBlockers[2].ActiveSelf);
    }

    [Fact]
    public void Completing_the_last_level_opens_no_level_beyond_it()
    {
        // Level 20 is the last one, so the saved unlock value must stay at 20 and not become 21.
        new LevelFixture { Level = 20 }.Load().Drive().Manager.OnStationStop();
        Run(6.1f);
        Assert.Equal(20, Prefs.GetInt("TotalLevelsToUnlock"));
    }

    /// <summary>
    /// Public because it is a parameter of a public theory method; C# rejects a parameter type less
    /// accessible than its method.
    /// </summary>
    public enum Cause { Crash, GoodsFall, ExitConfirmed, TimeOut }

    [Theory]
    [InlineData(Cause.Crash, "Crashed!", "You hit an obstacle", 10)]
    [InlineData(Cause.GoodsFall, "Goods Wrecked", "A load fell off", 9)]
    [InlineData(Cause.ExitConfirmed, "Try Again !", "You left the level", 10)]
    [InlineData(Cause.TimeOut, "Time Out!", "Out of time", 10)]
    public void Each_failure_shows_its_title_and_what_happened_half_a_second_later(Cause cause, string title, string reason, int cameraView)
    {
        var level = new LevelFixture { LegTimes = [3] }.Load().Drive();
        Fail(level.Manager, cause);

        Assert.Equal(eGAME_STATE.LevelFailed, State);
        Assert.True(level.Manager.mb_IsBreak);
        Assert.Equal(cameraView, level.Manager.iCameraCurrentView);
        // The popup is due half a second after the failure. The time-out case has already used
        // 0.05 seconds of that in Fail, so it is checked at about 0.45 and 0.65 seconds, still on
        // either side of the delay.
        Run(0.4f);
        Assert.False(Shown("LevelFailed"));
        Run(0.2f);
        Assert.True(Shown("LevelFailed"));
        Assert.False(Shown("GamePlayUICanvas"));
        Assert.Equal(title, level.FailTitle.Value);
        Assert.Equal(reason, level.FailReason.Value);
        Assert.Equal(eGAME_STATE.LevelFailed, level.Manager._ExitState);
        // This matters for the confirmed exit, whose popup set the flag when it opened over the
        // drive.
        Assert.False(GamePlayManager.InPlayArea);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Brings about one failure by the route that belongs to it. A crash or lost load sets the
    /// state, then its flag, then reports; an exit goes through two button presses; a time-out just
    /// lets the clock run.
    /// </summary>
    static void Fail(GamePlayManager manager, Cause cause)
    {
        switch (cause)
        {
            case Cause.Crash:
                // The state has to be set before the report, because OnLevelFailed in another
                // state sets the latch and shows nothing.
                GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
                manager.mb_isCrashed = true;
                manager.OnLevelFailed();
                break;
            case Cause.GoodsFall:
                GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
                manager.mb_isGoodsFall = true;
                manager.OnLevelFailed();
                break;
            case Cause.ExitConfirmed:
                manager.OnButtonClick(GamePlayManager.BackButton);
                manager.OnButtonClick("Exit");
                break;
            case Cause.TimeOut:
                // Just past the caller's three-second leg; with a longer leg this would not cause
                // a failure.
                Run(3.05f);
                break;
        }
    }

    [Fact]
    public void A_level_fails_once_a_crash_after_a_time_out_changes_nothing()
    {
        var level = new LevelFixture { LegTimes = [2] }.Load().Drive();
        Run(2.1f);
        Assert.True(LevelEnabler.LFAiled);
        // A failure moves the camera to view 9 or 10, so a view that stays at 0 shows that the
        // later reports did not run the failure again.
        level.Manager.iCameraCurrentView = 0;

        GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        level.Manager.OnLevelFailed();
        Run(1f);
        // The crash flag would select the title Crashed! if this report were handled, so the
        // unchanged title below proves that the latch holds.
        level.Manager.mb_isCrashed = true;
        level.Manager.OnLevelFailed();
        Run(1f);

        Assert.Equal("Time Out!", level.FailTitle.Value);
        Assert.Equal(0, level.Manager.iCameraCurrentView);
        Assert.Equal(1, Played("LevelFailed"));
        Assert.Equal("00:00", TextOf("LevelTimer"));
    }

    [Fact]
    public void An_exit_popup_left_open_in_one_level_does_not_name_the_next_levels_failure()
    {
        new LevelFixture().Load().Drive().Manager.OnButtonClick(GamePlayManager.BackButton);
        // InPlayArea is static and still true when the next level loads. If it leaked, the next
        // failure could be taken for a confirmed exit.
        Assert.True(GamePlayManager.InPlayArea);

        var next = new LevelFixture { LegTimes = [1] }.Load().Drive();
        // One second of leg and half a second of popup delay end at 1.5, so the title is set by
        // 1.7.
        Run(1.7f);
        Assert.Equal("Time Out!", next.FailTitle.Value);
    }

    [Fact]
    public void A_failure_reported_outside_the_failed_state_only_sets_the_latch()
    {
        var level = new LevelFixture().Load().Drive();
        // The state is still GamePlay here, so the call sets LFAiled but neither changes the state
        // nor schedules the popup.
        level.Manager.OnLevelFailed();
        Run(1f);
        Assert.True(LevelEnabler.LFAiled);
        Assert.Equal(eGAME_STATE.GamePlay, State);
        Assert.False(Shown("LevelFailed"));
    }

    [Fact]
    public void The_failed_popup_stays_away_if_the_state_moves_on_during_its_delay()
    {
        var level = new LevelFixture().Load().Drive();
        GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        level.Manager.OnLevelFailed();
        // The state changes inside the half-second delay, so it has to be checked again when the
        // delay ends, not just when the failure is reported.
        GlobalVariables.mGameState = eGAME_STATE.ExitPopUp;
        Run(1f);
        Assert.False(Shown("LevelFailed"));
    }

    [Fact]
    public void A_tutorial_trigger_freezes_the_game_a_fifth_of_a_second_later_and_ok_resumes()
    {
        var level = new LevelFixture { Level = 1 }.Load().Drive();
        var manager = level.Manager;
        // Clears the lesson that Drive started, so that what follows comes from the trigger alone.
        manager.ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);

        manager.SetInstructionVisibleOnTrigger(e_INSTRUCTION_STATE.ChangeDirection_Left);
        // The trigger names a left turn; the main state takes the general lesson and the sub-state
        // keeps the direction.
        Assert.Equal(e_INSTRUCTION_STATE.ChangeDirection, GlobalVariables.mInsState);
        Assert.Equal(e_INSTRUCTION_STATE.ChangeDirection_Left, GlobalVariables.mInsSubState);
        Assert.True(manager.IsInstructionAvlaiable);
        Run(0.15f);
        Assert.Equal((eGAME_STATE.GamePlay, 1f), (State, Time.TimeScale));
        Run(0.1f);
        Assert.Equal((eGAME_STATE.Instruction, 0f), (State, Time.TimeScale));

        manager.OnButtonClick("InsOkButton");
        Assert.Equal((eGAME_STATE.GamePlay, 1f), (State, Time.TimeScale));
        Assert.Equal(e_INSTRUCTION_STATE.NoInstruction, GlobalVariables.mInsState);
        Assert.False(manager.IsInstructionAvlaiable);
    }

    [Fact]
    public void The_crane_phase_runs_its_tutorial_only_on_level_one_and_only_before_the_drive()
    {
        var level = new LevelFixture { Level = 1 }.Load();
        level.Manager.StartCraneGameplay();
        Assert.Equal(e_INSTRUCTION_STATE.ForwardAndBackword, GlobalVariables.mInsState);
        Assert.True(level.Manager.IsCraneInstructionsAvailable);

        // The button's name does not matter in the crane lesson: one press moves to the second
        // step, the next ends it.
        level.Manager.OnButtonClick("Anything");
        Assert.Equal(e_INSTRUCTION_STATE.LeftAndRight, GlobalVariables.mInsState);
        level.Manager.OnButtonClick("Lift");
        Assert.Equal(e_INSTRUCTION_STATE.NoInstruction, GlobalVariables.mInsState);

        level.Drive();
        // Horn serves as a marker: a crane lesson started during the drive would overwrite it with
        // ForwardAndBackword.
        level.Manager.ChangeInstructionState(e_INSTRUCTION_STATE.Horn);
        level.Manager.StartCraneGameplay();
        Assert.Equal(e_INSTRUCTION_STATE.Horn, GlobalVariables.mInsState);
    }
}
