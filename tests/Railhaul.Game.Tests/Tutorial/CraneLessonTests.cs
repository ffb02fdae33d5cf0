using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Physics;
using Railhaul.Engine.UI;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using Railhaul.Game.Tests.Content;
using Railhaul.Game.Tests.Crane;
using Railhaul.Game.Tutorial;

namespace Railhaul.Game.Tests.Tutorial;

/// <summary>
/// Level 1's crane lesson where a player strays from it: which arrows answer, when the drop is
/// allowed, and how a step that its own control cannot finish is let go of.
/// </summary>
public sealed class CraneLessonTests : LevelSceneTest
{
    readonly TestInput keys = new();
    CranePhysics rig = null!;
    PickObject hook = null!;

    static CraneInstruction Lesson => CraneInstruction.Instance!;
    float Heading => rig.MachineBase!.Transform.EulerAngles.Y;

    /// <summary>Which of forward, backward, left and right answer a touch now.</summary>
    static bool[] Answering => Lesson.Controls.Select(c => c.GetComponent<BoxCollider>()!.Enabled).ToArray();

    void Tap(Key key)
    {
        keys.Hold(key);
        Frames(1);
        keys.Release(key);
        Frames(15);
    }

    void Hold(Key key, Func<bool> until)
    {
        keys.Hold(key);
        for (int i = 0; i < 60 * 20 && !until(); i++) Frames(1);
        keys.Release(key);
        Frames(5);
        Assert.True(until(), $"held {key} in vain (step {Lesson.helpCount}, heading {Heading}, z {rig.Transform.Position.Z})");
    }

    /// <summary>Level 1 with its crane lesson past the two pages, at step 1.</summary>
    void ToStepOne()
    {
        Input.AddSource(keys);
        Open(1);
        rig = CranePhysics.Instance!;
        hook = PickObject.Instance!;
        Run(7.5f);
        Assert.True(InstructionHandler.IsPanelShown);
        Assert.Equal([false, false, false, false], Answering);
        Tap(Key.Enter);
        Tap(Key.Enter);
        Assert.Equal(1, Lesson.helpCount);
    }

    [Fact]
    public void The_drop_waits_for_step_five_and_each_step_answers_only_its_arrows()
    {
        ToStepOne();
        var drop = Lesson.DropBtn!;
        Assert.Equal([false, false, false, true], Answering);
        Assert.False(Lesson.reset!.Interactable);
        Hold(Key.Right, () => Lesson.helpCount == 2);
        Frames(2);
        Assert.Equal([false, false, false, false], Answering);
        Tap(CraneKeys.LiftKey);
        Assert.Equal(3, Lesson.helpCount);
        Assert.Equal([true, false, false, false], Answering);
        Hold(Key.Up, () => Lesson.helpCount == 4);
        Assert.Equal([false, false, true, false], Answering);
        Assert.False(drop.Interactable);
        Hold(Key.Left, () => Lesson.helpCount == 5);
        // Both turns answer now, for lining the load up before it is let go.
        Assert.Equal([false, false, true, true], Answering);
        Assert.True(drop.Interactable);
        Assert.Equal(Color.White, drop.GetComponent<Image>()!.Color);
        Tap(CraneKeys.DropKey);
        Assert.Equal(CraneInstruction.FinishedStep, Lesson.helpCount);
        Assert.Equal([false, false, false, false], Answering);
        Assert.True(Lesson.reset.Interactable);
    }

    [Fact]
    public void A_load_brought_over_the_train_ends_the_turn_step_wherever_the_turn_stopped()
    {
        ToStepOne();
        Hold(Key.Right, () => Lesson.helpCount == 2);
        Tap(CraneKeys.LiftKey);
        Hold(Key.Up, () => Lesson.helpCount == 4);
        // A player lets go of the turn as soon as the load hangs over the bed: the drop is theirs then.
        Hold(Key.Left, () => LevelEnabler.inTrainBool);
        Frames(2);
        Assert.Equal(5, Lesson.helpCount);
        Tap(CraneKeys.DropKey);
        Assert.Equal(CraneInstruction.FinishedStep, Lesson.helpCount);
        Assert.Equal(1, LevelData.Instance!.NumberOfGoods);
    }

    [Fact]
    public void A_hook_turned_past_the_load_gets_every_arrow_back_until_a_load_is_under_it()
    {
        ToStepOne();
        // Step 1 ends at 24 degrees; the load is under the hook to about 33.
        Hold(Key.Right, () => Heading > 40f);
        Assert.Equal(2, Lesson.helpCount);
        Frames(2);
        Assert.Null(hook.Dummy_obj);
        Assert.Equal([true, true, true, true], Answering);
        // The panel says what to do; there is no lift button for a hand to point at.
        Run(CraneInstruction.ReShowAfter + 0.5f);
        Assert.Equal(CraneInstruction.AstrayText, Lesson.text!.Value);
        Assert.False(Lesson.HandImg!.ActiveSelf);
        Hold(Key.Left, () => hook.Dummy_obj != null);
        Frames(2);
        Assert.Equal([false, false, false, false], Answering);
        Assert.True(Lesson.HandImg.ActiveSelf);
        Assert.Equal(CraneInstruction.StepText(2), Lesson.text.Value);
        Tap(CraneKeys.LiftKey);
        Assert.Equal(3, Lesson.helpCount);
        Assert.Equal([true, false, false, false], Answering);
    }

    [Fact]
    public void A_load_lifted_before_its_step_counts_as_the_lift()
    {
        ToStepOne();
        // Straight to the load with the keys and lift it while the lesson still asks for the turn.
        keys.Hold(Key.Right);
        for (int i = 0; i < 600 && !(hook.Dummy_obj != null && Heading > 26f); i++) Frames(1);
        keys.Release(Key.Right);
        Frames(2);
        Tap(CraneKeys.LiftKey);
        Assert.True(hook.Islifted);
        Frames(2);
        Assert.Equal(3, Lesson.helpCount);
        Assert.Equal([true, false, false, false], Answering);
    }

    [Fact]
    public void A_load_let_go_beside_the_train_hands_back_every_arrow_and_the_reset_and_a_delivery_still_ends_the_lesson()
    {
        ToStepOne();
        Hold(Key.Right, () => Lesson.helpCount == 2);
        Tap(CraneKeys.LiftKey);
        Hold(Key.Up, () => Lesson.helpCount == 4);
        Hold(Key.Left, () => Lesson.helpCount == 5);
        // Away from the train again, and let go over the yard.
        Hold(Key.Right, () => Heading is > 20f and < 40f);
        Assert.False(LevelEnabler.inTrainBool);
        Tap(CraneKeys.DropKey);
        Assert.False(hook.Islifted);
        Frames(2);
        Assert.Equal(5, Lesson.helpCount);
        Assert.Equal([true, true, true, true], Answering);
        Assert.True(Lesson.reset!.Interactable);
        Assert.Equal(CraneInstruction.MissedText, Lesson.text!.Value);
        Assert.True(InstructionHandler.IsPanelShown);

        // The spare load, fetched with the arrows' keys and put on the bed, ends the lesson.
        var player = Game.Autoplay.AutoplayDriver.Install(quitWhenDone: false);
        for (int i = 0; i < 60 * 120 && Lesson.helpCount != CraneInstruction.FinishedStep; i++) Frames(1);
        Assert.Equal(CraneInstruction.FinishedStep, Lesson.helpCount);
        Run(0.5f);
        Assert.False(InstructionHandler.IsPanelShown);
        SceneObject.Destroy(player.SceneObject);
    }

    [Fact]
    public void A_turn_that_stops_short_of_its_step_brings_the_hand_and_its_words_back_once_the_crane_stands()
    {
        ToStepOne();
        // The held-back buttons look it: a press on them does nothing.
        Assert.Equal(CraneInstruction.HeldBackTint, Lesson.DropBtn!.GetComponent<Image>()!.Color);
        Run(1f);
        Assert.True(Lesson.HandImg!.ActiveSelf);
        keys.Hold(Key.Right);
        Frames(8);
        keys.Release(Key.Right);
        Run(0.8f);
        // Acting took the hand away; the step is not done (short of 24 degrees).
        Assert.Equal(1, Lesson.helpCount);
        Assert.False(Lesson.HandImg.ActiveSelf);
        Run(CraneInstruction.ReShowAfter + 0.3f);
        Assert.True(Lesson.HandImg.ActiveSelf);
        Assert.True(InstructionHandler.IsPanelShown);
        Assert.Equal(CraneInstruction.StepText(1), Lesson.text!.Value);
    }

    [Fact]
    public void The_turn_that_ends_step_one_does_not_take_away_the_hand_of_step_two()
    {
        ToStepOne();
        // Each frame of turning asks for the hand to go half a second later; the step ends
        // meanwhile, and the player turns on a moment before letting go.
        Hold(Key.Right, () => Lesson.helpCount == 2);
        keys.Hold(Key.Right);
        Frames(8);
        keys.Release(Key.Right);
        Run(1.5f);
        Assert.True(Lesson.HandImg!.ActiveSelf);
        Assert.Equal(CraneInstruction.StepText(2), Lesson.text!.Value);
        Assert.Equal("Keyboard: E", Lesson.keys!.Value);
    }
}
