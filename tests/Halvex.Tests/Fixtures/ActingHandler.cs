using Halvex.StateMachines;
using Halvex.StateMachines.StateEvents;
using Platform.Core;

namespace Halvex.Tests.Fixtures;

/// <summary>Calls back into its own machine from a begin or end hook, the way misbehaving handlers do.</summary>
public sealed class ActingHandler : Behaviour, IStateEventHandler
{
    [Configured]
    private HandlerAction m_OnBegin;

    [Configured]
    private HandlerAction m_OnEnd;

    [Configured]
    private State? m_Target;

    public Branch? parentBranch { get; set; }

    public void OnBegin(State currentState, State? previousState) => Act(m_OnBegin, currentState);

    public void OnEnd(State currentState, State? nextState) => Act(m_OnEnd, currentState);

    private void Act(HandlerAction action, State state)
    {
        var machine = state.stateMachine!;
        switch (action)
        {
            case HandlerAction.ShutDown:
                machine.ShutDown();
                break;
            case HandlerAction.SetState:
                machine.SetState(m_Target);
                break;
            case HandlerAction.Begin:
                machine.Begin(m_Target);
                break;
            case HandlerAction.Throw:
                throw new InvalidOperationException($"{name} failed");
        }
    }
}
