using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.UI;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// The few ways the HUD and the popups make their pieces, so every screen element follows the
/// same rules for the touch dispatcher: decoration never takes a tap, buttons are plain named
/// images, labels never catch the pointer.
/// </summary>
static class HudKit
{
    /// <summary>Images with this tag are never buttons and show no press effect.</summary>
    public const string DecorTag = "BG";
    /// <summary>Images with this tag show the press but never report a tap (held controls with their own handlers).</summary>
    public const string HeldTag = "NotUi";

    /// <summary>A picture that is only looked at.</summary>
    public static Image Decor(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size, Sprite? sprite, Color? tint = null)
    {
        var img = UIBuilder.Image(name, parent, anchor, position, size, tint ?? Color.White, sprite);
        img.SceneObject.Tag = DecorTag;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A label: never a pointer target. With a shadow, a faint dark copy just below it is drawn first, so light text reads over any background.</summary>
    public static Text Label(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size,
        string text, int fontSize, Color color, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter, bool shadow = false)
    {
        Text? under = null;
        if (shadow)
        {
            under = UIBuilder.Text(name + "Shadow", parent, anchor, position, size, text, fontSize, alignment, Color.Black, bold);
            under.RaycastTarget = false;
        }
        var t = UIBuilder.Text(name, parent, anchor, position, size, text, fontSize, alignment, color, bold);
        t.RaycastTarget = false;
        if (under != null)
        {
            var copy = under.SceneObject.AddComponent<TextShadow>();
            copy.Source = t;
            copy.Follow();
        }
        return t;
    }

    /// <summary>A touch button: a plain image whose object name is what a tap reports.</summary>
    public static Image TapButton(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size, Sprite sprite) =>
        UIBuilder.Image(name, parent, anchor, position, size, Color.White, sprite);

    /// <summary>A round touch button with a symbol.</summary>
    public static Image RoundButton(string name, Transform parent, Anchor anchor, Vector2 position, int size, Icon icon, Color face) =>
        TapButton(name, parent, anchor, position, new Vector2(size, size), GameArt.RoundButton(icon, face, size));

    /// <summary>A wide touch button with a label (and a symbol before it when given).</summary>
    public static Image PillButton(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size,
        string label, Color face, Icon icon = Icon.None, int fontSize = 28)
    {
        var img = TapButton(name, parent, anchor, position, size, GameArt.PillButton(face, (int)size.X, (int)size.Y, icon));
        // The face sits above the lip at the bottom; the label is centred on the face.
        float iconRoom = icon == Icon.None ? 0f : size.Y * 0.5f;
        Label("Label", img.Transform, Anchor.Stretch, new Vector2(iconRoom / 2f, 2f), new Vector2(-iconRoom - 12f, -10f), label, fontSize, Palette.Paper, shadow: true);
        return img;
    }

    // ---------------------------------------------------------------- popup animation

    /// <summary>The card slides down into place from above the screen.</summary>
    public static MoveUIBase SlideIn(SceneObject card, float distance, float time = 0.5f)
    {
        var m = card.AddComponent<MoveUIBase>();
        m.yDir = true;
        m.up = true;
        m.islocal = true;
        m.addValue = (int)distance;
        m.time = time;
        m.effectType = Ease.OutBack;
        return m;
    }

    /// <summary>A widget pops up from a smaller size after the card has arrived.</summary>
    public static MoveUIBase PopIn(SceneObject widget, float delay, float from = 0.55f, float time = 0.35f)
    {
        var m = widget.AddComponent<MoveUIBase>();
        m.popup = true;
        m._val = from;
        m.delay = delay;
        m.time = time;
        m.effectType = Ease.OutBack;
        return m;
    }

    /// <summary>The dimming backdrop fades in behind the card.</summary>
    public static MoveUIBase FadeIn(Image backdrop, float alpha, float time = 0.3f)
    {
        var m = backdrop.SceneObject.AddComponent<MoveUIBase>();
        m.alphaFade = true;
        m.alphaVal = alpha;
        m.time = time;
        m.effectType = Ease.OutQuad;
        return m;
    }
}
