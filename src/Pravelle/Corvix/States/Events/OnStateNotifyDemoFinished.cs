using Halvex.StateMachines;
using Halvex.StateMachines.StateEvents;
using Platform.Core;

namespace Corvix.States.Events;

/// <summary>Tells every listening state machine that the demo has finished, when its state begins or ends.</summary>
public sealed class OnStateNotifyDemoFinished : StateEventHandlerBehaviour
{
    // Field-like events add and remove handlers with a compare-and-swap loop.
    public static event Action onDemoFinished = delegate { };

    [Configured]
    private StateEventType m_RunOn = StateEventType.Begin;

    private StateEventType runOn => m_RunOn;

    public override void OnBegin(State currentState, State? previousState)
    {
        if (runOn == StateEventType.Begin)
        {
            onDemoFinished();
        }
    }

    public override void OnEnd(State currentState, State? nextState)
    {
        if (runOn == StateEventType.End)
        {
            onDemoFinished();
        }
    }
}
