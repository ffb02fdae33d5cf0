using System.Numerics;
using Raylib_cs;
using Railhaul.Engine.Input;
using EngineInput = Railhaul.Engine.Input.Input;

namespace Railhaul.Desktop.Window;

/// <summary>
/// The window's mouse, keyboard and game pad as engine input: the left button is finger 0 at the
/// mouse position (flipped to the engine's bottom-left origin), the wheel is the wheel, and held
/// keys are held keys (a key tapped between two frames is held for one). The pad is the first one
/// plugged in, looked for every frame, so one plugged in or out while playing is taken up or let
/// go at once. While the window has no focus, nothing is held.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();

    // The window polls its events once per picture while the world may take several frames for
    // it: held buttons and keys are states and read the same in each, but the wheel is a movement
    // and counts once.
    bool wheelRead;

    /// <summary>The window has polled its events again (after each picture).</summary>
    public void NextPicture() => wheelRead = false;

    public void Sample(InputFrame frame)
    {
        bool focused = Raylib.IsWindowFocused();
        frame.SetFocus(focused);
        int height = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X, height - m.Y);
        EngineInput.SetHoverPosition(pos);
        // The pad stays plugged in while the window is away, but nothing on it counts.
        bool padIn = FindPad(frame);
        if (!focused) return;
        if (padIn) SamplePad(frame);

        if (Raylib.IsMouseButtonDown(MouseButton.Left)) frame.SetFinger(EngineInput.MouseFinger, pos);
        if (!wheelRead)
        {
            wheelRead = true;
            float wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0) frame.AddWheel(wheel);
        }
        foreach (var (key, rl) in Map)
            if (Raylib.IsKeyDown(rl)) frame.HoldKey(key);
        // A key pressed and let go between two frames is no longer down, but it was pressed: it
        // counts as held for this frame, so a quick tap is never lost.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            foreach (var (key, rl) in Map)
                if ((int)rl == code) frame.HoldKey(key);
    }

    public const int MaxPads = 4;

    static readonly (PadButton Pad, GamepadButton Raylib)[] PadMap =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    int pad = -1;
    // A trigger counts once it has been seen let go: some pads report a trigger half pressed until it first moves.
    bool leftTriggerSeen, rightTriggerSeen;

    /// <summary>The pad in use, or the first one plugged in; false when there is none.</summary>
    bool FindPad(InputFrame frame)
    {
        if (pad < 0 || !Raylib.IsGamepadAvailable(pad))
        {
            pad = -1;
            leftTriggerSeen = rightTriggerSeen = false;
            for (int i = 0; i < MaxPads && pad < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) pad = i;
            if (pad < 0) return false;
        }
        frame.ConnectPad(Raylib.GetGamepadName_(pad));
        return true;
    }

    void SamplePad(InputFrame frame)
    {
        foreach (var (button, rl) in PadMap)
            if (Raylib.IsGamepadButtonDown(pad, rl)) frame.HoldPadButton(button);
        // The engine's sticks point +Y up; the pad's point down.
        frame.SetPadAxis(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        frame.SetPadAxis(PadAxis.LeftY, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        frame.SetPadAxis(PadAxis.RightX, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX));
        frame.SetPadAxis(PadAxis.RightY, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        frame.SetPadAxis(PadAxis.LeftTrigger, Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger), ref leftTriggerSeen));
        frame.SetPadAxis(PadAxis.RightTrigger, Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger), ref rightTriggerSeen));
    }

    /// <summary>The pad's trigger goes from -1 (let go) to 1; the engine's from 0.</summary>
    static float Trigger(float raw, ref bool seenLetGo)
    {
        if (raw <= -0.9f) seenLetGo = true;
        return seenLetGo ? (raw + 1f) / 2f : 0f;
    }

    static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete),
            (Key.Minus, KeyboardKey.Minus), (Key.Minus, KeyboardKey.KpSubtract), (Key.Equals, KeyboardKey.Equal),
            (Key.Equals, KeyboardKey.KpAdd), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
        ]);
        return list.ToArray();
    }
}
