using Corvix.States.Events;
using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;

namespace Corvix.States.Conditions;

/// <summary>Met when any <see cref="OnStateNotifyDemoFinished"/>, in any state machine, broadcasts while its state is current.</summary>
public sealed class DemoFinishedCondition : TriggeredCondition
{
    public override void OnBegin(State currentState, State? previousState)
    {
        base.OnBegin(currentState, previousState);
        OnStateNotifyDemoFinished.onDemoFinished += Trigger;
    }

    public override void OnEnd(State currentState, State? nextState)
    {
        base.OnEnd(currentState, nextState);
        OnStateNotifyDemoFinished.onDemoFinished -= Trigger;
    }
}
