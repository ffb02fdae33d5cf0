using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;

namespace Railhaul.Engine.Tweening;

/// <summary>How a tween repeats: not at all, from the start again, or back and forth. Loops run until stopped.</summary>
public enum LoopMode { None, Restart, PingPong }

/// <summary>One axis of a position, rotation or scale.</summary>
public enum Axis { X, Y, Z }

/// <summary>
/// What a tween changes. A new tween of the same kind on the same object replaces the running one;
/// different kinds (a move and a move-by, a move and a rotation) run side by side.
/// </summary>
internal enum TweenKind : byte { Move, MoveBy, Rotate, RotateBy, Scale, ScaleAdd, Tint, Value }

/// <summary>A pooled tween. Handles carry the generation they were made for, so a stale handle does nothing.</summary>
internal sealed class TweenRecord
{
    internal const byte MaskX = 1, MaskY = 2, MaskZ = 4, MaskW = 8, MaskXyz = 7, MaskAll = 15;

    public int Generation;
    public bool Dead;

    /// <summary>The other tweens of the same owner (a list per object, so lookups by object stay short).</summary>
    public TweenRecord? PrevOfOwner, NextOfOwner;
    public TweenKind Kind;
    public SceneObject Owner = null!;
    public Graphic? Graphic;
    public Material? Material;
    public bool Local;
    public Space Space;
    public byte Mask;

    /// <summary>The target (or the change, for move-by, rotate-by and scale-add) as given.</summary>
    public Vector4 Param;
    public Vector4 From, To;
    public Quaternion StartRotation;

    public float Duration, Delay;
    public Ease Ease;
    public LoopMode Loop;
    public bool Unscaled;

    public bool Seen;
    public bool Started;
    public bool Reverse;
    public float DelayLeft;
    public float PassTime;

    public Action? CompleteAction;
    public Behaviour? CompleteTarget;
    public Action<Behaviour>? CompleteCall;
    public Action<float>? StepAction;
    public Behaviour? StepTarget;
    public Action<Behaviour, float>? StepCall;

    public void Clear()
    {
        Generation++;
        Dead = false;
        Owner = null!;
        PrevOfOwner = NextOfOwner = null;
        Graphic = null;
        Material = null;
        Local = false;
        Space = Space.World;
        Mask = 0;
        Param = From = To = default;
        StartRotation = Quaternion.Identity;
        Duration = Delay = DelayLeft = PassTime = 0f;
        Ease = Tween.DefaultEase;
        Loop = LoopMode.None;
        Unscaled = Seen = Started = Reverse = false;
        CompleteAction = null;
        CompleteTarget = null;
        CompleteCall = null;
        StepAction = null;
        StepTarget = null;
        StepCall = null;
    }

    /// <summary>The same request as <paramref name="o"/>: asking again for a tween that already runs changes nothing.</summary>
    public bool SameRequestAs(TweenRecord o) =>
        Kind == o.Kind && Graphic == o.Graphic && Material == o.Material && Local == o.Local && Space == o.Space && Mask == o.Mask &&
        Param == o.Param && Duration == o.Duration && Delay == o.Delay && Ease == o.Ease && Loop == o.Loop &&
        Unscaled == o.Unscaled && CompleteTarget == o.CompleteTarget && CompleteCall == o.CompleteCall &&
        Equals(CompleteAction, o.CompleteAction);

    /// <summary>False once the tween has nothing left to act on.</summary>
    public bool TargetAlive()
    {
        if (Owner.IsDestroyed) return false;
        if (Graphic != null && Graphic.IsDestroyed) return false;
        if (StepTarget != null && StepTarget.IsDestroyed) return false;
        return true;
    }

    /// <summary>Reads where the change starts from, now that the delay is over.</summary>
    public void CaptureStart()
    {
        var t = Owner.Transform;
        switch (Kind)
        {
            case TweenKind.Move:
            {
                var p = Local ? t.LocalPosition : t.Position;
                From = new Vector4(p, 0f);
                To = Masked(From, Param, Mask);
                break;
            }
            case TweenKind.MoveBy:
            {
                // Worked out in the parent's space so a moving parent carries the tween along.
                var delta = new Vector3(Param.X, Param.Y, Param.Z);
                if (Space == Space.Self) delta = t.TransformDirection(delta);
                if (t.Parent != null) delta = Vector3.TransformNormal(delta, t.Parent.WorldToLocalMatrix);
                var p = t.LocalPosition;
                From = new Vector4(p, 0f);
                To = new Vector4(p + delta, 0f);
                break;
            }
            case TweenKind.Rotate:
            {
                var e = Rotation.ToEuler(Local ? t.LocalRotation : t.Rotation);
                From = new Vector4(e, 0f);
                // Each angle turns the short way round.
                To = From;
                if ((Mask & MaskX) != 0) To.X = From.X + Mathf.DeltaAngle(From.X, Param.X);
                if ((Mask & MaskY) != 0) To.Y = From.Y + Mathf.DeltaAngle(From.Y, Param.Y);
                if ((Mask & MaskZ) != 0) To.Z = From.Z + Mathf.DeltaAngle(From.Z, Param.Z);
                break;
            }
            case TweenKind.RotateBy:
                StartRotation = Space == Space.Self ? t.LocalRotation : t.Rotation;
                From = Vector4.Zero;
                To = Param;
                break;
            case TweenKind.Scale:
                From = new Vector4(t.LocalScale, 0f);
                To = Masked(From, Param, Mask);
                break;
            case TweenKind.ScaleAdd:
                From = new Vector4(t.LocalScale, 0f);
                To = From + new Vector4(Param.X, Param.Y, Param.Z, 0f);
                break;
            case TweenKind.Tint:
            {
                var c = Graphic?.Color ?? Material!.Color;
                From = new Vector4(c.R, c.G, c.B, c.A);
                To = Masked(From, Param, Mask);
                break;
            }
            case TweenKind.Value:
                break; // from and to were given
        }
    }

    static Vector4 Masked(Vector4 current, Vector4 target, byte mask) => new(
        (mask & MaskX) != 0 ? target.X : current.X,
        (mask & MaskY) != 0 ? target.Y : current.Y,
        (mask & MaskZ) != 0 ? target.Z : current.Z,
        (mask & MaskW) != 0 ? target.W : current.W);

    /// <summary>Puts the target where fraction <paramref name="k"/> (eased, may overshoot) of the change lies.</summary>
    public void Apply(float k)
    {
        var v = From + (To - From) * k;
        var t = Owner.Transform;
        switch (Kind)
        {
            case TweenKind.Move:
            {
                var cur = Local ? t.LocalPosition : t.Position;
                var p = new Vector3(
                    (Mask & MaskX) != 0 ? v.X : cur.X,
                    (Mask & MaskY) != 0 ? v.Y : cur.Y,
                    (Mask & MaskZ) != 0 ? v.Z : cur.Z);
                if (Local) t.LocalPosition = p; else t.Position = p;
                break;
            }
            case TweenKind.MoveBy:
                t.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Rotate:
            {
                var q = Rotation.Euler(v.X, v.Y, v.Z);
                if (Local) t.LocalRotation = q; else t.Rotation = q;
                break;
            }
            case TweenKind.RotateBy:
            {
                var turn = Rotation.Euler(v.X, v.Y, v.Z);
                if (Space == Space.Self) t.LocalRotation = Quaternion.Normalize(StartRotation * turn);
                else t.Rotation = Quaternion.Normalize(turn * StartRotation);
                break;
            }
            case TweenKind.Scale:
            case TweenKind.ScaleAdd:
                t.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Tint:
                if (Graphic != null) Graphic.Color = new Color(v.X, v.Y, v.Z, v.W);
                else Material!.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.Value:
                break;
        }
    }
}
