/*
 * Drives the menu's settings and keys pages with simulated input, then checks both the labels on
 * show and the values behind them. The constructor plugs one Hands source into the input system,
 * loads the menu scene and waits for it to settle. Tap and Press change what Hands reports, and
 * the next frame samples it, so the pages get their input through the engine's own path. Opening
 * or leaving the settings takes time, so the tests let it run with Run before they check the menu
 * state or go on.
 */
using System.Numerics;
using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Platform;
using Railhaul.Engine.UI;
using Railhaul.Game.Screens;
using Railhaul.Game.Settings;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tests.Settings;

/// <summary>The menu's settings page and its keys page, worked as a player would: the mouse, the keys and a pad.</summary>
public sealed class SettingsPageTests : GameTest
{
    /// <summary>
    /// Holds state rather than events: whatever is set here is reported as held on every sample
    /// until a test clears it, so a press ends only when its entry is removed.
    /// </summary>
    sealed class Hands : IInputSource
    {
        /// <summary>
        /// Null means no finger in the frame; a value is the point being touched.
        /// </summary>
        public Vector2? Down;
        public readonly HashSet<Key> Keys = new();
        public readonly HashSet<PadButton> Pad = new();

        public void Sample(InputFrame frame)
        {
            if (Down is { } p) frame.SetFinger(0, p);
            foreach (var k in Keys) frame.HoldKey(k);
            // The pad is reported on every sample, even with no button held, so it is already
            // connected when a test makes its first press.
            frame.ConnectPad("test pad");
            foreach (var b in Pad) frame.HoldPadButton(b);
        }
    }

    readonly Hands hands = new();

    public SettingsPageTests()
    {
        // Added before the scene loads, so the menu's first frames already see this source and its
        // pad.
        Input.AddSource(hands);
        Bootstrap.RegisterScenes();
        Scenes.Load(SceneRoutes.Menu);
        // The menu needs this time to reach its resting state. The assertion after it makes a slow
        // or failed start show up here rather than as a puzzling failure in a test.
        Run(2.5f);
        Assert.Equal(eMENU_STATE.Menu, GlobalVariables.mMenuState);
    }

    /// <summary>
    /// These three look the live page up on each use instead of keeping it. They work only once the
    /// menu scene has built its pages, which the constructor sees to.
    /// </summary>
    static MenuPageHandler Menu => MenuPageHandler.Instance!;
    static SettingsPage Page => Menu._Settings!;
    static ControlsPage Keys => Page.Keys!;

    /// <summary>
    /// Finds an image by its object's name but skips hidden ones, so a tap can't land on a row of a
    /// closed page. A missing name throws with that name in the message, which tells more than a
    /// null reference would.
    /// </summary>
    static Image Shown(string name) =>
        SceneObject.FindObjectsOfType<Image>().FirstOrDefault(i => i.SceneObject.Name == name && GUIClickEvent.IsShown(i))
        ?? throw new InvalidOperationException($"No \"{name}\" on show.");

    void Tap(string name)
    {
        // The centre is read before the next frame runs, so the layout is forced now; otherwise a
        // page that has just changed could give an outdated rectangle.
        Canvas.LayoutAll();
        hands.Down = Shown(name).RectTransform.WorldRect.Center;
        // One frame with the finger down and one with it lifted, so the interface sees both edges
        // of the click and the next Tap starts from a released state.
        Frames(1);
        hands.Down = null;
        Frames(1);
    }

    /// <summary>
    /// Same two-frame pattern as Tap: without the second frame, pressing the same key twice running
    /// would look like one long hold.
    /// </summary>
    void Press(Key key)
    {
        hands.Keys.Add(key);
        Frames(1);
        hands.Keys.Remove(key);
        Frames(1);
    }

    void Press(PadButton button)
    {
        hands.Pad.Add(button);
        Frames(1);
        hands.Pad.Remove(button);
        Frames(1);
    }

    /// <summary>
    /// An action has two slots, 0 and 1, each with its own button; an empty slot reads as a dash.
    /// </summary>
    static string KeyLabel(GameAction action, int slot) => Keys.KeyButtons[(action, slot)].Label.Value;

    [Fact]
    public void The_pad_moves_through_the_menu_by_its_d_pad_opens_the_settings_with_a_and_leaves_them_with_b()
    {
        var navigator = ScreenNavigator.Instance!;
        Press(PadButton.DPadDown);                   // the first move only shows the focus: on Play
        Assert.Equal("Play", navigator.Focused!.SceneObject.Name);
        Press(PadButton.DPadDown);
        Assert.Equal("Settings", navigator.Focused!.SceneObject.Name);
        Press(PadButton.A);
        Run(1.4f);
        Assert.Equal(eMENU_STATE.Settings, GlobalVariables.mMenuState);
        // The focus lands on the page, and moves down it.
        Press(PadButton.DPadDown);
        Press(PadButton.DPadDown);
        // Checks only that the focus is on something in the navigator's shown list, so reordering
        // the rows does not break this test.
        Assert.Contains(navigator.Focused!, navigator.Shown);
        Assert.True(Page.SettingsCanvas!.Enabled);
        Press(PadButton.B);
        Run(0.6f);
        Assert.Equal(eMENU_STATE.Menu, GlobalVariables.mMenuState);
        Assert.False(Page.SettingsCanvas.Enabled);
    }

    [Fact]
    public void Each_setting_changes_at_once_and_shows_its_new_value()
    {
        Tap("Settings");
        Run(1.4f);
        Tap("Music.Less");
        Tap("Music.Less");
        Assert.Equal(80, GameSettings.MusicVolume);
        // The setting is a percentage and the group volume a fraction, so 80 must arrive as 0.8.
        // Checking setting, mixer and label together proves that one tap updates all three.
        Assert.Equal(0.8f, AudioSystem.GetGroupVolume(AudioGroup.Music), 3);
        Assert.Equal("80%", SceneObject.Find("MusicValue")!.GetComponent<Text>()!.Value);
        for (int i = 0; i < 15; i++) Tap("Effects.Less");        // the steps stop at the ends
        Assert.Equal(0, GameSettings.EffectsVolume);
        Tap("Fullscreen.Switch");
        Assert.True(Application.Display.Fullscreen);
        Assert.Equal("ON", HudLabel("Fullscreen.Switch"));
        Tap("WindowSize.Less");                                  // the smallest already: it stays
        Assert.Equal(new WindowSize(1280, 720), Application.Display.WindowSize);
        Tap("WindowSize.More");
        Assert.Equal(new WindowSize(1366, 768), Application.Display.WindowSize);
        for (int i = 0; i < 8; i++) Tap("WindowSize.More");      // and at the largest
        // Compared with the last entry of the display's own list, so the nine steps up need only
        // be enough to reach the end, whatever size stands there.
        Assert.Equal(Application.Display.WindowSizes[^1], Application.Display.WindowSize);
        Tap("TextSize.More");
        Assert.Equal(1.15f, Text.SizeScale, 3);
        Tap("RenderScale.More");
        Assert.Equal("50%", SceneObject.Find("RenderScaleValue")!.GetComponent<Text>()!.Value);
        Tap("Quality.Less");
        Assert.Equal("medium", GameSettings.Quality);
        // The menu's own rows still work beside them.
        Tap("Sounds");
        // A stored 1 means muted. This row acts on the listener's master volume, separate from the
        // music group's volume checked above.
        Assert.Equal(1, Engine.Storage.Prefs.GetInt(GlobalVariables.sSoundsString));
        Assert.Equal(0f, AudioListener.Volume);
    }

    /// <summary>
    /// Goes through Shown, so it also fails when the button itself is hidden.
    /// </summary>
    static string HudLabel(string button) => Railhaul.Game.Content.Hud.HudKit.LabelOf(Shown(button)).Value;

    [Fact]
    public void On_the_keys_page_a_key_waits_for_the_next_key_escape_cancels_and_a_taken_key_is_swapped()
    {
        Tap("Settings");
        Run(1.4f);
        Tap("Keys.Open");
        Assert.True(Page.ShowsControls);
        Assert.False(Page.SettingsCanvas!.Enabled);
        Run(0.8f);                                   // the card has dropped into place
        // The horn starts with H in slot 0 and nothing in slot 1; the swap and the Enter steps
        // below both depend on that start.
        Assert.Equal(("H", "—"), (KeyLabel(GameAction.Horn, 0), KeyLabel(GameAction.Horn, 1)));

        // Escape while a key is awaited only stops the wait.
        Tap(ControlsPage.ButtonName(GameAction.Horn, 0));
        Assert.Equal(ControlsPage.WaitingLabel, KeyLabel(GameAction.Horn, 0));
        // Escape has two meanings here: during a capture it only cancels, and otherwise it goes
        // back a page. The checks after it make sure the one press did not do both.
        Press(Key.Escape);
        Assert.False(Controls.Capturing);
        Assert.True(Page.ShowsControls);
        Assert.Equal(eMENU_STATE.Settings, GlobalVariables.mMenuState);
        Assert.Equal("H", KeyLabel(GameAction.Horn, 0));

        // W belongs to the throttle: the two swap, and the note says so. Arrows and Enter go to the binding, not the focus.
        Tap(ControlsPage.ButtonName(GameAction.Horn, 0));
        Press(Key.W);
        Assert.Equal(("W", "H"), (KeyLabel(GameAction.Horn, 0), KeyLabel(GameAction.ThrottleUp, 0)));
        Assert.Equal("W was Throttle up's key: swapped, Throttle up now uses H.", Keys.Note!.Value);
        // Slot 1 is empty and the test expects no swap: Enter simply fills it. The page must stay
        // open too, as Enter could otherwise have activated the focused button.
        Tap(ControlsPage.ButtonName(GameAction.Horn, 1));
        Press(Key.Enter);
        Assert.Equal("ENTER", KeyLabel(GameAction.Horn, 1));
        Assert.True(Page.ShowsControls);
        // Delete empties a slot; the window's keys are refused.
        Tap(ControlsPage.ButtonName(GameAction.Horn, 1));
        Press(Key.Delete);
        Assert.Equal("—", KeyLabel(GameAction.Horn, 1));
        Tap(ControlsPage.ButtonName(GameAction.Camera, 1));
        Press(Key.F11);
        Assert.Equal("F11 switches fullscreen and can't be changed.", Keys.Note!.Value);

        // The defaults come back with one button.
        Tap(ControlsPage.Defaults);
        Assert.Equal(("H", "W"), (KeyLabel(GameAction.Horn, 0), KeyLabel(GameAction.ThrottleUp, 0)));

        // Back: to the settings, then out to the menu.
        Press(Key.Escape);
        Assert.False(Page.ShowsControls);
        Assert.True(Page.SettingsCanvas.Enabled);
        Press(Key.Escape);
        Run(0.6f);
        Assert.Equal(eMENU_STATE.Menu, GlobalVariables.mMenuState);
    }
}
