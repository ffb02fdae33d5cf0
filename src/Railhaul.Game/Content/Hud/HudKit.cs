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
static partial class HudKit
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

    /// <summary>
    /// A label: never a pointer target. With a shadow, a faint dark copy just below it is drawn
    /// first; with an outline, four darker copies around it, for text that must read over snow
    /// and sky alike.
    /// </summary>
    public static Text Label(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size,
        string text, int fontSize, Color color, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter,
        bool shadow = false, bool outline = false)
    {
        var under = new List<(Text Copy, Vector2 Offset, float Alpha)>();
        if (outline)
            foreach (var o in new Vector2[] { new(-2f, -2f), new(2f, -2f), new(-2f, 2f), new(2f, 2f) })
                under.Add((Copy(), o, 0.55f));
        else if (shadow)
            under.Add((Copy(), new Vector2(0f, -2f), 0.4f));
        var t = UIBuilder.Text(name, parent, anchor, position, size, text, fontSize, alignment, color, bold);
        t.RaycastTarget = false;
        foreach (var (copy, offset, alpha) in under)
        {
            var follow = copy.SceneObject.AddComponent<TextShadow>();
            follow.Source = t;
            follow.Offset = offset;
            follow.Alpha = alpha;
            follow.Follow();
        }
        return t;

        Text Copy()
        {
            var c = UIBuilder.Text(name + "Shadow", parent, anchor, position, size, text, fontSize, alignment, Color.Black, bold);
            c.RaycastTarget = false;
            return c;
        }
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
        var (at, room) = PillLabelPlace(size, icon != Icon.None);
        Label("Label", img.Transform, Anchor.Stretch, at, room, label, fontSize, Palette.Paper, shadow: true);
        return img;
    }

    /// <summary>A button's own label (not the shadow drawn under it).</summary>
    public static Text LabelOf(Image button) =>
        button.SceneObject.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.SceneObject.GetComponent<TextShadow>() == null);

    /// <summary>
    /// Where a wide button's label goes (as a stretched rectangle's offset and size change): on
    /// the face above the lip, and right of the symbol when there is one.
    /// </summary>
    public static (Vector2 Offset, Vector2 SizeDelta) PillLabelPlace(Vector2 size, bool withIcon)
    {
        // The symbol's right edge, as GameArt.PillButton draws it: margin 3, lip 4, symbol 0.62 of the face's height.
        float face = size.Y - 10f;
        float left = withIcon ? 3f + face * 0.93f + 4f : 8f;
        const float right = 8f;
        return (new Vector2((left - right) / 2f, 2f), new Vector2(-left - right, -10f));
    }

    // ---------------------------------------------------------------- popup animation

    /// <summary>Where a widget slides in from.</summary>
    public enum SlideSide { Above, Below, Left, Right }

    /// <summary>The widget slides into place from <paramref name="distance"/> away: down from above unless <paramref name="from"/> says otherwise.</summary>
    public static MoveUIBase SlideIn(SceneObject widget, float distance, float time = 0.5f, float delay = 0f, SlideSide from = SlideSide.Above)
    {
        var m = widget.AddComponent<MoveUIBase>();
        if (from is SlideSide.Left or SlideSide.Right)
        {
            m.xDir = true;
            m.left = from == SlideSide.Left;
        }
        else
        {
            m.yDir = true;
            m.up = from == SlideSide.Above;
        }
        m.islocal = true;
        m.addValue = (int)distance;
        m.time = time;
        m.delay = delay;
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
