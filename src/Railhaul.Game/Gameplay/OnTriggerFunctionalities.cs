/*
 * TrainCollisionHandler calls OnTriggered when the engine enters the crossing, which turns the
 * first two listed booms to 0 degrees and then sets the state to None, so a later entry moves
 * nothing.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Tweening;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>On a level crossing's gate-closer trigger: brings the two booms down, once.</summary>
public sealed class OnTriggerFunctionalities : Behaviour
{
    public eTRIGGER_STATE mTriggerState = eTRIGGER_STATE.HornGateClose;
    public List<SceneObject> _ArrayOfGameObjects = new();

    public const float BoomTime = 1f;

    public void OnHornTriggerEnter()
    {
        // The lower of 2 and the list's count keeps a short or empty list from being indexed past
        // its end.
        for (int i = 0; i < Math.Min(2, _ArrayOfGameObjects.Count); i++)
        {
            var boom = _ArrayOfGameObjects[i];
            if (boom == null) continue;
            Tween.Rotate(boom, Axis.X, 0f, BoomTime).Ease(Ease.Linear);
        }
    }

    public void OnTriggered()
    {
        if (mTriggerState == eTRIGGER_STATE.HornGateClose) OnHornTriggerEnter();
        mTriggerState = eTRIGGER_STATE.None;
    }
}
