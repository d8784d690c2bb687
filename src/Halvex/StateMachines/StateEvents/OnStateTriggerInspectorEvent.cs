using Platform.Core;
using Platform.Events;

namespace Halvex.StateMachines.StateEvents;

/// <summary>Invokes the callbacks configured for the begin and the end of its state.</summary>
public sealed class OnStateTriggerInspectorEvent : StateEventHandlerBehaviour
{
    [Configured]
    private InspectorEvent m_OnStateBegin = new();

    [Configured]
    private InspectorEvent m_OnStateEnd = new();

    public InspectorEvent eventAtBegin
    {
        get => m_OnStateBegin;
        set => m_OnStateBegin = value ?? new InspectorEvent();
    }

    public InspectorEvent eventAtEnd
    {
        get => m_OnStateEnd;
        set => m_OnStateEnd = value ?? new InspectorEvent();
    }

    public override void OnBegin(State currentState, State? previousState) => m_OnStateBegin.Invoke();

    public override void OnEnd(State currentState, State? nextState) => m_OnStateEnd.Invoke();
}
