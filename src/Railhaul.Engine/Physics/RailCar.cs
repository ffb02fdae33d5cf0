using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Physics;

/// <summary>
/// One car of a rail train (the engine is car 0). Its <see cref="Rigidbody"/>, if any, is the
/// car body: kinematic in the world while on the rails, moved by velocity so cargo rides on it by
/// friction. The car's wheels are the <see cref="RailWheel"/>s below it. Lifting every constraint
/// of the car body (or <see cref="LetLoose"/>) lets the car off the rails as a dynamic body.
/// </summary>
public sealed class RailCar : Component
{
    readonly List<RailWheel> wheels = new();
    readonly List<Rigidbody> wheelBodies = new();
    readonly List<Rigidbody> otherBodies = new();
    float length = 10f;
    float bogieSpacing = 7f;

    /// <summary>Length from coupler face to coupler face, in metres.</summary>
    public float Length
    {
        get => length;
        set => length = MathF.Max(0.1f, value);
    }

    /// <summary>Distance between the two bogie pivots; the car body is the chord between them on curves.</summary>
    public float BogieSpacing
    {
        get => bogieSpacing;
        set => bogieSpacing = MathF.Max(0f, value);
    }

    /// <summary>Height of the car's origin above the rail line.</summary>
    public float RideHeight { get; set; }

    /// <summary>The car body (this object's Rigidbody), or null for a car without one.</summary>
    public Rigidbody? Body { get; private set; }

    /// <summary>The wheels below this car (not those of another car below it).</summary>
    public IReadOnlyList<RailWheel> Wheels
    {
        get
        {
            if (Train is not { IsPlaced: true }) { wheels.Clear(); Collect(Transform); }
            return wheels;
        }
    }
    internal List<Rigidbody> WheelBodies => wheelBodies;
    internal List<RailWheel> WheelList => wheels;

    /// <summary>True while the rails hold the car; false once it was let loose.</summary>
    public bool IsOnRails { get; private set; } = true;

    public RailTrain? Train { get; internal set; }

    /// <summary>Coordinate of the car's centre along the route, relative to the lead car's.</summary>
    internal float Offset;
    internal Vector3 Tangent = Vector3.UnitZ;
    internal Quaternion LastRotation = Quaternion.Identity;

    /// <summary>Finds the car body and wheels and hands them to the rails.</summary>
    internal void Attach(RailTrain train)
    {
        Train = train;
        Body = GetComponent<Rigidbody>();
        wheels.Clear();
        wheelBodies.Clear();
        otherBodies.Clear();
        Collect(Transform);
        if (!IsOnRails) return;
        if (Body != null) { Body.RailCar = this; PhysicsWorld.SetDrive(Body, BodyDrive.Rail, Vector3.Zero, Vector3.Zero); }
        foreach (var w in wheels)
        {
            w.Capture(this);
            if (w.Body == null) continue;
            wheelBodies.Add(w.Body);
            w.Body.RailCar = this;
            PhysicsWorld.SetDrive(w.Body, BodyDrive.Rail, Vector3.Zero, Vector3.Zero);
        }
        // Any other body in the car (a door, a bogie) rides along with it.
        foreach (var rb in otherBodies)
        {
            rb.RailCar = this;
            PhysicsWorld.SetDrive(rb, BodyDrive.Carried, Vector3.Zero, Vector3.Zero);
        }
    }

    void Collect(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.GetComponent<RailCar>() != null) continue;
            if (child.SceneObject.GetComponent<RailWheel>() is { } w) wheels.Add(w);
            else if (child.SceneObject.GetComponent<Rigidbody>() is { } rb) otherBodies.Add(rb);
            Collect(child);
        }
    }

    /// <summary>Takes the car off the rails: from now on it is a dynamic body (its wheels ride along with it).</summary>
    public void LetLoose()
    {
        if (!IsOnRails) return;
        IsOnRails = false;
        if (Body != null) PhysicsWorld.SetDrive(Body, BodyDrive.Free, Body.RailVelocity, Body.RailAngularVelocity);
        foreach (var wb in wheelBodies) PhysicsWorld.SetDrive(wb, BodyDrive.Carried, Vector3.Zero, Vector3.Zero);
        Train?.CarLetLoose(this);
    }

    internal void ConstraintsLifted()
    {
        if (Train is { IsPlaced: true } && IsActiveAndEnabled) LetLoose();
    }

    /// <summary>Setting the velocity of a body on the rails sets the train's speed to its part along the track.</summary>
    internal void SetSpeedFrom(Vector3 velocity) => Train?.SetSpeed(Vector3.Dot(velocity, Tangent));

    protected internal override void OnBecameDormant()
    {
        Train?.CarsChanged();
    }
}

/// <summary>
/// A wheel of a rail car. The Rigidbody on the same object receives the drive: torque about the
/// wheel's own x axis pushes the train with torque / <see cref="Radius"/>, its drag slows its share
/// of the train's momentum (so a wheel body's mass sets how hard its drag brakes the train) and its
/// maximum angular velocity caps the rolling speed at MaxAngularVelocity × Radius.
/// The solver turns the wheel about its local x axis by the distance rolled.
/// </summary>
public sealed class RailWheel : Component
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => radius = MathF.Max(0.01f, value);
    }

    /// <summary>The wheel body (this object's Rigidbody), or null for a wheel that only turns.</summary>
    public Rigidbody? Body => Car != null && cachedBody is { IsDestroyed: false } ? cachedBody : GetComponent<Rigidbody>();

    /// <summary>Angle rolled so far in radians, wrapped to one turn.</summary>
    public float Angle { get; private set; }

    internal Quaternion BaseLocalRotation = Quaternion.Identity;
    internal float AlongCar;     // position along the car's length from its centre
    internal Vector3 AxisInCar;  // the wheel's own x axis in the car's frame (spinning keeps it)
    internal RailCar? Car;
    Rigidbody? cachedBody;

    internal void Capture(RailCar car)
    {
        cachedBody = GetComponent<Rigidbody>();
        if (Car == car) return;
        Car = car;
        BaseLocalRotation = Transform.LocalRotation;
        var local = car.Transform.InverseTransformPoint(Transform.Position) * car.Transform.LossyScale;
        AlongCar = local.Z;
        AxisInCar = Vector3.Transform(Transform.Right, Quaternion.Inverse(car.Transform.Rotation));
    }

    internal void Roll(float distance)
    {
        Angle = (Angle + distance / radius) % MathF.Tau;
        Transform.LocalRotation = BaseLocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Angle);
    }
}
