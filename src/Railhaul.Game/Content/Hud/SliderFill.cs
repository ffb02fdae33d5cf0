using Railhaul.Engine.Core;
using Railhaul.Engine.UI;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// Shows a slider's value as a filled picture that stays put (a gradient keeps its colours
/// where they are) and reaches exactly to the centre of the slider's handle.
/// </summary>
public sealed class SliderFill : Behaviour
{
    public Slider? Slider;

    Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (image == null || Slider == null || Slider.IsDestroyed) return;
        var fill = image.RectTransform.WorldRect;
        var handle = Slider.HandleRect;
        float amount;
        if (handle == null) amount = Slider.NormalizedValue;
        else if (image.FillMethod == FillMethod.Vertical)
            amount = fill.Height > 0f ? (handle.WorldRect.Center.Y - fill.Y) / fill.Height : 0f;
        else
            amount = fill.Width > 0f ? (handle.WorldRect.Center.X - fill.X) / fill.Width : 0f;
        if (image.FillOrigin is FillOrigin.Top or FillOrigin.Right) amount = 1f - amount;
        // Nothing shows at the very bottom, so the empty throttle looks empty.
        image.FillAmount = Slider.NormalizedValue <= 0f ? 0f : amount;
    }
}
