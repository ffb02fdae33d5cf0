using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Settings;
using Railhaul.Game.State;
using Railhaul.Game.Tutorial;
using Railhaul.Game.UI;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// The lessons' panel: a line of text with the keys under it and an OK button, a faint shade over
/// the world behind, the hand of the driving lessons and the hand of the crane lesson. It has a
/// canvas of its own over the HUD and the crane's controls, so it shows in both phases; the HUD's
/// controls are where the hands point.
/// </summary>
public sealed class LessonPanel
{
    public const string CanvasName = "LessonCanvas";
    public const string ShadeName = "LessonShade";
    public const string PanelName = "InsBG";
    public const string TextName = "InstructionText";
    public const string KeysName = "InstructionKeys";
    public const string OkName = "InsOkButton";
    public const string HandName = "LessonHand";
    public const string CraneLessonName = "CraneLesson";
    public const string CraneHandName = "CraneHand";

    /// <summary>Over the HUD and the crane's controls and the notices, under the popups.</summary>
    public const int Order = 20;
    /// <summary>The shade dims the world, not the controls: under the crane's controls and the HUD.</summary>
    public const int ShadeOrder = 4;
    public const int HandSize = 108;
    const float Width = 800f, Height = 124f;
    /// <summary>While loading, at the top edge (the crane's view has the train in its middle).</summary>
    static readonly Vector2 LoadingPlace = new(0f, -14f);
    /// <summary>While driving, between the top row and the driver's controls, clear of the goal banner and the warnings.</summary>
    static readonly Vector2 DrivingPlace = new(0f, -202f);

    public Canvas Canvas { get; private set; } = null!;
    public InstructionHandler Handler { get; private set; } = null!;
    public Image Panel { get; private set; } = null!;
    public Text Line { get; private set; } = null!;
    public Text Keys { get; private set; } = null!;
    public Image Ok { get; private set; } = null!;
    public Image Shade { get; private set; } = null!;
    public Canvas ShadeCanvas { get; private set; } = null!;
    /// <summary>The crane lesson's hand and its holder, shown by the lesson itself.</summary>
    public SceneObject CraneLesson { get; private set; } = null!;
    public SceneObject CraneHand { get; private set; } = null!;
    /// <summary>Where the crane's 3D arrows stand on the screen, by the rig's names: what the hands point at.</summary>
    public IReadOnlyDictionary<string, RectTransform> ArrowMarks { get; private set; } = null!;

    LessonPanel() { }

    /// <summary>Builds the panel over <paramref name="hud"/>'s controls and aims every lesson step's hand at its control.</summary>
    public static LessonPanel Build(GameplayHud hud)
    {
        var lesson = new LessonPanel();
        lesson.BuildShade();
        lesson.BuildPanel();
        lesson.ArrowMarks = MarkArrows(hud.Crane);
        lesson.BuildHands();
        lesson.Aim(hud);
        return lesson;
    }

    void BuildShade()
    {
        var canvas = ShadeCanvas = UIBuilder.Canvas(ShadeName, ShadeOrder);
        Shade = HudKit.Decor("InsOverlay", canvas.Transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, null, Color.Black.WithAlpha(0.2f));
        Shade.SceneObject.SetActive(false);
    }

    void BuildPanel()
    {
        Canvas = UIBuilder.Canvas(CanvasName, Order);
        var root = Canvas.Transform;
        Panel = HudKit.Decor(PanelName, root, Anchor.Top, DrivingPlace, new(Width, Height), GameArt.GlassPanel((int)Width, (int)Height, 26));
        var place = Panel.SceneObject.AddComponent<LessonPanelPlace>();
        place.Loading = LoadingPlace;
        place.Driving = DrivingPlace;
        var p = Panel.Transform;
        // The text and its keys share the panel left of the OK, centred in it.
        Line = HudKit.Label(TextName, p, Anchor.Left, new(24f, 12f), new(Width - 200f, 80f), "", 25, Palette.Paper, shadow: true);
        Keys = HudKit.Label(KeysName, p, Anchor.BottomLeft, new(24f, 12f), new(Width - 200f, 24f), "", 17, Palette.Gold);
        Ok = HudKit.PillButton(OkName, p, Anchor.Right, new(-22f, 0f), new(132f, 64f), "OK", Palette.Green, Icon.None, 30);
        KeyHints.OnTappedButtons(p);
        Panel.SceneObject.SetActive(false);
    }

    void BuildHands()
    {
        var root = Canvas.Transform;
        var hand = Hand(HandName, root);
        Handler = hand.SceneObject.AddComponent<InstructionHandler>();
        Handler._insText = Line;
        Handler._insKeys = Keys;
        Handler._insTexture = Panel;
        Handler._insOkButton = Ok;
        Handler._insHandTexture = hand;
        Handler._transpTexture = Shade;
        Handler._handTexture.Add(GameArt.Hand(HandSize));
        Handler._handTexture.Add(GameArt.Hand(HandSize, pressing: true));
        // At rest the hand waits below the screen.
        Handler.NoInstructionPos = new Vector3(0f, -2000f, 0f);
        hand.RectTransform.AnchoredPosition = new Vector2(0f, -2000f);

        var crane = UIBuilder.Element(CraneLessonName, root, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        CraneLesson = crane.SceneObject;
        var craneHand = Hand(CraneHandName, crane);
        // Every crane control is at the bottom of the screen: this hand points down at them.
        craneHand.Transform.LocalRotation = Rotation.Euler(0f, 0f, InstructionHandler.Roll(Pointing.Down));
        craneHand.SceneObject.AddComponent<HandAnim>();
        CraneHand = craneHand.SceneObject;
        CraneHand.SetActive(false);
        CraneLesson.SetActive(false);
    }

    static Image Hand(string name, Transform parent)
    {
        var hand = HudKit.Decor(name, parent, Anchor.Center, Vector2.Zero, new(HandSize, HandSize), GameArt.Hand(HandSize));
        hand.RectTransform.Pivot = GameArt.HandTip;
        return hand;
    }

    /// <summary>
    /// Empty rectangles where the crane's four arrows stand, laid out by the same rule as the
    /// arrows (reference pixels from their corners, at the controls' scale).
    /// </summary>
    static Dictionary<string, RectTransform> MarkArrows(CraneControlSet crane)
    {
        var root = crane.Canvas.Transform;
        var size = new Vector2(CraneArrows.ArrowSize);
        RectTransform Mark(string name, Vector2 centre, bool fromRight) =>
            UIBuilder.Element(name + "Mark", root, fromRight ? BottomRightCentre : BottomLeftCentre, centre, size);
        return new()
        {
            ["Up"] = Mark("Up", CraneArrows.UpCentre, true),
            ["Down"] = Mark("Down", CraneArrows.DownCentre, true),
            ["Left"] = Mark("Left", CraneArrows.LeftCentre, false),
            ["Right"] = Mark("Right", CraneArrows.RightCentre, false),
        };
    }

    static readonly Anchor BottomLeftCentre = new(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f));
    static readonly Anchor BottomRightCentre = new(new(1f, 0f), new(1f, 0f), new(0.5f, 0.5f));

    // ------------------------------------------------ where the hands point

    void Aim(GameplayHud hud)
    {
        var aims = Handler.Aims;
        static ControlSpot At(Transform t, float x = 0.5f, float y = 0.5f) => new((RectTransform)t, new Vector2(x, y));

        aims[e_INSTRUCTION_STATE.Accelration] = new(At(hud.Throttle.HandleRect!, 0.15f, 0.95f), Pointing.Right, At(hud.Throttle.TrackRect!, 0.15f, 1f));
        aims[e_INSTRUCTION_STATE.Break] = new(At(hud.BrakeButton.Transform, 0.55f, 0.7f), Pointing.Down);
        aims[e_INSTRUCTION_STATE.CameraButton] = new(At(hud.CameraButton.Transform, 0.25f, 0.25f), Pointing.Up);
        aims[e_INSTRUCTION_STATE.CameraSlider] = new(At(hud.ZoomSlider.HandleRect!, 0.2f), Pointing.Right, At(hud.ZoomSlider.TrackRect!, 0.2f, 0f));
        aims[e_INSTRUCTION_STATE.Horn] = new(At(hud.HornButton.Transform, 0.5f, 0.7f), Pointing.Down);
        aims[e_INSTRUCTION_STATE.Speed] = new(At(Named(hud, "Speedometer"), 0.5f, 0.8f), Pointing.Down);
        aims[e_INSTRUCTION_STATE.XpPoints] = new(At(Named(hud, "ScorePanel"), 0.22f, 0.15f), Pointing.Up);
        aims[e_INSTRUCTION_STATE.TimeForLevels] = new(At(Named(hud, "TimerPanel"), 0.5f, 0.15f), Pointing.Up);
        aims[e_INSTRUCTION_STATE.SpeedLimit] = new(At(hud.SpeedLimitText.Transform.Parent!, 0.5f, 0.8f), Pointing.Down);
        aims[e_INSTRUCTION_STATE.ChangeDirection] = new(At(hud.SwitchSlider.HandleRect!, 0.5f, 0.7f), Pointing.Down, At(hud.SwitchSlider.Transform));
        aims[e_INSTRUCTION_STATE.ForwardAndBackword] = new(At(ArrowMarks["Up"], 0.1f, 0.05f), Pointing.Right);
        aims[e_INSTRUCTION_STATE.LeftAndRight] = new(At(ArrowMarks["Right"], 0f, 0.85f), Pointing.Down);
        aims[e_INSTRUCTION_STATE.Lift] = new(At(hud.Crane.Lift.Transform, 0.5f, 0.75f), Pointing.Down);
        aims[e_INSTRUCTION_STATE.Drop] = new(At(hud.Crane.Drop.Transform, 0.5f, 0.75f), Pointing.Down);
        aims[e_INSTRUCTION_STATE.Reset] = new(At(hud.Crane.Reset.Transform, 0.5f, 0.25f), Pointing.Up);

        var keys = Handler.KeyHints;
        keys[e_INSTRUCTION_STATE.Accelration] = () => Controls.DeviceWord + "hold " + Controls.Either(GameAction.ThrottleUp);
        keys[e_INSTRUCTION_STATE.Break] = () => Controls.DeviceWord + "hold " + Controls.Either(GameAction.Brake);
        keys[e_INSTRUCTION_STATE.CameraButton] = () => Controls.DeviceWord + Controls.Name(GameAction.Camera);
        keys[e_INSTRUCTION_STATE.CameraSlider] = () => Controls.NamePad
            ? "Pad: " + Controls.Name(GameAction.ZoomIn) + " and " + Controls.Name(GameAction.ZoomOut)
            : "Mouse: roll the wheel, or " + Controls.Name(GameAction.ZoomIn) + " and " + Controls.Name(GameAction.ZoomOut);
        keys[e_INSTRUCTION_STATE.Horn] = () => Controls.DeviceWord + "hold " + Controls.Either(GameAction.Horn);
        keys[e_INSTRUCTION_STATE.ChangeDirection] = () => Controls.DeviceWord + Controls.Either(GameAction.SwitchLeft) + " for left, " +
                                                          Controls.Either(GameAction.SwitchRight) + " for right";
        keys[e_INSTRUCTION_STATE.ForwardAndBackword] = () => Controls.DeviceWord + Controls.Name(GameAction.CraneForward) + " and " + Controls.Name(GameAction.CraneBack);
        keys[e_INSTRUCTION_STATE.LeftAndRight] = () => Controls.DeviceWord + Controls.Name(GameAction.CraneLeft) + " and " + Controls.Name(GameAction.CraneRight);
        keys[e_INSTRUCTION_STATE.Lift] = () => Controls.DeviceWord + Controls.Name(GameAction.Lift);
        keys[e_INSTRUCTION_STATE.Drop] = () => Controls.DeviceWord + Controls.Name(GameAction.Drop);
    }

    static Transform Named(GameplayHud hud, string name) =>
        hud.Hud.Transform.FindDeep(name) ?? throw new InvalidOperationException($"The HUD has no \"{name}\".");

    /// <summary>
    /// Hands the panel, its crane hand and the crane's controls to a level's crane lesson, and aims
    /// its hand: steps 1 to 5 point at turn right, lift, forward, turn left and drop.
    /// </summary>
    public void Connect(CraneInstruction lesson, CraneControlSet crane)
    {
        lesson.Instructions = Canvas;
        lesson.Cranins = CraneLesson;
        lesson.BG = Panel.SceneObject;
        lesson.OKbtn = Ok.SceneObject;
        lesson.text = Line;
        lesson.keys = Keys;
        lesson.HandImg = CraneHand;
        lesson.Controls.Clear();
        lesson.Controls.AddRange(crane.Arrows);
        lesson.DropBtn = crane.Drop;
        lesson.reset = crane.Reset;
        static ControlSpot Top(RectTransform t) => new(t, new Vector2(0.5f, 0.78f));
        lesson.Spots[0] = Top(ArrowMarks["Right"]);
        lesson.Spots[1] = Top(crane.Lift.SceneObject.RectTransform!);
        lesson.Spots[2] = Top(ArrowMarks["Up"]);
        lesson.Spots[3] = Top(ArrowMarks["Left"]);
        lesson.Spots[4] = Top(crane.Drop.SceneObject.RectTransform!);
        lesson.StepKeys[1] = () => Controls.DeviceWord + "hold " + Controls.Name(GameAction.CraneRight);
        lesson.StepKeys[2] = () => Controls.DeviceWord + Controls.Name(GameAction.Lift);
        lesson.StepKeys[3] = () => Controls.DeviceWord + "hold " + Controls.Name(GameAction.CraneForward);
        lesson.StepKeys[4] = () => Controls.DeviceWord + "hold " + Controls.Name(GameAction.CraneLeft);
        lesson.StepKeys[5] = () => Controls.DeviceWord + Controls.Name(GameAction.Drop);
        lesson.AstrayKeys = () => Controls.DeviceWord + string.Join(" ",
            new[] { GameAction.CraneForward, GameAction.CraneBack, GameAction.CraneLeft, GameAction.CraneRight }.Select(Controls.Name));
    }
}
