using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;

namespace Railhaul.Engine.Input;

/// <summary>Keys the game can read. The desktop back end maps physical keys onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    PageUp, PageDown, Home, End, Insert, Delete,
    Minus, Equals, Comma, Period,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>A game pad's buttons, named by their place on a common pad (A at the bottom of the four face buttons).</summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>
/// A game pad's axes. Sticks go from -1 to 1, with +X to the right and +Y up; triggers from 0
/// (let go) to 1 (pressed in).
/// </summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>One finger on the screen this frame. Positions are screen pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// What an input source reports for one frame: the fingers that are down (by id) with their
/// positions, the keys held and the wheel. Phases and pressed/released edges are derived by
/// comparing frames, so a press must be held for at least one frame to be seen.
/// </summary>
public sealed class InputFrame
{
    internal readonly bool[] Keys = new bool[Enum.GetValues<Key>().Length];
    internal readonly Dictionary<int, Vector2> Fingers = new();
    internal float Wheel;
    internal bool Unfocused;
    internal readonly bool[] PadButtons = new bool[Enum.GetValues<PadButton>().Length];
    internal readonly float[] PadAxes = new float[Enum.GetValues<PadAxis>().Length];
    internal string? PadName;

    /// <summary>Finger 0 is the mouse's left button (the pointer).</summary>
    public void SetFinger(int id, Vector2 position) => Fingers[id] = position;
    public void HoldKey(Key key) { if (key != Key.None) Keys[(int)key] = true; }
    public void AddWheel(float delta) => Wheel += delta;

    /// <summary>A pad is plugged in this frame; the first source to say so names it.</summary>
    public void ConnectPad(string name) => PadName ??= string.IsNullOrWhiteSpace(name) ? "game pad" : name;

    public void HoldPadButton(PadButton button) { if (button != PadButton.None) PadButtons[(int)button] = true; }

    /// <summary>An axis's position (see <see cref="PadAxis"/>); of several sources the one pushed furthest wins.</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        if (!float.IsFinite(value)) return;
        float v = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, -1f, 1f);
        if (MathF.Abs(v) > MathF.Abs(PadAxes[(int)axis])) PadAxes[(int)axis] = v;
    }

    /// <summary>The window lost (false) or has (true) the keyboard and mouse; any source reporting false wins.</summary>
    public void SetFocus(bool focused) { if (!focused) Unfocused = true; }

    internal void Clear()
    {
        Array.Clear(Keys);
        Fingers.Clear();
        Wheel = 0f;
        Unfocused = false;
        Array.Clear(PadButtons);
        Array.Clear(PadAxes);
        PadName = null;
    }
}

/// <summary>Something that feeds input: the desktop window, a replayed script.</summary>
public interface IInputSource
{
    /// <summary>Adds this source's state for the frame that begins now.</summary>
    void Sample(InputFrame frame);
}

/// <summary>
/// The input of the current frame. The mouse is touch 0; Escape is the device back key.
/// Screen positions are pixels with the origin at the bottom-left and y up.
/// </summary>
public static class Input
{
    public const int MouseFinger = 0;

    static readonly List<IInputSource> sources = new();
    static readonly InputFrame frame = new();
    static readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    static readonly bool[] heldBefore = new bool[Enum.GetValues<Key>().Length];
    static readonly Dictionary<int, Vector2> fingersBefore = new();
    static readonly List<Touch> touches = new();
    static Vector2 pointer;
    static bool pointerHeld, pointerHeldBefore;

    public static IReadOnlyList<IInputSource> Sources => sources;
    public static void AddSource(IInputSource source) { if (!sources.Contains(source)) sources.Add(source); }
    public static void RemoveSource(IInputSource source) => sources.Remove(source);

    public static int TouchCount => touches.Count;
    public static Touch GetTouch(int index) => touches[index];
    public static IReadOnlyList<Touch> Touches => touches;

    /// <summary>Where the pointer (mouse, or the first finger) is.</summary>
    public static Vector2 PointerPosition => pointer;
    public static bool PointerHeld => pointerHeld;
    public static bool PointerPressed => pointerHeld && !pointerHeldBefore;
    public static bool PointerReleased => !pointerHeld && pointerHeldBefore;

    public static float MouseWheel { get; private set; }

    public static bool GetKey(Key key) => held[(int)key];
    public static bool GetKeyDown(Key key) => held[(int)key] && !heldBefore[(int)key];
    public static bool GetKeyUp(Key key) => !held[(int)key] && heldBefore[(int)key];
    public static bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < held.Length; i++) if (held[i] && !heldBefore[i]) return true;
            return false;
        }
    }

    /// <summary>The game's window has the keyboard and mouse (always true headless).</summary>
    public static bool HasFocus { get; private set; } = true;

    /// <summary>The window lost its focus this frame: a game in play should pause.</summary>
    public static bool FocusLost { get; private set; }

    /// <summary>Raised while input is sampled when the focus changes (false: lost).</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>The device back key went down this frame: Escape, or a pad's B.</summary>
    public static bool BackKeyDown => GetKeyDown(Key.Escape) || GetPadButtonDown(PadButton.B);

    // ---------------------------------------------------------------- the game pad

    static readonly bool[] padHeld = new bool[Enum.GetValues<PadButton>().Length];
    static readonly bool[] padHeldBefore = new bool[Enum.GetValues<PadButton>().Length];
    static readonly float[] padAxes = new float[Enum.GetValues<PadAxis>().Length];
    static readonly float[] padAxesRaw = new float[Enum.GetValues<PadAxis>().Length];
    static readonly float[] padAxesBefore = new float[Enum.GetValues<PadAxis>().Length];
    static float deadZone = DefaultDeadZone;

    public const float DefaultDeadZone = 0.2f;

    /// <summary>The pad in use, or null: the first one plugged in. A pad plugged in or out is picked up or let go at once.</summary>
    public static string? PadName { get; private set; }
    public static bool PadConnected => PadName != null;

    /// <summary>Raised while input is sampled when a pad is plugged in (its name) or let go (null).</summary>
    public static event Action<string?>? PadChanged;

    /// <summary>
    /// How far a stick or trigger must move before it counts, 0 to 0.9: a worn stick resting a little
    /// off centre moves nothing. Beyond it the travel is stretched to the whole range again.
    /// </summary>
    public static float PadDeadZone
    {
        get => deadZone;
        set => deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.9f) : DefaultDeadZone;
    }

    public static bool GetPadButton(PadButton button) => padHeld[(int)button];
    public static bool GetPadButtonDown(PadButton button) => padHeld[(int)button] && !padHeldBefore[(int)button];
    public static bool GetPadButtonUp(PadButton button) => !padHeld[(int)button] && padHeldBefore[(int)button];

    /// <summary>An axis past the dead zone (see <see cref="PadAxis"/> for the ranges); 0 inside it.</summary>
    public static float GetPadAxis(PadAxis axis) => padAxes[(int)axis];

    /// <summary>
    /// The axis went past <paramref name="threshold"/> this frame (past -0.5 for a negative
    /// threshold means pushed further down or left than half way): a stick flicked like a button.
    /// </summary>
    public static bool GetPadAxisPushed(PadAxis axis, float threshold)
    {
        float now = padAxes[(int)axis], before = padAxesBefore[(int)axis];
        return threshold >= 0f ? now >= threshold && before < threshold : now <= threshold && before > threshold;
    }

    /// <summary>An axis as the pad reports it, dead zone and all.</summary>
    public static float GetPadAxisRaw(PadAxis axis) => padAxesRaw[(int)axis];

    /// <summary>
    /// The pad was the last thing the player used (a button or a push past the dead zone), not the
    /// keyboard or the mouse: hints then name the pad's buttons.
    /// </summary>
    public static bool PadUsedLast { get; private set; }

    static void SamplePad()
    {
        Array.Copy(padHeld, padHeldBefore, padHeld.Length);
        Array.Copy(padAxes, padAxesBefore, padAxes.Length);
        Array.Copy(frame.PadButtons, padHeld, padHeld.Length);
        Array.Copy(frame.PadAxes, padAxesRaw, padAxesRaw.Length);
        ApplyDeadZone(PadAxis.LeftX, PadAxis.LeftY);
        ApplyDeadZone(PadAxis.RightX, PadAxis.RightY);
        ApplyDeadZone(PadAxis.LeftTrigger);
        ApplyDeadZone(PadAxis.RightTrigger);

        if (frame.PadName != PadName)
        {
            string? before = PadName;
            PadName = frame.PadName;
            if (PadName != null) Log.Info(before == null ? $"Game pad plugged in: {PadName}." : $"Game pad changed to {PadName}.");
            else Log.Info($"Game pad let go: {before}.");
            try { PadChanged?.Invoke(PadName); }
            catch (Exception e) { GameLoop.ReportException(e, null, "PadChanged"); }
        }

        bool padActed = false;
        for (int i = 1; i < padHeld.Length; i++) padActed |= padHeld[i] && !padHeldBefore[i];
        foreach (float a in padAxes) padActed |= a != 0f;
        bool othersActed = AnyKeyDown || frame.Wheel != 0f || frame.Fingers.Count > fingersBefore.Count;
        if (othersActed) PadUsedLast = false;
        else if (padActed) PadUsedLast = true;
        if (PadName == null) PadUsedLast = false;
    }

    /// <summary>A stick's dead zone is round, so a diagonal push is as easy as a straight one.</summary>
    static void ApplyDeadZone(PadAxis x, PadAxis y)
    {
        var v = new Vector2(padAxesRaw[(int)x], padAxesRaw[(int)y]);
        float length = MathF.Min(v.Length(), 1f);
        float k = length <= deadZone ? 0f : (length - deadZone) / (1f - deadZone) / length;
        padAxes[(int)x] = Math.Clamp(v.X * k, -1f, 1f);
        padAxes[(int)y] = Math.Clamp(v.Y * k, -1f, 1f);
    }

    static void ApplyDeadZone(PadAxis trigger)
    {
        float v = padAxesRaw[(int)trigger];
        padAxes[(int)trigger] = v <= deadZone ? 0f : (v - deadZone) / (1f - deadZone);
    }

    /// <summary>Samples every source for the frame that begins now.</summary>
    internal static void Sample()
    {
        Array.Copy(held, heldBefore, held.Length);
        pointerHeldBefore = pointerHeld;
        frame.Clear();
        foreach (var s in sources) s.Sample(frame);
        Array.Copy(frame.Keys, held, held.Length);
        MouseWheel = frame.Wheel;
        SamplePad();
        bool focus = !frame.Unfocused;
        FocusLost = HasFocus && !focus;
        if (focus != HasFocus)
        {
            HasFocus = focus;
            try { FocusChanged?.Invoke(focus); }
            catch (Exception e) { GameLoop.ReportException(e, null, "FocusChanged"); }
        }

        touches.Clear();
        foreach (var (id, pos) in fingersBefore)
            if (!frame.Fingers.ContainsKey(id))
                touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
        foreach (var (id, pos) in frame.Fingers)
        {
            if (fingersBefore.TryGetValue(id, out var before))
            {
                var d = pos - before;
                touches.Add(new Touch(id, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
        touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));

        fingersBefore.Clear();
        foreach (var (id, pos) in frame.Fingers) fingersBefore[id] = pos;

        pointerHeld = frame.Fingers.Count > 0;
        if (frame.Fingers.TryGetValue(MouseFinger, out var mouse)) pointer = mouse;
        else if (frame.Fingers.Count > 0) pointer = FirstOf(frame.Fingers);
        else if (touches.Count > 0) pointer = touches[0].Position;
    }

    // Not LINQ's First, whose enumerator would be garbage every frame a finger is held.
    static Vector2 FirstOf(Dictionary<int, Vector2> fingers)
    {
        foreach (var position in fingers.Values) return position;
        return default;
    }

    static readonly Dictionary<string, double> marks = new();

    /// <summary>
    /// Marks a moment of the run by name, in unscaled seconds since the start, so input scripts can
    /// count from it. The first mark of a name stays.
    /// </summary>
    public static void Mark(string name) => marks.TryAdd(name, Time.UnscaledElapsedPrecise);

    /// <summary>When the moment of that name was marked, if it has been.</summary>
    public static bool TryGetMark(string name, out double at) => marks.TryGetValue(name, out at);

    /// <summary>Moves the pointer without pressing (a hovering mouse).</summary>
    public static void SetHoverPosition(Vector2 position)
    {
        if (!pointerHeld) pointer = position;
    }

    internal static void Reset()
    {
        sources.Clear();
        frame.Clear();
        Array.Clear(held);
        Array.Clear(heldBefore);
        fingersBefore.Clear();
        touches.Clear();
        pointer = Vector2.Zero;
        pointerHeld = pointerHeldBefore = false;
        MouseWheel = 0;
        HasFocus = true;
        FocusLost = false;
        FocusChanged = null;
        marks.Clear();
        Array.Clear(padHeld);
        Array.Clear(padHeldBefore);
        Array.Clear(padAxes);
        Array.Clear(padAxesRaw);
        Array.Clear(padAxesBefore);
        PadName = null;
        PadChanged = null;
        PadUsedLast = false;
        deadZone = DefaultDeadZone;
    }
}
