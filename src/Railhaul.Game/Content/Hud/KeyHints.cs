using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Settings;
using Railhaul.Game.UI;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// Small key caps on the controls, so a desktop player sees which key works which control. The
/// names come from the bindings themselves, through <see cref="Controls"/>, so a cap never names
/// a key that does nothing: it follows a rebinding at once, and names the pad's button while the
/// pad was used last.
/// </summary>
static class KeyHints
{
    public const float Height = 18f;

    /// <summary>A key cap hanging at <paramref name="anchor"/> of <paramref name="control"/>, centred on the anchor point plus <paramref name="offset"/>.</summary>
    public static Image Add(Transform control, Func<string> keys, Anchor anchor, Vector2 offset)
    {
        string now = keys();
        var at = new Anchor(anchor.Min, anchor.Max, new Vector2(0.5f, 0.5f));
        var cap = HudKit.Decor("Key", control, at, offset, new Vector2(Width(now), Height), Picture(now));
        var label = HudKit.Label("KeyLabel", cap.Transform, Anchor.Stretch, new Vector2(0f, 1f), Vector2.Zero, now, 11, Palette.Paper);
        var live = cap.SceneObject.AddComponent<KeyCap>();
        live.Keys = keys;
        live.Label = label;
        return cap;
    }

    public static Image Add(Transform control, GameAction action, Anchor anchor, Vector2 offset) =>
        Add(control, () => Controls.Name(action), anchor, offset);

    static float Width(string keys) => MathF.Max(Height + 2f, 10f + 7.5f * keys.Length);

    static Engine.Rendering.Sprite Picture(string keys) => GameArt.KeyCap((int)Width(keys), (int)Height);

    /// <summary>What names the control that taps a named button, or null when none does.</summary>
    public static Func<string>? ForButton(string button)
    {
        foreach (var (action, name) in DriverKeyBindings.Taps)
            if (name == button) return () => Controls.Name(action);
        foreach (var shortcut in GUIClickEvent.Shortcuts)
            if (shortcut.Buttons.Contains(button)) return () => Controls.NamePad ? KeyNames.Of(shortcut.Pad) : KeyNames.Of(shortcut.Key);
        return null;
    }

    /// <summary>Caps on every button below <paramref name="root"/> that a key taps.</summary>
    public static void OnTappedButtons(Transform root)
    {
        var images = root.SceneObject.GetComponentsInChildren<Image>(includeInactive: true);
        foreach (var image in images)
            if (image.SceneObject.Tag != HudKit.DecorTag && ForButton(image.SceneObject.Name) is { } keys)
                Add(image.Transform, keys, Anchor.BottomRight, new Vector2(-10f, 10f));
    }

    /// <summary>Keeps a cap's words (and its width) on what works the control now.</summary>
    sealed class KeyCap : Behaviour
    {
        public Func<string> Keys = () => "";
        public Text? Label;
        int seen = int.MinValue;

        protected override void LateUpdate()
        {
            if (seen == Controls.HintVersion || Label == null) return;
            seen = Controls.HintVersion;
            string now = Keys();
            if (now == Label.Value) return;
            Label.Value = now;
            var image = GetComponent<Image>();
            if (image == null) return;
            image.Sprite = Picture(now);
            image.RectTransform.SizeDelta = new Vector2(Width(now), Height);
        }
    }
}
