using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Cameras;

namespace Railhaul.Game.Crane;

/// <summary>What <see cref="CraneControls.Build"/> made; the level's gameplay camera takes the go button and the panel.</summary>
public sealed record CraneControlSet(
    Canvas Canvas, SceneObject CraneUi, Button Lift, Button Drop, Button Reset, Button Go,
    Camera ArrowsCamera, SceneObject Up, SceneObject Down, SceneObject Left, SceneObject Right)
{
    /// <summary>The 3D controls in the order the crane tutorial lists them: forward, backward, left, right.</summary>
    public IReadOnlyList<SceneObject> Arrows => [Up, Down, Left, Right];
}

/// <summary>
/// The crane's on-screen controls: the "CraneControls" canvas with the lift, drop and reset
/// buttons on its "CraneUI" panel and the go button beside it, and the four 3D arrows seen
/// through their own camera "CraneControlsCam". Everything the player touches sits outside the
/// crane camera's swipe zone, so working the crane never swings the view.
/// </summary>
public static class CraneControls
{
    public const string CanvasName = IntroCamera.ControlsName;
    public const string PanelName = "CraneUI";
    public const string LiftName = "Lift";
    public const string DropName = "Drop";
    public const string ResetName = "ResetGoods";
    public const string GoName = "GoButton";
    public const int SortOrder = 5;

    /// <summary>The layer of the 3D arrows; no other camera should show it.</summary>
    public const int ArrowsLayer = 30;
    /// <summary>Far below any level, so the arrows' rays meet nothing else.</summary>
    public static readonly Vector3 ArrowsPlace = new(0f, -5000f, 0f);

    static readonly Color LiftColor = new(0.25f, 0.68f, 0.3f);
    static readonly Color DropColor = new(0.93f, 0.55f, 0.12f);
    static readonly Color ResetColor = new(0.75f, 0.22f, 0.2f);
    static readonly Color GoColor = new(0.2f, 0.72f, 0.25f);

    public static CraneControlSet Build()
    {
        var canvas = UIBuilder.Canvas(CanvasName, SortOrder);
        var root = canvas.Transform;
        var panel = UIBuilder.Element(PanelName, root, Anchor.Stretch, Vector2.Zero, Vector2.Zero).SceneObject;

        // The bottom eighth and the top tenth of the screen are outside the swipe zone.
        var lift = LabelledButton(LiftName, panel.Transform, Anchor.Bottom, new(-90f, 12f), new(150f, 62f), "LIFT", LiftColor);
        var drop = LabelledButton(DropName, panel.Transform, Anchor.Bottom, new(90f, 12f), new(150f, 62f), "DROP", DropColor);
        var reset = LabelledButton(ResetName, panel.Transform, Anchor.TopLeft, new(14f, -12f), new(140f, 48f), "RESET", ResetColor);
        var go = LabelledButton(GoName, root, Anchor.Center, new(0f, -150f), new(240f, 96f), "GO!", GoColor, 44);
        go.SceneObject.SetActive(false);

        lift.OnClick += () => WithCamera(c => c.CraneLift());
        drop.OnClick += () => WithCamera(c => c.CraneDrop());
        reset.OnClick += () => WithCamera(c => c.ResetGoods());
        go.OnClick += () => WithCamera(c => c.StartTrain());

        canvas.SceneObject.AddComponent<CraneKeys>();
        canvas.SceneObject.AddComponent<LoadWatch>().Reset = reset;

        var cam = BuildArrows(out var up, out var down, out var left, out var right);
        var arrows = cam.SceneObject.AddComponent<CraneArrows>();
        arrows.Controls = canvas;
        arrows.Panel = panel;
        return new CraneControlSet(canvas, panel, lift, drop, reset, go, cam, up, down, left, right);
    }

    static void WithCamera(Action<CameraSmoothFollowWithRotation> act)
    {
        var cam = CameraSmoothFollowWithRotation.Instance;
        if (cam.IsAlive()) act(cam);
    }

    static Button LabelledButton(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size,
        string label, Color color, int fontSize = 28)
    {
        var button = UIBuilder.Button(name, parent, anchor, position, size, color, ButtonSprite.Value);
        var text = UIBuilder.Text("Label", button.Transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, label, fontSize, bold: true);
        text.RaycastTarget = false;
        return button;
    }

    static readonly Lazy<Sprite> ButtonSprite = new(() =>
    {
        const int w = 96, h = 48, r = 16;
        var p = Painter.Create("CraneButton", w, h);
        p.Clear(new Color(1f, 1f, 1f, 0f));
        p.FillRoundedRect(0, 0, w, h, r, new Color(0f, 0f, 0f, 0.35f));
        p.FillRoundedRect(2, 2, w - 4, h - 4, r - 2, Paint.Vertical(2, h - 2, Color.White, new Color(0.78f, 0.78f, 0.78f)));
        return new Sprite("CraneButton", p.Apply()) { Border = SpriteBorder.All(r) };
    });

    static Camera BuildArrows(out SceneObject up, out SceneObject down, out SceneObject left, out SceneObject right)
    {
        var camObject = new SceneObject(CranePhysics.ControlsCameraName) { Layer = ArrowsLayer };
        camObject.Transform.Position = ArrowsPlace;
        var cam = camObject.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.CullingMask = 1 << ArrowsLayer;
        cam.Depth = 20f;
        cam.Orthographic = true;
        cam.OrthographicSize = CraneArrows.ViewHalfHeight;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 20f;

        var look = new ArrowLook(
            ArrowMesh.Create(new Color(1f, 0.84f, 0.2f), new Color(0.55f, 0.36f, 0.05f)),
            new Material("CraneArrow", Color.White) { Unlit = true },
            Primitives.Cylinder(0.6f, 0.05f, 32),
            new Material("CraneArrowPad", new Color(0.05f, 0.07f, 0.1f, 0.45f)) { Unlit = true, Transparent = true });
        up = Arrow("Up", camObject.Transform, look, 0f);
        down = Arrow("Down", camObject.Transform, look, 180f);
        left = Arrow("Left", camObject.Transform, look, 90f);
        right = Arrow("Right", camObject.Transform, look, -90f);
        return cam;
    }

    sealed record ArrowLook(Mesh Arrow, Material ArrowMaterial, Mesh Pad, Material PadMaterial);

    static SceneObject Arrow(string name, Transform parent, ArrowLook look, float roll)
    {
        var o = new SceneObject(name, parent) { Layer = ArrowsLayer };
        // Tipped back a little so the sides show and the arrow reads as a solid key.
        o.Transform.LocalRotation = Rotation.Euler(-18f, 0f, 0f) * Rotation.Euler(0f, 0f, roll);
        Look(o, look.Arrow, look.ArrowMaterial);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 0.4f);

        // A dark disc behind the arrow keeps it readable over snow and sky alike.
        var pad = new SceneObject("Pad", o.Transform) { Layer = ArrowsLayer };
        pad.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        pad.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Look(pad, look.Pad, look.PadMaterial);
        return o;
    }

    static void Look(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = false;
    }
}
