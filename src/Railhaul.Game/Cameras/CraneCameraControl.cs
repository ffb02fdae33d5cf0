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
    public void UpdateCameraPositionOnLateUpdateForDriverView() => FollowStep(Time.DeltaTime);
}
