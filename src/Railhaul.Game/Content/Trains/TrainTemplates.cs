using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;

namespace Railhaul.Game.Content.Trains;

public enum EngineKind { TankSteam, Steam, Streamliner, BoxElectric, Solar, HighSpeed }

/// <summary>One model of the garage: its looks and how it performs.</summary>
public sealed record TrainModel
{
    public required int Number { get; init; }
    public required string Name { get; init; }
    public required EngineKind Kind { get; init; }
    public required Color Body { get; init; }
    public required Color Trim { get; init; }
    public required Color Roof { get; init; }

    /// <summary>Top speed in speed units.</summary>
    public required float TopSpeed { get; init; }

    /// <summary>
    /// How briskly it pulls away: how much its acceleration grows each second at full throttle,
    /// in m/s² per second. The drive's torque creeps up from nothing, each driven wheel taking a
    /// tenth of a percent of the way to full a second, so the pull grows with the square of the
    /// driven wheels; <see cref="Torque"/> is worked out from this, the wheels and the weight.
    /// At a throttle of a the train is at a·PullAway·t²/2 m/s after t seconds, until it reaches
    /// the throttle's ceiling.
    /// </summary>
    public required float PullAway { get; init; }

    /// <summary>The full-throttle torque on each driven wheel that gives <see cref="PullAway"/>.</summary>
    public int Torque => (int)MathF.Round(PullAway * TrainTemplates.WheelRadius * Mass / (DriveWheels * DriveWheels * TrainMovementScript.TorqueCreep));

    /// <summary>The engine and its two flat beds, unloaded.</summary>
    public float Mass => EngineMass + 2 * TrainTemplates.BedMass;

    public required float EngineLength { get; init; }
    public required float BedLength { get; init; }
    public required float EngineMass { get; init; }
    public int DriveWheels { get; init; } = 4;
}

/// <summary>
/// The ten trains: an engine and two flat beds each, with their wheels, lights, doors, cargo slots,
/// bed sensors and camera places. The template's origin is the first cargo slot on the rails, so
/// every train stands at the dock the same way whatever its length; the engine is ahead of it.
/// </summary>
public static class TrainTemplates
{
    public const float WheelRadius = 0.65f;
    public const float BedWheelRadius = 0.45f;
    public const float CouplingGap = 0.5f;
    public const float BedMass = 7_000f;
    public const int SlotsPerBed = 2;

    /// <summary>The part of an engine's weight on its driven wheels.</summary>
    public const float DrivenShare = 0.5f;

    // Top speeds, pull and sizes rise with the price, so a dearer train is worth having. The pull
    // goes with the top speed (about 0.011 per speed unit): the cheapest still pulls away at a
    // tenth of the throttle within a few seconds, and none kicks so hard, when the torque it kept
    // at a low ceiling is let go at a higher one, that a ride would be rough.
    public static readonly IReadOnlyList<TrainModel> Models =
    [
        new() { Number = 1, Name = "Royal Chugger", Kind = EngineKind.TankSteam, Body = new(0.12f, 0.12f, 0.14f), Trim = new(0.75f, 0.12f, 0.1f), Roof = new(0.2f, 0.2f, 0.22f), TopSpeed = 100, PullAway = 1.1f, EngineLength = 12.5f, BedLength = 10.8f, EngineMass = 24_000 },
        new() { Number = 2, Name = "Speedy Blaze", Kind = EngineKind.Steam, Body = new(0.12f, 0.38f, 0.2f), Trim = new(0.85f, 0.66f, 0.25f), Roof = new(0.15f, 0.16f, 0.15f), TopSpeed = 110, PullAway = 1.2f, EngineLength = 13.5f, BedLength = 11f, EngineMass = 25_000 },
        new() { Number = 3, Name = "Bullet Breeze", Kind = EngineKind.Streamliner, Body = new(0.18f, 0.36f, 0.62f), Trim = new(0.9f, 0.9f, 0.92f), Roof = new(0.12f, 0.2f, 0.36f), TopSpeed = 120, PullAway = 1.3f, EngineLength = 14.5f, BedLength = 11.2f, EngineMass = 26_000 },
        new() { Number = 4, Name = "Harrison Trail", Kind = EngineKind.Steam, Body = new(0.45f, 0.1f, 0.12f), Trim = new(0.9f, 0.75f, 0.35f), Roof = new(0.16f, 0.12f, 0.12f), TopSpeed = 130, PullAway = 1.4f, EngineLength = 15.5f, BedLength = 11.4f, EngineMass = 28_000, DriveWheels = 6 },
        new() { Number = 5, Name = "Loco Swifter", Kind = EngineKind.BoxElectric, Body = new(0.92f, 0.45f, 0.12f), Trim = new(0.25f, 0.27f, 0.3f), Roof = new(0.55f, 0.57f, 0.6f), TopSpeed = 140, PullAway = 1.5f, EngineLength = 16f, BedLength = 11.6f, EngineMass = 28_000 },
        new() { Number = 6, Name = "Ecostar Flite", Kind = EngineKind.Solar, Body = new(0.92f, 0.93f, 0.9f), Trim = new(0.2f, 0.62f, 0.3f), Roof = new(0.1f, 0.18f, 0.4f), TopSpeed = 150, PullAway = 1.65f, EngineLength = 16.5f, BedLength = 11.8f, EngineMass = 27_000 },
        new() { Number = 7, Name = "Smoky Runner", Kind = EngineKind.BoxElectric, Body = new(0.72f, 0.1f, 0.1f), Trim = new(0.95f, 0.95f, 0.95f), Roof = new(0.3f, 0.3f, 0.32f), TopSpeed = 160, PullAway = 1.75f, EngineLength = 17.5f, BedLength = 12f, EngineMass = 30_000, DriveWheels = 6 },
        new() { Number = 8, Name = "Jetsetter Dream", Kind = EngineKind.Solar, Body = new(0.42f, 0.2f, 0.55f), Trim = new(0.95f, 0.95f, 0.97f), Roof = new(0.08f, 0.14f, 0.35f), TopSpeed = 170, PullAway = 1.85f, EngineLength = 18f, BedLength = 12.2f, EngineMass = 30_000, DriveWheels = 6 },
        new() { Number = 9, Name = "Flash Track", Kind = EngineKind.HighSpeed, Body = new(0.95f, 0.8f, 0.12f), Trim = new(0.1f, 0.1f, 0.12f), Roof = new(0.85f, 0.86f, 0.88f), TopSpeed = 185, PullAway = 2.0f, EngineLength = 19.5f, BedLength = 12.4f, EngineMass = 31_000, DriveWheels = 6 },
        new() { Number = 10, Name = "Classic Trot", Kind = EngineKind.Steam, Body = new(0.1f, 0.16f, 0.4f), Trim = new(0.92f, 0.78f, 0.3f), Roof = new(0.1f, 0.1f, 0.12f), TopSpeed = 200, PullAway = 2.2f, EngineLength = 21f, BedLength = 12.6f, EngineMass = 33_000, DriveWheels = 8 },
    ];

    /// <summary>Where the engine's centre and the beds' centres stand along the template (z), given the first slot at 0.</summary>
    public static (float Engine, float Bed1, float Bed2) Layout(TrainModel m)
    {
        float bed1 = -m.BedLength * 0.25f;
        float engine = bed1 + m.BedLength * 0.5f + CouplingGap + m.EngineLength * 0.5f;
        float bed2 = bed1 - m.BedLength - CouplingGap;
        return (engine, bed1, bed2);
    }

    /// <summary>The cargo slots along the template (z), in loading order: front bed first, front slot first.</summary>
    public static float[] Slots(TrainModel m)
    {
        var (_, bed1, bed2) = Layout(m);
        float q = m.BedLength * 0.25f;
        return [bed1 + q, bed1 - q, bed2 + q, bed2 - q];
    }

    public static IReadOnlyList<Template> Build(TrainLooks looks) => Models.Select(m => Template(m, looks)).ToList();

    public static Template Template(TrainModel m, TrainLooks looks) => new($"Train{m.Number}", root =>
    {
        var train = root.AddComponent<RailTrain>();
        train.CouplingGap = CouplingGap;
        var move = root.AddComponent<TrainMovementScript>();
        move._fMaxSpeedOfTrain = m.TopSpeed;
        move._iConstantForMoveVelocity = m.Torque;
        var (engineZ, bed1Z, bed2Z) = Layout(m);

        // Half the engine's weight is on its driven wheels: the brake drags those, so it grips
        // with the weight on them.
        var engine = Car(root, "Engine", engineZ, m.EngineMass * (1f - DrivenShare), m.EngineLength, 3.1f, 4.2f);
        var handler = engine.AddComponent<TrainCollisionHandler>();
        handler.IsEngine = true;
        handler._Particle = looks.Sparks;
        move._scrEngineColliderScript = handler;
        move._rigidBodiesToRemoveConsrtrain.Add(engine.GetComponent<Rigidbody>()!);
        EngineLooks.Build(engine, m, looks);

        // Driven wheels spread under the engine, each a body the torque goes to.
        float span = m.EngineLength * 0.62f;
        for (int i = 0; i < m.DriveWheels; i++)
        {
            float z = m.DriveWheels == 1 ? 0f : span * 0.5f - span * i / (m.DriveWheels - 1);
            var wheel = Wheel(engine, z, WheelRadius, looks, m.Trim, drive: true, mass: m.EngineMass * DrivenShare / m.DriveWheels);
            move._WheelRigidBodys.Add(wheel.GetComponent<Rigidbody>()!);
        }

        // Head lights and the cab lamp.
        float front = m.EngineLength * 0.5f;
        foreach (float x in new[] { -0.8f, 0.8f })
            move._TrainLights.Add(Lamp(engine, new Vector3(x, 1.35f, front + 0.05f), looks, spot: true));
        move._TrainLights.Add(Lamp(engine, new Vector3(0, 3.2f, EngineLooks.CabZ(m) ), looks, spot: false));

        // Cab doors on both sides with the places where boarding passengers walk to.
        var doors = new Doors();
        float cab = EngineLooks.CabZ(m);
        doors._DoorLF = DoorLeaf(engine, "DoorLF", new Vector3(-1.56f, 2.2f, cab + 0.45f), looks, m);
        doors._DoorLB = DoorLeaf(engine, "DoorLB", new Vector3(-1.56f, 2.2f, cab - 0.45f), looks, m);
        doors._DoorRF = DoorLeaf(engine, "DoorRF", new Vector3(1.56f, 2.2f, cab + 0.45f), looks, m);
        doors._DoorRB = DoorLeaf(engine, "DoorRB", new Vector3(1.56f, 2.2f, cab - 0.45f), looks, m);
        move._CompartmentDoors.Add(doors);
        move._fDoorOpenXVal = 0.12f;
        move._fDoorOpenZVal = 0.45f;
        move._LeftSideDoorPoints.Add(Point(engine, "LeftDoorPoint", new Vector3(-2.6f, 0.9f, cab)));
        move._RightSideDoorPoints.Add(Point(engine, "RightDoorPoint", new Vector3(2.6f, 0.9f, cab)));

        // Camera places.
        Point(engine, "DriverView", EngineLooks.DriverViewMarker(m));
        // The chase camera hangs back from this and looks at it: over the cab, toward the line ahead.
        Point(engine, "FreeHandDriverView", new Vector3(0, 4.4f, front - 1f));
        var frontView = Point(engine, "TrainFrontView", new Vector3(3.4f, 3.2f, front + 14f));
        frontView.Transform.LocalRotation = Rotation.LookRotation(new Vector3(0, 2f, -m.EngineLength) - frontView.Transform.LocalPosition, Vector3.UnitY);
        float mid = (engineZ + bed2Z) * 0.5f - engineZ;
        var full = Point(engine, "TrainFullView", new Vector3(22f, 8f, mid));
        full.Transform.LocalRotation = Rotation.LookRotation(new Vector3(0, 1.5f, mid) - full.Transform.LocalPosition, Vector3.UnitY);
        var fall = Point(engine, "GoodsFallDownView", new Vector3(-9f, 11f, bed1Z - engineZ + 2f));
        fall.Transform.LocalRotation = Rotation.LookRotation(new Vector3(0, 1.5f, bed1Z - engineZ - 4f) - fall.Transform.LocalPosition, Vector3.UnitY);

        // Two flat beds with their sensors and cargo slots.
        var slots = Slots(m);
        int slot = 0;
        foreach (var (name, z) in new[] { ("Bed1", bed1Z), ("Bed2", bed2Z) })
        {
            var bed = Bed(root, name, z, m, looks);
            move._rigidBodiesToRemoveConsrtrain.Add(bed.GetComponent<Rigidbody>()!);
            for (int k = 0; k < SlotsPerBed; k++, slot++)
            {
                var local = new Vector3(0, 0, slots[slot] - z);
                var container = Marker(bed, $"Container{slot + 1}", local + new Vector3(0, DockLayout.DeckHeight + SlotGhostLift, 0), looks.SlotGhost, looks.GhostMaterial);
                var hint = Marker(bed, $"Hint{slot + 1}", local + new Vector3(0, DockLayout.DeckHeight + 0.03f, 0), looks.SlotHint, looks.HintMaterial);
                container.SetActive(false);
                hint.SetActive(false);
                move.Containers.Add(container);
                move.Hints.Add(hint);
            }
        }
    });

    /// <summary>A slot's ghost load stands on the deck.</summary>
    const float SlotGhostLift = DockLayout.LoadSize * 0.5f + 0.02f;

    static SceneObject Car(SceneObject root, string name, float z, float mass, float length, float width, float height)
    {
        var car = new SceneObject(name, root.Transform);
        car.Transform.LocalPosition = new Vector3(0, 0, z);
        var rail = car.AddComponent<RailCar>();
        rail.Length = length;
        rail.BogieSpacing = length * 0.62f;
        var body = car.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, height - 0.6f, length - 0.3f);
        box.Center = new Vector3(0, 0.6f + (height - 0.6f) * 0.5f, 0);
        return car;
    }

    static SceneObject Bed(SceneObject root, string name, float z, TrainModel m, TrainLooks looks)
    {
        var bed = new SceneObject(name, root.Transform);
        bed.Transform.LocalPosition = new Vector3(0, 0, z);
        var rail = bed.AddComponent<RailCar>();
        rail.Length = m.BedLength;
        rail.BogieSpacing = m.BedLength * 0.66f;
        var body = bed.AddComponent<Rigidbody>();
        body.Mass = BedMass;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        // The deck is solid: delivered loads ride on it.
        var deck = bed.AddComponent<BoxCollider>();
        deck.Size = new Vector3(2.7f, 0.5f, m.BedLength - 0.3f);
        deck.Center = new Vector3(0, DockLayout.DeckHeight - 0.25f, 0);
        bed.AddComponent<TrainCollisionHandler>();
        var look = bed.AddComponent<MeshRenderer>();
        look.Mesh = looks.BedMesh(m);
        look.SharedMaterial = looks.Painted;

        // The sensor over the deck reaches up past a load hanging from the raised hook, and along
        // the deck only just past the two slots: a load swung in over this bed's corner must not
        // touch the next bed's sensor on the way (one flag says "over a bed" for all of them).
        var sensorObject = new SceneObject("BedSensor", bed.Transform);
        sensorObject.Transform.LocalPosition = new Vector3(0, DockLayout.DeckHeight + 2.4f, 0);
        var sensor = sensorObject.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(2.9f, 4.8f, m.BedLength * 0.5f + DockLayout.LoadSize + 1.2f);
        sensorObject.AddComponent<GetGoodsData>();

        foreach (float wz in new[] { m.BedLength * 0.36f, m.BedLength * 0.27f, -m.BedLength * 0.27f, -m.BedLength * 0.36f })
            Wheel(bed, wz, BedWheelRadius, looks, m.Trim, drive: false);
        return bed;
    }

    static SceneObject Wheel(SceneObject car, float z, float radius, TrainLooks looks, Color trim, bool drive, float mass = 0f)
    {
        var wheel = new SceneObject(drive ? "DriveWheel" : "Wheel", car.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, radius, z);
        wheel.AddComponent<RailWheel>().Radius = radius;
        if (drive)
        {
            var body = wheel.AddComponent<Rigidbody>();
            body.Mass = mass;
            wheel.AddComponent<TrainWheelsScript>();
        }
        var look = new SceneObject("WheelPair", wheel.Transform);
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = drive ? looks.DriveWheelMesh(trim) : looks.BedWheel;
        r.SharedMaterial = looks.Painted;
        return wheel;
    }

    static Light Lamp(SceneObject car, Vector3 local, TrainLooks looks, bool spot)
    {
        var o = new SceneObject(spot ? "HeadLight" : "CabLight", car.Transform);
        o.Transform.LocalPosition = local;
        var light = o.AddComponent<Light>();
        light.Type = spot ? LightType.Spot : LightType.Point;
        light.Color = spot ? new Color(1f, 0.95f, 0.8f) : new Color(1f, 0.85f, 0.6f);
        light.Range = spot ? 60f : 4f;
        light.SpotAngle = 50f;
        light.Intensity = spot ? 2f : 0.8f;
        if (spot)
        {
            var glow = new SceneObject("Lens", o.Transform);
            var r = glow.AddComponent<MeshRenderer>();
            r.Mesh = looks.Lens;
            r.SharedMaterial = looks.LensMaterial;
        }
        return light;
    }

    static SceneObject DoorLeaf(SceneObject car, string name, Vector3 local, TrainLooks looks, TrainModel m)
    {
        var o = new SceneObject(name, car.Transform);
        o.Transform.LocalPosition = local;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = looks.DoorLeafMesh(m);
        r.SharedMaterial = looks.Painted;
        return o;
    }

    static SceneObject Point(SceneObject car, string name, Vector3 local)
    {
        var o = new SceneObject(name, car.Transform);
        o.Transform.LocalPosition = local;
        return o;
    }

    static SceneObject Marker(SceneObject car, string name, Vector3 local, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, car.Transform);
        o.Transform.LocalPosition = local;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = false;
        return o;
    }
}
