using System.Globalization;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Storage;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Sound;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Services;

/// <summary>
/// What the desktop shows for the game's services, over whatever screen is up: the achievements
/// and leaderboard pages (their notices go on the notice board). An open page takes every tap and
/// the back key until it closes. It lives for the whole run.
/// </summary>
public sealed class ServiceOverlay : Behaviour
{
    public const string ObjectName = "ServiceOverlay";

    public enum Page { None, Achievements, Leaderboard }

    static ServiceOverlay? instance;

    ServicePages pages = null!;

    public Page OpenPage { get; private set; }

    /// <summary>The live overlay; made on first use. The host makes it before the first scene, so every screen's buttons include the pages'.</summary>
    public static ServiceOverlay Instance => instance is { IsDestroyed: false } ? instance : Create();

    /// <summary>A page is open: taps and the back key belong to it.</summary>
    public static bool HoldsInput => instance is { IsDestroyed: false, OpenPage: not Page.None };

    /// <summary>Whether <paramref name="o"/> is one of the overlay's own objects.</summary>
    public static bool Owns(SceneObject o) => instance is { IsDestroyed: false } && o.Transform.Root == instance.Transform;

    public static ServiceOverlay Create()
    {
        var root = new SceneObject(ObjectName);
        var overlay = root.AddComponent<ServiceOverlay>();
        overlay.pages = ServicePages.Build(root.Transform, AchievementTable.All.Count, GlobalVariables.iTotalLevels);
        SceneObject.DontDestroyOnLoad(root);
        instance = overlay;
        return overlay;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ------------------------------------------------ pages

    public void OpenAchievements()
    {
        int earned = 0;
        for (int i = 0; i < pages.AchievementRows.Count && i < AchievementTable.All.Count; i++)
        {
            var a = AchievementTable.All[i];
            var row = pages.AchievementRows[i];
            bool has = Application.Achievements.IsEarned(a.Id);
            if (has) earned++;
            row.Earned.SceneObject.SetActive(has);
            row.Locked.SceneObject.SetActive(!has);
            row.Title.Value = a.Title;
            row.Goal.Value = a.Goal;
            row.State.Value = has ? "EARNED" : "NOT YET";
            row.State.Color = has ? Palette.Darker(Palette.Green, 0.2f) : Palette.InkSoft;
        }
        pages.EarnedCount.Value = $"{earned} OF {AchievementTable.All.Count} EARNED";
        Open(Page.Achievements, pages.Achievements);
    }

    public void OpenLeaderboard()
    {
        // Open as level selection will show it: a won level opens the next even before that screen has been back.
        int unlocked = Math.Max(1, Math.Max(Prefs.GetInt(GlobalVariables.sTotalUnlockedLevels), Prefs.GetInt(PreferenceKeys.TotalLevelsToUnlock)));
        for (int i = 0; i < pages.LevelRows.Count; i++)
        {
            int level = i + 1;
            var row = pages.LevelRows[i];
            int stars = Math.Clamp(Prefs.GetInt(PreferenceKeys.StarsForLevel(level)), 0, 3);
            row.Level.Value = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
            bool open = level <= unlocked || stars > 0;
            for (int s = 0; s < row.Stars.Length; s++)
            {
                row.Slots[s].SetActive(open);
                row.Stars[s].SetActive(s < stars);
            }
            row.Score.Value = stars > 0 ? Figure(BestScore(level, stars)) : open ? "\u2014" : "LOCKED";
            row.Score.Color = stars > 0 ? Palette.Ink : Palette.InkSoft;
        }
        int totalStars = Prefs.GetInt(GlobalVariables.sTotalStarsGained);
        pages.TotalStars.Value = $"{Figure(totalStars)} / {Figure(3 * GlobalVariables.iTotalLevels)}";
        pages.TotalScore.Value = Figure(Prefs.GetInt(GlobalVariables.sTotalScoreInGame));
        Open(Page.Leaderboard, pages.Leaderboard);
    }

    /// <summary>
    /// A level's best score: the coins its best result earns, since the game's score is the sum of
    /// the coins every completion brings.
    /// </summary>
    public static int BestScore(int level, int stars)
    {
        if (!LevelCatalog.Levels.TryGetValue(level, out var file)) return 0;
        return stars switch
        {
            >= 3 => file.MaxReward,
            2 => LevelData.RoundedShare(file.MaxReward, 0.85f),
            1 => LevelData.RoundedShare(file.MaxReward, 0.5f),
            _ => 0,
        };
    }

    static string Figure(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    void Open(Page page, SceneObject popup)
    {
        if (OpenPage != Page.None) ClosePage();
        pages.Paint();
        RestoreFontSizes();
        OpenPage = page;
        popup.GetComponent<Canvas>()!.Enabled = true;
        popup.GetComponent<ButtonAnims>()?.CallAllAnims();
    }

    public void ClosePage()
    {
        var popup = OpenPage switch
        {
            Page.Achievements => pages.Achievements,
            Page.Leaderboard => pages.Leaderboard,
            _ => null,
        };
        OpenPage = Page.None;
        if (popup == null) return;
        popup.GetComponent<Canvas>()!.Enabled = false;
        popup.GetComponent<ButtonAnims>()?.ReverseAll();
    }

    /// <summary>A tap or the back key while a page is open: the close button and the back key close it; anything else is the page's own and does nothing.</summary>
    public void OnButtonClick(string name)
    {
        if (name is not (ServicePages.CloseButtonName or ClickEventManager.BackButton)) return;
        SoundController.Instance?.OnButtonClick();
        ClosePage();
    }

    // Each screen fits its texts to the window once when it opens; these live across screens, so
    // they go back to their own sizes whenever they show.
    void RestoreFontSizes()
    {
        foreach (var (text, size) in pages.AuthoredSizes) text.FontSize = size;
    }

    /// <summary>The pages, for tests and previews.</summary>
    public ServicePages Pages => pages;
}
