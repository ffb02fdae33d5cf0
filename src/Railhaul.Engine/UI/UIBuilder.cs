using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Engine.UI;

/// <summary>
/// Where an element hangs in its parent: the anchor box (fractions of the parent's size) and the
/// element's own pivot. With the corner presets the pivot is that corner, so the position given
/// with them is the element's corner's offset from the parent's corner (y up).
/// </summary>
public readonly record struct Anchor(Vector2 Min, Vector2 Max, Vector2 Pivot)
{
    public static readonly Anchor BottomLeft = new(new(0, 0), new(0, 0), new(0, 0));
    public static readonly Anchor Bottom = new(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0));
    public static readonly Anchor BottomRight = new(new(1, 0), new(1, 0), new(1, 0));
    public static readonly Anchor Left = new(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f));
    public static readonly Anchor Center = new(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f));
    public static readonly Anchor Right = new(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f));
    public static readonly Anchor TopLeft = new(new(0, 1), new(0, 1), new(0, 1));
    public static readonly Anchor Top = new(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1));
    public static readonly Anchor TopRight = new(new(1, 1), new(1, 1), new(1, 1));

    /// <summary>Fills the parent; the size given is then added to the parent's (negative to inset).</summary>
    public static readonly Anchor Stretch = new(new(0, 0), new(1, 1), new(0.5f, 0.5f));

    /// <summary>Full width along the bottom or top edge; the height is the size's y.</summary>
    public static readonly Anchor BottomStretch = new(new(0, 0), new(1, 0), new(0.5f, 0));
    public static readonly Anchor TopStretch = new(new(0, 1), new(1, 1), new(0.5f, 1));
}

/// <summary>Builds UI in code: canvases and anchored images, texts, buttons and sliders.</summary>
public static class UIBuilder
{
    /// <summary>A screen canvas on a new root UI object (or under <paramref name="parent"/>).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var o = SceneObject.CreateUI(name, parent);
        var c = o.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty UI object placed by <paramref name="anchor"/> (a group for other elements).</summary>
    public static RectTransform Element(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        rt.Set(anchor.Min, anchor.Max, anchor.Pivot, position, size);
        return rt;
    }

    public static Image Image(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size,
        Color? color = null, Sprite? sprite = null)
    {
        var rt = Element(name, parent, anchor, position, size);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color ?? Core.Color.White;
        img.Sprite = sprite;
        return img;
    }

    public static Text Text(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size,
        string text, int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var rt = Element(name, parent, anchor, position, size);
        var t = rt.SceneObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color ?? Core.Color.White;
        t.Bold = bold;
        return t;
    }

    /// <summary>An image with a <see cref="UI.Button"/> on it.</summary>
    public static Button Button(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size,
        Color? color = null, Sprite? sprite = null)
    {
        var img = Image(name, parent, anchor, position, size, color, sprite);
        return img.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// A slider: the background image on the root (which catches the pointer), a "Fill Area" with a
    /// "Fill" image, and a "Handle Slide Area" with a "Handle" image, whose area is the track.
    /// The handle is <paramref name="handleSize"/> (a square of the slider's thickness when not given).
    /// </summary>
    public static Slider Slider(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size,
        SliderDirection direction = SliderDirection.LeftToRight, float min = 0f, float max = 1f, float value = 0f,
        Color? background = null, Color? fill = null, Color? handle = null, Vector2? handleSize = null)
    {
        var bg = Image(name, parent, anchor, position, size, background ?? new Color(0.2f, 0.2f, 0.2f, 0.8f));
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float thickness = horizontal ? size.Y : size.X;
        var hs = handleSize ?? new Vector2(thickness, thickness);
        // The handle's centre runs from one end of the slider to the other, inset by half the handle.
        var inset = horizontal ? new Vector2(-hs.X, 0f) : new Vector2(0f, -hs.Y);

        var fillArea = Element("Fill Area", bg.Transform, Anchor.Stretch, Vector2.Zero, inset);
        var fillImg = Image("Fill", fillArea, Anchor.Stretch, Vector2.Zero, Vector2.Zero, fill ?? new Color(0.3f, 0.75f, 0.3f, 1f));
        fillImg.RaycastTarget = false;
        // The fill runs from the slider's start edge to the handle's centre: it hangs from its
        // moving end (the pivot) and reaches half a handle further back than its anchors.
        var fillRt = fillImg.RectTransform;
        var pivot = direction switch
        {
            SliderDirection.LeftToRight => new Vector2(1f, 0.5f),
            SliderDirection.RightToLeft => new Vector2(0f, 0.5f),
            SliderDirection.BottomToTop => new Vector2(0.5f, 1f),
            _ => new Vector2(0.5f, 0f),
        };
        fillRt.Set(Vector2.Zero, Vector2.One, pivot, Vector2.Zero, horizontal ? new Vector2(hs.X / 2f, 0f) : new Vector2(0f, hs.Y / 2f));

        var slideArea = Element("Handle Slide Area", bg.Transform, Anchor.Stretch, Vector2.Zero, inset);
        var handleImg = Image("Handle", slideArea, Anchor.Center, Vector2.Zero, hs, handle ?? Core.Color.White);

        var s = bg.SceneObject.AddComponent<Slider>();
        s.Direction = direction;
        s.MinValue = Math.Min(min, max);
        s.MaxValue = Math.Max(min, max);
        s.TrackRect = slideArea;
        s.FillRect = fillRt;
        s.HandleRect = handleImg.RectTransform;
        s.SetValueWithoutNotify(value);
        return s;
    }
}
