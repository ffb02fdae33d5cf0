using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Tweening;
using Railhaul.Game.Settings;
using Railhaul.Game.Sound;

namespace Railhaul.Game.Crane;

/// <summary>
/// The dock crane on its rail: travels between "FrontBlocker" and "BackBlocker", turns its
/// machine house and raises or lowers the boom. Read from the arrow keys and from touches on the
/// 3D controls "Up", "Down", "Left" and "Right" seen through "CraneControlsCam", from the keys
/// (the arrows unless the player chose others) and from a pad's sticks.
/// </summary>
public sealed class CranePhysics : Behaviour
{
    /// <summary>The current rig.</summary>
    public static CranePhysics? Instance;

    public const string ControlsCameraName = "CraneControlsCam";
    public const float TravelSpeed = 5f;
    public const float KeyTurnSpeed = 100f;
    public const float TouchTurnSpeed = 150f;
    public const float JointLoweredAngle = 2.5f;
    public const float JointRaisedAngle = 9f;
    public const float JointTime = 0.3f;

    /// <summary>The camera that shows the on-screen controls; touches become rays through it.</summary>
    public Camera? CraneUicam;
    /// <summary>The turning machine house.</summary>
    public SceneObject? MachineBase;
    /// <summary>The hydraulic boom joint; only its local x angle is driven.</summary>
    public SceneObject? Hydrolics;
    public Transform? FrontBlocker, BackBlocker;
    /// <summary>The fly-in path of the crane camera.</summary>
    public List<Transform> CamPoints = new();
    public Ray ray;
    public RaycastHit hit;
    /// <summary>Objects whose colliders <see cref="DisableAllColliders"/> switches off.</summary>
    public List<SceneObject> Colliders = new();

    protected override void Start()
    {
        CraneUicam = SceneObject.Find(ControlsCameraName)?.GetComponent<Camera>();
        if (CraneUicam != null) CraneUicam.Enabled = true;
        Instance = this;
        JointPosDown();
        FrontBlocker = SceneObject.Find("FrontBlocker")?.Transform;
        BackBlocker = SceneObject.Find("BackBlocker")?.Transform;
        if (SoundController.Instance.IsAlive()) SoundController.Instance.StartCraneSound();
        Invoke(nameof(changeSound), 2f);
    }

    protected override void Update()
    {
        // Once the drive has begun the rig stays where it is, clamp included.
        if (CheckGoodsFall.Instance.IsAlive() && CheckGoodsFall.Instance.isTrainStart) return;
        // Paused: the keys and fingers are for the popup.
        if (Time.TimeScale == 0f) return;

        ClampToRail();
        float dt = Time.SmoothDeltaTime;

        // What is asked for this frame; the steps are taken below, eased in by how long it has been held.
        int runs = 0, turns = 0;
        float run = 0f, turn = 0f;
        // Keys are all or nothing; a stick runs and turns the crane as far as it is pushed.
        if (Controls.Amount(GameAction.CraneForward) is > 0f and var forward) { run -= forward; runs++; ForwardHook(); }
        if (Controls.Amount(GameAction.CraneBack) is > 0f and var back) { run += back; runs++; }
        if (Controls.Amount(GameAction.CraneRight) is > 0f and var right) { turn += KeyTurnSpeed * right; turns++; TurnHook(); }
        if (Controls.Amount(GameAction.CraneLeft) is > 0f and var left) { turn -= KeyTurnSpeed * left; turns++; TurnHook(); }

        // Every finger on a control applies its own step: two on "Right" turn twice as fast.
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (CraneUicam == null) continue;
            ray = CraneUicam.ScreenPointToRay(touch.Position);
            if (!Physics.Raycast(ray, out hit)) continue;
            switch (hit.Collider.SceneObject.Name)
            {
                case "Up": run -= 1f; runs++; ForwardHook(); break;
                case "Down": run += 1f; runs++; break;
                case "Right": turn += TouchTurnSpeed; turns++; TurnHook(); break;
                case "Left": turn -= TouchTurnSpeed; turns++; TurnHook(); break;
            }
        }

        runHeld = runs > 0 ? runHeld + Time.UnscaledDeltaTime : 0f;
        turnHeld = turns > 0 ? turnHeld + Time.UnscaledDeltaTime : 0f;
        if (run != 0f) Travel(run * EaseIn(runHeld), dt);
        if (turn != 0f) Turn(turn * EaseIn(turnHeld) * dt);
    }

    /// <summary>Seconds a run or a turn control has been held without a break.</summary>
    float runHeld, turnHeld;

    /// <summary>A held control reaches its full speed after this long; a tap moves a fraction of it.</summary>
    public const float EaseInTime = 0.5f;
    /// <summary>The share of the full speed a control starts at.</summary>
    public const float StartShare = 0.15f;

    /// <summary>
    /// The share of full speed after holding a control for <paramref name="held"/> seconds: from
    /// <see cref="StartShare"/> up to 1 over <see cref="EaseInTime"/>, smoothly. A tap of a tenth
    /// of a second turns the house about 2 degrees, so the hook moves by a hand's breadth, not metres.
    /// </summary>
    public static float EaseIn(float held)
    {
        float t = Mathf.Clamp01(held / EaseInTime);
        return StartShare + (1f - StartShare) * t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Holds the rig's world z between the blockers. It runs before this frame's move, so a move
    /// can overshoot an end for one frame; the next frame takes it back.
    /// </summary>
    void ClampToRail()
    {
        var p = Transform.Position;
        if (FrontBlocker != null && p.Z < FrontBlocker.Position.Z)
            Transform.Position = p with { Z = FrontBlocker.Position.Z };
        else if (BackBlocker != null && p.Z > BackBlocker.Position.Z)
            Transform.Position = p with { Z = BackBlocker.Position.Z };
    }

    /// <summary>Along the rig's own z axis: -1 is "Up" (local backward), +1 is "Down"; more fingers go faster.</summary>
    void Travel(float direction, float dt) =>
        Transform.Translate(new Vector3(0f, 0f, direction * TravelSpeed * dt), Space.Self);

    void Turn(float degrees)
    {
        if (MachineBase != null) MachineBase.Transform.Rotate(Vector3.UnitY, degrees, Space.Self);
    }

    /// <summary>Raises the boom (a load was lifted).</summary>
    public void JointPosUp() => JointTo(JointRaisedAngle);

    /// <summary>Lowers the boom (at start and when a load is dropped).</summary>
    public void JointPosDown() => JointTo(JointLoweredAngle);

    void JointTo(float xAngle)
    {
        if (Hydrolics == null) return;
        Tween.RotateLocal(Hydrolics, Axis.X, xAngle, JointTime).Ease(Ease.Linear);
    }

    /// <summary>Switches off the collider of every object in <see cref="Colliders"/> that has one.</summary>
    public void DisableAllColliders()
    {
        foreach (var o in Colliders)
        {
            var c = o?.GetComponent<Collider>();
            if (c != null) c.Enabled = false;
        }
    }

    void changeSound()
    {
        if (SoundController.Instance.IsAlive()) SoundController.Instance.StartCraneIdle(true);
    }

    // The crane tutorial hides its pointing hand half a second after the player starts acting.

    void ForwardHook()
    {
        var tutorial = CraneInstruction.Instance;
        if (!tutorial.IsAlive()) return;
        if (tutorial.helpCount == 3 && HandShown(tutorial))
            StartCoroutine(tutorial.EnableHand(false, 0.5f, tutorial.Pos1));
    }

    void TurnHook()
    {
        var tutorial = CraneInstruction.Instance;
        if (!tutorial.IsAlive()) return;
        if (HandShown(tutorial)) StartCoroutine(tutorial.EnableHand(false, 0.5f, tutorial.Pos1));
    }

    static bool HandShown(CraneInstruction tutorial) => tutorial.HandImg.IsAlive() && tutorial.HandImg.ActiveSelf;
}
