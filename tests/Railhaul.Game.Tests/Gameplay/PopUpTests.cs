/*
 * Exercises the popups and the two button routers, the manager's OnButtonClick and the enabler's,
 * which take the same button names but do not treat them alike. A test loads a level, brings the
 * game into the state a popup needs, sends button names and then reads the game state, the time
 * scale and which canvases are shown. Popups that freeze the game do so after a delay, so tests
 * step time to both sides of it. Leaving a level sets a destination and passes through the loading
 * scene, which becomes active a frame later.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Storage;
using Railhaul.Engine.UI;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Services;
using Railhaul.Game.State;
using static Railhaul.Game.Tests.Gameplay.LevelFixture;

namespace Railhaul.Game.Tests.Gameplay;

public sealed class PopUpTests : GameTest
{
    static eGAME_STATE State => GlobalVariables.mGameState;
    /// <summary>
    /// The back key reaches the routers as a button name, so the tests send it like a click.
    /// </summary>
    const string Back = GamePlayManager.BackButton;

    [Fact]
    public void Pause_shows_at_once_freezes_on_the_next_frame_and_resume_restores_the_drive()
    {
        var level = new LevelFixture().Load().Drive();
        Run(1f);
        float clock = level.Timer.mf_LevelCompleteTimer;

        level.Manager.OnButtonClick("PauseButton");
        Assert.True(Shown("PausePopUp"));
        Assert.False(Shown("GamePlayUICanvas"));
        // For one frame the pause passes through the Station state with time still running; Pause
        // and the time scale of 0 follow on the next frame.
        Assert.Equal((eGAME_STATE.Station, 1f), (State, Time.TimeScale));
        Frames(1);
        Assert.Equal((eGAME_STATE.Pause, 0f), (State, Time.TimeScale));
        // Three seconds of frames at time scale 0 must not move the level clock. The comparison to
        // three decimals also rules out a loss during the one frame before the freeze, since a
        // sixtieth of a second is about 0.017.
        Run(3f);
        Assert.Equal(clock, level.Timer.mf_LevelCompleteTimer, 3);

        level.Manager.OnButtonClick("Resume");
        Assert.Equal((eGAME_STATE.GamePlay, 1f), (State, Time.TimeScale));
        Assert.True(Shown("GamePlayUICanvas"));
        Assert.False(Shown("PausePopUp"));
    }

    [Fact]
    public void The_pause_popup_toggles_the_mute_setting_and_its_picture_without_leaving()
    {
        var level = new LevelFixture().Load().Drive();
        var on = new Engine.Rendering.Sprite("on", new Engine.Rendering.Texture2D("on", 1, 1));
        var off = new Engine.Rendering.Sprite("off", new Engine.Rendering.Texture2D("off", 1, 1));
        // Order matters: the first picture is for sound on, the second for muted. A saved value of
        // 1 means muted and goes with the second.
        level.Manager._SoundImgs.AddRange([on, off]);
        level.Manager.OnButtonClick("PauseButton");
        Frames(1);

        level.Manager.OnButtonClick("Sound");
        Assert.Equal(1, Prefs.GetInt("CheckForSounds"));
        Assert.Same(off, Named("Sound").GetComponent<Image>()!.Sprite);
        level.Manager.OnButtonClick("Sound");
        Assert.Equal(0, Prefs.GetInt("CheckForSounds"));
        Assert.Same(on, Named("Sound").GetComponent<Image>()!.Sprite);
        Assert.Equal(eGAME_STATE.Pause, State);
    }

    [Fact]
    public void The_back_key_while_driving_opens_the_exit_popup_which_freezes_after_half_a_second()
    {
        var level = new LevelFixture().Load().Drive();
        level.Manager.OnButtonClick(Back);
        Assert.True(Shown("ExitCanvas"));
        // Records that the popup was opened over a running drive; over a result popup the flag
        // stays false and time is not frozen.
        Assert.True(GamePlayManager.InPlayArea);
        Assert.Equal(eGAME_STATE.ExitPopUp, State);
        // The freeze is due at half a second: the scale is still 1 at 0.45 and is 0 at 0.55.
        Run(0.45f);
        Assert.Equal(1f, Time.TimeScale);
        Run(0.1f);
        Assert.Equal(0f, Time.TimeScale);

        level.Manager.OnButtonClick("PlayOn");
        Assert.Equal((eGAME_STATE.GamePlay, 1f), (State, Time.TimeScale));
        Assert.False(Shown("ExitCanvas"));
        Assert.False(GamePlayManager.InPlayArea);
    }

    [Fact]
    public void An_exit_popup_answered_within_half_a_second_never_freezes()
    {
        var level = new LevelFixture().Load().Drive();
        level.Manager.OnButtonClick(Back);
        Run(0.2f);
        // The second back press closes the popup at 0.2 seconds, while the freeze is still
        // pending. It must find the popup gone when it falls due at 0.5, or the resumed drive
        // would stand still.
        level.Manager.OnButtonClick(Back);
        Run(1f);
        Assert.Equal((eGAME_STATE.GamePlay, 1f), (State, Time.TimeScale));
    }

    [Fact]
    public void The_back_key_is_ignored_during_a_tutorial_step()
    {
        // Driving on level one starts with the camera lesson, so a tutorial step is active when
        // the key arrives.
        var level = new LevelFixture { Level = 1 }.Load().Drive();
        level.Manager.OnButtonClick(Back);
        Assert.Equal(eGAME_STATE.GamePlay, State);
        Assert.False(Shown("ExitCanvas"));
    }

    [Fact]
    public void Over_the_failed_popup_play_on_brings_it_back_and_over_the_complete_popup_exit_quits()
    {
        var level = new LevelFixture { LegTimes = [1] }.Load().Drive();
        // The one-second leg runs out and the failed popup follows half a second later, at 1.5.
        Run(1.7f);
        Assert.True(Shown("LevelFailed"));

        level.Manager.OnButtonClick(Back);
        Assert.Equal(eGAME_STATE.ExitPopUp, State);
        Assert.False(Shown("LevelFailed"));
        Assert.False(GamePlayManager.InPlayArea);
        // Runs well past the half-second at which an exit popup opened from the drive would
        // freeze, and time keeps going.
        Run(1f);
        Assert.Equal(1f, Time.TimeScale);
        // Play on returns to where the exit popup was opened, here the failed popup, and not to
        // the drive.
        level.Manager.OnButtonClick("PlayOn");
        Assert.Equal(eGAME_STATE.LevelFailed, State);
        Assert.True(Shown("LevelFailed"));
        Assert.False(Shown("ExitCanvas"));

        // Setting the state by hand is enough for the router, so no level has to be completed
        // here.
        GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
        level.Manager.OnButtonClick(Back);
        Assert.False(Shown("LevelComplete"));
        Assert.False(Application.QuitRequested);
        // Exit asks the application to quit here, whereas the same button during a drive fails the
        // level.
        level.Manager.OnButtonClick("Exit");
        Assert.True(Application.QuitRequested);
    }

    /// <summary>
    /// Retry and Home keep the level number. NextLevel raises it from 7 to 8, but after the last
    /// level, 20, it wraps round to 1.
    /// </summary>
    [Theory]
    [InlineData("Retry", 7, "FixtureTheme", 7)]
    [InlineData("Home", 7, "MenuScene", 7)]
    [InlineData("NextLevel", 7, "TrainSelection", 8)]
    [InlineData("NextLevel", 20, "TrainSelection", 1)]
    public void Leaving_a_completed_level_goes_through_the_loading_scene(string button, int levelNumber, string destination, int nextLevel)
    {
        var level = new LevelFixture { Level = levelNumber }.Load().Drive();
        level.Manager.OnStationStop();
        Run(6.1f);
        Assert.Equal(eGAME_STATE.LevelComplete, State);

        level.Manager.OnButtonClick(button);
        // The scene change takes effect on the next frame; the destination and level number are
        // kept in statics for the loading scene.
        Frames(1);
        Assert.Equal(GamePlayManager.LoadingSceneName, Scenes.ActiveScene.Name);
        Assert.Equal(destination, GlobalVariables.sSceneToBeLoaded);
        Assert.Equal(nextLevel, GlobalVariables.iCurrentLevel);
    }

    [Fact]
    public void Retry_from_the_pause_unfreezes_time_before_leaving()
    {
        var level = new LevelFixture().Load().Drive();
        level.Manager.OnButtonClick("PauseButton");
        Frames(1);
        level.Manager.OnButtonClick("Retry");
        // Checked before the scene changes, because the time scale is global and a value of 0
        // would carry over into the loading scene.
        Assert.Equal(1f, Time.TimeScale);
        Frames(1);
        Assert.Equal(GamePlayManager.LoadingSceneName, Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Share_and_rate_prompts_return_to_the_complete_popup_or_leave_for_the_garage()
    {
        // Level 7 offers the share prompt; level 8, in the next test, does not.
        var level = new LevelFixture { Level = 7 }.Load().Drive();
        level.Manager.OnStationStop();
        Run(6.1f);

        level.Manager.CheckForRateOrSharePopUp();
        Assert.Equal(eGAME_STATE.Share, State);
        Assert.True(Shown("ShareCanvas"));
        Assert.False(Shown("LevelComplete"));
        level.Manager.OnButtonClick(Back);
        Assert.Equal(eGAME_STATE.LevelComplete, State);
        Assert.True(Shown("LevelComplete"));
        Assert.False(Shown("ShareCanvas"));

        level.Manager.OnShowRatePopUp();
        Assert.Equal(eGAME_STATE.Rate, State);
        // Rating is remembered in the preferences and then leaves for the train selection, while
        // back on the share prompt returned to the complete popup.
        level.Manager.OnButtonClick("Rate");
        Assert.Equal(1, Prefs.GetInt("DoneWithRating"));
        Assert.Equal("TrainSelection", GlobalVariables.sSceneToBeLoaded);
        Frames(1);
        Assert.Equal(GamePlayManager.LoadingSceneName, Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_level_that_is_no_share_level_offers_no_share_prompt()
    {
        var level = new LevelFixture { Level = 8 }.Load().Drive();
        level.Manager.OnStationStop();
        Run(6.1f);
        level.Manager.CheckForRateOrSharePopUp();
        Assert.Equal(eGAME_STATE.LevelComplete, State);
    }

    [Fact]
    public void The_scene_bound_router_leaves_the_back_key_and_the_lights_to_the_touch_router()
    {
        var level = new LevelFixture().Load().Drive();
        // The enabler must ignore these two names. If both routers acted on one press, the popup
        // or the lights would be toggled twice.
        level.Enabler.OnButtonClick(Back);
        level.Enabler.OnButtonClick("Light");
        Assert.Equal(eGAME_STATE.GamePlay, State);
        Assert.False(level.Manager.isLightsOn);

        level.Enabler.OnButtonClick("PauseButton");
        Frames(1);
        level.Enabler.OnButtonClick(Back);
        Assert.Equal(eGAME_STATE.Pause, State);
        level.Enabler.OnButtonClick("Resume");
        Assert.Equal(eGAME_STATE.GamePlay, State);
    }

    [Fact]
    public void The_tutorial_camera_lessons_differ_between_the_two_routers()
    {
        var level = new LevelFixture { Level = 1 }.Load().Drive();
        // Puts the camera lesson at its driver-view step, where the routers part: the manager goes
        // straight to TimeForLevels, the enabler goes to CameraSlider first and needs an OK to get
        // there.
        GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.CameraDriverMode;
        level.Manager.OnButtonClick("CameraButton");
        Assert.Equal(e_INSTRUCTION_STATE.TimeForLevels, GlobalVariables.mInsState);

        level.Manager.ChangeInstructionState(e_INSTRUCTION_STATE.CameraButton);
        GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.CameraDriverMode;
        level.Enabler.OnButtonClick("CameraButton");
        Assert.Equal(e_INSTRUCTION_STATE.CameraSlider, GlobalVariables.mInsState);
        level.Enabler.OnButtonClick("InsOkButton");
        Assert.Equal(e_INSTRUCTION_STATE.TimeForLevels, GlobalVariables.mInsState);
        // The same OK button moves on by the current step, so from TimeForLevels it leads to
        // SpeedLimit.
        level.Manager.OnButtonClick("InsOkButton");
        Assert.Equal(e_INSTRUCTION_STATE.SpeedLimit, GlobalVariables.mInsState);
    }

    /// <summary>
    /// The routers differ in the failed state, where the scene-bound one opens the page and the
    /// touch one does not. During the drive the scene-bound router opens nothing either.
    /// </summary>
    [Theory]
    [InlineData(eGAME_STATE.LevelComplete, false, 1)]
    [InlineData(eGAME_STATE.LevelComplete, true, 1)]
    [InlineData(eGAME_STATE.LevelFailed, false, 0)]
    [InlineData(eGAME_STATE.LevelFailed, true, 1)]
    [InlineData(eGAME_STATE.Pause, false, 1)]
    [InlineData(eGAME_STATE.Pause, true, 1)]
    [InlineData(eGAME_STATE.GamePlay, true, 0)]
    public void More_games_opens_the_store_page_only_where_the_router_lists_it(eGAME_STATE state, bool sceneBound, int opened)
    {
        var opener = new LoggingLinkOpener();
        // Records the links instead of opening a browser, so the theory can count them.
        Application.LinkOpener = opener;
        // The page is static, so the finally block resets it even when an assertion throws.
        StoreLinks.MoreGamesPage = "https://games.railhaul.test/more";
        try
        {
            var level = new LevelFixture().Load().Drive();
            GlobalVariables.mGameState = state;
            if (sceneBound) level.Enabler.OnButtonClick("MoreGames");
            else level.Manager.OnButtonClick("MoreGames");
            Assert.Equal(opened, opener.Opened.Count);
            Assert.Equal(state, State);
        }
        finally { StoreLinks.MoreGamesPage = ""; }
    }

    [Fact]
    public void Only_the_touch_router_steps_the_crane_lesson()
    {
        var level = new LevelFixture { Level = 1 }.Load();
        // Sets up the crane phase by hand, without Drive: the state, the flag and the first step
        // together are what the touch router needs to move the lesson on.
        GlobalVariables.mGameState = eGAME_STATE.InitialDelay;
        level.Manager.IsCraneInstructionsAvailable = true;
        GlobalVariables.mInsState = e_INSTRUCTION_STATE.ForwardAndBackword;
        level.Enabler.OnButtonClick("Lift");
        Assert.Equal(e_INSTRUCTION_STATE.ForwardAndBackword, GlobalVariables.mInsState);
        level.Manager.OnButtonClick("Lift");
        Assert.Equal(e_INSTRUCTION_STATE.LeftAndRight, GlobalVariables.mInsState);
    }

    [Theory]
    [InlineData(e_INSTRUCTION_STATE.Accelration, 0)]
    [InlineData(e_INSTRUCTION_STATE.Horn, 250)]
    public void The_horn_scores_during_the_tutorial_only_in_its_own_step(e_INSTRUCTION_STATE step, int xp)
    {
        var level = new LevelFixture { Level = 1 }.Load().Drive();
        level.Manager.ChangeInstructionState(step);
        // Called in both cases, so the tutorial step is the one thing that differs when the horn
        // is pressed.
        level.Manager.OnResetHornBool(true);
        level.Manager.OnButtonClick("Horn");
        Assert.Equal(xp, level.Manager.mi_XPPoint);
    }
}
