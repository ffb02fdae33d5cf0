using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Physics;

/// <summary>
/// A shape on a scene object that other shapes touch or pass through (a trigger).
/// A solid collider belongs to the nearest live <see cref="Rigidbody"/> on its object or above it;
/// without one it is static scenery. A trigger never pushes anything: it reports overlaps with
/// enter / stay / exit callbacks to the behaviours on both objects (at least one side needs a body).
/// Disabling a collider, or deactivating its object, ends its overlaps and contacts silently.
/// Sizes are in the object's local units and follow its scale when the collider is (re)built.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;
    float friction = 0.6f;
    float bounciness;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Changed(); } }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; Changed(); } }
    }

    /// <summary>Coulomb friction coefficient. Two touching bodies use the larger of their values.</summary>
    public float Friction
    {
        get => friction;
        set { value = MathF.Max(0f, value); if (friction != value) { friction = value; Changed(); } }
    }

    /// <summary>Restitution 0..1 (0: no bounce). Two touching bodies use the larger of their values.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { value = Mathf.Clamp01(value); if (bounciness != value) { bounciness = value; Changed(); } }
    }

    /// <summary>The body this collider belongs to while live (null for static scenery and while dormant).</summary>
    public Rigidbody? AttachedRigidbody => Live ? Attached : null;

    // ---------------------------------------------------------------- engine side

    internal bool Live;
    internal int Id;                    // registration order: the stable order of callbacks
    internal Rigidbody? Attached;       // owner body, resolved by the physics world
    internal RigidBodyShape? Shape;     // the shape in the Jitter world (solid colliders)
    internal RigidBody? StaticBody;     // own static body when no Rigidbody owns this collider
    internal RigidBodyShape? QueryShape;// the bare shape used for trigger overlap queries
    internal int SeenVersion = -1;      // transform version the shape pose was built from
    internal Vector3 BuiltScale;
    internal bool NeedsRebuild = true;
    internal TrackPiece? GuideOf;       // set when this collider guides a track piece
    internal Vector3 PosePosition;      // trigger volumes: world pose and bounds of the last step
    internal Quaternion PoseRotation = Quaternion.Identity;
    internal Jitter2.LinearMath.JBoundingBox PoseBox;
    internal int PoseVersion = -1;

    /// <summary>Rebuilds the shape at the next physics step (or query).</summary>
    protected void Changed()
    {
        NeedsRebuild = true;
        PoseVersion = -1;
        if (Live) PhysicsWorld.MarkDirty();
    }

    protected internal override void OnBecameLive() => PhysicsWorld.Register(this);
    protected internal override void OnBecameDormant() => PhysicsWorld.Unregister(this);

    /// <summary>The shape at unit density in the collider's own frame (centred, axis along local y for round shapes), scaled.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Rotation from the collider frame to the object's frame (capsule and cylinder axis).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>The shape's pose in world space (centre and rotation including the axis), from the transform.</summary>
    internal void WorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        position = t.TransformPoint(center);
        rotation = t.Rotation * AxisRotation;
    }

    /// <summary>Half extents of a box collider as built (scale applied), or null for other shapes.</summary>
    internal Vector3? BoxHalfExtents => this is BoxCollider b ? Vector3.Abs(b.Size * BuiltScale) * 0.5f : null;

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
    internal static float MaxAbs(float a, float b, float c) => MathF.Max(MathF.Abs(a), MaxAbs(b, c));

    const float MinSize = 1e-3f;
    internal static float Positive(float v) => MathF.Max(MinSize, v);
}

/// <summary>A box of <see cref="Size"/> (full extents) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; Changed(); } }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new BoxShape(Positive(MathF.Abs(size.X * scale.X)), Positive(MathF.Abs(size.Y * scale.Y)), Positive(MathF.Abs(size.Z * scale.Z)));
}

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/> (scaled by the largest scale axis).</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Changed(); } }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(Positive(radius * MaxAbs(scale.X, scale.Y, scale.Z)));
}

/// <summary>
/// A round shape of <see cref="Radius"/> and <see cref="Height"/> along an axis of its object,
/// <see cref="Direction"/> (0 x, 1 y, 2 z).
/// </summary>
public abstract class AxialCollider : Collider
{
    float radius = 0.5f;
    float height;
    int direction = 1;

    protected AxialCollider(float height) { this.height = height; }

    public float Radius { get => radius; set { if (radius != value) { radius = value; Changed(); } } }
    public float Height { get => height; set { if (height != value) { height = value; Changed(); } } }

    /// <summary>Axis of the shape: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => direction;
        set { value = Math.Clamp(value, 0, 2); if (direction != value) { direction = value; Changed(); } }
    }

    internal override Quaternion AxisRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f), // local y onto x
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),  // local y onto z
        _ => Quaternion.Identity,
    };

    /// <summary>The scale across the axis (the larger of the two) and along it.</summary>
    protected (float Across, float Along) AxisScale(Vector3 s) => direction switch
    {
        0 => (MaxAbs(s.Y, s.Z), MathF.Abs(s.X)),
        2 => (MaxAbs(s.X, s.Y), MathF.Abs(s.Z)),
        _ => (MaxAbs(s.X, s.Z), MathF.Abs(s.Y)),
    };
}

/// <summary>A capsule: <see cref="AxialCollider.Height"/> is the full length including both caps.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    public CapsuleCollider() : base(height: 2f) { }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (across, along) = AxisScale(scale);
        float r = Positive(Radius * across);
        float straight = MathF.Max(0f, Height * along - 2f * r);
        return new CapsuleShape(r, Positive(straight));
    }
}

/// <summary>A cylinder (wheels lie along x).</summary>
public sealed class CylinderCollider : AxialCollider
{
    public CylinderCollider() : base(height: 1f) { }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (across, along) = AxisScale(scale);
        return new CylinderShape(Positive(Height * along), Positive(Radius * across));
    }
}

/// <summary>One point of a solid contact, in world space; the normal points away from the other collider.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>What a collision-begin callback is told about the other side.</summary>
public sealed class Collision
{
    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity = default)
    {
        Collider = collider;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.SceneObject.Tag;

    /// <summary>The other side's body, or null for static scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Every contact point of the pair at the moment the contact began.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    /// <summary>Velocity of the other side relative to this one when the contact began.</summary>
    public Vector3 RelativeVelocity { get; }

    public ContactPoint GetContact(int index) => Contacts[index];
    public int ContactCount => Contacts.Count;
}
