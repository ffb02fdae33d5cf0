using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Sound;
using Railhaul.Game.State;

namespace Railhaul.Game.Cameras;

/// <summary>
/// The gameplay camera: the chase view the player swings with a finger, the cab view with a
/// little look-around, fixed views on the train and at stations, the crash, cargo-fall and
/// bridge views; and the hand-over from the crane's loading phase to the drive.
/// Placement runs once per physics step, in step with the train. Touches are read every
/// frame, so no press or release is missed when a frame has no physics step.
/// </summary>
public sealed class CameraSmoothFollowWithRotation : Behaviour
{
    public static CameraSmoothFollowWithRotation? Instance;

    public Transform? _tDriverView, _tFreeHandView, _tTrainFrontView, _tBridgeView1, _tTrainFullView, _tGoodsFallDownView;
    public Transform? _tLevelFailedView;
    public Slider? GoodsCamSlider;
    public Camera? MainCamera, CraneCamera;
    public SceneObject? GoButton, CraneUi, TrainGamePlayUi;
    public bool DisableMesh;

    public Transform? target;
    public float distance = 10f;
    public float height = 3.5f;
    public Vector3 rotationOffSet = new(0, 10, 0);
    public float rotationDamping = 3f;
    public float heightDamping = 2f;

    public float XTouchSwipeLowerLimit, XTouchSwipeHighrLimit, YTouchSwipeLowerLimit, YTouchSwipeHigherLimit;
    public TouchPhase _touchPhaseInScreen = TouchPhase.Ended;
    public bool _bIsTouch;
    public Vector3 _touchPosInScreen;

    public bool isSingleTouch;
    public Vector3 mv_InitialPos;
    public float xDiff, yDiff, xOffset, yOffset;
    public float mf_FreeHandResponse = 0.1f;

    public Vector3 _startTouchPoint, _currentTouchPoint;
    public float limitOnDirection = 20f;
    public Vector3 transformEulerAngles;

    public const float MinFreeHandHeight = 3.5f;
    public const float MaxFreeHandHeight = 10f;
    public const float FreeHandDecay = 0.9f;
    public const float CrashCircleStep = 0.25f;
    public const float FarLayerCullDistance = 200f;
    public const float MarkerSearchDelay = 0.5f;
    public const float ZoomTime = 0.3f;

    /// <summary>Local z of the free-hand marker for each zoom slider value 0..4.</summary>
    public static readonly float[] ZoomSteps = { 2.5f, -8.5f, -18.5f, -28.5f, -38.5f };

    // Where the finger is now during a free-hand drag; the physics step takes the movement.
    Vector3 freeHandPointer;

    protected override void Awake()
    {
        Instance = this;
        // The driving controls stay hidden through the loading phase.
        SetCanvas(TrainGamePlayUi, false);
    }

    protected override void Start()
    {
        if (GoodsCamSlider != null) GoodsCamSlider.OnValueChanged += UpdateSlideValue;
        GlobalVariables.mGameState = eGAME_STATE.InitialDelay;
        MainCamera ??= GetComponent<Camera>();
        var cam = GetComponent<Camera>() ?? MainCamera;
        if (cam != null)
        {
            var cull = new float[32];
            for (int layer = 8; layer <= 11; layer++) cull[layer] = FarLayerCullDistance;
            cam.LayerCullDistances = cull;
        }
        SetDragWindow(Screen.Width, Screen.Height);
        GlobalVariables.mCameraMode = e_CAMERA_MODE.InitialView;
        Invoke(nameof(FindObjectsAtStartForPsotions), MarkerSearchDelay);
        SetTargetForCameraToFollow();
    }

    protected override void OnDestroy()
    {
        if (GoodsCamSlider != null) GoodsCamSlider.OnValueChanged -= UpdateSlideValue;
        if (Instance == this) Instance = null;
    }

    /// <summary>The screen window in which a drag steers the camera.</summary>
    public void SetDragWindow(float w, float h)
    {
        XTouchSwipeLowerLimit = w / 10f;
        XTouchSwipeHighrLimit = w - w / 9f;
        YTouchSwipeLowerLimit = h * 0.125f;
        YTouchSwipeHigherLimit = h - h / 10f;
    }

    public void FindObjectsAtStartForPsotions()
    {
        _tDriverView = SceneObject.Find("DriverView")?.Transform;
        _tFreeHandView = SceneObject.Find("FreeHandDriverView")?.Transform;
        _tTrainFrontView = SceneObject.Find("TrainFrontView")?.Transform;
        _tBridgeView1 = SceneObject.Find("BridgeView_1")?.Transform;
        _tTrainFullView = SceneObject.Find("TrainFullView")?.Transform;
        _tGoodsFallDownView = SceneObject.Find("GoodsFallDownView")?.Transform;
    }

    // ---------------------------------------------------------------- presets

    void ChasePreset() => Preset(new Vector3(0, 10, 0), 10f, 3.5f, 3f, 2f);
    void CabPreset() => Preset(Vector3.Zero, 1f, 0f, 100f, 100f);
    void CrashPreset() => Preset(Vector3.Zero, 5f, 5f, 1f, 2f);
    void BridgePreset() => Preset(Vector3.Zero, distance, height, 1f, 3f);

    void Preset(Vector3 offset, float dist, float h, float rotDamp, float heightDamp)
    {
        rotationOffSet = offset;
        distance = dist;
        height = h;
        rotationDamping = rotDamp;
        heightDamping = heightDamp;
    }

    void JumpToTarget()
    {
        if (target != null) Transform.SetPositionAndRotation(target.Position, target.Rotation);
    }

    // ---------------------------------------------------------------- modes

    /// <summary>Takes up the view now asked for in the game-wide camera mode.</summary>
    public void SetTargetForCameraToFollow()
    {
        switch (GlobalVariables.mCameraMode)
        {
            case e_CAMERA_MODE.FreeHandView:
                target = _tFreeHandView;
                ChasePreset();
                break;
            case e_CAMERA_MODE.DriverView:
                target = _tDriverView;
                CabPreset();
                JumpToTarget();
                break;
            case e_CAMERA_MODE.TrainFrontView:
                target = _tTrainFrontView;
                ChasePreset();
                JumpToTarget();
                break;
            case e_CAMERA_MODE.StationView:
                bool left = GamePlayManager.Instance?.mb_IsStationLeftSide ?? true;
                target = SceneObject.Find(left ? "StationViewLeft" : "StationViewRight")?.Transform;
                break;
            case e_CAMERA_MODE.CrashView:
                _tLevelFailedView = SceneObject.Find(TrainCollisionHandler.CrashMarkerName)?.Transform;
                target = _tLevelFailedView ?? _tFreeHandView;
                CrashPreset();
                break;
            case e_CAMERA_MODE.GoodsFallDownView:
                target = _tGoodsFallDownView;
                break;
            case e_CAMERA_MODE.TrainFullView:
                target = _tTrainFullView;
                rotationOffSet = Vector3.Zero;
                break;
        }
    }

    /// <summary>
    /// A fixed-camera stretch: the cab view, or the bridge view. The bridge view stands at the
    /// stretch's own camera placement when the trigger gives one, so a level may have several bridges.
    /// </summary>
    public void SetCameraToStatic(Transform? placement, e_CAMERA_MODE cameraMode)
    {
        GlobalVariables.mCameraMode = cameraMode;
        if (cameraMode == e_CAMERA_MODE.DriverView)
        {
            target = _tDriverView;
            CabPreset();
            JumpToTarget();
        }
        else if (cameraMode == e_CAMERA_MODE.BridgeView_1)
        {
            target = placement ?? _tBridgeView1;
            BridgePreset();
        }
    }

    // ---------------------------------------------------------------- per frame: touches

    protected override void Update()
    {
        if (GlobalVariables.mGameState == eGAME_STATE.InitialDelay || target == null) return;
        if (Time.TimeScale == 0f)
        {
            // Frozen (paused, a lesson showing): fingers on the popups never steer the view.
            _bIsTouch = isSingleTouch = false;
            mv_InitialPos = freeHandPointer;
            return;
        }
        TrackTouch();
        var mode = GlobalVariables.mCameraMode;
        if (mode == e_CAMERA_MODE.FreeHandView) ReadFreeHandDrag();
        else if (mode == e_CAMERA_MODE.DriverView && _bIsTouch) OnDriverModeTouch(_touchPhaseInScreen, _touchPosInScreen);
    }

    /// <summary>Follows the first finger: began, moved (or held still) and ended.</summary>
    void TrackTouch()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began when !_bIsTouch:
                _bIsTouch = true;
                _touchPhaseInScreen = TouchPhase.Began;
                break;
            case TouchPhase.Moved or TouchPhase.Stationary when _bIsTouch:
                _touchPhaseInScreen = TouchPhase.Moved;
                break;
            case TouchPhase.Ended or TouchPhase.Canceled when _bIsTouch:
                _bIsTouch = false;
                _touchPhaseInScreen = TouchPhase.Ended;
                break;
            default:
                return;
        }
        _touchPosInScreen = new Vector3(touch.Position, 0f);
    }

    bool InsideDragWindow(Vector3 p, bool edgesIncluded) => edgesIncluded
        ? p.X >= XTouchSwipeLowerLimit && p.X <= XTouchSwipeHighrLimit && p.Y >= YTouchSwipeLowerLimit && p.Y <= YTouchSwipeHigherLimit
        : p.X > XTouchSwipeLowerLimit && p.X < XTouchSwipeHighrLimit && p.Y > YTouchSwipeLowerLimit && p.Y < YTouchSwipeHigherLimit;

    /// <summary>A one-finger drag that began inside the window steers the chase camera; a second finger ends it.</summary>
    void ReadFreeHandDrag()
    {
        if (Input.TouchCount != 1)
        {
            isSingleTouch = false;
            return;
        }
        var touch = Input.GetTouch(0);
        var p = new Vector3(touch.Position, 0f);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (!InsideDragWindow(p, edgesIncluded: false)) break;
                mv_InitialPos = freeHandPointer = p;
                isSingleTouch = true;
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                isSingleTouch = false;
                break;
            default:
                if (isSingleTouch) freeHandPointer = p;
                break;
        }
    }

    public void OnDriverModeTouch(TouchPhase phase, Vector3 position)
    {
        switch (phase)
        {
            case TouchPhase.Began:
                _startTouchPoint = position;
                rotationOffSet = Vector3.Zero;
                break;
            case TouchPhase.Moved:
                if (!InsideDragWindow(position, edgesIncluded: true)) return;
                _currentTouchPoint = position;
                float d = (position.X - _startTouchPoint.X) / 10f;
                rotationOffSet = new Vector3(d, Mathf.Clamp(d, -limitOnDirection, limitOnDirection), position.Z - _startTouchPoint.Z);
                break;
            case TouchPhase.Ended:
                rotationOffSet = _startTouchPoint = _currentTouchPoint = Vector3.Zero;
                break;
        }
    }

    // ---------------------------------------------------------------- per physics step: placement

    protected override void FixedUpdate()
    {
        if (GlobalVariables.mGameState == eGAME_STATE.InitialDelay)
        {
            if (CheckGoodsFall.Instance is { isTrainStart: true })
            {
                GamePlayManager.Instance?.StartGamePlayAfterInitialCameraPos();
                GlobalVariables.mCameraMode = e_CAMERA_MODE.FreeHandView;
                SetTargetForCameraToFollow();
            }
            return;
        }
        if (target == null) return;
        float dt = Time.DeltaTime;
        switch (GlobalVariables.mCameraMode)
        {
            case e_CAMERA_MODE.FreeHandView:
                OnFreeHandModeTouch();
                FollowStep(dt);
                break;
            case e_CAMERA_MODE.DriverView:
                if (!_bIsTouch) rotationOffSet = Vector3.Zero;
                FollowStep(dt);
                break;
            case e_CAMERA_MODE.TrainFrontView:
            case e_CAMERA_MODE.StationView:
            case e_CAMERA_MODE.TrainFullView:
                JumpToTarget();
                break;
            case e_CAMERA_MODE.CrashView:
                rotationOffSet.Y += CrashCircleStep;
                FollowStep(dt);
                break;
            case e_CAMERA_MODE.GoodsFallDownView:
                target = _tGoodsFallDownView;
                if (target == null) return;
                Transform.Position = SlerpVector(Transform.Position, target.Position, Mathf.Clamp01(dt * heightDamping));
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target.Rotation, Mathf.Clamp01(dt * rotationDamping));
                break;
            case e_CAMERA_MODE.BridgeView_1:
                Transform.Position = target.Position;
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target.Rotation, Mathf.Clamp01(dt * rotationDamping));
                break;
        }
    }

    /// <summary>The drag's movement becomes a steering impulse that glides on and dies away.</summary>
    void OnFreeHandModeTouch()
    {
        xDiff = freeHandPointer.X - mv_InitialPos.X;
        yDiff = freeHandPointer.Y - mv_InitialPos.Y;
        mv_InitialPos = freeHandPointer;
        if (MathF.Abs(xDiff) > 0.001f) xOffset = xDiff * mf_FreeHandResponse;
        if (MathF.Abs(yDiff) > 0.001f) yOffset = yDiff * mf_FreeHandResponse;
        xOffset *= FreeHandDecay;
        yOffset *= FreeHandDecay;
        rotationOffSet.Y -= xOffset;
        rotationOffSet.X = 0f;
        height = Mathf.Clamp(height - yOffset, MinFreeHandHeight, MaxFreeHandHeight);
    }

    /// <summary>Swing round to the target's heading (less the offset), rise to its height, stand behind it and look at it.</summary>
    void FollowStep(float dt)
    {
        var t = target!;
        transformEulerAngles = Transform.EulerAngles;
        float wantedYaw = t.EulerAngles.Y - rotationOffSet.Y;
        float currentYaw = transformEulerAngles.Y;
        float yaw = currentYaw + Mathf.DeltaAngle(currentYaw, wantedYaw) * Mathf.Clamp01(rotationDamping * dt);

        float wantedHeight = t.Position.Y + height;
        float currentHeight = Transform.Position.Y;
        float newHeight = currentHeight + (wantedHeight - currentHeight) * Mathf.Clamp01(heightDamping * dt);

        var behind = Vector3.Transform(new Vector3(0, 0, -distance), Rotation.Euler(0, yaw, 0));
        var pos = t.Position + behind;
        Transform.Position = pos with { Y = newHeight };
        Transform.LookAt(t.Position);
    }

    /// <summary>Spherical interpolation of two vectors: direction by angle, length linearly.</summary>
    public static Vector3 SlerpVector(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle < 1e-5f) dir = Vector3.Normalize(Vector3.Lerp(da, db, t));
        else
        {
            float s = MathF.Sin(angle);
            dir = da * (MathF.Sin((1 - t) * angle) / s) + db * (MathF.Sin(t * angle) / s);
        }
        return dir * (la + (lb - la) * t);
    }

    // ---------------------------------------------------------------- zoom slider

    public void UpdateSlideValue(float value)
    {
        if (_tFreeHandView == null) return;
        int step = (int)MathF.Round(value);
        if (step != value || step < 0 || step >= ZoomSteps.Length) return;
        Tween.MoveLocal(_tFreeHandView.SceneObject, Axis.Z, ZoomSteps[step], ZoomTime).Ease(Ease.Linear);
    }

    // ---------------------------------------------------------------- crane hand-over

    /// <summary>The go button: the loading phase ends and the train is released for the drive.</summary>
    public void StartTrain()
    {
        GoButton?.SetActive(false);
        CraneCamDisable();
        var train = TrainMovementScript.Instance;
        if (train is { IsDestroyed: false }) StartCoroutine(train.Makestatic(false, 0f));
        SetCanvas(TrainGamePlayUi, true);
        var crane = SceneObject.Find("MyCrane(Clone)")?.GetComponent<CranePhysics>();
        if (crane != null) crane.Enabled = false;
        if (CheckGoodsFall.Instance != null) CheckGoodsFall.Instance.isTrainStart = true;
        GoodsController.Instance?.DisableBoxs();
        if (LevelData.Instance != null) LevelData.Instance.NumberOfGoods = 0;
        SoundController.Instance?.StopCraneSound();
    }

    public void CraneCamEnable() => SwitchCameras(crane: true);

    public void CraneCamDisable() => SwitchCameras(crane: false);

    void SwitchCameras(bool crane)
    {
        if (MainCamera != null) MainCamera.Enabled = !crane;
        if (CraneCamera != null) CraneCamera.Enabled = crane;
    }

    public void CraneLift() => PickObject.Instance?.Liftobject();

    public void CraneDrop() => PickObject.Instance?.Dropobject();

    public void ResetGoods() => Goods.PosRest = true;

    static void SetCanvas(SceneObject? ui, bool on)
    {
        var canvas = ui?.GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = on;
    }
}
