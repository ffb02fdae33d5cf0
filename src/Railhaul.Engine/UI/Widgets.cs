using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Engine.UI;

/// <summary>A UI layer: its elements are drawn while the canvas component is enabled.</summary>
public class Canvas : Component
{
    /// <summary>Canvases with a higher order draw on top.</summary>
    public int SortingOrder { get; set; }
}

/// <summary>Something drawn in a canvas: it has a colour and a rectangle.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public RectTransform? RectTransform => SceneObject.RectTransform;
}

/// <summary>A picture in a canvas; the fill amount cuts it for bars and dials.</summary>
public class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>0..1: how much of the picture shows.</summary>
    public float FillAmount { get; set; } = 1f;
}

/// <summary>A line of text in a canvas.</summary>
public class Text : Graphic
{
    public string Value { get; set; } = "";
    public int FontSize { get; set; } = 14;
}

/// <summary>A value between a minimum and a maximum that the player drags.</summary>
public class Slider : Component
{
    float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? OnValueChanged;

    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
            if (v == this.value) return;
            this.value = v;
            OnValueChanged?.Invoke(v);
        }
    }
}
