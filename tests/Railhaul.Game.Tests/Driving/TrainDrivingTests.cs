/*
 * Drives the fixture train along a straight test line and checks how throttle, brake, game state
 * and station triggers act on its speed, wheels and doors. StartDrive has to come first in a test:
 * it builds the level, spawns the train, puts the game in play and fills Train, Rail and Engine.
 * Extra scene objects go into its callback, which runs while the level is built and before the
 * train is spawned. After that a test sets the throttle or the rail speed, steps the game loop
 * with Run, Frames or RunUntil, and reads the result.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Driving;

public sealed class TrainDrivingTests : TrainTest
{
    [Fact]
    public void Half_throttle_on_a_top_speed_of_100_holds_the_train_at_50_and_pulls_again_below()
    {
        StartDrive();
        SetThrottle(0.5f);
        Assert.True(RunUntil(() => Train.m_fTrainSpeed >= 50, 60f), $"reached only {Train.m_fTrainSpeed}");
        // The ceiling is the throttle times the top speed: 0.5 × 100 = 50.
        Assert.Equal(50f, Train.currentMaxSpeed);

        var held = new List<float>();
        // 180 frames are three seconds. Sampling after every frame catches a brief overshoot or
        // dip that a single reading at the end would miss.
        for (int i = 0; i < 180; i++) { Frames(1); held.Add(Train.m_fTrainSpeed); }
        Assert.InRange(held.Max(), 50, 51);    // no torque at the ceiling: it coasts there
        Assert.InRange(held.Min(), 49, 51);

        // Below the ceiling the torque, kept while withheld, pulls at once.
        Rail.SetSpeed(SpeedUnits.MetresPerSecond(40));
        // Rail.Speed is in metres per second, so the 40 is converted before it is set. One frame
        // passes before the baseline is read, and the next half second must then add more than 0.3
        // m/s.
        Frames(1);
        float before = Rail.Speed;
        Run(0.5f);
        Assert.True(Rail.Speed > before + 0.3f, $"{before} → {Rail.Speed}");
    }

    [Fact]
    public void A_closed_throttle_applies_no_torque_however_slowly_the_train_rolls()
    {
        StartDrive();
        SetThrottle(0f);
        Run(3f);
        Assert.Equal(0f, Rail.Speed, 0.001f);

        // The push is given by hand, so a later speed above 1.5 could come only from torque. The
        // range allows the train to slow down or keep rolling.
        Rail.SetSpeed(1.5f);
        Run(3f);
        Assert.InRange(Rail.Speed, 0f, 1.5f);
        Assert.Equal(0f, Train.currentMaxSpeed);
    }

    [Fact]
    public void The_brake_drops_the_torque_and_builds_drag_toward_three()
    {
        StartDrive();
        SetThrottle(1f);
        Run(8f);
        Assert.True(Train._fTrainMoveVelocity > 0f);
        float speed = Rail.Speed;

        var brake = SceneObject.FindObjectOfType<TrainBreakScript>()!;
        brake.Press();
        var wheel = Train._WheelRigidBodys[0];
        var drags = new List<float>();
        // The drag is sampled once a second for six seconds, so drags[0] is the value after one
        // second of braking.
        for (int s = 0; s < 6; s++) { Run(1f); drags.Add(wheel.Drag); }

        Assert.Equal(0f, Train._fTrainMoveVelocity);
        Assert.Equal(0f, Manager.f_DiffInSpeed);
        // The drag closes in on 3 exponentially at a rate of 0.5 per second. After one second that
        // is 3 × (1 − e^−0.5), about 1.18; after six it is about 2.85, which is why the last
        // sample must still be below 3.
        Assert.Equal(3f * (1f - MathF.Exp(-0.5f)), drags[0], 0.05f);
        Assert.True(drags.Zip(drags.Skip(1)).All(p => p.Second > p.First) && drags[^1] < 3f);
        Assert.True(Rail.Speed < speed * 0.2f, $"{speed} → {Rail.Speed}");

        brake.Release();
        Frames(1);
        // Releasing clears the drag within one frame; it does not fade out the way it built up.
        Assert.Equal(0f, wheel.Drag);
    }

    [Fact]
    public void Before_the_drive_and_at_a_station_the_wheels_are_held_and_no_torque_is_applied()
    {
        StartDrive();
        // StartDrive leaves the game in play, so the waiting state is put back by hand before the
        // throttle is opened fully.
        GlobalVariables.mGameState = eGAME_STATE.InitialDelay;
        SetThrottle(1f);
        Run(2f);
        // The pair is torque and drag: none applied, and a drag of 50 holding the wheel.
        Assert.Equal((0f, 50f), (Train._fTrainMoveVelocity, Train._WheelRigidBodys[0].Drag));
        Assert.Equal(0f, Rail.Speed, 0.001f);

        Play();
        Run(6f);
        Assert.True(Rail.Speed > 1f);
        Manager.OnStationStop();
        // The train was moving at more than 1 m/s, and the stop has 0.2 s, or twelve frames, to
        // bring it to rest.
        Run(0.2f);
        Assert.Equal(0f, Rail.Speed, 0.001f);
        Assert.Equal(0f, Train.m_fTrainSpeed);     // still measured in every state
    }

    [Fact]
    public void A_station_stop_happens_once_when_the_train_stands_in_the_trigger_and_boards_through_the_platform_doors()
    {
        TriggerPropertiesForTrain station = null!;
        SceneObject passenger = null!;
        StartDrive(() =>
        {
            station = TrainFixture.Trigger("Station1", eTRIGGER_STATE.StationStop, 120f, 170f);
            // The platform trigger lies before the station, at 100 to 102 m against 120 to 170, so
            // the engine crosses it first and the left side is known by the time the train stops.
            TrainFixture.Trigger("PlatformLeft", eTRIGGER_STATE.LeftTrainStationTrigger, 100f, 102f);
            var data = new SceneObject("LevelData").AddComponent<LevelData>();
            // With two stops a leg remains after this one, which lets the test wait for play to
            // resume at the end.
            data.mi_NoOfStops = 2;
            data.mf_TimeInSec.AddRange([90, 90]);
            passenger = new SceneObject("Passenger");
            passenger.Transform.Position = new Vector3(-8f, 0.5f, 150f);
            passenger.AddComponent<Animator>();
            passenger.AddComponent<CharacterAnimSelector>().talkingOnPhone = true;
            var platform = new StationCharacters();
            platform._characterInStationLeftSide.Add(passenger);
            Manager._StationCharacters.Add(platform);
        });
        var stationCollider = station.GetComponent<Collider>()!;
        var leaf = Train._CompartmentDoors[0]._DoorLF!.Transform;
        // The closed position is read before the stop, because both the open and the closed check
        // measure from it.
        var shut = leaf.LocalPosition;
        SetThrottle(0.3f);
        Assert.True(RunUntil(() => Engine.mb_IsStationTriggered, 40f));
        // The brake goes on once the engine is inside the trigger, so the train comes to rest
        // within its 50 m.
        SceneObject.FindObjectOfType<TrainBreakScript>()!.Press();
        Assert.True(RunUntil(() => GlobalVariables.mGameState == eGAME_STATE.Station, 20f));

        // Clearing the flag and disabling the collider keep the same station from starting a
        // second stop.
        Assert.False(Engine.mb_IsStationTriggered);
        Assert.False(stationCollider.Enabled);
        Assert.Equal("Station Reached", WarningText.Value);
        Assert.Equal(e_CAMERA_MODE.StationView, GlobalVariables.mCameraMode);
        Run(1f);
        // The offset comes from the fixture's door values, 0.1 outward and 0.6 along the car: the
        // left front leaf moves from (-1.5, 1.5, 1) to (-1.6, 1.5, 1.6).
        Assert.True(Vector3.Distance(shut + new Vector3(-0.1f, 0, 0.6f), leaf.LocalPosition) < 0.01f, $"{leaf.LocalPosition}");

        // The passenger on the platform side walks to the nearest door and is aboard by the end of the stop.
        Assert.True(passenger.GetComponent<Animator>()!.GetBool("Walk"));
        var door = Train._LeftSideDoorPoints[0].Transform.Position;
        float before = Vector3.Distance(passenger.Transform.Position, door);
        // With the second already run this is about 5.5 s into the stop, when less than 30% of the
        // way may be left. Half a second later the passenger must be inactive.
        Run(4.5f);
        Assert.True(Vector3.Distance(passenger.Transform.Position, door) < before * 0.3f);
        Run(0.5f);
        Assert.False(passenger.ActiveSelf);

        // Six seconds on, the next leg begins and the doors close again.
        Assert.True(RunUntil(() => GlobalVariables.mGameState == eGAME_STATE.GamePlay, 7f));
        Run(1f);
        Assert.True(Vector3.Distance(shut, leaf.LocalPosition) < 0.01f, $"{leaf.LocalPosition}");
    }

    [Fact]
    public void The_visible_wheels_roll_with_the_physical_ones()
    {
        StartDrive();
        Roll(3f);
        Run(1.37f);
        var wheels = Train.GetComponentInChildren<TrainWheels>()!;
        // The meshes copy the wheels before each physics step, so they trail by one step's roll.
        float oneStep = 3f * Time.FixedDeltaTime / TrainFixture.WheelRadius * Mathf.Rad2Deg;
        for (int i = 0; i < wheels._Wheels.Count; i++)
        {
            // The mesh lies on its side, turned 90 degrees about Z, so the spin about X is taken
            // from the physical wheel and combined with that turn before comparing.
            float spin = TrainWheels.SpinAboutX(wheels._WheelColliders[i].LocalRotation);
            var expected = Rotation.Euler(spin, 0, 90);
            Assert.InRange(Rotation.Angle(expected, wheels._Wheels[i].LocalRotation), 0f, oneStep + 0.5f);
        }
        // Guards against a pass with wheels that never turned. At 3 m/s for 1.37 s a wheel of
        // radius 0.5 turns about 8.2 radians, or 471 degrees, which is 111 past a full turn.
        Assert.True(Rotation.Angle(Quaternion.Identity, wheels._WheelColliders[0].LocalRotation) > 10f);
    }

    [Fact]
    public void Rolling_through_a_station_loses_that_stop_for_good()
    {
        TriggerPropertiesForTrain station = null!;
        StartDrive(() => station = TrainFixture.Trigger("Station1", eTRIGGER_STATE.StationStop, 120f, 150f));
        var stationCollider = station.GetComponent<Collider>()!;
        SetThrottle(0.4f);
        Assert.True(RunUntil(() => Engine.mb_IsStationTriggered, 40f));
        // The brake stays off, so the flag clears because the engine leaves the far end of the
        // trigger, not because it stopped.
        Assert.True(RunUntil(() => !Engine.mb_IsStationTriggered, 20f));

        Assert.False(stationCollider.Enabled);
        // Backing up and stopping where the station was no longer counts.
        SceneObject.FindObjectOfType<TrainBreakScript>()!.Press();
        // The train is set rolling backwards with the brake already on and has four seconds to
        // come to rest. Were the stop still open, the state would change to Station.
        Rail.SetSpeed(-3f);
        Run(4f);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
    }
}
