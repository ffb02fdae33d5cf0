/*
 * Checks the gameplay camera from the loading phase through the drive: hand-over from the crane,
 * chase view, finger steering, fixed views, crash and cargo-fall views, and zoom.
 * BuildLoadingPhase must run first, and StartDriving then presses the go button in code. Tests
 * pick a view through the manager or move the finger, let frames run, and read the camera's
 * offset, height or position. Smoothed views need time to settle before they are compared, while
 * fixed ones are compared exactly.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Cameras;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Driving;

public sealed class GameplayCameraTests : DrivingTest
{
    CameraSmoothFollowWithRotation Cam = null!;
    Camera MainCam = null!, CraneCam = null!;
    SceneObject Train = null!, GoButton = null!;
    CheckGoodsFall Fall = null!;

    /// <summary>A level in its loading phase: camera, crane camera, go button, train with its view markers.</summary>
    void BuildLoadingPhase()
    {
        BuildLevel(() =>
        {
            Train = new SceneObject("Train");
            // The view markers are children of the train and move with it. Each has its own
            // offset, so a camera's position tells which marker it follows.
            new SceneObject("FreeHandDriverView", Train.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
            new SceneObject("DriverView", Train.Transform).Transform.LocalPosition = new Vector3(0, 2.5f, 4);
            new SceneObject("TrainFrontView", Train.Transform).Transform.LocalPosition = new Vector3(0, 3, 12);
            new SceneObject("TrainFullView", Train.Transform).Transform.LocalPosition = new Vector3(15, 6, 0);

            GoButton = new SceneObject("GoButton");
            CraneCam = new SceneObject("CraneCamera").AddComponent<Camera>();
            var camObject = new SceneObject("Main Camera");
            MainCam = camObject.AddComponent<Camera>();
            Cam = camObject.AddComponent<CameraSmoothFollowWithRotation>();
            Cam.MainCamera = MainCam;
            Cam.CraneCamera = CraneCam;
            Cam.GoButton = GoButton;
            // Hud is already set here, because BuildLevel creates the canvas before it invokes
            // this callback.
            Cam.TrainGamePlayUi = Hud;
            Fall = new SceneObject("Ground").AddComponent<CheckGoodsFall>();
            // Points the static at this test's object, whose isTrainStart the hand-over test
            // reads.
            CheckGoodsFall.Instance = Fall;
        });
        Run(0.6f);
    }

    /// <summary>The go button pressed: on the next physics step the drive starts in the chase view.</summary>
    void StartDriving()
    {
        // The crane camera is switched on first, so that the hand-over has a camera to switch off.
        // The 0.1 s afterwards gives the physics step time to happen.
        Cam.CraneCamEnable();
        Cam.StartTrain();
        Run(0.1f);
    }

    [Fact]
    public void The_go_button_hands_over_from_the_crane_to_the_chase_view()
    {
        BuildLoadingPhase();
        var hud = Hud.GetComponent<Canvas>()!;
        Assert.Equal(eGAME_STATE.InitialDelay, GlobalVariables.mGameState);
        Assert.Equal(e_CAMERA_MODE.InitialView, GlobalVariables.mCameraMode);
        // During loading the HUD is hidden by disabling its canvas, which the start of the drive
        // enables again.
        Assert.False(hud.Enabled);
        Assert.Equal(200f, MainCam.LayerCullDistances[9]);
        Assert.Equal(0f, MainCam.LayerCullDistances[12]);

        StartDriving();

        Assert.Equal((eGAME_STATE.GamePlay, e_CAMERA_MODE.FreeHandView), (GlobalVariables.mGameState, GlobalVariables.mCameraMode));
        Assert.True(Fall.isTrainStart);
        Assert.True(hud.Enabled);
        Assert.False(GoButton.ActiveSelf);
        Assert.Equal((true, false), (MainCam.Enabled, CraneCam.Enabled));
        Assert.Same(SceneObject.Find("FreeHandDriverView")!.Transform, Cam.target);
    }

    [Fact]
    public void The_chase_camera_settles_behind_the_train_turned_by_its_offset()
    {
        BuildLoadingPhase();
        StartDriving();
        // The chase view is damped, so it gets ten seconds to come to rest before its position is
        // compared.
        Run(10f);

        var marker = Cam.target!.Position;
        // The place is 10 units behind the marker, turned by 10 degrees: about 9.85 back and 1.74
        // to the side. The height of 3.5 is added separately below.
        var expected = marker + Vector3.Transform(new Vector3(0, 0, -10), Rotation.Euler(0, -10, 0));
        var pos = Cam.Transform.Position;
        Assert.Equal(expected.X, pos.X, 0.05f);
        Assert.Equal(expected.Z, pos.Z, 0.05f);
        Assert.Equal(marker.Y + 3.5f, pos.Y, 0.05f);
        // A dot product above 0.999 means the camera faces the marker to within about 2.6 degrees.
        Assert.True(Vector3.Dot(Cam.Transform.Forward, Vector3.Normalize(marker - pos)) > 0.999f);
    }

    /// <summary>
    /// Dragging towards larger y presses the height against its lower bound of 3.5, where it also
    /// starts; dragging the other way raises it to 10.
    /// </summary>
    [Theory]
    [InlineData(+40f, 3.5f)]
    [InlineData(-40f, 10f)]
    public void A_vertical_drag_keeps_the_free_hand_height_within_its_range(float pixelsPerFrame, float bound)
    {
        BuildLoadingPhase();
        StartDriving();
        var heights = new List<float>();
        var p = new Vector2(640, 360);
        for (int i = 0; i < 40; i++)
        {
            Touch(p);
            Frames(1);
            heights.Add(Cam.height);
            // From 360 the finger reaches the screen edge after nine steps of 40 pixels and then
            // rests there, so the remaining frames hold the height at its bound.
            p.Y = Math.Clamp(p.Y + pixelsPerFrame, 0, 720);
        }
        Lift();
        // Movement that carries on after the lift must respect the range too, so the height is
        // recorded once more.
        Run(1f);
        heights.Add(Cam.height);

        Assert.All(heights, h => Assert.InRange(h, 3.5f, 10f));
        Assert.Equal(bound, Cam.height);
    }

    [Fact]
    public void A_swipe_from_outside_the_window_does_not_steer_and_one_from_inside_glides_on()
    {
        BuildLoadingPhase();
        StartDriving();
        // Ten touches 30 pixels apart cover 270 pixels: the first swipe runs from x 40 to 310, the
        // second from 400 to 670. The frame after Lift lets the camera see the finger go.
        void Swipe(float fromX)
        {
            for (int i = 0; i < 10; i++) { Touch(new Vector2(fromX + 30 * i, 360)); Frames(1); }
            Lift();
            Frames(1);
        }

        Swipe(40);
        // 10 is the starting offset, so the exact match means that the first swipe had no effect
        // at all.
        Assert.Equal(10f, Cam.rotationOffSet.Y);

        Swipe(400);
        float afterSwipe = Cam.rotationOffSet.Y;
        Assert.True(afterSwipe < 10f - 5f, $"swing {afterSwipe}");
        Run(0.5f);
        Assert.True(Cam.rotationOffSet.Y < afterSwipe);   // the impulse carries on after the finger lifts
        // By now the glide must have died out; the next second may change the offset by no more
        // than about 0.01.
        Run(2f);
        float settled = Cam.rotationOffSet.Y;
        Run(1f);
        Assert.Equal(settled, Cam.rotationOffSet.Y, 0.01f);
    }

    [Fact]
    public void A_drag_while_the_game_is_frozen_does_not_swing_the_view_afterwards()
    {
        BuildLoadingPhase();
        StartDriving();
        Time.TimeScale = 0f;
        for (int i = 0; i < 10; i++) { Touch(new Vector2(400 + 40 * i, 360)); Frames(1); }
        Lift();
        // The lift is also processed while time stands still. The exact 10 below then shows that
        // the drag left no stored impulse to be released when time resumes.
        Frames(1);
        Time.TimeScale = 1f;
        Run(1f);
        Assert.Equal(10f, Cam.rotationOffSet.Y);
    }

    [Fact]
    public void The_cab_look_around_follows_the_finger_within_twenty_degrees_and_snaps_back()
    {
        BuildLoadingPhase();
        StartDriving();
        Manager.OnChangeCameraButtonClick();
        Assert.Equal(e_CAMERA_MODE.DriverView, GlobalVariables.mCameraMode);
        // With a damping this high the view follows almost at once, unlike the chase view.
        Assert.Equal(100f, Cam.rotationDamping);

        // The first touch is the reference point: later angles are measured from x 400 at 0.1
        // degrees per pixel, not from the previous frame.
        Touch(new Vector2(400, 360));
        Frames(2);
        Touch(new Vector2(700, 360));   // 300 px: 30°, held at 20
        Frames(2);
        Assert.Equal(new Vector3(30, 20, 0), Cam.rotationOffSet);
        Touch(new Vector2(300, 360));   // −100 px: −10°
        Frames(2);
        Assert.Equal(-10f, Cam.rotationOffSet.Y);
        Touch(new Vector2(1250, 360));  // outside the window: ignored
        Frames(2);
        // Had the touch counted, 850 pixels would have given 85 degrees, held at 20. The unchanged
        // -10 shows that the last valid angle is kept.
        Assert.Equal(-10f, Cam.rotationOffSet.Y);

        Lift();
        Run(0.1f);
        Assert.Equal(Vector3.Zero, Cam.rotationOffSet);
    }

    [Fact]
    public void Fixed_views_copy_their_marker_and_the_crash_view_circles_the_crash_point()
    {
        BuildLoadingPhase();
        StartDriving();
        Manager.SetCameraBasedOnTag(2);
        Run(0.1f);
        var front = SceneObject.Find("TrainFrontView")!.Transform;
        Assert.Equal(front.Position, Cam.Transform.Position);

        // The marker must exist under this name before the crash view is chosen, because that call
        // makes it the camera's target.
        var crashAt = new SceneObject(TrainCollisionHandler.CrashMarkerName, Train.Transform);
        crashAt.Transform.Position = new Vector3(3, 0, 20);
        Manager.SetCameraBasedOnTag(10);
        Assert.Same(crashAt.Transform, Cam.target);
        Assert.Equal((5f, 5f), (Cam.distance, Cam.height));
        Run(1f);
        // The view turns by itself: 12.5 degrees after one second, with a small tolerance for
        // whole frames.
        Assert.Equal(50 * 0.25f, Cam.rotationOffSet.Y, 0.3f);
    }

    [Fact]
    public void A_fixed_camera_stretch_holds_the_view_at_its_own_placement_and_returns_to_the_old_one()
    {
        BuildLoadingPhase();
        StartDriving();
        // Choosing a view other than the starting one makes the return on exit visible.
        Manager.SetCameraBasedOnTag(2);
        var bridge = new SceneObject("BridgeCam");
        bridge.Transform.Position = new Vector3(40, 12, 30);

        Manager.OnStaticCameraEntry(bridge.Transform);
        Run(0.1f);
        Assert.Equal(e_CAMERA_MODE.BridgeView_1, GlobalVariables.mCameraMode);
        Assert.Equal(bridge.Transform.Position, Cam.Transform.Position);
        Manager.OnChangeCameraButtonClick();
        // The camera button is ignored during the stretch, so the view to return to stays 2.
        Assert.Equal(2, Manager.iCameraCurrentView);

        Manager.OnStaticCameraExit();
        Assert.Equal((2, e_CAMERA_MODE.TrainFrontView), (Manager.iCameraCurrentView, GlobalVariables.mCameraMode));

        // Without a placement the entry falls back to the driver's view. No frame runs before the
        // checks, so the camera must be moved within the call.
        Manager.OnStaticCameraEntry(null);
        Assert.Equal(e_CAMERA_MODE.DriverView, GlobalVariables.mCameraMode);
        Assert.Equal(SceneObject.Find("DriverView")!.Transform.Position, Cam.Transform.Position);
    }

    [Theory]
    [InlineData(1, 2)]      // from the cab view (dampings 100): there at once
    [InlineData(0, 60)]     // from the chase view (dampings 2 and 3): a glide
    public void The_cargo_fall_view_keeps_the_dampings_of_the_view_before(int fromView, int stepsToArrive)
    {
        BuildLoadingPhase();
        var fallView = new SceneObject("GoodsFallDownView");
        fallView.Transform.Position = new Vector3(-30, 15, -20);
        Cam._tGoodsFallDownView = fallView.Transform;
        StartDriving();
        Manager.SetCameraBasedOnTag(fromView);
        // Gives the chosen view a second to take effect, so that its dampings are the ones in
        // force when the cargo falls.
        Run(1f);

        // The mode is set first, since the next call chooses its target from it.
        GlobalVariables.mCameraMode = e_CAMERA_MODE.GoodsFallDownView;
        Cam.SetTargetForCameraToFollow();
        int steps = 0;
        // Arrival means within half a unit. The cap of 400 steps ends the loop if the camera never
        // arrives, and the range check then fails.
        while (Vector3.Distance(Cam.Transform.Position, fallView.Transform.Position) > 0.5f && steps < 400)
        {
            Frames(1, dt: Time.FixedDeltaTime);
            steps++;
        }
        // The range runs from half to double the given count: 1 to 4 steps from the cab view and
        // 30 to 120 from the chase view.
        Assert.InRange(steps, stepsToArrive / 2, stepsToArrive * 2);
    }

    [Fact]
    public void The_zoom_slider_moves_the_free_hand_marker_back_in_whole_steps()
    {
        BuildLoadingPhase();
        var slider = SceneObject.CreateUI("GoodsCamSlider").AddComponent<Slider>();
        slider.MaxValue = 4f;
        Cam.GoodsCamSlider = slider;
        Cam.UpdateSlideValue(3f);
        Run(0.5f);
        Assert.Equal(-28.5f, SceneObject.Find("FreeHandDriverView")!.Transform.LocalPosition.Z, 0.01f);
        // A value between two steps leaves the marker where step 3 put it.
        Cam.UpdateSlideValue(2.5f);
        Run(0.5f);
        Assert.Equal(-28.5f, SceneObject.Find("FreeHandDriverView")!.Transform.LocalPosition.Z, 0.01f);
    }
}
