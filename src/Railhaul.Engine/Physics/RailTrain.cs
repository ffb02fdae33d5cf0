using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;

namespace Railhaul.Engine.Physics;

/// <summary>
/// A train on the rails: the <see cref="RailCar"/>s below this object, front first, coupled at
/// fixed gaps. Every physics step the rail solver sums the torques on the wheel bodies about their
/// own x axes into a tractive force (torque / radius), adds forces along the track and gravity on
/// gradients, integrates the speed with the mass of all bodies, applies every body's drag to its
/// share of the momentum (each body's velocity shrinks by max(0, 1 − drag·Δt), and the coupled
/// train moves as one: so the speed shrinks by the mass-weighted mean of those factors; heavy
/// wheel bodies brake harder; when every wheel body's drag·Δt reaches 1 the wheels are locked
/// and hold the train still), caps the speed at the wheels'
/// MaxAngularVelocity × radius, moves the train along its route and places every car on the
/// curve with each wheel body's velocity reported through <see cref="Rigidbody.Velocity"/>.
/// A kinematic flag on any of the train's bodies holds the train still. The end of the line is a
/// buffer stop: the front (or rear) car stops <see cref="BufferOverrun"/> past the last rail, so an
/// obstacle standing there as the buffer is hit.
/// </summary>
public sealed class RailTrain : Component
{
    readonly List<RailCar> cars = new();
    readonly List<RailCar> onRails = new();
    readonly RailRoute route = new();
    float u;            // route coordinate of the lead car's centre
    float speed;
    bool carsDirty;

    /// <summary>How far past the last rail the end car's face comes to a stop: where a buffer stop stands.</summary>
    public const float BufferOverrun = 1f;

    /// <summary>Space between the coupler faces of neighbouring cars, in metres.</summary>
    public float CouplingGap { get; set; } = 0.5f;

    /// <summary>The cars, front first (found below this object when the train is placed).</summary>
    public IReadOnlyList<RailCar> Cars
    {
        get
        {
            if (!IsPlaced) CollectCars();
            return cars;
        }
    }

    /// <summary>Speed along the track in m/s, positive toward the front car.</summary>
    public float Speed => speed;

    /// <summary>
    /// The force along the track in the last step, in newtons toward the front: the wheels' torque,
    /// forces on the bodies and gravity on the grade, before drag. Worked out even while the train
    /// is held, so it tells whether the train would move off (and which way) if let go.
    /// </summary>
    public float Pull { get; private set; }

    public bool IsPlaced { get; private set; }

    /// <summary>Held still by a kinematic flag on one of the train's bodies (as of the last step).</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>The train ran into the end of the line in the last step.</summary>
    public bool AtBufferStop { get; private set; }

    /// <summary>Metres the lead car has moved along the track since it was placed (negative when backing).</summary>
    public float Distance => u;

    /// <summary>The piece under the front of the train.</summary>
    public TrackPiece? LeadPiece => IsPlaced ? route.PieceAt(FrontFace() - 1e-3f) : null;

    /// <summary>The pieces the train occupies, rear to front.</summary>
    public List<TrackPiece> OccupiedPieces
    {
        get
        {
            var list = new List<TrackPiece>();
            foreach (var s in route.Segments) list.Add(s.Piece);
            return list;
        }
    }

    internal List<RailCar> CarsOnRails => onRails;

    /// <summary>Sets the speed along the track (m/s); the cars move from the next step.</summary>
    public void SetSpeed(float metresPerSecond) => speed = float.IsFinite(metresPerSecond) ? metresPerSecond : 0f;

    /// <summary>
    /// Puts the train on the track nearest to its lead car, facing the way the lead car faces, and
    /// lines the other cars up behind it. Done by itself at the first physics step; false without track.
    /// </summary>
    public bool PlaceOnTrack()
    {
        CollectCars();
        if (cars.Count == 0) return false;
        var lead = cars[0].Transform;
        var piece = RailSystem.FindNearest(lead.Position, out float s, out _);
        if (piece == null) return false;
        bool forward = Vector3.Dot(lead.Forward, piece.TangentAt(s)) >= 0f;
        return PlaceOnTrack(piece, s, forward);
    }

    /// <summary>Puts the lead car's centre at arc length <paramref name="s"/> of <paramref name="piece"/>, facing along it or against it.</summary>
    public bool PlaceOnTrack(TrackPiece piece, float s, bool forward = true)
    {
        CollectCars();
        if (cars.Count == 0 || piece.Curve == null) return false;
        route.Start(piece, Math.Clamp(s, 0f, piece.Length), reversed: !forward);
        u = 0f;
        speed = 0f;
        float offset = 0f;
        for (int i = 0; i < cars.Count; i++)
        {
            if (i > 0) offset -= cars[i - 1].Length * 0.5f + CouplingGap + cars[i].Length * 0.5f;
            cars[i].Offset = offset;
            cars[i].Attach(this);
        }
        RefreshOnRails();
        IsPlaced = true;
        route.EnsureBack(RearFace());
        route.EnsureFront(FrontFace());
        Place(0f, 0f);
        return true;
    }

    /// <summary>Creates <paramref name="template"/> at the marker object of that name and puts the train on the track there.</summary>
    public static SceneObject? SpawnAtMarker(Template template, string markerName = "TrainPos")
    {
        var marker = SceneObject.Find(markerName);
        if (marker == null)
        {
            Log.Warning($"No marker '{markerName}' to put the train '{template.Name}' on.");
            return null;
        }
        var root = template.Instantiate(marker.Transform.Position, marker.Transform.Rotation);
        var train = root.GetComponentInChildren<RailTrain>();
        if (train == null) Log.Warning($"Template '{template.Name}' has no RailTrain.");
        else if (!train.PlaceOnTrack()) Log.Warning($"No track near '{markerName}' for '{template.Name}'.");
        return root;
    }

    void CollectCars()
    {
        if (IsPlaced && cars.Count > 0) return;
        cars.Clear();
        SceneObject.GetComponentsInChildren(cars, includeInactive: false);
    }

    void RefreshOnRails()
    {
        onRails.Clear();
        foreach (var c in cars)
            if (c.IsOnRails && c.IsActiveAndEnabled) onRails.Add(c);
        carsDirty = false;
    }

    internal void CarLetLoose(RailCar car) => onRails.Remove(car);
    internal void CarsChanged() => carsDirty = true;

    float FrontFace()
    {
        float f = float.MinValue;
        foreach (var c in onRails) f = MathF.Max(f, c.Offset + c.Length * 0.5f);
        return u + (f == float.MinValue ? 0f : f);
    }

    float RearFace()
    {
        float r = float.MaxValue;
        foreach (var c in onRails) r = MathF.Min(r, c.Offset - c.Length * 0.5f);
        return u + (r == float.MaxValue ? 0f : r);
    }

    // ---------------------------------------------------------------- the solver

    internal void Step(float dt)
    {
        if (!IsPlaced && !PlaceOnTrack()) return;
        if (carsDirty) RefreshOnRails();
        if (onRails.Count == 0) return;

        var gravity = PhysicsWorld.Gravity;
        float mass = 0f, force = 0f, impulse = 0f, kept = 0f, topSpeed = float.PositiveInfinity;
        bool frozen = false, locked = true, anyWheel = false;
        foreach (var car in onRails)
        {
            var t = car.Tangent;
            if (car.Body is { Live: true } b)
            {
                mass += b.Mass;
                frozen |= b.IsKinematic;
                force += Vector3.Dot(b.PendingForce, t);
                impulse += Vector3.Dot(b.PendingImpulse, t);
                if (b.UseGravity) force += b.Mass * Vector3.Dot(gravity, t);
                kept += b.Mass * MathF.Max(0f, 1f - b.Drag * dt);
                b.ClearPending();
            }
            foreach (var wheel in car.WheelList)
            {
                if (wheel.Body is not { Live: true } wb) continue;
                mass += wb.Mass;
                frozen |= wb.IsKinematic;
                var axis = Vector3.Transform(wheel.AxisInCar, car.LastRotation);
                float r = wheel.Radius;
                force += Vector3.Dot(wb.PendingTorque, axis) / r + Vector3.Dot(wb.PendingForce, t);
                impulse += Vector3.Dot(wb.PendingAngularImpulse, axis) / r + Vector3.Dot(wb.PendingImpulse, t);
                if (wb.UseGravity) force += wb.Mass * Vector3.Dot(gravity, t);
                kept += wb.Mass * MathF.Max(0f, 1f - wb.Drag * dt);
                anyWheel = true;
                locked &= wb.Drag * dt >= 1f;
                topSpeed = MathF.Min(topSpeed, wb.MaxAngularVelocity * r);
                wb.ClearPending();
            }
        }
        IsFrozen = frozen;
        Pull = force;
        AtBufferStop = false;
        if (frozen || anyWheel && locked)
        {
            speed = 0f;
            Place(0f, dt);
            return;
        }

        if (mass <= 0f) { mass = 1f; kept = 1f; }
        speed += (force * dt + impulse) / mass;
        speed *= kept / mass;
        if (MathF.Abs(speed) > topSpeed) speed = MathF.Sign(speed) * topSpeed;

        float ds = speed * dt;
        if (ds > 0f)
        {
            float front = FrontFace();
            if (!route.EnsureFront(front + ds - BufferOverrun))
            {
                float room = MathF.Max(0f, route.FrontEnd + BufferOverrun - front);
                if (ds >= room) { ds = room; speed = 0f; AtBufferStop = true; }
            }
        }
        else if (ds < 0f)
        {
            float rear = RearFace();
            if (!route.EnsureBack(rear + ds + BufferOverrun))
            {
                float room = MathF.Max(0f, rear - route.BackEnd + BufferOverrun);
                if (-ds >= room) { ds = -room; speed = 0f; AtBufferStop = true; }
            }
        }
        u += ds;
        Place(ds, dt);
        // Keep only the pieces under the train: a switch ahead is read when the front gets there.
        route.Trim(RearFace(), FrontFace());
    }

    /// <summary>Places every car on the rails at its chord between the bogies and reports the velocities.</summary>
    void Place(float ds, float dt)
    {
        foreach (var car in onRails)
        {
            float uc = u + car.Offset;
            float half = car.BogieSpacing * 0.5f;
            route.Evaluate(uc, out var centre, out var tangent);
            Vector3 forward = tangent, mid = centre;
            if (half > 0f)
            {
                route.Evaluate(uc + half, out var pf, out _);
                route.Evaluate(uc - half, out var pr, out _);
                var chord = pf - pr;
                if (chord.LengthSquared() > 1e-8f)
                {
                    forward = Vector3.Normalize(chord);
                    mid = (pf + pr) * 0.5f;
                }
            }
            var rot = Core.Rotation.LookRotation(forward, Vector3.UnitY);
            var pos = mid + Vector3.Transform(Vector3.UnitY, rot) * car.RideHeight;
            car.Transform.SetPositionAndRotation(pos, rot);
            car.Tangent = tangent;
            var w = dt > 0f ? PhysicsWorld.AngularVelocityBetween(car.LastRotation, rot, dt) : Vector3.Zero;
            car.LastRotation = rot;
            if (car.Body != null)
            {
                car.Body.RailVelocity = tangent * speed;
                car.Body.RailAngularVelocity = w;
            }
            foreach (var wheel in car.WheelList)
            {
                wheel.Roll(ds);
                if (wheel.Body is not { } wb) continue;
                route.Evaluate(uc + wheel.AlongCar, out _, out var tw);
                wb.RailVelocity = tw * speed;
                wb.RailAngularVelocity = w + Vector3.Transform(wheel.AxisInCar, rot) * (speed / wheel.Radius);
            }
        }
    }

    protected internal override void OnBecameLive() => RailSystem.Add(this);
    protected internal override void OnBecameDormant() => RailSystem.Remove(this);
}
