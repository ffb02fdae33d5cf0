using System.Numerics;
using Railhaul.Desktop.Rendering;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Camera = Railhaul.Engine.Rendering.Camera;
using Material = Railhaul.Engine.Rendering.Material;

namespace Railhaul.Desktop.Tests;

/// <summary>
/// Merged scenery is drawn near to far. Where two pieces are as near as each other, which goes
/// first decides which of two faces in one place shows, so their order must not turn on what
/// else the camera happens to see (a fixed camera turning to follow the train).
/// </summary>
public sealed class DrawOrderTests : IDisposable
{
    public DrawOrderTests() => GameLoop.Reset();

    public void Dispose() => GameLoop.Reset();

    static void Box(Vector3 at, Material material)
    {
        var o = new SceneObject("Scenery") { IsStatic = true };
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(Vector3.One * 2f);
        r.SharedMaterial = material;
    }

    [Fact]
    public void Scenery_as_near_as_other_scenery_keeps_its_place_in_the_order_as_the_camera_turns()
    {
        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector3(0, 1, 0);
        eye.AddComponent<Camera>().FarClipPlane = 2000f;

        // Two pieces mirrored about the camera, so exactly as near as each other, among many others.
        var left = new Material("Left");
        var right = new Material("Right");
        Box(new Vector3(-10f, 1f, 150f), left);
        Box(new Vector3(10f, 1f, 150f), right);
        var painted = Enumerable.Range(0, 6).Select(i => new Material($"Painted {i}")).ToArray();
        var dice = new Random(7);
        for (int x = -5; x <= 5; x++)
            for (int z = -1; z <= 6; z++)
                foreach (var material in painted)
                    Box(new Vector3(x * StaticScenery.PatchSize + dice.Next(-20, 20), 1f, z * StaticScenery.PatchSize + dice.Next(-20, 20)), material);

        using var cache = new GpuCache(uploads: false);
        using var planner = new DrawPlanner(cache, new FrameStats());
        bool? leftFirst = null;
        // The camera swings from 20° one way to 20° the other, the two pieces always in view.
        for (float yaw = -20f; yaw <= 20f; yaw += 0.5f)
        {
            eye.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
            planner.Plan(1280, 720, shadows: false);
            var order = planner.Pass(0).Opaque.Select(d => d.Material).ToList();
            Assert.True(order.Contains(left) && order.Contains(right), $"at {yaw}° the camera lost sight of them");
            bool first = order.IndexOf(left) < order.IndexOf(right);
            leftFirst ??= first;
            Assert.True(first == leftFirst, $"the two pieces swapped places with the camera turned {yaw}°");
        }
    }
}
