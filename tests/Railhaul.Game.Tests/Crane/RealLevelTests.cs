using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Game.Autoplay;
using Railhaul.Game.Content;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Crane;

/// <summary>The loading phase on the game's own levels, built as the game builds them.</summary>
public sealed class RealLevelTests : GameTest
{
    public static TheoryData<int> SnowLevels => new(LevelCatalog.LevelsOf(ThemeTable.Snow).Select(l => l.Level));

    static void Open(int level)
    {
        GlobalVariables.iCurrentLevel = level;
        ThemeScene.RegisterAll();
        Scenes.Load(ThemeTable.SceneOf(level) ?? throw new ArgumentOutOfRangeException(nameof(level), level, "no theme plays this level"));
        Frames(2);
    }

    [Theory]
    [MemberData(nameof(SnowLevels))]
    public void EveryLevelGivesTheCraneWhatItNeeds(int level)
    {
        Open(level);
        Assert.Equal([], CraneSceneCheck.Problems());
    }

    [Theory]
    [MemberData(nameof(SnowLevels))]
    public void TheAutoplayLoadsEveryLoadAndTheGoButtonStartsTheDrive(int level)
    {
        var player = AutoplayDriver.Install(quitWhenDone: false);
        Open(level);
        int target = LevelData.Instance!.TotalTarget;
        for (int i = 0; i < 200 * 60 && GlobalVariables.mGameState == eGAME_STATE.InitialDelay; i++) Frames(1);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(target, GetGoodsData.CheckCount);
        Assert.True(CheckGoodsFall.Instance!.isTrainStart);

        // Past the five-second check, and nothing fell on the way.
        Run(6f);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Null(SceneObject.Find(CheckGoodsFall.FallenName));
        SceneObject.Destroy(player.SceneObject);
    }

    /// <summary>
    /// Level 1 worked by hand with the arrow keys and E and Q, the way its crane lesson teaches:
    /// right to the load, lift, forward, left over the bed, drop, go.
    /// </summary>
    [Fact]
    public void LevelOneLoadedWithTheKeysAsItsLessonTeaches()
    {
        var keys = new TestInput();
        Input.AddSource(keys);
        Open(1);
        Run(7f); // the fly-in
        var rig = CranePhysics.Instance!;
        // The lesson's two pages about the arrows: Enter turns them; the drop waits for the lesson.
        Run(0.5f);
        keys.Hold(Key.Enter); Frames(1); keys.Release(Key.Enter); Frames(20);
        keys.Hold(Key.Enter); Frames(1); keys.Release(Key.Enter); Frames(20);
        Assert.Equal(1, CraneInstruction.Instance!.helpCount);
        var machine = rig.MachineBase!.Transform;
        var hook = PickObject.Instance!;

        void Hold(Key key, Func<bool> until)
        {
            keys.Hold(key);
            for (int i = 0; i < 60 * 30 && !until(); i++) Frames(1);
            keys.Release(key);
            Frames(10);
        }
        void Tap(Key key) { keys.Hold(key); Frames(1); keys.Release(key); Frames(20); }
        float Heading() => machine.EulerAngles.Y;

        Hold(Key.Right, () => hook.Dummy_obj != null && Heading() >= 24.5f);
        Assert.InRange(Heading(), 24f, 180f);
        Tap(CraneKeys.LiftKey);
        Assert.True(hook.Islifted);
        Hold(Key.Up, () => rig.Transform.Position.Z <= 853f);
        Hold(Key.Left, () => LevelEnabler.inTrainBool && Heading() is > 180f and < 299f);
        Assert.InRange(Heading(), 180f, 299f);
        Tap(CraneKeys.DropKey);
        Assert.False(hook.Islifted);
        Assert.Equal(1, LevelData.Instance!.NumberOfGoods);

        Run(2.5f);
        Tap(CraneKeys.GoKey);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Run(6f);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(1, GetGoodsData.CheckCount);
    }

    /// <summary>
    /// The load is let go the moment it first touches the bed's sensor, its middle still beyond
    /// the deck's edge: the bed accepts it, so it must stay where it was accepted, counted, from
    /// the go button through the first stretch of the drive. (Level 2: level 1's lesson keeps
    /// the drop for when the load is over its slot.)
    /// </summary>
    [Fact]
    public void A_load_let_go_at_the_edge_of_the_bed_settles_in_its_slot_and_stays_counted_through_the_drive_start()
    {
        var keys = new TestInput();
        Input.AddSource(keys);
        Open(2);
        Run(7f);
        var rig = CranePhysics.Instance!;
        float startZ = rig.Transform.Position.Z;
        var machine = rig.MachineBase!.Transform;
        var hook = PickObject.Instance!;
        var train = TrainMovementScript.Instance!;

        void Hold(Key key, Func<bool> until)
        {
            keys.Hold(key);
            for (int i = 0; i < 60 * 30 && !until(); i++) Frames(1);
            keys.Release(key);
        }
        void Tap(Key key) { keys.Hold(key); Frames(1); keys.Release(key); Frames(20); }

        // Without the crane lesson, which would hold the drop back until the load is over the deck.
        var lesson = CraneInstruction.Instance!;
        SceneObject.Destroy(lesson.SceneObject);
        lesson.DropBtn!.Interactable = true;
        Frames(1);
        Hold(Key.Right, () => hook.Dummy_obj != null && machine.EulerAngles.Y >= 24.5f);
        Frames(10);
        Tap(CraneKeys.LiftKey);
        var load = hook.Transform.Find(PickObject.LoadName)!.SceneObject;
        // Forward to where the turn left brings the hook over the first slot.
        Hold(Key.Up, () => MathF.Abs(rig.Transform.Position.Z - startZ) >= 8.5f);
        Frames(10);
        Hold(Key.Left, () => LevelEnabler.inTrainBool);
        var slot = train.Hints[0].Transform.Position;
        var bed = train.Hints[0].Transform.Parent!;
        float offDeck = MathF.Abs(bed.InverseTransformPoint(load.Transform.Position).X);
        Assert.True(offDeck > 1.35f, $"the load's middle is {offDeck:0.00} m from the bed's axis: over the deck already");
        Tap(CraneKeys.DropKey);
        Assert.Equal(1, LevelData.Instance!.NumberOfGoods);

        // It settles into the slot the guide lit, on the deck, and rides with the bed.
        Run(2.5f);
        var onDeck = bed.InverseTransformPoint(load.Transform.Position);
        var slotOnDeck = bed.InverseTransformPoint(slot);
        Assert.InRange(onDeck.X, -0.05f, 0.05f);
        Assert.InRange(onDeck.Z - slotOnDeck.Z, -0.05f, 0.05f);
        Assert.InRange(onDeck.Y - slotOnDeck.Y, DockLayout.LoadSize * 0.5f - 0.05f, DockLayout.LoadSize * 0.5f + 0.1f);

        Tap(CraneKeys.GoKey);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        // Clear of the load before the train moves.
        Assert.True(hook.Transform.Position.Y > load.Transform.Position.Y + DockLayout.LoadSize, "the hook still rests on the load");

        // Through the driving lessons as a player goes through them, then away at a gentle throttle.
        foreach (var key in new[] { Key.C, Key.C, Key.Enter, Key.Enter, Key.Enter, Key.Enter }) Tap(key);
        GamePlayManager.Instance!._gAccelSlider!.Value = 0.6f;
        Frames(2);
        Tap(Key.Space);
        Assert.False(GamePlayManager.Instance.IsInstructionAvlaiable);
        GamePlayManager.Instance._gAccelSlider.Value = 0.4f;
        Run(12f);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(1, GetGoodsData.CheckCount);
        Assert.Null(SceneObject.Find(CheckGoodsFall.FallenName));
        Assert.True(Vector3.Distance(train.Hints[0].Transform.Position, slot) > 5f, "the train did not move");
        onDeck = bed.InverseTransformPoint(load.Transform.Position);
        Assert.InRange(onDeck.Z - slotOnDeck.Z, -0.05f, 0.05f);
    }
}
