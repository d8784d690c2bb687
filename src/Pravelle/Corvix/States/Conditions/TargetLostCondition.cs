using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Pravelle.AR;

namespace Corvix.States.Conditions;

/// <summary>Met when the AR manager reports any target lost while its state is current.</summary>
public sealed class TargetLostCondition : TriggeredCondition
{
    public override void OnBegin(State currentState, State? previousState)
    {
        base.OnBegin(currentState, previousState);
        ARManager.onTargetLost += OnTargetLost;
    }

    public override void OnEnd(State currentState, State? nextState)
    {
        base.OnEnd(currentState, nextState);
        ARManager.onTargetLost -= OnTargetLost;
    }

    private void OnTargetLost(TrackableEventHandler trackable) => Trigger();
}
