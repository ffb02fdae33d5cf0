using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;

namespace Railhaul.Game.Tests.Crane;

/// <summary>A load lost to the ground is said, and so is a cargo that can no longer be made up, with the way out.</summary>
public sealed class LostLoadTests : GameTest
{
    [Fact]
    public void A_fallen_load_is_said_and_when_too_few_are_left_the_reset_button_is_pointed_at()
    {
        var dock = new CraneDock { Target = 2 }.Build();
        HudNotices notices = null!;
        using (SceneObject.BeginConstruction()) notices = new SceneObject("HudNotices").AddComponent<HudNotices>();
        var watch = dock.Controls.Canvas.GetComponent<LoadWatch>()!;
        var reset = dock.Controls.Reset.SceneObject.Transform;
        GameLoop.RunSeconds(7.5f);

        // Knocked off the apron onto the ground: lost, and the player is told. Two are left for two.
        void Fall(SceneObject load)
        {
            load.Transform.Position = new Vector3(CraneDock.DockX + 8f, 3f, load.Transform.Position.Z);
            GameLoop.RunSeconds(1.5f);
            Assert.Equal(CheckGoodsFall.FallenName, load.Name);
        }
        Fall(dock.Goods[2]);
        Assert.Equal([LoadWatch.FellNotice], notices.Showing);
        Assert.False(watch.Short);

        // One delivered, then the last spare lost: one short, so the level must start again.
        dock.Deliver(0, 0);
        GameLoop.RunSeconds(6f);
        Assert.Empty(notices.Showing);
        Assert.Equal(Vector3.One, reset.LocalScale);
        Fall(dock.Goods[1]);
        Assert.True(watch.Short);
        Assert.Equal([LoadWatch.ShortNotice, LoadWatch.FellNotice], notices.Showing);
        float biggest = 0f;
        for (int i = 0; i < 60; i++) { GameLoop.Frame(1f / 60f); biggest = MathF.Max(biggest, reset.LocalScale.X); }
        Assert.True(biggest > 1.1f, "the reset button does not pulse");
        GameLoop.RunSeconds(10f);
        Assert.Equal([LoadWatch.ShortNotice], notices.Showing);

        // When a lesson has switched the reset button off, the way out is the pause popup.
        dock.Controls.Reset.Interactable = false;
        GameLoop.RunSeconds(0.5f);
        Assert.Equal([LoadWatch.ShortNoticePaused], notices.Showing);
        Assert.Equal(Vector3.One, reset.LocalScale);
    }
}
