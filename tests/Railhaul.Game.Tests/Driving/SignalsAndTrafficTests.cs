/*
 * Checks track signals, waypoint trains and animated figures in small scenes built in code,
 * without driving a real train. Objects are wired inside a SceneObject.BeginConstruction block,
 * and one frame is run before a test relies on them, so that fields set after AddComponent are in
 * place by then. From there a test sets flags or calls a method, advances time with Run (seconds)
 * or Frames (a count), and reads back poses, lamps and animator flags. Game state, the time scale
 * and the current figure are static, so the order in which a test changes them matters.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Driving;

public sealed class SignalsAndTrafficTests : GameTest
{
    sealed class Signal
    {
        /// <summary>
        /// The references are filled in by BuildSignal before anything reads them, hence the
        /// null-forgiving defaults.
        /// </summary>
        public TrainSignalController Controller = null!;
        public SceneObject Arm = null!, Red = null!, Green = null!;
        public Collider Exit = null!;
        /// <summary>
        /// Local X rotation in degrees: 0 is the stop pose and 90 the clear pose that the tests
        /// expect.
        /// </summary>
        public float ArmAngle => Rotation.ToEuler(Arm.Transform.LocalRotation).X;
    }

    /// <summary>
    /// Wires a signal by hand. The exit collider sits on an object of its own, outside the signal's
    /// hierarchy, and is linked only through _trainAlertExitCollider.
    /// </summary>
    static Signal BuildSignal(e_TRAIN_SIGNAL start, float angleGreen = 90f)
    {
        var s = new Signal();
        using (SceneObject.BeginConstruction())
        {
            var root = new SceneObject("Signal");
            s.Arm = new SceneObject("Arm", root.Transform);
            s.Red = new SceneObject("RedLight", root.Transform);
            s.Green = new SceneObject("GreenLight", root.Transform);
            var exit = new SceneObject("SignalExit");
            s.Exit = exit.AddComponent<BoxCollider>();
            s.Exit.IsTrigger = true;
            s.Controller = root.AddComponent<TrainSignalController>();
            s.Controller.mg_signalIndicator = s.Arm;
            // The order counts: the tests expect the first entry to light while the signal is red
            // and the second once it clears.
            s.Controller.SignalEffect.AddRange([s.Red, s.Green]);
            s.Controller._trainAlertExitCollider = s.Exit;
            // Start aspect and angle must be set before the first frame below, because the arm's
            // start pose is checked against them.
            s.Controller.mCurrentSignal = start;
            s.Controller.f_AngleGreen = angleGreen;
        }
        GameLoop.RunFrames(1);
        return s;
    }

    /// <summary>
    /// A step of 0.5 s is exact in binary floating point, so 2 + 198 steps add up to exactly 100 s
    /// without drift. That lets the test stand on the boundary itself: still red at 100 s, clear
    /// one step later at 100.5 s.
    /// </summary>
    [Fact]
    public void A_signal_goes_red_on_approach_and_clears_in_the_first_frame_past_its_red_time()
    {
        var s = BuildSignal(e_TRAIN_SIGNAL.Green, angleGreen: 60f);
        Assert.Equal(60f, s.ArmAngle, 0.01f);     // the start pose follows the scene's angle
        // Neither lamp is lit before the first approach, although the signal starts as Green.
        Assert.False(s.Red.ActiveSelf || s.Green.ActiveSelf);

        s.Controller.SetSignaltoRed();
        Run(1f, dt: 0.5f);
        Assert.True(s.Red.ActiveSelf);
        Assert.Equal(0f, s.ArmAngle, 0.01f);
        Run(99f, dt: 0.5f);                        // exactly 100 s: not yet past
        // mCurrentSignal still reads Green during the red time, so it can't be used to tell
        // whether the signal is at stop; mb_IsEnableUpdate and the exit collider tell that.
        Assert.Equal(e_TRAIN_SIGNAL.Green, s.Controller.mCurrentSignal);
        Assert.True(s.Controller.mb_IsEnableUpdate);
        Assert.True(s.Exit.Enabled);

        Frames(1, dt: 0.5f);
        Assert.False(s.Controller.mb_IsEnableUpdate);
        Assert.False(s.Exit.Enabled);              // passing is allowed now
        Assert.Equal((false, true), (s.Red.ActiveSelf, s.Green.ActiveSelf));
        Run(1f);
        Assert.Equal(90f, s.ArmAngle, 0.01f);      // the clear pose is fixed, whatever the start pose
        // With the second run above, this is 5.5 s after clearing; the green lamp is lit only for
        // a while and must be out by now.
        Run(4.5f);
        Assert.False(s.Green.ActiveSelf);
    }

    [Fact]
    public void The_red_countdown_runs_in_game_time_and_restarts_in_full()
    {
        var s = BuildSignal(e_TRAIN_SIGNAL.Red);
        s.Controller.mf_TargetTime = 10f;
        s.Controller.SetSignaltoRed();
        Run(6f);
        // Frames run at time scale 0 must add nothing: 6 s before the pause plus 4.5 s after it
        // make 10.5 s, just past the 10 s target. Had the pause counted, the signal would have
        // cleared before the next check.
        Time.TimeScale = 0f;
        Run(30f);
        Time.TimeScale = 1f;
        Assert.True(s.Controller.mb_IsEnableUpdate);
        Run(4.5f);
        Assert.False(s.Controller.mb_IsEnableUpdate);

        // The second countdown has to start from zero. At 9.5 s it is still red and at 10.5 s it
        // is clear; time left over from the first run would end it early.
        s.Controller.SetSignaltoRed();
        Run(9.5f);
        Assert.True(s.Controller.mb_IsEnableUpdate);
        Run(1f);
        Assert.False(s.Controller.mb_IsEnableUpdate);
    }

    /// <summary>
    /// The train starts at the origin and its waypoints are visited in the order given. The start
    /// trigger has no collider, so a test starts the train by calling the trigger's method or by
    /// setting mb_IsStart.
    /// </summary>
    static AIWayPointMovement BuildAiTrain(params Vector3[] points)
    {
        AIWayPointMovement ai;
        using (SceneObject.BeginConstruction())
        {
            ai = new SceneObject("AITrain").AddComponent<AIWayPointMovement>();
            ai.mb_IsOrientToPath = true;
            foreach (var p in points)
            {
                var wp = new SceneObject("WayPoint");
                wp.Transform.Position = p;
                ai._WayPoints.Add(wp.Transform);
            }
            var trigger = new SceneObject("AIStart").AddComponent<TrainAIEnableOnTrigger>();
            trigger._TrainAIScript = ai;
        }
        GameLoop.RunFrames(1);
        return ai;
    }

    [Fact]
    public void An_ai_train_follows_its_waypoints_only_while_the_game_is_driven()
    {
        var ai = BuildAiTrain(new Vector3(0, 0, 10), new Vector3(10, 0, 10));
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        Run(2f);
        Assert.Equal(Vector3.Zero, ai.Transform.Position);     // not started yet

        SceneObject.FindObjectOfType<TrainAIEnableOnTrigger>()!.OnTriggerToEnableAIMovement();
        Run(2f);
        // Four units in two seconds is a speed of 2 units a second, so a single second of movement
        // in a frozen state below would show as 2 units, far outside the tolerance.
        Assert.Equal(4f, ai.Transform.Position.Z, 0.05f);

        foreach (var frozen in new[] { eGAME_STATE.Pause, eGAME_STATE.Station, eGAME_STATE.Instruction })
        {
            GlobalVariables.mGameState = frozen;
            Run(1f);
            Assert.Equal(4f, ai.Transform.Position.Z, 0.05f);
        }

        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        // Six units remain to the first waypoint and about ten to the second, some 8 s of travel.
        // The rest of the 20 s shows that the train neither overshoots nor starts over.
        Run(20f);
        Assert.Equal(new Vector3(10, 0, 10), ai.Transform.Position);   // at rest on the last waypoint
        Assert.Equal(1, ai.waypointID);
    }

    [Fact]
    public void Within_the_radius_an_ai_train_turns_to_the_next_waypoint_in_the_same_frame()
    {
        var ai = BuildAiTrain(new Vector3(0, 0, 10), new Vector3(10, 0, 10));
        // This is 0.8 units short of the first waypoint, close enough to count as reached.
        ai.Transform.Position = new Vector3(0, 0, 9.2f);
        ai.mb_IsStart = true;
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        Frames(1);
        Assert.Equal(1, ai.waypointID);
        Assert.True(ai.Transform.Position.X > 0f);
        // A dot product above 0.95 means the train faces within about 18 degrees of +X after a
        // single frame.
        Assert.True(Vector3.Dot(ai.Transform.Forward, Vector3.UnitX) > 0.95f);
    }

    [Fact]
    public void A_five_state_figure_keeps_only_its_highest_priority_request()
    {
        CharacterAnimator figure, other;
        using (SceneObject.BeginConstruction())
        {
            var o = new SceneObject("Figure");
            o.AddComponent<Animator>();
            figure = o.AddComponent<CharacterAnimator>();
            var o2 = new SceneObject("Figure2");
            o2.AddComponent<Animator>();
            other = o2.AddComponent<CharacterAnimator>();
        }
        Frames(1);
        Assert.Same(figure, CharacterAnimator._characterAnim);
        var anim = figure.GetComponent<Animator>()!;

        // Three requests compete here. Run must win over Idle and Sit, and the request flags are
        // used up in the same frame.
        figure.idle = figure.sit = figure.run = true;
        figure.changeState = true;
        Frames(1);
        Assert.Equal("Run", anim.FirstTrue("Idle", "Walk", "Run", "Sit", "Drive"));
        Assert.False(anim.GetBool("Sit") || anim.GetBool("Idle"));
        Assert.False(figure.run || figure.sit || figure.idle || figure.changeState);

        // A change without any request clears the animator flags, leaving no state set.
        figure.changeState = true;
        Frames(1);
        Assert.Null(anim.FirstTrue("Idle", "Walk", "Run", "Sit", "Drive"));

        // Disabling a figure clears the static reference, even though it held the other figure
        // here.
        other.Enabled = false;
        Assert.Null(CharacterAnimator._characterAnim);
    }

    [Fact]
    public void A_person_strides_while_walking_sits_when_sitting_and_stands_still_otherwise()
    {
        FigureAnimation figure;
        Animator anim;
        using (SceneObject.BeginConstruction())
        {
            var o = new SceneObject("Person");
            anim = o.AddComponent<Animator>();
            figure = o.AddComponent<FigureAnimation>();
            figure.Body = new SceneObject("Body", o.Transform).Transform;
            figure.LeftLeg = new SceneObject("LeftLeg", figure.Body).Transform;
            figure.RightLeg = new SceneObject("RightLeg", figure.Body).Transform;
            figure.RightArm = new SceneObject("RightArm", figure.Body).Transform;
        }
        // Reads a limb's swing about X in signed degrees, so forward and back can be told apart.
        float Swing(Transform t) => TrainWheels.SpinAboutX(t.LocalRotation);

        Run(1f);
        Assert.Equal(0f, Swing(figure.LeftLeg!), 0.01f);

        anim.SetBool("Walk", true);
        var strides = new List<(float L, float R)>();
        // Thirty frames have to be enough for the left leg to pass both +15 and -15 degrees.
        for (int i = 0; i < 30; i++) { Frames(1); strides.Add((Swing(figure.LeftLeg!), Swing(figure.RightLeg!))); }
        Assert.True(strides.Max(s => s.L) > 15f && strides.Min(s => s.L) < -15f);
        Assert.All(strides, s => Assert.Equal(-s.L, s.R, 0.01f));      // one leg forward, the other back

        anim.SetBool("Walk", false);
        anim.SetBool("TalkingOnPhone", true);
        Frames(1);
        Assert.Equal(-145f, Swing(figure.RightArm!), 0.1f);

        // The phone flag is still set, so this also shows that sitting takes hold of the legs and
        // body while it is on.
        anim.SetBool("Sitting", true);
        Frames(1);
        Assert.Equal(-90f, Swing(figure.LeftLeg!), 0.1f);
        Assert.Equal(-figure.sitDrop, figure.Body!.LocalPosition.Y, 0.001f);
    }

    [Fact]
    public void A_person_walks_to_the_train_when_the_selector_is_asked()
    {
        CharacterAnimSelector person;
        using (SceneObject.BeginConstruction())
        {
            var o = new SceneObject("Passenger");
            o.AddComponent<Animator>();
            person = o.AddComponent<CharacterAnimSelector>();
            person.talkingOnPhone = true;
            person._changeState = true;
        }
        Frames(1);
        var anim = person.GetComponent<Animator>()!;
        Assert.True(anim.GetBool("TalkingOnPhone"));

        // The reset has to come before the new flags: it drops talkingOnPhone from the first
        // request and would wipe walk and NormalWalk if called after them.
        person.SetAllStateFalse();
        person.walk = person.NormalWalk = true;
        person._changeState = true;
        Frames(1);
        Assert.Equal((true, true, false), (anim.GetBool("Walk"), anim.GetBool("NormalWalk"), anim.GetBool("TalkingOnPhone")));
        Assert.False(person._changeState);
    }
}
