using Railhaul.Engine.Core;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using Railhaul.Game.Tests.Gameplay;
using static Railhaul.Game.Tests.Gameplay.LevelFixture;

namespace Railhaul.Game.Tests.Tutorial;

/// <summary>
/// A lesson on the route freezes the game a fifth of a second after its trigger. What happens in
/// that fifth of a second, and how a frozen brake lesson is left.
/// </summary>
public sealed class LessonFreezeTests : GameTest
{
    static eGAME_STATE State => GlobalVariables.mGameState;

    static (LevelFixture Level, TrainBreakScript Brake) StationLesson()
    {
        var level = new LevelFixture { Level = 1 }.Load().Drive();
        level.Manager.ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);
        level.Manager.SetInstructionVisibleOnTrigger(e_INSTRUCTION_STATE.Break);
        return (level, SceneObject.FindObjectOfType<TrainBreakScript>()!);
    }

    [Fact]
    public void The_brake_pressed_before_the_freeze_lands_ends_the_lesson_and_the_drive_goes_on_unfrozen()
    {
        var (level, brake) = StationLesson();
        Run(0.1f);
        brake.Press();
        Assert.Equal(e_INSTRUCTION_STATE.NoInstruction, GlobalVariables.mInsState);
        Run(0.3f);
        // No lesson is showing, so nothing may hold the game: there would be no OK to press.
        Assert.Equal((eGAME_STATE.GamePlay, 1f), (State, Time.TimeScale));
        Assert.True(level.Manager.mb_IsBreak);
    }

    [Fact]
    public void A_crash_before_the_freeze_lands_still_ends_in_the_failed_popup()
    {
        var (level, _) = StationLesson();
        Run(0.1f);
        GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        level.Manager.mb_isCrashed = true;
        level.Manager.OnLevelFailed();
        Run(1f);
        Assert.Equal((eGAME_STATE.LevelFailed, 1f), (State, Time.TimeScale));
        Assert.True(Shown("LevelFailed"));
        Assert.Equal("Crashed!", level.FailTitle.Value);
        Assert.Equal(e_INSTRUCTION_STATE.NoInstruction, GlobalVariables.mInsState);
    }

    [Fact]
    public void Once_frozen_the_brake_lesson_is_left_by_the_brake_itself_which_then_brakes()
    {
        var (level, brake) = StationLesson();
        Run(0.3f);
        Assert.Equal((eGAME_STATE.Instruction, 0f), (State, Time.TimeScale));
        brake.Press();
        Assert.Equal((eGAME_STATE.GamePlay, 1f), (State, Time.TimeScale));
        Assert.Equal(e_INSTRUCTION_STATE.NoInstruction, GlobalVariables.mInsState);
        Assert.True(level.Manager.mb_IsBreak);
        brake.Release();
        Assert.False(level.Manager.mb_IsBreak);
    }
    /// <summary>
    /// The drive's brake lesson starts the clock when the player brakes. A player who reads on and
    /// never brakes meets the route's next lesson first; once it is over the clock must run all
    /// the same, or the level could never run out of time.
    /// </summary>
    [Theory]
    [InlineData(e_INSTRUCTION_STATE.Horn)]
    [InlineData(e_INSTRUCTION_STATE.SpeedLimit)]
    [InlineData(e_INSTRUCTION_STATE.Signals)]
    [InlineData(e_INSTRUCTION_STATE.Break)]
    public void A_route_lesson_that_overtakes_the_brake_lesson_leaves_the_clock_running(e_INSTRUCTION_STATE overtaking)
    {
        var level = new LevelFixture { Level = 1 }.Load().Drive();
        level.Manager.ChangeInstructionState(e_INSTRUCTION_STATE.Break);
        Assert.False(level.Timer.isStartUpdate);

        level.Manager.SetInstructionVisibleOnTrigger(overtaking);
        Run(0.3f);
        Assert.Equal(eGAME_STATE.Instruction, State);
        if (overtaking == e_INSTRUCTION_STATE.Break) SceneObject.FindObjectOfType<TrainBreakScript>()!.Press();
        else Railhaul.Game.UI.ClickEventManager.CheckGUIClick("InsOkButton");
        Assert.Equal((eGAME_STATE.GamePlay, e_INSTRUCTION_STATE.NoInstruction), (State, GlobalVariables.mInsState));

        float before = level.Timer.mf_LevelCompleteTimer;
        Run(1f);
        Assert.True(level.Timer.mf_LevelCompleteTimer < before, "the level clock stands still after the lessons");
    }
}
