/*
 * Checks how single bodies respond over fixed steps to forces, drag, spin limits, constraints,
 * kinematic switching, sleep and collider shape, and how squared speed turns into whole units. The
 * motion tests build a body, set its state, call Steps and compare the result with a value worked
 * out by hand. Floating supplies bodies that only the test's own input moves, while the resting
 * tests put objects on or above Make.Ground. Pusher applies its force from FixedUpdate, so the
 * push falls inside the step being measured.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using PhysicsApi = Railhaul.Engine.Physics.Physics;

namespace Railhaul.Engine.Tests.Physics;

/// <summary>Pushes its body once, before the next physics step.</summary>
internal sealed class Pusher : Behaviour
{
    public Vector3 Force;
    public ForceMode Mode;
    public bool Done;
    protected override void FixedUpdate()
    {
        // FixedUpdate runs again on later steps, so the flag limits the push to one; otherwise the
        // velocity would keep growing and hide whether a force lingers.
        if (Done) return;
        GetComponent<Rigidbody>()!.AddForce(Force, Mode);
        Done = true;
    }
}

public class RigidbodyTests : PhysicsTest
{
    static Rigidbody Floating(Vector3 at, float mass = 2f)
    {
        var rb = Make.Box("Box", at, Vector3.One, mass: mass).GetComponent<Rigidbody>()!;
        // With gravity and angular drag off, velocity and spin change only through what the test
        // applies.
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        return rb;
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for one step
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Forces_change_the_velocity_in_the_very_next_step(ForceMode mode, float expected)
    {
        var rb = Floating(Vector3.Zero);
        var push = rb.SceneObject.AddComponent<Pusher>();
        push.Force = new Vector3(10, 0, 0);
        push.Mode = mode;
        Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 4);
        Steps(10);
        Assert.Equal(expected, rb.Velocity.X, 4);   // and then nothing more: forces don't linger
    }

    [Fact]
    public void Drag_shrinks_the_velocity_by_one_minus_drag_dt_each_step()
    {
        var rb = Floating(Vector3.Zero);
        rb.Drag = 3f;
        rb.Velocity = new Vector3(0, 0, 8);
        Steps(20);
        // Each step multiplies the speed by 1 - 3 · 0.02 = 0.94, so 8 falls to about 2.32 after 20
        // steps.
        Assert.Equal(8f * MathF.Pow(1f - 3f * Dt, 20), rb.Velocity.Z, 3);
        rb.Drag = 60f;                                // beyond 1/Δt: stops dead, never reverses
        // Unclamped, the factor would be 1 - 60 · 0.02 = -0.2 and the body would turn back, so the
        // exact zero below proves the clamp.
        Steps(1);
        Assert.Equal(0f, rb.Velocity.Z);
    }

    [Theory]
    [InlineData(7f)]
    [InlineData(50f)]
    public void Maximum_angular_velocity_bounds_the_spin(float max)
    {
        var rb = Floating(Vector3.Zero);
        rb.MaxAngularVelocity = max;
        for (int i = 0; i < 100; i++)
        {
            // The torque is applied anew before each step because it lasts for one step only. A
            // uniform 2 kg unit cube has an inertia of 1/3, so 500 N·m adds about 30 rad/s per
            // step and both limits are reached within two steps.
            rb.AddRelativeTorque(new Vector3(500, 0, 0));
            Steps(1);
        }
        Assert.Equal(max, rb.AngularVelocity.Length(), 2);
    }

    [Fact]
    public void Kinematic_switching_keeps_the_pose_and_a_moving_kinematic_platform_carries_its_load()
    {
        Make.Ground();
        var box = Make.Box("Crate", new Vector3(0, 10, 0), Vector3.One, mass: 5).GetComponent<Rigidbody>()!;
        // After 0.4 s the crate has dropped less than a metre from y = 10, so it is switched to
        // kinematic in mid-air, where any further fall would show.
        Steps(20);
        box.IsKinematic = true;
        var held = box.Transform.Position;
        Steps(50);
        Assert.Equal(held, box.Transform.Position);
        box.IsKinematic = false;
        Steps(1);
        Assert.True(box.Transform.Position.Y <= held.Y);
        Assert.Equal(0f, box.Transform.Position.X, 4);
        // Three seconds cover the remaining fall of under 9 m, which takes about 1.4 s, and leave
        // time to settle with the centre half a unit above the ground.
        Steps(150);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);

        // A platform moved by its transform (as game code moves a hook) carries a crate by friction.
        var deck = Make.Box("Deck", new Vector3(20, 2, 0), new Vector3(4, 0.2f, 4), mass: 100).GetComponent<Rigidbody>()!;
        // The deck's top and the load's underside both lie at y = 2.1, so they start in contact;
        // the 50 steps let the load settle before the deck moves.
        deck.IsKinematic = true;
        var load = Make.Box("Load", new Vector3(20, 2.6f, 0), Vector3.One, mass: 10);
        Steps(50);
        for (int i = 0; i < 100; i++)
        {
            // Only the transform is written, so the load can reach 1 m/s only if the deck's speed
            // is taken from its change of position. Over 100 steps the deck travels 2 m and the
            // load ends about 8.5 cm behind.
            deck.Transform.Position += new Vector3(0, 0, 0.02f);   // 1 m/s
            Steps(1);
        }
        // It slips only while friction (0.6 g) brings it up to the deck's speed: 1² / (2 · 0.6 g) ≈ 8.5 cm.
        Assert.InRange(load.Transform.Position.Z, 2f - 0.1f, 2f - 0.07f);
        Assert.Equal(1f, load.GetComponent<Rigidbody>()!.Velocity.Z, 2);
    }

    [Fact]
    public void Constraints_freeze_world_axes_until_lifted()
    {
        var rb = Floating(Vector3.Zero);
        rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        rb.Velocity = new Vector3(3, 0, 3);
        rb.AngularVelocity = new Vector3(1, 2, 3);
        // Half a second at 3 m/s gives 1.5 along the free Z axis, while X and the rotation must
        // not change.
        Steps(25);
        Assert.Equal(0f, rb.Transform.Position.X, 4);
        Assert.Equal(1.5f, rb.Transform.Position.Z, 2);
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);

        rb.Constraints = RigidbodyConstraints.None;
        // The velocity is set again so that the result doesn't depend on what the frozen axis did
        // with the first one. X is still 0, so it too should reach 1.5.
        rb.Velocity = new Vector3(3, 0, 0);
        Steps(25);
        Assert.Equal(1.5f, rb.Transform.Position.X, 2);
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_wakes_when_touched()
    {
        Make.Ground();
        var rb = Make.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 5).GetComponent<Rigidbody>()!;
        Steps(200);
        Assert.True(rb.IsSleeping);
        // 500 N·s on 5 kg is a change of 100 m/s, so the check for more than 50 leaves ample room
        // for losses in the step.
        rb.AddForce(new Vector3(0, 0, 500), ForceMode.Impulse);
        Steps(1);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Velocity.Z > 50f);
    }

    [Fact]
    public void Colliders_on_children_make_one_body_around_their_centre_of_mass()
    {
        // The block closes the scope before the first step, with both child colliders already
        // attached under the body. Its locals end with it, so the body is looked up again by name.
        using (SceneObject.BeginConstruction())
        {
            var root = new SceneObject("Dumbbell");
            var rb = root.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.AngularDrag = 0f;
            foreach (var x in new[] { 2f, 4f })
            {
                var part = new SceneObject("Weight", root.Transform);
                part.Transform.LocalPosition = new Vector3(x, 0, 0);
                part.AddComponent<BoxCollider>();
            }
        }
        var body = SceneObject.Find("Dumbbell")!.GetComponent<Rigidbody>()!;
        Steps(1);
        // Two equal boxes at x = 2 and x = 4 balance at x = 3, away from the object's own origin
        // at 0.
        Assert.Equal(new Vector3(3, 0, 0), body.WorldCenterOfMass);
        // Spinning about the centre of mass leaves it in place; the object's origin swings round it.
        body.AngularVelocity = new Vector3(0, MathF.PI, 0);
        // One second at π rad/s is half a turn, which takes the origin from 3 left of the centre
        // of mass to 3 right of it, at x = 6.
        Steps(50);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), body.WorldCenterOfMass) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(6, 0, 0), body.Transform.Position) < 0.05f);
    }

    public enum Shape { Box, Sphere, LyingCapsule, StandingCylinder, LyingCylinder, ScaledBox }

    [Theory]
    [InlineData(Shape.Box, 1.0f, 2.0f)]              // 1 × 2 × 1
    [InlineData(Shape.Sphere, 0.5f, 1.0f)]           // radius 0.5
    [InlineData(Shape.LyingCapsule, 0.5f, 1.0f)]     // radius 0.5, 3 long along x
    [InlineData(Shape.StandingCylinder, 1.0f, 2.0f)] // radius 0.4, 2 tall along y
    [InlineData(Shape.LyingCylinder, 0.4f, 0.8f)]    // radius 0.4, 2 long along z
    [InlineData(Shape.ScaledBox, 1.5f, 3.0f)]        // a unit box scaled to 2 × 3 × 2
    public void Each_shape_rests_at_its_size_and_rays_meet_its_top(Shape shape, float restingY, float topY)
    {
        // The ground's top is at y = 0, so a shape's resting centre equals half its height and its
        // top the full height.
        Make.Ground();
        var o = new SceneObject(shape.ToString());
        o.Transform.Position = new Vector3(0, 4, 0);
        switch (shape)
        {
            case Shape.Box: o.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1); break;
            case Shape.Sphere: o.AddComponent<SphereCollider>().Radius = 0.5f; break;
            case Shape.LyingCapsule:
                var cap = o.AddComponent<CapsuleCollider>();
                (cap.Radius, cap.Height, cap.Direction) = (0.5f, 3f, 0);
                break;
            case Shape.StandingCylinder:
            case Shape.LyingCylinder:
                // Both cylinders share radius and height and differ only in axis: upright, the
                // centre rests at half the height, 1.0; lying, at the radius, 0.4.
                var cyl = o.AddComponent<CylinderCollider>();
                (cyl.Radius, cyl.Height, cyl.Direction) = (0.4f, 2f, shape == Shape.StandingCylinder ? 1 : 2);
                break;
            case Shape.ScaledBox:
                // The collider keeps its default size, so the 3-unit height comes from the scale
                // alone.
                o.Transform.LocalScale = new Vector3(2, 3, 2);
                o.AddComponent<BoxCollider>();
                break;
        }
        o.AddComponent<Rigidbody>().Mass = 10f;
        // Four seconds are enough to fall from y = 4, which takes under one, and come to rest.
        Steps(200);
        Assert.Equal(restingY, o.Transform.Position.Y, 1);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10, 0.01f), -Vector3.UnitY, out var hit));
        Assert.Same(o, hit.SceneObject);
        Assert.Equal(topY, hit.Point.Y, 1);
    }

    [Theory]
    [InlineData(4.99f, 0)]
    [InlineData(9.9f, 1)]
    [InlineData(100f, 20)]      // |v| = 10
    [InlineData(400f, 80)]      // |v| = 20
    [InlineData(0f, 0)]
    [InlineData(float.NaN, 0)]
    public void Speed_units_are_the_whole_squared_speed_divided_by_five(float squared, int units)
    {
        // The quotient is cut down, not rounded: 9.9 / 5 = 1.98 gives 1. NaN must give 0.
        Assert.Equal(units, SpeedUnits.FromSquaredSpeed(squared));
        // NaN > 0 is false, so NaN and zero skip this check. The roots of 100 and 400 are exact,
        // so those boundary values survive being squared again.
        if (squared > 0) Assert.Equal(units, SpeedUnits.FromVelocity(new Vector3(0, 0, MathF.Sqrt(squared))));
    }
}
