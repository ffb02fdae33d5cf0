using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;

namespace Railhaul.Game.Cameras;

/// <summary>
/// The crane camera after its fly-in: circles "CraneView" at a set distance; a one-finger swipe
/// (a mouse drag) inside the swipe zone swings it round and raises or lowers it, and it keeps
/// gliding after the finger lifts.
/// </summary>
public sealed class CraneCameraControl : Behaviour
{
    public const float MinHeight = 3.5f;
    public const float MaxHeight = 10f;
    public const float Decay = 0.9f;

    public Transform? target;
    /// <summary>Horizontal distance behind the target.</summary>
    public float distance = 14f;
    /// <summary>Height above the target, held between 3.5 and 10.</summary>
    public float height = 6f;
    /// <summary>Only y is used: the orbit angle subtracted from the target's heading.</summary>
    public Vector3 rotationOffSet;
    public float rotationDamping = 3f;
    public float heightDamping = 2f;

    public float XTouchSwipeLowerLimit, XTouchSwipeHighrLimit, YTouchSwipeLowerLimit, YTouchSwipeHigherLimit;
    public bool isSingleTouch;
    public Vector3 mv_InitialPos;
    public float xDiff, yDiff;
    public float xOffset, yOffset;
    public float mf_FreeHandResponse = 0.1f;
    public Vector3 transformEulerAngles;

    // Drag-to-look, kept alongside the gameplay camera's; this camera does not use it.
    public TouchPhase _touchPhaseInScreen;
    public bool _bIsTouch;
    public Vector3 _touchPosInScreen;
    public Vector3 _startTouchPoint, _currentTouchPoint;
    public float limitOnDirection = 20f;
    public float mf_TimerForCameraChange;
    public float mf_TargetTimerForCameraChange = 1f;
    public int _icurrentInitialCamera;

    int zoneForScreen = -1;

    protected override void Start()
    {
        Invoke(nameof(TargetGet), 0f);
        SetSwipeZone();
    }

    /// <summary>The middle of the screen: not the outer tenth on the left, ninth on the right, bottom eighth or top tenth.</summary>
    void SetSwipeZone()
    {
        zoneForScreen = Screen.Version;
        float w = Screen.Width, h = Screen.Height;
        XTouchSwipeLowerLimit = w / 10f;
        XTouchSwipeHighrLimit = w - w / 9f;
        YTouchSwipeLowerLimit = h * 0.125f;
        YTouchSwipeHigherLimit = h - h / 10f;
    }

    void TargetGet() => target = SceneObject.Find(IntroCamera.ViewName)?.Transform;

    protected override void LateUpdate()
    {
        // A desktop window can be resized: keep the zone on the screen as it is now.
        if (zoneForScreen != Screen.Version) SetSwipeZone();
        OnFreeHandModeTouch();
        UpdateCameraPositionOnLateUpdateForDriverView();
    }

    public static float clampAngles(float val)
    {
        if (val > 360f) val -= 360f;
        if (val < -360f) val += 360f;
        return val;
    }

    bool InsideSwipeZone(Vector2 p) =>
        p.X > XTouchSwipeLowerLimit && p.X < XTouchSwipeHighrLimit &&
        p.Y > YTouchSwipeLowerLimit && p.Y < YTouchSwipeHigherLimit;

    /// <summary>The one-finger swipe: orbit from x, height from y; both glide and decay by a tenth a frame.</summary>
    public void OnFreeHandModeTouch()
    {
        var pointer = Input.PointerPosition;
        if (Input.TouchCount == 1)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began && InsideSwipeZone(pointer))
            {
                mv_InitialPos = new Vector3(touch.Position, 0f);
                isSingleTouch = true;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                isSingleTouch = false;

            if (isSingleTouch)
            {
                xDiff = pointer.X - mv_InitialPos.X;
                yDiff = pointer.Y - mv_InitialPos.Y;
                mv_InitialPos = new Vector3(pointer, 0f);
                if (MathF.Abs(xDiff) > 0.001f) xOffset = xDiff * mf_FreeHandResponse;
                if (MathF.Abs(yDiff) > 0.001f) yOffset = yDiff * mf_FreeHandResponse;
            }
        }
        if (Input.TouchCount != 1) isSingleTouch = false;

        xOffset *= Decay;
        yOffset *= Decay;
        rotationOffSet.Y -= xOffset;
        rotationOffSet.X = 0f;
        height = Mathf.Clamp(height - yOffset, MinHeight, MaxHeight);
    }

    /// <summary>Follows the target: turns toward the orbit angle and height by the dampings, then looks at it.</summary>
    public void UpdateCameraPositionOnLateUpdateForDriverView()
    {
        if (target == null) return;
        float dt = Time.DeltaTime;
        float wantedAngle = target.EulerAngles.Y - rotationOffSet.Y;
        float wantedHeight = target.Position.Y + height;
        float currentAngle = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;
        transformEulerAngles = Transform.EulerAngles;

        currentAngle = Mathf.LerpAngle(currentAngle, wantedAngle, Mathf.Clamp01(rotationDamping * dt));
        currentHeight = Mathf.Lerp(currentHeight, wantedHeight, Mathf.Clamp01(heightDamping * dt));

        var pos = target.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), Rotation.Euler(0f, currentAngle, 0f));
        Transform.Position = pos with { Y = currentHeight };
        Transform.LookAt(target);
    }

    /// <summary>Tracks the first touch: began, moved (moving or held) or ended, with its position.</summary>
    public void CheckForTouch()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began && !_bIsTouch)
        {
            _bIsTouch = true;
            _touchPhaseInScreen = TouchPhase.Began;
            _touchPosInScreen = new Vector3(touch.Position, 0f);
        }
        else if (_bIsTouch && touch.Phase is TouchPhase.Moved or TouchPhase.Stationary)
        {
            _touchPhaseInScreen = TouchPhase.Moved;
            _touchPosInScreen = new Vector3(touch.Position, 0f);
        }
        else if (_bIsTouch && touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            _bIsTouch = false;
            _touchPhaseInScreen = TouchPhase.Ended;
            _touchPosInScreen = new Vector3(touch.Position, 0f);
        }
    }

    /// <summary>Drag-to-look: a tenth of a degree per pixel of drag, yaw held within ±<see cref="limitOnDirection"/>.</summary>
    public void OnDriverModeTouch(TouchPhase _phase, Vector3 _touchPos)
    {
        switch (_phase)
        {
            case TouchPhase.Began:
                _startTouchPoint = _touchPos;
                rotationOffSet = Vector3.Zero;
                break;
            case TouchPhase.Moved:
                if (_touchPos.X < XTouchSwipeLowerLimit || _touchPos.X > XTouchSwipeHighrLimit ||
                    _touchPos.Y < YTouchSwipeLowerLimit || _touchPos.Y > YTouchSwipeHigherLimit) return;
                _currentTouchPoint = _touchPos;
                float d = (_touchPos.X - _startTouchPoint.X) / 10f;
                rotationOffSet = new Vector3(d, Mathf.Clamp(d, -limitOnDirection, limitOnDirection), _touchPos.Z - _startTouchPoint.Z);
                break;
            case TouchPhase.Ended:
                rotationOffSet = Vector3.Zero;
                _startTouchPoint = Vector3.Zero;
                _currentTouchPoint = Vector3.Zero;
                break;
        }
    }
}
