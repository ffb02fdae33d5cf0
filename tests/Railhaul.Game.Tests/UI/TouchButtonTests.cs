/*
 * Drives the touch layer with a scripted finger and keys, and reads the outcome from the static
 * game state and the level's manager. Load registers the finger as an input source, loads a level,
 * lays out buttons around the middle of the screen and restarts GUIClickEvent, which collects its
 * images when it is enabled. A test that lays out more images afterwards has to switch it off and
 * on again before it taps. A tap takes two frames, one down and one up. The last tests check font
 * scaling and need no level.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Platform;
using Railhaul.Engine.UI;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Services;
using Railhaul.Game.State;
using Railhaul.Game.Tests.Gameplay;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tests.UI;

/// <summary>A finger and keys held by the test, frame by frame.</summary>
sealed class TestFinger : IInputSource
{
    /// <summary>
    /// Null means no finger on the screen. A position stays pressed, frame after frame, until the
    /// test clears it.
    /// </summary>
    public Vector2? Down;
    /// <summary>
    /// Keys count as held in each sampled frame until they are removed, so a test must clear them
    /// to let go.
    /// </summary>
    public readonly HashSet<Key> Keys = new();

    /// <summary>
    /// Turns the two fields into the input of one frame; a change made by a test is therefore seen
    /// from the next frame on, once the source has been added to Input.
    /// </summary>
    public void Sample(InputFrame frame)
    {
        if (Down is { } p) frame.SetFinger(0, p);
        foreach (var k in Keys) frame.HoldKey(k);
    }

    /// <summary>A click on the middle of a UI object: down for a frame, then up for a frame.</summary>
    public void Tap(SceneObject button)
    {
        Down = button.RectTransform!.WorldRect.Center;
        GameLoop.Frame(1f / 60f);
        Down = null;
        GameLoop.Frame(1f / 60f);
    }

    /// <summary>A key down for a frame, then up for a frame.</summary>
    public void Press(Key key)
    {
        Keys.Add(key);
        GameLoop.Frame(1f / 60f);
        Keys.Remove(key);
        GameLoop.Frame(1f / 60f);
    }
}

public sealed class TouchButtonTests : GameTest
{
    /// <summary>
    /// The middle of a 1280 by 720 screen, where a button with zero offset lies. Tap positions are
    /// written as offsets from here, to match the offsets given to Button.
    /// </summary>
    static readonly Vector2 Centre = new(640, 360);
    readonly TestFinger finger = new();
    LevelFixture level = null!;
    GUIClickEvent clicks = null!;

    /// <summary>The fixture level with its HUD buttons laid out: pause in the middle, the others beside it.</summary>
    void Load(bool popupEffect = false)
    {
        // The finger has to be a source before any frame that is meant to see it.
        Input.AddSource(finger);
        level = new LevelFixture().Load().Drive();
        var hud = LevelFixture.Named("GamePlayUICanvas");
        Button("PauseButton", hud, Vector2.Zero);
        Button("Light", hud, new Vector2(200, 0));
        Button("CameraButton", hud, new Vector2(-200, 0));
        clicks = SceneObject.FindObjectOfType<GUIClickEvent>()!;
        clicks.popupEffect = popupEffect;
        // Switching off first makes the next line a real change, so the collecting runs again.
        clicks.Enabled = false;
        clicks.Enabled = true;   // collects the images laid out above
        Frames(1);
    }

    /// <summary>
    /// Looks the name up first and moves what it finds under the parent, so a second call with the
    /// same name relocates the button instead of adding another. The size is 120 by 80 around the
    /// offset: a button at x 200 covers x 140 to 260 and y -40 to 40.
    /// </summary>
    static Image Button(string name, SceneObject parent, Vector2 offset, float z = 0f, string? tag = null)
    {
        var o = SceneObject.Find(name) ?? SceneObject.CreateUI(name, parent.Transform);
        if (o.Transform.Parent != parent.Transform) o.Transform.SetParent(parent.Transform, false);
        o.RectTransform!.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), offset, new Vector2(120, 80));
        var lp = o.Transform.LocalPosition;
        o.Transform.LocalPosition = lp with { Z = z };
        if (tag != null) o.Tag = tag;
        return o.GetComponent<Image>() ?? o.AddComponent<Image>();
    }

    /// <summary>
    /// Same two frames as the finger's own tap, but at a bare screen position, so it can also land
    /// on nothing or on overlapping images.
    /// </summary>
    void Tap(Vector2 at)
    {
        finger.Down = at;
        Frames(1);
        finger.Down = null;
        Frames(1);
    }

    static eGAME_STATE State => GlobalVariables.mGameState;

    [Fact]
    public void A_tap_reports_the_button_under_the_finger_and_a_tap_on_nothing_does_nothing()
    {
        Load();
        // 300 is past the right edge of Light, which ends at 260, and 200 is above all three
        // buttons, so the state has to stay as it was.
        Tap(Centre + new Vector2(300, 200));
        Assert.Equal(eGAME_STATE.GamePlay, State);
        Tap(Centre + new Vector2(200, 10));
        Assert.True(level.Manager.isLightsOn);
        Tap(Centre);
        Assert.Equal(eGAME_STATE.Station, State);
    }

    [Fact]
    public void The_larger_z_wins_and_among_equals_the_one_drawn_on_top()
    {
        Load();
        var hud = LevelFixture.Named("GamePlayUICanvas");
        Button("Light", hud, new Vector2(40, 0), z: 5f);   // over the pause button's right half
        clicks.Enabled = false;
        clicks.Enabled = true;
        // An offset of 30 lies in both buttons: pause covers -60 to 60 and Light now covers -20 to
        // 100. The larger z has to decide, and the state check below shows that pause did not
        // react as well.
        Tap(Centre + new Vector2(30, 0));
        Assert.True(level.Manager.isLightsOn);
        Assert.Equal(eGAME_STATE.GamePlay, State);

        // A panel behind a button, at the same z: the button, drawn after it, is the one tapped.
        var panel = SceneObject.CreateUI("Panel", hud.Transform);
        // Anchored to both corners with no extra size, the panel fills the whole HUD and so lies
        // under the tapped point too.
        panel.RectTransform!.Set(new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        panel.AddComponent<Image>();
        Button("CameraButton", panel, new Vector2(-200, 0));
        clicks.Enabled = false;
        clicks.Enabled = true;
        Tap(Centre + new Vector2(-200, 0));
        Assert.Equal(1, level.Manager.iCameraCurrentView);
    }

    [Fact]
    public void Invisible_and_not_ui_images_do_not_take_the_tap_from_the_button_behind()
    {
        Load();
        var hud = LevelFixture.Named("GamePlayUICanvas");
        // Both covers have a larger z than the buttons they lie on, so they would win the tap if z
        // alone decided.
        var clear = Button("ClearCover", hud, new Vector2(200, 0), z: 5f);
        clear.Color = clear.Color.WithAlpha(0f);
        Button("Sticker", hud, new Vector2(-200, 0), z: 5f, tag: "NotUi");
        clicks.Enabled = false;
        clicks.Enabled = true;

        Tap(Centre + new Vector2(200, 0));
        Assert.True(level.Manager.isLightsOn);

        // Pressed and released by hand here, because the highlight has to be checked between the
        // two frames.
        finger.Down = Centre + new Vector2(-200, 0);
        Frames(1);
        var highlight = LevelFixture.Named("SelectionEffect");
        Assert.True(highlight.GetComponent<Image>()!.Enabled);
        // The highlight goes to the tagged image on top, while the tap itself still reaches the
        // camera button behind it, as the view number shows after release.
        Assert.Equal("Sticker", highlight.Transform.Parent!.Name);
        finger.Down = null;
        Frames(1);
        Assert.False(highlight.GetComponent<Image>()!.Enabled);
        Assert.Equal(1, level.Manager.iCameraCurrentView);
    }

    [Fact]
    public void A_hidden_popup_does_not_swallow_taps_on_the_hud_under_it()
    {
        Load();
        var pause = LevelFixture.Named("PausePopUp");
        // Lies exactly over the pause button with a larger z, so only its hidden popup keeps it
        // from taking the first tap.
        Button("Resume", pause, Vector2.Zero, z: 10f);
        clicks.Enabled = false;
        clicks.Enabled = true;
        Tap(Centre);
        Assert.Equal(eGAME_STATE.Station, State);
        // Pausing takes two steps: the release sets Station, and Pause follows a frame later.
        Frames(1);
        Assert.Equal(eGAME_STATE.Pause, State);

        // Now the popup shows over a hidden HUD: once it has settled, its button answers.
        Run(clicks.PopupSettleTime);
        Tap(Centre);
        Assert.Equal(eGAME_STATE.GamePlay, State);
    }

    [Fact]
    public void The_back_key_is_reported_without_a_finger_and_ends_that_frame()
    {
        Load();
        // The press on Light is left unfinished, so that its release and the back key arrive in
        // the same frame.
        finger.Down = Centre + new Vector2(200, 0);
        Frames(1);
        finger.Down = null;
        finger.Keys.Add(Key.Escape);
        Frames(1);
        Assert.Equal(eGAME_STATE.ExitPopUp, State);
        Assert.False(level.Manager.isLightsOn);   // the release in the back key's frame was not handled
        finger.Keys.Clear();
        // One more frame shows that the skipped release is dropped and not handled late.
        Frames(1);
        Assert.False(level.Manager.isLightsOn);
    }

    [Fact]
    public void The_scale_effect_shrinks_the_pressed_button_until_release()
    {
        Load(popupEffect: true);
        var light = LevelFixture.Named("Light");
        finger.Down = Centre + new Vector2(200, 0);
        Frames(1);
        // Compared to three decimals while held; after release the scale must be exactly one
        // again, and the tap must still count.
        Assert.Equal(GUIClickEvent.PressedScale, light.Transform.LocalScale.X, 3);
        finger.Down = null;
        Frames(1);
        Assert.Equal(Vector3.One, light.Transform.LocalScale);
        Assert.True(level.Manager.isLightsOn);
    }

    [Fact]
    public void More_games_is_never_offered_from_a_tap()
    {
        var opener = new LoggingLinkOpener();
        Application.LinkOpener = opener;
        // With a page set, a link could be opened, so the empty log below means the taps were
        // turned down and not that there was nowhere to go.
        StoreLinks.MoreGamesPage = "https://games.railhaul.test/more";
        try
        {
            level = new LevelFixture().Load();
            GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
            ClickEventManager.CheckGUIClick("MoreGames");
            ClickEventManager.CheckGUIClick("BigMoreGamesButton");
            Assert.Empty(opener.Opened);
            // The same name sent straight to the manager does open the page, which proves that the
            // log records links.
            level.Manager.OnButtonClick("MoreGames");
            Assert.Single(opener.Opened);
        }
        finally { StoreLinks.MoreGamesPage = ""; }
    }

    /// <summary>
    /// Checks the same key twice, first with the popup hidden and then with it showing, and tells
    /// the outcome by which scene is active.
    /// </summary>
    [Fact]
    public void Keys_tap_the_popup_buttons_that_are_showing()
    {
        Load();
        // Hidden with its popup: the key does nothing.
        finger.Keys.Add(Key.R);
        Frames(1);
        finger.Keys.Clear();
        Frames(1);
        Assert.Equal("FixtureTheme", Scenes.ActiveScene.Name);

        Engine.Core.Time.TimeScale = 1f;
        // Back and then Exit bring the level to its failed popup; the second that follows gives it
        // time to show.
        level.Manager.OnButtonClick(GamePlayManager.BackButton);
        level.Manager.OnButtonClick("Exit");
        Run(1f);
        Assert.True(LevelFixture.Shown("LevelFailed"));
        // Still held when the scene is checked, so the key acts without waiting for its release.
        finger.Keys.Add(Key.R);
        Frames(2);
        Assert.Equal(GamePlayManager.LoadingSceneName, Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The step is the reference width divided by the size in whole numbers, and the result is the
    /// window width divided by that step: 1280 / 40 is 32, and 1920 / 32 is 60.
    /// </summary>
    [Theory]
    [InlineData(40, 1920, 60)]
    [InlineData(30, 1920, 45)]   // 1280 / 30 is 42 in whole numbers, 1920 / 42 is 45
    [InlineData(40, 1280, 40)]
    [InlineData(0, 1920, 0)]
    [InlineData(2000, 1920, 2000)]   // larger than the reference screen: no whole step, kept
    public void Font_sizes_scale_from_the_1280_pixel_reference(int size, int width, int scaled) =>
        Assert.Equal(scaled, GUIClickEvent.ScaledFontSize(size, width));

    [Fact]
    public void Texts_on_a_canvas_that_scales_with_the_window_are_not_enlarged_twice()
    {
        // At this width a size of 40 becomes 60, so a text that was scaled can be told from one
        // left alone.
        Screen.SetSize(1920, 1080);
        var canvas = SceneObject.CreateUI("Menu");
        canvas.AddComponent<Canvas>();
        var onCanvas = SceneObject.CreateUI("Title", canvas.Transform).AddComponent<Text>();
        onCanvas.FontSize = 40;
        var loose = SceneObject.CreateUI("Loose").AddComponent<Text>();
        loose.FontSize = 40;
        // Added after both texts, so they already exist when it starts.
        new SceneObject("ClickEvents").AddComponent<GUIClickEvent>();
        Frames(1);
        Assert.Equal(40, onCanvas.FontSize);
        Assert.Equal(60, loose.FontSize);
    }
}
