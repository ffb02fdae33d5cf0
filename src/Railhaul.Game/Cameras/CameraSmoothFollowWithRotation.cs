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
public sealed class CameraSmoothFollowWithRotation : FollowCamera
{
    public static CameraSmoothFollowWithRotation? Instance;

    public Transform? _tDriverView, _tFreeHandView, _tTrainFrontView, _tBridgeView1, _tTrainFullView, _tGoodsFallDownView;
    public Transform? _tLevelFailedView;
    public Slider? GoodsCamSlider;
    public Camera? MainCamera, CraneCamera;
    public SceneObject? GoButton, CraneUi, TrainGamePlayUi;
    public bool DisableMesh;

    public const float CrashCircleStep = 0.25f;
    public const float FarLayerCullDistance = 200f;
    public const float MarkerSearchDelay = 0.5f;
    public const float ZoomTime = 0.3f;

    /// <summary>Local z of the free-hand marker for each zoom slider value 0..4.</summary>
    public static readonly float[] ZoomSteps = { 2.5f, -8.5f, -18.5f, -28.5f, -38.5f };

    // Where the finger is now during a free-hand drag; the physics step takes the movement.
    Vector3 freeHandPointer;

    public CameraSmoothFollowWithRotation() : base(distance: 10f, height: 3.5f)
    {
        rotationOffSet = new(0, 10, 0);
        _touchPhaseInScreen = TouchPhase.Ended;
    }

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
        CheckForTouch();
        var mode = GlobalVariables.mCameraMode;
        if (mode == e_CAMERA_MODE.FreeHandView) ReadFreeHandDrag();
        else if (mode == e_CAMERA_MODE.DriverView && _bIsTouch) OnDriverModeTouch(_touchPhaseInScreen, _touchPosInScreen);
    }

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
        TakeSwipe(freeHandPointer);
        Glide();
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
        if (crane != null)
        {
            crane.Enabled = false;
            // The boom goes up, so the hook is clear of the loads before the train moves off.
            crane.JointPosUp();
        }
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
