/*
 * Builds the boxes, ground and trains that physics tests run on, records the physics callbacks
 * objects receive, and gives test classes a base that advances the game loop. Make assembles each
 * object inside a construction scope and returns it for the test to tune. A Recorder attached to
 * an object appends to static lists, which a test reads after calling Steps. Every Recorder shares
 * those lists, so the PhysicsTest constructor empties them; xUnit creates a new instance per test
 * case, so each case starts with none.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;

namespace Railhaul.Engine.Tests.Physics;

/// <summary>Small scene helpers for the physics tests.</summary>
internal static class Make
{
    public static SceneObject Box(string name, Vector3 position, Vector3 size, float? mass = null, bool trigger = false)
    {
        // The scope stays open until the method returns, so collider, size, trigger flag and body
        // are all set before it closes.
        using var scope = SceneObject.BeginConstruction();
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        // Without a mass the box gets no Rigidbody at all and serves as fixed scenery.
        if (mass is { } m)
        {
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = m;
        }
        return o;
    }

    /// <summary>
    /// The box is 1 thick, so its centre goes half a unit below y and its top face lies exactly at
    /// y.
    /// </summary>
    public static SceneObject Ground(float y = 0f) => Box("Ground", new Vector3(0, y - 0.5f, 0), new Vector3(2000, 1, 2000));

    /// <summary>A train of cars (front first), each with a body and two wheel bodies, at the origin facing +Z.</summary>
    public static RailTrain Train(int cars = 1, float carMass = 1000f, float wheelMass = 50f, float wheelRadius = 0.5f,
        float carLength = 10f, bool bedCollider = false, string name = "Train")
    {
        using var scope = SceneObject.BeginConstruction();
        var root = new SceneObject(name);
        var train = root.AddComponent<RailTrain>();
        for (int i = 0; i < cars; i++)
        {
            var car = new SceneObject(i == 0 ? "Engine" : $"Car{i}", root.Transform);
            // Later cars trail along -Z with a 0.5 gap: at length 10 they sit at 0, -10.5 and -21.
            car.Transform.LocalPosition = new Vector3(0, 0, -i * (carLength + 0.5f));
            var rc = car.AddComponent<RailCar>();
            rc.Length = carLength;
            rc.BogieSpacing = carLength * 0.7f;
            var body = car.AddComponent<Rigidbody>();
            body.Mass = carMass;
            body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            if (bedCollider)
            {
                var bed = car.AddComponent<BoxCollider>();
                bed.Size = new Vector3(3f, 0.4f, carLength - 0.2f);
                bed.Center = new Vector3(0, 1.0f, 0);
                bed.Friction = 0.5f;
            }
            for (int w = 0; w < 2; w++)
            {
                var wheel = new SceneObject($"Wheel{w}", car.Transform);
                // 0.35 of the length is half the bogie spacing, so a car of length 10 has wheels
                // at z = 3.5 and -3.5, 7 apart. Lifting them by the radius puts their lowest point
                // level with the car's origin.
                wheel.Transform.LocalPosition = new Vector3(0, wheelRadius, (w == 0 ? 1 : -1) * carLength * 0.35f);
                var rw = wheel.AddComponent<RailWheel>();
                rw.Radius = wheelRadius;
                var wb = wheel.AddComponent<Rigidbody>();
                wb.Mass = wheelMass;
            }
        }
        return train;
    }

    public static IEnumerable<Rigidbody> WheelBodies(RailTrain train) =>
        train.Cars.SelectMany(c => c.Wheels).Select(w => w.Body!);
}

/// <summary>Records physics callbacks as lines of text, in order.</summary>
internal sealed class Recorder : Behaviour
{
    public static readonly List<string> Log = new();

    protected internal override void OnTriggerEnter(Collider other) => Log.Add($"{Name} enter {other.Name}");
    protected internal override void OnTriggerStay(Collider other) => Log.Add($"{Name} stay {other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Name} exit {other.Name}");

    public static readonly List<(string Self, Collision Info)> Collisions = new();
    protected internal override void OnCollisionEnter(Collision collision)
    {
        Log.Add($"{Name} collide {collision.SceneObject.Name}");
        Collisions.Add((Name, collision));
    }
}

public abstract class PhysicsTest : EngineTest
{
    protected PhysicsTest()
    {
        Recorder.Log.Clear();
        Recorder.Collisions.Clear();
    }

    /// <summary>
    /// Step length in seconds, so 50 steps make one simulated second.
    /// </summary>
    protected const float Dt = 0.02f;

    /// <summary>Runs whole fixed steps: one frame per step.</summary>
    protected static void Steps(int n) => GameLoop.RunFrames(n, Dt);
}
