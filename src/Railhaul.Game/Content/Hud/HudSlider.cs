using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// A slider laid out for the HUD: an invisible root that catches the finger, the track's
/// pictures, then the handle on top. The handle runs between the root's two ends, inset by half
/// its own length, so it never leaves the track.
/// </summary>
static class HudSlider
{
    public static Slider Build(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size,
        SliderDirection direction, float min, float max, float value, Vector2 handleSize, Sprite handleSprite, Action<Transform> track)
    {
        // Invisible but still hit by the finger; never a touch button.
        var root = UIBuilder.Image(name, parent, anchor, position, size, Color.White.WithAlpha(0f));
        root.SceneObject.Tag = HudKit.DecorTag;
        track(root.Transform);

        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var inset = horizontal ? new Vector2(-handleSize.X, 0f) : new Vector2(0f, -handleSize.Y);
        var area = UIBuilder.Element("Handle Slide Area", root.Transform, Anchor.Stretch, Vector2.Zero, inset);
        // The handle may stand out past the root; it is hit too, and the hit reaches the slider.
        var handle = UIBuilder.Image("Handle", area, Anchor.Center, Vector2.Zero, handleSize, Color.White, handleSprite);
        handle.SceneObject.Tag = HudKit.DecorTag;

        var slider = root.SceneObject.AddComponent<Slider>();
        slider.Direction = direction;
        slider.MinValue = Math.Min(min, max);
        slider.MaxValue = Math.Max(min, max);
        slider.TrackRect = area;
        slider.HandleRect = handle.RectTransform;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
