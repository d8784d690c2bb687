using Platform.Core;

namespace Halvex.StateMachines.StateEvents;

/// <summary>Base of the components that act when their state begins and ends.</summary>
public abstract class StateEventHandlerBehaviour : Behaviour, IStateEventHandler
{
    /// <summary>Set by the branching state that gathered the handler from a branch's object.</summary>
    public Branch? parentBranch { get; set; }

    public abstract void OnBegin(State currentState, State? previousState);

    public abstract void OnEnd(State currentState, State? nextState);
}
