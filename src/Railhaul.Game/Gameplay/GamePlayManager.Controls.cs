using System.Globalization;
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Tweening;
using Railhaul.Game.Cameras;
using Railhaul.Game.Sound;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

// The driver's side of the level manager: throttle, switch slider, speed read-out, warnings,
// lights and the camera views.
public partial class GamePlayManager
{
    public float f_DiffInSpeed;
    public Color _cColorForNormalText = Color.White;
    public Color _cColorForWaringText = Color.Red;
    public float OnWarningTextYPosition;
    /// <summary>The mark beside the speed read-out while over the limit: the warning is a shape, not only a colour.</summary>
    public SceneObject? _gSpeedOverMark;
    public eDIRECTION_TO_CHANGE mDirectionToChange = eDIRECTION_TO_CHANGE.None;
    public int mi_DirectionChangeArrayVal;
    public List<TrackChangeHandler> _scrTrackChangeHandlerInOrder = new();
    public int iCameraCurrentView;
    public bool isStaticCamera;

    // Which engine sound was started last, so each plays once per change of band.
    public static bool goingSlow, goingSpeed, crowdSnd;

    public const float WarningRise = 400f;
    public const float WarningTime = 1.5f;
    public const float SwitchSliderDeadZone = 0.1f;
    public const int FastSoundSpeed = 50;

    public static readonly Color HornScoredColor = new(1, 1, 1, 1);
    public static readonly Color PenaltyColor = new(1, 0, 0, 1);
    public static readonly Color StationColor = new(0, 1, 0, 1);

    static bool InGamePlay => GlobalVariables.mGameState == eGAME_STATE.GamePlay;

    /// <summary>Samples the throttle slider; during the tutorial only in its throttle step.</summary>
    public void OnAccelerometerSlider()
    {
        if (_gAccelSlider == null) return;
        if (IsInstructionAvlaiable && GlobalVariables.mInsState != e_INSTRUCTION_STATE.Accelration) return;
        f_DiffInSpeed = _gAccelSlider.Value;
        if (IsInstructionAvlaiable && f_DiffInSpeed > 0.5f)
            ChangeInstructionState(e_INSTRUCTION_STATE.Break);
    }

    /// <summary>The throttle slider's change event: the value is sampled each frame instead.</summary>
    public void OnAccelSliderClick() { }

    /// <summary>The switch slider's change event.</summary>
    public void OnDirectionChnageSliderClick()
    {
        if (InGamePlay) OnDirectionChangeSlider();
    }

    public void OnDirectionChangeSlider()
    {
        if (mDirectionToChange == eDIRECTION_TO_CHANGE.None || _gDirectionChangeSlider == null) return;
        float v = _gDirectionChangeSlider.Value;
        if (v > SwitchSliderDeadZone) CalculateDirectionChange(eDIRECTION_TO_CHANGE.Right);
        else if (v < -SwitchSliderDeadZone) CalculateDirectionChange(eDIRECTION_TO_CHANGE.Left);
    }

    /// <summary>Throws the next switch in route order, only when pushed the way the switch asks.</summary>
    public void CalculateDirectionChange(eDIRECTION_TO_CHANGE swipedDirection)
    {
        if (swipedDirection != mDirectionToChange) return;
        if (mi_DirectionChangeArrayVal < 0 || mi_DirectionChangeArrayVal >= _scrTrackChangeHandlerInOrder.Count) return;
        _scrTrackChangeHandlerInOrder[mi_DirectionChangeArrayVal]?.OnChangeTrackClick();
        mDirectionToChange = eDIRECTION_TO_CHANGE.None;
        mi_DirectionChangeArrayVal++;
    }

    public void ResetDirectionChangeValue(eDIRECTION_TO_CHANGE changeInDirection) => mDirectionToChange = changeInDirection;

    /// <summary>Speed read-out with its over-limit colour, and the engine sound for the speed band.</summary>
    public void UpdatedSpeed()
    {
        var train = TrainMovementScript.Instance;
        bool hasTrain = train is { IsDestroyed: false };
        int s = hasTrain ? (int)train!.m_fTrainSpeed : 0;
        var sound = SoundController.Instance;
        if (s >= FastSoundSpeed && !goingSpeed)
        {
            sound?.TrainFastSound();
            goingSlow = false;
            goingSpeed = true;
        }
        else if (s >= 1 && s < FastSoundSpeed && !goingSlow)
        {
            sound?.TrainSlowSound();
            goingSlow = true;
            goingSpeed = false;
            crowdSnd = true;
        }
        else if (s <= 0 && crowdSnd)
        {
            crowdSnd = false;
            sound?.playTrainidle();
            goingSlow = goingSpeed = false;
        }

        bool over = hasTrain && s > train!.m_iSpeedLimiterValue;
        if (_gSpeedOverMark != null && _gSpeedOverMark.ActiveSelf != over) _gSpeedOverMark.SetActive(over);
        if (_gSpeed == null) return;
        if (!hasTrain)
        {
            ShowSpeed(0, _gSpeed.Color);
            return;
        }
        ShowSpeed(s, over ? _cColorForWaringText : _cColorForNormalText);
        if (over) HudNotices.Instance?.Hold(OverspeedNotice(train!.m_iSpeedLimiterValue), HudNotices.CautionColor);
    }

    // One text per limit, made once, so a long stretch over the limit makes no garbage.
    static readonly Dictionary<int, string> overspeedNotices = new();

    /// <summary>What the HUD says for as long as the train is over the limit.</summary>
    public static string OverspeedNotice(int limit)
    {
        if (!overspeedNotices.TryGetValue(limit, out var text))
            overspeedNotices[limit] = text = "Slow down: limit " + limit.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    // The read-out is rewritten only when it changes, so steady driving makes no garbage.
    int shownSpeed = -1;
    string? shownSpeedText;

    void ShowSpeed(int s, Color color)
    {
        if (s != shownSpeed || !ReferenceEquals(_gSpeed!.Value, shownSpeedText))
        {
            shownSpeed = s;
            shownSpeedText = s.ToString(CultureInfo.InvariantCulture);
            _gSpeed!.Value = shownSpeedText;
        }
        _gSpeed.Color = color;
    }

    /// <summary>The speed-limit sign on the HUD.</summary>
    public void SetSpeedLimit(int speedLimit)
    {
        var sign = LevelEnabler.mee?._SpeedLimitText;
        if (sign != null) sign.Value = speedLimit.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a warning that rises 400 units in 1.5 s and is cleared 1.5 s later.</summary>
    public void SetWarningText(string _str, Color _color)
    {
        if (_WarningText == null) return;
        _WarningText.Value = _str;
        PutWarningAtAnchor();
        OnWarningTextYPosition = _WarningText.Transform.Position.Y;
        Tween.Move(_WarningText.SceneObject, Axis.Y, OnWarningTextYPosition + WarningRise, WarningTime).Ease(Ease.Linear);
        _WarningText.Color = _color;
        Invoke(nameof(disableWaringingText), WarningTime);
    }

    public void disableWaringingText()
    {
        if (_WarningText == null) return;
        _WarningText.Value = "";
        PutWarningAtAnchor();
    }

    void PutWarningAtAnchor()
    {
        if (_WarningText!.Transform is Railhaul.Engine.UI.RectTransform rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
            var lp = rect.LocalPosition;
            rect.LocalPosition = lp with { Z = 0f };
        }
    }

    /// <summary>The "Light" button: head lights on or off.</summary>
    public void ToggleHeadLights()
    {
        isLightsOn = !isLightsOn;
        TrainMovementScript.Instance?.SetLights(isLightsOn);
    }

    /// <summary>Camera mode of a view number; views without a row leave the mode as it is.</summary>
    public static e_CAMERA_MODE? CameraModeOfView(int view) => view switch
    {
        0 => e_CAMERA_MODE.FreeHandView,
        1 => e_CAMERA_MODE.DriverView,
        2 => e_CAMERA_MODE.TrainFrontView,
        3 => e_CAMERA_MODE.TrainFullView,
        4 => e_CAMERA_MODE.StationView,
        9 => e_CAMERA_MODE.GoodsFallDownView,
        10 => e_CAMERA_MODE.CrashView,
        _ => null,
    };

    public void SetCameraBasedOnTag(int tag)
    {
        iCameraCurrentView = tag;
        if (CameraModeOfView(tag) is { } mode) GlobalVariables.mCameraMode = mode;
        CameraSmoothFollowWithRotation.Instance?.SetTargetForCameraToFollow();
    }

    /// <summary>The camera button: free-hand → cab → front → full train → free-hand.</summary>
    public void OnChangeCameraButtonClick()
    {
        if (isStaticCamera) return;
        // The zoom slider belongs to the free-hand view, which follows view 3.
        LevelEnabler.mee?.Camslider?.SetActive(iCameraCurrentView == 3);
        int next = iCameraCurrentView >= 3 ? 0 : iCameraCurrentView + 1;
        SetCameraBasedOnTag(next);
    }

    public void OnStaticCameraEntry(Transform? _transform)
    {
        isStaticCamera = true;
        cameraOldTag = iCameraCurrentView;
        CameraSmoothFollowWithRotation.Instance?.SetCameraToStatic(_transform,
            _transform != null ? e_CAMERA_MODE.BridgeView_1 : e_CAMERA_MODE.DriverView);
    }

    public void OnStaticCameraExit()
    {
        isStaticCamera = false;
        SetCameraBasedOnTag(cameraOldTag);
    }
}
