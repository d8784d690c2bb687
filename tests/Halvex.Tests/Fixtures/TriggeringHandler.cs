using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Halvex.StateMachines.StateEvents;
using Platform.Core;

namespace Halvex.Tests.Fixtures;

/// <summary>Triggers a condition from its state's begin, the way outside happenings do.</summary>
public sealed class TriggeringHandler : Behaviour, IStateEventHandler
{
    [Configured]
    private TriggeredCondition? m_Condition;

    public Branch? parentBranch { get; set; }

    public void OnBegin(State currentState, State? previousState) => m_Condition!.Trigger();

    public void OnEnd(State currentState, State? nextState)
    {
    }
}
