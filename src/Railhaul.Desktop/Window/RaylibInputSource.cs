using System.Numerics;
using Raylib_cs;
using Railhaul.Engine.Input;
using EngineInput = Railhaul.Engine.Input.Input;

namespace Railhaul.Desktop.Window;

/// <summary>
/// The window's mouse and keyboard as engine input: the left button is finger 0 at the mouse
/// position (flipped to the engine's bottom-left origin), the wheel is the wheel, and held keys
/// are held keys (a key tapped between two frames is held for one). While the window has no
/// focus, nothing is held.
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
        if (!focused) return;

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
