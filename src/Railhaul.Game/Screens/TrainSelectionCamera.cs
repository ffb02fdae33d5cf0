using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Game.State;

namespace Railhaul.Game.Screens;

/// <summary>
/// The garage's camera: it eases toward a point at a fixed offset from its target and turns to
/// face it. A one-finger drag that starts in the middle of the screen moves a drag target within
/// limits, which are set when the camera is pointed at a train's front.
/// </summary>
public sealed class TrainSelectionCamera : Behaviour
{
    /// <summary>Pixels of finger travel per unit the drag target moves.</summary>
    public const float PixelsPerUnit = 50f;

    public Transform? _StaticPos;
    /// <summary>What a drag moves: none at first, then <see cref="_StaticPos"/> or a train's camera point.</summary>
    public Transform? _Target;
    /// <summary>What the camera follows and looks at.</summary>
    public Transform? MyTarget;
    public float xvalue, yvalue, zvalue;
    public float fHeightDamping = 3f;
    public float rotationDamping = 3f;
    public float fRotationDamping = 3f;

    public Vector3 _startTouchPoint, _currentTouchPoint;
    public Vector3 _targetStartPos;
    public bool _bIsTouch;
    public float xLowerLimit, xHigherLimit, yLowerLimit, yHigherLimit;
    public float xTouchLowerPos, xTouchHigherPos, yTouchLowerPos, yTouchHigherPos;

    protected override void Start()
    {
        float w = Screen.Width, h = Screen.Height;
        xTouchLowerPos = 0.25f * w;
        xTouchHigherPos = w - 0.125f * w;
        yTouchLowerPos = h / 10f;
        yTouchHigherPos = h - h / 10f;
    }

    /// <summary>Points the drag at <paramref name="target"/> (a train's front camera point), or back at the default point.</summary>
    public void ChangeTrainCamera(Transform? target, Transform? trainEngineTarget)
    {
        if (target == null)
        {
            _Target = _StaticPos;
            fHeightDamping = 2f;
            fRotationDamping = 1f;
            return;
        }
        _Target = target;
        _targetStartPos = target.LocalPosition;
        xLowerLimit = _targetStartPos.X - 10f;
        xHigherLimit = _targetStartPos.X - 7f;
        yLowerLimit = 0f;
        yHigherLimit = _targetStartPos.Y + 3f;
    }

    public void FadeFromLoading() { }
    public void FadeToLoading() { }

    protected override void Update()
    {
        _Target ??= _StaticPos;
        float dt = Time.DeltaTime;
        if (MyTarget != null)
        {
            var look = MyTarget.Position - Transform.Position;
            if (look.LengthSquared() > 1e-8f)
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotation.LookRotation(look, Vector3.UnitY), Math.Clamp(rotationDamping * dt, 0f, 1f));
        }
        TouchStep();
        if (MyTarget != null)
        {
            var follow = MyTarget.Position + new Vector3(xvalue, yvalue, zvalue);
            Transform.Position = Vector3.Lerp(Transform.Position, follow, Math.Clamp(fHeightDamping * dt, 0f, 1f));
        }
        if (TrainSelectionHandler.Instance is { mb_IsCameraRotationEnable: true } && GlobalVariables.mMenuState == eMENU_STATE.TrainSelection)
            TouchStep();
    }

    void TouchStep()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        var at = new Vector3(touch.Position.X, touch.Position.Y, 0f);
        switch (touch.Phase)
        {
            case TouchPhase.Began when !_bIsTouch:
                _bIsTouch = true;
                _startTouchPoint = at;
                break;
            case TouchPhase.Ended or TouchPhase.Canceled when _bIsTouch:
                _bIsTouch = false;
                _currentTouchPoint = at;
                ApplyDrag();
                break;
            case TouchPhase.Moved or TouchPhase.Stationary when _bIsTouch:
                _currentTouchPoint = at;
                ApplyDrag();
                break;
        }
    }

    void ApplyDrag()
    {
        if (_startTouchPoint.X < xTouchLowerPos || _startTouchPoint.X > xTouchHigherPos ||
            _startTouchPoint.Y < yTouchLowerPos || _startTouchPoint.Y > yTouchHigherPos) return;
        float x = Math.Clamp(_targetStartPos.X + (_currentTouchPoint.X - _startTouchPoint.X) / PixelsPerUnit, xLowerLimit, xHigherLimit);
        float y = Math.Clamp(_targetStartPos.Y - (_currentTouchPoint.Y - _startTouchPoint.Y) / PixelsPerUnit, yLowerLimit, yHigherLimit);
        _targetStartPos = new Vector3(x, y, _targetStartPos.Z);
        if (_Target != null) _Target.LocalPosition = _targetStartPos;
        _startTouchPoint = _currentTouchPoint;
    }
}
