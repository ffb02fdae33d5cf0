using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.UI;
using Railhaul.Game.Settings;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// The driver's keys, pad and mouse wheel. Each works an on-screen control (the same slider, the
/// same press and release, the same button name), so a key or a pad button can never do more or
/// less than the control it stands for; which keys are the player's choice (<see cref="GameSettings.Bindings"/>).
/// They act only while the train is being driven, but for the horn, which sounds wherever the horn
/// button can be pressed (at a station stop too). Losing the window's focus while driving taps
/// the pause button.
/// </summary>
public sealed class DriverKeyBindings : Behaviour
{
    /// <summary>Actions that tap a button, by the button's name.</summary>
    public static readonly (GameAction Action, string Button)[] Taps =
    {
        (GameAction.Camera, "CameraButton"),
        (GameAction.Lights, "Light"),
        (GameAction.Pause, "PauseButton"),
    };

    /// <summary>Throttle travel per second while a throttle key is held (full range in about 1.3 s).</summary>
    public float throttleRate = 0.75f;

    bool braking, horning, switching;

    protected override void Update()
    {
        var gm = GamePlayManager.Instance;
        if (gm == null) return;
        var state = GlobalVariables.mGameState;

        // Releases work in any state, as the buttons' own releases do.
        if (braking && !Held(GameAction.Brake)) { braking = false; FindObjectOfType<TrainBreakScript>()?.Release(); }
        if (horning && !Held(GameAction.Horn)) { horning = false; FindObjectOfType<HornCheckScript>()?.Release(); }
        if (switching && !Held(GameAction.SwitchLeft) && !Held(GameAction.SwitchRight))
        {
            switching = false;
            FindObjectOfType<TrainDirectionChangeController>()?.Release();
        }

        if (!horning && Pressed(GameAction.Horn) && FindObjectOfType<HornCheckScript>() is { } horn && Shows(horn))
        {
            horning = true;
            horn.Press();
        }

        if (state == eGAME_STATE.Pause && Pressed(GameAction.Pause))
        {
            ClickEventManager.CheckGUIClick("Resume", null);
            return;
        }
        // The loading phase pauses with the same key, and when the window loses the focus.
        if (state == eGAME_STATE.InitialDelay && (Pressed(GameAction.Pause) || Input.FocusLost))
        {
            ClickEventManager.CheckGUIClick(GamePlayManager.CranePauseButton, null);
            return;
        }
        // A lesson frozen at a station waits for the brake (its "Halt").
        if (state == eGAME_STATE.Instruction && !braking && Pressed(GameAction.Brake))
        {
            braking = true;
            FindObjectOfType<TrainBreakScript>()?.Press();
        }
        if (state != eGAME_STATE.GamePlay) return;

        foreach (var (action, button) in Taps)
            if (Pressed(action)) ClickEventManager.CheckGUIClick(button, null);

        // A player who switches away mid-drive comes back to the pause popup, not to a crash.
        if (Input.FocusLost && GlobalVariables.mGameState == eGAME_STATE.GamePlay)
            ClickEventManager.CheckGUIClick("PauseButton", null);

        if (!braking && Pressed(GameAction.Brake)) { braking = true; FindObjectOfType<TrainBreakScript>()?.Press(); }

        if (gm._gAccelSlider is { } throttle)
        {
            // A stick or trigger moves the lever as fast as it is pushed.
            float dir = Controls.Amount(GameAction.ThrottleUp) - Controls.Amount(GameAction.ThrottleDown);
            if (dir != 0f)
                throttle.Value = Mathf.Clamp(throttle.Value + dir * throttleRate * Time.UnscaledDeltaTime, throttle.MinValue, throttle.MaxValue);
        }

        // The mouse wheel and the zoom keys step the chase view's zoom slider while it shows: up comes closer.
        var zoom = Cameras.CameraSmoothFollowWithRotation.Instance?.GoodsCamSlider;
        float zoomStep = -MathF.Sign(Input.MouseWheel) - (Pressed(GameAction.ZoomIn) ? 1f : 0f) + (Pressed(GameAction.ZoomOut) ? 1f : 0f);
        if (zoomStep != 0f && zoom != null && zoom.SceneObject.ActiveInHierarchy)
            zoom.Value = Mathf.Clamp(zoom.Value + MathF.Sign(zoomStep), zoom.MinValue, zoom.MaxValue);

        if (gm._gDirectionChangeSlider is { } switchSlider)
        {
            float push = (Held(GameAction.SwitchRight) ? 1f : 0f) - (Held(GameAction.SwitchLeft) ? 1f : 0f);
            if (push != 0f)
            {
                switching = true;
                switchSlider.Value = push > 0 ? switchSlider.MaxValue : switchSlider.MinValue;
            }
        }
    }

    static T? FindObjectOfType<T>() where T : class => SceneObject.FindObjectOfType<T>();

    /// <summary>The control is on the screen: active, and its canvas shown.</summary>
    static bool Shows(Component control) =>
        control.SceneObject.ActiveInHierarchy && control.GetComponentInParent<Canvas>() is not { IsActiveAndEnabled: false };

    static bool Held(GameAction action) => Controls.Held(action);
    static bool Pressed(GameAction action) => Controls.Pressed(action);
}
