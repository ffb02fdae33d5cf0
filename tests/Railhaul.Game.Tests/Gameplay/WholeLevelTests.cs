using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Storage;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using Railhaul.Game.Tests.Driving;

namespace Railhaul.Game.Tests.Gameplay;

/// <summary>
/// Levels played headless from the release of the train to their end, on a straight test line
/// with the physics train: throttle, speed limits, braking into each station, the stops, the
/// rewards and what is saved.
/// </summary>
public sealed class WholeLevelTests : GameTest
{
    static LevelFixture Line(int[] legs, (float, float)[] stations) => new()
    {
        Level = 4,
        LegTimes = legs,
        MaximumCoins = 1000,
        MaximumXP = 300,
        TrainTemplate = TrainFixture.Train(),
        Stations = stations,
        World = () =>
        {
            TrainFixture.StraightLine(2500f);
            TrainFixture.Trigger("Limit60", eTRIGGER_STATE.SpeedLimiter, 40f, 42f).SpeedLimit = 60;
        },
    };

    /// <summary>The train is held through the loading phase, then let go and the drive begins.</summary>
    static TrainMovementScript Release(LevelFixture level)
    {
        Run(1.2f);
        var train = TrainMovementScript.Instance!;
        train.StartCoroutine(train.Makestatic(false, 0f));
        level.Manager.StartGamePlayAfterInitialCameraPos();
        Frames(2);
        return train;
    }

    /// <summary>A careful driver: half throttle (under the posted 60), braking from the start of each station until the stop is made.</summary>
    static void Drive(LevelFixture level, TrainMovementScript train, float seconds, Func<bool> until)
    {
        var brake = SceneObject.FindObjectOfType<TrainBreakScript>()!;
        var throttle = level.Manager._gAccelSlider!;
        var engine = train._scrEngineColliderScript!;
        bool braking = false;
        for (int frame = 0; frame < seconds * 60 && !until(); frame++)
        {
            if (GlobalVariables.mGameState == eGAME_STATE.GamePlay)
            {
                int next = level.Manager._iStationNo;
                bool atStation = next < level.StationTriggers.Count && level.StationTriggers[next].Enabled && engine.mb_IsStationTriggered;
                if (atStation && !braking) { brake.Press(); braking = true; }
                else if (!atStation && braking) { brake.Release(); braking = false; }
                if (!braking) throttle.Value = 0.5f;
            }
            Frames(1);
        }
        if (braking) brake.Release();
    }

    [Fact]
    public void A_two_stop_level_is_driven_to_its_end_and_pays_for_the_stars_it_earned()
    {
        Prefs.SetInt("CoinsAvalaibleInGame", 100);
        var level = Line([90, 90], [(500f, 700f), (1400f, 1600f)]).Load();
        var train = Release(level);

        Drive(level, train, 60f, () => level.Manager._iStationNo == 1);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.False(level.RoadBlockers[0].ActiveSelf);
        Assert.Equal(60, train.m_iSpeedLimiterValue);
        int xpAfterFirstLeg = level.Manager.mi_XPPoint;
        Assert.True(xpAfterFirstLeg >= 50, $"{xpAfterFirstLeg} XP for the first leg");

        Drive(level, train, 90f, () => GlobalVariables.mGameState == eGAME_STATE.LevelComplete);
        Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
        Assert.True(level.Manager.mi_XPPoint > xpAfterFirstLeg);
        Run(3f);

        // Two legs within the limit earn well over the 300 XP of three stars.
        Assert.True(level.Manager.mi_XPPoint >= 300, $"{level.Manager.mi_XPPoint} XP");
        Assert.Equal(3, level.Manager.unlockedStars);
        Assert.Equal(3, Prefs.GetInt("StarsGainedInEachLevel4"));
        Assert.Equal(3, Prefs.GetInt("TotalStarsGainedInAllLevels"));
        Assert.Equal(1100, Prefs.GetInt("CoinsAvalaibleInGame"));
        Assert.Equal(1000, Prefs.GetInt("GameScoreforLeaderboard"));
        Assert.Equal(5, Prefs.GetInt("TotalLevelsToUnlock"));
        Assert.Equal(level.Manager.mi_XPPoint.ToString(), LevelFixture.TextOf("LC_XPEarned"));
        Assert.Equal("1000", LevelFixture.TextOf("LC_RewardEarned"));
        Assert.True(LevelFixture.Shown("LevelComplete"));
    }

    [Fact]
    public void A_leg_too_slow_for_its_time_ends_in_a_time_out_and_saves_nothing()
    {
        var level = Line([20], [(1800f, 2000f)]).Load();
        var train = Release(level);

        Drive(level, train, 40f, () => LevelFixture.Shown("LevelFailed"));
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        Assert.Equal("Time Out!", level.FailTitle.Value);
        Assert.Equal("00:00", LevelFixture.TextOf("LevelTimer"));
        Assert.True(level.Manager.mb_IsBreak);
        Assert.False(Prefs.HasKey("StarsGainedInEachLevel4"));
        Assert.False(Prefs.HasKey("CoinsAvalaibleInGame"));
        Assert.False(Prefs.HasKey("TotalLevelsToUnlock"));

        // Held where it stopped: a failed level's wheels are held.
        Run(5f);
        Assert.Equal(0f, train.m_fTrainSpeed);
    }
}
