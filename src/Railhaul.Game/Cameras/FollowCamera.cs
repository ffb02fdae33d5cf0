using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;

namespace Railhaul.Game.Cameras;

/// <summary>
/// A camera that stands behind its target at a distance and height, swung round it by an offset:
/// the gameplay camera and the crane camera. Both follow the first finger the same way, turn a
/// one-finger swipe into a gliding swing and lift, and offer the cab's drag-to-look.
/// </summary>
public abstract class FollowCamera : Behaviour
{
    /// <summary>A swipe raises or lowers the camera between these heights.</summary>
    public const float MinHeight = 3.5f;
    public const float MaxHeight = 10f;

    /// <summary>What is left of a swipe's impulse after each step.</summary>
    public const float Decay = 0.9f;

    public Transform? target;
    /// <summary>Horizontal distance behind the target.</summary>
    public float distance;
    /// <summary>Height above the target.</summary>
    public float height;
    /// <summary>y: the angle subtracted from the target's heading; the cab look-around sets x and z too.</summary>
    public Vector3 rotationOffSet;
    public float rotationDamping = 3f;
    public float heightDamping = 2f;

    /// <summary>The screen window in which a drag steers the camera.</summary>
    public float XTouchSwipeLowerLimit, XTouchSwipeHighrLimit, YTouchSwipeLowerLimit, YTouchSwipeHigherLimit;

    // The first finger as tracked.
    public TouchPhase _touchPhaseInScreen;
    public bool _bIsTouch;
    public Vector3 _touchPosInScreen;

    // The swipe: where the finger was, how far it moved, the impulse it gave.
    public bool isSingleTouch;
    public Vector3 mv_InitialPos;
    public float xDiff, yDiff, xOffset, yOffset;
    public float mf_FreeHandResponse = 0.1f;

    // The cab's drag-to-look.
    public Vector3 _startTouchPoint, _currentTouchPoint;
    public float limitOnDirection = 20f;

    public Vector3 transformEulerAngles;

    protected FollowCamera(float distance, float height)
    {
        this.distance = distance;
        this.height = height;
    }

    /// <summary>The middle of the screen: not the outer tenth on the left, ninth on the right, bottom eighth or top tenth.</summary>
    public void SetDragWindow(float w, float h)
    {
        XTouchSwipeLowerLimit = w / 10f;
        XTouchSwipeHighrLimit = w - w / 9f;
        YTouchSwipeLowerLimit = h * 0.125f;
        YTouchSwipeHigherLimit = h - h / 10f;
    }

    protected bool InsideDragWindow(Vector3 p, bool edgesIncluded) => edgesIncluded
        ? p.X >= XTouchSwipeLowerLimit && p.X <= XTouchSwipeHighrLimit && p.Y >= YTouchSwipeLowerLimit && p.Y <= YTouchSwipeHigherLimit
        : p.X > XTouchSwipeLowerLimit && p.X < XTouchSwipeHighrLimit && p.Y > YTouchSwipeLowerLimit && p.Y < YTouchSwipeHigherLimit;

    /// <summary>Follows the first finger: began, moved (or held still) and ended, with its position.</summary>
    public void CheckForTouch()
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

    /// <summary>Drag-to-look: a tenth of a degree per pixel of drag, yaw held within ±<see cref="limitOnDirection"/>.</summary>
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

    /// <summary>The finger's movement since it was last read becomes the swipe's impulse (a tiny one leaves the old impulse).</summary>
    protected void TakeSwipe(Vector3 pointer)
    {
        xDiff = pointer.X - mv_InitialPos.X;
        yDiff = pointer.Y - mv_InitialPos.Y;
        mv_InitialPos = pointer;
        if (MathF.Abs(xDiff) > 0.001f) xOffset = xDiff * mf_FreeHandResponse;
        if (MathF.Abs(yDiff) > 0.001f) yOffset = yDiff * mf_FreeHandResponse;
    }

    /// <summary>The impulse glides on and dies away: it swings the camera round and raises or lowers it.</summary>
    protected void Glide()
    {
        xOffset *= Decay;
        yOffset *= Decay;
        rotationOffSet.Y -= xOffset;
        rotationOffSet.X = 0f;
        height = Mathf.Clamp(height - yOffset, MinHeight, MaxHeight);
    }

    /// <summary>Swing round to the target's heading (less the offset), rise to its height, stand behind it and look at it.</summary>
    protected void FollowStep(float dt)
    {
        if (target == null) return;
        var focus = target.Position + FocusShift;
        transformEulerAngles = Transform.EulerAngles;
        float yaw = Mathf.LerpAngle(transformEulerAngles.Y, target.EulerAngles.Y - rotationOffSet.Y, rotationDamping * dt);
        float newHeight = Mathf.Lerp(Transform.Position.Y, focus.Y + height + HeightBoost, heightDamping * dt);
        var behind = Vector3.Transform(new Vector3(0, 0, -distance), Rotation.Euler(0, yaw, 0));
        Transform.Position = (focus + behind) with { Y = newHeight };
        Transform.LookAt(focus);
    }

    /// <summary>The point the camera looks at: its target, shifted as the camera says for the moment.</summary>
    public Vector3? Focus => target == null ? null : target.Position + FocusShift;

    /// <summary>How far from the target the camera looks and stands for the moment (nothing, unless a camera says so).</summary>
    protected virtual Vector3 FocusShift => Vector3.Zero;

    /// <summary>How much higher than its height the camera stands for the moment.</summary>
    protected virtual float HeightBoost => 0f;
}
