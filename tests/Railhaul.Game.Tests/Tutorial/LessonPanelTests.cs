/*
 * Checks the lesson panel on a loaded HUD: where the hand lands, which text and buttons show, and
 * which motions run. Each test begins with Start, which loads the HUD and sets it driving, and
 * most then call Show, which writes the step and game state to GlobalVariables and has the handler
 * redraw from them. The sub-step and trigger are separate globals, so a test sets them before
 * Show. Frames or Run then moves the engine on, and the assertions read the handler's fields and
 * world rectangles. Handler, globals, screen size and time scale are static state, so the order of
 * calls within a test matters.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using Railhaul.Game.Tests.Content.Hud;
using Railhaul.Game.Tutorial;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tests.Tutorial;

/// <summary>
/// The lesson panel on the real HUD: where the hand goes for each step at any window size, what
/// the panel shows, and which of the hand's motions go on while the game is frozen for a lesson.
/// </summary>
public sealed class LessonPanelTests : GameTest
{
    /// <summary>
    /// Looked up afresh on each use. The ! only quiets the compiler, so call Start before reading
    /// this.
    /// </summary>
    static InstructionHandler Handler => InstructionHandler.Instance!;
    /// <summary>
    /// The handler sits on the hand itself: its Transform.Position is the fingertip the tests
    /// check, while this rectangle is the extent of the hand.
    /// </summary>
    static RectTransform HandRect => Handler.SceneObject.RectTransform!;

    static HudScene Start()
    {
        var scene = new HudScene().Load();
        scene.Drive();
        return scene;
    }

    /// <summary>
    /// Both globals are written before the call because ChangeInstructionState takes no arguments.
    /// Time.TimeScale, the sub-step and the trigger are left alone, so passing
    /// eGAME_STATE.Instruction does not by itself stop the clock.
    /// </summary>
    static void Show(e_INSTRUCTION_STATE step, eGAME_STATE state = eGAME_STATE.GamePlay)
    {
        GlobalVariables.mGameState = state;
        GlobalVariables.mInsState = step;
        Handler.ChangeInstructionState();
    }

    /// <summary>Each step's control, by the name it has on the HUD or the crane's controls.</summary>
    public static TheoryData<e_INSTRUCTION_STATE, string> StepsAndControls => new()
    {
        { e_INSTRUCTION_STATE.Accelration, "Handle" },
        { e_INSTRUCTION_STATE.Break, GameplayHud.BrakeButtonName },
        { e_INSTRUCTION_STATE.CameraButton, GameplayHud.CameraButtonName },
        { e_INSTRUCTION_STATE.CameraSlider, GameplayHud.ZoomSliderName },
        { e_INSTRUCTION_STATE.Horn, GameplayHud.HornButtonName },
        { e_INSTRUCTION_STATE.Speed, "Speedometer" },
        { e_INSTRUCTION_STATE.XpPoints, "ScorePanel" },
        { e_INSTRUCTION_STATE.TimeForLevels, "TimerPanel" },
        { e_INSTRUCTION_STATE.SpeedLimit, "SpeedLimitSign" },
        { e_INSTRUCTION_STATE.ChangeDirection, GameplayHud.SwitchSliderName },
        { e_INSTRUCTION_STATE.ForwardAndBackword, "UpMark" },
        { e_INSTRUCTION_STATE.LeftAndRight, "RightMark" },
        { e_INSTRUCTION_STATE.Lift, "Lift" },
        { e_INSTRUCTION_STATE.Drop, "Drop" },
        { e_INSTRUCTION_STATE.Reset, "ResetGoods" },
    };

    /// <summary>
    /// Shapes from 4:3 (1024×768, 800×600) through 16:9 to about 2.37:1 (2560×1080), so both narrow
    /// and very wide layouts are tried.
    /// </summary>
    static readonly (int W, int H)[] Windows = [(1280, 720), (1920, 1080), (1024, 768), (2560, 1080), (800, 600)];

    [Theory]
    [MemberData(nameof(StepsAndControls))]
    public void The_hand_touches_its_control_at_every_window_size_and_follows_it_when_the_window_changes(e_INSTRUCTION_STATE step, string control)
    {
        Start();
        // The throttle's handle is taken from the slider itself, and the name "Handle" then serves
        // only the failure messages. For the other steps Single fails the test unless exactly one
        // object bears the name.
        var target = step == e_INSTRUCTION_STATE.Accelration
            ? GamePlayManager.Instance!._gAccelSlider!.HandleRect!
            : HudScene.AllNamed(control).Single().RectTransform!;
        Show(step);
        foreach (var (w, h) in Windows)
        {
            Screen.SetSize(w, h);
            // The next frame lays the window out; the hand goes with its control.
            Frames(1);
            // Order matters: the canvases are laid out first so that the rectangles are current,
            // and only then is the hand placed again for the step.
            foreach (var canvas in SceneObject.FindObjectsOfType<Canvas>()) canvas.Layout();
            Handler.ChangeInstructionState();
            var tip = Handler.Transform.Position;
            var at = target.WorldRect;
            Assert.True(at.Contains(new Vector2(tip.X, tip.Y)), $"{step} at {w}×{h}: the tip {tip} is off {control} {at}");
            var hand = HandRect.WorldRect;
            // One unit of slack at each edge absorbs rounding: at 800×600 the hand must lie
            // between -1 and 801 across and between -1 and 601 in height.
            Assert.True(hand.X >= -1f && hand.Y >= -1f && hand.XMax <= w + 1f && hand.YMax <= h + 1f, $"{step} at {w}×{h}: the hand {hand} leaves the screen");
            // The panel never hides the control it is about.
            var panel = HudScene.Named(LessonPanel.PanelName).RectTransform!.WorldRect;
            // Two rectangles overlap only if their spans cross on both axes. The comparisons are
            // strict, so a panel that starts at 200 beside a control that ends at 200 does not
            // count as covering it.
            Assert.False(panel.X < at.XMax && at.X < panel.XMax && panel.Y < at.YMax && at.Y < panel.YMax, $"{step} at {w}×{h}: the panel covers {control}");
        }
    }

    [Fact]
    public void A_window_resized_during_a_lesson_moves_the_hand_with_its_control()
    {
        Start();
        Show(e_INSTRUCTION_STATE.Horn);
        // Nothing calls ChangeInstructionState after this resize, so the hand has to follow its
        // control through the ordinary frames alone.
        Screen.SetSize(1920, 1080);
        Frames(2);
        var horn = HudScene.Named(GameplayHud.HornButtonName).RectTransform!.WorldRect;
        var tip = Handler.Transform.Position;
        Assert.True(horn.Contains(new Vector2(tip.X, tip.Y)), $"tip {tip}, horn {horn}");
    }

    /// <summary>Step, the state it shows in, whether OK is there (the real control is the way on where it is not).</summary>
    public static TheoryData<e_INSTRUCTION_STATE, eGAME_STATE, bool> OkButtons => new()
    {
        { e_INSTRUCTION_STATE.Accelration, eGAME_STATE.GamePlay, false },
        { e_INSTRUCTION_STATE.CameraButton, eGAME_STATE.GamePlay, false },
        { e_INSTRUCTION_STATE.Break, eGAME_STATE.GamePlay, false },
        { e_INSTRUCTION_STATE.Break, eGAME_STATE.Instruction, true },
        { e_INSTRUCTION_STATE.TimeForLevels, eGAME_STATE.GamePlay, true },
        { e_INSTRUCTION_STATE.Horn, eGAME_STATE.Instruction, true },
        { e_INSTRUCTION_STATE.ForwardAndBackword, eGAME_STATE.InitialDelay, true },
    };

    [Theory]
    [MemberData(nameof(OkButtons))]
    public void The_panel_shows_with_its_shade_and_an_ok_only_where_nothing_else_moves_the_lesson_on(e_INSTRUCTION_STATE step, eGAME_STATE state, bool ok)
    {
        Start();
        // The two Break rows differ only in the state passed here: in GamePlay no OK is expected,
        // in Instruction there is one.
        Show(step, state);
        Assert.True(InstructionHandler.IsPanelShown);
        Assert.True(Handler._transpTexture!.SceneObject.ActiveSelf);
        Assert.Equal(ok, Handler._insOkButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void No_lesson_hides_the_panel_and_rests_the_hand_off_the_screen_with_no_text()
    {
        Start();
        // A lesson is shown first so that there is a panel, a text and a placed hand for the next
        // call to clear away.
        Show(e_INSTRUCTION_STATE.Horn);
        Show(e_INSTRUCTION_STATE.NoInstruction);
        Assert.False(InstructionHandler.IsPanelShown);
        Assert.False(Handler._transpTexture!.SceneObject.ActiveSelf);
        Assert.False(Handler._insOkButton!.SceneObject.ActiveSelf);
        Assert.Equal("", Handler._insText!.Value);
        // The resting hand stays active and is out of sight by its position alone: with its YMax
        // below 0, the entire rectangle lies outside the screen.
        Assert.True(Handler.SceneObject.ActiveInHierarchy);
        Assert.True(HandRect.WorldRect.YMax < 0f, $"the resting hand shows at {HandRect.WorldRect}");
    }

    /// <summary>
    /// A pad that is connected at each sample but presses nothing until Down is set, which
    /// separates a pad being present from a pad being used.
    /// </summary>
    sealed class PadA : IInputSource
    {
        public bool Down;
        public void Sample(InputFrame frame)
        {
            frame.ConnectPad("pad");
            if (Down) frame.HoldPadButton(PadButton.A);
        }
    }

    [Fact]
    public void The_lines_under_a_lesson_name_the_keys_the_player_chose_and_the_pads_controls_once_it_is_used()
    {
        Start();
        var pad = new PadA();
        Input.AddSource(pad);
        Show(e_INSTRUCTION_STATE.Accelration);
        // The pad is already registered here, yet the line still names the keyboard, because no
        // pad button has been held.
        Assert.Equal("Keyboard: hold W or ↑", Handler._insKeys!.Value);
        Railhaul.Game.Settings.GameSettings.Rebind(Railhaul.Game.Settings.GameAction.ThrottleUp, 0, Key.I);
        Frames(1);
        Assert.Equal("Keyboard: hold I or ↑", Handler._insKeys.Value);
        // A is neither of the throttle controls named in the expected line; holding it only makes
        // the pad the device last used.
        pad.Down = true;
        Frames(1);
        Assert.Equal("Pad: hold RT or L-STICK ↑", Handler._insKeys.Value);
        // The next lesson keeps to the pad while it is the last thing used.
        Show(e_INSTRUCTION_STATE.Break);
        Assert.Equal("Pad: hold LT", Handler._insKeys.Value);
    }

    [Fact]
    public void The_texts_follow_the_sub_step_and_the_trigger_and_signals_keep_the_hand_away()
    {
        Start();
        // The step stays CameraButton in both halves; the sub-step alone selects the text, so it
        // must be set before Show.
        GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.CameraFreeHandMode;
        Show(e_INSTRUCTION_STATE.CameraButton);
        Assert.Equal(Handler.CameraText_freeHandView, Handler._insText!.Value);
        Assert.Equal("Keyboard: C", Handler._insKeys!.Value);
        GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.CameraDriverMode;
        Show(e_INSTRUCTION_STATE.CameraButton);
        Assert.Equal(Handler.CameraText_DriverView, Handler._insText.Value);

        GlobalVariables.mInsTrigger = e_INSTRUCTION_TRIGGER.NoTrigger;
        Show(e_INSTRUCTION_STATE.SpeedLimit);
        Assert.Equal(Handler.SpeedLimiterText, Handler._insText.Value);
        // The same SpeedLimit step has two texts, and the trigger decides which one is shown.
        GlobalVariables.mInsTrigger = e_INSTRUCTION_TRIGGER.SpeedTrigger;
        Show(e_INSTRUCTION_STATE.SpeedLimit);
        Assert.Equal(Handler.SpeedLimiterTriggerText, Handler._insText.Value);

        // The switch lesson swipes the pressing hand the way asked for.
        var slider = HudScene.Named(GameplayHud.SwitchSliderName).RectTransform!.WorldRect;
        foreach (var (side, text, towardRight) in new[]
                 {
                     (e_INSTRUCTION_STATE.ChangeDirection_Left, Handler.DirectionLeftText, false),
                     (e_INSTRUCTION_STATE.ChangeDirection_Right, Handler.DirectionRightText, true),
                 })
        {
            GlobalVariables.mInsSubState = side;
            Show(e_INSTRUCTION_STATE.ChangeDirection);
            Assert.Equal(text, Handler._insText.Value);
            Assert.Same(Handler._handTexture[1], Handler._insHandTexture!.Sprite);
            // Read straight after Show, before any frame runs, so it is the swipe's starting point
            // for the comparison half a second later.
            float from = Handler.Transform.Position.X;
            Run(0.5f);
            Assert.Equal(towardRight, Handler.Transform.Position.X > from);
            Assert.InRange(Handler.Transform.Position.X, slider.X, slider.XMax);
        }

        // Signals: the text alone, the hand where it rests and its picture as it was.
        Show(e_INSTRUCTION_STATE.Signals);
        Assert.Equal(Handler.SignalBreakText, Handler._insText.Value);
        // The swipe before this left picture 1 on the hand, so finding it still there shows that
        // the Signals step does not change the sprite.
        Assert.Same(Handler._handTexture[1], Handler._insHandTexture!.Sprite);
        Assert.True(HandRect.WorldRect.YMax < 0f);
    }

    /// <summary>The step and whether its motion goes on while the game is frozen for a lesson.</summary>
    public static TheoryData<e_INSTRUCTION_STATE, bool> Motions => new()
    {
        { e_INSTRUCTION_STATE.Horn, true },          // tap
        { e_INSTRUCTION_STATE.CameraSlider, true },  // slide along the zoom
        { e_INSTRUCTION_STATE.Accelration, true },   // the drag up the throttle
        { e_INSTRUCTION_STATE.ChangeDirection, true }, // swipe
        { e_INSTRUCTION_STATE.Speed, false },        // bob
        { e_INSTRUCTION_STATE.TimeForLevels, false },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void Taps_drags_and_swipes_go_on_in_a_frozen_lesson_and_the_bob_rests(e_INSTRUCTION_STATE step, bool movesFrozen)
    {
        Start();
        // The swipe row needs a side to move toward, so one is set before the step is shown.
        GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.ChangeDirection_Right;
        Show(step, eGAME_STATE.Instruction);
        // Show sets only the state, so the freeze itself is made here by stopping scaled time.
        Time.TimeScale = 0f;
        // Position and scale are compared together, since a tap may show only in the scale and a
        // drag only in the position.
        var pose = (Handler.Transform.Position, Handler.Transform.LocalScale);
        bool moved = false;
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            // Any differing frame counts, not just the last, because a repeating motion could be
            // back at its starting pose when the loop ends.
            moved |= (Handler.Transform.Position, Handler.Transform.LocalScale) != pose;
        }
        Assert.Equal(movesFrozen, moved);

        // Running again, everything moves; the same step shown again starts over from the hand's own size.
        Time.TimeScale = 1f;
        // The pose is taken again because the frozen frames may have left the hand anywhere in its
        // motion.
        pose = (Handler.Transform.Position, Handler.Transform.LocalScale);
        moved = false;
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            moved |= (Handler.Transform.Position, Handler.Transform.LocalScale) != pose;
        }
        Assert.True(moved);
        Show(step, eGAME_STATE.Instruction);
        Assert.Equal(Vector3.One, Handler.Transform.LocalScale);
    }

    [Fact]
    public void The_crane_hand_taps_each_time_it_is_shown_starting_from_its_own_size()
    {
        Start();
        var hand = HudScene.AllNamed(LessonPanel.CraneHandName).Single();
        Assert.NotNull(hand.GetComponent<HandAnim>());
        // The hand shows only if its parent is active too, so both are switched on.
        hand.Transform.Parent!.SceneObject.SetActive(true);
        hand.SetActive(true);
        float smallest = 1f;
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            // The smallest scale over 30 frames is kept, as the last frame may fall anywhere in
            // the tap.
            smallest = MathF.Min(smallest, hand.Transform.LocalScale.X);
        }
        // A press a little smaller, again and again (a pause, a quick press, a pause, back).
        Assert.InRange(smallest, HandAnim.PressedScale - 0.05f, HandAnim.PressedScale + 0.01f);
        while (hand.Transform.LocalScale.X > 0.97f) Frames(1);
        // The hand is switched off while still at 0.97 of its size or less, so the scale of one
        // read right after it is switched on must come from a reset, with no frame run between.
        hand.SetActive(false);
        hand.SetActive(true);
        Assert.Equal(Vector3.One, hand.Transform.LocalScale);
        // The tap opens with a pause, so three frames after the restart the hand is still at full
        // size.
        Frames(3);
        Assert.Equal(Vector3.One, hand.Transform.LocalScale);
    }
}
