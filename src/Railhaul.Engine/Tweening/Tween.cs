using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;

namespace Railhaul.Engine.Tweening;

/// <summary>
/// Tweens: changes of position, rotation, scale, colour or a plain value spread over time.
/// <code>
/// Tween.MoveLocal(hand, target, 0.5f).Delay(0.1f).Ease(Ease.Spring).Loop(LoopMode.PingPong)
///      .Unscaled().OnComplete(this, nameof(HandArrived));
/// </code>
/// A tween waits its delay, reads where it starts from, then runs for its duration with its easing
/// curve (<see cref="DefaultEase"/> unless set). Looping tweens wait the delay again before each
/// pass and run until stopped. Tweens run in the frame's tween phase, on scaled time unless
/// <see cref="TweenHandle.Unscaled"/>; a tween stands still while its object is inactive and ends
/// silently when its object is destroyed.
/// <para>When a tween starts (after its delay), it replaces any running tween of the same kind on
/// the same object: two "rotate local x to 30" requests end at 30. If the running one was asked
/// for with exactly the same settings, the running one is kept and the new one dropped, so a
/// request repeated every frame doesn't restart the motion.</para>
/// </summary>
public static class Tween
{
    /// <summary>The curve used when none is given: fast at first, settling gently.</summary>
    public const Ease DefaultEase = Ease.OutExpo;

    static readonly List<TweenRecord> active = new();
    static readonly Stack<TweenRecord> pool = new();
    static readonly Dictionary<SceneObject, TweenRecord> byOwner = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<(Type, string), Action<Behaviour, float>> stepCalls = new();

    /// <summary>Tweens waiting or running (for tests and benches).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var r in active) if (!r.Dead) n++;
            return n;
        }
    }

    // ---------------------------------------------------------------- moves

    /// <summary>Moves to a world position.</summary>
    public static TweenHandle Move(SceneObject obj, Vector3 position, float duration) =>
        Make(TweenKind.Move, obj, duration, new Vector4(position, 0f), TweenRecord.MaskXyz, local: false);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static TweenHandle MoveLocal(SceneObject obj, Vector3 position, float duration) =>
        Make(TweenKind.Move, obj, duration, new Vector4(position, 0f), TweenRecord.MaskXyz, local: true);

    /// <summary>Moves one world coordinate; the others are left to whatever else moves the object.</summary>
    public static TweenHandle Move(SceneObject obj, Axis axis, float value, float duration) =>
        Make(TweenKind.Move, obj, duration, AxisVector(axis, value), AxisMask(axis), local: false);

    /// <summary>Moves one coordinate in the parent's space.</summary>
    public static TweenHandle MoveLocal(SceneObject obj, Axis axis, float value, float duration) =>
        Make(TweenKind.Move, obj, duration, AxisVector(axis, value), AxisMask(axis), local: true);

    /// <summary>Puts the object at a world position now and moves it back to where it was.</summary>
    public static TweenHandle MoveFrom(SceneObject obj, Vector3 position, float duration)
    {
        var home = obj.Transform.Position;
        obj.Transform.Position = position;
        return Move(obj, home, duration);
    }

    /// <summary>Puts the object at a position in its parent's space now and moves it back.</summary>
    public static TweenHandle MoveFromLocal(SceneObject obj, Vector3 position, float duration)
    {
        var home = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = position;
        return MoveLocal(obj, home, duration);
    }

    /// <summary>Sets one coordinate in the parent's space now and moves it back.</summary>
    public static TweenHandle MoveFromLocal(SceneObject obj, Axis axis, float value, float duration)
    {
        var p = obj.Transform.LocalPosition;
        float home = Component(p, axis);
        obj.Transform.LocalPosition = WithComponent(p, axis, value);
        return MoveLocal(obj, axis, home, duration);
    }

    /// <summary>
    /// Moves by <paramref name="delta"/>: along the world axes, or along the object's own axes
    /// with <see cref="Space.Self"/>. The change is held in the parent's space, so it rides along
    /// with a moving parent.
    /// </summary>
    public static TweenHandle MoveBy(SceneObject obj, Vector3 delta, float duration, Space space = Space.World)
    {
        var h = Make(TweenKind.MoveBy, obj, duration, new Vector4(delta, 0f), TweenRecord.MaskXyz, local: true);
        h.Record!.Space = space;
        return h;
    }

    // ---------------------------------------------------------------- rotations

    /// <summary>Turns to world Euler angles (degrees), each the short way round.</summary>
    public static TweenHandle Rotate(SceneObject obj, Vector3 euler, float duration) =>
        Make(TweenKind.Rotate, obj, duration, new Vector4(euler, 0f), TweenRecord.MaskXyz, local: false);

    /// <summary>Turns to local Euler angles (degrees), each the short way round.</summary>
    public static TweenHandle RotateLocal(SceneObject obj, Vector3 euler, float duration) =>
        Make(TweenKind.Rotate, obj, duration, new Vector4(euler, 0f), TweenRecord.MaskXyz, local: true);

    /// <summary>Turns one world Euler angle; the other two stay as they were when the tween started.</summary>
    public static TweenHandle Rotate(SceneObject obj, Axis axis, float degrees, float duration) =>
        Make(TweenKind.Rotate, obj, duration, AxisVector(axis, degrees), AxisMask(axis), local: false);

    /// <summary>Turns one local Euler angle; the other two stay as they were when the tween started.</summary>
    public static TweenHandle RotateLocal(SceneObject obj, Axis axis, float degrees, float duration) =>
        Make(TweenKind.Rotate, obj, duration, AxisVector(axis, degrees), AxisMask(axis), local: true);

    /// <summary>
    /// Turns by Euler angles in degrees (1440 on y is four full turns), about the object's own axes
    /// or, with <see cref="Space.World"/>, about the world's.
    /// </summary>
    public static TweenHandle RotateBy(SceneObject obj, Vector3 degrees, float duration, Space space = Space.Self)
    {
        var h = Make(TweenKind.RotateBy, obj, duration, new Vector4(degrees, 0f), TweenRecord.MaskXyz, local: true);
        h.Record!.Space = space;
        return h;
    }

    // ---------------------------------------------------------------- scale

    /// <summary>Scales (local scale) to <paramref name="scale"/>.</summary>
    public static TweenHandle Scale(SceneObject obj, Vector3 scale, float duration) =>
        Make(TweenKind.Scale, obj, duration, new Vector4(scale, 0f), TweenRecord.MaskXyz, local: true);

    /// <summary>Sets the local scale to <paramref name="scale"/> now and scales back to where it was.</summary>
    public static TweenHandle ScaleFrom(SceneObject obj, Vector3 scale, float duration)
    {
        var home = obj.Transform.LocalScale;
        obj.Transform.LocalScale = scale;
        return Scale(obj, home, duration);
    }

    /// <summary>Adds <paramref name="amount"/> to the local scale.</summary>
    public static TweenHandle ScaleAdd(SceneObject obj, Vector3 amount, float duration) =>
        Make(TweenKind.ScaleAdd, obj, duration, new Vector4(amount, 0f), TweenRecord.MaskXyz, local: true);

    // ---------------------------------------------------------------- colour

    /// <summary>Changes an image's or text's colour, alpha included.</summary>
    public static TweenHandle Tint(Graphic graphic, Color color, float duration)
    {
        var h = Make(TweenKind.Tint, graphic.SceneObject, duration, new Vector4(color.R, color.G, color.B, color.A), TweenRecord.MaskAll, local: false);
        h.Record!.Graphic = graphic;
        return h;
    }

    /// <summary>Changes only the alpha of an image or text.</summary>
    public static TweenHandle Fade(Graphic graphic, float alpha, float duration)
    {
        var h = Make(TweenKind.Tint, graphic.SceneObject, duration, new Vector4(0f, 0f, 0f, alpha), TweenRecord.MaskW, local: false);
        h.Record!.Graphic = graphic;
        return h;
    }

    /// <summary>
    /// Changes a material's colour, alpha included. The tween belongs to <paramref name="owner"/>
    /// (it pauses, ends and stops with it). A shared material changes for everything that uses it.
    /// </summary>
    public static TweenHandle Tint(SceneObject owner, Material material, Color color, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        var h = Make(TweenKind.Tint, owner, duration, new Vector4(color.R, color.G, color.B, color.A), TweenRecord.MaskAll, local: false);
        h.Record!.Material = material;
        return h;
    }

    /// <summary>Changes only a material's alpha (see <see cref="Tint(SceneObject, Material, Color, float)"/>).</summary>
    public static TweenHandle Fade(SceneObject owner, Material material, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        var h = Make(TweenKind.Tint, owner, duration, new Vector4(0f, 0f, 0f, alpha), TweenRecord.MaskW, local: false);
        h.Record!.Material = material;
        return h;
    }

    /// <summary>
    /// Changes the colour of whatever the object shows: its image or text, or else the object's own
    /// copy of its renderer's material (so other objects sharing the material keep theirs). An
    /// object with neither is left alone, with a warning in the log.
    /// </summary>
    public static TweenHandle Tint(SceneObject obj, Color color, float duration)
    {
        if (obj.GetComponent<Graphic>() is { } g) return Tint(g, color, duration);
        if (obj.GetComponent<MeshRenderer>() is { Material: { } m }) return Tint(obj, m, color, duration);
        Log.Warning($"Tween.Tint: '{obj.Name}' has no image, text or renderer to colour.");
        return default;
    }

    // ---------------------------------------------------------------- values

    /// <summary>
    /// Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing it to
    /// <paramref name="onStep"/> every frame (the last call gets exactly the end value).
    /// The tween belongs to <paramref name="owner"/>: it pauses, ends and stops with it.
    /// Value tweens never replace one another.
    /// </summary>
    public static TweenHandle Value(SceneObject owner, float from, float to, float duration, Action<float> onStep)
    {
        var h = Make(TweenKind.Value, owner, duration, default, 0, local: false);
        var r = h.Record!;
        r.From = new Vector4(from, 0, 0, 0);
        r.To = new Vector4(to, 0, 0, 0);
        r.StepAction = onStep;
        return h;
    }

    /// <summary>
    /// Like <see cref="Value(SceneObject, float, float, float, Action{float})"/>, calling the method
    /// <paramref name="stepMethod"/> (one float parameter) of <paramref name="behaviour"/>.
    /// The name is looked up once per type; a wrong name throws here.
    /// </summary>
    public static TweenHandle Value(Behaviour behaviour, float from, float to, float duration, string stepMethod)
    {
        var call = ResolveStep(behaviour.GetType(), stepMethod);
        var h = Make(TweenKind.Value, behaviour.SceneObject, duration, default, 0, local: false);
        var r = h.Record!;
        r.From = new Vector4(from, 0, 0, 0);
        r.To = new Vector4(to, 0, 0, 0);
        r.StepTarget = behaviour;
        r.StepCall = call;
        return h;
    }

    // ---------------------------------------------------------------- paths

    static readonly SmoothPath scratchPath = new();

    /// <summary>
    /// Places the object on the smooth curve through the world positions of <paramref name="points"/>
    /// at <paramref name="fraction"/> of its length (0 the first point, 1 the last; clamped).
    /// Meant to be called every frame with a rising fraction (a camera's fly-in). Needs at least one point.
    /// </summary>
    public static void PutOnPath(SceneObject obj, IReadOnlyList<Transform?> points, float fraction)
    {
        scratchPath.SetPoints(points);
        if (scratchPath.PointCount > 0) obj.Transform.Position = scratchPath.PointAtFraction(fraction);
    }

    /// <summary>As <see cref="PutOnPath(SceneObject, IReadOnlyList{Transform}, float)"/>, with points in world space.</summary>
    public static void PutOnPath(SceneObject obj, IReadOnlyList<Vector3> points, float fraction)
    {
        scratchPath.SetPoints(points);
        if (scratchPath.PointCount > 0) obj.Transform.Position = scratchPath.PointAtFraction(fraction);
    }

    /// <summary>The point at <paramref name="fraction"/> of the smooth curve through <paramref name="points"/>.</summary>
    public static Vector3 PointOnPath(IReadOnlyList<Vector3> points, float fraction)
    {
        scratchPath.SetPoints(points);
        return scratchPath.PointAtFraction(fraction);
    }

    // ---------------------------------------------------------------- stopping

    /// <summary>Stops every tween of the object, waiting or running, without completion calls.</summary>
    public static void StopAll(SceneObject obj, bool includeChildren = false)
    {
        if (!includeChildren)
        {
            for (var r = First(obj); r != null; r = r.NextOfOwner) r.Dead = true;
            return;
        }
        foreach (var r in active)
            if (!r.Dead && r.Owner.Transform.IsChildOf(obj.Transform)) r.Dead = true;
    }

    /// <summary>True while the object has a tween waiting or running.</summary>
    public static bool IsTweening(SceneObject obj)
    {
        for (var r = First(obj); r != null; r = r.NextOfOwner) if (!r.Dead) return true;
        return false;
    }

    // ---------------------------------------------------------------- engine

    static TweenHandle Make(TweenKind kind, SceneObject obj, float duration, Vector4 param, byte mask, bool local)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var r = pool.Count > 0 ? pool.Pop() : new TweenRecord();
        r.Kind = kind;
        r.Owner = obj;
        r.Param = param;
        r.Mask = mask;
        r.Local = local;
        r.Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        active.Add(r);
        if (byOwner.TryGetValue(obj, out var head))
        {
            r.NextOfOwner = head;
            head.PrevOfOwner = r;
        }
        byOwner[obj] = r;
        return new TweenHandle(r);
    }

    /// <summary>The tween phase of the frame.</summary>
    internal static void Step()
    {
        float scaled = Time.FrameDeltaTime, unscaled = Time.UnscaledDeltaTime;
        int n = active.Count; // tweens made by callbacks start next frame
        for (int i = 0; i < n; i++)
        {
            var r = active[i];
            if (r.Dead) continue;
            if (!r.TargetAlive()) { r.Dead = true; continue; }
            if (!r.Owner.ActiveInHierarchy) continue;
            Advance(r, r.Unscaled ? unscaled : scaled);
        }
        Compact();
    }

    static void Advance(TweenRecord r, float dt)
    {
        if (!r.Seen)
        {
            r.Seen = true;
            // The same request again while the first still waits or runs: it would only be dropped when it starts.
            if (IsRepeat(r)) { r.Dead = true; return; }
        }
        if (r.DelayLeft > 0f)
        {
            r.DelayLeft -= dt;
            if (r.DelayLeft > 0f) return;
            dt = -r.DelayLeft;
            r.DelayLeft = 0f;
        }
        if (!r.Started)
        {
            r.Started = true;
            if (!ResolveConflicts(r)) return;
            r.CaptureStart();
        }

        r.PassTime += dt;
        float f = r.Duration > 0f ? MathF.Min(r.PassTime / r.Duration, 1f) : 1f;
        Show(r, f);
        if (f < 1f || r.Dead) return;

        float leftover = r.Duration > 0f ? MathF.Min(r.PassTime - r.Duration, r.Duration) : 0f;
        Complete(r);
        if (r.Dead) return;
        if (r.Loop == LoopMode.None) { r.Dead = true; return; }

        // Next pass: the delay again, then from the start (restart) or back the other way.
        if (r.Loop == LoopMode.PingPong) r.Reverse = !r.Reverse;
        r.PassTime = 0f;
        r.DelayLeft = r.Delay - leftover;
        if (r.DelayLeft < 0f) { r.PassTime = -r.DelayLeft; r.DelayLeft = 0f; }
        else if (r.DelayLeft == 0f) r.PassTime = leftover;
        Show(r, r.Duration > 0f ? MathF.Min(r.PassTime / r.Duration, 1f) : 0f);
    }

    static void Show(TweenRecord r, float f)
    {
        float k = Easing.Evaluate(r.Ease, r.Reverse ? 1f - f : f);
        if (r.Kind == TweenKind.Value)
        {
            float v = r.From.X + (r.To.X - r.From.X) * k;
            if (r.StepAction != null)
            {
                try { r.StepAction(v); }
                catch (Exception e) { GameLoop.ReportException(e, r.StepTarget, "tween step"); }
            }
            else if (r.StepCall != null && r.StepTarget != null)
            {
                try { r.StepCall(r.StepTarget, v); }
                catch (Exception e) { GameLoop.ReportException(e, r.StepTarget, "tween step"); }
            }
            return;
        }
        r.Apply(k);
    }

    static void Complete(TweenRecord r)
    {
        if (r.CompleteAction != null)
        {
            try { r.CompleteAction(); }
            catch (Exception e) { GameLoop.ReportException(e, r.CompleteTarget, "tween completion"); }
        }
        if (r.CompleteCall != null && r.CompleteTarget is { IsDestroyed: false } target)
            GameLoop.Guarded(target, "tween completion", r.CompleteCall);
    }

    /// <summary>Ends running tweens this one replaces; false when this one is dropped instead.</summary>
    static bool ResolveConflicts(TweenRecord r)
    {
        if (r.Kind == TweenKind.Value) return true;
        for (var o = First(r.Owner); o != null; o = o.NextOfOwner)
        {
            if (o == r || o.Dead || !o.Started || o.Owner != r.Owner || o.Kind != r.Kind || o.Graphic != r.Graphic || o.Material != r.Material) continue;
            if (o.SameRequestAs(r))
            {
                r.Dead = true;
                return false;
            }
            o.Dead = true;
        }
        return true;
    }

    static bool IsRepeat(TweenRecord r)
    {
        if (r.Kind == TweenKind.Value) return false;
        for (var o = First(r.Owner); o != null; o = o.NextOfOwner)
            if (o != r && !o.Dead && o.Seen && o.SameRequestAs(r)) return true;
        return false;
    }

    static void Compact()
    {
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.Dead)
            {
                Unlink(r);
                r.Clear();
                pool.Push(r);
                continue;
            }
            active[w++] = r;
        }
        active.RemoveRange(w, active.Count - w);
    }

    static TweenRecord? First(SceneObject obj) => byOwner.TryGetValue(obj, out var head) ? head : null;

    static void Unlink(TweenRecord r)
    {
        if (r.PrevOfOwner != null) r.PrevOfOwner.NextOfOwner = r.NextOfOwner;
        else if (r.NextOfOwner != null) byOwner[r.Owner] = r.NextOfOwner;
        else byOwner.Remove(r.Owner);
        if (r.NextOfOwner != null) r.NextOfOwner.PrevOfOwner = r.PrevOfOwner;
    }

    internal static void Reset()
    {
        foreach (var r in active) { r.Clear(); pool.Push(r); }
        active.Clear();
        byOwner.Clear();
    }

    internal static Action<Behaviour> ResolveCompletion(Type type, string name) => DelayedCalls.Resolve(type, name);

    static Action<Behaviour, float> ResolveStep(Type type, string name)
    {
        lock (stepCalls)
        {
            if (stepCalls.TryGetValue((type, name), out var a)) return a;
            MethodInfo? method = null;
            for (var t = type; t != null && method == null; t = t.BaseType)
                method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    [typeof(float)]);
            if (method == null)
                throw new ArgumentException($"{type.Name} has no method '{name}(float)' to call on each tween step.", nameof(name));
            var b = Expression.Parameter(typeof(Behaviour), "b");
            var v = Expression.Parameter(typeof(float), "v");
            a = Expression.Lambda<Action<Behaviour, float>>(Expression.Call(Expression.Convert(b, type), method, v), b, v).Compile();
            stepCalls[(type, name)] = a;
            return a;
        }
    }

    static Vector4 AxisVector(Axis axis, float value) => axis switch
    {
        Axis.X => new Vector4(value, 0, 0, 0),
        Axis.Y => new Vector4(0, value, 0, 0),
        _ => new Vector4(0, 0, value, 0),
    };

    static byte AxisMask(Axis axis) => axis switch
    {
        Axis.X => TweenRecord.MaskX,
        Axis.Y => TweenRecord.MaskY,
        _ => TweenRecord.MaskZ,
    };

    static float Component(Vector3 v, Axis axis) => axis switch { Axis.X => v.X, Axis.Y => v.Y, _ => v.Z };

    static Vector3 WithComponent(Vector3 v, Axis axis, float value) => axis switch
    {
        Axis.X => v with { X = value },
        Axis.Y => v with { Y = value },
        _ => v with { Z = value },
    };
}

/// <summary>
/// A tween just asked for; its methods set it up and return it again, so calls chain. Set it up
/// in the same frame it was made (before it starts). A handle of a tween that has ended does nothing.
/// </summary>
public readonly struct TweenHandle
{
    readonly TweenRecord? record;
    readonly int generation;

    internal TweenHandle(TweenRecord record)
    {
        this.record = record;
        generation = record.Generation;
    }

    internal TweenRecord? Record => record != null && record.Generation == generation ? record : null;

    /// <summary>Waiting its delay or running.</summary>
    public bool IsActive => Record is { Dead: false };

    /// <summary>Seconds to wait before starting (and before each pass of a loop).</summary>
    public TweenHandle Delay(float seconds)
    {
        if (Record is { } r)
        {
            r.Delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
            if (!r.Started) r.DelayLeft = r.Delay;
        }
        return this;
    }

    public TweenHandle Ease(Ease ease)
    {
        if (Record is { } r) r.Ease = ease;
        return this;
    }

    public TweenHandle Loop(LoopMode mode)
    {
        if (Record is { } r) r.Loop = mode;
        return this;
    }

    /// <summary>Runs on unscaled time, so it goes on while the game is paused (time scale 0).</summary>
    public TweenHandle Unscaled(bool unscaled = true)
    {
        if (Record is { } r) r.Unscaled = unscaled;
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when the tween ends (for a loop, after every pass).</summary>
    public TweenHandle OnComplete(Action action)
    {
        if (Record is { } r) r.CompleteAction = action;
        return this;
    }

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of <paramref name="behaviour"/>
    /// when the tween ends (for a loop, after every pass). The name is looked up once per type;
    /// a wrong name throws here, at the call.
    /// </summary>
    public TweenHandle OnComplete(Behaviour behaviour, string methodName)
    {
        var call = Tween.ResolveCompletion(behaviour.GetType(), methodName);
        if (Record is { } r)
        {
            r.CompleteTarget = behaviour;
            r.CompleteCall = call;
        }
        return this;
    }

    /// <summary>Ends the tween where it is, without its completion call.</summary>
    public void Stop()
    {
        if (Record is { } r) r.Dead = true;
    }
}
