using Railhaul.Engine.Platform;

namespace Railhaul.Game.Screens;

/// <summary>
/// Where the garage and level selection ask for the achievement checks and the ads. The desktop
/// game has neither an advertising service nor, yet, its achievement table, so for now each call
/// is only noted in the log; nothing waits on one.
/// </summary>
static class ServiceSeam
{
    public static void CheckGarageAchievements() => Log.Info("Achievements: the garage's check (all trains).");

    public static void CheckLevelSelectionAchievements() => Log.Info("Achievements: level selection's checks (levels and stars).");

    public static void ShowInterstitial(string where) => Log.Info($"Ads: interstitial ({where}) skipped: no advertising in the desktop game.");

    public static void ShowFakeLoading(string where) => Log.Info($"Ads: loading overlay ({where}) skipped: no advertising in the desktop game.");
}
