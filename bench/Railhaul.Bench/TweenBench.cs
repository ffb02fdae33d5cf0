using System.Diagnostics;
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;

namespace Railhaul.Bench;

/// <summary>The frame loop with many running tweens: time and bytes allocated per frame in steady state.</summary>
public static class TweenBench
{
    const float Dt = 1f / 60f;

    public static void Run(int tweens = 1000, int frames = 20000)
    {
        Log.MinimumLevel = LogLevel.Warning;
        Measure("empty frame", 0, frames, requestEveryFrame: false);
        Measure($"{tweens} running tweens", tweens, frames, requestEveryFrame: false);
        Measure($"{tweens} tweens, each asked for again every frame", tweens, frames, requestEveryFrame: true);
    }

    static float sink;
    static void Step(float v) => sink += v;

    sealed class Requester : Behaviour
    {
        protected override void Update() =>
            Tween.MoveLocal(SceneObject, Axis.Y, 2f, 1f).Delay(0.1f).Ease(Ease.Linear).Loop(LoopMode.PingPong);
    }

    static void Measure(string name, int count, int frames, bool requestEveryFrame)
    {
        GameLoop.Reset();
        var canvas = UIBuilder.Canvas("Canvas");
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("T" + i);
            float d = 0.5f + (i % 7) * 0.25f;
            if (requestEveryFrame) { o.AddComponent<Requester>(); continue; }
            switch (i % 6)
            {
                case 0: Tween.MoveLocal(o, new Vector3(i, 1, 2), d).Loop(LoopMode.PingPong).Ease(Ease.InOutQuad); break;
                case 1: Tween.RotateBy(o, new Vector3(0, 360, 0), d).Loop(LoopMode.Restart).Ease(Ease.Linear); break;
                case 2: Tween.Scale(o, new Vector3(1.2f, 1.2f, 1.2f), d).Loop(LoopMode.PingPong).Ease(Ease.Spring).Unscaled(); break;
                case 3: Tween.Fade(UIBuilder.Image("I" + i, canvas.Transform, Anchor.Center, Vector2.Zero, Vector2.One), 0f, d).Loop(LoopMode.PingPong); break;
                case 4: Tween.Value(o, 0f, 1f, d, Step).Loop(LoopMode.Restart).Ease(Ease.OutBounce); break;
                default: Tween.Move(o, Axis.Y, 3f, d).Delay(0.1f).Loop(LoopMode.PingPong).Ease(Ease.InOutBack); break;
            }
        }
        GameLoop.RunFrames(600, Dt); // warm up: pools filled, code compiled
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        GameLoop.RunFrames(frames, Dt);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{name,-48} {sw.Elapsed.TotalMilliseconds * 1000.0 / frames,8:0.00} µs/frame  {(double)bytes / frames,8:0.0} bytes/frame  ({Tween.ActiveCount} tweens live)");
        GameLoop.Reset();
    }
}
