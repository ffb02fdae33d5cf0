/*
 * Builds a fixed test scene entirely in code, so a picture of it can be checked for known colours
 * at known places. Register hands Build to the scene list; Build resets the render settings, sets
 * up camera and sun, then runs one helper for each group of objects. Two cameras split the scene
 * by OverlayLayer: the main one skips that layer, the overlay one draws nothing else. The public
 * colour and rectangle fields are used in the building code as well, so a check that reads them
 * follows the scene. After building, only Shuttle and Spin change anything, from frame to frame.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Camera = Railhaul.Engine.Rendering.Camera;
using Color = Railhaul.Engine.Core.Color;
using Material = Railhaul.Engine.Rendering.Material;
using Mesh = Railhaul.Engine.Rendering.Mesh;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// A scene that shows what the renderer does: sun and shadows, fog, merged static track,
/// instanced crates, a see-through box, a glowing lamp, and an orthographic overlay camera in the
/// top-right corner that shows a plain magenta cube, so a check can find that colour at a known place.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";

    /// <summary>Colour of the overlay cube (unlit, so it shows exactly).</summary>
    public static readonly Color OverlayColor = new(1f, 0f, 1f);

    /// <summary>The overlay camera's part of the screen (fractions, origin bottom-left).</summary>
    public static readonly Railhaul.Engine.UI.RectF OverlayRect = new(0.80f, 0.72f, 0.18f, 0.24f);

    /// <summary>
    /// A layer number, not a mask: both cameras shift it into a bit, 1 &lt;&lt; 5 = 32, and the
    /// cube takes it as it is. All three must use this constant, or the cube drops out of the
    /// overlay or turns up for the main camera.
    /// </summary>
    public const int OverlayLayer = 5;

    /// <summary>
    /// Passes Build as a delegate, so registering needs none of the scene's objects to exist yet.
    /// </summary>
    public static void Register(int buildIndex = 90) => Scenes.Register(Name, buildIndex, Build);

    public static void Build()
    {
        // The settings are static and outlive a scene, so they are reset before any is assigned;
        // done later, it would wipe the values below.
        RenderSettings.Reset();
        RenderSettings.SkyZenithColor = new Color(0.24f, 0.46f, 0.82f);
        RenderSettings.SkyHorizonColor = new Color(0.78f, 0.86f, 0.93f);
        // Fog takes the horizon's colour so that far ground fades into the sky without an edge.
        // The value is read here, so the horizon must be set first.
        RenderSettings.FogColor = RenderSettings.SkyHorizonColor;
        // Density counts only while fog is enabled: SceneLighting.Gather passes 0 to the shader
        // otherwise. FogEnabled isn't set here and stays as Reset leaves it.
        RenderSettings.FogDensity = 0.011f;

        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(-7, 6.5f, -15);
        // LookAt aims from where the camera stands now, so the position has to be set before it.
        camObj.Transform.LookAt(new Vector3(0, 1.2f, 6));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55;
        cam.FarClipPlane = 400;
        // All bits but the overlay's, so the main camera draws every layer except 5.
        cam.CullingMask = ~(1 << OverlayLayer);

        var sun = new SceneObject("Sun");
        // Only the rotation matters for the sun: Gather takes its direction from Transform.Forward
        // and never reads its position.
        sun.Transform.EulerAngles = new Vector3(45, -55, 0);
        var light = sun.AddComponent<Light>();
        // Gather leaves directional lights out of its lamp list, so the sun takes up none of the
        // limited lamp places.
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 1f;

        BuildGround();
        BuildTrack();
        BuildTrees();
        BuildTrain();
        BuildCrates();
        BuildLampAndGlass();
        BuildOverlay();
        BuildCanvas();
    }

    /// <summary>Colour of the plain panel in the bottom-left corner of the canvas.</summary>
    public static readonly Color PanelColor = new(0.10f, 0.80f, 0.90f);

    /// <summary>Where that panel sits, in reference pixels from the bottom-left corner.</summary>
    public static readonly Railhaul.Engine.UI.RectF PanelRect = new(20, 20, 120, 60);

    /// <summary>The check scene's HUD: panels, stars, a filled bar, a radial timer, two sliders, texts.</summary>
    public static void BuildCanvas()
    {
        var canvas = UIBuilder.Canvas("HUD", 10);
        var root = canvas.Transform;

        var panel = Painter.Create("Panel", 64, 64);
        panel.FillRoundedRect(0, 0, 64, 64, 16, Paint.Vertical(0, 64, new Color(0.16f, 0.20f, 0.28f, 0.92f), new Color(0.07f, 0.09f, 0.13f, 0.92f)));
        panel.StrokeRoundedRect(0, 0, 64, 64, 16, 3, new Color(1, 1, 1, 0.35f));
        // The border of 20 is wider than the corner radius of 16, so a sliced image keeps the
        // whole curve in its unstretched corners. Only the middle 64 - 2 * 20 = 24 pixels stretch,
        // which lets one small picture serve both the wide top bar and the note box.
        var panelSprite = new Sprite("Panel", panel.Apply()) { Border = SpriteBorder.All(20) };

        var star = Painter.Create("Star", 64, 64);
        star.FillStar(32, 34, 30, 13, Paint.Vertical(4, 60, new Color(1f, 0.92f, 0.35f), new Color(1f, 0.6f, 0.05f)));
        var starSprite = new Sprite("Star", star.Apply());

        var ring = Painter.Create("Ring", 96, 96);
        ring.Ring(48, 48, 40, 12, Color.White);
        var ringSprite = new Sprite("Ring", ring.Apply());

        UIBuilder.Image("Top Bar", root, Anchor.Top, new Vector2(0, -12), new Vector2(640, 86), sprite: panelSprite).Type = ImageType.Sliced;
        UIBuilder.Text("Title", root, Anchor.Top, new Vector2(0, -22), new Vector2(600, 40), "Render check: Railhaul", 34, TextAnchor.MiddleCenter, Color.White, bold: true);
        UIBuilder.Text("Subtitle", root, Anchor.Top, new Vector2(0, -62), new Vector2(600, 26), "Sun, shadows, fog, instancing, overlay camera · 1280×720", 18, TextAnchor.MiddleCenter, new Color(0.8f, 0.88f, 1f));

        // Three stars, the last one half seen through its tint's alpha.
        for (int i = 0; i < 3; i++)
            UIBuilder.Image($"Star {i}", root, Anchor.TopLeft, new Vector2(24 + i * 58, -120), new Vector2(52, 52), new Color(1, 1, 1, i == 2 ? 0.35f : 1f), starSprite);

        // A fuel-style bar filled to 65 % with a label.
        UIBuilder.Image("Bar Back", root, Anchor.BottomRight, new Vector2(-24, 100), new Vector2(320, 30), new Color(0, 0, 0, 0.55f));
        // 8 less than the back each way and moved in by 4 from its corner, which leaves an even
        // rim of 4 all round.
        var bar = UIBuilder.Image("Bar Fill", root, Anchor.BottomRight, new Vector2(-28, 104), new Vector2(312, 22), new Color(0.35f, 0.85f, 0.3f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // Shows 0.65 * 312, about 203 of the bar's pixels. The label below is plain text, so
        // change both together.
        bar.FillAmount = 0.65f;
        UIBuilder.Text("Bar Label", root, Anchor.BottomRight, new Vector2(-24, 134), new Vector2(320, 26), "Time left 65 %", 20, TextAnchor.MiddleLeft);

        // A radial timer ring, three quarters gone round.
        var timerBack = UIBuilder.Image("Timer Back", root, Anchor.BottomRight, new Vector2(-360, 20), new Vector2(110, 110), new Color(0, 0, 0, 0.35f), ringSprite);
        // Same place, size and sprite as the back, so the dim ring shows in the quarter that the
        // fill leaves open.
        var timer = UIBuilder.Image("Timer", root, Anchor.BottomRight, new Vector2(-360, 20), new Vector2(110, 110), new Color(1f, 0.75f, 0.1f), ringSprite);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = FillOrigin.Top;
        timer.FillAmount = 0.75f;
        // A child of the timer, stretched over it with no offset, so the number stays in the
        // middle if the ring is moved or resized.
        UIBuilder.Text("Timer Text", timer.Transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, "45", 34, TextAnchor.MiddleCenter, Color.White, bold: true);
        timerBack.RaycastTarget = false;

        // A throttle slider standing upright and a camera zoom slider lying down.
        UIBuilder.Slider("Throttle", root, Anchor.Right, new Vector2(-40, 0), new Vector2(44, 260), SliderDirection.BottomToTop, 0, 1, 0.4f,
            new Color(0, 0, 0, 0.5f), new Color(0.95f, 0.45f, 0.1f), Color.White, new Vector2(60, 28));
        UIBuilder.Slider("Zoom", root, Anchor.BottomRight, new Vector2(-24, 40), new Vector2(320, 24), SliderDirection.LeftToRight, 0, 4, 3,
            new Color(0, 0, 0, 0.5f), new Color(0.25f, 0.6f, 1f), new Color(0.9f, 0.95f, 1f));

        // Alignment and wrapping, in a box.
        UIBuilder.Image("Note Box", root, Anchor.Left, new Vector2(20, -20), new Vector2(300, 150), new Color(1, 1, 1, 0.85f), panelSprite).Type = ImageType.Sliced;
        // Inset by 12 at each side of the note box: 20 + 12 = 32 for the left edge and 300 - 2 *
        // 12 = 276 for the width, at which the lines wrap.
        UIBuilder.Text("Note", root, Anchor.Left, new Vector2(32, -20), new Vector2(276, 136),
            "Long lines wrap inside their box at spaces, and a line break\nstarts a new line.", 20, TextAnchor.UpperLeft, Color.White);

        // A plain panel of a known colour, for the render check to find.
        UIBuilder.Image("Check Panel", root, Anchor.BottomLeft, new Vector2(PanelRect.X, PanelRect.Y), new Vector2(PanelRect.Width, PanelRect.Height), PanelColor);
        // Placed from PanelRect, at 20 + 60 + 4 = 84, so the label stays above the panel and no
        // letters cover the colour being looked for.
        UIBuilder.Text("Check Label", root, Anchor.BottomLeft, new Vector2(PanelRect.X, PanelRect.Y + PanelRect.Height + 4), new Vector2(200, 24), "UI check", 18, TextAnchor.LowerLeft, Color.White);
    }

    static void BuildGround()
    {
        var p = Painter.Create("Grass", 64, 64);
        p.Clear(new Color(0.36f, 0.56f, 0.25f));
        // Darkens two opposite quarters, which makes a two by two chequer that repeats without a
        // seam.
        p.FillRect(0, 0, 32, 32, new Color(0.33f, 0.52f, 0.23f));
        p.FillRect(32, 32, 32, 32, new Color(0.33f, 0.52f, 0.23f));
        var tex = p.Apply();
        // The material's scale of 50 takes texture coordinates far past 1, so the picture has to
        // repeat.
        tex.Wrap = TextureWrap.Repeat;
        var ground = new SceneObject("Ground") { IsStatic = true };
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Plane(400, 400, 8, 8);
        r.SharedMaterial = new Material("Grass") { Texture = tex, TextureScale = new Vector2(50, 50) };

    }

    /// <summary>
    /// Sleepers and rails are static and share one mesh and one material per kind, which is what
    /// lets the renderer merge them. Heights build up from the ground at 0: sleeper tops at 0.16,
    /// rail tops at 0.30.
    /// </summary>
    static void BuildTrack()
    {
        var wood = new Material("Sleeper", new Color(0.42f, 0.30f, 0.20f));
        var steel = new Material("Rail", new Color(0.62f, 0.62f, 0.66f));
        var sleeper = Primitives.Box(new Vector3(2.6f, 0.16f, 0.3f));
        var rail = Primitives.Box(new Vector3(0.08f, 0.14f, 1f));
        var track = new SceneObject("Track") { IsStatic = true };
        for (int i = 0; i < 160; i++)
        {
            var s = new SceneObject($"Sleeper {i}", track.Transform) { IsStatic = true };
            // Half the sleeper's height of 0.16 puts its underside on the ground. The row runs
            // from z = -20 to -20 + 159 * 0.9 = 123.1.
            s.Transform.LocalPosition = new Vector3(0, 0.08f, -20 + i * 0.9f);
            var r = s.AddComponent<MeshRenderer>();
            r.Mesh = sleeper;
            r.SharedMaterial = wood;
        }
        foreach (float x in new[] { -0.72f, 0.72f })
        {
            var s = new SceneObject("Rail", track.Transform) { IsStatic = true };
            // 0.16 for the sleeper plus half the rail's 0.14 gives 0.23, so the rail rests on the
            // sleepers. Centred on 52 and 145 long, it spans -20.5 to 124.5, just past the
            // sleepers at both ends; a change to their number or spacing needs new values here.
            s.Transform.LocalPosition = new Vector3(x, 0.23f, 52);
            s.Transform.LocalScale = new Vector3(1, 1, 145);
            var r = s.AddComponent<MeshRenderer>();
            r.Mesh = rail;
            r.SharedMaterial = steel;
        }
        // A platform with vertex-coloured edge stripes, merged in code.
        var b = new MeshBuilder();
        b.AddBox(new Vector3(4.2f, 0.45f, 8), new Vector3(4, 0.9f, 16), new Color(0.75f, 0.73f, 0.70f));
        // The stripe's underside, 0.91 - 0.01 = 0.90, meets the platform's top, so its upper face
        // lies 0.02 higher and doesn't flicker against the concrete. It spans x from 2.1 to 2.5
        // and hangs 0.1 over the edge.
        b.AddBox(new Vector3(2.3f, 0.91f, 8), new Vector3(0.4f, 0.02f, 16), new Color(1f, 0.85f, 0.1f));
        var platform = new SceneObject("Platform") { IsStatic = true };
        var pr = platform.AddComponent<MeshRenderer>();
        pr.Mesh = b.ToMesh("Platform");
        // No colour is given here, because the two boxes bring theirs in the vertices; that is how
        // one mesh with one material shows both.
        pr.SharedMaterial = new Material("Concrete");
    }

    static void BuildTrees()
    {
        var leaves = new Material("Leaves", new Color(0.16f, 0.40f, 0.18f));
        var bark = new Material("Bark", new Color(0.35f, 0.24f, 0.15f));
        var crown = Primitives.Cone(1.6f, 4f, 10);
        var trunk = Primitives.Cylinder(0.25f, 1.6f, 8);
        // A fixed seed plants the same wood on every run, so pictures can be compared. Each tree
        // draws three numbers in order, x, z and size; one more or fewer draw would move all the
        // trees after it.
        var rng = new Random(7);
        for (int i = 0; i < 90; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            // Even trees go left and odd ones right, 8 to 48 from the middle of the track, which
            // keeps them clear of the platform ending at x = 6.2.
            var pos = new Vector3(side * (8 + (float)rng.NextDouble() * 40), 0, -10 + (float)rng.NextDouble() * 200);
            var t = new SceneObject($"Tree {i}") { IsStatic = true };
            t.Transform.Position = pos;
            float k = 0.8f + (float)rng.NextDouble() * 0.7f;
            // Scaling the parent, by 0.8 to 1.5, scales the children's offsets too, so crown and
            // trunk stay joined and the foot stays on the ground.
            t.Transform.LocalScale = new Vector3(k);
            var c = new SceneObject("Crown", t.Transform) { IsStatic = true };
            c.Transform.LocalPosition = new Vector3(0, 3.4f, 0);
            var cr = c.AddComponent<MeshRenderer>();
            cr.Mesh = crown;
            cr.SharedMaterial = leaves;
            var s = new SceneObject("Trunk", t.Transform) { IsStatic = true };
            s.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
            var sr = s.AddComponent<MeshRenderer>();
            sr.Mesh = trunk;
            sr.SharedMaterial = bark;
        }
    }

    static void BuildTrain()
    {
        var body = Primitives.Box(new Vector3(2.4f, 2.2f, 7f));
        var wheel = Primitives.Cylinder(0.45f, 0.2f, 14);
        var red = new Material("Loco", new Color(0.80f, 0.12f, 0.10f));
        var blue = new Material("Car", new Color(0.15f, 0.30f, 0.70f));
        var dark = new Material("Wheel", new Color(0.12f, 0.12f, 0.12f));
        var train = new SceneObject("Train");
        train.AddComponent<Shuttle>();
        for (int c = 0; c < 3; c++)
        {
            var car = new SceneObject($"Car {c}", train.Transform);
            // Cars follow at z = 0, -7.6 and -15.2; with bodies 7 long that leaves gaps of 0.6.
            car.Transform.LocalPosition = new Vector3(0, 0, c * -7.6f);
            var bo = new SceneObject("Body", car.Transform);
            bo.Transform.LocalPosition = new Vector3(0, 1.75f, 0);
            var br = bo.AddComponent<MeshRenderer>();
            br.Mesh = body;
            br.SharedMaterial = c == 0 ? red : blue;
            for (int w = 0; w < 4; w++)
            {
                var wh = new SceneObject("Wheel", car.Transform);
                // The lowest bit of w picks the side and w < 2 the front pair: 0 is front left, 1
                // front right, 2 rear left, 3 rear right.
                wh.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -0.75f : 0.75f, 0.5f, w < 2 ? 2.3f : -2.3f);
                // A cylinder stands upright, so a quarter turn about z lays its axis across the
                // car like an axle.
                wh.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
                var wr = wh.AddComponent<MeshRenderer>();
                wr.Mesh = wheel;
                wr.SharedMaterial = dark;
            }
        }
        // 0.3 is the height of the rail tops. 12 is also the middle of Shuttle's swing, so the
        // train starts moving from here without a jump.
        train.Transform.Position = new Vector3(0, 0.3f, 12);
    }

    /// <summary>
    /// The crates aren't static but share one mesh and one material, so they can be drawn as
    /// instances.
    /// </summary>
    static void BuildCrates()
    {
        var p = Painter.Create("Crate", 64, 64);
        p.Clear(new Color(0.72f, 0.52f, 0.28f));
        p.StrokeRoundedRect(2, 2, 60, 60, 2, 5, new Color(0.45f, 0.30f, 0.15f));
        p.Line(new Vector2(6, 6), new Vector2(58, 58), 5, new Color(0.45f, 0.30f, 0.15f));
        var crate = new Material("Crate") { Texture = p.Apply() };
        var mesh = Primitives.Box(new Vector3(1.2f, 1.2f, 1.2f));
        for (int i = 0; i < 24; i++)
        {
            var o = new SceneObject($"Crate {i}");
            // Integer division stacks them 4 across, 3 deep and 2 high. Crate 17 has column 17 % 4
            // = 1, layer 17 / 12 = 1 and row 17 / 4 % 3 = 1, so it stands at (-7, 1.8, -0.4).
            o.Transform.Position = new Vector3(-5.5f - (i % 4) * 1.5f, 0.6f + (i / 12) * 1.2f, -2 + (i / 4 % 3) * 1.6f);
            // A different turn for each crate, from 0 to 299 degrees, makes a mistake in the
            // transforms of single instances visible.
            o.Transform.EulerAngles = new Vector3(0, i * 13, 0);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = crate;
        }
    }

    static void BuildLampAndGlass()
    {
        var pole = new SceneObject("Lamp post");
        pole.Transform.Position = new Vector3(3.2f, 0, -4);
        var pr = pole.AddComponent<MeshRenderer>();
        pr.Mesh = Primitives.Cylinder(0.08f, 4.4f, 8);
        pr.SharedMaterial = new Material("Post", new Color(0.2f, 0.2f, 0.22f));
        // The cylinder is centred on its origin, so it is raised by half of its 4.4 to stand on
        // the ground.
        pole.Transform.Position += new Vector3(0, 2.2f, 0);
        var bulb = new SceneObject("Lamp", pole.Transform);
        // Measured from the pole's middle: 2.2 + 2.3 = 4.5, just over the top at 4.4.
        bulb.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        var lr = bulb.AddComponent<MeshRenderer>();
        lr.Mesh = Primitives.Sphere(0.3f, 8, 12);
        lr.SharedMaterial = new Material("Lamp glow", new Color(1f, 0.9f, 0.5f)) { EmissionColor = new Color(1f, 0.8f, 0.3f) };
        var pl = bulb.AddComponent<Light>();
        pl.Type = LightType.Point;
        pl.Color = new Color(1f, 0.8f, 0.4f);
        pl.Intensity = 1.5f;
        // Gather keeps a lamp only with intensity and range above 0. From 4.5 up, a range of 6
        // reaches the ground in a circle of about 4, the root of 36 - 20.25.
        pl.Range = 6f;

        var glass = new SceneObject("Glass");
        glass.Transform.Position = new Vector3(-2.6f, 1.2f, -6);
        var gr = glass.AddComponent<MeshRenderer>();
        gr.Mesh = Primitives.Box(new Vector3(1.6f, 2.4f, 1.6f));
        gr.SharedMaterial = new Material("Glass", new Color(0.6f, 0.85f, 1f, 0.35f)) { Transparent = true };
        // Shadow shapes hold positions only and no alpha, so the glass would throw a shadow as
        // dark as a solid box.
        gr.CastShadows = false;

        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(5.5f, 1.0f, 2);
        var balr = ball.AddComponent<MeshRenderer>();
        balr.Mesh = Primitives.Sphere(1f, 14, 20);
        balr.SharedMaterial = new Material("Ball", new Color(0.95f, 0.75f, 0.15f));
    }

    static void BuildOverlay()
    {
        var o = new SceneObject("Overlay Camera");
        // 100 up, far from the rest of the scene, and 3 in front of the cube; with no rotation
        // set, the camera looks along z straight at it.
        o.Transform.Position = new Vector3(0, 100, -3);
        var cam = o.AddComponent<Camera>();
        cam.Depth = 1;
        // Keeps the main camera's picture around the cube but drops its depths, which could
        // otherwise hide the cube. This relies on the overlay being drawn second, hence the Depth
        // of 1.
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.CullingMask = 1 << OverlayLayer;
        cam.Rect = OverlayRect;
        // Orthographic, so the check covers that projection too.
        cam.Orthographic = true;
        cam.OrthographicSize = 0.9f;
        var cube = new SceneObject("Overlay Cube") { Layer = OverlayLayer };
        cube.Transform.Position = new Vector3(0, 100, 0);
        // While turning, the cube looks between 1 and about 1.41 wide, so the middle of the
        // overlay stays covered at any moment.
        cube.AddComponent<Spin>();
        var r = cube.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(Vector3.One);
        r.SharedMaterial = new Material("Overlay", OverlayColor) { Unlit = true };
        r.CastShadows = false;
    }

    /// <summary>Runs the train up and down the track.</summary>
    sealed class Shuttle : Behaviour
    {
        float t;
        protected override void Update()
        {
            t += Time.DeltaTime;
            var p = Transform.Position;
            // Worked out from the total time rather than added to the last position, so no error
            // builds up. z swings between 6 and 18, once in about 21 seconds (2π / 0.3), while x
            // and y stay as they were set.
            Transform.Position = new Vector3(p.X, p.Y, 12 + MathF.Sin(t * 0.3f) * 6);
        }
    }

    /// <summary>
    /// Turns 40 degrees a second whatever the frame rate, a full round in 9 seconds.
    /// </summary>
    sealed class Spin : Behaviour
    {
        protected override void Update() => Transform.Rotate(new Vector3(0, 40 * Time.DeltaTime, 0));
    }
}
