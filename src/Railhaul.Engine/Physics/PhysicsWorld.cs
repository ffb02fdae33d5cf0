/*
 * Mirrors the live Rigidbody and Collider components in a Jitter world and carries poses both
 * ways. Registration and structural changes mostly just raise a dirty flag; Sync later creates
 * missing bodies, regroups changed colliders under their nearest body and rebuilds each affected
 * body as a whole. Step then lets the rails move their transforms, feeds transforms and forces
 * into the world, steps it, and writes dynamic poses back before callbacks run. Transform version
 * numbers tell poses written here apart from those set by game code. A body's position in the
 * world is its centre of mass, so LocalCom converts between it and the transform's origin.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Physics;

/// <summary>
/// The engine's side of the Jitter2 world: keeps bodies and shapes in step with the live
/// components, runs one physics step (rail solver, body sync, Jitter step, write-back, contact
/// and trigger queries, then the callbacks) and answers queries. Single-threaded and deterministic.
/// </summary>
internal static class PhysicsWorld
{
    static World? world;
    static readonly List<Rigidbody> bodies = new();
    static readonly List<Collider> colliders = new();
    static readonly List<Collider> triggers = new();
    /// <summary>
    /// Maps the id of the outermost shape added to a body, including any offset wrapper, to its
    /// collider. Only solid colliders are entered; triggers keep a QueryShape instead.
    /// </summary>
    static readonly Dictionary<ulong, Collider> byShape = new();
    /// <summary>
    /// Bodies whose shapes must be remade. Detach can queue one outside Sync, so whoever calls it
    /// must also leave dirty set.
    /// </summary>
    static readonly List<Rigidbody> rebuild = new();
    static readonly List<RigidBodyShape> shapeScratch = new();
    static readonly List<Collider> colliderScratch = new();
    static bool dirty;
    /// <summary>
    /// One counter serves colliders and bodies. Ids rise in registration order, which InsertTrigger
    /// relies on.
    /// </summary>
    static int nextId;

    /// <summary>
    /// Step compares this with the world's value, so a change takes effect at the next step and
    /// needs no world to exist.
    /// </summary>
    internal static Vector3 Gravity = new(0f, -9.81f, 0f);

    internal static World World
    {
        get
        {
            if (world == null) Create();
            return world!;
        }
    }

    /// <summary>
    /// Tests for a world without creating one, which reading World would do.
    /// </summary>
    internal static bool HasWorld => world != null;
    internal static List<Collider> Triggers => triggers;
    internal static List<Rigidbody> Bodies => bodies;

    static void Create()
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 1,
            SolverIterations = (8, 4),
            AllowDeactivation = true,
            Gravity = Gravity,
        };
        world.PostSubStep += ClampAngularVelocities;
    }

    internal static void Init()
    {
        GameLoop.PhysicsStep = Step;
        GameLoop.Resetting += Reset;
    }

    internal static void MarkDirty() => dirty = true;

    internal static void Reset()
    {
        // Clearing Live first makes a later Unregister of these components return at once instead
        // of reaching into the disposed world.
        foreach (var c in colliders) { c.Live = false; c.Shape = null; c.StaticBody = null; c.Attached = null; c.NeedsRebuild = true; }
        foreach (var b in bodies) { b.Live = false; b.Body = null; }
        bodies.Clear();
        colliders.Clear();
        triggers.Clear();
        byShape.Clear();
        rebuild.Clear();
        TriggerTracker.Reset();
        ContactTracker.Reset();
        RailSystem.Reset();
        world?.Dispose();
        world = null;
        dirty = false;
        nextId = 0;
        Gravity = new Vector3(0f, -9.81f, 0f);
        Physics.Reset();
    }

    // ---------------------------------------------------------------- registration

    internal static void Register(Collider c)
    {
        c.Live = true;
        c.Id = ++nextId;
        c.NeedsRebuild = true;
        c.PoseVersion = -1;
        colliders.Add(c);
        // The new id is the highest so far, so appending keeps the trigger list sorted.
        if (c.IsTrigger) triggers.Add(c);
        dirty = true;
    }

    internal static void Unregister(Collider c)
    {
        if (!c.Live) return;
        // Must come before Attached is cleared: Detach uses it to find the body that has to be
        // rebuilt without this shape.
        Detach(c);
        c.Live = false;
        c.Attached = null;
        c.QueryShape = null;
        colliders.Remove(c);
        triggers.Remove(c);
        TriggerTracker.Forget(c);
        ContactTracker.Forget(c);
        dirty = true;
    }

    internal static void Register(Rigidbody rb)
    {
        rb.Live = true;
        rb.Id = ++nextId;
        bodies.Add(rb);
        dirty = true;
    }

    internal static void Unregister(Rigidbody rb)
    {
        if (!rb.Live) return;
        rb.Live = false;
        bodies.Remove(rb);
        rebuild.Remove(rb);
        if (rb.Body != null)
        {
            // The component keeps the motion when its body goes; CreateBody starts a new dynamic
            // body from the stored velocities.
            rb.KeepVelocity(rb.Body.Velocity, rb.Body.AngularVelocity);
            foreach (var s in rb.Body.Shapes) byShape.Remove(s.ShapeId);
            World.Remove(rb.Body);
            rb.Body = null;
        }
        // The colliders outlive the body. Marked for rebuild, each gets a body further up the
        // hierarchy at the next Sync, or becomes static; FindOwner skips this one because Live is
        // already false.
        foreach (var c in colliders)
        {
            if (c.Attached != rb) continue;
            c.Attached = null;
            c.Shape = null;
            c.NeedsRebuild = true;
        }
        dirty = true;
    }

    // ---------------------------------------------------------------- structure

    /// <summary>Brings bodies and shapes in line with the live components (after any change).</summary>
    internal static void Sync()
    {
        if (!dirty) return;
        // Cleared before the work, so a change flagged during the pass is kept for the next call.
        dirty = false;
        var w = World;

        // Bodies come before colliders so that owners exist. Each new one is queued even without
        // colliders, since RebuildShapes also sets its mass and pose.
        foreach (var rb in bodies)
        {
            if (rb.Body != null) continue;
            CreateBody(w, rb);
            QueueRebuild(rb);
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var owner = FindOwner(c);
            // A QueryShape exists only while the collider is built as a trigger, so comparing this
            // with IsTrigger reveals a switch in either direction.
            bool wasTrigger = c.QueryShape != null;
            if (!c.NeedsRebuild && owner == c.Attached && wasTrigger == c.IsTrigger) continue;
            // Runs while Attached still names the old owner. A solid collider moved from body A to
            // body B thus queues both: A here, B below.
            Detach(c);
            c.Attached = owner;
            c.NeedsRebuild = false;
            c.SeenVersion = c.Transform.Version;
            c.BuiltScale = c.Transform.LossyScale;
            if (c.IsTrigger)
            {
                c.QueryShape = c.CreateShape(c.BuiltScale);
                if (!triggers.Contains(c)) InsertTrigger(c);
            }
            else
            {
                triggers.Remove(c);
                c.QueryShape = null;
                if (owner == null) CreateStatic(w, c);
                else QueueRebuild(owner);
            }
        }

        // Done last, so a body with many changed colliders is rebuilt once.
        foreach (var rb in rebuild) RebuildShapes(rb);
        rebuild.Clear();
    }

    /// <summary>
    /// Walks back from the end past higher ids: with 2, 5, 9 in the list, id 7 goes in at index 2,
    /// giving 2, 5, 7, 9.
    /// </summary>
    static void InsertTrigger(Collider c)
    {
        // Keep triggers in registration order: callbacks come in that order.
        int i = triggers.Count;
        while (i > 0 && triggers[i - 1].Id > c.Id) i--;
        triggers.Insert(i, c);
    }

    static void QueueRebuild(Rigidbody rb)
    {
        if (!rebuild.Contains(rb)) rebuild.Add(rb);
    }

    /// <summary>The nearest live body on the collider's object or above it.</summary>
    static Rigidbody? FindOwner(Collider c)
    {
        // The search starts at the collider's own object, so a body there wins over one higher up.
        // Null means the collider becomes static.
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Live: true } rb) return rb;
        }
        return null;
    }

    /// <summary>Takes the collider's shape out of the world (its old body is rebuilt without it).</summary>
    static void Detach(Collider c)
    {
        // A static body belongs to a single collider and is removed whole. A shape on a shared
        // body is only queued, as removing it shifts the centre of mass of the rest.
        if (c.StaticBody != null)
        {
            if (c.Shape != null) byShape.Remove(c.Shape.ShapeId);
            if (c.StaticBody.IsValid) World.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.Shape != null && c.Attached is { Live: true } old)
        {
            QueueRebuild(old);
        }
        if (c.Shape != null) byShape.Remove(c.Shape.ShapeId);
        c.Shape = null;
    }

    static void CreateBody(World w, Rigidbody rb)
    {
        var body = w.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        var t = rb.Transform;
        // Provisional: this is the transform's origin, and RebuildShapes moves the body to its
        // centre of mass later in the same Sync.
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.AffectedByGravity = rb.UseGravity;
        ApplyMotionType(rb, clearVelocity: false);
        ApplyConstraints(rb);
        // A kinematic body gets its velocity from FollowTransform instead.
        if (!rb.MovesKinematically)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        var self = body;
        // Only the handler of the arbiter's first body reports, so a pair with handlers on both
        // sides is counted once.
        body.BeginCollide += arb => { if (arb.Body1 == self) ContactTracker.Began(arb); };
        rb.WrittenVersion = -1;
    }

    static void CreateStatic(World w, Collider c)
    {
        var body = w.CreateRigidBody();
        var t = c.Transform;
        // The static body sits at the collider's own transform, so the scaled centre is the whole
        // offset and no centre of mass is involved.
        var shape = Offset(c.CreateShape(c.BuiltScale), c.Center * c.BuiltScale, c.AxisRotation);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
        var self = body;
        body.BeginCollide += arb => { if (arb.Body1 == self) ContactTracker.Began(arb); };
        c.StaticBody = body;
        c.Shape = shape;
        byShape[shape.ShapeId] = c;
    }

    static RigidBodyShape Offset(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        // Uses the absolute value because q and -q are the same rotation. Turns below about 0.16
        // degrees count as none, which saves a wrapper around the shape.
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!turned && offset.LengthSquared() < 1e-12f) return shape;
        return turned
            ? new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(rotation))
            : new TransformedShape(shape, offset);
    }

    /// <summary>Re-creates every shape of a body around the centre of mass of its colliders.</summary>
    static void RebuildShapes(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        // The ids must be dropped while the body still lists its shapes; after ClearShapes they
        // could no longer be found here.
        foreach (var s in body.Shapes) byShape.Remove(s.ShapeId);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var inv = Quaternion.Inverse(rot);

        colliderScratch.Clear();
        foreach (var c in colliders)
            if (c.Attached == rb && !c.IsTrigger) colliderScratch.Add(c);

        // Unit-density centre of mass of all the parts, in the body frame.
        Vector3 com = Vector3.Zero;
        float total = 0f;
        shapeScratch.Clear();
        // Up to 64 offsets live on the stack; larger bodies use a heap array so the stack use
        // stays bounded.
        Span<Vector3> offsets = colliderScratch.Count <= 64 ? stackalloc Vector3[colliderScratch.Count] : new Vector3[colliderScratch.Count];
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            var scale = c.Transform.LossyScale;
            c.BuiltScale = scale;
            var bare = c.CreateShape(scale);
            bare.CalculateMassInertia(out _, out _, out float m);
            // The collider's centre goes to world space, which applies the scale of its parents,
            // then back into the body's unscaled frame.
            var offset = Vector3.Transform(c.Transform.TransformPoint(c.Center) - pos, inv);
            offsets[i] = offset;
            com += offset * m;
            total += m;
            shapeScratch.Add(bare);
        }
        // Parts of mass 1 at x = 0 and mass 3 at x = 4 give 12 / 4 = 3, so they end up at -3 and
        // +1. Without parts the centre stays at the origin.
        if (total > 0f) com /= total;
        rb.LocalCom = com;

        float friction = 0f, bounce = 0f;
        // A second pass is needed because each offset is relative to the centre of mass, known
        // only after all parts are weighed.
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            var relRot = Quaternion.Normalize(inv * c.Transform.Rotation * c.AxisRotation);
            var shape = Offset(shapeScratch[i], offsets[i] - com, relRot);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            c.SeenVersion = c.Transform.Version;
            byShape[shape.ShapeId] = c;
            // Friction and bounce are set per body, so the highest value among its colliders
            // applies to all of them.
            friction = MathF.Max(friction, c.Friction);
            bounce = MathF.Max(bounce, c.Bounciness);
        }
        shapeScratch.Clear();
        colliderScratch.Clear();

        body.Friction = body.Shapes.Count > 0 ? friction : 0.6f;
        body.Restitution = bounce;
        ApplyMass(rb);
        body.Position = pos + Vector3.Transform(com, rot);
        body.Orientation = rot;
        // Marks the pose as taken from the transform, so Prepare does not copy it again.
        rb.WrittenVersion = t.Version;
    }

    internal static void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body!;
        if (body.Shapes.Count > 0)
        {
            // The order matters: the second call scales the inertia found by the first. Alone it
            // would scale the inertia preserved from the previous shapes.
            body.SetMassInertia();          // unit density from the shapes
            body.SetMassInertia(rb.Mass);   // scaled to the mass
        }
        else
        {
            // A body without shapes: a solid ball of half a metre radius.
            float i = 0.4f * rb.Mass * 0.25f;
            // This is 2/5 · m · r² with r² = 0.25, so a mass of 10 gives 1 about each axis. The
            // false says the tensor is not an inverse.
            body.SetMassInertia(JSymmetricMatrix.CreateScale(i, i, i), rb.Mass, false);
        }
    }

    internal static void ApplyMotionType(Rigidbody rb, bool clearVelocity)
    {
        var body = rb.Body!;
        var type = rb.MovesKinematically ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type) body.MotionType = type;
        if (clearVelocity)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        ApplyConstraints(rb);
        body.SetActivationState(true);
        // Forgets the written version, so that Prepare takes the pose from the transform if the
        // body is now dynamic.
        rb.WrittenVersion = -1;
    }

    internal static void ApplyConstraints(Rigidbody rb)
    {
        var body = rb.Body!;
        var allowed = MotionAxes.All;
        // The rails (or the car carrying a wheel) hold these bodies; their own limits wait for a crash.
        if (rb.Drive == BodyDrive.Free)
        {
            var f = rb.Constraints;
            if ((f & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
            if ((f & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
            if ((f & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
            if ((f & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
            if ((f & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
            if ((f & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        }
        if (body.AllowedMotion != allowed) body.AllowedMotion = allowed;
    }

    /// <summary>Switches how the world moves a body (rails, carried by a loose car, or free).</summary>
    internal static void SetDrive(Rigidbody rb, BodyDrive drive, Vector3 velocity, Vector3 angularVelocity)
    {
        // Set before ApplyMotionType, which reaches ApplyConstraints and its check of Drive. A car
        // let loose passes its rail velocity here to keep moving as it did.
        rb.Drive = drive;
        if (rb.Body == null) { rb.KeepVelocity(velocity, angularVelocity); return; }
        ApplyMotionType(rb, clearVelocity: false);
        if (!rb.MovesKinematically)
        {
            rb.Body.Velocity = velocity;
            rb.Body.AngularVelocity = angularVelocity;
        }
    }

    // ---------------------------------------------------------------- the step

    internal static void Step(float dt)
    {
        // With nothing to simulate, this returns before World would create a world.
        if (world == null && bodies.Count == 0 && colliders.Count == 0 && !RailSystem.HasTrains) return;
        var w = World;
        if (w.Gravity != (JVector)Gravity) w.Gravity = Gravity;
        Sync();

        RailSystem.Solve(dt);
        // The rail solver can change the structure, for example by letting a car loose. When
        // nothing changed this costs one flag test.
        Sync();

        // Comes after the rail solver, so kinematic bodies aim at the poses it has just set.
        foreach (var rb in bodies) Prepare(rb, dt);
        MoveStatics();

        w.Step(dt, false);

        foreach (var rb in bodies) WriteBack(rb);

        ContactTracker.QueryRailCars(w, byShape);
        TriggerTracker.Update(w, byShape);

        // Callbacks run last, when poses are written and queries done. Structural changes they
        // flag wait for the next Sync.
        ContactTracker.Dispatch();
        TriggerTracker.Dispatch();
    }

    static void Prepare(Rigidbody rb, float dt)
    {
        var body = rb.Body;
        if (body == null) return;
        var t = rb.Transform;
        if (rb.MovesKinematically)
        {
            // Dropped each step, so forces do not pile up and strike at once when the body becomes
            // dynamic.
            rb.ClearPending();
            FollowTransform(rb, body, t, dt);
            return;
        }

        if (t.Version != rb.WrittenVersion)
        {
            // Moved by game code: take the new pose, keep the velocity.
            body.Position = t.Position + Vector3.Transform(rb.LocalCom, t.Rotation);
            body.Orientation = t.Rotation;
            rb.WrittenVersion = t.Version;
            body.SetActivationState(true);
        }

        if (rb.HasPending)
        {
            float invMass = 1f / rb.Mass;
            // A force acts over dt, an impulse at once: mass 2, force 10, dt 0.02 and impulse 1
            // give (0.2 + 1) / 2 = 0.6.
            var dv = (rb.PendingForce * dt + rb.PendingImpulse) * invMass;
            var angular = rb.PendingTorque * dt + rb.PendingAngularImpulse;
            var dw = JVector.Transform(angular, body.Data.InverseInertiaWorld);
            body.Velocity += dv;
            body.AngularVelocity += dw;
            body.SetActivationState(true);
            rb.ClearPending();
        }

        // Drag becomes a fraction per step, capped at a full stop: at dt 0.02, a drag of 0.5 gives
        // 0.01, and 100 gives 1 rather than 2.
        float lin = MathF.Min(1f, rb.Drag * dt), ang = MathF.Min(1f, rb.AngularDrag * dt);
        var damping = body.Damping;
        if (damping.linear != lin || damping.angular != ang) body.Damping = (lin, ang);
    }

    /// <summary>Moves a kinematic body onto its transform by velocity, so what lies on it is carried.</summary>
    static void FollowTransform(Rigidbody rb, RigidBody body, Transform t, float dt)
    {
        var rot = t.Rotation;
        Vector3 target = t.Position + Vector3.Transform(rb.LocalCom, rot);
        Vector3 v = (target - (Vector3)body.Position) / dt;
        Vector3 w = AngularVelocityBetween(body.Orientation, rot, dt);
        // Already in place: the velocity is zeroed, or the last one would carry the body on. It is
        // not woken, so it can fall asleep.
        if (v.LengthSquared() < 1e-12f && w.LengthSquared() < 1e-12f)
        {
            if (body.Velocity != JVector.Zero) body.Velocity = JVector.Zero;
            if (body.AngularVelocity != JVector.Zero) body.AngularVelocity = JVector.Zero;
            return;
        }
        // A far jump (a placement, not a motion) is a teleport: cargo should not be flung.
        if (v.LengthSquared() * dt * dt > 25f)
        {
            // v · dt is the gap to cover, so the limit of 25 means more than 5 metres in one step.
            body.Position = target;
            body.Orientation = rot;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        body.Velocity = v;
        body.AngularVelocity = w;
        if (!body.IsActive) body.SetActivationState(true);
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in dt.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Inverse(from);
        // Both signs describe the same rotation; a non-negative W picks the shorter way round, at
        // most half a turn.
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var xyz = new Vector3(d.X, d.Y, d.Z);
        float s = xyz.Length();
        if (s < 1e-9f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        // Dividing by s makes xyz a unit axis. A quarter turn about Y in 0.02 s has an angle of
        // 1.571 and gives 78.5 rad/s about Y.
        return xyz * (angle / (s * dt));
    }

    static void WriteBack(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null || rb.MovesKinematically || !body.IsActive) return;
        var t = rb.Transform;
        Quaternion rot = body.Orientation;
        // Undoes the centre of mass shift: with LocalCom (0, 1, 0), no rotation and the body at y
        // = 5, the transform goes to y = 4.
        t.SetPositionAndRotation((Vector3)body.Position - Vector3.Transform(rb.LocalCom, rot), rot);
        // Read after the write, so Prepare sees a difference only if something else moves the
        // transform later.
        rb.WrittenVersion = t.Version;
    }

    /// <summary>Up to date for a query between steps: structure and static colliders moved by game code.</summary>
    internal static void SyncForQuery()
    {
        Sync();
        if (world != null) MoveStatics();
    }

    static void MoveStatics()
    {
        bool regroup = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.StaticBody == null) continue;
            var t = c.Transform;
            if (t.Version == c.SeenVersion) continue;
            c.SeenVersion = t.Version;
            // Scale is baked into the shape, and a new owner needs the shape on its own body, so
            // neither can be handled by moving the static body.
            if (FindOwner(c) != null || t.LossyScale != c.BuiltScale)
            {
                c.NeedsRebuild = true;
                regroup = true;
                continue;
            }
            c.StaticBody.Position = t.Position;
            c.StaticBody.Orientation = t.Rotation;
        }
        if (regroup)
        {
            // Left until the loop is over, so one Sync covers all such colliders. It builds them
            // at their current pose.
            dirty = true;
            Sync();
        }
    }

    static void ClampAngularVelocities(TimeStep step)
    {
        foreach (var rb in bodies)
        {
            var body = rb.Body;
            if (body == null || rb.MovesKinematically || !body.IsActive) continue;
            Vector3 w = body.AngularVelocity;
            float max = rb.MaxAngularVelocity;
            float l2 = w.LengthSquared();
            // Keeps the axis and shortens the vector to the limit: a maximum of 7 and a speed of
            // 14 scale it by 0.5.
            if (l2 > max * max) body.AngularVelocity = w * (max / MathF.Sqrt(l2));
        }
    }

    // ---------------------------------------------------------------- lookups

    internal static Collider? ColliderOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && byShape.TryGetValue(s.ShapeId, out var c) ? c : null;

    /// <summary>
    /// Null for an id not in the map, such as that of a shape since removed by a rebuild.
    /// </summary>
    internal static Collider? ColliderOfShapeId(ulong id) => byShape.TryGetValue(id, out var c) ? c : null;

}
