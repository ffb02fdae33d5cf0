using System.Collections;
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Tweening;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>The two leaf pairs of one set of compartment doors.</summary>
public sealed class Doors
{
    public SceneObject? _DoorLF, _DoorLB, _DoorRF, _DoorRB;
}

/// <summary>
/// The player's train: turns the throttle and brake into wheel torque, measures the speed in
/// the game's unit, holds the train through the loading phase and notices a stop in a station.
/// </summary>
public sealed class TrainMovementScript : Behaviour
{
    public static TrainMovementScript? Instance;

    public int m_iSpeedLimiterValue = 25;
    public float m_fTrainSpeed;
    public float _fTrainMoveVelocity;
    public int _iConstantForMoveVelocity;
    public List<Rigidbody> _WheelRigidBodys = new();
    public float _fMaxSpeedOfTrain;
    public List<Light> _TrainLights = new();
    public List<SceneObject> _LeftSideDoorPoints = new();
    public List<SceneObject> _RightSideDoorPoints = new();
    public List<Rigidbody> allrigids = new();
    public List<SceneObject> Containers = new();
    public List<SceneObject> Hints = new();
    public float fTrainMaximumTorque;
    public bool ISBreak;
    public float dragSpeed = TorqueCreep;

    /// <summary>The fraction of the way to the throttle's torque each driven wheel's torque moves a second; ten times less above speed 40.</summary>
    public const float TorqueCreep = 0.001f, FastTorqueCreep = 0.0001f;
    public const float CreepSlowsAbove = 40f;
    public float currentMaxSpeed;
    public TrainCollisionHandler? _scrEngineColliderScript;
    public List<Doors> _CompartmentDoors = new();
    public float _fDoorOpenXVal, _fDoorOpenZVal;
    public float doorOpenTimer = 0.5f;
    public List<Rigidbody> _rigidBodiesToRemoveConsrtrain = new();

    static bool HasLiveInstance => Instance is { IsDestroyed: false };

    /// <summary>At or below this wheel speed (m/s) the train is at rest: a station stop counts, and a held brake holds it.</summary>
    public const float RestSpeed = 1f;

    /// <summary>At or below this wheel speed (m/s) a train that nothing drives on has come to a standstill.</summary>
    public const float StandstillSpeed = 0.05f;

    RailTrain? rails;

    protected override void Awake()
    {
        if (!HasLiveInstance) Instance = this;
    }

    protected override void Start()
    {
        if (!HasLiveInstance) Instance = this;
        SetLights(false);
        ResetSpeedLimiterValues(10);
        allrigids.Clear();
        SceneObject.GetComponentsInChildren(allrigids, includeInactive: true);
        rails = GetComponent<RailTrain>();
        // Free for a moment so the cars settle on the rails, then held through the loading phase.
        StartCoroutine(Makestatic(true, 1f));
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void LateUpdate()
    {
        if (GlobalVariables.mGameState == eGAME_STATE.InitialDelay)
        {
            for (int i = 0; i < _WheelRigidBodys.Count; i++)
            {
                _fTrainMoveVelocity = 0f;
                _WheelRigidBodys[i].AddRelativeTorque(Vector3.Zero);
            }
            return;
        }
        if (_WheelRigidBodys.Count == 0) return;
        m_fTrainSpeed = SpeedUnits.FromVelocity(_WheelRigidBodys[0].Velocity);
        DriveStep();
        CheckStationStop();
        // Doors opened at a stop close as the train is handed back to the driver.
        if (doorsOpen && GlobalVariables.mGameState == eGAME_STATE.GamePlay) SetDoors(false);
    }

    void DriveStep()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay) return;
        var gm = GamePlayManager.Instance;
        if (gm == null) return;
        float throttle = gm.f_DiffInSpeed;
        currentMaxSpeed = Mathf.Clamp(throttle * _fMaxSpeedOfTrain, 0f, _fMaxSpeedOfTrain);
        ISBreak = gm.mb_IsBreak;
        for (int i = 0; i < _WheelRigidBodys.Count; i++)
        {
            var wheel = _WheelRigidBodys[i];
            if (ISBreak)
            {
                _fTrainMoveVelocity = 0f;
                wheel.AddRelativeTorque(Vector3.Zero);
                continue;
            }
            // Above 40 the torque follows the throttle ten times more slowly, either way.
            dragSpeed = m_fTrainSpeed > CreepSlowsAbove ? FastTorqueCreep : TorqueCreep;
            fTrainMaximumTorque = throttle * _iConstantForMoveVelocity;
            _fTrainMoveVelocity = Mathf.Lerp(_fTrainMoveVelocity, fTrainMaximumTorque, dragSpeed * Time.DeltaTime);
            if (m_fTrainSpeed < currentMaxSpeed)
                wheel.AddRelativeTorque(new Vector3(_fTrainMoveVelocity, 0f, 0f));
        }
    }

    /// <summary>The train runs backwards along the line (rolled back, or shoved).</summary>
    public bool IsRollingBackward => rails != null && rails.Speed < 0f;

    /// <summary>
    /// The train stands and nothing drives it on, so its brakes hold it where it is, on a grade
    /// too: with the throttle closed it stays put; with the brake held it is brought to rest once
    /// the speed reads 0 (the read-out shows 0 up to a jogging pace, and a player who lets go of
    /// the brake at 0 must find the train standing, not coasting through the station); with the
    /// throttle open it waits until the engine pulls harder than the hill, so it never rolls back first.
    /// </summary>
    public bool IsHeldStill
    {
        get
        {
            var gm = GamePlayManager.Instance;
            if (GlobalVariables.mGameState != eGAME_STATE.GamePlay || gm == null || rails == null || _WheelRigidBodys.Count == 0) return false;
            var velocity = _WheelRigidBodys[0].Velocity;
            if (gm.mb_IsBreak) return SpeedUnits.FromVelocity(velocity) == 0;
            float v = velocity.Length();
            return v <= StandstillSpeed && (gm.f_DiffInSpeed <= 0f || rails.Pull <= 0f);
        }
    }

    void CheckStationStop()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay) return;
        var handler = _scrEngineColliderScript;
        if (m_fTrainSpeed > 0f || handler == null || !handler.mb_IsStationTriggered) return;
        if (_WheelRigidBodys[0].Velocity.Length() > RestSpeed) return;
        handler.mb_IsStationTriggered = false;
        var gm = GamePlayManager.Instance;
        gm?.OnStationStop();
        handler.DisableCollider();
        SetDoors(true);
        // The platform's passengers walk to the doors and are aboard just before the stop ends.
        gm?.OnStationReacheStartAniamtion();
        Invoke(nameof(PassengersAboard), BoardingTime);
    }

    /// <summary>Seconds after a stop when the walking passengers have reached the doors (the stop lasts 6).</summary>
    public const float BoardingTime = 5.9f;

    public void PassengersAboard()
    {
        if (GlobalVariables.mGameState == eGAME_STATE.Station) GamePlayManager.Instance?.DeleteCharactersAfterDelay();
    }

    bool doorsOpen;

    void SetDoors(bool open)
    {
        if (doorsOpen == open) return;
        doorsOpen = open;
        if (open) OpenDoor();
        else CloseDoor();
    }

    public void ResetSpeedLimiterValues(int SpeedLimit)
    {
        m_iSpeedLimiterValue = SpeedLimit;
        GamePlayManager.Instance?.SetSpeedLimit(SpeedLimit);
    }

    public void SetLights(bool isVisible)
    {
        foreach (var light in _TrainLights)
            if (light != null) light.Enabled = isVisible;
    }

    /// <summary>After <paramref name="Delaytime"/> seconds (at least a frame), every body of the train becomes kinematic or dynamic.</summary>
    public IEnumerator Makestatic(bool Enablestatus, float Delaytime)
    {
        yield return new WaitForSeconds(Delaytime);
        foreach (var body in allrigids)
            if (body is { IsDestroyed: false }) body.IsKinematic = Enablestatus;
    }

    /// <summary>Lets the listed cars loose so they can tumble after a crash.</summary>
    public void OnCollisionDisableLimits()
    {
        foreach (var body in _rigidBodiesToRemoveConsrtrain)
            if (body != null) body.Constraints = RigidbodyConstraints.None;
    }

    public void OpenDoor() => MoveDoors(opening: true);

    public void CloseDoor() => MoveDoors(opening: false);

    void MoveDoors(bool opening)
    {
        bool left = GamePlayManager.Instance?.mb_IsStationLeftSide ?? true;
        // Leaves step out from the car side and slide apart; closing is the exact reverse.
        float across = (left ? -_fDoorOpenXVal : _fDoorOpenXVal) * (opening ? 1f : -1f);
        float along = _fDoorOpenZVal * (opening ? 1f : -1f);
        foreach (var doors in _CompartmentDoors)
        {
            if (doors == null) continue;
            MoveLeaf(left ? doors._DoorLF : doors._DoorRF, across, along);
            MoveLeaf(left ? doors._DoorLB : doors._DoorRB, across, -along);
        }
    }

    void MoveLeaf(SceneObject? leaf, float dx, float dz)
    {
        if (leaf == null) return;
        var to = leaf.Transform.LocalPosition + new Vector3(dx, 0f, dz);
        Tween.MoveLocal(leaf, to, doorOpenTimer).Ease(Ease.Linear);
    }
}
