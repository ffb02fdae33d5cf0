using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Sound;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>On the brake button: held, it brakes and closes the throttle.</summary>
public sealed class TrainBreakScript : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void Press()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay) return;
        var gm = GamePlayManager.Instance;
        if (gm == null) return;
        if (gm.IsInstructionAvlaiable)
        {
            if (GlobalVariables.mInsState != e_INSTRUCTION_STATE.Break) return;
            // The tutorial's brake step ends here and the level clock starts.
            if (GameTimerHandler.Instance != null) GameTimerHandler.Instance.isStartUpdate = true;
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
