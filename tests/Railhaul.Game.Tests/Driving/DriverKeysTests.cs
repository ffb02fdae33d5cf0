/*
 * Checks that keys, mouse wheel and window focus, read by DriverKeyBindings, act on the same
 * sliders and manager state as the on-screen controls. StartDrive takes a callback that adds the
 * bindings to the level. Tests then change Fingers and run frames, because input is sampled per
 * frame and a change has no effect until one has run.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Cameras;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Driving;

public sealed class DriverKeysTests : TrainTest
{
    /// <summary>
    /// The extra frame after the key is removed lets the release be seen. Without it, two Holds of
    /// the same key in a row would look like one long press.
    /// </summary>
    void Hold(Key k, float seconds = 0.1f)
    {
        Fingers.Keys.Add(k);
        Run(seconds);
        Fingers.Keys.Remove(k);
        Frames(1);
    }

    [Fact]
    public void The_keys_work_the_on_screen_controls()
    {
        StartDrive(() => new SceneObject("Keys").AddComponent<DriverKeyBindings>());
        var headLight = Train._TrainLights[0];

        Hold(Key.W, 0.6f);
        // Roughly 0.75 a second: 0.6 s gives about 0.45, and 0.2 s of Down then takes about 0.15
        // off. The ranges leave room for whole frames.
        Assert.InRange(Throttle.Value, 0.4f, 0.5f);
        Hold(Key.Down, 0.2f);
        Assert.InRange(Throttle.Value, 0.25f, 0.35f);
        Assert.Equal(Throttle.Value, Manager.f_DiffInSpeed);

        // Not done with Hold, because the brake has to be checked while the key is still down.
        Fingers.Keys.Add(Key.Space);
        Frames(2);
        Assert.True(Manager.mb_IsBreak);
        Assert.Equal(0f, Throttle.Value);
        Fingers.Keys.Remove(Key.Space);
        Frames(1);
        Assert.False(Manager.mb_IsBreak);

        Fingers.Keys.Add(Key.D);
        Frames(2);
        Assert.Equal(1f, SwitchSlider.Value);
        Fingers.Keys.Remove(Key.D);
        Frames(1);
        Assert.Equal(0f, SwitchSlider.Value);

        // The key is down for several frames yet the view moves by one, so a press counts once
        // however long it lasts. The same holds for the light toggle below.
        Hold(Key.C);
        Assert.Equal(1, Manager.iCameraCurrentView);
        Hold(Key.L);
        Assert.True(headLight.Enabled && Manager.isLightsOn);
        Hold(Key.L);
        Assert.False(headLight.Enabled);

        Hold(Key.P, 0.2f);
        Assert.Equal(eGAME_STATE.Pause, GlobalVariables.mGameState);
        // This press arrives while the game is paused, so the key must still be read then.
        Hold(Key.P);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
    }

    /// <summary>Held, W and S move the throttle by the same amount a second whatever the frame rate.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Held_throttle_keys_move_the_lever_at_a_rate_per_second(int fps)
    {
        StartDrive(() => new SceneObject("Keys").AddComponent<DriverKeyBindings>());
        var keys = SceneObject.FindObjectOfType<DriverKeyBindings>()!;
        float dt = 1f / fps;
        Fingers.Keys.Add(Key.W);
        // fps frames of 1/fps seconds make one second at each rate. The three rates are even, so
        // fps / 2 below is exactly half a second, and S takes back half of what W added.
        Frames(fps, dt);                        // one second held
        Fingers.Keys.Clear();
        Frames(1, dt);
        Assert.Equal(keys.throttleRate, Throttle.Value, 0.01f);
        Fingers.Keys.Add(Key.S);
        Frames(fps / 2, dt);                    // half a second held
        Fingers.Keys.Clear();
        Frames(1, dt);
        Assert.Equal(keys.throttleRate / 2f, Throttle.Value, 0.01f);
    }

    [Fact]
    public void Losing_the_window_focus_while_driving_opens_the_pause_popup()
    {
        StartDrive(() => new SceneObject("Keys").AddComponent<DriverKeyBindings>());
        Fingers.Focused = false;
        Frames(3);
        Assert.Equal(eGAME_STATE.Pause, GlobalVariables.mGameState);
        Assert.Equal(0f, Time.TimeScale);
        Fingers.Focused = true;
        Frames(3);
        Assert.Equal(eGAME_STATE.Pause, GlobalVariables.mGameState); // coming back leaves the choice to the player
    }

    [Fact]
    public void The_wheel_steps_the_zoom_slider_while_it_shows()
    {
        Slider zoom = null!;
        StartDrive(() =>
        {
            new SceneObject("Keys").AddComponent<DriverKeyBindings>();
            // A child of CamSlider, so hiding that object further down hides the zoom slider too.
            zoom = SceneObject.CreateUI("ZoomSlider", CamSlider.Transform).AddComponent<Slider>();
            zoom.MaxValue = 4f;
            zoom.WholeNumbers = true;
            zoom.Value = 1f;
            new SceneObject("Main Camera").AddComponent<CameraSmoothFollowWithRotation>().GoodsCamSlider = zoom;
        });
        Play();
        Fingers.Wheel = -1f;
        Frames(2);
        Assert.Equal(2f, zoom.Value);
        // The size of the wheel movement does not count: +3 moves one step, from 2 to 1, in the
        // opposite direction to -1.
        Fingers.Wheel = 3f;
        Frames(2);
        Assert.Equal(1f, zoom.Value);
        CamSlider.SetActive(false);
        Fingers.Wheel = 1f;
        Frames(2);
        Assert.Equal(1f, zoom.Value);
    }

    [Fact]
    public void Outside_the_drive_the_keys_do_nothing_but_a_held_brake_still_lets_go()
    {
        StartDrive(() => new SceneObject("Keys").AddComponent<DriverKeyBindings>());
        Fingers.Keys.Add(Key.Space);
        Frames(2);
        Assert.True(Manager.mb_IsBreak);
        // The state leaves the drive with the brake still held; the release must get through, or
        // the brake would stay on at the station.
        GlobalVariables.mGameState = eGAME_STATE.Station;
        Fingers.Keys.Remove(Key.Space);
        Frames(1);
        Assert.False(Manager.mb_IsBreak);

        Hold(Key.W, 0.5f);
        Hold(Key.C);
        Assert.Equal((0f, 0), (Throttle.Value, Manager.iCameraCurrentView));
    }
}
