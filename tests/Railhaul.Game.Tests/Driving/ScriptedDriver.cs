using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Driving;

/// <summary>
/// A careful driver for whole-level tests, working only the player's controls: it opens the
/// throttle to just under the posted limit, brakes as soon as the engine is inside the next
/// station's stop trigger, and lets go of the brake when the next leg begins.
/// </summary>
public sealed class ScriptedDriver : Behaviour
{
    /// <summary>Stay this many speed units under the limit, so the ceiling's overshoot stays legal.</summary>
    public int margin = 3;

    public int Stops { get; private set; }
    public float SecondsDriven { get; private set; }

    bool braking;
    eGAME_STATE lastState;

    protected override void Update()
    {
        var gm = GamePlayManager.Instance;
        var train = TrainMovementScript.Instance;
        var brake = SceneObject.FindObjectOfType<TrainBreakScript>();
        if (gm == null || train == null || brake == null) return;

        var state = GlobalVariables.mGameState;
        if (state == eGAME_STATE.Station && lastState != eGAME_STATE.Station) Stops++;
        lastState = state;
        if (state != eGAME_STATE.GamePlay)
        {
            if (braking && state != eGAME_STATE.Station) Release(brake);
            return;
        }
        if (braking && train._scrEngineColliderScript is { mb_IsStationTriggered: false })
            Release(brake);
        SecondsDriven += Time.DeltaTime;

        if (train._scrEngineColliderScript is { mb_IsStationTriggered: true })
        {
            if (!braking) { brake.Press(); braking = true; }
            return;
        }
        if (gm._gAccelSlider is { } throttle && train._fMaxSpeedOfTrain > 0f)
            throttle.Value = Math.Clamp((train.m_iSpeedLimiterValue - margin) / train._fMaxSpeedOfTrain, 0f, 1f);
    }

    void Release(TrainBreakScript brake)
    {
        brake.Release();
        braking = false;
    }
}
