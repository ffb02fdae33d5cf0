/*
 * Pins down the conventions of transforms and rotations: +Z is forward, +X is right, +Y is up, and
 * angles are in degrees. Expected values are worked out by hand and compared within a small
 * tolerance, because rotations leave rounding errors. Changing the sign of an axis, the order of
 * the Euler angles or the parent-child arithmetic breaks one or more of these tests.
 */
using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Tests.Core;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the error of the three components together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_onto_right()
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, o.Transform.Forward);
        o.Transform.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, o.Transform.Forward); // positive pitch looks down
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(0, 270, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // One rotation can be written as several sets of angles, 350 and -10 degrees for example.
        // The test therefore turns the angles back into a rotation and compares the rotations, not
        // the numbers.
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        var q1 = Rotation.Euler(x, y, z);
        var q2 = Rotation.Euler(e);
        Assert.True(Rotation.Angle(q1, q2) < 0.01f, $"{e}");
    }

    [Fact]
    public void Euler_order_is_roll_then_pitch_then_yaw()
    {
        var q = Rotation.Euler(30, 60, 45);
        // In a quaternion product the right-hand factor acts first, so this reads from right to
        // left: roll about Z, pitch about X, yaw about Y.
        var manual = Rotation.AngleAxis(60, Vector3.UnitY) * Rotation.AngleAxis(30, Vector3.UnitX) * Rotation.AngleAxis(45, Vector3.UnitZ);
        Assert.True(Rotation.Angle(q, manual) < 0.01f);
    }

    [Fact]
    public void Local_minus_z_is_backward_and_children_follow_parents()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, -2);
        // The parent's yaw of 90 degrees turns local +Z onto world +X, so two units back from x =
        // 10 is x = 8.
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        child.Transform.Position = new Vector3(10, 0, 5);
        // The world offset from the parent is (0, 0, 5). Under the same yaw local +X points along
        // world -Z, so the offset becomes -5 on local X.
        Near(new Vector3(-5, 0, 0), child.Transform.LocalPosition);
        Assert.Same(child.Transform, parent.Transform.GetChild(0));
        Assert.Same(child.Transform, parent.Transform.Find("c"));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 2, 3);
        // The target differs from the position only in Z, by -10, so this is a half turn that must
        // leave up unchanged.
        o.Transform.LookAt(new Vector3(1, 2, -7));
        Near(-Vector3.UnitZ, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void Translate_and_rotate_in_self_and_world_space()
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        o.Transform.Translate(new Vector3(0, 0, 1));
        // Without a space argument the move follows the object's own axes, and its forward is
        // world +X here.
        Near(new Vector3(1, 0, 0), o.Transform.Position);
        o.Transform.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(1, 0, 1), o.Transform.Position);
        o.Transform.Rotate(new Vector3(0, 90, 0), Space.World);
        // The second 90 degrees add to the first, and a yaw of 180 turns forward to -Z.
        Near(-Vector3.UnitZ, o.Transform.Forward);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.EulerAngles = new Vector3(0, 45, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 1, 1);
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 1, 1), b.Transform.Position);
        // An object with a parent must leave the scene's list of roots.
        Assert.DoesNotContain(b, Scenes.ActiveScene.RootObjects);
    }
}
