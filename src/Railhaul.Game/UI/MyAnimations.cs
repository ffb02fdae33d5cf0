using Railhaul.Engine.Core;
using Railhaul.Engine.Tweening;

namespace Railhaul.Game.UI;

/// <summary>
/// A gentle bob up and down (a boat on the water): while <see cref="ShipFlotingAnim"/> is set the
/// object rises to <see cref="posy"/> and sinks back, over and over.
/// </summary>
public sealed class MyAnimations : Behaviour
{
    public bool ShipFlotingAnim;
    /// <summary>The height it rises to.</summary>
    public float posy;
    public float Time = 1f;
    public float delay;
    public bool Islocal;

    TweenHandle bob;

    protected override void Update()
    {
        if (!ShipFlotingAnim)
        {
            if (bob.IsActive) bob.Stop();
            return;
        }
        // Asked for every frame; the running bob is kept, never restarted.
        if (bob.IsActive) return;
        bob = (Islocal ? Tween.MoveLocal(SceneObject, Axis.Y, posy, Time) : Tween.Move(SceneObject, Axis.Y, posy, Time))
            .Delay(delay).Ease(Ease.Linear).Loop(LoopMode.PingPong);
    }
}
