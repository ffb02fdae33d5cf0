using Railhaul.Engine.Core;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>A tutorial trigger on the route: opens its tutorial step once.</summary>
public sealed class InstructionTriggerScript : Behaviour
{
    public e_INSTRUCTION_TRIGGER mTriggerState = e_INSTRUCTION_TRIGGER.NoTrigger;

    /// <summary>The tutorial step a trigger kind opens, or null for kinds that open none on the route.</summary>
    public static e_INSTRUCTION_STATE? StepFor(e_INSTRUCTION_TRIGGER kind) => kind switch
    {
        e_INSTRUCTION_TRIGGER.SpeedTrigger => e_INSTRUCTION_STATE.SpeedLimit,
        e_INSTRUCTION_TRIGGER.ChangeDirectionLeft_Trigger => e_INSTRUCTION_STATE.ChangeDirection_Left,
        e_INSTRUCTION_TRIGGER.ChangeDirectionRight_Trigger => e_INSTRUCTION_STATE.ChangeDirection_Right,
        e_INSTRUCTION_TRIGGER.HornTrigger => e_INSTRUCTION_STATE.Horn,
        e_INSTRUCTION_TRIGGER.StationStopTrigger => e_INSTRUCTION_STATE.Break,
        e_INSTRUCTION_TRIGGER.AITrainSignalTrigger => e_INSTRUCTION_STATE.Signals,
        _ => null,
    };
}
