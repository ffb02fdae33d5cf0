/*
 * Breaks a freshly built crane dock in one way at a time and looks for the matching complaint from
 * CraneSceneCheck.Problems(). The untouched dock must give an empty list, so a complaint in a
 * broken case comes from that case's change. Each theory row pairs a breakage name, matched by the
 * switch, with a fragment of the expected message.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Game.Crane;

namespace Railhaul.Game.Tests.Crane;

/// <summary>The check that a level gives the crane what it needs.</summary>
public sealed class SceneCheckTests : GameTest
{
    [Fact]
    public void TheFixtureDockPasses()
    {
        new CraneDock().Build();
        Assert.Equal([], CraneSceneCheck.Problems());
    }

    public static TheoryData<string, string> Breakages => new()
    {
        { "short boom", "does not clear" },
        { "hook too high", "does not reach a waiting load" },
        { "untagged load", "tagged" },
        { "low sensor", "no bed sensor reaches" },
        { "no blocker", "BackBlocker" },
        { "meshes hidden", "DisableMesh" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void EachBrokenRuleIsNamed(string breakage, string expected)
    {
        var dock = new CraneDock().Build();
        var hook = dock.Hook.Transform;
        switch (breakage)
        {
            case "short boom": hook.LocalPosition = hook.LocalPosition with { Z = -6f }; break;
            case "hook too high": hook.LocalPosition += new System.Numerics.Vector3(0f, 1.5f, 0f); break;
            case "untagged load": dock.Goods[1].Transform.GetChild(0).SceneObject.Tag = SceneObject.Untagged; break;
            case "low sensor":
                var sensor = dock.Sensor.GetComponent<BoxCollider>()!;
                // With height 1 centred at -1.25, the box spans local Y -1.75 to -0.75, wholly
                // below the sensor's own origin.
                sensor.Size = new System.Numerics.Vector3(2.5f, 1f, 10f);
                sensor.Center = new System.Numerics.Vector3(0f, -1.25f, 0f);
                break;
            case "no blocker": SceneObject.Find("BackBlocker")!.SetActive(false); break;
            case "meshes hidden": dock.GameCamera.DisableMesh = false; break;
        }
        // One change may break several rules, so the expected fragment need only appear in one of
        // the problems.
        var problems = CraneSceneCheck.Problems();
        Assert.Contains(problems, p => p.Contains(expected));
    }
}
