using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Storage;
using Railhaul.Engine.UI;
using Railhaul.Game.Content;
using Railhaul.Game.Content.Screens;
using Railhaul.Game.Screens;
using Railhaul.Game.Services;
using Railhaul.Game.State;
using Railhaul.Game.Tests.Content.Hud;
using Railhaul.Game.Tests.UI;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tests.Screens;

/// <summary>The front of the game played by simulated input: start scene, loading screen, menu and the way back from a level.</summary>
public sealed class MenuJourneyTests : GameTest
{
    readonly TestFinger finger = new();

    public MenuJourneyTests()
    {
        Input.AddSource(finger);
        Bootstrap.RegisterScenes();
    }

    static eMENU_STATE MenuState => GlobalVariables.mMenuState;
    static string Active => Scenes.ActiveScene.Name;
    static MenuPageHandler Menu => MenuPageHandler.Instance!;

    /// <summary>The shown image of that name (several objects may share a name on different pages).</summary>
    static Image ShownButton(string name) =>
        SceneObject.FindObjectsOfType<Image>().FirstOrDefault(i => i.SceneObject.Name == name && GUIClickEvent.IsShown(i))
        ?? throw new InvalidOperationException($"No \"{name}\" on show.");

    /// <summary>Where that button is, or will be once it has faded in.</summary>
    static Vector2 Place(string name) =>
        (SceneObject.FindObjectsOfType<Image>().FirstOrDefault(i => i.SceneObject.Name == name && GUIClickEvent.IsShown(i))
         ?? SceneObject.FindObjectsOfType<Image>().First(i => i.SceneObject.Name == name)).RectTransform.WorldRect.Center;

    /// <summary>A click: the finger down on the button's middle for a frame, then up.</summary>
    void Tap(string name) => TapAt(Place(name));

    void TapAt(Vector2 at)
    {
        Canvas.LayoutAll();
        finger.Down = at;
        Frames(1);
        finger.Down = null;
        Frames(1);
    }

    void Press(Key key)
    {
        finger.Keys.Add(key);
        Frames(1);
        finger.Keys.Remove(key);
        Frames(1);
    }

    void RunUntil(Func<bool> done, float seconds)
    {
        for (float t = 0f; t < seconds && !done(); t += 1f / 60f) Frames(1);
        Assert.True(done(), "did not happen in time");
    }

    static int Clicks() => Played(Railhaul.Game.Sound.SoundBank.ButtonClick.Name);

    [Fact]
    public void From_the_start_scene_through_the_menu_its_settings_and_exit_popup_to_play()
    {
        Scenes.Load(SceneRoutes.Start);
        Run(0.9f);
        Assert.Equal(SceneRoutes.Start, Active);
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.SessionCount));
        RunUntil(() => Active == SceneRoutes.Loading, 0.3f);
        RunUntil(() => Active == SceneRoutes.Menu, 2.6f);

        // The first 0.6 s belong to the opening: the back key then does nothing.
        Run(0.3f);
        Press(Key.Escape);
        Assert.Equal(eMENU_STATE.InititalAniamtion, MenuState);
        Assert.True(Menu.MenuHolder!.ActiveSelf);
        Run(0.4f);
        Assert.Equal(eMENU_STATE.Menu, MenuState);
        // The buttons have risen into place.
        Run(1.5f);

        var camera = Menu._cameraScr!;
        for (int visit = 0; visit < 2; visit++)
        {
            Tap("Settings");
            Assert.Equal(MenuPageHandler.Busy, MenuState);
            Assert.False(Menu.MenuHolder.ActiveSelf);
            // Clicks while the page opens are ignored.
            Run(0.5f);
            Tap("Sounds");
            Assert.Equal(0, Prefs.GetInt(PreferenceKeys.Sounds));
            Run(0.8f);
            Assert.Equal(eMENU_STATE.Settings, MenuState);
            Assert.Same(camera._SettingsTransform, camera._posTransform);
            Tap("Menu");
            Run(0.6f);
            Assert.Equal(eMENU_STATE.Menu, MenuState);
        }
        Run(2f);
        Assert.Equal(0f, Menu._SettingsBG!.Color.A, 3);
        Assert.False(Menu.SettingsHolder!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(camera._MenuposTransform!.Position, camera.Transform.Position);

        // The sound switch: the setting and the picture flip together.
        Tap("Settings");
        Run(1.3f);
        Tap("Sounds");
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.Sounds));
        Assert.Same(Menu._SoundSpr[1], Menu._SoundBtn!.Sprite);
        Tap("Sounds");
        Assert.Equal(0, Prefs.GetInt(PreferenceKeys.Sounds));
        Assert.Same(Menu._SoundSpr[0], Menu._SoundBtn.Sprite);
        Press(Key.Escape);
        Run(0.6f);
        Assert.Equal(eMENU_STATE.Menu, MenuState);

        // Two back keys in one frame open the exit popup once.
        int clicksBefore = Clicks();
        ClickEventManager.CheckGUIClick(ClickEventManager.BackButton);
        ClickEventManager.CheckGUIClick(ClickEventManager.BackButton);
        Frames(1);
        Assert.Equal(clicksBefore + 1, Clicks());
        Run(1.1f);
        Assert.Equal(eMENU_STATE.ExitPopUp, MenuState);
        Assert.True(ShownButton("Exit").SceneObject.ActiveInHierarchy);

        // The back key closes it: an exit request still goes out, and the game goes on.
        Press(Key.Escape);
        Assert.False(Application.QuitRequested);
        Assert.Equal(eBUTTON_CALL_STATE.Exit, ExternalInterfaceHandler.Instance.mButtonState);
        Run(0.3f);
        Assert.Equal(eMENU_STATE.Menu, MenuState);
        Assert.True(Menu.MenuHolder.ActiveSelf);

        // Play: the menu takes no more clicks and leaves through the loading screen.
        Tap("Play");
        Assert.Equal(eCURRENT_SCENE.GamePlay, GlobalVariables.mCurrentScene);
        Run(0.5f);
        Assert.Equal(SceneRoutes.Loading, Active);
        RunUntil(() => Active == SceneRoutes.AfterMenuPlay, 4f);
    }

    [Fact]
    public void The_exit_popups_quit_button_quits_and_the_keyboard_reaches_every_menu_button()
    {
        Scenes.Load(SceneRoutes.Menu);
        Run(2.2f);
        var navigator = SceneObject.FindObjectOfType<ScreenNavigator>()!;

        // The first key shows the focus on Play; the arrows then walk down the column and wrap.
        Press(Key.Down);
        Assert.Equal("Play", navigator.Focused!.SceneObject.Name);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            Press(Key.Down);
            seen.Add(navigator.Focused!.SceneObject.Name);
        }
        Assert.Equal(["Settings", MenuPageHandler.QuitButton, MenuScreen.AchievementButtonName, MenuScreen.LeaderboardButtonName, "Play"], seen);
        Press(Key.Up);
        Press(Key.Up);
        Press(Key.Up);
        Assert.Equal(MenuPageHandler.QuitButton, navigator.Focused!.SceneObject.Name);

        // Enter on Settings opens the settings page with the focus on its first row; Escape closes it.
        Press(Key.Up);
        Press(Key.Enter);
        Run(1.3f);
        Assert.Equal(eMENU_STATE.Settings, MenuState);
        Assert.Equal(MenuScreen.SoundButtonName, navigator.Focused!.SceneObject.Name);
        Press(Key.Escape);
        Run(1f);
        Assert.Equal(eMENU_STATE.Menu, MenuState);
        Assert.Equal("Play", navigator.Focused!.SceneObject.Name);
        Assert.All(navigator.Shown.Where(b => b != navigator.Focused), b => Assert.Equal(1f, b.Transform.LocalScale.X, 2));

        // Enter on Quit opens the exit popup, whose focus starts on staying.
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal(MenuPageHandler.QuitButton, navigator.Focused!.SceneObject.Name);
        Press(Key.Enter);
        Run(1.1f);
        Assert.Equal(eMENU_STATE.ExitPopUp, MenuState);
        Assert.Equal("PlayOn", navigator.Focused!.SceneObject.Name);
        Press(Key.Left);
        Assert.Equal("Exit", navigator.Focused!.SceneObject.Name);
        Press(Key.Enter);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_button_under_the_mouse_lights_up_and_one_held_down_sinks_until_let_go()
    {
        Scenes.Load(SceneRoutes.Menu);
        Run(2.2f);
        var settings = ShownButton("Settings").GetComponent<ButtonFeedback>()!;
        var play = ShownButton("Play").GetComponent<ButtonFeedback>()!;

        Input.SetHoverPosition(Place("Settings"));
        Frames(20);
        Assert.True(settings.Highlighted);
        Assert.Equal(1f, settings.Ring!.Color.A, 2);
        Assert.Equal(ButtonFeedback.HighlightScale, settings.Transform.LocalScale.X, 2);
        Input.SetHoverPosition(new Vector2(1200f, 40f));
        Frames(20);
        Assert.False(settings.Highlighted);
        Assert.Equal(1f, settings.Transform.LocalScale.X, 2);

        finger.Down = Place("Play");
        Frames(20);
        Assert.True(play.Pressed);
        Assert.Equal(ButtonFeedback.PressedScale, play.Transform.LocalScale.X, 2);
        Assert.Equal(eMENU_STATE.Menu, MenuState);
        finger.Down = null;
        Frames(1);
        Assert.False(play.Pressed);
        Assert.Equal(eCURRENT_SCENE.GamePlay, GlobalVariables.mCurrentScene);
    }

    [Fact]
    public void A_levels_home_button_goes_back_to_the_menu_through_the_loading_screen()
    {
        // A small level standing in for the theme scene of level 4.
        var level = new HudScene().RegisterAs(ThemeTable.Day, 14);
        GlobalVariables.iCurrentLevel = HudScene.Level;
        SceneRoutes.GoTo(ThemeTable.Day);
        RunUntil(() => Active == ThemeTable.Day, 3f);
        Frames(2);
        level.Drive();
        Tap("PauseButton");
        Run(0.8f);
        Assert.Equal(eGAME_STATE.Pause, GlobalVariables.mGameState);
        Tap("Home");
        Assert.Equal(SceneRoutes.Loading, Active);
        Assert.Equal(1f, Time.TimeScale);
        RunUntil(() => Active == SceneRoutes.Menu, 3f);
        Run(0.7f);
        Assert.Equal((eCURRENT_SCENE.Menu, eMENU_STATE.Menu), (GlobalVariables.mCurrentScene, MenuState));
    }
}
