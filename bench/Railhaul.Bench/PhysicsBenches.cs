/*
 * Times the physics engine on one kind of world. LevelWorld.Build resets the game loop, lays the
 * track, places the train, loads it and returns it already under way. The level-step bench then
 * advances that world frame by frame, the raycast bench runs it for a while and only queries it
 * afterwards, and the whole-level bench rebuilds it in each step. Frames here last exactly one
 * fixed step, so frames and physics steps can be counted as the same thing.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using PhysicsApi = Railhaul.Engine.Physics.Physics;

namespace Railhaul.Bench;

/// <summary>
/// A level-sized physics world: an oval loop of track, a train of an engine and five cars with
/// wheel bodies, six goods riding on the beds, 300 static colliders (the track's guides
/// included) and 40 trigger volumes along the line. The train is driven by wheel torque, as
/// the game drives it, and held near 15 m/s.
/// </summary>
internal static class LevelWorld
{
    public const int StaticColliders = 300;
    public const int Triggers = 40;
    public const int Cars = 6;
    public const int Goods = 6;

    sealed class Driver : Behaviour
    {
        public RailTrain Train = null!;
        public List<Rigidbody> Wheels = new();
        protected override void LateUpdate()
        {
            // Full torque below 15 m/s and none from there up, with no braking. It is applied once
            // a frame, so a frame of several fixed steps would change how hard the train is
            // driven.
            float torque = Train.Speed < 15f ? 900f : 0f;
            foreach (var w in Wheels) w.AddRelativeTorque(new Vector3(torque, 0, 0));
        }
    }

    public static RailTrain Build()
    {
        GameLoop.Reset();
        RailTrain train;
        using (SceneObject.BeginConstruction())
        {
            var level = new SceneObject("Level1");
            var line = new TrackBuilder(level.Transform, Vector3.Zero);
            line.Marker("TrainPos");
            for (int side = 0; side < 2; side++)
            {
                for (int i = 0; i < 10; i++) line.Straight(50);
                for (int i = 0; i < 6; i++) line.Arc(150, 30);
            }
            int guides = line.Pieces.Count * TrackPiece.GuideCount;

            // Scenery beside the line up to the static collider count.
            var rng = new Random(7);
            // The guides count towards the 300, so scenery only fills what they leave; the ground
            // box comes on top. The fixed seed gives the same layout in every run.
            for (int i = 0; i < StaticColliders - guides; i++)
            {
                var rock = new SceneObject("Scenery" + i, level.Transform) { IsStatic = true };
                float along = rng.NextSingle() * 500f;
                // Parity picks the side of the line and i % 4 the straight, 300 being twice the
                // arc radius. So i = 0 lands at x -38 to -8, and i = 3 at 308 to 338.
                float x = (i % 2 == 0 ? -1 : 1) * (8f + rng.NextSingle() * 30f) + (i % 4 < 2 ? 0f : 300f);
                rock.Transform.Position = new Vector3(x, 1f, along);
                rock.AddComponent<BoxCollider>().Size = new Vector3(2f + rng.NextSingle() * 3f, 2f, 2f + rng.NextSingle() * 3f);
            }
            // Trigger volumes over the line, spread round the loop.
            for (int i = 0; i < Triggers; i++)
            {
                // Multiplying before dividing spreads the volumes evenly in whole numbers. With 32
                // pieces, i = 0 and 1 both fall on piece 0, i = 2 on piece 1 and i = 39 on piece
                // 31.
                var piece = line.Pieces[i * line.Pieces.Count / Triggers];
                var zone = new SceneObject("Trigger" + i, level.Transform);
                zone.Transform.Position = piece.PointAt(piece.Length * 0.5f) + new Vector3(0, 2f, 0);
                zone.Transform.Rotation = Rotation.LookRotation(piece.TangentAt(piece.Length * 0.5f), Vector3.UnitY);
                var box = zone.AddComponent<BoxCollider>();
                box.Size = new Vector3(6f, 5f, 4f);
                box.IsTrigger = true;
            }
            new SceneObject("Ground", level.Transform).AddComponent<BoxCollider>().Size = new Vector3(3000, 1, 3000);
            // The slab is 1 thick, so its top lies at -0.5, below the track's height of 0.
            level.Transform.FindDeep("Ground")!.Position = new Vector3(0, -1f, 0);

            train = BuildTrain();
        }
        // Must come before the goods, which take their positions from the cars' transforms.
        train.PlaceOnTrack();

        // Goods on the beds, settled before the run.
        for (int i = 0; i < Goods; i++)
        {
            // Skips the engine at index 0: goods 0 to 4 go on cars 1 to 5, and the sixth returns
            // to car 1, at the other end of its bed.
            var car = train.Cars[i % (Cars - 1) + 1].Transform;
            var crate = new SceneObject("Goods_Item1");
            // The bed's top is at 1 + 0.2 = 1.2 and half a crate is 0.75, so 0.76 starts it 0.01
            // clear of the bed instead of overlapping it.
            crate.Transform.Position = car.TransformPoint(new Vector3(0, 1.2f + 0.76f, i < Cars - 1 ? 2.5f : -2.5f));
            crate.Transform.Rotation = car.Rotation;
            var box = crate.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.5f, 1.5f, 1.5f);
            box.Friction = 0.5f;
            crate.AddComponent<Rigidbody>().Mass = 1000f;
        }

        var driver = train.SceneObject.AddComponent<Driver>();
        driver.Train = train;
        foreach (var car in train.Cars)
            foreach (var w in car.Wheels)
                driver.Wheels.Add(w.Body!);
        // The driver is already attached, so the train starts pulling while the goods settle.
        GameLoop.RunFrames(50, Time.DefaultFixedDeltaTime);
        return train;
    }

    static RailTrain BuildTrain()
    {
        var root = new SceneObject("Train");
        var train = root.AddComponent<RailTrain>();
        for (int i = 0; i < Cars; i++)
        {
            var car = new SceneObject(i == 0 ? "Engine" : "Car" + i, root.Transform);
            // A length of 12 plus a gap of 0.5 between cars.
            car.Transform.LocalPosition = new Vector3(0, 0, -i * 12.5f);
            var rc = car.AddComponent<RailCar>();
            rc.Length = 12f;
            rc.BogieSpacing = 8f;
            var body = car.AddComponent<Rigidbody>();
            body.Mass = 8000f;
            body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            var bed = car.AddComponent<BoxCollider>();
            bed.Size = new Vector3(3f, 0.4f, 11.8f);
            bed.Center = new Vector3(0, 1f, 0);
            bed.Friction = 0.5f;
            if (i > 0)
            {
                // Spans heights 1.25 to 2.75 above the car's origin, so a crate on the bed
                // overlaps it and keeps a trigger pair active.
                var sensor = new SceneObject("BedSensor", car.Transform);
                sensor.Transform.LocalPosition = new Vector3(0, 2f, 0);
                var s = sensor.AddComponent<BoxCollider>();
                s.Size = new Vector3(3f, 1.5f, 11f);
                s.IsTrigger = true;
            }
            for (int w = 0; w < 4; w++)
            {
                var wheel = new SceneObject("Wheel" + w, car.Transform);
                // Gives z = 4.8, 3.2, -3.2 and -4.8: two pairs centred on 4 and -4, which agrees
                // with the BogieSpacing of 8. The height equals the wheel radius.
                wheel.Transform.LocalPosition = new Vector3(0, 0.5f, (w < 2 ? 4f : -4f) + (w % 2 == 0 ? 0.8f : -0.8f));
                wheel.AddComponent<RailWheel>().Radius = 0.5f;
                var cyl = wheel.AddComponent<CylinderCollider>();
                cyl.Direction = 0;
                cyl.Radius = 0.5f;
                cyl.Height = 1.6f;
                var wb = wheel.AddComponent<Rigidbody>();
                wb.Mass = 300f;
                // At radius 0.5, rolling at 15 m/s takes 30 rad/s, so the cap must stay above that
                // for the train to reach its speed.
                wb.MaxAngularVelocity = 50f;
            }
        }
        return train;
    }
}

/// <summary>One physics step (one frame of exactly one fixed step) of the level world while the train runs.</summary>
public sealed class PhysicsLevelStepBench : Bench
{
    public override string Name => "physics/level-step";
    public override string Unit => "step";
    public override double SimulatedSecondsPerStep => Time.DefaultFixedDeltaTime;

    RailTrain train = null!;

    public override void Setup()
    {
        train = LevelWorld.Build();
        // Two minutes of driving first: the JIT takes a few thousand steps to reach optimised code.
        GameLoop.RunFrames(6000, Time.DefaultFixedDeltaTime);
    }

    public override void Step() => GameLoop.Frame(Time.DefaultFixedDeltaTime);

    public override void Teardown()
    {
        // A crate on a bed has its centre near 1.95 and one on the ground near 0.25, so 1.5 tells
        // them apart. This has to run before the base call resets the world.
        int onBeds = SceneObject.FindObjectsOfType<Rigidbody>().Count(b => b.Name == "Goods_Item1" && b.Transform.Position.Y > 1.5f);
        if (onBeds != LevelWorld.Goods || train.Speed < 10f)
            Console.WriteLine($"  (level world out of shape: {onBeds} goods on the beds, train at {train.Speed:0.0} m/s)");
        base.Teardown();
    }
}

/// <summary>A whole level: building the world and three minutes of driving at 50 steps a second.</summary>
public sealed class PhysicsWholeLevelBench : Bench
{
    public const float Seconds = 180f;
    public override string Name => "physics/level-180s";
    public override string Unit => "level";
    public override double SimulatedSecondsPerStep => Seconds;

    public override void Setup() { }

    /// <summary>
    /// Building is part of the timed work, as are the 50 frames Build runs itself, though the
    /// simulated seconds leave those out. The harness warms up with at least ten steps, so each run
    /// plays many whole levels.
    /// </summary>
    public override void Step()
    {
        LevelWorld.Build();
        GameLoop.RunFrames((int)(Seconds / Time.DefaultFixedDeltaTime), Time.DefaultFixedDeltaTime);
    }
}

/// <summary>A tap's ray cast into the level world (through the trigger volumes too).</summary>
public sealed class PhysicsRaycastBench : Bench
{
    public override string Name => "physics/raycast";
    public override string Unit => "ray";

    int n;

    public override void Setup()
    {
        LevelWorld.Build();
        GameLoop.RunFrames(3000, Time.DefaultFixedDeltaTime);
    }

    /// <summary>
    /// No frame runs here, so the rays all meet the same still world.
    /// </summary>
    public override void Step()
    {
        // Cycles through 64 evenly spaced headings; n = 16 is a quarter turn.
        float a = (n++ % 64) / 64f * MathF.Tau;
        // Falling 0.4 for each unit across, a ray from height 60 reaches the ground's top after
        // about 151 across, well within the slab.
        PhysicsApi.Raycast(new Vector3(250, 60, 250), new Vector3(MathF.Cos(a), -0.4f, MathF.Sin(a)), out _);
    }
}
