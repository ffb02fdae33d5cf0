using System.Globalization;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Platform;
using Railhaul.Engine.UI;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Settings;
using Railhaul.Game.State;
using Railhaul.Game.Tests.Content.Hud;
using Railhaul.Game.Tests.UI;
using static Railhaul.Game.Tests.Content.Hud.HudScene;

namespace Railhaul.Game.Tests.Settings;

/// <summary>The keys the player chose and a game pad, driving a level's HUD through its own controls; the pause popup's ways to the settings and out.</summary>
public sealed class ControlsInPlayTests : GameTest
{
    readonly TestFinger finger = new();
    HudScene scene = null!;

    Slider Throttle => scene.Hud.Throttle;
    static HornCheckScript Horn => SceneObject.FindObjectOfType<HornCheckScript>()!;
    static eGAME_STATE State => GlobalVariables.mGameState;

    void Drive()
    {
        Input.AddSource(finger);
        scene = new HudScene().Load().Drive();
    }

    void Hold(Key key, float seconds)
    {
        finger.Keys.Add(key);
        Run(seconds);
        finger.Keys.Remove(key);
        Frames(1);
    }

    void Tap(SceneObject button) => finger.Tap(button);

    /// <summary>What the key cap on a control reads.</summary>
    static string Cap(Transform control) => control.FindDeep("KeyLabel")!.SceneObject.GetComponent<Text>()!.Value;

    [Fact]
    public void A_rebound_key_works_its_control_the_old_key_no_longer_does_and_the_caps_say_so()
    {
        Drive();
        var throttlePanel = Throttle.Transform.Parent!;
        Assert.Equal("W/S", Cap(throttlePanel));

        Assert.True(GameSettings.Rebind(GameAction.ThrottleUp, KeyBindings.Primary, Key.I).Done);
        Frames(1);
        Assert.Equal("I/S", Cap(throttlePanel));
        Hold(Key.W, 0.5f);
        Assert.Equal(0f, Throttle.Value);
        Hold(Key.I, 0.5f);
        Assert.InRange(Throttle.Value, 0.3f, 0.45f);
        Assert.Equal(Throttle.Value, scene.Manager.f_DiffInSpeed);

        // W is free now: the horn may have it, and H sounds nothing.
        Assert.Equal("", GameSettings.Rebind(GameAction.Horn, KeyBindings.Primary, Key.W).Note);
        Frames(1);
        Assert.Equal("W", Cap(scene.Hud.HornButton.Transform));
        finger.Keys.Add(Key.H);
        Frames(2);
        Assert.False(Horn.isHornClick);
        finger.Keys.Clear();
        finger.Keys.Add(Key.W);
        Frames(2);
        Assert.True(Horn.isHornClick);
        finger.Keys.Clear();
        Frames(1);
        Assert.False(Horn.isHornClick);
    }

    [Fact]
    public void A_scripted_pad_moves_the_throttle_brakes_and_sounds_the_horn_through_the_same_controls_as_the_keys()
    {
        Drive();
        double t0 = Time.UnscaledElapsedPrecise;
        string At(double s) => (t0 + s).ToString("0.###", CultureInfo.InvariantCulture);
        Input.AddSource(ScriptedInput.Parse($"""
            {At(0.1)} pad axis RightTrigger 1
            {At(0.6)} pad axis RightTrigger 0
            {At(0.8)} pad axis LeftY -0.6
            {At(1.0)} pad axis LeftY 0
            {At(1.2)} pad axis LeftTrigger 0.9
            {At(1.5)} pad unplug
            {At(1.7)} pad down A
            {At(1.9)} pad up A
            """));
        var rate = scene.Hud.Hud.GetComponent<DriverKeyBindings>()!.throttleRate;

        // The trigger pressed fully for half a second moves the lever as far as a held key would.
        Run(0.75f);
        Assert.Equal(rate * 0.5f, Throttle.Value, 0.03f);
        // The stick pulled back past the dead zone: the lever comes down at the share it is pulled past it.
        Run(0.3f);
        Assert.Equal(rate * 0.5f - rate * 0.2f * 0.5f, Throttle.Value, 0.03f);
        Assert.Equal("LT", Cap(scene.Hud.BrakeButton.Transform));       // the caps name the pad's controls while it is in use

        // The left trigger is the brake button held: it closes the throttle, and unplugging the pad lets go.
        Run(0.3f);
        Assert.True(scene.Manager.mb_IsBreak);
        Assert.Equal(0f, Throttle.Value);
        Run(0.3f);
        Assert.False(Input.PadConnected);
        Assert.False(scene.Manager.mb_IsBreak);

        Run(0.1f);
        Assert.True(Horn.isHornClick);
        Assert.Equal("A", Cap(scene.Hud.HornButton.Transform));
        Run(0.2f);
        Assert.False(Horn.isHornClick);

        // A key again: the caps go back to the keys.
        Hold(Key.W, 0.1f);
        Assert.Equal("H", Cap(scene.Hud.HornButton.Transform));
    }

    [Fact]
    public void The_pause_popup_leads_to_the_settings_and_their_keys_page_and_quits_to_the_desktop_only_once_asked()
    {
        Drive();
        var gm = scene.Manager;
        var settings = gm._Settings!;
        Tap(Named("PauseButton"));
        Run(1f);

        Tap(In("PausePopUp", "Settings"));
        Assert.Equal(eGAME_STATE.Pause, State);
        Assert.True(settings.SettingsCanvas!.Enabled);
        Assert.False(Shown(gm._Pause!));
        Run(0.6f);
        Tap(Named("Master.Less"));
        Assert.Equal((90, 0.9f), (GameSettings.MasterVolume, Engine.Audio.AudioListener.Volume));
        Assert.Equal("90%", Named("MasterValue").GetComponent<Text>()!.Value);
        Tap(Named("Keys.Open"));
        Assert.True(settings.ShowsControls);
        Assert.False(settings.SettingsCanvas.Enabled);
        // Back: from the keys to the settings, from the settings to the pause popup.
        Hold(Key.Escape, 0.02f);
        Assert.False(settings.ShowsControls);
        Assert.True(settings.SettingsCanvas.Enabled);
        Hold(Key.Escape, 0.02f);
        Assert.False(settings.SettingsCanvas.Enabled);
        Assert.True(Shown(gm._Pause!));
        Assert.Equal((eGAME_STATE.Pause, 0f), (State, Time.TimeScale));

        // Quit to the desktop asks first, and "play on" comes back to the pause.
        Run(0.6f);
        Tap(In("PausePopUp", "QuitToDesktop"));
        Assert.Equal((eGAME_STATE.ExitPopUp, 0f), (State, Time.TimeScale));
        Assert.False(Shown(gm._Pause!));
        Run(0.6f);
        Tap(In("ExitCanvas", "PlayOn"));
        Assert.Equal((eGAME_STATE.Pause, 0f), (State, Time.TimeScale));
        Assert.True(Shown(gm._Pause!));
        Assert.False(Application.QuitRequested);
        Run(0.6f);
        Tap(In("PausePopUp", "QuitToDesktop"));
        Run(0.6f);
        Tap(In("ExitCanvas", "Exit"));
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_pause_key_resumes_from_the_settings_too_but_not_while_a_key_is_awaited()
    {
        Drive();
        var settings = scene.Manager._Settings!;
        Hold(Key.P, 0.02f);
        Run(1f);
        Tap(In("PausePopUp", "Settings"));
        Run(0.6f);
        Tap(Named("Keys.Open"));
        Run(0.6f);
        Tap(Named("Bind.Lights.1"));
        Assert.True(Controls.Capturing);
        Hold(Key.P, 0.02f);                              // the pause's own key is taken for the lights, and resumes nothing
        Assert.Equal(eGAME_STATE.Pause, State);
        Assert.Equal(Key.P, GameSettings.Bindings.Get(GameAction.Lights, KeyBindings.Secondary));
        Assert.Equal(Key.None, GameSettings.Bindings.Get(GameAction.Pause, KeyBindings.Primary));
        Assert.StartsWith("P moved from Pause to Head lights", settings.Keys!.Note!.Value);

        // The pause has no key now but the pad's Start; a key for it again, then it resumes.
        Tap(Named("Bind.Pause.0"));
        Hold(Key.O, 0.02f);
        Hold(Key.O, 0.02f);
        Assert.Equal((eGAME_STATE.GamePlay, 1f), (State, Time.TimeScale));
        Assert.False(settings.ShowsControls || settings.SettingsCanvas!.Enabled);
    }
}
