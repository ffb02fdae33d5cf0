/*
 * Runs the crane camera in a working CraneDock, stepping the game loop by hand. IntroCamera flies
 * first, then switches itself off and hands over to CraneCameraControl and the controls canvas, so
 * the orbit tests first let 7.5 seconds pass. Touches go through the dock's TestInput, which is
 * sampled once a frame; a change of fingers therefore counts only after a frame has run.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Cameras;
using Railhaul.Game.Crane;

namespace Railhaul.Game.Tests.Crane;

/// <summary>The crane camera: the fly-in along the rig's path, then the orbit under one-finger swipes.</summary>
public sealed class CraneCameraTests : GameTest
{
    [Fact]
    public void TheFlyInFollowsTheRigsPathAndShowsTheControlsAfterAboutSixPointSevenSeconds()
    {
        var dock = new CraneDock().Build();
        var cam = dock.CraneCamera.SceneObject;
        var intro = cam.GetComponent<IntroCamera>()!;
        var follow = cam.GetComponent<CraneCameraControl>()!;
        var points = dock.Crane.CamPoints;

        // The slack of 1 m allows for the frame that Build has already run.
        Assert.True(Vector3.Distance(cam.Transform.Position, points[0].Position) < 1f, "the flight starts at the first point");
        GameLoop.RunSeconds(0.5f);
        Assert.False(dock.Controls.Canvas.Enabled);
        Assert.False(follow.Enabled);
        // Looking at "CraneView" once it has been found.
        var toView = Vector3.Normalize(SceneObject.Find(IntroCamera.ViewName)!.Transform.Position - cam.Transform.Position);
        // A dot product above 0.999 means the camera points within about 2.6 degrees of the view
        // point.
        Assert.True(Vector3.Dot(cam.Transform.Forward, toView) > 0.999f);

        // Now about 6.5 seconds in and still flying; the 0.3 seconds run below bring it to 6.8, so
        // the hand-over is pinned between the two.
        GameLoop.RunSeconds(6.0f);
        Assert.True(intro.Enabled);
        Assert.False(dock.Controls.Canvas.Enabled);
        Assert.False(dock.Controls.ArrowsCamera.Enabled, "no arrows while the controls are hidden");
        GameLoop.RunSeconds(0.3f);
        Assert.False(intro.Enabled);
        Assert.True(follow.Enabled);
        Assert.True(dock.Controls.Canvas.Enabled);
        Assert.True(Vector3.Distance(cam.Transform.Position, points[^1].Position) < 1.5f, "handed over at the last point");
        // The arrows camera gets one more frame to follow the canvas that has just been shown.
        GameLoop.Frame(1f / 60f);
        Assert.True(dock.Controls.ArrowsCamera.Enabled);
    }

    [Fact]
    public void WithoutARigTheCameraStaysAndStillHandsOver()
    {
        new CraneDock().Build();
        // The rig goes only after Build, which itself needs it to find the machine, the boom and
        // the hook.
        SceneObject.Destroy(SceneObject.Find("MyCrane(Clone)"));
        GameLoop.Frame(1f / 60f);
        var cam = SceneObject.Find(CraneCameraRig.Name)!;
        // Taken after the frame that follows the destruction, so the flight's first step does not
        // count as movement.
        var start = cam.Transform.Position;
        GameLoop.RunSeconds(6.5f);
        Assert.Equal(start, cam.Transform.Position);
        Assert.True(cam.GetComponent<IntroCamera>()!.Enabled);
        GameLoop.RunSeconds(0.4f);
        Assert.False(cam.GetComponent<IntroCamera>()!.Enabled);
        Assert.True(SceneObject.Find(CraneControls.CanvasName)!.GetComponent<Canvas>()!.Enabled);
    }

    static (CraneDock dock, CraneCameraControl follow) Orbiting()
    {
        var dock = new CraneDock().Build();
        // Past the hand-over at about 6.7 seconds, so the orbit control is already in charge when
        // a test begins.
        GameLoop.RunSeconds(7.5f);
        return (dock, dock.CraneCamera.SceneObject.GetComponent<CraneCameraControl>()!);
    }

    /// <summary>A one-finger drag of <paramref name="delta"/> from <paramref name="from"/> over ten frames.</summary>
    static void Swipe(CraneDock dock, Vector2 from, Vector2 delta)
    {
        // The finger rests for one frame before it moves, so the swipe has a definite starting
        // point; that point decides whether it steers.
        dock.Input.Down(0, from);
        GameLoop.Frame(1f / 60f);
        for (int i = 1; i <= 10; i++)
        {
            // Positions are absolute, not steps: a 60 pixel drag moves the finger on by 6 pixels a
            // frame.
            dock.Input.Down(0, from + delta * (i / 10f));
            GameLoop.Frame(1f / 60f);
        }
        dock.Input.Up(0);
        GameLoop.Frame(1f / 60f);
    }

    /// <summary>
    /// The rejected points lie just past the zone's edges on a 1280 by 720 screen: 128 and about
    /// 1138 across, 90 and 648 up from the bottom.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, true)]
    [InlineData(127f, 360f, false)]  // the outer tenth on the left
    [InlineData(1139f, 360f, false)] // the outer ninth on the right
    [InlineData(640f, 89f, false)]   // the bottom eighth
    [InlineData(640f, 649f, false)]  // the top tenth
    public void ASwipeSteersOnlyWhenItBeginsInsideTheZone(float x, float y, bool steers)
    {
        var (dock, follow) = Orbiting();
        float before = follow.rotationOffSet.Y;
        Swipe(dock, new Vector2(x, y), new Vector2(60f, 0f));
        Assert.Equal(steers, MathF.Abs(follow.rotationOffSet.Y - before) > 1f);
    }

    [Fact]
    public void TheOrbitGlidesOnAndDecaysByATenthAFrame_HeightHeldInRange()
    {
        var (dock, follow) = Orbiting();
        Swipe(dock, new Vector2(640f, 300f), new Vector2(100f, 0f));
        float speed = follow.xOffset;
        Assert.True(speed > 0f);
        float angle = follow.rotationOffSet.Y;
        GameLoop.Frame(1f / 60f);
        Assert.Equal(speed * CraneCameraControl.Decay, follow.xOffset, 4);
        // The speed decays first and the reduced value then turns the orbit: a speed of 10 becomes
        // 9, and the angle falls by 9.
        Assert.Equal(angle - follow.xOffset, follow.rotationOffSet.Y, 3);

        // A second finger ends the swipe at once.
        dock.Input.Down(0, new Vector2(640f, 300f));
        GameLoop.Frame(1f / 60f);
        dock.Input.Down(1, new Vector2(700f, 300f));
        GameLoop.Frame(1f / 60f);
        Assert.False(follow.isSingleTouch);
        // Both fingers must be up for a frame, or the next swipe would not begin as a fresh touch.
        dock.Input.ReleaseAll();
        GameLoop.Frame(1f / 60f);

        // Both height swipes begin inside the steering zone, at 150 and 630, and are long enough
        // to run into the limits. Dragging up lowers the camera, dragging down raises it.
        Swipe(dock, new Vector2(640f, 150f), new Vector2(0f, 480f));
        GameLoop.RunSeconds(1f);
        Assert.Equal(CraneCameraControl.MinHeight, follow.height);
        Swipe(dock, new Vector2(640f, 630f), new Vector2(0f, -520f));
        GameLoop.RunSeconds(1f);
        Assert.Equal(CraneCameraControl.MaxHeight, follow.height);

        // The camera circles "CraneView" at its distance and height, looking at it.
        GameLoop.RunSeconds(4f);
        var view = SceneObject.Find(IntroCamera.ViewName)!.Transform.Position;
        var cam = dock.CraneCamera.Transform.Position;
        // Only the distance on the ground plane is compared, because the height is checked by
        // itself below.
        Assert.Equal(follow.distance, new Vector2(cam.X - view.X, cam.Z - view.Z).Length(), 1);
        Assert.Equal(view.Y + follow.height, cam.Y, 1);
    }

    [Fact]
    public void While_a_load_is_carried_the_view_takes_in_the_hook_and_the_slot_it_should_go_to()
    {
        var dock = new CraneDock().Build();
        GameLoop.RunSeconds(7.5f);
        var follow = dock.CraneCamera.GetComponent<CraneCameraControl>()!;
        var camera = dock.CraneCamera;

        bool InView(Vector3 p)
        {
            var s = camera.WorldToScreenPoint(p);
            // The depth test comes first because a point behind the camera can still project to
            // coordinates within the screen.
            return s.Z > 0f && s.X > 0f && s.X < Screen.Width && s.Y > 0f && s.Y < Screen.Height;
        }

        // Carried off the apron and swung half way: the slot across the track is framed with it.
        dock.TurnTo(270f);
        dock.TravelTo(CraneDock.LoadZ[0]);
        dock.Settle();
        dock.Tap(CraneKeys.LiftKey);
        // Heading 0 lies half way between the apron at 270 and the bed at 90, so the load hangs
        // clear of both.
        dock.TurnTo(0f);
        // The framing time brings the blend to exactly 1; the two extra seconds let the camera
        // itself come to rest.
        GameLoop.RunSeconds(CraneCameraControl.CarryFrameTime + 2f);
        Assert.Equal(1f, follow.CarryFraming);
        var slot = dock.Hints[0].Transform.Position;
        Assert.True(InView(dock.HookPosition) && InView(slot), "the hook and the slot are not both in view");
        // The carried load is found as a child of the hook, so this lookup works only before the
        // drop.
        var middle = (dock.Hook.Transform.Find(PickObject.LoadName)!.Position + slot) * 0.5f;
        var looking = camera.Transform.Forward;
        // Heights are flattened on both points, so only the compass direction is compared; above
        // 0.99 means within about 8 degrees.
        var toMiddle = Vector3.Normalize(middle with { Y = 0f } - camera.Transform.Position with { Y = 0f });
        Assert.True(Vector2.Dot(Vector2.Normalize(new(looking.X, looking.Z)), new(toMiddle.X, toMiddle.Z)) > 0.99f);

        // Let go, the view goes back to the crane.
        dock.Tap(CraneKeys.DropKey);
        GameLoop.RunSeconds(CraneCameraControl.CarryFrameTime + 0.1f);
        Assert.Equal(0f, follow.CarryFraming);
    }
}
