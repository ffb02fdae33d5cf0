/*
 * Drives the gameplay HUD and its popups through a simulated finger and checks what the game does
 * in answer. A test usually builds the scene with Start, which stops in the loading phase, and
 * calls Drive where it needs the train running; input is then set on the shared finger and frames
 * are run so the game can see it. Results are read from the widgets, the level manager and the
 * static game state. Layout tests compare screen rectangles in pixels, with Y growing upwards. The
 * last two tests cover the preview scene and the pictures prepared at start-up.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Storage;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using Railhaul.Game.Tests.UI;
using Railhaul.Game.UI;
using static Railhaul.Game.Tests.Content.Hud.HudScene;

namespace Railhaul.Game.Tests.Content.Hud;

/// <summary>
/// Tests lean on the static helpers of HudScene (Named, In, RectOf, Shown), which look in the
/// active scene, so a scene must be loaded before they are called. Popups are hidden by switching
/// off their Canvas while the object stays active, which is why Named still finds a hidden one and
/// Shown asks the Canvas.
/// </summary>
public sealed class GameplayHudTests : GameTest
{
    /// <summary>Everything the game finds by name in a gameplay scene's HUD, popups and crane controls.</summary>
    static readonly string[] LookedUp =
    [
        "GamePlayUICanvas", "Accelerometer", "DirectionChangeSlider", "WarningText", "SpeedText", "XPGained", "MaxSpeedText",
        "Star1", "Star2", "Star3", "Sound",
        "LevelComplete", "LevelFailed", "PausePopUp", "ExitCanvas", "RateCanvas", "ShareCanvas",
        "LC_Star1", "LC_Star2", "LC_Star3", "LC_XP1", "LC_XP2", "LC_XP3", "LC_XPEarned", "LC_RewardEarned",
        "SelectionEffect", "AudioEffect", "CraneControls", "CraneControlsCam", "Lift", "Drop",
    ];

    /// <summary>The buttons each popup offers, by the names the level manager acts on.</summary>
    static readonly (string Popup, string[] Buttons)[] PopupButtons =
    [
        ("LevelComplete", ["NextLevel", "Retry", "Home", "Share"]),
        ("LevelFailed", ["Retry", "Home"]),
        ("PausePopUp", ["Resume", "Retry", "Home", "Sound", "Settings", "QuitToDesktop"]),
        ("ExitCanvas", ["Exit", "PlayOn"]),
        ("RateCanvas", ["Rate", "Cancel", "Later"]),
        ("ShareCanvas", ["Share", "Cancel"]),
    ];

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no press or held key carries
    /// over in this field.
    /// </summary>
    readonly TestFinger finger = new();

    /// <summary>
    /// Read afresh from the static game state at each use, so it can be compared before and after a
    /// tap.
    /// </summary>
    static eGAME_STATE State => GlobalVariables.mGameState;

    /// <summary>
    /// Loads level 4 and runs one frame, leaving the game in its loading phase; chain Drive() to
    /// get to GamePlay.
    /// </summary>
    HudScene Start()
    {
        // The finger has to be a registered input source before any tap or drag, or the game would
        // not see it.
        Input.AddSource(finger);
        return new HudScene().Load();
    }

    /// <summary>
    /// Works only after Start, which registers the finger. The button should have settled first: a
    /// card still dropping in is not yet where it will be clicked.
    /// </summary>
    void Tap(SceneObject button) => finger.Tap(button);

    [Fact]
    public void Every_name_the_game_looks_up_is_there_once_and_the_popups_start_hidden()
    {
        // No Drive yet: the first half of the test is about the scene as it stands during loading.
        var scene = Start();

        // Counts through the whole tree, hidden objects included. A lookup by name returns a
        // single object, so a duplicate would go unnoticed without the count.
        foreach (var name in LookedUp) Assert.True(AllNamed(name).Count == 1, $"\"{name}\" is there {AllNamed(name).Count} times");
        foreach (var (popup, buttons) in PopupButtons)
        {
            // Named throws when the popup is missing, so this line checks both that it exists and
            // that its canvas is off.
            Assert.False(Shown(Named(popup)), $"{popup} shows at the start");
            Assert.NotNull(Named(popup).GetComponent<ButtonAnims>());
            // Names such as Retry and Home occur in several popups, so each button is searched for
            // under its own popup; In throws if it is absent.
            foreach (var button in buttons) Assert.NotNull(In(popup, button).GetComponent<Image>());
        }
        // Texts on canvases hidden at the start are fitted to the window like the rest, not to an unlaid canvas.
        foreach (var text in SceneObject.FindObjectsOfType<Text>(includeInactive: true))
            Assert.True(text.FontSize >= 10, $"\"{text.SceneObject.Name}\" shrank to {text.FontSize}");
        // The level manager's own check of its scene finds nothing missing.
        Assert.Empty(LevelSceneCheck.Problems());

        // The driving HUD waits out the loading phase, then comes with the drive.
        Assert.False(Shown(scene.Hud.Hud.SceneObject));
        scene.Drive();
        Assert.Equal(eGAME_STATE.GamePlay, State);
        Assert.True(Shown(scene.Hud.Hud.SceneObject));
    }

    [Fact]
    public void Clicks_on_the_hud_and_the_popups_do_what_their_buttons_say()
    {
        var scene = Start().Drive();
        var gm = scene.Manager;

        Tap(Named("Light"));
        Assert.True(gm.isLightsOn);
        Tap(Named("CameraButton"));
        Assert.Equal(1, gm.iCameraCurrentView);
        Assert.False(scene.Hud.ZoomGroup.ActiveSelf);   // the zoom belongs to the chase view only

        Tap(Named("PauseButton"));
        Frames(1);
        // State and time scale are compared together: pausing must both change the state and stop
        // the clock.
        Assert.Equal((eGAME_STATE.Pause, 0f), (State, Time.TimeScale));
        Frames(60);   // the card drops in while the game stands still
        var sound = In("PausePopUp", "Sound");
        // The stored setting and the icon go together: after this tap the setting is 1 and the
        // button shows SoundImages[1].
        Tap(sound);
        Assert.Equal(1, Prefs.GetInt(GlobalVariables.sSoundsString));
        Assert.Same(scene.Hud.SoundImages[1], sound.GetComponent<Image>()!.Sprite);
        Tap(In("PausePopUp", "Resume"));
        Assert.Equal((eGAME_STATE.GamePlay, 1f), (State, Time.TimeScale));
        Assert.True(Shown(scene.Hud.Hud.SceneObject));

        // Escape is down for one frame only and then let go, so it counts as a single press; the
        // 60 frames after it give the card time to arrive before its button is tapped.
        finger.Keys.Add(Key.Escape);
        Frames(1);
        finger.Keys.Clear();
        Frames(60);
        Assert.Equal(eGAME_STATE.ExitPopUp, State);
        Tap(In("ExitCanvas", "PlayOn"));
        Assert.Equal((eGAME_STATE.GamePlay, 1f), (State, Time.TimeScale));

        // The second time round the player does leave. The way out ends in LevelFailed, which
        // shows only after some running time, hence the Run before the check.
        finger.Keys.Add(Key.Escape);
        Frames(1);
        finger.Keys.Clear();
        Frames(60);
        Tap(In("ExitCanvas", "Exit"));
        Run(1.5f);
        Assert.True(Shown(Named("LevelFailed")));
        Assert.Equal("Try Again !", scene.Hud.Popups.FailTitle.Value);
        // Retry goes by way of the loading scene: that one becomes active, while the level's own
        // scene name is kept as the next to load.
        Tap(In("LevelFailed", "Retry"));
        Frames(1);
        Assert.Equal(GamePlayManager.LoadingSceneName, Scenes.ActiveScene.Name);
        Assert.Equal(SceneName, GlobalVariables.sSceneToBeLoaded);
    }

    [Fact]
    public void The_level_complete_popup_and_its_prompts_answer_clicks()
    {
        var scene = Start().Drive();
        // The station stop is reported directly instead of driving there. The test level has one
        // stop, so this one completes it, and the popup is up after the 7.5 run.
        scene.Manager.OnStationStop();
        Run(7.5f);
        Assert.Equal(eGAME_STATE.LevelComplete, State);
        Assert.True(Shown(Named("LevelComplete")));

        // The share prompt opens over the finished level, and cancelling it must lead back to the
        // same popup and state.
        scene.Manager.OnSharePopUp();
        Frames(60);
        Tap(In("ShareCanvas", "Cancel"));
        Assert.Equal(eGAME_STATE.LevelComplete, State);
        Assert.True(Shown(Named("LevelComplete")));

        // Cancelling the rating does not go back: it stores the refusal as 1 and sends the game on
        // to the train selection.
        scene.Manager.OnShowRatePopUp();
        Frames(60);
        Tap(In("RateCanvas", "Cancel"));
        Assert.Equal(1, Prefs.GetInt(GlobalVariables._sRatingCancel));
        Assert.Equal("TrainSelection", GlobalVariables.sSceneToBeLoaded);
    }

    [Fact]
    public void Next_level_on_the_level_complete_popup_goes_on_through_the_train_selection()
    {
        var scene = Start().Drive();
        scene.Manager.OnStationStop();
        Run(7.5f);
        Tap(In("LevelComplete", "NextLevel"));
        // The scene starts at level 4, so the current level must now be 5.
        Assert.Equal(Level + 1, GlobalVariables.iCurrentLevel);
        Assert.Equal("TrainSelection", GlobalVariables.sSceneToBeLoaded);
    }

    [Fact]
    public void The_throttle_brake_and_switch_answer_press_drag_and_release()
    {
        var scene = Start().Drive();
        var gm = scene.Manager;
        var throttle = scene.Hud.Throttle;

        // Grab the lever and pull it to the top of its slot.
        var grip = RectOf(throttle.HandleRect!.SceneObject).Center;
        // The press gets a frame of its own on the handle, so the moves that follow count as a
        // drag of it.
        finger.Down = grip;
        Frames(1);
        for (int i = 1; i <= 10; i++)
        {
            // Ten steps of 30 pixels, one a frame, end 300 pixels above the grip.
            finger.Down = grip + new Vector2(0f, 30f * i);
            Frames(1);
        }
        finger.Down = null;
        Frames(1);
        // Both are compared to two decimals, so the lever's end position and the manager's figure
        // must agree on full throttle.
        Assert.Equal(1f, throttle.Value, 2);
        Assert.Equal(1f, gm.f_DiffInSpeed, 2);
        var fill = throttle.GetComponentInChildren<SliderFill>()!.GetComponent<Image>()!;
        Assert.InRange(fill.FillAmount, 0.9f, 1f);

        // Holding the brake closes the throttle; letting go frees the wheels.
        finger.Down = RectOf(scene.Hud.BrakeButton.SceneObject).Center;
        Frames(1);
        Assert.True(gm.mb_IsBreak);
        Assert.Equal(0f, throttle.Value);
        finger.Down = null;
        Frames(1);
        Assert.False(gm.mb_IsBreak);

        // A switch ahead lights the end of the slider it wants pushed to, and only that end.
        var cues = scene.Hud.SwitchSlider.SceneObject.GetComponentsInChildren<SwitchCue>();
        // The direction is set by hand in place of a switch on the track; the cues pick it up on
        // the next frame.
        gm.mDirectionToChange = eDIRECTION_TO_CHANGE.Left;
        Frames(1);
        // Checks both ways at once: a cue for Left must have some alpha, and a cue for another
        // direction must have none.
        Assert.All(cues, c => Assert.Equal(c.Direction == eDIRECTION_TO_CHANGE.Left, c.GetComponent<Image>()!.Color.A > 0f));
        gm.mDirectionToChange = eDIRECTION_TO_CHANGE.None;
        Frames(1);
        Assert.All(cues, c => Assert.Equal(0f, c.GetComponent<Image>()!.Color.A));

        // The switch slider follows a push and springs back to the middle.
        var knob = RectOf(scene.Hud.SwitchSlider.HandleRect!.SceneObject).Center;
        // Press on the knob first, then move 120 pixels right in the next frame, which must carry
        // the value past the dead zone.
        finger.Down = knob;
        Frames(1);
        finger.Down = knob + new Vector2(120f, 0f);
        Frames(1);
        Assert.True(scene.Hud.SwitchSlider.Value > GamePlayManager.SwitchSliderDeadZone);
        finger.Down = null;
        Frames(1);
        Assert.Equal(0f, scene.Hud.SwitchSlider.Value);

        // The zoom takes whole steps: its far end is step 4.
        var zoom = RectOf(scene.Hud.ZoomSlider.SceneObject);
        // A press 2 pixels above the slider's lower edge, with no drag, is enough to set the
        // value.
        finger.Down = new Vector2(zoom.Center.X, zoom.Y + 2f);
        Frames(1);
        finger.Down = null;
        Frames(1);
        Assert.Equal(4f, scene.Hud.ZoomSlider.Value);
    }

    [Theory]
    // a train's top speed, its speed now: the dial's scale, and the arc's share of its sweep
    [InlineData(100f, 100f, 160, 100f / 160f)]
    [InlineData(160f, 160f, 160, 1f)]
    [InlineData(185f, 184f, 200, 184f / 200f)]
    [InlineData(200f, 200f, 200, 1f)]
    [InlineData(200f, 80f, 200, 80f / 200f)]
    public void The_speedometer_scale_fits_the_train_so_the_arc_runs_on_to_its_top_speed(float topSpeed, float speed, int scale, float share)
    {
        var scene = Start().Drive();
        var train = TrainMovementScript.Instance!;
        // Set after Drive so that the values are in place for the Run, which gives the dial and
        // arc time to follow. For a top speed of 185 and a speed of 184 the scale is 200 and the
        // share 184 / 200 = 0.92; a top speed of 100 still gets the 160 scale, so its arc stops at
        // 0.625.
        train._fMaxSpeedOfTrain = topSpeed;
        train.m_fTrainSpeed = speed;
        Run(2f);
        var arc = Named("SpeedArc");
        Assert.Equal(scale, arc.GetComponent<SpeedGauge>()!.FullScale);
        // Same, not Equal: asking for a dial of the same size and scale must give back the very
        // sprite already on the panel.
        Assert.Same(GameArt.SpeedDial(196, scale), Named("Speedometer").GetComponent<Image>()!.Sprite);
        Assert.Equal(SpeedGauge.FillFor(share), arc.GetComponent<Image>()!.FillAmount, 3);
        // The read-out in the middle is the speed itself, whatever the scale.
        Assert.Equal(((int)speed).ToString(System.Globalization.CultureInfo.InvariantCulture), scene.Hud.SpeedText.Value);
    }

    [Theory]
    [InlineData("LevelComplete")]
    [InlineData("LevelFailed")]
    [InlineData("PausePopUp")]
    [InlineData("ExitCanvas")]
    [InlineData("RateCanvas")]
    [InlineData("ShareCanvas")]
    public void A_popup_settles_in_place_each_time_it_is_shown(string name)
    {
        // The popup is shown by hand below, so no drive is needed.
        Start();
        var popup = Named(name);
        var card = popup.Transform.Find("Card")!.SceneObject;
        var backdrop = popup.Transform.Find("Backdrop")!.SceneObject.GetComponent<Image>()!;
        Time.TimeScale = 0f;   // popups open over a frozen game
        // Two rounds, because hiding must put the card back where it can drop in again.
        for (int shown = 0; shown < 2; shown++)
        {
            // The layer is made visible before its animations are started; 90 frames then let them
            // finish although the time scale is 0.
            GamePlayManager.SetVisibleLayer(popup.Transform);
            popup.GetComponent<ButtonAnims>()!.CallAllAnims();
            Frames(90);
            // An anchored Y of 0 is the card's resting place; the backdrop must dim the game
            // without covering it fully.
            Assert.Equal(0f, card.RectTransform!.AnchoredPosition.Y, 1);
            Assert.InRange(backdrop.Color.A, 0.5f, 0.7f);
            foreach (var widget in popup.GetComponentsInChildren<MoveUIBase>())
                Assert.Equal(1f, widget.Transform.LocalScale.X, 2);
            // Settled, everything on the card but its title sits inside the body, below the header.
            var c = RectOf(card);
            // The margin comes off all four sides and the header off the height alone: Y grows
            // upwards, so a shorter height lowers the top edge and leaves the bottom one in place.
            float m = GameArt.CardMargin;
            var body = new RectF(c.X + m, c.Y + m, c.Width - 2 * m, c.Height - 2 * m - GameplayPopups.HeaderHeight);
            // Left out are the card's own graphic, the titles, the fail text with its shadow, and
            // labels with their direct children.
            foreach (var g in card.GetComponentsInChildren<Graphic>())
                if (g.SceneObject != card && !g.SceneObject.Name.StartsWith("Title") && g.SceneObject.Name != "LevelFailText"
                    && g.SceneObject.Name != "LevelFailTextShadow" && g.Transform.Parent!.Name != "Label" && g.SceneObject.Name != "Label")
                    Assert.True(Inside(RectOf(g.SceneObject), body), $"{name}: \"{g.SceneObject.Name}\" {RectOf(g.SceneObject)} leaves the card's body {body}");

            popup.GetComponent<ButtonAnims>()!.ReverseAll();
            GamePlayManager.SetInviisbleLayer(popup.Transform);
            Frames(90);
            Assert.True(card.RectTransform!.AnchoredPosition.Y > 500f, "the hidden card waits above the screen");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void Controls_keep_to_the_screen_edges_clear_of_each_other_and_of_the_camera_drag(int width, int height)
    {
        var scene = Start();
        // The scene was built for another window size, so each canvas is laid out again before a
        // rectangle is read.
        Screen.SetSize(width, height);
        // Hidden canvases too: a popup is laid out when it shows.
        foreach (var canvas in SceneObject.FindObjectsOfType<Canvas>(includeInactive: true)) canvas.Layout();
        // The drag limits depend on the window size, so they are set before being read into a
        // rectangle below.
        scene.Camera.SetDragWindow(width, height);
        var cam = scene.Camera;
        var drag = new RectF(cam.XTouchSwipeLowerLimit, cam.YTouchSwipeLowerLimit,
            cam.XTouchSwipeHighrLimit - cam.XTouchSwipeLowerLimit, cam.YTouchSwipeHigherLimit - cam.YTouchSwipeLowerLimit);
        var screen = new RectF(0, 0, width, height);
        var hud = scene.Hud;
        // Sliders count with their handles, buttons with their own rectangle.
        var controls = new (string Name, RectF Rect)[]
        {
            ("throttle", Reach(hud.Throttle)), ("switch", Reach(hud.SwitchSlider)), ("zoom", Reach(hud.ZoomSlider)),
            ("brake", RectOf(hud.BrakeButton.SceneObject)), ("horn", RectOf(hud.HornButton.SceneObject)),
            ("pause", RectOf(hud.PauseButton.SceneObject)), ("camera", RectOf(hud.CameraButton.SceneObject)),
            ("lights", RectOf(hud.LightButton.SceneObject)),
        };
        // Speedometer has to stay ahead of SpeedLimitSign here: the pair allowed to overlap is
        // matched by name in this order.
        var displays = new[] { "TimerPanel", "ScorePanel", "Speedometer", "SpeedLimitSign", "ThrottlePanel", "CameraZoom" }
            .Select(n => (Name: n, Rect: RectOf(Named(n)))).ToArray();

        foreach (var (name, r) in controls.Concat(displays))
            Assert.True(Inside(r, screen), $"{name} leaves the {width}×{height} screen: {r}");
        foreach (var (name, r) in controls)
            Assert.False(Overlap(r, drag), $"{name} lies in the camera's drag window at {width}×{height}: {r}");
        // Starting j at i + 1 takes each pair once and never a control with itself: 8 controls
        // give 28 pairs.
        for (int i = 0; i < controls.Length; i++)
            for (int j = i + 1; j < controls.Length; j++)
                Assert.False(Overlap(controls[i].Rect, controls[j].Rect), $"{controls[i].Name} overlaps {controls[j].Name} at {width}×{height}");
        // The panels may hold controls, but no two of them cover one another (the limit sign rides on the dial).
        for (int i = 0; i < displays.Length; i++)
            for (int j = i + 1; j < displays.Length; j++)
                if ((displays[i].Name, displays[j].Name) != ("Speedometer", "SpeedLimitSign"))
                    Assert.False(Overlap(displays[i].Rect, displays[j].Rect), $"{displays[i].Name} overlaps {displays[j].Name} at {width}×{height}");
        // Hidden cards wait above the screen, so they are judged by where they would settle.
        foreach (var popup in hud.Popups.All)
            Assert.True(Inside(Home(popup.Transform.Find("Card")!), screen), $"{popup.Name}'s card leaves the {width}×{height} screen");
    }

    /// <summary>Where a finger works a slider: its own rectangle and its handle's, which may stand out of it.</summary>
    static RectF Reach(Slider s)
    {
        // The smallest rectangle around both. With a slider from X 0 to 100 and a handle from 90
        // to 120, the result starts at 0 and is 120 wide.
        var a = RectOf(s.SceneObject);
        var b = RectOf(s.HandleRect!.SceneObject);
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    /// <summary>A card's rectangle where it settles when shown (it waits above the screen while hidden).</summary>
    static RectF Home(Transform card)
    {
        // Moves the card to its resting place just long enough to read the rectangle, then puts it
        // back, so a hidden card stays hidden.
        var r = card.SceneObject.RectTransform!;
        var away = r.AnchoredPosition;
        r.AnchoredPosition = Vector2.Zero;
        var home = r.WorldRect;
        r.AnchoredPosition = away;
        return home;
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the layout: against a right edge of
    /// 1280, 1280.4 passes and 1280.6 does not.
    /// </summary>
    static bool Inside(RectF r, RectF outer) => r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.XMax <= outer.XMax + 0.5f && r.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, such as X 0 to 10 and 10
    /// to 20, do not overlap.
    /// </summary>
    static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_preview_shows_the_hud_in_the_middle_of_a_drive_and_the_popup_asked_for()
    {
        HudPreviewScene.Register();
        foreach (var choice in HudPreviewScene.Choices)
        {
            // The choice is made before the scene loads, and in lower case to show that case does
            // not matter.
            HudPreviewScene.Show(choice.ToLowerInvariant());
            Scenes.Load(HudPreviewScene.Name);
            Frames(30);
            var shown = SceneObject.FindObjectsOfType<Canvas>().Where(c => c.Enabled).Select(c => c.SceneObject.Name).ToHashSet();
            // Sorts the choices by what should be on screen: a service page or notice, the crane
            // controls, or the driving HUD, which stays visible under the exit, rate and share
            // prompts but not under the other popups.
            bool service = choice is ServicePages.AchievementsName or ServicePages.LeaderboardName or HudPreviewScene.AchievementToast or HudPreviewScene.ShareNotice;
            bool crane = choice == HudPreviewScene.Crane, overHud = choice is HudPreviewScene.HudOnly or "ExitCanvas" or "RateCanvas" or "ShareCanvas";
            Assert.Equal(crane, shown.Contains("CraneControls"));
            // Choices ending in "Page" have a canvas of their own name; the other services show up
            // on the toast's canvas.
            if (service) Assert.Contains(choice.EndsWith("Page") ? choice : NoticeToast.Name, shown);
            Assert.Equal(overHud, shown.Contains(GameplayHud.HudCanvasName));
            // Checks the absent ones too: a popup may show only if it is the one asked for.
            foreach (var popup in new[] { "LevelComplete", "LevelFailed", "PausePopUp", "ExitCanvas", "RateCanvas", "ShareCanvas" })
                Assert.Equal(popup == choice, shown.Contains(popup));
        }
        Assert.Throws<ArgumentException>(() => HudPreviewScene.Show("menu"));
    }

    [Fact]
    public void The_pictures_drawn_at_start_up_are_all_the_hud_needs()
    {
        // Pictures left over from earlier tests could hide one that Prepare misses, so they are
        // forgotten first.
        GameArt.Forget();
        HudPictures.Prepare();
        // Taken before the scene is built: a picture drawn on demand while building or driving
        // would raise the count and fail the test.
        int drawn = GameArt.DrawnCount;
        var scene = Start();
        scene.Drive();
        Assert.Equal(drawn, GameArt.DrawnCount);
    }
}
