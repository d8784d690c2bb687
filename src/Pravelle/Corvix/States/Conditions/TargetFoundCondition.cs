using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Pravelle.AR;

namespace Corvix.States.Conditions;

/// <summary>Met when the AR manager reports any target found while its state is current.</summary>
public sealed class TargetFoundCondition : TriggeredCondition
{
    public override void OnBegin(State currentState, State? previousState)
    {
        base.OnBegin(currentState, previousState);
        ARManager.onTargetFound += OnTargetFound;
    }

    public override void OnEnd(State currentState, State? nextState)
    {
        base.OnEnd(currentState, nextState);
        ARManager.onTargetFound -= OnTargetFound;
    }

    private void OnTargetFound(TrackableEventHandler trackable) => Trigger();
}
