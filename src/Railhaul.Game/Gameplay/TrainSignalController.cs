using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Tweening;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// A railway signal: drops to red when the train approaches, clears to green after its red
/// time of game time, and then lets the train pass its exit trigger unpunished. Besides the arm
/// and the lamps, a plate on the mast tells the aspect by its shape and word, for every eye.
/// </summary>
public sealed class TrainSignalController : Behaviour
{
    public SceneObject? mg_signalIndicator;
    public e_TRAIN_SIGNAL mCurrentSignal = e_TRAIN_SIGNAL.Green;
    public float mf_Timer;
    public float mf_TargetTime = 100f;
    public bool mb_IsEnableUpdate;
    public List<SceneObject> SignalEffect = new();
    public float f_AngelRed = 0f, f_AngleGreen = 90f, f_AngleYellow = 45f;
    public Collider? _trainAlertExitCollider;
    /// <summary>The plates that tell the aspect without colour: index 0 shows at stop, index 1 otherwise.</summary>
    public List<SceneObject> AspectPlates = new();

    /// <summary>What the signal shows now: stop from the train's approach until it clears, else its own aspect.</summary>
    public e_TRAIN_SIGNAL ShownAspect => mb_IsEnableUpdate ? e_TRAIN_SIGNAL.Red : mCurrentSignal;

    public const float ArmTime = 0.5f;
    public const float RedArmAngle = 0f;
    public const float GreenArmAngle = 90f;
    public const float GreenEffectTime = 5f;

    protected override void Start()
    {
        SetEffect(0, false);
        SetEffect(1, false);
        ShowPlates();
        if (mg_signalIndicator == null) return;
        float? angle = mCurrentSignal switch
        {
            e_TRAIN_SIGNAL.Red => f_AngelRed,
            e_TRAIN_SIGNAL.Green => f_AngleGreen,
            e_TRAIN_SIGNAL.Yellow => f_AngleYellow,
            _ => null,
        };
        if (angle is { } a) mg_signalIndicator.Transform.LocalRotation = Rotation.Euler(a, 0f, 0f);
    }

    public void SetSignaltoRed()
    {
        TurnArm(RedArmAngle);
        SetEffect(0, true);
        SetEffect(1, false);
        mb_IsEnableUpdate = true;
        ShowPlates();
    }

    protected override void Update()
    {
        if (!mb_IsEnableUpdate) return;
        mf_Timer += Time.DeltaTime;
        if (mf_Timer <= mf_TargetTime) return;
        mCurrentSignal = e_TRAIN_SIGNAL.Green;
        mf_Timer = 0f;
        mb_IsEnableUpdate = false;
        UpdateNewSignal();
    }

    public void UpdateNewSignal()
    {
        // From now on the train may pass the signal.
        if (_trainAlertExitCollider != null) _trainAlertExitCollider.Enabled = false;
        TurnArm(GreenArmAngle);
        SetEffect(0, false);
        SetEffect(1, true);
        Invoke(nameof(disableEffect), GreenEffectTime);
        ShowPlates();
    }

    public void disableEffect() => SetEffect(1, false);

    void TurnArm(float angle)
    {
        if (mg_signalIndicator != null)
            Tween.RotateLocal(mg_signalIndicator, new Vector3(angle, 0f, 0f), ArmTime).Ease(Ease.Linear);
    }

    void ShowPlates()
    {
        bool stop = ShownAspect == e_TRAIN_SIGNAL.Red;
        for (int i = 0; i < AspectPlates.Count; i++)
            if (AspectPlates[i] != null) AspectPlates[i].SetActive(i == 0 ? stop : !stop);
    }

    void SetEffect(int index, bool on)
    {
        if (index < SignalEffect.Count && SignalEffect[index] != null) SignalEffect[index].SetActive(on);
    }
}
