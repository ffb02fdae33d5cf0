using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Gameplay;
using Railhaul.Game.UI;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// Small key caps on the controls, so a desktop player sees which key works which control.
/// The keys are read from the bindings themselves, so a cap never names a key that does nothing.
/// </summary>
static class KeyHints
{
    const float Height = 18f;

    /// <summary>A key cap hanging at <paramref name="anchor"/> of <paramref name="control"/>, centred on the anchor point plus <paramref name="offset"/>.</summary>
    public static Image Add(Transform control, string keys, Anchor anchor, Vector2 offset)
    {
        float width = MathF.Max(Height + 2f, 10f + 7.5f * keys.Length);
        var at = new Anchor(anchor.Min, anchor.Max, new Vector2(0.5f, 0.5f));
        var cap = HudKit.Decor("Key", control, at, offset, new Vector2(width, Height), GameArt.KeyCap((int)width, (int)Height));
        HudKit.Label("KeyLabel", cap.Transform, Anchor.Stretch, new Vector2(0f, 1f), Vector2.Zero, keys, 11, Palette.Paper);
        return cap;
    }

    public static string Name(Key key) => key switch
    {
        Key.Escape => "ESC",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>The first key of each list, joined by a slash: "W/S".</summary>
    public static string Pair(IReadOnlyList<Key> a, IReadOnlyList<Key> b) => Name(a[0]) + "/" + Name(b[0]);

    /// <summary>The key that taps a named button, or null when none does.</summary>
    public static string? ForButton(string button)
    {
        foreach (var (key, name) in DriverKeyBindings.Taps)
            if (name == button) return Name(key);
        foreach (var (key, buttons) in GUIClickEvent.Shortcuts)
            if (buttons.Contains(button)) return Name(key);
        return null;
    }

    /// <summary>Caps on every button below <paramref name="root"/> that a key taps.</summary>
    public static void OnTappedButtons(Transform root)
    {
        var images = root.SceneObject.GetComponentsInChildren<Image>(includeInactive: true);
        foreach (var image in images)
            if (image.SceneObject.Tag != HudKit.DecorTag && ForButton(image.SceneObject.Name) is { } key)
                Add(image.Transform, key, Anchor.BottomRight, new Vector2(-10f, 10f));
    }
}
