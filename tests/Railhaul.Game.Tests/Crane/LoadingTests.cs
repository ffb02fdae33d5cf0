using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Physics;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using Railhaul.Game.Tests.Gameplay;

namespace Railhaul.Game.Tests.Crane;

/// <summary>The loading phase on the fixture dock, worked through the crane's own controls.</summary>
public sealed class LoadingTests : GameTest
{
    static CraneDock Dock(int loads = 3, int target = 3)
    {
        var dock = new CraneDock { Loads = loads, Target = target }.Build();
        GameLoop.RunSeconds(7.5f); // the camera's fly-in; the controls are up afterwards
        return dock;
    }

    [Fact]
    public void LiftNeedsALoadUnderTheHook_AndRepeatedLiftsOrDropsDoNothing()
    {
        var dock = Dock();
        var lift = dock.Controls.Lift.SceneObject;
        var drop = dock.Controls.Drop.SceneObject;

        // Over the empty quay side: no lift button, and the key does nothing.
        dock.TurnTo(0f);
        dock.Settle();
        Assert.False(CraneDock.Shown(lift));
        dock.Tap(CraneKeys.LiftKey);
        Assert.False(dock.Hook.Islifted);
        dock.Hook.Liftobject(); // even called directly, with nothing under the hook
        Assert.False(dock.Hook.Islifted);
        dock.Tap(CraneKeys.DropKey);
        Assert.False(dock.Hook.Islifted);

        dock.TurnTo(270f);
        dock.TravelTo(CraneDock.LoadZ[1]);
        dock.Settle();
        Assert.True(CraneDock.Shown(lift));
        Assert.Same(dock.Goods[1], dock.Hook.Dummy_obj);

        dock.Click(dock.Controls.Lift);
        var load = dock.Goods[1];
        Assert.True(dock.Hook.Islifted);
        Assert.Same(dock.Hook.Transform, load.Transform.Parent);
        Assert.True(load.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(CraneDock.Shown(lift));
        Assert.True(CraneDock.Shown(drop));
        dock.Settle(0.5f);
        Assert.Equal(CranePhysics.JointRaisedAngle, dock.Hydrolics.Transform.LocalEulerAngles.X, 2);
        Assert.True(load.Transform.Position.Y > CraneDock.ApronTop + 1f, "the raised boom carries the load clear of the apron");

        // A second lift changes nothing: the same load, still kinematic, the boom still up.
        dock.Hook.Liftobject();
        Assert.Same(dock.Hook.Transform, load.Transform.Parent);

        // Dropped over the apron it is no delivery: it falls, lies there and can be taken again.
        dock.Tap(CraneKeys.DropKey);
        Assert.False(dock.Hook.Islifted);
        Assert.Null(load.Transform.Parent);
        Assert.False(load.GetComponent<Rigidbody>()!.IsKinematic);
        dock.Settle(1.5f);
        Assert.Equal(CraneDock.ApronTop + 0.5f, load.Transform.Position.Y, 1);
        Assert.Equal(CranePhysics.JointLoweredAngle, dock.Hydrolics.Transform.LocalEulerAngles.X, 2);
        Assert.True(CraneDock.Shown(lift));
        dock.Hook.Dropobject();
        Assert.Null(load.Transform.Parent);

        dock.Tap(CraneKeys.LiftKey);
        Assert.True(dock.Hook.Islifted);
        Assert.Equal(0, LevelData.Instance!.NumberOfGoods);
    }

    [Fact]
    public void TheCraneWorksToItsOwnSounds()
    {
        var dock = new CraneDock().Build();
        var sound = Railhaul.Game.Sound.SoundController.Instance!;
        Assert.Equal(0.6f, sound._Crane!.Volume);
        Assert.False(sound._Crane.IsPlaying);
        GameLoop.RunSeconds(2.1f);
        Assert.Same(sound._craneIdle, sound._Crane.Clip);
        Assert.True(sound._Crane.Loop && sound._Crane.IsPlaying);

        GameLoop.RunSeconds(5.5f);
        dock.TurnTo(270f);
        dock.TravelTo(CraneDock.LoadZ[0]);
        dock.Settle();
        dock.Tap(CraneKeys.LiftKey);
        Assert.Same(sound._hocklock, sound._CraneExtra!.Clip);
        Assert.True(sound._CraneExtra.IsPlaying);
        dock.Tap(CraneKeys.DropKey);
        Assert.Same(sound._hockUnlock, sound._CraneExtra.Clip);

        dock.GameCamera.StartTrain();
        Assert.False(sound._Crane.IsPlaying);
    }

    [Fact]
    public void ALoadThatEntersTheBedLeavesAndReturnsIsCountedOnce()
    {
        var dock = Dock();
        var tag = dock.Goods[0].Transform.GetChild(0).SceneObject;
        dock.CarryToBed(0, 0);
        Assert.Equal((1, 1, 2), (LevelData.Instance!.NumberOfGoods, GetGoodsData.CheckCount, dock.Guide.GoodsCount));
        Assert.Equal(GoodsTags.Counted, tag.Tag);
        Assert.True(LevelEnabler.inTrainBool);

        dock.TurnTo(0f);
        Assert.Equal((1, 0), (LevelData.Instance.NumberOfGoods, GetGoodsData.CheckCount));
        Assert.False(LevelEnabler.inTrainBool);

        dock.TurnTo(90f);
        Assert.Equal((1, 1, 2), (LevelData.Instance.NumberOfGoods, GetGoodsData.CheckCount, dock.Guide.GoodsCount));

        dock.Tap(CraneKeys.DropKey);
        Assert.Equal(GoodsTags.Delivered, tag.Tag);
        dock.Settle(1.5f);
        var load = dock.Goods[0];
        Assert.Equal(CraneDock.DeckTop + 0.5f, load.Transform.Position.Y, 1);
        Assert.Equal(CraneDock.BedX, load.Transform.Position.X, 0);
        Assert.True(load.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled, "a delivered load stays in view");
        Assert.False(CraneDock.Shown(dock.Controls.Lift.SceneObject), "the hook no longer offers a delivered load");
        Assert.Equal(1, GetGoodsData.CheckCount);
    }

    [Fact]
    public void WithATargetOfThree_TheGoButtonShowsTwoSecondsAfterTheThirdDelivery()
    {
        var dock = Dock();
        var go = dock.Controls.Go.SceneObject;
        for (int i = 0; i < 2; i++)
        {
            dock.Deliver(i, i);
            GameLoop.RunSeconds(2.5f);
            Assert.False(CraneDock.Shown(go));
            // The next slot lights for the next load.
            Assert.Equal(i + 2, dock.Guide.GoodsCount);
            Assert.True(CraneDock.Shown(dock.Slots[i + 1]));
            Assert.False(CraneDock.Shown(dock.Slots[i]));
        }

        dock.Deliver(2, 2);
        GameLoop.RunSeconds(1.8f);
        Assert.False(CraneDock.Shown(go));
        Assert.True(CraneDock.Shown(dock.Controls.CraneUi));
        GameLoop.RunSeconds(0.4f);
        Assert.True(CraneDock.Shown(go));
        Assert.False(CraneDock.Shown(dock.Controls.CraneUi));
        Assert.Equal(3, GetGoodsData.CheckCount);

        // Go (a mouse click works as a touch): the drive begins on the next physics step, and
        // the five-second check passes.
        dock.Click(dock.Controls.Go);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.True(CheckGoodsFall.Instance!.isTrainStart);
        Assert.False(dock.Crane.Enabled);
        GameLoop.RunSeconds(6f);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.False(LevelEnabler.LFAiled);
    }

    [Fact]
    public void ACountedLoadThatLeavesTheBedBeforeTheCheckFailsTheLevel_EvenAfterGo()
    {
        var dock = Dock(target: 2);
        // One load swings over the bed (counted there) and is set down on the apron again, in its
        // own place, clear of the load that is swung over the apron next.
        dock.CarryToBed(2, 1);
        dock.TravelTo(CraneDock.LoadZ[2]);
        dock.TurnTo(270f);
        dock.Tap(CraneKeys.DropKey);
        Assert.Equal((1, 0), (LevelData.Instance!.NumberOfGoods, GetGoodsData.CheckCount));
        Assert.Equal(GoodsTags.Counted, dock.Goods[2].Transform.GetChild(0).SceneObject.Tag);

        // The next delivery makes two counted loads: go shows, though only one lies on the bed.
        dock.Deliver(0, 0);
        GameLoop.RunSeconds(2.1f);
        Assert.True(CraneDock.Shown(dock.Controls.Go.SceneObject));
        Assert.Equal(1, GetGoodsData.CheckCount);

        // Five seconds after the go button showed, the check counts the loads on the bed.
        dock.Tap(CraneKeys.GoKey);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        GameLoop.RunSeconds(4.7f);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        GameLoop.RunSeconds(0.4f);
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        GameLoop.RunSeconds(2f);
        Assert.True(LevelEnabler.LFAiled);
        Assert.Equal("Goods Wrecked", Level(dock).ShownFailureTitle);
    }

    static GamePlayManager Level(CraneDock dock) => dock.Level.Manager;

    [Theory]
    [InlineData(PickObject.LoadName, -1, false)] // a load, counted down once however often it lands
    [InlineData("GoodsCrate", 0, false)]         // goods of the scene: no count, but a fall during the drive
    [InlineData("Barrel", 0, false)]
    [InlineData(PickObject.LoadName, -1, true)]
    [InlineData("GoodsCrate", 0, true)]
    [InlineData("Barrel", 0, true)]
    public void TheFallDetectorCountsALoadDownOnceAndFailsAStartedDrive(string name, int countChange, bool driving)
    {
        var dock = Dock();
        if (driving) dock.GameCamera.StartTrain();
        GameLoop.Frame(1f / 60f);
        int before = GetGoodsData.CheckCount;

        // Dropped beside the apron, bouncing so it meets the ground more than once.
        var fallen = CraneDock.Load(new Vector3(0f, 3f, -20f), name);
        foreach (var c in fallen.GetComponentsInChildren<Collider>()) c.Bounciness = 0.6f;
        GameLoop.RunSeconds(3f);

        Assert.Equal(before + countChange, GetGoodsData.CheckCount);
        Assert.Equal(name == PickObject.LoadName ? CheckGoodsFall.FallenName : name, fallen.Name);
        bool fails = driving && name.Contains("Goods");
        Assert.Equal(fails, GlobalVariables.mGameState == eGAME_STATE.LevelFailed);
        Assert.Equal(fails ? "Goods Wrecked" : null, Level(dock).ShownFailureTitle);
        if (fails) Assert.False(CheckGoodsFall.Instance!.isTrainStart);
    }

    [Fact]
    public void TheNextArrivalAfterAFallBringsTheCountBackToOne()
    {
        var dock = Dock();
        CraneDock.Load(new Vector3(0f, 2f, -20f));
        GameLoop.RunSeconds(2f);
        Assert.Equal(-1, GetGoodsData.CheckCount);
        dock.CarryToBed(0, 0);
        Assert.Equal(1, GetGoodsData.CheckCount);
    }

    [Fact]
    public void TheResetButtonRestartsTheLevelOnce_WhateverTheNumberOfGoods()
    {
        var dock = Dock();
        Assert.True(dock.Goods.Count > 1);
        var goods = SceneObject.FindObjectsOfType<Goods>();
        int loads = 0;
        Scenes.SceneActivated += s => { if (s.Name == GamePlayManager.LoadingSceneName) loads++; };
        dock.Controls.Reset.Click();
        GameLoop.RunFrames(3);
        Assert.Equal(1, loads);
        Assert.Single(goods, g => g.Resetdone);
        Assert.False(Goods.PosRest);
        Assert.Equal(LevelFixture.SceneName, GlobalVariables.sSceneToBeLoaded);
    }
}
