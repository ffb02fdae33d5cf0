using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tests.UI;

/// <summary>Notices from the services and from saving share one panel and one line of waiting: never two on screen.</summary>
public sealed class NoticeBoardTests : GameTest
{
    static readonly Notice Achievement = new(NoticeKind.Achievement, "Achievement unlocked: Reach level 6", "1 of 10 achievements earned");
    static readonly Notice Shared = new(NoticeKind.Share, "Screenshot saved, share text copied", "screenshots/a.png");
    static readonly Notice Failing = new(NoticeKind.SaveFailing, SaveNotice.CannotSaveText, HoldSeconds: 2f);
    static readonly Notice Saved = new(NoticeKind.Saved, SaveNotice.SavedText, HoldSeconds: 1f);

    /// <summary>What shows, frame by frame, each title once as it comes; and that no two panels are ever up.</summary>
    static List<string> Watch(float seconds)
    {
        var seen = new List<string>();
        for (int i = 0; i < seconds * 60; i++)
        {
            Frames(1);
            Assert.True(SceneObject.FindObjectsOfType<Canvas>().Count(c => c.Enabled && c.SceneObject.Name == NoticeToast.Name) <= 1);
            var now = NoticeBoard.Instance.Shown;
            if (now != "" && (seen.Count == 0 || seen[^1] != now)) seen.Add(now);
        }
        return seen;
    }

    [Fact]
    public void Saving_trouble_met_while_an_achievement_shows_waits_for_it_and_comes_before_the_rest()
    {
        NoticeBoard.Post(Achievement);
        NoticeBoard.Post(Shared);
        Frames(30);
        NoticeBoard.Post(Failing);
        Assert.Equal(Achievement.Title, NoticeBoard.Instance.Shown);
        Assert.Equal([Achievement.Title, Failing.Title, Shared.Title], Watch(20f));
        Assert.Null(NoticeBoard.Instance.Showing);
    }

    [Fact]
    public void Saved_takes_the_place_of_the_failure_on_screen_at_once_and_stays_its_own_time()
    {
        NoticeBoard.Post(Failing);
        Frames(60);
        NoticeBoard.Post(Saved);
        Assert.Equal(Saved.Title, NoticeBoard.Instance.Shown);
        // Already in place, so it leaves after its hold and the slide out.
        Run(Saved.HoldSeconds + NoticeBoard.SlideSeconds - 0.1f);
        Assert.Equal(Saved.Title, NoticeBoard.Instance.Shown);
        Run(0.2f);
        Assert.Null(NoticeBoard.Instance.Showing);
    }

    [Fact]
    public void A_failure_mended_before_its_turn_came_is_never_told()
    {
        NoticeBoard.Post(Achievement);
        NoticeBoard.Post(Failing);
        NoticeBoard.Post(Saved);
        Assert.Equal([Achievement.Title], Watch(10f));

        // A newer failure replaces one still waiting, so it is told once.
        NoticeBoard.Post(Achievement);
        NoticeBoard.Post(Failing);
        NoticeBoard.Post(Failing with { Title = "again" });
        Assert.Equal([Achievement.Title, "again"], Watch(15f));
    }
}
