using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.UI;
using Railhaul.Game.Cameras;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using Railhaul.Game.Tests.Content;
using Railhaul.Game.Tests.Crane;
using Railhaul.Game.Tutorial;

namespace Railhaul.Game.Tests.Tutorial;

/// <summary>
/// Level 1 from a fresh data folder, played by clicks and keys as a new player gives them: the
/// crane lesson's pages and its five steps, the driving lessons at the start of the drive and on
/// the way, to the station and the level's end. A few wrong moves on the way must do nothing.
/// </summary>
public sealed class LevelOneLessonsTests : LevelSceneTest
{
    readonly TestInput input = new();
    readonly List<string> steps = new();
    string lastStep = "";

    static InstructionHandler Lessons => InstructionHandler.Instance!;
    static CraneInstruction CraneLesson => CraneInstruction.Instance!;
    static string PanelText => Lessons._insText!.Value;
    static bool OkShown => SceneObject.Find(LessonPanel.OkName) != null;
    static float Clock => GameTimerHandler.Instance!.mf_LevelCompleteTimer;
    static eGAME_STATE State => GlobalVariables.mGameState;

    // ------------------------------------------------ a player's hands

    /// <summary>One frame, noting each lesson step as it comes.</summary>
    void Frame()
    {
        Frames(1);
        var crane = CraneInstruction.Instance;
        string now = GlobalVariables.mInsState == e_INSTRUCTION_STATE.CameraButton
            ? $"CameraButton/{GlobalVariables.mInsSubState}"
            : GlobalVariables.mInsState.ToString();
        if (State == eGAME_STATE.InitialDelay && crane != null && crane.helpCount is > 0 and < CraneInstruction.FinishedStep) now = "crane " + crane.helpCount;
        if (now != lastStep) steps.Add(lastStep = now);
    }

    void For(float seconds)
    {
        for (int i = 0; i < seconds * 60f; i++) Frame();
    }

    void Until(Func<bool> done, float seconds, string what)
    {
        for (int i = 0; i < seconds * 60f && !done(); i++) Frame();
        Assert.True(done(), $"not {what} within {seconds} s (state {State}, lesson {GlobalVariables.mInsState})");
    }

    void Key(Key key)
    {
        input.Hold(key);
        Frame();
        input.Release(key);
        For(0.2f);
    }

    void Click(Vector2 at)
    {
        input.Down(0, at);
        Frame();
        input.Up(0);
        For(0.2f);
    }

    void Click(string name) => Click(Centre(name));

    /// <summary>A finger held on a point until <paramref name="done"/>.</summary>
    void Press(Vector2 at, Func<bool> done, float seconds, string what)
    {
        input.Down(0, at);
        Until(done, seconds, what);
        input.Up(0);
        For(0.1f);
    }

    void Hold(Vector2 at, float seconds)
    {
        input.Down(0, at);
        For(seconds);
        input.Up(0);
        For(0.1f);
    }

    static Vector2 Centre(string name) => Rect(name).Center;

    static RectF Rect(string name) =>
        (SceneObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"No \"{name}\" showing.")).RectTransform!.WorldRect;

    /// <summary>The hand comes out on the control within a moment of its step (it glides there).</summary>
    void AssertTipOn(string hand, string control)
    {
        bool On()
        {
            var o = SceneObject.Find(hand);
            if (o == null) return false;
            var tip = o.Transform.Position;
            var r = Rect(control);
            return tip.X >= r.X - 2f && tip.X <= r.XMax + 2f && tip.Y >= r.Y - 2f && tip.Y <= r.YMax + 2f;
        }
        for (int i = 0; i < 90 && !On(); i++) Frame();
        Assert.True(On(), $"{hand}'s fingertip at {SceneObject.Find(hand)?.Transform.Position} is not on {control} {Rect(control)}");
    }

    // ------------------------------------------------ the level

    [Fact]
    public void Level_one_is_taught_step_by_step_and_played_to_its_end_by_clicks_and_keys()
    {
        Input.AddSource(input);
        Open(1);
        var rig = CranePhysics.Instance!;
        var machine = rig.MachineBase!.Transform;
        var hook = PickObject.Instance!;

        // ---- the crane lesson's pages: what the arrows do
        Until(() => OkShown, 12f, "the crane lesson's first page");
        Assert.Equal(Lessons.CraneForwardAndBackwordText, PanelText);
        AssertTipOn(LessonPanel.HandName, "UpMark");
        // Before OK no arrow moves the crane.
        float heading = machine.EulerAngles.Y;
        Hold(Centre("RightMark"), 0.5f);
        Assert.Equal(heading, machine.EulerAngles.Y);
        Click(LessonPanel.OkName);
        Assert.Equal(Lessons.CraneLeftAndRightText, PanelText);
        Key(Engine.Input.Key.Enter);
        Assert.Equal(e_INSTRUCTION_STATE.NoInstruction, GlobalVariables.mInsState);

        // ---- step 1: turn right, with the right arrow the only one that answers
        Until(() => CraneLesson.HandImg!.ActiveSelf, 1f, "the crane hand out");
        Assert.Equal(CraneInstruction.StepText(1), PanelText);
        AssertTipOn(LessonPanel.CraneHandName, "RightMark");
        float z = rig.Transform.Position.Z;
        Hold(Centre("UpMark"), 0.3f);
        Assert.Equal(z, rig.Transform.Position.Z);
        // Lifting before turning: there is nothing under the hook to lift.
        Key(CraneKeys.LiftKey);
        Assert.False(hook.Islifted);
        Press(Centre("RightMark"), () => CraneLesson.helpCount == 2, 5f, "turned right");

        // ---- step 2: lift
        Until(() => SceneObject.Find(CraneControls.LiftName) != null && CraneLesson.HandImg!.ActiveSelf, 2f, "the lift button with the hand on it");
        AssertTipOn(LessonPanel.CraneHandName, CraneControls.LiftName);
        Click(CraneControls.LiftName);
        Assert.True(hook.Islifted);

        // ---- step 3: forward; the drop waits for the load to be in place
        Until(() => CraneLesson.HandImg!.ActiveSelf, 1f, "the hand on forward");
        AssertTipOn(LessonPanel.CraneHandName, "UpMark");
        Press(Centre("UpMark"), () => CraneLesson.helpCount == 4, 10f, "driven forward");
        Key(CraneKeys.DropKey);
        Assert.True(hook.Islifted);

        // ---- step 4: left over the train; step 5: drop
        Press(Centre("LeftMark"), () => CraneLesson.helpCount == 5, 10f, "turned left");
        Assert.True(LevelEnabler.inTrainBool, "the load hangs over a bed");
        Until(() => CraneLesson.HandImg!.ActiveSelf, 1.5f, "the hand on drop");
        AssertTipOn(LessonPanel.CraneHandName, CraneControls.DropName);
        Click(CraneControls.DropName);
        Assert.Equal(CraneInstruction.FinishedStep, CraneLesson.helpCount);
        Assert.Equal(1, LevelData.Instance!.NumberOfGoods);
        For(0.5f);
        Assert.False(CraneLesson.HandImg!.ActiveSelf);
        Assert.False(InstructionHandler.IsPanelShown);

        Until(() => CameraSmoothFollowWithRotation.Instance!.GoButton!.ActiveInHierarchy, 4f, "the go button");
        Key(CraneKeys.GoKey);
        Until(() => State == eGAME_STATE.GamePlay, 1f, "driving");

        // ---- the lessons at the start of the drive: the clock waits for them
        Assert.Equal(150f, Clock);
        Assert.False(OkShown);
        AssertTipOn(LessonPanel.HandName, GameplayHud.CameraButtonName);
        // The brake is refused while the camera lesson shows.
        Key(Engine.Input.Key.Space);
        Assert.False(GamePlayManager.Instance!.mb_IsBreak);
        Key(Engine.Input.Key.C);
        Assert.Equal(Lessons.CameraText_DriverView, PanelText);
        Click(GameplayHud.CameraButtonName);
        Assert.Equal(Lessons.TimerText, PanelText);
        Click(LessonPanel.OkName);
        Key(Engine.Input.Key.Enter);
        Click(LessonPanel.OkName);
        Assert.Equal(Lessons.XPText, PanelText);
        Key(Engine.Input.Key.Enter);
        Assert.Equal(Lessons.AccelrationText, PanelText);
        // Braking in the throttle lesson does nothing at all.
        Key(Engine.Input.Key.Space);
        Assert.Equal(e_INSTRUCTION_STATE.Accelration, GlobalVariables.mInsState);
        Assert.False(GamePlayManager.Instance!.mb_IsBreak);
        Assert.Equal(150f, Clock);
        input.Hold(Engine.Input.Key.W);
        Until(() => GlobalVariables.mInsState == e_INSTRUCTION_STATE.Break, 3f, "the brake lesson");
        input.Release(Engine.Input.Key.W);
        Assert.Equal(150f, Clock);
        Key(Engine.Input.Key.Space);
        Assert.Equal(e_INSTRUCTION_STATE.NoInstruction, GlobalVariables.mInsState);
        Assert.True(GameTimerHandler.Instance!.isStartUpdate);

        // ---- the drive, with the lessons met on the way
        var train = TrainMovementScript.Instance!;
        var engine = train._scrEngineColliderScript!;
        bool halted = false, creeping = false;
        for (int i = 0; i < 200 * 60 && State != eGAME_STATE.LevelComplete; i++)
        {
            if (State == eGAME_STATE.Instruction)
            {
                input.ReleaseAll();
                float frozenAt = Clock;
                For(1f);
                Assert.Equal(frozenAt, Clock);
                if (GlobalVariables.mInsState == e_INSTRUCTION_STATE.Break)
                {
                    // At the station the brake is the way on; it is held until the train stands.
                    Assert.False(OkShown);
                    AssertTipOn(LessonPanel.HandName, GameplayHud.BrakeButtonName);
                    input.Hold(Engine.Input.Key.Space);
                    halted = true;
                    Frame();
                    Assert.Equal((eGAME_STATE.GamePlay, 1f), (State, Time.TimeScale));
                    Assert.True(GamePlayManager.Instance!.mb_IsBreak);
                    continue;
                }
                var lesson = GlobalVariables.mInsState;
                Key(Engine.Input.Key.Enter);
                if (lesson == e_INSTRUCTION_STATE.Horn)
                {
                    int xp = GamePlayManager.Instance!.mi_XPPoint;
                    Key(Engine.Input.Key.H);
                    Assert.Equal(xp + 250, GamePlayManager.Instance!.mi_XPPoint);
                }
                continue;
            }
            if (halted)
            {
                // Braked until it stands; short of the platform it creeps on and brakes again there.
                if (engine.mb_IsStationTriggered || !creeping && train.m_fTrainSpeed > 0f)
                {
                    input.Release(Engine.Input.Key.W);
                    input.Hold(Engine.Input.Key.Space);
                }
                else
                {
                    creeping = true;
                    input.Release(Engine.Input.Key.Space);
                    Throttle(0.08f);
                }
                Frame();
                continue;
            }
            // Under the posted limit (the yard's limit of 10 is left at a gentle pace).
            Throttle(MathF.Max(train.m_iSpeedLimiterValue - 8f, 22f) / train._fMaxSpeedOfTrain);
            Frame();
        }
        input.ReleaseAll();

        Assert.True(State == eGAME_STATE.LevelComplete,
            $"{State} ({GamePlayManager.Instance!.FailureTitle()}) after {string.Join(", ", steps)}");
        Assert.True(GamePlayManager.Instance!.mi_XPPoint >= 250);
        Assert.Equal(
        [
            "NoInstruction", "ForwardAndBackword", "LeftAndRight", "NoInstruction",
            "crane 1", "crane 2", "crane 3", "crane 4", "crane 5", "NoInstruction",
            "CameraButton/CameraFreeHandMode", "CameraButton/CameraDriverMode",
            "TimeForLevels", "SpeedLimit", "Speed", "XpPoints", "Accelration", "Break", "NoInstruction",
            "Horn", "NoInstruction", "SpeedLimit", "NoInstruction", "Break", "NoInstruction",
        ], steps);
    }

    /// <summary>Works the W and S keys toward a throttle setting.</summary>
    void Throttle(float target)
    {
        var slider = GamePlayManager.Instance!._gAccelSlider!;
        bool up = slider.Value < target - 0.02f, down = slider.Value > target + 0.02f;
        if (up) input.Hold(Engine.Input.Key.W); else input.Release(Engine.Input.Key.W);
        if (down) input.Hold(Engine.Input.Key.S); else input.Release(Engine.Input.Key.S);
    }
}
