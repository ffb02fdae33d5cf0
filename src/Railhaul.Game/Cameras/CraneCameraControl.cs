using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;

namespace Railhaul.Game.Cameras;

/// <summary>
/// The crane camera after its fly-in: circles "CraneView" at a set distance; a one-finger swipe
/// (a mouse drag) inside the swipe zone swings it round and raises or lowers it, and it keeps
/// gliding after the finger lifts.
/// </summary>
public sealed class CraneCameraControl : FollowCamera
{
    // Kept for the touch operations it shares with the gameplay camera; this camera does not use them.
    public float mf_TimerForCameraChange;
    public float mf_TargetTimerForCameraChange = 1f;
    public int _icurrentInitialCamera;

    int zoneForScreen = -1;

    public CraneCameraControl() : base(distance: 14f, height: 6f) { }

    protected override void Start()
    {
        Invoke(nameof(TargetGet), 0f);
        SetSwipeZone();
    }

    void SetSwipeZone()
    {
        zoneForScreen = Screen.Version;
        SetDragWindow(Screen.Width, Screen.Height);
    }

    void TargetGet() => target = SceneObject.Find(IntroCamera.ViewName)?.Transform;

    protected override void LateUpdate()
    {
        // A desktop window can be resized: keep the zone on the screen as it is now.
        if (zoneForScreen != Screen.Version) SetSwipeZone();
        // Paused: fingers on the popup never swing the view.
        if (Time.TimeScale == 0f)
        {
            isSingleTouch = false;
            return;
        }
        OnFreeHandModeTouch();
        UpdateCameraPositionOnLateUpdateForDriverView();
    }

    public static float clampAngles(float val)
    {
        if (val > 360f) val -= 360f;
        if (val < -360f) val += 360f;
        return val;
    }

    /// <summary>The one-finger swipe: orbit from x, height from y; both glide and decay by a tenth a frame.</summary>
    public void OnFreeHandModeTouch()
    {
        var pointer = new Vector3(Input.PointerPosition, 0f);
        if (Input.TouchCount == 1)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began && InsideDragWindow(pointer, edgesIncluded: false))
            {
                mv_InitialPos = new Vector3(touch.Position, 0f);
                isSingleTouch = true;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                isSingleTouch = false;

            if (isSingleTouch) TakeSwipe(pointer);
        }
        if (Input.TouchCount != 1) isSingleTouch = false;
        Glide();
    }

    /// <summary>Follows the target: turns toward the orbit angle and height by the dampings, then looks at it.</summary>
    public void UpdateCameraPositionOnLateUpdateForDriverView()
    {
        FollowCarriedLoad(Time.UnscaledDeltaTime);
        FollowStep(Time.DeltaTime);
    }

    // ------------------------------------------------ framing a carried load

    /// <summary>Seconds the view takes to move over to a carried load and back.</summary>
    public const float CarryFrameTime = 0.8f;
    /// <summary>How much higher the camera stands while a load is carried, to look down on the hook and the bed.</summary>
    public const float CarryLift = 4f;

    float carryBlend;
    Vector3 carryShift;

    /// <summary>How far the view has moved over to the carried load (0 none, 1 all the way).</summary>
    public float CarryFraming => carryBlend;

    protected override Vector3 FocusShift => carryShift * Smooth(carryBlend);
    protected override float HeightBoost => CarryLift * Smooth(carryBlend);

    static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>
    /// While a load hangs on the hook, the camera looks at the middle between it and the slot it
    /// should go to, from a little higher, so the hook and the bed are in view together.
    /// </summary>
    void FollowCarriedLoad(float dt)
    {
        var hook = Crane.PickObject.Instance;
        var load = hook is { Islifted: true } ? hook.Transform.Find(Crane.PickObject.LoadName) : null;
        var slot = load != null ? hook!.NextSlot() : null;
        bool framing = load != null && slot != null && target != null;
        carryBlend = Mathf.MoveTowards(carryBlend, framing ? 1f : 0f, dt / CarryFrameTime);
        if (framing)
        {
            var middle = (load!.Position + slot!.Position) * 0.5f - target!.Position;
            carryShift = middle with { Y = 0f };
        }
    }
}
