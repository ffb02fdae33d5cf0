using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.UI;

/// <summary>
/// A screen-space layer of UI drawn over the 3D view. A root canvas (one with no canvas above it)
/// spans the whole screen: its rectangle is laid out for <see cref="ReferenceResolution"/> and
/// scaled to the window, so its children's world positions are screen pixels (origin bottom-left,
/// y up) and elements anchored to a corner stay at that corner whatever the window size.
/// Canvases are drawn by <see cref="SortingOrder"/> (higher on top); a disabled canvas draws nothing
/// and catches no pointer. A canvas inside another one belongs to it unless it has
/// <see cref="OverrideSorting"/>, which gives it a sort order of its own.
/// </summary>
public sealed class Canvas : Component
{
    static readonly List<Canvas> live = new();
    int sortingOrder;
    Vector2 referenceResolution = new(Screen.ReferenceWidth, Screen.ReferenceHeight);
    float match = 0.5f;
    int laidOutForScreen = -1;

    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }

    /// <summary>For a canvas inside another: draw it by its own <see cref="SortingOrder"/>.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The screen size the UI is designed for (1280×720).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
            laidOutForScreen = -1;
        }
    }

    /// <summary>0 scales the UI by the window's width, 1 by its height, between them a blend of the two.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set
        {
            match = Mathf.Clamp01(value);
            laidOutForScreen = -1;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The canvas this one belongs to, or null for a root canvas.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();

    public bool IsRoot => ParentCanvas == null;

    /// <summary>Sorted by its own order: a root canvas or one that overrides sorting.</summary>
    public bool IsSortingRoot => OverrideSorting || IsRoot;

    /// <summary>The order actually used to sort: its own, or that of the canvas it belongs to.</summary>
    public int EffectiveSortingOrder
    {
        get
        {
            for (var c = this; c != null; c = c.ParentCanvas)
                if (c.IsSortingRoot) return c.sortingOrder;
            return sortingOrder;
        }
    }

    protected internal override void OnAttached()
    {
        if (SceneObject.Transform is not Railhaul.Engine.UI.RectTransform)
            throw new InvalidOperationException($"Canvas needs a UI object; make '{SceneObject.Name}' with SceneObject.CreateUI.");
    }

    protected internal override void OnBecameLive()
    {
        if (!live.Contains(this)) live.Add(this);
        laidOutForScreen = -1;
        Layout();
    }

    protected internal override void OnBecameDormant() => live.Remove(this);

    /// <summary>Fits a root canvas to the screen if the window changed since it was last laid out.</summary>
    public void Layout()
    {
        if (laidOutForScreen == Screen.Version || !IsRoot) return;
        laidOutForScreen = Screen.Version;
        float w = Screen.Width, h = Screen.Height;
        // A blend in log space, so halfway between a 2× wider and a 2× taller screen is 1×.
        float byWidth = MathF.Log2(w / referenceResolution.X), byHeight = MathF.Log2(h / referenceResolution.Y);
        float scale = MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
        ScaleFactor = scale;
        var rt = RectTransform;
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w / scale, h / scale));
        rt.Rotation = Quaternion.Identity;
        var parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        rt.LocalScale = new Vector3(scale / parentScale.X, scale / parentScale.Y, 1f / parentScale.Z);
        rt.Position = new Vector3(w / 2f, h / 2f, 0f);
    }

    /// <summary>
    /// The canvas's images and texts that are showing, in the order they are drawn (later on top):
    /// hierarchy order, parents before children. Inactive objects, disabled graphics, disabled
    /// inner canvases and inner canvases sorted on their own are left out.
    /// </summary>
    public void GetGraphics(List<Graphic> results)
    {
        if (!IsActiveAndEnabled) return;
        Collect(Transform, results, true);
    }

    void Collect(Transform t, List<Graphic> results, bool self)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        if (!self)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas inner && !inner.IsDestroyed && (!inner.Enabled || inner.OverrideSorting)) return;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) results.Add(g);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), results, false);
    }

    /// <summary>
    /// Every enabled canvas that is drawn on its own (root canvases and those overriding sorting),
    /// bottom first: by sort order, then by the order they were made.
    /// </summary>
    public static void GetCanvasesInDrawOrder(List<Canvas> results)
    {
        int start = results.Count;
        foreach (var c in live)
        {
            if (!c.IsSortingRoot) continue;
            if (!InsideEnabledCanvases(c)) continue;
            results.Add(c);
        }
        // Insertion sort: few canvases, stable, no allocation.
        for (int i = start + 1; i < results.Count; i++)
        {
            var c = results[i];
            int j = i - 1;
            while (j >= start && Before(c, results[j])) { results[j + 1] = results[j]; j--; }
            results[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.SceneObject.CreationOrder < b.SceneObject.CreationOrder;

    static bool InsideEnabledCanvases(Canvas c)
    {
        for (var p = c.ParentCanvas; p != null; p = p.ParentCanvas)
            if (!p.IsActiveAndEnabled) return false;
        return true;
    }

    /// <summary>Lays out every root canvas whose window size changed.</summary>
    public static void LayoutAll()
    {
        for (int i = 0; i < live.Count; i++) live[i].Layout();
    }

    internal static void Reset()
    {
        live.Clear();
        Text.SizeScale = 1f;
    }
}
