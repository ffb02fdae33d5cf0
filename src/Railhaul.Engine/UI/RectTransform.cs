using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed against its parent's rectangle by anchors
/// (fractions of the parent's size), a pivot (fraction of its own size) and an anchored position
/// (the pivot's offset from the anchor point). When the parent's size changes, the anchored
/// position and offsets stay, so elements hold to their corners when the window is resized.
/// Local position is in the parent's units; in a screen canvas world units are screen pixels.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 sizeDelta = new(100f, 100f);
    Vector2 lastParentSize;
    Vector2 lastAnchorReference;
    bool anchored;

    internal RectTransform(SceneObject owner) : base(owner) { }

    RectTransform? ParentRect => Parent as RectTransform;

    Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>Where the anchor point lies in the parent's local space (the parent's pivot is the origin).</summary>
    Vector2 AnchorReference
    {
        get
        {
            var pr = ParentRect;
            if (pr == null) return Vector2.Zero;
            var ps = pr.Size;
            var parentMin = -pr.pivot * ps;
            var a = anchorMin + (anchorMax - anchorMin) * pivot;
            return parentMin + a * ps;
        }
    }

    /// <summary>Keeps the anchored position when the parent's size changed since last looked at.</summary>
    void EnsureAnchored()
    {
        var ps = ParentSize;
        if (anchored && ps == lastParentSize) return;
        var reference = AnchorReference;
        if (anchored)
        {
            var lp = base.LocalPosition;
            var shift = reference - lastAnchorReference;
            if (shift != Vector2.Zero) base.LocalPosition = new Vector3(lp.X + shift.X, lp.Y + shift.Y, lp.Z);
        }
        lastParentSize = ps;
        lastAnchorReference = reference;
        anchored = true;
    }

    public override Vector3 LocalPosition
    {
        get { EnsureAnchored(); return base.LocalPosition; }
        set { EnsureAnchored(); base.LocalPosition = value; }
    }

    protected override void OnParentChanged() => anchored = false;

    /// <summary>The pivot's offset from the anchor point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var lp = LocalPosition;
            return new Vector2(lp.X, lp.Y) - lastAnchorReference;
        }
        set
        {
            EnsureAnchored();
            var z = base.LocalPosition.Z;
            base.LocalPosition = new Vector3(value.X + lastAnchorReference.X, value.Y + lastAnchorReference.Y, z);
        }
    }

    public Vector2 AnchorMin { get => anchorMin; set => ChangeLayout(() => anchorMin = value); }
    public Vector2 AnchorMax { get => anchorMax; set => ChangeLayout(() => anchorMax = value); }
    public Vector2 Pivot { get => pivot; set => ChangeLayout(() => pivot = value); }

    /// <summary>Size beyond what the anchors stretch to (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => ChangeLayout(() => sizeDelta = value); }

    /// <summary>The element's size in local units.</summary>
    public Vector2 Size => sizeDelta + (anchorMax - anchorMin) * ParentSize;

    /// <summary>The rectangle in local space: pivot at the origin.</summary>
    public RectF LocalRect
    {
        get
        {
            var s = Size;
            return new RectF(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Anchors, pivot and size in one go, keeping the anchored position given.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.sizeDelta = sizeDelta;
        anchored = false;
        lastAnchorReference = AnchorReference;
        lastParentSize = ParentSize;
        anchored = true;
        AnchoredPosition = anchoredPosition;
        MarkDirty();
    }

    /// <summary>Fills the parent exactly (anchors at the corners, no offsets).</summary>
    public void Stretch() => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    void ChangeLayout(Action change)
    {
        var ap = AnchoredPosition;
        change();
        anchored = false;
        EnsureAnchored();
        AnchoredPosition = ap;
        MarkDirty();
    }

    /// <summary>The four world-space corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = LocalRect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    /// <summary>
    /// The axis-aligned rectangle the element covers in world units (screen pixels in a screen
    /// canvas; origin bottom-left, y up).
    /// </summary>
    public RectF WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float minX = c[0].X, maxX = c[0].X, minY = c[0].Y, maxY = c[0].Y;
            for (int i = 1; i < 4; i++)
            {
                minX = MathF.Min(minX, c[i].X); maxX = MathF.Max(maxX, c[i].X);
                minY = MathF.Min(minY, c[i].Y); maxY = MathF.Max(maxY, c[i].Y);
            }
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }
}

/// <summary>An axis-aligned rectangle: X, Y is the minimum corner.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
