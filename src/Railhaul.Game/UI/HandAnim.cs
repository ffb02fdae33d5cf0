using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Tweening;

namespace Railhaul.Game.UI;

/// <summary>
/// The tapping hand of the tutorials: each time it is shown it starts over from its own size and
/// taps for as long as it shows, a short press after each pause.
/// </summary>
public sealed class HandAnim : Behaviour
{
    public const float PressedScale = 0.9f;
    public const float PressTime = 0.05f;
    public const float Pause = 0.15f;

    TweenHandle tapping;

    protected override void OnEnable()
    {
        // The tap of an earlier showing would carry on from where it was hidden.
        tapping.Stop();
        Transform.LocalScale = Vector3.One;
        tapping = Tween.Scale(SceneObject, new Vector3(PressedScale), PressTime).Delay(Pause).Ease(Ease.InOutBack).Loop(LoopMode.PingPong);
    }
}
