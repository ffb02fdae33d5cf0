using System.Collections;
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using Railhaul.Game.Tutorial;
using Railhaul.Game.UI;

namespace Railhaul.Game.Crane;

/// <summary>
/// The crane lesson of the first level: after an opening panel it walks the player through one
/// loading with a pointing hand and a line of text — turn right, lift, drive forward, turn left,
/// drop — switching the on-screen arrows on and off so only the one being taught responds, and
/// holding the drop button back until the load is over the train. The rig and the hook report
/// what the player did; the step watcher sees where the crane has got to.
/// </summary>
public sealed class CraneInstruction : Behaviour
{
    public static CraneInstruction? Instance;

    /// <summary>Root of the lesson's own display (the hand).</summary>
    public SceneObject? Cranins;
    /// <summary>The canvas the lesson shows on; off until the opening panel comes up.</summary>
    public Canvas? Instructions;
    /// <summary>The text panel, shown and hidden with the hand.</summary>
    public SceneObject? BG;
    /// <summary>The opening panel's OK.</summary>
    public SceneObject? OKbtn;
    public Text? text;
    /// <summary>The line under the text naming the key of the step.</summary>
    public Text? keys;
    /// <summary>The rig's on-screen controls: 0 forward, 1 backward, 2 turn left, 3 turn right.</summary>
    public List<SceneObject> Controls = new();
    public SceneObject? HandImg;
    /// <summary>The rig's turning machine house.</summary>
    public SceneObject? CraneObject;
    /// <summary>The rig itself.</summary>
    public SceneObject? CraneObjectParent;
    public Vector3 TempRotation;
    public Button? DropBtn, reset;
    /// <summary>Hand positions for steps 1 to 5, in the hand's parent space.</summary>
    public Vector3 Pos1, Pos2, Pos3, Pos4, Pos5;
    /// <summary>The current step, 0 to 6.</summary>
    public int helpCount;

    /// <summary>The controls the hand of steps 1 to 5 points at; the positions follow them wherever the window puts them.</summary>
    public readonly ControlSpot?[] Spots = new ControlSpot?[5];
    /// <summary>The key of each step 1 to 5 (index 0 unused), shown under its text.</summary>
    public readonly Func<string>?[] StepKeys = new Func<string>?[6];

    /// <summary>The step the tutorial rests at once the load is delivered.</summary>
    public const int FinishedStep = 6;

    public const float HelpDelay = 7f;
    /// <summary>
    /// Seconds the crane must stand still before the hand that the player's acting took away
    /// comes back, when the step is not done yet (a turn that stopped short, say).
    /// </summary>
    public const float ReShowAfter = 1.5f;
    public const float HandMoveTime = 0.1f;
    /// <summary>Step 1 ends when the machine has turned right this far (world heading, degrees)...</summary>
    public const float RightTurnFrom = 24f, RightTurnTo = 180f;
    /// <summary>...step 3 when the rig has come forward to this world z...</summary>
    public const float ForwardZ = 853f;
    /// <summary>...and step 4 when the heading has come left into this range.</summary>
    public const float LeftTurnFrom = 180f, LeftTurnTo = 299f;

    public const string AstrayText = "The hook is not over a load: turn back over one.\nLIFT shows up when the hook is above it.";
    /// <summary>The keys of the arrows, shown while every arrow answers.</summary>
    public Func<string>? AstrayKeys;

    public const string MissedText = "Missed the train! Every arrow works again:\nfetch a load and drop it on the carrier.";

    /// <summary>The instruction line of each step, by <see cref="helpCount"/>.</summary>
    public static string? StepText(int step) => step switch
    {
        1 => "Tap this button to move the crane to the right.",
        2 => "Good. now use this button to pick the load.",
        3 => "great job! move forward by using this button.",
        4 => "turn left to dock the load near the train.",
        5 => "DROP THE LOAD ON THE CARRIER \nBY USING THIS BUTTON. hAVE A SAFE JOURNEY!",
        _ => null,
    };

    // Bumped whenever the hand is shown: a hide asked for before that belongs to an earlier
    // moment and must not take away the hand of the step that came since.
    int shownCount;
    int upsets;
    // Shows asked for that have not come yet.
    int showsAsked;
    // How long the crane has stood still, and where it stood.
    float stillFor;
    Vector2 stoodAt;
    // Step 2 with nothing under the hook, or step 5 after a load was let go off the train: the
    // step's own controls cannot finish it, so every arrow works until it can.
    bool handedBack;
    int placedForScreen = -1;

    /// <summary>Every arrow works for now: the step cannot be finished with its own control alone.</summary>
    public bool HandedBack => handedBack;

    protected override void Start()
    {
        Instance = this;
        if (Instructions != null) Instructions.Enabled = false;
        Invoke(nameof(EnableHelp), HelpDelay);
        DisableCol();
        StartCoroutine(EnableHand(false, 0f, Vector3.Zero));
        HoldBack(DropBtn, true);
        HoldBack(reset, true);
    }

    /// <summary>The grey of a button the lesson holds back, so a press that does nothing does not look like a fault.</summary>
    public static readonly Color HeldBackTint = new(0.55f, 0.55f, 0.55f, 1f);

    /// <summary>Holds a button back (it ignores presses and looks it) or lets it go again.</summary>
    static void HoldBack(Button? button, bool held)
    {
        if (button == null) return;
        button.Interactable = !held;
        var image = button.GetComponent<Image>();
        if (image != null) image.Color = held ? HeldBackTint : Color.White;
    }

    /// <summary>The opening panel, once the crane's fly-in is over; it opens the level manager's crane lesson on it.</summary>
    void EnableHelp()
    {
        Cranins?.SetActive(true);
        if (Instructions != null) Instructions.Enabled = true;
        BG?.SetActive(true);
        var manager = GamePlayManager.Instance;
        if (manager != null && !manager.IsDestroyed) manager.StartCraneGameplay();
    }

    /// <summary>The opening panel's OK: the hands-on steps begin.</summary>
    public void ExitPopup()
    {
        if (helpCount != 0) return;
        BG?.SetActive(false);
        OKbtn?.SetActive(false);
        Invoke(nameof(ScaleRightBtn), 0f);
    }

    void ScaleRightBtn()
    {
        var rig = CranePhysics.Instance;
        if (rig.IsAlive())
        {
            CraneObject = rig.Transform.Find("Machine")?.SceneObject ?? rig.MachineBase;
            CraneObjectParent = rig.SceneObject;
        }
        RefreshPositions();
        StartCoroutine(EnableHand(true, 0.5f, Pos1));
        SetControl(3, true);
        helpCount = 1;
    }

    /// <summary>Switches off the box collider of every control: no arrow responds to a touch.</summary>
    public void DisableCol()
    {
        for (int i = 0; i < Controls.Count; i++) SetControl(i, false);
    }

    /// <summary>Shows the text panel for <paramref name="Delay"/> seconds.</summary>
    public IEnumerator DisplayhelpPopup(float Delay)
    {
        BG?.SetActive(true);
        yield return new WaitForSeconds(Delay);
        BG?.SetActive(false);
    }

    /// <summary>
    /// After <paramref name="secs"/> seconds shows or hides the hand and the text panel together,
    /// with the current step's text; a shown hand glides to <paramref name="Newpos"/>.
    /// </summary>
    public IEnumerator EnableHand(bool Status, float secs, Vector3 Newpos)
    {
        int shownBefore = shownCount, upsetsBefore = upsets;
        if (Status) showsAsked++;
        yield return new WaitForSeconds(secs);
        if (Status) showsAsked--;
        if (!Status && shownCount != shownBefore) yield break;
        // The step went astray since (a load lost, the hook off the loads): its hand and words no longer fit.
        if (upsets != upsetsBefore) yield break;
        if (Status) shownCount++;
        HandImg?.SetActive(Status);
        BG?.SetActive(Status);
        var line = StepText(helpCount);
        if (line != null && text != null) text.Value = line;
        if (keys != null && helpCount is >= 1 and <= 5) HintLine.Show(keys, StepKeys[helpCount]);
        if (HandImg == null) yield break;
        if (Status) Tween.MoveLocal(HandImg, Newpos, HandMoveTime).Ease(Ease.Linear);
        else Tween.StopAll(HandImg);
    }

    // ------------------------------------------------ the step watcher

    protected override void Update()
    {
        switch (helpCount)
        {
            case 1:
                if (CraneObject == null) break;
                float heading = Heading(CraneObject);
                if (heading >= RightTurnFrom && heading < RightTurnTo)
                {
                    SetControl(3, false);
                    helpCount = 2;
                    StartCoroutine(EnableHand(true, 0.5f, Pos2));
                }
                break;
            case 2:
                var hook = PickObject.Instance;
                if (!hook.IsAlive()) break;
                // A load already on the hook (lifted with its key before this step) counts as the lift.
                if (hook.Islifted) Lifted();
                else if (hook.Dummy_obj.IsAlive() == handedBack) Astray(!hook.Dummy_obj.IsAlive());
                break;
            case 5:
                // Let go off the train: the load fell, and the player must fetch another.
                if (PickObject.Instance is { } h && h.IsAlive() && !h.Islifted && !handedBack) LostLoad();
                break;
        }
        if (helpCount == 3 && CraneObjectParent != null && CraneObjectParent.Transform.Position.Z <= ForwardZ)
        {
            StartCoroutine(EnableHand(true, 1f, Pos4));
            SetControl(0, false);
            SetControl(2, true);
            helpCount = 4;
        }
        ShowAgainWhenStill();
        if (helpCount == 4 && CraneObject != null)
        {
            float heading = Heading(CraneObject);
            // The load over the train ends the turn too: where the crane stands on the dock moves
            // the heading that brings the load over a bed.
            bool overTrain = LevelEnabler.inTrainBool && PickObject.Instance is { Islifted: true };
            if (heading > LeftTurnFrom && heading < LeftTurnTo || overTrain)
            {
                StartCoroutine(EnableHand(true, 1f, Pos5));
                SetControl(2, false);
                helpCount = 5;
                HoldBack(DropBtn, false);
                // A slow frame may have carried the turn past the slot: the turn arrows stay on
                // for lining the load up before it is let go.
                SetControl(2, true);
                SetControl(3, true);
            }
        }
    }

    /// <summary>The player stopped acting before the step was done: the step's hand and words come back.</summary>
    void ShowAgainWhenStill()
    {
        if (helpCount is < 1 or >= FinishedStep || CraneObject == null || CraneObjectParent == null) return;
        var pose = new Vector2(Heading(CraneObject), CraneObjectParent.Transform.Position.Z);
        if (pose != stoodAt)
        {
            stoodAt = pose;
            stillFor = 0f;
            return;
        }
        stillFor += Time.DeltaTime;
        // With every arrow handed back the panel has its own words and no hand.
        if (stillFor < ReShowAfter || handedBack || showsAsked > 0 || HandImg is not { ActiveSelf: false }) return;
        stillFor = 0f;
        StartCoroutine(EnableHand(true, 0f, PosOf(helpCount)));
    }

    protected override void LateUpdate()
    {
        if (helpCount >= FinishedStep) return;
        RefreshPositions();
        // The window changed size: the shown hand moves with its control.
        if (placedForScreen != Screen.Version)
        {
            placedForScreen = Screen.Version;
            if (HandImg is { ActiveSelf: true } hand && helpCount >= 1) hand.Transform.LocalPosition = PosOf(helpCount);
        }
    }

    float Heading(SceneObject o)
    {
        TempRotation = o.Transform.EulerAngles;
        return TempRotation.Y;
    }

    /// <summary>The hook took a load in step 2: forward is next.</summary>
    internal void Lifted()
    {
        if (helpCount != 2) return;
        if (HandImg.IsAlive() && HandImg.ActiveSelf) StartCoroutine(EnableHand(false, 0.25f, Pos2));
        HandBack(false);
        helpCount = 3;
        SetControl(0, true);
        StartCoroutine(EnableHand(true, 0.5f, Pos3));
    }

    /// <summary>The hook let a load go over the train in step 5: the lesson is done.</summary>
    internal void Delivered()
    {
        if (helpCount != 5) return;
        StartCoroutine(EnableHand(false, 0.25f, Pos5));
        helpCount = FinishedStep;
        HandBack(false);
        DisableCol();
        HoldBack(reset, false);
    }

    /// <summary>
    /// Step 2 with no load under the hook (turned past it, say): every arrow answers and the
    /// panel says what to do; once a load is under the hook the step's hand comes back.
    /// </summary>
    void Astray(bool astray)
    {
        HandBack(astray);
        upsets++;
        if (!astray)
        {
            StartCoroutine(EnableHand(true, 0f, Pos2));
            return;
        }
        if (text != null) text.Value = AstrayText;
        if (keys != null) HintLine.Show(keys, AstrayKeys);
        BG?.SetActive(true);
        HandImg?.SetActive(false);
    }

    void LostLoad()
    {
        upsets++;
        HandBack(true);
        HoldBack(reset, false);
        if (text != null) text.Value = MissedText;
        if (keys != null) keys.Value = "";
        BG?.SetActive(true);
        HandImg?.SetActive(false);
    }

    /// <summary>Every arrow on (the step cannot be finished with its own control) or back to none.</summary>
    void HandBack(bool on)
    {
        if (on == handedBack) return;
        handedBack = on;
        for (int i = 0; i < Controls.Count; i++) SetControl(i, on);
    }

    void SetControl(int index, bool enabled)
    {
        if (index < Controls.Count) PickObject.SetBoxCollider(Controls[index], enabled);
    }

    // ------------------------------------------------ where the hand goes

    void RefreshPositions()
    {
        Pos1 = Place(0, Pos1);
        Pos2 = Place(1, Pos2);
        Pos3 = Place(2, Pos3);
        Pos4 = Place(3, Pos4);
        Pos5 = Place(4, Pos5);
    }

    Vector3 Place(int index, Vector3 given) =>
        Spots[index] is { } spot && HandImg?.Transform.Parent is { } parent ? spot.In(parent) : given;

    Vector3 PosOf(int step) => step switch { 1 => Pos1, 2 => Pos2, 3 => Pos3, 4 => Pos4, _ => Pos5 };
}
