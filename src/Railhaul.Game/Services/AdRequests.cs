using Railhaul.Engine.Platform;

namespace Railhaul.Game.Services;

/// <summary>
/// The places where the game asks for an ad. The desktop game carries no advertising service, so
/// each request is only noted in the log and returns at once: nothing ever waits for an ad, and
/// the flow of the screens is the same as with one. Each request names its moment for the log.
/// </summary>
public static class AdRequests
{
    /// <summary>After the start-up fill bar has filled and hidden itself.</summary>
    public static void ShowAppOpen(string where) => Skip("app-open ad", where);

    /// <summary>A banner at the bottom of the screen, while a level is set up.</summary>
    public static void ShowBanner(string where) => Skip("bottom banner", where);

    public static void HideBanner(string where) => Skip("banner hiding", where);

    /// <summary>A full-screen ad between screens, if one were ready.</summary>
    public static void ShowInterstitial(string where) => Skip("interstitial", where);

    /// <summary>A rewarded ad, whose reward would come back through the start-up object.</summary>
    public static void ShowRewarded(string where) => Skip("rewarded ad", where);

    /// <summary>The short loading overlay before a scene change (the game never has an interstitial follow it).</summary>
    public static void ShowFakeLoading(bool interstitialAfter, string where) =>
        Skip(interstitialAfter ? "loading overlay with an interstitial" : "loading overlay", where);

    static void Skip(string what, string where) => Log.Info($"Ads: {what} ({where}) skipped: no advertising in the desktop game.");
}
