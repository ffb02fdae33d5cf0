using System.Collections;
using Railhaul.Engine.Core;
using Railhaul.Engine.Storage;
using Railhaul.Game.State;

namespace Railhaul.Game.Services;

/// <summary>
/// The game's long-lived start-up object in the start scene: the first one made survives every
/// scene load and later copies remove themselves; it counts the app's runs, shows the loading
/// picture for a second and then opens the scene at build index 1. It also opens the two store
/// pages and takes the rewarded-ad hook. There is no advertising service on the desktop: its ad
/// requests are only noted in the log.
/// </summary>
public sealed class AdManager : Behaviour
{
    /// <summary>How long the start scene shows its loading picture.</summary>
    public const float HandOverDelay = 1f;
    /// <summary>The scene the start scene hands over to.</summary>
    public const int NextBuildIndex = 1;

    static AdManager? _instance;

    /// <summary>How long <see cref="RequestInterstitial"/> waits before it marks an ad as wanted.</summary>
    public const float InterstitialWait = 3f;
    /// <summary>The reward code that sends the player on from the start scene.</summary>
    public const int HandOverReward = 14;

    /// <summary>Set when the manager starts and 3 s after an interstitial is requested; nothing reads it on the desktop.</summary>
    public bool Showmainad;
    /// <summary>The reward code <see cref="OnRewardedEarned"/> compares (scene data).</summary>
    public int rewardnum;
    /// <summary>The picture shown during the hand-over (scene data).</summary>
    public SceneObject? loadingimage;

    /// <summary>The live manager; when none is stored, the one among the loaded objects, if any.</summary>
    public static AdManager? Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            _instance = SceneObject.FindObjectOfType<AdManager>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        // A second copy (its scene loaded again) goes before it counts or schedules anything.
        if (_instance is { IsDestroyed: false } && _instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        if (Prefs.GetInt(PreferenceKeys.SessionCount) == 0) Prefs.SetInt(PreferenceKeys.SessionCount, 0);
        if (Prefs.GetInt(PreferenceKeys.RateClick) == 0) Prefs.SetInt(PreferenceKeys.RateClick, 0);
        Prefs.SetInt(PreferenceKeys.SessionCount, Prefs.GetInt(PreferenceKeys.SessionCount) + 1);
        Showmainad = true;
        CallMenu();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Shows the loading picture and opens build index 1 a second later.</summary>
    public void CallMenu()
    {
        loadingimage?.SetActive(true);
        StartCoroutine(LoadNextAfterDelay());
    }

    IEnumerator LoadNextAfterDelay()
    {
        yield return new WaitForSeconds(HandOverDelay);
        Scenes.Load(NextBuildIndex);
    }

    /// <summary>Opens the maker's store page (a setting; nothing happens without one).</summary>
    public void MoreGames() => StoreLinks.OpenMoreGamesPage();

    /// <summary>Opens the game's store page to rate it and remembers that it did (not when the build has no such page).</summary>
    public void RateUS()
    {
        if (StoreLinks.OpenRatePage()) Prefs.SetInt(PreferenceKeys.RateClick, 1);
    }

    /// <summary>A bonus earned: the start scene hands over as it does at start-up.</summary>
    public void callbonus() => CallMenu();

    /// <summary>A rewarded ad paid out: only the hand-over reward sends the player on.</summary>
    public void OnRewardedEarned()
    {
        if (rewardnum == HandOverReward) CallMenu();
    }

    /// <summary>Marks an interstitial as wanted after a short wait.</summary>
    public void RequestInterstitial() => StartCoroutine(WantAdAfterWait());

    IEnumerator WantAdAfterWait()
    {
        yield return new WaitForSeconds(InterstitialWait);
        Showmainad = true;
    }

    // The advertising service's own hooks: the desktop game has none behind them.
    public void ShowInterstitial() => AdRequests.ShowInterstitial("start-up object");
    public void Showbanner() => AdRequests.ShowBanner("start-up object");
    public void Hidebanner() => AdRequests.HideBanner("start-up object");
    public void ShowRewarded() => AdRequests.ShowRewarded("start-up object");
}
