using System.Numerics;
using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Cameras;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Settings;
using Railhaul.Game.Sound;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// The driving HUD of a gameplay scene, its six popups, the crane's loading controls and the
/// touch dispatcher, built in one go by <see cref="Build"/> inside the scene builder. It returns
/// what the level manager, the level set-up and the gameplay camera need; <see cref="Connect"/>
/// hands it to them.
/// <para>
/// Every button is a plain image tapped through the touch dispatcher (its name is the action);
/// none is bound to the level set-up's router. The brake and the horn are held, so they work on
/// press and release through their own components and never report a tap. The crane's controls
/// are bound to the gameplay camera's crane operations.
/// </para>
/// </summary>
public sealed class GameplayHud
{
    // ------------------------------------------------ the names the game finds the HUD by
    public const string HudCanvasName = "GamePlayUICanvas";
    public const string ThrottleName = "Accelerometer";
    public const string SwitchSliderName = "DirectionChangeSlider";
    public const string SpeedTextName = "SpeedText";
    public const string SpeedLimitTextName = "MaxSpeedText";
    public const string SpeedCaptionName = "SpeedCaption";
    public const string WarningTextName = "WarningText";
    public const string XPTextName = "XPGained";
    public const string TimerTextName = "LegTimer";
    public const string PauseButtonName = "PauseButton";
    public const string CameraButtonName = "CameraButton";
    public const string LightButtonName = "Light";
    public const string HornButtonName = "Horn";
    public const string BrakeButtonName = "BrakeButton";
    public const string ZoomName = "CameraZoom";
    public const string ZoomSliderName = "CameraZoomSlider";
    public const string TouchGroupName = HudKit.TouchGroupName;
    public const string ClickEventName = HudKit.ClickEventName;
    public const string SelectionEffectName = HudKit.SelectionEffectName;
    public const string AudioEffectName = HudKit.AudioEffectName;
    public const string NoticesName = "HudNotices";
    public const string StopDistanceName = "StopDistance";
    public const string SpeedOverMarkName = "SpeedOverMark";
    public const string SignalAheadName = "SignalAhead";

    /// <summary>Draw order: the crane's controls lowest, then the HUD, the notices, the end-of-level popups, and the exit popup over everything.</summary>
    public const int HudOrder = 10;
    public const int NoticesOrder = 12;

    /// <summary>A popup of the level takes no click for this long after it appears (the click was meant for what it covered).</summary>
    public const float PopupSettleTime = 0.5f;

    // ------------------------------------------------ what was built
    public Canvas Hud { get; private set; } = null!;
    public Slider Throttle { get; private set; } = null!;
    public Slider SwitchSlider { get; private set; } = null!;
    /// <summary>The free-hand view's zoom (whole numbers 0..4), inside <see cref="ZoomGroup"/>.</summary>
    public Slider ZoomSlider { get; private set; } = null!;
    /// <summary>What shows and hides with the free-hand view: the zoom slider and its panel.</summary>
    public SceneObject ZoomGroup { get; private set; } = null!;
    public Text SpeedText { get; private set; } = null!;
    public Text SpeedLimitText { get; private set; } = null!;
    public Text WarningText { get; private set; } = null!;
    public Text XPText { get; private set; } = null!;
    public GameTimerHandler Timer { get; private set; } = null!;
    public IReadOnlyList<SceneObject> Stars { get; private set; } = [];
    public Image PauseButton { get; private set; } = null!;
    public Image CameraButton { get; private set; } = null!;
    public Image LightButton { get; private set; } = null!;
    public Image HornButton { get; private set; } = null!;
    public Image BrakeButton { get; private set; } = null!;
    public GameplayPopups Popups { get; private set; } = null!;
    public CraneControlSet Crane { get; private set; } = null!;
    public GUIClickEvent ClickEvents { get; private set; } = null!;
    /// <summary>The lessons' panel and hands, over the HUD and the crane's controls.</summary>
    public LessonPanel Lesson { get; private set; } = null!;
    /// <summary>The goal banner and the notice lines, on a canvas of their own (shown in both phases).</summary>
    public HudNotices Notices { get; private set; } = null!;
    public StopDistance StopDistance { get; private set; } = null!;
    /// <summary>The mark on the speedometer while over the limit.</summary>
    public Image SpeedOverMark { get; private set; } = null!;
    /// <summary>The next signal's aspect, word and distance, beside the speed limit sign.</summary>
    public SignalAhead SignalAhead { get; private set; } = null!;

    /// <summary>The pause popup's sound button pictures: 0 sound on, 1 muted.</summary>
    public IReadOnlyList<Sprite> SoundImages => Popups.SoundImages;

    GameplayHud() { }

    /// <summary>
    /// Builds everything. Call it inside the scene builder (a construction scope), before or after
    /// the level manager: the components wake together when the scene is done.
    /// </summary>
    public static GameplayHud Build()
    {
        var hud = new GameplayHud();
        hud.Crane = CraneControls.Build();
        CraneLook.Apply(hud.Crane);
        hud.BuildCranePause();
        hud.BuildHud();
        hud.BuildNotices();
        hud.Popups = GameplayPopups.Build();
        hud.Lesson = LessonPanel.Build(hud);
        new SceneObject("PopupCover").AddComponent<PopupCover>().Covered.AddRange([hud.Crane.Canvas, hud.Hud, hud.Lesson.Canvas, hud.Lesson.ShadeCanvas]);
        // Last, so that when it wakes it finds every image of the scene built so far.
        hud.BuildTouchButtons();
        return hud;
    }

    /// <summary>
    /// Hands the HUD to the scene's level manager, level set-up and gameplay camera (any may be
    /// null): the sound pictures and read-out colours, the failure title and the zoom slider, the
    /// crane's go button and panel and the driving HUD.
    /// </summary>
    public void Connect(GamePlayManager? manager, LevelEnabler? enabler, CameraSmoothFollowWithRotation? camera)
    {
        if (manager != null)
        {
            manager._SoundImgs.Clear();
            manager._SoundImgs.AddRange(SoundImages);
            manager._cColorForNormalText = Palette.SpeedNormal;
            manager._cColorForWaringText = Palette.SpeedOver;
            manager._Settings = Popups.Settings;
            manager._gSpeedOverMark = SpeedOverMark.SceneObject;
        }
        if (enabler != null)
        {
            enabler.LevelFailText = Popups.FailTitle;
            enabler.LevelFailReason = Popups.FailReason;
            enabler.Camslider = ZoomGroup;
        }
        if (camera != null)
        {
            camera.GoodsCamSlider = ZoomSlider;
            camera.TrainGamePlayUi = Hud.SceneObject;
            camera.GoButton = Crane.Go.SceneObject;
            camera.CraneUi = Crane.CraneUi;
        }
    }

    // ------------------------------------------------ the driving HUD

    void BuildHud()
    {
        Hud = UIBuilder.Canvas(HudCanvasName, HudOrder);
        var root = Hud.Transform;
        BuildTopLeft(root);
        BuildScore(root);
        BuildTopRight(root);
        BuildSpeed(root);
        BuildSwitch(root);
        BuildDriverButtons(root);
        BuildThrottle(root);
        WarningText = HudKit.Label(WarningTextName, root, Anchor.Center, Vector2.Zero, new Vector2(1100f, 80f), "", 48, Color.White, outline: true);
        Hud.SceneObject.AddComponent<DriverKeyBindings>();
        KeyHints.OnTappedButtons(root);
    }

    void BuildTopLeft(Transform root)
    {
        PauseButton = HudKit.RoundButton(PauseButtonName, root, Anchor.TopLeft, new(14f, -6f), HudLayout.SmallButton, Icon.Pause, Palette.Blue);
        MissedStationCue.Around(PauseButton);

        var panel = HudKit.Decor("TimerPanel", root, Anchor.TopLeft, new(86f, -8f), new(190f, 64f), GameArt.GlassPanel(190, 64, 20));
        HudKit.Decor("TimerIcon", panel.Transform, Anchor.Left, new(20f, 0f), new(30f, 30f), GameArt.Symbol(Icon.Clock, 30), Palette.PaperSoft);
        var text = HudKit.Label(TimerTextName, panel.Transform, Anchor.Left, new(58f, 0f), new(120f, 50f), "00:00", 36, Palette.TimerNormal,
            alignment: TextAnchor.MiddleLeft);
        Timer = text.SceneObject.AddComponent<GameTimerHandler>();
        Timer.BaseColor = Palette.TimerNormal;
        Timer.AlertColor = Palette.TimerAlert;

        // Under the clock, the way to the next stop: time and distance read together.
        var stop = HudKit.Decor(StopDistanceName, root, Anchor.TopLeft, new(86f, -78f), new(190f, 64f), GameArt.GlassPanel(190, 64, 20));
        // The read-out shows and hides its panel, so it sits beside it, on the HUD.
        StopDistance = root.SceneObject.AddComponent<StopDistance>();
        StopDistance.Panel = stop;
        StopDistance.NameText = HudKit.Label("StopName", stop.Transform, Anchor.Top, new(0f, -6f), new(176f, 20f), "", 15, Palette.PaperSoft);
        StopDistance.DistanceText = HudKit.Label("StopMetres", stop.Transform, Anchor.Bottom, new(0f, 4f), new(176f, 36f), "", 30, Color.White);
        stop.SceneObject.SetActive(false);
    }

    void BuildScore(Transform root)
    {
        var panel = HudKit.Decor("ScorePanel", root, Anchor.Top, new(0f, -8f), new(330f, 64f), GameArt.GlassPanel(330, 64, 22));
        HudKit.Label("XPLabel", panel.Transform, Anchor.Left, new(22f, 0f), new(40f, 30f), "XP", 22, Palette.Gold);
        XPText = HudKit.Label(XPTextName, panel.Transform, Anchor.Left, new(62f, 0f), new(110f, 48f), "0", 34, Palette.Paper,
            alignment: TextAnchor.MiddleLeft);
        var stars = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var slot = HudKit.Decor("StarSlot" + (i + 1), panel.Transform, Anchor.Right, new(-18f - (2 - i) * 48f, 1f), new(44f, 44f),
                GameArt.Star(StarLook.DimOnDark, 44));
            stars.Add(HudKit.Decor("Star" + (i + 1), slot.Transform, Anchor.Center, Vector2.Zero, new(44f, 44f), GameArt.Star(StarLook.Lit, 44)).SceneObject);
        }
        Stars = stars;
    }

    void BuildTopRight(Transform root)
    {
        CameraButton = HudKit.RoundButton(CameraButtonName, root, Anchor.TopRight, new(-14f, -6f), HudLayout.SmallButton, Icon.Camera, Palette.Purple);
        LightButton = HudKit.RoundButton(LightButtonName, root, Anchor.TopRight, new(-84f, -6f), HudLayout.SmallButton, Icon.HeadLight, Palette.Slate);
        var look = LightButton.SceneObject.AddComponent<LightButtonLook>();
        look.On = GameArt.RoundButton(Icon.HeadLight, Palette.Amber, HudLayout.SmallButton);
        look.Off = LightButton.Sprite;

        var group = HudKit.Decor(ZoomName, root, Anchor.TopRight, new(-18f, -84f), new(70f, 180f), GameArt.GlassPanel(70, 180, 29));
        ZoomGroup = group.SceneObject;
        HudKit.Decor("ZoomIn", group.Transform, Anchor.Top, new(0f, -14f), new(28f, 28f), GameArt.Symbol(Icon.ZoomIn, 28), Palette.PaperSoft);
        HudKit.Decor("ZoomOut", group.Transform, Anchor.Bottom, new(0f, 14f), new(28f, 28f), GameArt.Symbol(Icon.ZoomOut, 28), Palette.PaperSoft);
        // Near at the top (zoom in), the whole train at the bottom.
        ZoomSlider = HudSlider.Build(ZoomSliderName, group.Transform, Anchor.Center, Vector2.Zero, new(44f, 104f),
            SliderDirection.TopToBottom, 0f, 4f, 0f, new(32f, 32f), GameArt.RoundButton(Icon.None, Palette.Lighter(Palette.Slate, 0.5f), 32),
            track =>
            {
                HudKit.Decor("Slot", track, Anchor.Center, Vector2.Zero, new(10f, 84f), GameArt.Slot(10, 84));
                for (int i = 0; i <= 4; i++)
                    HudKit.Decor("Step" + i, track, Anchor.Center, new(0f, 36f - i * 18f), new(16f, 3f), null, Palette.PaperSoft.WithAlpha(0.5f));
            });
        ZoomSlider.WholeNumbers = true;
    }

    void BuildSpeed(Transform root)
    {
        var dial = HudKit.Decor("Speedometer", root, Anchor.BottomLeft, new(12f, 12f), new(196f, 196f), GameArt.SpeedDial(196));
        var arc = HudKit.Decor("SpeedArc", dial.Transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, GameArt.SpeedArc(196));
        arc.Type = ImageType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillOrigin = FillOrigin.Bottom;
        arc.FillClockwise = true;
        arc.FillAmount = 0f;
        var gauge = arc.SceneObject.AddComponent<SpeedGauge>();
        gauge.Dial = dial;
        gauge.DialSize = 196;
        SpeedText = HudKit.Label(SpeedTextName, dial.Transform, Anchor.Center, new(0f, 2f), new(150f, 60f), "0", 50, Palette.SpeedNormal, shadow: true);
        // The read-out is in the game's own speed unit, the one the limit boards use: no km/h.
        HudKit.Label(SpeedCaptionName, dial.Transform, Anchor.Center, new(0f, -44f), new(90f, 22f), "SPEED", 15, Palette.PaperSoft);

        // Over the limit the read-out turns red and a warning mark shows beside it.
        SpeedOverMark = HudKit.Decor(SpeedOverMarkName, dial.Transform, Anchor.Center, new(52f, 30f), new(34f, 34f), GameArt.OverLimitMark(34));
        SpeedOverMark.SceneObject.SetActive(false);

        var sign = HudKit.Decor("SpeedLimitSign", root, Anchor.BottomLeft, new(188f, 98f), new(88f, 88f), GameArt.LimitSign(88));
        SpeedLimitText = HudKit.Label(SpeedLimitTextName, sign.Transform, Anchor.Center, new(0f, 1f), new(60f, 40f), "", 30, Palette.SignInk);
        BuildSignalAhead(root);
    }

    /// <summary>Above the speed limit sign: the next signal, told by a badge's shape and a word as much as by colour.</summary>
    void BuildSignalAhead(Transform root)
    {
        var panel = HudKit.Decor(SignalAheadName, root, Anchor.BottomLeft, new(214f, 194f), new(176f, 76f), GameArt.GlassPanel(176, 76, 20));
        SignalAhead = root.SceneObject.AddComponent<SignalAhead>();
        SignalAhead.Panel = panel;
        SignalAhead.StopBadge = GameArt.SignalAspect(stop: true, 52);
        SignalAhead.GoBadge = GameArt.SignalAspect(stop: false, 52);
        SignalAhead.Badge = HudKit.Decor("SignalBadge", panel.Transform, Anchor.Left, new(12f, 0f), new(52f, 52f), SignalAhead.GoBadge);
        SignalAhead.Word = HudKit.Label("SignalWord", panel.Transform, Anchor.Left, new(72f, 11f), new(96f, 32f), "", 26, Palette.Paper, alignment: TextAnchor.MiddleLeft);
        SignalAhead.DistanceText = HudKit.Label("SignalMetres", panel.Transform, Anchor.Left, new(72f, -17f), new(96f, 24f), "", 17, Palette.PaperSoft, alignment: TextAnchor.MiddleLeft);
        panel.SceneObject.SetActive(false);
    }

    void BuildSwitch(Transform root)
    {
        var tag = HudKit.Decor("SwitchTag", root, Anchor.Bottom, new(0f, 74f), new(112f, 34f), GameArt.GlassPanel(112, 34, 11));
        HudKit.Label("SwitchLabel", tag.Transform, Anchor.Center, new(0f, 0f), new(100f, 22f), "SWITCH", 15, Palette.PaperSoft);
        KeyHints.Add(tag.Transform, () => Controls.Pair(GameAction.SwitchLeft, GameAction.SwitchRight), Anchor.Right, new(16f, 0f));
        const float w = 340f, h = 64f;
        SwitchSlider = HudSlider.Build(SwitchSliderName, root, Anchor.Bottom, new(0f, 8f), new(w, h), SliderDirection.LeftToRight, -1f, 1f, 0f,
            new(h, h), GameArt.RoundButton(Icon.SwitchArrows, Palette.Blue, (int)h),
            track =>
            {
                HudKit.Decor("Track", track, Anchor.Center, Vector2.Zero, new(w, 52f), GameArt.SwitchTrack((int)w, 52));
                Cue(track, ArrowDirection.Left, eDIRECTION_TO_CHANGE.Left);
                Cue(track, ArrowDirection.Right, eDIRECTION_TO_CHANGE.Right);
            });
        SwitchSlider.SceneObject.AddComponent<TrainDirectionChangeController>();

        static void Cue(Transform track, ArrowDirection side, eDIRECTION_TO_CHANGE direction)
        {
            var cue = HudKit.Decor("Cue" + side, track, Anchor.Center, Vector2.Zero, new(w, 52f), GameArt.SwitchCue(side, (int)w, 52), Palette.Gold.WithAlpha(0f));
            cue.SceneObject.AddComponent<SwitchCue>().Direction = direction;
        }
    }

    void BuildDriverButtons(Transform root)
    {
        HornButton = HudKit.RoundButton(HornButtonName, root, Anchor.BottomLeft, new(196f, 3f), 72, Icon.Horn, Palette.Amber);
        HornButton.SceneObject.Tag = HudKit.HeldTag;
        HornButton.SceneObject.AddComponent<HornCheckScript>();
        KeyHints.Add(HornButton.Transform, GameAction.Horn, Anchor.BottomRight, new(-10f, 10f));

        BrakeButton = HudKit.PillButton(BrakeButtonName, root, Anchor.BottomRight, new(-132f, 3f), new(190f, 72f), "BRAKE", Palette.Red, Icon.Brake, 28);
        BrakeButton.SceneObject.Tag = HudKit.HeldTag;
        BrakeButton.SceneObject.AddComponent<TrainBreakScript>();
        KeyHints.Add(BrakeButton.Transform, GameAction.Brake, Anchor.TopRight, new(-34f, -3f));
    }

    void BuildThrottle(Transform root)
    {
        var panel = HudKit.Decor("ThrottlePanel", root, Anchor.BottomRight, new(-10f, 10f), new(108f, 330f), GameArt.GlassPanel(108, 330, 24));
        HudKit.Label("ThrottleLabel", panel.Transform, Anchor.Top, new(0f, -12f), new(96f, 22f), "POWER", 16, Palette.PaperSoft);
        KeyHints.Add(panel.Transform, () => Controls.Pair(GameAction.ThrottleUp, GameAction.ThrottleDown), Anchor.Top, new(0f, 2f));
        Throttle = HudSlider.Build(ThrottleName, panel.Transform, Anchor.Bottom, new(0f, 14f), new(84f, 280f), SliderDirection.BottomToTop, 0f, 1f, 0f,
            new(84f, 48f), GameArt.LeverGrip(84, 48),
            track =>
            {
                HudKit.Decor("Slot", track, Anchor.Center, Vector2.Zero, new(26f, 256f), GameArt.Slot(26, 256));
                var fill = HudKit.Decor("Fill", track, Anchor.Center, Vector2.Zero, new(16f, 246f), GameArt.ThrottleFill(16, 246));
                fill.Type = ImageType.Filled;
                fill.FillMethod = FillMethod.Vertical;
                fill.FillOrigin = FillOrigin.Bottom;
                fill.FillAmount = 0f;
                fill.SceneObject.AddComponent<SliderFill>();
                for (int i = 0; i <= 4; i++)
                {
                    float y = -116f + i * 58f;
                    float len = i % 2 == 0 ? 12f : 8f;
                    HudKit.Decor("TickL" + i, track, Anchor.Center, new(-24f, y), new(len, 3f), null, Palette.PaperSoft.WithAlpha(0.55f));
                    HudKit.Decor("TickR" + i, track, Anchor.Center, new(24f, y), new(len, 3f), null, Palette.PaperSoft.WithAlpha(0.55f));
                }
            });
        Throttle.GetComponentInChildren<SliderFill>()!.Slider = Throttle;
    }

    /// <summary>
    /// The loading phase's pause button, in the top right corner where the drive has its camera
    /// button: on the controls' canvas, not their panel, so it stays while the go button shows.
    /// </summary>
    void BuildCranePause()
    {
        var pause = HudKit.RoundButton(GamePlayManager.CranePauseButton, Crane.Canvas.Transform, Anchor.TopRight, new(-14f, -6f),
            HudLayout.SmallButton, Icon.Pause, Palette.Blue);
        KeyHints.Add(pause.Transform, GameAction.Pause, Anchor.BottomRight, new(-10f, 10f));
    }

    // ------------------------------------------------ the notices

    /// <summary>
    /// The goal banner under the score panel and two notice lines under it: the middle of the top
    /// edge, clear of every control in both phases.
    /// </summary>
    void BuildNotices()
    {
        var canvas = UIBuilder.Canvas(NoticesName, NoticesOrder);
        var root = canvas.Transform;
        var banner = HudKit.Decor("GoalBanner", root, Anchor.Top, new(0f, -82f), new(660f, 52f), GameArt.GlassPanel(660, 52, 18));
        var goal = HudKit.Label("GoalText", banner.Transform, Anchor.Stretch, Vector2.Zero, new(-24f, 0f), "", 26, Palette.Paper);
        banner.SceneObject.SetActive(false);
        Notices = canvas.SceneObject.AddComponent<HudNotices>();
        Notices.Canvas = canvas;
        Notices.Banner = banner;
        Notices.BannerText = goal;
        Notices.CraneControls = Crane.Canvas;
        for (int i = 0; i < 2; i++)
            Notices.Lines.Add(HudKit.Label("Notice" + (i + 1), root, Anchor.Top, new(0f, -146f - 40f * i), new(1000f, 38f), "", 28, Color.White, outline: true));
        canvas.SceneObject.AddComponent<PhaseGoals>().Notices = Notices;
    }

    // ------------------------------------------------ the touch dispatcher

    void BuildTouchButtons()
    {
        ClickEvents = HudKit.TouchButtons(keyboardFocus: false);
        ClickEvents.PopupSettleTime = PopupSettleTime;
        // The driving keys stay the HUD's; the focus only moves over the popups' buttons that take it.
        ClickEvents.Transform.Parent!.SceneObject.AddComponent<ScreenNavigator>().Clicks = ClickEvents;
    }
}

/// <summary>Sizes shared by the HUD and the pictures made for it, in UI units.</summary>
public static class HudLayout
{
    /// <summary>The round buttons along the top edge (pause, camera, lights) and the popups' small round buttons.</summary>
    public const int SmallButton = 64;
}
