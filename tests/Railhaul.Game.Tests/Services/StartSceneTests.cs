/*
 * Checks the start scene's hand-over, run counting, start-up bar and ad manager, and the store
 * links read from a file. StartSceneTests loads the real start scene but registers a bare scene
 * under the loading route, so each hand-over shows up as one more visit. StoreLinksTests writes a
 * links file into the data folder, loads it and compares the pages, the warnings and the links
 * opened. Much of the state is static, so scenes are registered before loading, and
 * AdManager.Instance is read only once the start scene has run.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Storage;
using Railhaul.Game.Content.Screens;
using Railhaul.Game.Screens;
using Railhaul.Game.Services;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tests.Services;

public sealed class StartSceneTests : GameTest
{
    /// <summary>
    /// Adds up over a whole test, so the first hand-over in Started already accounts for 1.
    /// </summary>
    int loadingVisits;

    public StartSceneTests()
    {
        StartScreen.Register();
        // A stand-in for the loading screen that only counts the visits.
        Scenes.Register(SceneRoutes.Loading, SceneRoutes.LoadingIndex, () => new SceneObject("Loading"));
        Scenes.SceneActivated += CountLoading;
    }

    void CountLoading(Scene s)
    {
        if (s.Name == SceneRoutes.Loading) loadingVisits++;
    }

    public override void Dispose()
    {
        // The event is static and would otherwise go on calling this finished test's handler; the
        // pages are static too and would carry over into the next test.
        Scenes.SceneActivated -= CountLoading;
        StoreLinks.RatePage = StoreLinks.MoreGamesPage = "";
        base.Dispose();
    }

    /// <summary>The start scene, once it has handed over to the loading screen.</summary>
    AdManager Started()
    {
        Scenes.Load(SceneRoutes.Start);
        // The hand-over comes about one second in, so 1.2 seconds is enough to be past it.
        Run(1.2f);
        Assert.Equal(1, loadingVisits);
        return AdManager.Instance!;
    }

    [Fact]
    public void Each_run_is_counted_once_and_a_second_visit_to_the_start_scene_neither_counts_nor_hands_over()
    {
        Prefs.SetInt(PreferenceKeys.SessionCount, 1);   // one run before this one
        Scenes.Load(SceneRoutes.Start);
        Frames(1);
        var manager = AdManager.Instance!;
        Assert.True(SceneObject.Find("LoadingImage")!.ActiveSelf);
        Assert.Equal((2, 0), (Prefs.GetInt(PreferenceKeys.SessionCount), Prefs.GetInt(PreferenceKeys.RateClick)));
        // These two runs bracket the hand-over: not yet after 0.95 seconds, done after 1.05.
        Run(0.95f);
        Assert.Equal(0, loadingVisits);
        Run(0.1f);
        Assert.Equal(1, loadingVisits);

        Scenes.Load(SceneRoutes.Start);
        Run(2f);
        // Two seconds is longer than a hand-over takes, so a second one would have shown by now.
        // The first manager stays the only one, and the run count stays at 2.
        Assert.Same(manager, AdManager.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<AdManager>());
        Assert.Equal(2, Prefs.GetInt(PreferenceKeys.SessionCount));
        Assert.Equal(1, loadingVisits);
        Assert.Equal(SceneRoutes.Start, Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_start_up_bar_fills_in_its_time_then_hides_and_a_later_copy_removes_itself()
    {
        Scenes.Load(SceneRoutes.Start);
        Frames(1);
        var bar = ImageFillControllernew.instance!;
        // Half the filling time should give about 0.5; the range leaves room for whole frames. The
        // extra 0.05 seconds below carries the bar past its end.
        Run(bar.fillingTime / 2f);
        Assert.InRange(bar.fillImage!.FillAmount, 0.4f, 0.6f);
        Run(bar.fillingTime / 2f + 0.05f);
        Assert.Equal(1f, bar.fillImage.FillAmount);
        Assert.False(bar.SceneObject.ActiveSelf);
        Run(1f);
        Scenes.Load(SceneRoutes.Start);
        Frames(1);
        Assert.Same(bar, ImageFillControllernew.instance);
    }

    /// <summary>
    /// The visits include the one made by Started: reward 13 leaves it at 1, and 14 adds a second.
    /// </summary>
    [Theory]
    [InlineData(13, 1)]
    [InlineData(14, 2)]
    public void Only_the_hand_over_reward_sends_the_player_on_again(int reward, int visits)
    {
        var manager = Started();
        manager.rewardnum = reward;
        manager.OnRewardedEarned();
        Run(1.2f);
        Assert.Equal(visits, loadingVisits);
    }

    [Fact]
    public void Rating_opens_the_store_page_and_remembers_it_only_when_there_is_one()
    {
        var manager = Started();
        var opener = (LoggingLinkOpener)Application.LinkOpener;

        manager.RateUS();
        Assert.Empty(opener.Opened);
        Assert.Equal(0, Prefs.GetInt(PreferenceKeys.RateClick));

        // Set directly, without a links file, so only RateUS is under test.
        StoreLinks.RatePage = "https://store.railhaul.test/app/railhaul";
        manager.RateUS();
        Assert.Equal("https://store.railhaul.test/app/railhaul", opener.Opened.Single().AbsoluteUri);
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.RateClick));
    }

    [Fact]
    public void An_interstitial_request_marks_an_ad_as_wanted_three_seconds_later_and_shows_nothing()
    {
        var manager = Started();
        // Cleared first, so that a later true can only come from the request. The checks at 2.9
        // and 3.1 seconds bracket the three-second wait.
        manager.Showmainad = false;
        manager.RequestInterstitial();
        manager.ShowInterstitial();
        Run(2.9f);
        Assert.False(manager.Showmainad);
        Run(0.2f);
        Assert.True(manager.Showmainad);
        Assert.Equal(SceneRoutes.Loading, Scenes.ActiveScene.Name);
    }
}

public sealed class StoreLinksTests : GameTest
{
    /// <summary>
    /// Blank lines, # comments and a missing entry give no warning, and spaces around = are
    /// optional. In the last two cases each line warns once: http, a file link, a space inside the
    /// link and an unknown name.
    /// </summary>
    [Theory]
    [InlineData("rate = https://example.org/railhaul\nmore-games = https://example.org/games", "https://example.org/railhaul", "https://example.org/games", 0)]
    [InlineData("# store pages\n\nrate=https://example.org/r", "https://example.org/r", "", 0)]
    [InlineData("rate = http://example.org/r\nmore-games = file:///etc/passwd", "", "", 2)]
    [InlineData("rate = https://example.org/r x\ncolour = https://example.org", "", "", 2)]
    public void Links_come_from_the_data_folders_file_and_only_safe_https_ones_are_kept(string file, string rate, string more, int warnings)
    {
        File.WriteAllText(Path.Combine(DataFolder, StoreLinks.FileName), file);
        // The warning count is a running total, so only the difference across Load belongs to this
        // case.
        int before = Log.WarningCount;
        StoreLinks.Load(DataFolder);
        Assert.Equal((rate, more, warnings), (StoreLinks.RatePage, StoreLinks.MoreGamesPage, Log.WarningCount - before));
    }

    [Fact]
    public void Without_a_page_nothing_is_opened()
    {
        var opener = new LoggingLinkOpener();
        Application.LinkOpener = opener;
        StoreLinks.Load(DataFolder);
        StoreLinks.OpenMoreGamesPage();
        StoreLinks.OpenRatePage();
        Assert.Empty(opener.Opened);

        File.WriteAllText(Path.Combine(DataFolder, StoreLinks.FileName), "more-games = https://example.org/games");
        // The new file takes effect only through another Load; the single opened link also
        // confirms that the earlier calls added none.
        StoreLinks.Load(DataFolder);
        StoreLinks.OpenMoreGamesPage();
        Assert.Equal("https://example.org/games", Assert.Single(opener.Opened).AbsoluteUri);
    }
}
