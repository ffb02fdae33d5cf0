/*
 * Turns keys, pad buttons and stick or trigger directions into the short captions the player sees,
 * through three overloads that share no state. Each lists the controls that need a special caption
 * and lets its last arm cover the rest. KeyBindings builds its rebinding notes from the key
 * overload, while PadControl.Name chooses between the two pad overloads. The captions are for
 * display only: bindings are saved under the enum names.
 */
using Railhaul.Engine.Input;

namespace Railhaul.Game.Settings;

/// <summary>How keys and pad controls are written on key caps, in lessons and on the controls page.</summary>
public static class KeyNames
{
    /// <summary>
    /// Stands for Key.None, so an empty slot shows a dash instead of the word NONE.
    /// </summary>
    public const string Unbound = "—";

    /// <summary>
    /// Digits are worked out by distance from Alpha0, so Alpha7 gives "7"; this needs the ten digit
    /// keys to stay consecutive in the enum. Unlisted keys show their enum name in capitals, as
    /// Space gives SPACE.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => Unbound,
        Key.Escape => "ESC",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Backspace => "BACKSPACE",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        Key.PageUp => "PG UP",
        Key.PageDown => "PG DN",
        Key.Insert => "INS",
        Key.Delete => "DEL",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Face buttons need no arm, since the enum name in capitals is already right: A stays "A".
    /// </summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.Back => "BACK",
        PadButton.Start => "START",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DPadUp => "D-PAD ↑",
        PadButton.DPadDown => "D-PAD ↓",
        PadButton.DPadLeft => "D-PAD ←",
        PadButton.DPadRight => "D-PAD →",
        _ => button.ToString().ToUpperInvariant(),
    };

    /// <summary>A stick pushed one way, or a trigger pressed.</summary>
    public static string Of(PadAxis axis, int direction) => axis switch
    {
        PadAxis.LeftTrigger => "LT",
        PadAxis.RightTrigger => "RT",
        PadAxis.LeftX => direction < 0 ? "L-STICK ←" : "L-STICK →",
        PadAxis.LeftY => direction < 0 ? "L-STICK ↓" : "L-STICK ↑",
        PadAxis.RightX => direction < 0 ? "R-STICK ←" : "R-STICK →",
        _ => direction < 0 ? "R-STICK ↓" : "R-STICK ↑",
    };
}
