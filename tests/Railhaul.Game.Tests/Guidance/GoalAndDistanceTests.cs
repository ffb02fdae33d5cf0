using Railhaul.Desktop.Host;
using Railhaul.Engine.Core;
using Railhaul.Game.Autoplay;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Guidance;

/// <summary>What a new player is told on a real level: the goal of each phase, and the way to the stop board.</summary>
public sealed class GoalAndDistanceTests : GameTest
{
    static eGAME_STATE State => GlobalVariables.mGameState;

    [Fact]
    public void Level_one_names_each_goal_and_counts_the_metres_down_to_the_stop_board()
    {
        Bootstrap.Start(new GameOptions { Headless = true, Level = 1 });
        AutoplayDriver.Install(quitWhenDone: false);
        var notices = HudNotices.Instance!;

        // Nothing over the fly-in; the goal as soon as the crane's controls are up, but held back
        // while the crane lesson has the player's attention.
        Assert.True(Within(12f, () => notices.Goal != null));
        Assert.True(Time.Elapsed > 6f, $"a goal at {Time.Elapsed} s, in the fly-in");
        Assert.True(notices.CraneControls!.Enabled);
        Frames(1);
        Assert.Equal("Load the crate onto the flat bed", notices.Goal);
        Assert.True(HudNotices.LessonShowing);
        Assert.False(notices.Banner!.SceneObject.ActiveInHierarchy);

        // The lesson ends with the delivery; the goal, still to be seen, now says what is left.
        Assert.True(Within(120f, () => !HudNotices.LessonShowing), "the crane lesson never ended");
        Frames(2);
        Assert.Equal("All loaded: press GO! to set off", notices.Goal);
        Assert.True(notices.Banner.SceneObject.ActiveInHierarchy);

        Assert.True(Within(120f, () => State == eGAME_STATE.GamePlay), $"still {State}");
        Frames(2);
        Assert.Equal("Drive to Frostvale and stop at the platform", notices.Goal);

        // Far out the read-out keeps quiet; from 500 m it counts down, and says STOP in the stop zone.
        var readout = SceneObject.FindObjectOfType<StopDistance>()!;
        Assert.Equal("", readout.Reading);
        var seen = new List<int>();
        bool stopSaid = false;
        Assert.True(Within(300f, () =>
        {
            string r = readout.Reading;
            if (r.EndsWith(" m")) seen.Add(int.Parse(r[..^2]));
            stopSaid |= r == "STOP";
            return State == eGAME_STATE.Station;
        }), $"still {State}");
        Assert.InRange(seen.Max(), 480, StopDistance.ShowFrom);
        Assert.True(seen.Min() < 30, $"closest {seen.Min()} m");
        Assert.Equal(seen.OrderByDescending(m => m), seen);
        Assert.True(stopSaid);

        // Stopped at the board: the nose is within a few metres of it.
        var nose = StopDistance.Measure(out _, out _);
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        var atStop = StopDistance.Measure(out string? name, out _);
        GlobalVariables.mGameState = eGAME_STATE.Station;
        Assert.Null(nose);
        Assert.Equal("Frostvale", name);
        Assert.InRange(atStop!.Value, -8f, 8f);
        Assert.True(Within(10f, () => State == eGAME_STATE.LevelComplete));
    }

    [Fact]
    public void Running_through_the_station_ends_on_the_road_barrier_and_the_popup_says_so()
    {
        // Level 2: level 1's lessons would stop a runaway train for its player to read them.
        Bootstrap.Start(new GameOptions { Headless = true, Level = 2 });
        var autoplay = AutoplayDriver.Install(quitWhenDone: false);
        Assert.True(Within(120f, () => State == eGAME_STATE.GamePlay), $"still {State}");
        SceneObject.Destroy(autoplay.SceneObject);
        Frames(1);

        var manager = GamePlayManager.Instance!;
        manager._gAccelSlider!.Value = 1f;
        Assert.True(Within(200f, () => GamePlayManager.IsVisible(manager._LevelFailed)), $"{State} at station {manager._iStationNo}");
        Assert.Equal("Crashed!", LevelEnabler.mee!.LevelFailText!.Value);
        Assert.Equal("You hit the road barrier", LevelEnabler.mee.LevelFailReason!.Value);
    }

    /// <summary>
    /// The first level's lesson before the platform says "hold the brake to stop": a player who
    /// does so the moment it shows, running at the posted limit, stops in the station's zone, near
    /// the board, and the stop counts.
    /// </summary>
    [Fact]
    public void Holding_the_brake_when_the_platform_lesson_shows_stops_the_train_at_the_board()
    {
        Bootstrap.Start(new GameOptions { Headless = true, Level = 1 });
        var autoplay = AutoplayDriver.Install(quitWhenDone: false);
        Assert.True(Within(300f, () => State == eGAME_STATE.Instruction && GlobalVariables.mInsState == e_INSTRUCTION_STATE.Break
            && GamePlayManager.Instance!._iStationNo == 0 && StopDistance.Measure(out _, out _) is < 100f), $"no platform lesson ({State})");
        SceneObject.Destroy(autoplay.SceneObject);
        Frames(1);

        // At the limit the lesson's board shows, 30.
        var train = TrainMovementScript.Instance!;
        var rails = train.GetComponent<Engine.Physics.RailTrain>()!;
        rails.SetSpeed(MathF.Sqrt(30f * 5f));
        var brake = SceneObject.FindObjectOfType<TrainBreakScript>()!;
        brake.Press();
        Assert.True(Within(20f, () => State != eGAME_STATE.Instruction && train.m_fTrainSpeed <= 0f), $"still {State} at {train.m_fTrainSpeed}");
        Assert.True(Within(3f, () => State == eGAME_STATE.Station), $"no stop: {State}, {StopDistance.Measure(out _, out _)} m to the board");
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        var left = StopDistance.Measure(out _, out _);
        GlobalVariables.mGameState = eGAME_STATE.Station;
        Assert.InRange(left!.Value, -10f, 15f);
        brake.Release();
    }
}
