/*
 * Drops a unit cube from y = 3 and expects its centre near 0.5, half its height, after 200 steps.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;

namespace Railhaul.Engine.Tests.Physics;

public class SmokeTests : PhysicsTest
{
    [Fact]
    public void Box_falls_and_rests_on_ground()
    {
        Make.Ground();
        var box = Make.Box("Crate", new Vector3(0, 3, 0), Vector3.One, mass: 10);
        Steps(200);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
    }
}
