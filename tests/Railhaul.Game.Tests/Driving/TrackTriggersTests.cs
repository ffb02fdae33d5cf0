/*
 * Rolls a physical train along the track and checks what trigger zones and obstacles do to the
 * limit, score, gates, switches, signals, cameras and traffic. A test passes StartDrive or
 * BuildLevel a callback that places its zones, given as start and end distances along Z, then
 * rolls the train and waits with RunUntil for a position or a state. Results are read from
 * Manager, from GlobalVariables and from the scene objects themselves. The train meets the zones
 * in order of distance, so the checks must follow that order too.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.Cameras;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Driving;

public sealed class TrackTriggersTests : TrainTest
{
    /// <summary>Notes the contact points of the first obstacle contact on its object.</summary>
    sealed class ContactCounter : Behaviour
    {
        /// <summary>
        /// -1 means no obstacle has been touched yet, which keeps that case apart from a contact
        /// with zero points.
        /// </summary>
        public int Points = -1;

        protected override void OnCollisionEnter(Collision collision)
        {
            // Only the first obstacle contact is kept, since the crash sparks are later compared
            // with that one count.
            if (Points < 0 && collision.Tag == "Obstacle") Points = collision.Contacts.Count;
        }
    }

    /// <summary>Rolls the train at 8 m/s until its engine is past <paramref name="z"/>.</summary>
    void RollPast(float z, float speed = 8f)
    {
        Roll(speed);
        // EngineFrontZ is the nose, so the engine's length is added to bring its tail past z, with
        // 1 m to spare. The wait gives up after 60 s. Nothing here stops the train afterwards.
        Assert.True(RunUntil(() => EngineFrontZ > z + TrainFixture.EngineLength + 1f, 60f), $"stuck at {EngineFrontZ}");
    }

    [Fact]
    public void A_speed_limit_board_changes_the_limit_and_the_sign()
    {
        StartDrive(() => TrainFixture.Trigger("Limit", eTRIGGER_STATE.SpeedLimiter, 80, 82).SpeedLimit = 60);
        // The limit is 10 before any board is reached, so the 60 below can only come from the
        // board.
        Assert.Equal(("10", 10), (LimitSign.Value, Train.m_iSpeedLimiterValue));
        RollPast(82);
        Assert.Equal(("60", 60), (LimitSign.Value, Train.m_iSpeedLimiterValue));
    }

    /// <summary>
    /// From 300 XP, a sounded crossing gives 300 + 250 = 550 and a missed one 300 - 100 = 200.
    /// Starting well above 100 keeps the penalty clear of the floor at zero.
    /// </summary>
    [Theory]
    [InlineData(false, 200, "- 100XP")]
    [InlineData(true, 550, "250XP")]
    public void A_horn_crossing_scores_once_when_sounded_and_costs_when_missed(bool sound, int xp, string warning)
    {
        StartDrive(() => TrainFixture.Trigger("HornZone", eTRIGGER_STATE.Horn, 80, 120));
        Manager.mi_XPPoint = 300;
        var horn = SceneObject.FindObjectOfType<HornCheckScript>()!;
        Roll(8f);
        // The horn is only pressed once the train is inside the zone.
        Assert.True(RunUntil(() => Manager.mb_HornEnabled, 30f));
        if (sound)
        {
            // Both blows take 1 s in all, about 8 m at this speed, so they fall well within the 40
            // m zone and count as the same crossing.
            horn.Press();
            Run(0.5f);
            horn.Release();
            Run(0.2f);
            horn.Press();      // a second blow in the same crossing scores nothing more
            Run(0.3f);
            horn.Release();
        }
        var warnings = new HashSet<string>();
        // The warning text may change between checks, so each value seen on the way is collected
        // instead of reading it once at the end.
        Assert.True(RunUntil(() => { warnings.Add(WarningText.Value); return EngineFrontZ > 135f; }, 30f));
        Frames(2);
        warnings.Add(WarningText.Value);

        Assert.Equal(xp, Manager.mi_XPPoint);
        Assert.Contains(warning, warnings);
        Assert.False(Manager.mb_HornEnabled);
    }

    [Fact]
    public void A_gate_closer_brings_both_booms_down_once()
    {
        SceneObject[] booms = null!;
        OnTriggerFunctionalities gate = null!;
        StartDrive(() =>
        {
            // The trigger and the component that moves the booms sit on the same object.
            var closer = TrainFixture.Trigger("GateCloser", eTRIGGER_STATE.HornGateClose, 60, 62);
            gate = closer.SceneObject.AddComponent<OnTriggerFunctionalities>();
            booms = [new SceneObject("BoomL"), new SceneObject("BoomR"), new SceneObject("Spare")];
            foreach (var b in booms) b.Transform.EulerAngles = new Vector3(280, 90, 0);   // raised
            gate._ArrayOfGameObjects.AddRange(booms);
        });
        RollPast(62);
        Run(1.2f);
        // The state is set to None once the gate has fired, which keeps it from closing the booms
        // a second time.
        Assert.Equal(eTRIGGER_STATE.None, gate.mTriggerState);
        foreach (var b in booms[..2])
        {
            var e = b.Transform.EulerAngles;
            // Lowered is 0 degrees, which may read as just above 0 or just below 360, so both
            // sides are accepted.
            Assert.True(e.X < 0.5f || e.X > 359.5f, $"boom at {e}");
            Assert.Equal(90f, e.Y, 0.5f);
        }
        // The spare object must stay raised at 280 degrees.
        Assert.Equal(280f, booms[2].Transform.EulerAngles.X, 0.5f);   // only the first two are booms
    }

    [Fact]
    public void A_switch_zone_offers_its_direction_and_the_train_takes_the_thrown_switch()
    {
        TrackChangeHandler points = null!;
        TrackPiece branch = null!;
        BuildLevel(() =>
        {
            // The fork lies at 20 + 120 = 140 along Z. The switch zone starts at 60 and its end
            // zone at 136 to 138 comes just before the fork, so the switch has to be thrown
            // between them.
            var line = new TrackBuilder(null, Vector3.Zero, headingDegrees: 0f);
            line.Straight(20f).Marker("TrainPos");
            line.Straight(120f);
            var fork = line.Fork();
            line.Straight(300f);
            var main = line.LastPiece!;
            fork.Arc(200f, -25f);
            // Taken before the next straight is added, so branch is the arc itself, the first
            // piece the train meets after turning off.
            branch = fork.LastPiece!;
            fork.Straight(200f);
            points = new SceneObject("Points").AddComponent<TrackChangeHandler>();
            points._CurrentTrack = main.Transform;
            points._NewTrack = branch.Transform;
            // The manager works from this list, so the handler must be in it for the slider to
            // throw it.
            Manager._scrTrackChangeHandlerInOrder.Add(points);

            var zone = TrainFixture.Trigger("SwitchZone", eTRIGGER_STATE.DirectionChangeEnable, 60, 62);
            zone.mDirection = eDIRECTION_TO_CHANGE.Right;
            zone.mb_IsFakeDirectionAvalaiable = true;
            zone.mFakeDirection = eDIRECTION_TO_CHANGE.Left;
            TrainFixture.Trigger("SwitchZoneEnd", eTRIGGER_STATE.DirectionChangeDisable, 136, 138);
        });
        SpawnTrain();
        Roll(6f);
        Assert.True(RunUntil(() => Manager.mDirectionToChange != eDIRECTION_TO_CHANGE.None, 30f));
        Assert.Equal(eDIRECTION_TO_CHANGE.Left, Manager.mDirectionToChange);   // the fake direction is offered

        SwitchSlider.Value = 1f;    // the other way: nothing
        Frames(3);
        Assert.False(points.IsThrown);
        // -1 is Left, the direction on offer; only a slider moved that way throws the switch.
        SwitchSlider.Value = -1f;
        Frames(3);
        Assert.True(points.IsThrown);
        SwitchSlider.GetComponent<TrainDirectionChangeController>()!.Release();

        Assert.True(RunUntil(() => Rail.LeadPiece == branch, 40f), $"lead on {Rail.LeadPiece?.Name}");
        // By now the train has crossed the end zone, and no direction may be left on offer.
        Assert.Equal(eDIRECTION_TO_CHANGE.None, Manager.mDirectionToChange);
    }

    [Fact]
    public void Passing_a_red_signal_forwards_costs_on_every_pass_until_it_clears()
    {
        TrainSignalController signal = null!;
        Collider exit = null!;
        StartDrive(() =>
        {
            var approach = TrainFixture.Trigger("SignalApproach", eTRIGGER_STATE.TrainSignalAlert, 40, 42);
            signal = approach.SceneObject.AddComponent<TrainSignalController>();
            // The red time has to outlast both penalised passes, yet run out within the 40 s wait
            // further down.
            signal.mf_TargetTime = 30f;
            var exitTrigger = TrainFixture.Trigger("SignalExit", eTRIGGER_STATE.TrainSignalAlertExit, 80, 82);
            exit = exitTrigger.GetComponent<Collider>()!;
            // Linking the exit collider lets the signal switch it off on clearing, and that is
            // what ends the penalty.
            signal._trainAlertExitCollider = exit;
        });
        Manager.mi_XPPoint = 500;
        RollPast(82);
        Assert.True(signal.mb_IsEnableUpdate);
        Assert.Equal(400, Manager.mi_XPPoint);

        // Rolled back over, the signal is not passed again; passed forwards again while red, it costs again.
        Roll(-6f);
        // At 60 the engine is back before the exit zone at 80, so the next roll forwards has to
        // cross it again.
        Assert.True(RunUntil(() => Engine.Transform.Position.Z < 60f, 20f));
        Assert.Equal(400, Manager.mi_XPPoint);
        RollPast(82);
        Assert.Equal(300, Manager.mi_XPPoint);

        // Once green, the exit trigger is off and passing it again costs nothing.
        Roll(-6f);
        Assert.True(RunUntil(() => Engine.Transform.Position.Z < 60f, 20f));
        // Stops the train first; otherwise it would keep rolling backwards during the wait of up
        // to 40 s.
        Roll(0f);
        Assert.True(RunUntil(() => !signal.mb_IsEnableUpdate, 40f));
        Assert.False(exit.Enabled);
        RollPast(82);
        Assert.Equal(300, Manager.mi_XPPoint);
    }

    /// <summary>
    /// The zones are laid out from 40 to 122 in the order they are checked, so one run covers them
    /// all. A new zone has to fit into that order, with its check after the matching RollPast.
    /// </summary>
    [Fact]
    public void Platform_side_fixed_camera_ai_start_and_tutorial_triggers_reach_their_owners()
    {
        AIWayPointMovement ai = null!;
        Transform bridgeCam = null!;
        BoxCollider tutorial = null!;
        StartDrive(() =>
        {
            TrainFixture.Trigger("PlatformRight", eTRIGGER_STATE.RightTrainStationTrigger, 40, 42);
            var cam = TrainFixture.Trigger("BridgeStart", eTRIGGER_STATE.StaticCameraEntry, 60, 62);
            bridgeCam = new SceneObject("BridgeCamera").Transform;
            cam.SceneObject.AddComponent<TrainStaticCamera>()._staticCameraTransform = bridgeCam;
            TrainFixture.Trigger("BridgeCameraEnd", eTRIGGER_STATE.StaticCameraEntry, 70, 72);   // no camera: ignored
            var aiStart = TrainFixture.Trigger("AIStart", eTRIGGER_STATE.AITrainStart, 80, 82);
            ai = new SceneObject("AITrain").AddComponent<AIWayPointMovement>();
            aiStart.SceneObject.AddComponent<TrainAIEnableOnTrigger>()._TrainAIScript = ai;
            TrainFixture.Trigger("BridgeEnd", eTRIGGER_STATE.StaticCameraExit, 100, 102);
            var carStart = TrainFixture.Trigger("CarsStart", eTRIGGER_STATE.AICarStart, 90, 92).SceneObject.AddComponent<TrainAIEnableOnTrigger>();
            for (int i = 0; i < 2; i++)
            {
                var car = new SceneObject("RoadCar" + i).AddComponent<PathMover>();
                // The two cars cross the track from x 30 to -30, at z 95 and z 100.
                car.Points.AddRange([new Vector3(30, 0, 95 + i * 5), new Vector3(-30, 0, 95 + i * 5)]);
                carStart._CarsAIScript.Add(car);
            }

            var lesson = new SceneObject("HornLesson");
            lesson.Transform.Position = new Vector3(0, 2, 121);
            // Built by hand because a lesson uses its own trigger enum instead of eTRIGGER_STATE.
            // The box covers z 120 to 122, beyond the last RollPast target.
            tutorial = lesson.AddComponent<BoxCollider>();
            tutorial.IsTrigger = true;
            tutorial.Size = new Vector3(6, 4, 2);
            lesson.AddComponent<InstructionTriggerScript>().mTriggerState = e_INSTRUCTION_TRIGGER.HornTrigger;

            // The camera must exist before the bridge zone is reached, as its target is checked
            // there.
            var camera = new SceneObject("Main Camera").AddComponent<CameraSmoothFollowWithRotation>();
        });
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        Assert.True(Manager.mb_IsStationLeftSide);

        RollPast(42);
        Assert.False(Manager.mb_IsStationLeftSide);
        RollPast(62);
        Assert.True(Manager.isStaticCamera);
        Assert.Equal(e_CAMERA_MODE.BridgeView_1, GlobalVariables.mCameraMode);
        Assert.Same(bridgeCam, CameraSmoothFollowWithRotation.Instance!.target);
        RollPast(82);
        Assert.True(ai.mb_IsStart);
        // The train has also crossed the camera zone without a camera at 70 by now, and the bridge
        // view must still be on.
        Assert.True(Manager.isStaticCamera);
        RollPast(102);
        Assert.False(Manager.isStaticCamera);
        Assert.All(SceneObject.FindObjectsOfType<PathMover>(), car => Assert.True(car.IsMoving));

        Roll(8f);
        Assert.True(RunUntil(() => GlobalVariables.mInsState == e_INSTRUCTION_STATE.Horn, 10f));
        Assert.False(tutorial.Enabled);     // each lesson is shown once
        // The freeze is checked half a second after the lesson is announced: game time stands
        // still while it is shown.
        Run(0.5f);
        Assert.Equal((eGAME_STATE.Instruction, 0f), (GlobalVariables.mGameState, Time.TimeScale));
    }

    [Fact]
    public void Hitting_an_obstacle_fails_the_level_once_as_a_crash_and_shoves_the_obstacle()
    {
        SceneObject rock = null!, bush = null!;
        Text title = null!;
        StartDrive(() =>
        {
            // The bush stands in the way with a collider but no Obstacle tag; passing z 80 below
            // without failing shows that the tag decides.
            bush = new SceneObject("Bush");
            bush.Transform.Position = new Vector3(0, 1.5f, 70);
            bush.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
            // What the train touches is a part of the obstacle; the obstacle names itself above it.
            var pile = new SceneObject("Rock pile");
            pile.AddComponent<Obstacle>().What = "the rock pile";
            rock = new SceneObject("Rock", pile.Transform) { Tag = "Obstacle" };
            rock.Transform.Position = new Vector3(0, 1.5f, 110);
            rock.AddComponent<BoxCollider>().Size = new Vector3(4, 3, 2);
            title = SceneObject.CreateUI("LevelFailText", Hud.Transform).AddComponent<Text>();
            Enabler.LevelFailText = title;
        });
        Engine._Particle = new Template("Spark", _ => { });
        // Sits on the engine's own object, so it gets the same collision callback as the crash
        // handling and can supply the expected spark count.
        var counter = Engine.SceneObject.AddComponent<ContactCounter>();
        Roll(8f);
        Assert.True(RunUntil(() => EngineFrontZ > 80f, 20f));
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);   // untagged things are no crash

        Assert.True(RunUntil(() => GlobalVariables.mGameState == eGAME_STATE.LevelFailed, 20f));
        // Another second of contact gives a repeated crash the chance to show; the single crash
        // marker below proves that there was none.
        Run(1f);

        Assert.True(Manager.mb_isCrashed);
        Assert.Equal("Crashed!", title.Value);
        Assert.Equal("You hit the rock pile", Manager.ShownFailureReason);
        Assert.Single(Scenes.ActiveScene.AllObjects, o => o.Name == TrainCollisionHandler.CrashMarkerName);
        Assert.True(counter.Points > 0);
        Assert.Equal(counter.Points, Scenes.ActiveScene.AllObjects.Count(o => o.Name == "Spark(Clone)"));
        // The test gave the rock only a collider, so its rigid body with a mass of 500 was added
        // by the crash.
        Assert.Equal(500f, rock.GetComponent<Rigidbody>()!.Mass);
        Assert.False(Train.GetComponentInChildren<RailCar>()!.IsOnRails);     // the cars are loose
        Assert.Equal(e_CAMERA_MODE.CrashView, GlobalVariables.mCameraMode);
    }
}
