/*
 * Measures the frame rate and the managed allocation of the box field when the engine's own scene
 * and window draw it. Run registers Build as the scene's builder, loads the scene and hands
 * control to DesktopWindow.Run, whose callbacks do the timing and ask for the end. During the run
 * Spinner turns the boxes from the engine's clock. AllocatedPerFrame is static and overwritten by
 * each Run, so read it after the run it belongs to.
 */
using System.Diagnostics;
using System.Numerics;
using Railhaul.Desktop.Rendering;
using Railhaul.Desktop.Window;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Camera = Railhaul.Engine.Rendering.Camera;
using Color = Railhaul.Engine.Core.Color;
using Material = Railhaul.Engine.Rendering.Material;

namespace Railhaul.RenderBench;

/// <summary>The boxes as scene objects with mesh renderers, turned by a behaviour, drawn by the game's renderer with the check scene's HUD.</summary>
internal static class OurBoxes
{
    /// <summary>Managed bytes allocated per frame over the measured frames of the last run.</summary>
    public static double AllocatedPerFrame { get; private set; }

    /// <summary>
    /// GameLoop.Reset comes first, before the scene is registered and loaded.
    /// </summary>
    public static double Run(int count, float seconds)
    {
        GameLoop.Reset();
        Scenes.Register("Boxes", 1, () => Build(count));
        Scenes.Load("Boxes");
        const double warmUp = 1.5;
        var clock = Stopwatch.StartNew();
        int measured = 0;
        double start = 0;
        long startBytes = 0, endBytes = 0;
        var options = new WindowOptions
        {
            TargetFps = 0,
            ScreenshotPath = Environment.GetEnvironmentVariable("RAILHAUL_BENCH_SHOT"),
            QuitRequested = () => clock.Elapsed.TotalSeconds > warmUp + seconds,
            AfterFrame = _ =>
            {
                double t = clock.Elapsed.TotalSeconds;
                if (t < warmUp) return;
                // Time and byte count are both taken at the end of the first measured frame, so
                // later differences span measured - 1 frames. The byte counter belongs to the
                // thread that runs this callback; allocations on other threads are not included.
                if (measured == 0) { start = t; startBytes = GC.GetAllocatedBytesForCurrentThread(); }
                measured++;
                endBytes = GC.GetAllocatedBytesForCurrentThread();
            },
        };
        DesktopWindow.Run(options);
        // With fewer than two measured frames there is no interval to divide by, so the value is
        // 0.
        AllocatedPerFrame = measured > 1 ? (endBytes - startBytes) / (double)(measured - 1) : 0;
        return (measured - 1) / (clock.Elapsed.TotalSeconds - start);
    }

    /// <summary>
    /// Camera, field of view, fog density and box layout match the bare program's values; a change
    /// on one side alone would make the two frame rates incomparable.
    /// </summary>
    static void Build(int count)
    {
        RenderSettings.Reset();
        RenderSettings.FogDensity = 0.006f;
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = BoxField.CameraPosition;
        cam.Transform.LookAt(BoxField.CameraTarget);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = BoxField.FieldOfView;
        c.ClearFlags = CameraClearFlags.SolidColor;
        c.BackgroundColor = new Color(0.55f, 0.7f, 0.85f);

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;

        var mesh = Primitives.Box(Vector3.One);
        // One material per colour, shared by its boxes, instead of one per box; with four colours,
        // boxes 0, 4 and 8 use the same one.
        var materials = BoxField.Colours.Select((v, i) => new Material($"Box {i}", new Color(v.X, v.Y, v.Z))).ToArray();
        var spinner = new SceneObject("Boxes").AddComponent<Spinner>();
        spinner.Boxes = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject($"Box {i}");
            o.Transform.Position = BoxField.Position(i, count);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = materials[i % materials.Length];
            r.CastShadows = false; // the bare program has no shadows either
            spinner.Boxes[i] = o.Transform;
        }
        RenderCheckScene.BuildCanvas();
    }

    /// <summary>
    /// A single behaviour turns all boxes, so the scene has one Update call for them rather than
    /// one per box.
    /// </summary>
    sealed class Spinner : Behaviour
    {
        public Transform[] Boxes = [];

        protected override void Update()
        {
            // The angle is computed from total elapsed time, not added up per frame, so the speed
            // of turning does not depend on the frame rate.
            float t = Time.Elapsed;
            for (int i = 0; i < Boxes.Length; i++) Boxes[i].LocalRotation = Rotation.Euler(0, BoxField.Yaw(i, t), 0);
        }
    }
}
