/*
 * Builds the main menu scene in code and wires its parts together. Build is an iterator: it makes
 * the 3D set first, then the camera that moves between the set's viewpoints, then the canvases for
 * menu, settings, credits and exit popup, yielding a progress fraction after each stage.
 * MenuPageHandler is the meeting point, as every page stores its canvas, fade group or buttons in
 * the handler's fields. The stages can't be swapped freely, because the camera needs the set, the
 * menu needs the camera and the pages need the handler.
 */
using System.Globalization;
using System.Numerics;
using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Storage;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Screens;
using Railhaul.Game.Sound;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Content.Screens;

/// <summary>
/// The main menu's scene: the 3D set with its camera, the title board and the menu's buttons on
/// the left, the settings page with its rows, the credits and the exit popup. Built a piece per
/// step, so the loading screen's bar follows it.
/// </summary>
public static class MenuScreen
{
    public const string Name = SceneRoutes.Menu;
    public const string MenuCanvasName = "MenuCanvas";
    public const string SettingsCanvasName = "SettingsCanvas";
    public const string SettingsDimName = "SettingsBG";
    public const string CreditsCanvasName = "CreditsCanvas";
    public const string ExitCanvasName = "MenuExitCanvas";
    public const string SoundButtonName = "Sounds";
    public const string AchievementButtonName = "Achievement";
    public const string LeaderboardButtonName = "Leaderboard";
    const int RecordButtonSize = 76;

    /// <summary>
    /// Canvas stacking, lowest first. The dim layer sits between the menu and the settings, so it
    /// darkens only the menu, and credits open over the settings page they are reached from. A new
    /// page needs a number that keeps this order.
    /// </summary>
    const int MenuOrder = 20, DimOrder = 40, SettingsOrder = 50, CreditsOrder = 60, ExitOrder = 70;

    /// <summary>The menu's own rows on the settings page: the sound switch and the credits, above the volumes.</summary>
    static SettingsCards.Extras MenuRows(MenuPageHandler handler) => new(
        Left:
        [
            new("Sound", "Sound", (_, row, _) => handler._SoundBtn = HudKit.IconButton(SoundButtonName, row, Anchor.Right, Vector2.Zero, 52, Icon.SoundOn, Palette.Blue)),
            new("Credits", "Credits", (_, row, _) => HudKit.BigButton("Credits", row, Anchor.Right, Vector2.Zero, new(170f, 46f), "VIEW", Palette.Purple, fontSize: 22)),
        ],
        Right: []);

    public static void Register() => Scenes.Register(Name, SceneRoutes.MenuIndex, Build);

    /// <summary>
    /// Being an iterator, it runs nothing until it is enumerated, and then only as far as the next
    /// yield. The values are the share done so far, so they must rise and finish at 1.
    /// </summary>
    static IEnumerable<float> Build()
    {
        new SceneObject("SoundController").AddComponent<SoundController>();
        new SceneObject("Audio").AddComponent<AudioListener>();
        var set = MenuSet.Build();
        yield return 0.45f;

        // The camera comes before the menu because BuildMenu stores its fade group in the camera's
        // _FadeAnimation.
        var camera = BuildCamera(set);
        var handler = new SceneObject("MenuPageHandler").AddComponent<MenuPageHandler>();
        handler._cameraScr = camera;
        var holder = BuildMenu(handler, camera);
        handler.MenuHolder = holder;
        yield return 0.65f;

        BuildSettings(handler);
        BuildCredits(handler);
        yield return 0.85f;

        BuildExit(handler);
        // Last, so that when it wakes it finds every image of the scene.
        HudKit.TouchButtons(keyboardFocus: true);
        yield return 1f;
    }

    static MenuPageCamera BuildCamera(MenuSet set)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The camera starts where the glide begins rather than at the menu view; the two views it
        // travels to are handed over below as transforms.
        o.Transform.SetPositionAndRotation(set.GlideStart.Position, set.GlideStart.Rotation);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.NearClipPlane = 0.3f;
        // Far enough for the whole land mesh: its farthest corner, at 320 by 320, is about 650
        // units from the glide's starting point.
        cam.FarClipPlane = 900f;
        var menuCamera = o.AddComponent<MenuPageCamera>();
        menuCamera._MenuposTransform = set.MenuView;
        menuCamera._SettingsTransform = set.SettingsView;
        menuCamera._easetype = Ease.InOutQuad;
        // This is the train's menu movement, which the set leaves disabled, so the camera script
        // holds the reference needed to start it.
        menuCamera._scr = set.Train;
        return menuCamera;
    }

    // ------------------------------------------------ the menu itself

    /// <summary>A child's anchor at its parent's left middle with the child's own centre as pivot: positions are along the board from its left end.</summary>
    static readonly Anchor AlongBoard = new(new(0f, 0.5f), new(0f, 0.5f), new(0.5f, 0.5f));

    /// <summary>
    /// Creates the canvas and fills the lists and fields of MenupageAnim with pieces in their
    /// starting poses: flattened, transparent or gathered at the board's middle. The fade pass at
    /// the end covers only what already exists, so new graphics belong above it. Returns the canvas
    /// object, which Build keeps as the handler's MenuHolder.
    /// </summary>
    static SceneObject BuildMenu(MenuPageHandler handler, MenuPageCamera camera)
    {
        var canvas = UIBuilder.Canvas(MenuCanvasName, MenuOrder);
        var fade = canvas.SceneObject.AddComponent<ButtonAnims>();
        camera._FadeAnimation = fade;
        var root = canvas.Transform;
        var anim = canvas.SceneObject.AddComponent<MenupageAnim>();

        // The title board: engines and wheels start at its middle and roll out to its ends.
        var board = UIBuilder.Element("TitleBoard", root, new Anchor(new(0f, 1f), new(0f, 1f), new(0f, 0.5f)), new(110f, -168f), new(480f, 170f));
        // Half the 480 width of the board and of the button column. AlongBoard measures from the
        // left end, so this x centres a child in either of them.
        const float middle = 240f;
        foreach (int i in new[] { 0, 1 })
        {
            var wheel = HudKit.Decor("Wheel" + (i + 1), board, AlongBoard, new(middle, -4f), new(86f, 86f), GameArt.Wheel(86), Color.White.WithAlpha(0f));
            // Equal and opposite speeds make the two wheels turn away from each other as a
            // mirrored pair.
            wheel.SceneObject.AddComponent<rotateComponent>().zz = i == 0 ? -1.5f : 1.5f;
            anim.wheels.Add(wheel.SceneObject);
        }
        var frame = HudKit.Decor("Frame", board, AlongBoard, new(middle, 0f), new(540f, 180f), GameArt.TitlePlaque(540, 180));
        // Zero height hides the plaque without making it transparent, and the title, strip and
        // stars start the same way. The object goes to the animation in this pose, so a piece left
        // out of its fields would stay flat.
        frame.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        anim.Frame = frame.SceneObject;
        var strip = HudKit.Decor("Strip", board, AlongBoard, new(middle, -76f), new(400f, 36f), GameArt.Ribbon(400, 36));
        strip.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        anim.Strip = strip.SceneObject;
        var title = HudKit.Title("Title", board, AlongBoard, new(middle, 10f), new(500f, 100f), "RAILHAUL", 84);
        title.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        anim.Title = title.SceneObject;
        var subtitle = HudKit.Label("Title2", board, AlongBoard, new(middle, -76f), new(440f, 30f), "LOAD  ·  HAUL  ·  DELIVER", 22, Palette.Paper, shadow: true);
        // Unlike the pieces above, the subtitle is flattened across its width, so it opens
        // sideways.
        subtitle.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        anim.Title2 = subtitle.SceneObject;
        foreach (int i in new[] { 0, 1 })
        {
            var loco = HudKit.Decor("Engine" + (i + 1), board, AlongBoard, new(middle, 104f), new(130f, 80f), GameArt.Locomotive(130, 80, facingLeft: i == 1), Color.White.WithAlpha(0f));
            loco.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
            anim.Trains.Add(loco.SceneObject);
        }
        for (int i = 0; i < 3; i++)
        {
            // The three stars stand at x 196, 240 and 284, with the middle one 10 units higher to
            // form a shallow arch.
            var star = HudKit.Decor("Star" + (i + 1), board, AlongBoard, new(middle - 44f + 44f * i, 112f + (i == 1 ? 10f : 0f)), new(40f, 40f), GameArt.Star(StarLook.Lit, 40));
            star.Transform.LocalScale = new Vector3(1f, 0f, 1f);
            anim.Stars.Add(star.SceneObject);
        }

        // The buttons, rising into place one after another.
        var column = UIBuilder.Element("Buttons", root, Anchor.Left, new(110f, -110f), new(480f, 300f));
        // Shares the Play button's centre and is 100 wider and 96 taller, so it shows as a rim of
        // about 50 units around it. It is created first and also comes first in the animation's
        // button list.
        var glow = HudKit.Decor("PlayGlow", column, AlongBoard, new(middle, 70f), new(500f, 200f), GameArt.SelectionGlow(), Palette.Gold.WithAlpha(0.6f));
        var breath = glow.SceneObject.AddComponent<ButtonScaleAnim>();
        breath.timeForAnim = 0.9f;
        breath.newChangeValue = 0.08f;
        anim.buttons.Add(glow.SceneObject);
        var play = HudKit.BigButton("Play", column, AlongBoard, new(middle, 70f), new(400f, 104f), "PLAY", Palette.Green, Icon.Play, 46);
        // Marks the button to favour on this page; the credits and the exit popup mark one of
        // their own as well. The lookup is not null-checked, so it relies on BigButton adding a
        // ButtonFeedback.
        play.GetComponent<ButtonFeedback>()!.Preferred = true;
        anim.buttons.Add(play.SceneObject);
        var settings = HudKit.BigButton("Settings", column, AlongBoard, new(middle, -40f), new(340f, 82f), "SETTINGS", Palette.Blue, fontSize: 32);
        anim.buttons.Add(settings.SceneObject);
        var quit = HudKit.BigButton(MenuPageHandler.QuitButton, column, AlongBoard, new(middle, -132f), new(340f, 82f), "QUIT", Palette.Slate, Icon.Exit, 32);
        anim.buttons.Add(quit.SceneObject);

        // The player's record, in the corner: achievements and the best result of each level.
        var record = UIBuilder.Element("Record", root, Anchor.BottomRight, new(-28f, 22f), new(270f, 124f));
        foreach (var (name, label, icon, x) in new[] { (AchievementButtonName, "ACHIEVEMENTS", Icon.Trophy, -65f), (LeaderboardButtonName, "LEADERBOARD", Icon.Podium, 65f) })
        {
            var button = HudKit.IconButton(name, record, Anchor.Center, new(x, 18f), RecordButtonSize, icon, Palette.Purple);
            anim.buttons.Add(button.SceneObject);
            // The caption is a child of its button, so it follows the button's movement and needs
            // no entry of its own in the animation's list.
            HudKit.Label(name + "Label", button.Transform, Anchor.Center, new(0f, -54f), new(136f, 24f), label, 15, Palette.Paper, shadow: true);
        }

        // The player's coins and stars, dropping in at the top right.
        var (purse, coins, stars) = HudKit.Purse(root, Anchor.TopRight, new(-24f, -22f));
        // The invariant culture keeps the digits and sign the same whatever the system's language
        // settings.
        coins.Value = SavedProgress.Coins().ToString(CultureInfo.InvariantCulture);
        stars.Value = SavedProgress.TotalStars().ToString(CultureInfo.InvariantCulture);
        anim.lastbtns.Add(purse.SceneObject);

        // Added before the fade pass below so that the hint texts are picked up by it. That pass
        // leaves out the focus ring, text shadows, the trains and wheels, and anything already
        // carrying a MoveUIBase, which would otherwise get a second fade.
        HudKit.Hints(root, "Arrows or Tab to choose  ·  Enter to press  ·  Esc to go back", "D-pad to choose  ·  A to press  ·  B to go back");

        // The menu fades in with the glide and out on the way to the game.
        foreach (var g in canvas.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            if (g.SceneObject.Name != "FocusRing" && g.SceneObject.GetComponent<TextShadow>() == null && g.SceneObject.GetComponent<MoveUIBase>() == null &&
                !anim.Trains.Contains(g.SceneObject) && !anim.wheels.Contains(g.SceneObject))
                FadeIn(g, g.Color.A);
        fade.mb_IsOnStart = false;
        return canvas.SceneObject;
    }

    /// <summary>A fade for the menu's fade group: shown it brings the graphic up to <paramref name="alpha"/>, hidden it takes it out.</summary>
    static void FadeIn(Graphic g, float alpha)
    {
        // The caller reads the graphic's alpha before this method clears it, so a picture drawn at
        // 0.6 fades back to 0.6 and not to full. A graphic that is already at zero gets 1 as its
        // target, since fading to zero would never show it.
        var m = g.SceneObject.AddComponent<MoveUIBase>();
        m.alphaFade = true;
        m.alphaVal = alpha <= 0f ? 1f : alpha;
        m.time = 0.7f;
        m.effectType = Ease.OutQuad;
        if (g is Text text)
        {
            // Text passes its full colour to the fade and keeps it for now, whereas other graphics
            // are made transparent here at once.
            m.IsText = true;
            m._textColor = text.Color;
        }
        else g.Color = g.Color.WithAlpha(0f);
    }

    // ------------------------------------------------ settings

    static void BuildSettings(MenuPageHandler handler)
    {
        // The dim layer has a canvas of its own, so it stays under the settings page and over the
        // menu. It begins fully transparent and ignores the pointer, which leaves the menu's
        // buttons usable beneath it.
        var dimCanvas = UIBuilder.Canvas(SettingsDimName + "Canvas", DimOrder);
        var dim = UIBuilder.Image(SettingsDimName, dimCanvas.Transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Black.WithAlpha(0f));
        dim.SceneObject.Tag = HudKit.DecorTag;
        dim.RaycastTarget = false;
        handler._SettingsBG = dim;

        // The images are made at 52, the size of the sound button in MenuRows. If one size
        // changes, the other must follow.
        handler._SoundSpr.AddRange(GameArt.SoundImages(52));
        // Building the page with MenuRows also sets the handler's _SoundBtn, through the row's
        // callback, so the handler must exist before this call.
        var page = SettingsCards.Build(SettingsCanvasName, SettingsOrder, "Menu", MenuRows(handler));
        var canvas = page.SettingsCanvas!;
        handler._Settings = page;
        handler.SettingsHolder = canvas.SceneObject;
        handler._SettingsPage = canvas.GetComponent<ButtonAnims>();
        // Hidden only after the handler has its references. The whole object is switched off here,
        // while the credits below switch off only their canvas component.
        canvas.SceneObject.SetActive(false);
    }

    /// <summary>
    /// An empty entry stands for a short gap. BuildCredits recognises the two headings by their
    /// exact text, so rewording one here turns it into an ordinary line unless the test there
    /// changes too.
    /// </summary>
    static readonly string[] CreditLines =
    [
        "RAILHAUL",
        "Load the cargo with the dock crane, then drive it to every station on time.",
        "",
        "Made with",
        "raylib and Raylib-cs (graphics, sound, window)  ·  zlib licence",
        "Jitter2 (physics)  ·  MIT licence",
        ".NET  ·  MIT licence",
        "",
        "Font: DejaVu Sans  ·  Bitstream Vera licence, DejaVu changes in the public domain",
        "Every picture, sound and tune is made in code for this game.",
    ];

    static void BuildCredits(MenuPageHandler handler)
    {
        var canvas = UIBuilder.Canvas(CreditsCanvasName, CreditsOrder);
        // Only the canvas is disabled; its object and the ButtonAnims on it stay active.
        canvas.Enabled = false;
        var group = canvas.SceneObject.AddComponent<ButtonAnims>();
        // Solid to the pointer: the settings page's buttons beneath can't be tapped through it.
        var backdrop = UIBuilder.Image("CreditsBackdrop", canvas.Transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Black.WithAlpha(0.001f));
        HudKit.FadeIn(backdrop, 0.62f);

        const int width = 860, height = 560;
        var card = HudKit.Decor("Card", canvas.Transform, Anchor.Center, Vector2.Zero, new(width, height), GameArt.Card(width, height, Palette.Purple, HudKit.PopupHeaderHeight));
        HudKit.SlideIn(card.SceneObject, HudKit.CardDrop);
        // The middle of the card's header band: half the height, less the card's margin, less half
        // the header.
        float top = height / 2f - GameArt.CardMargin - HudKit.PopupHeaderHeight / 2f;
        HudKit.Label("Title", card.Transform, Anchor.Center, new(0f, top), new(width - 120, 70), "CREDITS", 36, Palette.Paper, shadow: true);
        float y = top - 80f;
        foreach (var line in CreditLines)
        {
            bool heading = line is "RAILHAUL" or "Made with";
            if (line.Length > 0)
                HudKit.Label("Credit", card.Transform, Anchor.Center, new(0f, y), new(width - 100, 30f), line, heading ? 26 : 20,
                    heading ? Palette.Ink : Palette.InkSoft, bold: heading);
            y -= line.Length == 0 ? 14f : 32f;
        }
        var back = HudKit.BigButton("Credits", card.Transform, Anchor.Bottom, new(0f, GameArt.CardMargin + 22f), new(240f, 74f), "BACK", Palette.Green, fontSize: 28);
        // Set again after construction so that the object bears exactly the name given to the VIEW
        // button in MenuRows, whatever BigButton called it. Opening and closing the credits thus
        // go by one button name.
        back.SceneObject.Name = "Credits";
        back.GetComponent<ButtonFeedback>()!.Preferred = true;
        handler._CreditsPage = group;
    }

    // ------------------------------------------------ exit popup

    static void BuildExit(MenuPageHandler handler)
    {
        var (popup, card) = HudKit.Popup(ExitCanvasName, ExitOrder, 540, 340, Palette.Slate, "QUIT?", out _);
        HudKit.Label("ExitQuestion", card, Anchor.Center, new(0f, 22f), new(460f, 34f), "Leave the railway for today?", 24, Palette.Ink);
        // The two buttons span -224 to -12 and 12 to 224, leaving a gap of 24 between them inside
        // the 540-wide card.
        var exit = HudKit.BigButton("Exit", card, Anchor.Center, new(-118f, -70f), new(212f, 78f), "QUIT", Palette.Red, Icon.Exit, 26);
        HudKit.PopIn(exit.SceneObject, 0.3f);
        var stay = HudKit.BigButton("PlayOn", card, Anchor.Center, new(118f, -70f), new(212f, 78f), "STAY", Palette.Green, Icon.Play, 26);
        // Staying is the preferred choice, so quitting has to be picked deliberately.
        stay.GetComponent<ButtonFeedback>()!.Preferred = true;
        HudKit.PopIn(stay.SceneObject, 0.36f);
        handler._ExitPopUp = popup.GetComponent<ButtonAnims>();
    }
}
