/*
 * Plays lifts and deliveries on a built dock and checks how they move a hand-made CraneInstruction
 * through its steps. The Tutorial helper publishes that object through the static
 * CraneInstruction.Instance, where the crane code finds it, and starts it at a chosen helpCount.
 * The dock is built and run for 7.5 seconds before the tutorial is attached.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Physics;
using Railhaul.Engine.UI;
using Railhaul.Game.Crane;

namespace Railhaul.Game.Tests.Crane;

/// <summary>What the rig and the hook tell the crane tutorial, when there is one.</summary>
public sealed class TutorialHookTests : GameTest
{
    static CraneInstruction Tutorial(CraneDock dock, int step)
    {
        var o = new SceneObject("CraneInstruction");
        var t = o.AddComponent<CraneInstruction>();
        CraneInstruction.Instance = t;
        t.helpCount = step;
        t.HandImg = new SceneObject("Hand", o.Transform);
        t.BG = new SceneObject("Panel", o.Transform);
        t.text = SceneObject.CreateUI("Line").AddComponent<Text>();
        t.Controls.AddRange(dock.Controls.Arrows);
        // The colliders start disabled so that finding Up's enabled later proves the lift did it.
        foreach (var c in t.Controls) c.GetComponent<BoxCollider>()!.Enabled = false;
        return t;
    }

    [Fact]
    public void ALiftInStepTwoMovesTheTutorialOnAndEnablesForward()
    {
        var dock = new CraneDock().Build();
        GameLoop.RunSeconds(7.5f);
        var tutorial = Tutorial(dock, 2);
        tutorial.HandImg!.SetActive(true);
        // A turn with the hand shown hides it half a second after it began.
        dock.TurnTo(20f);
        GameLoop.RunSeconds(0.6f);
        Assert.False(tutorial.HandImg.ActiveSelf);

        dock.TurnTo(270f);
        dock.TravelTo(CraneDock.LoadZ[0]);
        dock.Settle();
        dock.Tap(CraneKeys.LiftKey);
        Assert.Equal(3, tutorial.helpCount);
        Assert.True(dock.Controls.Up.GetComponent<BoxCollider>()!.Enabled);
        // The hand is still hidden 0.3 s after the tap and back by 0.6 s, so the two waits bracket
        // its return.
        GameLoop.RunSeconds(0.3f);
        Assert.False(tutorial.HandImg.ActiveSelf);
        GameLoop.RunSeconds(0.3f);
        Assert.True(tutorial.HandImg.ActiveSelf);
        Assert.Equal("great job! move forward by using this button.", tutorial.text!.Value);
    }

    [Fact]
    public void ADeliveryInStepFiveFinishesIt_AndATutorialOfAnEarlierSceneIsIgnored()
    {
        var dock = new CraneDock().Build();
        GameLoop.RunSeconds(7.5f);
        var tutorial = Tutorial(dock, 5);
        dock.Deliver(0, 0);
        Assert.Equal(6, tutorial.helpCount);

        // A tutorial left over from a level unloaded since is no tutorial.
        SceneObject.Destroy(tutorial.SceneObject);
        GameLoop.Frame(1f / 60f);
        // The static still holds the destroyed tutorial, so the crane itself has to tell that it
        // is gone.
        Assert.Same(tutorial, CraneInstruction.Instance);
        // Step 2 is where a lift moves a live tutorial on to 3, so a count still at 2 shows this
        // one was ignored.
        tutorial.helpCount = 2;
        dock.CarryToBed(1, 1);
        // Without a real lift, the unchanged count below would prove nothing.
        Assert.True(dock.Hook.Islifted);
        Assert.Equal(2, tutorial.helpCount);
    }
}
