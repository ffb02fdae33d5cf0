using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;

namespace Railhaul.Bench;

/// <summary>
/// The frame with many looping tweens of every kind running (moves, turns, scales, fades, values).
/// With <c>requestEveryFrame</c> each object asks for its tween again every frame instead, as a
/// bobbing decoration does, so the replace-or-keep check runs for every one of them each frame.
/// </summary>
public sealed class TweensBench(int count, bool requestEveryFrame) : Bench
{
    const float Dt = 1f / 60f;
    static float sink;

    public override string Name => requestEveryFrame ? $"frame/{count}-tween-requests" : $"frame/{count}-tweens";
    public override double SimulatedSecondsPerStep => Dt;

    sealed class Requester : Behaviour
    {
        protected override void Update() =>
            Tween.MoveLocal(SceneObject, Axis.Y, 2f, 1f).Delay(0.1f).Ease(Ease.Linear).Loop(LoopMode.PingPong);
    }

    static void Step(float v) => sink += v;

    public override void Setup()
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
        GameLoop.RunFrames(120, Dt); // every request's delay has passed: the pools are at their steady size
    }

    public override void Step() => GameLoop.Frame(Dt);
}
