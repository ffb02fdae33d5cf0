using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Physics;

/// <summary>A shape on a scene object that other shapes touch or pass through (a trigger).</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger { get; set; }

    public Vector3 Center { get; set; }
}

/// <summary>One point of a solid contact, in world space; the normal points away from the other collider.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>What a collision-begin callback is told about the other side.</summary>
public sealed class Collision
{
    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts)
    {
        Collider = collider;
        Contacts = contacts;
    }

    public Collider Collider { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.SceneObject.Tag;
    public IReadOnlyList<ContactPoint> Contacts { get; }
}
