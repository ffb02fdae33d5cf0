/*
 * Checks the countdown of a leg, its warning colours and the time-out, and the separate display of
 * elapsed driving time. Level builds a fixture with the given leg times and two easily told
 * colours, and the tests then step game time and read the LevelTimer text.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using static Railhaul.Game.Tests.Gameplay.LevelFixture;

namespace Railhaul.Game.Tests.Gameplay;

public sealed class TimerTests : GameTest
{
    static readonly Color Base = new(1, 1, 1, 1), Alert = new(1, 0, 0, 1);

    static LevelFixture Level(params int[] legs)
    {
        var level = new LevelFixture { LegTimes = legs }.Load();
        level.Timer.BaseColor = Base;
        level.Timer.AlertColor = Alert;
        return level.Drive();
    }

    static Text Clock => Named("LevelTimer").GetComponent<Text>()!;

    [Theory]
    [InlineData(90, "01:30")]
    [InlineData(5, "00:05")]
    [InlineData(600, "10:00")]
    public void A_leg_time_shows_as_minutes_and_seconds(int seconds, string shown)
    {
        Level(seconds);
        Assert.Equal(shown, Clock.Value);
    }

    [Fact]
    public void The_clock_rounds_up_while_it_counts_down()
    {
        // After 0.4 seconds 64.6 remain and show as 65; after a full second 64 remain. Rounding
        // down would show 01:04 too early.
        Level(65);
        Run(0.4f, 0.05f);
        Assert.Equal("01:05", Clock.Value);
        Run(0.6f, 0.05f);
        Assert.Equal("01:04", Clock.Value);
    }

    [Fact]
    public void The_last_five_seconds_blink_alert_then_base_every_second()
    {
        // The checks fall at 5.1, 4.95, 4.05, 3.9 and 2.9 seconds left, so the colour changes as
        // 5, 4 and 3 are passed.
        Level(7);
        Run(1.9f, 0.05f);
        Assert.Equal(Base, Clock.Color);
        Run(0.15f, 0.05f);
        Assert.Equal(Alert, Clock.Color);
        Run(0.9f, 0.05f);
        Assert.Equal(Alert, Clock.Color);
        Run(0.15f, 0.05f);
        Assert.Equal(Base, Clock.Color);
        Run(1f, 0.05f);
        Assert.Equal(Alert, Clock.Color);
    }

    [Fact]
    public void A_new_leg_after_a_late_stop_returns_to_the_base_colour()
    {
        var level = Level(8, 40);
        // 2.95 seconds remain, inside an alert second, so the colour has to be reset for the next
        // leg.
        Run(5.05f, 0.05f);
        Assert.Equal(Alert, Clock.Color);
        level.Manager.OnStationStop();
        Run(6.1f, 0.05f);
        Assert.Equal("00:40", Clock.Value);
        Frames(1);
        Assert.Equal(Base, Clock.Color);
        Assert.False(level.Timer.isColorChange);
    }

    [Fact]
    public void Running_out_shows_zero_and_the_time_out_popup_half_a_second_later()
    {
        var level = Level(2);
        Run(2.05f, 0.05f);
        Assert.Equal("00:00", Clock.Value);
        // The state changes as soon as time is up; only the popup waits.
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        Assert.False(Shown("LevelFailed"));
        Run(0.5f, 0.05f);
        Assert.True(Shown("LevelFailed"));
        Assert.Equal("Time Out!", level.FailTitle.Value);
    }

    [Fact]
    public void The_clock_stands_still_outside_the_drive()
    {
        var level = new LevelFixture { LegTimes = [30] }.Load();
        Run(2f);
        Assert.Equal("00:30", Clock.Value);

        level.Drive();
        Run(20f, 0.1f);
        level.Manager.OnButtonClick("PauseButton");
        Run(5f, 0.1f);
        // 20 of the 30 seconds were driven, and the 5 paused ones cost nothing.
        Assert.Equal("00:10", Clock.Value);
        level.Manager.OnButtonClick("Resume");
        Assert.Equal(10f, level.Timer.mf_LevelCompleteTimer, 2);
    }

    [Fact]
    public void The_elapsed_display_counts_driving_time_only()
    {
        var display = SceneObject.CreateUI("Elapsed");
        var text = display.AddComponent<Text>();
        var timer = display.AddComponent<TimerForLevels>();
        // No level is loaded, so the state is set by hand.
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        Run(75.4f, 0.1f);
        // Elapsed time drops the fraction, 75.4 showing as 01 : 15, where the countdown rounds up.
        Assert.Equal("Time - 01 : 15", text.Value);

        GlobalVariables.mGameState = eGAME_STATE.Station;
        Run(10f, 0.1f);
        Assert.Equal("Time - 01 : 15", text.Value);
        Assert.Equal(75.4f, timer.mf_TimerVal, 1);
    }
}
