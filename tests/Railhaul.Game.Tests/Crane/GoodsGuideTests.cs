/*
 * Checks the loading guide in two ways: the lit slot, hint and arrow that follow GoodsCount, and
 * the CheckGoods coroutine that runs through the slots. Both tests step the game loop by hand and
 * read the active flags and the arrow's transform between frames.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Game.Crane;

namespace Railhaul.Game.Tests.Crane;

/// <summary>The slot markers and the arrow that show where the next load goes.</summary>
public sealed class GoodsGuideTests : GameTest
{
    [Fact]
    public void OnlyTheNextSlotIsLit_WithTheArrowBobbingAndSpinningFiveUnitsAboveItsHint()
    {
        var dock = new CraneDock().Build();
        GameLoop.RunSeconds(0.35f);
        Assert.All(dock.Slots.Concat(dock.Hints).Append(dock.Arrow), o => Assert.False(o.ActiveSelf));
        GameLoop.RunSeconds(1.7f);
        Assert.Equal([true, false, false], dock.Slots.Select(s => s.ActiveSelf));

        // GoodsCount counts from one while the lists count from zero, so 2 lights index 1.
        dock.Guide.GoodsCount = 2;
        dock.Guide.HighLightObject();
        Assert.Equal([false, true, false], dock.Slots.Select(s => s.ActiveSelf));
        Assert.Equal([false, true, false], dock.Hints.Select(s => s.ActiveSelf));
        Assert.True(dock.Arrow.ActiveSelf);

        var above = dock.Hints[1].Transform.Position + new Vector3(0f, GoodsController.ArrowHeight, 0f);
        float lowest = float.MaxValue, highest = float.MinValue, turned = 0f, heading = dock.Arrow.Transform.EulerAngles.Y;
        // 120 frames of 1/60 s make two seconds, long enough for the arrow to reach both ends of
        // its bob and make one full turn.
        for (int i = 0; i < 120; i++)
        {
            GameLoop.Frame(1f / 60f);
            var p = dock.Arrow.Transform.Position;
            Assert.Equal((above.X, above.Z), (p.X, p.Z));
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
            // Summing the signed step of each frame, about 3°, keeps the total right when the
            // heading wraps past 360°.
            turned += Mathf.DeltaAngle(heading, dock.Arrow.Transform.EulerAngles.Y);
            heading = dock.Arrow.Transform.EulerAngles.Y;
        }
        Assert.Equal(above.Y, lowest, 1);
        Assert.Equal(above.Y + 1f, highest, 1);
        Assert.Equal(360f, MathF.Abs(turned), 0); // half a turn a second
    }

    [Fact]
    public void CheckGoodsLightsEachSlotAloneInTurn_AndLeavesThemDark()
    {
        var dock = new CraneDock().Build();
        GameLoop.RunSeconds(2.5f);
        dock.Guide.StartCoroutine(dock.Guide.CheckGoods());
        var seen = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            var lit = dock.Slots.FindAll(s => s.ActiveSelf);
            // None lit is allowed too, since the sweep may have dark frames before, between or
            // after slots.
            Assert.True(lit.Count <= 1);
            // Only a change of slot is recorded, so one that stays lit for several frames appears
            // once.
            if (lit.Count == 1 && (seen.Count == 0 || seen[^1] != dock.Slots.IndexOf(lit[0]))) seen.Add(dock.Slots.IndexOf(lit[0]));
            GameLoop.Frame(1f / 60f);
        }
        Assert.Equal([0, 1, 2], seen);
        Assert.All(dock.Slots, s => Assert.False(s.ActiveSelf));
    }
}
