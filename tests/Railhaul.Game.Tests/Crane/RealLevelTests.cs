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
        Scenes.Load(ThemeTable.Snow);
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
}
