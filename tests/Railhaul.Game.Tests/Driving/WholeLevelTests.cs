/*
 * Builds a 1200 m line with two stations, two speed limits and two road blockers, then lets a
 * ScriptedDriver take the train from the start to level completion. The builder sets the current
 * level before BuildLevel runs and fills Data and blockers inside its callback. The test then
 * waits, starts the train through the camera script and steps frame by frame, recording speed,
 * limit and read-out while the game is in play. The checks at the end use that record together
 * with the driver's stop count and the manager's XP.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Cameras;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Sound;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Driving;

/// <summary>A small two-station level driven from the go button to the level-complete popup.</summary>
public sealed class WholeLevelTests : DrivingTest
{
    LevelData Data = null!;
    /// <summary>
    /// Kept in stop order so the test can check that the first stop's blocker was removed.
    /// </summary>
    readonly List<SceneObject> blockers = new();

    void BuildTwoStationLevel()
    {
        // Set before the level is built, and equal to Data.mi_Level below.
        GlobalVariables.iCurrentLevel = 2;
        BuildLevel(() =>
        {
            new SceneObject("Sound").AddComponent<SoundController>();
            TrainFixture.StraightLine(1200f);
            TrainFixture.Trigger("Limit30", eTRIGGER_STATE.SpeedLimiter, 40, 42).SpeedLimit = 30;
            TrainFixture.Trigger("Limit50", eTRIGGER_STATE.SpeedLimiter, 420, 422).SpeedLimit = 50;
            var stations = new[]
            {
                TrainFixture.Trigger("Station1", eTRIGGER_STATE.StationStop, 250, 320),
                TrainFixture.Trigger("Station2", eTRIGGER_STATE.StationStop, 700, 770),
            };
            TrainFixture.Trigger("Platform1", eTRIGGER_STATE.LeftTrainStationTrigger, 200, 202);
            TrainFixture.Trigger("Platform2", eTRIGGER_STATE.RightTrainStationTrigger, 650, 652);
            // The blockers stand across the track beyond the stations, 40 m after the first
            // trigger ends at 320 and 50 m after the second ends at 770. A train that does not
            // stop would run into them.
            foreach (var (s, z) in new[] { (0, 360f), (1, 820f) })
            {
                var blocker = new SceneObject("RoadBlocker" + s) { Tag = "Obstacle" };
                blocker.Transform.Position = new Vector3(0, 1.5f, z);
                blocker.AddComponent<BoxCollider>().Size = new Vector3(4, 3, 1);
                blockers.Add(blocker);
            }
            new SceneObject("StationViewLeft").Transform.Position = new Vector3(-20, 5, 285);
            new SceneObject("StationViewRight").Transform.Position = new Vector3(20, 5, 735);

            var levelData = new SceneObject("LevelData");
            Data = levelData.AddComponent<LevelData>();
            Data.mi_Level = 2;
            Data.mi_NoOfStops = 2;
            Data.mf_TimeInSec.AddRange([120, 120]);
            Data._iMaximumRewards = 1000;
            Data._iMaximumXPToGainForRewards = 300;

            SceneObject.CreateUI("Timer", Hud.Transform).AddComponent<Text>().SceneObject.AddComponent<GameTimerHandler>();
            Manager._DiffTrains.Add(TrainFixture.Train());
            // Triggers and blockers are added in the same order, so index 0 in both lists belongs
            // to the first stop.
            Manager._StationTrigger.AddRange(stations.Select(t => (Collider)t.GetComponent<BoxCollider>()!));
            Manager._StationRoadBlocker.AddRange(blockers);

            var camObject = new SceneObject("Main Camera");
            camObject.AddComponent<Camera>();
            camObject.AddComponent<CameraSmoothFollowWithRotation>().TrainGamePlayUi = Hud;
            new SceneObject("Ground").AddComponent<CheckGoodsFall>();
            new SceneObject("Driver").AddComponent<ScriptedDriver>();
        });
    }

    [Fact]
    public void A_careful_drive_stops_at_both_stations_and_completes_the_level()
    {
        BuildTwoStationLevel();
        // Two seconds pass without a start, and the game must still be waiting: the drive begins
        // with StartTrain.
        Run(2f);
        Assert.Equal(eGAME_STATE.InitialDelay, GlobalVariables.mGameState);
        CameraSmoothFollowWithRotation.Instance!.StartTrain();      // the go button

        var speeds = new List<(int Speed, int Limit, string Shown)>();
        var train = TrainMovementScript.Instance!;
        // The cap is 14,400 frames, or 240 s of game time. A drive that gets stuck therefore ends
        // in a failed state check instead of an endless loop.
        for (int f = 0; f < 60 * 240 && GlobalVariables.mGameState != eGAME_STATE.LevelComplete; f++)
        {
            Frames(1);
            if (GlobalVariables.mGameState == eGAME_STATE.GamePlay)
                speeds.Add(((int)train.m_fTrainSpeed, train.m_iSpeedLimiterValue, SpeedText.Value));
        }

        var driver = SceneObject.FindObjectOfType<ScriptedDriver>()!;
        Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
        Assert.Equal(2, driver.Stops);
        Assert.False(blockers[0].ActiveSelf);                 // the first stop's road blocker is gone
        Assert.Equal("50", LimitSign.Value);
        // The read-out shows the speed measured after the frame before (it is drawn before the
        // train measures), and the careful driver kept to the limit.
        Assert.All(speeds.Zip(speeds.Skip(1)), p => Assert.Equal(p.First.Speed.ToString(), p.Second.Shown));
        Assert.All(speeds, s => Assert.True(s.Speed <= s.Limit, $"{s.Speed} over {s.Limit}"));
        // Five XP for every second driven above 10 and within the limit.
        int within = speeds.Count(s => s.Speed > 10 && s.Speed <= s.Limit);
        // Whole seconds are counted with integer division, with two seconds of slack either way
        // for where the counting starts and breaks off. For example, 600 qualifying frames give 10
        // s and a range of 40 to 60 XP.
        Assert.InRange(Manager.mi_XPPoint, 5 * (within / 60 - 2), 5 * (within / 60 + 2));
        Assert.True(Manager.mi_XPPoint > 0 && Manager.mi_XPPoint % 5 == 0);
    }
}
