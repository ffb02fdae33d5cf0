/*
 * Starts the game through Bootstrap and plays a level with the autoplay driver, without a fixture.
 * One test lets the driver finish and compares the saved totals with the level's own data; the
 * other removes the driver once the drive begins and lets the clock run out. Both wait with
 * RunUntil, because the number of frames a real level takes is not fixed, and both read the JSON
 * report of the run at the end.
 */
using System.Text.Json;
using Railhaul.Desktop.Host;
using Railhaul.Engine.Core;
using Railhaul.Engine.Storage;
using Railhaul.Game.Autoplay;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Gameplay;

/// <summary>Levels of the real game, built by their theme scenes and played headless.</summary>
public sealed class RealLevelTests : GameTest
{
    static eGAME_STATE State => GlobalVariables.mGameState;

    /// <summary>Runs frames until the condition holds or the game time is up; false when it never held.</summary>
    static bool RunUntil(Func<bool> condition, float seconds)
    {
        // Counts 60 frames to a second of game time, so 10 seconds is at most 600 frames.
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        // One more look after the last frame, so a condition that came true in that frame still
        // counts.
        return condition();
    }

    [Fact]
    public void A_real_level_played_through_its_stations_pays_its_stars_and_opens_the_next()
    {
        // Starts with coins and with stars from another level, so the sums below show that the
        // reward is added to the old totals and does not replace them.
        Prefs.SetInt("CoinsAvalaibleInGame", 250);
        Prefs.SetInt("StarsGainedInEachLevel2", 2);
        Bootstrap.Start(new GameOptions { Headless = true, Level = 5 });
        AutoplayDriver.Install(quitWhenDone: false);

        Assert.True(RunUntil(() => State == eGAME_STATE.LevelComplete, 600f), $"still {State} at station {GamePlayManager.Instance?._iStationNo}");
        var manager = GamePlayManager.Instance!;
        var data = manager._scrLevelData!;
        // The stops are counted down to zero while the station number counts up to the last leg's
        // index.
        Assert.Equal(0, data.mi_NoOfStops);
        Assert.Equal(data.mf_TimeInSec.Count - 1, manager._iStationNo);
        Assert.All(manager._StationRoadBlocker.Take(manager._iStationNo), b => Assert.False(b.ActiveSelf));
        Assert.False(LevelEnabler.LFAiled);

        int stars = manager.unlockedStars;
        Assert.Equal(manager.StarsFor(manager.mi_XPPoint), stars);
        // Works out the payment from the level's data by star count; no stars pay nothing.
        int reward = stars switch { 3 => data.mi_CoinReward3, 2 => data.mi_CoinReward2, 1 => data.mi_CoinReward1, _ => 0 };
        Assert.Equal(stars, Prefs.GetInt("StarsGainedInEachLevel5"));
        Assert.Equal(stars + 2, Prefs.GetInt("TotalStarsGainedInAllLevels"));
        Assert.Equal(250 + reward, Prefs.GetInt("CoinsAvalaibleInGame"));
        // The leaderboard score holds the reward alone, without the 250 coins from before.
        Assert.Equal(reward, Prefs.GetInt("GameScoreforLeaderboard"));
        Assert.Equal(6, Prefs.GetInt("TotalLevelsToUnlock"));

        // The popup counts up to the figures.
        Run(4f);
        Assert.Equal(manager.mi_XPPoint.ToString(), manager._LC_XP!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal(reward.ToString(), manager._LC_Rewards!.GetComponent<Engine.UI.Text>()!.Value);
        var report = JsonDocument.Parse(GameRun.Report()).RootElement;
        Assert.Equal("LevelComplete", report.GetProperty("state").GetString());
        Assert.Equal(250 + reward, report.GetProperty("coins").GetInt32());
        Assert.Equal(JsonValueKind.Null, report.GetProperty("failure").ValueKind);
    }

    [Fact]
    public void A_real_level_left_standing_after_loading_times_out_and_saves_nothing()
    {
        Bootstrap.Start(new GameOptions { Headless = true, Level = 5 });
        var autoplay = AutoplayDriver.Install(quitWhenDone: false);

        // The built-in player loads the cargo and presses go; then nobody drives.
        Assert.True(RunUntil(() => State == eGAME_STATE.GamePlay, 300f), $"still {State} after the loading phase");
        // With its object destroyed the driver stops steering, and the zeroed slider keeps the
        // train from rolling on to a station.
        SceneObject.Destroy(autoplay.SceneObject);
        Frames(1);
        var manager = GamePlayManager.Instance!;
        manager._gAccelSlider!.Value = 0f;
        int leg = manager._scrLevelData!.mf_TimeInSec[0];
        // Whole division and remainder split the leg into minutes and seconds: 90 would give 1 and
        // 30.
        Assert.Equal(GameTimerHandler.Format(leg / 60, leg % 60), GameTimerHandler.Instance!.GetComponent<Engine.UI.Text>()!.Value);

        // The leg itself, half a second of popup delay, and some slack.
        Assert.True(RunUntil(() => GamePlayManager.IsVisible(manager._LevelFailed), leg + 2f), $"{State} after the leg's {leg} s");
        Assert.Equal("Time Out!", LevelEnabler.mee!.LevelFailText!.Value);
        Assert.Equal(0, manager._iStationNo);
        // Asks whether the keys exist, not whether they are zero, so even writing a zero would
        // fail.
        foreach (var key in new[] { "StarsGainedInEachLevel5", "TotalStarsGainedInAllLevels", "CoinsAvalaibleInGame", "GameScoreforLeaderboard", "TotalLevelsToUnlock" })
            Assert.False(Prefs.HasKey(key), key);

        var report = JsonDocument.Parse(GameRun.Report()).RootElement;
        Assert.Equal(5, report.GetProperty("level").GetInt32());
        Assert.Equal("LevelFailed", report.GetProperty("state").GetString());
        Assert.Equal("Time Out!", report.GetProperty("failure").GetString());

        // Retry builds the same level again through the loading scene.
        string theme = Scenes.ActiveScene.Name;
        manager.OnButtonClick("Retry");
        // The scene keeps its name across a retry, so the name alone would match at once. A live
        // manager other than the old one shows that the level was really rebuilt.
        Assert.True(RunUntil(() => Scenes.ActiveScene.Name == theme && GamePlayManager.Instance is { IsDestroyed: false } again && again != manager, 10f));
        Assert.Equal(5, GlobalVariables.iCurrentLevel);
    }
}
