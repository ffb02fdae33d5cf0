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
using Railhaul.Game.UI;

namespace Railhaul.Game.Content.Screens;

/// <summary>
/// The garage's scene: the roundhouse with the trains on its turntable and the camera, and over
/// it the train's panel, the price tag with the buy and play buttons, the step buttons, the
/// purse and the back button. Built a piece per step, so the loading screen's bar follows it.
/// </summary>
public static class GarageScreen
{
    public const string Name = SceneRoutes.TrainSelection;
    public const string CanvasName = "TrainSelectionCanvas";
    const int UiOrder = 20, FlashOrder = 60, FadeOrder = 80;

    public static void Register() => Scenes.Register(Name, SceneRoutes.TrainSelectionIndex, Build);

    static IEnumerable<float> Build()
    {
        new SceneObject("SoundController").AddComponent<SoundController>();
        new SceneObject("Audio").AddComponent<AudioListener>();
        var set = GarageSet.Build();
        yield return 0.6f;

        var handler = new SceneObject("TrainSelectionHandler").AddComponent<TrainSelectionHandler>();
        handler._cameraScr = BuildCamera(set);
        handler._selectionTrainScrs.AddRange(set.Trains);
        handler.Trains.AddRange(set.Trains.Select(t => t.SceneObject));
        handler._centerPos = set.CentrePos;
        handler._CenterRotatingBase = set.Turntable;
        yield return 0.75f;

        BuildUi(handler);
        BuildCovers(handler);
        yield return 0.9f;

        // Last, so that when it wakes it finds every image of the scene.
        HudKit.SteppingTouchButtons(() => ClickEventManager.CheckGUIClick("Play"));
        yield return 1f;
    }

    static TrainSelectionCamera BuildCamera(GarageSet set)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // It glides in from the doors as the garage opens.
        o.Transform.Position = set.LookPoint.Position + new Vector3(10f, 9f, -40f);
        o.Transform.LookAt(set.LookPoint.Position);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 200f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.06f, 0.05f, 0.06f);
        var follow = o.AddComponent<TrainSelectionCamera>();
        follow._StaticPos = set.LookPoint;
        follow.MyTarget = set.LookPoint;
        (follow.xvalue, follow.yvalue, follow.zvalue) = (0f, 4.4f, -21.5f);
        follow.rotationDamping = 3f;
        return follow;
    }

    // ------------------------------------------------ the panel, the price and the buttons

    static void BuildUi(TrainSelectionHandler handler)
    {
        var canvas = UIBuilder.Canvas(CanvasName, UiOrder);
        var group = canvas.SceneObject.AddComponent<ButtonAnims>();
        handler._TrainSelectionUI = group;
        handler.TrainSelection_Canvas = canvas.SceneObject;
        var root = canvas.Transform;

        var back = HudKit.IconButton("Back", root, Anchor.TopLeft, new(26f, -20f), 84, Icon.Left, Palette.Slate);
        SlideFrom(back.SceneObject, up: true, 0f);
        var title = HudKit.ScreenTitle(root, "GARAGE");
        SlideFrom(title.SceneObject, up: true, 0.05f);

        var (purse, coins, stars) = HudKit.Purse(root, Anchor.TopRight, new(-24f, -22f));
        handler._tAvaliableCoinCount = coins;
        handler._tAvaliableStarCount = stars;
        SlideFrom(purse.SceneObject, up: true, 0.1f);

        BuildInfoPanel(handler, root);
        BuildPriceRow(handler, root);

        var play = HudKit.BigButton("Play", root, Anchor.BottomRight, new(-30f, 28f), new(280f, 100f), "PLAY", Palette.Green, Icon.Play, 42);
        play.GetComponent<ButtonFeedback>()!.Preferred = true;
        handler._gPlayButton = play;
        SlideFrom(play.SceneObject, up: false, 0.2f);
        // A padlock on the play button while the train on show is not the player's.
        handler.PlayLock = HudKit.Decor("PlayLock", play.Transform, Anchor.TopRight, new(-4f, 14f), new(52f, 52f), GameArt.Lock(52));
        // Over the play button while the train on show is still for sale.
        var buy = HudKit.BigButton("Buy", root, Anchor.BottomRight, new(-30f, 142f), new(280f, 78f), "BUY", Palette.Amber, Icon.Cart, 32);
        handler._gBuyButton = buy;
        SlideFrom(buy.SceneObject, up: false, 0.25f);

        HudKit.Hints(root, "Left / Right to look at another train  ·  Enter to play  ·  Esc to go back", "D-pad left / right to look at another train  ·  A to play  ·  B to go back");
    }

    static void BuildInfoPanel(TrainSelectionHandler handler, Transform root)
    {
        const float width = 360f, height = 300f;
        var panel = HudKit.Panel("TrainPanel", root, Anchor.Left, new(26f, 40f), new(width, height), radius: 22);
        SlideFrom(panel.SceneObject, up: false, 0.1f, fromLeft: true);
        var p = panel.Transform;

        // The name on a plate in the train's own colours, and its power as a badge.
        var plate = HudKit.Decor("TrainName", p, Anchor.Top, new(-30f, -22f), new(268f, 62f), null);
        handler.TrainName = plate;
        foreach (var m in TrainTemplates.Models) handler.TrainNames.Add(GameArt.NamePlate(m.Body, m.Trim, 268, 62));
        handler.Train_name_txt = HudKit.Label("TrainNameText", plate.Transform, Anchor.Stretch, new(0f, 3f), new(-16f, -8f), "", 28, Palette.Paper, outline: true);
        var badge = HudKit.Decor("TrainDetails", p, Anchor.TopRight, new(-20f, -20f), new(62f, 62f), null);
        handler.Traindetails = badge;
        foreach (var m in TrainTemplates.Models) handler.TrainDetails.Add(PowerBadge(m));

        handler.TrainNumberText = HudKit.Label("TrainNumber", p, Anchor.Top, new(0f, -96f), new(width - 40f, 26f), "", 18, Palette.PaperSoft, bold: false);

        // The figures, each a label on the left and its value on the right of one row.
        float y = -138f;
        foreach (var (label, set) in new (string, Action<Text>)[]
                 {
                     ("POWER", t => handler.Train_pType_txt = t),
                     ("GAUGE", t => handler.Train_Guage_txt = t),
                     ("OUTPUT", t => handler.Train_pOut_txt = t),
                 })
        {
            HudKit.Decor(label + "Row", p, Anchor.Top, new(0f, y), new(width - 44f, 44f), GameArt.GlassPanel((int)width - 44, 44, 12), Color.White.WithAlpha(0.55f));
            HudKit.Label(label + "Label", p, Anchor.Top, new(-70f, y), new(160f, 40f), label, 20, Palette.PaperSoft, alignment: TextAnchor.MiddleLeft);
            set(HudKit.Label(label + "Value", p, Anchor.Top, new(70f, y), new(160f, 40f), "", 24, Palette.Paper, alignment: TextAnchor.MiddleRight, shadow: true));
            y -= 50f;
        }
    }

    /// <summary>The badge of what a train runs on, as its panel names it.</summary>
    static Sprite PowerBadge(TrainModel m) => TrainSelectionHandler.Train_ptype[m.Number - 1] switch
    {
        "ELECTRIC" => GameArt.Badge(Icon.Bolt, Palette.Blue, 62),
        "SOLAR" => GameArt.Badge(Icon.Sun, Palette.Amber, 62),
        "STEAM" => GameArt.Badge(Icon.Steam, Palette.Slate, 62),
        _ => GameArt.Badge(Icon.Coal, Palette.Darker(Palette.Slate, 0.45f), 62),
    };

    static void BuildPriceRow(TrainSelectionHandler handler, Transform root)
    {
        var row = UIBuilder.Element("PriceRow", root, Anchor.Bottom, new(0f, 30f), new(620f, 150f));
        SlideFrom(row.SceneObject, up: false, 0.15f);
        var r = (Transform)row;
        handler._PrevButton = HudKit.IconButton("Prev", r, Anchor.Bottom, new(-250f, 8f), 88, Icon.Left, Palette.Blue);
        handler._NextButton = HudKit.IconButton("Next", r, Anchor.Bottom, new(250f, 8f), 88, Icon.Right, Palette.Blue);

        // The tag: a coin and the price of a train still for sale, a tick and "Selected" for one owned.
        var tag = HudKit.Panel("PriceTag", r, Anchor.Bottom, new(0f, 6f), new(320f, 92f), radius: 24);
        handler._gPriceTag = tag;
        handler.PriceCoin = HudKit.Decor("PriceCoin", tag.Transform, Anchor.Left, new(22f, 0f), new(52f, 52f), GameArt.Coin(52));
        handler.OwnedMark = HudKit.Decor("OwnedMark", tag.Transform, Anchor.Left, new(22f, 0f), new(52f, 52f), GameArt.RoundButton(Icon.Tick, Palette.Green, 52));
        handler._tTrainCost = HudKit.Label("TrainCost", tag.Transform, Anchor.Stretch, new(30f, 2f), new(-90f, -12f), "", 40, Palette.Paper, shadow: true);

        // A dot per train: the one on show in gold, the owned ones bright.
        for (int i = 0; i < 10; i++)
        {
            var pip = HudKit.Decor("Pip" + (i + 1), r, Anchor.Bottom, new(-99f + 22f * i, 122f), new(16f, 16f), GameArt.Dot(16));
            handler.Pips.Add(pip);
        }
    }

    /// <summary>The garage's pieces come in from the nearest edge when the UI group shows.</summary>
    static void SlideFrom(SceneObject o, bool up, float delay, bool fromLeft = false) =>
        HudKit.SlideIn(o, 420f, 0.55f, delay, fromLeft ? HudKit.SlideSide.Left : up ? HudKit.SlideSide.Above : HudKit.SlideSide.Below);

    // ------------------------------------------------ the covers over the set

    static void BuildCovers(TrainSelectionHandler handler)
    {
        // The opening fade from black, and the short flash while trains change places.
        var fadeCanvas = UIBuilder.Canvas("FadeCanvas", FadeOrder);
        var fade = UIBuilder.Image("FadeObj", fadeCanvas.Transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Black);
        fade.SceneObject.Tag = HudKit.DecorTag;
        fade.RaycastTarget = false;
        handler.FadeObj = fade.SceneObject;

        var flashCanvas = UIBuilder.Canvas("FlashCanvas", FlashOrder);
        var flash = UIBuilder.Image("BgAplha", flashCanvas.Transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(1f, 0.95f, 0.85f, 0.28f));
        flash.SceneObject.Tag = HudKit.DecorTag;
        flash.RaycastTarget = false;
        handler.BgAplha = flash.SceneObject;
    }
}
