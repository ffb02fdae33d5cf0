using Railhaul.Engine.Core;
using Railhaul.Game.Services;
using Railhaul.Game.Sound;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

// What a tapped button name does, by game state. Names arrive from the touch dispatcher; the
// back key arrives as "SystemBackButton". A name the current state does not list does nothing.
public sealed partial class GamePlayManager
{
    public const string BackButton = "SystemBackButton";
    /// <summary>The pause button of the crane's controls.</summary>
    public const string CranePauseButton = "CranePause";

    static void Click() => SoundController.Instance?.OnButtonClick();

    /// <summary>A button tapped through the touch dispatcher.</summary>
    public void OnButtonClick(string _str) => RouteButton(_str, sceneBound: false);

    /// <summary>
    /// A button bound directly in the scene (see <see cref="LevelEnabler.OnButtonClick"/>). This
    /// route differs from the touch one in the crane phase, the tutorial's camera lesson, the back
    /// key and where "more games" leads.
    /// </summary>
    internal void OnSceneBoundButtonClick(string _str) => RouteButton(_str, sceneBound: true);

    void RouteButton(string name, bool sceneBound)
    {
        switch (GlobalVariables.mGameState)
        {
            case eGAME_STATE.InitialDelay:
                if (sceneBound) break;
                // The loading phase pauses as the drive does: the back key or its own pause button.
                if (name is BackButton or CranePauseButton)
                {
                    Click();
                    EnablePausePopUp();
                }
                else OnCranePhaseButton();
                break;
            case eGAME_STATE.GamePlay: OnDrivingButton(name, sceneBound); break;
            case eGAME_STATE.LevelComplete when IsLookingAround: OnLookAroundButton(name); break;
            case eGAME_STATE.LevelComplete:
                switch (name)
                {
                    case "LookAround": Click(); OnLookAroundClick(); break;
                    case "NextLevel": OnNextLevelClick(); Click(); LeavingLevel("next level"); break;
                    case "Retry": OnRetryClick(); Click(); LeavingLevel("retry after a completed level"); break;
                    case "Home": OnHomeClick(); Click(); LeavingLevel("home after a completed level"); break;
                    case BackButton: Click(); OnShowExitPopUp(eGAME_STATE.LevelComplete); break;
                    case "MoreGames": Click(); MoreGames(sceneBound); break;
                    case "Share" when !sceneBound: Click(); OnShareButtonInPopUpClick(); break;
                }
                break;
            case eGAME_STATE.LevelFailed:
                switch (name)
                {
                    case "Retry": Click(); OnRetryClick(); LeavingLevel("retry after a failed level"); break;
                    case "Home": OnHomeClick(); Click(); LeavingLevel("home after a failed level"); break;
                    case BackButton: Click(); OnShowExitPopUp(eGAME_STATE.LevelFailed); break;
                    case "MoreGames" when sceneBound: Click(); MoreGames(sceneBound); break;
                }
                break;
            case eGAME_STATE.Pause: OnPauseButton(name, sceneBound); break;
            case eGAME_STATE.Instruction:
                if (name is "InsOkButton" or "Halt") { Click(); EndInstructionFreeze(); }
                break;
            case eGAME_STATE.ExitPopUp:
                if (name == "Exit")
                {
                    if (InPlayArea) ShowFailRef();
                    else OnExitClick();
                }
                else if (name is "PlayOn" or BackButton)
                {
                    Click();
                    KeepPlaying();
                }
                break;
            case eGAME_STATE.Share:
                if (name == "Share") { Click(); OnShareButtonInPopUpClick(); }
                else if (name is "Cancel" or BackButton) { Click(); OnShareCancelClick(); }
                break;
            case eGAME_STATE.Rate: OnRateButton(name); break;
        }
    }

    /// <summary>
    /// Any button moves the crane lesson's pages on. They are the crane tutorial's opening panel:
    /// when the last one closes, its hands-on steps begin.
    /// </summary>
    void OnCranePhaseButton()
    {
        if (!IsCraneInstructionsAvailable) return;
        switch (GlobalVariables.mInsState)
        {
            case e_INSTRUCTION_STATE.ForwardAndBackword:
                ChangeInstructionState(e_INSTRUCTION_STATE.LeftAndRight);
                break;
            case e_INSTRUCTION_STATE.LeftAndRight or e_INSTRUCTION_STATE.Lift or e_INSTRUCTION_STATE.Drop:
                ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);
                var crane = Crane.CraneInstruction.Instance;
                if (crane != null && !crane.IsDestroyed && crane.SceneObject.IsAlive) crane.ExitPopup();
                break;
        }
    }

    void OnDrivingButton(string name, bool sceneBound)
    {
        bool tutorialFree = !IsInstructionAvlaiable;
        var step = GlobalVariables.mInsState;
        switch (name)
        {
            case "CameraButton" when tutorialFree || step == e_INSTRUCTION_STATE.CameraButton:
                Click();
                if (IsInstructionAvlaiable) AdvanceCameraLesson(sceneBound);
                OnChangeCameraButtonClick();
                break;
            case "Horn" when tutorialFree || step == e_INSTRUCTION_STATE.Horn:
                OnHornClick();
                break;
            case "InsOkButton":
                Click();
                AdvanceTutorialAfterOk(step, fromSlider: sceneBound);
                break;
            case "PauseButton" when tutorialFree:
                EnablePausePopUp();
                Click();
                break;
            case "Light" when tutorialFree && !sceneBound:
                ToggleHeadLights();
                Click();
                break;
            case BackButton when tutorialFree && !sceneBound:
                Click();
                OnShowExitPopUp(eGAME_STATE.GamePlay);
                break;
        }
    }

    /// <summary>
    /// The camera lesson: the first press shows the driver's view, the next the free view. From
    /// there the touch route goes on to the level timer, the scene-bound one to the camera slider.
    /// </summary>
    void AdvanceCameraLesson(bool sceneBound)
    {
        if (GlobalVariables.mInsSubState == e_INSTRUCTION_STATE.CameraFreeHandMode)
        {
            GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.CameraDriverMode;
            ChangeInstructionState(e_INSTRUCTION_STATE.CameraButton);
            return;
        }
        iCameraCurrentView = 3;
        GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.CameraFreeHandMode;
        if (!sceneBound)
        {
            ChangeInstructionState(e_INSTRUCTION_STATE.TimeForLevels);
            return;
        }
        ChangeInstructionState(e_INSTRUCTION_STATE.CameraDriverMode);
        if (GlobalVariables.mInsState == e_INSTRUCTION_STATE.CameraDriverMode)
            ChangeInstructionState(e_INSTRUCTION_STATE.CameraSlider);
    }

    /// <summary>The OK button walks the read-only lessons in order; the scene-bound route starts at the camera slider.</summary>
    void AdvanceTutorialAfterOk(e_INSTRUCTION_STATE step, bool fromSlider)
    {
        var next = step switch
        {
            e_INSTRUCTION_STATE.CameraSlider when fromSlider => e_INSTRUCTION_STATE.TimeForLevels,
            e_INSTRUCTION_STATE.TimeForLevels => e_INSTRUCTION_STATE.SpeedLimit,
            e_INSTRUCTION_STATE.SpeedLimit => e_INSTRUCTION_STATE.Speed,
            e_INSTRUCTION_STATE.Speed => e_INSTRUCTION_STATE.XpPoints,
            e_INSTRUCTION_STATE.XpPoints => e_INSTRUCTION_STATE.Accelration,
            _ => (e_INSTRUCTION_STATE?)null,
        };
        if (next is { } s) ChangeInstructionState(s);
    }

    void OnPauseButton(string name, bool sceneBound)
    {
        if (SettingsOpen && !sceneBound)
        {
            OnSettingsButton(name);
            return;
        }
        switch (name)
        {
            case "Resume":
            case BackButton when !sceneBound:
                Click();
                ClosePausePopUp();
                break;
            case "Retry": Click(); OnRetryClick(); LeavingLevel("retry from the pause"); break;
            case "Sound":
                Click();
                SoundController.Instance?.ChangeSoundState();
                CheckSoundImage();
                break;
            case "Home": Click(); OnHomeClick(); LeavingLevel("home from the pause"); break;
            case "MoreGames": Click(); MoreGames(sceneBound); break;
            case Content.Hud.GameplayPopups.SettingsButtonName when !sceneBound: Click(); OpenSettings(); break;
            case Content.Hud.GameplayPopups.QuitToDesktopName when !sceneBound: Click(); OnShowExitPopUp(eGAME_STATE.Pause); break;
        }
    }

    /// <summary>A button while the settings are up over the pause: the page's own, its way back, or the pause key that resumes.</summary>
    void OnSettingsButton(string name)
    {
        if (name == "Resume")
        {
            Click();
            ClosePausePopUp();
            return;
        }
        if (_Settings!.OnButtonClick(name)) return;
        if (name is Content.Hud.GameplayPopups.SettingsBackName or BackButton)
        {
            Click();
            CloseSettings();
        }
    }

    /// <summary>A popup's button leaves the level: the place for the short loading overlay of an ad service.</summary>
    static void LeavingLevel(string why) => AdRequests.ShowFakeLoading(false, why);

    void OnRateButton(string name)
    {
        switch (name)
        {
            case "Rate": Click(); OnRateClick(); break;
            case "Cancel": Click(); OnCancelRateClick(); break;
            case "Later" or BackButton: Click(); CloseRatePopUp(); break;
        }
    }

    /// <summary>The tutorial's OK or "Halt" during a freeze: the drive goes on.</summary>
    void EndInstructionFreeze()
    {
        Time.TimeScale = 1f;
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);
    }

    /// <summary>Close the exit popup: back to driving, or to the end-of-level popup it covered.</summary>
    void KeepPlaying()
    {
        if (InPlayArea) CloseExit();
        else OnPlayOnClick();
    }

    /// <summary>Scene-bound buttons open the store page themselves; touch ones ask the host.</summary>
    static void MoreGames(bool sceneBound)
    {
        if (sceneBound) StoreLinks.OpenMoreGamesPage();
        else ExternalInterfaceHandler.Instance.OnExternalCallFromGame(eBUTTON_CALL_STATE.MoreGames, "", null,
            eACHIEVEMENTS_STATE.None, eADS_STATE.None);
    }
}
