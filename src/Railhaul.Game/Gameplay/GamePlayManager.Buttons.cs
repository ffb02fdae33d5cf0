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

    static void Click() => SoundController.Instance?.OnButtonClick();

    public void OnButtonClick(string _str)
    {
        switch (GlobalVariables.mGameState)
        {
            case eGAME_STATE.InitialDelay: OnCranePhaseButton(); break;
            case eGAME_STATE.GamePlay: OnDrivingButton(_str); break;
            case eGAME_STATE.LevelComplete:
                switch (_str)
                {
                    case "NextLevel": OnNextLevelClick(); Click(); break;
                    case "Retry": OnRetryClick(); Click(); break;
                    case "Home": OnHomeClick(); Click(); break;
                    case BackButton: Click(); OnShowExitPopUp(eGAME_STATE.LevelComplete); break;
                    case "MoreGames": Click(); RequestMoreGames(); break;
                    case "Share": Click(); OnShareButtonInPopUpClick(); break;
                }
                break;
            case eGAME_STATE.LevelFailed:
                switch (_str)
                {
                    case "Retry": Click(); OnRetryClick(); break;
                    case "Home": OnHomeClick(); Click(); break;
                    case BackButton: Click(); OnShowExitPopUp(eGAME_STATE.LevelFailed); break;
                }
                break;
            case eGAME_STATE.Pause: OnPauseButton(_str, backKeyResumes: true); break;
            case eGAME_STATE.Instruction:
                if (_str is "InsOkButton" or "Halt") { Click(); EndInstructionFreeze(); }
                break;
            case eGAME_STATE.ExitPopUp:
                if (_str == "Exit")
                {
                    if (InPlayArea) ShowFailRef();
                    else OnExitClick();
                }
                else if (_str is "PlayOn" or BackButton)
                {
                    KeepPlaying();
                    Click();
                }
                break;
            case eGAME_STATE.Share:
                if (_str == "Share") { Click(); OnShareButtonInPopUpClick(); }
                else if (_str is "Cancel" or BackButton) { Click(); OnShareCancelClick(); }
                break;
            case eGAME_STATE.Rate: OnRateButton(_str); break;
        }
    }

    /// <summary>Any button moves the crane tutorial on a step.</summary>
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
                break;
        }
    }

    void OnDrivingButton(string name)
    {
        bool tutorialFree = !IsInstructionAvlaiable;
        var step = GlobalVariables.mInsState;
        switch (name)
        {
            case "CameraButton" when tutorialFree || step == e_INSTRUCTION_STATE.CameraButton:
                Click();
                if (IsInstructionAvlaiable)
                {
                    if (GlobalVariables.mInsSubState == e_INSTRUCTION_STATE.CameraFreeHandMode)
                    {
                        GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.CameraDriverMode;
                        ChangeInstructionState(e_INSTRUCTION_STATE.CameraButton);
                    }
                    else
                    {
                        iCameraCurrentView = 3;
                        GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.CameraFreeHandMode;
                        ChangeInstructionState(e_INSTRUCTION_STATE.TimeForLevels);
                    }
                }
                OnChangeCameraButtonClick();
                break;
            case "Horn" when tutorialFree || step == e_INSTRUCTION_STATE.Horn:
                OnHornClick();
                break;
            case "InsOkButton":
                Click();
                AdvanceTutorialAfterOk(step, fromSlider: false);
                break;
            case "PauseButton" when tutorialFree:
                EnablePausePopUp();
                Click();
                break;
            case "Light" when tutorialFree:
                ToggleHeadLights();
                Click();
                break;
            case BackButton when tutorialFree:
                Click();
                OnShowExitPopUp(eGAME_STATE.GamePlay);
                break;
        }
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

    void OnPauseButton(string name, bool backKeyResumes)
    {
        switch (name)
        {
            case "Resume":
            case BackButton when backKeyResumes:
                Click();
                ClosePausePopUp();
                break;
            case "Retry": Click(); OnRetryClick(); break;
            case "Sound":
                Click();
                SoundController.Instance?.ChangeSoundState();
                CheckSoundImage();
                break;
            case "Home": Click(); OnHomeClick(); break;
            case "MoreGames": Click(); RequestMoreGames(); break;
        }
    }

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

    static void RequestMoreGames() =>
        ExternalInterfaceHandler.Instance.OnExternalCallFromGame(eBUTTON_CALL_STATE.MoreGames, "", null,
            eACHIEVEMENTS_STATE.None, eADS_STATE.None);

    // ------------------------------------------------ the router of buttons bound in the scene

    /// <summary>
    /// The second router, for buttons bound directly in the scene (see <see cref="LevelEnabler.OnButtonClick"/>).
    /// It differs from the touch router in the crane phase, the tutorial's camera lesson, and the back key.
    /// </summary>
    internal void OnSceneBoundButtonClick(string _str)
    {
        switch (GlobalVariables.mGameState)
        {
            case eGAME_STATE.InitialDelay: break;
            case eGAME_STATE.GamePlay: OnSceneBoundDrivingButton(_str); break;
            case eGAME_STATE.LevelComplete:
                switch (_str)
                {
                    case "NextLevel": OnNextLevelClick(); Click(); break;
                    case "Retry": OnRetryClick(); Click(); break;
                    case "Home": OnHomeClick(); Click(); break;
                    case BackButton: Click(); OnShowExitPopUp(eGAME_STATE.LevelComplete); break;
                    case "MoreGames": Click(); StoreLinks.OpenMoreGamesPage(); break;
                }
                break;
            case eGAME_STATE.LevelFailed:
                switch (_str)
                {
                    case "Retry": Click(); OnRetryClick(); break;
                    case "Home": OnHomeClick(); Click(); break;
                    case BackButton: Click(); OnShowExitPopUp(eGAME_STATE.LevelFailed); break;
                    case "MoreGames": Click(); StoreLinks.OpenMoreGamesPage(); break;
                }
                break;
            case eGAME_STATE.Pause:
                if (_str == "MoreGames") { Click(); StoreLinks.OpenMoreGamesPage(); }
                else OnPauseButton(_str, backKeyResumes: false);
                break;
            case eGAME_STATE.Instruction:
                if (_str is "InsOkButton" or "Halt") { Click(); EndInstructionFreeze(); }
                break;
            case eGAME_STATE.ExitPopUp:
                if (_str == "Exit")
                {
                    if (InPlayArea) ShowFailRef();
                    else OnExitClick();
                }
                else if (_str is "PlayOn" or BackButton)
                {
                    Click();
                    KeepPlaying();
                }
                break;
            case eGAME_STATE.Share:
                if (_str == "Share") { Click(); OnShareButtonInPopUpClick(); }
                else if (_str is "Cancel" or BackButton) { Click(); OnShareCancelClick(); }
                break;
            case eGAME_STATE.Rate: OnRateButton(_str); break;
        }
    }

    void OnSceneBoundDrivingButton(string name)
    {
        bool tutorialFree = !IsInstructionAvlaiable;
        var step = GlobalVariables.mInsState;
        switch (name)
        {
            case "CameraButton" when tutorialFree || step == e_INSTRUCTION_STATE.CameraButton:
                Click();
                if (IsInstructionAvlaiable)
                {
                    if (GlobalVariables.mInsSubState == e_INSTRUCTION_STATE.CameraFreeHandMode)
                    {
                        GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.CameraDriverMode;
                        ChangeInstructionState(e_INSTRUCTION_STATE.CameraButton);
                    }
                    else
                    {
                        iCameraCurrentView = 3;
                        GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.CameraFreeHandMode;
                        ChangeInstructionState(e_INSTRUCTION_STATE.CameraDriverMode);
                        if (GlobalVariables.mInsState == e_INSTRUCTION_STATE.CameraDriverMode)
                            ChangeInstructionState(e_INSTRUCTION_STATE.CameraSlider);
                    }
                }
                OnChangeCameraButtonClick();
                break;
            case "Horn" when tutorialFree || step == e_INSTRUCTION_STATE.Horn:
                OnHornClick();
                break;
            case "InsOkButton":
                Click();
                AdvanceTutorialAfterOk(step, fromSlider: true);
                break;
            case "PauseButton" when tutorialFree:
                EnablePausePopUp();
                Click();
                break;
        }
    }
}
