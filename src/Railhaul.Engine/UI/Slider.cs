using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging. Pressing on
/// the track jumps the value to the finger; pressing on the handle grabs it where it was touched;
/// either way the value then follows the finger along <see cref="TrackRect"/>. The slider keeps
/// its fill and handle rectangles placed to match the value, for the renderer to draw.
/// Put it on the slider's root UI object with a graphic (the background) that catches the pointer.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    float min, max = 1f, value;
    bool wholeNumbers;
    SliderDirection direction;
    RectTransform? fillRect, handleRect;
    float grabOffset;

    /// <summary>The value changed (by the finger or by code), with the new value.</summary>
    public event Action<float>? OnValueChanged;

    /// <summary>A finger went down on the slider.</summary>
    public event Action? OnPress;

    /// <summary>The finger that pressed the slider lifted.</summary>
    public event Action? OnRelease;

    /// <summary>A slider that isn't interactable ignores the pointer; code can still set its value.</summary>
    public bool Interactable { get; set; } = true;

    public bool IsPressed { get; private set; }

    public float MinValue { get => min; set { min = value; Refresh(notify: true); } }
    public float MaxValue { get => max; set { max = value; Refresh(notify: true); } }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Refresh(notify: true); } }

    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }

    /// <summary>The value, held inside the range (rounded with <see cref="WholeNumbers"/>). Setting it fires <see cref="OnValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, value);
        set => Value = Mathf.LerpUnclamped(min, max, Mathf.Clamp01(value));
    }

    /// <summary>The rectangle that stretches along the track as far as the value (may be none).</summary>
    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }

    /// <summary>The knob that sits at the value (may be none).</summary>
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    /// <summary>The rectangle the value runs along: min at one end, max at the other. The slider's own rectangle when not set.</summary>
    public RectTransform? TrackRect { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void OnAttached()
    {
        if (SceneObject.Transform is not Railhaul.Engine.UI.RectTransform)
            throw new InvalidOperationException($"Slider needs a UI object; make '{SceneObject.Name}' with SceneObject.CreateUI.");
    }

    /// <summary>Sets the value without firing <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Mathf.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (notify) Notify();
    }

    void Refresh(bool notify) => Set(value, notify);

    void Notify()
    {
        var handlers = OnValueChanged;
        if (handlers == null) return;
        try { handlers(value); }
        catch (Exception e) { GameLoop.ReportException(e, this, "slider value changed"); }
    }

    /// <summary>Places the fill and the handle to match the value.</summary>
    void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (Reversed) n = 1f - n;
        if (fillRect != null)
        {
            var amin = fillRect.AnchorMin;
            var amax = fillRect.AnchorMax;
            if (Horizontal)
            {
                fillRect.AnchorMin = new Vector2(Reversed ? n : 0f, amin.Y);
                fillRect.AnchorMax = new Vector2(Reversed ? 1f : n, amax.Y);
            }
            else
            {
                fillRect.AnchorMin = new Vector2(amin.X, Reversed ? n : 0f);
                fillRect.AnchorMax = new Vector2(amax.X, Reversed ? 1f : n);
            }
        }
        if (handleRect != null)
        {
            var amin = handleRect.AnchorMin;
            var amax = handleRect.AnchorMax;
            if (Horizontal)
            {
                handleRect.AnchorMin = new Vector2(n, amin.Y);
                handleRect.AnchorMax = new Vector2(n, amax.Y);
            }
            else
            {
                handleRect.AnchorMin = new Vector2(amin.X, n);
                handleRect.AnchorMax = new Vector2(amax.X, n);
            }
        }
    }

    /// <summary>The value fraction for a screen point, measured along the track.</summary>
    float FractionAt(Vector2 screenPoint)
    {
        var r = (TrackRect ?? RectTransform).WorldRect;
        float f = Horizontal
            ? (r.Width > 0f ? (screenPoint.X - grabOffset - r.X) / r.Width : 0f)
            : (r.Height > 0f ? (screenPoint.Y - grabOffset - r.Y) / r.Height : 0f);
        f = Mathf.Clamp01(f);
        return Reversed ? 1f - f : f;
    }

    void DragTo(Vector2 screenPoint) => NormalizedValue = FractionAt(screenPoint);

    public void OnPointerDown(PointerEventData e)
    {
        if (!Interactable) return;
        IsPressed = true;
        grabOffset = 0f;
        if (handleRect != null && handleRect.SceneObject.ActiveInHierarchy)
        {
            var hr = handleRect.WorldRect;
            if (hr.Contains(e.Position))
                grabOffset = Horizontal ? e.Position.X - hr.Center.X : e.Position.Y - hr.Center.Y;
        }
        try { OnPress?.Invoke(); }
        catch (Exception ex) { GameLoop.ReportException(ex, this, "slider pressed"); }
        DragTo(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!Interactable || !IsPressed) return;
        DragTo(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!IsPressed) return;
        IsPressed = false;
        try { OnRelease?.Invoke(); }
        catch (Exception ex) { GameLoop.ReportException(ex, this, "slider released"); }
    }
}

/// <summary>Something to tap: fires <see cref="OnClick"/> when a finger goes down and lifts on it.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>A button that isn't interactable ignores the pointer (and may be drawn greyed).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>A finger is down on it (for a pressed look).</summary>
    public bool IsPressed { get; private set; }

    public event Action? OnClick;

    static readonly PointerEventData fromCode = new() { FingerId = -1 };

    public void OnPointerDown(PointerEventData e) { if (Interactable) IsPressed = true; }

    public void OnPointerUp(PointerEventData e) => IsPressed = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable) return;
        try { OnClick?.Invoke(); }
        catch (Exception ex) { GameLoop.ReportException(ex, this, "button click"); }
    }

    /// <summary>Clicks it from code (keyboard shortcuts go through here, like a finger would).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnPointerClick(fromCode);
    }
}
