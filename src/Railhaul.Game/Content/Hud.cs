/*
 * Builds the driving HUD on one canvas and six popups, each on a canvas of its own with a higher
 * order. Build is the entry: it lays out the HUD corner by corner, attaches the components for the
 * clock, switch, horn and brake, then calls one method per popup and returns in a HudSet the few
 * objects other code needs. Popup makes the frame common to the six, which Button and Row help to
 * fill. Object names tie the buttons to the routing, so changing one is a change of behaviour.
 * Decor marks graphics that must not catch a tap.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Pictures;
using Railhaul.Game.Gameplay;
using Railhaul.Game.UI;

namespace Railhaul.Game.Content;

/// <summary>What the scene's other parts take from the HUD once it is built.</summary>
public sealed record HudSet(SceneObject Canvas, Text FailTitle, SceneObject CameraZoom, Slider ZoomSlider);

/// <summary>
/// The driving HUD and the level's popups, laid out for a 1280 × 720 screen: pause, XP and stars
/// top left, the leg's clock top centre, camera and lights top right; the speedometer and the
/// limit sign bottom left, the switch slider bottom centre, horn, brake and throttle bottom right.
/// Buttons are images named as the button routing knows them.
/// </summary>
public static class Hud
{
    /// <summary>
    /// Public so that code changing the read-out can use the same pair; SpeedText is built in
    /// SpeedNormal.
    /// </summary>
    public static readonly Color SpeedNormal = new(0.95f, 0.97f, 1f);
    public static readonly Color SpeedWarning = new(1f, 0.25f, 0.2f);
    static readonly Color Gold = new(1f, 0.83f, 0.25f);

    /// <summary>
    /// The order matters to whoever indexes the list: entry 0 is the sound-on picture, entry 1 the
    /// sound-off one.
    /// </summary>
    public static IReadOnlyList<Sprite> SoundSprites() => [Icons.Sound(true), Icons.Sound(false)];

    public static HudSet Build()
    {
        // Order 2 keeps the HUD below the popups, which Popup creates at order 10.
        var canvas = UIBuilder.Canvas("GamePlayUICanvas", 2);
        var root = canvas.Transform;

        // Top left: pause, then the XP read-out and the three stars.
        UIBuilder.Image("PauseButton", root, Anchor.TopLeft, new(18, -16), new(72, 72), sprite: Icons.Pause);
        // Kept in a variable because the badge and the read-out are its children and are placed
        // relative to it, so moving the panel moves all three.
        var xpPanel = UIBuilder.Image("XPPanel", root, Anchor.TopLeft, new(102, -20), new(200, 64), sprite: Icons.Glass);
        xpPanel.RaycastTarget = false;
        Decor(UIBuilder.Image("XPBadge", xpPanel.Transform, Anchor.Left, new(8, 0), new(66, 44), sprite: Icons.XpBadge));
        Decor(UIBuilder.Text("XPGained", xpPanel.Transform, Anchor.Right, new(-14, 0), new(110, 50), "0", 34, TextAnchor.MiddleRight, bold: true));
        for (int i = 0; i < 3; i++)
        {
            // The slots start at x = 318 and step by 56, giving 318, 374 and 430; with 54-wide
            // stars that leaves a gap of 2.
            var at = new Vector2(318 + i * 56, -24);
            // The unlit slot and the lit star share one position and size, with the star added
            // second so that it covers the slot. Hiding Star1 to Star3 therefore uncovers the
            // empty slot beneath.
            Decor(UIBuilder.Image($"StarSlot{i + 1}", root, Anchor.TopLeft, at, new(54, 54), sprite: Icons.Star(false)));
            Decor(UIBuilder.Image($"Star{i + 1}", root, Anchor.TopLeft, at, new(54, 54), sprite: Icons.Star(true)));
        }

        // Top centre: the leg's clock.
        var clockPanel = Decor(UIBuilder.Image("TimerPanel", root, Anchor.Top, new(0, -14), new(210, 66), sprite: Icons.Glass));
        Decor(UIBuilder.Image("ClockIcon", clockPanel.Transform, Anchor.Left, new(14, 0), new(44, 44), sprite: Icons.Clock));
        var timerText = Decor(UIBuilder.Text("LevelTimer", clockPanel.Transform, Anchor.Right, new(-16, 0), new(130, 52), "00:00", 38, TextAnchor.MiddleRight, bold: true));
        // The handler goes on the text's own object, so the clock's text and its logic are found
        // together.
        timerText.SceneObject.AddComponent<GameTimerHandler>().AlertColor = new Color(1f, 0.3f, 0.25f);

        // Top right: camera and lights.
        UIBuilder.Image("CameraButton", root, Anchor.TopRight, new(-18, -16), new(72, 72), sprite: Icons.Camera);
        UIBuilder.Image("Light", root, Anchor.TopRight, new(-100, -16), new(72, 72), sprite: Icons.Light);

        // Left side: the zoom of the chase view, shown only in that view.
        var zoom = UIBuilder.Slider("CameraZoom", root, Anchor.Left, new(22, 10), new(44, 240), SliderDirection.TopToBottom, 0f, 4f, 0f,
            background: new Color(0.05f, 0.06f, 0.08f, 0.6f), fill: new Color(0.35f, 0.65f, 1f, 0.85f), handle: Color.White, handleSize: new Vector2(52, 36));
        // Limits the 0 to 4 range to five steps. The slider runs top to bottom, so 0, the starting
        // value, is at the top.
        zoom.WholeNumbers = true;
        // The slider's root and its handle each carry an Image, and the sprites are set on those.
        // The null-forgiving marks rely on that: a slider built without either would throw here.
        zoom.SceneObject.GetComponent<Image>()!.Sprite = Icons.Track;
        zoom.HandleRect!.SceneObject.GetComponent<Image>()!.Sprite = Icons.Lever;
        // Starts hidden. HudSet hands out this object as well as the slider, so that other code
        // can show it with the view it belongs to.
        zoom.SceneObject.SetActive(false);

        // Bottom left: the speedometer and the speed limit.
        var dial = Decor(UIBuilder.Image("Speedometer", root, Anchor.BottomLeft, new(16, 16), new(200, 200), sprite: Icons.Dial));
        // A child of the dial, so its offset is measured from the dial's centre and not from the
        // screen corner.
        Decor(UIBuilder.Text("SpeedText", dial.Transform, Anchor.Center, new(0, 6), new(160, 80), "0", 64, bold: true, color: SpeedNormal));
        var limit = Decor(UIBuilder.Image("LimitSign", root, Anchor.BottomLeft, new(226, 26), new(96, 96), sprite: Icons.LimitSign));
        Decor(UIBuilder.Text("MaxSpeedText", limit.Transform, Anchor.Center, Vector2.Zero, new(80, 60), "10", 34, bold: true, color: new Color(0.08f, 0.08f, 0.1f)));

        // Bottom centre: the switch slider, pushed left or right and sprung back to the middle.
        var switchPanel = Decor(UIBuilder.Image("SwitchPanel", root, Anchor.Bottom, new(0, 14), new(460, 96), sprite: Icons.Glass));
        Decor(UIBuilder.Text("SwitchLabel", switchPanel.Transform, Anchor.Top, new(0, -4), new(300, 26), "SWITCH", 20, color: new Color(0.75f, 0.8f, 0.88f)));
        // The range is -1 to 1 with 0 as rest, so the sign gives the side. The fill is fully
        // transparent because at rest the value is already halfway along the range, (0 + 1) / 2,
        // and a visible fill would show a half-full bar.
        var turn = UIBuilder.Slider("DirectionChangeSlider", switchPanel.Transform, Anchor.Bottom, new(0, 12), new(400, 52), SliderDirection.LeftToRight, -1f, 1f, 0f,
            background: new Color(1f, 1f, 1f, 0.12f), fill: new Color(0f, 0f, 0f, 0f), handle: Color.White, handleSize: new Vector2(64, 64));
        turn.SceneObject.GetComponent<Image>()!.Sprite = Icons.Track;
        turn.HandleRect!.SceneObject.GetComponent<Image>()!.Sprite = Icons.SwitchKnob;
        turn.SceneObject.AddComponent<TrainDirectionChangeController>();
        Decor(UIBuilder.Text("SwitchLeft", switchPanel.Transform, Anchor.Left, new(18, -10), new(40, 40), "<", 34, bold: true));
        Decor(UIBuilder.Text("SwitchRight", switchPanel.Transform, Anchor.Right, new(-18, -10), new(40, 40), ">", 34, bold: true));

        // Bottom right: horn, brake and the throttle lever.
        var horn = UIBuilder.Image("Horn", root, Anchor.BottomRight, new(-128, 150), new(110, 110), sprite: Icons.Horn);
        horn.SceneObject.AddComponent<HornCheckScript>();
        var brake = UIBuilder.Image("Break", root, Anchor.BottomRight, new(-116, 18), new(150, 106), sprite: Icons.Brake);
        brake.SceneObject.AddComponent<TrainBreakScript>();
        // Starts at 0, so no power is asked for when the level opens. The handle is 96 wide on an
        // 84-wide track and sticks out 6 on each side, reaching x = -110; the brake ends at -116,
        // so widening either makes them meet.
        var throttle = UIBuilder.Slider("Accelerometer", root, Anchor.BottomRight, new(-20, 20), new(84, 330), SliderDirection.BottomToTop, 0f, 1f, 0f,
            background: new Color(0.05f, 0.06f, 0.08f, 0.65f), fill: new Color(0.3f, 0.85f, 0.4f, 0.85f), handle: Color.White, handleSize: new Vector2(96, 64));
        throttle.SceneObject.GetComponent<Image>()!.Sprite = Icons.Track;
        throttle.HandleRect!.SceneObject.GetComponent<Image>()!.Sprite = Icons.Lever;
        // The throttle's top is at 20 + 330 = 350, so the label sits 2 above it. Its width of 96
        // and offset of -14 line it up with the handle, not with the narrower track.
        Decor(UIBuilder.Text("ThrottleLabel", root, Anchor.BottomRight, new(-14, 352), new(96, 26), "THROTTLE", 16, color: new Color(0.8f, 0.85f, 0.9f)));

        // The rising warning line in the middle of the screen.
        Decor(UIBuilder.Text("WarningText", root, Anchor.Center, new(0, 60), new(900, 64), "", 44, bold: true));

        // The popups come after the HUD and do not depend on one another; only LevelFailed yields
        // something the returned set needs, its title text.
        var complete = LevelComplete();
        var failed = LevelFailed(out var failTitle);
        Pause();
        Exit();
        Rate();
        Share();
        _ = complete;
        _ = failed;
        // The third and fourth values are the same control, once as the object to show or hide and
        // once as the slider to read.
        return new HudSet(canvas.SceneObject, failTitle, zoom.SceneObject, zoom);
    }

    /// <summary>Pictures and texts that only show things: a tap goes through them to the button behind.</summary>
    static T Decor<T>(T graphic) where T : Graphic
    {
        // Returns the graphic it was given, in its own type, so it can wrap a UIBuilder call and
        // the result can still be kept as a Text or Image. Do not wrap a button in it: with
        // raycasts off, the image could not be tapped.
        graphic.RaycastTarget = false;
        graphic.SceneObject.Tag = "NotUi";
        return graphic;
    }

    // ---------------------------------------------------------------- popups

    /// <summary>A popup: its own canvas with a dimmed backdrop and a panel that slides up into view.</summary>
    static (Canvas Canvas, Transform Panel) Popup(string name, string title, Vector2 size, Color titleColour)
    {
        var canvas = UIBuilder.Canvas(name, 10);
        var anims = canvas.SceneObject.AddComponent<ButtonAnims>();
        // Anchor.Stretch with zero offset and size makes the backdrop fill the canvas. It is not
        // passed through Decor, so its raycast setting is left as built.
        var dim = UIBuilder.Image("Dim", canvas.Transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f));
        dim.SceneObject.Tag = "BG";
        anims.blackScreen = true;
        // ButtonAnims is given the backdrop object itself, so the dimming has to exist before this
        // assignment.
        anims._blackTexture = dim.SceneObject;
        var panel = UIBuilder.Image(name + "Panel", canvas.Transform, Anchor.Center, Vector2.Zero, size, sprite: Icons.Panel(new Color(0.22f, 0.3f, 0.45f, 0.97f), new Color(0.1f, 0.13f, 0.22f, 0.97f), "PopupPanel"));
        panel.SceneObject.Tag = "BG";
        var slide = panel.SceneObject.AddComponent<MoveUIBase>();
        slide.yDir = true;
        // The travel exceeds what is needed to clear a 720-high screen: half the screen plus half
        // the tallest panel is 360 + 230 = 590, and the ribbon adds 34. A much taller panel would
        // need this checked again.
        slide.addValue = 900;
        slide.time = 0.45f;
        // OutBack runs slightly past the end position and then settles back.
        slide.effectType = Ease.OutBack;
        // The positive y lifts the ribbon 34 above the panel's top edge, where a negative one
        // would place it inside. Its width follows the panel: 640 gives a ribbon of 512 and a
        // title box of 448.
        var ribbon = UIBuilder.Image("Ribbon", panel.Transform, Anchor.Top, new(0, 34), new(size.X * 0.8f, 78), sprite: Icons.Ribbon);
        ribbon.SceneObject.Tag = "BG";
        UIBuilder.Text("Title", ribbon.Transform, Anchor.Center, new(0, 4), new(size.X * 0.7f, 60), title, 40, bold: true, color: titleColour).RaycastTarget = false;
        return (canvas, panel.Transform);
    }

    static Image Button(Transform parent, string name, string label, Vector2 at, Vector2 size, Color colour)
    {
        // The name is what the routing sees, and it repeats across popups: Home, Retry and Cancel
        // each occur more than once. The sprite's name adds the colour because Cancel is red in
        // one popup and blue in another.
        var b = UIBuilder.Image(name, parent, Anchor.Center, at, size, sprite: Icons.ButtonFace(colour, "Button " + name + colour));
        // The label covers the whole face, so its raycast is turned off to let the tap reach the
        // image that carries the name.
        UIBuilder.Text("Label", b.Transform, Anchor.Center, Vector2.Zero, size, label, 30, bold: true).RaycastTarget = false;
        return b;
    }

    static readonly Color Green = new(0.2f, 0.68f, 0.28f);
    static readonly Color Blue = new(0.2f, 0.45f, 0.8f);
    static readonly Color Orange = new(0.92f, 0.52f, 0.12f);
    static readonly Color Red = new(0.8f, 0.2f, 0.16f);

    static SceneObject LevelComplete()
    {
        var (canvas, panel) = Popup("LevelComplete", "LEVEL COMPLETE!", new(640, 460), Color.White);
        for (int i = 0; i < 3; i++)
        {
            // The middle star is raised by 16 and drawn larger: the centres are (-110, 108), (0,
            // 124) and (110, 108), with sizes 92, 110 and 92.
            var at = new Vector2(-110 + i * 110, 108 + (i == 1 ? 16 : 0));
            var size = new Vector2(i == 1 ? 110 : 92, i == 1 ? 110 : 92);
            Decor(UIBuilder.Image($"LC_Slot{i + 1}", panel, Anchor.Center, at, size, sprite: Icons.Star(false)));
            Decor(UIBuilder.Image($"LC_Star{i + 1}", panel, Anchor.Center, at, size, sprite: Icons.Star(true)));
            // Placed 62 below its own star's centre, so the middle label is raised along with its
            // star. It stays empty until a value is written.
            Decor(UIBuilder.Text($"LC_XP{i + 1}", panel, Anchor.Center, at + new Vector2(0, -62), new(100, 30), "", 20));
        }
        Row(panel, "XP EARNED", "LC_XPEarned", 10);
        Row(panel, "COINS", "LC_RewardEarned", -44);
        Button(panel, "Home", "HOME", new(-200, -150), new(170, 70), Blue);
        Button(panel, "Retry", "RETRY", new(0, -150), new(170, 70), Orange);
        Button(panel, "NextLevel", "NEXT", new(200, -150), new(170, 70), Green);
        return canvas.SceneObject;
    }

    static void Row(Transform panel, string label, string valueName, float y)
    {
        // The label spans x from -230 to 10 and the value from 30 to 230, so the row is
        // symmetrical about the panel's centre with a gap of 20. The label's object name is the
        // value's name plus "Label", which keeps the two apart in a search by name.
        Decor(UIBuilder.Text(valueName + "Label", panel, Anchor.Center, new(-110, y), new(240, 44), label, 28, TextAnchor.MiddleLeft, new Color(0.75f, 0.82f, 0.95f)));
        Decor(UIBuilder.Text(valueName, panel, Anchor.Center, new(130, y), new(200, 48), "0", 36, TextAnchor.MiddleRight, Gold, bold: true));
    }

    static SceneObject LevelFailed(out Text title)
    {
        var (canvas, panel) = Popup("LevelFailed", "LEVEL FAILED", new(600, 400), Color.White);
        // Handed out through the parameter so that Build can put it in HudSet; "Time Out!" is only
        // the starting text, and other code can replace it for another kind of failure.
        title = Decor(UIBuilder.Text("FailTitle", panel, Anchor.Center, new(0, 50), new(520, 80), "Time Out!", 52, bold: true, color: new Color(1f, 0.45f, 0.35f)));
        Decor(UIBuilder.Text("FailHint", panel, Anchor.Center, new(0, -14), new(520, 40), "Have another go.", 26, color: new Color(0.8f, 0.85f, 0.92f)));
        Button(panel, "Home", "HOME", new(-120, -120), new(190, 72), Blue);
        Button(panel, "Retry", "RETRY", new(120, -120), new(190, 72), Orange);
        return canvas.SceneObject;
    }

    static void Pause()
    {
        var (_, panel) = Popup("PausePopUp", "PAUSED", new(560, 420), Color.White);
        Button(panel, "Resume", "RESUME", new(0, 70), new(300, 76), Green);
        Button(panel, "Retry", "RETRY", new(0, -22), new(300, 70), Orange);
        // Home spans -150 to 10 and the sound button 70 to 150, so together they keep the outer
        // edges of the 300-wide buttons above.
        Button(panel, "Home", "HOME", new(-70, -116), new(160, 70), Blue);
        // Shows the sound-on picture whatever the setting is at this point; the matching picture
        // has to be set afterwards, from SoundSprites for instance.
        UIBuilder.Image("Sound", panel, Anchor.Center, new(110, -116), new(80, 80), sprite: Icons.Sound(true));
    }

    static void Exit()
    {
        var (_, panel) = Popup("ExitCanvas", "LEAVE?", new(560, 340), Color.White);
        Decor(UIBuilder.Text("ExitQuestion", panel, Anchor.Center, new(0, 40), new(500, 60), "Leave this level?", 34, color: Color.White));
        Button(panel, "Exit", "LEAVE", new(-120, -80), new(190, 72), Red);
        Button(panel, "PlayOn", "PLAY ON", new(120, -80), new(190, 72), Green);
    }

    static void Rate()
    {
        var (_, panel) = Popup("RateCanvas", "ENJOYING IT?", new(600, 380), Color.White);
        Decor(UIBuilder.Text("RateQuestion", panel, Anchor.Center, new(0, 50), new(540, 60), "Would you rate Railhaul?", 32, color: Color.White));
        // Three 160-wide buttons at a spacing of 180 leave gaps of 20 and span -260 to 260, inside
        // the 600-wide panel.
        Button(panel, "Rate", "RATE", new(-180, -90), new(160, 70), Green);
        Button(panel, "Later", "LATER", new(0, -90), new(160, 70), Blue);
        Button(panel, "Cancel", "NO", new(180, -90), new(160, 70), Red);
    }

    static void Share()
    {
        var (_, panel) = Popup("ShareCanvas", "WELL DONE!", new(580, 360), Color.White);
        Decor(UIBuilder.Text("ShareQuestion", panel, Anchor.Center, new(0, 46), new(520, 60), "Tell your friends?", 32, color: Color.White));
        Button(panel, "Share", "SHARE", new(-120, -84), new(190, 72), Green);
        // Shares the name Cancel with the rating popup's NO button, so both report the same name
        // although their labels differ.
        Button(panel, "Cancel", "NOT NOW", new(120, -84), new(190, 72), Blue);
    }
}
