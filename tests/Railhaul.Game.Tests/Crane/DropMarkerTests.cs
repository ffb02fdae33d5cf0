using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Game.Crane;

namespace Railhaul.Game.Tests.Crane;

/// <summary>The ring straight below the hook: where a load would land, green where a drop fills a free slot.</summary>
public sealed class DropMarkerTests : GameTest
{
    [Fact]
    public void The_ring_lies_straight_below_the_hook_on_what_is_there_and_turns_green_only_where_a_drop_is_a_delivery()
    {
        var dock = new CraneDock { Target = 2 }.Build();
        var marker = dock.Hook.GetComponent<DropMarker>()!;

        // Not over the fly-in.
        GameLoop.RunSeconds(1f);
        Assert.Null(marker.MarkedPoint);
        GameLoop.RunSeconds(6.5f);

        // Under the load it carries (where that would fall), else under the hook.
        void Below(float top, bool green, string where)
        {
            GameLoop.Frame(1f / 60f);
            var p = marker.MarkedPoint ?? throw new Xunit.Sdk.XunitException($"no ring {where}");
            var carried = dock.Hook.Transform.Find(PickObject.LoadName);
            var hook = carried?.Position ?? dock.HookPosition;
            Assert.True(new Vector2(p.X - hook.X, p.Z - hook.Z).Length() < 0.02f, $"{where}: ring at {p}, hook at {hook}");
            Assert.Equal(top, p.Y, 2);
            Assert.Equal(green, marker.OverFreeSlot);
        }

        // An empty hook over the yard, then over a waiting load: grey, on the ground and on the load.
        dock.TurnTo(0f);
        Below(CraneDock.GroundTop, green: false, "over the yard");
        dock.TurnTo(270f);
        dock.TravelTo(CraneDock.LoadZ[0]);
        dock.Settle();
        Below(CraneDock.ApronTop + 1f, green: false, "over a load");

        // Carried over the bed: green, on the deck; half way back over the apron: grey again.
        dock.CarryToBed(0, 0);
        Below(CraneDock.DeckTop, green: true, "over the bed");
        dock.TurnTo(0f);
        Below(CraneDock.GroundTop, green: false, "carried over the yard");
        dock.TurnTo(90f);
        dock.Tap(CraneKeys.DropKey);

        // Once the drive begins there is nothing to aim.
        dock.Deliver(1, 2);
        GameLoop.RunSeconds(2.1f);
        dock.Click(dock.Controls.Go);
        GameLoop.Frame(1f / 60f);
        Assert.Null(marker.MarkedPoint);
    }
}
