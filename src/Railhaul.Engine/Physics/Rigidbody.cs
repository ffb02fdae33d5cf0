using System.Numerics;
using Jitter2.Dynamics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Physics;

/// <summary>Axes a body may not move along or turn about (world axes). Combine with |.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How a force or torque is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons, over the next physics step.</summary>
    Force,
    /// <summary>Continuous acceleration in m/s², mass ignored.</summary>
    Acceleration,
    /// <summary>Instant impulse in N·s.</summary>
    Impulse,
    /// <summary>Instant change of velocity, mass ignored.</summary>
    VelocityChange,
}

/// <summary>How the physics world moves a body.</summary>
internal enum BodyDrive
{
    /// <summary>Simulated (dynamic) or, when kinematic, following its transform.</summary>
    Free,
    /// <summary>Placed by the rail solver; kinematic in the world, velocity reported by the solver.</summary>
    Rail,
    /// <summary>Rides along with a car let loose from the rails (a wheel): follows its transform.</summary>
    Carried,
}

/// <summary>
/// A simulated body. Its colliders are those on its object and on children without a body of
/// their own. A dynamic body moves its transform; a kinematic one follows its transform, moved
/// by velocity so that what lies on it is carried by friction. Forces and torques added between
/// physics steps act during the next step and are then cleared.
/// Drag is a linear coefficient: each step the velocity shrinks by max(0, 1 − drag·Δt).
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    float maxAngularVelocity = 7f;
    bool isKinematic;
    bool useGravity = true;
    RigidbodyConstraints constraints;
    Vector3 velocity, angularVelocity;

    /// <summary>Mass in kilograms (the colliders' shapes give the distribution).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            value = MathF.Max(1e-4f, value);
            if (mass == value) return;
            mass = value;
            if (Body != null) PhysicsWorld.ApplyMass(this);
        }
    }

    /// <summary>
    /// Linear drag coefficient per second (0 none; 1/Δt or more stops the body every step). On a rail
    /// train it slows this body's share of the train's momentum; 1/Δt on every wheel body holds the train.
    /// </summary>
    public float Drag { get => drag; set => drag = MathF.Max(0f, value); }

    /// <summary>Angular drag coefficient per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = MathF.Max(0f, value); }

    /// <summary>Upper bound of the angular speed in rad/s (default 7). For rail wheels it caps the rolling speed.</summary>
    public float MaxAngularVelocity { get => maxAngularVelocity; set => maxAngularVelocity = MathF.Max(0f, value); }

    /// <summary>
    /// A kinematic body ignores forces and gravity and follows its transform. Switching keeps the
    /// pose; the velocity starts from zero either way. On a rail train it freezes the train.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            velocity = angularVelocity = Vector3.Zero;
            if (Body != null) PhysicsWorld.ApplyMotionType(this, clearVelocity: true);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// Frozen world axes; assign <see cref="RigidbodyConstraints.None"/> to lift them. On a rail car
    /// (which the rails hold anyway) lifting every constraint lets the car loose as a dynamic body.
    /// </summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body != null) PhysicsWorld.ApplyConstraints(this);
            if (value == RigidbodyConstraints.None) RailCar?.ConstraintsLifted();
        }
    }

    /// <summary>World velocity in m/s. On a rail train: the solver's velocity of this body along the track.</summary>
    public Vector3 Velocity
    {
        get
        {
            if (Drive == BodyDrive.Rail) return RailVelocity;
            return Body != null ? (Vector3)Body.Velocity : velocity;
        }
        set
        {
            if (Drive == BodyDrive.Rail) { RailCar?.SetSpeedFrom(value); return; }
            velocity = value;
            if (Body != null && !isKinematic && Drive == BodyDrive.Free) { Body.Velocity = value; Body.SetActivationState(true); }
        }
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            if (Drive == BodyDrive.Rail) return RailAngularVelocity;
            return Body != null ? (Vector3)Body.AngularVelocity : angularVelocity;
        }
        set
        {
            if (Drive == BodyDrive.Rail) return;
            angularVelocity = value;
            if (Body != null && !isKinematic && Drive == BodyDrive.Free) { Body.AngularVelocity = value; Body.SetActivationState(true); }
        }
    }

    /// <summary>World position of the body (its transform's position).</summary>
    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body != null ? (Vector3)Body.Position : Transform.TransformPoint(LocalCom);

    public bool IsSleeping => Body != null && !Body.IsActive;
    public void Sleep() => Body?.SetActivationState(false);
    public void WakeUp() => Body?.SetActivationState(true);

    // ---------------------------------------------------------------- forces

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * mass; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingImpulse += force * mass; break;
        }
        HasPending = true;
    }

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>A world force at a world point: also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>A torque about world axes (N·m). On a rail wheel, its part about the wheel's own x axis drives the train.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += torque * mass; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularImpulse += torque * mass; break;
        }
        HasPending = true;
    }

    /// <summary>A torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    // ---------------------------------------------------------------- engine side

    internal RigidBody? Body;
    internal Vector3 LocalCom;              // centre of mass in the body frame (transform axes, world units)
    internal int WrittenVersion = -1;       // transform version after the world last wrote it
    internal BodyDrive Drive;
    internal RailCar? RailCar;              // the car this body belongs to (car body or wheel)
    internal Vector3 RailVelocity, RailAngularVelocity;
    internal Vector3 PendingForce, PendingImpulse, PendingTorque, PendingAngularImpulse;
    internal bool HasPending;
    internal bool Live;
    internal int Id;

    internal void ClearPending()
    {
        PendingForce = PendingImpulse = PendingTorque = PendingAngularImpulse = Vector3.Zero;
        HasPending = false;
    }

    /// <summary>The velocity to restore when the body comes back to life.</summary>
    internal void KeepVelocity(Vector3 v, Vector3 w) { velocity = v; angularVelocity = w; }
    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;

    /// <summary>Kinematic in the simulation: by flag, or placed by the rails or a loose car.</summary>
    internal bool MovesKinematically => isKinematic || Drive != BodyDrive.Free;

    protected internal override void OnBecameLive() => PhysicsWorld.Register(this);
    protected internal override void OnBecameDormant() => PhysicsWorld.Unregister(this);
}
