using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Settings;
using Railhaul.Game.State;

namespace Railhaul.Game.Autoplay;

/// <summary>
/// Loads the train as a player would: with the crane's keys it swings the hook clear of the
/// loads, drives along the rail, turns over a load, taps "Lift", carries it to the lit slot, taps
/// "Drop", and when the go button shows taps it. Where the crane lesson runs it reads each step
/// and does what the hand shows, and works on its own again wherever the lesson lets go.
/// </summary>
public sealed class CraneOperator
{
    enum Step { Wait, ClearToLoad, DriveToLoad, TurnToLoad, Lift, ClearToSlot, DriveToSlot, TurnToSlot, Settle, Drop, After, Go }

    readonly AutoplayInput hands;
    Step step = Step.Wait;
    float wait;
    SceneObject? load;
    /// <summary>The slot the carried load goes to, chosen when it is lifted (the guide moves on as soon as it is over the bed).</summary>
    int slotIndex;

    /// <summary>Heading (from the rig's straight ahead) at which the hook hangs over the yard, clear of everything.</summary>
    const float ClearHeading = 0f;
    const float HeadingTolerance = 1.2f;
    const float TravelTolerance = 0.09f;

    public CraneOperator(AutoplayInput hands) { this.hands = hands; }

    Step last = Step.Wait;

    public string State => step.ToString();

    public void Update(float dt)
    {
        var rig = CranePhysics.Instance;
        var hook = PickObject.Instance;
        var train = TrainMovementScript.Instance;
        hands.ReleaseKeys();
        if (rig == null || hook == null || train == null || rig.MachineBase == null) return;
        if (CheckGoodsFall.Instance is { isTrainStart: true }) return;

        // The go button shows once every load is on: tap it.
        var cam = Cameras.CameraSmoothFollowWithRotation.Instance;
        var go = cam?.GoButton;
        if (go is { ActiveInHierarchy: true } && step != Step.Go)
        {
            step = Step.Go;
            wait = 0.6f;
        }
        if (wait > 0f) { wait -= dt; return; }
        if (step != last)
        {
            last = step;
            Engine.Platform.Log.Info($"Autoplay crane: {step} (heading {rig.MachineBase.Transform.EulerAngles.Y:0.0}, z {rig.Transform.Position.Z:0.00}, goods {LevelData.Instance?.NumberOfGoods}, over a bed {LevelEnabler.inTrainBool}, on beds {GetGoodsData.CheckCount}, hook {hook.Transform.Position})");
        }

        if (FollowLesson(rig, hook, train, dt)) return;

        int target = LevelData.Instance?.TotalTarget ?? 1;
        switch (step)
        {
            case Step.Wait:
                // The controls appear when the crane camera's fly-in is over.
                if (cam?.CraneUi is { ActiveInHierarchy: true } panel && panel.GetComponentInParent<Engine.UI.Canvas>() is { IsActiveAndEnabled: true })
                    step = Step.ClearToLoad;
                break;
            case Step.ClearToLoad:
                load = NextLoad(rig);
                if (load == null) { step = Step.After; break; }
                if (Turn(rig, ClearHeading)) step = Step.DriveToLoad;
                break;
            case Step.DriveToLoad:
                if (Drive(rig, RigZFor(rig, load!.Transform.Position, raised: false))) step = Step.TurnToLoad;
                break;
            case Step.TurnToLoad:
                if (Turn(rig, HeadingFor(rig, load!.Transform.Position, raised: false)) && Drive(rig, RigZFor(rig, load.Transform.Position, raised: false)))
                {
                    step = Step.Lift;
                    wait = 0.3f;
                }
                break;
            case Step.Lift:
                if (hook.Islifted) { step = Step.ClearToSlot; slotIndex = NextSlot(train); wait = 0.45f; break; }
                if (!Turn(rig, HeadingFor(rig, load!.Transform.Position, raised: false))) { step = Step.TurnToLoad; break; }
                TapButton(CraneControls.LiftName);
                wait = 0.25f;
                break;
            case Step.ClearToSlot:
                if (Turn(rig, ClearHeading)) step = Step.DriveToSlot;
                break;
            case Step.DriveToSlot:
                if (Drive(rig, RigZFor(rig, Slot(train, slotIndex), raised: true))) step = Step.TurnToSlot;
                break;
            case Step.TurnToSlot:
                var slot = Slot(train, slotIndex);
                if (Turn(rig, HeadingFor(rig, slot, raised: true)) && Drive(rig, RigZFor(rig, slot, raised: true)))
                {
                    step = Step.Settle;
                    wait = 0.35f;
                }
                break;
            case Step.Settle:
                // Let go only right over the slot; a slow frame may have carried the hook past it.
                var over = Slot(train, slotIndex);
                step = Turn(rig, HeadingFor(rig, over, raised: true)) && Drive(rig, RigZFor(rig, over, raised: true)) ? Step.Drop : Step.TurnToSlot;
                break;
            case Step.Drop:
                if (!hook.Islifted) { step = Step.After; wait = 0.6f; break; }
                TapButton(CraneControls.DropName);
                wait = 0.25f;
                break;
            case Step.After:
                if ((LevelData.Instance?.NumberOfGoods ?? 0) >= target)
                {
                    // Counted but no go button: a counted load was let go beside the train, and no
                    // later load can make the count come right. Only a fresh start helps.
                    stuckFor += dt;
                    if (stuckFor > ShowGoWait && !hook.Islifted) Restart();
                    break;
                }
                stuckFor = 0f;
                if (NextLoad(rig) != null) step = Step.ClearToLoad;
                // Every load is gone and the train is not full: start the level again.
                else Restart();
                break;
            case Step.Go:
                Tap(go);
                wait = 1f;
                break;
        }
    }

    /// <summary>Seconds after the last load is counted within which the go button shows (it comes 2 s after a delivery).</summary>
    const float ShowGoWait = 6f;
    float stuckFor;

    /// <summary>The crane's reset button, when it answers: the level starts again.</summary>
    void Restart()
    {
        if (SceneObject.Find(CraneControls.ResetName) is not { } resetButton || resetButton.GetComponent<Engine.UI.Button>() is not { Interactable: true }) return;
        Tap(resetButton);
        wait = 3f;
        stuckFor = 0f;
    }

    // ------------------------------------------------ the crane lesson

    /// <summary>Seconds a lesson step is read before it is acted on (and a picture of it can be taken).</summary>
    public const float ReadTime = 1.2f;
    int readStep = -1;
    float reading;
    bool inLesson;

    /// <summary>
    /// Does what the crane lesson's step asks, by the keys and taps a player would use; true while
    /// the lesson has the controls. Where a step cannot be done with them (no load under the hook,
    /// a load lost beside the train), the loading goes on as usual.
    /// </summary>
    bool FollowLesson(CranePhysics rig, PickObject hook, TrainMovementScript train, float dt)
    {
        var lesson = CraneInstruction.Instance;
        bool active = lesson != null && !lesson.IsDestroyed && lesson.SceneObject.IsAlive && lesson.helpCount < CraneInstruction.FinishedStep;
        if (!active)
        {
            // The lesson is over: pick up from what it left.
            if (inLesson) step = Step.After;
            inLesson = false;
            return false;
        }
        inLesson = true;
        var ok = SceneObject.Find(Content.Hud.LessonPanel.OkName);
        int page = AutoplayInput.Centre(ok) != null ? 100 + (int)GlobalVariables.mInsState : lesson!.helpCount;
        if (page != readStep)
        {
            // The load is on the hook: its slot is the one lit now (the guide moves on as soon as it is over the bed).
            if (page == 3) slotIndex = NextSlot(train);
            readStep = page;
            reading = ReadTime + (page < 100 && page > 0 ? 0.5f : 0f);
        }
        if (reading > 0f) { reading -= dt; return true; }

        if (page >= 100) { Tap(ok); wait = 0.4f; return true; }
        switch (lesson!.helpCount)
        {
            case 0:
                return true;
            case 1:
                // Right, easing off near the load so a slow frame does not carry the hook past it.
                var next = NextLoad(rig);
                if (next == null || Turn(rig, HeadingFor(rig, next.Transform.Position, raised: false))) hands.Hold(RightKey, true);
                return true;
            case 2:
                if (hook.Islifted) return true;
                if (hook.Dummy_obj == null)
                {
                    // Turned past the load (or away from it): bring the hook back over one.
                    if (step is not (Step.TurnToLoad or Step.Lift)) { load = NextLoad(rig); step = load != null ? Step.TurnToLoad : Step.After; }
                    return false;
                }
                TapButton(CraneControls.LiftName);
                wait = 0.3f;
                return true;
            case 3:
                hands.Hold(ForwardKey, true);
                return true;
            case 4:
                // Left, easing off as the hook comes over the slot.
                if (Turn(rig, HeadingFor(rig, Slot(train, slotIndex), raised: true))) hands.Hold(LeftKey, true);
                return true;
            default:
                if (lesson.HandedBack) { if (step is Step.Wait or Step.Go) step = Step.After; return false; }
                if (!hook.Islifted) return true;
                // Lined up over the lit slot (a slow frame may have carried the turn past it), then let go.
                var over = Slot(train, slotIndex);
                if (!Turn(rig, HeadingFor(rig, over, raised: true)) || !Drive(rig, RigZFor(rig, over, raised: true))) return true;
                if (!LevelEnabler.inTrainBool) return true;
                TapButton(CraneControls.DropName);
                wait = 0.3f;
                return true;
        }
    }

    /// <summary>The waiting load nearest the crane's starting end (one not yet counted on the train).</summary>
    static SceneObject? NextLoad(CranePhysics rig)
    {
        SceneObject? best = null;
        float bestAlong = float.NegativeInfinity;
        foreach (var goods in SceneObject.FindObjectsOfType<Goods>())
        {
            var o = goods.SceneObject;
            if (o.Name != PickObject.LoadName || o.Transform.Parent?.SceneObject.GetComponent<PickObject>() != null) continue;
            var crate = o.Transform.ChildCount > 0 ? o.Transform.GetChild(0).SceneObject : null;
            if (crate == null || crate.Tag != GoodsTags.Uncounted) continue;
            float along = rig.Transform.InverseTransformPoint(o.Transform.Position).Z;
            if (best == null || along > bestAlong) { best = o; bestAlong = along; }
        }
        return best;
    }

    /// <summary>The slot the guide lights for the next load.</summary>
    static int NextSlot(TrainMovementScript train)
    {
        int count = GoodsController.Instance?.GoodsCount ?? 1;
        return Math.Clamp(count - 1, 0, Math.Max(0, train.Hints.Count - 1));
    }

    static Vector3 Slot(TrainMovementScript train, int index) =>
        index < train.Hints.Count ? train.Hints[index].Transform.Position : train.Transform.Position;

    // ------------------------------------------------ the crane's geometry as the player sees it

    static float Reach(bool raised) => raised ? Content.DockLayout.RaisedReach : Content.DockLayout.LoweredReach;

    /// <summary>The machine heading (relative to the rig) that brings the hook over <paramref name="point"/>'s side.</summary>
    static float HeadingFor(CranePhysics rig, Vector3 point, bool raised)
    {
        var local = rig.Transform.InverseTransformPoint(point);
        // The hook hangs at the rig + reach × (−sin h, −cos h) in the rig's frame.
        float s = Math.Clamp(-local.X / Reach(raised), -1f, 1f);
        return MathF.Asin(s) * Mathf.Rad2Deg;
    }

    /// <summary>The rig position along its rail (world z) that brings the hook over <paramref name="point"/>.</summary>
    static float RigZFor(CranePhysics rig, Vector3 point, bool raised)
    {
        float h = HeadingFor(rig, point, raised) * Mathf.Deg2Rad;
        var local = rig.Transform.InverseTransformPoint(point);
        float along = local.Z + Reach(raised) * MathF.Cos(h);
        return rig.Transform.TransformPoint(new Vector3(0f, 0f, along)).Z;
    }

    /// <summary>
    /// Holds the turn keys the short way toward the heading; true when there. A held key moves the
    /// machine a frame or two later by the crane's rate times the smoothed frame time, so close to
    /// the heading the key is only tapped, one frame at a time with a pause to see where it went.
    /// </summary>
    bool Turn(CranePhysics rig, float relativeHeading)
    {
        float current = rig.MachineBase!.Transform.EulerAngles.Y - rig.Transform.EulerAngles.Y;
        float d = Mathf.DeltaAngle(current, relativeHeading);
        float step = CranePhysics.KeyTurnSpeed * Time.SmoothDeltaTime;
        return Approach(d, step, HeadingTolerance, RightKey, LeftKey);
    }

    /// <summary>Holds up or down toward the world z; true when there.</summary>
    bool Drive(CranePhysics rig, float z)
    {
        // Up moves along the rig's −z.
        float d = (z - rig.Transform.Position.Z) * -rig.Transform.Forward.Z;
        float step = CranePhysics.TravelSpeed * Time.SmoothDeltaTime;
        return Approach(d, step, TravelTolerance, ForwardKey, BackKey);
    }

    // The keys the player has for the crane now: the built-in player presses what a player would.
    static Key ForwardKey => GameSettings.Bindings.First(GameAction.CraneForward);
    static Key BackKey => GameSettings.Bindings.First(GameAction.CraneBack);
    static Key LeftKey => GameSettings.Bindings.First(GameAction.CraneLeft);
    static Key RightKey => GameSettings.Bindings.First(GameAction.CraneRight);

    int settle;

    bool Approach(float error, float step, float tolerance, Key more, Key less)
    {
        if (MathF.Abs(error) <= MathF.Max(tolerance, step * 0.5f)) return true;
        if (MathF.Abs(error) > step * 4f)
        {
            hands.Hold(error > 0 ? more : less, true);
            return false;
        }
        if (settle > 0) { settle--; return false; }
        hands.Hold(error > 0 ? more : less, true);
        settle = 2;
        return false;
    }

    readonly Dictionary<string, SceneObject?> buttons = new();

    void TapButton(string name)
    {
        if (!buttons.TryGetValue(name, out var b) || b is not { IsAlive: true })
            buttons[name] = b = SceneObject.Find(name);
        Tap(b);
    }

    void Tap(SceneObject? button)
    {
        if (AutoplayInput.Centre(button) is { } p) hands.Tap(p);
    }
}
