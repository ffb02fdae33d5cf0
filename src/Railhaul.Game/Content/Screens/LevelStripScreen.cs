/*
 * Assembles the level selection scene in code and wires its pieces to one LevelSelectionHandler,
 * which receives references to the boards, camera, texts, buttons and popups. Build is an
 * iterator: it raises the 3D strip first, then the handler and camera, then the canvases from the
 * shade up to the popups, yielding a rising figure after each stage. The order matters, because
 * the camera needs the finished strip and the shade needs the handler's camera. The three popups
 * are built whole and then switched off, so they exist but stay hidden until something activates
 * them.
 */
using System.Numerics;
using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Content.Trains;
using Railhaul.Game.Screens;
using Railhaul.Game.Sound;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Content.Screens;

/// <summary>
/// Level selection's scene: the strip of level boards with its camera, and over it the page's
/// bar (back, title, purse, rating), the details popup of a level, the unlock popup of the gated
/// levels and the rate popup.
/// </summary>
public static class LevelStripScreen
{
    public const string Name = SceneRoutes.LevelSelection;
    public const string PageCanvasName = "LevelPageCanvas";
    public const string DetailsCanvasName = "LevelDetailsCanvas";
    public const string UnlockCanvasName = "UnlockCanvas";
    public const string RateCanvasName = "LevelRateCanvas";
    /// <summary>
    /// Stacking order of the five canvases, lowest first: the shade lies under the page's bar, the
    /// details popup covers the page, and the unlock and rate popups come above both. Keep the
    /// numbers rising in this sequence, or a popup ends up behind what it should cover.
    /// </summary>
    const int ShadeOrder = 10, PageOrder = 20, DetailsOrder = 40, UnlockOrder = 50, RateOrder = 60;

    /// <summary>
    /// Passes Build as a delegate, so nothing is made here; an iterator's body starts only when its
    /// sequence is enumerated.
    /// </summary>
    public static void Register() => Scenes.Register(Name, SceneRoutes.LevelSelectionIndex, Build);

    /// <summary>
    /// Each yield hands control back to the enumerating code, which cuts the work into four stages
    /// marked 0.5, 0.7, 0.85 and 1. The handler's fields are filled across these stages, so between
    /// yields it is only partly wired.
    /// </summary>
    static IEnumerable<float> Build()
    {
        new SceneObject("SoundController").AddComponent<SoundController>();
        new SceneObject("Audio").AddComponent<AudioListener>();
        var set = LevelStripSet.Build(GlobalVariables.iTotalLevels);
        yield return 0.5f;

        var handler = new SceneObject("LevelSelectionHandler").AddComponent<LevelSelectionHandler>();
        handler._LevelsButton.AddRange(set.Buttons);
        handler.LevelSelectionHolder = set.Holder.SceneObject;
        handler._AnimationObj = set.Marker;
        handler.Selectedpopup = set.MarkerGlow;
        // Markers are looked up by level number and come back null where the strip has none,
        // either because it is shorter than that level or because GateOf gives that level no gate.
        handler._UnlockLevel6 = set.GateMarkers.GetValueOrDefault(6);
        handler._UnlockLevel11 = set.GateMarkers.GetValueOrDefault(11);
        handler._UnlockLevel16 = set.GateMarkers.GetValueOrDefault(16);
        // Has to precede BuildShade, which dereferences _cameraScr.
        handler._cameraScr = BuildCamera(set);
        // A portrait's position in the list is its model's index in TrainTemplates.Models, so the
        // two must keep the same order. The 240 by 110 size equals that of the TrainSelected image
        // in the details card, and the theme pictures' 240 by 135 equals ThemeSelected.
        foreach (var m in TrainTemplates.Models) handler._TrainTextures.Add(GameArt.TrainPortrait(m, 240, 110));
        for (int i = 0; i < GameArt.ThemePictureCount; i++) handler._ThemeTextures.Add(GameArt.ThemePicture(i, 240, 135));
        // Badges are added from level 1 up, so the badge of level n sits at index n - 1, just as
        // its button does in _LevelsButton.
        for (int level = 1; level <= set.Buttons.Count; level++) handler._LevlNoTextures.Add(GameArt.LevelBadge(level, 72));
        yield return 0.7f;

        BuildShade(handler);
        BuildPage(handler);
        BuildDetails(handler);
        yield return 0.85f;

        BuildUnlock(handler);
        BuildRate(handler);
        // Last, so that when it wakes it finds every image of the scene.
        HudKit.SteppingTouchButtons(handler.OnEnter);
        yield return 1f;
    }

    static LevelSelectionCamera BuildCamera(LevelStripSet set)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The drag object already stands at the current level's place, held within the strip's
        // limits, so the view opens there without a jump.
        o.Transform.Position = set.DragObject.Transform.Position;
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = LevelSelectionCamera.NormalSize;
        cam.NearClipPlane = 0.3f;
        // The camera sits at z -20 and the sky at z 60, 80 units away. A far plane nearer than
        // that would cut the sky off and leave only the background colour.
        cam.FarClipPlane = 100f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Palette.Hex(0x3A7BD5);
        var strip = o.AddComponent<LevelSelectionCamera>();
        strip.dragObj = set.DragObject;
        strip.LeftLimit = set.LeftLimit;
        strip.RightLimit = set.RightLimit;
        // Starts equal to the orthographic size set above, so the strip opens at normal zoom.
        strip.newFieldOfView = LevelSelectionCamera.NormalSize;
        return strip;
    }

    // ------------------------------------------------ the page

    /// <summary>Soft shade along the top and bottom edges, under the page's bar and hints; it fades in as the screen opens and out as it leaves.</summary>
    static void BuildShade(LevelSelectionHandler handler)
    {
        var canvas = UIBuilder.Canvas("StripShadeCanvas", ShadeOrder);
        var fade = canvas.SceneObject.AddComponent<ButtonAnims>();
        var top = HudKit.Decor("TopShade", canvas.Transform, Anchor.TopStretch, Vector2.Zero, new(0f, 150f), GameArt.EdgeShade(8, 64, fromTop: true));
        var bottom = HudKit.Decor("BottomShade", canvas.Transform, Anchor.BottomStretch, Vector2.Zero, new(0f, 110f), GameArt.EdgeShade(8, 64, fromTop: false));
        foreach (var g in new[] { top, bottom })
        {
            // Alpha goes to zero before the fade is added, so the shade can't show at full
            // strength first.
            g.Color = g.Color.WithAlpha(0f);
            HudKit.FadeIn(g, 1f, 0.6f);
        }
        // The camera script gets the fade of the whole canvas, so both edges can be driven through
        // one reference. This needs BuildCamera to have run.
        handler._cameraScr!._FadeAnimation = fade;
    }

    static void BuildPage(LevelSelectionHandler handler)
    {
        var canvas = UIBuilder.Canvas(PageCanvasName, PageOrder);
        handler._LevelPageUI = canvas.SceneObject.AddComponent<ButtonAnims>();
        var root = canvas.Transform;
        var back = HudKit.IconButton("Back", root, Anchor.TopLeft, new(26f, -20f), 84, Icon.Left, Palette.Slate);
        // The bar's pieces drop in one after another: back at 0, title at 0.04, purse at 0.08 and
        // rate at 0.12, while the hints rise from below at 0.1.
        Drop(back.SceneObject, 0f);
        Drop(HudKit.ScreenTitle(root, "LEVELS").SceneObject, 0.04f);
        var (purse, coins, stars) = HudKit.Purse(root, Anchor.TopRight, new(-24f, -22f));
        handler._CoinsText = coins;
        handler._StarsCount = stars;
        Drop(purse.SceneObject, 0.08f);
        // The name is taken from the handler's own constant, so the object and the handler can't
        // drift apart when it is renamed.
        var rate = HudKit.IconButton(LevelSelectionHandler.RateButtonName, root, Anchor.TopRight, new(-312f, -22f), 66, Icon.Star, Palette.Purple);
        handler.RateUsButton = rate.SceneObject;
        Drop(rate.SceneObject, 0.12f);
        Drop(HudKit.Hints(root, "Drag, or Left / Right, to move along  ·  Click a level or press Enter  ·  Esc to go back", "D-pad left / right to move along  ·  A to open a level  ·  B to go back").SceneObject, 0.1f, up: false);
    }

    /// <summary>
    /// Shared entrance of the page's pieces, with distance and duration fixed so that only the
    /// delay and the side differ between them.
    /// </summary>
    static void Drop(SceneObject o, float delay, bool up = true) =>
        HudKit.SlideIn(o, 220f, 0.45f, delay, up ? HudKit.SlideSide.Above : HudKit.SlideSide.Below);

    // ------------------------------------------------ the details popup

    static void BuildDetails(LevelSelectionHandler handler)
    {
        const int width = 560, height = 620;
        var canvas = UIBuilder.Canvas(DetailsCanvasName, DetailsOrder);
        var group = canvas.SceneObject.AddComponent<ButtonAnims>();
        handler._LevelDetailsPopUp = group;

        // The card stands on the right; the zoomed-in board shows on the left.
        var card = HudKit.Decor("Card", canvas.Transform, Anchor.Right, new(-36f, -8f), new(width, height), GameArt.Card(width, height, Palette.Green, HudKit.PopupHeaderHeight));
        // The 700 unit slide is longer than the card's 560 width plus its 36 inset, so the card
        // starts beyond the right edge.
        HudKit.SlideIn(card.SceneObject, 700f, from: HudKit.SlideSide.Right);
        var c = card.Transform;
        // Height of the header's middle, measured from the card's centre: half the card, 310, less
        // the margin and half the header. The badge, title and close button share it to stay on
        // one line.
        float top = height / 2f - GameArt.CardMargin - HudKit.PopupHeaderHeight / 2f;

        // Made without a picture, like the theme and train images below; the handler holds the
        // references through which they are filled.
        handler._LevelNo = HudKit.Decor("LevelNo", c, Anchor.Center, new(-width / 2f + 84f, top), new(68f, 68f), null);
        handler._LevelTitle = HudKit.Label("LevelTitle", c, Anchor.Center, new(10f, top), new(300f, 60f), "LEVEL", 38, Palette.Paper, shadow: true);
        var close = HudKit.IconButton("Close", c, Anchor.Center, new(width / 2f - 74f, top), 60, Icon.Close, Palette.Red);
        HudKit.PopIn(close.SceneObject, 0.3f);

        // The world and the train, side by side with their captions.
        const float pictures = 126f;
        // At 240 wide and centred on -126 and 126, the two pictures leave a gap of 12 between
        // them. Their captions hang 86 below the shared height.
        handler._ThemeSelected = HudKit.Decor("ThemeSelected", c, Anchor.Center, new(-126f, pictures), new(240f, 135f), null);
        handler._TrainSelected = HudKit.Decor("TrainSelected", c, Anchor.Center, new(126f, pictures - 6f), new(240f, 110f), null);
        handler._ThemeName = HudKit.Label("ThemeCaption", c, Anchor.Center, new(-126f, pictures - 86f), new(250f, 24f), "", 17, Palette.InkSoft);
        handler._TrainName = HudKit.Label("TrainCaption", c, Anchor.Center, new(126f, pictures - 86f), new(250f, 24f), "", 17, Palette.InkSoft);

        // Stops and time in two tiles, each a small heading over its figure.
        const float figures = -14f;
        // Each row carries a small setter, because the tiles are built alike but their value texts
        // belong in different handler fields.
        foreach (var (x, heading, icon, set) in new (float, string, Icon, Action<Text>)[]
                 {
                     (-123f, "STOPS", Icon.Home, t => handler._StopsText = t),
                     (123f, "TIME LIMIT", Icon.Clock, t => handler._TimerText = t),
                 })
        {
            var tile = HudKit.Decor(heading + "Tile", c, Anchor.Center, new(x, figures), new(236f, 78f), GameArt.CardRow(236, 78));
            HudKit.Decor(heading + "Icon", tile.Transform, Anchor.Left, new(14f, 0f), new(40f, 40f), GameArt.Symbol(icon, 40), Palette.InkSoft);
            HudKit.Label(heading + "Heading", tile.Transform, Anchor.Left, new(64f, 16f), new(160f, 22f), heading, 15, Palette.InkSoft, alignment: TextAnchor.MiddleLeft);
            set(HudKit.Label(heading + "Value", tile.Transform, Anchor.Left, new(64f, -10f), new(160f, 36f), "", 30, Palette.Ink, alignment: TextAnchor.MiddleLeft));
        }

        // The XP each star count asks for: one, two and three stars over their figures.
        const float xp = -112f;
        HudKit.Decor("XPTile", c, Anchor.Center, new(0f, xp), new(482f, 86f), GameArt.CardRow(482, 86));
        HudKit.Label("XPHeading", c, Anchor.Center, new(-196f, xp), new(80f, 60f), "XP\nNEEDED", 15, Palette.InkSoft);
        foreach (var (count, x, set) in new (int, float, Action<Text>)[] { (1, -78f, t => handler._XP1 = t), (2, 48f, t => handler._XP2 = t), (3, 174f, t => handler._XP3 = t) })
        {
            // Centres the row of stars on x at a pitch of 24: one star sits at 0, two at -12 and
            // 12, three at -24, 0 and 24. The stars are 26 wide, so neighbours overlap by 2.
            for (int k = 0; k < count; k++)
                HudKit.Decor("XPStar", c, Anchor.Center, new(x + (k - (count - 1) / 2f) * 24f, xp + 18f), new(26f, 26f), GameArt.Star(StarLook.Lit, 26));
            set(HudKit.Label("XP" + count, c, Anchor.Center, new(x, xp - 16f), new(110f, 32f), "", 26, Palette.Ink));
        }

        var play = HudKit.BigButton("Play", c, Anchor.Bottom, new(0f, GameArt.CardMargin + 20f), new(300f, 90f), "PLAY", Palette.Green, Icon.Play, 40);
        // Relies on BigButton attaching a ButtonFeedback; without one this line throws.
        play.GetComponent<ButtonFeedback>()!.Preferred = true;
        HudKit.PopIn(play.SceneObject, 0.4f);
        // Switched off only once every child is in place.
        canvas.SceneObject.SetActive(false);
    }

    // ------------------------------------------------ the unlock and rate popups

    static void BuildUnlock(LevelSelectionHandler handler)
    {
        var (popup, card) = HudKit.Popup(UnlockCanvasName, UnlockOrder, 640, 420, Palette.Purple, "UNLOCK", out var title);
        handler._UnlockUsingStarsPopUp = popup.GetComponent<ButtonAnims>();
        handler._UnlockTitle = title;
        HudKit.Label("UnlockQuestion", card, Anchor.Center, new(0f, 80f), new(560f, 30f), "Open this level now, without winning the one before:", 20, Palette.InkSoft, bold: false);
        // The side value drives the whole half: -1 puts the stars offer at x -148 and 1 puts the
        // coins offer at 148. The same sign later picks the handler field, colour and icon, so a
        // new entry needs those tests extended.
        foreach (var (side, picture, button, label) in new[]
                 {
                     (-1f, GameArt.Star(StarLook.Lit, 56), "UnlockUsingStars", "USE STARS"),
                     (1f, GameArt.Coin(56), "UnlockUsingCoins", "PAY COINS"),
                 })
        {
            float x = side * 148f;
            HudKit.Decor(button + "Row", card, Anchor.Center, new(x, 0f), new(264f, 120f), GameArt.CardRow(264, 120));
            HudKit.Decor(button + "Icon", card, Anchor.Center, new(x - 84f, 0f), new(56f, 56f), picture);
            var req = HudKit.Label(button + "Text", card, Anchor.Center, new(x + 30f, 0f), new(170f, 90f), "", 24, Palette.Ink, alignment: TextAnchor.MiddleLeft);
            if (side < 0) handler._StarReqText = req;
            else handler._CoinReqText = req;
            var b = HudKit.BigButton(button, card, Anchor.Center, new(x, -112f), new(240f, 76f), label, side < 0 ? Palette.Green : Palette.Blue,
                side < 0 ? Icon.Star : Icon.Cart, 26);
            // Works out at 0.3 for the stars button and 0.4 for the coins button, so the left one
            // pops in first.
            HudKit.PopIn(b.SceneObject, 0.3f + 0.05f * (side + 1f));
            if (side < 0) handler.UnlockWithStars = b.GetComponent<ButtonFeedback>();
            else handler.UnlockWithCoins = b.GetComponent<ButtonFeedback>();
        }
        // Repeats the popup's 640 by 420 size to find the header's right end, x 246. Change both
        // places together, or the button leaves the header.
        var close = HudKit.IconButton("Close", card, Anchor.Center, new(640 / 2f - 74f, 420 / 2f - GameArt.CardMargin - HudKit.PopupHeaderHeight / 2f), 60, Icon.Close, Palette.Red);
        // The preferred button here is Close, not either of the two that spend something.
        close.GetComponent<ButtonFeedback>()!.Preferred = true;
        popup.SetActive(false);
    }

    static void BuildRate(LevelSelectionHandler handler)
    {
        var (popup, card) = HudKit.Popup(RateCanvasName, RateOrder, 580, 400, Palette.Purple, "ENJOYING RAILHAUL?", out _);
        handler._RatePopUp = popup.GetComponent<ButtonAnims>();
        // Five stars at a pitch of 56 run from x -112 to 112, centred on the card, and each pops
        // in 0.05 after the one before.
        for (int i = 0; i < 5; i++)
            HudKit.PopIn(HudKit.Decor("RateStar" + (i + 1), card, Anchor.Center, new(-112f + 56f * i, 46f), new(50f, 50f), GameArt.Star(StarLook.Lit, 50)).SceneObject, 0.25f + 0.05f * i);
        HudKit.Label("RateQuestion", card, Anchor.Center, new(0f, -10f), new(500f, 30f), "Please take a moment to rate the game.", 22, Palette.InkSoft);
        HudKit.PopIn(HudKit.BigButton("Cancel", card, Anchor.Center, new(-120f, -96f), new(210f, 72f), "NO THANKS", Palette.Slate, fontSize: 22).SceneObject, 0.45f);
        var rate = HudKit.BigButton("RateIt", card, Anchor.Center, new(120f, -96f), new(210f, 72f), "RATE", Palette.Green, Icon.Star, 26);
        rate.GetComponent<ButtonFeedback>()!.Preferred = true;
        HudKit.PopIn(rate.SceneObject, 0.5f);
        popup.SetActive(false);
    }
}
