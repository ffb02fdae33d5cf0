/*
 * Takes a level from play through completion to a retry and reads its ad requests from the log
 * lines that begin with "Ads:". LevelFixture supplies the running level, and the log is cleared
 * between stages so that each assertion sees only the requests of its own step. Whole lines are
 * compared, so a change to their wording or order fails the test.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Game.Services;
using Railhaul.Game.State;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Tests.Gameplay;

namespace Railhaul.Game.Tests.Services;

/// <summary>Where a level asks for ads: each request is noted and nothing waits for it.</summary>
public sealed class AdRequestsTests : GameTest
{
    // Made after the base has set the log's level for the test.
    readonly LogLines log;

    public AdRequestsTests() => log = new LogLines();

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    List<string> Ads() => log.StartingWith("Ads:");

    [Fact]
    public void A_level_asks_for_a_banner_an_interstitial_after_its_end_and_a_loading_overlay_as_it_is_left()
    {
        var level = new LevelFixture().Load().Drive();
        Assert.Equal(["Ads: bottom banner (level 3) skipped: no advertising in the desktop game."], Ads());
        log.Clear();

        level.Manager.OnStationStop();
        Run(6.1f);
        Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
        // With the 6.1 s already run, the request is still absent 7.4 s after the station stop and
        // present by 7.7 s, so it trails the change to LevelComplete.
        Run(1.3f);
        Assert.Empty(Ads());
        Run(0.3f);
        Assert.Equal(["Ads: interstitial (after a completed level) skipped: no advertising in the desktop game."], Ads());
        log.Clear();

        // Leaving goes on at once, as it would without ads.
        level.Manager.OnButtonClick("Retry");
        // No frame runs between the click and this check, so the scene has to change within the
        // click itself.
        Assert.Equal(GamePlaySceneLoading, Scenes.ActiveScene.Name);
        Assert.Equal(
        [
            "Ads: banner hiding (level 3) skipped: no advertising in the desktop game.",
            "Ads: loading overlay (retry after a completed level) skipped: no advertising in the desktop game.",
        ], Ads());
    }

    [Fact]
    public void The_dispatchers_full_screen_kinds_ask_for_nothing_and_change_nothing()
    {
        var level = new LevelFixture().Load().Drive();
        // Drops the banner request that loading the level has already logged.
        log.Clear();
        level.Manager.ShowAdsOnGameStart();
        level.Manager.ShowAdsOnLevelComplete();
        ExternalInterfaceHandler.Instance.OnExternalCallFromGame(eBUTTON_CALL_STATE.ShowPopUpAds, "", null, eACHIEVEMENTS_STATE.None, eADS_STATE.Menu);
        Assert.Empty(Ads());
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
    }

    const string GamePlaySceneLoading = GamePlayManager.LoadingSceneName;
}
