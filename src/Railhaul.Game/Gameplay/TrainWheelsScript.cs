using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>On each driven wheel body: its drag holds, frees or brakes the train by game state.</summary>
public sealed class TrainWheelsScript : Behaviour
{
    public float f_DragSpeed = 0.5f;

    public const float HeldDrag = 50f;
    public const float FullBrakeDrag = 3f;
    public const float MaxWheelSpin = 50f;

    Rigidbody? body;
    TrainMovementScript? train;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        train = GetComponentInParent<TrainMovementScript>();
        if (body != null) body.MaxAngularVelocity = MaxWheelSpin;
    }

    protected override void Update()
    {
        if (body == null) return;
        var gm = GamePlayManager.Instance;
        if (gm == null || gm.IsDestroyed)
        {
            // Menus and the garage: a display train rolls a little.
            body.Drag = 0.1f;
            return;
        }
        switch (GlobalVariables.mGameState)
        {
            case eGAME_STATE.InitialDelay:
            case eGAME_STATE.Station when gm.IsStoppedAtStation:
            case eGAME_STATE.LevelComplete:
            case eGAME_STATE.LevelFailed:
                body.Drag = HeldDrag;
                break;
            default:
                // A standing train that nothing drives on is held; else the brake is a drag that
                // builds up while the button is held.
                if (train is { IsHeldStill: true }) body.Drag = HeldDrag;
                else body.Drag = gm.mb_IsBreak ? Mathf.Lerp(body.Drag, FullBrakeDrag, f_DragSpeed * Time.DeltaTime) : 0f;
                break;
        }
    }
}
