using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Pravelle.AR;

namespace Corvix.States.Conditions;

/// <summary>
/// Met while no target is in view for the app (<see cref="ARManager.trackedTargets"/> is empty): what the camera sees
/// now, not a single lost report, so the loss of one picture while another is in view does not meet it.
/// </summary>
public sealed class NoTargetTrackedCondition : ConditionBehaviour
{
    public override void OnUpdate(State currentState) => isSatisfied = !ARManager.hasTrackedTarget;
}
