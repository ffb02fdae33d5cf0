using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.UI;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// The driver's keyboard and mouse-wheel shortcuts. Each key works an on-screen control (the same slider, the
/// same press and release, the same button name), so a key can never do more or less than the
/// control it stands for. Keys act only while the train is being driven, but for the horn, which
/// sounds wherever the horn button can be pressed (at a station stop too).
/// Losing the window's focus while driving taps the pause button.
/// </summary>
public sealed class DriverKeyBindings : Behaviour
{
    public static readonly Key[] ThrottleUp = { Key.W, Key.Up };
    public static readonly Key[] ThrottleDown = { Key.S, Key.Down };
    public static readonly Key[] Brake = { Key.Space };
    public static readonly Key[] Horn = { Key.H };
    public static readonly Key[] SwitchLeft = { Key.A, Key.Left };
    public static readonly Key[] SwitchRight = { Key.D, Key.Right };

    /// <summary>Keys that tap a button, by the button's name.</summary>
    public static readonly (Key Key, string Button)[] Taps =
    {
        (Key.C, "CameraButton"),
        (Key.L, "Light"),
        (Key.P, "PauseButton"),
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
        if (braking && !Held(Brake)) { braking = false; FindObjectOfType<TrainBreakScript>()?.Release(); }
        if (horning && !Held(Horn)) { horning = false; FindObjectOfType<HornCheckScript>()?.Release(); }
        if (switching && !Held(SwitchLeft) && !Held(SwitchRight))
        {
            switching = false;
            FindObjectOfType<TrainDirectionChangeController>()?.Release();
        }

        if (!horning && Pressed(Horn) && FindObjectOfType<HornCheckScript>() is { } horn && Shows(horn))
        {
            horning = true;
            horn.Press();
        }

        if (state == eGAME_STATE.Pause && Input.GetKeyDown(Key.P))
        {
            ClickEventManager.CheckGUIClick("Resume", null);
            return;
        }
        // The loading phase pauses with the same key, and when the window loses the focus.
        if (state == eGAME_STATE.InitialDelay && (Input.GetKeyDown(Key.P) || Input.FocusLost))
        {
            ClickEventManager.CheckGUIClick(GamePlayManager.CranePauseButton, null);
            return;
        }
        // A lesson frozen at a station waits for the brake (its "Halt").
        if (state == eGAME_STATE.Instruction && !braking && Pressed(Brake))
        {
            braking = true;
            FindObjectOfType<TrainBreakScript>()?.Press();
        }
        if (state != eGAME_STATE.GamePlay) return;

        foreach (var (key, button) in Taps)
            if (Input.GetKeyDown(key)) ClickEventManager.CheckGUIClick(button, null);

        // A player who switches away mid-drive comes back to the pause popup, not to a crash.
        if (Input.FocusLost && GlobalVariables.mGameState == eGAME_STATE.GamePlay)
            ClickEventManager.CheckGUIClick("PauseButton", null);

        if (!braking && Pressed(Brake)) { braking = true; FindObjectOfType<TrainBreakScript>()?.Press(); }

        if (gm._gAccelSlider is { } throttle)
        {
            float dir = (Held(ThrottleUp) ? 1f : 0f) - (Held(ThrottleDown) ? 1f : 0f);
            if (dir != 0f)
                throttle.Value = Mathf.Clamp(throttle.Value + dir * throttleRate * Time.UnscaledDeltaTime, throttle.MinValue, throttle.MaxValue);
        }

        // The mouse wheel steps the chase view's zoom slider while it shows: up comes closer.
        var zoom = Cameras.CameraSmoothFollowWithRotation.Instance?.GoodsCamSlider;
        if (Input.MouseWheel != 0f && zoom != null && zoom.SceneObject.ActiveInHierarchy)
            zoom.Value = Mathf.Clamp(zoom.Value - MathF.Sign(Input.MouseWheel), zoom.MinValue, zoom.MaxValue);

        if (gm._gDirectionChangeSlider is { } switchSlider)
        {
            float push = (Held(SwitchRight) ? 1f : 0f) - (Held(SwitchLeft) ? 1f : 0f);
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

    static bool Held(Key[] keys)
    {
        foreach (var k in keys) if (Input.GetKey(k)) return true;
        return false;
    }

    static bool Pressed(Key[] keys)
    {
        foreach (var k in keys) if (Input.GetKeyDown(k)) return true;
        return false;
    }
}
