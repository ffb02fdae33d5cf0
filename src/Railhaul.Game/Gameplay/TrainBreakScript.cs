using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Sound;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Gameplay;

/// <summary>On the brake button: held, it brakes and closes the throttle.</summary>
public sealed class TrainBreakScript : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The name that ends a frozen lesson, as its OK does.</summary>
    public const string HaltButton = "Halt";

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void Press()
    {
        var gm = GamePlayManager.Instance;
        if (gm == null) return;
        // The lesson at a station freezes the train with the hand on this button: pressing it is
        // the lesson's "Halt", and the brake goes on as the world runs again.
        if (GlobalVariables.mGameState == eGAME_STATE.Instruction && GlobalVariables.mInsState == e_INSTRUCTION_STATE.Break)
            ClickEventManager.CheckGUIClick(HaltButton);
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay) return;
        if (gm.IsInstructionAvlaiable)
        {
            if (GlobalVariables.mInsState != e_INSTRUCTION_STATE.Break) return;
            // The tutorial's brake step ends here, and with it the level clock starts.
            gm.ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);
        }
        // Braking closes the throttle: after the brake the player opens it again.
        gm.f_DiffInSpeed = 0f;
        if (gm._gAccelSlider != null) gm._gAccelSlider.Value = 0f;
        gm.mb_IsBreak = true;
        SoundController.Instance?.PlayBreakSound();
    }

    public void Release()
    {
        var gm = GamePlayManager.Instance;
        if (gm != null) gm.mb_IsBreak = false;
        SoundController.Instance?._BreakSource?.Stop();
    }
}
