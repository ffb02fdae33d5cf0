using System.Globalization;
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;

namespace Railhaul.Engine.Input;

/// <summary>A line of an input script that can't be read; names the line.</summary>
public sealed class ScriptFormatException(string source, int line, string message)
    : Exception($"{source}:{line}: {message}")
{
    public string ScriptName { get; } = source;
    public int LineNumber { get; } = line;
}

/// <summary>
/// Replays a timeline of input actions, one per line, each with a time stamp in seconds since the
/// game started (unscaled, so a paused game still gets its input), or since a moment the game marks
/// (<see cref="Input.Mark"/>), written <c>NAME+SECONDS</c>: <c>drive+5.0</c> waits for the mark
/// "drive" and runs 5 s after it. Lines starting with '#' are comments. The actions:
/// <list type="bullet">
/// <item><c>1.0 tap PlayButton</c>: a finger down on the object for one frame, up the next.</item>
/// <item><c>2.0 press BrakeButton</c> … <c>3.5 release BrakeButton</c>: a finger held (each held press has its own finger).</item>
/// <item><c>4.0 slider Accelerometer 0.8</c>: sets the slider's value, firing its change event.</item>
/// <item><c>5.0 key down Up</c> … <c>6.0 key up Up</c>: a key held.</item>
/// <item><c>7.0 back</c>: the back key (Escape) for one frame.</item>
/// <item><c>8.0 touch 640 360 began</c>: a raw finger at screen pixels; phases began, moved,
/// stationary, ended, canceled; an optional last number picks the finger (0 by default).</item>
/// <item><c>9.0 pad down A</c> … <c>9.5 pad up A</c>: a game pad's button held.</item>
/// <item><c>10.0 pad axis RightTrigger 0.8</c>: a stick or trigger held at that position until the next such line.</item>
/// <item><c>11.0 pad unplug</c> … <c>12.0 pad plug</c>: the pad let go (everything on it released) and plugged in again.
/// The script's pad is plugged in from its first pad line on.</item>
/// </list>
/// Names are scene object names (active objects; the rest of the line, so spaces are allowed); of
/// several with one name, the first that shows is touched. A UI object is touched at the centre
/// of its rectangle; any other object through
/// <see cref="WorldPointResolver"/> (by default the centre of its collider, through the camera
/// that renders it). Actions due in the same
/// frame run in file order.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    enum Kind { Tap, Press, Release, Slider, KeyDown, KeyUp, Back, Touch, PadDown, PadUp, PadAxis, PadPlug, PadUnplug }

    sealed record Action(int Line, double Time, Kind Kind, string Name, float Value, Key Key, Vector2 Point, TouchPhase Phase, int Finger)
    {
        /// <summary>The mark the time counts from; null for a time since the start.</summary>
        public string? Mark { get; init; }
        public PadButton Button { get; init; }
        public PadAxis Axis { get; init; }
    }

    /// <summary>The name the script's pad reports.</summary>
    public const string PadName = "scripted pad";

    /// <summary>
    /// Finds the screen point of a 3D object for taps and presses; null when it isn't on screen.
    /// By default <see cref="ScreenPointOfCollider"/>; a host may put its own here.
    /// </summary>
    public static Func<SceneObject, Vector2?>? WorldPointResolver { get; set; } = ScreenPointOfCollider;

    static readonly List<Camera> cameras = new();

    /// <summary>
    /// Where the centre of the object's collider (or the object itself, without one) shows on the
    /// screen, through the top-most camera that renders the object's layer and has it in view.
    /// </summary>
    public static Vector2? ScreenPointOfCollider(SceneObject obj)
    {
        var collider = obj.GetComponent<Collider>() ?? obj.GetComponentInChildren<Collider>();
        var world = collider != null ? collider.Transform.TransformPoint(collider.Center) : obj.Transform.Position;
        Camera.GetCamerasInDrawOrder(cameras);
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var cam = cameras[i];
            if (!cam.ShowsLayer(obj.Layer)) continue;
            var p = cam.WorldToScreenPoint(world);
            var xy = new Vector2(p.X, p.Y);
            if (p.Z < cam.NearClipPlane || p.Z > cam.FarClipPlane || !cam.PixelRect.Contains(xy)) continue;
            return xy;
        }
        return null;
    }

    readonly List<Action> actions;
    // Actions whose time counts from a mark not yet made; they join the timeline when it is.
    readonly List<Action> waiting;
    readonly string sourceName;
    int next;
    readonly Dictionary<int, Vector2> fingers = new();
    readonly HashSet<int> liftedLastFrame = new();
    readonly HashSet<int> liftNow = new();
    readonly Dictionary<string, int> pressFinger = new();
    readonly HashSet<Key> keys = new();
    readonly HashSet<PadButton> padButtons = new();
    readonly Dictionary<PadAxis, float> padAxes = new();
    bool padPlugged;
    bool backNow, backLast;

    /// <summary>Problems met while replaying (an unknown object, for instance); each is also logged as an error.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Every action has been replayed and every finger lifted.</summary>
    public bool IsFinished => next >= actions.Count && waiting.Count == 0 && fingers.Count == 0 && liftNow.Count == 0;

    ScriptedInput(List<Action> actions, List<Action> waiting, string sourceName)
    {
        this.actions = actions;
        this.waiting = waiting;
        this.sourceName = sourceName;
    }

    /// <param name="marks">The marks a time stamp may count from (<c>NAME+SECONDS</c>); none by default.</param>
    public static ScriptedInput FromFile(string path, IReadOnlyCollection<string>? marks = null)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptFormatException(Path.GetFileName(path), 0, $"cannot read the script: {e.Message}");
        }
        return Parse(text, Path.GetFileName(path), marks);
    }

    /// <summary>Reads a script; a line that can't be read throws <see cref="ScriptFormatException"/> naming it.</summary>
    /// <param name="marks">The marks a time stamp may count from (<c>NAME+SECONDS</c>); none by default.</param>
    public static ScriptedInput Parse(string text, string sourceName = "script", IReadOnlyCollection<string>? marks = null)
    {
        var list = new List<Action>();
        var pressed = new HashSet<string>();
        string? lineMark = null;
        void Add(Action a) => list.Add(a with { Mark = lineMark });
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int ln = i + 1;
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            ScriptFormatException Bad(string why) => new(sourceName, ln, $"{why} in \"{line}\"");

            if (parts.Length < 2) throw Bad("expected a time and an action");
            string stamp = parts[0];
            string? mark = null;
            int plus = stamp.IndexOf('+');
            if (plus > 0)
            {
                mark = stamp[..plus];
                stamp = stamp[(plus + 1)..];
                if (marks == null || !marks.Contains(mark))
                    throw Bad(marks is { Count: > 0 }
                        ? $"'{mark}' is not a moment to count from ({string.Join(", ", marks)})"
                        : $"'{mark}' is not a moment to count from (times here are seconds since the start)");
            }
            if (!double.TryParse(stamp, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time))
                throw Bad($"'{parts[0]}' is not a time in seconds");
            lineMark = mark;
            string verb = parts[1].ToLowerInvariant();
            string Rest(int from) => string.Join(' ', parts, from, parts.Length - from);

            switch (verb)
            {
                case "tap":
                case "press":
                case "release":
                {
                    if (parts.Length < 3) throw Bad($"'{verb}' needs an object name");
                    var name = Rest(2);
                    var kind = verb == "tap" ? Kind.Tap : verb == "press" ? Kind.Press : Kind.Release;
                    if (kind == Kind.Press && !pressed.Add(name)) throw Bad($"'{name}' is already pressed");
                    if (kind == Kind.Release && !pressed.Remove(name)) throw Bad($"'{name}' is released but was not pressed");
                    Add(new Action(ln, time, kind, name, 0, Key.None, default, default, 0));
                    break;
                }
                case "slider":
                {
                    if (parts.Length < 4) throw Bad("'slider' needs an object name and a value");
                    if (!float.TryParse(parts[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                        throw Bad($"'{parts[^1]}' is not a number");
                    Add(new Action(ln, time, Kind.Slider, string.Join(' ', parts, 2, parts.Length - 3), v, Key.None, default, default, 0));
                    break;
                }
                case "key":
                {
                    if (parts.Length != 4) throw Bad("expected 'key down KEY' or 'key up KEY'");
                    string dir = parts[2].ToLowerInvariant();
                    if (dir != "down" && dir != "up") throw Bad($"'{parts[2]}' is not 'down' or 'up'");
                    if (!Enum.TryParse<Key>(parts[3], ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key))
                        throw Bad($"'{parts[3]}' is not a key");
                    Add(new Action(ln, time, dir == "down" ? Kind.KeyDown : Kind.KeyUp, "", 0, key, default, default, 0));
                    break;
                }
                case "back":
                    if (parts.Length != 2) throw Bad("'back' takes nothing more");
                    Add(new Action(ln, time, Kind.Back, "", 0, Key.Escape, default, default, 0));
                    break;
                case "touch":
                {
                    if (parts.Length is < 5 or > 6) throw Bad("expected 'touch X Y PHASE [FINGER]'");
                    if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x) ||
                        !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y))
                        throw Bad("X and Y must be numbers (screen pixels)");
                    if (!Enum.TryParse<TouchPhase>(parts[4], ignoreCase: true, out var phase) || !Enum.IsDefined(phase) || int.TryParse(parts[4], out _))
                        throw Bad($"'{parts[4]}' is not a phase (began, moved, stationary, ended, canceled)");
                    int finger = 0;
                    if (parts.Length == 6 && (!int.TryParse(parts[5], NumberStyles.None, CultureInfo.InvariantCulture, out finger) || finger > 99))
                        throw Bad($"'{parts[5]}' is not a finger number (0..99)");
                    Add(new Action(ln, time, Kind.Touch, "", 0, Key.None, new Vector2(x, y), phase, finger));
                    break;
                }
                case "pad":
                    Add(ParsePad(parts, Bad) with { Line = ln, Time = time });
                    break;
                default:
                    throw Bad($"unknown action '{parts[1]}'");
            }
        }
        var timeline = InTimeOrder(list.Where(a => a.Mark == null));
        return new ScriptedInput(timeline, list.Where(a => a.Mark != null).ToList(), sourceName);
    }

    static Action ParsePad(string[] parts, Func<string, ScriptFormatException> bad)
    {
        var none = new Action(0, 0, Kind.PadPlug, "", 0, Key.None, default, default, 0);
        string what = parts.Length > 2 ? parts[2].ToLowerInvariant() : "";
        switch (what)
        {
            case "down" or "up":
                if (parts.Length != 4) throw bad($"expected 'pad {what} BUTTON'");
                if (!Enum.TryParse<PadButton>(parts[3], ignoreCase: true, out var button) || button == PadButton.None ||
                    !Enum.IsDefined(button) || int.TryParse(parts[3], out _))
                    throw bad($"'{parts[3]}' is not a pad button ({string.Join(", ", Enum.GetNames<PadButton>().Skip(1))})");
                return none with { Kind = what == "down" ? Kind.PadDown : Kind.PadUp, Button = button };
            case "axis":
                if (parts.Length != 5) throw bad("expected 'pad axis AXIS VALUE'");
                if (!Enum.TryParse<PadAxis>(parts[3], ignoreCase: true, out var axis) || !Enum.IsDefined(axis) || int.TryParse(parts[3], out _))
                    throw bad($"'{parts[3]}' is not a pad axis ({string.Join(", ", Enum.GetNames<PadAxis>())})");
                bool trigger = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger;
                if (!float.TryParse(parts[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) ||
                    v > 1f || v < (trigger ? 0f : -1f))
                    throw bad($"'{parts[4]}' is not a position of {axis} ({(trigger ? "0 to 1" : "-1 to 1")})");
                return none with { Kind = Kind.PadAxis, Axis = axis, Value = v };
            case "plug" or "unplug":
                if (parts.Length != 3) throw bad($"'pad {what}' takes nothing more");
                return none with { Kind = what == "plug" ? Kind.PadPlug : Kind.PadUnplug };
            default:
                throw bad("expected 'pad down BUTTON', 'pad up BUTTON', 'pad axis AXIS VALUE', 'pad plug' or 'pad unplug'");
        }
    }

    // Stable: actions at the same time keep their file order.
    static List<Action> InTimeOrder(IEnumerable<Action> list) => list.OrderBy(a => a.Time).ThenBy(a => a.Line).ToList();

    /// <summary>Actions counting from a mark that has now been made join the rest of the timeline.</summary>
    void ScheduleMarked()
    {
        if (waiting.Count == 0) return;
        List<Action>? due = null;
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var a = waiting[i];
            if (!Input.TryGetMark(a.Mark!, out double at)) continue;
            (due ??= new()).Add(a with { Time = at + a.Time });
            waiting.RemoveAt(i);
        }
        if (due == null) return;
        due.AddRange(actions.Skip(next));
        actions.RemoveRange(next, actions.Count - next);
        actions.AddRange(InTimeOrder(due));
    }

    public void Sample(InputFrame frame)
    {
        // Fingers lifted last frame stay free for one frame so a new press on the same id is a new touch.
        liftedLastFrame.Clear();
        foreach (var id in liftNow) liftedLastFrame.Add(id);
        liftNow.Clear();
        backLast = backNow;
        backNow = false;

        ScheduleMarked();
        double now = Time.UnscaledElapsedPrecise + 1e-9;
        while (next < actions.Count && actions[next].Time <= now)
        {
            var a = actions[next];
            // A second back key in a row has to wait a frame, or it would merge with the first.
            if (a.Kind == Kind.Back && (backLast || backNow)) break;
            next++;
            Run(a);
        }

        foreach (var (id, pos) in fingers) frame.SetFinger(id, pos);
        foreach (var k in keys) frame.HoldKey(k);
        if (backNow) frame.HoldKey(Key.Escape);
        if (padPlugged)
        {
            frame.ConnectPad(PadName);
            foreach (var b in padButtons) frame.HoldPadButton(b);
            foreach (var (axis, v) in padAxes) frame.SetPadAxis(axis, v);
        }

        // Taps hold for exactly the frame they were made in.
        foreach (var id in tapFingers) { fingers.Remove(id); liftNow.Add(id); }
        tapFingers.Clear();
    }

    readonly List<int> tapFingers = new();

    void Run(Action a)
    {
        switch (a.Kind)
        {
            case Kind.Tap:
            {
                if (!TryPoint(a, out var p)) return;
                int id = FreeFinger();
                fingers[id] = p;
                tapFingers.Add(id);
                break;
            }
            case Kind.Press:
            {
                if (!TryPoint(a, out var p)) return;
                int id = FreeFinger();
                fingers[id] = p;
                pressFinger[a.Name] = id;
                break;
            }
            case Kind.Release:
                if (pressFinger.Remove(a.Name, out var fid))
                {
                    fingers.Remove(fid);
                    liftNow.Add(fid);
                }
                break;
            case Kind.Slider:
            {
                var o = SceneObject.Find(a.Name);
                var s = o?.GetComponent<Slider>();
                if (s == null) { Problem(a, o == null ? $"no active object named '{a.Name}'" : $"'{a.Name}' has no slider"); return; }
                s.Value = a.Value;
                break;
            }
            case Kind.KeyDown: keys.Add(a.Key); break;
            case Kind.KeyUp: keys.Remove(a.Key); break;
            case Kind.Back: backNow = true; break;
            case Kind.PadDown: padPlugged = true; padButtons.Add(a.Button); break;
            case Kind.PadUp: padPlugged = true; padButtons.Remove(a.Button); break;
            case Kind.PadAxis: padPlugged = true; padAxes[a.Axis] = a.Value; break;
            case Kind.PadPlug: padPlugged = true; break;
            case Kind.PadUnplug:
                padPlugged = false;
                padButtons.Clear();
                padAxes.Clear();
                break;
            case Kind.Touch:
                switch (a.Phase)
                {
                    case TouchPhase.Began:
                    case TouchPhase.Moved:
                        fingers[a.Finger] = a.Point;
                        break;
                    case TouchPhase.Stationary:
                        break;
                    default:
                        if (fingers.Remove(a.Finger)) liftNow.Add(a.Finger);
                        break;
                }
                break;
        }
    }

    int FreeFinger()
    {
        int id = 0;
        while (fingers.ContainsKey(id) || liftedLastFrame.Contains(id) || liftNow.Contains(id)) id++;
        return id;
    }

    /// <summary>
    /// Where a tap or press on the object named in <paramref name="a"/> lands: on the first such
    /// object that shows (a hidden popup keeps its buttons, and a tap there would touch what lies
    /// beneath instead).
    /// </summary>
    bool TryPoint(Action a, out Vector2 point)
    {
        point = default;
        var named = Scenes.FindAllActive(o => o.Name == a.Name);
        if (named.Count == 0) { Problem(a, $"no active object named '{a.Name}'"); return false; }
        Canvas.LayoutAll();
        foreach (var o in named)
        {
            if (o.Transform is RectTransform rt)
            {
                if (!Shows(o)) continue;
                point = rt.WorldRect.Center;
                return true;
            }
            if (WorldPointResolver?.Invoke(o) is { } p)
            {
                point = p;
                return true;
            }
        }
        Problem(a, named[0].Transform is RectTransform ? $"'{a.Name}' is not showing (its canvas or picture is hidden)" : $"'{a.Name}' is not on screen");
        return false;
    }

    /// <summary>A UI object shows when every canvas above it is on, and so is its own picture if it has one.</summary>
    static bool Shows(SceneObject o)
    {
        if (o.GetComponent<Graphic>() is { Enabled: false }) return false;
        bool inCanvas = false;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is not { } canvas) continue;
            if (!canvas.Enabled) return false;
            inCanvas = true;
        }
        return inCanvas;
    }

    void Problem(Action a, string why)
    {
        var msg = $"{sourceName}:{a.Line}: {why}";
        Problems.Add(msg);
        Log.Error("input script " + msg);
    }
}
