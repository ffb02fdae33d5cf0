/*
 * Checks the driving HUD and the level manager: throttle, brake, track switches, speed read-out,
 * engine sound, warning text and camera views. Tests start with BuildLevel from the base class,
 * which creates the HUD and manager and runs one frame; they then set a slider or field and call
 * the manager's handler directly. Tests of actions gated by the game state call Play first. The
 * game state, tutorial step and camera mode live in the static GlobalVariables, so a handler's
 * effect is read there as well as on Manager.
 */
using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Sound;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Driving;

public sealed class DriverControlsTests : DrivingTest
{
    /// <summary>
    /// Looked up by name at each use, because the object exists only once BuildLevel has run; used
    /// earlier, the lookup would fail.
    /// </summary>
    TrainBreakScript Brake => SceneObject.Find("Brake")!.GetComponent<TrainBreakScript>()!;

    /// <summary>
    /// In the acceleration step 0.3 is sampled but leaves the step alone, while 0.51 is sampled and
    /// moves the tutorial on to Break, so the threshold lies between them. In the CameraButton step
    /// a slider at 0.8 must leave the sampled value at 0.
    /// </summary>
    [Theory]
    [InlineData(e_INSTRUCTION_STATE.NoInstruction, 0.3f, 0.3f, e_INSTRUCTION_STATE.NoInstruction)]
    [InlineData(e_INSTRUCTION_STATE.Accelration, 0.3f, 0.3f, e_INSTRUCTION_STATE.Accelration)]
    [InlineData(e_INSTRUCTION_STATE.Accelration, 0.51f, 0.51f, e_INSTRUCTION_STATE.Break)]
    [InlineData(e_INSTRUCTION_STATE.CameraButton, 0.8f, 0f, e_INSTRUCTION_STATE.CameraButton)]
    public void Throttle_is_sampled_except_in_other_tutorial_steps(e_INSTRUCTION_STATE step, float slider, float expected, e_INSTRUCTION_STATE after)
    {
        BuildLevel();
        Play();
        Manager.ChangeInstructionState(step);
        Throttle.Value = slider;

        Manager.OnAccelerometerSlider();

        Assert.Equal(expected, Manager.f_DiffInSpeed);
        Assert.Equal(after, GlobalVariables.mInsState);
    }

    [Fact]
    public void Brake_closes_the_throttle_and_holds_until_released_in_any_state()
    {
        BuildLevel();
        Play();
        // The throttle is opened first, so the two zeros after the press show that braking resets
        // both the manager's value and the slider itself.
        Throttle.Value = 0.7f;
        Manager.OnAccelerometerSlider();

        Brake.Press();
        Assert.True(Manager.mb_IsBreak);
        Assert.Equal((0f, 0f), (Manager.f_DiffInSpeed, Throttle.Value));

        // The state changes while the brake is down. Release must not depend on the state, or a
        // brake held as the game pauses would stay on.
        GlobalVariables.mGameState = eGAME_STATE.Pause;
        Brake.Release();
        Assert.False(Manager.mb_IsBreak);

        // Outside the drive a press does nothing.
        Throttle.Value = 0.4f;
        Brake.Press();
        Assert.False(Manager.mb_IsBreak);
        Assert.Equal(0.4f, Throttle.Value);
    }

    [Fact]
    public void Brake_during_the_tutorial_acts_only_in_its_brake_step()
    {
        BuildLevel();
        Play();
        Throttle.Value = 0.6f;
        // In this step the press is refused as a whole: no brake, and the slider keeps its 0.6.
        Manager.ChangeInstructionState(e_INSTRUCTION_STATE.CameraButton);
        Brake.Press();
        Assert.False(Manager.mb_IsBreak);
        Assert.Equal(0.6f, Throttle.Value);

        var timer = new SceneObject("Timer").AddComponent<GameTimerHandler>();
        Manager.ChangeInstructionState(e_INSTRUCTION_STATE.Break);
        Brake.Press();
        // One press in the brake step has four results: the brake holds, the timer runs, the
        // tutorial step returns to NoInstruction and the instruction flag drops.
        Assert.True(Manager.mb_IsBreak);
        Assert.True(timer.isStartUpdate);
        Assert.Equal(e_INSTRUCTION_STATE.NoInstruction, GlobalVariables.mInsState);
        Assert.False(Manager.IsInstructionAvlaiable);
    }

    /// <summary>Two switches, each a pair of pieces with three guide colliders.</summary>
    static TrackChangeHandler[] TwoSwitches()
    {
        var switches = new TrackChangeHandler[2];
        for (int s = 0; s < 2; s++)
        {
            // Both tests call this from BuildLevel's callback, so the two pieces are assigned
            // before the construction scope closes and the first frame runs.
            var handler = new SceneObject("Switch" + s).AddComponent<TrackChangeHandler>();
            handler._CurrentTrack = Piece("Main" + s);
            handler._NewTrack = Piece("Branch" + s);
            switches[s] = handler;
        }
        return switches;

        static Transform Piece(string name)
        {
            var piece = new SceneObject(name);
            for (int i = 0; i < 3; i++) new SceneObject("Guide" + i, piece.Transform).AddComponent<BoxCollider>();
            return piece.Transform;
        }
    }

    [Fact]
    public void A_switch_is_thrown_only_when_pushed_the_asked_way_and_in_list_order()
    {
        TrackChangeHandler[] switches = null!;
        BuildLevel(() =>
        {
            switches = TwoSwitches();
            // List order decides which switch a request throws: mi_DirectionChangeArrayVal is the
            // index of the next one, starting at 0.
            Manager._scrTrackChangeHandlerInOrder.AddRange(switches);
        });
        Play();
        Assert.False(switches[0].IsThrown);

        Manager.mDirectionToChange = eDIRECTION_TO_CHANGE.Left;
        SwitchSlider.Value = 0.09f;       // inside the dead zone
        Manager.OnDirectionChangeSlider();
        SwitchSlider.Value = 1f;          // the wrong way: the request stays open
        Manager.OnDirectionChangeSlider();
        Assert.False(switches[0].IsThrown);
        // A refused push must not use up the request, otherwise the correct push below would find
        // nothing to answer.
        Assert.Equal(eDIRECTION_TO_CHANGE.Left, Manager.mDirectionToChange);

        // Left is the negative end of the slider, whose minimum BuildLevel sets to -1. The
        // accepted push clears the request and moves the index from 0 to 1.
        SwitchSlider.Value = -1f;
        Manager.OnDirectionChangeSlider();
        Assert.True(switches[0].IsThrown);
        Assert.False(switches[1].IsThrown);
        Assert.Equal((eDIRECTION_TO_CHANGE.None, 1), (Manager.mDirectionToChange, Manager.mi_DirectionChangeArrayVal));

        // The next request, whichever trigger makes it, throws the next switch in the list.
        Manager.ResetDirectionChangeValue(eDIRECTION_TO_CHANGE.Right);
        SwitchSlider.Value = 0.5f;
        Manager.OnDirectionChangeSlider();
        Assert.True(switches[1].IsThrown);

        // A request beyond the list does nothing.
        Manager.ResetDirectionChangeValue(eDIRECTION_TO_CHANGE.Right);
        Manager.OnDirectionChangeSlider();
        // The index is 2 and the list holds two switches, so the request stays open and the index
        // does not run further past the end.
        Assert.Equal((eDIRECTION_TO_CHANGE.Right, 2), (Manager.mDirectionToChange, Manager.mi_DirectionChangeArrayVal));

        // Letting go of the slider puts it back in the middle.
        SwitchSlider.GetComponent<TrainDirectionChangeController>()!.Release();
        Assert.Equal(0f, SwitchSlider.Value);
    }

    [Fact]
    public void A_switch_starts_on_its_current_piece_and_a_switch_without_a_piece_does_nothing()
    {
        TrackChangeHandler[] switches = null!;
        BuildLevel(() => switches = TwoSwitches());
        var main = switches[0]._CurrentTrack!;
        var branch = switches[0]._NewTrack!;
        // After the level's first frame the guides of the current piece are on and those of the
        // branch are off, so a train has one path to follow.
        Assert.All(Guides(main), c => Assert.True(c.Enabled));
        Assert.All(Guides(branch), c => Assert.False(c.Enabled));

        // With no branch to switch to, the click must leave the current piece's guides on; turning
        // them off would leave the switch with no active guides.
        switches[1]._NewTrack = null;
        switches[1].OnChangeTrackClick();
        Assert.All(Guides(switches[1]._CurrentTrack!), c => Assert.True(c.Enabled));

        static IEnumerable<Collider> Guides(Transform piece) =>
            Enumerable.Range(0, 3).Select(i => piece.GetChild(i).SceneObject.GetComponent<Collider>()!);
    }

    TrainMovementScript TrainAt(float speed, int limit)
    {
        // The static Instance can still refer to a destroyed train, so it is reused only while
        // alive; null or destroyed leads to a new one.
        var train = TrainMovementScript.Instance is { IsDestroyed: false } t ? t : new SceneObject("Train").AddComponent<TrainMovementScript>();
        train.m_fTrainSpeed = speed;
        // A new train's first frame shows its own starting limit of 10, so a test that relies on
        // this value must call the manager before running a frame.
        train.m_iSpeedLimiterValue = limit;
        return train;
    }

    /// <summary>
    /// The pair 25 and 26 against a limit of 25 fixes the comparison as strict: driving exactly at
    /// the limit is not over it.
    /// </summary>
    [Theory]
    [InlineData(25, 25, false)]
    [InlineData(26, 25, true)]
    [InlineData(0, 10, false)]
    [InlineData(120, 100, true)]
    public void Speed_read_out_shows_whole_numbers_in_the_warning_colour_only_over_the_limit(int speed, int limit, bool over)
    {
        BuildLevel();
        Manager._cColorForNormalText = Color.White;
        Manager._cColorForWaringText = Color.Red;
        Manager._gSpeedOverMark = new SceneObject("OverMark");
        TrainAt(speed, limit);

        Manager.UpdatedSpeed();

        Assert.Equal(speed.ToString(), SpeedText.Value);
        Assert.Equal(over ? Color.Red : Color.White, SpeedText.Color);
        // Not by colour alone: a mark shows while over.
        Assert.Equal(over, Manager._gSpeedOverMark.ActiveSelf);
    }

    [Fact]
    public void Without_a_train_the_read_out_shows_zero()
    {
        BuildLevel();
        // A leftover text makes the check meaningful: the zero has to be written by UpdatedSpeed.
        SpeedText.Value = "77";
        Manager.UpdatedSpeed();
        Assert.Equal("0", SpeedText.Value);
    }

    [Fact]
    public void Engine_sound_changes_once_per_band()
    {
        new SceneObject("Sound").AddComponent<SoundController>();
        BuildLevel();
        var train = TrainAt(0, 25);
        var audio = (NullAudioBackend)AudioSystem.Backend;
        // Drops sounds started during set-up, so the list below holds just what the speed changes
        // cause.
        audio.Clear();
        // Traced: the first 0 starts nothing, 30 starts TrainSlow, 48 stays in that band, 52
        // starts TrainFast, 60 and 52 stay, 49 returns to TrainSlow, 20 stays, 0 starts TrainIdle
        // and the last 0 adds nothing. The band edge thus lies above 49 and no higher than 52. The
        // static band flags are reset in the base constructor, since they would otherwise carry
        // over between tests.
        foreach (var s in new[] { 0, 30, 48, 52, 60, 52, 49, 20, 0, 0 })
        {
            train.m_fTrainSpeed = s;
            Manager.UpdatedSpeed();
        }
        var started = audio.Of(AudioEventKind.Play).Where(e => e.Source == "TrainSource").Select(e => e.Clip);
        Assert.Equal(new[] { "TrainSlow", "TrainFast", "TrainSlow", "TrainIdle" }, started);
    }

    [Fact]
    public void The_speed_limit_sign_shows_the_trains_limit()
    {
        BuildLevel();
        var train = TrainAt(0, 25);
        Frames(1);
        Assert.Equal("10", LimitSign.Value);   // a train starts under a limit of 10
        // Sign and field must change within this call, as no frame runs before the check.
        train.ResetSpeedLimiterValues(60);
        Assert.Equal(("60", 60), (LimitSign.Value, train.m_iSpeedLimiterValue));
    }

    [Fact]
    public void A_second_warning_is_cleared_by_the_first_warnings_pending_clear()
    {
        BuildLevel();
        Play();
        Manager.SetWarningText("250XP", GamePlayManager.HornScoredColor);
        Run(1f);
        Manager.SetWarningText("- 100XP", GamePlayManager.PenaltyColor);
        Assert.Equal(("- 100XP", Color.Red), (WarningText.Value, WarningText.Color));
        // The check comes 1.55 s after the first warning but just 0.55 s after the second. The
        // first warning's clear was still pending at 1 s and now empties the text, whichever
        // warning it holds.
        Run(0.55f);
        Assert.Equal("", WarningText.Value);
    }

    [Fact]
    public void The_camera_button_cycles_four_views_and_shows_the_zoom_slider_only_for_free_hand()
    {
        BuildLevel();
        Play();
        // The level starts in view 0, so the first press gives view 1. The fourth wraps to 0 and
        // the fifth shows that the cycle repeats.
        var seen = new List<(int, e_CAMERA_MODE, bool)>();
        for (int i = 0; i < 5; i++)
        {
            Manager.OnChangeCameraButtonClick();
            seen.Add((Manager.iCameraCurrentView, GlobalVariables.mCameraMode, CamSlider.ActiveSelf));
        }
        Assert.Equal(new[]
        {
            (1, e_CAMERA_MODE.DriverView, false),
            (2, e_CAMERA_MODE.TrainFrontView, false),
            (3, e_CAMERA_MODE.TrainFullView, false),
            (0, e_CAMERA_MODE.FreeHandView, true),
            (1, e_CAMERA_MODE.DriverView, false),
        }, seen);
    }

    [Fact]
    public void Views_without_a_mode_keep_the_mode()
    {
        BuildLevel();
        Manager.SetCameraBasedOnTag(10);
        Assert.Equal(e_CAMERA_MODE.CrashView, GlobalVariables.mCameraMode);
        // Tag 7 has no camera mode: the view index still moves to 7, while the mode keeps the
        // CrashView set by tag 10.
        Manager.SetCameraBasedOnTag(7);
        Assert.Equal((7, e_CAMERA_MODE.CrashView), (Manager.iCameraCurrentView, GlobalVariables.mCameraMode));
    }
}
