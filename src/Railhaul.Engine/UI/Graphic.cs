using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Engine.UI;

/// <summary>
/// Something a canvas draws: an image or a text. Lives on a UI object (one made with
/// <see cref="SceneObject.CreateUI"/>); its rectangle is that object's <see cref="UI.RectTransform"/>.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (images) or text colour; alpha 0 is invisible but still catches the pointer.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so reach the handlers above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest canvas at or above this object, or null when it is on none.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    protected internal override void OnAttached()
    {
        if (SceneObject.Transform is not Railhaul.Engine.UI.RectTransform)
            throw new InvalidOperationException($"{GetType().Name} needs a UI object; make '{SceneObject.Name}' with SceneObject.CreateUI.");
    }
}

/// <summary>How an image covers its rectangle. Sliced keeps the sprite's border edges unstretched (panels, buttons).</summary>
public enum ImageType { Simple, Filled, Sliced }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Left or Right for horizontal fills, Bottom or Top for vertical ones, and the start of a radial sweep.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>A picture (or a plain coloured rectangle without a sprite), optionally drawn only in part.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Filled images show only <see cref="FillAmount"/> of themselves.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise unless this is off.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1: how much of a filled image shows.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Keep the sprite's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// The part of the rectangle a horizontal or vertical fill shows, as fractions of its width
    /// and height (also the part of the sprite to sample). The whole rectangle for simple
    /// images and radial fills.
    /// </summary>
    public RectF FillFraction
    {
        get
        {
            if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360) return new RectF(0, 0, 1, 1);
            float f = fillAmount;
            if (FillMethod == FillMethod.Horizontal)
                return FillOrigin == FillOrigin.Right ? new RectF(1f - f, 0, f, 1) : new RectF(0, 0, f, 1);
            return FillOrigin == FillOrigin.Top ? new RectF(0, 1f - f, 1, f) : new RectF(0, 0, 1, f);
        }
    }
}

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A line (or lines, split at '\n') of text in the game's font.</summary>
public sealed class Text : Graphic
{
    string value = "";

    /// <summary>The string shown.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Height of the font in canvas units (reference pixels).</summary>
    public int FontSize { get; set; } = 24;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }

    public const float MinSizeScale = 0.75f, MaxSizeScale = 1.5f;
    static float sizeScale = 1f;

    /// <summary>
    /// The player's text size: every text is drawn up to this much larger (or smaller), as far as
    /// its rectangle holds it, so a larger size never spills a label over its neighbours.
    /// </summary>
    public static float SizeScale
    {
        get => sizeScale;
        set => sizeScale = float.IsFinite(value) ? Math.Clamp(value, MinSizeScale, MaxSizeScale) : 1f;
    }

    public override string ToString() => $"Text({SceneObject?.Name}: \"{value}\")";
}
