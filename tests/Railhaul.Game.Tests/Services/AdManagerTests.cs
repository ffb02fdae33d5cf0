/*
 * Plays the start scene and then checks what AdManager does: sending the player on after a reward,
 * opening the store page and marking an ad as wanted. Each test begins with Started, which relies
 * on the scenes registered in the constructor and returns with the loading screen active and one
 * visit counted. A reward that sends the player on shows up as a further activation of that scene
 * in loadingVisits.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Storage;
using Railhaul.Game.Content.Screens;
using Railhaul.Game.Screens;
using Railhaul.Game.Services;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Services;

/// <summary>The start-up object's store links and its rewarded-ad hook.</summary>
public sealed class AdManagerTests : GameTest
{
    int loadingVisits;

    public AdManagerTests()
    {
        StartScreen.Register();
        // A bare object stands for the loading screen, so nothing in it leads on to another scene
        // and disturbs the count.
        Scenes.Register(SceneRoutes.Loading, SceneRoutes.LoadingIndex, () => new SceneObject("Loading"));
        Scenes.SceneActivated += CountLoading;
    }

    void CountLoading(Scene s)
    {
        if (s.Name == SceneRoutes.Loading) loadingVisits++;
    }

    public override void Dispose()
    {
        // The event and the store links are static, so they would carry over into later tests.
        Scenes.SceneActivated -= CountLoading;
        StoreLinks.RatePage = StoreLinks.MoreGamesPage = "";
        base.Dispose();
    }

    AdManager Started()
    {
        Scenes.Load(SceneRoutes.Start);
        Run(1.2f);
        Assert.Equal(1, loadingVisits);
        return AdManager.Instance!;
    }

    [Theory]
    [InlineData(13, 1)]
    [InlineData(14, 2)]
    public void Only_the_hand_over_reward_sends_the_player_on_again(int reward, int visits)
    {
        var manager = Started();
        manager.rewardnum = reward;
        manager.OnRewardedEarned();
        Run(1.2f);
        // The visit from start-up is included: reward 14 gives 1 + 1 = 2, while 13 stays at 1.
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

        StoreLinks.RatePage = "https://store.railhaul.test/app/railhaul";
        manager.RateUS();
        Assert.Equal("https://store.railhaul.test/app/railhaul", opener.Opened.Single().AbsoluteUri);
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.RateClick));
    }

    [Fact]
    public void An_interstitial_request_marks_an_ad_as_wanted_three_seconds_later_and_shows_nothing()
    {
        var manager = Started();
        manager.Showmainad = false;
        manager.RequestInterstitial();
        manager.ShowInterstitial();
        // The two waits bracket the delay: the flag is still false at 2.9 s and true by 3.1 s.
        Run(2.9f);
        Assert.False(manager.Showmainad);
        Run(0.2f);
        Assert.True(manager.Showmainad);
        Assert.Equal(SceneRoutes.Loading, Scenes.ActiveScene.Name);
    }
}
