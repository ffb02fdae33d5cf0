using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Crane;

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
    }

    static void Dress(Button button, Color face, Icon icon)
    {
        var image = button.GetComponent<Image>();
        if (image == null) return;
        var size = image.RectTransform.Size;
        image.Sprite = GameArt.PillButton(face, (int)size.X, (int)size.Y, icon);
        image.Color = Color.White;
        var label = button.GetComponentInChildren<Text>();
        if (label == null) return;
        // Room for the symbol on the left, the label centred on the rest of the face.
        var rt = label.RectTransform;
        float room = size.Y * 0.5f;
        rt.Set(rt.AnchorMin, rt.AnchorMax, rt.Pivot, new System.Numerics.Vector2(room / 2f, 2f), new System.Numerics.Vector2(-room - 12f, -10f));
        label.Color = Palette.Paper;
    }
}
