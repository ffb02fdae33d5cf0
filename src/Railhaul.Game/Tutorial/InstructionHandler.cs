using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tutorial;

/// <summary>Which way the hand's finger points at a control; the hand lies on the other side of it.</summary>
public enum Pointing { Up, Down, Left, Right }

/// <summary>A point on a control: a fraction of its rectangle (0, 0 bottom-left; 1, 1 top-right).</summary>
public readonly record struct ControlSpot(RectTransform Control, Vector2 Fraction)
{
    public ControlSpot(RectTransform control) : this(control, new Vector2(0.5f, 0.5f)) { }

    /// <summary>Where the point is now, in screen pixels.</summary>
    public Vector3 World
    {
        get
        {
            var r = Control.WorldRect;
            return new Vector3(r.X + r.Width * Fraction.X, r.Y + r.Height * Fraction.Y, Control.Position.Z);
        }
    }

    /// <summary>Where the point is now in <paramref name="parent"/>'s space, flat on it: the position for a hand placed under it.</summary>
    public Vector3 In(Transform parent)
    {
        var local = parent.InverseTransformPoint(World);
        return new Vector3(local.X, local.Y, 0f);
    }
}

/// <summary>Where the hand goes for a step: the control it touches, from which side, and for a drag where it slides to.</summary>
public sealed record HandAim(ControlSpot At, Pointing Finger, ControlSpot? To = null);

/// <summary>
/// The lesson panel's display: for the tutorial step in <see cref="GlobalVariables.mInsState"/> it
/// puts the pointing hand on the control being taught, shows the step's text and starts the hand's
/// tap, bob, drag or swipe. Who moves the tutorial from step to step is the level manager's
/// business; this only shows what it is told.
/// </summary>
public sealed class InstructionHandler : Behaviour, IInstructionDisplay
{
    public static InstructionHandler? Instance;

    // ------------------------------------------------ where the hand goes, in its parent's space
    public Vector3 AcclerationPos, BreakPos, CameraPos, CameraSliderPos, HornPos, NoInstructionPos, SpeedIndicatorPos,
        XPPointsPos, TimePos, SpeedLimitPos, ChangeDirectionPos, ForwardAndBackwordPos, LeftAndRightPos, LiftPos, DropPos, ResetPos;

    /// <summary>The control each step's hand points at; a step with an aim takes its position from it when it shows.</summary>
    public readonly Dictionary<e_INSTRUCTION_STATE, HandAim> Aims = new();
    /// <summary>The keys that work the control of a step, shown under its text (desktop players have no finger to drag with).</summary>
    public readonly Dictionary<e_INSTRUCTION_STATE, Func<string>> KeyHints = new();

    /// <summary>How far the bob carries the hand: this share of its height for each unit of the step's factor.</summary>
    public float fDiffInMovementYDirection = 100f;
    public const float BobShare = 0.1f;

    public Text? _insText;
    /// <summary>The line under the text that names the keys.</summary>
    public Text? _insKeys;
    public Image? _insTexture;
    public Image? _insOkButton;
    public Image? _insHandTexture;
    public Image? _transpTexture;
    public RectTransform? _rectTransform;
    /// <summary>0: the pointing hand; 1: the pressing hand, for the brake and the switch.</summary>
    public List<Sprite> _handTexture = new();
    public Vector3 movePos;

    public string AccelrationText = "Drag this slider up to accelerate the train.";
    public string BreakText = "Touch and hold this button to stop the train.";
    public string CameraText_freeHandView = "Tap this icon to change the Camera View.\n Touch and drag to change the angle.";
    public string CameraText_DriverView = "Tap again to change the camera view.";
    public string CameraSliderText = "Use this slider to zoom out and review your luggage";
    public string HornText = "Use this to blow the Air Horn at the crossing and \n earn 250XP.";
    public string NoIns = "";
    public string SpeedLimiterText = "Watch out for the speed limit and drive \n responsibly.";
    public string SpeedLimiterTriggerText = "Keep an eye on the speed always!";
    public string SpeedText = "Monitor the speed of the train and stay \n within the speed limit to earn 3 stars.";
    public string XPText = "Track your XP here!";
    public string TimerText = "Reach the destination before you run out \n of time.";
    public string DirectionLeftText = "Swipe Left to direct train to left direction";
    public string DirectionRightText = "Swipe Right to direct train to Right direction";
    public string SignalBreakText = "Watch out signals carefully and apply break to \n avoid crashing with other trains";
    public string CraneForwardAndBackwordText = "Use these arrows to move the crane \n forward and backward.";
    public string CraneLeftAndRightText = "You can turn the hook by using these arrows!";
    public string CraneLiftText = "Lift by tapping this hook icon. ";
    public string CraneDropText = "Place the load on the train bed \n when you see the drop icon!";
    public string CraneResetText = "Reset Goods";

    public const float TapScale = 0.8f;
    public const float TapTime = 0.25f;
    public const float SlideTime = 1f;

    int shownForScreen = -1;

    protected override void Awake()
    {
        Instance = this;
        _insText ??= SceneObject.Find("InstructionText")?.GetComponent<Text>();
        _insTexture ??= SceneObject.Find("InsBG")?.GetComponent<Image>();
        _insOkButton ??= SceneObject.Find("InsOkButton")?.GetComponent<Image>();
        _insHandTexture ??= GetComponent<Image>();
        _rectTransform = SceneObject.RectTransform;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The panel (its background) is showing: other banners keep out of its way.</summary>
    public static bool IsPanelShown =>
        Instance is { IsDestroyed: false } h && h._insTexture is { } bg && bg.SceneObject.ActiveInHierarchy &&
        bg.Canvas is { Enabled: true };

    protected override void LateUpdate()
    {
        // The controls move with the window's size: the hand follows them.
        if (shownForScreen != -1 && shownForScreen != Screen.Version && GlobalVariables.mInsState != e_INSTRUCTION_STATE.NoInstruction)
            ChangeInstructionState();
    }

    /// <summary>Shows the step now in <see cref="GlobalVariables.mInsState"/>.</summary>
    public void ChangeInstructionState()
    {
        DeleteAllTweenScript();
        SetBGVisibility(true);
        shownForScreen = Screen.Version;
        var step = GlobalVariables.mInsState;
        switch (step)
        {
            case e_INSTRUCTION_STATE.NoInstruction:
                Show(0, NoInstructionPos, NoIns);
                SetBGVisibility(false);
                break;
            case e_INSTRUCTION_STATE.Accelration:
                Show(0, AcclerationPos = PlaceOf(step, AcclerationPos), AccelrationText);
                DragUp();
                break;
            case e_INSTRUCTION_STATE.Break:
                Show(1, BreakPos = PlaceOf(step, BreakPos), BreakText);
                TapPulse();
                break;
            case e_INSTRUCTION_STATE.CameraButton:
                Show(0, CameraPos = PlaceOf(step, CameraPos),
                    GlobalVariables.mInsSubState == e_INSTRUCTION_STATE.CameraFreeHandMode ? CameraText_freeHandView : CameraText_DriverView);
                TapPulse();
                break;
            case e_INSTRUCTION_STATE.CameraSlider:
                Show(0, CameraSliderPos = PlaceOf(step, CameraSliderPos), CameraSliderText);
                Slide(step, LoopMode.PingPong);
                break;
            case e_INSTRUCTION_STATE.Horn:
                Show(0, HornPos = PlaceOf(step, HornPos), HornText);
                TapPulse();
                break;
            case e_INSTRUCTION_STATE.Speed:
                Show(0, SpeedIndicatorPos = PlaceOf(step, SpeedIndicatorPos), SpeedText);
                Bob(3.5f, 0.5f);
                movePos = HandPosition + new Vector3(0f, fDiffInMovementYDirection, 0f);
                break;
            case e_INSTRUCTION_STATE.XpPoints:
                Show(0, XPPointsPos = PlaceOf(step, XPPointsPos), XPText);
                Bob(3.5f, 1f);
                movePos = HandPosition + new Vector3(0f, fDiffInMovementYDirection, 0f);
                break;
            case e_INSTRUCTION_STATE.TimeForLevels:
                Show(0, TimePos = PlaceOf(step, TimePos), TimerText);
                Bob(5f, 0.5f);
                movePos = HandPosition;
                break;
            case e_INSTRUCTION_STATE.SpeedLimit:
                Show(0, SpeedLimitPos = PlaceOf(step, SpeedLimitPos),
                    GlobalVariables.mInsTrigger == e_INSTRUCTION_TRIGGER.SpeedTrigger ? SpeedLimiterTriggerText : SpeedLimiterText);
                Bob(3.5f, 1f);
                movePos = HandPosition;
                break;
            case e_INSTRUCTION_STATE.ChangeDirection:
                bool right = GlobalVariables.mInsSubState == e_INSTRUCTION_STATE.ChangeDirection_Right;
                Show(1, ChangeDirectionPos = PlaceOf(step, ChangeDirectionPos),
                    right ? DirectionRightText : GlobalVariables.mInsSubState == e_INSTRUCTION_STATE.ChangeDirection_Left ? DirectionLeftText : null);
                Swipe(right);
                break;
            case e_INSTRUCTION_STATE.Signals:
                Show(null, NoInstructionPos, SignalBreakText);
                break;
            case e_INSTRUCTION_STATE.ForwardAndBackword:
                Show(0, ForwardAndBackwordPos = PlaceOf(step, ForwardAndBackwordPos), CraneForwardAndBackwordText);
                TapPulse();
                break;
            case e_INSTRUCTION_STATE.LeftAndRight:
                Show(0, LeftAndRightPos = PlaceOf(step, LeftAndRightPos), CraneLeftAndRightText);
                TapPulse();
                break;
            case e_INSTRUCTION_STATE.Lift:
                Show(0, LiftPos = PlaceOf(step, LiftPos), CraneLiftText);
                TapPulse();
                break;
            case e_INSTRUCTION_STATE.Drop:
                Show(0, DropPos = PlaceOf(step, DropPos), CraneDropText);
                TapPulse();
                break;
            case e_INSTRUCTION_STATE.Reset:
                Show(0, ResetPos = PlaceOf(step, ResetPos), CraneResetText);
                break;
            // The sub-steps are no step of their own: whatever showed stays, with the panel.
        }
        if (_insKeys != null) HintLine.Show(_insKeys, KeyHints.GetValueOrDefault(step));
    }

    /// <summary>Stops every motion of the hand and gives it back its own size.</summary>
    public void DeleteAllTweenScript()
    {
        Tween.StopAll(SceneObject);
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Shows or hides the OK button, the background and the overlay. Where the player must use the
    /// real control to go on (the throttle, the camera button, the brake while driving), the OK stays hidden.
    /// </summary>
    public void SetBGVisibility(bool isVisible)
    {
        _insOkButton?.SceneObject.SetActive(isVisible);
        _insTexture?.SceneObject.SetActive(isVisible);
        _transpTexture?.SceneObject.SetActive(isVisible);
        if (!isVisible) return;
        var step = GlobalVariables.mInsState;
        if (step is e_INSTRUCTION_STATE.Accelration or e_INSTRUCTION_STATE.CameraButton ||
            step == e_INSTRUCTION_STATE.Break && GlobalVariables.mGameState == eGAME_STATE.GamePlay)
            _insOkButton?.SceneObject.SetActive(false);
    }

    // ------------------------------------------------ placing

    Vector3 HandPosition => _rectTransform is { } rt ? new Vector3(rt.AnchoredPosition, rt.LocalPosition.Z) : Transform.LocalPosition;

    /// <summary>The step's position: on its control when it has one (wherever the window put it), else as set.</summary>
    Vector3 PlaceOf(e_INSTRUCTION_STATE step, Vector3 given)
    {
        return Aims.TryGetValue(step, out var aim) && Transform.Parent is { } parent ? aim.At.In(parent) : given;
    }

    /// <summary>Picture (null keeps it), anchored position, rotation for the step's aim, and text (null keeps it).</summary>
    void Show(int? picture, Vector3 position, string? text)
    {
        if (picture is { } i && _insHandTexture != null && i < _handTexture.Count) _insHandTexture.Sprite = _handTexture[i];
        if (_rectTransform != null) _rectTransform.AnchoredPosition = new Vector2(position.X, position.Y);
        else Transform.LocalPosition = position;
        var finger = Aims.TryGetValue(GlobalVariables.mInsState, out var aim) ? aim.Finger : Pointing.Up;
        Transform.LocalRotation = Rotation.Euler(0f, 0f, Roll(finger));
        if (text != null && _insText != null) _insText.Value = text;
    }

    /// <summary>The hand picture points up; turned about the fingertip for the other ways.</summary>
    public static float Roll(Pointing finger) => finger switch
    {
        Pointing.Down => 180f,
        Pointing.Left => 90f,
        Pointing.Right => -90f,
        _ => 0f,
    };

    /// <summary>Away from the control, along the finger: the way the hand backs off in a bob.</summary>
    static Vector2 Back(Pointing finger) => finger switch
    {
        Pointing.Down => Vector2.UnitY,
        Pointing.Left => Vector2.UnitX,
        Pointing.Right => -Vector2.UnitX,
        _ => -Vector2.UnitY,
    };

    Pointing FingerOf(e_INSTRUCTION_STATE step) => Aims.TryGetValue(step, out var aim) ? aim.Finger : Pointing.Up;

    // ------------------------------------------------ the hand's motions

    /// <summary>Presses in and out for ever, also while the game is frozen for the lesson.</summary>
    void TapPulse() =>
        Tween.Scale(SceneObject, new Vector3(TapScale), TapTime).Delay(TapTime).Ease(Ease.Linear).Loop(LoopMode.PingPong).Unscaled();

    /// <summary>
    /// Backs off the control and comes back, for the read-outs the player only looks at. It rests
    /// while the game is frozen.
    /// </summary>
    void Bob(float factor, float time)
    {
        var away = Back(FingerOf(GlobalVariables.mInsState));
        float reach = HandWorldHeight * factor * BobShare;
        var p = Transform.Position;
        if (away.X != 0f) Tween.Move(SceneObject, Axis.X, p.X + away.X * reach, time).Ease(Ease.Linear).Loop(LoopMode.PingPong);
        else Tween.Move(SceneObject, Axis.Y, p.Y + away.Y * reach, time).Ease(Ease.Linear).Loop(LoopMode.PingPong);
    }

    float HandWorldHeight => _rectTransform is { } rt ? rt.WorldRect.Height : 1f;

    /// <summary>
    /// The throttle: presses on the grip, drags it to the top, lets go, and again from the bottom.
    /// One value runs the whole gesture so the press and the drag never drift apart.
    /// </summary>
    void DragUp()
    {
        if (!Aims.TryGetValue(e_INSTRUCTION_STATE.Accelration, out var aim) || aim.To is not { } to) return;
        var from = Transform.Position;
        var end = to.World;
        movePos = new Vector3(HandPosition.X, HandPosition.Y + (end.Y - from.Y) / MathF.Max(1e-3f, Transform.LossyScale.Y), 0f);
        const float press = 0.25f, drag = 1f, release = 0.2f, cycle = press + drag + release;
        Tween.Value(SceneObject, 0f, cycle, cycle, t =>
        {
            float down = t < press ? t / press : t > press + drag ? 1f - (t - press - drag) / release : 1f;
            float along = Easing.Evaluate(Ease.InOutQuad, Math.Clamp((t - press) / drag, 0f, 1f));
            Transform.LocalScale = new Vector3(1f - (1f - TapScale) * down);
            Transform.Position = Vector3.Lerp(from, end with { Z = from.Z }, along);
        }).Ease(Ease.Linear).Loop(LoopMode.Restart).Unscaled();
    }

    /// <summary>The zoom slider: slides along it and back, also while frozen.</summary>
    void Slide(e_INSTRUCTION_STATE step, LoopMode loop)
    {
        if (!Aims.TryGetValue(step, out var aim) || aim.To is not { } to) return;
        var end = to.World;
        var p = Transform.Position;
        var axis = MathF.Abs(end.X - p.X) > MathF.Abs(end.Y - p.Y) ? Axis.X : Axis.Y;
        Tween.Move(SceneObject, axis, axis == Axis.X ? end.X : end.Y, SlideTime).Ease(Ease.Linear).Loop(loop).Unscaled();
    }

    /// <summary>The switch: swipes from the middle of the slider to the side asked for, again and again.</summary>
    void Swipe(bool right)
    {
        if (!Aims.TryGetValue(e_INSTRUCTION_STATE.ChangeDirection, out var aim) || aim.To is not { } to) return;
        var slider = to.Control.WorldRect;
        float x = right ? slider.XMax - slider.Width * 0.1f : slider.X + slider.Width * 0.1f;
        movePos = new Vector3(x, HandPosition.Y, HandPosition.Z);
        Tween.Move(SceneObject, Axis.X, x, SlideTime).Ease(Ease.Linear).Loop(LoopMode.Restart).Unscaled();
    }
}
