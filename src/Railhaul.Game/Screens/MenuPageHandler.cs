using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Storage;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.Services;
using Railhaul.Game.Sound;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Screens;

/// <summary>
/// The main menu: what each button does in each of the menu's states, the settings page with
/// the sound switch and the credits, the exit popup, and the way on to the game. Every change of
/// page first makes the menu busy (it ignores clicks), then publishes the new state once the
/// page has had time to animate, so clicks during a change, or two in one frame, do nothing.
/// </summary>
public sealed class MenuPageHandler : Behaviour
{
    public const string BackButton = ClickEventManager.BackButton;
    /// <summary>The menu's own quit button: on the desktop the back key is not the only way out.</summary>
    public const string QuitButton = "Quit";

    /// <summary>The state the menu ignores clicks in while pages animate.</summary>
    public const eMENU_STATE Busy = eMENU_STATE.LevelSelection;

    public static MenuPageHandler? Instance;

    /// <summary>Scene setting: delete every saved preference when the menu is made.</summary>
    public bool IsDeleteAll;
    public bool isCreditsVisible;
    public SceneObject? MenuHolder;
    public SceneObject? SettingsHolder;
    /// <summary>The state the next <see cref="ChangeState"/> publishes.</summary>
    public eMENU_STATE _state = Busy;
    /// <summary>The dimming behind the settings page, faded between 0 and <see cref="SettingsDim"/>.</summary>
    public Image? _SettingsBG;
    public MenuPageCamera? _cameraScr;
    public ButtonAnims? _SettingsPage;
    /// <summary>What the settings page's own buttons do (the volumes, the window, the keys page).</summary>
    public SettingsPage? _Settings;
    public ButtonAnims? _ExitPopUp;
    /// <summary>The credits card over the settings page, shown while <see cref="isCreditsVisible"/>.</summary>
    public ButtonAnims? _CreditsPage;
    public Image? _SoundBtn;
    /// <summary>The sound button's pictures: 0 sound on, 1 muted.</summary>
    public List<Sprite> _SoundSpr = new();
    public Image? _GPGSSignInBtn;
    public List<Sprite> _GPGSSpr = new();

    public const float SettingsDim = 0.5f;

    protected override void Awake()
    {
        if (IsDeleteAll) Prefs.DeleteAll();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        isCreditsVisible = false;
        GlobalVariables.iNextLevelToUnlock = SavedProgress.LevelToUnlock(whenAbsent: GlobalVariables.iNextLevelToUnlock);
        GlobalVariables.mMenuState = eMENU_STATE.InititalAniamtion;
        GlobalVariables.mCurrentScene = eCURRENT_SCENE.Menu;
        ExternalInterfaceHandler.Instance.OnExternalCallFromGame(eBUTTON_CALL_STATE.ShowPopUpAds, "", null, eACHIEVEMENTS_STATE.None, eADS_STATE.Menu);
        onSoundButtonCheck();
        Invoke(nameof(SetStateToMenu), 0.6f);
    }

    static void Click() => SoundController.Instance?.OnButtonClick();

    static void MakeBusy() => GlobalVariables.mMenuState = Busy;

    // ------------------------------------------------ clicks

    /// <summary>A button's name from the touch dispatcher; what it does depends on the menu's state.</summary>
    public void OnButtonClick(string btnName)
    {
        switch (GlobalVariables.mMenuState)
        {
            case eMENU_STATE.Menu: OnMenuButton(btnName); break;
            case eMENU_STATE.Settings: OnSettingsButton(btnName); break;
            case eMENU_STATE.ExitPopUp: OnExitPopUpButton(btnName); break;
        }
    }

    void OnMenuButton(string name)
    {
        switch (name)
        {
            case "Play":
                Click();
                // No more clicks reach the menu.
                GlobalVariables.mCurrentScene = eCURRENT_SCENE.GamePlay;
                _cameraScr?._FadeAnimation?.ReverseAll();
                Invoke(nameof(OnPlayClick), 0.5f);
                break;
            case "Settings":
                MenuHolder?.SetActive(false);
                Click();
                HideCredits();
                MakeBusy();
                Invoke(nameof(OnSettingsClick), 0.25f);
                EffectsOnSettingsClick();
                break;
            case "SignIn":
                Click();
                ExternalInterfaceHandler.Instance.OnExternalCallFromGame(eBUTTON_CALL_STATE.SignIn, "", CallBackFromInterfaceHandler,
                    eACHIEVEMENTS_STATE.None, eADS_STATE.None);
                break;
            case "MoreGames":
                Click();
                AdManager.Instance?.MoreGames();
                break;
            // The desktop answers these with its own local pages.
            case "Achievement":
                Click();
                ExternalInterfaceHandler.Instance.OnExternalCallFromGame(eBUTTON_CALL_STATE.ShowAchievement, "", null, eACHIEVEMENTS_STATE.None, eADS_STATE.None);
                break;
            case "Leaderboard":
                Click();
                ExternalInterfaceHandler.Instance.OnExternalCallFromGame(eBUTTON_CALL_STATE.ShowLeaderboard, "", null, eACHIEVEMENTS_STATE.None, eADS_STATE.None);
                break;
            case "share_btn":
                Click();
                break;
            case BackButton or QuitButton:
                Click();
                MenuHolder?.SetActive(false);
                OnShowExitPopUp();
                break;
        }
    }

    void OnSettingsButton(string name)
    {
        if (_Settings != null && _Settings.OnButtonClick(name)) return;
        switch (name)
        {
            case "Menu" or BackButton:
                Click();
                HideCredits();
                MenuHolder?.SetActive(true);
                MakeBusy();
                Invoke(nameof(OnCloseSettings), 0.25f);
                break;
            case "Credits":
                Click();
                MakeBusy();
                Invoke(nameof(OnCreditsButtonClick), 0.25f);
                break;
            case "MoreGames":
                Click();
                ExternalInterfaceHandler.Instance.OnExternalCallFromGame(eBUTTON_CALL_STATE.MoreGames, "", null, eACHIEVEMENTS_STATE.None, eADS_STATE.None);
                break;
            case "Sounds":
                Click();
                SoundController.Instance?.ChangeSoundState();
                onSoundButtonCheck();
                break;
        }
    }

    void OnExitPopUpButton(string name)
    {
        if (name is "PlayOn" or BackButton)
        {
            ExitCloseClick();
            MenuHolder?.SetActive(true);
            Click();
        }
        // The dispatcher quits unless the menu is busy, which closing it has just made it.
        OnExitClick();
    }

    /// <summary>What a sign-in reports back: nothing in the menu changes.</summary>
    void CallBackFromInterfaceHandler(eBUTTON_CALL_STATE state, string status) =>
        Log.Info($"Menu heard back from {state}: {status}");

    // ------------------------------------------------ states

    void SetStateToMenu()
    {
        _cameraScr?.ChangeCamera(MenuPageCamera.MenuView);
        _state = eMENU_STATE.Menu;
        ChangeState();
    }

    /// <summary>Publishes the state the latest change parked.</summary>
    public void ChangeState() => GlobalVariables.mMenuState = _state;

    void OnPlayClick() => SceneRoutes.GoTo(SceneRoutes.AfterMenuPlay);

    // ------------------------------------------------ settings page

    public void EffectsOnSettingsClick() => FadeSettingsBG(SettingsDim, 0.5f, delay: 0.3f);

    public void OnCloseSettingsEffect() => FadeSettingsBG(0f, 0.5f, delay: 0f);

    void FadeSettingsBG(float alpha, float time, float delay)
    {
        if (_SettingsBG == null) return;
        // A fade still waiting out its delay must not land after this one.
        Tween.StopAll(_SettingsBG.SceneObject);
        Tween.Fade(_SettingsBG, alpha, time).Delay(delay).Ease(Ease.Linear);
    }

    void OnSettingsClick()
    {
        MakeBusy();
        SettingsHolder?.SetActive(true);
        Invoke(nameof(CallSettingsAfterDelay), 0.25f);
    }

    void CallSettingsAfterDelay()
    {
        EnableGameobject(SettingsCanvas);
        _state = eMENU_STATE.Settings;
        Invoke(nameof(ChangeState), 0.75f);
        _cameraScr?.ChangeCamera(MenuPageCamera.SettingsView);
        _SettingsPage?.CallAllAnims();
    }

    void OnCloseSettings()
    {
        MakeBusy();
        _Settings?.CloseControls();
        OnCloseSettingsEffect();
        _SettingsPage?.ReverseAll();
        Invoke(nameof(CallMenuAfterDelay), 0.25f);
    }

    void CallMenuAfterDelay()
    {
        DisableGameobject(SettingsCanvas);
        DisableGameobject(ExitCanvas);
        _state = eMENU_STATE.Menu;
        ChangeState();
        _cameraScr?.ChangeCamera(MenuPageCamera.MenuView);
    }

    Canvas? SettingsCanvas => SettingsHolder?.GetComponent<Canvas>();
    Canvas? ExitCanvas => _ExitPopUp?.SceneObject.GetComponent<Canvas>();
    Canvas? CreditsCanvas => _CreditsPage?.SceneObject.GetComponent<Canvas>();

    public void EnableGameobject(Canvas? canvas)
    {
        if (canvas != null) canvas.Enabled = true;
    }

    public void DisableGameobject(Canvas? canvas)
    {
        if (canvas != null) canvas.Enabled = false;
    }

    // ------------------------------------------------ sound

    /// <summary>The sound button shows the muted picture while the sound setting is 1.</summary>
    public void onSoundButtonCheck()
    {
        if (_SoundBtn == null || _SoundSpr.Count < 2) return;
        _SoundBtn.Sprite = _SoundSpr[Prefs.GetInt(GlobalVariables.sSoundsString) == 1 ? 1 : 0];
    }

    // ------------------------------------------------ credits

    void OnCreditsButtonClick()
    {
        isCreditsVisible = !isCreditsVisible;
        Invoke(nameof(ResetBasedOnCreditsVisibility), 0.5f);
        OnCreditsShjow();
    }

    public void OnCreditsShjow()
    {
        GlobalVariables.mMenuState = eMENU_STATE.Settings;
        ShowCreditsCard(isCreditsVisible);
        if (isCreditsVisible) FadeSettingsBG(0f, 0.5f, delay: 0f);
        else FadeSettingsBG(SettingsDim, 0.5f, delay: 0.2f);
    }

    /// <summary>The settings page's dimming is off while the credits (which dim on their own) are shown.</summary>
    public void ResetBasedOnCreditsVisibility()
    {
        if (_SettingsBG != null) _SettingsBG.Enabled = !isCreditsVisible;
    }

    void HideCredits()
    {
        bool wasShown = isCreditsVisible;
        isCreditsVisible = false;
        ResetBasedOnCreditsVisibility();
        if (wasShown) ShowCreditsCard(false);
    }

    void ShowCreditsCard(bool shown)
    {
        if (shown)
        {
            EnableGameobject(CreditsCanvas);
            _CreditsPage?.CallAllAnims();
        }
        else
        {
            _CreditsPage?.ReverseAll();
            DisableGameobject(CreditsCanvas);
        }
    }

    // ------------------------------------------------ exit popup

    public void OnShowExitPopUp()
    {
        MakeBusy();
        Invoke(nameof(ShowExitPopUpAfterDelay), 0.25f);
    }

    void ShowExitPopUpAfterDelay()
    {
        _state = eMENU_STATE.ExitPopUp;
        Invoke(nameof(ChangeState), 0.75f);
        EnableGameobject(ExitCanvas);
        _ExitPopUp?.CallAllAnims();
    }

    public void ExitCloseClick()
    {
        MakeBusy();
        _ExitPopUp?.ReverseAll();
        Invoke(nameof(CallMenuAfterDelay), 0.25f);
    }

    public void OnExitClick() =>
        ExternalInterfaceHandler.Instance.OnExternalCallFromGame(eBUTTON_CALL_STATE.Exit, "", null, eACHIEVEMENTS_STATE.None, eADS_STATE.None);

    // ------------------------------------------------ services

    /// <summary>Asks for an interstitial (nothing in the game calls it; the desktop has no ads).</summary>
    public void ShowAd() => AdRequests.ShowInterstitial("menu");

    /// <summary>Puts the first of the sign-in pictures on the sign-in button.</summary>
    public void changeTexturese()
    {
        if (_GPGSSignInBtn != null && _GPGSSpr.Count > 0) _GPGSSignInBtn.Sprite = _GPGSSpr[0];
    }
}
