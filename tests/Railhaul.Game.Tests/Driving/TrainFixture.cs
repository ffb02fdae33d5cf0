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
        foreach (float z in new[] { 4.5f, 3f, -3f, -4.5f })
        {
            var wheel = new SceneObject("DriveWheel", engine.Transform);
            wheel.Transform.LocalPosition = new Vector3(0, WheelRadius, z);
            wheel.AddComponent<RailWheel>().Radius = WheelRadius;
            var body = wheel.AddComponent<Rigidbody>();
            body.Mass = 500f;
            wheel.AddComponent<TrainWheelsScript>();
            move._WheelRigidBodys.Add(body);
        }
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
