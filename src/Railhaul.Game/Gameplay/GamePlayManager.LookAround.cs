using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Cameras;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

// A look round the completed level: the level-complete card steps aside and the orbit camera
// takes over the gameplay camera, circling the train where it stopped. Back (or the back key)
// returns to the card and the gameplay camera just as they were.
public sealed partial class GamePlayManager
{
    /// <summary>How far the look-around camera circles from the train, and how high it starts.</summary>
    public const float LookAroundDistance = 18f;
    public const float LookAroundPitch = 20f;
    /// <summary>The point circled, above the engine's cab marker.</summary>
    public static readonly Vector3 LookAroundLift = new(0f, 1f, 0f);

    public SceneObject? _LookAround;
    CameraTouchMovementControl? lookAroundCamera;
    Transform? lookAroundPivot;
    float fieldOfViewBefore;

    /// <summary>The player is looking round the completed level.</summary>
    public bool IsLookingAround { get; private set; }

    public void OnLookAroundClick()
    {
        var follow = CameraSmoothFollowWithRotation.Instance;
        var camera = follow?.GetComponent<Camera>();
        if (IsLookingAround || follow == null || camera == null) return;
        // The cab marker rides on the engine; the train's own object stays where the train was made.
        var around = follow._tDriverView ?? TrainMovementScript.Instance?.Transform ?? follow.target;
        if (around == null) return;

        lookAroundPivot ??= new SceneObject("LookAroundPivot").Transform;
        lookAroundPivot.Position = around.Position + LookAroundLift;
        // Start from where the gameplay camera stands, so the view turns rather than jumps.
        lookAroundPivot.EulerAngles = new Vector3(LookAroundPitch, follow.Transform.EulerAngles.Y, 0f);

        lookAroundCamera ??= follow.SceneObject.AddComponent<CameraTouchMovementControl>();
        lookAroundCamera._tFreeHandPos = lookAroundPivot;
        lookAroundCamera._tDriverView = lookAroundPivot;
        lookAroundCamera.distance = LookAroundDistance;
        lookAroundCamera.eCAMERAMODE = CAMERA_MODE.FreeHand;

        fieldOfViewBefore = camera.FieldOfView;
        follow.Enabled = false;
        lookAroundCamera.Enabled = true;
        lookAroundCamera.OnChangeCameraButtonClick();

        SetInviisbleLayer(_LevelComplete?.Transform);
        SetVisibleLayer(_LookAround?.Transform);
        IsLookingAround = true;
    }

    public void CloseLookAround()
    {
        if (!IsLookingAround) return;
        IsLookingAround = false;
        if (lookAroundCamera != null) lookAroundCamera.Enabled = false;
        var follow = CameraSmoothFollowWithRotation.Instance;
        if (follow != null)
        {
            follow.Enabled = true;
            var camera = follow.GetComponent<Camera>();
            if (camera != null) camera.FieldOfView = fieldOfViewBefore;
        }
        SetInviisbleLayer(_LookAround?.Transform);
        SetVisibleLayer(_LevelComplete?.Transform);
    }

    /// <summary>While looking round, only the way back answers.</summary>
    void OnLookAroundButton(string name)
    {
        if (name is "LookAroundBack" or BackButton)
        {
            Click();
            CloseLookAround();
        }
    }
}
