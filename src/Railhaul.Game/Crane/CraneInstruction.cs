using System.Collections;
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;

namespace Railhaul.Game.Crane;

/// <summary>
/// The crane tutorial's pointing hand and instruction line, as the rig and the hook drive them:
/// the current step and the hand shown or hidden after a delay. The tutorial's own step watcher
/// builds on this.
/// </summary>
public partial class CraneInstruction : Behaviour
{
    public static CraneInstruction? Instance;

    /// <summary>The current step, 0 to 6.</summary>
    public int helpCount;
    public SceneObject? HandImg;
    /// <summary>The text panel, shown and hidden with the hand.</summary>
    public SceneObject? BG;
    public Text? text;
    /// <summary>The rig's on-screen controls: 0 forward, 1 backward, 2 turn left, 3 turn right.</summary>
    public List<SceneObject> Controls = new();
    /// <summary>Hand positions for steps 1 to 5, in the hand's parent space.</summary>
    public Vector3 Pos1, Pos2, Pos3, Pos4, Pos5;

    public const float HandMoveTime = 0.1f;
    /// <summary>The step the tutorial rests at once the load is delivered.</summary>
    public const int FinishedStep = 6;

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

    /// <summary>
    /// After <paramref name="secs"/> seconds shows or hides the hand and the text panel together,
    /// with the current step's text; a shown hand glides to <paramref name="Newpos"/>.
    /// </summary>
    public IEnumerator EnableHand(bool Status, float secs, Vector3 Newpos)
    {
        yield return new WaitForSeconds(secs);
        HandImg?.SetActive(Status);
        BG?.SetActive(Status);
        var line = StepText(helpCount);
        if (line != null && text != null) text.Value = line;
        if (HandImg == null) yield break;
        if (Status) Tween.MoveLocal(HandImg, Newpos, HandMoveTime).Ease(Ease.Linear);
        else Tween.StopAll(HandImg);
    }
}
