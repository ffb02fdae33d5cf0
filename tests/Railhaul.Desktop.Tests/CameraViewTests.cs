using System.Numerics;
using Railhaul.Desktop.Rendering;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Camera = Railhaul.Engine.Rendering.Camera;

namespace Railhaul.Desktop.Tests;

/// <summary>Which boxes a camera can see: never one that shows, and not the flat patches a ball round them would let through.</summary>
public sealed class CameraViewTests : IDisposable
{
    public CameraViewTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    /// <summary>A camera 4 m up at the origin, looking along +z and a little down, 60° high, 16:9.</summary>
    static CameraView View()
    {
        var o = new SceneObject("Eye");
        o.Transform.Position = new Vector3(0, 4, 0);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 10f * MathF.PI / 180f);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        return CameraView.For(cam, 1280, 720);
    }

    public static TheoryData<string, Vector3, Vector3, bool> Boxes() => new()
    {
        { "ahead", new(0, 0, 100), new(5, 5, 5), true },
        { "across the left edge", new(-120, 0, 100), new(30, 2, 30), true },
        { "behind", new(0, 0, -100), new(20, 2, 20), false },
        { "well left of the view", new(-300, 0, 100), new(20, 2, 20), false },
        { "beyond the reach", new(0, 0, 2000), new(50, 5, 50), false },
        // A flat square of ground high over the view: the ball round it reaches into it, the box does not.
        { "a flat square above", new(0, 120, 60), new(64, 1, 64), false },
        { "the ground under the eye, reaching ahead", new(0, 0, 0), new(64, 1, 64), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_seen_when_any_of_it_is_in_view(string where, Vector3 centre, Vector3 extents, bool seen)
    {
        Assert.True(View().SeesBounds(new Bounds(centre, extents), maxDistance: 1500f) == seen, where);
    }
}
