/*
 * Builds the exit page's objects in one pass and returns the component that holds them. Everything
 * hangs under one canvas, and each piece is stored in a field of the page, which is how the page
 * reaches it later. The small picture and the friends parts are switched off here, while the
 * camera and the full-screen page are handed over without being switched off.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Screens;

namespace Railhaul.Game.Content.Screens;

/// <summary>
/// The farewell overlay of <see cref="ExitPage"/>: a camera that blanks the view, a full-screen
/// "thanks for playing" page, a small farewell picture and a friends panel, all hidden at first.
/// </summary>
public static class ExitOverlay
{
    /// <summary>
    /// Higher than the garage's canvases, whose orders are 20, 60 and 80.
    /// </summary>
    const int Order = 200;

    public static ExitPage Build()
    {
        var root = UIBuilder.Canvas("ExitPage", Order);
        var page = root.SceneObject.AddComponent<ExitPage>();

        var cam = new SceneObject("ExitCamera", root.Transform).AddComponent<Camera>();
        // An empty mask matches no layer, so the camera draws no scene objects and leaves just its
        // clear colour.
        cam.CullingMask = 0;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Palette.Hex(0x0C1630);
        cam.Depth = 100f;
        page.Exitcam = cam;

        // The picture and both texts are children of this backdrop, so switching the one object
        // stored in newExitBG shows or hides them together.
        var bg = HudKit.Decor("NewExitBG", root.Transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, GameArt.LoadingBackdrop(320, 180));
        HudKit.Decor("Locomotive", bg.Transform, Anchor.Center, new(0f, 90f), new(220f, 132f), GameArt.Locomotive(220, 132, facingLeft: false));
        HudKit.Title("Thanks", bg.Transform, Anchor.Center, new(0f, -40f), new(900f, 90f), "THANKS FOR PLAYING", 60);
        HudKit.Label("SeeYou", bg.Transform, Anchor.Center, new(0f, -110f), new(800f, 40f), "The trains will wait for you.", 28, Palette.PaperSoft, shadow: true);
        page.newExitBG = bg.SceneObject;

        // Parented to the canvas rather than the backdrop, so it can be shown without the
        // full-screen page.
        var farewell = HudKit.Decor("ExitImg", root.Transform, Anchor.Bottom, new(0f, 40f), new(180f, 108f), GameArt.Locomotive(180, 108, facingLeft: true));
        farewell.SceneObject.SetActive(false);
        page.ExitImg = farewell.SceneObject;

        // The friends panel: shown part by part on request.
        var tint = HudKit.Decor("Tint", root.Transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, null, Color.Black.WithAlpha(0.55f));
        var card = HudKit.Decor("BG", root.Transform, Anchor.Center, Vector2.Zero, new(620f, 420f), GameArt.Card(620, 420, Palette.Purple, HudKit.PopupHeaderHeight));
        // Centred at (262, 162) and 56 wide, the button ends at 290 by 190, which is 20 inside the
        // card's corner at 310 by 210.
        var close = HudKit.Decor("Close", root.Transform, Anchor.Center, new(262f, 162f), new(56f, 56f), GameArt.RoundButton(Icon.Close, Palette.Red, 56));
        var all = HudKit.Label("AllFriends", root.Transform, Anchor.Center, new(0f, 60f), new(520f, 40f), "Every friend", 28, Palette.Ink);
        var playing = HudKit.Label("AppFriends", root.Transform, Anchor.Center, new(0f, 10f), new(520f, 40f), "Friends who drive trains too", 24, Palette.InkSoft, bold: false);
        var selectAll = HudKit.Decor("SelectAll", root.Transform, Anchor.Center, new(-120f, -110f), new(200f, 70f), GameArt.PillButton(Palette.Blue, 200, 70));
        var send = HudKit.Decor("Send", root.Transform, Anchor.Center, new(120f, -110f), new(200f, 70f), GameArt.PillButton(Palette.Green, 200, 70));
        // The parts are siblings with no common panel object, so each needs switching off by
        // itself. The assignment below pairs them by position, so both lists must keep the same
        // order.
        foreach (var part in new Graphic[] { tint, card, close, all, playing, selectAll, send }) part.SceneObject.SetActive(false);
        (page.Tint, page.BG, page.Close, page.AllFriends, page.AppFriends, page.SelectAll, page.Send) =
            (tint.SceneObject, card.SceneObject, close.SceneObject, all.SceneObject, playing.SceneObject, selectAll.SceneObject, send.SceneObject);
        return page;
    }
}
