/*
 * Checks the orbit camera by feeding it fingers, wheel turns and keys and running frames. Load has
 * to come first in a test, since the orbit, camera and pivot fields are null until then. Drag,
 * Pinch and Wheel each play one gesture and then wait 200 frames, so the limits are read after any
 * glide has died away. Results are read from the control's angles, the camera's field of view and
 * the transform's position relative to the pivot.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Cameras;
using Railhaul.Game.Tests.Driving;

namespace Railhaul.Game.Tests.Cameras;

/// <summary>The free orbit camera: one finger swings it round its pivot, two fingers (or the wheel) zoom.</summary>
public sealed class OrbitCameraTests : GameTest
{
    readonly TestFingers fingers = new();
    CameraTouchMovementControl orbit = null!;
    Camera camera = null!;
    Transform pivot = null!;

    void Load()
    {
        Input.AddSource(fingers);
        pivot = new SceneObject("Pivot").Transform;
        pivot.Position = new Vector3(5f, 1f, 20f);
        // The tilt of 30 becomes the orbit's starting pitch, which the limit test checks before
        // its gesture.
        pivot.EulerAngles = new Vector3(30f, 0f, 0f);
        var o = new SceneObject("OrbitCamera");
        camera = o.AddComponent<Camera>();
        // The drag cases expect 60 afterwards, so the control itself has to move the field of view
        // away from this 50.
        camera.FieldOfView = 50f;
        orbit = o.AddComponent<CameraTouchMovementControl>();
        orbit._tFreeHandPos = pivot;
        // The orbit circles _tFreeHandPos but looks at _tDriverView. With both on the pivot it
        // faces its own centre, which the direction check after each gesture relies on.
        orbit._tDriverView = pivot;
        orbit.eCAMERAMODE = CAMERA_MODE.FreeHand;
        orbit.OnChangeCameraButtonClick();
        Frames(1);
    }

    /// <summary>
    /// In degrees; a larger pitch lifts the camera. At 30 it stands half its distance above the
    /// pivot, since sin 30° is 0.5.
    /// </summary>
    float Pitch => orbit.eulerAngle.X;
    float Yaw => orbit.eulerAngle.Y;

    /// <summary>One finger from <paramref name="from"/> moved by <paramref name="by"/> over <paramref name="steps"/> frames, then let go and left to settle.</summary>
    void Drag(Vector2 from, Vector2 by, int steps = 20)
    {
        fingers.Down[0] = from;
        Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            // Worked out from the start each time, so the last step lands exactly on from + by. A
            // drag of 3000 pixels in 20 steps moves 150 a frame and runs off the screen.
            fingers.Down[0] = from + by * (i / (float)steps);
            Frames(1);
        }
        fingers.Down.Remove(0);
        Frames(200);
    }

    /// <summary>Two fingers around the middle, their gap changed by <paramref name="by"/> pixels in total.</summary>
    void Pinch(float startGap, float by, float x = 640f, int steps = 20)
    {
        // Starts at step 0, so both fingers land in the same frame at the starting gap. They are
        // also lifted together, so no single finger is left to swing the orbit.
        for (int i = 0; i <= steps; i++)
        {
            float gap = startGap + by * (i / (float)steps);
            fingers.Down[0] = new Vector2(x - gap / 2f, 360f);
            fingers.Down[1] = new Vector2(x + gap / 2f, 360f);
            Frames(1);
        }
        fingers.Down.Clear();
        Frames(200);
    }

    /// <summary>
    /// Sets the wheel again before each of the frames; 30 frames of 3 notches are enough to reach a
    /// zoom limit.
    /// </summary>
    void Wheel(float notches, int times)
    {
        for (int i = 0; i < times; i++)
        {
            fingers.Wheel = notches;
            Frames(1);
        }
        Frames(200);
    }

    [Theory]
    // gesture, pitch afterwards (NaN: unchanged), field of view afterwards, whether the yaw turned
    [InlineData("drag far up", 10f, 60f, false)]
    [InlineData("drag far down", 80f, 60f, false)]
    [InlineData("drag far sideways", float.NaN, 60f, true)]
    [InlineData("drag in the left quarter", float.NaN, 60f, false)]
    [InlineData("drag in the right quarter", float.NaN, 60f, false)]
    [InlineData("drag from the band's left edge", 80f, 60f, false)]
    [InlineData("spread far", float.NaN, 25f, false)]
    [InlineData("pinch far", float.NaN, 75f, false)]
    [InlineData("pinch with a finger outside the band", float.NaN, 60f, false)]
    [InlineData("wheel forward", float.NaN, 25f, false)]
    [InlineData("wheel back", float.NaN, 75f, false)]
    public void Pitch_and_zoom_stay_within_their_limits_and_only_the_middle_of_the_screen_counts(string gesture, float pitch, float fov, bool turned)
    {
        Load();
        float pitchBefore = Pitch, yawBefore = Yaw;
        Assert.Equal(30f, pitchBefore, 2);
        switch (gesture)
        {
            case "drag far up": Drag(new(640f, 200f), new(0f, 3000f)); break;
            case "drag far down": Drag(new(640f, 600f), new(0f, -3000f)); break;
            case "drag far sideways": Drag(new(400f, 360f), new(3000f, 0f)); break;
            // The finger travels from 300 to 900, into the middle band, yet nothing turns: where
            // the drag starts decides. On a 1280 wide screen the band begins at 320, and a start
            // exactly there counts.
            case "drag in the left quarter": Drag(new(300f, 360f), new(600f, -600f)); break;
            case "drag in the right quarter": Drag(new(980f, 360f), new(-600f, -600f)); break;
            case "drag from the band's left edge": Drag(new(320f, 600f), new(0f, -3000f)); break;
            case "spread far": Pinch(100f, 2000f); break;
            case "pinch far": Pinch(500f, -490f); break;
            // The fingers start at 150 and 450, so one of them is outside the band and the zoom
            // stays at 60.
            case "pinch with a finger outside the band": Pinch(300f, -100f, x: 300f); break;
            case "wheel forward": Wheel(3f, 30); break;
            case "wheel back": Wheel(-3f, 30); break;
        }
        Assert.Equal(float.IsNaN(pitch) ? pitchBefore : pitch, Pitch, 2);
        Assert.Equal(fov, camera.FieldOfView, 2);
        Assert.Equal(turned, MathF.Abs(Yaw - yawBefore) > 1f);

        // Wherever it was swung to, it stays at its distance from the pivot, looking at it.
        var toPivot = pivot.Position - orbit.Transform.Position;
        Assert.Equal(orbit.distance, toPivot.Length(), 2);
        // A dot product above 0.999 allows an error of about 2.5°.
        Assert.True(Vector3.Dot(orbit.Transform.Forward, Vector3.Normalize(toPivot)) > 0.999f);
        Assert.Equal(MathF.Sin(Pitch * Mathf.Deg2Rad) * orbit.distance, orbit.Transform.Position.Y - pivot.Position.Y, 2);
    }

    [Fact]
    public void A_flick_glides_on_sideways_longer_than_up_and_down()
    {
        Load();
        fingers.Down[0] = new Vector2(640f, 360f);
        Frames(1);
        // 20 pixels along both axes, so any difference in the glide comes from the control and not
        // from the gesture.
        fingers.Down[0] = new Vector2(660f, 340f);
        Frames(1);
        fingers.Down.Remove(0);
        Frames(1);
        // Taken after the frame that lifts the finger, so the next 30 frames measure only the
        // glide.
        float yaw = Yaw, pitch = Pitch;
        Frames(30);
        float yawGlide = MathF.Abs(Yaw - yaw), pitchGlide = MathF.Abs(Pitch - pitch);
        Assert.True(pitchGlide > 0.1f, "the tilt glides on");
        Assert.True(yawGlide > pitchGlide * 1.5f, $"the swing glides further ({yawGlide:F2}° against {pitchGlide:F2}°)");
        Frames(300);
        Assert.True(MathF.Abs(orbit.xOffset) < 0.01f && MathF.Abs(orbit.yOffset) < 0.01f, "and both die away");
    }

    [Fact]
    public void The_fixed_views_sit_on_their_markers_and_the_keys_move_the_pivot()
    {
        Load();
        var marker = new SceneObject("Cab").Transform;
        marker.Position = new Vector3(1f, 3f, 7f);
        marker.EulerAngles = new Vector3(5f, 90f, 0f);
        orbit._tDriverView = marker;

        orbit.eCAMERAMODE = CAMERA_MODE.DriverView;
        orbit.OnChangeCameraButtonClick();
        // Set after the button call, so the frame itself has to bring the field of view back to
        // 60.
        camera.FieldOfView = 40f;
        Frames(1);
        Assert.Equal(marker.Position, orbit.Transform.Position);
        Assert.Equal(60f, camera.FieldOfView);

        orbit.eCAMERAMODE = CAMERA_MODE.GoodsView;
        // GoodsView leaves the camera where it was: five frames must not move it from the cab
        // marker.
        var stays = orbit.Transform.Position;
        Frames(5);
        Assert.Equal(stays, orbit.Transform.Position);

        // Back to the orbit, which now looks at the cab marker while it circles the pivot.
        orbit.eCAMERAMODE = CAMERA_MODE.FreeHand;
        orbit.OnChangeCameraButtonClick();
        fingers.Keys.Add(Key.W);
        // Ten frames with W held carry the pivot from Z 20 to 21, or 0.1 a frame.
        Frames(10);
        fingers.Keys.Clear();
        // One frame with no key held, so the pivot is at rest when the camera's distance to it is
        // measured.
        Frames(1);
        Assert.Equal(21f, pivot.Position.Z, 3);
        Assert.Equal(orbit.distance, Vector3.Distance(pivot.Position, orbit.Transform.Position), 2);
        Assert.True(Vector3.Dot(orbit.Transform.Forward, Vector3.Normalize(marker.Position - orbit.Transform.Position)) > 0.999f);
    }
}
