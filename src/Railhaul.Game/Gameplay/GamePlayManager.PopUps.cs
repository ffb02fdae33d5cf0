using Railhaul.Engine.Core;
using Railhaul.Engine.Storage;
using Railhaul.Engine.UI;
using Railhaul.Game.Screens;
using Railhaul.Game.Services;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Gameplay;

// The pause, exit, share and rate popups and the ways out of a level. A popup shows when its
// canvas is enabled and its animation group plays; the freezes are delayed calls scheduled while
// time still runs, so they land on a later frame.
public sealed partial class GamePlayManager
{
    public const string LoadingSceneName = "LoadingScene";

    // ------------------------------------------------ popup switching

    /// <summary>Shows the object's canvas; touches nothing else.</summary>
    public static void SetVisibleLayer(Transform? popup) => SetCanvas(popup, true);

    /// <summary>Hides the object's canvas; touches nothing else.</summary>
    public static void SetInviisbleLayer(Transform? popup) => SetCanvas(popup, false);

    static void SetCanvas(Transform? popup, bool visible)
    {
        var canvas = popup?.SceneObject.GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = visible;
    }

    static void ShowPopUp(SceneObject? popup) => popup?.GetComponent<ButtonAnims>()?.CallAllAnims();
    static void HidePopUp(SceneObject? popup) => popup?.GetComponent<ButtonAnims>()?.ReverseAll();

    /// <summary>True while the popup's canvas is shown.</summary>
    public static bool IsVisible(SceneObject? popup) => popup?.GetComponent<Canvas>() is { Enabled: true } && popup.ActiveInHierarchy;

    // ------------------------------------------------ pause

    /// <summary>The phase the pause popup returns to: the drive, or the loading phase.</summary>
    eGAME_STATE pausedFrom = eGAME_STATE.GamePlay;

    public void EnablePausePopUp()
    {
        pausedFrom = GlobalVariables.mGameState == eGAME_STATE.InitialDelay ? eGAME_STATE.InitialDelay : eGAME_STATE.GamePlay;
        ShowPopUp(_Pause);
        SetVisibleLayer(_Pause?.Transform);
        SetInviisbleLayer(_GamePlayUI?.Transform);
        // Station is a holding state: nothing runs until the freeze lands on the next frame.
        GlobalVariables.mGameState = eGAME_STATE.Station;
        _ExitState = eGAME_STATE.Pause;
        Invoke(nameof(SetDelayOnPause), 0f);
    }

    public void OnPauseClick() => EnablePausePopUp();

    void SetDelayOnPause()
    {
        // A lesson's freeze comes 0.2 s after its trigger: by then its brake may have been pressed
        // (the lesson is over) or the level may have ended, and a freeze would hold a lesson nobody
        // can see or a level that is over.
        if (_ExitState == eGAME_STATE.Instruction &&
            (GlobalVariables.mGameState != eGAME_STATE.GamePlay || !IsInstructionAvlaiable)) return;
        Time.TimeScale = 0f;
        GlobalVariables.mGameState = _ExitState;
    }

    public void ClosePausePopUp()
    {
        CloseSettings();
        GlobalVariables.mGameState = pausedFrom;
        Time.TimeScale = 1f;
        // The driving HUD comes back only to the drive; the crane's controls come back by themselves.
        if (pausedFrom == eGAME_STATE.GamePlay) SetVisibleLayer(_GamePlayUI?.Transform);
        SetInviisbleLayer(_Pause?.Transform);
        HidePopUp(_Pause);
    }

    // ------------------------------------------------ the settings, from the pause popup

    /// <summary>The settings page the pause popup opens (the same page as the menu's).</summary>
    public Screens.SettingsPage? _Settings;

    /// <summary>The settings page (or its keys page) is up over the paused game.</summary>
    public bool SettingsOpen => _Settings is { } page && (page.SettingsCanvas is { Enabled: true } || page.ShowsControls);

    public void OpenSettings()
    {
        if (_Settings?.SettingsCanvas is not { } canvas) return;
        SetInviisbleLayer(_Pause?.Transform);
        canvas.Enabled = true;
        canvas.GetComponent<ButtonAnims>()?.CallAllAnims();
    }

    /// <summary>Back from the settings to the pause popup.</summary>
    public void CloseSettings()
    {
        if (!SettingsOpen) return;
        _Settings!.CloseControls();
        var canvas = _Settings.SettingsCanvas!;
        canvas.GetComponent<ButtonAnims>()?.ReverseAll();
        canvas.Enabled = false;
        if (GlobalVariables.mGameState == eGAME_STATE.Pause) SetVisibleLayer(_Pause?.Transform);
    }

    /// <summary>The sound button shows the muted picture while the mute setting is 1.</summary>
    public void CheckSoundImage()
    {
        if (_SoundBtn == null || _SoundImgs.Count < 2) return;
        _SoundBtn.Sprite = _SoundImgs[Prefs.GetInt(GlobalVariables.sSoundsString) == 1 ? 1 : 0];
    }

    // ------------------------------------------------ exit popup (the back key)

    /// <param name="_state">The state the popup was opened from.</param>
    public void OnShowExitPopUp(eGAME_STATE _state)
    {
        _ExitState = _state;
        SetVisibleLayer(_ExitPopUp?.Transform);
        InPlayArea = false;
        switch (_state)
        {
            case eGAME_STATE.GamePlay:
                // The world runs on for half a second behind the popup, then freezes.
                InPlayArea = true;
                Invoke(nameof(makedelaypause), 0.5f);
                break;
            case eGAME_STATE.LevelFailed:
                SetInviisbleLayer(_LevelFailed?.Transform);
                break;
            case eGAME_STATE.LevelComplete:
                SetInviisbleLayer(_LevelComplete?.Transform);
                break;
            // "Quit to desktop" from the pause popup asks here first; the game stays frozen.
            case eGAME_STATE.Pause:
                SetInviisbleLayer(_Pause?.Transform);
                break;
        }
        ShowPopUp(_ExitPopUp);
        GlobalVariables.mGameState = eGAME_STATE.ExitPopUp;
    }

    void makedelaypause()
    {
        if (GlobalVariables.mGameState == eGAME_STATE.ExitPopUp) Time.TimeScale = 0f;
    }

    /// <summary>Keep driving: the exit popup was opened from the HUD.</summary>
    public void CloseExit()
    {
        SetInviisbleLayer(_ExitPopUp?.Transform);
        HidePopUp(_ExitPopUp);
        InPlayArea = false;
        Time.TimeScale = 1f;
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
    }

    /// <summary>Back to the end-of-level popup the exit popup covered.</summary>
    public void OnPlayOnClick()
    {
        SetInviisbleLayer(_ExitPopUp?.Transform);
        HidePopUp(_ExitPopUp);
        if (_ExitState == eGAME_STATE.LevelFailed)
        {
            SetVisibleLayer(_LevelFailed?.Transform);
            GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        }
        else if (_ExitState == eGAME_STATE.LevelComplete)
        {
            SetVisibleLayer(_LevelComplete?.Transform);
            GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
        }
        else if (_ExitState == eGAME_STATE.Pause)
        {
            SetVisibleLayer(_Pause?.Transform);
            GlobalVariables.mGameState = eGAME_STATE.Pause;
        }
    }

    /// <summary>Exit confirmed while driving: the level ends as failed ("Try Again !").</summary>
    public void ShowFailRef()
    {
        Time.TimeScale = 1f;
        SetInviisbleLayer(_ExitPopUp?.Transform);
        HidePopUp(_ExitPopUp);
        GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        mb_isCrashed = false;
        OnLevelFailed();
    }

    /// <summary>Exit confirmed over an end-of-level popup or from the pause popup: the game quits.</summary>
    public void OnExitClick() =>
        ExternalInterfaceHandler.Instance.OnExternalCallFromGame(eBUTTON_CALL_STATE.Exit, "", null,
            eACHIEVEMENTS_STATE.None, eADS_STATE.None);

    // ------------------------------------------------ navigation

    public void OnRetryClick()
    {
        Time.TimeScale = 1f;
        // The theme scene level selection started; the one being played when none was chosen there.
        string theme = LevelSelectionHandler.PlayingTheme;
        GlobalVariables.sSceneToBeLoaded = string.IsNullOrEmpty(theme) ? Scenes.ActiveScene.Name : theme;
        Scenes.Load(LoadingSceneName);
    }

    public void OnHomeClick()
    {
        Time.TimeScale = 1f;
        GlobalVariables.sSceneToBeLoaded = "MenuScene";
        Scenes.Load(LoadingSceneName);
    }

    /// <summary>
    /// The next level is entered through the train selection; after the last level comes the first.
    /// Leaving some won levels this way asks once for a rating first, and its answer goes on.
    /// </summary>
    public void OnNextLevelClick()
    {
        int won = GlobalVariables.iCurrentLevel;
        GlobalVariables.sSceneToBeLoaded = "TrainSelection";
        GlobalVariables.iCurrentLevel++;
        if (GlobalVariables.iCurrentLevel > GlobalVariables.iTotalLevels) GlobalVariables.iCurrentLevel = 1;
        if (OffersRatePrompt(won))
        {
            ratePromptOffered = true;
            OnShowRatePopUp();
            return;
        }
        Scenes.Load(LoadingSceneName);
    }

    // ------------------------------------------------ share and rate prompts over the level-complete popup

    /// <summary>Seconds after the level-complete popup opens that its share prompt comes up: the count-up is over by then.</summary>
    public const float SharePromptDelay = 3f;

    /// <summary>Leaving these levels with "next" asks for a rating (once a run, never again once rated or declined).</summary>
    public static readonly IReadOnlyList<int> RatePromptLevels = [3, 8, 15];
    static bool ratePromptOffered;

    public static bool OffersRatePrompt(int level) =>
        !ratePromptOffered && RatePromptLevels.Contains(level) &&
        Prefs.GetInt(GlobalVariables._sRatingString) != 1 && Prefs.GetInt(GlobalVariables._sRatingCancel) != 1;

    /// <summary>A new run asks again (tests start one each).</summary>
    internal static void ForgetRatePrompt() => ratePromptOffered = false;

    /// <summary>Over a share level's result, once its figures have counted up: the share prompt.</summary>
    public void CheckForRateOrSharePopUp()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.LevelComplete || !GlobalVariables.IsShareLevel(GlobalVariables.iCurrentLevel)) return;
        // Not over the look round the finished line: it comes once the player is back.
        if (IsLookingAround) Invoke(nameof(CheckForRateOrSharePopUp), 1f);
        else OnSharePopUp();
    }

    public void OnSharePopUp()
    {
        SetVisibleLayer(_SharePopUp?.Transform);
        SetInviisbleLayer(_LevelComplete?.Transform);
        ShowPopUp(_SharePopUp);
        GlobalVariables.mGameState = eGAME_STATE.Share;
    }

    public void OnShareButtonInPopUpClick()
    {
        ExternalInterfaceHandler.Instance.OnExternalCallFromGame(eBUTTON_CALL_STATE.ShareIt, "", null,
            eACHIEVEMENTS_STATE.None, eADS_STATE.None);
        OnShareCancelClick();
    }

    public void OnShareCancelClick()
    {
        SetVisibleLayer(_LevelComplete?.Transform);
        SetInviisbleLayer(_SharePopUp?.Transform);
        HidePopUp(_SharePopUp);
        GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
    }

    public void OnShowRatePopUp()
    {
        SetVisibleLayer(_RatePopUp?.Transform);
        SetInviisbleLayer(_LevelComplete?.Transform);
        ShowPopUp(_RatePopUp);
        GlobalVariables.mGameState = eGAME_STATE.Rate;
    }

    public void OnRateClick()
    {
        Prefs.SetInt(GlobalVariables._sRatingString, 1);
        StoreLinks.OpenRatePage();
        CloseRatePopUp();
    }

    public void OnCancelRateClick()
    {
        Prefs.SetInt(GlobalVariables._sRatingCancel, 1);
        CloseRatePopUp();
    }

    /// <summary>Any answer to the rate prompt leaves for the train selection.</summary>
    public void CloseRatePopUp()
    {
        HidePopUp(_RatePopUp);
        GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
        GlobalVariables.sSceneToBeLoaded = "TrainSelection";
        Scenes.Load(LoadingSceneName);
    }

    public void OnLaterClick() => CloseRatePopUp();

    // ------------------------------------------------ full-screen ads

    // The desktop build carries no advertising service: the interstitial after the end-of-level
    // popups and the full-screen requests are only noted in the log.

    /// <summary>Seconds after an end-of-level popup opens that an interstitial is asked for.</summary>
    public const float AdDelay = 1.5f;

    void ShowAd() => AdRequests.ShowInterstitial(GlobalVariables.mGameState == eGAME_STATE.LevelFailed ? "after a failed level" : "after a completed level");

    public void ShowAdsOnGameStart() => RequestFullScreenAd(eADS_STATE.GamePlay);
    public void ShowAdsOnLevelComplete() => RequestFullScreenAd(eADS_STATE.LevelComplete);

    public void ShowAdsOnLevelFailed()
    {
        RequestFullScreenAd(eADS_STATE.LevelFailed);
        GlobalVariables.mGameState = _ExitState;
    }

    static void RequestFullScreenAd(eADS_STATE placement) =>
        ExternalInterfaceHandler.Instance.OnExternalCallFromGame(eBUTTON_CALL_STATE.ShowFullScreenAds, "", null,
            eACHIEVEMENTS_STATE.None, placement);
}
