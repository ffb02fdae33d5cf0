using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;

namespace Railhaul.Game.Screens;

/// <summary>
/// The menu's showcase train: it turns its driven wheels so that it rolls slowly round its loop,
/// the drive easing in and pausing while the train is at its speed cap.
/// </summary>
public sealed class MenuTrainMovement : Behaviour
{
    public List<Rigidbody> _WheelRigidBodys = new();
    /// <summary>The drive torque the wheels work up to (scene setting).</summary>
    public int _iConstantForMoveVelocity;
    /// <summary>The drive torque now.</summary>
    public float _fTrainMoveVelocity;
    /// <summary>The speed, in the game's speed units, above which the wheels are not driven (scene setting).</summary>
    public float currentMaxSpeed;
    public float m_fTrainSpeed;

    protected override void Update()
    {
        if (_WheelRigidBodys.Count == 0) return;
        m_fTrainSpeed = SpeedUnits.FromVelocity(_WheelRigidBodys[0].Velocity);
        float approach = Math.Clamp(Time.DeltaTime * 0.01f, 0f, 1f);
        foreach (var wheel in _WheelRigidBodys)
        {
            // Once per wheel: a train with more wheels works up to its torque sooner.
            _fTrainMoveVelocity = Mathf.Lerp(_fTrainMoveVelocity, _iConstantForMoveVelocity, approach);
            if (currentMaxSpeed > m_fTrainSpeed) wheel.AddRelativeTorque(new Vector3(_fTrainMoveVelocity, 0f, 0f));
        }
    }
}
