using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;

namespace Railhaul.Engine.Tests.Rendering;

public class CameraTests : EngineTest
{
    static Camera MakeCamera(Vector3 position, Vector3 euler, bool ortho = false, RectF? rect = null)
    {
        var o = new SceneObject("Cam");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 50;
        cam.Orthographic = ortho;
        cam.OrthographicSize = 12;
        if (rect is { } r) cam.Rect = r;
        return cam;
    }

    public static TheoryData<bool, float, float, float, float> Views => new()
    {
        // orthographic?, pitch, yaw, viewport x, viewport width
        { false, 0, 0, 0, 1 },
        { false, 25, 130, 0, 1 },
        { false, -10, -70, 0.5f, 0.5f },
        { true, 90, 0, 0, 1 },
        { true, 30, 45, 0.25f, 0.5f },
    };

    [Theory, MemberData(nameof(Views))]
    public void World_to_screen_and_back_along_the_ray_round_trips(bool ortho, float pitch, float yaw, float vx, float vw)
    {
        Screen.SetSize(1600, 900);
        var cam = MakeCamera(new Vector3(3, 8, -20), new Vector3(pitch, yaw, 0), ortho, new RectF(vx, 0, vw, 1));
        var forward = cam.Transform.Forward;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        foreach (var offset in new[] { new Vector3(0, 0, 10), new Vector3(3, -2, 25), new Vector3(-6, 4, 60) })
        {
            var world = cam.Transform.Position + right * offset.X + up * offset.Y + forward * offset.Z;
            var screen = cam.WorldToScreenPoint(world);
            Assert.Equal(offset.Z, screen.Z, 3);

            var ray = cam.ScreenPointToRay(screen);
            var toPoint = world - ray.Origin;
            var closest = ray.Origin + ray.Direction * Vector3.Dot(toPoint, ray.Direction);
            Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"ray misses {world} by {Vector3.Distance(closest, world)}");
            Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0, "the point lies ahead on the ray");

            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(back, world) < 1e-3f);
        }
    }

    [Fact]
    public void Screen_edges_match_the_field_of_view_and_the_viewport()
    {
        Screen.SetSize(1280, 720);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.FieldOfView = 90; // top edge at 45° up

        var centre = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Distance(centre.Direction, Vector3.UnitZ) < 1e-5f);
        Assert.Equal(cam.NearClipPlane, centre.Origin.Z, 4);

        // Bottom-left origin, y up: the top middle of the screen looks 45° up.
        var top = cam.ScreenPointToRay(new Vector2(640, 720));
        Assert.Equal(45f, MathF.Atan2(top.Direction.Y, top.Direction.Z) * Mathf.Rad2Deg, 3);
        // The right edge opens by the aspect ratio: tan(half-width) = 16/9 × tan 45°.
        var right = cam.ScreenPointToRay(new Vector2(1280, 360));
        Assert.Equal(16f / 9f, right.Direction.X / right.Direction.Z, 3);

        // A camera on the right half of the screen has that half's centre as its own.
        cam.Rect = new RectF(0.5f, 0, 0.5f, 1);
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(960f, p.X, 2);
        Assert.Equal(360f, p.Y, 2);
        Assert.Equal(8f / 9f, cam.Aspect, 4);
    }

    [Fact]
    public void Turned_camera_sees_left_handed_world_and_points_behind_it_have_negative_depth()
    {
        // Yaw +90 turns the view from +Z onto +X; a point on +X is dead centre, one on −X is behind.
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));
        var ahead = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.Equal(Screen.Width / 2f, ahead.X, 2);
        Assert.Equal(10f, ahead.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(-10, 0, 0)).Z < 0);
        // Looking along +X with +Y up, world −Z (+Z is on the left) appears on the right of the screen.
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, -3)).X > Screen.Width / 2f);
    }

    [Fact]
    public void Main_draw_order_and_layer_culling()
    {
        var a = MakeCamera(Vector3.Zero, Vector3.Zero);
        var b = MakeCamera(Vector3.Zero, Vector3.Zero);
        var c = MakeCamera(Vector3.Zero, Vector3.Zero);
        a.Depth = 5; b.Depth = -1; c.Depth = 5;
        Assert.Null(Camera.Main);
        c.SceneObject.Tag = Camera.MainCameraTag;
        b.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(b, Camera.Main); // the first one made

        var order = new List<Camera>();
        Camera.GetCamerasInDrawOrder(order);
        Assert.Equal(new[] { b, a, c }, order);

        b.Enabled = false;
        Assert.Same(c, Camera.Main);
        c.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        Camera.GetCamerasInDrawOrder(order);
        Assert.Equal(new[] { a }, order);

        // Cull distances: 0 means the far plane; the live array takes writes; assignment copies.
        a.FarClipPlane = 500;
        var table = new float[32];
        for (int i = 8; i <= 11; i++) table[i] = 200;
        a.LayerCullDistances = table;
        table[8] = 1;
        Assert.Equal(200f, a.CullDistance(8));
        Assert.Equal(500f, a.CullDistance(0));
        a.LayerCullDistances[3] = 900; // beyond far: far wins
        Assert.Equal(500f, a.CullDistance(3));
        a.CullingMask = ~(1 << 4);
        Assert.False(a.ShowsLayer(4));
        Assert.True(a.ShowsLayer(5));
    }
}
