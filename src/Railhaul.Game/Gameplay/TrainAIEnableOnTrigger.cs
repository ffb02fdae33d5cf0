using Railhaul.Engine.Core;
using Railhaul.Engine.Tweening;

namespace Railhaul.Game.Gameplay;

/// <summary>On an AI start trigger: wakes its AI train, or else its road cars.</summary>
public sealed class TrainAIEnableOnTrigger : Behaviour
{
    public AIWayPointMovement? _TrainAIScript;
    public List<PathMover> _CarsAIScript = new();

    public void OnTriggerToEnableAIMovement()
    {
        if (_TrainAIScript != null)
        {
            _TrainAIScript.mb_IsStart = true;
            return;
        }
        foreach (var car in _CarsAIScript) car?.StartMoving();
    }
}
