using Railhaul.Engine.Core;
using Railhaul.Game.Autoplay;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Content;

public class AutoplayTests : LevelSceneTest
{
    /// <summary>
    /// A whole level as a player plays it: the crane loads every load the level asks for, the go
    /// button starts the drive, and the train is driven through the limits, crossings, switches,
    /// signals and stations to the last one — all through keys, touches and sliders. Level 1 walks
    /// through the lessons; level 7 has a switch, a guarded junction, a gallery and two stops.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_autoplay_loads_the_train_and_drives_the_level_to_its_last_station_with_three_stars(int level)
    {
        var file = Level(level);
        Open(level);
        var driver = AutoplayDriver.Install(quitWhenDone: false);
        var legs = new List<float>();
        int station = -1;
        float departed = float.NaN;
        while (GlobalVariables.mGameState != eGAME_STATE.LevelComplete && GlobalVariables.mGameState != eGAME_STATE.LevelFailed && Time.Elapsed < 900f)
        {
            Frames(30);
            var gm = GamePlayManager.Instance!;
            if (float.IsNaN(departed) && GlobalVariables.mGameState == eGAME_STATE.GamePlay) departed = Time.Elapsed;
            if (GlobalVariables.mGameState == eGAME_STATE.Station && gm._iStationNo != station)
            {
                station = gm._iStationNo;
                legs.Add(GameTimerHandler.Instance!.mf_LevelCompleteTimer);
            }
        }

        var manager = GamePlayManager.Instance!;
        Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
        Assert.Equal(file.Cargo, Game.Crane.GetGoodsData.CheckCount);
        Assert.Equal(3, manager.unlockedStars);
        Assert.True(manager.mi_XPPoint >= file.MaxXP, $"XP {manager.mi_XPPoint} of {file.MaxXP}");
        // Every stop was made with time to spare on its leg.
        Assert.Equal(file.Stations.Count, legs.Count);
        Assert.All(legs, left => Assert.True(left > 0f));
        // Every switch the line has was thrown on the way.
        Assert.Equal(manager._scrTrackChangeHandlerInOrder.Count, manager.mi_DirectionChangeArrayVal);
        Assert.All(manager._scrTrackChangeHandlerInOrder, s => Assert.True(s.IsThrown));
        Assert.NotNull(driver.Driver);
    }

    /// <summary>
    /// A slow machine plays the same game: level 3 (the crane swinging its loads, then the drive)
    /// played by the same player at 60 pictures a second and at 4 ends the same way, to the XP.
    /// </summary>
    [Fact]
    public void A_level_played_at_four_pictures_a_second_ends_as_it_does_at_sixty()
    {
        var atSixty = PlayLevel3(1f / 60f);
        // A fresh start for the second run, as a new process would have.
        GameLoop.Reset();
        GlobalVariables.ResetToDefaults();
        var atFour = PlayLevel3(0.25f);

        Assert.Equal(eGAME_STATE.LevelComplete, atSixty.State);
        Assert.Equal(atSixty, atFour);
    }

    (eGAME_STATE State, int XP, int Stars, bool GoodsFell, int Stations) PlayLevel3(float picture)
    {
        Open(3);
        AutoplayDriver.Install(quitWhenDone: false);
        while (GlobalVariables.mGameState is not (eGAME_STATE.LevelComplete or eGAME_STATE.LevelFailed) && Time.Elapsed < 900f)
            GameLoop.Advance(picture);
        var gm = GamePlayManager.Instance!;
        return (GlobalVariables.mGameState, gm.mi_XPPoint, gm.unlockedStars, gm.mb_isGoodsFall, gm._iStationNo);
    }

    [Fact]
    public void The_autoplay_gives_up_on_the_time_of_its_level_not_of_the_run_and_a_pause_is_no_station_stop()
    {
        // The run has gone on for a while before this level (as in a chain of levels).
        Scenes.Register("Before", 90, () => new SceneObject("Nothing"));
        Scenes.Load("Before");
        for (int i = 0; i < 200; i++) GameLoop.Advance(0.25f);
        Assert.True(Time.Elapsed > 45f);

        Open(1);
        var driver = AutoplayDriver.Install(quitWhenDone: true);
        driver.GiveUpAfter = 45f;
        Run(40f);
        Assert.False(Engine.Platform.Application.QuitRequested);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);

        // A pause holds the station state for a frame on its way: no stop is taken for it.
        var gm = GamePlayManager.Instance!;
        gm.EnablePausePopUp();
        Assert.Equal(eGAME_STATE.Station, GlobalVariables.mGameState);
        Assert.False(new AutoplayMoment(MomentKind.Station, 1).IsNow(driver.Driver!, gm));
        Frames(2);
        gm.ClosePausePopUp();
        Assert.Equal(0, gm.StationsReached);

        Run(10f);
        Assert.True(Engine.Platform.Application.QuitRequested);
    }
}
