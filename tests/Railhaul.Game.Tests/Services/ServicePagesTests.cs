/*
 * Works the achievements and leaderboard pages, the share action and the menu's record buttons by
 * simulated taps and keys, then checks the page texts, the open page and the global game or menu
 * state. The tests over a level begin with CompletedLevel, which makes the overlay, adds the
 * finger as an input source and drives the level to its end; the menu test makes the same two
 * preparations and loads the menu scene instead. Pages open through Ask or a menu button and are
 * read back through overlay.Pages. Saved values are set before a page is asked for, because its
 * rows are checked straight after it opens.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Storage;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Content.Screens;
using Railhaul.Game.Screens;
using Railhaul.Game.UI;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Services;
using Railhaul.Game.State;
using Railhaul.Game.Tests.Content.Hud;
using Railhaul.Game.Tests.UI;
using static Railhaul.Game.Tests.Content.Hud.HudScene;

namespace Railhaul.Game.Tests.Services;

/// <summary>The desktop's service screens over a completed level, worked by clicks and keys.</summary>
public sealed class ServicePagesTests : GameTest
{
    readonly TestFinger finger = new();

    void Tap(SceneObject button) => finger.Tap(button);
    void Press(Key key) => finger.Press(key);
    /// <summary>
    /// Null until CompletedLevel or the menu test creates it, so nothing may read it earlier.
    /// </summary>
    ServiceOverlay overlay = null!;

    static eGAME_STATE State => GlobalVariables.mGameState;

    /// <summary>The overlay first (the host makes it before any screen), then a level driven to its end.</summary>
    HudScene CompletedLevel()
    {
        overlay = ServiceOverlay.Create();
        Input.AddSource(finger);
        var scene = new HudScene().Load().Drive();
        scene.Manager.OnStationStop();
        // The time run here lets the state reach LevelComplete; the assert stops a level that did
        // not finish before it can confuse a test's later steps.
        Run(7.5f);
        Assert.Equal(eGAME_STATE.LevelComplete, State);
        return scene;
    }

    static void Ask(eBUTTON_CALL_STATE kind) =>
        ExternalInterfaceHandler.Instance.OnExternalCallFromGame(kind, "", null, eACHIEVEMENTS_STATE.None, eADS_STATE.None);

    /// <summary>
    /// The close button is looked up by one shared name, so the search starts at the page given and
    /// not at the overlay.
    /// </summary>
    SceneObject CloseButton(SceneObject page) => page.Transform.FindDeep(ServicePages.CloseButtonName)!.SceneObject;

    [Fact]
    public void An_open_page_takes_the_back_key_and_the_taps_until_it_closes()
    {
        var scene = CompletedLevel();
        Application.Achievements.Record("railhaul.unlock_level_6");
        Ask(eBUTTON_CALL_STATE.ShowAchievement);
        Assert.Equal(ServiceOverlay.Page.Achievements, overlay.OpenPage);
        var rows = overlay.Pages.AchievementRows;
        Assert.Equal(("Reach level 6", "EARNED"), (rows[0].Title.Value, rows[0].State.Value));
        Assert.True(rows[0].Earned.SceneObject.ActiveSelf);
        Assert.Equal(("Reach level 11", "NOT YET"), (rows[1].Title.Value, rows[1].State.Value));
        Assert.True(rows[1].Locked.SceneObject.ActiveSelf);
        Assert.Equal("1 OF 10 EARNED", overlay.Pages.EarnedCount.Value);
        Frames(60);

        // The level's buttons lie under the page: a tap there is the page's, not theirs.
        Tap(scene.Hud.Popups.LevelComplete.Transform.FindDeep("Home")!.SceneObject);
        // The scene still being active and the page still open show that the tap neither worked
        // Home nor closed the page.
        Assert.Equal(SceneName, Scenes.ActiveScene.Name);
        Assert.Equal(ServiceOverlay.Page.Achievements, overlay.OpenPage);

        // The back key closes the page and only the page.
        Press(Key.Escape);
        Assert.Equal(ServiceOverlay.Page.None, overlay.OpenPage);
        Assert.False(overlay.Pages.Achievements.GetComponent<Engine.UI.Canvas>()!.Enabled);
        Assert.Equal(eGAME_STATE.LevelComplete, State);
        Assert.False(Shown(scene.Hud.Popups.Exit));
        // With no page left to take it, the same key now reaches the level and brings up the exit
        // popup, which proves that the first press was held back.
        Press(Key.Escape);
        Assert.Equal(eGAME_STATE.ExitPopUp, State);
    }

    [Fact]
    public void The_leaderboard_shows_each_levels_best_and_the_total_score_and_closes_with_its_button()
    {
        CompletedLevel();
        // Level 2 won before level selection counted it open, and level 3 opened by that win.
        Prefs.SetInt(GlobalVariables.sTotalUnlockedLevels, 1);
        // Levels 1 to 3 are open by this value. Rows count from 0, so level 3 is rows[2], open
        // with a dash, and level 4 is rows[3], locked.
        Prefs.SetInt(PreferenceKeys.TotalLevelsToUnlock, 3);
        Prefs.SetInt(PreferenceKeys.StarsForLevel(1), 3);
        Prefs.SetInt(PreferenceKeys.StarsForLevel(2), 1);
        Prefs.SetInt(GlobalVariables.sTotalStarsGained, 4);
        Prefs.SetInt(GlobalVariables.sTotalScoreInGame, 123456);
        Ask(eBUTTON_CALL_STATE.ShowLeaderboard);

        var rows = overlay.Pages.LevelRows;
        Assert.Equal(GlobalVariables.iTotalLevels, rows.Count);
        // Three stars show the whole MaxReward and one star a rounded half of it. The catalogue is
        // indexed by level number here, unlike the rows.
        int best1 = LevelCatalog.Levels[1].MaxReward;
        int best2 = LevelData.RoundedShare(LevelCatalog.Levels[2].MaxReward, 0.5f);
        Assert.Equal(("LEVEL 1", best1.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)), (rows[0].Level.Value, rows[0].Score.Value));
        Assert.Equal(best2.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), rows[1].Score.Value);
        // One star lights the first of three, while an open level shows all its slots; the locked
        // level 4 shows none.
        Assert.Equal([true, false, false], rows[1].Stars.Select(s => s.ActiveSelf));
        Assert.True(rows[1].Slots.All(s => s.ActiveSelf));
        Assert.DoesNotContain(rows[3].Slots, s => s.ActiveSelf);
        Assert.Equal("\u2014", rows[2].Score.Value);   // open, not yet won
        Assert.Equal("LOCKED", rows[3].Score.Value);
        // The expected total is the saved 123456 with invariant grouping, set apart from the bests
        // in the rows.
        Assert.Equal("123,456", overlay.Pages.TotalScore.Value);
        Assert.Equal("4 / 60", overlay.Pages.TotalStars.Value);

        Frames(60);
        Tap(CloseButton(overlay.Pages.Leaderboard));
        Assert.Equal(ServiceOverlay.Page.None, overlay.OpenPage);
        Assert.Equal(eGAME_STATE.LevelComplete, State);
    }

    [Fact]
    public void Sharing_a_completed_level_copies_its_line_saves_the_next_frame_and_says_so()
    {
        var scene = CompletedLevel();
        var clipboard = new MemoryClipboard();
        var camera = new CaptureAfterOneFrame();
        Application.Clipboard = clipboard;
        Application.ScreenCapture = camera;
        // Written after the level has ended, so the share text has 2 stars whatever the drive
        // itself earned.
        Prefs.SetInt(PreferenceKeys.StarsForLevel(Level), 2);

        Tap(scene.Hud.Popups.LevelComplete.Transform.FindDeep("Share")!.SceneObject);
        Assert.Equal("I just finished level 4 of Railhaul with 2 stars out of 3. Can you beat my run?", clipboard.Text);
        // The level is padded to two digits; the groups of eight and six digits are matched by
        // shape only, since their values are not fixed.
        Assert.Matches(@"^railhaul-level04-\d{8}-\d{6}\.png$", camera.Asked);
        Assert.Equal(eGAME_STATE.LevelComplete, State);
        Assert.True(Shown(scene.Hud.Popups.LevelComplete));

        // The notice waits for the picture, so it is not in it.
        Assert.Null(NoticeBoard.Instance.Showing);
        // Runs the callback kept since the tap. The full path it passes on is cut down in the
        // notice to the screenshots folder and the file name.
        camera.Deliver();
        Assert.Equal("Screenshot saved, share text copied", NoticeBoard.Instance.Showing?.Title);
        Assert.Equal(Path.Combine("screenshots", camera.Asked!), NoticeBoard.Instance.Showing?.Line);

        // Without a window there is no picture, and the notice says why.
        Run(5f);
        // The text is copied even when the picture fails, and this notice is up as soon as Share
        // returns, with no Deliver in between.
        Application.ScreenCapture = new NoScreenCapture();
        PlatformServices.Share();
        Assert.Equal("Share text copied to the clipboard", NoticeBoard.Instance.Showing?.Title);
        Assert.StartsWith("No screenshot: ", NoticeBoard.Instance.Showing?.Line);
    }

    [Fact]
    public void The_menus_record_buttons_open_the_pages_which_the_mouse_and_the_keys_close_without_leaving_the_menu()
    {
        overlay = ServiceOverlay.Create();
        Input.AddSource(finger);
        Bootstrap.RegisterScenes();
        Scenes.Load(SceneRoutes.Menu);
        Run(2.5f);
        Assert.Equal(eMENU_STATE.Menu, GlobalVariables.mMenuState);

        Tap(Shown(MenuScreen.AchievementButtonName));
        Assert.Equal(ServiceOverlay.Page.Achievements, overlay.OpenPage);
        Run(1f);
        // The menu's own buttons are under the page: a click there and the menu's keys are the page's.
        Tap(Shown("Play"));
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Down);
        Assert.Equal(ServiceOverlay.Page.Achievements, overlay.OpenPage);
        // Enter closes the page instead of working a menu button, so the Tab and Down presses
        // above kept the focus within the page.
        Press(Key.Enter);
        Assert.Equal(ServiceOverlay.Page.None, overlay.OpenPage);
        Assert.Equal(SceneRoutes.Menu, Scenes.ActiveScene.Name);
        Assert.Equal(eMENU_STATE.Menu, GlobalVariables.mMenuState);

        Tap(Shown(MenuScreen.LeaderboardButtonName));
        Assert.Equal(ServiceOverlay.Page.Leaderboard, overlay.OpenPage);
        Run(1f);
        Press(Key.Escape);
        Assert.Equal(ServiceOverlay.Page.None, overlay.OpenPage);
        Assert.Equal(eMENU_STATE.Menu, GlobalVariables.mMenuState);
        Tap(Shown(MenuScreen.LeaderboardButtonName));
        Run(1f);
        Tap(CloseButton(overlay.Pages.Leaderboard));
        Assert.Equal(ServiceOverlay.Page.None, overlay.OpenPage);
        Assert.Equal(eMENU_STATE.Menu, GlobalVariables.mMenuState);

        // Hides the Shown imported from HudScene within this test. It takes the first image of
        // that name that counts as shown, which still includes a button covered by a page, and
        // First throws if there is none.
        static SceneObject Shown(string name) =>
            SceneObject.FindObjectsOfType<Engine.UI.Image>().First(i => i.SceneObject.Name == name && GUIClickEvent.IsShown(i)).SceneObject;
    }

    /// <summary>
    /// Only 1 takes the singular; 0 takes the plural like 3.
    /// </summary>
    [Theory]
    [InlineData(1, "1 star")]
    [InlineData(3, "3 stars")]
    [InlineData(0, "0 stars")]
    public void The_share_line_names_the_level_and_its_stars(int stars, string words) =>
        Assert.Equal($"I just finished level 7 of Railhaul with {words} out of 3. Can you beat my run?", PlatformServices.ShareText(7, stars));

    /// <summary>
    /// Keeps the request and its callback apart from the delivery, so a test can look at the game
    /// while the picture is still pending.
    /// </summary>
    sealed class CaptureAfterOneFrame : IScreenCapture
    {
        Action<CaptureResult>? done;
        public string? Asked;

        public void SaveNextFrame(string fileName, Action<CaptureResult> then)
        {
            Asked = fileName;
            done = then;
        }

        /// <summary>
        /// Does nothing before a request, because the null callback also skips building the result.
        /// The null second argument makes this a capture without an error.
        /// </summary>
        public void Deliver() => done?.Invoke(new CaptureResult(Path.Combine("/data", "screenshots", Asked!), null));
    }
}
