/*
 * Checks the tween engine by advancing simulated time and comparing positions, colours, scales and
 * call counts with values worked out by hand. A test starts tweens on new scene objects, moves
 * time on with GameLoop.RunSeconds or Frame, and reads the result, so no real waiting is involved.
 * Run times are usually a little longer than the tween, to leave room for rounding in whole
 * frames. Linear easing is chosen where a value is checked part of the way, because progress then
 * equals the elapsed share of the duration. The closing tests cover the easing curves, the smooth
 * path and the component that drives along it.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;

namespace Railhaul.Engine.Tests.Tweening;

public class TweenTests : EngineTest
{
    /// <summary>
    /// One frame at 60 per second, so a tween of 0.5 s takes about 30 frames.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// Compares within a tolerance, since float rounding builds up through the parent's rotation
    /// and scale.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    static void AssertNear(float expected, float actual, float tol = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>An object under a moved, turned and scaled parent, so local and world differ.</summary>
    static SceneObject Child()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        // With this scale the child's local height of 2 is a world height of 4, so a tween that
        // mixes up the two spaces misses its target.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        return child;
    }

    [Theory]
    [InlineData("move world")]
    [InlineData("move local")]
    [InlineData("move world y")]
    [InlineData("move local x")]
    [InlineData("move from local x")]
    [InlineData("move by world")]
    [InlineData("move by self")]
    [InlineData("rotate local x")]
    [InlineData("rotate world")]
    [InlineData("rotate by")]
    [InlineData("scale")]
    [InlineData("scale from")]
    [InlineData("scale add")]
    public void Transform_tweens_end_exactly_on_their_targets(string kind)
    {
        var o = Child();
        var t = o.Transform;
        // A turn of the child's own lets the rotation cases show that the other axes are kept:
        // turning X to 30 must end at (30, 20, 0).
        t.LocalRotation = Rotation.Euler(0, 20, 0);
        // The starting values are copied before a tween begins, so the checks can tell which
        // components should not have moved.
        var startWorld = t.Position;
        var startLocal = t.LocalPosition;
        Action check;
        switch (kind)
        {
            case "move world":
                Tween.Move(o, new Vector3(5, 6, 7), 0.5f);
                check = () => AssertNear(new Vector3(5, 6, 7), t.Position);
                break;
            case "move local":
                Tween.MoveLocal(o, new Vector3(-1, 0, 4), 0.5f);
                check = () => AssertNear(new Vector3(-1, 0, 4), t.LocalPosition);
                break;
            case "move world y":
                Tween.Move(o, Axis.Y, 9f, 0.5f);
                // Only Y may change; X and Z must still be the starting world values.
                check = () => AssertNear(startWorld with { Y = 9f }, t.Position);
                break;
            case "move local x":
                Tween.MoveLocal(o, Axis.X, -3f, 0.5f);
                check = () => AssertNear(startLocal with { X = -3f }, t.LocalPosition);
                break;
            case "move from local x":
                Tween.MoveFromLocal(o, Axis.X, 200f, 0.5f);
                // The jump to 200 happens in the call itself, before any frame runs. The tween
                // then leads back to where the object was.
                AssertNear(200f, t.LocalPosition.X);
                check = () => AssertNear(startLocal, t.LocalPosition);
                break;
            case "move by world":
                Tween.MoveBy(o, new Vector3(0, 1, 0), 0.5f);
                check = () => AssertNear(startWorld + new Vector3(0, 1, 0), t.Position);
                break;
            case "move by self":
                Tween.MoveBy(o, new Vector3(0, 0, 1), 0.5f, Space.Self);
                // The step follows the object's own forward direction, not the world Z axis.
                check = () => AssertNear(startWorld + t.Forward, t.Position);
                break;
            case "rotate local x":
                Tween.RotateLocal(o, Axis.X, 30f, 0.5f);
                check = () => AssertNear(new Vector3(30, 20, 0), t.LocalEulerAngles);
                break;
            case "rotate world":
                Tween.Rotate(o, new Vector3(0, 45, 0), 0.5f);
                // Compared by the angle between the rotations, because different Euler angles can
                // describe the same one.
                check = () => Assert.True(Rotation.Angle(Rotation.Euler(0, 45, 0), t.Rotation) < 0.05f, $"{t.EulerAngles}");
                break;
            case "rotate by":
                Tween.RotateBy(o, new Vector3(0, 370, 0), 0.5f);
                // Starting at 20 and turning by 370 gives 390, which is the same as 30.
                check = () => AssertNear(new Vector3(0, 30, 0), t.LocalEulerAngles);
                break;
            case "scale":
                Tween.Scale(o, new Vector3(2, 3, 4), 0.5f);
                check = () => AssertNear(new Vector3(2, 3, 4), t.LocalScale);
                break;
            case "scale from":
                // This case needs 0.2 + 0.5 = 0.7 s. With the 0.1 s run below, the shared part
                // looks at it after 0.35 s and again after 0.95 s.
                Tween.ScaleFrom(o, new Vector3(1.5f, 1.5f, 0.5f), 0.5f).Delay(0.2f);
                AssertNear(new Vector3(1.5f, 1.5f, 0.5f), t.LocalScale);
                GameLoop.RunSeconds(0.1f, Dt);
                AssertNear(new Vector3(1.5f, 1.5f, 0.5f), t.LocalScale); // still waiting its delay
                check = () => AssertNear(Vector3.One, t.LocalScale);
                break;
            case "scale add":
                t.LocalScale = new Vector3(1, 1, 1);
                Tween.ScaleAdd(o, new Vector3(-0.5f, -0.5f, 0), 0.5f);
                // The amount is added to the current scale: 1 - 0.5 = 0.5 on X and Y, while the
                // zero leaves Z at 1.
                check = () => AssertNear(new Vector3(0.5f, 0.5f, 1f), t.LocalScale);
                break;
            // An unknown name fails here; the throw also lets the compiler see that check is
            // assigned on each path that goes on.
            default: throw new ArgumentException(kind);
        }
        GameLoop.RunSeconds(0.25f, Dt);
        Assert.True(Tween.IsTweening(o), "still on its way half through");
        // Brings the total to 0.85 s, beyond the longest of the tweens above that have no delay.
        GameLoop.RunSeconds(0.6f, Dt);
        check();
        Assert.False(Tween.IsTweening(o));
    }

    [Fact]
    public void Colour_and_alpha_of_images_and_texts()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var img = UIBuilder.Image("Img", canvas.Transform, Anchor.Center, Vector2.Zero, new Vector2(10, 10), new Color(1, 0, 0, 1));
        var txt = UIBuilder.Text("Txt", canvas.Transform, Anchor.Center, Vector2.Zero, new Vector2(10, 10), "hi", color: new Color(0, 1, 0, 0));
        // Linear easing makes the halfway value predictable: after 0.2 of 0.4 s, red has gone from
        // 1 to about 0.5. The range checked allows for a frame more or less.
        Tween.Tint(img, new Color(0, 0, 1, 0.5f), 0.4f).Ease(Ease.Linear);
        Tween.Fade(txt, 1f, 0.4f).Ease(Ease.Linear);
        GameLoop.RunSeconds(0.2f, Dt);
        Assert.InRange(img.Color.R, 0.4f, 0.6f);
        Assert.InRange(txt.Color.A, 0.4f, 0.6f);
        GameLoop.RunSeconds(0.3f, Dt);
        // Exact equality: a finished tween sets its target and does not stop a rounding error
        // short of it.
        Assert.Equal(new Color(0, 0, 1, 0.5f), img.Color);
        Assert.Equal(new Color(0, 1, 0, 1), txt.Color); // a fade keeps the colour, only alpha moves
    }

    [Fact]
    public void Colour_tweens_of_a_renderer_change_only_that_objects_material()
    {
        // Two renderers share this material, so writing a tint straight into it would recolour
        // both objects.
        var shared = new Material("Lamp", Color.White);
        var lamp = new SceneObject("Lamp");
        lamp.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var other = new SceneObject("Other");
        other.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var marker = new Material("Marker", Color.Red);

        Tween.Tint(lamp, Color.Green, 0.3f);
        // Here the material is passed in, so that one is changed itself, and only in its alpha.
        Tween.Fade(other, marker, 0.25f, 0.3f);
        GameLoop.RunSeconds(0.4f, Dt);

        Assert.Equal(Color.Green, lamp.GetComponent<MeshRenderer>()!.Material!.Color);
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(new Color(1, 0, 0, 0.25f), marker.Color);
        // An object with nothing to tint gives an inactive tween and no exception, so callers can
        // chain on the result without a check.
        Assert.False(Tween.Tint(new SceneObject("Bare"), Color.Red, 1f).IsActive);
    }

    [Fact]
    public void Restart_loops_jump_back_and_ping_pong_loops_come_back_forever()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        Tween.MoveLocal(a, Axis.X, 10f, 1f).Ease(Ease.Linear).Loop(LoopMode.Restart);
        Tween.MoveLocal(b, Axis.X, 10f, 1f).Ease(Ease.Linear).Loop(LoopMode.PingPong);
        // At 1.25 s the second pass is a quarter done: the restarting one is at 2.5 and the
        // returning one at 10 - 2.5 = 7.5. At 10.25 s ten passes are over, an even number, so both
        // move forward again and stand at 2.5.
        float[] times = [0.5f, 1.25f, 1.75f, 2.5f, 10.25f];
        float[] restart = [5f, 2.5f, 7.5f, 5f, 2.5f];
        float[] pingPong = [5f, 7.5f, 2.5f, 5f, 2.5f];
        float elapsed = 0f;
        for (int i = 0; i < times.Length; i++)
        {
            // RunSeconds continues from the current time, so only the difference to the previous
            // sample is run.
            GameLoop.RunSeconds(times[i] - elapsed, 0.05f);
            elapsed = times[i];
            AssertNear(restart[i], a.Transform.LocalPosition.X, 0.05f);
            AssertNear(pingPong[i], b.Transform.LocalPosition.X, 0.05f);
        }
        Assert.True(Tween.IsTweening(a) && Tween.IsTweening(b));
    }

    [Fact]
    public void A_loop_waits_its_delay_before_every_pass()
    {
        // The tapping hand: wait 0.15 s, press in 0.05 s, wait, release, wait, press...
        var hand = new SceneObject("Hand");
        // A pass is 0.15 s of waiting and 0.05 s of motion, 0.2 s in all. If only the first pass
        // had the delay, the hand would already be released at 0.25 s and pressed again at 0.3 s.
        Tween.Scale(hand, new Vector3(0.9f, 0.9f, 0.9f), 0.05f).Delay(0.15f).Ease(Ease.Linear).Loop(LoopMode.PingPong);
        GameLoop.RunSeconds(0.1f, 0.01f);
        AssertNear(1f, hand.Transform.LocalScale.X);
        GameLoop.RunSeconds(0.1f, 0.01f); // 0.2 s: first pass done
        AssertNear(0.9f, hand.Transform.LocalScale.X);
        GameLoop.RunSeconds(0.1f, 0.01f); // 0.3 s: waiting again, still pressed
        AssertNear(0.9f, hand.Transform.LocalScale.X);
        GameLoop.RunSeconds(0.1f, 0.01f); // 0.4 s: released
        AssertNear(1f, hand.Transform.LocalScale.X);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped_and_scaled_ones_wait()
    {
        var popup = new SceneObject("Popup");
        var world = new SceneObject("World");
        Time.TimeScale = 0f;
        // Delay and motion take 0.7 s, so finishing within the 1 s run shows that the delay
        // ignores the stopped clock too.
        Tween.MoveLocal(popup, Axis.Y, 5f, 0.5f).Delay(0.2f).Unscaled().Ease(Ease.Linear);
        Tween.MoveLocal(world, Axis.Y, 5f, 0.5f).Ease(Ease.Linear);
        GameLoop.RunSeconds(1f, Dt);
        AssertNear(5f, popup.Transform.LocalPosition.Y);
        AssertNear(0f, world.Transform.LocalPosition.Y);
        Time.TimeScale = 1f;
        // The scaled tween made no progress while time stood still, so it still needs its full 0.5
        // s.
        GameLoop.RunSeconds(0.6f, Dt);
        AssertNear(5f, world.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_new_tween_of_the_same_kind_replaces_the_running_one()
    {
        var boom = new SceneObject("Boom");
        Tween.RotateLocal(boom, Axis.X, 30f, 0.3f).Ease(Ease.Linear);
        // Asking twice for the same target must end at 30, not add up to 60.
        Tween.RotateLocal(boom, Axis.X, 30f, 0.3f).Ease(Ease.Linear);
        GameLoop.RunSeconds(0.5f, Dt);
        AssertNear(30f, boom.Transform.LocalEulerAngles.X);

        // Lowering in the middle of a raise ends lowered.
        Tween.RotateLocal(boom, Axis.X, 9f, 0.3f).Ease(Ease.Linear);
        // After a third of the time the boom is at about 30 - 7 = 23 degrees. The next request
        // starts from there.
        GameLoop.RunSeconds(0.1f, Dt);
        Tween.RotateLocal(boom, Axis.X, 2.5f, 0.3f).Ease(Ease.Linear);
        GameLoop.RunSeconds(0.5f, Dt);
        // The replaced tween still had 0.2 s to go; if it had kept running, it would have pulled
        // the angle towards 9.
        AssertNear(2.5f, boom.Transform.LocalEulerAngles.X);

        // Other kinds run side by side: the arrow bobs and spins at once.
        var arrow = new SceneObject("Arrow");
        Tween.MoveBy(arrow, new Vector3(0, 1, 0), 1f).Ease(Ease.Linear).Loop(LoopMode.PingPong);
        // Four turns in 8 s are 180 degrees a second, so half a second gives 90, while the bob
        // reaches half of its 1 unit.
        Tween.RotateBy(arrow, new Vector3(0, 4 * 360, 0), 8f).Ease(Ease.Linear).Loop(LoopMode.Restart);
        GameLoop.RunSeconds(0.5f, 0.05f);
        AssertNear(0.5f, arrow.Transform.Position.Y, 0.01f);
        AssertNear(90f, arrow.Transform.EulerAngles.Y, 0.5f);
    }

    [Fact]
    public void A_delayed_tween_replaces_the_running_one_only_when_it_starts()
    {
        var hand = new SceneObject("Hand");
        Tween.Scale(hand, new Vector3(0.8f, 0.8f, 0.8f), 0.25f).Ease(Ease.Linear);
        // Same kind and same object, but it starts only at 1 s, long after the first has ended at
        // 0.25 s. Replacing at the time of the call would freeze the scale at 1.
        Tween.Scale(hand, Vector3.One * 2f, 0.2f).Delay(1f).Ease(Ease.Linear);
        GameLoop.RunSeconds(0.5f, Dt);
        AssertNear(0.8f, hand.Transform.LocalScale.X); // the first ran while the second waited
        GameLoop.RunSeconds(1f, Dt);
        AssertNear(2f, hand.Transform.LocalScale.X);
    }

    /// <summary>
    /// Repeats the same tween request each frame, as a component does that does not remember having
    /// started one.
    /// </summary>
    sealed class Bobber : Behaviour
    {
        protected override void Update() =>
            Tween.MoveLocal(SceneObject, Axis.Y, 2f, 1f).Delay(0.1f).Ease(Ease.Linear).Loop(LoopMode.PingPong);
    }

    [Fact]
    public void The_same_request_every_frame_keeps_the_running_tween()
    {
        var ship = new SceneObject("Ship");
        ship.AddComponent<Bobber>();
        // Delay and motion take 1.1 s for each pass, so the two runs end at the top and back at
        // the bottom. If each request restarted the tween, the ship would not get there.
        GameLoop.RunSeconds(1.1f, 0.02f);
        AssertNear(2f, ship.Transform.LocalPosition.Y, 0.05f);
        GameLoop.RunSeconds(1.1f, 0.02f);
        AssertNear(0f, ship.Transform.LocalPosition.Y, 0.05f);
        // The delay of 0.1 s spans 5 frames of 0.02 s, so only a few requests should be waiting at
        // a time. Keeping those of all 110 frames would go far over the limit.
        Assert.True(Tween.ActiveCount < 20, $"requests waiting their delay pile up: {Tween.ActiveCount}");
    }

    /// <summary>
    /// A target for callbacks given by method name; it counts the calls so that missing and
    /// repeated ones both show.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public int Done, Steps;
        /// <summary>
        /// Starts as NaN, so a Step that was never called cannot pass for a real value.
        /// </summary>
        public float LastValue = float.NaN;
        public void Arrived() => Done++;
        public void Step(float v) { Steps++; LastValue = v; }
    }

    [Fact]
    public void Completion_by_name_or_delegate_once_per_pass_and_a_wrong_name_fails_at_the_call()
    {
        var o = new SceneObject("O");
        var l = o.AddComponent<Listener>();
        int delegateCalls = 0;
        Tween.MoveLocal(o, Vector3.One, 0.2f).OnComplete(l, nameof(Listener.Arrived));
        Tween.Scale(o, Vector3.One * 2, 0.2f).Loop(LoopMode.PingPong).OnComplete(() => delegateCalls++);
        GameLoop.RunSeconds(0.25f, 0.01f);
        Assert.Equal(1, l.Done);
        Assert.Equal(1, delegateCalls);
        // At 0.65 s the looping tween has ended passes at 0.2, 0.4 and 0.6 s, hence three calls.
        // The single one does not report again.
        GameLoop.RunSeconds(0.4f, 0.01f);
        Assert.Equal(1, l.Done);
        Assert.Equal(3, delegateCalls);

        // The name is looked up when OnComplete is called, so a misspelling throws there and not
        // later, when the tween ends. The message has to contain the wrong name.
        var e = Assert.Throws<ArgumentException>(() => Tween.Move(o, Vector3.Zero, 1f).OnComplete(l, "Arived"));
        Assert.Contains("Arived", e.Message);
        Assert.Throws<ArgumentException>(() => Tween.Value(l, 0f, 1f, 1f, "Stepp"));
    }

    [Fact]
    public void Value_tweens_step_through_the_values_and_end_on_the_last()
    {
        var o = new SceneObject("O");
        var l = o.AddComponent<Listener>();
        var seen = new List<float>();
        Tween.Value(o, 0f, 1f, 0.5f, seen.Add).Ease(Ease.InOutBack).Unscaled();
        Tween.Value(l, 1f, 0.5f, 0.3f, nameof(Listener.Step)).Delay(0.1f).Ease(Ease.Linear);
        GameLoop.RunSeconds(0.6f, Dt);
        // Half a second at 60 frames a second is 30 steps; one less is allowed for rounding.
        Assert.True(seen.Count >= 29);
        Assert.True(seen.Min() < 0f, "back easing dips below the start"); // not clamped: a curve may overshoot
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(0.5f, l.LastValue);
        // 0.3 s gives about 18 steps. Steps sent during the 0.1 s delay as well would make it
        // about 24 and fail.
        Assert.InRange(l.Steps, 17, 20);
    }

    [Fact]
    public void Stop_all_ends_waiting_and_running_tweens_without_completion()
    {
        var hand = new SceneObject("Hand");
        var other = new SceneObject("Other");
        int done = 0;
        Tween.MoveLocal(hand, Vector3.One, 1f).OnComplete(() => done++);
        // Still waiting when StopAll runs, so this covers tweens that have not started yet.
        Tween.Scale(hand, Vector3.One * 3, 1f).Delay(2f).OnComplete(() => done++);
        Tween.Value(hand, 0, 1, 1f, _ => { }).OnComplete(() => done++);
        Tween.MoveLocal(other, Vector3.One, 0.5f);
        GameLoop.RunSeconds(0.2f, Dt);
        var at = hand.Transform.LocalPosition;
        Tween.StopAll(hand);
        // Goes on past 3 s, when the delayed scale tween would have ended, so one that survived
        // would be noticed.
        GameLoop.RunSeconds(3f, Dt);
        Assert.Equal(0, done);
        Assert.Equal(at, hand.Transform.LocalPosition);
        Assert.Equal(Vector3.One, hand.Transform.LocalScale);
        // Stopping one object's tweens leaves those of the others running to their end.
        AssertNear(Vector3.One, other.Transform.LocalPosition);
    }

    [Fact]
    public void Tweens_of_destroyed_objects_end_silently_and_inactive_ones_wait()
    {
        var gone = new SceneObject("Gone");
        var img = UIBuilder.Image("Img", UIBuilder.Canvas("C").Transform, Anchor.Center, Vector2.Zero, Vector2.One);
        int done = 0;
        Tween.MoveLocal(gone, Vector3.One, 1f).OnComplete(() => done++);
        Tween.Fade(img, 0f, 1f).OnComplete(() => done++);
        var resting = new SceneObject("Resting");
        Tween.MoveLocal(resting, Axis.X, 1f, 0.5f).Ease(Ease.Linear);
        // A single frame gets the tweens going, so what follows acts on running tweens and not on
        // ones just requested.
        GameLoop.Frame(Dt);
        SceneObject.Destroy(gone);
        SceneObject.Destroy(img);
        resting.SetActive(false);
        GameLoop.RunSeconds(2f, Dt);
        Assert.Equal(0, done);
        // One frame of 1/60 s out of 0.5 s is a share of about 0.033. The 2 s spent inactive must
        // add nothing to it.
        AssertNear(1f / 60f / 0.5f, resting.Transform.LocalPosition.X, 1e-4f);
        resting.SetActive(true);
        GameLoop.RunSeconds(0.6f, Dt);
        // The tween picks up where it stopped: about 0.48 s were left, within the 0.6 s run.
        AssertNear(1f, resting.Transform.LocalPosition.X);
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// Built from the enum itself, so a newly added curve is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Continuous at the ends: no jump right after the start or right before the end.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
        float mid = Easing.Evaluate(ease, 0.5f);
        // The range is wide because some curves go below 0 or above 1 on their way.
        Assert.InRange(mid, -0.5f, 1.5f);
    }

    [Fact]
    public void The_path_goes_through_every_point_and_fractions_are_shares_of_its_length()
    {
        // The points are unevenly spaced on purpose. Half of the length of 10 is x = 5, while
        // counting by points would give x = 1.
        var pts = new List<Vector3> { new(0, 0, 0), new(1, 0, 0), new(10, 0, 0) };
        AssertNear(new Vector3(5, 0, 0), Tween.PointOnPath(pts, 0.5f), 0.05f);

        var bend = new List<Vector3> { new(0, 0, 0), new(4, 2, 0), new(6, 6, 3), new(0, 8, 8) };
        var path = new SmoothPath(bend.ToArray());
        AssertNear(bend[0], path.PointAtFraction(0f));
        AssertNear(bend[^1], path.PointAtFraction(1f));
        AssertNear(bend[^1], path.PointAtFraction(1.3f)); // clamped past the end
        foreach (var p in bend)
        {
            float nearest = float.MaxValue;
            // The curve is roughly 18 units long, so 1000 steps put samples about 0.018 apart. A
            // point on the curve is then about 0.009 or less from the nearest sample, within the
            // limit of 0.02.
            for (int i = 0; i <= 1000; i++) nearest = MathF.Min(nearest, Vector3.Distance(p, path.PointAtFraction(i / 1000f)));
            Assert.True(nearest < 0.02f, $"the curve misses {p} by {nearest}");
        }
        // Equal steps of fraction are equal steps along the curve.
        float step = path.Length / 50f;
        for (int i = 0; i < 50; i++)
        {
            float d = Vector3.Distance(path.PointAtFraction(i / 50f), path.PointAtFraction((i + 1) / 50f));
            // The straight distance between two points is at most the length of the curve between
            // them, so more room is left below the step than above it.
            Assert.InRange(d, step * 0.97f, step * 1.01f);
        }

        var cam = new SceneObject("Cam");
        // The markers stand on the same points as bend, so the path made from their transforms
        // must match the one measured above.
        var markers = bend.Select((p, i) => { var m = new SceneObject("P" + i); m.Transform.Position = p; return m.Transform; }).ToList();
        Tween.PutOnPath(cam, markers, 1f);
        // No frame runs in between: PutOnPath places the object within the call.
        AssertNear(bend[^1], cam.Transform.Position);
        Tween.PutOnPath(cam, markers, 0.5f);
        AssertNear(path.PointAtFraction(0.5f), cam.Transform.Position);
    }

    [Fact]
    public void The_path_mover_drives_along_its_path_at_its_speed_facing_ahead_and_reports_the_end()
    {
        var car = new SceneObject("Car");
        var mover = car.AddComponent<PathMover>();
        mover.Points.AddRange([new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 20)]);
        mover.Speed = 4f;
        PathMover? finished = null;
        mover.Finished += m => finished = m;
        GameLoop.RunSeconds(1f, Dt);
        Assert.Equal(Vector3.Zero, car.Transform.Position); // waits to be started

        mover.StartMoving();
        GameLoop.RunSeconds(1f, Dt);
        // One second at speed 4 is 4 units of path, and the path sets off almost straight along Z.
        AssertNear(4f, car.Transform.Position.Z, 0.05f);
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > 0.95f);

        Time.TimeScale = 0f;
        GameLoop.RunSeconds(1f, Dt);
        // Stopped time holds the car where it was, so the mover follows the scaled clock.
        AssertNear(4f, car.Transform.Position.Z, 0.05f);
        Time.TimeScale = 1f;

        // This is time enough for the whole path, on top of the second already driven. The car
        // therefore reaches the end early and must stay there.
        GameLoop.RunSeconds(mover.PathLength / 4f, Dt);
        Assert.Same(mover, finished);
        Assert.True(mover.IsFinished);
        AssertNear(new Vector3(10, 0, 20), car.Transform.Position);
        // The last two points lie along the diagonal (1, 0, 1). The limit is loose because a
        // smooth curve need not arrive exactly in that direction.
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.Normalize(new Vector3(1, 0, 1))) > 0.9f);
    }
}
