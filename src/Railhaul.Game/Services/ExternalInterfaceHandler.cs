using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Game.State;

namespace Railhaul.Game.Services;

/// <summary>Hears back from a platform service: the kind of the request and its status text.</summary>
public delegate void ExternalInterfaceCallBack(eBUTTON_CALL_STATE state, string status);

/// <summary>
/// The single doorway from the screens to platform services. It remembers the latest request so
/// that a report from the platform can go back to the screen that asked. More games, achievement
/// submission and exit act here; the desktop's platform side answers sharing, the achievements
/// and leaderboard pages and rating; sign-in, the score and the ad kinds stay hooks that only
/// reach the log (the desktop has no accounts and no ads, and the leaderboard reads the saved score).
/// </summary>
public sealed class ExternalInterfaceHandler : Behaviour
{
    static ExternalInterfaceHandler? mInstance;

    /// <summary>The callback of the latest request, or none.</summary>
    public ExternalInterfaceCallBack? OnInterfaceCallback;
    public eBUTTON_CALL_STATE mButtonState;
    public string _status = "";
    /// <summary>Platform achievement id per slot (entry k-1 is slot k); empty means the slot has none.</summary>
    public string[] _AchievementIDs = AchievementTable.PlatformIds();

    // The screen that was up when the latest request came, for a callback that is not a screen's own method.
    Scene? requestScene;

    /// <summary>The live handler, created on first use on an object of its own that survives scene loads.</summary>
    public static ExternalInterfaceHandler Instance =>
        mInstance is { IsDestroyed: false } ? mInstance : mInstance = SceneObject.CreateLasting<ExternalInterfaceHandler>("ExternalInterfaceHandler");

    protected override void Awake()
    {
        mInstance ??= this;
        for (int i = 0; i < _AchievementIDs.Length; i++) _AchievementIDs[i] ??= "";
    }

    protected override void OnDestroy()
    {
        if (mInstance == this) mInstance = null;
    }

    public void OnExternalCallFromGame(eBUTTON_CALL_STATE touchState, string dataToPass, ExternalInterfaceCallBack? onCallBack,
        eACHIEVEMENTS_STATE achievementId, eADS_STATE mAdsState)
    {
        OnInterfaceCallback = onCallBack;
        _status = dataToPass ?? "";
        mButtonState = touchState;
        requestScene = Scenes.ActiveScene;
        Log.Info($"Service call {touchState} (menu state {GlobalVariables.mMenuState}, placement {mAdsState}).");

        switch (touchState)
        {
            case eBUTTON_CALL_STATE.None:
                Log.Info("Test call");
                break;
            case eBUTTON_CALL_STATE.MoreGames:
                StoreLinks.OpenMoreGamesPage();
                break;
            case eBUTTON_CALL_STATE.SubmitAchievement:
                submitAchievementCall(achievementId);
                break;
            case eBUTTON_CALL_STATE.ShareIt:
                PlatformServices.Share();
                break;
            case eBUTTON_CALL_STATE.ShowAchievement:
                PlatformServices.ShowAchievements();
                break;
            case eBUTTON_CALL_STATE.ShowLeaderboard:
                PlatformServices.ShowLeaderboard();
                break;
            case eBUTTON_CALL_STATE.Rateit:
                StoreLinks.OpenRatePage();
                break;
            case eBUTTON_CALL_STATE.Exit:
                // Level selection lives inside the menu scene there; its back key must not quit.
                if (Scenes.ActiveScene.Name == "MenuScene" && GlobalVariables.mMenuState == eMENU_STATE.LevelSelection) break;
                Application.Quit();
                break;
        }
    }

    public void submitAchievementCall(eACHIEVEMENTS_STATE state)
    {
        int slot = (int)state;
        if (slot < 1 || slot > _AchievementIDs.Length) return;
        string id = _AchievementIDs[slot - 1];
        if (string.IsNullOrEmpty(id)) return;
        Log.Info("Submit achievemetn call " + id);
        Log.Info("Submit achievemetn call ");
        PlatformServices.SubmitAchievement(id);
    }

    /// <summary>A platform service reports back: the screen that made the latest request hears it.</summary>
    public void OnReturn()
    {
        var callback = OnInterfaceCallback;
        if (callback == null) return;
        // A screen unloaded since its request must not be woken: a screen's own method goes only
        // to a screen still alive, anything else only while the screen that asked is still up.
        bool stillThere = callback.Target is Component screen ? !screen.IsDestroyed : Scenes.ActiveScene == requestScene;
        if (!stillThere) return;
        callback(mButtonState, _status);
    }

    public void OnAuthenticationSuccess() { }
    public void Showlevelfail() { }
    public void Showlevelcomplete() { }
}
