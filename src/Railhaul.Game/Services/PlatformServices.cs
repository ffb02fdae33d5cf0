using System.Globalization;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Storage;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Services;

/// <summary>
/// The desktop's platform side of the service calls that a phone's game services would answer:
/// achievements are recorded in the player's data folder and announced once, the achievements
/// and leaderboard are local pages, sharing saves a screenshot and puts a line of text on the
/// clipboard, and the store links open in the browser.
/// </summary>
public static class PlatformServices
{
    /// <summary>Records the achievement; the first time only, a notice says so. Repeats change and show nothing.</summary>
    public static void SubmitAchievement(string id)
    {
        if (!Application.Achievements.Record(id)) return;
        var achievement = AchievementTable.ById(id);
        string title = achievement?.Title ?? id;
        int earned = AchievementTable.All.Count(a => Application.Achievements.IsEarned(a.Id));
        Log.Info($"Achievement earned: {title} ({id}).");
        NoticeBoard.Post(new Notice(NoticeKind.Achievement, "Achievement unlocked: " + title,
            $"{earned} of {AchievementTable.All.Count} achievements earned"));
    }

    public static void ShowAchievements() => ServiceOverlay.Instance.OpenAchievements();

    public static void ShowLeaderboard() => ServiceOverlay.Instance.OpenLeaderboard();

    /// <summary>
    /// Shares the level just completed: the share text goes on the clipboard, the next frame is
    /// saved as a screenshot, and a notice then says what was done.
    /// </summary>
    public static void Share()
    {
        int level = GlobalVariables.iCurrentLevel;
        int stars = Math.Clamp(Prefs.GetInt(PreferenceKeys.StarsForLevel(level)), 0, 3);
        Application.Clipboard.SetText(ShareText(level, stars));
        string file = string.Create(CultureInfo.InvariantCulture, $"railhaul-level{level:00}-{DateTime.Now:yyyyMMdd-HHmmss}.png");
        Application.ScreenCapture.SaveNextFrame(file, result =>
        {
            if (result.Saved)
            {
                Log.Info($"Share: screenshot saved as '{result.Path}'; share text copied to the clipboard.");
                NoticeBoard.Post(new Notice(NoticeKind.Share, "Screenshot saved, share text copied",
                    Path.Combine(Path.GetFileName(Path.GetDirectoryName(result.Path)) ?? "", Path.GetFileName(result.Path!))));
            }
            else
            {
                Log.Info($"Share: no screenshot ({result.Problem}); share text copied to the clipboard.");
                NoticeBoard.Post(new Notice(NoticeKind.Share, "Share text copied to the clipboard",
                    "No screenshot: " + result.Problem));
            }
        });
    }

    public static string ShareText(int level, int stars) => string.Create(CultureInfo.InvariantCulture,
        $"I just finished level {level} of Railhaul with {stars} {(stars == 1 ? "star" : "stars")} out of 3. Can you beat my run?");
}
