using System.Numerics;
using Railhaul.Engine.Core;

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

    /// <summary>Finger 0 is the mouse's left button (the pointer).</summary>
    public void SetFinger(int id, Vector2 position) => Fingers[id] = position;
    public void HoldKey(Key key) { if (key != Key.None) Keys[(int)key] = true; }
    public void AddWheel(float delta) => Wheel += delta;

    /// <summary>The window lost (false) or has (true) the keyboard and mouse; any source reporting false wins.</summary>
    public void SetFocus(bool focused) { if (!focused) Unfocused = true; }

    internal void Clear()
    {
        Array.Clear(Keys);
        Fingers.Clear();
        Wheel = 0f;
        Unfocused = false;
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

    /// <summary>The device back key went down this frame (Escape on the desktop).</summary>
    public static bool BackKeyDown => GetKeyDown(Key.Escape);

    /// <summary>Samples every source for the frame that begins now.</summary>
    internal static void Sample()
    {
        Array.Copy(held, heldBefore, held.Length);
        pointerHeldBefore = pointerHeld;
        frame.Clear();
        foreach (var s in sources) s.Sample(frame);
        Array.Copy(frame.Keys, held, held.Length);
        MouseWheel = frame.Wheel;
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
        else if (frame.Fingers.Count > 0) pointer = frame.Fingers.Values.First();
        else if (touches.Count > 0) pointer = touches[0].Position;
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
    }
}
