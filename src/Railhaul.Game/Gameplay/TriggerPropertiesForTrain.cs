using Railhaul.Engine.Core;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>What a track trigger volume is: read by the engine's <see cref="TrainCollisionHandler"/>.</summary>
public sealed class TriggerPropertiesForTrain : Behaviour
{
    public eTRIGGER_STATE mTriggerState = eTRIGGER_STATE.None;
    public int SpeedLimit;
    public eDIRECTION_TO_CHANGE mDirection = eDIRECTION_TO_CHANGE.None;
    public bool mb_IsFakeDirectionAvalaiable;
    public eDIRECTION_TO_CHANGE mFakeDirection = eDIRECTION_TO_CHANGE.None;

    /// <summary>The direction a switch-zone trigger offers the driver.</summary>
    public eDIRECTION_TO_CHANGE OfferedDirection => mb_IsFakeDirectionAvalaiable ? mFakeDirection : mDirection;
}
