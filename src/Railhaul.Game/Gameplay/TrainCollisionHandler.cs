/*
 * Turns the train's physics callbacks into game events. On the engine, entering a trigger with
 * TriggerPropertiesForTrain dispatches on its state to GamePlayManager, TrainMovementScript or a
 * component on the trigger itself; a trigger without it is tried as a tutorial step. A station
 * stop spans several calls: entry stores the collider and raises mb_IsStationTriggered,
 * TrainMovementScript lowers the flag and calls DisableCollider once the train rests, and an exit
 * with the flag still up is a missed stop. A collision with a tagged obstacle fails the level,
 * whichever car carries the handler.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// On the engine (and on other cars, for crashes): reacts to the route's trigger volumes and
/// ends the level when the train hits an obstacle.
/// </summary>
public sealed class TrainCollisionHandler : Behaviour
{
    /// <summary>
    /// Gates the two trigger callbacks; OnCollisionEnter does not look at it, so a crash counts on
    /// other cars too.
    /// </summary>
    public bool IsEngine;
    /// <summary>
    /// Up from entering a station's zone until the stop counts or the engine leaves. StopDistance
    /// reads it together with _cCollider to show "STOP".
    /// </summary>
    public bool mb_IsStationTriggered;
    public TriggerPropertiesForTrain? _TriggerScript;
    public Collider? _cCollider;
    public string _sObstacleTag = "Obstacle";
    public Template? _Particle;

    public const string CrashMarkerName = "LevelFailedCameraView";
    public const float ShovedObstacleMass = 500f;

    /// <summary>
    /// The line's triggers are met going forward. Rolled back over, a speed board, a horn zone or
    /// a switch must not act as if passed again (nor earn or cost XP); only a station's stop is
    /// lost whichever way the train leaves its zone.
    /// </summary>
    static bool RollingBackward => TrainMovementScript.Instance is { IsRollingBackward: true };

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsEngine || other == null || RollingBackward) return;
        _TriggerScript = other.GetComponent<TriggerPropertiesForTrain>();
        if (_TriggerScript != null) OnTrackTrigger(other, _TriggerScript);
        else OnInstructionTrigger(other);
    }

    void OnTrackTrigger(Collider other, TriggerPropertiesForTrain trigger)
    {
        var gm = GamePlayManager.Instance;
        switch (trigger.mTriggerState)
        {
            case eTRIGGER_STATE.SpeedLimiter:
                TrainMovementScript.Instance?.ResetSpeedLimiterValues(trigger.SpeedLimit);
                break;
            case eTRIGGER_STATE.Horn:
                gm?.OnResetHornBool(true);
                break;
            case eTRIGGER_STATE.HornGateClose:
                other.GetComponent<OnTriggerFunctionalities>()?.OnTriggered();
                break;
            case eTRIGGER_STATE.DirectionChangeEnable:
                // This is the direction offered to the driver, which may differ from the real one
                // shown by TrackChangerIndicator's lamp.
                if (gm != null) gm.mDirectionToChange = trigger.OfferedDirection;
                break;
            case eTRIGGER_STATE.StationStop:
                _cCollider = other;
                mb_IsStationTriggered = true;
                break;
            case eTRIGGER_STATE.DirectionChangeDisable:
                if (gm != null) gm.mDirectionToChange = eDIRECTION_TO_CHANGE.None;
                break;
            case eTRIGGER_STATE.AITrainStart:
            case eTRIGGER_STATE.AICarStart:
                other.GetComponent<TrainAIEnableOnTrigger>()?.OnTriggerToEnableAIMovement();
                break;
            case eTRIGGER_STATE.TrainSignalAlert:
                other.GetComponent<TrainSignalController>()?.SetSignaltoRed();
                break;
            case eTRIGGER_STATE.TrainSignalAlertExit:
                gm?.OnSignalBroke();
                break;
            case eTRIGGER_STATE.LeftTrainStationTrigger:
                // TrainMovementScript reads this side when it moves the doors, so it has to be set
                // before the train stops.
                if (gm != null) gm.mb_IsStationLeftSide = true;
                break;
            case eTRIGGER_STATE.RightTrainStationTrigger:
                if (gm != null) gm.mb_IsStationLeftSide = false;
                break;
            case eTRIGGER_STATE.StaticCameraEntry:
                var fixedCamera = other.GetComponent<TrainStaticCamera>();
                if (fixedCamera != null) gm?.OnStaticCameraEntry(fixedCamera._staticCameraTransform);
                break;
            case eTRIGGER_STATE.StaticCameraExit:
                gm?.OnStaticCameraExit();
                break;
        }
    }

    void OnInstructionTrigger(Collider other)
    {
        var instruction = other.GetComponent<InstructionTriggerScript>();
        // A trigger with no matching step is left enabled and does nothing.
        if (instruction == null || InstructionTriggerScript.StepFor(instruction.mTriggerState) is not { } step) return;
        // Each tutorial trigger fires once.
        other.Enabled = false;
        if (instruction.mTriggerState == e_INSTRUCTION_TRIGGER.SpeedTrigger)
            GlobalVariables.mInsTrigger = e_INSTRUCTION_TRIGGER.SpeedTrigger;
        GamePlayManager.Instance?.SetInstructionVisibleOnTrigger(step);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsEngine || other == null) return;
        var trigger = other.GetComponent<TriggerPropertiesForTrain>();
        // && binds before ||, so a null trigger returns first, and rolling backward then lets
        // StationStop alone through.
        if (trigger == null || RollingBackward && trigger.mTriggerState != eTRIGGER_STATE.StationStop) return;
        _TriggerScript = trigger;
        switch (trigger.mTriggerState)
        {
            case eTRIGGER_STATE.StationStop:
                // Rolling through a station without stopping loses that stop for good.
                bool missed = mb_IsStationTriggered;
                // Switching the zone off here keeps the train from re-entering it to win back the
                // stop.
                if (_cCollider == other)
                {
                    other.Enabled = false;
                    _cCollider = null;
                }
                mb_IsStationTriggered = false;
                // A counted stop has already lowered the flag in CheckStationStop, so pulling out
                // afterwards reports no miss.
                if (missed) GamePlayManager.Instance?.OnStationMissed();
                break;
            case eTRIGGER_STATE.Horn:
                GamePlayManager.Instance?.OnResetHornBool(false);
                break;
        }
    }

    /// <summary>Switches off the station trigger the train stopped in, so it cannot fire again.</summary>
    public void DisableCollider()
    {
        if (_cCollider != null) _cCollider.Enabled = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // The state set further down makes this check fail for later contacts, so one crash with
        // many touching cars is handled once.
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay || LevelEnabler.LFAiled) return;
        if (collision?.Collider == null || collision.SceneObject.Tag != _sObstacleTag) return;

        TrainMovementScript.Instance?.OnCollisionDisableLimits();
        var contacts = collision.Contacts;
        for (int i = 0; i < contacts.Count; i++) CreateParticleOnCollision(contacts[i].Point);
        ShoveObstacle(collision);

        // The marker is a child of this car and so travels with the wreck. It starts at the first
        // contact point, or at the car's own position when there are no contacts.
        var marker = new SceneObject(CrashMarkerName, Transform);
        marker.Transform.Position = contacts.Count > 0 ? contacts[0].Point : Transform.Position;

        // Set ahead of the manager check, so repeat contacts are ignored even when there is no
        // manager.
        GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        var gm = GamePlayManager.Instance;
        if (gm == null) return;
        gm.mb_isCrashed = true;
        // Null when neither the obstacle nor a parent has an Obstacle; CrashReason words null as
        // "an obstacle". Both crash fields are filled before OnLevelFailed runs.
        gm.CrashedInto = collision.SceneObject.GetComponentInParent<Obstacle>()?.What;
        gm.OnLevelFailed();
    }

    /// <summary>The obstacle becomes a heavy loose body so the train pushes it along.</summary>
    static void ShoveObstacle(Collision collision)
    {
        // An obstacle with no body of its own gets one here, as without it the train could not
        // push it.
        var body = collision.Rigidbody ?? collision.SceneObject.AddComponent<Rigidbody>();
        body.Mass = ShovedObstacleMass;
    }

    public void CreateParticleOnCollision(Vector3 point)
    {
        if (_Particle == null) return;
        var effect = _Particle.Instantiate(point, Quaternion.Identity);
        // Keeping the world position leaves the effect at the contact point as it becomes a child
        // of the car and moves with it.
        effect.Transform.SetParent(Transform, worldPositionStays: true);
    }
}
