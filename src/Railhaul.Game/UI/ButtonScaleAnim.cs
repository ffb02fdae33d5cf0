using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Tweening;

namespace Railhaul.Game.UI;

/// <summary>A slow breath: the object grows by <see cref="newChangeValue"/> and back, for ever, to draw the eye.</summary>
public sealed class ButtonScaleAnim : Behaviour
{
    /// <summary>Seconds for one way of the breath.</summary>
    public float timeForAnim = 0.5f;
    /// <summary>How much it grows: 0.1 is a tenth.</summary>
    public float newChangeValue = 0.1f;

    protected override void Start() =>
        Tween.Scale(SceneObject, new Vector3(1f + newChangeValue), timeForAnim).Ease(Ease.Linear).Loop(LoopMode.PingPong);
}
