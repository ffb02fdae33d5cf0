/*
 * Keeps a tree of poses in which a node stores scale, rotation and position relative to its parent
 * and works out its world pose only when read. A write marks the node and its subtree dirty; the
 * next world read runs UpdateWorld, which asks the parent first and so refreshes stale ancestors
 * on the way. World setters go the other way: they convert the value into the parent's space and
 * store it through the local setters. SetParent keeps child lists, the scene's root list and the
 * owner's active state in step.
 */
using System.Numerics;

namespace Railhaul.Engine.Core;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent.
/// World values are derived on demand and cached until something above changes.
/// </summary>
public class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = new();

    /// <summary>
    /// These two caches hold good only while worldDirty is false, so read them after UpdateWorld.
    /// Rotation has its own cache because the matrix also carries scale and skew.
    /// </summary>
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool worldDirty = true;

    /// <summary>Counts every change of this transform or one above it; renderers and UI layout compare it.</summary>
    public int Version { get; private set; }

    public SceneObject SceneObject { get; }

    /// <summary>
    /// SceneObject's constructor calls this before it sets its Scene, so a subclass constructor
    /// cannot use the scene yet.
    /// </summary>
    protected internal Transform(SceneObject owner) { SceneObject = owner; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// The live list, not a copy: reparenting a child inside a foreach over it makes the enumerator
    /// throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }
    public int SiblingIndex => parent?.children.IndexOf(this) ?? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0;

    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    /// <summary>First direct child with the given name, or a path of names separated by '/'.</summary>
    public Transform? Find(string name)
    {
        // A path is resolved one level at a time without backtracking: for "A/B" only the first
        // child named A is searched for B.
        if (name.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in name.Split('/'))
            {
                t = t?.Find(part);
                if (t == null) return null;
            }
            return t;
        }
        foreach (var c in children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    /// <summary>First descendant (depth first) with the given name, active or not.</summary>
    public Transform? FindDeep(string name)
    {
        // A child is tested before its own subtree, and that subtree before the next sibling, so a
        // deep match under the first child beats a direct second child.
        foreach (var c in children)
        {
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>
    /// A transform counts as its own child here; SetParent relies on that to refuse itself as
    /// parent as well as its descendants, since a cycle would make the walks up and down the tree
    /// endless.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // World values must be read before the links change, because the getters go through the
        // current parent.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        var oldParent = parent;
        oldParent?.children.Remove(this);
        // Must come before MoveToScene: after it, Scene is the new scene and the old one would
        // keep this object as a root.
        if (oldParent == null) SceneObject.Scene?.RemoveRoot(SceneObject);
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            SceneObject.MoveToScene(newParent.SceneObject.Scene);
        }
        else SceneObject.Scene?.AddRoot(SceneObject);
        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            // Written to the field, so nothing is marked yet, and the setters below may return
            // early on equal values; the unconditional MarkDirty that follows covers both, and
            // also the case where only the parent changed.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            LocalRotation = parent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
            Position = wp;
        }
        MarkDirty();
        OnParentChanged();
        // Comes last because it can fire Awake, OnEnable or OnDisable, which then see the finished
        // pose and links.
        SceneObject.OnHierarchyChanged();
    }

    /// <summary>
    /// A nearly zero parent scale cannot be divided out, so the world scale is kept as it is: 6
    /// under 2 gives 3, 6 under 0 gives 6.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Called after the parent changed; rect transforms re-anchor here.</summary>
    protected virtual void OnParentChanged() { }

    // Setting what is already there changes nothing: the subtree is not marked and its version
    // stays, so the caches keyed on it (physics poses, draw plans) are kept. Behaviours that
    // follow something every frame set the same values over and over.
    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition) return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (value == localRotation) return;
            localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale) return;
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (roll z, then pitch x, then yaw y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Core.Rotation.ToEuler(localRotation);
        set => LocalRotation = Core.Rotation.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Core.Rotation.ToEuler(Rotation);
        set => Rotation = Core.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return localToWorld.Translation; }
        // Under an unrotated parent at x = 10 with scale 2, world x = 14 is stored as local x = 2.
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>Row-vector matrix from local to world space (System.Numerics convention).</summary>
    public Matrix4x4 LocalToWorldMatrix { get { UpdateWorld(); return localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        // Inverted again on each read, so fetch it once when converting many points.
        get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// With scale 2, no rotation and position (5,0,0), the input (1,0,0) gives (7,0,0) as a point,
    /// (1,0,0) as a direction and (2,0,0) as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // Only rotation is applied to a Self delta, so the object's scale does not stretch the
        // distance moved.
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Core.Rotation.Euler(eulerDegrees);
        // In a quaternion product the right factor acts first: q on the right turns about the
        // object's own axes, q on the left about the world's.
        if (space == Space.Self) LocalRotation = Quaternion.Normalize(localRotation * q);
        else Rotation = Quaternion.Normalize(q * Rotation);
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Core.Rotation.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = Quaternion.Normalize(localRotation * q);
        else Rotation = Quaternion.Normalize(q * Rotation);
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Core.Rotation.AngleAxis(degrees, axis);
        // Swings the offset from the point, then turns the object by the same angle: x = 3 turned
        // 180 degrees about a vertical axis through x = 1 lands at x = -1.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = Quaternion.Normalize(q * Rotation);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // A target closer than about 1e-6 gives no usable direction, so the rotation stays.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Core.Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    protected void MarkDirty()
    {
        Version++;
        worldDirty = true;
        // Goes down even when already dirty, because Version has to count each change for those
        // comparing it.
        foreach (var c in children) c.MarkDirty();
    }

    void UpdateWorld()
    {
        if (!worldDirty) return;
        // Row vectors apply the left factor first: scale, rotate, move, then the parent's matrix.
        // Position is read through the virtual property so that an override takes effect.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(LocalPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }

    /// <summary>
    /// Leaves the child's own parent link set and refreshes nothing; DestroyNow calls it after the
    /// OnDestroy callbacks, which therefore still see the child in the list.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => children.Remove(child);

    public override string ToString() => $"Transform({Name})";
}
