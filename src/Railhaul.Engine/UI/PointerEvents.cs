using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;

namespace Railhaul.Engine.UI;

/// <summary>What a pointer event handler is told. One object per finger, reused from frame to frame.</summary>
public sealed class PointerEventData
{
    public int FingerId { get; internal set; }

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic under the finger when it went down.</summary>
    public Graphic? PressedGraphic { get; internal set; }

    /// <summary>The object that took the press (and gets the release).</summary>
    public SceneObject? PressedObject { get; internal set; }

    internal SceneObject? ClickObject;
    internal SceneObject? DragObject;
    internal bool Down;
}

/// <summary>A finger went down on this object's UI (or a child's without a handler of its own).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>The finger that went down on this object lifted, wherever it is now.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>The finger that went down on this object moved.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>A finger went down and lifted again on this object.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>
/// Delivers touches to the UI each frame, right after input is read. A finger going down hits the
/// top-most graphic under it that is a raycast target (canvas sort order, then hierarchy order);
/// from there up the parents, the first object with a down handler takes the press — every enabled
/// handler on it is called — and later gets the release; the first with a drag handler gets the
/// moves; a click goes to the first click handler if the finger lifts over the same one.
/// </summary>
public static class PointerEvents
{
    static readonly Dictionary<int, PointerEventData> fingers = new();
    static readonly List<Canvas> canvases = new();
    static readonly List<Graphic> graphics = new();

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        canvases.Clear();
        Canvas.GetCanvasesInDrawOrder(canvases);
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            graphics.Clear();
            canvases[c].GetGraphics(graphics);
            for (int i = graphics.Count - 1; i >= 0; i--)
            {
                var g = graphics[i];
                if (g.RaycastTarget && g.RectTransform.WorldRect.Contains(screenPoint)) return g;
            }
        }
        return null;
    }

    /// <summary>Whether a finger is down on the UI (a game may ignore such touches for its 3D controls).</summary>
    public static bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    internal static void Process()
    {
        Canvas.LayoutAll();
        var touches = Input.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (!fingers.TryGetValue(t.FingerId, out var e))
            {
                e = new PointerEventData { FingerId = t.FingerId };
                fingers[t.FingerId] = e;
            }
            e.Position = t.Position;
            e.Delta = t.DeltaPosition;
            switch (t.Phase)
            {
                case TouchPhase.Began: Press(e); break;
                case TouchPhase.Moved:
                    if (e.Down && e.DragObject != null) Send<IDragHandler>(e.DragObject, e, static (h, d) => h.OnDrag(d), "OnDrag");
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Release(e, t.Phase == TouchPhase.Ended);
                    break;
            }
        }
    }

    static void Press(PointerEventData e)
    {
        var hit = Raycast(e.Position);
        var from = hit?.SceneObject;
        e.Down = true;
        e.PressPosition = e.Position;
        e.PressedGraphic = hit;
        e.ClickObject = FindHandler<IPointerClickHandler>(from);
        e.DragObject = FindHandler<IDragHandler>(from);
        e.PressedObject = FindHandler<IPointerDownHandler>(from) ?? e.ClickObject;
        if (e.PressedObject != null) Send<IPointerDownHandler>(e.PressedObject, e, static (h, d) => h.OnPointerDown(d), "OnPointerDown");
    }

    static void Release(PointerEventData e, bool mayClick)
    {
        if (!e.Down) return;
        e.Down = false;
        if (e.PressedObject != null) Send<IPointerUpHandler>(e.PressedObject, e, static (h, d) => h.OnPointerUp(d), "OnPointerUp");
        if (mayClick && e.ClickObject != null && FindHandler<IPointerClickHandler>(Raycast(e.Position)?.SceneObject) == e.ClickObject)
            Send<IPointerClickHandler>(e.ClickObject, e, static (h, d) => h.OnPointerClick(d), "OnPointerClick");
        e.PressedObject = e.ClickObject = e.DragObject = null;
        e.PressedGraphic = null;
    }

    /// <summary>The object itself or the nearest parent with an enabled handler of this kind.</summary>
    static SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    static void Send<T>(SceneObject target, PointerEventData e, Action<T, PointerEventData> call, string what) where T : class
    {
        if (target.IsDestroyed) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try { call(handler, e); }
            catch (Exception ex) { GameLoop.ReportException(ex, c, what); }
        }
    }

    internal static void Reset()
    {
        fingers.Clear();
        canvases.Clear();
        graphics.Clear();
    }
}
