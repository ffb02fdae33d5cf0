using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Cameras;

/// <summary>The views of the orbit camera.</summary>
public enum CAMERA_MODE
{
    FreeHand = 0,
    DriverView = 1,
    StationView = 2,
    GoodsView = 3,
    InitialView = 4,
    CrashView = 5,
    LevelCompleteView = 6,
}

/// <summary>
/// A free camera for a scene camera: in the free-hand view one finger swings it round a pivot and
/// two fingers pinch to zoom by the field of view (the mouse wheel does the same on the desktop);
/// in its other views it sits on a fixed marker. Swings and zooms glide on after the fingers stop.
/// Only touches in the middle half of the screen count, so the buttons at the sides stay usable.
/// </summary>
public sealed class CameraTouchMovementControl : Behaviour
{
    /// <summary>The camera of this kind that became active last.</summary>
    public static CameraTouchMovementControl? Instance;

    /// <summary>The field of view of the fixed views and of a fresh free-hand view.</summary>
    public const float FixedFieldOfView = 60f;
    /// <summary>What is left of a sideways swing after each frame: it glides longer than a tilt.</summary>
    public const float YawGlide = 0.95f;
    public const float PitchGlide = 0.9f;
    public const float ZoomGlide = 0.9f;
    /// <summary>World units the pivot moves per frame while W or S is held.</summary>
    public const float KeyStep = 0.1f;
    /// <summary>Degrees of zoom impulse per notch of the wheel: one notch glides to about five degrees.</summary>
    public const float WheelZoomResponse = 0.6f;

    public CAMERA_MODE eCAMERAMODE;
    /// <summary>The pivot of the free-hand view; the three fixed views' markers.</summary>
    public Transform? _tFreeHandPos, _tDriverView, _tStationView, _tGoodsView;
    /// <summary>The pivot or marker in use.</summary>
    public Transform? target;

    public float distance = 10f;
    /// <summary>Degrees per pixel of a one-finger drag.</summary>
    public float response = 0.1f;
    public float yMinLimit = 10f, yMaxLimit = 80f;
    public float fieldOfView;
    public float zoomMinimum = 25f, zoomMaximum = 75f;
    /// <summary>Degrees per pixel of a pinch.</summary>
    public float zoomResponse = 0.1f;
    /// <summary>The zoom impulse, gliding out.</summary>
    public float diffInMag;

    public bool isSingleTouchEnabled, isMultiTouchEnabled;
    public Vector3 initialPos;
    public float xDiff, yDiff, xOffset, yOffset;
    /// <summary>The camera's pitch, yaw and roll as the orbit keeps them (never read back from the camera, so looking at another point than the pivot can't make it creep).</summary>
    public Vector3 eulerAngle;
    /// <summary>The band of screen pixels, left to right, in which touches count.</summary>
    public float touchLeftLimit, touchRightLimit;

    Camera? cam;
    int bandForWidth = -1;

    protected override void Start()
    {
        cam ??= GetComponent<Camera>();
        diffInMag = 0f;
        fieldOfView = cam?.FieldOfView ?? FixedFieldOfView;
        SetTouchBand(Screen.Width);
        target = _tFreeHandPos;
        eulerAngle = Signed(Transform.EulerAngles);
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The middle half of a screen <paramref name="width"/> pixels wide: a quarter off each side.</summary>
    public void SetTouchBand(int width)
    {
        touchLeftLimit = width / 4;
        touchRightLimit = width - width / 4;
        bandForWidth = width;
    }

    public bool InTouchBand(Vector2 point) => point.X >= touchLeftLimit && point.X <= touchRightLimit;

    /// <summary>Takes up the current mode: the free-hand view starts afresh from its pivot's pose; the fixed views take their marker.</summary>
    public void OnChangeCameraButtonClick()
    {
        switch (eCAMERAMODE)
        {
            case CAMERA_MODE.FreeHand:
                target = _tFreeHandPos;
                if (target != null)
                {
                    Transform.Position = target.Position;
                    Transform.Rotation = target.Rotation;
                }
                eulerAngle = Signed(Transform.EulerAngles);
                xOffset = yOffset = diffInMag = 0f;
                isSingleTouchEnabled = isMultiTouchEnabled = false;
                SetFieldOfView(FixedFieldOfView);
                break;
            case CAMERA_MODE.DriverView: target = _tDriverView; break;
            case CAMERA_MODE.StationView: target = _tStationView; break;
            case CAMERA_MODE.GoodsView: target = _tGoodsView; break;
        }
    }

    protected override void Update()
    {
        switch (eCAMERAMODE)
        {
            case CAMERA_MODE.DriverView or CAMERA_MODE.StationView:
                if (target != null)
                {
                    Transform.Position = target.Position;
                    Transform.Rotation = target.Rotation;
                }
                SetFieldOfView(FixedFieldOfView);
                break;
            case CAMERA_MODE.GoodsView:
                SetFieldOfView(FixedFieldOfView);
                break;
            default:
                Orbit();
                break;
        }
    }

    void Orbit()
    {
        // A resized window moves the band's edges.
        if (Screen.Width != bandForWidth) SetTouchBand(Screen.Width);
        ReadTouches();
        if (isSingleTouchEnabled) TakeDrag(Input.PointerPosition);

        xOffset *= YawGlide;
        yOffset *= PitchGlide;
        eulerAngle.Y += xOffset;
        eulerAngle.X = Mathf.Clamp(eulerAngle.X - yOffset, yMinLimit, yMaxLimit);
        var rotation = Rotation.Euler(eulerAngle);
        if (target != null)
        {
            Transform.Position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
            Transform.LookAt((_tDriverView ?? target).Position);
        }

        Zoom();
        MovePivotByKeys();
    }

    void ReadTouches()
    {
        var touches = Input.Touches;
        if (touches.Count == 1)
        {
            var touch = touches[0];
            if (!InTouchBand(touch.Position)) isSingleTouchEnabled = false;
            else if (touch.Phase == TouchPhase.Began)
            {
                initialPos = new Vector3(touch.Position, 0f);
                isSingleTouchEnabled = true;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) isSingleTouchEnabled = false;
        }
        else isSingleTouchEnabled = false;
        isMultiTouchEnabled = touches.Count == 2 && InTouchBand(touches[0].Position) && InTouchBand(touches[1].Position);
    }

    void TakeDrag(Vector2 pointer)
    {
        xDiff = pointer.X - initialPos.X;
        yDiff = pointer.Y - initialPos.Y;
        initialPos = new Vector3(pointer, 0f);
        if (MathF.Abs(xDiff) > 0.01f) xOffset = xDiff * response;
        if (MathF.Abs(yDiff) > 0.01f) yOffset = yDiff * response;
    }

    void Zoom()
    {
        float m;
        if (isMultiTouchEnabled)
        {
            var a = Input.Touches[0];
            var b = Input.Touches[1];
            float before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
            m = before - Vector2.Distance(a.Position, b.Position);
            if (MathF.Abs(m) > 0.001f) m *= zoomResponse;
        }
        // The wheel is the desktop's pinch: rolling it forward zooms in, as spreading the fingers does.
        else if (Input.MouseWheel != 0f) m = -Input.MouseWheel * WheelZoomResponse;
        else m = diffInMag;
        m *= ZoomGlide;
        diffInMag = m;
        SetFieldOfView(Mathf.Clamp(fieldOfView + m, zoomMinimum, zoomMaximum));
    }

    void MovePivotByKeys()
    {
        if (target == null) return;
        if (Input.GetKey(Key.W)) target.Position += new Vector3(0f, 0f, KeyStep);
        else if (Input.GetKey(Key.S)) target.Position -= new Vector3(0f, 0f, KeyStep);
    }

    void SetFieldOfView(float degrees)
    {
        fieldOfView = degrees;
        // The view may be set up before the first frame.
        cam ??= GetComponent<Camera>();
        if (cam != null) cam.FieldOfView = degrees;
    }

    /// <summary>Angles in (-180, 180], so a camera tilted a little upwards reads as a small negative pitch rather than 355°.</summary>
    static Vector3 Signed(Vector3 e) => new(Mathf.DeltaAngle(0f, e.X), Mathf.DeltaAngle(0f, e.Y), Mathf.DeltaAngle(0f, e.Z));
}
