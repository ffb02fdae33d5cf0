using Railhaul.Engine.Input;

namespace Railhaul.Game.Settings;

/// <summary>
/// The one place the game asks whether the player works an action: any of its keys (as bound in
/// the settings) or its pad controls. Hints, key caps and lesson lines name the controls through
/// here too, so they always name what works, and the pad's buttons once the pad was used last.
/// </summary>
public static class Controls
{
    static KeyBindings Keys => GameSettings.Bindings;

    /// <summary>
    /// While the controls page waits for a new key, nothing works an action: the key pressed is
    /// for the binding, to the end of the frame it is taken in.
    /// </summary>
    public static bool Capturing
    {
        get => capturing || Engine.Core.Time.FrameCount == endedInFrame;
        set
        {
            if (capturing && !value) endedInFrame = Engine.Core.Time.FrameCount;
            capturing = value;
        }
    }

    static bool capturing;
    static int endedInFrame = -1;

    /// <summary>No wait for a key (a fresh start).</summary>
    public static void Reset()
    {
        capturing = false;
        endedInFrame = -1;
    }

    // Asked many times a frame: no enumerators, nothing allocated.

    /// <summary>Held now (a stick or trigger counts from half way).</summary>
    public static bool Held(GameAction action)
    {
        if (Capturing) return false;
        if (KeyHeld(action)) return true;
        foreach (var c in PadLayout.Of(action)) if (c.Held) return true;
        return false;
    }

    /// <summary>Went down this frame.</summary>
    public static bool Pressed(GameAction action)
    {
        if (Capturing) return false;
        for (int slot = 0; slot < 2; slot++)
            if (Keys.Get(action, slot) is var k and not Key.None && Input.GetKeyDown(k)) return true;
        foreach (var c in PadLayout.Of(action)) if (c.Pressed) return true;
        return false;
    }

    /// <summary>How hard it is worked, 0..1: a key is all or nothing, a stick or trigger as far as it is pushed.</summary>
    public static float Amount(GameAction action)
    {
        if (Capturing) return 0f;
        if (KeyHeld(action)) return 1f;
        float most = 0f;
        foreach (var c in PadLayout.Of(action)) most = MathF.Max(most, c.Amount);
        return most;
    }

    static bool KeyHeld(GameAction action)
    {
        for (int slot = 0; slot < 2; slot++)
            if (Keys.Get(action, slot) is var k and not Key.None && Input.GetKey(k)) return true;
        return false;
    }

    // ---------------------------------------------------------------- names

    /// <summary>Hints name the pad's controls while the pad was the last thing used.</summary>
    public static bool NamePad => Input.PadUsedLast;

    /// <summary>Changes whenever a hint might read differently: a binding changed, or the player went from keys to the pad or back.</summary>
    public static int HintVersion => Keys.Version * 2 + (NamePad ? 1 : 0);

    /// <summary>The first control of the action, as a key cap shows it.</summary>
    public static string Name(GameAction action)
    {
        if (NamePad && PadLayout.Of(action) is { Length: > 0 } pad) return pad[0].Name;
        return KeyNames.Of(Keys.First(action));
    }

    /// <summary>Every control of the action on the device in use, "W or ↑".</summary>
    public static string Either(GameAction action)
    {
        var names = NamePad ? PadLayout.Of(action).ToArray().Select(c => c.Name) : Keys.KeysOf(action).Select(KeyNames.Of);
        string joined = string.Join(" or ", names);
        return joined.Length > 0 ? joined : KeyNames.Unbound;
    }

    /// <summary>Two actions' first controls, "W/S".</summary>
    public static string Pair(GameAction a, GameAction b) => Name(a) + "/" + Name(b);

    /// <summary>"Keyboard: " or "Pad: " before a lesson's line of keys.</summary>
    public static string DeviceWord => NamePad ? "Pad: " : "Keyboard: ";

    // ---------------------------------------------------------------- menus

    /// <summary>A menu's focus should move on (+1), back (-1) or stay (0): the arrows and Tab, or the d-pad and left stick.</summary>
    public static int MenuStep(bool sideKeys = true)
    {
        if (Capturing) return 0;
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        bool right = sideKeys && Input.GetKeyDown(Key.Right), left = sideKeys && Input.GetKeyDown(Key.Left);
        if (Input.GetKeyDown(Key.Down) || right || Input.GetKeyDown(Key.Tab) && !shift || AnyPressed(PadLayout.MenuNext, sideKeys)) return 1;
        if (Input.GetKeyDown(Key.Up) || left || Input.GetKeyDown(Key.Tab) && shift || AnyPressed(PadLayout.MenuPrevious, sideKeys)) return -1;
        return 0;
    }

    static bool AnyPressed(PadControl[] controls, bool sideways)
    {
        foreach (var c in controls)
        {
            bool side = c.Button is PadButton.DPadLeft or PadButton.DPadRight || c.IsAxis && c.Axis is PadAxis.LeftX or PadAxis.RightX;
            if ((sideways || !side) && c.Pressed) return true;
        }
        return false;
    }

    /// <summary>A screen that steps through things sideways (trains, levels): Right (+1) or Left (-1), the d-pad's or the stick's too.</summary>
    public static int MenuSideStep()
    {
        if (Capturing) return 0;
        if (Input.GetKeyDown(Key.Right) || PadControl.Press(PadButton.DPadRight).Pressed || PadControl.Push(PadAxis.LeftX, 1).Pressed) return 1;
        if (Input.GetKeyDown(Key.Left) || PadControl.Press(PadButton.DPadLeft).Pressed || PadControl.Push(PadAxis.LeftX, -1).Pressed) return -1;
        return 0;
    }

    /// <summary>The menu's focused button should be pressed: Enter, Space or the pad's A.</summary>
    public static bool MenuPress => !Capturing && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || PadLayout.MenuPress.Pressed);
}
