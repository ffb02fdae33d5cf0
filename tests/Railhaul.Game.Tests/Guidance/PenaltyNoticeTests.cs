using Railhaul.Engine.Core;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Tests.Gameplay;
using static Railhaul.Game.Tests.Gameplay.LevelFixture;

namespace Railhaul.Game.Tests.Guidance;

/// <summary>Every penalty says why, long enough to be read, and being over the limit says so while it lasts.</summary>
public sealed class PenaltyNoticeTests : GameTest
{
    HudNotices notices = null!;

    LevelFixture Level()
    {
        var level = new LevelFixture
        {
            LegTimes = [300],
            World = () =>
            {
                new SceneObject("TrainPos").Transform.Position = new System.Numerics.Vector3(0, 0, 5);
                notices = new SceneObject("HudNotices").AddComponent<HudNotices>();
            },
        }.Load().Drive();
        Frames(1);
        return level;
    }

    [Fact]
    public void A_penalty_says_why_beside_the_rising_figure_and_stays_while_the_game_is_frozen()
    {
        var manager = Level().Manager;
        manager.mi_XPPoint = 300;
        manager.OnResetHornBool(true);
        manager.OnResetHornBool(false);
        Frames(1);
        Assert.Equal("- 100XP", TextOf("WarningText"));
        Assert.Equal([GamePlayManager.MissedHornNotice], notices.Showing);
        Assert.Equal("No horn at the crossing \u2212100 XP", GamePlayManager.MissedHornNotice);

        // The rising figure is gone after a second and a half; the reason is still there to read.
        Run(2f);
        Assert.Equal("", TextOf("WarningText"));
        Assert.Contains(GamePlayManager.MissedHornNotice, notices.Showing);

        // A pause in the middle does not use up its time: nobody can read it behind the popup.
        manager.OnButtonClick("PauseButton");
        Run(10f);
        manager.OnButtonClick("Resume");
        Frames(1);
        Assert.Contains(GamePlayManager.MissedHornNotice, notices.Showing);

        manager.OnSignalBroke();
        Frames(1);
        Assert.Equal([GamePlayManager.RedSignalNotice, GamePlayManager.MissedHornNotice], notices.Showing);
        Run(HudNotices.NoticeTime - 2f + 0.1f);
        Assert.Equal([GamePlayManager.RedSignalNotice], notices.Showing);
        Run(2f);
        Assert.Empty(notices.Showing);
        Assert.Equal(100, manager.mi_XPPoint);
    }

    [Fact]
    public void Being_over_the_limit_is_said_for_exactly_as_long_as_it_lasts()
    {
        var level = Level();
        var train = level.Train;
        train.m_iSpeedLimiterValue = 50;
        train.m_fTrainSpeed = 50;
        Frames(2);
        Assert.Empty(notices.Showing);

        train.m_fTrainSpeed = 51;
        Frames(1);
        Assert.Equal(["Slow down: limit 50"], notices.Showing);
        Run(20f);
        Assert.Equal(["Slow down: limit 50"], notices.Showing);

        train.m_iSpeedLimiterValue = 30;
        Frames(1);
        Assert.Equal(["Slow down: limit 30"], notices.Showing);
        train.m_fTrainSpeed = 30;
        Frames(2);
        Assert.Empty(notices.Showing);
    }
}
