/*
 * Restyles the four loading buttons of an already built CraneControlSet and hangs a key hint on
 * each. Apply picks the colour, symbol and key action per button, and Dress swaps the picture and
 * refits the label. It has to run after the controls are built, because it reads their sizes.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Crane;
using Railhaul.Game.Settings;

namespace Railhaul.Game.Content.Hud;

/// <summary>Dresses the crane's loading controls in the game's button pictures, so the loading phase looks like the drive.</summary>
static class CraneLook
{
    public static void Apply(CraneControlSet set)
    {
        Dress(set.Lift, Palette.Green, Icon.Lift);
        Dress(set.Drop, Palette.Amber, Icon.Drop);
        Dress(set.Reset, Palette.Red, Icon.Retry);
        Dress(set.Go, Palette.Green, Icon.Go);
        KeyHints.Add(set.Lift.Transform, GameAction.Lift, Anchor.BottomRight, new(-14f, 12f));
        KeyHints.Add(set.Drop.Transform, GameAction.Drop, Anchor.BottomRight, new(-14f, 12f));
        KeyHints.Add(set.Go.Transform, GameAction.Go, Anchor.BottomRight, new(-24f, 12f));
        KeyHints.Add(set.Reset.Transform, GameAction.Reset, Anchor.BottomRight, new(-14f, 10f));
    }

    /// <summary>
    /// A button without an Image is left untouched, and one without a Text still gets its picture.
    /// The label's font only ever shrinks: a height of 64 caps it at (64 - 10) × 0.55, cut to 29.
    /// </summary>
    static void Dress(Button button, Color face, Icon icon)
    {
        var image = button.GetComponent<Image>();
        if (image == null) return;
        var size = image.RectTransform.Size;
        image.Sprite = GameArt.PillButton(face, (int)size.X, (int)size.Y, icon);
        image.Color = Color.White;
        var label = button.GetComponentInChildren<Text>();
        if (label == null) return;
        var rt = label.RectTransform;
        var (at, room) = HudKit.PillLabelPlace(size, withIcon: true);
        // Keeps the label's anchors and pivot and changes only its place and room.
        rt.Set(rt.AnchorMin, rt.AnchorMax, rt.Pivot, at, room);
        // Sized to the face, so a short button's word fits beside its symbol.
        label.FontSize = Math.Min(label.FontSize, (int)((size.Y - 10f) * 0.55f));
        label.Color = Palette.Paper;
    }
}
