using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Driving;

/// <summary>
/// A small player's train (an engine with four driven wheels and a flat bed) and a straight test
/// line with its start marker, for the driving tests.
/// </summary>
public static class TrainFixture
{
    public const float WheelRadius = 0.5f;
    public const float EngineLength = 12f;

    /// <summary>Top speed 100, and a torque that pulls away briskly.</summary>
    public static Template Train(float maxSpeed = 100f, int torque = 400_000) => new("FixtureTrain", root =>
    {
        root.AddComponent<RailTrain>();
        var move = root.AddComponent<TrainMovementScript>();
        move._fMaxSpeedOfTrain = maxSpeed;
        move._iConstantForMoveVelocity = torque;

        var engine = Car(root, "Engine", 0f, 20_000f, EngineLength);
        var handler = engine.AddComponent<TrainCollisionHandler>();
        handler.IsEngine = true;
        move._scrEngineColliderScript = handler;
        var visuals = engine.AddComponent<TrainWheels>();
        foreach (float z in new[] { 4.5f, 3f, -3f, -4.5f })
        {
            var wheel = new SceneObject("DriveWheel", engine.Transform);
            wheel.Transform.LocalPosition = new Vector3(0, WheelRadius, z);
            wheel.AddComponent<RailWheel>().Radius = WheelRadius;
            var body = wheel.AddComponent<Rigidbody>();
            body.Mass = 1200f;
            wheel.AddComponent<TrainWheelsScript>();
            move._WheelRigidBodys.Add(body);
            var mesh = new SceneObject("WheelMesh", engine.Transform);
            mesh.Transform.LocalPosition = wheel.Transform.LocalPosition;
            mesh.Transform.LocalEulerAngles = new Vector3(0, 0, 90);   // a cylinder on its side
            visuals._WheelColliders.Add(wheel.Transform);
            visuals._Wheels.Add(mesh.Transform);
        }
        move._fDoorOpenXVal = 0.1f;
        move._fDoorOpenZVal = 0.6f;
        var doors = new Doors();
        doors._DoorLF = Leaf(engine, "DoorLF", new Vector3(-1.5f, 1.5f, 1f));
        doors._DoorLB = Leaf(engine, "DoorLB", new Vector3(-1.5f, 1.5f, -1f));
        doors._DoorRF = Leaf(engine, "DoorRF", new Vector3(1.5f, 1.5f, 1f));
        doors._DoorRB = Leaf(engine, "DoorRB", new Vector3(1.5f, 1.5f, -1f));
        move._CompartmentDoors.Add(doors);
        move._LeftSideDoorPoints.Add(Leaf(engine, "LeftDoorPoint", new Vector3(-2.5f, 0.5f, 0f)));
        move._RightSideDoorPoints.Add(Leaf(engine, "RightDoorPoint", new Vector3(2.5f, 0.5f, 0f)));
        var lamp = new SceneObject("HeadLight", engine.Transform);
        lamp.Transform.LocalPosition = new Vector3(0, 2, 6.2f);
        move._TrainLights.Add(lamp.AddComponent<Light>());
        Marker(engine, "FreeHandDriverView", new Vector3(0, 1, 0));
        Marker(engine, "DriverView", new Vector3(0, 3, 4));
        Marker(engine, "TrainFrontView", new Vector3(0, 4, 14));
        Marker(engine, "TrainFullView", new Vector3(18, 8, -6));
        Marker(engine, "GoodsFallDownView", new Vector3(-12, 6, -10));

        var bed = Car(root, "Bed", -(EngineLength + 0.5f), 6_000f, 12f);
        bed.AddComponent<TrainCollisionHandler>();
        foreach (float z in new[] { 4f, -4f })
        {
            var wheel = new SceneObject("Wheel", bed.Transform);
            wheel.Transform.LocalPosition = new Vector3(0, WheelRadius, z);
            wheel.AddComponent<RailWheel>().Radius = WheelRadius;
        }
        move._rigidBodiesToRemoveConsrtrain.Add(engine.GetComponent<Rigidbody>()!);
        move._rigidBodiesToRemoveConsrtrain.Add(bed.GetComponent<Rigidbody>()!);
    });

    static SceneObject Car(SceneObject root, string name, float z, float mass, float length)
    {
        var car = new SceneObject(name, root.Transform);
        car.Transform.LocalPosition = new Vector3(0, 0, z);
        var rail = car.AddComponent<RailCar>();
        rail.Length = length;
        rail.BogieSpacing = length * 0.7f;
        var body = car.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 3f, length - 0.2f);
        box.Center = new Vector3(0, 2f, 0);
        return car;
    }

    static SceneObject Leaf(SceneObject car, string name, Vector3 local)
    {
        var leaf = new SceneObject(name, car.Transform);
        leaf.Transform.LocalPosition = local;
        return leaf;
    }

    static void Marker(SceneObject parent, string name, Vector3 local) =>
        new SceneObject(name, parent.Transform).Transform.LocalPosition = local;

    /// <summary>A straight line of <paramref name="length"/> metres north from the origin with "TrainPos" 20 m in.</summary>
    public static void StraightLine(float length = 1500f)
    {
        var line = new TrackBuilder(null, Vector3.Zero, headingDegrees: 0f);
        line.Straight(20f).Marker("TrainPos");
        line.Straight(length - 20f);
    }

    /// <summary>A trigger volume across the track from <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    public static TriggerPropertiesForTrain Trigger(string name, eTRIGGER_STATE kind, float fromZ, float toZ)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 2f, (fromZ + toZ) / 2f);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 4f, toZ - fromZ);
        var data = o.AddComponent<TriggerPropertiesForTrain>();
        data.mTriggerState = kind;
        return data;
    }
}

/// <summary>Driving tests on the fixture line: the HUD, the level manager and the train, released and in play.</summary>
public abstract class TrainTest : DrivingTest
{
    protected TrainMovementScript Train = null!;
    protected RailTrain Rail = null!;
    protected TrainCollisionHandler Engine = null!;

    /// <summary>The test line with the train on it, through the loading phase's hold, released and in play.</summary>
    protected void StartDrive(Action? extra = null, float maxSpeed = 100f)
    {
        BuildLevel(() =>
        {
            TrainFixture.StraightLine();
            extra?.Invoke();
        });
        SpawnTrain(maxSpeed);
    }

    protected void SpawnTrain(float maxSpeed = 100f)
    {
        var root = RailTrain.SpawnAtMarker(TrainFixture.Train(maxSpeed))!;
        Train = root.GetComponent<TrainMovementScript>()!;
        Rail = root.GetComponent<RailTrain>()!;
        Engine = Train._scrEngineColliderScript!;
        Run(1.2f);
        Assert.True(Rail.IsFrozen);     // held through the loading phase
        Train.StartCoroutine(Train.Makestatic(false, 0f));
        Play();
        Frames(2);
        Assert.False(Rail.IsFrozen);
    }

    protected void SetThrottle(float v)
    {
        Throttle.Value = v;
        Manager.f_DiffInSpeed = v;
    }

    /// <summary>Runs frames until the condition holds; false if it never did within the time.</summary>
    protected static bool RunUntil(Func<bool> condition, float seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    /// <summary>Rolls at a steady <paramref name="metresPerSecond"/> with the throttle closed (nothing slows a free train).</summary>
    protected void Roll(float metresPerSecond)
    {
        SetThrottle(0f);
        Rail.SetSpeed(metresPerSecond);
        // A standing train's wheels are held; set rolling, they run free from the next step on.
        foreach (var wheel in Train._WheelRigidBodys) wheel.Drag = 0f;
    }

    /// <summary>How far the front of the engine is along the line (the line runs north from z = 0).</summary>
    protected float EngineFrontZ => Engine.Transform.Position.Z + TrainFixture.EngineLength / 2f;
}
